namespace Bingo.Engine;

/// <summary>
/// Behaviour attached to a scene object. Public fields are the scene's settings; the scene builder
/// sets them before <see cref="Awake"/> runs. Life cycle, per component:
/// Awake (once, when its object is first active in the hierarchy), OnEnable (each time it becomes
/// active and enabled), Start (once, before its first Update), Update (every frame),
/// FixedUpdate (every physics step), OnDisable, OnDestroy (once, at the end of the frame it was destroyed in).
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentTypes.Members)]
public abstract class Component
{
    private bool _enabled = true;
    private CancellationTokenSource? _destroyCts;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;

    public SceneObject Owner { get; internal set; } = null!;
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.ActiveInHierarchyCached;

    /// <summary>Cancelled when the component is destroyed; pass it to long work owned by this component.</summary>
    public CancellationToken DestroyToken => (_destroyCts ??= new CancellationTokenSource()).Token;

    internal void CancelDestroyToken() => _destroyCts?.Cancel();

    protected Runtime Runtime => Owner.Runtime;
    protected TimeState Time => Owner.Runtime.Time;
    protected InputState Input => Owner.Runtime.Input;
    protected Log Log => Owner.Runtime.Log;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The player tapped (pressed and released over) this object or a child without a handler of its own.</summary>
    protected internal virtual void OnTap() { }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> TapOverrides = new();

    internal bool HandlesPointer
    {
        get
        {
            if (this is IPointerHandler) return true;
            var type = GetType();
            if (!TapOverrides.TryGetValue(type, out var taps)) TapOverrides[type] = taps = ComponentTypes.Overrides(type, nameof(OnTap));
            return taps;
        }
    }

    internal void PointerDown(System.Numerics.Vector2 p) { if (this is IPointerHandler h) h.OnPointerDown(p); }
    internal void PointerDrag(System.Numerics.Vector2 p) { if (this is IPointerHandler h) h.OnPointerDrag(p); }
    internal void PointerUp(System.Numerics.Vector2 p) { if (this is IPointerHandler h) h.OnPointerUp(p); }

    internal void Tap()
    {
        try { OnTap(); }
        catch (Exception e) { Owner.Runtime.Log.Exception(this, "OnTap", e); }
    }

    /// <summary>A fresh, unattached copy with the same settings (used when a template is copied).</summary>
    internal Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Awoken = copy.Started = copy.EnabledCalled = copy.StartQueued = false;
        copy.IsDestroyed = false;
        copy._destroyCts = null;
        copy.Owner = null!;
        copy.ForgetCopiedState();
        return copy;
    }

    /// <summary>
    /// On a fresh copy: drops what the copy shares with its original by reference and must own alone (handles of
    /// the physics world, lists), so that waking the copy never touches the original's.
    /// </summary>
    internal virtual void ForgetCopiedState() { }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time, unless this component is destroyed first.</summary>
    public void Invoke(Action action, float delaySeconds) => Owner.Runtime.Scheduler.Schedule(this, action, delaySeconds, 0);

    /// <summary>Runs <paramref name="action"/> after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatSeconds) => Owner.Runtime.Scheduler.Schedule(this, action, delaySeconds, repeatSeconds);

    /// <summary>Cancels every delayed call of this component.</summary>
    public void CancelInvoke() => Owner.Runtime.Scheduler.Cancel(this);

    /// <summary>
    /// Waits for background work and resumes on the main thread between frames. If this component is
    /// destroyed before the work completes, the continuation is dropped: the awaiting code never resumes.
    /// </summary>
    public Task<T> Await<T>(Task<T> work) => Owner.Runtime.MainThread.Resume(work, this);

    public Task Await(Task work) => Owner.Runtime.MainThread.Resume(work, this);

    /// <summary>
    /// Lets <paramref name="work"/> run on without waiting for it. A fault is logged with the whole exception,
    /// never lost; work dropped because this component was destroyed is not a fault.
    /// </summary>
    protected void Forget(Task work, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(work))] string what = "")
        => work.Forget(Log, GetType().Name + " " + what);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public static void Destroy(SceneObject obj) => obj.Runtime.Destroy(obj);
    public static void Destroy(Component component) => component.Owner.Runtime.Destroy(component);

    /// <summary>Copies a template (with its children and components); the copy is named template name + "(Clone)".</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => template.Runtime.Instantiate(template, parent ?? template.Parent);
}
