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
/// <remarks>
/// Every update is applied once for its request key: the key is recorded, with the answer the
/// update gave, in the same transaction as the update itself, and a later update with the same
/// user and key answers that recorded answer and changes nothing. Each batch also records a key
/// of its own, so that a batch whose commit answer was lost is not stored twice when the writer
/// runs it again.
/// </remarks>
internal sealed class SqlStore : IGameStore
{
    private readonly Dialect _dialect;
    private readonly ConcurrentBag<Session> _readers = new();
    private readonly SemaphoreSlim _readerSlots;
    private readonly Writer[] _writers;
    private IDisposable? _maintenance;
    private readonly TimeProvider _time;

    public SqlStore(Dialect dialect, StorageOptions? options = null, TimeProvider? time = null)
    {
        options ??= new StorageOptions();
        options.Validate();
        _dialect = dialect;
        _time = time ?? TimeProvider.System;
        int readers = options.MaxReaders ?? dialect.MaxReaders;
        _readerSlots = new SemaphoreSlim(readers, readers);
        var keeping = new KeyKeeping(options, _time);
        _writers = Enumerable.Range(0, Math.Max(1, dialect.Writers)).Select(i => new Writer(dialect, i, keeping)).ToArray();
    }

    public string Kind => _dialect.Kind;

    public Task InitializeAsync(Bingo.Shared.Content.ContentSet content, CancellationToken cancellationToken = default)
    {
        using (var connection = _dialect.Open())
        {
            _dialect.Prepare(connection);
            ExecuteStartupSql(connection, _dialect.StartupLockSql);
            Schema.Migrate(connection, _dialect, _time);
            // Each table is seeded only while empty: a second server must not find it empty too and seed it again.
            Seeder.SeedEmptyTables(connection, content);
            ExecuteStartupSql(connection, _dialect.StartupUnlockSql);
        }
        foreach (var writer in _writers) writer.Start();
        _maintenance = _dialect.StartMaintenance();
        return Task.CompletedTask;
    }

    private static void ExecuteStartupSql(DbConnection connection, string? sql)
    {
        if (sql is null) return;
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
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

    public Task<UpdateStatus> UpdateAsync(Update update, string? requestId, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (requestId is not null && !RequestKeys.IsWellFormed(requestId))
            throw new ArgumentException($"a request key is {RequestKeys.Length} lowercase hexadecimal characters", nameof(requestId));
        var writer = _writers.Length == 1 || update.Key is null
            ? _writers[0]
            : _writers[(int)((uint)StableHash(update.Key) % (uint)_writers.Length)];
        return writer.Enqueue(new PendingUpdate(update, requestId));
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

    private sealed class PendingUpdate(Update update, string? requestId)
    {
        public Update Update { get; } = update;

        /// <summary>The client's key; null for an update that came without one, which the batch's own key covers.</summary>
        public string? RequestId { get; } = requestId;

        /// <summary>Whose keys the request key is among.</summary>
        public string User => Update.Key ?? "";

        public TaskCompletionSource<UpdateStatus> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>How long keys are kept, and which writer deletes the expired ones when.</summary>
    private sealed class KeyKeeping(StorageOptions options, TimeProvider time)
    {
        /// <summary>A batch key only has to outlive the writer's own retries.</summary>
        private static readonly TimeSpan BatchKeyRetention = TimeSpan.FromHours(1);

        private long _nextCleanup = time.GetUtcNow().Add(options.RequestKeyCleanupInterval).ToUnixTimeMilliseconds();

        public long Now => time.GetUtcNow().ToUnixTimeSeconds();
        public long RequestKeyExpiry => Now + (long)options.RequestKeyRetention.TotalSeconds;
        public long BatchKeyExpiry => Now + (long)BatchKeyRetention.TotalSeconds;

        /// <summary>True for the one writer that is to delete expired keys now.</summary>
        public bool ClaimCleanup()
        {
            long due = Interlocked.Read(ref _nextCleanup);
            long now = time.GetUtcNow().ToUnixTimeMilliseconds();
            return now >= due
                && Interlocked.CompareExchange(ref _nextCleanup, now + (long)options.RequestKeyCleanupInterval.TotalMilliseconds, due) == due;
        }

        /// <summary>A backlog remains: the next writer between batches deletes another chunk.</summary>
        public void CleanupAgainSoon() => Interlocked.Exchange(ref _nextCleanup, 0);
    }

    /// <summary>One writer: a queue, a thread and a connection.</summary>
    private sealed class Writer(Dialect dialect, int index, KeyKeeping keeping)
    {
        private const int MaxBatch = 512;

        /// <summary>Runs of one batch before its updates are failed: the first, and retries on a fresh connection.</summary>
        private const int MaxAttempts = 3;

        /// <summary>Expired keys deleted per statement, so that a long backlog never holds the writer for long.</summary>
        private const int CleanupChunk = 5000;

        private const string InsertBatchKey = "INSERT INTO lotes_confirmados (id_lote, expira) VALUES (@p0, @p1) ON CONFLICT DO NOTHING";
        private const string InsertRequestKey =
            "INSERT INTO peticiones_aplicadas (id_user, id_peticion, estado, expira) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT DO NOTHING";
        private const string SelectRequestKey = "SELECT estado FROM peticiones_aplicadas WHERE id_user = @p0 AND id_peticion = @p1";
        private const string DeleteRequestKey = "DELETE FROM peticiones_aplicadas WHERE id_user = @p0 AND id_peticion = @p1";
        private const string SetRequestKeyStatus = "UPDATE peticiones_aplicadas SET estado = @p2 WHERE id_user = @p0 AND id_peticion = @p1";
        private const string DeleteExpiredRequestKeys = """
            DELETE FROM peticiones_aplicadas WHERE (id_user, id_peticion) IN
                (SELECT id_user, id_peticion FROM peticiones_aplicadas WHERE expira < @p0 LIMIT @p1)
            """;
        private const string DeleteExpiredBatchKeys = """
            DELETE FROM lotes_confirmados WHERE id_lote IN (SELECT id_lote FROM lotes_confirmados WHERE expira < @p0 LIMIT @p1)
            """;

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

        public Task<UpdateStatus> Enqueue(PendingUpdate pending)
        {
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
                try
                {
                    Commit(batch);
                }
                catch (Exception e)
                {
                    // Whatever went wrong fails this batch's updates, never the writer: it carries on with the next.
                    foreach (var pending in batch) pending.Completion.TrySetException(e);
                    _session?.Dispose();
                    _session = null;
                }
                batch.Clear();
                BetweenBatches();
            }
        }

        private enum RunResult
        {
            Committed,
            /// <summary>The batch key was already stored: an earlier run whose commit answer was lost did commit.</summary>
            CommittedBefore,
            /// <summary>Known not to be stored: a statement failed, or the connection broke before the commit.</summary>
            NotStored,
            /// <summary>The commit was sent but its answer never came: the batch may or may not be stored.</summary>
            InDoubt,
        }

        private sealed class Outcomes(int count)
        {
            public readonly UpdateStatus[] Statuses = new UpdateStatus[count];
            public readonly Exception?[] Failures = new Exception?[count];
        }

        /// <summary>Stores a batch once, whatever happens to the connection, and completes every update of it.</summary>
        private void Commit(List<PendingUpdate> batch)
        {
            string batchKey = RequestKeys.New();
            // Where a failed statement poisons the transaction, a batch first runs without
            // per-update savepoints (one round trip fewer each); only a batch that meets a
            // failure is run again with them.
            bool careful = !dialect.ErrorAbortsTransaction;
            // Where statements are pipelined, a batch whose updates need no answer between their
            // statements is first sent all at once (RunInOne); one that meets a failure, or a key
            // recorded before, is then run step by step, and after that carefully.
            bool inOne = !careful && dialect.Pipelines && batch.TrueForAll(p => CanPipeline(p.Update));
            Outcomes? inDoubt = null;
            Exception? lastError = null;
            for (int attempt = 0; attempt < MaxAttempts;)
            {
                var outcomes = new Outcomes(batch.Count);
                Exception? error;
                var result = inOne ? RunInOne(batch, batchKey, outcomes, out error) : Run(batch, batchKey, careful, outcomes, out error);
                switch (result)
                {
                    case RunResult.Committed:
                        Complete(batch, outcomes);
                        return;
                    case RunResult.CommittedBefore:
                        Complete(batch, inDoubt!);
                        return;
                    case RunResult.InDoubt:
                        inDoubt = outcomes;
                        break;
                }
                lastError = error ?? lastError;
                // A run that met a failing statement is run again at once, the next way (in one, step
                // by step, carefully); a broken connection or commit counts as an attempt.
                if (error is not null || careful) attempt++;
                if (inOne) inOne = false;
                else careful = true;
            }
            var failure = lastError ?? new InvalidOperationException("the update could not be stored");
            foreach (var pending in batch) pending.Completion.TrySetException(failure);
        }

        private static void Complete(List<PendingUpdate> batch, Outcomes outcomes)
        {
            for (int i = 0; i < batch.Count; i++)
            {
                if (outcomes.Failures[i] is { } failure) batch[i].Completion.TrySetException(failure);
                else batch[i].Completion.TrySetResult(outcomes.Statuses[i]);
            }
        }

        /// <summary>
        /// One run of a batch in one transaction. <paramref name="error"/> is set when the
        /// connection or the transaction failed (not when a careless run met a failing statement).
        /// </summary>
        private RunResult Run(List<PendingUpdate> batch, string batchKey, bool careful, Outcomes outcomes, out Exception? error)
        {
            if (!careful && dialect.Pipelines) return RunPipelined(batch, batchKey, outcomes, out error);
            error = null;
            bool committing = false;
            DbTransaction? transaction = null;
            try
            {
                _session ??= new Session(dialect.Open());
                transaction = _session.Connection.BeginTransaction();
                // First, so that a run after a lost commit answer waits for that commit to settle
                // (the key's row is locked until it does) and then sees whether it was stored.
                if (Execute(new Sql(InsertBatchKey, batchKey, keeping.BatchKeyExpiry), transaction) == 0)
                {
                    transaction.Rollback();
                    transaction.Dispose();
                    return RunResult.CommittedBefore;
                }
                long expiry = keeping.RequestKeyExpiry;
                for (int i = 0; i < batch.Count; i++)
                {
                    try
                    {
                        outcomes.Statuses[i] = Apply(batch[i], transaction, careful, expiry);
                    }
                    catch (DbException) when (!careful)
                    {
                        transaction.Rollback();
                        transaction.Dispose();
                        return RunResult.NotStored;
                    }
                    catch (DbException e) when (dialect.IsUniqueViolation(e))
                    {
                        outcomes.Statuses[i] = UpdateStatus.Conflict;
                    }
                    catch (DbException e)
                    {
                        outcomes.Failures[i] = e;
                    }
                }
                committing = true;
                transaction.Commit();
                transaction.Dispose();
                return RunResult.Committed;
            }
            catch (Exception e)
            {
                error = e;
                return Abandon(transaction, committing);
            }
        }

        /// <summary>
        /// The common batch on a server database, in two round trips whatever its size: the batch key,
        /// every request key and every update's statements sent together, then the commit (with, in
        /// between, the statuses that are not Applied, when there are any). The request keys are
        /// recorded without skipping the ones recorded before, so a re-sent key fails the run like any
        /// failing statement: nothing is kept, and the batch is run again step by step
        /// (<see cref="RunPipelined"/>), which answers re-sends from what was recorded. A key sent twice
        /// in the batch is recorded and applied once; the later update answers as the first.
        /// </summary>
        private RunResult RunInOne(List<PendingUpdate> batch, string batchKey, Outcomes outcomes, out Exception? error)
        {
            error = null;
            bool committing = false;
            DbTransaction? transaction = null;
            try
            {
                _session ??= new Session(dialect.Open());
                transaction = _session.Connection.BeginTransaction();

                var firstOfKey = new Dictionary<(string, string), int>();
                var sameAs = new List<(int Update, int First)>();
                var sent = new List<int>(batch.Count);
                for (int i = 0; i < batch.Count; i++)
                {
                    if (batch[i].RequestId is { } key)
                    {
                        var pair = (batch[i].User, key);
                        if (firstOfKey.TryGetValue(pair, out int first))
                        {
                            sameAs.Add((i, first));
                            continue;
                        }
                        firstOfKey[pair] = i;
                    }
                    sent.Add(i);
                }

                var statements = new List<Sql> { new(InsertBatchKey, batchKey, keeping.BatchKeyExpiry) };
                if (firstOfKey.Count > 0)
                {
                    statements.Add(new Sql(dialect.InsertNewRequestKeys,
                        firstOfKey.Keys.Select(p => p.Item1).ToArray(), firstOfKey.Keys.Select(p => p.Item2).ToArray(),
                        (long)UpdateStatus.Applied, keeping.RequestKeyExpiry));
                }
                int next = statements.Count;
                foreach (int i in sent) statements.AddRange(batch[i].Update.Statements);
                using (var send = NewBatch(transaction, null, statements))
                {
                    send.ExecuteNonQuery();
                    if (send.BatchCommands[0].RecordsAffected == 0)
                    {
                        // An earlier run whose commit answer was lost did commit.
                        transaction.Rollback();
                        transaction.Dispose();
                        return RunResult.CommittedBefore;
                    }
                    foreach (int i in sent)
                    {
                        var update = batch[i].Update;
                        bool changedNothing = send.BatchCommands[next].RecordsAffected == 0;
                        outcomes.Statuses[i] = update.FirstStatementMustChangeARow && changedNothing ? UpdateStatus.NotFound : UpdateStatus.Applied;
                        next += update.Statements.Length;
                    }
                }
                foreach (var (i, first) in sameAs) outcomes.Statuses[i] = outcomes.Statuses[first];
                var statuses = firstOfKey.Where(k => outcomes.Statuses[k.Value] != UpdateStatus.Applied)
                    .Select(k => new Sql(SetRequestKeyStatus, k.Key.Item1, k.Key.Item2, (long)outcomes.Statuses[k.Value])).ToList();
                if (statuses.Count > 0)
                {
                    using var send = NewBatch(transaction, null, statuses);
                    send.ExecuteNonQuery();
                }

                committing = true;
                transaction.Commit();
                transaction.Dispose();
                return RunResult.Committed;
            }
            catch (Exception e)
            {
                // A failing statement or a key recorded before: nothing is kept, and the batch runs again step by step.
                if (e is DbException && !committing && transaction is not null && TryRollback(transaction)) return RunResult.NotStored;
                error = e;
                return Abandon(transaction, committing);
            }
        }

        /// <summary>
        /// A careless run on a server database, in a few round trips whatever the batch's size: the
        /// batch key; every request key at once; then the updates, those that need no answer from
        /// the database between their statements sent together; the statuses that are not Applied;
        /// the commit. A failing statement fails the run, which is then run again carefully.
        /// </summary>
        private RunResult RunPipelined(List<PendingUpdate> batch, string batchKey, Outcomes outcomes, out Exception? error)
        {
            error = null;
            bool committing = false;
            DbTransaction? transaction = null;
            try
            {
                _session ??= new Session(dialect.Open());
                var connection = _session.Connection;
                transaction = connection.BeginTransaction();
                // The batch key travels with the first statements sent; whether it was new is checked
                // before the commit (a run after a lost commit answer waits on it, then finds it stored).
                var lead = new Lead(new Sql(InsertBatchKey, batchKey, keeping.BatchKeyExpiry));

                // Which keyed updates are new, which repeat a key of an earlier batch, and which one of this batch.
                var recorded = new Dictionary<(string, string), UpdateStatus>();
                var fresh = new HashSet<(string, string)>();
                var keyed = batch.Where(p => p.RequestId is not null).ToList();
                if (keyed.Count > 0)
                {
                    string[] users = keyed.Select(p => p.User).ToArray(), keys = keyed.Select(p => p.RequestId!).ToArray();
                    using (var send = NewBatch(transaction, lead.Take(),
                        [new Sql(dialect.InsertRequestKeys, users, keys, (long)UpdateStatus.Applied, keeping.RequestKeyExpiry)]))
                    {
                        using (var reader = send.ExecuteReader())
                        {
                            while (reader.Read()) fresh.Add((reader.GetString(0), reader.GetString(1)));
                        }
                        lead.Changed = send.BatchCommands[0].RecordsAffected;
                    }
                    if (fresh.Count < keyed.Select(p => (p.User, p.RequestId!)).Distinct().Count())
                    {
                        using var reader = _session.Command(new Sql(dialect.SelectRequestKeys, users, keys), transaction).ExecuteReader();
                        while (reader.Read())
                        {
                            var pair = (reader.GetString(0), reader.GetString(1));
                            if (!fresh.Contains(pair)) recorded[pair] = (UpdateStatus)Convert.ToInt32(reader.GetValue(2));
                        }
                    }
                }

                var firstOfKey = new Dictionary<(string, string), int>();
                var sameAs = new Dictionary<int, int>();
                var group = new List<int>();
                for (int i = 0; i < batch.Count; i++)
                {
                    var pending = batch[i];
                    if (pending.RequestId is { } key)
                    {
                        var pair = (pending.User, key);
                        if (firstOfKey.TryGetValue(pair, out int first))
                        {
                            sameAs[i] = first;
                            continue;
                        }
                        if (!fresh.Contains(pair))
                        {
                            outcomes.Statuses[i] = recorded.GetValueOrDefault(pair, UpdateStatus.Applied);
                            continue;
                        }
                        firstOfKey[pair] = i;
                    }
                    if (CanPipeline(pending.Update))
                    {
                        group.Add(i);
                        continue;
                    }
                    // Its statements depend on what the guard or the first statement finds: sent one by one, after the group before it.
                    SendGroup(batch, group, transaction, outcomes, lead);
                    if (lead.Pending) lead.Changed = Execute(lead.Take()!.Value, transaction);
                    outcomes.Statuses[i] = ApplyStatements(pending.Update, transaction);
                }
                SendGroup(batch, group, transaction, outcomes, lead);
                if (lead.Pending) lead.Changed = Execute(lead.Take()!.Value, transaction);
                if (lead.Changed == 0)
                {
                    transaction.Rollback();
                    transaction.Dispose();
                    return RunResult.CommittedBefore;
                }
                foreach (var (i, first) in sameAs) outcomes.Statuses[i] = outcomes.Statuses[first];
                foreach (var (pair, i) in firstOfKey)
                {
                    if (outcomes.Statuses[i] != UpdateStatus.Applied)
                        Execute(new Sql(SetRequestKeyStatus, pair.Item1, pair.Item2, (long)outcomes.Statuses[i]), transaction);
                }

                committing = true;
                transaction.Commit();
                transaction.Dispose();
                return RunResult.Committed;
            }
            catch (Exception e)
            {
                // A failing statement: nothing is kept, and the batch runs again carefully on the same connection.
                if (e is DbException && !committing && transaction is not null && TryRollback(transaction)) return RunResult.NotStored;
                error = e;
                return Abandon(transaction, committing);
            }
        }

        /// <summary>
        /// Gives up a run whose connection may be broken: the next run opens a fresh one. In doubt when the
        /// commit had been sent (it may have been applied), not stored otherwise.
        /// </summary>
        private RunResult Abandon(DbTransaction? transaction, bool committing)
        {
            try { transaction?.Dispose(); } catch (DbException) { } catch (InvalidOperationException) { }
            _session?.Dispose();
            _session = null;
            return committing ? RunResult.InDoubt : RunResult.NotStored;
        }

        /// <summary>Rolls back after a failing statement; false when the connection itself is gone.</summary>
        private static bool TryRollback(DbTransaction transaction)
        {
            try
            {
                transaction.Rollback();
                transaction.Dispose();
                return true;
            }
            catch (Exception e) when (e is DbException or InvalidOperationException)
            {
                return false;
            }
        }

        /// <summary>An update whose statements all run whatever the ones before them change.</summary>
        private static bool CanPipeline(Update update)
            => update.Guard is null && (update.Statements.Length == 1 || !update.FirstStatementMustChangeARow);

        /// <summary>A statement sent ahead of the first ones that go to the database, and the rows it changed.</summary>
        private sealed class Lead(Sql statement)
        {
            private Sql? _statement = statement;
            public bool Pending => _statement is not null;
            public int Changed { get; set; } = -1;

            public Sql? Take()
            {
                var statement = _statement;
                _statement = null;
                return statement;
            }
        }

        private DbBatch NewBatch(DbTransaction transaction, Sql? lead, IEnumerable<Sql> statements)
        {
            var send = _session!.Connection.CreateBatch();
            send.Transaction = transaction;
            foreach (var sql in lead is { } first ? statements.Prepend(first) : statements)
            {
                var command = send.CreateBatchCommand();
                command.CommandText = sql.Text;
                for (int a = 0; a < sql.Args.Length; a++)
                {
                    var parameter = command.CreateParameter();
                    parameter.ParameterName = "@p" + a;
                    parameter.Value = sql.Args[a] ?? DBNull.Value;
                    command.Parameters.Add(parameter);
                }
                send.BatchCommands.Add(command);
            }
            return send;
        }

        /// <summary>Sends the statements of the gathered updates in one round trip, and empties the group.</summary>
        private void SendGroup(List<PendingUpdate> batch, List<int> group, DbTransaction transaction, Outcomes outcomes, Lead lead)
        {
            if (group.Count == 0) return;
            var first = lead.Take();
            using var send = NewBatch(transaction, first, group.SelectMany(i => batch[i].Update.Statements));
            send.ExecuteNonQuery();
            int next = 0;
            if (first is not null) lead.Changed = send.BatchCommands[next++].RecordsAffected;
            foreach (int i in group)
            {
                var update = batch[i].Update;
                bool changedNothing = send.BatchCommands[next].RecordsAffected == 0;
                outcomes.Statuses[i] = update.FirstStatementMustChangeARow && changedNothing ? UpdateStatus.NotFound : UpdateStatus.Applied;
                next += update.Statements.Length;
            }
            group.Clear();
        }

        private UpdateStatus Apply(PendingUpdate pending, DbTransaction transaction, bool careful, long expiry)
        {
            var update = pending.Update;
            string? key = pending.RequestId;
            // A lone statement is atomic by itself on SQLite (a failure then takes back the recorded
            // key by hand, below); a careful run gives every other update a savepoint.
            bool savepoint = careful && (update.Statements.Length > 1 || dialect.ErrorAbortsTransaction);
            if (savepoint) transaction.Save("u");
            try
            {
                if (key is not null
                    && Execute(new Sql(InsertRequestKey, pending.User, key, (long)UpdateStatus.Applied, expiry), transaction) == 0)
                {
                    // Applied before: answer as it did then.
                    object? stored = _session!.Command(new Sql(SelectRequestKey, pending.User, key), transaction).ExecuteScalar();
                    if (savepoint) transaction.Release("u");
                    return (UpdateStatus)Convert.ToInt32(stored);
                }
                var status = ApplyStatements(update, transaction);
                if (key is not null && status != UpdateStatus.Applied)
                    Execute(new Sql(SetRequestKeyStatus, pending.User, key, (long)status), transaction);
                if (savepoint) transaction.Release("u");
                return status;
            }
            catch (DbException e) when (savepoint)
            {
                transaction.Rollback("u");
                transaction.Release("u");
                if (key is null || !dialect.IsUniqueViolation(e)) throw;
                // Refused by a unique constraint: nothing changed, and a re-send is refused alike.
                Execute(new Sql(InsertRequestKey, pending.User, key, (long)UpdateStatus.Conflict, expiry), transaction);
                return UpdateStatus.Conflict;
            }
            catch (DbException e) when (careful && key is not null)
            {
                // The lone statement undid itself; its key was recorded before it ran.
                if (!dialect.IsUniqueViolation(e))
                {
                    Execute(new Sql(DeleteRequestKey, pending.User, key), transaction);
                    throw;
                }
                Execute(new Sql(SetRequestKeyStatus, pending.User, key, (long)UpdateStatus.Conflict), transaction);
                return UpdateStatus.Conflict;
            }
        }

        private UpdateStatus ApplyStatements(Update update, DbTransaction transaction)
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
            for (int i = 0; i < update.Statements.Length; i++)
            {
                int changed = session.Command(update.Statements[i], transaction).ExecuteNonQuery();
                if (i == 0 && changed == 0 && update.FirstStatementMustChangeARow && update.Guard is null) return UpdateStatus.NotFound;
            }
            return UpdateStatus.Applied;
        }

        private int Execute(Sql sql, DbTransaction? transaction) => _session!.Command(sql, transaction).ExecuteNonQuery();

        /// <summary>Upkeep between batches, on the writer's own connection: the database's, and deleting expired keys.</summary>
        private void BetweenBatches()
        {
            try
            {
                _session ??= new Session(dialect.Open());
                dialect.AfterBatch(_session.Connection);
                if (!keeping.ClaimCleanup()) return;
                long now = keeping.Now;
                int deleted = Execute(new Sql(DeleteExpiredRequestKeys, now, (long)CleanupChunk), null);
                deleted += Execute(new Sql(DeleteExpiredBatchKeys, now, (long)CleanupChunk), null);
                // A long backlog is deleted one chunk per batch, so that updates keep flowing meanwhile.
                if (deleted >= CleanupChunk) keeping.CleanupAgainSoon();
            }
            catch (Exception e) when (e is DbException or InvalidOperationException or IOException)
            {
                // Upkeep is retried after a later batch; the next batch reopens a broken connection.
                _session?.Dispose();
                _session = null;
            }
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
