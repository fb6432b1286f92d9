using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Bingo.Engine.Raylib;

/// <summary>
/// The desktop window: draws the engine's draw lists with Raylib (letterboxed canvas, TrueType
/// text, smooth scaled pictures), reads mouse and keyboard, and plays sound when a device exists.
/// One window per process. F12 saves a screenshot into the screenshot folder.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    private const int DefaultWidth = 1600, DefaultHeight = 900;
    private static bool _windowOpen;
    // Raylib keeps configuration flags for the whole process: once a window asked for anti-aliasing, every later
    // window of the process has it too.
    private static bool _msaaInProcess;

    private readonly RaylibBackendOptions _options;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly List<RRect> _clips = new();
    private readonly List<string> _earlyLog = new();
    private readonly RaylibText _text;
    private readonly RoundedCorners _corners = new();
    private readonly RaylibAudio _audio;
    private Runtime? _runtime;
    private string? _screenshotDirectory;
    private DrawList? _lastList;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _screenshotOnNextFrame;
    private float _dpi = 1;
    private bool _disposed;

    public RaylibBackend(string title, string? screenshotDirectory = null)
        : this(new RaylibBackendOptions { Title = title, ScreenshotDirectory = screenshotDirectory }) { }

    /// <exception cref="DisplayUnavailableException">No display, or no window could be opened on it.</exception>
    public RaylibBackend(RaylibBackendOptions options)
    {
        _options = options;
        CacheStillBase = options.CacheStillBase;
        if (_windowOpen) throw new InvalidOperationException("A window is already open in this process.");
        // Checked first: without a display the native library would fail deep inside GLFW.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new DisplayUnavailableException(DisplayUnavailableException.NoDisplayMessage);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        _msaaInProcess |= options.Msaa;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        var sizeGiven = options.Width > 0 && options.Height > 0;
        RL.InitWindow(sizeGiven ? options.Width : DefaultWidth, sizeGiven ? options.Height : DefaultHeight, options.Title);
        if (!RL.IsWindowReady())
            throw new DisplayUnavailableException("No window could be opened on the display (" + DisplayName() + "); check DISPLAY and the OpenGL driver, or run under xvfb-run.");
        _windowOpen = true;
        if (!sizeGiven) FitToMonitor();
        RL.SetWindowMinSize(480, 270);
        // Escape belongs to the game (back, close a panel), not to Raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        if (options.TargetFps > 0) RL.SetTargetFPS(options.TargetFps);
        _screenshotDirectory = options.ScreenshotDirectory;
        _text = new RaylibText(ResolveFonts, Log);
        _audio = new RaylibAudio(options.EnableAudio, Log);
    }

    private static string DisplayName() => Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "default";

    private static void FitToMonitor()
    {
        var monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        // Leave room for the desktop's panels and the title bar.
        var scale = Math.Min(1f, Math.Min(mw * 0.9f / DefaultWidth, mh * 0.9f / DefaultHeight));
        int w = (int)(DefaultWidth * scale), h = (int)(DefaultHeight * scale);
        if (w != DefaultWidth) RL.SetWindowSize(w, h);
        var at = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
    }

    public bool IsHeadless => false;
    public Vector2 WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());
    public bool CloseRequested => RL.WindowShouldClose();
    public IAudioBackend Audio => _audio;
    /// <summary>
    /// Seconds between the ends of the last two frames, drawn or not. Capped so that a stalled frame (window
    /// dragged, machine asleep) does not jump the game ahead.
    /// </summary>
    public float FrameTime => (float)Math.Min(_frameSeconds, 0.25);
    /// <summary>Folder of F12 screenshots (the runtime's data folder unless the options gave one).</summary>
    public string? ScreenshotDirectory => _screenshotDirectory;

    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.SceneLoaded += _ => _releaseUnusedTextures = true;
        _screenshotDirectory ??= runtime.DataDirectory;
        foreach (var line in _earlyLog) runtime.Log.Write(line);
        _earlyLog.Clear();
    }

    private void Log(string line)
    {
        if (_runtime is not null) _runtime.Log.Write(line);
        else _earlyLog.Add(line);
    }

    private (string?, string?) ResolveFonts()
    {
        string? Find(string? given, string resource)
        {
            if (!string.IsNullOrEmpty(given)) return File.Exists(given) ? given : null;
            if (_runtime is not null) return _runtime.Resources.Resolve(resource, ResourceKind.Font);
            var path = Path.Combine(Resources.FindAssetsRoot(), resource + ".ttf");
            return File.Exists(path) ? path : null;
        }
        return (Find(_options.FontPath, "Fonts/DejaVuSans"), Find(_options.BoldFontPath, "Fonts/DejaVuSans-Bold"));
    }

    // ----- input -----

    private static readonly Dictionary<KeyboardKey, Key> KeyMap = BuildKeyMap();
    private static readonly (Key Key, KeyboardKey[] Raylib)[] HeldKeys = KeyMap.GroupBy(kv => kv.Value).Select(g => (g.Key, g.Select(kv => kv.Key).ToArray())).ToArray();
    private static readonly (KeyboardKey Raylib, Key Key)[] RepeatingKeys =
        [(KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down)];

    private static Dictionary<KeyboardKey, Key> BuildKeyMap()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            if (key is >= Key.D0 and <= Key.D9)
            {
                var digit = key - Key.D0;
                map[KeyboardKey.Zero + digit] = key;
                map[KeyboardKey.Kp0 + digit] = key;
            }
            else if (Enum.TryParse<KeyboardKey>(key.ToString(), out var rk)) map[rk] = key;
        }
        map[KeyboardKey.KpEnter] = Key.Enter;
        map[KeyboardKey.KpSubtract] = Key.Minus;
        map[KeyboardKey.KpDecimal] = Key.Period;
        return map;
    }

    /// <summary>The engine key for a Raylib key; Key.None for keys the game does not use.</summary>
    public static Key MapKey(KeyboardKey key) => KeyMap.TryGetValue(key, out var k) ? k : Key.None;

    public void PollInput(InputState input)
    {
        var mouse = RL.GetMousePosition();
        input.PointerMoved = mouse != _lastMouse;
        _lastMouse = mouse;
        input.PointerPosition = mouse;
        input.PointerInWindow = RL.IsCursorOnScreen();
        input.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        input.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        input.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        input.SecondaryPressed = RL.IsMouseButtonPressed(MouseButton.Right);
        input.SecondaryReleased = RL.IsMouseButtonReleased(MouseButton.Right);
        input.Wheel = RL.GetMouseWheelMove();

        // Releases first, so a key pressed again this frame counts as pressed.
        foreach (var (key, raylibKeys) in HeldKeys)
        {
            if (!input.GetKey(key)) continue;
            var down = false;
            foreach (var rk in raylibKeys) down |= RL.IsKeyDown(rk);
            if (!down) input.SetKey(key, false);
        }
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = MapKey((KeyboardKey)code);
            if (key != Key.None) input.SetKey(key, true);
        }
        foreach (var (rk, key) in RepeatingKeys)
            if (RL.IsKeyPressedRepeat(rk)) input.RepeatKey(key);

        System.Text.StringBuilder? typed = null;
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
            if (cp >= 32 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) (typed ??= new()).Append(char.ConvertFromUtf32(cp));
        if (typed is not null) input.TypedText = typed.ToString();

        if (input.GetKeyDown(Key.F12)) _screenshotOnNextFrame = true;
    }

    // ----- drawing -----

    // ----- frame pacing: a picture that did not change is not drawn again -----

    /// <summary>
    /// An unchanged picture is still drawn again this often: on a desktop without a compositor, a window that was
    /// covered and uncovered shows what was last drawn only once it draws again.
    /// </summary>
    internal const double RefreshSeconds = 2;
    /// <summary>Frames a second while the window is not focused (a frame later at most for what it shows) and while minimised.</summary>
    internal const int UnfocusedFps = 20, MinimisedFps = 5;

    private readonly DrawList _shown = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private bool _shownValid;
    private bool _wasFocused = true;
    private double _lastDrawn = double.NegativeInfinity;
    private double _lastFrameEnd;
    private double _frameSeconds = 1.0 / 60;

    /// <summary>Frames drawn and frames that repeated the picture on the screen without drawing (for benchmarks and tests).</summary>
    public long FramesDrawn { get; private set; }
    public long FramesRepeated { get; private set; }

    /// <summary>
    /// Draws the frame, unless it would give the picture already on the screen: then the frame only reads input
    /// and waits for its turn, so an idle screen costs next to nothing. Any change (a text, a colour, something
    /// shown, hidden or moved, an animation step, a resize) is in the draw list and is drawn in that same frame.
    /// Unfocused, the window draws at most <see cref="UnfocusedFps"/> frames a second; minimised, none.
    /// </summary>
    public void Render(DrawList list)
    {
        _lastList = list;
        var now = _clock.Elapsed.TotalSeconds;
        var minimised = RL.IsWindowMinimized();
        var focused = RL.IsWindowFocused();
        var redraw = !_options.RepeatUnchangedFrames || _screenshotOnNextFrame || !_shownValid || focused != _wasFocused || RL.IsWindowResized()
            || now - _lastDrawn >= RefreshSeconds || !list.SameAs(_shown);
        _wasFocused = focused;
        if (minimised)
        {
            // Restored, it draws at once.
            _shownValid = false;
            RL.PollInputEvents();
            Pace(MinimisedFps);
        }
        else if (!redraw)
        {
            FramesRepeated++;
            RL.PollInputEvents();
            Pace(focused ? _options.TargetFps : Math.Min(UnfocusedFps, _options.TargetFps));
        }
        else
        {
            FramesDrawn++;
            var sceneChanged = _releaseUnusedTextures;
            if (_releaseUnusedTextures) ReleaseTexturesNotOnScene(list);
            NoteStillPrefix(list);
            _shown.CopyFrom(list);
            _shownValid = true;
            _lastDrawn = now;
            RL.BeginDrawing();
            Draw(list);
            if (_screenshotOnNextFrame)
            {
                _screenshotOnNextFrame = false;
                var path = NextScreenshotPath();
                Log(Capture(path) ? "Screenshot saved: " + path : "Screenshot could not be saved: " + path);
            }
            // Swaps, waits for the frame's turn at the target rate, and reads input.
            RL.EndDrawing();
            // A new scene's first frame loaded its pictures and fonts and compiled the renderer's shaders for them: the
            // C heap's free pages from all that go back to the system (a few MiB less resident on the menu).
            if (sceneChanged) NativeHeap.Trim();
            if (!focused) Pace(Math.Min(UnfocusedFps, _options.TargetFps));
        }
        var end = _clock.Elapsed.TotalSeconds;
        _frameSeconds = end - _lastFrameEnd;
        _lastFrameEnd = end;
    }

    /// <summary>Sleeps until a frame at <paramref name="fps"/> frames a second has passed since the last one ended (no limit at 0).</summary>
    private void Pace(int fps)
    {
        if (fps <= 0) return;
        var wait = _lastFrameEnd + 1.0 / fps - _clock.Elapsed.TotalSeconds;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>A new file name in the screenshot folder: bingo-yyyyMMdd-HHmmss.png.</summary>
    public string NextScreenshotPath()
    {
        var dir = _screenshotDirectory ?? Path.Combine(Path.GetTempPath(), "bingo-screenshots");
        var stem = Path.Combine(dir, "bingo-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++) path = stem + "-" + n + ".png";
        return path;
    }

    /// <summary>Saves the last drawn frame as a PNG (drawn again, since the shown buffer cannot be read back).</summary>
    public bool SaveScreenshot(string path)
    {
        if (_lastList is null) return false;
        RL.BeginDrawing();
        Draw(_lastList);
        var ok = Capture(path);
        RL.EndDrawing();
        return ok;
    }

    private bool Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        var image = ReadWindow();
        try { return RL.ExportImage(image, path); }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>
    /// The picture this frame drew, as the window shows it. An anti-aliased window is read through the averaging of its
    /// samples that it is shown with: read straight, this virtual display's renderer gives other colours at smoothed
    /// edges than it shows. The kept picture is that average already when this frame was drawn through it; otherwise
    /// the window is averaged into a copy made for the screenshot.
    /// </summary>
    private Raylib_cs.Image ReadWindow()
    {
        if (_windowInCopy && _copy is { Resolved: true } kept) return kept.ReadPicture();
        if (_msaaInProcess)
        {
            using var once = WindowCopy.Create(RL.GetScreenWidth(), RL.GetScreenHeight());
            if (once is { Resolved: true } && RL.GetRenderWidth() == once.Width && RL.GetRenderHeight() == once.Height && once.TakeFromWindow())
                return once.ReadPicture();
        }
        return RL.LoadImageFromScreen();
    }

    private float _scale = 1;
    private Vector2 _offset;

    private RRect Px(RectF r) => new(_offset.X + r.X * _scale, _offset.Y + r.Y * _scale, r.Width * _scale, r.Height * _scale);
    private Vector2 Px(Vector2 p) => _offset + p * _scale;
    private static RColor Rl(Color c) => new(c.R, c.G, c.B, c.A);

    private void Draw(DrawList list)
    {
        _scale = list.Scale;
        _offset = list.Offset;
        _dpi = Math.Max(1, RL.GetWindowScaleDPI().X);
        _firstShown = FirstUncovered(list);
        if (DrawThroughKeptPicture(list)) return;
        var from = DrawStillBase(list);
        DrawRange(list, from, list.Commands.Count);
    }

    /// <summary>The first command of this frame's list that no later command hides (0: all may show).</summary>
    private int _firstShown;

    /// <summary>Frames whose drawing began after commands that an opaque layer over the whole canvas hid.</summary>
    public long FramesWithHiddenLayers { get; private set; }

    /// <summary>
    /// The last command that paints the whole canvas opaque (a plain rectangle, or an opaque picture drawn straight),
    /// outside every clip: everything before it is hidden and is not drawn.
    /// </summary>
    private int FirstUncovered(DrawList list)
    {
        var commands = CollectionsMarshal.AsSpan(list.Commands);
        var canvas = list.CanvasSize;
        var depth = 0;
        var first = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind == DrawKind.PushClip) { depth++; continue; }
            if (cmd.Kind == DrawKind.PopClip) { depth = Math.Max(0, depth - 1); continue; }
            if (depth > 0 || cmd.Color.A != 255) continue;
            var r = cmd.Rect;
            if (r.X > 0 || r.Y > 0 || r.X + r.Width < canvas.X || r.Y + r.Height < canvas.Y) continue;
            var opaque = cmd.Kind switch
            {
                DrawKind.Rect => cmd.Radius <= 0 && cmd.Outline <= 0,
                DrawKind.Sprite => cmd.Rotation == 0 && cmd.Slice <= 0 && !cmd.PreserveAspect && cmd.File is not null && _opaque.Contains(cmd.File),
                _ => false,
            };
            if (opaque) first = i;
        }
        if (first > 0) FramesWithHiddenLayers++;
        return first;
    }

    /// <summary>
    /// Draws commands [<paramref name="from"/>, <paramref name="to"/>) of the list; from the start, the window is
    /// cleared and the canvas filled first. A range starts and ends outside every clip.
    /// </summary>
    private void DrawRange(DrawList list, int from, int to, RRect? region = null)
    {
        var canvas = new RRect(_offset.X, _offset.Y, list.CanvasSize.X * _scale, list.CanvasSize.Y * _scale);
        if (from <= _firstShown)
        {
            from = Math.Min(_firstShown, to);
            if (region is { } cleared) Scissor(cleared);
            RL.ClearBackground(Rl(_options.BarColor));
            RL.DrawRectangleRec(canvas, Rl(list.Background));
        }
        _clips.Clear();
        _clips.Add(region is { } r ? Intersect(canvas, r) : canvas);
        Scissor(_clips[0]);
        foreach (ref readonly var cmd in CollectionsMarshal.AsSpan(list.Commands)[from..to])
        {
            // Inside a region, what cannot reach it is not drawn.
            if (region is not null && cmd.Kind is not (DrawKind.PushClip or DrawKind.PopClip) && !Overlaps(Bounds(cmd), _clips[^1])) continue;
            switch (cmd.Kind)
            {
                case DrawKind.Rect: DrawRect(cmd); break;
                case DrawKind.Sprite: DrawSprite(cmd); break;
                case DrawKind.Text:
                    if (!string.IsNullOrEmpty(cmd.Text) && cmd.Color.A > 0)
                        _text.Draw(cmd.Text, Px(cmd.Rect), cmd.FontSize * _scale, _dpi, cmd.Bold, cmd.Wrap, cmd.Align, Rl(cmd.Color));
                    break;
                case DrawKind.Circle:
                    if (cmd.Color.A == 0 || cmd.Rect.Width <= 0) break;
                    if (!_corners.Fill(Px(cmd.Rect), cmd.Rect.Width / 2 * _scale, Rl(cmd.Color)))
                        RL.DrawCircleV(Px(cmd.Rect.Centre), cmd.Rect.Width / 2 * _scale, Rl(cmd.Color));
                    break;
                case DrawKind.Line:
                    RL.DrawLineEx(Px(cmd.From), Px(cmd.To), Math.Max(1, cmd.Outline * _scale), Rl(cmd.Color));
                    break;
                case DrawKind.PushClip:
                    var clip = Intersect(_clips[^1], Px(cmd.Rect));
                    _clips.Add(clip);
                    Scissor(clip);
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 1) _clips.RemoveAt(_clips.Count - 1);
                    Scissor(_clips[^1]);
                    break;
            }
        }
        RL.EndScissorMode();
    }

    // ----- the last picture kept off screen: a frame draws only the region where its list changed -----

    /// <summary>A region at least this share of the window is drawn whole.</summary>
    private const float WholeShare = 0.5f;
    /// <summary>How far ahead the list comparison looks for commands added or removed.</summary>
    private const int Lookahead = 64;

    private readonly DrawList _keptList = new();
    private bool _kept;
    private int _keptFirstShown;

    /// <summary>Frames drawn by redrawing only the region that changed (for benchmarks and tests).</summary>
    public long FramesRedrawnInPart { get; private set; }

    /// <summary>
    /// Where the copy of the window's picture exists: the whole picture is kept off screen, and a frame draws into it
    /// only the region its list changed (every command that reaches that region, from the cleared background up), then
    /// copies it to the window. With anti-aliasing the order turns round: the kept picture is put back on the window,
    /// the regions are drawn there, and the window's picture is taken into the copy where they changed it. The lists are compared in order, allowing for commands added or removed; commands that
    /// match keep their order, so outside the region the picture is the kept one exactly. A change of clips, of the
    /// covering layer, of the frame, or one that spans half the window draws the whole picture; when the frame before
    /// changed whole too, straight to the window (the copy would only add its cost). False where there is no copy
    /// (the caller then draws as before).
    /// </summary>
    private bool DrawThroughKeptPicture(DrawList list)
    {
        _windowInCopy = false;
        if (!StillBaseAvailable || _copyRefused) return false;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (_copy is null || _copy.Width != w || _copy.Height != h)
        {
            _copy?.Dispose();
            _kept = false;
            _copy = WindowCopy.Create(w, h);
            if (_copy is null) { DropCopy(); return false; }
        }
        var whole = _wholeNext || !_listKnown || !list.SameFrameAs(_keptList) || !ChangedRegions(list);
        _wholeNext = false;
        if (!whole)
        {
            float area = 0;
            foreach (var r in _regions) area += r.Width * r.Height;
            whole = area >= WholeShare * w * h;
        }
        var now = _clock.Elapsed.TotalSeconds;
        if (whole && _lastWhole && now - _lastKeptFrame < BurstSeconds)
        {
            // Everything keeps changing (an animation over the whole screen): straight to the window, without the
            // copy's cost. The list is still kept: once changes are small again, the picture is kept again.
            _kept = false;
            DrawRange(list, 0, list.Commands.Count);
            FramesDrawnStraight++;
        }
        else
        {
            var all = whole || !_kept;
            var changed = all || _regions.Count > 0;
            if (_copy.Resolved)
            {
                // Anti-aliased: drawn into the window itself over the kept picture put back, and taken from it again
                // where it changed. A region is redrawn from its cleared background up, every sample of its pixels,
                // so the picture is exactly the one drawing everything gives.
                if (!all && !_copy.CopyToWindow()) return CopyFailed(frameShown: false);
                if (changed) DrawChanged(list, all);
                if (changed && !_copy.TakeFromWindow(all ? null : _regions)) return CopyFailed(frameShown: true);
            }
            else
            {
                if (changed)
                {
                    RL.BeginTextureMode(_copy.Target);
                    DrawChanged(list, all);
                    RL.EndTextureMode();
                }
                if (!_copy.CopyToWindow()) return CopyFailed(frameShown: false);
            }
            _kept = true;
            _windowInCopy = true;
            FramesFromStillBase++;
        }
        _lastWhole = whole;
        _lastKeptFrame = now;
        _keptList.CopyFrom(list);
        _keptFirstShown = _firstShown;
        _listKnown = true;
        return true;
    }

    /// <summary>The whole list, or (<paramref name="all"/> false) every command of it within each changed region.</summary>
    private void DrawChanged(DrawList list, bool all)
    {
        if (all)
        {
            DrawRange(list, 0, list.Commands.Count);
            return;
        }
        foreach (var r in _regions) DrawRange(list, 0, list.Commands.Count, r);
        FramesRedrawnInPart++;
    }

    /// <summary>
    /// The driver refused a copy: frames are drawn whole from now on. Answers whether this frame is on the window
    /// already (drawn into it before the copy failed); if not, the caller draws it.
    /// </summary>
    private bool CopyFailed(bool frameShown)
    {
        Log("The window's picture could not be copied; frames are drawn whole from now on.");
        DropCopy();
        return frameShown;
    }

    /// <summary>Drawn frames closer than this to the one before belong to one run of changes.</summary>
    private const double BurstSeconds = 0.1;
    private bool _listKnown, _lastWhole;
    /// <summary>This frame was drawn through the kept picture: the window shows exactly the copy.</summary>
    private bool _windowInCopy;
    /// <summary>The next frame is drawn whole (a picture's filtering changed while this one was drawn).</summary>
    private bool _wholeNext;
    private double _lastKeptFrame = double.NegativeInfinity;

    /// <summary>Frames drawn whole straight to the window because the frame before changed whole too.</summary>
    public long FramesDrawnStraight { get; private set; }

    /// <summary>At most this many separate regions are redrawn; more are joined into one.</summary>
    private const int MaxRegions = 8;
    private readonly List<RRect> _regions = new();

    /// <summary>
    /// Fills <see cref="_regions"/> with the window regions (whole pixels, apart from each other) where this list draws
    /// differently from the kept one; none when nothing changed. False when the change cannot be bounded (clips added
    /// or removed, another covering layer, a wrapped text).
    /// </summary>
    private bool ChangedRegions(DrawList list)
    {
        _regions.Clear();
        var now = CollectionsMarshal.AsSpan(list.Commands);
        var before = CollectionsMarshal.AsSpan(_keptList.Commands);
        int i = _firstShown, j = _keptFirstShown;
        if ((i > 0 || j > 0) && (i >= now.Length || j >= before.Length || !now[i].Equals(before[j]))) return false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        bool Add(in DrawCommand cmd, ref float ax0, ref float ay0, ref float ax1, ref float ay1)
        {
            if (cmd.Kind is DrawKind.PushClip or DrawKind.PopClip || (cmd.Kind == DrawKind.Text && cmd.Wrap)) return false;
            var b = Bounds(cmd);
            // Whole pixels, with a margin for smoothed edges.
            var left = MathF.Floor(b.X) - 2;
            var top = MathF.Floor(b.Y) - 2;
            _regions.Add(new RRect(left, top, MathF.Ceiling(b.X + b.Width) + 2 - left, MathF.Ceiling(b.Y + b.Height) + 2 - top));
            return true;
        }
        while (i < now.Length || j < before.Length)
        {
            if (i < now.Length && j < before.Length && now[i].Equals(before[j])) { i++; j++; continue; }
            if (i >= now.Length) { if (!Add(before[j++], ref x0, ref y0, ref x1, ref y1)) return false; continue; }
            if (j >= before.Length) { if (!Add(now[i++], ref x0, ref y0, ref x1, ref y1)) return false; continue; }
            var skipped = false;
            for (var k = 1; k <= Lookahead && !skipped; k++)
            {
                if (i + k < now.Length && now[i + k].Equals(before[j]))
                {
                    for (var n = 0; n < k; n++) if (!Add(now[i + n], ref x0, ref y0, ref x1, ref y1)) return false;
                    i += k;
                    skipped = true;
                }
                else if (j + k < before.Length && before[j + k].Equals(now[i]))
                {
                    for (var n = 0; n < k; n++) if (!Add(before[j + n], ref x0, ref y0, ref x1, ref y1)) return false;
                    j += k;
                    skipped = true;
                }
            }
            if (skipped) continue;
            if (!Add(now[i++], ref x0, ref y0, ref x1, ref y1) || !Add(before[j++], ref x0, ref y0, ref x1, ref y1)) return false;
        }
        // Regions that touch are joined: each pixel is drawn once, in one region.
        for (var joined = true; joined;)
        {
            joined = false;
            for (var a = 0; a < _regions.Count && !joined; a++)
                for (var b = a + 1; b < _regions.Count && !joined; b++)
                {
                    if (!Overlaps(_regions[a], _regions[b])) continue;
                    _regions[a] = Union(_regions[a], _regions[b]);
                    _regions.RemoveAt(b);
                    joined = true;
                }
        }
        if (_regions.Count > MaxRegions)
        {
            var all = _regions[0];
            foreach (var r in _regions) all = Union(all, r);
            _regions.Clear();
            _regions.Add(all);
        }
        return true;
    }

    private static RRect Union(RRect a, RRect b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new RRect(x, y, Math.Max(a.X + a.Width, b.X + b.Width) - x, Math.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    /// <summary>The window pixels a command may paint, or more (text may reach past its box by its glyphs).</summary>
    private RRect Bounds(in DrawCommand cmd)
    {
        switch (cmd.Kind)
        {
            case DrawKind.Sprite when cmd.Rotation != 0:
            {
                var c = Px(cmd.Rect.Centre);
                var half = MathF.Sqrt(cmd.Rect.Width * cmd.Rect.Width + cmd.Rect.Height * cmd.Rect.Height) / 2 * _scale;
                return new RRect(c.X - half, c.Y - half, 2 * half, 2 * half);
            }
            case DrawKind.Text:
            {
                var r = Px(cmd.Rect);
                if (cmd.Wrap) return new RRect(-1e6f, -1e6f, 2e6f, 2e6f);
                var px = cmd.FontSize * _scale;
                var size = string.IsNullOrEmpty(cmd.Text) ? Vector2.Zero : _text.Measure(cmd.Text, px, _dpi, cmd.Bold);
                var dx = Math.Max(0, size.X - r.Width) + px * 0.35f;
                var dy = Math.Max(0, size.Y - r.Height) + px * 0.35f;
                return new RRect(r.X - dx, r.Y - dy, r.Width + 2 * dx, r.Height + 2 * dy);
            }
            case DrawKind.Line:
            {
                var (a, b) = (Px(cmd.From), Px(cmd.To));
                var t = Math.Max(1, cmd.Outline * _scale);
                return new RRect(Math.Min(a.X, b.X) - t, Math.Min(a.Y, b.Y) - t, Math.Abs(a.X - b.X) + 2 * t, Math.Abs(a.Y - b.Y) + 2 * t);
            }
            default:
                return Px(cmd.Rect);
        }
    }

    private static bool Overlaps(RRect a, RRect b)
        => b.Width > 0 && b.Height > 0 && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // ----- the still base: what did not change since the last frame, drawn once into a texture -----

    /// <summary>The commands the base texture holds must be at least this many, or drawing them directly is as cheap.</summary>
    private const int MinimumBase = 8;
    /// <summary>The base is drawn again, longer, once this many more commands at its end have stayed the same.</summary>
    private const int BaseGrowth = 24;

    /// <summary>
    /// Whether this window copies the still part of its frames instead of drawing it, at one pixel per screen unit:
    /// through the kept copy of the window's picture where the driver gives one (with anti-aliasing, the window's own
    /// smoothed picture taken from it), else through a texture drawn into, only without anti-aliasing (a texture has
    /// none, so the copy would differ at the edges of shapes).
    /// </summary>
    public bool StillBaseAvailable => CacheStillBase && (!_copyRefused || !_msaaInProcess)
        && RL.GetRenderWidth() == RL.GetScreenWidth() && RL.GetRenderHeight() == RL.GetScreenHeight();

    /// <summary>Whether the kept picture is taken from an anti-aliased window (its samples averaged, one colour a pixel).</summary>
    public bool StillBaseAntiAliased => _copy is { SampleCount: > 0 };

    /// <summary>Whether the still base is used where it can be (from the options; tests compare both ways in one window).</summary>
    public bool CacheStillBase { get; set; }

    /// <summary>Frames that began with the copy of the still base.</summary>
    public long FramesFromStillBase { get; private set; }

    private WindowCopy? _copy;
    private bool _copyRefused;
    private RenderTexture2D _base;
    private bool _baseLoaded;
    private readonly DrawList _baseList = new();
    private int _basePrefix;

    /// <summary>Commands of this frame that begin the same way as the last drawn frame's, before the frame is drawn.</summary>
    private void NoteStillPrefix(DrawList list)
        => _basePrefix = _shownValid && list.SameFrameAs(_shown) ? list.CommonStart(_shown) : 0;

    /// <summary>
    /// The start of a frame that is the same as in the frames before (backgrounds, panels, the still cells of a
    /// board) is drawn once off screen, and each frame starts by copying that picture; only the rest is drawn.
    /// Anything that changes in the base (a text, a colour, something shown, hidden or moved) makes the frame's list
    /// differ from it, and the base is drawn again from this frame's commands. The copy is exactly the picture
    /// drawing would give. Returns how many commands the copied base covered (0: none, draw everything).
    /// </summary>
    private int DrawStillBase(DrawList list)
    {
        // With a copy of the window's picture the kept picture answered already; this is the way without one.
        if (!StillBaseAvailable || !_copyRefused) return 0;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var still = OutsideClips(list, _basePrefix);
        var ready = _baseLoaded && _base.Texture.Width == w && _base.Texture.Height == h;
        if (!ready || !list.StartsWith(_baseList) || still >= _baseList.Commands.Count + BaseGrowth)
        {
            if (still < MinimumBase) return 0;
            if (!RenderBase(list, still, w, h)) return 0;
        }
        WindowCopy.DrawStraight(_base.Texture);
        FramesFromStillBase++;
        return _baseList.Commands.Count;
    }

    private void DropCopy()
    {
        _kept = false;
        _listKnown = false;
        _copy?.Dispose();
        _copy = null;
        _copyRefused = true;
        _baseList.Clear();
    }

    /// <summary>Draws the first <paramref name="count"/> commands into the base texture; false when there is none.</summary>
    private bool RenderBase(DrawList list, int count, int w, int h)
    {
        if (!_baseLoaded || _base.Texture.Width != w || _base.Texture.Height != h)
        {
            if (_baseLoaded) RL.UnloadRenderTexture(_base);
            _base = RL.LoadRenderTexture(w, h);
            _baseLoaded = RL.IsRenderTextureValid(_base);
            if (!_baseLoaded) return false;
            RL.SetTextureFilter(_base.Texture, TextureFilter.Point);
        }
        RL.BeginTextureMode(_base);
        DrawRange(list, 0, count);
        RL.EndTextureMode();
        _baseList.CopyFrom(list);
        _baseList.Commands.RemoveRange(count, _baseList.Commands.Count - count);
        return true;
    }

    /// <summary>The longest start of the first <paramref name="count"/> commands that ends outside every clip.</summary>
    private static int OutsideClips(DrawList list, int count)
    {
        var depth = 0;
        var end = 0;
        var commands = CollectionsMarshal.AsSpan(list.Commands);
        for (var i = 0; i < count; i++)
        {
            if (commands[i].Kind == DrawKind.PushClip) depth++;
            else if (commands[i].Kind == DrawKind.PopClip) depth = Math.Max(0, depth - 1);
            if (depth == 0) end = i + 1;
        }
        return end;
    }

    private static RRect Intersect(RRect a, RRect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var r = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new RRect(x, y, Math.Max(0, r - x), Math.Max(0, bottom - y));
    }

    private static void Scissor(RRect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y));
    }

    private void DrawRect(in DrawCommand cmd)
    {
        var r = Px(cmd.Rect);
        if (r.Width <= 0 || r.Height <= 0 || cmd.Color.A == 0) return;
        var colour = Rl(cmd.Color);
        var radius = cmd.Radius * _scale;
        var roundness = radius <= 0 ? 0 : Math.Min(1, 2 * radius / Math.Min(r.Width, r.Height));
        if (cmd.Outline > 0)
        {
            var thick = Math.Max(1, cmd.Outline * _scale);
            if (roundness <= 0) { RL.DrawRectangleLinesEx(r, thick, colour); return; }
            // Raylib strokes rounded outlines outside the rectangle; inset so the stroke stays inside, as the square one does.
            var inner = new RRect(r.X + thick, r.Y + thick, Math.Max(0, r.Width - 2 * thick), Math.Max(0, r.Height - 2 * thick));
            var innerRadius = Math.Max(0, radius - thick);
            var innerRoundness = Math.Min(inner.Width, inner.Height) <= 0 ? 0 : Math.Min(1, 2 * innerRadius / Math.Min(inner.Width, inner.Height));
            RL.DrawRectangleRoundedLinesEx(inner, innerRoundness, 0, thick, colour);
            return;
        }
        if (roundness <= 0) { if (!_corners.FillSquare(r, colour)) RL.DrawRectangleRec(r, colour); }
        else if (!_corners.Fill(r, radius, colour)) RL.DrawRectangleRounded(r, roundness, 0, colour);
    }

    private void DrawSprite(in DrawCommand cmd)
    {
        var rect = cmd.Rect;
        if (rect.Width <= 0 || rect.Height <= 0 || cmd.Color.A == 0) return;
        if (cmd.File is null || Texture(cmd.File, rect.Width * _scale, rect.Height * _scale) is not { } tex)
        {
            RL.DrawRectangleRec(Px(rect), new RColor(255, 0, 255, 160));
            return;
        }
        if (cmd.PreserveAspect && tex.Width > 0 && tex.Height > 0)
        {
            var fit = Math.Min(rect.Width / tex.Width, rect.Height / tex.Height);
            var (w, h) = (tex.Width * fit, tex.Height * fit);
            rect = new RectF(rect.Centre.X - w / 2, rect.Centre.Y - h / 2, w, h);
        }
        var tint = Rl(cmd.Color);
        var source = new RRect(0, 0, tex.Width, tex.Height);
        if (cmd.Slice > 0)
        {
            // Drawn in canvas units under the canvas transform, so the borders scale with the window too.
            var border = (int)cmd.Slice;
            var info = new NPatchInfo { Source = source, Left = border, Top = border, Right = border, Bottom = border, Layout = NPatchLayout.NinePatch };
            Rlgl.PushMatrix();
            Rlgl.Translatef(_offset.X, _offset.Y, 0);
            Rlgl.Scalef(_scale, _scale, 1);
            RL.DrawTextureNPatch(tex, info, new RRect(rect.Centre.X, rect.Centre.Y, rect.Width, rect.Height), new Vector2(rect.Width / 2, rect.Height / 2), cmd.Rotation, tint);
            Rlgl.PopMatrix();
            return;
        }
        var dest = Px(rect);
        RL.DrawTexturePro(tex, source, new RRect(dest.X + dest.Width / 2, dest.Y + dest.Height / 2, dest.Width, dest.Height), new Vector2(dest.Width / 2, dest.Height / 2), cmd.Rotation, tint);
    }

    /// <summary>True while the picture file is loaded as a texture.</summary>
    public bool HasPicture(string file) => _textures.TryGetValue(file, out var tex) && tex is not null;

    private bool _releaseUnusedTextures;
    private readonly HashSet<string> _onScene = new(StringComparer.Ordinal);
    private readonly List<string> _released = new();

    /// <summary>
    /// After a scene change: unloads the pictures that no image of the scene (shown or hidden) and no command of this
    /// frame uses. A picture needed again later is loaded again when it is drawn.
    /// </summary>
    private void ReleaseTexturesNotOnScene(DrawList list)
    {
        _releaseUnusedTextures = false;
        if (_runtime is null) return;
        _onScene.Clear();
        foreach (var image in _runtime.FindComponents<Image>(includeInactive: true))
            if (!string.IsNullOrEmpty(image.Sprite) && _runtime.Resources.Resolve(image.Sprite, ResourceKind.Picture) is { } file)
                _onScene.Add(file);
        foreach (ref readonly var cmd in CollectionsMarshal.AsSpan(list.Commands))
            if (cmd.File is not null) _onScene.Add(cmd.File);
        _released.Clear();
        foreach (var (file, tex) in _textures)
            if (!_onScene.Contains(file) && tex is not null) _released.Add(file);
        foreach (var file in _released)
        {
            RL.UnloadTexture(_textures[file]!.Value);
            _textures.Remove(file);
            _opaque.Remove(file);
        }
    }

    /// <summary>
    /// A picture drawn smaller than this share of its size gets mipmaps and trilinear filtering, which keep it smooth;
    /// larger, plain bilinear filtering is as good.
    /// </summary>
    internal const float MipmapsBelow = 0.5f;

    /// <summary>Pictures loaded with mipmaps, made on the CPU before the upload (for tests).</summary>
    public int PicturesWithMipmaps { get; private set; }

    /// <summary>
    /// The picture's texture, loaded when first drawn (<paramref name="width"/> x <paramref name="height"/> window pixels).
    /// Drawn smaller than <see cref="MipmapsBelow"/> of its size, it has mipmaps, made on the CPU before the upload:
    /// this software renderer's own mipmap making costs several milliseconds a picture and compiles a shader per
    /// format, most of a start-up's texture time. A picture loaded without them and drawn small later is loaded again
    /// with them, and the next frame is drawn whole so the kept picture has it one way everywhere.
    /// </summary>
    private Texture2D? Texture(string file, float width, float height)
    {
        if (_textures.TryGetValue(file, out var cached))
        {
            if (cached is not { } t || t.Mipmaps > 1 || !Small(t.Width, t.Height)) return cached;
            // What this frame drew with the old texture so far is drawn before it goes.
            Rlgl.DrawRenderBatchActive();
            RL.UnloadTexture(t);
            _textures.Remove(file);
            _shownValid = false;
            _wholeNext = true;
        }
        bool Small(int w, int h) => w > 0 && h > 0 && Math.Min(width / w, height / h) < MipmapsBelow;
        Texture2D? result = null;
        var image = RL.LoadImage(file);
        if (IsOpaque(image)) _opaque.Add(file);
        if (Small(image.Width, image.Height)) RL.ImageMipmaps(ref image);
        var tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (RL.IsTextureValid(tex))
        {
            RL.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            if (tex.Mipmaps > 1) PicturesWithMipmaps++;
            result = tex;
        }
        else Log("Picture could not be loaded: " + file);
        _textures[file] = result;
        return result;
    }

    /// <summary>Pictures without a single transparent pixel (a layer of one over the whole canvas hides what is under it).</summary>
    private readonly HashSet<string> _opaque = new(StringComparer.Ordinal);

    private static unsafe bool IsOpaque(Raylib_cs.Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedR5G6B5:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                var pixels = (uint*)image.Data;
                var n = (long)image.Width * image.Height;
                // Alpha is the highest byte of each little-endian RGBA pixel.
                for (long i = 0; i < n; i++)
                    if (pixels[i] < 0xFF000000u) return false;
                return true;
            default:
                return false;
        }
    }

    private Vector2 CanvasSize => _runtime?.CanvasSize ?? new Vector2(1920, 1080);

    /// <summary>Measured with the font and size that drawing at the current window size uses; canvas units.</summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, TextLayout.BlockHeight(1, Math.Max(0, fontSize)));
        var window = WindowSize;
        var canvas = CanvasSize;
        var scale = Math.Min(window.X / canvas.X, window.Y / canvas.Y);
        if (scale <= 0) scale = 1;
        var size = _text.Measure(text, fontSize * scale, _dpi, bold);
        return size / scale;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var tex in _textures.Values)
            if (tex is { } t) RL.UnloadTexture(t);
        _textures.Clear();
        if (_baseLoaded) RL.UnloadRenderTexture(_base);
        _baseLoaded = false;
        _copy?.Dispose();
        _copy = null;
        _corners.Dispose();
        _text.Dispose();
        _audio.Dispose();
        RL.CloseWindow();
        _windowOpen = false;
        foreach (var line in _earlyLog) Console.Error.WriteLine(line);
        _earlyLog.Clear();
    }
}

/// <summary>Gives the C heap's free pages back to the system (glibc); a no-op where there is no such call.</summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }
}
