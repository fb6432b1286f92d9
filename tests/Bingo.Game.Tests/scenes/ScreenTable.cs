using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;
using Bingo.Shared.Cards;

namespace Bingo.Game.Tests.Scenes;

/// <summary>
/// A headless game with a state object, full card catalogues and one game screen opened as a scene,
/// the way the menu opens it. Disposing it destroys the screen (and with the game, its bus).
/// </summary>
internal sealed class ScreenTable : IDisposable
{
    public const string TestScene = "PantallaPrueba";

    public HeadlessGame Game { get; }
    public EstadoJuego Estado { get; private set; } = null!;
    public GameScreenParts Screen { get; private set; } = null!;
    public Runtime R => Game.Runtime;

    /// <param name="window">the window's size (a taller than wide one lays the screen out on the portrait canvas)</param>
    public ScreenTable(bool againstCpu, Action<EstadoJuego>? settings = null, int seed = 11, System.Numerics.Vector2? window = null)
    {
        Game = new HeadlessGame(seed);
        if (window is { } size) Game.Backend.WindowSize = size;
        EstadoJuego.dbCartones = Catalogue.Cards90.ToList();
        EstadoJuego.dbCartonesAmericano = Catalogue.Cards75.ToList();
        Game.Build(r =>
        {
            Estado = r.CreateObject("EstadoJuego").AddComponent<EstadoJuego>(e =>
            {
                // Nothing listens here: a pattern download fails at once and changes nothing.
                e.rutaBase = "http://127.0.0.1:9/pelvorin/";
                e.bolasEquipado = "000_MULTI";
                e.marcadorEquipado = "000_RED DOT";
                settings?.Invoke(e);
            });
        });
        Game.Step();
        R.Scenes.Register(TestScene, r =>
        {
            ScreenShape.Use(r, hasPortraitLayout: true);
            Screen = againstCpu ? GameScreens.BuildVsCpu(r) : GameScreens.BuildClassic(r);
        });
        Game.LoadScene(TestScene);
        Game.Step();
    }

    public string RootName => Screen.Root.Name;

    /// <summary>The scene path of an object of the screen.</summary>
    public static string PathOf(SceneObject o) => o.Path;

    public void Tap(SceneObject o) => Game.Tap(o.Path);

    public void Post(string message, object? data = null)
    {
        var sender = Screen.Root.GetComponent<Bingo.Partida>()!;
        if (data is null) CentroNotificaciones.DefaultCenter.PostNotification(sender, message);
        else CentroNotificaciones.DefaultCenter.PostNotification(sender, message, data);
    }

    public int Drawn => Estado.bolasHanAparecido?.Count ?? 0;

    public static bool Locked(SceneObject button, int lockIndex)
        => !button.GetComponent<Button>()!.Interactable && button.GetChild(lockIndex).ActiveSelf;

    public static bool Pressable(SceneObject button, int lockIndex)
        => button.GetComponent<Button>()!.Interactable && !button.GetChild(lockIndex).ActiveSelf;

    public void Dispose()
    {
        foreach (var root in R.Roots.ToArray()) Component.Destroy(root);
        Game.Step();
        Game.Dispose();
    }

    /// <summary>The catalogues the server ships (999 cards are enough to deal), built once per run.</summary>
    private static class Catalogue
    {
        public static readonly List<EstadoJuego.datosCarton> Cards90 = CardCatalogue.Generate90(1000).Select(c =>
        {
            var p = c.Positions;
            return new EstadoJuego.datosCarton(c.Id, c.Numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11], p[12],
                p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24], p[25], p[26]);
        }).ToList();

        public static readonly List<EstadoJuego.datosCartonAmericano> Cards75 = CardCatalogue.Generate75(1000).Select(c =>
        {
            var p = c.Positions;
            return new EstadoJuego.datosCartonAmericano(c.Id, c.Numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11],
                p[12], p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24]);
        }).ToList();
    }
}
