using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Bingo.Backend.Storage;

internal sealed class SqliteDialect(string path, StorageOptions? options = null) : Dialect
{
    private readonly StorageOptions _options = options ?? new StorageOptions();
    private readonly string _walPath = path + "-wal";

    /// <summary>The file a SQLite connection string names.</summary>
    public static string PathOf(string connectionString) => new SqliteConnectionStringBuilder(connectionString).DataSource;

    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Cache = SqliteCacheMode.Private,
        // The store keeps its own connections open for its whole life.
        Pooling = false,
        DefaultTimeout = 30,
    }.ToString();

    public override string Kind => "sqlite";
    public override string IdentityColumn => "INTEGER PRIMARY KEY";
    public override string KeyedTable => " WITHOUT ROWID";
    public override bool ErrorAbortsTransaction => false;
    public override bool PreferSynchronous => true;
    public override int MaxReaders => Math.Max(4, Environment.ProcessorCount * 2);
    public override string? MigrationLockSql => null;

    public override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // WAL lets readers run beside the writer. FULL syncs the log at every commit (one per batch);
        // NORMAL syncs at checkpoints only, which can lose the last commits on power loss but never
        // corrupts the file. No commit checkpoints by itself: a passive checkpoint runs on its own
        // connection (StartMaintenance), and the writer empties a log that grew too long between
        // batches (AfterBatch), never inside a commit where it would stall every queued update.
        // The setting is one of two fixed words (checked by StorageOptions), never outside text.
        command.CommandText = $"PRAGMA synchronous = {_options.SqliteSynchronous}; PRAGMA busy_timeout = 10000; PRAGMA temp_store = MEMORY; "
            + $"PRAGMA wal_autocheckpoint = 0; PRAGMA journal_size_limit = {_options.SqliteWalCheckpointBytes};"
            + (_options.SqliteCacheKibibytes is { } cache ? $" PRAGMA cache_size = -{cache};" : "");
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// The page size of a new database file (an existing file keeps its own). A commit writes every page it
    /// changed to the log, and a batch of coin updates changes one small row on each of many pages: smaller
    /// pages are less log per update. Measured under the load benchmark, 1 KB pages gave about half again
    /// the coin updates per second of 4 KB ones, with account loads unchanged.
    /// </summary>
    internal const int PageSize = 1024;

    public override void Prepare(DbConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA page_size = {PageSize}; PRAGMA journal_mode = WAL;";
        command.ExecuteNonQuery();
    }

    /// <summary>Held by whoever checkpoints, so that the writer's restart and the passive checkpoint never meet.</summary>
    private readonly object _checkpointing = new();

    public override IDisposable StartMaintenance() => new Checkpointer(Open(), _checkpointing);

    /// <summary>
    /// Readers that keep coming hold back the log's restart, so a passive checkpoint alone lets it
    /// grow without end under steady writes. Past the limit, the writer (the only one, so no
    /// commit waits behind it) folds the rest of the log back and restarts it from its start,
    /// waiting for readers. The frequent passive checkpoints have by then copied and synced most
    /// of it, so this is shorter. The log is restarted rather than truncated: writing over a file
    /// that keeps its size saves growing it again (and, with FULL, a metadata sync at each commit).
    /// The first commit after a restart cuts the file back to journal_size_limit (the limit), so
    /// a file longer than the limit means the log has grown past it since.
    /// </summary>
    public override void AfterBatch(DbConnection writer)
    {
        long size;
        try
        {
            size = new FileInfo(_walPath).Length;
        }
        catch (IOException)
        {
            return;
        }
        if (size <= _options.SqliteWalCheckpointBytes) return;
        // Waits for a passive checkpoint that is running: it leaves less to copy, and a restart
        // beside it would only find the log busy.
        lock (_checkpointing)
        {
            using var command = writer.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(RESTART)";
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Copies the write-ahead log back into the database file ten times a second, without blocking
    /// the writer. In NORMAL mode a checkpoint first syncs the log, so copying often keeps each
    /// sync small and leaves little for the writer's own fold-back.
    /// </summary>
    private sealed class Checkpointer : IDisposable
    {
        private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(100);

        private readonly DbConnection _connection;
        private readonly object _gate;
        private readonly Timer _timer;
        private bool _disposed;

        public Checkpointer(DbConnection connection, object gate)
        {
            _connection = connection;
            _gate = gate;
            _timer = new Timer(_ => Checkpoint("PASSIVE"), null, Interval, Interval);
        }

        private void Checkpoint(string mode)
        {
            if (!Monitor.TryEnter(_gate)) return;
            try
            {
                if (_disposed) return;
                using var command = _connection.CreateCommand();
                command.CommandText = $"PRAGMA wal_checkpoint({mode})";
                command.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // A busy database is checkpointed on the next tick.
            }
            finally
            {
                Monitor.Exit(_gate);
            }
        }

        public void Dispose()
        {
            _timer.Dispose();
            lock (_gate)
            {
                if (_disposed) return;
                // The store has stopped writing: fold the whole log back and empty it.
                try
                {
                    using var command = _connection.CreateCommand();
                    command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                    command.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                }
                _disposed = true;
                _connection.Dispose();
            }
        }
    }

    // SQLITE_CONSTRAINT_UNIQUE and SQLITE_CONSTRAINT_PRIMARYKEY.
    public override bool IsUniqueViolation(DbException exception)
        => exception is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 2067 or 1555 };
}
