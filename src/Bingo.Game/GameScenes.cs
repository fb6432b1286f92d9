using Bingo.Engine;

namespace Bingo.Game;

/// <summary>Registers every scene of the game with the engine and names the first one.</summary>
public static class GameScenes
{
    public const string First = Startup.StartupScenes.First;

    public static void Register(Runtime runtime)
    {
        // The menu first: the start-up screens only stand in a menu of their own when none exists.
        Ui.MenuScene.Register(runtime);
        Scenes.GameScreens.Register(runtime);
        Startup.StartupScenes.Register(runtime);
    }
}
