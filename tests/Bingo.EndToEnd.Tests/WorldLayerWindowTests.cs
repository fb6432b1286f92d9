using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Image = Bingo.Engine.Image;
using RL = Raylib_cs.Raylib;
using EColor = Bingo.Engine.Color;

namespace Bingo.EndToEnd.Tests;

/// <summary>A world seen through a camera in the real window, with a HUD on the canvas above it.</summary>
[Collection("window")]
public sealed class WorldLayerWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-world-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [SkippableFact]
    public void The_world_shows_through_its_camera_inside_its_viewport_under_the_hud()
    {
        Skip.IfNot(HasDisplay, "No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        Directory.CreateDirectory(_dir);
        var shot = Path.Combine(_dir, "world.png");
        var background = new EColor(20, 24, 40);
        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Bingo world test", Width = 1920, Height = 1080, EnableAudio = false, Msaa = false });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, EchoLogToStandardOutput = false });

        // The HUD first, the world after: the world still draws underneath.
        using (runtime.Batch())
        {
            var hud = runtime.CreateObject("Hud");
            hud.Position = new Vector2(900, 500);
            hud.Size = new Vector2(40, 40);
            hud.AddComponent<Image>(i => i.Color = new EColor(30, 90, 230));
        }
        // A 1000 x 800 viewport at (200, 100), twice the world's size: a ground far larger than the view, a crate at world (100, 0).
        var world = WorldLayer.Create(runtime, viewport: new RectF(200, 100, 1000, 800));
        world.Zoom = 2;
        using (runtime.Batch())
        {
            var ground = runtime.CreateObject("Ground", world.Content);
            ground.Size = new Vector2(4000, 4000);
            ground.AddComponent<Image>(i => i.Color = new EColor(40, 160, 70));
            var crate = runtime.CreateObject("Crate", world.Content);
            crate.Position = new Vector2(100, 0);
            crate.Size = new Vector2(50, 50);
            crate.AddComponent<Image>(i => i.Color = new EColor(210, 40, 40));
        }
        for (var i = 0; i < 2; i++) runtime.RunFrame(1f / 60);
        runtime.RequestScreenshot(shot);
        runtime.RunFrame(1f / 60);
        Assert.True(File.Exists(shot), string.Join("\n", runtime.Log.Lines));
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "bingo-world-layer-test.png"), overwrite: true);

        var image = RL.LoadImage(shot);
        try
        {
            (int, int, int) At(int x, int y) { var c = RL.GetImageColor(image, x, y); return (c.R, c.G, c.B); }
            Assert.Equal((30, 90, 230), At(900, 500));   // the HUD over the crate
            Assert.Equal((210, 40, 40), At(860, 465));   // the crate: 100 x 100 around (900, 500)
            Assert.Equal((40, 160, 70), At(210, 110));   // the ground, just inside the viewport
            Assert.Equal((background.R, background.G, background.B), At(190, 500));  // left of the viewport: clipped
            Assert.Equal((background.R, background.G, background.B), At(700, 910));  // below it
        }
        finally { RL.UnloadImage(image); }
    }
}
