namespace Bingo.Engine;

/// <summary>Breaks text into lines for drawing; backends measure, this decides where lines end.</summary>
public static class TextLayout
{
    /// <summary>Space between lines, as a fraction of the font size, added to the font size.</summary>
    public const float LineGap = 0.15f;

    public static float LineHeight(float fontSize) => fontSize * (1 + LineGap);

    /// <summary>Height of a block of <paramref name="lines"/> lines.</summary>
    public static float BlockHeight(int lines, float fontSize) => lines <= 0 ? 0 : fontSize * lines + fontSize * LineGap * (lines - 1);

    /// <summary>
    /// The lines of <paramref name="text"/>: explicit line breaks always end a line; with
    /// <paramref name="wrap"/>, words move to the next line when the line would pass
    /// <paramref name="maxWidth"/>, and a word wider than the whole width is cut between letters.
    /// </summary>
    public static List<string> Lines(string text, bool wrap, float maxWidth, Func<string, float> measure, List<string>? into = null)
    {
        var lines = into ?? new List<string>();
        lines.Clear();
        if (text.Length == 0) return lines;
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0 || measure(raw) <= maxWidth) { lines.Add(raw); continue; }
            WrapParagraph(raw, maxWidth, measure, lines);
        }
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var current = "";
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (measure(candidate) <= maxWidth) { current = candidate; continue; }
            if (current.Length > 0) lines.Add(current);
            current = word;
            // A single word that is too wide on its own line is cut where it no longer fits.
            while (current.Length > 1 && measure(current) > maxWidth)
            {
                var cut = 1;
                while (cut < current.Length && measure(current[..(cut + 1)]) <= maxWidth) cut++;
                if (cut < current.Length && char.IsHighSurrogate(current[cut - 1])) cut = Math.Max(1, cut - 1);
                lines.Add(current[..cut]);
                current = current[cut..];
            }
        }
        if (current.Length > 0 || lines.Count == 0) lines.Add(current);
    }
}

/// <summary>
/// The lines of texts laid out before, by text, font, size and width: a label that keeps its text lays it out once,
/// not in every drawn frame. Holds at most twice its capacity: when the newer half fills, the older half is dropped,
/// so texts still drawn stay and those gone are forgotten.
/// </summary>
public sealed class LineCache
{
    private readonly int _capacity;
    private Dictionary<Key, string[]> _newer = new(), _older = new();
    private readonly List<string> _scratch = new();

    private readonly record struct Key(string Text, object Font, float Size, float Width, bool Wrap);

    public LineCache(int capacity = 256) => _capacity = Math.Max(1, capacity);

    /// <summary>Layouts held now.</summary>
    public int Count => _newer.Count + _older.Count;

    /// <summary>
    /// The lines of <paramref name="text"/> (as <see cref="TextLayout.Lines"/>) for the font identified by
    /// <paramref name="font"/> at <paramref name="size"/>; <paramref name="measure"/> is called only for a layout not held.
    /// The array is shared: do not change it.
    /// </summary>
    public string[] Lines(string text, bool wrap, float maxWidth, object font, float size, Func<string, float> measure)
    {
        var key = new Key(text, font, size, maxWidth, wrap);
        if (_newer.TryGetValue(key, out var lines)) return lines;
        if (_older.Remove(key, out lines))
        {
            Keep(key, lines);
            return lines;
        }
        lines = TextLayout.Lines(text, wrap, maxWidth, measure, _scratch).ToArray();
        Keep(key, lines);
        return lines;
    }

    private void Keep(Key key, string[] lines)
    {
        if (_newer.Count >= _capacity)
        {
            (_older, _newer) = (_newer, _older);
            _newer.Clear();
        }
        _newer[key] = lines;
    }

    /// <summary>Forgets every layout (the fonts' measures changed).</summary>
    public void Clear()
    {
        _newer.Clear();
        _older.Clear();
    }
}
