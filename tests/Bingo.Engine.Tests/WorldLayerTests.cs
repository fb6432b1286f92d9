/*
 * Checks how a WorldLayer places world objects on the canvas, and how taps, drawing, following,
 * pointer reading and culling behave through its camera. Most tests get a layer and one crate from
 * the World helper, which runs a frame; they then change the camera, target or input and step
 * again before reading results. The expected numbers rest on one mapping: canvas = viewport centre
 * + (world - camera) * zoom, with y growing the same way on both sides and a 1920 x 1080 canvas as
 * the default viewport.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

/// <summary>Taps every object it is on, into a shared list.</summary>
internal sealed class TapLog : Component
{
    /// <summary>
    /// Tests replace this list in the AddComponent callback, so several objects write to one list
    /// and the order of their taps can be compared.
    /// </summary>
    public List<string> Taps = new();
    protected internal override void OnTap() => Taps.Add(Owner.Name);
}

[Collection("engine")]
public class WorldLayerTests
{
    /// <summary>A world with a 20 x 20 crate at world (100, 50), seen with the given camera.</summary>
    private static (WorldLayer World, SceneObject Crate) World(HeadlessGame game, Vector2 camera, float zoom, RectF? viewport = null)
    {
        var world = WorldLayer.Create(game.Runtime, viewport: viewport);
        world.CameraPosition = camera;
        world.Zoom = zoom;
        SceneObject? crate = null;
        // The crate is assigned inside the callback, so the return below relies on Build having
        // run it by then.
        game.Build(r => crate = r.Box("Crate", world.Content, 100, 50, 20, 20));
        game.Step();
        return (world, crate!);
    }

    /// <summary>
    /// Boxes are placed by their centre: at zoom 2 the left edge is 960 + (100 - 10) * 2 = 960 +
    /// 180. In the corner case the viewport centre is (400, 300), the crate lies 50 units below the
    /// camera, and zoom 0.5 makes that 25, with a half size of 5.
    /// </summary>
    public static TheoryData<string, Vector2, float, RectF?, RectF> Cameras => new()
    {
        // name, camera, zoom, viewport (null: the canvas), the crate's canvas rectangle
        { "camera on the origin", Vector2.Zero, 1, null, new(960 + 90, 540 + 40, 20, 20) },
        { "zoomed in twice", Vector2.Zero, 2, null, new(960 + 180, 540 + 80, 40, 40) },
        { "camera on the crate", new(100, 50), 3, null, new(960 - 30, 540 - 30, 60, 60) },
        { "a viewport in a corner", new(100, 0), 0.5f, new RectF(0, 0, 800, 600), new(400 - 5, 300 + 25 - 5, 10, 10) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void World_objects_show_through_the_camera_and_back(string _, Vector2 camera, float zoom, RectF? viewport, RectF expected)
    {
        using var game = new HeadlessGame();
        var (world, crate) = World(game, camera, zoom, viewport);
        var rect = crate.WorldRect;
        Assert.Equal(expected.X, rect.X, 3);
        Assert.Equal(expected.Y, rect.Y, 3);
        Assert.Equal(expected.Width, rect.Width, 3);
        Assert.Equal(expected.Height, rect.Height, 3);
        Assert.Equal(rect.Centre, world.ToCanvas(new Vector2(100, 50)));
        var back = world.ToWorld(rect.Centre);
        Assert.Equal(100, back.X, 3);
        Assert.Equal(50, back.Y, 3);
    }

    [Fact]
    public void Taps_go_to_the_canvas_first_then_to_the_world_and_never_outside_the_viewport()
    {
        using var game = new HeadlessGame();
        var (world, crate) = World(game, Vector2.Zero, 4, new RectF(0, 0, 1200, 1080));
        var log = new List<string>();
        crate.AddComponent<TapLog>(t => t.Taps = log);
        // A HUD button over part of the crate, on the canvas (made after the world, and under no world object).
        game.Build(r => r.Box("Hud", null, 1000, 740, 40, 40).AddComponent<TapLog>(t => t.Taps = log));
        game.Step();
        var crateRect = crate.WorldRect; // 80 x 80 around (1000, 740)

        game.TapAt(new Vector2(1000, 740));
        // This point is (965, 705), on the crate but outside the button, which covers 980 to 1020
        // by 720 to 760.
        game.TapAt(new Vector2(crateRect.X + 5, crateRect.Y + 5));
        Assert.Equal(["Hud", "Crate"], log);

        // The camera moves the crate out of the viewport: where it would be, nothing takes the tap.
        world.CameraPosition = new Vector2(-70, 0);
        game.Step();
        // The crate's centre is now at 600 + (100 + 70) * 4 = 1280 and its left edge at 1240:
        // still on the canvas, but past the viewport's right edge.
        Assert.True(world.Content.GetChild(0).WorldRect.X > 1200);
        Assert.Null(game.Runtime.TapTargetAt(world.Content.GetChild(0).WorldRect.Centre));
    }

    [Fact]
    public void The_world_draws_first_and_the_canvas_over_it()
    {
        var window = new RecordingWindow();
        using var runtime = new Runtime(window, new RuntimeOptions { EchoLogToStandardOutput = false });
        // The button is made before the world, so creation order alone would draw it first. The
        // red values 1 and 2 tell the two rectangles apart in the recorded frame.
        using (runtime.Batch()) runtime.Box("Hud", null, 100, 100, 50, 50).GetComponent<Image>()!.Color = new Color(1, 1, 1);
        var world = WorldLayer.Create(runtime);
        using (runtime.Batch()) runtime.Box("Crate", world.Content, 0, 0, 50, 50).GetComponent<Image>()!.Color = new Color(2, 2, 2);
        runtime.RunFrame(1f / 60);
        var drawn = window.LastFrame.Where(c => c.Kind == DrawKind.Rect).Select(c => c.Color.R).ToArray();
        Assert.Equal([2, 1], drawn);
        Assert.Contains(window.LastFrame, c => c.Kind == DrawKind.PushClip && c.Rect == new RectF(0, 0, 1920, 1080));
    }

    [Fact]
    public void A_followed_target_stays_in_the_centre_and_the_view_keeps_inside_the_bounds()
    {
        using var game = new HeadlessGame();
        var (world, crate) = World(game, Vector2.Zero, 1);
        world.Follow = crate;
        // The right edge is at -2000 + 4400 = 2400 and half the view is 960 wide, so the camera
        // stops at x = 1440. For x = 5000 the crate then shows 3560 right of the centre.
        world.Bounds = new RectF(-2000, -2000, 4400, 4000);
        foreach (var x in new[] { 300f, 900f, 5000f })
        {
            crate.Position = new Vector2(x, 50);
            game.Step();
            var expectedX = Math.Min(x, 2400 - 960);
            Assert.Equal(new Vector2(expectedX, 50), world.CameraPosition);
            Assert.Equal(960 + (x - expectedX), crate.WorldRect.Centre.X, 3);
        }

        // A level smaller than the view is centred in it, wherever the target goes.
        world.Bounds = new RectF(0, 0, 1000, 500);
        game.Step();
        Assert.Equal(new Vector2(500, 250), world.CameraPosition);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void An_eased_camera_catches_up_at_the_same_pace_whatever_the_frame_rate(int framesPerSecond)
    {
        using var game = new HeadlessGame();
        var (world, crate) = World(game, Vector2.Zero, 1);
        world.Follow = crate;
        world.FollowSharpness = 3;
        crate.Position = new Vector2(1000, 0);
        // This is 15 frames at 30 per second and 72 at 144; both must land in the same range,
        // which a fixed fraction per frame would not do.
        game.StepSeconds(0.5f, 1f / framesPerSecond);
        // After half a second at sharpness 3: 1 - e^-1.5 of the way, about 777 units.
        Assert.InRange(world.CameraPosition.X, 760, 795);
        // After 3.5 seconds in all, e^-10.5 of the way is left, about 0.03 units, which disappears
        // in the rounding to whole units.
        game.StepSeconds(3, 1f / framesPerSecond);
        Assert.Equal(1000, world.CameraPosition.X, 0);
    }

    [Fact]
    public void The_pointer_and_nested_objects_read_in_world_units()
    {
        using var game = new HeadlessGame();
        var (world, crate) = World(game, new Vector2(500, 0), 2);
        SceneObject? lid = null;
        game.Build(r => lid = r.Box("Lid", crate, 0, -10, 20, 4));
        game.Backend.Enqueue(i => i.PointerPosition = new Vector2(960 + 20, 540 - 40));
        game.Step();
        // The pointer is 20 right of and 40 above the canvas centre; divided by the zoom and added
        // to the camera, that gives (500 + 10, 0 - 20).
        Assert.Equal(new Vector2(510, -20), world.PointerWorldPosition);
        // The lid's offset adds to its parent's position, (100 + 0, 50 - 10); camera and zoom take
        // no part.
        Assert.Equal(new Vector2(100, 40), world.WorldPositionOf(lid!));
    }

    [Fact]
    public void A_culled_world_draws_only_what_is_near_the_view()
    {
        using var game = new HeadlessGame();
        var world = WorldLayer.Create(game.Runtime, viewport: new RectF(0, 0, 1000, 1000));
        world.Cull = true;
        world.CullMargin = 0;
        var coins = new List<SceneObject>();
        game.Build(r =>
        {
            // A row of coins every 400 world units; the view is 1000 wide at zoom 1.
            for (var i = 0; i < 10; i++) coins.Add(r.Box("Coin" + i, world.Content, i * 400, 0, 50, 50));
        });
        bool[] Drawn() => coins.Select(c => c.GetComponent<Image>()!.Enabled).ToArray();

        game.Step();
        // The view spans -500 to 500: coin 1 covers 375 to 425 and is in, coin 2 starts at 775 and
        // is out.
        Assert.Equal([true, true, false, false, false, false, false, false, false, false], Drawn());
        world.CameraPosition = new Vector2(2000, 0);
        game.Step();
        // The view now spans 1500 to 2500, which holds the coins at 1600, 2000 and 2400.
        Assert.Equal([false, false, false, false, true, true, true, false, false, false], Drawn());
        // Turning culling off must also enable again the pictures it had disabled.
        world.Cull = false;
        game.Step();
        Assert.All(Drawn(), Assert.True);
    }
}
