using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Endpoints.Rankings;

/// <summary>
/// The SQL of the general and event rankings. The database ranks: a table ranks only the rows it returns
/// (the top rows hold every higher score, so their dense rank is the rank over all players), and one player's
/// rank is the number of distinct higher scores plus one, counted in the list of distinct scores read along the
/// score index.
/// The event rankings hold the current event's bests only: the event named by the setting "evento".
/// </summary>
internal static class RankingQueries
{
    public static readonly JsonRows.Keys RankingKeys = new(
        "idUser", "avatar", "pais", "alias", "puntuacion", "DENSE_RANK()OVER(ORDER BY u.puntuacion DESC)",
        "sum(j.partidasGanadas)", "sum(j.partidasPerdidas)", "sum(j.partidasEmpatadas)");
    public static readonly JsonRows.Keys PositionKeys = new("idUser", "DENSE_RANK()OVER(ORDER BY puntuacion DESC)");
    public static readonly JsonRows.Keys EventRankingKeys = new(
        "idUser", "nivel", "pais", "alias", "puntuacion", "DENSE_RANK()OVER(ORDER BY p.puntuacion DESC)");
    public static readonly JsonRows.Keys EventBestKeys = new("puntuacion", "vrondrun", "vrondfly", "vrondspace", "vrondjump");

    /// <summary>The current event's name; '' before any event is set.</summary>
    private const string CurrentEvent = "COALESCE((SELECT a.valor FROM ajustes a WHERE a.clave = 'evento'), '')";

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

    /// <summary>The asking player's public identifier and score; no row for an unknown user.</summary>
    public static Sql ScoreOf(string idUser) => new("SELECT public_id, puntuacion FROM usuarios WHERE id_user = @p0", idUser);

    /// <summary>Every score some player holds, highest first: a player's dense rank is how many are higher, plus one.</summary>
    public static readonly Sql DistinctScores = new("SELECT DISTINCT puntuacion FROM usuarios ORDER BY puntuacion DESC");

    public static Sql EventRanking(int size) => new($"""
        WITH arriba AS (
            SELECT p.id_user, p.puntuacion, u.public_id, u.nivel, u.pais, u.alias
            FROM puntuaciones_evento p JOIN usuarios u ON u.id_user = p.id_user
            WHERE p.evento = {CurrentEvent}
            ORDER BY p.puntuacion DESC, u.alias LIMIT @p0)
        SELECT t.public_id, t.nivel, t.pais, t.alias, CAST(t.puntuacion AS TEXT), DENSE_RANK() OVER (ORDER BY t.puntuacion DESC)
        FROM arriba t ORDER BY t.puntuacion DESC, t.alias
        """, (long)size);

    public static readonly Sql EventPositions = new($"""
        SELECT u.public_id, CAST(DENSE_RANK() OVER (ORDER BY p.puntuacion DESC) AS TEXT)
        FROM puntuaciones_evento p JOIN usuarios u ON u.id_user = p.id_user
        WHERE p.evento = {CurrentEvent}
        ORDER BY p.puntuacion DESC, u.alias
        """);

    /// <summary>The asking player's public identifier and event total in the current event; no row before its first score.</summary>
    public static Sql EventScoreOf(string idUser) => new($"""
        SELECT u.public_id, p.puntuacion FROM puntuaciones_evento p JOIN usuarios u ON u.id_user = p.id_user
        WHERE p.evento = {CurrentEvent} AND p.id_user = @p0
        """, idUser);

    public static readonly Sql EventDistinctScores = new(
        $"SELECT DISTINCT puntuacion FROM puntuaciones_evento WHERE evento = {CurrentEvent} ORDER BY puntuacion DESC");

    /// <summary>The asking player's bests in the current event; no row before the player's first score in it.</summary>
    public static Sql EventBestsOf(string idUser) => new($"""
        SELECT CAST(p.puntuacion AS TEXT), CAST(p.vrondrun AS TEXT), CAST(p.vrondfly AS TEXT), CAST(p.vrondspace AS TEXT), CAST(p.vrondjump AS TEXT)
        FROM puntuaciones_evento p WHERE p.evento = {CurrentEvent} AND p.id_user = @p0
        """, idUser);

    /// <summary>
    /// Stores the player's bests in the current event; each only ever rises, so a total sent late or twice never
    /// lowers what the player reached.
    /// </summary>
    public static Sql RaiseEventScore(string idUser, long score, long run, long fly, long space, long jump) => new($"""
        INSERT INTO puntuaciones_evento (evento, id_user, puntuacion, vrondrun, vrondfly, vrondspace, vrondjump)
        VALUES ({CurrentEvent}, @p0, @p1, @p2, @p3, @p4, @p5)
        ON CONFLICT (evento, id_user) DO UPDATE SET
            puntuacion = CASE WHEN excluded.puntuacion > puntuaciones_evento.puntuacion THEN excluded.puntuacion ELSE puntuaciones_evento.puntuacion END,
            vrondrun = CASE WHEN excluded.vrondrun > puntuaciones_evento.vrondrun THEN excluded.vrondrun ELSE puntuaciones_evento.vrondrun END,
            vrondfly = CASE WHEN excluded.vrondfly > puntuaciones_evento.vrondfly THEN excluded.vrondfly ELSE puntuaciones_evento.vrondfly END,
            vrondspace = CASE WHEN excluded.vrondspace > puntuaciones_evento.vrondspace THEN excluded.vrondspace ELSE puntuaciones_evento.vrondspace END,
            vrondjump = CASE WHEN excluded.vrondjump > puntuaciones_evento.vrondjump THEN excluded.vrondjump ELSE puntuaciones_evento.vrondjump END
        """, idUser, score, run, fly, space, jump);
}
