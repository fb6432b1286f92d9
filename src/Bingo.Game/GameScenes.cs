using Bingo.Engine;

namespace Bingo.Game;

/// <summary>Registers every scene of the game with the engine and names the first one.</summary>
public static class GameScenes
{
    public const string First = "Inicio";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(First, BuildPlaceholderFirstScene);
        Scenes.GameScreens.Register(runtime);
    }

    // Stands in until the start-up screens are registered.
    private static void BuildPlaceholderFirstScene(Runtime r)
    {
        r.CreateObject("EstadoJuego").AddComponent<global::Bingo.Game.State.EstadoJuego>();
        var canvas = r.CreateObject("Canvas");
        canvas.Position = r.CanvasSize / 2;
        canvas.Size = r.CanvasSize;
        canvas.AddComponent<Image>(i => i.Color = new Color(24, 30, 60));
        var label = r.CreateObject("Loading", canvas);
        label.Size = new System.Numerics.Vector2(1200, 120);
        label.AddComponent<Text>(t => { t.Content = "Bingo"; t.FontSize = 96; t.Bold = true; });
    }
}
