using System.Numerics;

namespace Bingo.Engine;

public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equal, Comma, Period,
}

/// <summary>
/// What the player did this frame. The backend fills it; positions are in canvas units. Each event carries a
/// handled flag: the input router sets it when a widget takes the event (a key handler, the focused text
/// field, the pointer's target), so that code polling afterwards does not act on it a second time.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _handled = new();

    public Vector2 PointerPosition { get; set; } = new(-1, -1);
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public bool PointerMoved { get; set; }
    /// <summary>The secondary (right) mouse button went down this frame.</summary>
    public bool SecondaryPressed { get; set; }
    /// <summary>The secondary (right) mouse button came up this frame.</summary>
    public bool SecondaryReleased { get; set; }
    /// <summary>False while the mouse is outside the window (no hover then).</summary>
    public bool PointerInWindow { get; set; } = true;
    /// <summary>Mouse wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>A widget took this frame's press, drag or release (the pointer was over something that handles it).</summary>
    public bool PointerHandled { get; set; }
    /// <summary>A scroll view took this frame's wheel movement.</summary>
    public bool WheelHandled { get; set; }

    public bool GetKey(Key key) => _held.Contains(key);
    /// <summary>The key was pressed this frame and nothing has handled it yet.</summary>
    public bool GetKeyDown(Key key) => _pressed.Contains(key) && !_handled.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);
    /// <summary>Every key pressed this frame, handled or not.</summary>
    public IReadOnlyCollection<Key> PressedKeys => _pressed;

    public bool IsKeyHandled(Key key) => _handled.Contains(key);
    /// <summary>Marks this frame's press of <paramref name="key"/> as taken: nothing else acts on it.</summary>
    public void HandleKey(Key key) { if (_pressed.Contains(key)) _handled.Add(key); }
    internal bool AnyKeyUnhandled() => _pressed.Count > _handled.Count;

    /// <summary>Horizontal and vertical axes from the arrow keys and WASD, in -1..1 (stands in for tilt and joystick).</summary>
    public Vector2 Axes => new(
        (GetKey(Key.Right) || GetKey(Key.D) ? 1 : 0) - (GetKey(Key.Left) || GetKey(Key.A) ? 1 : 0),
        (GetKey(Key.Down) || GetKey(Key.S) ? 1 : 0) - (GetKey(Key.Up) || GetKey(Key.W) ? 1 : 0));

    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _handled.Clear();
        PointerHandled = false;
        WheelHandled = false;
        PointerPressed = false;
        PointerReleased = false;
        PointerMoved = false;
        SecondaryPressed = false;
        SecondaryReleased = false;
        Wheel = 0;
        TypedText = "";
    }

    public void SetKey(Key key, bool down)
    {
        if (down) { if (_held.Add(key)) _pressed.Add(key); }
        else if (_held.Remove(key)) _released.Add(key);
    }

    /// <summary>A held key repeating (the keyboard's auto-repeat): pressed again this frame, still held.</summary>
    public void RepeatKey(Key key) { if (_held.Contains(key)) _pressed.Add(key); }

    /// <summary>A key pressed and released within one frame (synthetic input of tests and scripted runs).</summary>
    public void TapKey(Key key) { _pressed.Add(key); _released.Add(key); }
}
