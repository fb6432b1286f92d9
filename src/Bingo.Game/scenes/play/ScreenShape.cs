using System.Numerics;
using Bingo.Engine;

namespace Bingo.Game.Scenes.Play;

/// <summary>
/// The shape of the canvas a screen is laid out on. Screens that have a portrait arrangement (the menu and
/// the game screens) are laid out on a tall canvas when the window is taller than wide, so that they fill
/// it instead of showing a landscape canvas shrunk between black bands; every other screen keeps the
/// landscape canvas. The shape is chosen as a scene is built and kept until the next one.
/// </summary>
public static class ScreenShape
{
    private sealed class Configured(Vector2 size)
    {
        public Vector2 Landscape { get; } = size;
    }

    /// <summary>The landscape canvas the runtime was configured with (1920 x 1080 by default).</summary>
    public static Vector2 Landscape(Runtime runtime)
        => runtime.Services.GetOrAdd(() => new Configured(runtime.CanvasSize.X >= runtime.CanvasSize.Y
            ? runtime.CanvasSize
            : new Vector2(runtime.CanvasSize.Y, runtime.CanvasSize.X))).Landscape;

    /// <summary>The portrait canvas: the landscape one turned on its side.</summary>
    public static Vector2 Portrait(Runtime runtime) { var l = Landscape(runtime); return new Vector2(l.Y, l.X); }

    /// <summary>Whether the current canvas is taller than wide.</summary>
    public static bool IsPortrait(Runtime runtime) => runtime.CanvasSize.Y > runtime.CanvasSize.X;

    /// <summary>Whether the window is taller than wide.</summary>
    public static bool WindowIsPortrait(Runtime runtime) => runtime.Backend.WindowSize is var w && w.Y > w.X;

    /// <summary>Sets the canvas for the screen about to be built: portrait for a portrait window when the screen has a portrait arrangement.</summary>
    public static void Use(Runtime runtime, bool hasPortraitLayout)
    {
        var landscape = Landscape(runtime);
        runtime.CanvasSize = hasPortraitLayout && WindowIsPortrait(runtime) ? Portrait(runtime) : landscape;
    }
}
