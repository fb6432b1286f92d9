using Bingo.Game.State;
using Bingo.Shared.Wire;
using K = Bingo.Shared.Wire.WireKeys;
using A = Bingo.Shared.Wire.WireContract.A;

namespace Bingo.Game.Shop;

/// <summary>
/// One tab of the shop: the picture folder it lists, where the player's owned and equipped skins of it are
/// kept, the price multiplier of its names and the server calls that record a purchase and an equip.
/// </summary>
public sealed class CategoriaTienda
{
    private readonly Func<EstadoJuego, string> _adquiridos;
    private readonly Action<EstadoJuego, string> _ponerAdquiridos;
    private readonly Func<EstadoJuego, string> _equipado;
    private readonly Action<EstadoJuego, string> _ponerEquipado;

    private CategoriaTienda(string carpeta, int multiplicador, int inicioNombre, string clave, WireEndpoint consultar, WireEndpoint comprar,
        WireEndpoint equipar, Func<EstadoJuego, string> adquiridos, Action<EstadoJuego, string> ponerAdquiridos,
        Func<EstadoJuego, string> equipado, Action<EstadoJuego, string> ponerEquipado)
    {
        Carpeta = carpeta;
        Multiplicador = multiplicador;
        InicioNombre = inicioNombre;
        Clave = clave;
        Consultar = consultar;
        Comprar = comprar;
        Equipar = equipar;
        _adquiridos = adquiridos;
        _ponerAdquiridos = ponerAdquiridos;
        _equipado = equipado;
        _ponerEquipado = ponerEquipado;
    }

    /// <summary>The picture folder, which is also the category's name ("Avatar", "Marcadores"...).</summary>
    public string Carpeta { get; }
    /// <summary>The price of a skin is the number its name starts with times this.</summary>
    public int Multiplicador { get; }
    /// <summary>Where the display name starts in a skin's name (the text table key).</summary>
    public int InicioNombre { get; }
    /// <summary>The query key of the server calls and of the rows they answer.</summary>
    public string Clave { get; }
    public WireEndpoint Consultar { get; }
    public WireEndpoint Comprar { get; }
    public WireEndpoint Equipar { get; }

    public string Adquiridos(EstadoJuego e) => _adquiridos(e) ?? "";
    public void Adquirir(EstadoJuego e, string nombre) => _ponerAdquiridos(e, Adquiridos(e) + "#" + nombre + "#");
    public string Equipado(EstadoJuego e) => _equipado(e) ?? "";
    public void PonerEquipado(EstadoJuego e, string nombre) => _ponerEquipado(e, nombre);

    /// <summary>Ownership is exact: a name that begins another is not owned because the other is.</summary>
    public bool Posee(EstadoJuego e, string nombre) => nombre.Length > 0 && Adquiridos(e).Contains("#" + nombre + "#", StringComparison.Ordinal);

    /// <summary>The owned names in the order bought.</summary>
    public IReadOnlyList<string> ListaAdquiridos(EstadoJuego e)
        => Adquiridos(e).Replace("##", ";", StringComparison.Ordinal).Split(';')
            .Select(n => n.Replace("#", "", StringComparison.Ordinal)).Where(n => n.Length > 0).ToList();

    /// <summary>The display name's key: the skin's name from <see cref="InicioNombre"/> on.</summary>
    public string NombreVisible(string nombre) => nombre.Length > InicioNombre ? nombre[InicioNombre..] : "";

    /// <summary>
    /// The coin price of a skin: its first three characters as a decimal number times <see cref="Multiplicador"/>.
    /// Null when they are not a number: such a skin is not for sale (never free).
    /// </summary>
    public int? Precio(string nombre)
    {
        if (nombre.Length < 3 || !int.TryParse(nombre.AsSpan(0, 3), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int unidades))
            return null;
        return unidades * Multiplicador;
    }

    public static readonly CategoriaTienda Avatar = new("Avatar", 500, 4, K.Avatar, A.ConsultarAvatares, A.ComprarAvatar, A.EquiparAvatar,
        e => e.avataresAdquiridos, (e, v) => e.avataresAdquiridos = v, e => e.avatarEquipado, (e, v) => e.avatarEquipado = v);
    public static readonly CategoriaTienda Marcadores = new("Marcadores", 1000, 4, K.Marcador, A.ConsultarMarcadores, A.ComprarMarcador, A.EquiparMarcador,
        e => e.marcadoresAdquiridos, (e, v) => e.marcadoresAdquiridos = v, e => e.marcadorEquipado, (e, v) => e.marcadorEquipado = v);
    public static readonly CategoriaTienda Bolas = new("Bolas", 1000, 4, K.Bolas, A.ConsultarBolas, A.ComprarBolas, A.EquiparBolas,
        e => e.bolasAdquiridos, (e, v) => e.bolasAdquiridos = v, e => e.bolasEquipado, (e, v) => e.bolasEquipado = v);
    public static readonly CategoriaTienda Tableros = new("Tableros", 500, 4, K.Tablero, A.ConsultarTableros, A.ComprarTablero, A.EquiparTablero,
        e => e.tablerosAdquiridos, (e, v) => e.tablerosAdquiridos = v, e => e.tableroEquipado, (e, v) => e.tableroEquipado = v);
    public static readonly CategoriaTienda Cartones = new("Cartones", 500, 4, K.Carton, A.ConsultarCartonesUser, A.ComprarCarton, A.EquiparCarton,
        e => e.cartonesAdquiridos, (e, v) => e.cartonesAdquiridos = v, e => e.cartonesEquipado, (e, v) => e.cartonesEquipado = v);
    public static readonly CategoriaTienda Patrones = new("Patrones", 1000, 8, K.Patron, A.ConsultarPatrones, A.ComprarPatron, A.EquiparPatron,
        e => e.patronesAdquiridos, (e, v) => e.patronesAdquiridos = v, e => e.patronEquipado, (e, v) => e.patronEquipado = v);

    /// <summary>The six tabs, in the order the shop shows them.</summary>
    public static IReadOnlyList<CategoriaTienda> Todas { get; } = [Avatar, Marcadores, Bolas, Tableros, Cartones, Patrones];

    /// <summary>The category of that folder name, or null for any other selection kind.</summary>
    public static CategoriaTienda? De(string? carpeta) => Todas.FirstOrDefault(c => c.Carpeta == carpeta);
}
