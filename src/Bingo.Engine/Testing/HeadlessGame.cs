using System.Diagnostics;
using System.Numerics;

namespace Bingo.Engine.Testing;

/// <summary>
/// Runs the engine without a window for tests: build a scene, step frames of a chosen length,
/// tap objects by path, press keys, and read the log. Time advances by the step, not the wall clock.
/// The game's runtime is current in the flow that created it (and while it steps), so tests running
/// side by side each see their own.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string? _ownedDataDir;

    public Runtime Runtime { get; }
    public HeadlessBackend Backend { get; }
    public RecordingPlatform Platform { get; }
    public float FrameSeconds { get; set; } = 1f / 60;

    /// <param name="assetsDirectory">Null finds the repository's assets folder.</param>
    public HeadlessGame(int seed = 12345, string? dataDirectory = null, bool echoLog = false, string? assetsDirectory = null)
    {
        if (dataDirectory is null)
        {
            _ownedDataDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bingo-test-" + Guid.NewGuid().ToString("N")[..12]);
            dataDirectory = _ownedDataDir;
        }
        Backend = new HeadlessBackend();
        Platform = new RecordingPlatform();
        Runtime = new Runtime(Backend, new RuntimeOptions { DataDirectory = dataDirectory, AssetsDirectory = assetsDirectory, RandomSeed = seed, EchoLogToStandardOutput = echoLog, Platform = Platform });
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainThread);
    }

    // The test framework's own context, given back on Dispose: its continuations must not be posted
    // to a main thread that nobody pumps any more.
    private readonly SynchronizationContext? _previousContext;

    public Log Log => Runtime.Log;
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    /// <summary>Builds objects in a batch (settings first, then Awake), like a scene load.</summary>
    public void Build(Action<Runtime> build)
    {
        using var current = Runtime.Enter();
        using (Runtime.Batch()) build(Runtime);
    }

    public void LoadScene(string name) => Runtime.Scenes.LoadNow(name);

    public void Step(int frames = 1, float? frameSeconds = null)
    {
        for (var i = 0; i < frames; i++) Runtime.RunFrame(frameSeconds ?? FrameSeconds);
    }

    public void StepSeconds(float seconds, float? frameSeconds = null)
    {
        var dt = frameSeconds ?? FrameSeconds;
        var frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        Step(frames, dt);
    }

    /// <summary>
    /// Steps frames until the condition holds, waiting (by the wall clock, at most <paramref name="timeoutSeconds"/>)
    /// for background work such as HTTP requests. Returns false on time-out.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double timeoutSeconds = 10, float? frameSeconds = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) return false;
            Step(1, frameSeconds);
            if (Runtime.MainThread.PendingWork > 0 && Runtime.MainThread.QueuedCount == 0) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps until no background work is pending (bounded by the wall clock).</summary>
    public bool StepUntilIdle(double timeoutSeconds = 10) => StepUntil(() => Runtime.MainThread.PendingWork == 0 && Runtime.MainThread.QueuedCount == 0, timeoutSeconds);

    public SceneObject Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"No object at \"{path}\". Roots: {string.Join(", ", Runtime.Roots.Select(r => r.Name))}");

    /// <summary>
    /// Taps the centre of an object through the real pointer routing (so a panel on top takes the tap
    /// instead), then steps one frame. Throws when the object is not active.
    /// </summary>
    public void Tap(string path)
    {
        var target = Find(path);
        if (!target.ActiveInHierarchy) throw new InvalidOperationException($"\"{path}\" is not active and cannot be tapped.");
        // Objects built since the last frame are placed before their centre is taken.
        Runtime.ApplyLayouts();
        TapAt(target.WorldRect.Centre);
    }

    public void TapAt(Vector2 canvasPoint)
    {
        Backend.Enqueue(i =>
        {
            i.PointerPosition = canvasPoint;
            i.PointerPressed = true;
            i.PointerReleased = true;
        });
        Step();
    }

    public void PressKey(Key key)
    {
        Backend.Enqueue(i => i.TapKey(key));
        Step();
    }

    public void TypeText(string text)
    {
        Backend.Enqueue(i => i.TypedText = text);
        Step();
    }

    public void ScrollAt(Vector2 canvasPoint, float wheel)
    {
        Backend.Enqueue(i => { i.PointerPosition = canvasPoint; i.Wheel = wheel; });
        Step();
    }

    public bool LogContains(string fragment) => Runtime.Log.Contains(fragment);

    public int LogCount(string fragment) => Runtime.Log.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        if (SynchronizationContext.Current == Runtime.MainThread) SynchronizationContext.SetSynchronizationContext(_previousContext);
        Runtime.Dispose();
        if (_ownedDataDir is not null)
            try { Directory.Delete(_ownedDataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
