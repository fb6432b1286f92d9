using Bingo.Engine;

namespace Bingo.Game;

/// <summary>Registers every scene of the game with the engine and names the first one.</summary>
public static class GameScenes
{
    public const string First = Scenes.Startup.StartupScenes.First;

    public static void Register(Runtime runtime)
    {
        Scenes.Menu.MenuScene.Register(runtime);
        Scenes.Items.VentajasPanel.Register(runtime);
        Scenes.Avatar.InventarioPanel.Register(runtime);
        Scenes.Avatar.FusionPanel.Register(runtime);
        Scenes.Avatar.TintesPanel.Register(runtime);
        Scenes.Shop.TiendaPanel.Register(runtime);
        Scenes.Shop.MisDisenosPanel.Register(runtime);
        Scenes.Missions.MissionsPanels.Register(runtime);
        Scenes.Rankings.RankingPanels.Register(runtime);
        Scenes.Play.GameScreens.Register(runtime);
        Scenes.Startup.StartupScenes.Register(runtime);
        Scenes.Minigames.MinijuegosEscenas.Register(runtime);
    }

    /// <summary>The name of every screen that can be opened by name, without opening a window.</summary>
    public static IReadOnlyList<string> ScreenNames()
    {
        using var runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLogToStandardOutput = false });
        Register(runtime);
        return Scenes.ScreenCatalog.Of(runtime).Names;
    }
}
