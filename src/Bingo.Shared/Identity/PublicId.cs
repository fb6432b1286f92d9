using System.Security.Cryptography;
using System.Text;

namespace Bingo.Shared.Identity;

/// <summary>
/// The user identifier is an account's only credential, so answers that list other players
/// (rankings) name them by a public identifier instead: a one-way digest of the user identifier.
/// Client and server derive it the same way, so the game can still find its own row.
/// </summary>
public static class PublicId
{
    // Domain separation keeps this digest unrelated to any other hash of the identifier.
    private static readonly byte[] Prefix = Encoding.UTF8.GetBytes("bingo-public-id/v1:");

    /// <summary>Length of every public identifier, in characters.</summary>
    public const int Length = 22;

    /// <summary>
    /// The public identifier of a user identifier: the first 16 bytes of
    /// SHA-256("bingo-public-id/v1:" + UTF-8 of <paramref name="userId"/>) in base64url without padding
    /// (22 characters of A-Z a-z 0-9 - _). The same input always gives the same output.
    /// </summary>
    public static string FromUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        int idBytes = Encoding.UTF8.GetByteCount(userId);
        byte[] buffer = new byte[Prefix.Length + idBytes];
        Prefix.CopyTo(buffer, 0);
        Encoding.UTF8.GetBytes(userId, 0, userId.Length, buffer, Prefix.Length);
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(buffer, digest);
        return Convert.ToBase64String(digest[..16]).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>True when <paramref name="text"/> has the shape of a public identifier.</summary>
    public static bool LooksLikePublicId(string? text)
    {
        if (text is null || text.Length != Length) return false;
        foreach (char c in text)
        {
            bool ok = c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_';
            if (!ok) return false;
        }
        return true;
    }
}
