/*
 * Gives a test a real SqlStore over a throwaway database and removes that database afterwards.
 * StartAsync creates a temporary folder or a PgSchema, lets the caller fill the database if asked,
 * and then initializes the store on it. The helpers add and read rows through that same store.
 * Disposal runs in the opposite order: the store goes first, then what it stood on.
 */
using Bingo.Shared.Content;
using Bingo.Backend.Storage;
using Bingo.Backend.Tests.Server;
using Npgsql;

namespace Bingo.Backend.Tests.Storage;

/// <summary>A store of the chosen kind over a fresh SQLite file or a fresh PostgreSQL schema, with helpers to look inside.</summary>
public sealed class StoreFixture : IAsyncDisposable
{
    /// <summary>
    /// Loaded on first use and then shared by the fixtures, so the content is read once per test
    /// process.
    /// </summary>
    private static readonly Lazy<ContentSet> Content = new(() => ContentSet.Load());

    /// <summary>
    /// StartAsync sets exactly one of these two, and disposal goes by which is not null.
    /// </summary>
    private readonly string? _folder;
    private readonly PgSchema? _schema;

    private StoreFixture(IGameStore store, string? folder, PgSchema? schema)
    {
        Store = store;
        _folder = folder;
        _schema = schema;
    }

    public IGameStore Store { get; }

    /// <summary>The SQLite file, or null on PostgreSQL.</summary>
    public string? DatabasePath => _folder is null ? null : Path.Combine(_folder, "bingo.db");

    /// <summary>
    /// Starts a store. On PostgreSQL the test is skipped without BINGO_TEST_PG, and
    /// <paramref name="connectionFor"/> may route the store's connections elsewhere (through a proxy).
    /// <paramref name="existing"/> first makes the database the store then opens (an older one, to upgrade).
    /// </summary>
    internal static async Task<StoreFixture> StartAsync(string kind, StorageOptions? options = null, TimeProvider? time = null,
        Func<NpgsqlConnectionStringBuilder, string>? connectionFor = null, Action<System.Data.Common.DbConnection, Dialect>? existing = null)
    {
        options ??= new StorageOptions();
        SqlStore store;
        string? folder = null;
        PgSchema? schema = null;
        // Any other kind, not just "sqlite", gets the SQLite store.
        if (kind == "postgresql")
        {
            schema = await PgSchema.CreateAsync();
            var builder = new NpgsqlConnectionStringBuilder(schema.ConnectionString);
            // Uses the schema's own connection string, so this preparation does not pass through a
            // proxy set up by connectionFor.
            if (existing is not null) MakeExisting(new PostgresDialect(schema.ConnectionString), existing);
            store = new SqlStore(new PostgresDialect(connectionFor?.Invoke(builder) ?? schema.ConnectionString), options, time);
        }
        else
        {
            folder = Directory.CreateTempSubdirectory("bingo-store-").FullName;
            // MakeExisting disposes the dialect it is given, so the store gets a second one on the
            // same file.
            if (existing is not null) MakeExisting(new SqliteDialect(Path.Combine(folder, "bingo.db"), options), existing);
            store = new SqlStore(new SqliteDialect(Path.Combine(folder, "bingo.db"), options), options, time);
        }
        // Must come after MakeExisting, so that initialization meets the older database rather
        // than an empty one.
        await store.InitializeAsync(Content.Value);
        return new StoreFixture(store, folder, schema);
    }

    private static void MakeExisting(Dialect dialect, Action<System.Data.Common.DbConnection, Dialect> make)
    {
        using (dialect)
        using (var connection = dialect.Open())
        {
            dialect.Prepare(connection);
            make(connection, dialect);
        }
        // Disposed Npgsql connections stay open in a pool; clearing it closes the idle sessions
        // left from making the database. It acts on the pools of the whole process.
        if (dialect is PostgresDialect) NpgsqlConnection.ClearAllPools();
    }

    /// <summary>Adds a user with the fewest columns the table needs.</summary>
    public async Task AddUserAsync(string idUser, string? alias = null)
    {
        // The unique-looking values derive from the id: "u1" gets "pub-u1" and, without an alias
        // given, "alias-u1". Adding a user that the store does not apply fails the test here.
        var status = await Store.UpdateAsync(new Update(null, new Sql(
            "INSERT INTO usuarios (id_user, public_id, alias, creado) VALUES (@p0, @p1, @p2, 'now')",
            idUser, "pub-" + idUser, alias ?? "alias-" + idUser)) { Key = idUser }, null);
        Assert.Equal(UpdateStatus.Applied, status);
    }

    /// <summary>
    /// The table name goes into the SQL text because a parameter cannot stand for an identifier, so
    /// pass only fixed names. An unknown user counts as 0.
    /// </summary>
    public Task<long> CountAsync(string table, string idUser)
        => Store.ReadAsync(new Sql($"SELECT COUNT(*) FROM {table} WHERE id_user = @p0", idUser), r => r.Read() ? Convert.ToInt64(r.GetValue(0)) : 0);

    /// <summary>
    /// Returns -1 when the user has no row, which tells a missing user from one with 0 coins.
    /// </summary>
    public Task<long> CoinsAsync(string idUser)
        => Store.ReadAsync(new Sql("SELECT monedas FROM usuarios WHERE id_user = @p0", idUser), r => r.Read() ? Convert.ToInt64(r.GetValue(0)) : -1);

    public async ValueTask DisposeAsync()
    {
        // The store is closed before its schema is dropped or its file deleted, as an open file
        // can block the deletion.
        await Store.DisposeAsync();
        if (_schema is not null) await _schema.DisposeAsync();
        if (_folder is not null)
        {
            // A folder that still cannot be deleted is left behind rather than failing the test.
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>A PostgreSQL schema of its own for one test, dropped afterwards; skips the test without BINGO_TEST_PG.</summary>
public sealed class PgSchema : IAsyncDisposable
{
    /// <summary>
    /// Kept without the search path, for the connection that drops the schema.
    /// </summary>
    private readonly string _server;
    private readonly string _name;

    private PgSchema(string server, string name, string connectionString)
    {
        _server = server;
        _name = name;
        ConnectionString = connectionString;
    }

    /// <summary>Connects to the test database with this schema as the search path.</summary>
    public string ConnectionString { get; }

    public static async Task<PgSchema> CreateAsync()
    {
        string? server = Environment.GetEnvironmentVariable(TestServer.PgVariable);
        Skip.If(string.IsNullOrWhiteSpace(server), $"PostgreSQL tests need {TestServer.PgVariable} (an Npgsql connection string); it is not set here.");
        // "t_" and 32 hexadecimal digits make a 34-character name, within PostgreSQL's limit of
        // 63, that starts with a letter and needs no quoting in the statements below.
        string name = "t_" + Guid.NewGuid().ToString("N");
        try
        {
            await using var connection = new NpgsqlConnection(server);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {name}", connection);
            await command.ExecuteNonQueryAsync();
        }
        catch (NpgsqlException e)
        {
            // Skip.If throws here, so the return below is reached only once the schema exists.
            Skip.If(true, $"PostgreSQL named by {TestServer.PgVariable} is not reachable: {e.Message}");
        }
        // With the search path set, unqualified table names resolve to this schema, which keeps
        // tests on one database apart.
        return new PgSchema(server!, name, new NpgsqlConnectionStringBuilder(server) { SearchPath = name }.ConnectionString);
    }

    public async ValueTask DisposeAsync()
    {
        // Closes idle pooled connections to the schema before it goes; CASCADE then drops the
        // tables in it as well.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(_server);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA {_name} CASCADE", connection);
        await command.ExecuteNonQueryAsync();
    }
}
