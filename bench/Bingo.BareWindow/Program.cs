using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The yardstick for the game's start-up, memory and frame costs: a Raylib window opened with the
// game's flags and size that clears itself for a number of frames, saves a screenshot and exits.
//
//   bare-window [--msaa true|false] [--frames N] [--shot FILE]

var msaa = true;
var frames = 21;
var shot = Path.Combine(Path.GetTempPath(), "bare-window.png");
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--msaa": msaa = bool.Parse(args[i + 1]); break;
        case "--frames": frames = int.Parse(args[i + 1]); break;
        case "--shot": shot = Path.GetFullPath(args[i + 1]); break;
        default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
    }
}

// The same flags, size and frame cap as the game's window (RaylibBackend).
RL.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
if (msaa) flags |= ConfigFlags.Msaa4xHint;
RL.SetConfigFlags(flags);
RL.InitWindow(1600, 900, "Bingo");
if (!RL.IsWindowReady()) { Console.Error.WriteLine("no window"); return 3; }
RL.SetTargetFPS(60);

File.Delete(shot);
for (var frame = 1; frame <= frames; frame++)
{
    RL.BeginDrawing();
    RL.ClearBackground(new Color(20, 24, 40, 255));
    if (frame == frames)
    {
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, shot);
        RL.UnloadImage(image);
    }
    RL.EndDrawing();
}
RL.CloseWindow();
Console.Out.WriteLine("Screenshot saved to " + shot);
return 0;
