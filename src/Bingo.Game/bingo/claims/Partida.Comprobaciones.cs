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
        estado.lineaCorrecta = Registrar(estado, notificacion, out estado.cadenaNumerosComprobarLinea, out estado.cadenaValorComprobarLinea);
        Log.Write("//TRACEO LINEA CORRECTA  --> " + PartesEscena.Bandera(estado.lineaCorrecta));
        MostrarAviso(avisoLinea);
    }

    public void ComprobarLineaCPU(Notificacion notificacion)
    {
        if (Estado is not { } estado) return;
        estado.lineaCorrecta = Registrar(estado, notificacion, out estado.cadenaNumerosComprobarLineaCPU, out estado.cadenaValorComprobarLineaCPU);
        Log.Write("//TRACEO LINEA CORRECTA CPU --> " + PartesEscena.Bandera(estado.lineaCorrecta));
        MostrarAviso(avisoLinea);
    }

    public void ComprobarBingo(Notificacion notificacion)
    {
        if (Estado is not { } estado) return;
        estado.bingoCorrecto = Registrar(estado, notificacion, out estado.cadenaNumerosComprobarBingo, out estado.cadenaValorComprobarBingo);
        TrasBingo(estado);
    }

    public void ComprobarBingoCPU(Notificacion notificacion)
    {
        if (Estado is not { } estado) return;
        estado.bingoCorrecto = Registrar(estado, notificacion, out estado.cadenaNumerosComprobarBingoCPU, out estado.cadenaValorComprobarBingoCPU);
        TrasBingo(estado);
    }

    /// <summary>Verifies a claim and gives its numbers and verdict records; the records are written before the notice reads them.</summary>
    private static bool Registrar(EstadoJuego estado, Notificacion notificacion, out string numeros, out string valores)
    {
        numeros = MensajeBingo.Texto(notificacion);
        return Verificar(estado, numeros, out valores);
    }

    /// <summary>Both sides' bingo verdicts are logged alike and a verified bingo ends the round.</summary>
    private void TrasBingo(EstadoJuego estado)
    {
        Log.Write("//TRACEO BINGO CORRECTO --> " + PartesEscena.Bandera(estado.bingoCorrecto));
        MostrarAviso(avisoBingo);
        if (estado.bingoCorrecto) finalizarPartida();
    }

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
