/*
 * Draws small scenes in a real raylib window, takes screenshots and compares their pixels, to show
 * that drawing shortcuts leave the picture unchanged. One test puts covers over a canvas and
 * checks when the layers beneath may be skipped, one probes the edges of rounded shapes, and one
 * runs the same changes with and without the kept picture and compares the results. The tests
 * share the "window" collection, so xUnit does not run them side by side. Without a display they
 * are skipped.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Image = Bingo.Engine.Image;
using RL = Raylib_cs.Raylib;
using EColor = Bingo.Engine.Color;

namespace Bingo.EndToEnd.Tests;

/// <summary>Drawing less in the real window must not change what the window shows.</summary>
[Collection("window")]
public sealed class DrawCostWindowTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: each test creates the folder, or a folder inside it, before it
    /// saves anything.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-drawcost-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Only on Linux is a display looked for, through the X11 or Wayland variable; on other systems
    /// one is taken to exist.
    /// </summary>
    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// The red channel tells them apart at a glance: 24 for the canvas, 220 for the square, 20 for
    /// the cover.
    /// </summary>
    private static readonly EColor Back = new(24, 60, 110), Red = new(220, 30, 40), Green = new(20, 200, 60);

    /// <summary>Pictures for the covers: solid green, and green with a transparent hole in the middle.</summary>
    private static void WritePictures(string folder)
    {
        Directory.CreateDirectory(folder);
        var solid = RL.GenImageColor(64, 64, new Raylib_cs.Color(Green.R, Green.G, Green.B, (byte)255));
        // The solid picture is saved before the hole is cut, so one image in memory serves for
        // both files.
        Assert.True(RL.ExportImage(solid, Path.Combine(folder, "solid.png")));
        // Image drawing overwrites pixels, so the transparent colour really clears them: columns
        // and rows 16 to 47 of 64, a hole around the centre that leaves the corners solid.
        RL.ImageDrawRectangle(ref solid, 16, 16, 32, 32, new Raylib_cs.Color(0, 0, 0, 0));
        Assert.True(RL.ExportImage(solid, Path.Combine(folder, "holed.png")));
        // The image's pixels are native memory that the garbage collector does not free.
        RL.UnloadImage(solid);
    }

    /// <summary>
    /// Builds a canvas, a red square and a cover over both, then reads one pixel where the square
    /// lies and one where only the canvas does. The third value is the backend's count of frames in
    /// which it left layers out.
    /// </summary>
    private (Raylib_cs.Color Centre, Raylib_cs.Color Corner, long HiddenFrames) DrawUnderCover(Action<Image> cover)
    {
        var assets = Path.Combine(_dir, "assets");
        WritePictures(Path.Combine(assets, "Test"));
        var shot = Path.Combine(_dir, "cover.png");
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo cover test", Width = 960, Height = 540, EnableAudio = false, VSync = false, TargetFps = 0, Msaa = false,
        });
        // Declared after the backend, so it is disposed before it, while the window it draws in
        // still exists.
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets });
        using (runtime.Batch())
        {
            var canvas = runtime.CreateObject("Canvas");
            // Positions are centres, and the window is half the canvas size: the canvas centre
            // (960, 540) lands on pixel (480, 270), the first one read below.
            canvas.Position = new Vector2(960, 540);
            canvas.Size = new Vector2(1920, 1080);
            canvas.AddComponent<Image>(i => i.Color = Back);
            var under = runtime.CreateObject("Under", canvas);
            // 600 units are 300 pixels here, so the square covers about 330 to 630 across and 120
            // to 420 down, well away from pixel (1, 1).
            under.Size = new Vector2(600, 600);
            under.AddComponent<Image>(i => i.Color = Red);
            var layer = runtime.CreateObject("Cover", canvas);
            layer.Size = new Vector2(1920, 1080);
            layer.AddComponent(cover);
        }
        for (var i = 0; i < 3; i++) runtime.RunFrame(1f / 60);
        // The request is met by the next frame run, so one more frame has to follow before the
        // file can be loaded.
        runtime.RequestScreenshot(shot);
        runtime.RunFrame(1f / 60);
        var image = RL.LoadImage(shot);
        // The three values are read before the finally block frees the image.
        try { return (RL.GetImageColor(image, 480, 270), RL.GetImageColor(image, 1, 1), backend.FramesWithHiddenLayers); }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>Each cover, and what shows: at the centre, the red square under it or the cover; at the corner, the canvas or the cover.</summary>
    public static TheoryData<string, bool, bool> Covers => new()
    {
        { "opaque colour", false, false },
        { "translucent colour", true, true },
        { "rounded opaque colour", false, true },
        { "opaque picture", false, false },
        { "picture with a hole", true, false },
        { "opaque picture, translucent tint", true, true },
    };

    [SkippableTheory]
    [MemberData(nameof(Covers))]
    public void A_layer_over_the_whole_canvas_hides_what_is_under_it_only_when_nothing_shows_through(string cover, bool underShows, bool canvasShows)
    {
        Skip.IfNot(HasDisplay, "No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        // Each cover spans the whole canvas; they differ in what could let something through:
        // alpha, a rounded corner, a hole in the picture or a translucent tint.
        Action<Image> setUp = cover switch
        {
            "opaque colour" => i => i.Color = Green,
            "translucent colour" => i => i.Color = Green with { A = 128 },
            "rounded opaque colour" => i => { i.Color = Green; i.CornerRadius = 20; },
            "opaque picture" => i => i.Sprite = "Test/solid",
            "picture with a hole" => i => i.Sprite = "Test/holed",
            _ => i => { i.Sprite = "Test/solid"; i.Color = new EColor(255, 255, 255, 128); },
        };
        var (centre, corner, hidden) = DrawUnderCover(setUp);
        var green = (Green.R, Green.G, Green.B);
        // The cover alone has a red value of 20. Half-transparent green over the square gives
        // about 120, and the hole shows the full 220, so 60 separates the cases without relying on
        // exact blending.
        if (underShows) Assert.True(centre.R > 60, $"the red square under the cover does not show: {centre.R},{centre.G},{centre.B}");
        else Assert.Equal(green, (centre.R, centre.G, centre.B));
        // A corner radius of 20 units is 10 pixels here. Pixel (1, 1) lies about 12 from the arc's
        // centre, so it is outside the rounded cover and shows the canvas.
        if (canvasShows) Assert.NotEqual(green, (corner.R, corner.G, corner.B));
        else Assert.Equal(green, (corner.R, corner.G, corner.B));
        // Leaving out a layer is right only if neither point shows through. The rounded cover
        // hides the square at the centre, yet the canvas is still seen at its corners, so there
        // too the count must stay 0.
        if (underShows || canvasShows) Assert.Equal(0, hidden);
        else Assert.True(hidden > 0, "the hidden layers were drawn anyway");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rounded_boxes_and_circles_have_their_corners_cut_on_every_side(bool msaa)
    {
        Skip.IfNot(HasDisplay, "No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        // No pictures are written in this test, so nothing else has made the folder the screenshot
        // goes to.
        Directory.CreateDirectory(_dir);
        var shot = Path.Combine(_dir, "rounded.png");
        // The window has the size of the canvas, so one unit is one pixel and the coordinates
        // below can be read straight from the scene.
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo rounded test", Width = 1920, Height = 1080, EnableAudio = false, VSync = false, TargetFps = 0, Msaa = msaa,
        });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir });
        using (runtime.Batch())
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.Position = new Vector2(960, 540);
            canvas.Size = new Vector2(1920, 1080);
            canvas.AddComponent<Image>(i => i.Color = Back);
            // A box 800 x 400 at (200, 200) with corners of radius 100.
            var box = runtime.CreateObject("Box");
            box.Position = new Vector2(600, 400);
            box.Size = new Vector2(800, 400);
            box.AddComponent<Image>(i => { i.Color = Red; i.CornerRadius = 100; });
            // A translucent pill 600 x 200 at (1200, 700): its corners' radius is capped at half its height.
            var pill = runtime.CreateObject("Pill");
            pill.Position = new Vector2(1500, 800);
            pill.Size = new Vector2(600, 200);
            pill.AddComponent<Image>(i => { i.Color = Green with { A = 128 }; i.CornerRadius = 500; });
        }
        for (var i = 0; i < 2; i++) runtime.RunFrame(1f / 60);
        runtime.RequestScreenshot(shot);
        runtime.RunFrame(1f / 60);
        var image = RL.LoadImage(shot);
        try
        {
            (int, int, int) At(int x, int y) { var c = RL.GetImageColor(image, x, y); return (c.R, c.G, c.B); }
            var back = (Back.R, Back.G, Back.B);
            var red = (Red.R, Red.G, Red.B);
            // Each corner of the box's bounds is outside it; a point on the corner's arc's inner side is inside.
            foreach (var (cx, cy, dx, dy) in new[] { (200, 200, 1, 1), (999, 200, -1, 1), (200, 599, 1, -1), (999, 599, -1, -1) })
            {
                // The signs dx and dy point inwards from each corner pixel. With a radius of 100,
                // a point 10 in on both axes is 90 from the arc's centre each way, about 127 in
                // all and so outside; at 35 in it is 65 each way, about 92, and inside.
                Assert.Equal(back, At(cx + 10 * dx, cy + 10 * dy));
                Assert.Equal(red, At(cx + 35 * dx, cy + 35 * dy));
                // The straight sides reach the bounds.
                Assert.Equal(red, At(cx + 150 * dx, cy + 1 * dy));
                // Both side points are 150 along, past the 100 taken by the arc, and one pixel in
                // from the edge.
                Assert.Equal(red, At(cx + 1 * dx, cy + 150 * dy));
            }
            Assert.Equal(red, At(600, 400));
            // The pill is one colour inside (its pieces do not overlap) and round at its ends.
            var inside = At(1500, 800);
            // The blended colour is sampled from the middle instead of worked out, so rounding in
            // the blend does not matter; it only has to differ from the canvas.
            Assert.NotEqual(back, inside);
            // These points lie near the two ends and where the arcs meet the straight part. A
            // translucent piece drawn twice over another would come out darker or stronger there
            // than in the middle.
            foreach (var (x, y) in new[] { (1210, 800), (1300, 705), (1700, 895), (1789, 800) })
                Assert.Equal(inside, At(x, y));
            // With the radius capped at 100 the left arc is centred on (1300, 800). Pixel (1205,
            // 705) is 95 away on both axes, about 134 in all, so the canvas shows; the other end
            // mirrors it.
            foreach (var (x, y) in new[] { (1205, 705), (1795, 895) })
                Assert.Equal(back, At(x, y));
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>
    /// Changes applied one a frame to overlapping boxes, pictures and texts: each picture with the kept picture and
    /// partial redraws must be the picture of drawing everything.
    /// </summary>
    // As with every window test, a process keeps anti-aliasing once a window asked for it; run alone, the first case
    // draws without it.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_that_redraw_only_what_changed_give_the_picture_of_drawing_everything(bool msaa)
    {
        Skip.IfNot(HasDisplay, "No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        var assets = Path.Combine(_dir, "assets");
        WritePictures(Path.Combine(assets, "Test"));
        // The runtime is pointed at this private assets folder, so the fonts that the texts need
        // have to be copied into it.
        Directory.CreateDirectory(Path.Combine(assets, "Fonts"));
        foreach (var name in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
            File.Copy(Path.Combine(Resources.FindAssetsRoot(), "Fonts", name), Path.Combine(assets, "Fonts", name));
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo partial redraw test", Width = 960, Height = 540, EnableAudio = false, VSync = false, TargetFps = 0, Msaa = msaa,
        });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets });
        // Makes an object with a coloured, optionally rounded picture. A child's position is
        // counted from its parent, which is why cells and rows have negative coordinates.
        SceneObject Box(string name, SceneObject? parent, float x, float y, float w, float h, EColor colour, float radius = 0)
        {
            var o = runtime.CreateObject(name, parent);
            o.Position = new Vector2(x, y);
            o.Size = new Vector2(w, h);
            o.AddComponent<Image>(i => { i.Color = colour; i.CornerRadius = radius; });
            return o;
        }
        using (runtime.Batch())
        {
            var canvas = Box("Canvas", null, 960, 540, 1920, 1080, Back);
            for (var n = 0; n < 6; n++)
            {
                // Cells are 240 wide and set 280 apart, which leaves gaps of 40: a change in one
                // cell need not touch its neighbours.
                var cell = Box("Cell" + n, canvas, -700 + n * 280, 0, 240, 240, new EColor(250, 246, 235), 24);
                var label = runtime.CreateObject("Label", cell);
                label.Size = new Vector2(200, 100);
                label.AddComponent<Text>(t => { t.Content = (n * 7).ToString(System.Globalization.CultureInfo.InvariantCulture); t.FontSize = 70; t.Bold = true; t.Color = new EColor(30, 30, 40); });
                var mark = runtime.CreateObject("Mark", cell);
                mark.Size = new Vector2(120, 120);
                mark.AddComponent<Image>(i => i.Sprite = "Test/holed");
                // Marks start hidden, so that showing one later is a change of its own.
                mark.SetActive(false);
            }
            // Lies over the first two cells.
            Box("Over", canvas, -560, 60, 300, 160, Red with { A = 160 }, 30);
            // A list inside a mask, its last row partly outside it.
            var list = Box("List", canvas, 0, 380, 800, 200, new EColor(40, 44, 60), 16);
            list.AddComponent<Mask>();
            var content = runtime.CreateObject("Content", list);
            content.Size = new Vector2(800, 200);
            for (var n = 0; n < 3; n++)
            {
                // The rows are centred at -70, 20 and 110. The last one spans 70 to 150 while the
                // mask ends at 100, so its lower 50 units are cut off.
                var row = Box("Row" + n, content, 0, -70 + n * 90, 760, 80, new EColor(90, 110, 160), 12);
                var label = runtime.CreateObject("Label", row);
                label.Size = new Vector2(700, 70);
                // Not shrunk: a long text runs past the mask's sides and is cut there.
                label.AddComponent<Text>(t => { t.Content = "Fila " + n; t.FontSize = 50; t.ShrinkToFit = false; t.Color = new EColor(255, 255, 255); });
            }
            var wide = runtime.CreateObject("Wide", canvas);
            wide.Position = new Vector2(0, -400);
            wide.Size = new Vector2(100, 80);
            wide.AddComponent<Text>(t => { t.Content = "short"; t.FontSize = 60; t.Color = new EColor(255, 255, 255); });
        }
        // The changes build on one another in this order: the mark hidden in the fourth step is
        // the one shown in the first. Whatever a step alters must also be put back in Reset, or
        // the second pass would start from another scene and the pictures could not match.
        var changes = new (string What, Action Change)[]
        {
            ("a mark shown", () => runtime.Find("Canvas/Cell3/Mark")!.SetActive(true)),
            ("two distant marks shown", () => { runtime.Find("Canvas/Cell0/Mark")!.SetActive(true); runtime.Find("Canvas/Cell5/Mark")!.SetActive(true); }),
            ("a cell under another box recoloured", () => runtime.Find("Canvas/Cell1")!.GetComponent<Image>()!.Color = Green),
            ("a mark hidden", () => runtime.Find("Canvas/Cell3/Mark")!.SetActive(false)),
            ("a label longer than its box", () => runtime.Find("Canvas/Wide")!.GetComponent<Text>()!.Content = "much longer than its box"),
            ("a label shorter again", () => runtime.Find("Canvas/Wide")!.GetComponent<Text>()!.Content = "ok"),
            ("a cell moved", () => runtime.Find("Canvas/Cell4")!.Position = new Vector2(400, 200)),
            ("the box over them hidden", () => runtime.Find("Canvas/Over")!.SetActive(false)),
            ("a masked list scrolled", () => runtime.Find("Canvas/List/Content")!.Position = new Vector2(0, -40)),
            ("a row partly outside its mask recoloured", () => runtime.Find("Canvas/List/Content/Row2")!.GetComponent<Image>()!.Color = Red),
            ("a label inside the mask made wider than the mask", () => runtime.Find("Canvas/List/Content/Row1/Label")!.GetComponent<Text>()!.Content = "Fila cambiada, mucho más larga que su caja y que la máscara"),
            ("the masked list moved", () => runtime.Find("Canvas/List")!.Position = new Vector2(120, 360)),
        };
        var shots = new Dictionary<(bool, int), string>();
        // The first pass draws everything and gives the reference pictures; the second repeats the
        // same steps with the kept picture turned on.
        foreach (var kept in new[] { false, true })
        {
            backend.CacheStillBase = kept;
            // A few frames without changes let the picture settle under the new setting before the
            // first step.
            for (var i = 0; i < 3; i++) runtime.RunFrame(1f / 60);
            for (var step = 0; step < changes.Length; step++)
            {
                changes[step].Change();
                var shot = Path.Combine(_dir, $"{(kept ? "kept" : "plain")}-{step}.png");
                runtime.RequestScreenshot(shot);
                // Just one frame follows each change, so the screenshot shows that very redraw.
                // Further frames could paint over something left stale.
                runtime.RunFrame(1f / 60);
                shots[(kept, step)] = shot;
            }
            // Needed between the passes only; after the second one the scene is not used again.
            if (!kept) Reset(runtime);
        }
        // Without this the comparison could pass with partial redraws never happening. Only four
        // are asked for out of twelve steps, which leaves room for frames that are drawn in full.
        Assert.True(backend.FramesRedrawnInPart >= 4, $"only {backend.FramesRedrawnInPart} frames were redrawn in part");
        // Exact with anti-aliasing too: a region is redrawn in the window from its cleared background up, every sample
        // of its pixels, and only then averaged into the kept picture; outside the regions the kept picture is put back
        // unchanged. A region one pixel short of a change, or a picture put back a row off, shows here.
        const int allowed = 0;
        for (var step = 0; step < changes.Length; step++)
        {
            // Both pictures were taken after the same step, so any difference comes from the way
            // the frame was drawn and not from the scene.
            var (a, b) = (RL.LoadImage(shots[(false, step)]), RL.LoadImage(shots[(true, step)]));
            try
            {
                var differing = 0;
                // Per 8 x 8 tile: edges that fall a pixel apart touch a few pixels of a tile, something left stale fills it.
                var tiles = new int[(a.Width + 7) / 8, (a.Height + 7) / 8];
                // The tile counts are rounded up: 540 rows give 68 tiles, so the half tile at the
                // bottom has a counter too and the index y / 8 stays in range.
                for (var y = 0; y < a.Height; y++)
                    for (var x = 0; x < a.Width; x++)
                    {
                        var (p, q) = (RL.GetImageColor(a, x, y), RL.GetImageColor(b, x, y));
                        // Only the visible colour counts; alpha is left out of the comparison.
                        if (p.R != q.R || p.G != q.G || p.B != q.B) { differing++; tiles[x / 8, y / 8]++; }
                    }
                Assert.True(differing <= allowed, $"after \"{changes[step].What}\" {differing} pixels differ from drawing everything");
                var worst = tiles.Cast<int>().Max();
                Assert.True(worst <= 24, $"after \"{changes[step].What}\" an 8 x 8 block has {worst} pixels unlike drawing everything");
            }
            finally { RL.UnloadImage(a); RL.UnloadImage(b); }
        }
    }

    /// <summary>Puts the scene of the partial redraw test back as it was built.</summary>
    private static void Reset(Runtime runtime)
    {
        // All six cells are put back, though the steps touch different ones: marks in 0, 3 and 5,
        // the colour of 1, the position of 4. The values repeat those used when the scene was
        // built, so a change there has to be made here as well.
        for (var n = 0; n < 6; n++)
        {
            runtime.Find($"Canvas/Cell{n}/Mark")!.SetActive(false);
            runtime.Find($"Canvas/Cell{n}")!.GetComponent<Image>()!.Color = new EColor(250, 246, 235);
            runtime.Find($"Canvas/Cell{n}")!.Position = new Vector2(-700 + n * 280, 0);
        }
        runtime.Find("Canvas/Over")!.SetActive(true);
        runtime.Find("Canvas/List")!.Position = new Vector2(0, 380);
        runtime.Find("Canvas/List/Content")!.Position = Vector2.Zero;
        runtime.Find("Canvas/List/Content/Row2")!.GetComponent<Image>()!.Color = new EColor(90, 110, 160);
        // The same text as "Fila " + n gave this row when it was built, with n equal to 1.
        runtime.Find("Canvas/List/Content/Row1/Label")!.GetComponent<Text>()!.Content = "Fila 1";
        runtime.Find("Canvas/Wide")!.GetComponent<Text>()!.Content = "short";
    }
}
