using System.Diagnostics;
using Bingo.Engine;

namespace Bingo.Desktop;

/// <summary>The platform's outside actions on a desktop machine.</summary>
public sealed class DesktopPlatform(Func<Log?> log) : IPlatform
{
    public string AppVersion => Bingo.Shared.GameVersion.Current;
    public string PlatformName => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Opens a web address in the player's browser. Only http and https addresses are opened: the
    /// address may come from the server, and a file path or another scheme would run something local.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log()?.Write($"Not opening \"{url}\": only http and https addresses are opened.");
            return;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
            using var _ = Process.Start(start);
        }
        catch (Exception e)
        {
            log()?.Write($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;

    // A desktop screen does not lock during play the way a phone does; nothing to hold.
    public void KeepScreenAwake(bool awake) { }
}
