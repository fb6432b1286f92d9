using System.Text.Json;
using Bingo.Game.Scores;
using Bingo.Game.Server;

namespace Bingo.Game.State;

// Statistics of the rounds against the computer, the ranking score and the daily record.
public partial class EstadoJuego
{
    /// <summary>
    /// Records a finished round against the computer: the coins it paid, the day's counters, the statistics of
    /// its bingo type and the ranking score, and pushes coins, statistics, daily record and score to the server
    /// side by side. The result panel calls it once per round, with the four claim facts (a claim counts when
    /// its record of numbers is not empty) and the coins the round paid.
    /// </summary>
    public ResultadoPartida registrarResultadoPartida(string tipoBingo, bool bingoJugador, bool bingoCPU, bool lineaJugador, bool lineaCPU, int monedas)
    {
        var r = ResultadoPartida.Evaluar(bingoJugador, bingoCPU, lineaJugador, lineaCPU);

        esferasenPosesion += monedas;
        actualizarMonedas();

        monedasConseguidasHoy += monedas;
        numeroPartidasHoy += 1;

        if (tipoBingo == "90")
        {
            numeroPartidasVSCPU90 += 1;
            switch (r.Bingo)
            {
                case Desenlace.Ganado: partidasGanadasVSCPU90 += 1; numeroPartidasGanadasHoy += 1; break;
                case Desenlace.Perdido: partidasPerdidasVSCPU90 += 1; break;
                case Desenlace.Empatado: partidasEmpatadasVSCPU90 += 1; break;
            }
            switch (r.Linea)
            {
                case Desenlace.Ganado: lineasGanadasVSCPU += 1; lineasHoy += 1; break;
                case Desenlace.Perdido: lineasPerdidasVSCPU += 1; break;
                case Desenlace.Empatado: lineasEmpatadasVSCPU += 1; break;
            }
            if (r.Linea == Desenlace.Ganado && r.Bingo == Desenlace.Ganado) partidasCompletasGanadasVSCPU90 += 1;
            Forget(updatePuntuacion("90", "completo", numeroPartidasVSCPU90, partidasGanadasVSCPU90, partidasEmpatadasVSCPU90, partidasPerdidasVSCPU90, lineasGanadasVSCPU));
        }
        else
        {
            numeroPartidasVSCPU75 += 1;
            switch (r.Bingo)
            {
                case Desenlace.Ganado: partidasGanadasVSCPU75 += 1; numeroPartidasGanadasHoy += 1; break;
                case Desenlace.Perdido: partidasPerdidasVSCPU75 += 1; break;
                case Desenlace.Empatado: partidasEmpatadasVSCPU75 += 1; break;
            }
            Forget(updatePuntuacion(tipoBingo, "completo", numeroPartidasVSCPU75, partidasGanadasVSCPU75, partidasEmpatadasVSCPU75, partidasPerdidasVSCPU75, 0));
        }

        aplicarCambioEstado = true;
        Forget(updateRegistroDiario());
        Forget(updatePuntuacionRanking());
        Forget(sumarExperienciaPartida(r.Bingo == Desenlace.Ganado));
        return r;
    }

    /// <summary>The same, with the claim facts taken from this round's claim records.</summary>
    public ResultadoPartida registrarResultadoPartida(int monedas)
        => registrarResultadoPartida(tipoBingo,
            !string.IsNullOrEmpty(cadenaNumerosComprobarBingo), !string.IsNullOrEmpty(cadenaNumerosComprobarBingoCPU),
            !string.IsNullOrEmpty(cadenaNumerosComprobarLinea), !string.IsNullOrEmpty(cadenaNumerosComprobarLineaCPU), monedas);

    /// <summary>Sends the statistics totals of one bingo type and pattern.</summary>
    public void actualizarPuntuacion(string juego, string patron, int partidas, int ganadas, int empatadas, int perdidas, int lineas)
        => Forget(updatePuntuacion(juego, patron, partidas, ganadas, empatadas, perdidas, lineas));

    public Task<Respuesta> updatePuntuacion(string juego, string patron, int partidas, int ganadas, int empatadas, int perdidas, int lineas)
        => EndpointsA.ActualizarPuntuacion(null, usuarioNuevoCreado, juego, patron, partidas, ganadas, empatadas, perdidas, lineas);

    /// <summary>Recomputes <c>puntuacionRanking</c> from the statistics counters. No request.</summary>
    public void calcularPuntuacionRanking()
        => puntuacionRanking = PuntuacionRanking.Calcular(
            numeroPartidasVSCPU90 + numeroPartidasVSCPU75,
            partidasGanadasVSCPU90 + partidasGanadasVSCPU75,
            partidasPerdidasVSCPU90 + partidasPerdidasVSCPU75,
            partidasEmpatadasVSCPU90 + partidasEmpatadasVSCPU75);

    public void actualizarPuntuacionRanking() => Forget(updatePuntuacionRanking());

    public Task<Respuesta> updatePuntuacionRanking()
    {
        calcularPuntuacionRanking();
        return Carriles.Total(Lanes.PuntuacionRanking, "wsActualizarPuntuacionRanking.php",
            () => EndpointsA.ActualizarPuntuacionRankingPeticion(usuarioNuevoCreado, puntuacionRanking));
    }

    /// <summary>Creates today's daily record on the server, with zero counters.</summary>
    public void nuevoRegistroDiario() => Forget(newRegistroDiario());

    public Task<Respuesta> newRegistroDiario() => EndpointsA.NuevoRegistroDiario(null, usuarioNuevoCreado);

    /// <summary>Sends the day's six values; every component that changes a daily counter calls it right after.</summary>
    public void actualizarRegistroDiario() => Forget(updateRegistroDiario());

    public Task<Respuesta> updateRegistroDiario()
        => Carriles.Total(Lanes.RegistroDiario, "wsActualizarRegistroDiario.php",
            () => EndpointsA.ActualizarRegistroDiarioPeticion(usuarioNuevoCreado, monedasConseguidasHoy, monedasGastadasHoy,
                numeroPartidasHoy, anunciosVistosHoy, recompensaMisionDiariaReclamada, numeroPartidasGanadasHoy));

    /// <summary>
    /// Fills the statistics counters from the rows of "wsConsultarDatosJuego.php": the "90" row sets the
    /// 90-ball counters and the lines; every other row adds to the 75-ball counters, which start from 0.
    /// </summary>
    public void cargarEstadisticas(JsonElement filas)
    {
        numeroPartidasVSCPU75 = partidasGanadasVSCPU75 = partidasEmpatadasVSCPU75 = partidasPerdidasVSCPU75 = 0;
        if (filas.ValueKind != JsonValueKind.Array) return;
        foreach (var fila in filas.EnumerateArray())
        {
            if (fila.Texto("tipoBingo") == "90")
            {
                numeroPartidasVSCPU90 = fila.EnteroLaxo("partidasJugadas");
                partidasGanadasVSCPU90 = fila.EnteroLaxo("partidasGanadas");
                partidasEmpatadasVSCPU90 = fila.EnteroLaxo("partidasEmpatadas");
                partidasPerdidasVSCPU90 = fila.EnteroLaxo("partidasPerdidas");
                lineasGanadasVSCPU = fila.EnteroLaxo("lineas");
            }
            else
            {
                numeroPartidasVSCPU75 += fila.EnteroLaxo("partidasJugadas");
                partidasGanadasVSCPU75 += fila.EnteroLaxo("partidasGanadas");
                partidasEmpatadasVSCPU75 += fila.EnteroLaxo("partidasEmpatadas");
                partidasPerdidasVSCPU75 += fila.EnteroLaxo("partidasPerdidas");
            }
        }
    }

    /// <summary>
    /// Fills the daily record from the answer of "wsConsultarRegistroDiario.php". No record for today: the
    /// counters start from 0 and the record is created on the server.
    /// </summary>
    public void cargarRegistroDiario(JsonElement registros)
    {
        if (registros.Cantidad() == 0)
        {
            monedasConseguidasHoy = monedasGastadasHoy = numeroPartidasHoy = anunciosVistosHoy = numeroPartidasGanadasHoy = 0;
            recompensaMisionDiariaReclamada = "NO";
            nuevoRegistroDiario();
            return;
        }
        var r = registros.Elemento(0);
        monedasConseguidasHoy = r.EnteroLaxo("monedasConseguidas");
        monedasGastadasHoy = r.EnteroLaxo("monedasGastadas");
        numeroPartidasHoy = r.EnteroLaxo("numeroPartidas");
        anunciosVistosHoy = r.EnteroLaxo("anunciosVistos");
        numeroPartidasGanadasHoy = r.EnteroLaxo("partidasGanadas");
        recompensaMisionDiariaReclamada = r.Texto("recompensaMisionDiariaReclamada") ?? "NO";
    }
}
