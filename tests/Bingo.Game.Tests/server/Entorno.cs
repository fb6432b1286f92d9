using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Server;

/// <summary>A headless game with a state object whose three addresses point at a recording loopback server.</summary>
public sealed class Entorno : IDisposable
{
    public const string Id = "Qk1n+aX/7z==";

    /// <param name="baseA">Another server's addresses instead of the recording server's (the real game server).</param>
    /// <param name="dataDirectory">A data folder that outlives this game (null: a temporary one).</param>
    public Entorno(string? baseA = null, string? baseB = null, string? webApp = null, string? dataDirectory = null)
    {
        Servidor = new ServidorPrueba();
        Juego = new HeadlessGame(dataDirectory: dataDirectory);
        EstadoJuego.Settings = new GameSettings
        {
            BaseUrlA = baseA ?? Servidor.BaseA,
            BaseUrlB = baseB ?? Servidor.BaseB,
            WebAppUrl = webApp ?? Servidor.Url + "textos",
            DeviceIdOverride = "dispositivo-de-prueba",
        };
        EstadoJuego? estado = null;
        Juego.Build(r => estado = r.CreateObject("EstadoJuego").AddComponent<EstadoJuego>());
        Estado = estado!;
        EstadoJuego.estadoJuego = Estado;
        Estado.rutaBase = EstadoJuego.Settings.BaseUrlA;
        Estado.usuarioNuevoCreado = Id;
        Estado.fecha = "20250102";
        Juego.Step();
    }

    public ServidorPrueba Servidor { get; }
    public HeadlessGame Juego { get; }
    public EstadoJuego Estado { get; }
    public Runtime Runtime => Juego.Runtime;

    /// <summary>Steps frames until the task has completed on the main thread.</summary>
    public T Esperar<T>(Task<T> task, double seconds = 10)
    {
        Assert.True(Juego.StepUntil(() => task.IsCompleted, seconds), "the call did not complete");
        return task.Result;
    }

    public void Esperar(Func<bool> cond, double seconds = 10) => Assert.True(Juego.StepUntil(cond, seconds), "timed out waiting");

    /// <summary>Steps until every lane and every call has come back.</summary>
    public void Reposo() => Assert.True(Juego.StepUntilIdle(10), "calls still pending");

    public IReadOnlyList<string> Log => Juego.LogLines;

    /// <summary>The log lines of the request frame, in order.</summary>
    public List<string> LineasServidor => Log.Where(l =>
        l.StartsWith("// TRACEO SQL --> ", StringComparison.Ordinal) || l.StartsWith("//TRACEO ERROR CONEXION --> ", StringComparison.Ordinal)
        || l.StartsWith("//TRACEO OK --> ", StringComparison.Ordinal) || l.StartsWith("//TRACEO JSON ", StringComparison.Ordinal)
        || l.StartsWith("//TRACEO <Loading> JSON ", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        Juego.Dispose();
        Servidor.Dispose();
    }
}
