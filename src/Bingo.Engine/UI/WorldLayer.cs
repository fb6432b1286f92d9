using System.Numerics;

namespace Bingo.Engine;

/// <summary>
/// A scrolling world seen through a camera, beside the canvas: a mini-game's world objects live
/// under <see cref="Content"/>, placed and sized in world units (y grows downward, as on the canvas),
/// and the camera decides which part of the world the viewport shows and how large.
/// </summary>
/// <remarks>
/// The layer is a root object whose rectangle is the viewport on the canvas (the whole canvas by
/// default), clipped like a mask. It is kept the first root, so the world draws first and the canvas
/// (the HUD, dialogs) draws over it; taps go to the canvas's widgets first and reach world objects
/// only where no canvas widget takes them. The camera is the content object's transform (position
/// and scale), applied by the layout pass, so drawing and hit tests go through it with no extra step:
/// a tap lands on a world object through the inverse camera.
/// </remarks>
public sealed class WorldLayer : LayoutElement
{
    /// <summary>The object world objects are children of.</summary>
    public SceneObject Content = null!;
    /// <summary>The world point at the centre of the viewport.</summary>
    public Vector2 CameraPosition;
    /// <summary>Canvas units per world unit.</summary>
    public float Zoom = 1;
    /// <summary>The object the camera keeps in view, if any.</summary>
    public SceneObject? Follow;
    /// <summary>The followed point is the target's world position plus this.</summary>
    public Vector2 FollowOffset;
    /// <summary>How quickly the camera catches up with its target (per second); 0 keeps it exactly on it.</summary>
    public float FollowSharpness;
    /// <summary>A world rectangle the view keeps inside (a level's edges); a view larger than it is centred on it.</summary>
    public RectF? Bounds;
    /// <summary>
    /// Stops drawing the world objects (direct children of <see cref="Content"/>, with everything under
    /// them) whose rectangle lies wholly outside the viewport, for worlds much larger than the view.
    /// An object whose children reach beyond its own rectangle needs a rectangle that covers them.
    /// </summary>
    public bool Cull;
    /// <summary>Canvas units around the viewport within which objects are still drawn.</summary>
    public float CullMargin = 100;

    private DrawnSwitch _culling = new();

    /// <summary>Makes a world layer as a root object covering <paramref name="viewport"/> (the whole canvas when null).</summary>
    public static WorldLayer Create(Runtime runtime, string name = "World", RectF? viewport = null)
    {
        var view = viewport ?? new RectF(0, 0, runtime.CanvasSize.X, runtime.CanvasSize.Y);
        using (runtime.Batch())
        {
            var root = runtime.CreateObject(name);
            root.Position = view.Centre;
            root.Size = new Vector2(view.Width, view.Height);
            root.SetAsFirstSibling();
            root.AddComponent<Mask>();
            var content = runtime.CreateObject("Content", root);
            return root.AddComponent<WorldLayer>(w => w.Content = content);
        }
    }

    /// <summary>The viewport's size in world units at the current zoom.</summary>
    public Vector2 ViewSize => Owner.Size / Math.Max(Zoom, 1e-6f);

    /// <summary>The world rectangle the viewport shows.</summary>
    public RectF View
    {
        get
        {
            var size = ViewSize;
            return new RectF(CameraPosition.X - size.X / 2, CameraPosition.Y - size.Y / 2, size.X, size.Y);
        }
    }

    /// <summary>The world point under a canvas point.</summary>
    public Vector2 ToWorld(Vector2 canvasPoint) => CameraPosition + (canvasPoint - Owner.WorldPosition) / (Math.Max(Zoom, 1e-6f) * Owner.WorldScale);

    /// <summary>The canvas point where a world point shows.</summary>
    public Vector2 ToCanvas(Vector2 worldPoint) => Owner.WorldPosition + (worldPoint - CameraPosition) * Zoom * Owner.WorldScale;

    /// <summary>The pointer's world position.</summary>
    public Vector2 PointerWorldPosition => ToWorld(Input.PointerPosition);

    /// <summary>A world object's position in world units, wherever it sits under <see cref="Content"/>.</summary>
    public Vector2 WorldPositionOf(SceneObject o)
    {
        var p = Vector2.Zero;
        for (var x = o; x is not null && x != Content; x = x.Parent)
            p = x.Position + x.Scale * p;
        return p;
    }

    /// <summary>Puts the camera on its target at once (after a respawn or a level change).</summary>
    public void SnapToTarget()
    {
        if (Follow is { IsDestroyed: false } target) CameraPosition = WorldPositionOf(target) + FollowOffset;
        CameraPosition = Clamped(CameraPosition);
    }

    protected internal override void Awake()
    {
        base.Awake();
        _culling = new DrawnSwitch();
        if (Owner.Parent is null && Owner.SiblingIndex != 0) Owner.SetAsFirstSibling();
    }

    protected internal override void Update()
    {
        if (Follow is not { IsDestroyed: false } target || FollowSharpness <= 0) return;
        var goal = WorldPositionOf(target) + FollowOffset;
        // Frame-rate independent easing: the same share of the distance is covered per second.
        var t = 1 - MathF.Exp(-FollowSharpness * Time.DeltaTime);
        CameraPosition = Clamped(Vector2.Lerp(CameraPosition, goal, t));
    }

    public override void Apply()
    {
        if (Follow is { IsDestroyed: false } target && FollowSharpness <= 0) CameraPosition = WorldPositionOf(target) + FollowOffset;
        CameraPosition = Clamped(CameraPosition);
        if (Content is null) return;
        Content.Scale = new Vector2(Zoom, Zoom);
        Content.Position = -CameraPosition * Zoom;
        if (Cull) CullOutsideView();
        else if (!_culling.IsEmpty) _culling.Reset();
    }

    private void CullOutsideView()
    {
        var v = Owner.WorldRect;
        var (left, top, right, bottom) = (v.X - CullMargin, v.Y - CullMargin, v.Right + CullMargin, v.Bottom + CullMargin);
        foreach (var item in Content.Children)
        {
            var r = item.WorldRect;
            _culling.Set(item, r.Right >= left && r.X <= right && r.Bottom >= top && r.Y <= bottom);
        }
        _culling.Prune(Content);
    }

    private Vector2 Clamped(Vector2 camera)
    {
        if (Bounds is not { } b) return camera;
        var half = ViewSize / 2;
        return new Vector2(Axis(camera.X, b.X, b.Right, half.X), Axis(camera.Y, b.Y, b.Bottom, half.Y));

        static float Axis(float c, float min, float max, float half) =>
            max - min <= 2 * half ? (min + max) / 2 : Math.Clamp(c, min + half, max - half);
    }
}
