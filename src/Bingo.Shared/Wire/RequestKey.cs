namespace Bingo.Shared.Wire;

/// <summary>
/// The key an update carries in <see cref="WireKeys.RequestId"/>: 32 lowercase hexadecimal characters, fixed when
/// the update is first queued and kept across re-sends, so that the server applies it once.
/// </summary>
public static class RequestKey
{
    public const int Length = 32;

    public static string New() => Guid.NewGuid().ToString("N");

    public static bool IsWellFormed(string? key)
    {
        if (key is null || key.Length != Length) return false;
        foreach (char c in key)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }
}
