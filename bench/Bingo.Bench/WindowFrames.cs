using System.Diagnostics;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;
using Bingo.Shared.Cards;

namespace Bingo.Bench;

/// <summary>
/// Frame times of the game screen with many cards in the real window while the calling runs, frames back to back
/// (no frame-rate cap) so each time is the frame's own cost: updates, the draw list and the drawing. Frames whose
/// picture did not change repeat it without drawing; the drawn ones are reported on their own.
///
///   window-frames [--cards 100] [--cpu] [--msaa true|false] [--seconds 20] [--every-frame] [--plain] [--helps on|off|both]
///
/// --helps sets numbers to go and best cards first (both on, both off); "both" measures the screen with them on,
/// then the same screen with them off, one after the other in this one run (--seconds each).
/// --plain draws every drawn frame whole, without the kept picture (to compare with it in one run).
/// --check PREFIX saves, at the end, the kept picture and the same frame drawn whole (PREFIX-kept.png, PREFIX-whole.png)
/// and prints how many pixels differ.
/// </summary>
public static class WindowFrames
{
    public static int Run(string[] args)
    {
        var cards = 100;
        var cpu = false;
        var msaa = true;
        var everyFrame = false;
        var plain = false;
        string? check = null;
        var seconds = 20.0;
        var helps = "on";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--cards": cards = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--cpu": cpu = true; break;
                case "--msaa": msaa = bool.Parse(args[++i]); break;
                case "--seconds": seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--every-frame": everyFrame = true; break;
                case "--plain": plain = true; break;
                case "--check": check = args[++i]; break;
                case "--helps" when args[i + 1] is "on" or "off" or "both": helps = args[++i]; break;
                default: Console.Error.WriteLine("window-frames: unknown argument " + args[i]); return 2;
            }
        }

        var data = Path.Combine(Path.GetTempPath(), "bingo-window-frames-" + Environment.ProcessId);
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo frame times", Width = 1600, Height = 900, EnableAudio = false, VSync = false, TargetFps = 0,
            Msaa = msaa, RepeatUnchangedFrames = !everyFrame, CacheStillBase = !plain,
        });
        using var runtime = new Runtime(backend, new RuntimeOptions { RandomSeed = 11, EchoLogToStandardOutput = false, DataDirectory = data });
        EstadoJuego.dbCartones = CardCatalogue.Generate90(1000).Select(c =>
        {
            var p = c.Positions;
            return new EstadoJuego.datosCarton(c.Id, c.Numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11], p[12],
                p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24], p[25], p[26]);
        }).ToList();
        EstadoJuego estado;
        using (runtime.Batch())
            estado = runtime.CreateObject("EstadoJuego").AddComponent<EstadoJuego>(e =>
            {
                e.rutaBase = "http://127.0.0.1:9/pelvorin/";
                e.numeroCartones = cards;
                e.marcadoAutomatico = true;
                e.bolasEquipado = "000_MULTI";
                e.marcadorEquipado = "000_RED DOT";
                e.velocidadLecturaReal = 0.5f;
            });
        runtime.RunFrame(1f / 60);
        GameScreenParts screen = null!;
        runtime.Scenes.Register("Pantalla", r => screen = cpu ? GameScreens.BuildVsCpu(r) : GameScreens.BuildClassic(r));
        foreach (var on in helps == "both" ? new[] { true, false } : [helps == "on"])
        {
            estado.numerosPorSalir = estado.mejoresPrimero = on;
            runtime.Scenes.LoadNow("Pantalla");
            for (var i = 0; i < 30; i++) runtime.RunFrame(1f / 60);
            Measure(runtime, backend, estado, screen, seconds, $"{cards} cards{(cpu ? " against the computer" : "")}, msaa={msaa.ToString().ToLowerInvariant()}"
                + $"{(everyFrame ? ", every frame drawn" : "")}{(plain ? ", drawn whole" : "")}, numbers to go and best first {(on ? "on" : "off")}:");
        }
        if (check is not null) Check(backend, check);
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static void Measure(Runtime runtime, RaylibBackend backend, EstadoJuego estado, GameScreenParts screen, double seconds, string label)
    {
        var all = new List<double>();
        var drawn = new List<double>();
        var inPart = new List<double>();
        var watch = Stopwatch.StartNew();
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            // Keeps the calling going: claims pause it and a finished round is replaced.
            if (screen.AvisoLinea.Root.ActiveSelf) screen.AvisoLinea.Root.SetActive(false);
            if (screen.AvisoBingo.Root.ActiveSelf) screen.AvisoBingo.Root.SetActive(false);
            if (screen.AvisoResultado is { } result && result.Root.ActiveSelf) result.Root.SetActive(false);
            if (estado.partidaFinalizada) screen.BotonNueva.GetComponent<Button>()!.Click();
            else if (!estado.partidaIniciada) screen.BotonPlay.GetComponent<Button>()!.Click();
            var before = backend.FramesDrawn;
            var partsBefore = backend.FramesRedrawnInPart;
            var start = watch.Elapsed.TotalMilliseconds;
            runtime.RunFrame(backend.FrameTime);
            var ms = watch.Elapsed.TotalMilliseconds - start;
            all.Add(ms);
            if (backend.FramesDrawn > before) drawn.Add(ms);
            if (backend.FramesRedrawnInPart > partsBefore) inPart.Add(ms);
        }
        process.Refresh();
        var cpuMs = (process.TotalProcessorTime - cpu0).TotalMilliseconds;
        static string Figures(List<double> times)
        {
            if (times.Count == 0) return "none";
            times.Sort();
            double At(double q) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
            return $"median {At(0.5):0.00} ms, p95 {At(0.95):0.00} ms over {times.Count} frames";
        }
        Console.WriteLine(label
            + $" drawn frames {Figures(drawn)} (of them redrawn in part: {Figures(inPart)}); all frames {Figures(all)};"
            + $" CPU {cpuMs / Math.Max(1, drawn.Count):0.0} ms per drawn frame (all threads)");
    }

    private static void Check(RaylibBackend backend, string check)
    {
        backend.SaveScreenshot(check + "-kept.png");
        backend.CacheStillBase = false;
        backend.SaveScreenshot(check + "-whole.png");
        var (a, b) = (Raylib_cs.Raylib.LoadImage(check + "-kept.png"), Raylib_cs.Raylib.LoadImage(check + "-whole.png"));
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (Raylib_cs.Raylib.GetImageColor(a, x, y), Raylib_cs.Raylib.GetImageColor(b, x, y));
                if (p.R != q.R || p.G != q.G || p.B != q.B) differing++;
            }
        Raylib_cs.Raylib.UnloadImage(a);
        Raylib_cs.Raylib.UnloadImage(b);
        Console.WriteLine($"kept picture against the frame drawn whole: {differing} of {a.Width * a.Height} pixels differ");
    }
}
