using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Endpoints.Challenges;

/// <summary>The SQL of the games menu's unlocks and of the mini-games' bests.</summary>
internal static class ChallengeQueries
{
    public static readonly JsonRows.Keys ChallengeKeys = new("reto");
    public static readonly JsonRows.Keys BestKeys = new("juego", "puntuacion", "esferas");

    /// <summary>
    /// Takes the price, only when the player is at the level, has the coins and gems, holds the challenge that
    /// comes first (none needed for an open one) and does not hold this one yet. Changes no row otherwise.
    /// </summary>
    public static Sql Charge(string idUser, long coins, long gems, long level, string challenge, string before, bool beforeIsOpen) => new("""
        UPDATE usuarios SET monedas = monedas - @p1, monedas_gastadas = monedas_gastadas + @p1,
            diamantes = diamantes - @p2, diamantes_gastados = diamantes_gastados + @p2
        WHERE id_user = @p0 AND monedas >= @p1 AND diamantes >= @p2 AND CAST(nivel AS INTEGER) >= @p3
          AND NOT EXISTS (SELECT 1 FROM retos_usuario r WHERE r.id_user = @p0 AND r.reto = @p4)
          AND (@p6 = 1 OR EXISTS (SELECT 1 FROM retos_usuario r WHERE r.id_user = @p0 AND r.reto = @p5))
        """, idUser, coins, gems, level, challenge, before, beforeIsOpen ? 1L : 0L);

    public static Sql Record(string idUser, string challenge, string date)
        => new("INSERT INTO retos_usuario (id_user, reto, fecha) VALUES (@p0, @p1, @p2)", idUser, challenge, date);

    public static Update Unlock(string idUser, long coins, long gems, long level, string challenge, string before, bool beforeIsOpen, string date)
        => new(null, Charge(idUser, coins, gems, level, challenge, before, beforeIsOpen), Record(idUser, challenge, date))
        {
            FirstStatementMustChangeARow = true,
            Key = idUser,
        };

    /// <summary>Why an unlock changed nothing: coins, gems and level, or no row for an unknown player.</summary>
    public static Sql Standing(string idUser) => new("SELECT monedas, diamantes, nivel FROM usuarios WHERE id_user = @p0", idUser);

    public static Sql Challenges(string idUser) => new("SELECT reto FROM retos_usuario WHERE id_user = @p0 ORDER BY fecha, reto", idUser);

    public static Sql Holds(string idUser, string challenge)
        => new("SELECT 1 FROM retos_usuario WHERE id_user = @p0 AND reto = @p1", idUser, challenge);

    /// <summary>Keeps the larger best and the larger sphere count: a late or repeated send never lowers either.</summary>
    public static Sql SaveBest(string idUser, string game, long best, long spheres) => new("""
        INSERT INTO records_minijuego (id_user, juego, puntuacion, esferas) VALUES (@p0, @p1, @p2, @p3)
        ON CONFLICT (id_user, juego) DO UPDATE SET
            puntuacion = CASE WHEN records_minijuego.puntuacion > @p2 THEN records_minijuego.puntuacion ELSE @p2 END,
            esferas = CASE WHEN records_minijuego.esferas > @p3 THEN records_minijuego.esferas ELSE @p3 END
        """, idUser, game, best, spheres);

    public static Sql Bests(string idUser) => new("SELECT juego, puntuacion, esferas FROM records_minijuego WHERE id_user = @p0 ORDER BY juego", idUser);
}
