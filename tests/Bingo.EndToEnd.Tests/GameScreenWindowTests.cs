/*
 * Drives the game screens in a real window with no server, once in a wide window and once in a
 * tall one, saving a picture of each state and checking that it was drawn. A ScreenTable owns the
 * window, the runtime and the shared EstadoJuego, and registers one scene that builds a fresh
 * screen whenever it is loaded. Each Shot is data: Shoot copies its settings to EstadoJuego, loads
 * the scene, lets Draw play the balls, then captures and checks the picture. Settings must
 * therefore be in place before the load, and screen parts must be fetched again after it. The wide
 * test also pictures the setup panels and reports frame times without judging them.
 */
using System.Diagnostics;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;
using Bingo.Shared.Cards;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// The game screens in the real window: each screen is opened with cards dealt and balls drawn, and
/// a screenshot is saved under the test output (the path is printed) for a person to look at; the
/// test checks that every shot shows a full, drawn screen. It also measures the frame time of the
/// screen with 100 cards.
/// </summary>
[Collection("window")]
public sealed class GameScreenWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// ScreenTable registers its builder under this name, and Shoot and MeasureFrames load it, so
    /// one registration serves every shot and timing.
    /// </summary>
    private const string SceneName = "PantallaVentana";

    /// <summary>
    /// Systems other than Linux are taken to have a display. On Linux either an X11 or a Wayland
    /// variable must be set, and an empty one counts as unset.
    /// </summary>
    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>One screenshot: the screen, its settings, how many balls to draw, and what to open before the shot.</summary>
    private sealed record Shot(string Name, bool AgainstCpu, string Type, int Cards, bool Automatic, int Balls,
        Func<GameScreenParts, bool>? StopWhen = null, Action<GameScreenParts>? Then = null, bool BoardOnly = false, float Wait = 0, string? Pattern = null, string Language = "ENGLISH");

    /// <summary>
    /// Each name becomes the picture's file name, so names must differ. Shots with StopWhen give as
    /// many balls as their game has, 90 or 75, so the awaited notice can come at any point of the
    /// round. The two that open VistaCpu are AgainstCpu shots, because that part is nullable and is
    /// forced there. In vscpu-90-result, Draw stops at the bingo notice and Then dismisses it, so
    /// the picture shows what follows.
    /// </summary>
    private static readonly Shot[] Shots =
    [
        new("classic-90-before-the-first-ball", false, "90", 1, true, 0),
        new("classic-90-one-card", false, "90", 1, true, 24),
        new("classic-90-two-cards", false, "90", 2, true, 30),
        new("classic-90-four-cards", false, "90", 4, true, 36),
        new("classic-90-hundred-cards", false, "90", 100, true, 30),
        new("classic-90-thirty-cards-best-first", false, "90", 30, true, 25),
        new("classic-90-manual-marking-help", false, "90", 8, false, 6, Wait: 4),
        new("classic-75-one-card", false, "75", 1, true, 20),
        new("classic-75-four-cards", false, "75", 4, true, 26),
        new("classic-75-twelve-cards", false, "75", 12, true, 26),
        new("classic-90-line-notice", false, "90", 3, true, 90, StopWhen: p => p.AvisoLinea.Root.ActiveSelf),
        new("classic-75-bingo-notice-spanish", false, "75", 2, true, 75, StopWhen: p => p.AvisoBingo.Root.ActiveSelf, Language: "SPANISH"),
        new("classic-90-bingo-notice-spanish", false, "90", 2, true, 90, StopWhen: p => p.AvisoBingo.Root.ActiveSelf, Language: "SPANISH"),
        new("classic-90-options", false, "90", 2, false, 8, Then: p => p.Opciones.Root.SetActive(true)),
        new("classic-board-only", false, "90", 1, false, 40, BoardOnly: true),
        new("vscpu-90-two-cards", true, "90", 2, true, 28),
        new("vscpu-90-two-cards-german", true, "90", 2, true, 28, Language: "DEUTSCHE"),
        new("vscpu-90-cpu-cards", true, "90", 4, true, 28, Then: p => p.VistaCpu!.BotonAbrir.GetComponent<Button>()!.Click()),
        new("vscpu-75-three-cards", true, "75", 3, true, 30),
        new("vscpu-75-four-corners", true, "75", 4, false, 12, Pattern: "001_001-four corners"),
        new("vscpu-90-bingo-notice", true, "90", 2, true, 90, StopWhen: p => p.AvisoBingo.Root.ActiveSelf),
        new("vscpu-90-result", true, "90", 2, true, 90, StopWhen: p => p.AvisoBingo.Root.ActiveSelf,
            Then: p => p.AvisoBingo.BotonContinuar.GetComponent<Button>()!.Click()),
    ];

    [SkippableFact]
    public void Game_screens_are_drawn_with_cards_board_and_caller_and_their_frame_times_are_reported()
    {
        // Skipping works by throwing, so this stands before any folder or window is created.
        Skip.IfNot(HasDisplay, "No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "game-screens");
        // Pictures of an earlier run are removed, otherwise an old file could satisfy the check
        // that a screenshot was written.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        // Ten hexadecimal digits of a new GUID give each run its own data folder, so no saved
        // state carries over from one run to the next.
        var data = Path.Combine(Path.GetTempPath(), "bingo-screens-" + Guid.NewGuid().ToString("N")[..10]);

        try
        {
            using var table = new ScreenTable("Bingo game screens", 1920, 1080, data, portrait: false);
            var (runtime, estado) = (table.Runtime, table.Estado);
            // Passed as a function because every scene load replaces table.Screen; a
            // GameScreenParts kept from before a load would belong to the previous screen.
            Func<GameScreenParts> screen = () => table.Screen;
            foreach (var shot in Shots)
            {
                // The scene builder reads this flag while it runs, so it has to be set before
                // Shoot loads the scene.
                table.AgainstCpu = shot.AgainstCpu;
                Shoot(runtime, estado, screen, shot, folder);
            }

            // The log gathers lines from all the shots, so one look here covers the whole loop.
            // Repeated lines are merged to keep the failure message short.
            var missing = runtime.Log.Lines.Where(l => l.StartsWith("Missing picture", StringComparison.Ordinal)).Distinct().ToList();
            Assert.True(missing.Count == 0, string.Join("\n", missing));
            Assert.DoesNotContain(runtime.Log.Lines, l => l.Contains("Exception in", StringComparison.Ordinal));

            // The two setup panels are built directly on a menu background, each under its own
            // scene name, and bypass Shoot because they have no balls to draw and no
            // GameScreenParts.
            foreach (var mode in new[] { "classic", "cpu" })
            {
                var name = "setup-panel-" + mode;
                runtime.Scenes.Register(name, r =>
                {
                    var menu = Widgets.Screen(r, "Menu", Sprites.MenuBackground);
                    GameSetupPanel.Build(menu, mode).Root.SetActive(true);
                });
                // The choices are stored before LoadNow, so they are already in place when the
                // panel is built: 75 balls and 12 cards for cpu, 90 balls and 2 cards for classic.
                estado.tipoBingo = mode == "cpu" ? "75" : "90";
                estado.numeroCartones = mode == "cpu" ? 12 : 2;
                estado.bolasEquipado = "004_MULTI NEON";
                estado.marcadorEquipado = "001_BLUE STAR";
                estado.patronEquipado = "001_003-letter x";
                runtime.Scenes.LoadNow(name);
                for (var i = 0; i < 3; i++) runtime.RunFrame(1f / 60);
                var path = Path.Combine(folder, name + ".png");
                runtime.RequestScreenshot(path);
                runtime.RunFrame(1f / 60);
                AssertDrawn(path, name);
            }

            // The empty canvas is timed first as a baseline for the other figures. The times are
            // only reported, never asserted, since they depend on the machine.
            var floor = MeasureEmpty(runtime);
            var one = MeasureFrames(runtime, estado, screen, 1);
            var frame = MeasureFrames(runtime, estado, screen, 100);
            var plain = MeasureFrames(runtime, estado, screen, 100, helps: false);
            // The last measurement leaves both flags off, so they are switched on again.
            estado.numerosPorSalir = estado.mejoresPrimero = true;
            output.WriteLine($"Screenshots: {folder}");
            output.WriteLine(frame);
            output.WriteLine(plain);
            Console.WriteLine(plain);
            output.WriteLine(one);
            output.WriteLine(floor);
            Console.WriteLine($"Screenshots: {folder}");
            Console.WriteLine(frame);
            Console.WriteLine(one);
            Console.WriteLine(floor);
        }
        finally
        {
            // The table is declared inside the try block, so its runtime and window are already
            // disposed when this runs. A folder that is missing, locked or protected is ignored,
            // so cleaning up can't replace the test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The game screens in a tall window, laid out for it: the caller, the board and the cards stacked.</summary>
    private static readonly Shot[] PortraitShots =
    [
        new("portrait-classic-90-thirty-cards-best-first", false, "90", 30, true, 25),
        new("portrait-classic-75-one-card", false, "75", 1, true, 20),
        new("portrait-vscpu-75-four-corners", true, "75", 4, false, 12, Pattern: "001_001-four corners"),
        new("portrait-vscpu-90-line-notice", true, "90", 2, true, 90, StopWhen: p => p.AvisoLinea.Root.ActiveSelf),
        new("portrait-vscpu-90-cpu-cards", true, "90", 4, true, 28, Then: p => p.VistaCpu!.BotonAbrir.GetComponent<Button>()!.Click()),
        new("portrait-classic-90-options", false, "90", 2, false, 8, Then: p => p.Opciones.Root.SetActive(true)),
    ];

    [SkippableFact]
    public void In_a_tall_window_the_game_screens_are_drawn_stacked_on_the_portrait_canvas()
    {
        // The same display check as in the wide test, made before anything is created.
        Skip.IfNot(HasDisplay, "No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "game-screens-portrait");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var data = Path.Combine(Path.GetTempPath(), "bingo-screens-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            // As tall as the virtual display allows, at the portrait canvas's shape.
            using var table = new ScreenTable("Bingo game screens (portrait)", 600, 1066, data, portrait: true);
            var runtime = table.Runtime;
            foreach (var shot in PortraitShots)
            {
                table.AgainstCpu = shot.AgainstCpu;
                // The window size is passed on because AssertDrawn expects a 1920 by 1080 picture
                // unless told otherwise.
                Shoot(runtime, table.Estado, () => table.Screen, shot, folder, width: 600, height: 1066);
                // Checked after every shot, because the scene builder chooses the shape anew at
                // each load.
                Assert.True(ScreenShape.IsPortrait(runtime), shot.Name);
            }
            Assert.DoesNotContain(runtime.Log.Lines, l => l.Contains("Exception in", StringComparison.Ordinal));
            output.WriteLine($"Screenshots: {folder}");
            Console.WriteLine($"Screenshots: {folder}");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// A window of the given size with a runtime, the catalogues and texts the screens read, and the game screen
    /// registered as <see cref="SceneName"/>: the classic one, or against the computer when <see cref="AgainstCpu"/>.
    /// </summary>
    private sealed class ScreenTable : IDisposable
    {
        private readonly RaylibBackend _backend;
        public Runtime Runtime { get; }
        public EstadoJuego Estado { get; }
        /// <summary>
        /// Null until SceneName is loaded for the first time, then replaced at each load.
        /// </summary>
        public GameScreenParts Screen { get; private set; } = null!;
        /// <summary>
        /// Takes effect at the next load of SceneName; a screen already built does not change.
        /// </summary>
        public bool AgainstCpu { get; set; }

        public ScreenTable(string title, int width, int height, string data, bool portrait)
        {
            _backend = new RaylibBackend(new RaylibBackendOptions
            {
                Title = title, Width = width, Height = height, VSync = false, TargetFps = 0, EnableAudio = false,
            });
            // The log is not echoed to the console. The tests read it through Runtime.Log and put
            // the relevant lines into their failure messages.
            Runtime = new Runtime(_backend, new RuntimeOptions { DataDirectory = data, RandomSeed = 5, EchoLogToStandardOutput = false });
            // The catalogues are static fields of EstadoJuego, filled here so that cards exist
            // before any screen is built.
            FillCatalogues();
            EstadoJuego estado = null!;
            using (Runtime.Batch())
                estado = Runtime.CreateObject("EstadoJuego").AddComponent<EstadoJuego>(e => e.rutaBase = "http://127.0.0.1:9/pelvorin/");
            Estado = estado;
            Runtime.RunFrame(1f / 60);
            FillTexts(Estado);
            // Registering only stores the builder. It runs at each load, and picks the portrait
            // layout before building, so the screen is laid out for the right canvas.
            Runtime.Scenes.Register(SceneName, r =>
            {
                if (portrait) ScreenShape.Use(r, hasPortraitLayout: true);
                Screen = AgainstCpu ? GameScreens.BuildVsCpu(r) : GameScreens.BuildClassic(r);
            });
        }

        public void Dispose()
        {
            // The runtime was created on top of the backend, so it goes first, while the backend
            // still exists.
            Runtime.Dispose();
            _backend.Dispose();
        }
    }

    /// <summary>Opens the shot's screen with its settings, draws its balls, and saves and checks its screenshot.</summary>
    private static void Shoot(Runtime runtime, EstadoJuego estado, Func<GameScreenParts> screen, Shot shot, string folder, int width = 1920, int height = 1080)
    {
        // Every setting is written for every shot, including those left at their defaults, so
        // nothing leaks from the one before: after a Spanish shot the language returns to ENGLISH,
        // and after a four-corner shot the pattern returns to the full ticket.
        estado.tipoBingo = shot.Type;
        estado.numeroCartones = shot.Cards;
        estado.marcadoAutomatico = shot.Automatic;
        estado.soloTablero = shot.BoardOnly;
        estado.soyAnfitrion = true;
        estado.bolasEquipado = "000_MULTI";
        estado.marcadorEquipado = "000_RED DOT";
        estado.patronEquipado = shot.Pattern ?? "000_000-full ticket";
        estado.idioma = shot.Language;
        // The pattern has 25 cells. With no Pattern, index 12, the middle cell, holds 99 and the
        // other 24 hold 1. With any Pattern, whatever its text, only 0, 4, 20 and 24 hold 1, the
        // corners of a 5 by 5 grid, so a shot with another shape needs its own case here.
        estado.patron75 = shot.Pattern is null
            ? [.. Enumerable.Range(0, 25).Select(i => i == 12 ? 99 : 1)]
            : [.. Enumerable.Range(0, 25).Select(i => i is 0 or 4 or 20 or 24 ? 1 : 0)];
        runtime.Scenes.LoadNow(SceneName);
        runtime.RunFrame(1f / 60);

        Draw(runtime, screen(), shot);
        // Runs after the balls, so it can open or dismiss something on the state that Draw
        // reached.
        shot.Then?.Invoke(screen());
        // Three frames let the change show, and Wait adds seconds of game time at 60 frames each:
        // Wait 4 runs 243 frames, Wait 0 runs 3.
        for (var i = 0; i < 3 + shot.Wait * 60; i++) runtime.RunFrame(1f / 60);

        var path = Path.Combine(folder, shot.Name + ".png");
        // The request is only fulfilled by the next frame, which is why a frame runs before the
        // file is looked for.
        runtime.RequestScreenshot(path);
        runtime.RunFrame(1f / 60);
        Assert.True(File.Exists(path), shot.Name + ": " + string.Join("\n", runtime.Log.Lines.TakeLast(20)));
        AssertDrawn(path, shot.Name, width, height);
    }

    /// <summary>Draws the shot's balls one at a time, a frame each, closing claim notices on the way until the shot's moment comes.</summary>
    private static void Draw(Runtime runtime, GameScreenParts p, Shot shot)
    {
        // The button can be kept for the whole loop because no scene is loaded while drawing.
        var oneBall = p.BotonUnaBola.GetComponent<Button>()!;
        for (var i = 0; i < shot.Balls; i++)
        {
            // Asked before the notices are closed, otherwise the lines below would dismiss the
            // very notice the shot waits for. A shot waiting for the bingo notice still has its
            // line notices clicked away. Returning here also skips the hiding of the result at the
            // end.
            if (shot.StopWhen?.Invoke(p) == true) return;
            if (p.AvisoLinea.Root.ActiveSelf) p.AvisoLinea.BotonContinuar.GetComponent<Button>()!.Click();
            if (p.AvisoBingo.Root.ActiveSelf) p.AvisoBingo.BotonContinuar.GetComponent<Button>()!.Click();
            // When the button no longer accepts clicks no further ball can be drawn, so the loop
            // ends early but the result is still hidden below.
            if (!oneBall.Interactable) break;
            oneBall.Click();
            runtime.RunFrame(1f / 60);
        }
        // A round that ended meanwhile shows its result over the screen; the screen itself is the shot.
        if (shot.StopWhen is null && p.AvisoResultado is { } result) result.Root.SetActive(false);
    }

    /// <summary>A drawn screen has the full canvas and hundreds of colours (pictures, text, rounded corners); a blank one has a few.</summary>
    private static void AssertDrawn(string path, string name, int width = 1920, int height = 1080)
    {
        // The pixels live in native memory that the garbage collector does not manage, so the
        // image is unloaded in the finally block even when an assertion fails.
        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);
            var colours = new HashSet<int>();
            // Every third pixel in each direction is enough to tell a drawn screen from a blank
            // one: 640 × 360 = 230,400 samples for a 1920 by 1080 picture instead of about two
            // million.
            for (var y = 0; y < image.Height; y += 3)
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = RL.GetImageColor(image, x, y);
                    // Packs the three channels into one integer so the set counts distinct
                    // colours; red 255, green 128, blue 0 becomes 0xFF8000. Alpha is left out.
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 500, $"{name}: only {colours.Count} distinct colours");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The frame time of the classic screen with the calling running, by the wall clock (no vertical sync, no frame cap).</summary>
    /// <param name="helps">numbers to go and best cards first (both on), or both off</param>
    private static string MeasureFrames(Runtime runtime, EstadoJuego estado, Func<GameScreenParts> screen, int cards, bool helps = true)
    {
        // All settings are stored before the load, as in Shoot. Those not named here, such as the
        // language and the markers, keep their last values.
        estado.numerosPorSalir = estado.mejoresPrimero = helps;
        estado.tipoBingo = "90";
        estado.numeroCartones = cards;
        estado.marcadoAutomatico = true;
        estado.soloTablero = false;
        estado.velocidadLecturaReal = 0.5f;
        runtime.Scenes.LoadNow(SceneName);
        // Ten frames pass untimed, so the cost of building and first drawing the screen stays out
        // of the figures.
        for (var i = 0; i < 10; i++) runtime.RunFrame(1f / 60);
        screen().BotonPlay.GetComponent<Button>()!.Click();

        var times = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < 300; i++)
        {
            var p = screen();
            // Once a line notice is dismissed, play is clicked again so the calling goes on. This
            // happens before the clock restarts, so the clicks themselves are not timed.
            if (p.AvisoLinea.Root.ActiveSelf) { p.AvisoLinea.BotonContinuar.GetComponent<Button>()!.Click(); p.BotonPlay.GetComponent<Button>()!.Click(); }
            // Scrolls the list now and then, as a player looking through the cards would.
            if (cards > 4 && i % 50 == 25) p.Player90.Scroll.Scroll(-4);
            clock.Restart();
            runtime.RunFrame(1f / 60);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // Sorting makes the percentiles plain indexes: of 300 times, the median is at 150, the
        // 95th percentile at 285 and the maximum at 299.
        var median = times[times.Count / 2];
        var p95 = times[(int)(times.Count * 0.95)];
        return $"{cards}-card screen, numbers to go and sorting {(helps ? "on" : "off")}, frame time over {times.Count} frames: median {median:0.00} ms, 95th percentile {p95:0.00} ms, max {times[^1]:0.00} ms";
    }

    /// <summary>What a frame costs with nothing on the canvas: the floor that the display itself sets.</summary>
    private static string MeasureEmpty(Runtime runtime)
    {
        // The builder adds nothing, so a frame costs only what the runtime and the window need.
        // The scene stays loaded until the next measurement loads its own.
        runtime.Scenes.Register("Vacia", _ => { });
        runtime.Scenes.LoadNow("Vacia");
        var times = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < 120; i++)
        {
            clock.Restart();
            runtime.RunFrame(1f / 60);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // The median, index 60 of 120, is hardly moved by a few slow frames at the start, so no
        // untimed frames are needed here.
        return $"Empty canvas frame time (the display's floor): median {times[times.Count / 2]:0.00} ms";
    }

    /// <summary>The game's text table, as the server would send it, so a shot in another language reads as a player sees it.</summary>
    private static void FillTexts(EstadoJuego estado)
    {
        var folder = Path.Combine(FindRepository(), "assets", "content");
        // Each file is an array of rows with one column per language. The English text is the key
        // in every map: a row with en "Play" and es "Jugar" stores "Jugar" under "Play" in the map
        // for es. Columns without a map are skipped, a later row with the same key overwrites the
        // earlier one, and a row without en throws.
        foreach (var file in Bingo.Shared.Content.ContentSet.TextFiles(folder))
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, file)));
            foreach (var row in json.RootElement.EnumerateArray())
            {
                var key = row.GetProperty("en").GetString()!;
                foreach (var column in row.EnumerateObject())
                    if (Bingo.Game.I18n.Idiomas.MapaDeColumna(estado, column.Name) is { } map) map[key] = column.Value.GetString()!;
            }
        }
    }

    private static string FindRepository()
    {
        // Climbs from the test output folder until a folder holds the solution file, so the texts
        // come from the source tree wherever the build puts its output. Above the drive's root
        // Parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bingo.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Bingo.slnx) was not found above the test folder.");
    }

    private static void FillCatalogues()
    {
        // A thousand cards leave ample room for the largest shot, which uses 100. The constructor
        // takes the 27 positions as separate arguments, so their order must match the indexes 0 to
        // 26.
        EstadoJuego.dbCartones = CardCatalogue.Generate90(1000).Select(c =>
        {
            var p = c.Positions;
            return new EstadoJuego.datosCarton(c.Id, c.Numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11], p[12],
                p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24], p[25], p[26]);
        }).ToList();
        // The same for the 75-ball cards, which have 25 positions, 0 to 24. ToList runs the
        // conversion once, so later reads see the same card objects.
        EstadoJuego.dbCartonesAmericano = CardCatalogue.Generate75(1000).Select(c =>
        {
            var p = c.Positions;
            return new EstadoJuego.datosCartonAmericano(c.Id, c.Numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11],
                p[12], p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24]);
        }).ToList();
    }
}
