using System.Numerics;
using System.Reflection;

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
/// The engine: owns the scene graph, the frame loop and the services components use.
/// Components reach their runtime through their objects; code that has no object to go by (the game's
/// class-wide accessors) reaches the <see cref="Current"/> one.
///
/// Frame order, fixed:
///   1. input (pointer taps, drags, wheel and keys routed to widgets)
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

    internal readonly List<SceneObject> RootsInternal = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly Scheduler Scheduler;
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<LayoutElement> _layouts = new();
    private readonly List<LayoutElement> _layoutOrder = new();
    private SceneObject? _hovered;
    private double _hoveredSince;
    private readonly DrawList _drawList = new();
    private double _fixedAccumulator;
    private string? _pendingScreenshot;
    private SceneObject? _pressedObject;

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
    public Vector2 CanvasSize { get; }
    public bool QuitRequested { get; private set; }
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
            _hoveredSince = Time.RealTimeSinceStartup;
        }
    }

    /// <summary>Seconds the pointer must rest over an object before its tooltip shows.</summary>
    public float TooltipDelay { get; set; } = 0.5f;
    /// <summary>Canvas font size of tooltips.</summary>
    public float TooltipFontSize { get; set; } = 26;

    public IReadOnlyList<SceneObject> Roots => RootsInternal;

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
        Audio = new AudioSystem(this);
        Scenes = new SceneManager(this);
        CurrentInFlow.Value = this;
        backend.Attach(this);
    }

    internal void AddRoot(SceneObject o) => RootsInternal.Add(o);

    /// <summary>Finds an object by a path whose first name is a root, e.g. "Canvas/Panel/Button". Inactive objects are found too.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in RootsInternal)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in RootsInternal)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in RootsInternal) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    /// <summary>Opens a batch: components added inside it wake (Awake, OnEnable) when the outermost batch ends.</summary>
    public IDisposable Batch()
    {
        Lifecycle.BeginBatch();
        return new BatchScope(Lifecycle);
    }

    private sealed class BatchScope(Lifecycle lifecycle) : IDisposable
    {
        private bool _done;
        public void Dispose() { if (_done) return; _done = true; lifecycle.EndBatch(); }
    }

    // ----- destruction -----

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _pendingComponentDestroy.Contains(component)) return;
        _pendingComponentDestroy.Add(component);
    }

    /// <summary>Destroys at once (used by scene unloading); normal code uses <see cref="Destroy(SceneObject)"/>.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (FocusedInput?.Owner == obj) FocusedInput = null;
        foreach (var c in obj.Components.ToArray()) if (!c.IsDestroyed) Lifecycle.Destroyed(c);
        foreach (var child in obj.Children.ToArray()) DestroyNow(child);
        obj.IsDestroyed = true;
        obj.ActiveInHierarchyCached = false;
        StructureVersion++;
        if (obj.Parent is null) RootsInternal.Remove(obj);
        else if (!obj.Parent.IsDestroyed) obj.Parent.RemoveChildInternal(obj);
    }

    private void RunEndOfFrameDestruction()
    {
        while (_pendingComponentDestroy.Count > 0 || _pendingDestroy.Count > 0)
        {
            var components = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in components)
            {
                if (c.IsDestroyed) continue;
                Lifecycle.Destroyed(c);
                c.Owner.RemoveComponentInternal(c);
            }
            var objects = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in objects) DestroyNow(o);
        }
        Lifecycle.CompactIfNeeded();
        _layouts.RemoveAll(static l => l.IsDestroyed);
    }

    internal void UnloadScene()
    {
        foreach (var root in RootsInternal.ToArray())
            if (!root.SurvivesSceneChange) DestroyNow(root);
        _pressedObject = null;
        Hovered = null;
        Lifecycle.CompactIfNeeded();
        _layouts.RemoveAll(static l => l.IsDestroyed);
    }

    // ----- cloning -----

    public SceneObject Instantiate(SceneObject template, SceneObject? parent)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var pairs = new List<(Component Original, Component Copy)>();
        using (Batch())
        {
            var copy = CloneTree(template, parent, template.Name + "(Clone)", objects, pairs);
            foreach (var (o, c) in pairs) components[o] = c;
            foreach (var (_, c) in pairs) FieldRemapper.Remap(c, objects, components);
            // Attach after remapping so that lifecycle sees the final settings.
            foreach (var (_, c) in pairs) c.Owner.AttachComponent(c, null);
            return copy;
        }
    }

    private SceneObject CloneTree(SceneObject source, SceneObject? parent, string name, Dictionary<SceneObject, SceneObject> objects, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(this, name, parent)
        {
            Tag = source.Tag, Position = source.Position, Scale = source.Scale, Size = source.Size, Rotation = source.Rotation,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = c.CloneForCopy();
            clone.Owner = copy;
            pairs.Add((c, clone));
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CloneTree(child, copy, child.Name, objects, pairs);
        return copy;
    }

    // ----- layout, hit testing and drawing -----

    internal void RegisterLayout(LayoutElement group) { _layouts.Add(group); StructureVersion++; }

    /// <summary>Bumped by every change that can move what the layout groups place (objects added, removed, shown, hidden, resized).</summary>
    internal int StructureVersion;
    private int _layoutVersion = -1;

    /// <summary>Places the children of every active layout group (innermost first, so sizes that fit content are known).</summary>
    public void ApplyLayouts()
    {
        try { PlaceLayouts(); }
        finally { _layoutVersion = StructureVersion; }
    }

    private void PlaceLayouts()
    {
        if (_layouts.Count == 0) return;
        var order = _layoutOrder;
        order.Clear();
        foreach (var group in _layouts)
        {
            if (!group.IsActiveAndEnabled) continue;
            // Measured each time: an object may have been moved under another parent since it woke.
            var depth = 0;
            for (var p = group.Owner.Parent; p is not null; p = p.Parent) depth++;
            group.Depth = depth;
            order.Add(group);
        }
        order.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var group in order)
        {
            try { group.Apply(); }
            catch (Exception e) { Log.Exception(group, "layout", e); }
        }
        order.Clear();
    }

    /// <summary>The topmost active graphic that accepts the pointer at a canvas point.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        // Hit tests run several times a frame (hover, press, release, shortcuts); the layout is only
        // placed again when something it depends on changed since it was last placed.
        if (_layoutVersion != StructureVersion) ApplyLayouts();
        SceneObject? hit = null;
        var full = new RectF(-1e6f, -1e6f, 2e6f, 2e6f);
        foreach (var root in RootsInternal) HitWalk(root, point, full, ref hit);
        return hit;
    }

    private static void HitWalk(SceneObject o, Vector2 point, RectF clip, ref SceneObject? hit)
    {
        if (!o.ActiveInHierarchyCached || o.IsDestroyed) return;
        var rect = o.WorldRect;
        foreach (var c in o.Components)
            if (c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && rect.Contains(point) && clip.Contains(point))
            { hit = o; break; }
        if (o.ChildCount == 0) return;
        var childClip = o.GetComponent<Mask>() is { IsActiveAndEnabled: true } ? clip.Intersect(rect) : clip;
        foreach (var child in o.Children) HitWalk(child, point, childClip, ref hit);
    }

    /// <summary>The object that takes a tap at a point: the hit object or its nearest ancestor with a tap handler.</summary>
    public SceneObject? TapTargetAt(Vector2 point)
    {
        for (var o = HitTest(point); o is not null; o = o.Parent)
            if (o.Components.Any(static c => c.HandlesPointer && c.IsActiveAndEnabled)) return o;
        return null;
    }

    private void RoutePointer()
    {
        var input = Input;
        // Every frame, not only when the mouse moves: panels open and lists scroll under a still pointer.
        if (!Backend.IsHeadless)
            Hovered = input.PointerInWindow ? TapTargetAt(input.PointerPosition) : null;

        if (input.Wheel != 0)
            for (var o = HitTest(input.PointerPosition); o is not null; o = o.Parent)
                if (o.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } scroll) { scroll.Scroll(input.Wheel); break; }

        if (input.PointerPressed)
        {
            _pressedObject = TapTargetAt(input.PointerPosition);
            if (FocusedInput is not null && FocusedInput.Owner != _pressedObject) { FocusedInput.Blur(); FocusedInput = null; }
            if (_pressedObject is not null)
                foreach (var c in _pressedObject.Components.ToArray())
                    if (c.HandlesPointer && c.IsActiveAndEnabled) c.PointerDown(input.PointerPosition);
        }
        else if (input.PointerHeld && _pressedObject is { IsDestroyed: false })
        {
            foreach (var c in _pressedObject.Components.ToArray())
                if (c.HandlesPointer && c.IsActiveAndEnabled) c.PointerDrag(input.PointerPosition);
        }

        if (input.PointerReleased && _pressedObject is not null)
        {
            var pressed = _pressedObject;
            _pressedObject = null;
                if (pressed.IsDestroyed) return;
            var over = TapTargetAt(input.PointerPosition) == pressed;
            foreach (var c in pressed.Components.ToArray())
            {
                if (!c.HandlesPointer || !c.IsActiveAndEnabled) continue;
                c.PointerUp(input.PointerPosition);
                if (over) c.Tap();
            }
        }
    }

    private void BuildDrawList()
    {
        var list = _drawList;
        list.Clear();
        var window = Backend.WindowSize;
        var scale = Math.Min(window.X / CanvasSize.X, window.Y / CanvasSize.Y);
        list.Scale = scale;
        list.Offset = new Vector2((window.X - CanvasSize.X * scale) / 2, (window.Y - CanvasSize.Y * scale) / 2);
        list.CanvasSize = CanvasSize;
        foreach (var root in RootsInternal) DrawWalk(root, list);
        DrawTooltip(list);
    }

    private void DrawTooltip(DrawList list)
    {
        if (_hovered is not { IsDestroyed: false } hovered || !hovered.ActiveInHierarchyCached || Input.PointerHeld) return;
        if (Time.RealTimeSinceStartup - _hoveredSince < TooltipDelay) return;
        string? text = null;
        foreach (var c in hovered.Components)
            if (c is ITooltip tip && c.IsActiveAndEnabled && !string.IsNullOrEmpty(tip.TooltipText)) { text = tip.TooltipText; break; }
        if (text is null) return;
        var size = TooltipFontSize;
        var measured = Backend.MeasureText(text, size, false);
        const float padX = 14, padY = 8;
        var box = new Vector2(measured.X + padX * 2, measured.Y + padY * 2);
        // Below and to the right of the pointer, kept inside the canvas.
        var at = Input.PointerPosition + new Vector2(18, 26);
        if (at.X + box.X > CanvasSize.X) at.X = Input.PointerPosition.X - box.X - 6;
        if (at.Y + box.Y > CanvasSize.Y) at.Y = Input.PointerPosition.Y - box.Y - 10;
        at = Vector2.Clamp(at, Vector2.Zero, Vector2.Max(Vector2.Zero, CanvasSize - box));
        var rect = new RectF(at.X, at.Y, box.X, box.Y);
        list.Rect(rect, new Color(24, 26, 34, 235), 10);
        list.Text(rect, text, size, Color.White, TextAlign.Centre);
    }

    private static void DrawWalk(SceneObject o, DrawList list)
    {
        if (!o.ActiveInHierarchyCached || o.IsDestroyed) return;
        foreach (var c in o.Components)
            if (c is Graphic g && g.Enabled) g.Draw(list);
        if (o.ChildCount == 0) return;
        var mask = o.GetComponent<Mask>();
        var clip = mask is { Enabled: true };
        if (clip) list.PushClip(o.WorldRect);
        foreach (var child in o.Children) DrawWalk(child, list);
        if (clip) list.PopClip();
    }

    /// <summary>Saves a screenshot of the next drawn frame (window backend only).</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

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
            ToCanvas();
            RoutePointer();
            FocusedInput?.HandleKeyboard(Input);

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
                try { Lifecycle.RunFixedUpdates(); }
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
            RunEndOfFrameDestruction();
            Scenes.RunPendingLoad();
            RunEndOfFrameDestruction();

            Audio.Update();

            // 8. layout and drawing (layout also headless, so tests read the positions the window shows)
            ApplyLayouts();
            if (!Backend.IsHeadless)
            {
                BuildDrawList();
                Backend.Render(_drawList);
                if (_pendingScreenshot is { } shot)
                {
                    _pendingScreenshot = null;
                    if (Backend.SaveScreenshot(shot)) Log.Write("Screenshot saved: " + shot);
                    else Log.Write("Screenshot could not be saved: " + shot);
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void ToCanvas()
    {
        var window = Backend.WindowSize;
        var scale = Math.Min(window.X / CanvasSize.X, window.Y / CanvasSize.Y);
        if (scale <= 0) return;
        var offset = new Vector2((window.X - CanvasSize.X * scale) / 2, (window.Y - CanvasSize.Y * scale) / 2);
        Input.PointerPosition = (Input.PointerPosition - offset) / scale;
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

/// <summary>Copies a clone's references into the template's subtree over to the copies, as a prefab copy expects.</summary>
internal static class FieldRemapper
{
    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    public static void Remap(Component c, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null: break;
                case SceneObject o when objects.TryGetValue(o, out var mapped): f.SetValue(c, mapped); break;
                case Component k when components.TryGetValue(k, out var mapped): f.SetValue(c, mapped); break;
                case System.Collections.IList list when value.GetType().IsGenericType || value.GetType().IsArray:
                    f.SetValue(c, CopyList(list, objects, components)); break;
            }
        }
    }

    private static object CopyList(System.Collections.IList list, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        System.Collections.IList copy = list.GetType().IsArray
            ? Array.CreateInstance(list.GetType().GetElementType()!, list.Count)
            : (System.Collections.IList)Activator.CreateInstance(list.GetType())!;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i] switch
            {
                SceneObject o when objects.TryGetValue(o, out var m) => m,
                Component k when components.TryGetValue(k, out var m) => m,
                var other => other,
            };
            if (copy.IsFixedSize) copy[i] = item; else copy.Add(item);
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if ((typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType) || typeof(System.Collections.IList).IsAssignableFrom(f.FieldType)))
                        list.Add(f);
            return Fields[t] = list.ToArray();
        }
    }
}
