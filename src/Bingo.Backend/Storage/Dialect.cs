using System.Data.Common;

namespace Bingo.Backend.Storage;

/// <summary>What differs between the databases; the statements themselves are shared.</summary>
internal abstract class Dialect : IDisposable
{
    public abstract string Kind { get; }

    /// <summary>Column type of a surrogate key that the database numbers.</summary>
    public abstract string IdentityColumn { get; }

    /// <summary>Written after a table whose rows are only found by their primary key ("" where it changes nothing).</summary>
    public virtual string KeyedTable => "";

    /// <summary>Whether a failed statement poisons the whole transaction (PostgreSQL) rather than only itself (SQLite).</summary>
    public abstract bool ErrorAbortsTransaction { get; }

    /// <summary>Whether the provider's synchronous calls are its real ones (SQLite's async calls only wrap them).</summary>
    public abstract bool PreferSynchronous { get; }

    /// <summary>
    /// How many writers commit in parallel. SQLite has one write lock, so one writer; a server
    /// database takes several, each with its own share of the users.
    /// </summary>
    public virtual int Writers => 1;

    /// <summary>How many reader connections to keep at most.</summary>
    public abstract int MaxReaders { get; }

    /// <summary>Opens a new connection and applies its per-connection settings.</summary>
    public abstract DbConnection Open();

    /// <summary>Run inside the migration transaction, so that two servers starting together migrate one after the other.</summary>
    public abstract string? MigrationLockSql { get; }

    /// <summary>
    /// Taken on the start-up connection for as long as the schema is migrated and the content
    /// seeded, so that servers starting together on one database do it one after the other
    /// (released with <see cref="StartupUnlockSql"/>); null where only one server opens the database.
    /// </summary>
    public virtual string? StartupLockSql => null;

    public virtual string? StartupUnlockSql => null;

    public abstract bool IsUniqueViolation(DbException exception);

    /// <summary>Settles the database file or server for first use (journal mode and the like); runs once before migrating.</summary>
    public virtual void Prepare(DbConnection connection) { }

    /// <summary>Background upkeep of the database while the store runs (SQLite's checkpoints); null for none.</summary>
    public virtual IDisposable? StartMaintenance() => null;

    /// <summary>
    /// Whether the writer sends many statements in one round trip (a server database, where the
    /// round trips cost more than the statements). When set, the two statements below are given.
    /// </summary>
    public virtual bool Pipelines => false;

    /// <summary>
    /// Records many request keys at once, as Applied (@p0: users, @p1: keys, @p2: status, @p3: expiry),
    /// skipping those already recorded, and returns the (user, key) of the ones it recorded.
    /// </summary>
    public virtual string InsertRequestKeys => throw new NotSupportedException();

    /// <summary>
    /// Records many request keys at once, as Applied (@p0: users, @p1: keys, @p2: status, @p3: expiry), and fails
    /// with a unique violation when one of them is recorded already.
    /// </summary>
    public virtual string InsertNewRequestKeys => throw new NotSupportedException();

    /// <summary>The recorded status of many request keys (@p0: users, @p1: keys), as rows of (user, key, status).</summary>
    public virtual string SelectRequestKeys => throw new NotSupportedException();

    /// <summary>Upkeep on the writer's connection between two batches (SQLite keeps its log small here).</summary>
    public virtual void AfterBatch(DbConnection writer) { }

    public virtual void Dispose() { }
}
