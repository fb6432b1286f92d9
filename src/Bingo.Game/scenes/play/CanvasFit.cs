using System.Numerics;
using Bingo.Engine;

namespace Bingo.Game.Scenes.Play;

/// <summary>
/// Keeps what a screen shows over the whole canvas within it: the windows of a dialog (the children of
/// its full-canvas backdrop) that are wider or taller than the canvas are shown smaller, together, about
/// the canvas's centre, so a window made for the landscape canvas is seen whole on a portrait one.
/// </summary>
public static class CanvasFit
{
    /// <summary>The room left free at each edge of the canvas.</summary>
    public const float Margin = 20;

    /// <summary>Shrinks the windows of <paramref name="cover"/> that would reach past the canvas; returns the scale given (1: they fit).</summary>
    public static float FitWindows(SceneObject cover)
    {
        var canvas = cover.Runtime.CanvasSize;
        var half = HalfExtent(cover, canvas, Vector2.Zero);
        if (half.X <= 0 || half.Y <= 0) return 1;
        var scale = MathF.Min(1, MathF.Min((canvas.X / 2 - Margin) / half.X, (canvas.Y / 2 - Margin) / half.Y));
        if (scale >= 1) return 1;
        Shrink(cover, canvas, scale);
        return scale;
    }

    /// <summary>Whether an object covers the whole canvas (a dialog's backdrop, a screen).</summary>
    public static bool Covers(SceneObject o, Vector2 canvas)
    {
        var size = o.Size * o.WorldScale;
        return MathF.Abs(size.X - canvas.X) < 1 && MathF.Abs(size.Y - canvas.Y) < 1;
    }

    /// <summary>How far the content of a cover reaches from the canvas's centre, along each axis.</summary>
    private static Vector2 HalfExtent(SceneObject cover, Vector2 canvas, Vector2 offset)
    {
        var reach = Vector2.Zero;
        foreach (var child in cover.Children)
        {
            var at = offset + child.Position;
            var own = Covers(child, canvas)
                ? HalfExtent(child, canvas, at)
                : Vector2.Abs(at) + child.Size * child.Scale / 2;
            reach = Vector2.Max(reach, own);
        }
        return reach;
    }

    private static void Shrink(SceneObject cover, Vector2 canvas, float scale)
    {
        foreach (var child in cover.Children)
        {
            if (Covers(child, canvas)) { Shrink(child, canvas, scale); continue; }
            child.Position *= scale;
            child.Scale *= scale;
        }
    }
}
