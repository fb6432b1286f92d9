using System.Runtime.InteropServices;
using Bingo.Backend;
using Bingo.Engine;
using Bingo.Game.Scenes.Startup;

namespace Bingo.Desktop;

/// <summary>
/// One running game: the embedded server when no address is configured, the engine runtime on a
/// backend, and the first scene loaded. The executable and the end-to-end tests start it the same way.
///
/// The window opens at once and shows the loading screen while the embedded server starts beside it;
/// the first scene (the start-up, which talks to the server) loads on the frame after the server is up.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    /// <summary>The scene shown while the embedded server starts: the loading screen with its bar empty.</summary>
    public const string OpeningScene = "Opening";

    private Task<GameServer>? _serverStart;
    private readonly PosixSignalRegistration? _terminate;
    private (string A, string B, string Web) _urls;
    private bool _terminateRequested;

    private DesktopGame(Runtime runtime, DesktopOptions options, Task<GameServer>? serverStart, (string A, string B, string Web) urls)
    {
        Runtime = runtime;
        Options = options;
        _serverStart = serverStart;
        _urls = urls;
        // A service manager or a terminal's kill asks the game to close like its window's close button does.
        // (The embedded server's host would otherwise take the signal, stop itself and leave the game running.)
        if (!OperatingSystem.IsWindows())
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; _terminateRequested = true; });
    }

    public Runtime Runtime { get; }
    /// <summary>The embedded server, once it has started (null while it starts, and with a configured address).</summary>
    public GameServer? Server { get; private set; }
    public DesktopOptions Options { get; }
    public string BaseUrlA => _urls.A;
    public string BaseUrlB => _urls.B;
    public string WebAppUrl => _urls.Web;
    public DesktopPlatform Platform => (DesktopPlatform)Runtime.Platform;

    /// <summary>
    /// Why the embedded server could not start (its database damaged or unreadable, the content invalid), once
    /// that is known; null while it starts or once it runs.
    /// </summary>
    public Exception? ServerFailure { get; private set; }

    /// <summary>
    /// Shows a failed server start to the player. Called on the main thread, in the frame the failure is known;
    /// true when it was shown (the game then keeps running, on the loading screen). Unset, or answering false,
    /// the game stops and the executable reports the failure (<see cref="DesktopApp.ExitServerFailed"/>).
    /// </summary>
    public Func<DesktopGame, Exception, bool>? ShowServerFailure { get; set; }

    /// <summary>
    /// Opens the window on the backend that <paramref name="createBackend"/> makes and starts the embedded server
    /// beside it, when needed. Returns once the window is open: the opening scene then shows until the server
    /// is up, and the game's first scene loads in the frame after (at once with a configured address).
    /// </summary>
    public static async Task<DesktopGame> StartAsync(DesktopOptions options, Func<IBackend> createBackend)
    {
        // A data folder that cannot be made: no local files (the log in memory); the embedded server's
        // start then fails on its database and says so in the window.
        string? folderProblem = null;
        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { folderProblem = e.Message; }
        Task<GameServer>? serverStart = null;
        var urls = (A: options.BaseUrlA, B: options.BaseUrlB, Web: options.WebAppUrl);
        if (options.UsesEmbeddedServer)
        {
            // On the thread pool: the server reads and checks its content files before its first await.
            serverStart = Task.Run(async () =>
            {
                StartupTimeline.Mark("server starting");
                var server = await EmbeddedDatabase.StartServerAsync(options);
                StartupTimeline.Mark("server listening");
                _ = WarmUpAsync(server);
                return server;
            });
        }
        else if (string.IsNullOrWhiteSpace(urls.B) || string.IsNullOrWhiteSpace(urls.Web))
        {
            throw new OptionsException("with BaseUrlA set, BaseUrlB and WebAppUrl must be set too.");
        }

        IBackend backend;
        StartupTimeline.Mark("opening the window");
        try { backend = createBackend(); }
        catch
        {
            if (serverStart is not null) await StopAsync(serverStart);
            throw;
        }

        StartupTimeline.Mark("window made");
        Runtime? runtime = null;
        runtime = new Runtime(backend, new RuntimeOptions
        {
            DataDirectory = folderProblem is null ? options.DataDir : null,
            AssetsDirectory = options.AssetsDir,
            Platform = new DesktopPlatform(() => runtime?.Log),
        });
        if (folderProblem is not null)
            runtime.Log.Write($"The data folder {options.DataDir} cannot be made ({folderProblem}): the log is kept in memory and nothing is saved on this computer.");
        var game = new DesktopGame(runtime, options, serverStart, urls);
        Bingo.Game.GameScenes.Register(runtime);
        // The start-up's garbage is given back to the system as the menu opens, rather than kept for the whole run.
        runtime.Scenes.ReturnMemoryAfterFirstBuildOf(StartupScenes.Menu);
        if (serverStart is null) game.BeginGame(null);
        else
        {
            runtime.Scenes.Register(OpeningScene, r =>
                StartupScenes.BuildCover(r).AddComponent<ServerStartWatch>(w => w.Game = game));
            runtime.Scenes.LoadNow(OpeningScene);
        }
        return game;
    }

    /// <summary>
    /// One small query through the game's request frame while the window is still opening: the first call of a
    /// process pays for compiling the whole request path, client and server, and the start-up's first calls then
    /// find it ready (and a connection open). Its answer is not used.
    /// </summary>
    private static async Task WarmUpAsync(GameServer server)
    {
        var settings = Bingo.Shared.Wire.WireContract.A.ConsultarAjustes.Name;
        await Bingo.Game.Server.ServerFrame.EnviarAsync(Bingo.Game.Server.Peticion.Directa(server.BaseUrlA + settings)).ConfigureAwait(false);
    }

    /// <summary>Hands the settings to the game and loads its first scene (now, or at the end of this frame).</summary>
    private void BeginGame(GameServer? server)
    {
        if (server is not null)
        {
            Server = server;
            _urls = (server.BaseUrlA, server.BaseUrlB, server.TextTableUrl);
        }
        StartupTimeline.Mark("server up: the game begins");
        GameSetup.Configure(Runtime, Options, _urls.A, _urls.B, _urls.Web);
        Runtime.Log.Write($"Bingo {Bingo.Shared.GameVersion.Current} on {Runtime.Platform.PlatformName}; data folder {Options.DataDir}; server {(server is null ? _urls.A : "embedded at " + _urls.A)}");
        if (server is null) Runtime.Scenes.LoadNow(Bingo.Game.GameScenes.First);
        else Runtime.Scenes.Load(Bingo.Game.GameScenes.First);
    }

    /// <summary>Watches the embedded server's start from the opening scene, once a frame.</summary>
    private sealed class ServerStartWatch : Component
    {
        public DesktopGame? Game;

        protected override void Update()
        {
            if (Game?._serverStart is not { IsCompleted: true } start || Game.Server is not null || Game.ServerFailure is not null) return;
            if (start.IsCompletedSuccessfully)
            {
                Game.BeginGame(start.Result);
                return;
            }
            var failure = start.Exception?.GetBaseException() ?? new OperationCanceledException("The game server's start was cancelled.");
            Game.ServerFailure = failure;
            Log.Write("The game server could not start: " + failure.Message);
            Game._failureShown = Game.ShowServerFailure?.Invoke(Game, failure) ?? false;
        }
    }

    private bool _failureShown;

    /// <summary>
    /// Starts the embedded server again (once its damaged database has been moved aside or restored) and shows
    /// the opening scene until it is up.
    /// </summary>
    public void RestartServer()
    {
        if (!Options.UsesEmbeddedServer || Server is not null) return;
        ServerFailure = null;
        _failureShown = false;
        _serverStart = Task.Run(() => EmbeddedDatabase.StartServerAsync(Options));
        Runtime.Scenes.Load(OpeningScene);
    }

    public bool ShouldStop => Runtime.Backend.CloseRequested || Runtime.QuitRequested || Platform.QuitRequested || _terminateRequested
        || (ServerFailure is not null && !_failureShown);

    private static async Task StopAsync(Task<GameServer> serverStart)
    {
        try { await (await serverStart).DisposeAsync(); }
        catch (Exception) { /* it did not start: nothing to stop */ }
    }

    public void Dispose()
    {
        _terminate?.Dispose();
        var backend = Runtime.Backend;
        Runtime.Dispose();
        backend.Dispose();
        if (Server is not null) Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        else if (_serverStart is not null) StopAsync(_serverStart).GetAwaiter().GetResult();
    }
}
