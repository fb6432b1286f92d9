using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>A bingo-type button (90 or 75 balls) of the set-up panel.</summary>
public sealed class SeleccionTipoBingo : Component
{
    public SceneObject? bola90;
    public SceneObject? bola75;
    /// <summary>Which type this button selects.</summary>
    public bool bingo90;
    public bool bingo75;
    /// <summary>Prize boxes; present only on the set-up for games against the computer.</summary>
    public SceneObject? recompensaLinea;
    public SceneObject? recompensaBingo;
    public SceneObject? recompensaBingo75;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } estado || estado.modo != "cpu") return;
        // Against the computer this device always calls the balls.
        estado.soyAnfitrion = true;
        PonerTexto(Parte(recompensaLinea, 0), estado.valorLineaCPU);
        PonerTexto(Parte(recompensaBingo, 0), estado.valorBingoCPU);
        PonerTexto(Parte(recompensaBingo75, 0), estado.valorBingo75CPU);
    }

    public void seleccionar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        Seleccion(bola90, bingo90);
        Seleccion(bola75, bingo75);
        Log.Write("//TRACEO BINGO 90: " + Bandera(bingo90) + " - BINGO 75: " + Bandera(bingo75));
        estado.tipoBingo = bingo90 ? "90" : "75";
        if (estado.modo == "cpu")
        {
            Mostrar(recompensaLinea, bingo90);
            Mostrar(recompensaBingo, bingo90);
            Mostrar(recompensaBingo75, bingo75);
        }
    }
}
