using System.Numerics;

namespace Bingo.Engine;

/// <summary>No window and no sound: input comes from a script, time from a fixed step.</summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly Queue<Action<InputState>> _script = new();

    public HeadlessBackend(Vector2? windowSize = null) => WindowSize = windowSize ?? new Vector2(1920, 1080);

    public bool IsHeadless => true;
    public Vector2 WindowSize { get; set; }
    public bool CloseRequested { get; set; }
    public IAudioBackend Audio { get; } = new SilentAudio();
    public float FrameTime { get; set; } = 1f / 60;

    /// <summary>Queues input for a coming frame (one entry per frame, in order).</summary>
    public void Enqueue(Action<InputState> input) => _script.Enqueue(input);

    public void PollInput(InputState input)
    {
        if (_script.TryDequeue(out var next)) next(input);
    }

    public void Render(DrawList list) { }

    /// <summary>A rough measure (an average glyph is about half the size wide).</summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold)
    {
        var widest = 0;
        var lines = 1;
        var run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            widest = Math.Max(widest, ++run);
        }
        return new(widest * fontSize * (bold ? 0.58f : 0.52f), TextLayout.BlockHeight(lines, fontSize));
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}

public sealed class SilentAudio : IAudioBackend
{
    public bool Available => false;
    public object? Load(string file) => null;
    public int Play(object clip, float volume, bool loop) => -1;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
    public void SetPaused(int voice, bool paused) { }
    public void Update() { }
}
