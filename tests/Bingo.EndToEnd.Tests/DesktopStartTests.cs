/*
 * Starts the desktop game on the headless backend and follows the embedded server's start from the
 * first scene on. StartAsync returns while the server is still starting, and its success or
 * failure reaches the game as RunUntil steps the frames. One test follows a good start to the
 * language panel; the other blocks the database and checks who deals with the failure. Static game
 * state is reset around each game.
 */
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.State;

namespace Bingo.EndToEnd.Tests;

/// <summary>The desktop start without a window: the loading screen shows while the embedded server starts beside it.</summary>
public class DesktopStartTests
{
    /// <summary>
    /// Only makes up a name; the folder is not created here, so the first test also covers a data
    /// folder that does not exist yet.
    /// </summary>
    private static string NewDataDir() => Path.Combine(Path.GetTempPath(), "bingo-start-" + Guid.NewGuid().ToString("N")[..10]);

    /// <summary>
    /// Steps the game until the condition holds, or fails after 30 seconds of real time. The sleep
    /// between frames leaves the server time to start in the background.
    /// </summary>
    private static void RunUntil(DesktopGame game, Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < 30, $"timed out waiting for {what} (scene {game.Runtime.Scenes.ActiveScene})");
            game.Runtime.RunFrame(1f / 60);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void The_loading_screen_shows_while_the_server_starts_and_the_start_up_follows_on_its_address()
    {
        var data = NewDataDir();
        EstadoJuego.ResetForTests();
        var game = DesktopGame.StartAsync(new DesktopOptions { DataDir = data, DeviceId = "start-" + Guid.NewGuid().ToString("N")[..8] }, () => new HeadlessBackend())
            .GetAwaiter().GetResult();
        try
        {
            // Checked before the test runs a frame: the loading screen has to be there at once,
            // not after the server is ready.
            Assert.Equal(DesktopGame.OpeningScene, game.Runtime.Scenes.ActiveScene);
            Assert.NotNull(game.Runtime.Find("Loading/Portada/Carga/Barra"));
            RunUntil(game, () => game.Runtime.Scenes.ActiveScene == StartupScenes.First, "the first scene");
            Assert.NotNull(game.Server);
            // The options name no server address, so the one in the game's settings must have come
            // from the embedded server once it was up.
            using (game.Runtime.Enter()) Assert.Equal(game.Server!.BaseUrlA, EstadoJuego.Settings.BaseUrlA);
            Assert.Equal(game.Server!.BaseUrlA, game.BaseUrlA);
            RunUntil(game, () => game.Runtime.Find("Loading/PanelIdioma") is { ActiveInHierarchy: true }, "the language panel (a new player, served)");
            Assert.False(game.ShouldStop);
        }
        finally
        {
            game.Dispose();
            EstadoJuego.ResetForTests();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_that_cannot_start_is_handed_to_the_game_or_stops_it(bool gameShowsIt)
    {
        var data = NewDataDir();
        // A folder where the database file should be: the server cannot open its database.
        Directory.CreateDirectory(Path.Combine(data, "bingo.db"));
        EstadoJuego.ResetForTests();
        var game = DesktopGame.StartAsync(new DesktopOptions { DataDir = data }, () => new HeadlessBackend()).GetAwaiter().GetResult();
        var shown = new List<Exception>();
        // Returning true says that the failure has been dealt with, so the game keeps running.
        // With no handler set, the game has to stop.
        if (gameShowsIt) game.ShowServerFailure = (_, e) => { shown.Add(e); return true; };
        try
        {
            RunUntil(game, () => game.ServerFailure is not null, "the failure");
            // Five more frames would reveal a failure handed over again on each frame, or a move
            // away from the opening scene.
            for (var i = 0; i < 5; i++) game.Runtime.RunFrame(1f / 60);
            Assert.Equal(DesktopGame.OpeningScene, game.Runtime.Scenes.ActiveScene);
            Assert.Null(game.Server);
            // Exactly one entry, the very exception kept in ServerFailure, or none where no
            // handler was set.
            Assert.Equal(gameShowsIt ? [game.ServerFailure!] : [], shown);
            Assert.Equal(!gameShowsIt, game.ShouldStop);
            Assert.Contains(game.Runtime.Log.Lines, l => l.StartsWith("The game server could not start: ", StringComparison.Ordinal));
        }
        finally
        {
            // The game is disposed before its folder is deleted, so that it no longer holds files
            // there.
            game.Dispose();
            EstadoJuego.ResetForTests();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
