using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>A marking button: manual or automatic marking; only the host may choose.</summary>
public sealed class SeleccionarMarcado : Component
{
    public SceneObject? manual;
    public SceneObject? automatico;
    /// <summary>This button selects automatic marking.</summary>
    public bool auto;

    public void seleccionar()
    {
        if (EstadoJuego.estadoJuego is not { } estado || !estado.soyAnfitrion) return;
        Log.Write("//TRACEO MARCADO AUTOMATICO --> " + Bandera(auto));
        Seleccion(manual, !auto);
        Seleccion(automatico, auto);
        estado.marcadoAutomatico = auto;
    }
}
