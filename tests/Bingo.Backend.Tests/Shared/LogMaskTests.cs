/*
 * Checks that a masked value shows its first four characters, with control characters escaped,
 * then an ellipsis and the unmasked length, where an escaped character counts as one.
 */
using Bingo.Shared.Identity;

namespace Bingo.Backend.Tests.Shared;

public class LogMaskTests
{
    [Theory]
    [InlineData("\u001B[2Jabcdefgh", "\\u001B[2J…(12)")]
    [InlineData("a\nb\rcdefghij", "a\\u000Ab\\u000D…(12)")]
    [InlineData("ab\u0000cdefghij", "ab\\u0000c…(11)")]
    [InlineData("\u0085\u009Bxyzabcdef", "\\u0085\\u009Bxy…(11)")]
    [InlineData("ñandú+/=abcd", "ñand…(12)")]
    public void Control_characters_of_the_shown_prefix_are_escaped(string secret, string masked)
        => Assert.Equal(masked, LogMask.Mask(secret));
}
