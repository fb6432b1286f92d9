using System.Numerics;

namespace Bingo.Engine;

public sealed class RuntimeOptions
{
    /// <summary>The player's data folder: log, preferences, screenshots. Null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }
    public string? AssetsDirectory { get; init; }
    public int? RandomSeed { get; init; }
    public Vector2 CanvasSize { get; init; } = new(1920, 1080);
    public bool EchoLogToStandardOutput { get; init; } = true;
    public IPlatform? Platform { get; init; }
    public string LogFileName { get; init; } = "bingo.log";
}

/// <summary>
/// The engine: runs the frame loop over its parts (the <see cref="Scene"/> graph, the <see cref="InputRouter"/>,
/// the <see cref="Renderer"/>) and owns the services components use. Components reach their runtime through
/// their objects; code that has no object to go by (the game's class-wide accessors) reaches the
/// <see cref="Current"/> one.
///
/// Frame order, fixed (here, in <see cref="RunFrame"/>, and nowhere else):
///   1. input (pointer taps, drags, wheel and keys routed to widgets; a handled event goes no further)
///   2. Start of components that have not started
///   3. physics steps: FixedUpdate every 0.02 s of scaled time (zero or more per frame)
///   4. Update of every active component
///   5. delayed calls that are due
///   6. resumption of finished async calls (in the order they finished)
///   7. end-of-frame destruction, then a pending scene change
///   8. layout and drawing
/// </summary>
public sealed class Runtime : IDisposable
{
    // "Current" flows with the execution context, not the process: several runtimes may be alive at once
    // (tests in parallel), and each sees its own. A runtime is current in the flow that created it, while it
    // runs a frame, a scene build or a life-cycle call, and inside Enter(); work started from there
    // (awaits, background requests) carries it along.
    private static readonly AsyncLocal<Runtime?> CurrentInFlow = new();

    /// <summary>The runtime of this flow of execution (see <see cref="Enter"/>), or null; never a disposed one.</summary>
    public static Runtime? Current => CurrentInFlow.Value is { IsDisposed: false } r ? r : null;

    /// <summary>The current runtime; throws, naming <paramref name="what"/>, when there is none.</summary>
    public static Runtime RequireCurrent(string what)
        => Current ?? throw new InvalidOperationException(what + " needs an engine runtime, and none is current in this flow.");

    /// <summary>The current runtime's service of type <typeparamref name="T"/>, made on first use; null without a runtime.</summary>
    public static T? CurrentService<T>() where T : class, new() => Current?.Services.GetOrAdd<T>();

    /// <summary>Makes this runtime current until the scope is disposed (then the previous one is again).</summary>
    public CurrentScope Enter()
    {
        var previous = CurrentInFlow.Value;
        if (previous == this) return default;
        CurrentInFlow.Value = this;
        return new CurrentScope(previous, true);
    }

    /// <summary>Puts the previous current runtime back; a no-op when nothing changed.</summary>
    public readonly struct CurrentScope(Runtime? previous, bool changed) : IDisposable
    {
        public void Dispose()
        {
            if (changed) CurrentInFlow.Value = previous;
        }
    }

    public bool IsDisposed { get; private set; }

    /// <summary>The services of this runtime, disposed with it.</summary>
    public ServiceRegistry Services { get; } = new();

    internal readonly Lifecycle Lifecycle;
    internal readonly Scheduler Scheduler;
    /// <summary>Physics hook: run once per physics step, after FixedUpdate, with the step's length (set by Physics.PhysicsWorld).</summary>
    internal event Action<float>? PhysicsStep;
    private double _fixedAccumulator;

    public IBackend Backend { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public Log Log { get; }
    public EngineRandom Random { get; }
    public Preferences Preferences { get; }
    public Resources Resources { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }
    public MainThread MainThread { get; }
    public IPlatform Platform { get; }
    public string? DataDirectory { get; }
    /// <summary>
    /// The canvas the scene is laid out on and that is fitted to the window. A scene builder may change it before
    /// it builds (a portrait canvas for a portrait window); everything reads it as it draws and routes input.
    /// </summary>
    public Vector2 CanvasSize { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The objects: roots, finding, creating, copying, destruction and layout.</summary>
    public SceneGraph Scene { get; }
    /// <summary>Hit testing, hover, focus, and the routing of pointer and keys to the objects.</summary>
    public InputRouter InputRouter { get; }
    /// <summary>Drawing, tooltips and screenshots.</summary>
    public FrameRenderer Renderer { get; }

    public Runtime(IBackend backend, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Backend = backend;
        DataDirectory = options.DataDirectory;
        CanvasSize = options.CanvasSize;
        Log = new Log(DataDirectory is null ? null : System.IO.Path.Combine(DataDirectory, options.LogFileName), options.EchoLogToStandardOutput);
        Random = new EngineRandom(options.RandomSeed);
        Preferences = new Preferences(DataDirectory is null ? null : System.IO.Path.Combine(DataDirectory, "preferences.json"), Log);
        Resources = new Resources(Bingo.Engine.Resources.FindAssetsRoot(options.AssetsDirectory), Log);
        Platform = options.Platform ?? new RecordingPlatform();
        MainThread = new MainThread(Log);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(Time, Log);
        Scene = new SceneGraph(this);
        InputRouter = new InputRouter(this);
        Renderer = new FrameRenderer(this);
        Audio = new AudioSystem(this);
        Scenes = new SceneManager(this);
        CurrentInFlow.Value = this;
        backend.Attach(this);
    }

    // ----- the parts' everyday members, on the runtime itself -----

    public IReadOnlyList<SceneObject> Roots => Scene.Roots;
    internal List<SceneObject> RootsInternal => Scene.RootsInternal;
    internal int StructureVersion { get => Scene.StructureVersion; set => Scene.StructureVersion = value; }
    internal void AddRoot(SceneObject o) => Scene.AddRoot(o);
    internal void RegisterLayout(LayoutElement group) => Scene.RegisterLayout(group);

    /// <summary>Finds an object by a path whose first name is a root, e.g. "Canvas/Panel/Button". Inactive objects are found too.</summary>
    public SceneObject? Find(string path) => Scene.Find(path);
    public T? FindComponent<T>(bool includeInactive = false) where T : class => Scene.FindComponent<T>(includeInactive);
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class => Scene.FindComponents<T>(includeInactive);
    public SceneObject CreateObject(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);
    /// <summary>Opens a batch: components added inside it wake (Awake, OnEnable) when the outermost batch ends.</summary>
    public IDisposable Batch() => Scene.Batch();
    public void Destroy(SceneObject obj) => Scene.Destroy(obj);
    public void Destroy(Component component) => Scene.Destroy(component);
    public SceneObject Instantiate(SceneObject template, SceneObject? parent) => Scene.Instantiate(template, parent);
    /// <summary>Places the children of every active layout group (innermost first, so sizes that fit content are known).</summary>
    public void ApplyLayouts() => Scene.ApplyLayouts();

    /// <summary>The text field receiving typed characters, if any.</summary>
    public InputField? FocusedInput { get => InputRouter.FocusedInput; set => InputRouter.FocusedInput = value; }
    /// <summary>The pointer target under the mouse (desktop only), for hover effects.</summary>
    public SceneObject? Hovered => InputRouter.Hovered;
    /// <summary>The topmost active graphic that accepts the pointer at a canvas point.</summary>
    public SceneObject? HitTest(Vector2 point) => InputRouter.HitTest(point);
    /// <summary>The object that takes a tap at a point: the hit object or its nearest ancestor with a tap handler.</summary>
    public SceneObject? TapTargetAt(Vector2 point) => InputRouter.TapTargetAt(point);

    /// <summary>Seconds the pointer must rest over an object before its tooltip shows.</summary>
    public float TooltipDelay { get => Renderer.TooltipDelay; set => Renderer.TooltipDelay = value; }
    /// <summary>Canvas font size of tooltips.</summary>
    public float TooltipFontSize { get => Renderer.TooltipFontSize; set => Renderer.TooltipFontSize = value; }
    /// <summary>Saves a screenshot of the next drawn frame (window backend only).</summary>
    public void RequestScreenshot(string path) => Renderer.RequestScreenshot(path);

    /// <summary>How the canvas sits in the window: scaled to fit, centred, letterboxed.</summary>
    internal (float Scale, Vector2 Offset) Letterbox()
    {
        var window = Backend.WindowSize;
        var scale = Math.Min(window.X / CanvasSize.X, window.Y / CanvasSize.Y);
        return (scale, new Vector2((window.X - CanvasSize.X * scale) / 2, (window.Y - CanvasSize.Y * scale) / 2));
    }

    public string ScreenshotPath(string name) => System.IO.Path.Combine(DataDirectory ?? System.IO.Path.GetTempPath(), name);

    // ----- the frame -----

    public void RunFrame(float frameSeconds)
    {
        using var current = Enter();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        MainThread.ThreadId = Environment.CurrentManagedThreadId;
        try
        {
            Time.Advance(frameSeconds);

            // 1. input
            Input.BeginFrame();
            Backend.PollInput(Input);
            InputRouter.Route();

            // 2. starts
            Lifecycle.RunStarts();

            // 3. physics steps
            _fixedAccumulator += Time.DeltaTime;
            var fixedStep = Time.FixedDeltaTime;
            var steps = 0;
            // A step of zero or less stops physics (a paused game), rather than stepping without end.
            while (fixedStep > 0 && _fixedAccumulator >= fixedStep - 1e-7 && steps < 50)
            {
                _fixedAccumulator -= fixedStep;
                steps++;
                Time.InFixedStep = true;
                try
                {
                    Lifecycle.RunFixedUpdates();
                    PhysicsStep?.Invoke(fixedStep); // physics hook
                }
                finally { Time.InFixedStep = false; }
            }
            if (steps == 50 || fixedStep <= 0) _fixedAccumulator = 0; // a very long frame: drop the backlog instead of spiralling

            // 4. per-frame calls
            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();

            // 5. delayed calls
            Scheduler.RunDue();

            // 6. resumed async calls
            MainThread.Pump();

            // 7. end-of-frame destruction and scene change
            Scene.RunEndOfFrameDestruction();
            var loads = Scenes.LoadCount;
            Scenes.RunPendingLoad();
            Scene.RunEndOfFrameDestruction();
            if (Scenes.LoadCount != loads)
            {
                // A scene built this frame starts before its first picture: what its starts set going (the requests
                // of a loading screen) runs while that picture, often a slow one, is drawn. Updates begin next frame.
                Lifecycle.RunStarts();
                Scene.RunEndOfFrameDestruction();
            }

            Audio.Update();

            // 8. layout and drawing (layout also headless, so tests read the positions the window shows)
            Scene.ApplyLayouts();
            if (!Backend.IsHeadless) Renderer.Render();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs frames until the window closes or the game quits.</summary>
    public void Run(Func<bool>? stop = null)
    {
        while (!Backend.CloseRequested && !QuitRequested && !(stop?.Invoke() ?? false))
            RunFrame(Backend.FrameTime);
    }

    public void Quit()
    {
        QuitRequested = true;
        Platform.Quit();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        try { Services.Dispose(); }
        catch (AggregateException e) { Log.Write("Services failed to dispose: " + e); }
        Audio.Dispose();
        Log.Dispose();
        if (CurrentInFlow.Value == this) CurrentInFlow.Value = null;
    }
}
