using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Bench;

/// <summary>
/// One engine frame over a scene of 10,000 active objects. Components with no per-frame work must
/// cost nothing per frame; the windowed case adds pointer hover, layout and the draw list.
/// Run: dotnet run -c Release --project bench/Bingo.Bench -- --filter *EngineBenchmarks*
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private const int Objects = 10_000;

    private HeadlessGame _idle = null!;
    private HeadlessGame _updating = null!;
    private Runtime _windowed = null!;

    /// <summary>A component with settings but no life-cycle work, like most of a screen's parts.</summary>
    public sealed class Quiet : Component
    {
        public int Value;
    }

    /// <summary>A component whose per-frame call does nothing (the cost of being visited).</summary>
    public sealed class EmptyUpdate : Component
    {
        protected internal override void Update() { }
    }

    /// <summary>Draws nothing anywhere; the engine still builds the frame's draw list for it.</summary>
    private sealed class NullWindow : IBackend
    {
        public bool IsHeadless => false;
        public Vector2 WindowSize => new(1600, 900);
        public bool CloseRequested => false;
        public IAudioBackend Audio { get; } = new SilentAudio();
        public float FrameTime => 1f / 60;
        public int Commands;
        public void PollInput(InputState input) { input.PointerPosition = new Vector2(800, 450); }
        public void Render(DrawList list) => Commands = list.Commands.Count;
        public Vector2 MeasureText(string text, float fontSize, bool bold) => new(text.Length * fontSize / 2, fontSize);
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }

    private static void Populate(Runtime r, Action<SceneObject> addComponents)
    {
        using (r.Batch())
        {
            // Panels of 100 rows, the shape of a real screen rather than one flat list.
            for (var p = 0; p < Objects / 100; p++)
            {
                var panel = r.CreateObject("Panel" + p);
                panel.Position = new Vector2(960, 540);
                panel.Size = new Vector2(1800, 1000);
                for (var i = 1; i < 100; i++)
                {
                    var row = r.CreateObject("Row" + i, panel);
                    row.Position = new Vector2(i % 10 * 150 - 700, i / 10 * 90 - 450);
                    row.Size = new Vector2(140, 80);
                    addComponents(row);
                }
                addComponents(panel);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _idle = new HeadlessGame();
        Populate(_idle.Runtime, o => o.AddComponent<Quiet>());
        _idle.Step(2);

        _updating = new HeadlessGame();
        Populate(_updating.Runtime, o => o.AddComponent<EmptyUpdate>());
        _updating.Step(2);

        _windowed = new Runtime(new NullWindow(), new RuntimeOptions { EchoLogToStandardOutput = false });
        Populate(_windowed, o => o.AddComponent<Image>(i => i.Color = new Color(200, 200, 200)));
        _windowed.RunFrame(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _updating.Dispose();
        _windowed.Dispose();
    }

    [Benchmark(Description = "Headless frame, 10,000 objects, no per-frame work")]
    public void HeadlessFrameIdle() => _idle.Runtime.RunFrame(1f / 60);

    [Benchmark(Description = "Headless frame, 10,000 objects with an empty Update")]
    public void HeadlessFrameEmptyUpdates() => _updating.Runtime.RunFrame(1f / 60);

    [Benchmark(Description = "Window frame (hover, layout, draw list), 10,000 images")]
    public void WindowFrameDrawList() => _windowed.RunFrame(1f / 60);
}
