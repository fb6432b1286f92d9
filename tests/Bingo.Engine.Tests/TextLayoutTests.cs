/*
 * Checks how text is broken into lines, how high a block of lines is, and the cache that keeps
 * finished layouts. Widths come from a simple measure of ten units a character, so each expected
 * break can be worked out by hand. The cache tests count calls to that measure: an unchanged count
 * means a stored layout was used, a higher one that the text was laid out again.
 */
using Bingo.Engine;

namespace Bingo.Engine.Tests;

public class TextLayoutTests
{
    // Ten units a character keeps the expected breaks easy to read.
    private static float Measure(string s) => s.Length * 10;

    /// <summary>
    /// A width of 75 holds seven characters: "uno dos" takes 70, and adding " tres" would make 120.
    /// A line may fill its width exactly, as "abcde" does at 50. Without wrapping the width is
    /// ignored and only line breaks split the text; an empty line between two breaks is kept, while
    /// an empty text gives no lines.
    /// </summary>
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
        // Three lines of 40 have two gaps between them, each 40 times LineGap, and none after the
        // last. The final 3 is the number of decimals compared.
        Assert.Equal(40 * 3 + 40 * TextLayout.LineGap * 2, TextLayout.BlockHeight(3, 40), 3);
    }
}

public class LineCacheTests
{
    private sealed class CountingMeasure
    {
        public int Calls;
        public float Measure(string s) { Calls++; return s.Length * 10; }
    }

    [Fact]
    public void A_text_laid_out_again_the_same_way_is_not_measured_again_and_any_change_of_key_is()
    {
        var cache = new LineCache();
        var m = new CountingMeasure();
        // Any object can stand for the font, since the cache only has to tell one from another; a
        // new object below counts as another font.
        var font = new object();
        var first = cache.Lines("uno dos tres", true, 75, font, 20, m.Measure);
        Assert.Equal(new[] { "uno dos", "tres" }, first);
        var calls = m.Calls;
        // A hit returns the very same array and leaves the measure uncalled.
        Assert.Same(first, cache.Lines("uno dos tres", true, 75, font, 20, m.Measure));
        Assert.Equal(calls, m.Calls);

        // Each of these lays the text out afresh; the width changes the breaks.
        var variants = new (string What, Func<string[]> Lines, string[] Expected)[]
        {
            ("another text", () => cache.Lines("uno dos", true, 75, font, 20, m.Measure), new[] { "uno dos" }),
            ("another width", () => cache.Lines("uno dos tres", true, 500, font, 20, m.Measure), new[] { "uno dos tres" }),
            ("another font", () => cache.Lines("uno dos tres", true, 75, new object(), 20, m.Measure), new[] { "uno dos", "tres" }),
            ("another size", () => cache.Lines("uno dos tres", true, 75, font, 24, m.Measure), new[] { "uno dos", "tres" }),
            ("not wrapped", () => cache.Lines("uno dos tres", false, 75, font, 20, m.Measure), new[] { "uno dos tres" }),
        };
        foreach (var (what, lines, expected) in variants)
        {
            var got = lines();
            Assert.Equal(expected, got);
            // Another font or size gives the same words here, so equal content would not reveal a
            // wrong hit; only the reference does.
            Assert.False(ReferenceEquals(first, got), what + " was served from the layout of another");
        }
    }

    [Fact]
    public void Texts_still_drawn_stay_while_many_others_come_and_go_and_the_held_layouts_stay_bounded()
    {
        // With a capacity of 4 the cache may hold up to 8 layouts, twice the capacity, while 101
        // different texts pass through it.
        var cache = new LineCache(capacity: 4);
        var m = new CountingMeasure();
        var font = new object();
        for (var i = 0; i < 100; i++)
        {
            cache.Lines("siempre aquí", true, 80, font, 20, m.Measure);
            cache.Lines("texto " + i, true, 80, font, 20, m.Measure);
            Assert.InRange(cache.Count, 1, 8);
        }
        var calls = m.Calls;
        // Asked for in each round, this text must still be held although a hundred others were
        // used once each.
        cache.Lines("siempre aquí", true, 80, font, 20, m.Measure);
        Assert.Equal(calls, m.Calls);

        cache.Clear();
        Assert.Equal(0, cache.Count);
        // After Clear the text is measured anew. Its 12 characters need 120 units, more than the
        // 80 allowed, so it breaks into two lines.
        Assert.Equal(new[] { "siempre", "aquí" }, cache.Lines("siempre aquí", true, 80, font, 20, m.Measure));
        Assert.True(m.Calls > calls);
    }
}
