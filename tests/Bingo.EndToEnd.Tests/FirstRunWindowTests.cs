using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// A first run in the real window, on the embedded server: the language panel, a flag tapped, the account
/// panel, an alias typed, and the menu. The two panels are saved as screenshots (paths printed) for a person
/// to look at; the test checks that each shot is a full, drawn screen.
/// </summary>
[Collection("window")]
public sealed class FirstRunWindowTests(ITestOutputHelper output)
{
    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [SkippableFact]
    public void First_run_goes_from_the_language_panel_through_the_account_panel_to_the_menu()
    {
        Skip.IfNot(HasDisplay, "No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        var data = Path.Combine(Path.GetTempPath(), "bingo-first-run-" + Guid.NewGuid().ToString("N")[..10]);
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "first-run");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);

        ScriptedBackend? scripted = null;
        var options = new DesktopOptions { DataDir = data, DeviceId = "ventana-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = 1280, WindowHeight = 720 };
        var game = DesktopGame.StartAsync(options, () => scripted = new ScriptedBackend(new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo first run", Width = 1280, Height = 720, EnableAudio = false, VSync = false, TargetFps = 0,
        }))).GetAwaiter().GetResult();
        // Started by an async call, the game is current only where it is entered.
        using var current = game.Runtime.Enter();
        try
        {
            var runtime = game.Runtime;
            // The window opens on the loading screen while the embedded server starts; the start-up follows.
            Assert.Equal(DesktopGame.OpeningScene, runtime.Scenes.ActiveScene);
            RunUntil(runtime, () => runtime.Scenes.ActiveScene == StartupScenes.First, "the first scene");

            RunUntil(runtime, () => Shown(runtime, "Loading/PanelIdioma"), "the language panel");
            Settle(runtime);
            Shoot(runtime, Path.Combine(folder, "language-panel.png"));

            scripted!.EnqueueTap(Centre(runtime, "Loading/PanelIdioma/Ventana/Banderas/SPANISH"));
            RunUntil(runtime, () => runtime.Scenes.ActiveScene == StartupScenes.ComprobarDatos && Shown(runtime, "Loading/PanelNuevoUsuario"), "the account panel");
            Assert.Equal("SPANISH", EstadoJuego.estadoJuego!.idioma);

            // Nothing typed: the panel says what an alias must be, and nothing is sent.
            scripted.EnqueueKey(Key.Enter);
            RunUntil(runtime, () => Shown(runtime, "Loading/PanelNuevoUsuario/Ventana/Aviso"), "the alias message");
            Settle(runtime);
            Shoot(runtime, Path.Combine(folder, "account-panel-message.png"));

            scripted.EnqueueTap(Centre(runtime, "Loading/PanelNuevoUsuario/Ventana/Alias"));
            scripted.EnqueueText("Ventana & Co");
            Settle(runtime);
            Assert.False(Shown(runtime, "Loading/PanelNuevoUsuario/Ventana/Aviso"), "the message goes once the alias changes");
            Shoot(runtime, Path.Combine(folder, "account-panel.png"));

            scripted.EnqueueKey(Key.Enter);
            RunUntil(runtime, () => runtime.Scenes.ActiveScene == StartupScenes.Menu, "the menu");
            Assert.Equal("Ventana & Co", EstadoJuego.estadoJuego!.usuarioActivo);
            Assert.False(runtime.Log.Contains("Missing picture"), string.Join("\n", runtime.Log.Lines.Where(l => l.Contains("Missing", StringComparison.Ordinal))));
        }
        finally
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static bool Shown(Runtime r, string path) => r.Find(path) is { ActiveInHierarchy: true };

    private static System.Numerics.Vector2 Centre(Runtime r, string path)
        => (r.Find(path) ?? throw new InvalidOperationException("no " + path)).WorldRect.Centre;

    private static void RunUntil(Runtime r, Func<bool> condition, string what, double seconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"timed out waiting for {what} (scene {r.Scenes.ActiveScene})\n" + string.Join("\n", r.Log.Lines.TakeLast(20)));
            r.RunFrame(1f / 60);
            Thread.Sleep(1);
        }
    }

    // Enough frames for the bar to ease and the caret to show.
    private static void Settle(Runtime r)
    {
        for (var i = 0; i < 20; i++) r.RunFrame(1f / 60);
    }

    private void Shoot(Runtime r, string path)
    {
        r.RequestScreenshot(path);
        r.RunFrame(1f / 60);
        Assert.True(File.Exists(path), "no screenshot at " + path);
        output.WriteLine("Screenshot: " + path);
        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 3)
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours in {path}");
        }
        finally { RL.UnloadImage(image); }
    }
}
