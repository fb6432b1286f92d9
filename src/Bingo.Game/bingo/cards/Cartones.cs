using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The player's card set on the classic screen: deals the chosen number of cards from the catalogue,
/// marks drawn balls when marking is automatic, and claims a completed line or full card.
///
/// Layout objects it expects, for each of the eight layouts (one card, two, three or four, five or
/// more; 90-ball and 75-ball "_Ame"):
/// <list type="bullet">
/// <item>the one-card container: child 0 the cell template; the cells are added after it, so a cell's
/// index is its position. Its parent's name gives the card number of a claim ("carton_1" → "1").</item>
/// <item>the other containers: child 0 the card template; a card has a title label (child 0), a 90-ball
/// cell container (child 1) and a 75-ball cell container (child 2), each with its cell template as child 0.</item>
/// <item>a cell (template): a number label (child 0, a <see cref="Text"/>), an empty-position filler
/// (child 1) and a hidden marker (child 2, an <see cref="Image"/>); it carries <see cref="MarcarNumero"/>
/// for taps (no <see cref="Button"/> needed) and a graphic that takes the tap.</item>
/// </list>
/// </summary>
public sealed class Cartones : Component
{
    public SceneObject? UnCarton;
    public SceneObject? DosCartones;
    public SceneObject? TresCuatroCartones;
    public SceneObject? XCartones;
    public SceneObject? contenidoUnCarton;
    public SceneObject? contenidoDosCartones;
    public SceneObject? contenidoTresCuatroCartones;
    public SceneObject? contenidoXCartones;
    public SceneObject? UnCarton_Ame;
    public SceneObject? DosCartones_Ame;
    public SceneObject? TresCuatroCartones_Ame;
    public SceneObject? XCartones_Ame;
    public SceneObject? contenidoUnCarton_Ame;
    public SceneObject? contenidoDosCartones_Ame;
    public SceneObject? contenidoTresCuatroCartones_Ame;
    public SceneObject? contenidoXCartones_Ame;
    /// <summary>Compact cards, whose empty positions are hidden; set by a 90-ball deal of two or more cards.</summary>
    public bool cartonReducido;

    private static readonly string[] Mensajes = ["GenerarCartones", "limpiarCartones", "marcarNumeros"];

    private static EstadoJuego? Estado => EstadoJuego.estadoJuego;

    private static bool Es90 => Estado?.tipoBingo == "90";

    protected internal override void OnEnable()
    {
        if (Estado is null) return;
        var bus = CentroNotificaciones.DefaultCenter;
        foreach (var mensaje in Mensajes) bus.AddObserver(this, mensaje);
        bus.PostNotification(this, "limpiarCartones");
    }

    /// <summary>What the numbers-to-go badges were last counted for (balls drawn, line won, deal).</summary>
    private (int Bolas, bool Linea, int Reparto, int Repartidos)? _contados;

    /// <summary>Counts every dealt card's numbers to go again (and sorts them) whenever a ball, a line or a deal changed them.</summary>
    protected internal override void Update()
    {
        if (Estado is not { } estado || ContenedorActual() is not { } contenedor) return;
        var clave = (estado.bolasHanAparecido?.Count ?? 0, estado.hanCantadoLinea, estado.resetCartones, cartonesRepartidos);
        if (_contados == clave || !estado.numerosPorSalir) return;
        _contados = clave;
        NumerosPorSalir.ContarYOrdenar(estado, contenedor, cartonesRepartidos, NumerosPorSalir.PremioActual(estado, conPatron: false));
    }

    // ----- layouts -----

    /// <summary>0 one card, 1 two, 2 three or four, 3 five or more (also any count below 1, when dealing).</summary>
    internal static int DisposicionReparto(int n) => RepartoCartones.Disposicion(n);

    private SceneObject? Disposicion(bool es90, int d) => (es90, d) switch
    {
        (true, 0) => UnCarton,
        (true, 1) => DosCartones,
        (true, 2) => TresCuatroCartones,
        (true, _) => XCartones,
        (false, 0) => UnCarton_Ame,
        (false, 1) => DosCartones_Ame,
        (false, 2) => TresCuatroCartones_Ame,
        (false, _) => XCartones_Ame,
    };

    private SceneObject? Contenedor(bool es90, int d) => (es90, d) switch
    {
        (true, 0) => contenidoUnCarton,
        (true, 1) => contenidoDosCartones,
        (true, 2) => contenidoTresCuatroCartones,
        (true, _) => contenidoXCartones,
        (false, 0) => contenidoUnCarton_Ame,
        (false, 1) => contenidoDosCartones_Ame,
        (false, 2) => contenidoTresCuatroCartones_Ame,
        (false, _) => contenidoXCartones_Ame,
    };

    /// <summary>
    /// How many cards the last deal dealt. The count chosen in the options takes effect at the next
    /// deal; until then marking and clearing follow the cards on the table.
    /// </summary>
    public int cartonesRepartidos { get; private set; }

    /// <summary>The container holding the dealt cards; none when none were dealt.</summary>
    private SceneObject? ContenedorActual()
        => cartonesRepartidos <= 0 ? null : Contenedor(Es90, DisposicionReparto(cartonesRepartidos));

    internal static float Escala(bool es90, int n) => (es90, n) switch
    {
        (true, 2) => 2.7f,
        (true, 3 or 4) => 2f,
        (true, _) => 2.2f,
        (false, 2) => 1.27f,
        (false, 3 or 4) => 1.4f,
        (false, _) => 1.7f,
    };

    // ----- messages -----

    public void limpiarCartones(Notificacion notificacion) => limpiarCartones();

    /// <summary>Removes the current cards and deals new ones.</summary>
    public void limpiarCartones()
    {
        if (Estado is not { } estado) return;
        if (ContenedorActual() is { } contenedor)
            QuitarMenosPlantilla(contenedor);
        CentroNotificaciones.DefaultCenter.PostNotification(this, "GenerarCartones", estado.numeroCartones);
    }

    public void GenerarCartones(Notificacion notificacion)
    {
        if (!MensajeBingo.Entero(notificacion, out var n)) n = Estado?.numeroCartones ?? 0;
        GenerarCartones(n);
    }

    /// <summary>Deals <paramref name="n"/> cards into the layout for that count.</summary>
    public void GenerarCartones(int n)
    {
        if (Estado is null) return;
        var es90 = Es90;
        cartonesRepartidos = 0;
        for (var d = 0; d < 4; d++)
        {
            Mostrar(Disposicion(true, d), false);
            Mostrar(Disposicion(false, d), false);
        }
        var disposicion = DisposicionReparto(n);
        if (es90 && disposicion != 0) cartonReducido = true;
        Mostrar(Disposicion(es90, disposicion), true);
        if (n <= 0) return;

        if (Catalogo.Cantidad(es90) == 0)
        {
            Log.Write("//TRACEO NO HAY CARTONES EN EL CATALOGO " + (es90 ? "90" : "75") + ": NO SE REPARTEN CARTONES");
            return;
        }
        if (Contenedor(es90, disposicion) is not { } contenedor) return;
        _baraja = new RepartoCartones.Baraja(Runtime, es90);
        for (var k = 1; k <= n; k++) rellenarCarton(contenedor, k, n);
        cartonesRepartidos = n;
    }

    public void marcarNumeros(Notificacion notificacion) => marcarNumeros(MensajeBingo.Texto(notificacion));

    /// <summary>Marks a drawn ball on every card that holds it and checks the cards it completes.</summary>
    public void marcarNumeros(string bola)
    {
        if (Estado is null) return;
        if (ContenedorActual() is not { } contenedor) return;
        RepartoCartones.Marcar(contenedor, cartonesRepartidos, Es90, bola, Comprobar);
    }

    // ----- dealing -----

    /// <summary>The catalogue cards of the deal in progress, none twice.</summary>
    private RepartoCartones.Baraja? _baraja;

    /// <summary>Fills card <paramref name="cantidad"/> of <paramref name="numCartones"/> with a random catalogue card.</summary>
    public void rellenarCarton(SceneObject contenido, int cantidad, int numCartones)
    {
        if (Estado is not { } estado) return;
        var es90 = Es90;
        _baraja ??= new RepartoCartones.Baraja(Runtime, es90);
        RepartoCartones.Rellenar(Runtime, estado, es90, _baraja, contenido, cantidad, numCartones, Escala(es90, numCartones), OcultarVacias(es90));
    }

    /// <summary>The cell of position <paramref name="posicion"/> holding <paramref name="numero"/> (99: an empty position).</summary>
    public void crearObjeto(SceneObject contenido, SceneObject objBase, int numero, int posicion)
        => RepartoCartones.CrearCelda(contenido, objBase, numero, posicion, OcultarVacias(Es90), "Marcadores/" + (Estado?.marcadorEquipado ?? ""));

    /// <summary>Compact cards hide their empty positions; a 75-ball card keeps its free centre in sight.</summary>
    private bool OcultarVacias(bool es90) => cartonReducido && es90;

    // ----- checks -----

    /// <summary>The flags are read anew for every marked cell: once a line is won, the next cards go to the bingo check.</summary>
    private void Comprobar(int posicion, SceneObject celdas)
    {
        if (Estado is not { } estado) return;
        if (!estado.hanCantadoLinea && Es90) comprobarLinea(posicion, celdas);
        else if (!estado.hanCantadoBingo) comprobarBingo(celdas);
    }

    /// <summary>Claims the line of the row holding <paramref name="posicionSel"/> when it has five marks.</summary>
    public void comprobarLinea(int posicionSel, SceneObject contenido)
    {
        Log.Write("//TRACEO POSICION SELECCIONADA -> " + Decimal(posicionSel));
        var reclamacion = ReglasCarton.LineaCompleta(contenido, posicionSel, saltarVacias: false, registro: null);
        if (reclamacion is not null) ReglasCarton.CantarLinea(this, contenido, reclamacion);
    }

    /// <summary>Claims the card when every number on it is marked (15 for 90-ball, 24 for 75-ball).</summary>
    public void comprobarBingo(SceneObject contenido)
    {
        var reclamacion = ReglasCarton.CartonCompleto(contenido, ReglasCarton.Objetivo(Es90), saltarVacias: false);
        if (reclamacion is not null) ReglasCarton.CantarBingo(this, contenido, reclamacion);
    }
}
