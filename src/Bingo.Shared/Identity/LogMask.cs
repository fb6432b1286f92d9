namespace Bingo.Shared.Identity;

/// <summary>
/// How a user identifier (the account's only credential) appears in any log, the game's or the
/// server's: its first four characters and its length, enough to tell two accounts apart without
/// being able to act as either. Short texts show only their length.
/// </summary>
public static class LogMask
{
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(0)";
        var prefix = secret.Length > 8 ? secret[..4] : "";
        return prefix + "…(" + secret.Length + ")";
    }
}
