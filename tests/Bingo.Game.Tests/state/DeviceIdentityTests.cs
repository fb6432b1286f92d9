using Bingo.Game.State;

namespace Bingo.Game.Tests.Estado;

public class DeviceIdentityTests : IDisposable
{
    private readonly string _carpeta = Path.Combine(Path.GetTempPath(), "bingo-id-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_carpeta)) Directory.Delete(_carpeta, true);
    }

    [Fact]
    public void The_stored_identifier_is_created_once_and_read_back()
    {
        var primero = StoredDeviceId.GetOrCreate(_carpeta);
        var segundo = StoredDeviceId.GetOrCreate(_carpeta);

        Assert.False(string.IsNullOrWhiteSpace(primero));
        Assert.Equal(primero, segundo);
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
        if (DesktopDeviceIdentity.MachineId() is { } sistema)
        {
            Assert.Equal(sistema, id);
            Assert.False(File.Exists(Path.Combine(_carpeta, StoredDeviceId.FileName)));
        }
        if (OperatingSystem.IsLinux() && File.Exists("/etc/machine-id") && File.ReadAllText("/etc/machine-id").Trim() is { Length: > 0 } linux)
            Assert.Equal(linux, id);
    }
}
