using System.Numerics;

namespace Bingo.Engine;

/// <summary>What a backend (desktop window or headless) does for the engine.</summary>
public interface IBackend : IDisposable
{
    /// <summary>True when nothing is drawn; the engine then skips building draw lists.</summary>
    bool IsHeadless { get; }
    /// <summary>Size of the drawable area in pixels.</summary>
    Vector2 WindowSize { get; }
    bool CloseRequested { get; }
    IAudioBackend Audio { get; }

    /// <summary>Fills this frame's input; pointer positions in window pixels.</summary>
    void PollInput(InputState input);
    void Render(DrawList list);
    Vector2 MeasureText(string text, float fontSize, bool bold);
    bool SaveScreenshot(string path);
    /// <summary>Seconds since the previous frame, by the wall clock (the headless backend answers a fixed step).</summary>
    float FrameTime { get; }

    /// <summary>Called once by the runtime it serves, at the end of the runtime's construction (log, resources, data folder).</summary>
    void Attach(Runtime runtime) { }
}

public interface IAudioBackend
{
    bool Available { get; }
    /// <summary>Loads a sound file; null when it cannot be loaded.</summary>
    object? Load(string file);
    int Play(object clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    void SetPaused(int voice, bool paused);
    void Update();
}

/// <summary>Outside actions of the platform: the headless host records them instead of performing them.</summary>
public interface IPlatform
{
    void OpenUrl(string url);
    void Quit();
    void KeepScreenAwake(bool awake);
    string AppVersion { get; }
    string PlatformName { get; }
}

public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public bool ScreenKeptAwake { get; private set; }
    public string AppVersion { get; set; } = "1.0.0";
    public string PlatformName { get; set; } = "Headless";
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
    public void KeepScreenAwake(bool awake) => ScreenKeptAwake = awake;
}
