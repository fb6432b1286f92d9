using System.Numerics;

namespace Bingo.Engine;

/// <summary>Points of a rectangle as fractions of its size, from its top-left corner (y grows downward).</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCentre = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 CentreLeft = new(0, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 CentreRight = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomCentre = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
}

/// <summary>The axes along which an object's size follows its parent's.</summary>
[Flags]
public enum Axes { None = 0, X = 1, Y = 2, Both = X | Y }

/// <summary>
/// Places its object by a point of the parent's rectangle instead of by a centre: the object's
/// <see cref="Pivot"/> is laid on the parent's <see cref="Anchor"/> point, moved by <see cref="Offset"/>,
/// and along <see cref="RelativeSizeAxes"/> its size is a fraction of the parent's (plus
/// <see cref="SizeOffset"/>, e.g. -40 for a 20-unit margin each side). A root object is placed on the
/// canvas. Resolved by the layout pass, so a parent that grows or shrinks carries its anchored
/// children along; the object's position (and size, on the relative axes) is the pass's to set.
/// </summary>
/// <remarks>
/// Offsets and sizes are in the parent's units, before the object's own scale; the pivot counts the
/// object's scaled size. A child that a layout group places takes the group's place, not its anchor.
/// </remarks>
public sealed class Anchored : LayoutElement
{
    /// <summary>The point of the parent the object hangs on.</summary>
    public Vector2 Anchor = Bingo.Engine.Anchor.Centre;
    /// <summary>The point of the object laid on the anchor.</summary>
    public Vector2 Pivot = Bingo.Engine.Anchor.Centre;
    public Vector2 Offset;
    public Axes RelativeSizeAxes;
    /// <summary>On the relative axes: the fraction of the parent's size.</summary>
    public Vector2 RelativeSize = Vector2.One;
    /// <summary>On the relative axes: added to the fraction of the parent's size.</summary>
    public Vector2 SizeOffset;

    public override void Apply()
    {
        var o = Owner;
        var parent = o.Parent;
        // A parent placed by its own anchor is placed first, so its children see this frame's size.
        if (parent?.GetComponent<Anchored>() is { IsActiveAndEnabled: true } above) above.Apply();
        var parentSize = parent?.Size ?? Runtime.CanvasSize;

        var size = o.Size;
        if ((RelativeSizeAxes & Axes.X) != 0) size.X = Math.Max(0, parentSize.X * RelativeSize.X + SizeOffset.X);
        if ((RelativeSizeAxes & Axes.Y) != 0) size.Y = Math.Max(0, parentSize.Y * RelativeSize.Y + SizeOffset.Y);
        o.Size = size;

        // A root's position is from the canvas's top-left corner, a child's from its parent's centre.
        var origin = parent is null ? Vector2.Zero : -parentSize / 2;
        var anchorPoint = origin + Anchor * parentSize;
        o.Position = anchorPoint + Offset - (Pivot - Bingo.Engine.Anchor.Centre) * size * o.Scale;
    }
}

public static class AnchoredExtensions
{
    /// <summary>Hangs the object's <paramref name="pivot"/> (the same point as the anchor by default) on the parent's <paramref name="anchor"/> point.</summary>
    public static SceneObject Anchor(this SceneObject o, Vector2 anchor, Vector2 offset = default, Vector2? pivot = null)
    {
        var a = o.GetComponent<Anchored>() ?? o.AddComponent<Anchored>();
        a.Anchor = anchor;
        a.Pivot = pivot ?? anchor;
        a.Offset = offset;
        // Placed at once as well, so code that reads the object before the next layout pass sees it in place.
        a.Apply();
        return o;
    }

    /// <summary>Makes the object's size along <paramref name="axes"/> its parent's, less <paramref name="margin"/> on each side.</summary>
    public static SceneObject Fill(this SceneObject o, Axes axes = Axes.Both, float margin = 0)
    {
        var a = o.GetComponent<Anchored>() ?? o.AddComponent<Anchored>();
        a.RelativeSizeAxes = axes;
        a.RelativeSize = Vector2.One;
        a.SizeOffset = new Vector2(-2 * margin, -2 * margin);
        a.Apply();
        return o;
    }
}
