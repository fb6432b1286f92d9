namespace Bingo.Backend.Storage;

/// <summary>How the store keeps its database: request keys, and SQLite's durability and log size.</summary>
public sealed class StorageOptions
{
    /// <summary>
    /// How long an applied request key is remembered: a re-send within this time answers as the
    /// first send did and changes nothing; after it, the key is forgotten. It must outlast the
    /// longest time a client keeps an unacknowledged update.
    /// </summary>
    public TimeSpan RequestKeyRetention { get; set; } = TimeSpan.FromDays(7);

    /// <summary>How often the writer deletes the request keys that have expired.</summary>
    public TimeSpan RequestKeyCleanupInterval { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// SQLite's <c>synchronous</c> setting, "FULL" or "NORMAL". FULL syncs every commit, so an
    /// acknowledged update survives a power cut; NORMAL syncs at checkpoints only, which survives
    /// a killed process but may lose the last commits on power loss. Updates are committed in
    /// batches, so FULL costs one sync per batch.
    /// </summary>
    public string SqliteSynchronous { get; set; } = "NORMAL";

    /// <summary>
    /// When SQLite's write-ahead log grows past this size, the writer folds it back into the
    /// database and empties it between two batches, so the log stays below this size plus one
    /// batch. A larger log costs disk but folds back less often: a page written many times
    /// between two checkpoints is copied once.
    /// </summary>
    public long SqliteWalCheckpointBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>
    /// Reader connections kept open at most; null for the database's own default (twice the processors, at least
    /// four). Reads beyond it wait for a connection. A server embedded in the game serves one player and keeps few.
    /// </summary>
    public int? MaxReaders { get; set; }

    /// <summary>
    /// The most each SQLite connection keeps of the database's pages in memory, in KiB; null for SQLite's own
    /// default (2000 KiB). The operating system's file cache holds the file as well.
    /// </summary>
    public int? SqliteCacheKibibytes { get; set; }

    internal void Validate()
    {
        if (MaxReaders is < 1) throw new ArgumentOutOfRangeException(nameof(MaxReaders), "must be at least 1");
        if (SqliteCacheKibibytes is < 1) throw new ArgumentOutOfRangeException(nameof(SqliteCacheKibibytes), "must be at least 1");
        if (RequestKeyRetention <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(RequestKeyRetention), "must be positive");
        if (RequestKeyCleanupInterval <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(RequestKeyCleanupInterval), "must be positive");
        if (SqliteSynchronous is not ("FULL" or "NORMAL"))
            throw new ArgumentOutOfRangeException(nameof(SqliteSynchronous), SqliteSynchronous, "must be FULL or NORMAL");
        if (SqliteWalCheckpointBytes < 1024 * 1024) throw new ArgumentOutOfRangeException(nameof(SqliteWalCheckpointBytes), "must be at least 1 MB");
    }
}
