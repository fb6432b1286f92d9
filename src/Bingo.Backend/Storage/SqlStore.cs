using System.Collections.Concurrent;
using System.Data.Common;

namespace Bingo.Backend.Storage;

/// <summary>
/// Storage over ADO.NET, shared by SQLite and PostgreSQL. Reads take a connection from a small
/// pool, each connection keeping its statements prepared. Updates go to a writer thread, which
/// drains whatever is queued and commits it in one transaction, each update still all or
/// nothing. One commit per batch instead of per request, and no writer ever waiting on another
/// for SQLite's write lock, is what keeps the tail latency low under load.
/// </summary>
internal sealed class SqlStore : IGameStore
{
    private readonly Dialect _dialect;
    private readonly ConcurrentBag<Session> _readers = new();
    private readonly SemaphoreSlim _readerSlots;
    private readonly Writer[] _writers;
    private IDisposable? _maintenance;

    public SqlStore(Dialect dialect)
    {
        _dialect = dialect;
        _readerSlots = new SemaphoreSlim(dialect.MaxReaders, dialect.MaxReaders);
        _writers = Enumerable.Range(0, Math.Max(1, dialect.Writers)).Select(i => new Writer(dialect, i)).ToArray();
    }

    public string Kind => _dialect.Kind;

    public Task InitializeAsync(Bingo.Shared.Content.ContentSet content, CancellationToken cancellationToken = default)
    {
        using (var connection = _dialect.Open())
        {
            _dialect.Prepare(connection);
            Schema.Migrate(connection, _dialect);
            Seeder.SeedEmptyTables(connection, content);
        }
        foreach (var writer in _writers) writer.Start();
        _maintenance = _dialect.StartMaintenance();
        return Task.CompletedTask;
    }

    public async Task<int> SchemaVersionAsync(CancellationToken cancellationToken = default)
        => await ReadAsync(new Sql("SELECT MAX(version) FROM esquema_version"),
            r => r.Read() && !r.IsDBNull(0) ? Convert.ToInt32(r.GetValue(0)) : 0, cancellationToken);

    public async Task<T> ReadAsync<T>(Sql query, Func<DbDataReader, T> map, CancellationToken cancellationToken = default)
    {
        await _readerSlots.WaitAsync(cancellationToken).ConfigureAwait(false);
        Session? session = null;
        bool healthy = false;
        try
        {
            if (!_readers.TryTake(out session)) session = new Session(_dialect.Open());
            var command = session.Command(query, null);
            T result;
            if (_dialect.PreferSynchronous)
            {
                using var reader = command.ExecuteReader();
                result = map(reader);
            }
            else
            {
                await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
                result = map(reader);
            }
            healthy = true;
            return result;
        }
        finally
        {
            if (session is not null)
            {
                // A connection that failed may be broken: drop it rather than hand it out again.
                if (healthy) _readers.Add(session); else session.Dispose();
            }
            _readerSlots.Release();
        }
    }

    public Task<UpdateStatus> UpdateAsync(Update update, CancellationToken cancellationToken = default)
    {
        var writer = _writers.Length == 1 || update.Key is null
            ? _writers[0]
            : _writers[(int)((uint)StableHash(update.Key) % (uint)_writers.Length)];
        return writer.Enqueue(update);
    }

    // string.GetHashCode is randomised per process; any stable spread will do here.
    private static int StableHash(string key)
    {
        uint hash = 2166136261;
        foreach (char c in key) hash = (hash ^ c) * 16777619;
        return (int)hash;
    }

    public async ValueTask DisposeAsync()
    {
        await Task.WhenAll(_writers.Select(w => Task.Run(w.Stop))).ConfigureAwait(false);
        _maintenance?.Dispose();
        while (_readers.TryTake(out var session)) session.Dispose();
        _dialect.Dispose();
    }

    private sealed class PendingUpdate(Update update)
    {
        public Update Update { get; } = update;
        public TaskCompletionSource<UpdateStatus> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>One writer: a queue, a thread and a connection.</summary>
    private sealed class Writer(Dialect dialect, int index)
    {
        private const int MaxBatch = 512;

        private readonly Queue<PendingUpdate> _queue = new();
        private Thread? _running;
        private bool _stopping;
        private Session? _session;

        public void Start()
        {
            _session = new Session(dialect.Open());
            _running = new Thread(Loop) { IsBackground = true, Name = $"bingo-store-writer-{index}" };
            _running.Start();
        }

        public Task<UpdateStatus> Enqueue(Update update)
        {
            var pending = new PendingUpdate(update);
            lock (_queue)
            {
                if (_stopping) throw new ObjectDisposedException(nameof(SqlStore));
                _queue.Enqueue(pending);
                if (_queue.Count == 1) Monitor.Pulse(_queue);
            }
            return pending.Completion.Task;
        }

        public void Stop()
        {
            lock (_queue)
            {
                _stopping = true;
                Monitor.PulseAll(_queue);
            }
            _running?.Join();
            _session?.Dispose();
        }

        private void Loop()
        {
            var batch = new List<PendingUpdate>(MaxBatch);
            while (true)
            {
                lock (_queue)
                {
                    while (_queue.Count == 0 && !_stopping) Monitor.Wait(_queue);
                    if (_queue.Count == 0 && _stopping) return;
                    while (_queue.Count > 0 && batch.Count < MaxBatch) batch.Add(_queue.Dequeue());
                }
                // Where a failed statement poisons the transaction, a batch first runs without
                // per-update savepoints (one round trip fewer each); only a batch that meets a
                // failure is run again with them.
                if (!dialect.ErrorAbortsTransaction || !RunBatch(batch, careful: false)) RunBatch(batch, careful: true);
                batch.Clear();
            }
        }

        /// <summary>False when a careless run met a failure and nothing of it was kept.</summary>
        private bool RunBatch(List<PendingUpdate> batch, bool careful)
        {
            var outcomes = new UpdateStatus[batch.Count];
            var failures = new Exception?[batch.Count];
            try
            {
                _session ??= new Session(dialect.Open());
                using var transaction = _session.Connection.BeginTransaction();
                for (int i = 0; i < batch.Count; i++)
                {
                    try
                    {
                        outcomes[i] = Apply(batch[i].Update, transaction, careful);
                    }
                    catch (DbException) when (!careful)
                    {
                        transaction.Rollback();
                        return false;
                    }
                    catch (DbException e) when (dialect.IsUniqueViolation(e))
                    {
                        outcomes[i] = UpdateStatus.Conflict;
                    }
                    catch (DbException e)
                    {
                        failures[i] = e;
                    }
                }
                transaction.Commit();
            }
            catch (Exception e)
            {
                // The transaction itself failed: nothing of this batch was stored.
                _session?.Dispose();
                _session = null;
                if (!careful) return false;
                foreach (var pending in batch) pending.Completion.TrySetException(e);
                return true;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                if (failures[i] is { } failure) batch[i].Completion.TrySetException(failure);
                else batch[i].Completion.TrySetResult(outcomes[i]);
            }
            return true;
        }

        private UpdateStatus Apply(Update update, DbTransaction transaction, bool careful)
        {
            var session = _session!;
            if (update.Guard is { } guard)
            {
                var command = session.Command(guard, transaction);
                bool found = guard.Text.StartsWith("SELECT", StringComparison.OrdinalIgnoreCase)
                    ? command.ExecuteScalar() is not (null or DBNull)
                    : command.ExecuteNonQuery() > 0;
                if (!found) return UpdateStatus.NotFound;
            }
            // A lone statement is atomic by itself on SQLite; a careful run gives every other update a savepoint.
            bool savepoint = careful && (update.Statements.Length > 1 || dialect.ErrorAbortsTransaction);
            if (savepoint) transaction.Save("u");
            try
            {
                for (int i = 0; i < update.Statements.Length; i++)
                {
                    int changed = session.Command(update.Statements[i], transaction).ExecuteNonQuery();
                    if (i == 0 && changed == 0 && update.FirstStatementMustChangeARow && update.Guard is null)
                    {
                        if (savepoint) transaction.Release("u");
                        return UpdateStatus.NotFound;
                    }
                }
            }
            catch (DbException) when (savepoint)
            {
                transaction.Rollback("u");
                throw;
            }
            if (savepoint) transaction.Release("u");
            return UpdateStatus.Applied;
        }
    }

    /// <summary>A connection with its prepared statements, used by one caller at a time.</summary>
    private sealed class Session(DbConnection connection) : IDisposable
    {
        private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);

        public DbConnection Connection { get; } = connection;

        public DbCommand Command(Sql sql, DbTransaction? transaction)
        {
            if (!_commands.TryGetValue(sql.Text, out var command))
            {
                command = Connection.CreateCommand();
                command.CommandText = sql.Text;
                for (int i = 0; i < sql.Args.Length; i++)
                {
                    var parameter = command.CreateParameter();
                    parameter.ParameterName = "@p" + i;
                    parameter.Value = sql.Args[i] ?? DBNull.Value;
                    command.Parameters.Add(parameter);
                }
                command.Transaction = transaction;
                command.Prepare();
                _commands.Add(sql.Text, command);
            }
            else
            {
                for (int i = 0; i < sql.Args.Length; i++) command.Parameters[i].Value = sql.Args[i] ?? DBNull.Value;
            }
            command.Transaction = transaction;
            return command;
        }

        public void Dispose()
        {
            foreach (var command in _commands.Values) command.Dispose();
            _commands.Clear();
            Connection.Dispose();
        }
    }
}
