namespace Bingo.Engine;

/// <summary>Scenes are built by code: a builder per name creates the scene's objects.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public string? ActiveScene { get; private set; }
    public int LoadCount { get; private set; }
    public event Action<string>? SceneLoaded;

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Changes scene at the end of the current frame. An unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Write($"Scene not found: \"{name}\" (known scenes: {string.Join(", ", _builders.Keys)})");
            return;
        }
        _pending = name;
    }

    /// <summary>Loads a scene now; used for the first scene, before the first frame.</summary>
    public void LoadNow(string name)
    {
        _pending = null;
        if (!_builders.TryGetValue(name, out var build))
        {
            _runtime.Log.Write($"Scene not found: \"{name}\" (known scenes: {string.Join(", ", _builders.Keys)})");
            return;
        }
        using var current = _runtime.Enter();
        _runtime.Scene.UnloadScene();
        ActiveScene = name;
        LoadCount++;
        using (_runtime.Batch())
        {
            try { build(_runtime); }
            catch (Exception e) { _runtime.Log.Write($"Scene \"{name}\" failed to build: {e}"); }
        }
        SceneLoaded?.Invoke(name);
    }

    internal void RunPendingLoad()
    {
        if (_pending is { } name) LoadNow(name);
    }

    public bool LoadPending => _pending is not null;
}
