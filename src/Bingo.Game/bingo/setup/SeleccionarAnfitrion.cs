using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>A role button: host, cards only, or board only.</summary>
public sealed class SeleccionarAnfitrion : Component
{
    public SceneObject? anfitrion;
    public SceneObject? Tablero;
    public SceneObject? soloCartones;
    /// <summary>The cover that locks the marking options.</summary>
    public SceneObject? bloqueoManualAuto;
    public SceneObject? manual;
    public SceneObject? automatico;
    /// <summary>The values this button selects.</summary>
    public bool host;
    public bool soloTablero;

    public void seleccionar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        bool h = host, t = soloTablero;
        Log.Write("//TRACEO ANFITRION --> " + Bandera(h));
        Seleccion(soloCartones, !h && !t);
        Seleccion(anfitrion, h && !t);
        Seleccion(Tablero, t);
        Mostrar(bloqueoManualAuto, !h || t);
        // Only a host may mark automatically; every role change starts again from manual.
        Seleccion(manual, true);
        Seleccion(automatico, false);
        estado.marcadoAutomatico = false;
        estado.soyAnfitrion = h;
        estado.soloTablero = t;
    }
}
