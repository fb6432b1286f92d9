namespace Bingo.Shared;

/// <summary>The version of the game, shared by the client and the server it ships with.</summary>
public static class GameVersion
{
    /// <summary>
    /// The version text the client compares with the published one; the bundled server
    /// publishes exactly this value, so a freshly installed game never sees a "new version" notice.
    /// </summary>
    public const string Current = "1.0.0";
}
