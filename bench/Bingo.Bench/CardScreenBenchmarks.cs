using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bingo.Engine;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;
using Bingo.Shared.Cards;

namespace Bingo.Bench;

/// <summary>
/// One frame of the real game screen with 100 cards while the calling runs: updates, layout and
/// the building of the frame's draw list, with a renderer that takes the list and draws nothing.
/// This is the game's and the engine's share of a frame; the window adds the drawing itself
/// (measured by the window test under the virtual display). Goal: median well under 4 ms, so a
/// 60 Hz frame has room for the drawing.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 30, iterationCount: 300, invocationCount: 1)]
public class CardScreenBenchmarks
{
    [Params(false, true)]
    public bool AgainstCpu;

    [Params(100)]
    public int Cards;

    private Runtime _runtime = null!;
    private EstadoJuego _estado = null!;
    private GameScreenParts _screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new DrawListOnlyBackend(), new RuntimeOptions { RandomSeed = 11, EchoLogToStandardOutput = false });
        EstadoJuego.dbCartones = CardCatalogue.Generate90(1000).Select(c =>
        {
            var p = c.Positions;
            return new EstadoJuego.datosCarton(c.Id, c.Numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11], p[12],
                p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24], p[25], p[26]);
        }).ToList();
        using (_runtime.Batch())
            _estado = _runtime.CreateObject("EstadoJuego").AddComponent<EstadoJuego>(e =>
            {
                e.rutaBase = "http://127.0.0.1:9/pelvorin/";
                e.numeroCartones = Cards;
                e.marcadoAutomatico = true;
                e.bolasEquipado = "000_MULTI";
                e.marcadorEquipado = "000_RED DOT";
                e.velocidadLecturaReal = 0.5f;
            });
        _runtime.RunFrame(1f / 60);
        _runtime.Scenes.Register("Pantalla", r => _screen = AgainstCpu ? GameScreens.BuildVsCpu(r) : GameScreens.BuildClassic(r));
        _runtime.Scenes.LoadNow("Pantalla");
        for (var i = 0; i < 5; i++) _runtime.RunFrame(1f / 60);
        Play();
    }

    /// <summary>Keeps the calling going: claims pause it and a finished round is replaced, outside the measurement.</summary>
    [IterationSetup]
    public void KeepCalling()
    {
        if (_screen.AvisoLinea.Root.ActiveSelf) _screen.AvisoLinea.Root.SetActive(false);
        if (_screen.AvisoBingo.Root.ActiveSelf) _screen.AvisoBingo.Root.SetActive(false);
        if (_screen.AvisoResultado is { } result && result.Root.ActiveSelf) result.Root.SetActive(false);
        if (_estado.partidaFinalizada) { _screen.BotonNueva.GetComponent<Button>()!.Click(); _runtime.RunFrame(1f / 60); }
        if (!_estado.partidaIniciada) Play();
    }

    private void Play()
    {
        _screen.BotonPlay.GetComponent<Button>()!.Click();
        _runtime.RunFrame(1f / 60);
    }

    [Benchmark]
    public void Frame() => _runtime.RunFrame(1f / 60);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
    }

    /// <summary>A window that builds every frame's draw list (as the desktop does) and draws nothing.</summary>
    private sealed class DrawListOnlyBackend : IBackend
    {
        public bool IsHeadless => false;
        public Vector2 WindowSize => new(1920, 1080);
        public bool CloseRequested => false;
        public IAudioBackend Audio { get; } = new SilentAudio();
        public float FrameTime => 1f / 60;
        public int LastCommands { get; private set; }
        public void PollInput(InputState input) { }
        public void Render(DrawList list) => LastCommands = list.Commands.Count;
        public Vector2 MeasureText(string text, float fontSize, bool bold) => new(text.Length * fontSize * (bold ? 0.58f : 0.52f), fontSize);
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }
}
