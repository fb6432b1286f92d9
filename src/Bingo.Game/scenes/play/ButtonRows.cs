using Bingo.Engine;

namespace Bingo.Game.Scenes.Play;

/// <summary>
/// One text size for a row of buttons: each label may wrap to two lines before it gets smaller, and the
/// row takes the size its tightest label needs, so a long word in one language does not leave one
/// button's text tiny beside its neighbour's.
/// </summary>
public static class ButtonRows
{
    /// <summary>The smallest size a label is brought down to.</summary>
    public const float Smallest = 12;
    /// <summary>Line height as a share of the font size.</summary>
    private const float Leading = 1.2f;

    /// <summary>How a label is set: its size and whether it takes two lines.</summary>
    public readonly record struct Setting(float Size, bool TwoLines);

    /// <summary>
    /// The largest size up to <paramref name="size"/> at which <paramref name="text"/> fits a box of
    /// <paramref name="width"/> by <paramref name="height"/> on one line or, split at a space, on two.
    /// </summary>
    public static Setting Fit(string text, float size, float width, float height, Func<string, float, float> measure)
    {
        for (var s = size; s > Smallest; s -= 1)
        {
            if (measure(text, s) <= width) return new Setting(s, false);
            if (2 * s * Leading <= height && TwoLinesFit(text, s, width, measure)) return new Setting(s, true);
        }
        return new Setting(Smallest, measure(text, Smallest) > width);
    }

    private static bool TwoLinesFit(string text, float size, float width, Func<string, float, float> measure)
    {
        for (var i = text.IndexOf(' '); i > 0; i = text.IndexOf(' ', i + 1))
            if (measure(text[..i], size) <= width && measure(text[(i + 1)..], size) <= width) return true;
        return false;
    }

    /// <summary>The row's size (its tightest label's), and for each label whether it needs two lines at that size.</summary>
    public static (float Size, bool[] TwoLines) Row(IReadOnlyList<(string Text, float Size, float Width, float Height)> labels,
        Func<string, float, float> measure)
    {
        var size = labels.Count == 0 ? 0 : labels.Min(l => Fit(l.Text, l.Size, l.Width, l.Height, measure).Size);
        var twoLines = labels.Select(l => measure(l.Text, size) > l.Width).ToArray();
        return (size, twoLines);
    }

    /// <summary>Sets the labels ("Texto") of a row of buttons to one size, wrapping those that need two lines.</summary>
    public static void Apply(Runtime runtime, params SceneObject[] buttons)
    {
        var texts = buttons.Select(b => b.FindChild("Texto")?.GetComponent<Text>()).OfType<Text>().ToList();
        if (texts.Count == 0) return;
        float Measure(string t, float s) => runtime.Backend.MeasureText(t, s, bold: true).X;
        var (size, twoLines) = Row([.. texts.Select(t => (t.Content, t.FontSize, t.Owner.Size.X, t.Owner.Size.Y))], Measure);
        for (var i = 0; i < texts.Count; i++)
        {
            texts[i].FontSize = size;
            texts[i].Wrap = twoLines[i];
        }
    }
}
