using System.Numerics;

namespace Bingo.Engine;

public enum DrawKind { Rect, Sprite, Text, PushClip, PopClip, Circle, Line }

public enum TextAlign { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }

public struct DrawCommand : IEquatable<DrawCommand>
{
    public DrawKind Kind;
    public RectF Rect;
    public Color Color;
    /// <summary>Resource path (sprites) or the text (text).</summary>
    public string? Text;
    public string? File;
    public float FontSize;
    public TextAlign Align;
    public bool Bold;
    public bool Wrap;
    /// <summary>Rounded corner radius for rectangles; line thickness for outlines (when Outline > 0).</summary>
    public float Radius;
    public float Outline;
    public float Rotation;
    /// <summary>Nine-slice border in source pixels (0 = stretch the whole picture).</summary>
    public float Slice;
    public bool PreserveAspect;
    public Vector2 From, To;

    /// <summary>Draws the same picture: every field equal (texts and paths by value).</summary>
    public readonly bool Equals(DrawCommand o)
        => Kind == o.Kind && Rect == o.Rect && Color == o.Color && FontSize == o.FontSize && Align == o.Align && Bold == o.Bold
           && Wrap == o.Wrap && Radius == o.Radius && Outline == o.Outline && Rotation == o.Rotation && Slice == o.Slice
           && PreserveAspect == o.PreserveAspect && From == o.From && To == o.To
           && string.Equals(Text, o.Text, StringComparison.Ordinal) && string.Equals(File, o.File, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is DrawCommand o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Kind, Rect, Color, Text);
}

/// <summary>One frame's drawing in canvas units, plus the transform from canvas to window pixels.</summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> Commands = new(1024);
    public float Scale = 1;
    public Vector2 Offset;
    public Vector2 CanvasSize;
    public Color Background = new(20, 24, 40);

    public void Clear() => Commands.Clear();

    /// <summary>True when drawing this list gives the same picture as drawing <paramref name="other"/>.</summary>
    public bool SameAs(DrawList other) => Commands.Count == other.Commands.Count && StartsWith(other);

    /// <summary>Drawn in the same frame (scale, offset, canvas, background) as <paramref name="other"/>.</summary>
    public bool SameFrameAs(DrawList other)
        => Scale == other.Scale && Offset == other.Offset && CanvasSize == other.CanvasSize && Background == other.Background;

    /// <summary>True when this list's first commands are all of <paramref name="start"/>'s, in the same frame.</summary>
    public bool StartsWith(DrawList start) => SameFrameAs(start) && CommonStart(start) == start.Commands.Count;

    /// <summary>How many first commands this list and <paramref name="other"/> have in common.</summary>
    public int CommonStart(DrawList other)
    {
        var mine = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Commands);
        var theirs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.Commands);
        var n = Math.Min(mine.Length, theirs.Length);
        var i = 0;
        while (i < n && mine[i].Equals(theirs[i])) i++;
        return i;
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>, reusing its buffer.</summary>
    public void CopyFrom(DrawList other)
    {
        Commands.Clear();
        Commands.AddRange(other.Commands);
        Scale = other.Scale;
        Offset = other.Offset;
        CanvasSize = other.CanvasSize;
        Background = other.Background;
    }

    public void Rect(RectF r, Color c, float radius = 0, float outline = 0) => Commands.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = r, Color = c, Radius = radius, Outline = outline });
    public void Circle(Vector2 centre, float radius, Color c) => Commands.Add(new DrawCommand { Kind = DrawKind.Circle, Rect = new RectF(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), Color = c });
    public void Line(Vector2 from, Vector2 to, float thickness, Color c) => Commands.Add(new DrawCommand { Kind = DrawKind.Line, From = from, To = to, Outline = thickness, Color = c });
    public void Sprite(RectF r, string path, string file, Color tint, float rotation = 0, float slice = 0, bool preserveAspect = false)
        => Commands.Add(new DrawCommand { Kind = DrawKind.Sprite, Rect = r, Text = path, File = file, Color = tint, Rotation = rotation, Slice = slice, PreserveAspect = preserveAspect });
    public void Text(RectF r, string text, float size, Color c, TextAlign align, bool bold = false, bool wrap = false)
        => Commands.Add(new DrawCommand { Kind = DrawKind.Text, Rect = r, Text = text, FontSize = size, Color = c, Align = align, Bold = bold, Wrap = wrap });
    public void PushClip(RectF r) => Commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = r });
    public void PopClip() => Commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
}
