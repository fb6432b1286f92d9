using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>Shows the equipped pattern's name on its object's child 1 each time it opens.</summary>
public sealed class MostrarPatronEquipado : Component
{
    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        PonerTexto(Parte(Owner, 1), Patron75.NombreTraducido(estado.patronEquipado));
    }
}
