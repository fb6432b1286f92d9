/*
 * Plays through first-time start-up with scripted input and no window, so that the data folder
 * ends up holding a player. Run alternates waiting and input: RunUntil steps frames until a panel
 * is active, and only then is a tap queued at the centre of an object in it. It returns 0 once the
 * menu scene is active, while a wait that times out goes to Fail, which names the missing screen
 * and returns 1.
 */
using System.Diagnostics;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes.Startup;

namespace Bingo.Bench;

/// <summary>
/// Makes a returning player's data folder without a window: the game on its embedded server, the
/// Spanish flag tapped and an alias typed, run until the menu shows. The window benchmarks then
/// start the game on this folder.
/// </summary>
public static class PreparePlayer
{
    public static int Run(string dataDir)
    {
        ScriptedBackend? scripted = null;
        var options = new DesktopOptions { DataDir = Path.GetFullPath(dataDir) };
        // The factory assigns scripted while the game starts, which is why later uses can assert
        // that it is not null.
        using var game = DesktopGame.StartAsync(options, () => scripted = new ScriptedBackend(new HeadlessBackend())).GetAwaiter().GetResult();
        var runtime = game.Runtime;
        bool Shown(string path) => runtime.Find(path) is { ActiveInHierarchy: true };
        bool RunUntil(Func<bool> condition)
        {
            // The limit is 60 seconds of real time, not game time, and a condition that already
            // holds costs no frame.
            var watch = Stopwatch.StartNew();
            while (!condition())
            {
                if (watch.Elapsed.TotalSeconds > 60) return false;
                runtime.RunFrame(1f / 60);
                Thread.Sleep(1);
            }
            return true;
        }

        if (!RunUntil(() => Shown("Loading/PanelIdioma") || runtime.Scenes.ActiveScene == StartupScenes.Menu)) return Fail(runtime, "the language panel");
        // Reaching the menu without the language panel leaves nothing to enter.
        if (runtime.Scenes.ActiveScene == StartupScenes.Menu) return 0;
        scripted!.EnqueueTap(runtime.Find("Loading/PanelIdioma/Ventana/Banderas/SPANISH")!.WorldRect.Centre);
        if (!RunUntil(() => Shown("Loading/PanelNuevoUsuario"))) return Fail(runtime, "the account panel");
        scripted.EnqueueTap(runtime.Find("Loading/PanelNuevoUsuario/Ventana/Alias")!.WorldRect.Centre);
        scripted.EnqueueText("Banco");
        scripted.EnqueueKey(Key.Enter);
        if (!RunUntil(() => runtime.Scenes.ActiveScene == StartupScenes.Menu)) return Fail(runtime, "the menu");
        Console.Out.WriteLine("Returning player ready in " + options.DataDir);
        return 0;
    }

    private static int Fail(Runtime runtime, string what)
    {
        Console.Error.WriteLine($"prepare-player: {what} did not show (scene {runtime.Scenes.ActiveScene})");
        return 1;
    }
}
