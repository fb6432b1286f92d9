using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

/// <summary>Writes every life-cycle call into a shared journal as "label.Call".</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public int Updates;
    public int FixedUpdates;
    public float LastFixedDelta;
    protected internal override void Awake() => Journal.Add(Label + ".Awake");
    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected internal override void Start() => Journal.Add(Label + ".Start");
    protected internal override void Update() { Updates++; Journal.Add(Label + ".Update"); }
    protected internal override void FixedUpdate() { FixedUpdates++; LastFixedDelta = Time.DeltaTime; }
    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}

/// <summary>Destroys its target during its first Update.</summary>
internal sealed class Destroyer : Component
{
    public SceneObject? Target;
    protected internal override void Update()
    {
        if (Target is null) return;
        Destroy(Target);
        Target = null;
    }
}

/// <summary>No life-cycle work at all (the frame must not visit it).</summary>
internal sealed class Idle : Component { }

internal static class Scene
{
    /// <summary>An object with a rectangle (centre and size in canvas units), optionally drawn by an image.</summary>
    public static SceneObject Box(this Runtime r, string name, SceneObject? parent, float x, float y, float w, float h, bool image = true)
    {
        var o = r.CreateObject(name, parent);
        o.Position = new Vector2(x, y);
        o.Size = new Vector2(w, h);
        if (image) o.AddComponent<Image>();
        return o;
    }

    public static Button Button(this Runtime r, string name, SceneObject? parent, float x, float y, float w = 200, float h = 80)
        => r.Box(name, parent, x, y, w, h).AddComponent<Button>();
}
