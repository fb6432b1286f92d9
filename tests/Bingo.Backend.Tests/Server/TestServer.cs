/*
 * Hosts a GameServer for a test and offers HTTP helpers for its two base URLs. StartAsync is the
 * way in, since the constructor is private: it prepares a PostgreSQL schema or a SQLite folder,
 * starts the server and points a client at it. The Get and Post helpers go through SendAsync and
 * return whatever status came back, while JsonA and JsonB pass the answer to Parse, which fails
 * the test unless it is 200. DisposeAsync stops client and server before it removes the storage
 * they used.
 */
using System.Net;
using System.Text.Json;
using Npgsql;

namespace Bingo.Backend.Tests.Server;

/// <summary>A real game server on a loopback ephemeral port, over a fresh database of the chosen kind.</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Read when the server starts and again on disposal to drop the schema, so the variable must
    /// keep its value throughout the run.
    /// </summary>
    public const string PgVariable = "BINGO_TEST_PG";

    private readonly string? _sqliteFolder;
    /// <summary>
    /// True when the caller passed no folder. A folder the caller did pass survives disposal, which
    /// lets a test restart a server on the same data.
    /// </summary>
    private readonly bool _ownsFolder;
    private readonly string? _pgSchema;
    /// <summary>
    /// Written by the server's log callback and read by LogLines; both lock the list itself.
    /// </summary>
    private readonly List<string> _log;

    private TestServer(GameServer server, HttpClient client, string? sqliteFolder, bool ownsFolder, string? pgSchema, List<string> log)
    {
        _ownsFolder = ownsFolder;
        Server = server;
        Client = client;
        _sqliteFolder = sqliteFolder;
        _pgSchema = pgSchema;
        _log = log;
    }

    public GameServer Server { get; }
    public HttpClient Client { get; }
    public string? DatabasePath => _sqliteFolder is null ? null : Path.Combine(_sqliteFolder, "bingo.db");

    /// <summary>
    /// Copies under the lock, so a test can go through the lines while the server keeps logging.
    /// </summary>
    public IReadOnlyList<string> LogLines { get { lock (_log) return _log.ToList(); } }

    /// <summary>The storage kinds every storage test runs against.</summary>
    public static TheoryData<string> Kinds => new() { "sqlite", "postgresql" };

    /// <summary>Starts a server; for PostgreSQL, skips the test unless BINGO_TEST_PG names a reachable server.</summary>
    public static async Task<TestServer> StartAsync(string kind = "sqlite", TimeProvider? time = null, string? sqliteFolder = null, int rankingSize = 100,
        Action<GameServerOptions>? configure = null)
    {
        var log = new List<string>();
        var options = new GameServerOptions
        {
            Urls = "http://127.0.0.1:0",
            Log = line => { lock (log) log.Add(line); },
            TimeProvider = time ?? TimeProvider.System,
            RankingSize = rankingSize,
            // Every test reads what it has just written.
            RankingCacheAge = TimeSpan.Zero,
        };
        string? schema = null;
        // Must be recorded before the SQLite branch fills in sqliteFolder, after which a supplied
        // folder and a created one look alike.
        bool ownsFolder = sqliteFolder is null;
        if (kind == "postgresql")
        {
            string? pg = Environment.GetEnvironmentVariable(PgVariable);
            // Skip.If throws, so nothing below runs without a connection string. A test that asks
            // for PostgreSQL therefore needs a skippable attribute.
            Skip.If(string.IsNullOrWhiteSpace(pg), $"PostgreSQL tests need {PgVariable} (an Npgsql connection string); it is not set here.");
            // A random name keeps tests on one database apart. The prefix makes it start with a
            // letter, so it is a valid SQL identifier without quotes.
            schema = "t_" + Guid.NewGuid().ToString("N");
            try
            {
                await using var connection = new NpgsqlConnection(pg);
                await connection.OpenAsync();
                await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
                await command.ExecuteNonQueryAsync();
            }
            catch (NpgsqlException e)
            {
                // Server-side errors derive from NpgsqlException too, so a refused CREATE SCHEMA
                // also skips the test.
                Skip.If(true, $"PostgreSQL named by {PgVariable} is not reachable: {e.Message}");
            }
            // With this search path, table names without a schema resolve to the one just created.
            options.ConnectionString = new NpgsqlConnectionStringBuilder(pg) { SearchPath = schema }.ConnectionString;
        }
        else
        {
            sqliteFolder ??= Directory.CreateTempSubdirectory("bingo-test-").FullName;
            options.DatabasePath = Path.Combine(sqliteFolder, "bingo.db");
        }
        // Runs last, so a test can override any option set above.
        configure?.Invoke(options);
        var server = await GameServer.StartAsync(options);
        // The options ask for port 0, so the real address is known only once the server has
        // started.
        var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        return new TestServer(server, client, kind == "sqlite" ? sqliteFolder : null, ownsFolder, schema, log);
    }

    public async Task<(HttpStatusCode Status, string Body)> SendAsync(HttpMethod method, string url)
    {
        using var request = new HttpRequestMessage(method, new Uri(url, UriKind.Absolute));
        // Parameters travel in the query, even for a POST; the form body is sent empty.
        if (method == HttpMethod.Post) request.Content = new FormUrlEncodedContent([]);
        using var response = await Client.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>GET base A + the endpoint and query, exactly as written.</summary>
    public Task<(HttpStatusCode Status, string Body)> GetA(string pathAndQuery) => SendAsync(HttpMethod.Get, Server.BaseUrlA + pathAndQuery);
    public Task<(HttpStatusCode Status, string Body)> GetB(string pathAndQuery) => SendAsync(HttpMethod.Get, Server.BaseUrlB + pathAndQuery);
    public Task<(HttpStatusCode Status, string Body)> PostA(string pathAndQuery) => SendAsync(HttpMethod.Post, Server.BaseUrlA + pathAndQuery);
    public Task<(HttpStatusCode Status, string Body)> PostB(string pathAndQuery) => SendAsync(HttpMethod.Post, Server.BaseUrlB + pathAndQuery);

    /// <summary>GET that must succeed, parsed as the client parses it.</summary>
    public async Task<JsonElement> JsonA(string pathAndQuery) => Parse(await GetA(pathAndQuery));
    public async Task<JsonElement> JsonB(string pathAndQuery) => Parse(await GetB(pathAndQuery));

    private static JsonElement Parse((HttpStatusCode Status, string Body) answer)
    {
        Assert.True(answer.Status == HttpStatusCode.OK, $"status {answer.Status}: {answer.Body}");
        // Clone detaches the element from its JsonDocument, so callers may keep it for as long as
        // they like.
        return JsonDocument.Parse(answer.Body).RootElement.Clone();
    }

    /// <summary>Creates an account and checks that it was created.</summary>
    public async Task CreateAsync(string idUser, string encodedAlias, string idioma = "SPANISH")
    {
        // The alias goes into the query as given, so the caller must have URL-encoded it already.
        var answer = await PostA($"wsCrearUsuarioNuevo.php?idUser={idUser}&alias={encodedAlias}&idioma={idioma}&plataforma=Linux");
        Assert.True(answer.Status == HttpStatusCode.OK, $"create {idUser}: {answer.Status} {answer.Body}");
        Assert.Equal("OK", answer.Body);
    }

    public async ValueTask DisposeAsync()
    {
        // The server has to stop before its schema or folder is removed, because it works on that
        // storage until then.
        Client.Dispose();
        await Server.DisposeAsync();
        if (_pgSchema is not null)
        {
            await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable(PgVariable));
            await connection.OpenAsync();
            // CASCADE also drops the tables the server created in the schema.
            await using var command = new NpgsqlCommand($"DROP SCHEMA {_pgSchema} CASCADE", connection);
            await command.ExecuteNonQueryAsync();
        }
        if (_sqliteFolder is not null && _ownsFolder)
        {
            // A file still held open raises IOException; the folder is then left behind and the
            // test's result is unaffected.
            try { Directory.Delete(_sqliteFolder, recursive: true); } catch (IOException) { }
        }
    }
}
