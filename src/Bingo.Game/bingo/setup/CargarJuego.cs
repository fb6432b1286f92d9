using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>The set-up panel's play button: opens the game screen of the chosen mode.</summary>
public sealed class CargarJuego : Component
{
    public SceneObject? configurarPartida;
    public SceneObject? bingo90Classic;
    public SceneObject? bingoCPU;

    public void cargar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        if (estado.modo == "classic") Mostrar(bingo90Classic, true);
        if (estado.modo == "cpu") Mostrar(bingoCPU, true);
        Mostrar(configurarPartida, false);
    }
}
