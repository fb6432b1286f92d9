using System.Diagnostics;
using System.Runtime.Versioning;

namespace Bingo.Game.State;

/// <summary>Where the device identifier comes from. It must give the same text for the same device every time.</summary>
public interface IDeviceIdentity
{
    /// <summary>The device's identifier; may throw or return an empty text when the source has nothing.</summary>
    string GetDeviceId();
}

/// <summary>
/// The desktop's identifier: the operating system's stable machine identifier where there is one,
/// otherwise an identifier created once at random and kept in the data folder.
/// </summary>
public sealed class DesktopDeviceIdentity : IDeviceIdentity
{
    private readonly string? _dataDirectory;

    public DesktopDeviceIdentity(string? dataDirectory) => _dataDirectory = dataDirectory;

    public string GetDeviceId()
    {
        var id = MachineId();
        return string.IsNullOrWhiteSpace(id) ? StoredDeviceId.GetOrCreate(_dataDirectory) : id;
    }

    /// <summary>The operating system's identifier of this installation, or null.</summary>
    public static string? MachineId()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
                return FirstLine("/etc/machine-id") ?? FirstLine("/var/lib/dbus/machine-id");
            if (OperatingSystem.IsWindows())
                return WindowsMachineGuid();
            if (OperatingSystem.IsMacOS())
                return MacPlatformUuid();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No identifier from the system: the stored one serves.
        }
        return null;
    }

    private static string? FirstLine(string path)
    {
        if (!File.Exists(path)) return null;
        var line = File.ReadLines(path).FirstOrDefault()?.Trim();
        return string.IsNullOrEmpty(line) ? null : line;
    }

    [SupportedOSPlatform("windows")]
    private static string? WindowsMachineGuid()
    {
        // Read through reg.exe to keep the game free of the Windows-only registry package.
        var output = Run("reg", "query", @"HKLM\SOFTWARE\Microsoft\Cryptography", "/v", "MachineGuid");
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 3 && parts[0] == "MachineGuid") return parts[^1];
        }
        return null;
    }

    [SupportedOSPlatform("macos")]
    private static string? MacPlatformUuid()
    {
        var output = Run("ioreg", "-rd1", "-c", "IOPlatformExpertDevice");
        foreach (var line in output.Split('\n'))
        {
            if (!line.Contains("\"IOPlatformUUID\"", StringComparison.Ordinal)) continue;
            var parts = line.Split('"');
            // ... "IOPlatformUUID" = "XXXXXXXX-..."
            if (parts.Length >= 4) return parts[3];
        }
        return null;
    }

    private static string Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException(file + " did not start");
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } }
        return output;
    }
}

/// <summary>
/// A random identifier created on first use and kept in a file of the data folder, for machines
/// whose system offers none. Without a data folder it lasts for the process.
/// </summary>
public static class StoredDeviceId
{
    public const string FileName = "device-id";

    private static string? _processId;

    public static string GetOrCreate(string? dataDirectory)
    {
        if (string.IsNullOrEmpty(dataDirectory)) return _processId ??= NewId();
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length > 0) return stored;
            }
            var id = NewId();
            Directory.CreateDirectory(dataDirectory);
            // Written aside and moved, so a crash never leaves half an identifier behind.
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, id);
            File.Move(tmp, path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return _processId ??= NewId();
        }
    }

    private static string NewId() => Guid.NewGuid().ToString("N");
}
