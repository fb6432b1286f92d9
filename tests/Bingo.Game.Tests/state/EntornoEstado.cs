using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Estado;

/// <summary>A device source that answers what it is told, or fails.</summary>
internal sealed class IdentidadFija(Func<string> obtener) : IDeviceIdentity
{
    public int Llamadas { get; private set; }

    public string GetDeviceId()
    {
        Llamadas++;
        return obtener();
    }
}

/// <summary>
/// A headless game with fresh class-wide state: settings with a fixed clock and device, an empty
/// bus and no state object.
/// </summary>
internal sealed class EntornoEstado : IDisposable
{
    public HeadlessGame Game { get; }
    public GameSettings Settings { get; } = new() { Clock = () => new DateTime(2025, 3, 4, 5, 6, 7) };
    public IdentidadFija Identidad { get; set; } = new(() => "dispositivo-de-prueba-1");

    public EntornoEstado(string? dataDirectory = null)
    {
        Game = new HeadlessGame(dataDirectory: dataDirectory);
        EstadoJuego.Settings = Settings;
        EstadoJuego.Identity = Identidad;
    }

    public void UsarIdentidad(IdentidadFija identidad)
    {
        Identidad = identidad;
        using (Game.Runtime.Enter()) EstadoJuego.Identity = identidad;
    }

    /// <summary>Creates a state object in a root of its own and runs one frame.</summary>
    public EstadoJuego Crear(string nombre = "EstadoJuego", Action<EstadoJuego>? ajustes = null)
    {
        EstadoJuego creado = null!;
        Game.Build(r => creado = r.CreateObject(nombre).AddComponent(ajustes));
        Game.Step();
        return creado;
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
