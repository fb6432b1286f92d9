namespace Bingo.Engine;

public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _deltaTime;

    /// <summary>Scaled frame time; inside a physics step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Scaled seconds since the run started.</summary>
    public double Time { get; private set; }
    public double RealTimeSinceStartup { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void Advance(float unscaled)
    {
        UnscaledDeltaTime = unscaled;
        _deltaTime = unscaled * TimeScale;
        Time += _deltaTime;
        RealTimeSinceStartup += unscaled;
        FrameCount++;
    }
}

/// <summary>Delayed invocation on scaled time, owned by a component (dropped when it is destroyed) or by nobody.</summary>
internal sealed class Scheduler
{
    private sealed record Entry(Component? Owner, Action Action, double Due, float Repeat, long Order);

    private readonly TimeState _time;
    private readonly Log _log;
    private List<Entry> _entries = new();
    private long _order;

    public Scheduler(TimeState time, Log log) { _time = time; _log = log; }

    public void Schedule(Component? owner, Action action, float delay, float repeat)
        => _entries.Add(new Entry(owner, action, _time.Time + Math.Max(0, delay), repeat, _order++));

    public void Cancel(Component owner) => _entries.RemoveAll(e => e.Owner == owner);

    public int Count => _entries.Count;

    /// <summary>
    /// Frame times are floats: fifty frames of 0.02 s add up to a hair under 1 s. A call is due when
    /// its time is reached within this margin, so a one-second delay runs on the fiftieth frame.
    /// </summary>
    private const double DueMargin = 1e-5;

    public void RunDue()
    {
        if (_entries.Count == 0) return;
        var now = _time.Time + DueMargin;
        List<Entry>? due = null;
        foreach (var e in _entries)
            if (e.Due <= now) (due ??= new()).Add(e);
        if (due is null) return;
        _entries.RemoveAll(e => e.Due <= now);
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in due)
        {
            if (e.Owner is { IsDestroyed: true }) continue;
            try { e.Action(); }
            catch (Exception ex) { _log.Exception(e.Owner, "delayed call", ex); }
            if (e.Repeat > 0 && e.Owner is not { IsDestroyed: true })
                _entries.Add(e with { Due = e.Due + e.Repeat, Order = _order++ });
        }
    }
}
