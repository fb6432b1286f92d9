using System.Numerics;

namespace Bingo.Engine;

/// <summary>A key pressed this frame, offered to key handlers from the topmost object down until one handles it.</summary>
public sealed class KeyEvent
{
    private readonly InputState _input;

    internal KeyEvent(InputState input, Key key)
    {
        _input = input;
        Key = key;
    }

    public Key Key { get; }

    /// <summary>Whether a handler took the key; then nothing underneath is offered it, and <see cref="InputState.GetKeyDown"/> no longer reports it.</summary>
    public bool Handled => _input.IsKeyHandled(Key);

    public void Handle() => _input.HandleKey(Key);
}

/// <summary>A component that takes key presses routed to it (a button's shortcut, a dialog's Escape).</summary>
public interface IKeyHandler
{
    void OnKeyDown(KeyEvent e);
}

/// <summary>
/// Routes a frame's input to the objects: pointer presses, drags, releases and taps to the topmost widget
/// under the pointer, the wheel to the scroll view under it, keys first to the focused text field and then to
/// key handlers from the topmost object down, each key until one handles it. Keeps what the pointer rests on,
/// for hover tints and tooltips.
/// </summary>
public sealed class InputRouter
{
    private readonly Runtime _runtime;
    private readonly List<IKeyHandler> _keyHandlers = new();
    private SceneObject? _hovered;
    private SceneObject? _pressedObject;

    internal InputRouter(Runtime runtime) => _runtime = runtime;

    /// <summary>The text field receiving typed characters, if any.</summary>
    public InputField? FocusedInput { get; set; }

    /// <summary>The pointer target under the mouse (desktop only), for hover effects.</summary>
    public SceneObject? Hovered
    {
        get => _hovered;
        private set
        {
            if (_hovered == value) return;
            _hovered = value;
            HoveredSince = _runtime.Time.RealTimeSinceStartup;
        }
    }

    /// <summary>When the pointer came to rest over <see cref="Hovered"/> (real time since start-up).</summary>
    public double HoveredSince { get; private set; }

    /// <summary>The topmost active graphic that accepts the pointer at a canvas point.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        // Hit tests run several times a frame (hover, press, release, shortcuts); the layout is only
        // placed again when something it depends on changed since it was last placed.
        _runtime.Scene.EnsureLayout();
        SceneObject? hit = null;
        var full = new RectF(-1e6f, -1e6f, 2e6f, 2e6f);
        foreach (var root in _runtime.Scene.RootsInternal) HitWalk(root, point, full, ref hit);
        return hit;
    }

    private static void HitWalk(SceneObject o, Vector2 point, RectF clip, ref SceneObject? hit)
    {
        if (!o.ActiveInHierarchyCached || o.IsDestroyed) return;
        var rect = o.WorldRect;
        foreach (var c in o.ComponentsInternal)
            if (c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && rect.Contains(point) && clip.Contains(point))
            { hit = o; break; }
        if (o.ChildCount == 0) return;
        var childClip = o.GetComponent<Mask>() is { IsActiveAndEnabled: true } ? clip.Intersect(rect) : clip;
        foreach (var child in o.ChildrenInternal) HitWalk(child, point, childClip, ref hit);
    }

    /// <summary>The object that takes a tap at a point: the hit object or its nearest ancestor with a tap handler.</summary>
    public SceneObject? TapTargetAt(Vector2 point)
    {
        for (var o = HitTest(point); o is not null; o = o.Parent)
            if (o.Components.Any(static c => c.HandlesPointer && c.IsActiveAndEnabled)) return o;
        return null;
    }

    /// <summary>Step 1 of the frame: the backend's input, moved to canvas units and handed to the objects.</summary>
    internal void Route()
    {
        ToCanvas();
        RoutePointer();
        RouteKeys();
    }

    private void ToCanvas()
    {
        var input = _runtime.Input;
        var (scale, offset) = _runtime.Letterbox();
        if (scale <= 0) return;
        input.PointerPosition = (input.PointerPosition - offset) / scale;
    }

    private void RoutePointer()
    {
        var input = _runtime.Input;
        // Every frame, not only when the mouse moves: panels open and lists scroll under a still pointer.
        if (!_runtime.Backend.IsHeadless)
            Hovered = input.PointerInWindow ? TapTargetAt(input.PointerPosition) : null;

        if (input.Wheel != 0)
            for (var o = HitTest(input.PointerPosition); o is not null; o = o.Parent)
                if (o.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } scroll) { scroll.Scroll(input.Wheel); input.WheelHandled = true; break; }

        if (input.PointerPressed)
        {
            _pressedObject = TapTargetAt(input.PointerPosition);
            if (FocusedInput is not null && FocusedInput.Owner != _pressedObject) { FocusedInput.Blur(); FocusedInput = null; }
            if (_pressedObject is not null)
            {
                input.PointerHandled = true;
                foreach (var c in _pressedObject.Components.ToArray())
                    if (c.HandlesPointer && c.IsActiveAndEnabled) c.PointerDown(input.PointerPosition);
            }
        }
        else if (input.PointerHeld && _pressedObject is { IsDestroyed: false })
        {
            input.PointerHandled = true;
            foreach (var c in _pressedObject.Components.ToArray())
                if (c.HandlesPointer && c.IsActiveAndEnabled) c.PointerDrag(input.PointerPosition);
        }

        if (input.PointerReleased && _pressedObject is not null)
        {
            var pressed = _pressedObject;
            _pressedObject = null;
            if (pressed.IsDestroyed) return;
            input.PointerHandled = true;
            var over = TapTargetAt(input.PointerPosition) == pressed;
            foreach (var c in pressed.Components.ToArray())
            {
                if (!c.HandlesPointer || !c.IsActiveAndEnabled) continue;
                c.PointerUp(input.PointerPosition);
                if (over) c.Tap();
            }
        }
    }

    private void RouteKeys()
    {
        var input = _runtime.Input;
        // The focused field owns the keyboard: it takes what it types and edits with.
        FocusedInput?.HandleKeyboard(input);
        if (!input.AnyKeyUnhandled()) return;

        // Topmost first: the reverse of draw order (children draw over their parent, later siblings over earlier).
        var handlers = _keyHandlers;
        handlers.Clear();
        var roots = _runtime.Scene.RootsInternal;
        for (var i = roots.Count - 1; i >= 0; i--) CollectKeyHandlers(roots[i], handlers);
        try
        {
            foreach (var key in input.PressedKeys.ToArray())
            {
                if (input.IsKeyHandled(key)) continue;
                var e = new KeyEvent(input, key);
                foreach (var h in handlers)
                {
                    if (h is Component c && !c.IsActiveAndEnabled) continue;
                    try { h.OnKeyDown(e); }
                    catch (Exception ex) { _runtime.Log.Exception(h as Component, "OnKeyDown", ex); }
                    if (e.Handled) break;
                }
            }
        }
        finally { handlers.Clear(); }
    }

    private static void CollectKeyHandlers(SceneObject o, List<IKeyHandler> into)
    {
        if (!o.ActiveInHierarchyCached || o.IsDestroyed) return;
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--) CollectKeyHandlers(children[i], into);
        foreach (var c in o.ComponentsInternal)
            if (c is IKeyHandler h && c.IsActiveAndEnabled) into.Add(h);
    }

    /// <summary>An object going away loses the keyboard focus it held.</summary>
    internal void Forget(SceneObject o)
    {
        if (FocusedInput?.Owner == o) FocusedInput = null;
    }

    internal void SceneUnloaded()
    {
        _pressedObject = null;
        Hovered = null;
    }
}
