using System.Numerics;

namespace Bingo.Engine.Testing;

/// <summary>
/// Wraps a real backend (a window) and adds scripted input after the real input of each frame, so
/// end-to-end tests can drive the game in its window with taps and keys, in canvas units.
/// </summary>
public sealed class ScriptedBackend(IBackend inner) : IBackend
{
    private readonly Queue<Action<InputState>> _script = new();

    public IBackend Inner => inner;
    public bool IsHeadless => inner.IsHeadless;
    public Vector2 WindowSize => inner.WindowSize;
    public bool CloseRequested => inner.CloseRequested;
    public IAudioBackend Audio => inner.Audio;
    public float FrameTime => inner.FrameTime;

    /// <summary>The canvas size the runtime maps to the window (1920 x 1080 unless configured otherwise).</summary>
    public Vector2 CanvasSize { get; set; } = new(1920, 1080);

    public void Enqueue(Action<InputState> input) { lock (_script) _script.Enqueue(input); }

    /// <summary>A tap at a canvas point (pressed and released in one frame).</summary>
    public void EnqueueTap(Vector2 canvasPoint) => Enqueue(i =>
    {
        i.PointerPosition = ToWindow(canvasPoint);
        i.PointerPressed = true;
        i.PointerReleased = true;
    });

    public void EnqueueKey(Key key) => Enqueue(i => i.TapKey(key));
    public void EnqueueText(string text) => Enqueue(i => i.TypedText += text);

    public int Pending { get { lock (_script) return _script.Count; } }

    public void PollInput(InputState input)
    {
        inner.PollInput(input);
        Action<InputState>? next;
        lock (_script) _script.TryDequeue(out next);
        next?.Invoke(input);
    }

    // The runtime maps window pixels to the canvas after polling; scripted points go the other way first.
    private Vector2 ToWindow(Vector2 canvas)
    {
        var window = inner.WindowSize;
        var scale = Math.Min(window.X / CanvasSize.X, window.Y / CanvasSize.Y);
        var offset = new Vector2((window.X - CanvasSize.X * scale) / 2, (window.Y - CanvasSize.Y * scale) / 2);
        return canvas * scale + offset;
    }

    public void Render(DrawList list) => inner.Render(list);
    public Vector2 MeasureText(string text, float fontSize, bool bold) => inner.MeasureText(text, fontSize, bold);
    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
    public void Attach(Runtime runtime) => inner.Attach(runtime);
    public void Dispose() => inner.Dispose();
}
