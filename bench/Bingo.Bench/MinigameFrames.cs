using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Engine.Raylib;
using Bingo.Game;
using Bingo.Game.Minigames;
using Bingo.Game.Scenes.Minigames;
using Bingo.Game.State;

namespace Bingo.Bench;

/// <summary>
/// Frame costs of the mini-games.
///
///   minigame-headless [--seconds 120] [--repeats 5] [--trace]
///     A scripted runner game on the headless backend, frame by frame at 60 frames a second of game time, with
///     10 lives and a bot that looks ahead (it survives the 120 s): the p50, p99 and worst frame (wall time, as a
///     share of a 16.7 ms frame), and the score of each seeded repeat (the same seed and inputs must give the same
///     game). --trace prints each life lost, where, and what was around.
///
///   minigame-window [--seconds 6] [--every-frame]
///     Each mini-game scene and an empty scene in the real window, frames back to back: mean and p99 frame time
///     (with --every-frame, frames whose picture did not change are drawn too).
/// </summary>
public static class MinigameFrames
{
    private const float Frame = 1f / 60;
    private static bool Trace;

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
                case "--trace": Trace = true; break;
                default: Console.Error.WriteLine("minigame-headless: unknown argument " + args[i]); return 2;
            }
        }
        var results = new List<(int Score, int Spheres, double Played, List<double> Times)>();
        for (var r = 0; r < repeats; r++) results.Add(RunnerGame(seconds, seed: 4242));
        // Frames of every repeat but the first (which also pays for the first compilation of each method).
        var all = results.Skip(results.Count > 1 ? 1 : 0).SelectMany(x => x.Times).OrderBy(t => t).ToList();
        double P(double q) => all[Math.Min(all.Count - 1, (int)(q * all.Count))];
        Console.WriteLine($"runner, headless, {results[0].Times.Count} frames ({results[0].Played:F1} s of play) per repeat; figures over {all.Count} frames of repeats 2..{results.Count}");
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
        var vidas = estado.vidasActuales;
        for (var f = 0; f < frames; f++)
        {
            if (Trace && estado.vidasActuales != vidas)
            {
                vidas = estado.vidasActuales;
                var pj = runtime.FindComponent<ControladorPersonaje>();
                var at = pj is null ? default : PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(pj.Owner));
                Console.WriteLine($"  life lost at {f / 60.0:F1} s, lives {vidas}, character at ({at.X:F1}, {at.Y:F1}), scene objects: "
                    + string.Join(" ", runtime.Find("Mundo/Content/Generados")?.Children.Select(c => c.Name + "@" + PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(c)).X.ToString("F0")) ?? []));
            }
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

    // A player who looks ahead: it jumps at the end of the ground and over obstacles, choosing the moment whose
    // landing (worked out from the speed and gravity) is on ground and clear of obstacles; in the air it jumps once
    // more when the fall would end in a gap or on an obstacle and a jump now lands safely, or at the last moment.
    private static bool Bot(Runtime runtime)
    {
        if (runtime.FindComponent<ControladorPersonaje>() is not { corriendo: true, rb: { } rb } pj) return false;
        var physics = PhysicsWorld.Of(runtime);
        var p = PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(pj.Owner));
        var suelo = 1u << Capas.Suelo;
        var obstaculo = 1u << Capas.Obstaculo;
        var g = 9.81f * rb.GravityScale;
        const float salto = 16, sobreSuelo = 0.65f;
        var tope = -RunnerScene.TopePlataforma;
        bool Peligro(float x, float y, float desde, float hasta)
        {
            for (var d = desde; d <= hasta; d += 0.4f)
                if (physics.OverlapCircle(new Vector2(x + d, y), 0.5f, obstaculo)) return true;
            return false;
        }
        // Where a fall from (x, y) at vertical speed vy meets the platforms' top, and whether that spot is safe.
        float Aterriza(float x, float y, float vy)
        {
            var caida = y - (tope + sobreSuelo);
            var t = (vy + MathF.Sqrt(MathF.Max(0, vy * vy + 2 * g * caida))) / g;
            return x + rb.Velocity.X * t;
        }
        bool Seguro(float x)
        {
            var tierra = physics.OverlapCircle(new Vector2(x, tope - 0.3f), 0.25f, suelo) && physics.OverlapCircle(new Vector2(x + 0.6f, tope - 0.3f), 0.25f, suelo);
            return tierra && !Peligro(x, tope + 0.6f, -1.2f, 1.6f);
        }
        if (pj.enSuelo)
        {
            var hueco = !physics.OverlapCircle(new Vector2(p.X + 1.6f, p.Y - 0.9f), 0.2f, suelo);
            if (hueco) return true;
            if (!Peligro(p.X, p.Y, 0.6f, 3.4f)) return false;
            // An obstacle ahead: jump now if the landing is safe, or when it is about to be reached.
            return Seguro(Aterriza(p.X, p.Y, salto)) || Peligro(p.X, p.Y, 0.6f, 1.2f);
        }
        if (pj.dobleSalto || rb.Velocity.Y > 0) return false;
        if (Seguro(Aterriza(p.X, p.Y, rb.Velocity.Y))) return false;
        var ultimo = p.Y - (tope + sobreSuelo) < 0.6f || Peligro(p.X, p.Y, 0.4f, 1.2f);
        return Seguro(Aterriza(p.X, p.Y, salto)) || ultimo;
    }

    // Keeps each game going in the window: the first tap starts it; the runner's bot plays the runner, the flyer
    // is kept in the air, the ship fires now and then, the jumper steers to the branch still to bounce on, and the bone is
    // tipped when it would reach the middle of the next cliff.
    private static void Jugar(Runtime runtime, Bingo.Engine.Testing.ScriptedBackend backend, string scene, int f)
    {
        var tap = f == 1;
        var pj = runtime.FindComponent<ControladorPersonaje>();
        switch (scene)
        {
            case Juegos.Runner:
                tap |= Bot(runtime);
                break;
            case Juegos.Flying:
                tap |= pj?.rb is { } rb && PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(pj.Owner)).Y < 0 && rb.Velocity.Y < 0;
                break;
            case Juegos.Space:
                tap |= f % 30 == 1;
                break;
            case Juegos.Jumping when pj is not null:
            {
                var yo = PhysicsWorld.WorldPointOf(pj.Owner);
                var siguiente = runtime.Find("Mundo/Content/Generados")?.Children
                    .Select(c => c.Find("plataforma")).Where(r => r is { ActiveInHierarchy: true })
                    .Select(r => PhysicsWorld.WorldPointOf(r!)).OrderBy(r => r.Y).Cast<Vector2?>().FirstOrDefault() ?? yo;
                var derecha = siguiente.X > yo.X + 0.3f;
                var izquierda = siguiente.X < yo.X - 0.3f;
                backend.Enqueue(i => { i.SetKey(Key.Right, derecha); i.SetKey(Key.Left, izquierda); });
                break;
            }
            case Juegos.Bone when runtime.FindComponent<VrondelPJ>() is { } v && runtime.FindComponent<PartidaPuente>() is { } partida:
                tap |= f > 1 && !v.tirarHueso && !v.huesoTirado && !v.cruzar && f % 20 == 0;
                tap |= v.creciendo && v.Largo >= (partida.Cerca + partida.Lejos) / 2 - partida.Borde;
                break;
        }
        if (tap) backend.EnqueueKey(Key.Space);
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
                Jugar(runtime, backend, scene, f++);
                watch.Restart();
                runtime.RunFrame(backend.FrameTime);
                times.Add(watch.Elapsed.TotalMilliseconds);
                if (fin is null && runtime.FindComponent<Puntuacion>() is { Terminado: true }) fin = total.Elapsed.TotalSeconds;
            }
            times.Sort();
            Console.WriteLine($"{scene,-12} {times.Count,6} frames  mean {times.Average():F2} ms  p99 {times[(int)(0.99 * times.Count)]:F2} ms"
                + (runtime.FindComponent<Puntuacion>() is { } pts ? $"  {pts.puntuacion} points" : "")
                + (fin is { } t ? $"  (game over after {t:F1} s)" : ""));
        }
        return 0;
    }
}
