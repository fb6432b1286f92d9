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
            + $"PRAGMA wal_autocheckpoint = 0; PRAGMA journal_size_limit = {_options.SqliteWalCheckpointBytes};";
        command.ExecuteNonQuery();
        return connection;
    }

    public override void Prepare(DbConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL;";
        command.ExecuteNonQuery();
    }

    public override IDisposable StartMaintenance() => new Checkpointer(Open());

    /// <summary>
    /// Readers that keep coming hold back the log's restart, so a passive checkpoint alone lets it
    /// grow without end under steady writes. Past the limit, the writer (the only one, so no
    /// commit waits behind it) folds the whole log back and truncates it, waiting for readers.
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
        using var command = writer.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        command.ExecuteNonQuery();
    }

    /// <summary>Copies the write-ahead log back into the database file every second, without blocking the writer.</summary>
    private sealed class Checkpointer : IDisposable
    {
        private readonly DbConnection _connection;
        private readonly Timer _timer;
        private readonly object _gate = new();
        private bool _disposed;

        public Checkpointer(DbConnection connection)
        {
            _connection = connection;
            _timer = new Timer(_ => Checkpoint("PASSIVE"), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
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
