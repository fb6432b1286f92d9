/*
 * Builds a complete game screen inside a test's runtime and gives the tests helpers to read and
 * drive it. The constructor creates the scene tree in one Build callback, wires the components to
 * it and runs one frame; after that, tests use the public fields, draw with Sacar, fix the
 * sequence with Orden and read cards through Numeros and Marcados. The readers find things by
 * child index, so the order in which children are created is part of the contract: child 0 of a
 * container is its template, and a lock sits at the index given to its button. Round state is not
 * held here but read from the shared MesaPruebas.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Bingo;
using static Bingo.Game.Tests.BingoJuego.PiezasPrueba;

namespace Bingo.Game.Tests.BingoJuego;

/// <summary>
/// A whole game screen with the real components: the caller with its buttons, bubble, strip and
/// notices, the board (which starts the round), and the classic card set or, in mode "cpu", the card
/// set against the computer and the result panel (hidden until a test opens it).
/// </summary>
internal sealed class PantallaJuego
{
    /// <summary>
    /// These fields are assigned while the Build callback runs in the constructor, which is why
    /// they start as null! rather than being nullable.
    /// </summary>
    public Partida Partida = null!;
    public AccionPartida Acciones = null!;
    public Escucha Escucha = null!;
    /// <summary>
    /// At most one of the two card sets exists: this one in classic mode, CartonesCpu in mode
    /// "cpu". With conCartones false both stay null, and Repartidos falls back to the count in the
    /// game state.
    /// </summary>
    public Cartones? Cartones;
    public CartonesVSCPU? CartonesCpu;
    public ConfigurarAvisoLinea AvisoLinea = null!;
    public ConfigurarAvisoBingo AvisoBingo = null!;
    /// <summary>
    /// Stays null unless the mode is "cpu".
    /// </summary>
    public ConfigurarAvisoResultado? Resultado;
    /// <summary>
    /// Panels and cell containers share one key, layout name plus suffix, for example
    /// "DosCartones_Ame_CPU". Both dictionaries stay empty when the screen is built without cards,
    /// so Contenedor then throws for a missing key.
    /// </summary>
    public readonly Dictionary<string, SceneObject> Paneles = new();
    public readonly Dictionary<string, SceneObject> Contenidos = new();
    public SceneObject Play = null!, Pause = null!, Reanudar = null!, UltimaBola = null!, UnaBola = null!, Repetir = null!, Nueva = null!;
    public SceneObject Atras = null!, PanelJuego = null!, Bocadillo = null!, Tira = null!, Rejilla = null!;

    private readonly MesaPruebas _mesa;
    /// <summary>
    /// These names must match what Disposicion returns and, with the suffixes added, the field
    /// names of the card components, because Configurar and Contenedor both look panels up by them.
    /// </summary>
    private static readonly string[] Nombres = ["UnCarton", "DosCartones", "TresCuatroCartones", "XCartones"];

    /// <summary>
    /// Only the exact text "cpu" adds the computer's parts; another value builds the classic tree
    /// but is still handed to the caller as its mode.
    /// </summary>
    public PantallaJuego(MesaPruebas mesa, string modo = "classic", bool conCartones = true)
    {
        _mesa = mesa;
        var cpu = modo == "cpu";
        mesa.Game.Build(r =>
        {
            var raiz = Objeto(r, "Pantalla", null);
            var partida = Objeto(r, "Partida", raiz);
            // Must be created before the first call to Boton, which copies this reference into the
            // button's listener.
            Acciones = Objeto(r, "Acciones", raiz).AddComponent<AccionPartida>();

            PanelJuego = Objeto(r, "panelJuego", raiz);
            // The number after the parent is the child index of the lock: 0 here puts the lock
            // first, while 2 for UnaBola puts two icons before it. Tests pass the same index to
            // Pulsable and Bloqueado, so the two must change together.
            Play = Boton(r, "Play", PanelJuego, 0, 100, a => a.Iniciar);
            Pause = Boton(r, "Pause", PanelJuego, 0, 200, a => a.Pausar, activo: false);
            UltimaBola = Boton(r, "UltimaBola", PanelJuego, 1, 300, a => a.UltimaBola);
            UnaBola = Boton(r, "UnaBola", PanelJuego, 2, 400, a => a.UnaBola);
            Repetir = Boton(r, "Repetir", PanelJuego, 1, 500, a => a.Repeticion);
            Nueva = Boton(r, "Nueva", PanelJuego, 2, 600, a => a.NuevaPartida);
            Reanudar = Objeto(r, "Reanudar", PanelJuego, activo: false);
            Atras = Objeto(r, "Atras", raiz);

            // The ball has to stay child 0 of the bubble, since NumeroBocadillo reads the number
            // from there.
            Bocadillo = Objeto(r, "bocadillo", raiz);
            Bola(r, "bola", Bocadillo);
            // The hidden template takes child 0 of the strip; BolasTira skips it.
            Tira = Objeto(r, "ultimasBolas", raiz);
            Bola(r, "plantilla", Tira).SetActive(false);

            var avisoLinea = Objeto(r, "avisoLinea", raiz, activo: false);
            AvisoLinea = avisoLinea.AddComponent<ConfigurarAvisoLinea>(a =>
            {
                a.contenido = Area(r, "contenido", avisoLinea);
                a.hasCantadoLinea = Objeto(r, "hasCantadoLinea", avisoLinea);
                a.TxtLineaCorrecta = Objeto(r, "TxtLineaCorrecta", avisoLinea);
                a.TxtLineaIncorrecta = Objeto(r, "TxtLineaIncorrecta", avisoLinea);
                a.txtCarton = Objeto(r, "txtCarton", avisoLinea).AddComponent<Text>();
                // In classic mode the callback ends here, leaving the computer's fields of the
                // notice unset.
                if (!cpu) return;
                a.contenidoCPU = Area(r, "contenidoCPU", avisoLinea);
                a.CPUhaCantadoLinea = Objeto(r, "CPUhaCantadoLinea", avisoLinea);
                a.CPUyPlayerHanCantadoLinea = Objeto(r, "CPUyPlayerHanCantadoLinea", avisoLinea);
                a.TxtLineaCompartida = Objeto(r, "TxtLineaCompartida", avisoLinea);
                a.txtCartonCPU = Objeto(r, "txtCartonCPU", avisoLinea).AddComponent<Text>();
            });

            var avisoBingo = Objeto(r, "avisoBingo", raiz, activo: false);
            AvisoBingo = avisoBingo.AddComponent<ConfigurarAvisoBingo>(a =>
            {
                a.contenido90 = Area(r, "contenido90", avisoBingo);
                a.contenido75 = Area(r, "contenido75", avisoBingo);
                a.hasCantadoBingo = Objeto(r, "hasCantadoBingo", avisoBingo);
                a.TxtBingoCorrecto = Objeto(r, "TxtBingoCorrecto", avisoBingo);
                a.TxtBingoIncorrecto = Objeto(r, "TxtBingoIncorrecto", avisoBingo);
                a.txtCarton = Objeto(r, "txtCarton", avisoBingo).AddComponent<Text>();
                if (!cpu) return;
                a.contenido90CPU = Area(r, "contenido90CPU", avisoBingo);
                a.contenido75CPU = Area(r, "contenido75CPU", avisoBingo);
                a.CPUhaCantadoBingo = Objeto(r, "CPUhaCantadoBingo", avisoBingo);
                a.CPUyPlayerHanCantadoBingo = Objeto(r, "CPUyPlayerHanCantadoBingo", avisoBingo);
                a.TxtBingoCompartido = Objeto(r, "TxtBingoCompartido", avisoBingo);
                a.txtCartonCPU = Objeto(r, "txtCartonCPU", avisoBingo).AddComponent<Text>();
            });

            if (cpu) Resultado = PanelResultado(r, raiz);

            // The caller registers before the card sets and the board post anything.
            Partida = partida.AddComponent<Partida>(p =>
            {
                p.modo = modo;
                p.contenidoUltimasBolas = Tira;
                p.botonPlay = Play;
                p.botonPause = Pause;
                p.botonReanudar = Reanudar;
                p.botonUltimaBola = UltimaBola;
                p.botonUnaBola = UnaBola;
                p.botonRepetir = Repetir;
                p.botonNueva = Nueva;
                p.bocadillo = Bocadillo;
                p.avisoLinea = avisoLinea;
                p.avisoBingo = avisoBingo;
                p.panelJuego = PanelJuego;
                p.botonAtras = Atras;
            });
            // Added after the caller but ahead of the card set and the board, in the same order of
            // construction that the caller itself depends on.
            Escucha = Objeto(r, "Escucha", raiz).AddComponent<Escucha>(e => e.mensajes = Escucha.Todos);

            if (conCartones)
            {
                var cartas = Objeto(r, "Cartones", raiz);
                // "_Ame" marks the layouts for 75 balls and "_CPU" the computer's side. Four
                // layouts per suffix give 8 panels in classic mode and 16 against the computer.
                string[] sufijos = cpu ? ["", "_Ame", "_CPU", "_Ame_CPU"] : ["", "_Ame"];
                foreach (var sufijo in sufijos)
                    foreach (var nombre in Nombres)
                    {
                        var (panel, contenido) = nombre == "UnCarton" ? UnCartonConNombre(r, cartas, nombre + sufijo) : VariosCartones(r, cartas, nombre + sufijo);
                        Paneles[nombre + sufijo] = panel;
                        Contenidos[nombre + sufijo] = contenido;
                    }
                // Runs after the loop because Configurar takes the panels and containers from the
                // dictionaries that the loop fills.
                if (cpu) CartonesCpu = cartas.AddComponent<CartonesVSCPU>(c => Configurar(c));
                else Cartones = cartas.AddComponent<Cartones>(c => Configurar(c));
            }

            var (tablero, rejilla) = Tablero(r, raiz);
            Rejilla = rejilla;
            // Assigned here and not with the caller's other fields, because the grid is built
            // after the caller has been added.
            Partida.contenido = rejilla;
            Objeto(r, "Tablero", raiz).AddComponent<CargarTablero>(t =>
            {
                t.contenido = rejilla;
                t.tablero = tablero;
                t.bocadillo = Bocadillo;
            });
        });
        // One frame runs before the constructor returns, so tests can read the ready round and the
        // dealt cards straight after building the screen.
        mesa.Game.Step();
    }

    /// <summary>
    /// Fills the card component's public SceneObject fields by name. A field
    /// "contenidoDosCartones_Ame" receives Contenidos["DosCartones_Ame"], and a field
    /// "DosCartones_Ame" receives the panel under that same key. A new public field of this type
    /// needs an entry in the matching dictionary, otherwise the lookup throws while the screen is
    /// being built.
    /// </summary>
    private void Configurar(Component c)
    {
        foreach (var f in c.GetType().GetFields())
        {
            if (f.FieldType != typeof(SceneObject)) continue;
            var esContenido = f.Name.StartsWith("contenido", StringComparison.Ordinal);
            var clave = esContenido ? f.Name["contenido".Length..] : f.Name;
            f.SetValue(c, esContenido ? Contenidos[clave] : Paneles[clave]);
        }
    }

    /// <summary>The one-card layout whose container sits in an object named like a card, for the claim's card number.</summary>
    private static (SceneObject Panel, SceneObject Contenido) UnCartonConNombre(Runtime r, SceneObject padre, string nombre)
    {
        var panel = Objeto(r, nombre, padre);
        // The number in this name is what a claim reports as its card: tests with one card expect
        // cartonLinea to be "1".
        var carton = Objeto(r, "carton_1", panel);
        var contenido = Objeto(r, "contenido" + nombre, carton);
        CeldaConToque(r, contenido);
        Insignia(r, carton);
        return (panel, contenido);
    }

    /// <summary>
    /// Adds MarcarNumero to the cell of the one-card layout, the layout in which the tests mark
    /// numbers by tapping.
    /// </summary>
    private static void CeldaConToque(Runtime r, SceneObject contenido)
    {
        var celda = CeldaCarton(r, contenido);
        celda.AddComponent<Image>();
        celda.AddComponent<MarcarNumero>();
    }

    /// <summary>
    /// Creates a button whose children are plain icons up to index candado, where the lock goes.
    /// With candado 2 the children are icono0, icono1 and candado; the icons start visible and the
    /// lock hidden. The accion argument only selects a method of AccionPartida, which is fetched
    /// and called on each press.
    /// </summary>
    private SceneObject Boton(Runtime r, string nombre, SceneObject padre, int candado, float x, Func<AccionPartida, Action> accion, bool activo = true)
    {
        var o = Objeto(r, nombre, padre, activo);
        o.Position = new Vector2(x, 900);
        o.AddComponent<Image>();
        // The local copy ties the listener to the component present at build time, not to whatever
        // the field might hold later.
        var acciones = Acciones;
        o.AddComponent<Button>(b => b.AddListener(() => accion(acciones)()));
        for (var i = 0; i <= candado; i++) Objeto(r, i == candado ? "candado" : "icono" + i, o, activo: i != candado);
        return o;
    }

    /// <summary>A ball: an image with its number label inside.</summary>
    private static SceneObject Bola(Runtime r, string nombre, SceneObject padre)
    {
        var bola = Objeto(r, nombre, padre);
        bola.AddComponent<Image>();
        Objeto(r, "numero", bola).AddComponent<Text>();
        return bola;
    }

    /// <summary>A notice's ball area: a hidden template ball with its ball image (part 0), a shadow and a tick (part 2).</summary>
    private static SceneObject Area(Runtime r, string nombre, SceneObject padre)
    {
        var area = Objeto(r, nombre, padre);
        var plantilla = Objeto(r, "plantilla", area, activo: false);
        plantilla.AddComponent<Image>();
        Bola(r, "imagen", plantilla);
        Objeto(r, "sombra", plantilla);
        Objeto(r, "tick", plantilla, activo: false);
        return area;
    }

    /// <summary>
    /// Creates children nombre_0, nombre_1 and so on, and puts a Text or an Image on the child
    /// whose index matches texto or imagen. Leaving either null matches no index, so no child
    /// receives that component.
    /// </summary>
    private static SceneObject Partes(Runtime r, string nombre, SceneObject padre, int partes, int? texto = null, int? imagen = null)
    {
        var o = Objeto(r, nombre, padre);
        for (var i = 0; i < partes; i++)
        {
            var parte = Objeto(r, nombre + "_" + i, o);
            if (i == texto) parte.AddComponent<Text>();
            if (i == imagen) parte.AddComponent<Image>();
        }
        return o;
    }

    private static ConfigurarAvisoResultado PanelResultado(Runtime r, SceneObject raiz)
    {
        var panel = Objeto(r, "avisoResultado", raiz, activo: false);
        return panel.AddComponent<ConfigurarAvisoResultado>(a =>
        {
            a.ganas = Objeto(r, "ganas", panel, activo: false);
            a.pierdes = Objeto(r, "pierdes", panel, activo: false);
            a.empatas = Objeto(r, "empatas", panel, activo: false);
            a.iconoBingo = Partes(r, "iconoBingo", panel, 3);
            a.resultadoBingo = Partes(r, "resultadoBingo", panel, 3);
            a.monedasBingo = Partes(r, "monedasBingo", panel, 2, texto: 1);
            a.iconoLinea = Partes(r, "iconoLinea", panel, 3);
            a.resultadoLinea = Partes(r, "resultadoLinea", panel, 3);
            a.monedasLinea = Partes(r, "monedasLinea", panel, 2, texto: 1);
            a.recuadroLinea = Objeto(r, "recuadroLinea", panel, activo: false);
            a.patronJuego = Partes(r, "patronJuego", panel, 3, texto: 2, imagen: 1);
            a.recompensaZero = Objeto(r, "recompensaZero", panel, activo: false);
            a.recompensa = Partes(r, "recompensa", panel, 3, texto: 2);
        });
    }

    // ----- reading the screen -----

    public static bool Pulsable(SceneObject boton, int candado) => boton.GetComponent<Button>()!.Interactable && !boton.GetChild(candado).ActiveSelf;

    /// <summary>
    /// Not the plain opposite of Pulsable: a disabled button without a visible lock, or an enabled
    /// one with it, fails both checks. Tests therefore assert one or the other explicitly.
    /// </summary>
    public static bool Bloqueado(SceneObject boton, int candado) => !boton.GetComponent<Button>()!.Interactable && boton.GetChild(candado).ActiveSelf;

    public List<string> BolasTira() => Tira.Children.Skip(1).Select(Texto).ToList();

    public string NumeroBocadillo => Texto(Bocadillo.GetChild(0));

    /// <summary>
    /// Anything other than the exact text "90" is read as the 75-ball layout.
    /// </summary>
    private bool Es90 => _mesa.Estado.tipoBingo == "90";

    private static string Disposicion(int n) => n switch { 1 => "UnCarton", 2 => "DosCartones", 3 or 4 => "TresCuatroCartones", _ => "XCartones" };

    /// <summary>The count of the cards on the table (a count chosen since takes effect at the next deal).</summary>
    private int Repartidos => Cartones?.cartonesRepartidos ?? CartonesCpu?.cartonesRepartidos ?? _mesa.Estado.numeroCartones;

    /// <summary>
    /// Follows the count dealt, not the one chosen since. Two cards with 75 balls on the computer's
    /// side give "DosCartones_Ame_CPU", so the suffixes must be joined in the order used when the
    /// panels were built.
    /// </summary>
    public SceneObject Contenedor(bool cpu = false) => Contenidos[Disposicion(Repartidos) + (Es90 ? "" : "_Ame") + (cpu ? "_CPU" : "")];

    /// <summary>The cell container of card k (1-based) of one side.</summary>
    public SceneObject Celdas(int k, bool cpu = false)
    {
        // A single card has its cells directly in the container, and k is ignored. With several,
        // child 0 is the template and card k is child k; its cells are then in child 1 for 90
        // balls and child 2 for 75.
        var contenedor = Contenedor(cpu);
        return Repartidos == 1 ? contenedor : contenedor.GetChild(k).GetChild(Es90 ? 1 : 2);
    }

    /// <summary>The numbers of card k by position (99 for an empty position).</summary>
    public int[] Numeros(int k, bool cpu = false)
        => Celdas(k, cpu).Children.Skip(1).Select(c => int.Parse(Texto(c.GetChild(0)), System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Child 2 of a cell is its mark. The result is in card position order, not in the order the
    /// balls were drawn.
    /// </summary>
    public List<int> Marcados(int k, bool cpu = false)
        => Celdas(k, cpu).Children.Skip(1).Where(c => c.GetChild(2).ActiveSelf).Select(c => int.Parse(Texto(c.GetChild(0)), System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>Sets the round's sequence so that these balls come first, in this order.</summary>
    public void Orden(IEnumerable<int> primeras)
    {
        var lista = primeras.ToList();
        var total = Es90 ? 90 : 75;
        // Appends the remaining balls in ascending order: [5] with 75 balls becomes 5, 1, 2, 3, 4,
        // 6 and so on to 75. The filter runs while the list grows, which does no harm because each
        // candidate is tested once, before it is added. Duplicates inside primeras are kept.
        lista.AddRange(Enumerable.Range(1, total).Where(b => !lista.Contains(b)));
        _mesa.Estado.bolasTablero = lista;
    }

    /// <summary>
    /// Posts the draw message directly instead of pressing the button, so this helper does not look
    /// at the button's lock.
    /// </summary>
    public void Sacar(int veces = 1)
    {
        for (var i = 0; i < veces; i++) _mesa.Publicar("UnaBola");
    }

    /// <summary>The numbers shown in a notice's ball area, with their ticks.</summary>
    public static List<(string Nombre, string Numero, bool Tick)> BolasAviso(SceneObject area)
        => area.Children.Skip(1).Select(b => (b.Name, Texto(b.GetChild(0)), b.GetChild(2).ActiveSelf)).ToList();
}
