using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Bingo;

/// <summary>A play-mode button: selects "classic" or "cpu".</summary>
public sealed class ModoJuego : Component
{
    /// <summary>The mode this button selects.</summary>
    public string modo = "classic";

    public void seleccionarModo()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        estado.modo = modo;
    }
}
