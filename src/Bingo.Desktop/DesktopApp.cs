/*
 * Turns command-line arguments into a process exit code by loading options, starting a DesktopGame
 * and driving its frames. Bad options, a screen listing or an unknown screen name end the run
 * before a window opens. After that, a normal run hands the loop to the runtime until ShouldStop,
 * while a smoke run steps the frames itself so that it can count them, request a screenshot and
 * watch for the file. Both paths use the same game object, which is disposed once the exit code is
 * known.
 */
using System.Diagnostics;
using Bingo.Engine.Raylib;
using Bingo.Game.Scenes;

namespace Bingo.Desktop;

/// <summary>The command line: play in a window, or a scripted smoke run that saves a screenshot.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitBadOptions = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitSmokeTimeout = 4;
    /// <summary>
    /// Also returned for other start-up exceptions, apart from bad options, a missing display and
    /// running out of memory.
    /// </summary>
    public const int ExitServerFailed = 5;

    public static int Run(string[] args)
    {
        StartupTimeline.Mark("main entered");
        DesktopOptions options;
        try { options = DesktopOptions.Load(args); }
        catch (Exception e) when (e is OptionsException or FormatException or InvalidOperationException)
        {
            Console.Error.WriteLine("bingo: " + e.Message);
            return ExitBadOptions;
        }

        // Settled before the window opens; when both options are given, the listing wins.
        if (options.ListScenes || options.Scene is not null)
        {
            var screens = Bingo.Game.GameScenes.ScreenNames();
            if (options.ListScenes)
            {
                foreach (var name in screens) Console.Out.WriteLine(name);
                return ExitOk;
            }
            // Case matters here: a name that differs from the listed one only in case is refused.
            if (!screens.Contains(options.Scene!, StringComparer.Ordinal))
            {
                Console.Error.WriteLine("bingo: --scene: " + new UnknownScreenException(options.Scene!, screens).Message);
                return ExitBadOptions;
            }
        }

        DesktopGame game;
        try
        {
            // Blocking with GetResult rethrows the original exception, not an AggregateException,
            // which is what lets the catch clauses below pick an exit code by type.
            game = DesktopGame.StartAsync(options, () => new RaylibBackend(new RaylibBackendOptions
            {
                Title = "Bingo",
                ScreenshotDirectory = options.DataDir,
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                Msaa = options.Msaa,
                // For benchmarks of the drawing itself: every frame drawn, changed or not.
                RepeatUnchangedFrames = Environment.GetEnvironmentVariable("BINGO_DRAW_EVERY_FRAME") != "1",
            })).GetAwaiter().GetResult();
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine("bingo: " + e.Message);
            return ExitBadOptions;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine("bingo: " + e.Message);
            return ExitNoDisplay;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine("bingo: could not start: " + e.Message);
            return ExitServerFailed;
        }

        StartupTimeline.Mark("window open, opening scene loaded");
        if (StartupTimeline.Enabled) game.Runtime.Scenes.SceneLoaded += name => StartupTimeline.Mark($"scene {name} loaded");
        // A damaged or unusable database is shown in the window, with a way out.
        game.ShowServerFailure = EmbeddedDatabase.ShowProblem;
        // The return value is worked out inside this block because it reads the game's state;
        // disposal then closes the window and waits for the embedded server to stop.
        using (game)
        {
            if (options.Scene is { } scene) ScreenCatalog.Of(game.Runtime).OpenOnceMenuShown(scene);
            int code;
            if (options.Smoke is null)
            {
                game.Runtime.Run(() => game.ShouldStop);
                code = ExitOk;
            }
            else code = RunSmoke(game, options);
            return ServerFailed(game) ? ExitServerFailed : code;
        }
    }

    /// <summary>The embedded server did not start and nothing in the game showed it: say so, the game has stopped.</summary>
    private static bool ServerFailed(DesktopGame game)
    {
        if (game.ServerFailure is not { } failure || game.ShowServerFailure is not null) return false;
        Console.Error.WriteLine("bingo: could not start: " + failure.Message);
        return true;
    }

    private static double MillisecondsSinceProcessStart()
    {
        // StartTime is local time, hence DateTime.Now. The figure includes the runtime's own
        // loading before Run, which a Stopwatch started here would miss.
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Runs until the target scene has been shown for a few frames, saves a screenshot and exits.</summary>
    private static int RunSmoke(DesktopGame game, DesktopOptions options)
    {
        var runtime = game.Runtime;
        var screens = ScreenCatalog.Of(runtime);
        var clock = Stopwatch.StartNew();
        var framesInTarget = 0;
        string? requested = null;
        // The file's existence is the loop's sign of success, so one left by an earlier run would
        // end this run with a stale picture.
        File.Delete(options.Smoke!);
        Directory.CreateDirectory(Path.GetDirectoryName(options.Smoke!)!);
        while (!game.ShouldStop)
        {
            // Counted from the start of the smoke run and checked between frames, so a long frame
            // can overrun the limit but is not interrupted.
            if (clock.Elapsed.TotalSeconds > options.Timeout)
            {
                Console.Error.WriteLine($"bingo: smoke run timed out after {options.Timeout:0.#} s in scene \"{runtime.Scenes.ActiveScene}\" (waiting for \"{options.UntilScene ?? "(first drawn frame)"}\").");
                return ExitSmokeTimeout;
            }
            var inTarget = options.UntilScene is null || screens.IsShown(options.UntilScene);
            // Counts consecutive passes only: leaving the target scene starts the settling again
            // from zero.
            framesInTarget = inTarget ? framesInTarget + 1 : 0;
            if (framesInTarget == 1 && options.UntilScene is not null)
                Console.Out.WriteLine($"Scene \"{options.UntilScene}\" shown {MillisecondsSinceProcessStart():0} ms after process start");
            // With SettleFrames at 20, the request comes when the count reaches 21, after 20
            // frames have run in the target; with no target scene it comes on the second pass,
            // after one frame. The null check keeps it to a single request.
            if (requested is null && framesInTarget > (options.UntilScene is null ? 1 : options.SettleFrames))
            {
                requested = options.Smoke!;
                runtime.RequestScreenshot(requested);
            }
            var frameStart = Stopwatch.GetTimestamp();
            runtime.RunFrame(runtime.Backend.FrameTime);
            // Slow frames are reported only until the screenshot is requested, so the cost of
            // taking it stays out of the timeline.
            if (StartupTimeline.Enabled && requested is null && Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds is var ms and > 25)
                StartupTimeline.Mark($"frame {runtime.Time.FrameCount} in {runtime.Scenes.ActiveScene} took {ms:0} ms");
            // Looked for after each frame once requested; until the file appears, frames keep
            // running and the timeout still applies.
            if (requested is not null && File.Exists(requested))
            {
                Console.Out.WriteLine($"Screenshot saved to {requested}");
                return ExitOk;
            }
        }
        return ExitOk;
    }
}
