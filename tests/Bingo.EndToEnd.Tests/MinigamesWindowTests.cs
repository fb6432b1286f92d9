using System.Diagnostics;
using System.Numerics;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Bingo.Engine.Testing;
using Bingo.Game.Minigames;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Minigames;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.State;
using Bingo.Game.Ui;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// Each mini-game in the real window, against the game's embedded server: the games menu shows its five entries
/// with the locks of a new player, then every game is started, played for a moment with scripted taps and shot
/// mid-game (the paths are printed) for a person to look at.
/// </summary>
[Collection("window")]
public sealed class MinigamesWindowTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60;

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private Runtime _r = null!;
    private ScriptedBackend _input = null!;

    [SkippableFact]
    public void The_games_menu_and_every_game_are_drawn_and_play_in_the_window()
    {
        Skip.IfNot(HasDisplay, "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        var data = Path.Combine(Path.GetTempPath(), "bingo-minigames-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "minigames");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        var game = FirstRun(new DesktopOptions { DataDir = data, DeviceId = "minijuegos-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = 1920, WindowHeight = 1080 },
            Path.Combine(shots, "0-account-panel.png"));
        using var current = game.Runtime.Enter();
        try
        {
            var menu = MenuScene.Actual!;
            Settle();
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);

            var juegos = Open(MinijuegosEscenas.Panel);
            Settle();
            var ventana = juegos.Find("Ventana")!;
            foreach (var (reto, _, _) in MinijuegosEscenas.Entradas)
                Assert.Equal(!Bingo.Shared.Minigames.CatalogoRetos.EsAbierto(reto), ventana.Find(reto + "/Icon_Lock")!.ActiveSelf);
            Shoot(Path.Combine(shots, "0-games-menu.png"));

            // The runner from its entry: lives granted, the scene loads.
            Tap(ventana.Find(Juegos.RetoRunner + "/Start")!);
            RunUntil(() => _r.Scenes.ActiveScene == Juegos.Runner, "the runner");
            Assert.Equal(3, EstadoJuego.estadoJuego!.vidasActuales);

            var n = 1;
            foreach (var juego in Juegos.Todos)
            {
                if (_r.Scenes.ActiveScene != juego)
                {
                    InicioJuego.ConcederVidas(EstadoJuego.estadoJuego!);
                    ScreenCatalog.Of(_r).Open(juego);
                    RunUntil(() => _r.Scenes.ActiveScene == juego, juego);
                }
                Settle();
                Assert.True(_r.Find("HUD/PanelInicio")!.ActiveSelf, juego + ": the start panel shows the controls");
                Play(juego);
                Assert.False(_r.Find("HUD/PanelInicio")!.ActiveSelf, juego + ": the start panel goes at the first tap");
                Assert.False(_r.FindComponent<Puntuacion>()!.Terminado, juego + " ended too soon");
                Shoot(Path.Combine(shots, $"{n++}-{juego}.png"));
            }

            // The pause window and its second page, then the end of the game.
            _input.EnqueueKey(Key.Escape);
            Settle();
            var pausa = _r.Find("HUD/MenuPausa/Ventana")!;
            Shoot(Path.Combine(shots, $"{n++}-pause.png"));
            Tap(pausa.Find("MoreButton")!);
            Assert.True(pausa.Find("Controles")!.ActiveSelf);
            Shoot(Path.Combine(shots, $"{n++}-pause-more.png"));
            Tap(pausa.Find("MoreButton")!);
            Tap(pausa.Find("Reanudar")!);
            CentroNotificaciones.DefaultCenter.PostNotification(_r.FindComponent<Puntuacion>()!, "PersonajeHaMuerto");
            RunUntil(() => Shown("HUD/GameOver"), "the game-over panel");
            Settle();
            Assert.True(Shown("HUD/GameOver/Ventana/Start") && Shown("HUD/GameOver/Ventana/Energia"), "the free edition's start and energy");
            Shoot(Path.Combine(shots, $"{n++}-game-over.png"));
        }
        finally
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // A second or two of play: the first tap starts the game, then each game's own input.
    private void Play(string juego)
    {
        _input.EnqueueKey(Key.Space);
        // The jumping game falls back to its start (and ends) after about a second without a branch.
        var frames = juego == Juegos.Jumping ? 50 : 90;
        for (var i = 0; i < frames; i++)
        {
            var derecha = i < 30;
            switch (juego)
            {
                case Juegos.Runner when i == 40:
                case Juegos.Flying when i % 18 == 0:
                case Juegos.Space when i % 25 == 0:
                case Juegos.Bone when i == 20:
                    _input.EnqueueKey(Key.Space);
                    break;
                case Juegos.Jumping:
                    _input.Enqueue(s => s.SetKey(Key.Right, derecha));
                    break;
            }
            _r.RunFrame(Frame);
        }
    }

    private SceneObject Open(string panel)
    {
        ScreenCatalog.Of(_r).Open(ScreenCatalog.MenuPrefix + panel);
        var root = _r.Find(ScreenCatalog.MenuPrefix + panel)!;
        RunUntil(() => root.ActiveInHierarchy, panel);
        return root;
    }

    private void Close(SceneObject panel)
    {
        Tap(panel.Find("Ventana/Cerrar")!);
        RunUntil(() => !panel.ActiveInHierarchy, "the panel to close");
    }

    private static List<SceneObject> Rows(SceneObject panel, params string[] paths)
    {
        var content = paths.Select(p => panel.Find(p)).FirstOrDefault(c => c is not null);
        return content is null ? [] : [.. content.Children.Skip(1).Where(c => c.ActiveSelf && !c.IsDestroyed)];
    }

    private static void Post(string baseUrl, string pathAndQuery)
    {
        using var answer = Http.PostAsync(baseUrl + pathAndQuery, new FormUrlEncodedContent([])).GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, pathAndQuery + " answered " + (int)answer.StatusCode);
    }

    private DesktopGame FirstRun(DesktopOptions options, string accountShot)
    {
        var game = DesktopGame.StartAsync(options, () => _input = new ScriptedBackend(new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo mini-games", Width = 1920, Height = 1080, EnableAudio = false, VSync = false, TargetFps = 0,
        }))).GetAwaiter().GetResult();
        _r = game.Runtime;
        try
        {
            RunUntil(() => Shown("Loading/PanelIdioma"), "the language panel");
            Tap(_r.Find("Loading/PanelIdioma/Ventana/Banderas/ENGLISH")!);
            RunUntil(() => _r.Scenes.ActiveScene == StartupScenes.ComprobarDatos && Shown("Loading/PanelNuevoUsuario"), "the account panel");
            Settle();
            Shoot(accountShot);
            Tap(_r.Find("Loading/PanelNuevoUsuario/Ventana/Alias")!);
            _input.EnqueueText("Mini Tester");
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

    private bool Shown(string path) => _r.Find(path) is { ActiveInHierarchy: true };

    private void Tap(SceneObject o)
    {
        Assert.True(o.ActiveInHierarchy, o.Path + " is not shown");
        _input.EnqueueTap(o.WorldRect.Centre);
        RunUntil(() => _input.Pending == 0, "the tap");
        for (var i = 0; i < 3; i++) _r.RunFrame(Frame);
    }

    private void RunUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds,
                $"timed out waiting for {what} (scene {_r.Scenes.ActiveScene})\n" + string.Join("\n", _r.Log.Lines.TakeLast(20)));
            _r.RunFrame(Frame);
        }
    }

    private void Settle()
    {
        for (var i = 0; i < 20; i++) _r.RunFrame(Frame);
    }

    private void Shoot(string path)
    {
        _r.RequestScreenshot(path);
        _r.RunFrame(Frame);
        Assert.True(File.Exists(path), "no screenshot at " + path);
        output.WriteLine("Screenshot: " + path);
        Console.WriteLine("Screenshot: " + path);
        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal((1920, 1080), (image.Width, image.Height));
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 3)
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours in {path}");
        }
        finally { RL.UnloadImage(image); }
    }
}
