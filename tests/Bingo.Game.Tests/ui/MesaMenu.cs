using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Play;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;
using Bingo.Game.Ui;

namespace Bingo.Game.Tests.Ui;

/// <summary>
/// A headless game with a state object pointed at a recording server, fresh class-wide state, and stand-in
/// scenes for the places the menu leads to ("ComprobarDatos" and the two game screens), so a test can see which
/// scene a button loaded without running it.
/// </summary>
public sealed class MesaMenu : IDisposable
{
    public const string Id = "Qk1n+aX/7z==";
    public static readonly string[] Destinos = [RecargaPerfil.Escena, GameScreens.Clasico, GameScreens.VsCPU];

    public MesaMenu(bool fullEdition = false, Action<EstadoJuego>? ajustes = null, string? baseA = null)
    {
        Servidor = new ServidorPrueba();
        Servidor.Responder("wsConsultaRecompensaMision.php", "[]");
        Juego = new HeadlessGame(7);
        EstadoJuego.Settings = new GameSettings
        {
            FullEdition = fullEdition,
            BaseUrlA = baseA ?? Servidor.BaseA,
            BaseUrlB = Servidor.BaseB,
            WebAppUrl = Servidor.Url + "textos",
            DeviceIdOverride = "dispositivo-de-prueba",
        };
        Juego.Build(r => Estado = r.CreateObject("EstadoJuego").AddComponent<EstadoJuego>());
        // After the state's start, which derives the identifier and stamps the date.
        Estado.usuarioNuevoCreado = Id;
        Estado.fecha = "20250102";
        Estado.idioma = "ENGLISH";
        Estado.cookiesAceptadas = true;
        Estado.noticia = true;
        ajustes?.Invoke(Estado);
        Juego.Step();
        foreach (var destino in Destinos)
            Juego.Runtime.Scenes.Register(destino, r => r.CreateObject("Destino_" + destino));
        MenuScene.Register(Juego.Runtime);
    }

    public HeadlessGame Juego { get; }
    public ServidorPrueba Servidor { get; }
    public EstadoJuego Estado { get; private set; } = null!;
    public Runtime Runtime => Juego.Runtime;
    public MenuParts Menu => MenuScene.Actual!;

    /// <summary>Opens the menu scene and lets it settle.</summary>
    public MenuParts AbrirMenu()
    {
        Juego.LoadScene(MenuScene.Nombre);
        Juego.Step(2);
        return Menu;
    }

    /// <summary>Builds a scene of loose objects for a component test and runs a frame.</summary>
    public void Construir(Action<Runtime> build)
    {
        Juego.Build(build);
        Juego.Step();
    }

    public void Tap(SceneObject o) => Juego.Tap(o.Path);

    public string? Escena => Runtime.Scenes.ActiveScene;

    public void EsperarEscena(string escena, double segundos = 10)
        => Assert.True(Juego.StepUntil(() => Escena == escena, segundos), $"scene {escena} not loaded; now {Escena}");

    /// <summary>Steps until the lanes are idle and the calls answered.</summary>
    public void Reposo()
        => Assert.True(Juego.StepUntil(() => RecargaPerfil.Pendientes(Runtime) == 0 && Runtime.MainThread.PendingWork == 0, 10), "calls still pending");

    public void Dispose()
    {
        foreach (var root in Runtime.Roots.ToArray()) Component.Destroy(root);
        Juego.Step();
        Juego.Dispose();
        Servidor.Dispose();
    }
}
