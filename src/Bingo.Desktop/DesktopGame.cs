using Bingo.Backend;
using Bingo.Engine;

namespace Bingo.Desktop;

/// <summary>
/// One running game: the embedded server when no address is configured, the engine runtime on a
/// backend, and the first scene loaded. The executable and the end-to-end tests start it the same way.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    private DesktopGame(Runtime runtime, GameServer? server, DesktopOptions options, (string A, string B, string Web) urls)
    {
        Runtime = runtime;
        Server = server;
        Options = options;
        BaseUrlA = urls.A;
        BaseUrlB = urls.B;
        WebAppUrl = urls.Web;
    }

    public Runtime Runtime { get; }
    public GameServer? Server { get; }
    public DesktopOptions Options { get; }
    public string BaseUrlA { get; }
    public string BaseUrlB { get; }
    public string WebAppUrl { get; }
    public DesktopPlatform Platform => (DesktopPlatform)Runtime.Platform;

    /// <summary>Starts the server if needed, then the runtime on the backend that <paramref name="createBackend"/> makes.</summary>
    public static async Task<DesktopGame> StartAsync(DesktopOptions options, Func<IBackend> createBackend)
    {
        Directory.CreateDirectory(options.DataDir);
        GameServer? server = null;
        var urls = (A: options.BaseUrlA, B: options.BaseUrlB, Web: options.WebAppUrl);
        if (options.UsesEmbeddedServer)
        {
            server = await GameServer.StartAsync(new GameServerOptions
            {
                Urls = "http://127.0.0.1:0",
                DatabasePath = Path.Combine(options.DataDir, "bingo.db"),
                Log = line => Console.Out.WriteLine("[server] " + line),
            });
            urls = (server.BaseUrlA, server.BaseUrlB, server.TextTableUrl);
        }
        else if (string.IsNullOrWhiteSpace(urls.B) || string.IsNullOrWhiteSpace(urls.Web))
        {
            throw new OptionsException("with BaseUrlA set, BaseUrlB and WebAppUrl must be set too.");
        }

        IBackend backend;
        try { backend = createBackend(); }
        catch
        {
            if (server is not null) await server.DisposeAsync();
            throw;
        }

        Runtime? runtime = null;
        runtime = new Runtime(backend, new RuntimeOptions
        {
            DataDirectory = options.DataDir,
            AssetsDirectory = options.AssetsDir,
            Platform = new DesktopPlatform(() => runtime?.Log),
        });
        GameSetup.Configure(runtime, options, urls.A, urls.B, urls.Web);
        runtime.Log.Write($"Bingo {Bingo.Shared.GameVersion.Current} on {runtime.Platform.PlatformName}; data folder {options.DataDir}; server {(server is null ? urls.A : "embedded at " + urls.A)}");
        Bingo.Game.GameScenes.Register(runtime);
        runtime.Scenes.LoadNow(Bingo.Game.GameScenes.First);
        return new DesktopGame(runtime, server, options, urls);
    }

    public bool ShouldStop => Runtime.Backend.CloseRequested || Runtime.QuitRequested || Platform.QuitRequested;

    public void Dispose()
    {
        var backend = Runtime.Backend;
        Runtime.Dispose();
        backend.Dispose();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
