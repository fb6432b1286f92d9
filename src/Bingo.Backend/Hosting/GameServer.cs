using System.Diagnostics;
using System.Globalization;
using System.Data.Common;
using Bingo.Shared.Content;
using Bingo.Backend.Endpoints;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Bingo.Backend;

/// <summary>
/// The game server: base URL A, base URL B and the text table from one process, embeddable in
/// the game or run on its own (see Program).
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IGameStore _store;
    private int _disposed;

    private GameServer(WebApplication app, IGameStore store, string baseUrl)
    {
        _app = app;
        _store = store;
        BaseUrl = baseUrl;
    }

    /// <summary>The root of the server, ending in "/" (the first address it listens on).</summary>
    public string BaseUrl { get; }

    /// <summary>Base URL A, the game server: ends in "/pelvorin/".</summary>
    public string BaseUrlA => BaseUrl + GameApi.PathA[1..];

    /// <summary>Base URL B, the family server: ends in "/rarazevez/".</summary>
    public string BaseUrlB => BaseUrl + GameApi.PathB[1..];

    /// <summary>The web-app address of the text table.</summary>
    public string TextTableUrl => BaseUrl + GameApi.TextTablePath[1..];

    /// <summary>"sqlite" or "postgresql".</summary>
    public string StorageKind => _store.Kind;

    public IGameStore Store => _store;

    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A broken entry is logged and left out; the standalone server refuses such a set before it gets here.
        var content = ContentSet.Load(options.ContentDirectory);
        foreach (var problem in content.Problems) options.Log?.Invoke("content problem: " + problem);
        var store = CreateStore(options);
        try
        {
            await store.InitializeAsync(content, cancellationToken).ConfigureAwait(false);

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = typeof(GameServer).Assembly.GetName().Name });
            builder.Logging.ClearProviders();
            builder.WebHost.UseKestrel(kestrel => kestrel.AddServerHeader = false);
            builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            var app = builder.Build();

            var log = options.Log;
            if (log is not null) app.Use((context, next) => LogRequest(context, next, log));
            new GameApi(store, options.TimeProvider, options.RankingSize, log) { NewAccount = content.NewAccount, Items = new Endpoints.Items.ItemCatalogue(content) }.Map(app);

            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
            string first = addresses?.FirstOrDefault() ?? options.Urls.Split(';')[0];
            return new GameServer(app, store, first.TrimEnd('/') + "/");
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    internal static IGameStore CreateStore(GameServerOptions options)
    {
        if (options.ConnectionString is { Length: > 0 } connectionString)
        {
            var keys = new DbConnectionStringBuilder { ConnectionString = connectionString };
            if (keys.ContainsKey("Data Source") || keys.ContainsKey("DataSource") || keys.ContainsKey("Filename"))
                return SqliteStore(SqliteDialect.PathOf(connectionString), options);
            return new SqlStore(new PostgresDialect(connectionString), options.Storage, options.TimeProvider);
        }
        return SqliteStore(options.DatabasePath ?? GameServerOptions.DefaultDatabasePath, options);
    }

    private static SqlStore SqliteStore(string path, GameServerOptions options)
    {
        path = Path.GetFullPath(path);
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        return new SqlStore(new SqliteDialect(path, options.Storage), options.Storage, options.TimeProvider);
    }

    // One line per request. The user identifier is a credential, so only a masked form is written.
    private static async Task LogRequest(HttpContext context, RequestDelegate next, Action<string> log)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            string user = "";
            try
            {
                if (RawQuery.Parse(context.Request.QueryString.Value).Get("idUser") is { } id) user = " user=" + Mask(id);
            }
            catch (BadRequestException)
            {
                user = " user=?";
            }
            log(string.Create(CultureInfo.InvariantCulture,
                $"{context.Request.Method} {context.Request.Path} {context.Response.StatusCode} {ms:0.00}ms{user}"));
        }
    }

    /// <summary>A user identifier as logs may show it (the same form as the game's log).</summary>
    public static string Mask(string idUser) => Bingo.Shared.Identity.LogMask.Mask(idUser);

    /// <summary>Completes when the server is asked to stop (Ctrl+C when run on its own).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try
        {
            await _app.StopAsync().ConfigureAwait(false);
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            await _store.DisposeAsync().ConfigureAwait(false);
        }
    }
}
