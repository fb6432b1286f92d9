namespace Bingo.Shared.Wire;

/// <summary>
/// The key an update carries in <see cref="WireKeys.RequestId"/>: 32 lowercase hexadecimal characters, fixed when
/// the update is first queued and kept across re-sends, so that the server applies it once. Any 32 such
/// characters are a key; the ones made here start with the time they were made (a version 7 identifier), so
/// that keys made one after another sort one after another and the server's table of keys grows at its end.
/// </summary>
public static class RequestKey
{
    public const int Length = 32;

    public static string New() => Guid.CreateVersion7().ToString("N");

    public static bool IsWellFormed(string? key)
    {
        if (key is null || key.Length != Length) return false;
        foreach (char c in key)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }
}
