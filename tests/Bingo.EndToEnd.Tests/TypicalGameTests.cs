using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Bingo.Engine.Testing;
using Bingo.Game.Bingo;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Play;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Scores;
using Bingo.Game.Server;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Ui;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// The typical game, end to end: the desktop game in its real window against its embedded server, on a fresh
/// data folder. The player chooses a language, creates an account, sets up a 90-ball game against the computer
/// with two cards and automatic marking, plays until the round ends, and goes back to the menu. The server is
/// then asked, through its own endpoints, for the coins, the statistics, the daily record and the ranking score,
/// which must be what the result panel showed. Everything is driven by taps at the objects' centres.
///
/// Screenshots of the menu, the set-up panel, the round and the result panel are saved under the test output
/// (the paths are printed), with the frame times of the menu and the game screen and the peak memory.
/// </summary>
[Collection("window")]
public sealed class TypicalGameTests(ITestOutputHelper output) : WindowTest(output)
{
    // The round runs at this many game seconds per frame, with the fastest reading speed (a ball every second
    // of game time): a ball every other frame, whatever the virtual display's frame rate.
    private const float RoundFrame = 0.55f;

    [SkippableFact]
    public void TypicalGame()
    {
        Skip.IfNot(HasDisplay, NoDisplay);
        var data = Path.Combine(Path.GetTempPath(), "bingo-typical-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "typical-game");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        var game = FirstRun(new DesktopOptions { DataDir = data, DeviceId = "tipica-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = 1920, WindowHeight = 1080 }, "Bingo typical game", "Typical Tester");
        // Started by an async call, the game is current only where it is entered.
        using var current = game.Runtime.Enter();
        try
        {
            var estado = EstadoJuego.estadoJuego!;
            Assert.Equal("Typical Tester", estado.usuarioActivo);

            // The menu: cookie notice and news first.
            var menu = MenuScene.Actual!;
            Settle();
            Assert.True(menu.Cookies.ActiveInHierarchy && menu.Noticia.ActiveInHierarchy, "a new run shows the cookie notice over the news");
            Shoot(Path.Combine(shots, "0-cookies-and-news.png"));
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);
            Settle();
            Assert.Equal("Typical Tester", Label(menu.Alias));
            var coinsBefore = estado.esferasenPosesion;
            Assert.Equal(coinsBefore.ToString(CultureInfo.InvariantCulture), Label(menu.Monedas));
            var menuFrame = FrameTimes(120, Frame);
            Shoot(Path.Combine(shots, "1-menu.png"));

            // Set-up: against the computer, 90 balls, two cards, automatic marking, fastest reading.
            Tap(menu.BotonCpu);
            RunUntil(() => menu.ConfigurarCpu.Root.ActiveInHierarchy, "the set-up panel");
            var setup = menu.ConfigurarCpu;
            Tap(setup.bola90);
            Tap(setup.dosCartones);
            Tap(setup.automatico);
            var speed = setup.sliderVelocidad.WorldRect;
            TapAt(new Vector2(speed.Right - 0.5f, speed.Centre.Y));
            Assert.Equal(("cpu", "90", 2, true), (estado.modo, estado.tipoBingo, estado.numeroCartones, estado.marcadoAutomatico));
            Assert.True(estado.velocidadLecturaReal < 1.05f, "fastest reading: " + estado.velocidadLecturaReal);
            Settle();
            Shoot(Path.Combine(shots, "2-set-up.png"));

            Tap(setup.BotonJugar);
            RunUntil(() => _r.Scenes.ActiveScene == GameScreens.VsCPU && _r.FindComponent<Partida>() is not null, "the game screen");
            Settle();
            var partida = _r.FindComponent<Partida>()!;
            var result = _r.FindComponent<ConfigurarAvisoResultado>(includeInactive: true)!;
            Tap(partida.botonPlay!);

            // The round: notices are closed and the calling resumed until the result panel shows.
            var gameFrames = new List<double>();
            var midRound = false;
            var clock = Stopwatch.StartNew();
            while (!result.Owner.ActiveInHierarchy)
            {
                if (clock.Elapsed.TotalSeconds > 50)
                    Assert.Fail("the round did not end in 50 s; balls drawn: " + (estado.bolasHanAparecido?.Count ?? 0)
                        + "; frame time " + Summary(gameFrames) + "\n" + string.Join("\n", _r.Log.Lines.TakeLast(15)));
                if (_input.Pending == 0)
                {
                    if (partida.avisoLinea is { ActiveInHierarchy: true } line) Tap(line.Find("Ventana/BotonContinuar")!, settle: false);
                    else if (partida.avisoBingo is { ActiveInHierarchy: true } bingo) Tap(bingo.Find("Ventana/BotonContinuar")!, settle: false);
                    // A claim pauses the calling; play (or resume) carries on.
                    else if (!estado.partidaIniciada && !estado.partidaFinalizada
                        && new[] { partida.botonPlay, partida.botonReanudar }.FirstOrDefault(b => b is { ActiveInHierarchy: true }) is { } go) Tap(go, settle: false);
                }
                var watch = Stopwatch.StartNew();
                _r.RunFrame(RoundFrame);
                gameFrames.Add(watch.Elapsed.TotalMilliseconds);
                if (!midRound && estado.bolasHanAparecido is { Count: >= 30 } && estado.partidaIniciada)
                {
                    midRound = true;
                    Shoot(Path.Combine(shots, "3-mid-round.png"));
                }
            }
            var roundSeconds = clock.Elapsed.TotalSeconds;
            Settle();
            Shoot(Path.Combine(shots, "4-result.png"));

            // What the result panel shows.
            bool Showing(SceneObject? o) => o is { ActiveInHierarchy: true };
            var won = Showing(result.ganas) ? 1 : 0;
            var lost = Showing(result.pierdes) ? 1 : 0;
            var drawn = Showing(result.empatas) ? 1 : 0;
            Assert.Equal(1, won + lost + drawn);
            var lineWon = Showing(result.resultadoLinea!.GetChild(0)) ? 1 : 0;
            var paid = Showing(result.recompensa) ? int.Parse(Label(result.recompensa!.GetChild(2)), CultureInfo.InvariantCulture) : 0;
            Assert.True(Showing(result.recompensa) != Showing(result.recompensaZero));
            var ranking = PuntuacionRanking.Calcular(1, won, lost, drawn);

            // The four updates reach the server.
            RunUntil(() => Pending() == 0, "the round's updates", 15);
            var id = estado.usuarioNuevoCreado;
            var account = Get(game.BaseUrlA, "wsExisteUsuario.php?idUser=" + id)[0];
            Assert.Equal(coinsBefore + paid, Int(account, "monedas"));
            Assert.Equal(ranking, Int(account, "puntuacion"));
            var stats = Get(game.BaseUrlA, "wsConsultarDatosJuego.php?idUser=" + id).EnumerateArray().Single(row => Text(row, "tipoBingo") == "90");
            Assert.Equal((1, won, drawn, lost, lineWon),
                (Int(stats, "partidasJugadas"), Int(stats, "partidasGanadas"), Int(stats, "partidasEmpatadas"), Int(stats, "partidasPerdidas"), Int(stats, "lineas")));
            var today = Get(game.BaseUrlA, "wsConsultarRegistroDiario.php?idUser=" + id)[0];
            Assert.Equal((paid, 1, won), (Int(today, "monedasConseguidas"), Int(today, "numeroPartidas"), Int(today, "partidasGanadas")));

            // Back in the menu the player panel shows the new figures.
            Tap(result.Owner.Find("Ventana/BotonMenu")!);
            RunUntil(() => _r.Scenes.ActiveScene == MenuScene.Nombre, "the menu again");
            Settle();
            menu = MenuScene.Actual!;
            Assert.Equal((coinsBefore + paid).ToString(CultureInfo.InvariantCulture), Label(menu.Monedas));
            Assert.Equal(won.ToString(CultureInfo.InvariantCulture), Label(menu.Root.Find("Estadisticas/Fila_victorias/Valor")!));
            Assert.Equal("1", Label(menu.Root.Find("Estadisticas/Fila_partidas_total/Valor")!));
            Assert.Equal(ranking.ToString(CultureInfo.InvariantCulture), Label(menu.Root.Find("Estadisticas/Fila_ratio/Valor")!));
            Shoot(Path.Combine(shots, "5-menu-after.png"));

            // The menu's other panels, for a person to look at; each closes again and leaves the menu usable.
            Tap(menu.BotonAjustes);
            Settle();
            Assert.True(menu.Ajustes.Root.ActiveInHierarchy);
            Shoot(Path.Combine(shots, "6-settings.png"));
            Tap(menu.Ajustes.BotonCerrar);
            Tap(menu.BotonAyuda);
            Shoot(Path.Combine(shots, "7-help.png"));
            Tap(menu.BotonCerrarAyuda);
            Tap(menu.BotonCreditos);
            Settle();
            Shoot(Path.Combine(shots, "8-credits.png"));
            Tap(menu.BotonCerrarCreditos);
            Tap(menu.BotonSalir);
            Shoot(Path.Combine(shots, "9-exit-question.png"));
            Tap(menu.BotonNo);
            Assert.False(estado.panelActivo || estado.salirActivo);

            var missing = _r.Log.Lines.Where(l => l.StartsWith("Missing picture", StringComparison.Ordinal)).Distinct().ToList();
            Assert.True(missing.Count == 0, string.Join("\n", missing));
            Assert.DoesNotContain(_r.Log.Lines, l => l.Contains("Exception in", StringComparison.Ordinal) || l.Contains("Unhandled exception", StringComparison.Ordinal));

            Report($"Round: {estado.bolasHanAparecido?.Count ?? 0} balls in {roundSeconds:0.0} s; result won/lost/drawn {won}/{lost}/{drawn}, line {lineWon}, coins paid {paid}, ranking {ranking}");
            Report("Menu frame time: " + Summary(menuFrame));
            Report("Game screen frame time (round running): " + Summary(gameFrames));
            Report($"Peak memory of the game process: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024):0.0} MiB (PeakWorkingSet64); {PeakFromProc()}");
            Report("Screenshots: " + shots);
        }
        finally
        {
            // The game's log beside the screenshots, for whoever looks at a failed run.
            File.WriteAllLines(Path.Combine(shots, "game.log"), game.Runtime.Log.Lines);
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The full edition's menu: no advertising, and the edition's badge.</summary>
    [SkippableFact]
    public void FullEditionMenu()
    {
        Skip.IfNot(HasDisplay, NoDisplay);
        var data = Path.Combine(Path.GetTempPath(), "bingo-full-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "full-edition");
        Directory.CreateDirectory(shots);
        // The edition as a player picks it: on the command line.
        var options = DesktopOptions.Load(["--edition", "full", "--data-dir", data, "--device-id", "completa-" + Guid.NewGuid().ToString("N")[..8],
            "--width", "1920", "--height", "1080"]);
        Assert.True(options.FullEdition);
        var game = FirstRun(options, "Bingo typical game", "Typical Tester");
        using var current = game.Runtime.Enter();
        try
        {
            var menu = MenuScene.Actual!;
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);
            Settle();
            Assert.True(EstadoJuego.estadoJuego!.fullEdition);
            Assert.False(menu.Publicidad.ActiveInHierarchy, "no advertising in the full edition");
            Assert.True(menu.EdicionCompleta.ActiveInHierarchy);
            Shoot(Path.Combine(shots, "menu-full-edition.png"));
        }
        finally
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private List<double> FrameTimes(int frames, float dt)
    {
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var watch = Stopwatch.StartNew();
            _r.RunFrame(dt);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private int Pending()
    {
        string[] lanes = [Lanes.Monedas, Lanes.Puntuacion("90", "completo"), Lanes.PuntuacionRanking, Lanes.RegistroDiario];
        return lanes.Sum(l => Carriles.Ocupacion(l, _r)) + _r.MainThread.PendingWork;
    }

    private static string Label(SceneObject o)
        => (o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true))?.Content ?? "";

    private static string Summary(List<double> times)
    {
        var sorted = times.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"median {sorted[sorted.Count / 2]:0.00} ms, 95th percentile {sorted[(int)(sorted.Count * 0.95)]:0.00} ms, max {sorted[^1]:0.00} ms over {sorted.Count} frames");
    }

    private static string PeakFromProc()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return "VmHWM not available";
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return line is null ? "VmHWM not available" : line.Replace('\t', ' ').Trim();
    }

    // ---- the server's own answers -------------------------------------------------------------------------

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>A query of base URL A, as the game sends it (the identifier written as it stands).</summary>
    private static JsonElement Get(string baseA, string query)
    {
        var body = Http.GetStringAsync(baseA + query).GetAwaiter().GetResult();
        using var doc = JsonDocument.Parse(body);
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
        Assert.True(doc.RootElement.GetArrayLength() > 0, query + " answered " + body);
        return doc.RootElement.Clone();
    }

    private static string? Text(JsonElement row, string key)
        => row.TryGetProperty(key, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText() : null;

    private static int Int(JsonElement row, string key)
        => int.Parse(Text(row, key) ?? throw new InvalidOperationException("no " + key + " in " + row.GetRawText()), CultureInfo.InvariantCulture);
}
