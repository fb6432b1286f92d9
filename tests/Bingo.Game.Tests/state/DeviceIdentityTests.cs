/*
 * Checks where the device identifier comes from: the system, asked by DesktopDeviceIdentity, or a
 * file kept by StoredDeviceId as the fallback. Each test works in a temporary folder of its own,
 * which Dispose deletes. Asking twice with the same folder must give the same identifier, because
 * the fallback is written once and then read back.
 */
using Bingo.Game.State;

namespace Bingo.Game.Tests.Estado;

public class DeviceIdentityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a different folder name. The
    /// folder is not created here; GetOrCreate has to do it.
    /// </summary>
    private readonly string _carpeta = Path.Combine(Path.GetTempPath(), "bingo-id-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        // A test answered by the system identifier may leave no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_carpeta)) Directory.Delete(_carpeta, true);
    }

    [Fact]
    public void The_stored_identifier_is_created_once_and_read_back()
    {
        var primero = StoredDeviceId.GetOrCreate(_carpeta);
        var segundo = StoredDeviceId.GetOrCreate(_carpeta);

        Assert.False(string.IsNullOrWhiteSpace(primero));
        Assert.Equal(primero, segundo);
        // The file holds the bare identifier, with no line break or other text around it.
        Assert.Equal(primero, File.ReadAllText(Path.Combine(_carpeta, StoredDeviceId.FileName)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    public void An_empty_stored_identifier_is_replaced(string contenido)
    {
        Directory.CreateDirectory(_carpeta);
        File.WriteAllText(Path.Combine(_carpeta, StoredDeviceId.FileName), contenido);

        var id = StoredDeviceId.GetOrCreate(_carpeta);

        Assert.False(string.IsNullOrWhiteSpace(id));
        Assert.Equal(id, StoredDeviceId.GetOrCreate(_carpeta));
    }

    [Fact]
    public void The_desktop_source_prefers_the_system_identifier_and_is_never_empty()
    {
        var identidad = new DesktopDeviceIdentity(_carpeta);
        var id = identidad.GetDeviceId();

        Assert.False(string.IsNullOrWhiteSpace(id));
        Assert.Equal(id, new DesktopDeviceIdentity(_carpeta).GetDeviceId());
        // Depends on the machine: where the system has an identifier it must win and no fallback
        // file may appear.
        if (DesktopDeviceIdentity.MachineId() is { } sistema)
        {
            Assert.Equal(sistema, id);
            Assert.False(File.Exists(Path.Combine(_carpeta, StoredDeviceId.FileName)));
        }
        // The file normally ends in a line break, hence the Trim; an empty one is left out of the
        // check.
        if (OperatingSystem.IsLinux() && File.Exists("/etc/machine-id") && File.ReadAllText("/etc/machine-id").Trim() is { Length: > 0 } linux)
            Assert.Equal(linux, id);
    }

    // The limit is generous where the probe answers (a busy machine may start it late) and short where it never does.
    public static TheoryData<string, Func<CancellationToken, Task<string?>>, int, string?> Sondas => new()
    {
        { "answers", _ => Task.FromResult<string?>(" sistema-1 "), 30_000, "sistema-1" },
        { "answers nothing", _ => Task.FromResult<string?>("  "), 30_000, null },
        { "fails", _ => Task.FromException<string?>(new IOException("no access")), 30_000, null },
        // A program that never ends: the limit passes and the stored identifier serves.
        { "never answers", async t => { await Task.Delay(Timeout.Infinite, t); return "tarde"; }, 300, null },
    };

    [Theory]
    [MemberData(nameof(Sondas))]
    public void The_system_is_asked_off_the_calling_thread_within_a_real_time_limit(string caso, Func<CancellationToken, Task<string?>> sonda, int limiteMs, string? esperado)
    {
        var hilo = -1;
        // Wraps the probe to note the thread it starts on, which must differ from the one that
        // waits for the answer.
        var identidad = new DesktopDeviceIdentity(_carpeta, t => { hilo = Environment.CurrentManagedThreadId; return sonda(t); }, TimeSpan.FromMilliseconds(limiteMs));
        var reloj = System.Diagnostics.Stopwatch.StartNew();

        var id = identidad.StartProbe().GetDeviceId();

        // The ten extra seconds absorb a slow machine: the probe that never answers has a 300 ms
        // limit and must be over within 10.3 s.
        Assert.True(reloj.Elapsed < TimeSpan.FromMilliseconds(limiteMs) + TimeSpan.FromSeconds(10), caso + ": took " + reloj.Elapsed);
        Assert.NotEqual(Environment.CurrentManagedThreadId, hilo);
        // A null expectation means the fallback: GetOrCreate then reads back the identifier that
        // GetDeviceId has just stored. A system answer is compared after trimming, so " sistema-1
        // " gives "sistema-1".
        Assert.Equal(esperado ?? StoredDeviceId.GetOrCreate(_carpeta), id);
    }
}
