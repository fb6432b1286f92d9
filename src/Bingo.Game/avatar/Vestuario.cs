using System.Globalization;
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Items;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>
/// The older region wardrobe over the item core: five regions of the head, each with its bought list and its worn
/// field, and the item type that fills it (head: hats, wigs: ears, upper face: glasses, lower face: moustaches,
/// jaw: beards). The bought lists are derived from the holdings, so the wardrobe offers what the player owns.
/// </summary>
public static class Regiones
{
    public enum Region { Cabeza, Peluca, CaraSuperior, CaraInferior, Mandivula, Pecho, Piernas }

    /// <summary>The regions that have a bought list, in the order the wardrobe fills them.</summary>
    public static readonly Region[] ConLista = [Region.Cabeza, Region.Peluca, Region.CaraSuperior, Region.CaraInferior, Region.Mandivula];

    /// <summary>The item type a region holds; chest and legs hold none.</summary>
    public static string Tipo(Region r) => r switch
    {
        Region.Cabeza => "casco",
        Region.Peluca => "orejas",
        Region.CaraSuperior => "gafas",
        Region.CaraInferior => "bigote",
        Region.Mandivula => "barba",
        _ => "",
    };

    public static string Comprados(EstadoJuego e, Region r) => r switch
    {
        Region.Cabeza => e.objCabezaComprados,
        Region.Peluca => e.objPelucaComprados,
        Region.CaraSuperior => e.objCaraSuperiorComprados,
        Region.CaraInferior => e.objCaraInferiorComprados,
        Region.Mandivula => e.objMandivulaComprados,
        Region.Pecho => e.objPechoComprados,
        _ => e.objPiernasComprados,
    };

    public static void PonerActivo(EstadoJuego e, Region r, string valor)
    {
        switch (r)
        {
            case Region.Cabeza: e.objCabezaActivo = valor; break;
            case Region.Peluca: e.objPelucaActivo = valor; break;
            case Region.CaraSuperior: e.objCaraSuperiorActivo = valor; break;
            case Region.CaraInferior: e.objCaraInferiorActivo = valor; break;
            case Region.Mandivula: e.objMandivulaActivo = valor; break;
            case Region.Pecho: e.objPechoActivo = valor; break;
            case Region.Piernas: e.objPiernasActivo = valor; break;
        }
    }

    /// <summary>Whether the name is bought in any of the five lists, by its exact name ("Aviador" is not "GafasAviador").</summary>
    public static bool Comprado(EstadoJuego e, string? nombre)
        => ConLista.Any(r => ListaNombres.Contiene(Comprados(e, r), nombre));

    /// <summary>
    /// Rebuilds the five bought lists from the holdings: "0#" then "#" + item + "#" for every item held of the
    /// region's type, in holding order, once each.
    /// </summary>
    public static void DerivarComprados(EstadoJuego e)
    {
        foreach (var r in ConLista)
        {
            var tipo = Tipo(r);
            var nombres = EstadoJuego.dbObjetosUser
                .Where(o => !Cantidades.EsCero(o.cantidad) && EstadoJuego.obtenerTipoObjeto(o.objeto) == tipo)
                .Select(o => o.objeto).Distinct(StringComparer.Ordinal);
            var lista = "0#" + string.Concat(nombres.Select(n => "#" + n + "#"));
            switch (r)
            {
                case Region.Cabeza: e.objCabezaComprados = lista; break;
                case Region.Peluca: e.objPelucaComprados = lista; break;
                case Region.CaraSuperior: e.objCaraSuperiorComprados = lista; break;
                case Region.CaraInferior: e.objCaraInferiorComprados = lista; break;
                case Region.Mandivula: e.objMandivulaComprados = lista; break;
            }
        }
    }

    /// <summary>A body colour "r;g;b" (three decimal components 0..255); false for anything else.</summary>
    public static bool ColorCuerpo(string? texto, out Color color)
    {
        color = Color.White;
        var partes = (texto ?? "").Split(';');
        if (partes.Length != 3) return false;
        Span<byte> c = stackalloc byte[3];
        for (var i = 0; i < 3; i++)
            if (!byte.TryParse(partes[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out c[i])) return false;
        color = new Color(c[0], c[1], c[2]);
        return true;
    }
}

/// <summary>
/// A try-on control of the older wardrobe. In the shop it tries on what is not bought yet; elsewhere it wears
/// what is bought: the region's worn field takes the item (or nothing), and the item core wears it in the dye the
/// player holds it in (or takes the region's type off), so the figure and the server agree with the wardrobe.
/// A body colour control recolours the body parts.
/// </summary>
public sealed class ProbarRopa : Component
{
    public List<SceneObject> desactivarObjetos = [];
    public SceneObject? mostrarObjeto;
    public SceneObject? quitarObjeto;
    public List<SceneObject> todosLosObjetos = [];
    public List<SceneObject> partesPersonaje = [];
    public string colorACambiar = "";
    public bool esCabeza, esPeluca, esCaraSuperior, esCaraInferior, esMandivula, esPecho, esPiernas, esColorPersonaje;
    public bool noHayNada;
    public bool comprado;
    public bool tienda;

    protected internal override void OnTap() => probarRopa();

    public void probarRopa()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var nombre = mostrarObjeto?.Name ?? "";
        if (nombre.Length > 0 && Regiones.Comprado(e, nombre)) comprado = true;
        // In the shop a control tries on what is not bought yet; elsewhere it wears what is (a "nothing" or body
        // colour control is configured as bought).
        if (tienda == comprado) return;

        foreach (var o in desactivarObjetos) o.SetActive(false);
        mostrarObjeto?.SetActive(true);
        var quitar = quitarObjeto?.GetComponent<Text>()?.Content ?? "";
        if (quitar.Length > 0)
            foreach (var o in todosLosObjetos)
                if (string.Equals(o.Name, quitar, StringComparison.OrdinalIgnoreCase)) o.SetActive(false);

        if (colorACambiar.Length > 0) Pintar(colorACambiar);
        else if (partesPersonaje.Count > 0) Pintar(e.colorPersonaje);

        // A try-on in the shop ends here; outside it, what the control shows becomes what is worn.
        if (!comprado) return;
        if (esColorPersonaje)
        {
            e.colorPersonaje = noHayNada ? "255;255;255" : colorACambiar;
            return;
        }
        if (Region() is not { } region) return;
        var valor = noHayNada ? "" : nombre;
        Regiones.PonerActivo(e, region, valor);
        var tipo = Regiones.Tipo(region);
        if (tipo.Length == 0) return;
        if (noHayNada)
        {
            if (EstadoJuego.dbObjetosUser.Exists(r => r.equipado == "S" && EstadoJuego.obtenerTipoObjeto(r.objeto) == tipo)) e.desequiparObjetosUser(tipo);
            return;
        }
        // The dye it is worn in: the one it already wears, else the first one held.
        var tenencia = EstadoJuego.dbObjetosUser.Find(r => r.objeto == nombre && r.equipado == "S")
            ?? EstadoJuego.dbObjetosUser.Find(r => r.objeto == nombre && !Cantidades.EsCero(r.cantidad));
        if (tenencia is null || tenencia.equipado == "S") return;
        e.equiparObjetosUser(nombre, tenencia.color_equipado, tipo);
    }

    private Regiones.Region? Region()
        => esCabeza ? Regiones.Region.Cabeza
        : esPeluca ? Regiones.Region.Peluca
        : esCaraSuperior ? Regiones.Region.CaraSuperior
        : esCaraInferior ? Regiones.Region.CaraInferior
        : esMandivula ? Regiones.Region.Mandivula
        : esPecho ? Regiones.Region.Pecho
        : esPiernas ? Regiones.Region.Piernas
        : null;

    private void Pintar(string texto)
    {
        if (!Regiones.ColorCuerpo(texto, out var color)) return;
        foreach (var parte in partesPersonaje) Colores.Tintar(parte, color);
    }
}

/// <summary>
/// The older region inventory, on "actualizarInventario": each region's panel lists the entries the player has
/// bought (by exact name), in a grid of six columns whose first cell is the panel's own first child. The chest and
/// legs regions have no bought items and stay as they are.
/// </summary>
public sealed class RellenarInventario : Component
{
    public List<SceneObject> cabeza = [];
    public SceneObject? panelCabeza;
    public List<SceneObject> pelucas = [];
    public SceneObject? panelPelucas;
    public List<SceneObject> caraArriba = [];
    public SceneObject? panelCaraArriba;
    public List<SceneObject> caraAbajo = [];
    public SceneObject? panelCaraAbajo;
    public List<SceneObject> mandivula = [];
    public SceneObject? panelMandivula;
    public List<SceneObject> pecho = [];
    public SceneObject? panelPecho;
    public List<SceneObject> piernas = [];
    public SceneObject? panelPiernas;
    public List<SceneObject> partesPersonaje = [];
    public SceneObject? desequipar;

    public const float Escala = 0.8675563f;

    protected internal override void Awake() => CentroNotificaciones.DefaultCenter.AddObserver(this, "actualizarInventario");

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "actualizarInventario");

    public void actualizarInventario()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        Regiones.DerivarComprados(e);
        Rellenar(cabeza, panelCabeza, e.objCabezaComprados);
        Rellenar(pelucas, panelPelucas, e.objPelucaComprados);
        Rellenar(caraArriba, panelCaraArriba, e.objCaraSuperiorComprados);
        Rellenar(caraAbajo, panelCaraAbajo, e.objCaraInferiorComprados);
        Rellenar(mandivula, panelMandivula, e.objMandivulaComprados);
    }

    /// <summary>The place of the k-th copy (k from 1): five beside the panel's first child, then rows of six, each 82.4 lower.</summary>
    public static Vector2 Celda(int k)
    {
        var fila = k / 6;
        var columna = k % 6;
        return new Vector2(-182.9f + 83.6f * columna, -245.4f + 82.4f * fila);
    }

    private void Rellenar(List<SceneObject> entradas, SceneObject? panel, string comprados)
    {
        if (panel is null) return;
        for (var i = panel.ChildCount - 1; i >= 1; i--)
        {
            var viejo = panel.GetChild(i);
            viejo.SetActive(false);
            viejo.SetParent(null);
            Destroy(viejo);
        }
        var k = 0;
        foreach (var entrada in entradas)
        {
            if (!ListaNombres.Contiene(comprados, entrada.Name)) continue;
            k++;
            var copia = Instantiate(entrada, panel);
            copia.Name = entrada.Name;
            copia.Position = Celda(k);
            copia.Scale = new Vector2(Escala);
            copia.SetActive(true);
            // The copy's first child is the entry's lock: what is listed here is bought.
            if (copia.ChildCount > 0)
            {
                var candado = copia.GetChild(0);
                candado.SetActive(false);
                candado.SetParent(null);
                Destroy(candado);
            }
        }
    }
}
