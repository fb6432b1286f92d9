using System.Diagnostics;

namespace Bingo.Desktop;

/// <summary>
/// With BINGO_STARTUP_TIMELINE=1, the start's milestones and its long frames go to standard error, each with the
/// milliseconds since the process started, to see what the window waits for before the first Menu frame.
/// </summary>
internal static class StartupTimeline
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("BINGO_STARTUP_TIMELINE") == "1";
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static double _atClockStart = -1;

    public static void Mark(string what)
    {
        if (!Enabled) return;
        if (_atClockStart < 0)
        {
            using var self = Process.GetCurrentProcess();
            _atClockStart = (DateTime.Now - self.StartTime).TotalMilliseconds - Clock.Elapsed.TotalMilliseconds;
        }
        Console.Error.WriteLine($"startup {_atClockStart + Clock.Elapsed.TotalMilliseconds,7:0} ms  [{Environment.CurrentManagedThreadId,2}] {what}");
    }
}
