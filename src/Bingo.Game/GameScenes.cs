using Bingo.Engine;

namespace Bingo.Game;

/// <summary>Registers every scene of the game with the engine and names the first one.</summary>
public static class GameScenes
{
    public const string First = Scenes.Startup.StartupScenes.First;

    public static void Register(Runtime runtime)
    {
        Scenes.Menu.MenuScene.Register(runtime);
        Scenes.Play.GameScreens.Register(runtime);
        Scenes.Startup.StartupScenes.Register(runtime);
    }
}
