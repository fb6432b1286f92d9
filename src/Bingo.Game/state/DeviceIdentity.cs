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
/// <remarks>
/// Asking the system can be slow (a program to run on macOS), so the question is asked on a background
/// thread as soon as the source is made (<see cref="StartProbe"/>), while the window and the server start; the
/// main thread, when it needs the answer, waits only for what is left of a real time limit, then goes on with
/// the stored identifier.
/// </remarks>
public sealed class DesktopDeviceIdentity : IDeviceIdentity
{
    /// <summary>The longest the system's answer is waited for.</summary>
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    private readonly string? _dataDirectory;
    private readonly Func<CancellationToken, Task<string?>> _probe;
    private readonly TimeSpan _timeout;
    private readonly object _gate = new();
    private Task<string?>? _running;
    private CancellationTokenSource? _cancel;
    private readonly Stopwatch _sinceStart = new();

    public DesktopDeviceIdentity(string? dataDirectory) : this(dataDirectory, MachineIdAsync, ProbeTimeout) { }

    /// <param name="probe">Asks the system for its identifier (tests give their own).</param>
    public DesktopDeviceIdentity(string? dataDirectory, Func<CancellationToken, Task<string?>> probe, TimeSpan timeout)
    {
        _dataDirectory = dataDirectory;
        _probe = probe;
        _timeout = timeout;
    }

    /// <summary>Starts asking the system on a background thread, once; returns at once.</summary>
    public DesktopDeviceIdentity StartProbe()
    {
        lock (_gate)
        {
            if (_running is not null) return this;
            _cancel = new CancellationTokenSource(_timeout);
            _sinceStart.Start();
            var token = _cancel.Token;
            _running = Task.Run(() => _probe(token), token);
        }
        return this;
    }

    public string GetDeviceId()
    {
        StartProbe();
        string? id = null;
        try
        {
            // Waits at most for the rest of the limit that started with the probe.
            var left = _timeout - _sinceStart.Elapsed;
            if (_running!.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero)) id = _running.Result;
            else _cancel!.Cancel();
        }
        catch (AggregateException e) when (e.InnerException is OperationCanceledException or IOException or UnauthorizedAccessException
                                               or System.ComponentModel.Win32Exception or InvalidOperationException or System.Security.SecurityException)
        {
            // No identifier from the system: the stored one serves.
        }
        return string.IsNullOrWhiteSpace(id) ? StoredDeviceId.GetOrCreate(_dataDirectory) : id.Trim();
    }

    /// <summary>The operating system's identifier of this installation, or null (asked on the calling thread).</summary>
    public static string? MachineId()
    {
        try { return MachineIdAsync(CancellationToken.None).GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception
                                       or InvalidOperationException or System.Security.SecurityException or OperationCanceledException)
        {
            return null;
        }
    }

    private static async Task<string?> MachineIdAsync(CancellationToken cancel)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return FirstLine("/etc/machine-id") ?? FirstLine("/var/lib/dbus/machine-id");
        if (OperatingSystem.IsWindows())
            return WindowsMachineGuid();
        if (OperatingSystem.IsMacOS())
            return await MacPlatformUuidAsync(cancel).ConfigureAwait(false);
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
        // The 64-bit view: a 32-bit process would otherwise read the redirected key, which has no MachineGuid.
        using var machine = Microsoft.Win32.RegistryKey.OpenBaseKey(Microsoft.Win32.RegistryHive.LocalMachine, Microsoft.Win32.RegistryView.Registry64);
        using var key = machine.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
        return key?.GetValue("MachineGuid") as string;
    }

    [SupportedOSPlatform("macos")]
    private static async Task<string?> MacPlatformUuidAsync(CancellationToken cancel)
    {
        var output = await RunAsync("ioreg", ["-rd1", "-c", "IOPlatformExpertDevice"], cancel).ConfigureAwait(false);
        foreach (var line in output.Split('\n'))
        {
            if (!line.Contains("\"IOPlatformUUID\"", StringComparison.Ordinal)) continue;
            var parts = line.Split('"');
            // ... "IOPlatformUUID" = "XXXXXXXX-..."
            if (parts.Length >= 4) return parts[3];
        }
        return null;
    }

    // The output is read while the program runs (a full pipe would stall it), and the program is killed
    // if the limit passes first.
    private static async Task<string> RunAsync(string file, string[] args, CancellationToken cancel)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException(file + " did not start");
        try
        {
            var output = p.StandardOutput.ReadToEndAsync(cancel);
            var errors = p.StandardError.ReadToEndAsync(cancel);
            await p.WaitForExitAsync(cancel).ConfigureAwait(false);
            await errors.ConfigureAwait(false);
            return await output.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } catch (System.ComponentModel.Win32Exception) { }
            throw;
        }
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
