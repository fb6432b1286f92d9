using Bingo.Game.Scenes.Play;

namespace Bingo.Game.Tests.Scenes;

public sealed class ButtonRowsTests
{
    // A monospaced stand-in for the font: each character is 0.6 of the size wide.
    private static float Measure(string text, float size) => text.Length * size * 0.6f;

    public static TheoryData<string[], float, float, float, bool[]> Rows => new()
    {
        // labels, width, height, expected size, expected two-line flags
        { ["REPLAY", "NEW ROUND"], 200, 104, 32, [false, false] },
        // The longer label wraps to two lines; the row keeps its size.
        { ["REPLAY", "NEW ROUND"], 150, 104, 32, [false, true] },
        // One long word cannot wrap: the whole row comes down to its size, and the neighbour fits on one line.
        { ["WIEDERHOLEN", "NEUE RUNDE"], 150, 104, 22, [false, false] },
        // Too low for two lines: the label shrinks on one line instead.
        { ["NEW ROUND", "REPLAY"], 150, 60, 27, [false, false] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_takes_one_size_and_wraps_before_shrinking(string[] labels, float width, float height, float size, bool[] twoLines)
    {
        var (got, wraps) = ButtonRows.Row([.. labels.Select(l => (l, 32f, width, height))], Measure);
        Assert.Equal(size, got);
        Assert.Equal(twoLines, wraps);
    }
}
