using Bingo.Engine;

namespace Bingo.Game;

/// <summary>Registers every scene of the game with the engine and names the first one.</summary>
public static class GameScenes
{
    public const string First = Startup.StartupScenes.First;

    public static void Register(Runtime runtime)
    {
        Ui.MenuScene.Register(runtime);
        Scenes.GameScreens.Register(runtime);
        Startup.StartupScenes.Register(runtime);
    }
}
