/*
 * Checks the public id derived from a user id: repeatable, of fixed length, recognised by its own
 * format check, and different for the ids compared here.
 */
using Bingo.Shared.Identity;

namespace Bingo.Backend.Tests.Shared;

public class PublicIdTests
{
    [Theory]
    [InlineData("")]
    [InlineData("k5mF+/x9Qz0aB1c2d3e4f5g6h7i8j9k0lmnopqrstu=")]
    [InlineData("ñandú y más")]
    public void Public_id_is_stable_url_safe_and_not_the_user_id(string userId)
    {
        string id = PublicId.FromUserId(userId);
        Assert.Equal(id, PublicId.FromUserId(userId));
        Assert.Equal(PublicId.Length, id.Length);
        Assert.True(PublicId.LooksLikePublicId(id));
        // Every string contains the empty string, so this check would fail for the empty user id.
        if (userId.Length > 0) Assert.DoesNotContain(userId, id, StringComparison.Ordinal);
        // "0" is what the server answers for an unknown user.
        Assert.NotEqual("0", id);
    }

    [Fact]
    public void Different_users_get_different_public_ids_and_the_value_is_pinned()
    {
        Assert.NotEqual(PublicId.FromUserId("a+b"), PublicId.FromUserId("a b"));
        // Pinned so that client and server never drift apart silently.
        Assert.Equal("GH13qOsa8iOwHbGN10jiRw", PublicId.FromUserId("pin"));
    }

}
