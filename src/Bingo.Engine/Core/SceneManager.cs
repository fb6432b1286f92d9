namespace Bingo.Engine;

/// <summary>
/// Scenes are built by code: a builder per name creates the scene's objects. A builder that throws leaves no
/// half-built scene behind: what it built is torn down and a message saying which screen failed takes its place.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private readonly HashSet<string> _returnMemoryAfter = new(StringComparer.Ordinal);

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public string? ActiveScene { get; private set; }
    public int LoadCount { get; private set; }
    public event Action<string>? SceneLoaded;

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// The first time <paramref name="name"/> is loaded, once the scene it replaces is torn down and it is built, and
    /// before its first frame, runs a full collection that gives the collector's free memory back to the system. For
    /// the scene a start-up ends in: the start-up's garbage (the server's answers read, the start-up screens, the
    /// build of the scene itself) is otherwise left in the collector's regions, resident for the whole run (about
    /// 12 MiB of the game's at its menu). One pause (10-30 ms here), in a frame that changes scene anyway. Not for a
    /// scene that fails to build.
    /// </summary>
    public void ReturnMemoryAfterFirstBuildOf(string name) => _returnMemoryAfter.Add(name);

    /// <summary>What gives the memory back (replaced by tests to see when it runs).</summary>
    internal Action ReturnMemory { get; set; } = static () => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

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
        FailedToBuild = null;
        using (_runtime.Batch())
        {
            try { build(_runtime); }
            catch (Exception e)
            {
                _runtime.Log.Write($"Scene \"{name}\" failed to build: {Log.Describe(e)}");
                // Torn down before the batch closes, so none of the half-built scene wakes.
                _runtime.Scene.UnloadScene();
                FailedToBuild = e;
            }
        }
        if (FailedToBuild is { } error)
        {
            ShowBuildError(name, error);
            return;
        }
        // After the build, so that its own garbage goes too, and before its first frame loads its pictures.
        if (_returnMemoryAfter.Remove(name)) ReturnMemory();
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Why the active scene could not be built, or null when it was.</summary>
    public Exception? FailedToBuild { get; private set; }

    /// <summary>Name of the root that says a scene could not be built.</summary>
    public const string BuildErrorObject = "SceneBuildError";

    // What the player sees instead of a half-built screen: which screen failed and why.
    private void ShowBuildError(string name, Exception error)
    {
        var canvas = _runtime.CanvasSize;
        using (_runtime.Batch())
        {
            var root = _runtime.CreateObject(BuildErrorObject);
            root.Position = canvas / 2;
            root.Size = canvas;
            root.AddComponent<Image>(i => i.Color = new Color(24, 26, 34));
            var text = _runtime.CreateObject("Message", root);
            text.Size = new System.Numerics.Vector2(canvas.X - 160, canvas.Y / 2);
            text.AddComponent<Text>(t =>
            {
                t.Content = $"The screen \"{name}\" could not be opened.\n{error.GetType().Name}: {error.Message}";
                t.FontSize = 40;
                t.Color = Color.White;
                t.Wrap = true;
            });
        }
    }

    internal void RunPendingLoad()
    {
        if (_pending is { } name) LoadNow(name);
    }

    public bool LoadPending => _pending is not null;
}
