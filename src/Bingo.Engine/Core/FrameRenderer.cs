using System.Numerics;

namespace Bingo.Engine;

/// <summary>
/// Draws a frame: walks the objects in draw order into the draw list (masks clip their children), adds the
/// tooltip of what the pointer rests on, hands the list to the backend and saves a requested screenshot.
/// The canvas is scaled to the window with letterboxing.
/// </summary>
public sealed class FrameRenderer
{
    private readonly Runtime _runtime;
    private readonly DrawList _drawList = new();
    private string? _pendingScreenshot;

    internal FrameRenderer(Runtime runtime) => _runtime = runtime;

    /// <summary>Seconds the pointer must rest over an object before its tooltip shows.</summary>
    public float TooltipDelay { get; set; } = 0.5f;
    /// <summary>Canvas font size of tooltips.</summary>
    public float TooltipFontSize { get; set; } = 26;

    /// <summary>Saves a screenshot of the next drawn frame (window backend only).</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>Step 8 of the frame, after the layout pass: draws, then saves a requested screenshot.</summary>
    internal void Render()
    {
        var backend = _runtime.Backend;
        BuildDrawList();
        backend.Render(_drawList);
        if (_pendingScreenshot is { } shot)
        {
            _pendingScreenshot = null;
            if (backend.SaveScreenshot(shot)) _runtime.Log.Write("Screenshot saved: " + shot);
            else _runtime.Log.Write("Screenshot could not be saved: " + shot);
        }
    }

    private void BuildDrawList()
    {
        var list = _drawList;
        list.Clear();
        (list.Scale, list.Offset) = _runtime.Letterbox();
        list.CanvasSize = _runtime.CanvasSize;
        foreach (var root in _runtime.Scene.RootsInternal) DrawWalk(root, list);
        DrawTooltip(list);
    }

    private void DrawTooltip(DrawList list)
    {
        var input = _runtime.Input;
        var router = _runtime.InputRouter;
        if (router.Hovered is not { IsDestroyed: false } hovered || !hovered.ActiveInHierarchyCached || input.PointerHeld) return;
        if (_runtime.Time.RealTimeSinceStartup - router.HoveredSince < TooltipDelay) return;
        string? text = null;
        foreach (var c in hovered.Components)
            if (c is ITooltip tip && c.IsActiveAndEnabled && !string.IsNullOrEmpty(tip.TooltipText)) { text = tip.TooltipText; break; }
        if (text is null) return;
        var size = TooltipFontSize;
        var measured = _runtime.Backend.MeasureText(text, size, false);
        const float padX = 14, padY = 8;
        var box = new Vector2(measured.X + padX * 2, measured.Y + padY * 2);
        // Below and to the right of the pointer, kept inside the canvas.
        var canvas = _runtime.CanvasSize;
        var pointer = input.PointerPosition;
        var at = pointer + new Vector2(18, 26);
        if (at.X + box.X > canvas.X) at.X = pointer.X - box.X - 6;
        if (at.Y + box.Y > canvas.Y) at.Y = pointer.Y - box.Y - 10;
        at = Vector2.Clamp(at, Vector2.Zero, Vector2.Max(Vector2.Zero, canvas - box));
        var rect = new RectF(at.X, at.Y, box.X, box.Y);
        list.Rect(rect, new Color(24, 26, 34, 235), 10);
        list.Text(rect, text, size, Color.White, TextAlign.Centre);
    }

    private static void DrawWalk(SceneObject o, DrawList list)
    {
        if (!o.ActiveInHierarchyCached || o.IsDestroyed) return;
        foreach (var c in o.ComponentsInternal)
            if (c is Graphic g && g.Enabled) g.Draw(list);
        if (o.ChildCount == 0) return;
        var mask = o.GetComponent<Mask>();
        var clip = mask is { Enabled: true };
        if (clip) list.PushClip(o.WorldRect);
        foreach (var child in o.ChildrenInternal) DrawWalk(child, list);
        if (clip) list.PopClip();
    }
}
