using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Image = Bingo.Engine.Image;
using RL = Raylib_cs.Raylib;
using EColor = Bingo.Engine.Color;

namespace Bingo.EndToEnd.Tests;

/// <summary>The real window under a display (the virtual one in CI): the scene is drawn and a screenshot saved.</summary>
[Collection("window")]
public sealed class EngineWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-window-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>An assets folder of the repository's fonts plus a generated picture.</summary>
    private string MakeAssets()
    {
        var assets = Path.Combine(_dir, "assets");
        var repoFonts = Path.Combine(Resources.FindAssetsRoot(), "Fonts");
        Directory.CreateDirectory(Path.Combine(assets, "Fonts"));
        foreach (var name in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
            File.Copy(Path.Combine(repoFonts, name), Path.Combine(assets, "Fonts", name));
        Directory.CreateDirectory(Path.Combine(assets, "Test"));
        return assets;
    }

    private static void WritePicture(string path)
    {
        var image = RL.GenImageGradientRadial(256, 256, 0.2f, new Raylib_cs.Color(255, 220, 60, 255), new Raylib_cs.Color(200, 30, 60, 255));
        Assert.True(RL.ExportImage(image, path));
        RL.UnloadImage(image);
    }

    private static void BuildScene(Runtime r)
    {
        var canvas = r.CreateObject("Canvas");
        canvas.Position = new Vector2(960, 540);
        canvas.Size = new Vector2(1920, 1080);
        canvas.AddComponent<Image>(i => i.Color = new EColor(24, 60, 110));

        var card = r.CreateObject("Card", canvas);
        card.Size = new Vector2(1200, 640);
        card.AddComponent<Image>(i => { i.Color = new EColor(250, 246, 235); i.CornerRadius = 40; });
        var frame = r.CreateObject("Frame", canvas);
        frame.Size = new Vector2(1240, 680);
        frame.AddComponent<Image>(i => { i.Color = new EColor(255, 193, 7); i.CornerRadius = 56; i.Outline = 8; });

        for (var n = 0; n < 3; n++)
        {
            var ball = r.CreateObject("Ball" + n, card);
            ball.Position = new Vector2(-380 + n * 380, -120);
            ball.Size = new Vector2(220, 220);
            ball.Rotation = n * 20;
            ball.AddComponent<Image>(i => i.Sprite = "Test/ball");
        }

        var title = r.CreateObject("Title", card);
        title.Position = new Vector2(0, 140);
        title.Size = new Vector2(1100, 120);
        title.AddComponent<Text>(t => { t.Content = "¿Qué número? Ñandú Straße"; t.FontSize = 80; t.Bold = true; t.Color = new EColor(30, 30, 40); });
        var body = r.CreateObject("Body", card);
        body.Position = new Vector2(0, 250);
        body.Size = new Vector2(1100, 90);
        body.AddComponent<Text>(t => { t.Content = "¡Línea! Ça va, señor Müller — 47 €"; t.FontSize = 44; t.Color = new EColor(60, 60, 80); });
    }

    [SkippableFact]
    public void Window_draws_pictures_rounded_boxes_and_accented_text_into_a_screenshot()
    {
        Skip.IfNot(HasDisplay, "No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        var assets = MakeAssets();
        var shot = Path.Combine(_dir, "shots", "window.png");

        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Bingo engine window test", Width = 1280, Height = 720 });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets, EchoLogToStandardOutput = true });
        // The virtual display has no sound card: the game must then run silently, and say so once.
        if (!backend.Audio.Available) Assert.True(runtime.Log.Contains("No audio device: sound is off."));
        WritePicture(Path.Combine(assets, "Test", "ball.png"));
        using (runtime.Batch()) BuildScene(runtime);

        var voice = runtime.CreateObject("Voice").AddComponent<AudioSource>(a => a.Clip = "Sonidos/voz/SPANISH/7_SPANISH");
        voice.Play();
        Assert.Equal("Sonidos/voz/SPANISH/7_SPANISH", Assert.Single(runtime.Audio.PlayLog));

        for (var i = 0; i < 3; i++) runtime.RunFrame(1f / 60);
        runtime.RequestScreenshot(shot);
        runtime.RunFrame(1f / 60);

        Assert.True(runtime.Log.Contains("Screenshot saved: " + shot), string.Join("\n", runtime.Log.Lines));
        Assert.False(runtime.Log.Contains("Font not found"), "the TrueType font must be used");
        Assert.False(runtime.Log.Contains("Missing picture"), string.Join("\n", runtime.Log.Lines));
        // Kept beside the temporary files for a person to look at.
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "bingo-engine-window-test.png"), overwrite: true);

        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 2)
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            // Gradients, anti-aliased text and rounded corners give hundreds of colours; a blank frame gives one.
            Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours in the screenshot");
            // Letterboxing: 1280 x 720 is 16:9, so the canvas fills the window and its background shows at the corner.
            var corner = RL.GetImageColor(image, 4, 4);
            Assert.Equal((24, 60, 110), (corner.R, corner.G, corner.B));
        }
        finally { RL.UnloadImage(image); }
    }

    [SkippableFact]
    public void A_still_screen_is_not_drawn_again_and_a_changed_label_is_drawn_in_the_next_frame()
    {
        Skip.IfNot(HasDisplay, "No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        var assets = MakeAssets();
        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Bingo repeated frames test", Width = 960, Height = 540, EnableAudio = false, VSync = false, TargetFps = 0 });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets });
        WritePicture(Path.Combine(assets, "Test", "ball.png"));
        using (runtime.Batch()) BuildScene(runtime);
        var title = runtime.Find("Canvas/Card/Title")!.GetComponent<Text>()!;

        for (var i = 0; i < 6; i++) runtime.RunFrame(1f / 60);
        Assert.Equal(1, backend.FramesDrawn);
        Assert.Equal(5, backend.FramesRepeated);
        var before = Path.Combine(_dir, "before.png");
        runtime.RequestScreenshot(before);
        runtime.RunFrame(1f / 60);

        title.Content = "Otro número";
        runtime.RunFrame(1f / 60);
        Assert.Equal(2, backend.FramesDrawn);
        var after = Path.Combine(_dir, "after.png");
        runtime.RequestScreenshot(after);
        runtime.RunFrame(1f / 60);
        Assert.Equal(2, backend.FramesDrawn);

        var a = RL.LoadImage(before);
        var b = RL.LoadImage(after);
        try
        {
            // The title's band differs; the balls above it are the same picture.
            int Differing(int top, int bottom)
            {
                var n = 0;
                for (var y = top; y < bottom; y += 2)
                    for (var x = 0; x < a.Width; x += 2)
                        if (!RL.GetImageColor(a, x, y).Equals(RL.GetImageColor(b, x, y))) n++;
                return n;
            }
            Assert.True(Differing(330, 370) > 100, "the changed title is not in the picture");
            Assert.Equal(0, Differing(150, 260));
        }
        finally { RL.UnloadImage(a); RL.UnloadImage(b); }
    }

    [SkippableFact]
    public void Pictures_of_a_scene_left_behind_are_released_and_those_of_the_new_scene_kept()
    {
        Skip.IfNot(HasDisplay, "No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        var assets = MakeAssets();
        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Bingo picture release test", Width = 640, Height = 360, EnableAudio = false, VSync = false, TargetFps = 0 });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets });
        foreach (var name in new[] { "old", "kept", "hidden" }) WritePicture(Path.Combine(assets, "Test", name + ".png"));
        string File(string name) => Path.Combine(assets, "Test", name + ".png");
        void Picture(string name, bool shown = true)
        {
            var o = runtime.CreateObject(name);
            o.Size = new Vector2(300, 300);
            o.AddComponent<Image>(i => i.Sprite = "Test/" + name);
            if (!shown) o.SetActive(false);
        }
        runtime.Scenes.Register("First", _ => { Picture("old"); Picture("kept"); });
        runtime.Scenes.Register("Second", _ => { Picture("kept"); Picture("hidden", shown: false); });

        runtime.Scenes.LoadNow("First");
        for (var i = 0; i < 2; i++) runtime.RunFrame(1f / 60);
        Assert.True(backend.HasPicture(File("old")) && backend.HasPicture(File("kept")));

        runtime.Scenes.Load("Second");
        for (var i = 0; i < 3; i++) runtime.RunFrame(1f / 60);
        Assert.False(backend.HasPicture(File("old")));
        Assert.True(backend.HasPicture(File("kept")));
        // A hidden picture of the scene is loaded when it is first drawn, as before.
        runtime.Find("hidden")!.SetActive(true);
        runtime.RunFrame(1f / 60);
        Assert.True(backend.HasPicture(File("hidden")));
    }

    /// <summary>
    /// The scene with a counter that changes every frame at its end; after five frames the title (early in the draw
    /// list, under the still base) changes too. Screenshots of the fifth frame and of the one after the change.
    /// </summary>
    private (string Before, string After) DrawWithChanges(Runtime runtime, string tag)
    {
        var title = runtime.Find("Canvas/Card/Title")!.GetComponent<Text>()!;
        var counter = runtime.Find("Canvas/Counter")!.GetComponent<Text>()!;
        title.Content = "¿Qué número? Ñandú Straße";
        var before = Path.Combine(_dir, tag + "-before.png");
        var after = Path.Combine(_dir, tag + "-after.png");
        for (var i = 0; i < 5; i++)
        {
            counter.Content = "Bola " + i;
            if (i == 4) runtime.RequestScreenshot(before);
            runtime.RunFrame(1f / 60);
        }
        title.Content = "Otro número";
        counter.Content = "Bola 6";
        runtime.RequestScreenshot(after);
        runtime.RunFrame(1f / 60);
        return (before, after);
    }

    // Raylib keeps anti-aliasing for every later window of a process once one asked for it, so after an earlier window
    // test both cases draw with it; run alone, the first case draws without.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_still_base_copied_gives_the_picture_of_drawing_everything_and_follows_a_change_under_it(bool msaa)
    {
        Skip.IfNot(HasDisplay, "No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        var assets = MakeAssets();
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo still base test", Width = 960, Height = 540, EnableAudio = false, VSync = false, TargetFps = 0, Msaa = msaa,
        });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets });
        WritePicture(Path.Combine(assets, "Test", "ball.png"));
        using (runtime.Batch())
        {
            BuildScene(runtime);
            var o = runtime.CreateObject("Counter", runtime.Find("Canvas"));
            o.Position = new Vector2(0, -450);
            o.Size = new Vector2(600, 80);
            o.AddComponent<Text>(t => { t.FontSize = 60; t.Color = new EColor(255, 255, 255); });
        }

        backend.CacheStillBase = false;
        var plain = DrawWithChanges(runtime, "plain");
        Assert.Equal(0, backend.FramesFromStillBase);
        backend.CacheStillBase = true;
        var cached = DrawWithChanges(runtime, "cached");
        Skip.If(backend.FramesFromStillBase == 0 && !backend.StillBaseAvailable,
            "This driver gives no copy in the window's format, and the window draws with anti-aliasing: the still base is not used.");
        Assert.True(backend.FramesFromStillBase >= 4, $"only {backend.FramesFromStillBase} frames began with the still base");
        File.Copy(cached.After, Path.Combine(Path.GetTempPath(), "bingo-engine-still-base-test.png"), overwrite: true);

        // Pixels that differ by more than a rounding step (blending into a texture may round a level the other way).
        int Differing(string first, string second, int top, int bottom, int tolerance = 1)
        {
            var a = RL.LoadImage(first);
            var b = RL.LoadImage(second);
            try
            {
                var n = 0;
                for (var y = top; y < bottom; y++)
                    for (var x = 0; x < a.Width; x++)
                    {
                        var (p, q) = (RL.GetImageColor(a, x, y), RL.GetImageColor(b, x, y));
                        if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance) n++;
                    }
                return n;
            }
            finally { RL.UnloadImage(a); RL.UnloadImage(b); }
        }
        // Exact with anti-aliasing too: the kept picture is the window's own, its samples averaged as the window shows
        // them, and a screenshot reads a drawn frame through that same averaging. Slanted and rounded edges (the
        // rotated balls, the frame's corners) are where a copy with other samples or another averaging would differ.
        Assert.Equal(0, Differing(plain.Before, cached.Before, 0, 540));
        Assert.Equal(0, Differing(plain.After, cached.After, 0, 540));
        // The title changed under the base: the next picture shows it.
        Assert.True(Differing(cached.Before, cached.After, 320, 380) > 100, "the changed title is not in the picture");
    }

    /// <summary>
    /// Large sizes keep in their atlas only the letters drawn with them, and a new letter rebuilds the atlas, here in
    /// the middle of the frame that first draws it, after another label's letters went into the batch from the old
    /// atlas. The kept picture holds exactly what that frame drew: it must be the picture of drawing everything with
    /// the atlas complete, and the new letters must be themselves, not the '?' a missing letter turns into.
    /// </summary>
    [SkippableFact]
    public void Letters_added_to_a_large_atlas_in_the_middle_of_a_frame_are_drawn_and_the_text_before_them_too()
    {
        Skip.IfNot(HasDisplay, "No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        var assets = MakeAssets();
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo atlas growth test", Width = 960, Height = 540, EnableAudio = false, VSync = false, TargetFps = 0, Msaa = false,
        });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets });
        Text Label(string name, float y, string content)
        {
            var o = runtime.CreateObject(name, runtime.Find("Canvas"));
            o.Position = new Vector2(0, y);
            o.Size = new Vector2(1800, 260);
            return o.AddComponent<Text>(t => { t.Content = content; t.FontSize = 200; t.Bold = true; t.ShrinkToFit = false; t.Color = new EColor(250, 240, 200); });
        }
        Text first, second;
        using (runtime.Batch())
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.Position = new Vector2(960, 540);
            canvas.Size = new Vector2(1920, 1080);
            canvas.AddComponent<Image>(i => i.Color = new EColor(24, 60, 110));
            first = Label("First", -250, "BINGO");
            second = Label("Second", 250, "ÑANDÚ 47");
        }
        var drawn = Path.Combine(_dir, "atlas-drawn.png");
        var whole = Path.Combine(_dir, "atlas-whole.png");
        var unknown = Path.Combine(_dir, "atlas-unknown.png");
        runtime.RunFrame(1f / 60);
        Skip.IfNot(backend.FramesFromStillBase > 0, "This driver gives no copy in the window's format: the frame's own picture cannot be read back.");
        runtime.RequestScreenshot(drawn);
        runtime.RunFrame(1f / 60);
        backend.CacheStillBase = false;
        runtime.RequestScreenshot(whole);
        runtime.RunFrame(1f / 60);
        second.Content = "???? ??";
        runtime.RequestScreenshot(unknown);
        runtime.RunFrame(1f / 60);

        int Differing(string a, string b, int top, int bottom)
        {
            var (p, q) = (RL.LoadImage(a), RL.LoadImage(b));
            try
            {
                var n = 0;
                for (var y = top; y < bottom; y++)
                    for (var x = 0; x < p.Width; x++)
                        if (!RL.GetImageColor(p, x, y).Equals(RL.GetImageColor(q, x, y))) n++;
                return n;
            }
            finally { RL.UnloadImage(p); RL.UnloadImage(q); }
        }
        Assert.Equal(0, Differing(drawn, whole, 0, 540));
        // The lower label's band: its letters are not the stand-in for a missing one.
        Assert.True(Differing(whole, unknown, 330, 470) > 2000, "the new letters were drawn as '?'");
        Assert.Equal("BINGO", first.Content);
    }

    /// <summary>
    /// Few large glyphs make the atlases that are hardest to pack (accented capitals reach above the font's size, a
    /// wide letter alone fills a row): each set, added to the largest size one after another, is drawn as itself.
    /// </summary>
    [SkippableFact]
    public void Every_kind_of_letter_set_at_the_largest_size_is_drawn_as_its_letters()
    {
        Skip.IfNot(HasDisplay, "No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        var assets = MakeAssets();
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo large letters test", Width = 1920, Height = 1080, EnableAudio = false, VSync = false, TargetFps = 0, Msaa = false,
        });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets });
        Text label;
        using (runtime.Batch())
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.Position = new Vector2(960, 540);
            canvas.Size = new Vector2(1920, 1080);
            canvas.AddComponent<Image>(i => i.Color = new EColor(24, 60, 110));
            var o = runtime.CreateObject("Label", canvas);
            o.Size = new Vector2(1900, 400);
            label = o.AddComponent<Text>(t => { t.FontSize = 170; t.Bold = true; t.Color = new EColor(255, 255, 255); });
        }
        var sets = new[] { "Ú", "ÑÚ", "W", "0123456789Ú", "ÁÉÍÓÚÑÜÇ¿¡", "ŁŒŠŽĞ", "«»€—…", "gjpqy ÂÊÎÔÛ" };
        for (var n = 0; n < sets.Length; n++)
        {
            var shot = Path.Combine(_dir, $"large-{n}.png");
            var stand = Path.Combine(_dir, $"large-{n}-unknown.png");
            label.Content = sets[n];
            runtime.RequestScreenshot(shot);
            runtime.RunFrame(1f / 60);
            label.Content = new string('?', sets[n].Length);
            runtime.RequestScreenshot(stand);
            runtime.RunFrame(1f / 60);
            var (a, b) = (RL.LoadImage(shot), RL.LoadImage(stand));
            try
            {
                var differing = 0;
                for (var y = 0; y < a.Height; y += 2)
                    for (var x = 0; x < a.Width; x += 2)
                        if (!RL.GetImageColor(a, x, y).Equals(RL.GetImageColor(b, x, y))) differing++;
                Assert.True(differing > 500, $"\"{sets[n]}\" was drawn as the stand-in for missing letters ({differing} pixels differ)");
            }
            finally { RL.UnloadImage(a); RL.UnloadImage(b); }
        }
    }

    /// <summary>
    /// A picture gets mipmaps once it is drawn much smaller than its file; they change how it looks wherever it is drawn
    /// between full and half size too. A copy of it that stays in the kept picture must follow: the picture after the
    /// change is the picture of drawing everything.
    /// </summary>
    [SkippableFact]
    public void A_picture_drawn_small_gets_mipmaps_and_its_other_copies_in_the_kept_picture_follow()
    {
        Skip.IfNot(HasDisplay, "No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        var assets = MakeAssets();
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo mipmaps test", Width = 960, Height = 540, EnableAudio = false, VSync = false, TargetFps = 0, Msaa = false,
        });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets });
        WritePicture(Path.Combine(assets, "Test", "ball.png"));
        SceneObject Ball(string name, float x, float size)
        {
            var o = runtime.CreateObject(name, runtime.Find("Canvas"));
            o.Position = new Vector2(x, 0);
            o.Size = new Vector2(size, size);
            o.AddComponent<Image>(i => i.Sprite = "Test/ball");
            return o;
        }
        SceneObject shrinking;
        using (runtime.Batch())
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.Position = new Vector2(960, 540);
            canvas.Size = new Vector2(1920, 1080);
            canvas.AddComponent<Image>(i => i.Color = new EColor(24, 60, 110));
            // 256 texels drawn at 150 and 180 window pixels: no mipmaps needed yet.
            Ball("Stays", -400, 300);
            shrinking = Ball("Shrinks", 400, 360);
        }
        for (var i = 0; i < 3; i++) runtime.RunFrame(1f / 60);
        Skip.IfNot(backend.FramesFromStillBase > 0, "This driver gives no copy in the window's format: there is no kept picture.");
        Assert.Equal(0, backend.PicturesWithMipmaps);

        shrinking.Size = new Vector2(40, 40);
        runtime.RunFrame(1f / 60);
        Assert.Equal(1, backend.PicturesWithMipmaps);
        var kept = Path.Combine(_dir, "mip-kept.png");
        var whole = Path.Combine(_dir, "mip-whole.png");
        runtime.RunFrame(1f / 60);
        runtime.RequestScreenshot(kept);
        runtime.RunFrame(1f / 60);
        backend.CacheStillBase = false;
        runtime.RequestScreenshot(whole);
        runtime.RunFrame(1f / 60);

        var (a, b) = (RL.LoadImage(kept), RL.LoadImage(whole));
        try
        {
            var differing = 0;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                    if (!RL.GetImageColor(a, x, y).Equals(RL.GetImageColor(b, x, y))) differing++;
            Assert.Equal(0, differing);
        }
        finally { RL.UnloadImage(a); RL.UnloadImage(b); }
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.A, Key.A)]
    [InlineData(Raylib_cs.KeyboardKey.Zero, Key.D0)]
    [InlineData(Raylib_cs.KeyboardKey.Seven, Key.D7)]
    [InlineData(Raylib_cs.KeyboardKey.Kp9, Key.D9)]
    [InlineData(Raylib_cs.KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(Raylib_cs.KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(Raylib_cs.KeyboardKey.F12, Key.F12)]
    [InlineData(Raylib_cs.KeyboardKey.RightAlt, Key.RightAlt)]
    [InlineData(Raylib_cs.KeyboardKey.PageDown, Key.PageDown)]
    [InlineData(Raylib_cs.KeyboardKey.Grave, Key.None)]
    public void Raylib_keys_map_to_the_engine_keys(Raylib_cs.KeyboardKey raylibKey, Key expected)
        => Assert.Equal(expected, RaylibBackend.MapKey(raylibKey));

    [Fact]
    public void Without_a_display_the_window_reports_it_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<DisplayUnavailableException>(() => new RaylibBackend("Bingo", _dir));
            Assert.Equal("No display available: set DISPLAY or run under xvfb-run", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [SkippableFact]
    public void Narrow_window_letterboxes_the_canvas_and_masks_clip_their_children()
    {
        Skip.IfNot(HasDisplay, "No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        var assets = MakeAssets();
        var shot = Path.Combine(_dir, "letterbox.png");
        var bars = new EColor(8, 9, 12);

        // 960 x 810: the canvas is scaled by 0.5 to 960 x 540 and centred, with 135-pixel bars above and below.
        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Bingo letterbox test", Width = 960, Height = 810, EnableAudio = false, BarColor = bars });
        using var runtime = new Runtime(backend, new RuntimeOptions { DataDirectory = _dir, AssetsDirectory = assets });
        WritePicture(Path.Combine(assets, "Test", "ball.png"));
        using (runtime.Batch())
        {
            var back = runtime.CreateObject("Back");
            back.Position = new Vector2(960, 540);
            back.Size = new Vector2(1920, 1080);
            back.AddComponent<Image>(i => i.Color = new EColor(240, 240, 240));
            // A window of 400 x 400 canvas units whose red child is far bigger: only the window's part shows.
            var window = runtime.CreateObject("Window", back);
            window.Size = new Vector2(400, 400);
            window.AddComponent<Mask>();
            var red = runtime.CreateObject("Red", window);
            red.Size = new Vector2(1600, 900);
            red.AddComponent<Image>(i => i.Color = new EColor(220, 0, 0));
            var sliced = runtime.CreateObject("Sliced", back);
            sliced.Position = new Vector2(-700, 0);
            sliced.Size = new Vector2(300, 600);
            sliced.AddComponent<Image>(i => { i.Sprite = "Test/ball"; i.Slice = 60; });
        }
        for (var i = 0; i < 2; i++) runtime.RunFrame(1f / 60);
        runtime.RequestScreenshot(shot);
        runtime.RunFrame(1f / 60);
        Assert.True(File.Exists(shot), string.Join("\n", runtime.Log.Lines));
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "bingo-engine-letterbox-test.png"), overwrite: true);

        var image = RL.LoadImage(shot);
        try
        {
            (int, int, int) At(int x, int y) { var c = RL.GetImageColor(image, x, y); return (c.R, c.G, c.B); }
            Assert.Equal((8, 9, 12), At(480, 60));            // bar above
            Assert.Equal((8, 9, 12), At(480, 760));           // bar below
            Assert.Equal((240, 240, 240), At(20, 150));       // canvas corner
            Assert.Equal((220, 0, 0), At(480, 405));          // inside the mask
            Assert.Equal((240, 240, 240), At(480 + 110, 405)); // outside the mask, where the red child would be
            Assert.Equal((240, 240, 240), At(480, 405 - 110));
        }
        finally { RL.UnloadImage(image); }
    }
}
