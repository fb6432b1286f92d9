using Bingo.Engine;

namespace Bingo.Engine.Tests;

public class TextLayoutTests
{
    // Ten units a character keeps the expected breaks easy to read.
    private static float Measure(string s) => s.Length * 10;

    [Theory]
    [InlineData("uno dos tres", false, 75, new[] { "uno dos tres" })]
    [InlineData("uno dos tres", true, 75, new[] { "uno dos", "tres" })]
    [InlineData("uno dos tres", true, 500, new[] { "uno dos tres" })]
    [InlineData("uno\ndos tres", false, 500, new[] { "uno", "dos tres" })]
    [InlineData("uno\r\ndos", true, 500, new[] { "uno", "dos" })]
    [InlineData("abcdefghij", true, 35, new[] { "abc", "def", "ghi", "j" })] // a word wider than the line is cut
    [InlineData("hola abcdefgh", true, 50, new[] { "hola", "abcde", "fgh" })]
    [InlineData("a  b", true, 35, new[] { "a b" })] // repeated spaces collapse where a line wraps
    [InlineData("línea\n\nfin", true, 500, new[] { "línea", "", "fin" })]
    [InlineData("", true, 100, new string[0])]
    public void Lines_break_at_line_breaks_and_wrap_at_words(string text, bool wrap, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Lines(text, wrap, width, Measure));
    }

    [Fact]
    public void Block_height_counts_the_gaps_between_lines_only()
    {
        Assert.Equal(0, TextLayout.BlockHeight(0, 40));
        Assert.Equal(40, TextLayout.BlockHeight(1, 40));
        Assert.Equal(40 * 3 + 40 * TextLayout.LineGap * 2, TextLayout.BlockHeight(3, 40), 3);
    }
}
