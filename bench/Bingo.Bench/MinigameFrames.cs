using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Engine.Raylib;
using Bingo.Game;
using Bingo.Game.Minigames;
using Bingo.Game.State;

namespace Bingo.Bench;

/// <summary>
/// Frame costs of the mini-games.
///
///   minigame-headless [--seconds 120] [--repeats 5]
///     A scripted runner game on the headless backend, frame by frame at 60 frames a second of game time: the
///     p50, p99 and worst frame (wall time, as a share of a 16.7 ms frame), and the score of each seeded repeat
///     (the same seed and inputs must give the same game).
///
///   minigame-window [--seconds 6] [--every-frame]
///     Each mini-game scene and an empty scene in the real window, frames back to back: mean and p99 frame time
///     (with --every-frame, frames whose picture did not change are drawn too).
/// </summary>
public static class MinigameFrames
{
    private const float Frame = 1f / 60;

    public static int Headless(string[] args)
    {
        var seconds = 120.0;
        var repeats = 5;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--repeats": repeats = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("minigame-headless: unknown argument " + args[i]); return 2;
            }
        }
        var results = new List<(int Score, int Spheres, double Played, List<double> Times)>();
        for (var r = 0; r < repeats; r++) results.Add(RunnerGame(seconds, seed: 4242));
        var all = results[0].Times.OrderBy(t => t).ToList();
        double P(double q) => all[Math.Min(all.Count - 1, (int)(q * all.Count))];
        Console.WriteLine($"runner, headless, {all.Count} frames ({results[0].Played:F1} s of play) per repeat");
        Console.WriteLine($"frame p50 {P(0.5):F3} ms, p99 {P(0.99):F3} ms ({P(0.99) / 16.7 * 100:F1} % of 16.7 ms), worst {all[^1]:F3} ms");
        Console.WriteLine("scores per repeat: " + string.Join(", ", results.Select(x => $"{x.Score} points / {x.Spheres} spheres / {x.Played:F1} s")));
        Console.WriteLine(results.All(x => x.Score == results[0].Score && x.Spheres == results[0].Spheres && x.Played == results[0].Played)
            ? "all repeats equal" : "REPEATS DIFFER");
        return 0;
    }

    private static (int, int, double, List<double>) RunnerGame(double seconds, int seed)
    {
        using var runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { RandomSeed = seed, EchoLogToStandardOutput = false });
        using var current = runtime.Enter();
        EstadoJuego.Settings = new GameSettings { BaseUrlA = "http://127.0.0.1:9/pelvorin/", BaseUrlB = "http://127.0.0.1:9/rarazevez/", WebAppUrl = "http://127.0.0.1:9/textos", DeviceIdOverride = "bench", MiniGameLives = 10 };
        EstadoJuego estado;
        using (runtime.Batch()) estado = runtime.CreateObject("EstadoJuego").AddComponent<EstadoJuego>();
        runtime.RunFrame(Frame);
        GameScenes.Register(runtime);
        InicioJuego.ConcederVidas(estado);
        estado.juego = Juegos.Runner;
        runtime.Scenes.LoadNow(Juegos.Runner);
        runtime.RunFrame(Frame);
        var backend = (HeadlessBackend)runtime.Backend;
        var times = new List<double>();
        var watch = new Stopwatch();
        var frames = (int)(seconds * 60);
        var played = 0.0;
        Puntuacion? score = null;
        for (var f = 0; f < frames; f++)
        {
            var tap = f == 1 || Bot(runtime);
            if (tap) backend.Enqueue(i => i.TapKey(Key.Space));
            watch.Restart();
            runtime.RunFrame(Frame);
            times.Add(watch.Elapsed.TotalMilliseconds);
            score = runtime.FindComponent<Puntuacion>() ?? score;
            if (score is { Terminado: true }) break;
            played += Frame;
        }
        return (score?.puntuacion ?? 0, estado.esferasRecogidasZorizIvo, Math.Round(played, 2), times);
    }

    // Jumps when the ground ends or an obstacle comes within reach, and once more in the air over a long gap.
    private static bool Bot(Runtime runtime)
    {
        if (runtime.FindComponent<ControladorPersonaje>() is not { corriendo: true, rb: { } rb } pj) return false;
        var physics = PhysicsWorld.Of(runtime);
        var p = PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(pj.Owner));
        var suelo = 1u << Capas.Suelo;
        if (pj.enSuelo)
        {
            var hueco = !physics.OverlapCircle(new Vector2(p.X + 1.6f, p.Y - 0.9f), 0.2f, suelo);
            var peligro = physics.OverlapCircle(new Vector2(p.X + 1.8f, p.Y), 0.7f, 1u << Capas.Obstaculo);
            return hueco || peligro;
        }
        var cae = rb.Velocity.Y < -2;
        var debajo = false;
        for (var d = 0f; d < 6 && !debajo; d += 0.5f) debajo = physics.OverlapCircle(new Vector2(p.X + 1.5f, p.Y - 1 - d), 0.3f, suelo);
        return cae && !debajo && !pj.dobleSalto;
    }

    public static int Window(string[] args)
    {
        var seconds = 6.0;
        var drawAll = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--every-frame": drawAll = true; break;
                default: Console.Error.WriteLine("minigame-window: unknown argument " + args[i]); return 2;
            }
        }
        using var backend = new Bingo.Engine.Testing.ScriptedBackend(new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo mini-game frames", Width = 1600, Height = 900, EnableAudio = false, VSync = false, TargetFps = 0, Msaa = false,
            RepeatUnchangedFrames = !drawAll,
        }));
        using var runtime = new Runtime(backend, new RuntimeOptions { RandomSeed = 7, EchoLogToStandardOutput = false });
        using var current = runtime.Enter();
        EstadoJuego.Settings = new GameSettings { BaseUrlA = "http://127.0.0.1:9/pelvorin/", BaseUrlB = "http://127.0.0.1:9/rarazevez/", WebAppUrl = "http://127.0.0.1:9/textos", DeviceIdOverride = "bench", MiniGameLives = 10 };
        EstadoJuego estado;
        using (runtime.Batch()) estado = runtime.CreateObject("EstadoJuego").AddComponent<EstadoJuego>();
        runtime.RunFrame(Frame);
        GameScenes.Register(runtime);
        runtime.Scenes.Register("Vacia", r => r.CreateObject("Vacia"));
        foreach (var scene in new[] { "Vacia" }.Concat(Juegos.Todos))
        {
            InicioJuego.ConcederVidas(estado);
            estado.juego = scene;
            estado.personajeAChocado = false;
            runtime.Scenes.LoadNow(scene);
            var times = new List<double>();
            var watch = new Stopwatch();
            var total = Stopwatch.StartNew();
            var f = 0;
            double? fin = null;
            while (total.Elapsed.TotalSeconds < seconds)
            {
                // Keep each game going: the first tap starts it; the flyer is kept in the air, the others tap now and then.
                var pj = runtime.FindComponent<ControladorPersonaje>();
                var vuela = scene == Juegos.Flying && pj?.rb is { } rb && PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(pj.Owner)).Y < 0 && rb.Velocity.Y < 0;
                if (f++ == 1 || vuela || (scene != Juegos.Flying && f % 30 == 1)) backend.EnqueueKey(Key.Space);
                watch.Restart();
                runtime.RunFrame(backend.FrameTime);
                times.Add(watch.Elapsed.TotalMilliseconds);
                if (fin is null && runtime.FindComponent<Puntuacion>() is { Terminado: true }) fin = total.Elapsed.TotalSeconds;
            }
            times.Sort();
            Console.WriteLine($"{scene,-12} {times.Count,6} frames  mean {times.Average():F2} ms  p99 {times[(int)(0.99 * times.Count)]:F2} ms"
                + (fin is { } t ? $"  (game over after {t:F1} s)" : ""));
        }
        return 0;
    }
}
