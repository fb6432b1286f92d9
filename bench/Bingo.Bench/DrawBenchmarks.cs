/*
 * Times a single "UnaBola" post against a screen put together by hand from bare scene objects.
 * Preparar builds it in two passes: first the EstadoJuego component with the settings, then, after
 * a step, the board, notices, buttons, voice and card panels, wired to Partida, CargarTablero and
 * CartonesVSCPU. From then on RondaAbierta, untimed, replaces a round that is used up and steps
 * the game, and UnaBolaContraLaCPU posts the next ball. The parts meet through the notification
 * bus, shared scene objects and static EstadoJuego fields, so Preparar has to finish before either
 * runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Bingo;
using Bingo.Game.State;
using Bingo.Shared.Cards;

namespace Bingo.Bench;

/// <summary>
/// One ball drawn on the screen against the computer, headless, with the whole chain the draw sets
/// off: the voice, automatic marking of the player's cards, the computer's cards, and any claim with
/// its verification and notice. Each iteration measures a single draw; a finished round is replaced
/// by a new one (new cards) outside the measurement. Goal: median under 1 ms with 100 + 100 cards.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 30, iterationCount: 400, invocationCount: 1)]
public class DrawBenchmarks
{
    /// <summary>
    /// Goes into numeroCartones during Preparar. Each value listed here is a separate benchmark
    /// case with its own Preparar.
    /// </summary>
    [Params(100)]
    public int Cartones;

    private HeadlessGame _juego = null!;
    private EstadoJuego _estado = null!;
    private Partida _partida = null!;
    private Emisor _emisor = null!;

    private sealed class Emisor : Component;

    /// <summary>
    /// Disposition plus side gives 4 x 4 = 16 panel names, and "contenido" in front gives 16 more:
    /// "XCartones" and "_CPU" yield "XCartones_CPU" and "contenidoXCartones_CPU". They must match
    /// the field names of CartonesVSCPU exactly, because Preparar looks them up by name.
    /// </summary>
    private static readonly string[] Disposiciones = ["UnCarton", "DosCartones", "TresCuatroCartones", "XCartones"];
    private static readonly string[] Lados = ["", "_Ame", "_CPU", "_Ame_CPU"];

    [GlobalSetup]
    public void Preparar()
    {
        _juego = new HeadlessGame(seed: 2024);
        EstadoJuego.dbCartones = CardCatalogue.Generate90().Select(Carton90).ToList();
        _juego.Build(r =>
        {
            _estado = r.CreateObject("EstadoJuego").AddComponent<EstadoJuego>(e =>
            {
                // Points at this machine, so a request built on it does not reach a real server.
                e.rutaBase = "http://127.0.0.1:9/pelvorin/";
                e.numeroCartones = Cartones;
                e.tipoBingo = "90";
                e.marcadoAutomatico = true;
                e.idioma = "SPANISH";
                e.bolasEquipado = "001_MULTI";
                e.marcadorEquipado = "001_CLASSIC";
            });
        });
        _juego.Step();
        // Fills the static only if the step above left it null; an instance already there is kept.
        EstadoJuego.estadoJuego ??= _estado;

        _juego.Build(r =>
        {
            var raiz = r.CreateObject("PantallaCPU");
            _emisor = r.CreateObject("emisor", raiz).AddComponent<Emisor>();
            // The same rejilla and bocadillo go to both Partida and CargarTablero below, so the
            // two work on one board; separate copies would split them.
            var (tablero, rejilla) = Tablero(r, raiz);
            var bocadillo = r.CreateObject("bocadillo", raiz);
            Bola(r, "bola", bocadillo);
            var tira = r.CreateObject("ultimasBolas", raiz);
            Bola(r, "plantilla", tira).SetActive(false);
            var avisoLinea = r.CreateObject("avisoLinea", raiz);
            avisoLinea.SetActive(false);
            // Two calls to Area, so contenido and contenidoCPU each have a template of their own
            // and can be filled independently.
            avisoLinea.AddComponent<ConfigurarAvisoLinea>(a => { a.contenido = Area(r, avisoLinea); a.contenidoCPU = Area(r, avisoLinea); });
            var avisoBingo = r.CreateObject("avisoBingo", raiz);
            avisoBingo.SetActive(false);
            avisoBingo.AddComponent<ConfigurarAvisoBingo>(a => { a.contenido90 = Area(r, avisoBingo); a.contenido90CPU = Area(r, avisoBingo); });

            _partida = r.CreateObject("Partida", raiz).AddComponent<Partida>(p =>
            {
                p.modo = "cpu";
                p.contenido = rejilla;
                p.contenidoUltimasBolas = tira;
                p.bocadillo = bocadillo;
                p.avisoLinea = avisoLinea;
                p.avisoBingo = avisoBingo;
                p.botonPlay = Boton(r, raiz, "Play", 0);
                p.botonPause = Boton(r, raiz, "Pause", 0);
                p.botonUltimaBola = Boton(r, raiz, "UltimaBola", 1);
                p.botonUnaBola = Boton(r, raiz, "UnaBola", 2);
                p.botonRepetir = Boton(r, raiz, "Repetir", 1);
                p.botonNueva = Boton(r, raiz, "Nueva", 2);
            });

            var voz = r.CreateObject("Voz", raiz);
            voz.AddComponent<AudioSource>();
            voz.AddComponent<LeerTexto>();

            var cartas = r.CreateObject("Cartones", raiz);
            var campos = new Dictionary<string, SceneObject>();
            foreach (var lado in Lados)
                foreach (var nombre in Disposiciones)
                {
                    var panel = r.CreateObject(nombre + lado, cartas);
                    var contenido = r.CreateObject("contenido" + nombre + lado, panel);
                    // The single-card layout has its cell directly in contenido; the others get a
                    // card template with the cells one level deeper.
                    if (nombre == "UnCarton") Celda(r, contenido);
                    else CartonPlantilla(r, contenido);
                    campos[nombre + lado] = panel;
                    campos["contenido" + nombre + lado] = contenido;
                }
            cartas.AddComponent<CartonesVSCPU>(c =>
            {
                // A SceneObject field without an entry in campos throws KeyNotFoundException, so a
                // field added to CartonesVSCPU or renamed stops Preparar here instead of staying
                // null until a draw. Fields of other types are skipped.
                foreach (var f in typeof(CartonesVSCPU).GetFields())
                    if (f.FieldType == typeof(SceneObject)) f.SetValue(c, campos[f.Name]);
            });

            r.CreateObject("Tablero", raiz).AddComponent<CargarTablero>(t =>
            {
                t.contenido = rejilla;
                t.tablero = tablero;
                t.bocadillo = bocadillo;
            });
        });
        _juego.Step();
    }

    /// <summary>
    /// With one invocation per iteration this runs before each draw; a higher invocationCount would
    /// let several draws pass between two checks of the round.
    /// </summary>
    [IterationSetup]
    public void RondaAbierta()
    {
        // A round that ended (a bingo, or all balls drawn) gives way to a new one with new cards.
        using var current = _juego.Runtime.Enter();
        // The margin of one replaces the round before its last ball: if bolas is 90, numeroBolas
        // 88 lets the round go on and 89 asks for a new one.
        if (_estado.partidaFinalizada || _partida.numeroBolas >= _partida.bolas - 1)
            CentroNotificaciones.DefaultCenter.PostNotification(_emisor, "NuevaPartida");
        // Runs whether or not the round was replaced, so that what the last draw or the new round
        // left for a frame is done outside the timing.
        _juego.Step();
    }

    /// <summary>
    /// The time covers entering the runtime, the post and leaving again. No frame runs here, so
    /// work that a handler puts off falls into the next RondaAbierta.
    /// </summary>
    [Benchmark]
    public void UnaBolaContraLaCPU()
    {
        using var current = _juego.Runtime.Enter();
        CentroNotificaciones.DefaultCenter.PostNotification(_emisor, "UnaBola");
    }

    [GlobalCleanup]
    public void Terminar()
    {
        _juego.Dispose();
    }

    // ----- the screen's parts, shaped as the components expect them -----

    private static EstadoJuego.datosCarton Carton90(BingoCard c)
    {
        // The constructor takes the 27 positions one by one, p[0] to p[26], so the card must have
        // that many and their order must be kept.
        var p = c.Positions;
        return new EstadoJuego.datosCarton(c.Id, c.Numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11], p[12],
            p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24], p[25], p[26]);
    }

    private static SceneObject Bola(Runtime r, string nombre, SceneObject padre)
    {
        var bola = r.CreateObject(nombre, padre);
        bola.AddComponent<Image>();
        r.CreateObject("numero", bola).AddComponent<Text>();
        return bola;
    }

    /// <summary>
    /// candado is the index of the last child, not a count: 0 makes "parte0" alone, 2 makes
    /// "parte0" to "parte2".
    /// </summary>
    private static SceneObject Boton(Runtime r, SceneObject padre, string nombre, int candado)
    {
        var o = r.CreateObject(nombre, padre);
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        for (var i = 0; i <= candado; i++) r.CreateObject("parte" + i, o);
        return o;
    }

    /// <summary>
    /// The tick is switched off separately from the template around it, so activating the template
    /// alone still leaves the tick hidden.
    /// </summary>
    private static SceneObject Area(Runtime r, SceneObject padre)
    {
        var area = r.CreateObject("area", padre);
        var plantilla = r.CreateObject("plantilla", area);
        plantilla.SetActive(false);
        plantilla.AddComponent<Image>();
        Bola(r, "imagen", plantilla);
        r.CreateObject("sombra", plantilla);
        r.CreateObject("tick", plantilla).SetActive(false);
        return area;
    }

    private static void Celda(Runtime r, SceneObject padre)
    {
        var celda = r.CreateObject("celda", padre);
        celda.SetActive(false);
        celda.Size = new Vector2(40, 40);
        celda.AddComponent<Image>();
        r.CreateObject("numero", celda).AddComponent<Text>();
        r.CreateObject("vacio", celda).AddComponent<Image>();
        var marca = r.CreateObject("marca", celda);
        marca.AddComponent<Image>();
        marca.SetActive(false);
    }

    private static void CartonPlantilla(Runtime r, SceneObject contenido)
    {
        var carton = r.CreateObject("carton", contenido);
        carton.SetActive(false);
        r.CreateObject("titulo", carton).AddComponent<Text>(t => t.Content = "TICKET");
        Celda(r, r.CreateObject("celdas90", carton));
        Celda(r, r.CreateObject("celdas75", carton));
    }

    private static (SceneObject Tablero, SceneObject Rejilla) Tablero(Runtime r, SceneObject padre)
    {
        var tablero = r.CreateObject("tablero", padre);
        var cabecera = r.CreateObject("cabecera", tablero);
        r.CreateObject("titulo90", cabecera).AddComponent<Text>();
        r.CreateObject("titulo75", cabecera).AddComponent<Text>();
        // The inner call runs first, so the grid ends up at marco/contenido under the board.
        var rejilla = r.CreateObject("contenido", r.CreateObject("marco", tablero));
        var celda = r.CreateObject("celda", rejilla);
        celda.SetActive(false);
        celda.AddComponent<Image>();
        Bola(r, "bola", celda);
        r.CreateObject("numero", celda).AddComponent<Text>();
        r.CreateObject("foco", celda).AddComponent<Image>();
        return (tablero, rejilla);
    }
}
