using System.Diagnostics;
using System.Globalization;
using System.Data.Common;
using Bingo.Shared.Content;
using Bingo.Backend.Endpoints;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.ResponseCompression;
using Bingo.Shared.Wire;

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

    private GameServer(WebApplication app, IGameStore store, IReadOnlyList<string> addresses, string baseUrl)
    {
        _app = app;
        _store = store;
        Addresses = addresses;
        BaseUrl = baseUrl;
    }

    /// <summary>Every address the server listens on.</summary>
    public IReadOnlyList<string> Addresses { get; }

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
        Validate(options);
        var store = CreateStore(options);
        return await StartAsync(options, store, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>Starts a server over a store made elsewhere (tests wrap a real store); the server owns it from here.</summary>
    internal static async Task<GameServer> StartAsync(GameServerOptions options, IGameStore store, CancellationToken cancellationToken = default)
    {
        try
        {
            // A broken entry is logged and left out; the standalone server refuses such a set before it gets here.
            var content = ContentSet.Load(options.ContentDirectory);
            await store.InitializeAsync(content, cancellationToken).ConfigureAwait(false);
            var app = Build(options, store, content);
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger<GameServer>();
            foreach (var problem in content.Problems) ServerLog.ContentProblem(log, problem.ToString());

            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];
            ServerLog.Listening(log, string.Join(", ", addresses), store.Kind);
            string first = addresses.FirstOrDefault() ?? options.Urls.Split(';')[0];
            return new GameServer(app, store, addresses, first.TrimEnd('/') + "/");
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static readonly string[] LoopbackHosts = ["127.0.0.1", "localhost", "[::1]"];

    private static void Validate(GameServerOptions options)
    {
        var urls = SplitUrls(options.Urls);
        if (urls.Length == 0) throw new ArgumentException("no address to listen on", nameof(options));
        foreach (string url in urls)
        {
            if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal), UriKind.Absolute, out var uri)
                || uri.Scheme is not ("http" or "https"))
                throw new ArgumentException($"not an address to listen on: {url}", nameof(options));
            if (options.LoopbackOnly && !uri.IsLoopback)
                throw new ArgumentException($"this server listens on the loopback interface only, not on {url}", nameof(options));
        }
        if (options.MaxConcurrentConnections < 1) throw new ArgumentOutOfRangeException(nameof(options), "MaxConcurrentConnections must be at least 1");
        if (options.RankingSize < 1) throw new ArgumentOutOfRangeException(nameof(options), "RankingSize must be at least 1");
    }

    private static string[] SplitUrls(string urls) => urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static WebApplication Build(GameServerOptions options, IGameStore store, ContentSet content)
    {
        // The program's own folder, never the working directory, and no configuration from the environment:
        // the server listens where its options say, whatever ASPNETCORE_URLS, Kestrel__Endpoints__... or an
        // appsettings.json in the working directory would have it do.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();

        builder.Logging.ClearProviders();
        // The framework's own request lines carry the raw query, and with it the user identifier.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("System", LogLevel.Warning);
        if (options.Log is { } line) builder.Logging.AddProvider(new LineLoggerProvider(line));
        options.ConfigureLogging?.Invoke(builder.Logging);

        void Kestrel(Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions kestrel)
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxConcurrentConnections = options.MaxConcurrentConnections;
            kestrel.Limits.MaxConcurrentUpgradedConnections = options.MaxConcurrentConnections;
        }
        // The slim builder's Kestrel serves plain HTTP; UseKestrel adds HTTPS and HTTP/3 endpoints to it.
        if (ServerFeatures.Https) builder.WebHost.UseKestrel(Kestrel);
        else builder.WebHost.ConfigureKestrel(Kestrel);
        builder.WebHost.UseUrls(SplitUrls(options.Urls));
        builder.Services.AddSingleton(store);
        builder.Services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database");
        if (options.CompressResponses)
        {
            builder.Services.AddResponseCompression(compression =>
            {
                compression.Providers.Add<GzipCompressionProvider>();
                compression.MimeTypes = ["application/json"];
            });
            builder.Services.Configure<GzipCompressionProviderOptions>(gzip => gzip.Level = System.IO.Compression.CompressionLevel.Optimal);
        }

        var app = builder.Build();
        // Set as the answer starts, so that no answer (a refused host name included) goes without it.
        app.Use((context, next) =>
        {
            var response = context.Response;
            response.OnStarting(() =>
            {
                response.Headers.XContentTypeOptions = "nosniff";
                return Task.CompletedTask;
            });
            return next(context);
        });
        if (options.LoopbackOnly) app.Use(RefuseOtherHosts);
        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Bingo.Backend.Requests");
        if (requests.IsEnabled(LogLevel.Information)) app.Use((context, next) => LogRequest(context, next, requests));
        if (options.CompressResponses) app.UseResponseCompression();
        app.MapHealthChecks(HealthPath);
        var errors = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Bingo.Backend.Endpoints");
        new GameApi(store, options.TimeProvider, options.RankingSize, errors) { NewAccount = content.NewAccount, Items = new Endpoints.Items.ItemCatalogue(content), Shop = new Endpoints.Shop.ShopCatalogue(content), Content = content, RankingCacheAge = options.RankingCacheAge, KeptBodyLimit = options.KeptBodyLimit }.Map(app);
        return app;
    }

    // A page of another site that resolves its own name to 127.0.0.1 (DNS rebinding) sends that name as Host.
    private static Task RefuseOtherHosts(HttpContext context, RequestDelegate next)
    {
        var host = context.Request.Host;
        if (!host.HasValue || LoopbackHosts.Contains(host.Host, StringComparer.OrdinalIgnoreCase)) return next(context);
        context.Response.StatusCode = StatusCodes.Status400BadRequest;
        return Task.CompletedTask;
    }

    /// <summary>Answers "Healthy" (200) when the server and its database answer, "Unhealthy" (503) otherwise.</summary>
    public const string HealthPath = "/health";

    internal static IGameStore CreateStore(GameServerOptions options)
    {
        if (options.ConnectionString is { Length: > 0 } connectionString)
        {
            var keys = new DbConnectionStringBuilder { ConnectionString = connectionString };
            if (keys.ContainsKey("Data Source") || keys.ContainsKey("DataSource") || keys.ContainsKey("Filename"))
                return SqliteStore(SqliteDialect.PathOf(connectionString), options);
            if (!ServerFeatures.PostgreSql)
                throw new NotSupportedException("this copy of the server keeps its data in SQLite only: give it a SQLite file, not a PostgreSQL connection string");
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
    private static async Task LogRequest(HttpContext context, RequestDelegate next, ILogger log)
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
                if (RawQuery.Parse(context.Request.QueryString.Value).Get(WireKeys.IdUser) is { } id) user = " user=" + Mask(id);
            }
            catch (BadRequestException)
            {
                user = " user=?";
            }
            ServerLog.Request(log, context.Request.Method, context.Request.Path.Value ?? "", context.Response.StatusCode,
                ms.ToString("0.00", CultureInfo.InvariantCulture), user);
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
