using System.Globalization;

namespace Bingo.Shared.Content;

/// <summary>
/// The player's level: the experience a round against the computer gives (played, and won on top), how many
/// mini-game points make one point of experience (at most <see cref="ExperienciaMinijuegoMaxima"/> per game),
/// and the experience each level needs (<see cref="Umbrales"/>[0] is level 1's, 0).
/// </summary>
public sealed record LevelTable(int ExperienciaPartida, int ExperienciaVictoria, int PuntosPorExperiencia, int ExperienciaMinijuegoMaxima, long[] Umbrales)
{
    /// <summary>A table for a content folder without one: ten experience a level.</summary>
    public static LevelTable Default { get; } = new(10, 15, 100, 50, [.. Enumerable.Range(0, 50).Select(n => n * 100L)]);

    public int MaxLevel => Umbrales.Length;

    /// <summary>The level an experience total reaches: the highest whose threshold it meets (1 at the least).</summary>
    public int LevelOf(long experiencia)
    {
        int level = 1;
        for (int i = 1; i < Umbrales.Length && Umbrales[i] <= experiencia; i++) level = i + 1;
        return level;
    }

    /// <summary>Experience a finished round gives.</summary>
    public int ForRound(bool won) => ExperienciaPartida + (won ? ExperienciaVictoria : 0);

    /// <summary>Experience a mini-game's points give, held to the most one game can earn.</summary>
    public int ForMiniGame(long puntos)
        => puntos <= 0 || PuntosPorExperiencia <= 0 ? 0 : (int)Math.Min(ExperienciaMinijuegoMaxima, puntos / PuntosPorExperiencia);

    /// <summary>
    /// What reaching level <paramref name="to"/> from <paramref name="from"/> pays: 5 coins times each level
    /// reached, and gems by the new level (1 from level 10, 2 from level 20). Nothing at all when the level did
    /// not rise.
    /// </summary>
    public static (long Coins, long Gems) LevelUpReward(long from, long to)
    {
        if (to <= from) return (0, 0);
        long coins = 0;
        for (long level = from + 1; level <= to; level++) coins += 5 * level;
        long gems = to >= 20 ? 2 : to >= 10 ? 1 : 0;
        return (coins, gems);
    }

    /// <summary>Faults of a table as read (empty when sound).</summary>
    public IEnumerable<string> Faults()
    {
        if (Umbrales is not { Length: > 0 }) { yield return "has no level thresholds"; yield break; }
        if (Umbrales[0] != 0) yield return "level 1 must need no experience (0)";
        for (int i = 1; i < Umbrales.Length; i++)
            if (Umbrales[i] <= Umbrales[i - 1])
                yield return "threshold of level " + (i + 1).ToString(CultureInfo.InvariantCulture) + " does not rise";
        if (ExperienciaPartida < 0 || ExperienciaVictoria < 0 || ExperienciaMinijuegoMaxima < 0) yield return "an experience amount is negative";
        if (PuntosPorExperiencia <= 0) yield return "puntos_por_experiencia must be above 0";
    }
}
