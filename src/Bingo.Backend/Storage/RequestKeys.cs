using Bingo.Shared.Wire;

namespace Bingo.Backend.Storage;

/// <summary>
/// The key an update carries so that it is applied once: 32 lowercase hexadecimal characters,
/// made by the client when it first queues the update and kept across re-sends. The rule is the
/// wire contract's (<see cref="RequestKey"/>), which the game and the server's routes share.
/// </summary>
public static class RequestKeys
{
    public const int Length = RequestKey.Length;

    public static bool IsWellFormed(string? key) => RequestKey.IsWellFormed(key);

    /// <summary>A fresh key, for an update that came without one.</summary>
    public static string New() => RequestKey.New();
}
