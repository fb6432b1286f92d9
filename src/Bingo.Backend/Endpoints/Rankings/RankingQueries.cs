using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Endpoints.Rankings;

/// <summary>
/// The SQL of the general and event rankings. The database ranks: a table ranks only the rows it returns
/// (the top rows hold every higher score, so their dense rank is the rank over all players), and one player's
/// rank is the number of distinct higher scores plus one. Both walk the score index, never the whole table.
/// </summary>
internal static class RankingQueries
{
    public static readonly JsonRows.Keys RankingKeys = new(
        "idUser", "avatar", "pais", "alias", "puntuacion", "DENSE_RANK()OVER(ORDER BY u.puntuacion DESC)",
        "sum(j.partidasGanadas)", "sum(j.partidasPerdidas)", "sum(j.partidasEmpatadas)");
    public static readonly JsonRows.Keys PositionKeys = new("idUser", "DENSE_RANK()OVER(ORDER BY puntuacion DESC)");
    public static readonly JsonRows.Keys EventRankingKeys = new(
        "idUser", "nivel", "pais", "alias", "puntuacion", "DENSE_RANK()OVER(ORDER BY p.puntuacion DESC)");

    /// <summary>The top <paramref name="size"/> players; the answer names players by their public identifier only.</summary>
    public static Sql Ranking(int size) => new("""
        WITH arriba AS (
            SELECT id_user, public_id, pais, alias, puntuacion
            FROM usuarios ORDER BY puntuacion DESC, alias LIMIT @p0)
        SELECT t.public_id,
               COALESCE((SELECT s.nombre FROM skins_usuario s
                         WHERE s.id_user = t.id_user AND s.categoria = 'avatar' AND s.equipado = 1 ORDER BY s.id LIMIT 1), ''),
               t.pais, t.alias, CAST(t.puntuacion AS TEXT), DENSE_RANK() OVER (ORDER BY t.puntuacion DESC),
               CAST((SELECT COALESCE(SUM(j.partidas_ganadas), 0) FROM estadisticas j WHERE j.id_user = t.id_user) AS TEXT),
               CAST((SELECT COALESCE(SUM(j.partidas_perdidas), 0) FROM estadisticas j WHERE j.id_user = t.id_user) AS TEXT),
               CAST((SELECT COALESCE(SUM(j.partidas_empatadas), 0) FROM estadisticas j WHERE j.id_user = t.id_user) AS TEXT)
        FROM arriba t ORDER BY t.puntuacion DESC, t.alias
        """, (long)size);

    /// <summary>Every player's rank, in ranking order: the answer of a client that does not name itself.</summary>
    public static readonly Sql Positions = new(
        "SELECT public_id, CAST(DENSE_RANK() OVER (ORDER BY puntuacion DESC) AS TEXT) FROM usuarios ORDER BY puntuacion DESC, alias");

    /// <summary>The asking player's row alone; no row for an unknown user.</summary>
    public static Sql PositionOf(string idUser) => new("""
        SELECT u.public_id,
               CAST((SELECT COUNT(DISTINCT o.puntuacion) FROM usuarios o WHERE o.puntuacion > u.puntuacion) + 1 AS TEXT)
        FROM usuarios u WHERE u.id_user = @p0
        """, idUser);

    public static Sql EventRanking(int size) => new("""
        WITH arriba AS (
            SELECT p.id_user, p.puntuacion, u.public_id, u.nivel, u.pais, u.alias
            FROM puntuacion_evento p JOIN usuarios u ON u.id_user = p.id_user
            ORDER BY p.puntuacion DESC, u.alias LIMIT @p0)
        SELECT t.public_id, t.nivel, t.pais, t.alias, CAST(t.puntuacion AS TEXT), DENSE_RANK() OVER (ORDER BY t.puntuacion DESC)
        FROM arriba t ORDER BY t.puntuacion DESC, t.alias
        """, (long)size);

    public static readonly Sql EventPositions = new("""
        SELECT u.public_id, CAST(DENSE_RANK() OVER (ORDER BY p.puntuacion DESC) AS TEXT)
        FROM puntuacion_evento p JOIN usuarios u ON u.id_user = p.id_user
        ORDER BY p.puntuacion DESC, u.alias
        """);

    public static Sql EventPositionOf(string idUser) => new("""
        SELECT u.public_id,
               CAST((SELECT COUNT(DISTINCT o.puntuacion) FROM puntuacion_evento o WHERE o.puntuacion > p.puntuacion) + 1 AS TEXT)
        FROM puntuacion_evento p JOIN usuarios u ON u.id_user = p.id_user WHERE p.id_user = @p0
        """, idUser);

    /// <summary>
    /// The client sends an event total only when it beats the run's record, and that record starts at 0 every
    /// run, so the stored bests only ever rise.
    /// </summary>
    public static Sql RaiseEventScore(string idUser, long score, long run, long fly, long space, long jump) => new("""
        INSERT INTO puntuacion_evento (id_user, puntuacion, vrondrun, vrondfly, vrondspace, vrondjump)
        VALUES (@p0, @p1, @p2, @p3, @p4, @p5)
        ON CONFLICT (id_user) DO UPDATE SET
            puntuacion = CASE WHEN excluded.puntuacion > puntuacion_evento.puntuacion THEN excluded.puntuacion ELSE puntuacion_evento.puntuacion END,
            vrondrun = CASE WHEN excluded.vrondrun > puntuacion_evento.vrondrun THEN excluded.vrondrun ELSE puntuacion_evento.vrondrun END,
            vrondfly = CASE WHEN excluded.vrondfly > puntuacion_evento.vrondfly THEN excluded.vrondfly ELSE puntuacion_evento.vrondfly END,
            vrondspace = CASE WHEN excluded.vrondspace > puntuacion_evento.vrondspace THEN excluded.vrondspace ELSE puntuacion_evento.vrondspace END,
            vrondjump = CASE WHEN excluded.vrondjump > puntuacion_evento.vrondjump THEN excluded.vrondjump ELSE puntuacion_evento.vrondjump END
        """, idUser, score, run, fly, space, jump);
}
