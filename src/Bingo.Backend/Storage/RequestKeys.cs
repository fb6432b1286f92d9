namespace Bingo.Backend.Storage;

/// <summary>
/// The key an update carries so that it is applied once: 32 lowercase hexadecimal characters,
/// made by the client when it first queues the update and kept across re-sends.
/// </summary>
public static class RequestKeys
{
    public const int Length = 32;

    public static bool IsWellFormed(string? key)
    {
        if (key is null || key.Length != Length) return false;
        foreach (char c in key)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        }
        return true;
    }

    /// <summary>A fresh key, for an update that came without one.</summary>
    public static string New() => Guid.NewGuid().ToString("N");
}
