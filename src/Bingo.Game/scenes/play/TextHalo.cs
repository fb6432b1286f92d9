using Bingo.Engine;

namespace Bingo.Game.Scenes.Play;

/// <summary>
/// A contrasting edge round the digits of a label, so a number stays readable where it spills past a
/// ball's white centre onto the ball's own colour: dark digits get a white edge, light ones a dark edge.
/// Put it on the same object as the <see cref="Text"/>, before it, so the edge is drawn under the digits.
/// </summary>
public sealed class TextHalo : Graphic
{
    /// <summary>Edge width, as a share of the font size.</summary>
    public float Width = 0.08f;

    public TextHalo() => RaycastTarget = false;

    /// <summary>The edge colour for digits of colour <paramref name="text"/>.</summary>
    public static Color EdgeFor(Color text)
    {
        var luminance = (0.299f * text.R + 0.587f * text.G + 0.114f * text.B) / 255f;
        return luminance > 0.55f ? new Color(20, 24, 52, 230) : new Color(255, 255, 255, 235);
    }

    public override void Draw(DrawList list)
    {
        if (Owner.GetComponent<Text>() is not { Content.Length: > 0, Enabled: true } text || text.Color.A == 0) return;
        var rect = Rect;
        var size = text.FontSize * Owner.WorldScale.Y;
        var d = MathF.Max(1, size * Width);
        var edge = EdgeFor(text.Color);
        // Eight copies round the digits make an even edge at these sizes.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var offset = new System.Numerics.Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
            list.Text(rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y }, text.Content, size, edge, text.Align, text.Bold, text.Wrap);
        }
    }
}
