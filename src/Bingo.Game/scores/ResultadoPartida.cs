namespace Bingo.Game.Scores;

/// <summary>How a round, or its line, ended for the player.</summary>
public enum Desenlace
{
    /// <summary>Nobody claimed it.</summary>
    Ninguno,
    Ganado,
    Perdido,
    /// <summary>Both sides claimed it (a drawn round, a shared line).</summary>
    Empatado,
}

/// <summary>Who took the bingo and who took the line in a round against the computer.</summary>
public readonly record struct ResultadoPartida(Desenlace Bingo, Desenlace Linea)
{
    /// <summary>
    /// The round is won when only the player has a bingo claim, lost when only the computer has one, drawn when
    /// both do; the line likewise. A claim counts when its record of numbers is not empty.
    /// </summary>
    public static ResultadoPartida Evaluar(bool bingoJugador, bool bingoCPU, bool lineaJugador, bool lineaCPU)
        => new(De(bingoJugador, bingoCPU), De(lineaJugador, lineaCPU));

    /// <summary>The same rule from the claim records (non-empty = claimed).</summary>
    public static ResultadoPartida Evaluar(string? bingoJugador, string? bingoCPU, string? lineaJugador, string? lineaCPU)
        => Evaluar(!string.IsNullOrEmpty(bingoJugador), !string.IsNullOrEmpty(bingoCPU), !string.IsNullOrEmpty(lineaJugador), !string.IsNullOrEmpty(lineaCPU));

    private static Desenlace De(bool jugador, bool cpu) => (jugador, cpu) switch
    {
        (true, false) => Desenlace.Ganado,
        (false, true) => Desenlace.Perdido,
        (true, true) => Desenlace.Empatado,
        _ => Desenlace.Ninguno,
    };
}

/// <summary>The ranking score of a player's record against the computer.</summary>
public static class PuntuacionRanking
{
    /// <summary>
    /// N rounds, W won, L lost, D drawn. Each share is worked out in single precision and rounded up to a whole
    /// percentage, so a share that single precision cannot hold exactly may round up one more (3 of 10 gives 31).
    /// Score = ⌈2·cW − 0.5·cL − 0.25·cD⌉ + N, and 0 with no rounds.
    /// </summary>
    public static int Calcular(int partidas, int ganadas, int perdidas, int empatadas)
    {
        if (partidas == 0) return 0;
        var cW = Porcentaje(ganadas, partidas);
        var cL = Porcentaje(perdidas, partidas);
        var cD = Porcentaje(empatadas, partidas);
        var x = 2.0 * cW - 0.5 * cL - 0.25 * cD;
        return (int)Math.Ceiling(x) + partidas;
    }

    private static int Porcentaje(int cuenta, int total)
    {
        // Each step rounded to single, as the score has always been computed: the table of scores depends on it.
        float q = (float)cuenta / (float)total;
        float p = q * 100f;
        return (int)MathF.Ceiling(p);
    }
}
