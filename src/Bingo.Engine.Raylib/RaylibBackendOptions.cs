namespace Bingo.Engine.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed class RaylibBackendOptions
{
    public string Title { get; init; } = "Bingo";
    /// <summary>Window size in screen units; 0 takes 1600 x 900, or less when the monitor is smaller.</summary>
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Where F12 saves screenshots; null uses the runtime's data folder.</summary>
    public string? ScreenshotDirectory { get; init; }
    /// <summary>TrueType font files; null resolves "Fonts/DejaVuSans" and "Fonts/DejaVuSans-Bold" through the runtime's resources.</summary>
    public string? FontPath { get; init; }
    public string? BoldFontPath { get; init; }
    /// <summary>False keeps the sound device closed (the game then runs silently).</summary>
    public bool EnableAudio { get; init; } = true;
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;
    public bool Msaa { get; init; } = true;
    /// <summary>
    /// True (the default): a frame whose draw list is the same as the last drawn one is not drawn again. False draws
    /// every frame (benchmarks of the drawing itself).
    /// </summary>
    public bool RepeatUnchangedFrames { get; init; } = true;
    /// <summary>
    /// True (the default): the last picture is kept off screen and a frame redraws only where its draw list changed,
    /// or copies the unchanged start of the frame (see RaylibBackend), instead of drawing everything again. False draws
    /// every command every frame.
    /// </summary>
    public bool CacheStillBase { get; init; } = true;
    /// <summary>Starts with the window hidden (tests that only need a frame buffer).</summary>
    public bool Hidden { get; init; }
    /// <summary>Colour of the bars beside a letterboxed canvas.</summary>
    public Color BarColor { get; init; } = new(8, 9, 12);
}

/// <summary>Thrown when no window can be opened (no display, or the graphics driver refused).</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message)
{
    public const string NoDisplayMessage = "No display available: set DISPLAY or run under xvfb-run";
}
