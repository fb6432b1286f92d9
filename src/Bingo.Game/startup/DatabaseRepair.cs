namespace Bingo.Game.Startup;

/// <summary>
/// A damaged or unusable embedded database, as the executable found it, with what it can do about it. The
/// damaged-database screen (<see cref="Scenes.Startup.DamagedDatabaseScene"/>) shows it and offers its actions.
/// </summary>
public sealed class DatabaseRepair
{
    /// <summary>What is wrong, in SQLite's or the system's own words.</summary>
    public required string What { get; init; }
    /// <summary>Where the file is.</summary>
    public required string Path { get; init; }
    /// <summary>Moves the damaged file aside (never deletes it) and starts with a fresh one; null when that cannot help.</summary>
    public Action? StartAfresh { get; init; }
    /// <summary>Moves the damaged file aside and puts the latest good daily copy in its place; null without one.</summary>
    public Action? RestoreBackup { get; init; }
    /// <summary>The day of that copy.</summary>
    public DateTime? BackupDay { get; init; }
}
