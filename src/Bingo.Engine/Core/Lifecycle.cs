using System.Collections.Concurrent;

namespace Bingo.Engine;

/// <summary>Drives the life-cycle calls of components and keeps the per-frame call lists.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _updatable = new();
    private readonly List<Component> _fixedUpdatable = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _deferredAwake = new();
    private int _batchDepth;
    private int _destroyedSinceCompaction;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed)> Overrides = new();

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int UpdatableCount => _updatable.Count;

    /// <summary>While a batch is open (scene build, clone), Awake/OnEnable wait until it closes so settings are in place first.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Awake may add components or open batches; process until stable. Each round takes the list as
        // it stands, so a batch opened and closed inside an OnEnable (a copy made while waking) wakes
        // only its own components, not the rest of this batch ahead of their turn.
        while (_deferredAwake.Count > 0)
        {
            var round = _deferredAwake.ToArray();
            _deferredAwake.Clear();
            foreach (var c in round)
                if (!c.IsDestroyed && c.Owner.ActiveInHierarchyCached) Activate(c);
        }
    }

    public void ComponentAdded(Component c)
    {
        var type = c.GetType();
        if (!Overrides.TryGetValue(type, out var kinds))
            Overrides[type] = kinds = (ComponentTypes.Overrides(type, nameof(Component.Update)), ComponentTypes.Overrides(type, nameof(Component.FixedUpdate)));
        if (kinds.Update) _updatable.Add(c);
        if (kinds.Fixed) _fixedUpdatable.Add(c);
        if (_batchDepth > 0) { _deferredAwake.Add(c); return; }
        if (c.Owner.ActiveInHierarchyCached) Activate(c);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", c.Awake);
        }
        if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && c.Owner.ActiveInHierarchyCached)
        {
            c.EnabledCalled = true;
            // Queued here rather than at creation, so that components waiting on an inactive parent
            // are not re-examined every frame.
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); }
            Guard(c, "OnEnable", c.OnEnable);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, "OnDisable", c.OnDisable);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.Owner.ActiveInHierarchyCached || _batchDepth > 0 && !c.Awoken) return;
        if (c.Enabled) Activate(c); else Deactivate(c);
    }

    public void PropagateActive(SceneObject o, bool active)
    {
        if (o.ActiveInHierarchyCached == active || o.IsDestroyed) return;
        o.ActiveInHierarchyCached = active;
        if (active)
        {
            if (_batchDepth == 0)
                foreach (var c in o.Components.ToArray()) { if (!c.IsDestroyed) Activate(c); }
            else
                // Shown inside a batch (a scene build, a copy): wake when the batch closes, with the rest.
                foreach (var c in o.Components) if (!c.IsDestroyed) _deferredAwake.Add(c);
        }
        else
        {
            foreach (var c in o.Components.ToArray()) Deactivate(c);
        }
        foreach (var child in o.Children.ToArray())
            PropagateActive(child, active && child.ActiveSelf);
    }

    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        var list = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in list)
        {
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started) continue;
            // One that was hidden or disabled meanwhile is queued again by its next OnEnable.
            if (c.Awoken && c.IsActiveAndEnabled)
            {
                c.Started = true;
                Guard(c, "Start", c.Start);
            }
        }
    }

    public void RunUpdates() => RunList(_updatable, static c => c.Update(), "Update");
    public void RunFixedUpdates() => RunList(_fixedUpdatable, static c => c.FixedUpdate(), "FixedUpdate");

    private void RunList(List<Component> list, Action<Component> call, string what)
    {
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { _runtime.Log.Exception(c, what, e); }
        }
    }

    public void Destroyed(Component c)
    {
        if (c.Awoken && c.EnabledCalled) { c.EnabledCalled = false; Guard(c, "OnDisable", c.OnDisable); }
        if (c.Awoken) Guard(c, "OnDestroy", c.OnDestroy);
        c.IsDestroyed = true;
        c.CancelDestroyToken();
        _runtime.Scheduler.Cancel(c);
        _destroyedSinceCompaction++;
    }

    public void CompactIfNeeded()
    {
        if (_destroyedSinceCompaction == 0) return;
        _destroyedSinceCompaction = 0;
        _updatable.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdatable.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    private void Guard(Component c, string what, Action call)
    {
        // Life-cycle calls also run outside frames (a test adding components); the component's runtime is current in them.
        using var current = _runtime.Enter();
        try { call(); }
        catch (Exception e) { _runtime.Log.Exception(c, what, e); }
    }
}
