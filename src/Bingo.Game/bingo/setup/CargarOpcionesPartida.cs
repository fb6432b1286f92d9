using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>The options panel of the game screen: card count and marking, shown each time it opens.</summary>
public sealed class CargarOpcionesPartida : Component
{
    /// <summary>The count text field (an <see cref="InputField"/>).</summary>
    public SceneObject? input;
    public SceneObject? manual;
    public SceneObject? automatico;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        if (Campo(input) is { } campo) campo.TextValue = Decimal(estado.numeroCartones);
        Seleccion(manual, !estado.marcadoAutomatico);
        Seleccion(automatico, estado.marcadoAutomatico);
    }
}
