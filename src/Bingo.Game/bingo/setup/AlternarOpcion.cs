using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>An option that a tap switches on and off, showing the player's setting each time it shows.</summary>
public sealed class AlternarOpcion : Component
{
    /// <summary>Reads the setting.</summary>
    public Func<EstadoJuego, bool> Leer = static _ => false;
    /// <summary>Writes the setting.</summary>
    public Action<EstadoJuego, bool> Escribir = static (_, _) => { };

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is { } estado) Seleccion(Owner, Leer(estado));
    }

    public void alternar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        var activo = !Leer(estado);
        Escribir(estado, activo);
        Seleccion(Owner, activo);
    }
}
