using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Bingo;
using Bingo.Game.State;
using Bingo.Shared.Cards;

namespace Bingo.Game.Tests.BingoJuego;

/// <summary>
/// A headless game with a state object, for the bingo screens' tests. Disposing it destroys every
/// object, then the game with its bus and class-wide state.
/// </summary>
internal sealed class MesaPruebas : IDisposable
{
    public HeadlessGame Game { get; }
    public EstadoJuego Estado { get; private set; } = null!;
    public Runtime R => Game.Runtime;

    public MesaPruebas(int semilla = 7, Action<EstadoJuego>? ajustes = null)
    {
        var previo = SynchronizationContext.Current;
        Game = new HeadlessGame(semilla);
        // The headless game makes its main-thread context the test thread's. Left there, the test
        // framework's own awaits would queue on a loop that only runs inside frames and hang the run;
        // game code runs inside that context through Build, Publicar, EnHiloPrincipal and the frames.
        SynchronizationContext.SetSynchronizationContext(previo);
        Build(r =>
        {
            var o = r.CreateObject("EstadoJuego");
            Estado = o.AddComponent<EstadoJuego>(e =>
            {
                // Nothing listens on this port: a pattern download fails at once and changes nothing.
                e.rutaBase = "http://127.0.0.1:9/pelvorin/";
                ajustes?.Invoke(e);
            });
        });
        Game.Step();
        EstadoJuego.estadoJuego ??= Estado;
    }

    public void Dispose()
    {
        foreach (var root in R.Roots.ToArray()) Component.Destroy(root);
        Game.Step();
        Game.Dispose();
    }

    /// <summary>Builds objects as a scene load does, on the game's main-thread context.</summary>
    public void Build(Action<Runtime> construir) => R.MainThread.Run(() => Game.Build(construir));

    /// <summary>Runs game code from the test as frame code would run it.</summary>
    public void EnHiloPrincipal(Action accion) => R.MainThread.Run(accion);

    /// <summary>Posts a message through the real bus with a throw-away sender.</summary>
    public void Publicar(string mensaje, object? datos = null)
    {
        var emisor = Emisor;
        EnHiloPrincipal(() =>
        {
            if (datos is null) CentroNotificaciones.DefaultCenter.PostNotification(emisor, mensaje);
            else CentroNotificaciones.DefaultCenter.PostNotification(emisor, mensaje, datos);
        });
    }

    private Escucha? _emisor;
    private Escucha Emisor => _emisor ??= R.CreateObject("emisor").AddComponent<Escucha>();

    public bool LogContiene(string fragmento) => Game.LogContains(fragmento);
}

/// <summary>Fills the class-wide card catalogues for tests.</summary>
internal static class Catalogos
{
    public static void Llenar90(IEnumerable<BingoCard> cartones)
        => EstadoJuego.dbCartones = cartones.Select(Carton90).ToList();

    public static void Llenar75(IEnumerable<BingoCard> cartones)
        => EstadoJuego.dbCartonesAmericano = cartones.Select(Carton75).ToList();

    public static void Generados(int cantidad = CardCatalogue.DefaultCount)
    {
        Llenar90(CardCatalogue.Generate90(cantidad));
        Llenar75(CardCatalogue.Generate75(cantidad));
    }

    public static void Vaciar()
    {
        EstadoJuego.dbCartones = new();
        EstadoJuego.dbCartonesAmericano = new();
    }

    public static EstadoJuego.datosCarton Carton90(BingoCard c)
    {
        var p = c.Positions;
        return new EstadoJuego.datosCarton(c.Id, c.Numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11], p[12],
            p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24], p[25], p[26]);
    }

    public static EstadoJuego.datosCartonAmericano Carton75(BingoCard c)
    {
        var p = c.Positions;
        return new EstadoJuego.datosCartonAmericano(c.Id, c.Numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11],
            p[12], p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24]);
    }
}

/// <summary>
/// Records the bingo messages it hears, in order, with their data. Registered after the caller, it
/// sees a claim once the caller has verified it.
/// </summary>
internal sealed class Escucha : Component
{
    public static readonly string[] Todos =
    [
        "Pausar", "ComprobarLinea", "ComprobarLineaCPU", "ComprobarBingo", "ComprobarBingoCPU",
        "NuevaPartida", "limpiarCartones", "GenerarCartones", "leer", "marcarNumeros", "marcarNumerosCPU",
    ];

    public string[] mensajes = [];
    public readonly List<(string Mensaje, string Datos)> Oidos = new();

    protected internal override void OnEnable()
    {
        foreach (var m in mensajes) CentroNotificaciones.DefaultCenter.AddObserver(this, m);
    }

    private void Anotar(string mensaje, Notificacion n) => Oidos.Add((mensaje, n.data?.ToString() ?? ""));

    public IEnumerable<string> Nombres => Oidos.Select(o => o.Mensaje);

    public IEnumerable<string> De(string mensaje) => Oidos.Where(o => o.Mensaje == mensaje).Select(o => o.Datos);

    public void Pausar(Notificacion n) => Anotar("Pausar", n);
    public void ComprobarLinea(Notificacion n) => Anotar("ComprobarLinea", n);
    public void ComprobarLineaCPU(Notificacion n) => Anotar("ComprobarLineaCPU", n);
    public void ComprobarBingo(Notificacion n) => Anotar("ComprobarBingo", n);
    public void ComprobarBingoCPU(Notificacion n) => Anotar("ComprobarBingoCPU", n);
    public void NuevaPartida(Notificacion n) => Anotar("NuevaPartida", n);
    public void limpiarCartones(Notificacion n) => Anotar("limpiarCartones", n);
    public void GenerarCartones(Notificacion n) => Anotar("GenerarCartones", n);
    public void leer(Notificacion n) => Anotar("leer", n);
    public void marcarNumeros(Notificacion n) => Anotar("marcarNumeros", n);
    public void marcarNumerosCPU(Notificacion n) => Anotar("marcarNumerosCPU", n);
}
