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
        var prefix = secret.Length > 8 ? Escape(secret.AsSpan(0, 4)) : "";
        return prefix + "…(" + secret.Length + ")";
    }

    // A control character (a line break, a terminal escape) is shown as \uXXXX, so a crafted identifier can
    // neither start a log line of its own nor drive the terminal that shows the log.
    private static string Escape(ReadOnlySpan<char> text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
