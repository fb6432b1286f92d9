using System.Diagnostics;
using System.Numerics;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Startup;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// What the screen tests in the real window share: a game started through the first run (language, account,
/// menu) against its embedded server, taps through the scripted input, waiting on a condition, opening and closing
/// a menu panel, and screenshots checked for size and for being more than a blank.
/// </summary>
public abstract class WindowTest(ITestOutputHelper output)
{
    protected const float Frame = 1f / 60;

    protected const string NoDisplay = "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1920x1080x24\".";

    protected static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    protected Runtime _r = null!;
    protected ScriptedBackend _input = null!;

    /// <summary>The window's size, which every screenshot must have.</summary>
    protected (int Width, int Height) WindowSize { get; set; } = (1920, 1080);

    /// <summary>
    /// Starts the game in a window titled <paramref name="title"/>, chooses English, creates the account
    /// <paramref name="alias"/> and waits for the menu; <paramref name="onAccountPanel"/> runs while the account
    /// panel is shown.
    /// </summary>
    protected DesktopGame FirstRun(DesktopOptions options, string title, string alias, Action? onAccountPanel = null)
    {
        var game = DesktopGame.StartAsync(options, () => _input = new ScriptedBackend(new RaylibBackend(new RaylibBackendOptions
        {
            Title = title, Width = WindowSize.Width, Height = WindowSize.Height, EnableAudio = false, VSync = false, TargetFps = 0,
        }))).GetAwaiter().GetResult();
        _r = game.Runtime;
        try
        {
            RunUntil(() => Shown("Loading/PanelIdioma"), "the language panel");
            Tap(_r.Find("Loading/PanelIdioma/Ventana/Banderas/ENGLISH")!);
            RunUntil(() => _r.Scenes.ActiveScene == StartupScenes.ComprobarDatos && Shown("Loading/PanelNuevoUsuario"), "the account panel");
            onAccountPanel?.Invoke();
            Tap(_r.Find("Loading/PanelNuevoUsuario/Ventana/Alias")!);
            _input.EnqueueText(alias);
            Settle();
            Tap(_r.Find("Loading/PanelNuevoUsuario/Ventana/Crear")!);
            RunUntil(() => _r.Scenes.ActiveScene == MenuScene.Nombre, "the menu");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Opens a menu panel by name and waits until it is shown.</summary>
    protected SceneObject Open(string panel)
    {
        ScreenCatalog.Of(_r).Open(ScreenCatalog.MenuPrefix + panel);
        var root = _r.Find(ScreenCatalog.MenuPrefix + panel)!;
        RunUntil(() => root.ActiveInHierarchy, panel);
        return root;
    }

    /// <summary>Closes a panel with its window's close button.</summary>
    protected void Close(SceneObject panel)
    {
        Tap(panel.Find("Ventana/Cerrar")!);
        RunUntil(() => !panel.ActiveInHierarchy, "the panel to close");
    }

    /// <summary>The shown rows of the first of <paramref name="paths"/> that exists, the template row left out.</summary>
    protected static List<SceneObject> Rows(SceneObject panel, params string[] paths)
    {
        var content = paths.Select(p => panel.Find(p)).FirstOrDefault(c => c is not null);
        return content is null ? [] : [.. content.Children.Skip(1).Where(c => c.ActiveSelf && !c.IsDestroyed)];
    }

    /// <summary>Sends an update straight to the server, as another player's game would.</summary>
    protected static void Post(string baseUrl, string pathAndQuery)
    {
        using var answer = Http.PostAsync(baseUrl + pathAndQuery, new FormUrlEncodedContent([])).GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, pathAndQuery + " answered " + (int)answer.StatusCode);
    }

    protected bool Shown(string path) => _r.Find(path) is { ActiveInHierarchy: true };

    protected void Tap(string path, bool settle = true)
        => Tap(_r.Find(path) ?? throw new InvalidOperationException("no " + path + " in scene " + _r.Scenes.ActiveScene), settle);

    /// <summary>A tap at the centre of the object on the canvas, then (unless not to settle) frames until it has been handled.</summary>
    protected void Tap(SceneObject o, bool settle = true)
    {
        Assert.True(o.ActiveInHierarchy, o.Path + " is not shown");
        TapAt(o.WorldRect.Centre, settle);
    }

    protected void TapAt(Vector2 point, bool settle = true)
    {
        _input.EnqueueTap(point);
        if (!settle) return;
        RunUntil(() => _input.Pending == 0, "the tap");
        // Panel and scene buttons act on the frame after the tap.
        for (var i = 0; i < 3; i++) _r.RunFrame(Frame);
    }

    protected void RunUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds,
                $"timed out waiting for {what} (scene {_r.Scenes.ActiveScene})\n" + string.Join("\n", _r.Log.Lines.TakeLast(20)));
            _r.RunFrame(Frame);
        }
    }

    protected void Settle()
    {
        for (var i = 0; i < 20; i++) _r.RunFrame(Frame);
    }

    /// <summary>Saves a screenshot, prints its path, and checks it has the window's size and more than <paramref name="minColours"/> colours.</summary>
    protected void Shoot(string path, int minColours = 500)
    {
        _r.RequestScreenshot(path);
        _r.RunFrame(Frame);
        Assert.True(File.Exists(path), "no screenshot at " + path);
        Report("Screenshot: " + path);
        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal(WindowSize, (image.Width, image.Height));
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 3)
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > minColours, $"only {colours.Count} distinct colours in {path}");
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>A line for the test's output and the console (figures and screenshot paths).</summary>
    protected void Report(string line)
    {
        output.WriteLine(line);
        Console.WriteLine(line);
    }
}
