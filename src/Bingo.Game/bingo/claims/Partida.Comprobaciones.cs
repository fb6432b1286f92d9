using System.Text;
using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Bingo;

/// <summary>The caller's verification of line and bingo claims against the balls drawn.</summary>
public sealed partial class Partida
{
    public void ComprobarLinea(Notificacion notificacion)
    {
        if (Estado is not { } estado) return;
        estado.lineaCorrecta = Verificar(estado, TextoReclamacion(notificacion), out var valores);
        estado.cadenaNumerosComprobarLinea = TextoReclamacion(notificacion);
        estado.cadenaValorComprobarLinea = valores;
        Log.Write("//TRACEO LINEA CORRECTA  --> " + PartesEscena.Bandera(estado.lineaCorrecta));
        MostrarAviso(avisoLinea);
    }

    public void ComprobarLineaCPU(Notificacion notificacion)
    {
        if (Estado is not { } estado) return;
        estado.lineaCorrecta = Verificar(estado, TextoReclamacion(notificacion), out var valores);
        estado.cadenaNumerosComprobarLineaCPU = TextoReclamacion(notificacion);
        estado.cadenaValorComprobarLineaCPU = valores;
        Log.Write("//TRACEO LINEA CORRECTA CPU --> " + PartesEscena.Bandera(estado.lineaCorrecta));
        MostrarAviso(avisoLinea);
    }

    public void ComprobarBingo(Notificacion notificacion)
    {
        if (Estado is not { } estado) return;
        estado.bingoCorrecto = Verificar(estado, TextoReclamacion(notificacion), out var valores);
        estado.cadenaNumerosComprobarBingo = TextoReclamacion(notificacion);
        estado.cadenaValorComprobarBingo = valores;
        Log.Write("//TRACEO BINGO CORRECTO --> " + PartesEscena.Bandera(estado.bingoCorrecto));
        MostrarAviso(avisoBingo);
        if (estado.bingoCorrecto) finalizarPartida();
    }

    public void ComprobarBingoCPU(Notificacion notificacion)
    {
        if (Estado is not { } estado) return;
        estado.bingoCorrecto = Verificar(estado, TextoReclamacion(notificacion), out var valores);
        estado.cadenaNumerosComprobarBingoCPU = TextoReclamacion(notificacion);
        estado.cadenaValorComprobarBingoCPU = valores;
        Log.Write("//TRACEO BINGO CORRECTO --> " + PartesEscena.Bandera(estado.bingoCorrecto));
        MostrarAviso(avisoBingo);
        if (estado.bingoCorrecto) finalizarPartida();
    }

    private static string TextoReclamacion(Notificacion notificacion) => notificacion.data as string ?? notificacion.data?.ToString() ?? "";

    /// <summary>
    /// Checks every claimed number against the drawn-ball record. The "#" on both sides of each
    /// drawn ball make the search exact: a claimed 1 does not match a drawn 11.
    /// </summary>
    /// <returns>whether every number was drawn; <paramref name="valores"/> gets "S" or "N" per number, joined by "#"</returns>
    internal static bool Verificar(EstadoJuego estado, string reclamacion, out string valores)
    {
        var aparecidas = estado.cadenaBolasAparecidas ?? "";
        var correcto = true;
        var veredicto = new StringBuilder();
        foreach (var numero in reclamacion.Split('#'))
        {
            if (aparecidas.Contains("#" + numero + "#", StringComparison.Ordinal)) veredicto.Append("S#");
            else { veredicto.Append("N#"); correcto = false; }
        }
        if (veredicto.Length > 0) veredicto.Length--;
        valores = veredicto.ToString();
        return correcto;
    }

    /// <summary>
    /// Opens a notice, which fills itself as it becomes active. A notice that is already open (the
    /// other side claimed in the same draw, or before the player closed it) is filled again, so it
    /// never shows a stale verdict.
    /// </summary>
    private static void MostrarAviso(SceneObject? aviso)
    {
        if (aviso is null) return;
        if (aviso.ActiveInHierarchy)
        {
            aviso.GetComponent<ConfigurarAvisoLinea>()?.Rellenar();
            aviso.GetComponent<ConfigurarAvisoBingo>()?.Rellenar();
            return;
        }
        aviso.SetActive(true);
    }
}
