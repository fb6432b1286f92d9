using System.Numerics;

namespace Bingo.Engine;

public enum DrawKind { Rect, Sprite, Text, PushClip, PopClip, Circle, Line }

public enum TextAlign { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }

public struct DrawCommand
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
