namespace Bingo.Engine.Animation;

/// <summary>A sprite animation: pictures by resource path shown one after another.</summary>
public sealed record SpriteClip(string Name, IReadOnlyList<string> Frames, float FramesPerSecond = 10, bool Loop = true)
{
    /// <summary>The frame shown <paramref name="seconds"/> after the clip started.</summary>
    public int FrameAt(double seconds)
    {
        if (Frames.Count == 0) return -1;
        var i = (long)Math.Floor(Math.Max(0, seconds) * FramesPerSecond + 1e-6);
        return Loop ? (int)(i % Frames.Count) : (int)Math.Min(i, Frames.Count - 1);
    }
}

/// <summary>The parameters an <see cref="Animator"/>'s transitions read.</summary>
public sealed class AnimatorParameters
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public float Float(string name) => _floats.GetValueOrDefault(name);
    public bool Bool(string name) => _bools.GetValueOrDefault(name);
    internal void Set(string name, float value) => _floats[name] = value;
    internal void Set(string name, bool value) => _bools[name] = value;
}

/// <summary>A change of state: from <see cref="From"/> (null: from any other state) to <see cref="To"/> when the condition holds.</summary>
public sealed record AnimatorTransition(string? From, string To, Func<AnimatorParameters, bool> When);

/// <summary>Transitions that pick the first state, in order, whose condition holds (from any state).</summary>
public static class AnimatorPriority
{
    public static List<AnimatorTransition> Of(params (string State, Func<AnimatorParameters, bool> When)[] rules)
    {
        var list = new List<AnimatorTransition>();
        for (var i = 0; i < rules.Length; i++)
        {
            var earlier = rules[..i].Select(r => r.When).ToArray();
            var when = rules[i].When;
            list.Add(new AnimatorTransition(null, rules[i].State, p => when(p) && !earlier.Any(e => e(p))));
        }
        return list;
    }
}

/// <summary>
/// Plays one sprite clip at a time on its object's <see cref="Image"/>, chosen by float and bool parameters
/// through an ordered list of transitions (the first that holds wins; a state never re-enters itself).
/// Runs on scaled time, so a paused game freezes its animations too.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The states by name, each with its clip; the first is where the animator starts.</summary>
    public List<SpriteClip> States = new();
    public List<AnimatorTransition> Transitions = new();
    /// <summary>The image the clips play on; the object's own when null.</summary>
    public Image? Target;

    public AnimatorParameters Parameters { get; } = new();
    public string? CurrentState => _current?.Name;
    public int CurrentFrame { get; private set; } = -1;

    private SpriteClip? _current;
    private double _stateTime;

    public void SetFloat(string name, float value) => Parameters.Set(name, value);
    public void SetBool(string name, bool value) => Parameters.Set(name, value);
    public float GetFloat(string name) => Parameters.Float(name);
    public bool GetBool(string name) => Parameters.Bool(name);

    /// <summary>Goes to a state at once, from its first frame.</summary>
    public void Play(string state)
    {
        _current = States.FirstOrDefault(s => s.Name == state)
            ?? throw new ArgumentException($"The animator of {Owner?.Path} has no state \"{state}\".", nameof(state));
        _stateTime = 0;
        Show();
    }

    protected internal override void Start()
    {
        if (_current is null && States.Count > 0) Play(States[0].Name);
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the animation on by <paramref name="seconds"/> (the frame's scaled time).</summary>
    public void Advance(float seconds)
    {
        if (_current is null) { if (States.Count == 0) return; Play(States[0].Name); }
        foreach (var t in Transitions)
        {
            if (t.To == _current!.Name || t.From is not null && t.From != _current.Name) continue;
            if (!t.When(Parameters)) continue;
            Play(t.To);
            return;
        }
        _stateTime += seconds;
        Show();
    }

    private void Show()
    {
        CurrentFrame = _current!.FrameAt(_stateTime);
        var image = Target ?? Owner.GetComponent<Image>();
        if (image is not null && CurrentFrame >= 0) image.Sprite = _current.Frames[CurrentFrame];
    }
}
