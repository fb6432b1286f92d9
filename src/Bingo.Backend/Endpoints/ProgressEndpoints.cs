/*
 * Maps the routes for skins, statistics, the daily record, missions, daily rewards and the
 * rankings onto handlers that carry their own SQL. MapProgress does the registration. At request
 * time a handler reads and bounds its input, builds a Sql or an Update, and passes it to
 * RowsReply, ApplyForUser, Apply or UpdateUserRow. The static key lists name the columns of the
 * reads by position, so a SELECT and its list must change together. Writes either replace stored
 * values, skip duplicates or, for event scores, keep the higher value.
 */
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

using Bingo.Shared.Wire;

namespace Bingo.Backend.Endpoints;

// Statistics, the daily record, skins, missions, daily rewards and the rankings.
internal sealed partial class GameApi
{
    /// <summary>
    /// Same order as the SELECT under ConsultarDatosJuego: type and pattern first, then played,
    /// won, drawn, lost and lines.
    /// </summary>
    private static readonly JsonRows.Keys StatisticsKeys = new(
        "tipoBingo", "patron", "partidasJugadas", "partidasGanadas", "partidasEmpatadas", "partidasPerdidas", "lineas");
    /// <summary>
    /// The reward flag is last, as in the SELECT under ConsultarRegistroDiario. The INSERT of
    /// ActualizarRegistroDiario places it before partidas_ganadas, so the two orders must not be
    /// mixed up.
    /// </summary>
    private static readonly JsonRows.Keys DailyRecordKeys = new(
        "monedasConseguidas", "monedasGastadas", "numeroPartidas", "anunciosVistos", "partidasGanadas", "recompensaMisionDiariaReclamada");
    private static readonly JsonRows.Keys FinishedKeys = new("idMision", "fecha");
    private static readonly JsonRows.Keys CollectedKeys = new("fecha", "dia");
    /// <summary>
    /// The entries that look like SQL are literal key names in the answer and are never executed,
    /// so their u. and j. prefixes need not match the aliases in RankingQuery. The order is won,
    /// lost, drawn, unlike the statistics keys, which put drawn before lost. The idUser key carries
    /// public_id.
    /// </summary>
    private static readonly JsonRows.Keys RankingKeys = new(
        "idUser", "avatar", "pais", "alias", "puntuacion", "DENSE_RANK()OVER(ORDER BY u.puntuacion DESC)",
        "sum(j.partidasGanadas)", "sum(j.partidasPerdidas)", "sum(j.partidasEmpatadas)");
    /// <summary>
    /// Shared by the general and the event position lists, which both select a public identifier
    /// followed by a rank cast to text.
    /// </summary>
    private static readonly JsonRows.Keys PositionKeys = new("idUser", "DENSE_RANK()OVER(ORDER BY puntuacion DESC)");
    /// <summary>
    /// Unlike RankingKeys, the second column is the player's level and not an avatar, and there are
    /// no totals of games after the rank.
    /// </summary>
    private static readonly JsonRows.Keys EventRankingKeys = new(
        "idUser", "nivel", "pais", "alias", "puntuacion", "DENSE_RANK()OVER(ORDER BY p.puntuacion DESC)");

    /// <summary>Skin lists: endpoint stem, category stored, and the answer's key (also the update's query key).</summary>
    private static readonly (WireEndpoint Query, WireEndpoint Buy, WireEndpoint Equip, string Category, string Key)[] SkinKinds =
    [
        (WireContract.A.ConsultarAvatares, WireContract.A.ComprarAvatar, WireContract.A.EquiparAvatar, "avatar", "avatar"),
        (WireContract.A.ConsultarBolas, WireContract.A.ComprarBolas, WireContract.A.EquiparBolas, "bolas", "bolas"),
        (WireContract.A.ConsultarMarcadores, WireContract.A.ComprarMarcador, WireContract.A.EquiparMarcador, "marcador", "marcador"),
        (WireContract.A.ConsultarPatrones, WireContract.A.ComprarPatron, WireContract.A.EquiparPatron, "patron", "patron"),
    ];

    // Ranks are dense over every player; the answer names players by their public identifier only.
    private const string RankingQuery = """
        WITH arriba AS (
            SELECT id_user, public_id, pais, alias, puntuacion, DENSE_RANK() OVER (ORDER BY puntuacion DESC) AS puesto
            FROM usuarios ORDER BY puntuacion DESC, alias LIMIT @p0)
        SELECT t.public_id,
               COALESCE((SELECT s.nombre FROM skins_usuario s
                         WHERE s.id_user = t.id_user AND s.categoria = 'avatar' AND s.equipado = 1 ORDER BY s.id LIMIT 1), ''),
               t.pais, t.alias, CAST(t.puntuacion AS TEXT), t.puesto,
               CAST((SELECT COALESCE(SUM(j.partidas_ganadas), 0) FROM estadisticas j WHERE j.id_user = t.id_user) AS TEXT),
               CAST((SELECT COALESCE(SUM(j.partidas_perdidas), 0) FROM estadisticas j WHERE j.id_user = t.id_user) AS TEXT),
               CAST((SELECT COALESCE(SUM(j.partidas_empatadas), 0) FROM estadisticas j WHERE j.id_user = t.id_user) AS TEXT)
        FROM arriba t ORDER BY t.puntuacion DESC, t.alias
        """;

    /// <summary>
    /// The body runs to register routes, while the lambdas run once per request. Today() and
    /// Yesterday() are therefore called inside the lambdas: a date computed out here would stay
    /// fixed after midnight.
    /// </summary>
    private void MapProgress(IEndpointRouteBuilder app)
    {
        // One pass maps the query, buy and equip routes of a category. The loop variable is fresh
        // in each pass, so every lambda captures its own kind.
        foreach (var kind in SkinKinds)
        {
            // Built once per category and reused by its query route. The first key names the skin
            // and the second its SI/NO state, matching the two selected columns.
            var keys = new JsonRows.Keys(kind.Key, "equipado");
            Map(app, kind.Query, q => RowsReply(new Sql(
                "SELECT nombre, CASE WHEN equipado = 1 THEN 'SI' ELSE 'NO' END FROM skins_usuario WHERE id_user = @p0 AND categoria = @p1 ORDER BY id",
                q.IdUser(), kind.Category), keys));

            Map(app, kind.Buy, q =>
            {
                string idUser = q.IdUser();
                return ApplyForUser(idUser, new Sql(
                    "INSERT INTO skins_usuario (id_user, categoria, nombre, equipado) VALUES (@p0, @p1, @p2, 0) ON CONFLICT (id_user, categoria, nombre) DO NOTHING",
                    idUser, kind.Category, q.Text(kind.Key)));
            });

            // Only an owned skin can be equipped; the one equipped before is taken off in the same step.
            Map(app, kind.Equip, q =>
            {
                // The name goes into both the guard and the update. The update rewrites every skin
                // of the category, setting 1 on the match and 0 on the rest, so without the guard
                // a name the player does not own would leave the whole category unequipped.
                string idUser = q.IdUser();
                string name = q.Text(kind.Key);
                return Apply(new Update(
                    new Sql("SELECT 1 FROM skins_usuario WHERE id_user = @p0 AND categoria = @p1 AND nombre = @p2", idUser, kind.Category, name),
                    new Sql("UPDATE skins_usuario SET equipado = CASE WHEN nombre = @p2 THEN 1 ELSE 0 END WHERE id_user = @p0 AND categoria = @p1",
                        idUser, kind.Category, name)) { Key = idUser },
                    notFound: "unknown user or skin not owned");
            });
        }

        // Descending order puts type 90 before type 75, and patterns are sorted within each type.
        // A player with no statistics gets no rows.
        Map(app, WireContract.A.ConsultarDatosJuego, q => RowsReply(new Sql(
            """
            SELECT tipo_bingo, patron, partidas_jugadas, partidas_ganadas, partidas_empatadas, partidas_perdidas, lineas
            FROM estadisticas WHERE id_user = @p0 ORDER BY tipo_bingo DESC, patron
            """, q.IdUser()), StatisticsKeys));

        // The client sends cumulative totals of one bingo type and pattern; the row keeps the latest.
        Map(app, WireContract.A.ActualizarPuntuacion, q =>
        {
            // Totals replace the stored ones and are not added: sending 12 games played and later
            // 15 leaves 15, not 27. A different type or pattern gets a row of its own, because
            // both belong to the conflict key.
            string idUser = q.IdUser();
            const long max = int.MaxValue;
            return ApplyForUser(idUser, new Sql(
                """
                INSERT INTO estadisticas (id_user, tipo_bingo, patron, partidas_jugadas, partidas_ganadas, partidas_empatadas, partidas_perdidas, lineas)
                VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7)
                ON CONFLICT (id_user, tipo_bingo, patron) DO UPDATE SET
                    partidas_jugadas = excluded.partidas_jugadas, partidas_ganadas = excluded.partidas_ganadas,
                    partidas_empatadas = excluded.partidas_empatadas, partidas_perdidas = excluded.partidas_perdidas,
                    lineas = excluded.lineas
                """,
                idUser, q.OneOf("tipoBingo", "90", "75"), q.Text("patron"), q.Integer("partidasJugadas", 0, max),
                q.Integer("partidasGanadas", 0, max), q.Integer("partidasEmpatadas", 0, max), q.Integer("partidasPerdidas", 0, max),
                q.Integer("lineas", 0, max)));
        });

        // The server decides which day is today; the client never sends it.
        Map(app, WireContract.A.ConsultarRegistroDiario, q => RowsReply(new Sql(
            """
            SELECT monedas_conseguidas, monedas_gastadas, numero_partidas, anuncios_vistos, partidas_ganadas, recompensa_reclamada
            FROM registro_diario WHERE id_user = @p0 AND fecha = @p1
            """, q.IdUser(), Today()), DailyRecordKeys));

        // Creating the record is repeatable: if today's row exists, the conflict clause keeps it
        // with the totals it has already gathered.
        Map(app, WireContract.A.NuevoRegistroDiario, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(idUser, new Sql(
                "INSERT INTO registro_diario (id_user, fecha) VALUES (@p0, @p1) ON CONFLICT (id_user, fecha) DO NOTHING", idUser, Today()));
        });

        // Totals of the day; a record that was never created (its request lost) is created here.
        Map(app, WireContract.A.ActualizarRegistroDiario, q =>
        {
            // All counters of the day are overwritten together, so the request has to carry the
            // complete totals, not just the ones that changed. The reward flag is also replaced,
            // which means that a later NO overwrites a stored SI.
            string idUser = q.IdUser();
            const long max = int.MaxValue;
            return ApplyForUser(idUser, new Sql(
                """
                INSERT INTO registro_diario (id_user, fecha, monedas_conseguidas, monedas_gastadas, numero_partidas, anuncios_vistos,
                                             recompensa_reclamada, partidas_ganadas)
                VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7)
                ON CONFLICT (id_user, fecha) DO UPDATE SET
                    monedas_conseguidas = excluded.monedas_conseguidas, monedas_gastadas = excluded.monedas_gastadas,
                    numero_partidas = excluded.numero_partidas, anuncios_vistos = excluded.anuncios_vistos,
                    recompensa_reclamada = excluded.recompensa_reclamada, partidas_ganadas = excluded.partidas_ganadas
                """,
                idUser, Today(), q.Integer("monedasConseguidas", 0, max), q.Integer("monedasGastadas", 0, max),
                q.Integer("numeroPartidas", 0, max), q.Integer("anunciosVistos", 0, max),
                q.OneOf("recompensaMisionDiariaReclamada", "SI", "NO"), q.Integer("partidasGanadas", 0, max)));
        });

        // Rows come in the order of their id, and a mission finished on several days appears once
        // for each of them.
        Map(app, WireContract.A.ConsultarMisionesFinalizadas, q => RowsReply(new Sql(
            "SELECT id_mision, fecha FROM misiones_finalizadas WHERE id_user = @p0 ORDER BY id", q.IdUser()), FinishedKeys));

        Map(app, WireContract.A.FinalizarMision, q =>
        {
            // The server's date completes the key, so repeating the request on the same day adds
            // nothing, while the next day it adds a new row.
            string idUser = q.IdUser();
            return ApplyForUser(idUser, new Sql(
                "INSERT INTO misiones_finalizadas (id_user, id_mision, fecha) VALUES (@p0, @p1, @p2) ON CONFLICT (id_user, id_mision, fecha) DO NOTHING",
                idUser, q.Text("idMision", 32), Today()));
        });

        Map(app, WireContract.B.SiguienteMision, q =>
        {
            // Stores the step given, between 1 and 99,999,999, instead of advancing the current
            // one. The change touches only the player's row in usuarios, hence UpdateUserRow.
            string idUser = q.IdUser();
            return UpdateUserRow(new Sql("UPDATE usuarios SET mision_campana = @p1 WHERE id_user = @p0",
                idUser, q.Integer("mision", 1, 99_999_999)));
        });

        // A daily reward counts as collected on the day its streak was recorded.
        Map(app, WireContract.A.ActualizarDiasConsecutivos, q =>
        {
            // Both statements go into one ApplyForUser call because the day count feeds both. With
            // days = 7, the player's streak becomes 7 and today's collected row gets dia = 7. A
            // second request on the same day overwrites that row.
            string idUser = q.IdUser();
            long days = q.Integer("diasConsecutivos", 0, 10_000);
            long months = q.Integer("mesCompleto", 0, 1_000_000);
            return ApplyForUser(idUser,
                new Sql("UPDATE usuarios SET dias_consecutivos = @p1, mes_completo = @p2 WHERE id_user = @p0", idUser, days, months),
                new Sql("""
                    INSERT INTO recompensas_cobradas (id_user, fecha, dia) VALUES (@p0, @p1, @p2)
                    ON CONFLICT (id_user, fecha) DO UPDATE SET dia = excluded.dia
                    """, idUser, Today(), days));
        });

        Map(app, WireContract.A.ConsultaDatosRecompensaDiaria, q => CollectedOn(q.IdUser(), Today()));
        // Runs the same lookup as the route above with the previous date, so an empty answer means
        // that no reward was recorded yesterday.
        Map(app, WireContract.A.ConsultarRecompensaAyer, q => CollectedOn(q.IdUser(), Yesterday()));

        // The limit applies inside the CTE, so the avatar and the sums are looked up only for the
        // players listed. Ranks are computed before the limit, and ties share one without leaving
        // a gap: scores 90, 90 and 70 rank 1, 1 and 2.
        Map(app, WireContract.A.ConsultarRanking, _ => RowsReply(new Sql(RankingQuery, (long)rankingSize), RankingKeys));
        // There is no LIMIT, so the answer has a row for each player, including those below the
        // rankingSize cut of the ranking above.
        Map(app, WireContract.A.ConsultarPosicionRanking, _ => RowsReply(new Sql(
            "SELECT public_id, CAST(DENSE_RANK() OVER (ORDER BY puntuacion DESC) AS TEXT) FROM usuarios ORDER BY puntuacion DESC, alias"),
            PositionKeys));

        // The join starts from puntuacion_evento, so a player who has never sent an event score is
        // absent and takes up no rank. Ties are listed by alias but share the same rank.
        Map(app, WireContract.B.ConsultarRankingEvento, _ => RowsReply(new Sql(
            """
            SELECT u.public_id, u.nivel, u.pais, u.alias, CAST(p.puntuacion AS TEXT), DENSE_RANK() OVER (ORDER BY p.puntuacion DESC)
            FROM puntuacion_evento p JOIN usuarios u ON u.id_user = p.id_user
            ORDER BY p.puntuacion DESC, u.alias LIMIT @p0
            """, (long)rankingSize), EventRankingKeys));
        // Ranks by the same rule as the event ranking, but without its limit, so it includes each
        // player with an event score.
        Map(app, WireContract.B.ConsultarPosicionRankingEvento, _ => RowsReply(new Sql(
            """
            SELECT u.public_id, CAST(DENSE_RANK() OVER (ORDER BY p.puntuacion DESC) AS TEXT)
            FROM puntuacion_evento p JOIN usuarios u ON u.id_user = p.id_user
            ORDER BY p.puntuacion DESC, u.alias
            """), PositionKeys));

        // The client sends an event total only when it beats the run's record, and that record
        // starts at 0 every run, so the stored bests only ever rise.
        Map(app, WireContract.B.ActualizarPuntuacionEvento, q =>
        {
            // Each column keeps its own maximum, independently of the others. With 500 stored as
            // puntuacion and 200 as vrondrun, a request with 450 and 250 leaves 500 and 250, so
            // the total need not come from the same request as the other values. The first request
            // simply inserts its values.
            string idUser = q.IdUser();
            // Caps each score at 2,147,483,647, the largest 32-bit signed integer, although the
            // values are handled as long.
            const long max = int.MaxValue;
            return ApplyForUser(idUser, new Sql(
                """
                INSERT INTO puntuacion_evento (id_user, puntuacion, vrondrun, vrondfly, vrondspace, vrondjump)
                VALUES (@p0, @p1, @p2, @p3, @p4, @p5)
                ON CONFLICT (id_user) DO UPDATE SET
                    puntuacion = CASE WHEN excluded.puntuacion > puntuacion_evento.puntuacion THEN excluded.puntuacion ELSE puntuacion_evento.puntuacion END,
                    vrondrun = CASE WHEN excluded.vrondrun > puntuacion_evento.vrondrun THEN excluded.vrondrun ELSE puntuacion_evento.vrondrun END,
                    vrondfly = CASE WHEN excluded.vrondfly > puntuacion_evento.vrondfly THEN excluded.vrondfly ELSE puntuacion_evento.vrondfly END,
                    vrondspace = CASE WHEN excluded.vrondspace > puntuacion_evento.vrondspace THEN excluded.vrondspace ELSE puntuacion_evento.vrondspace END,
                    vrondjump = CASE WHEN excluded.vrondjump > puntuacion_evento.vrondjump THEN excluded.vrondjump ELSE puntuacion_evento.vrondjump END
                """,
                idUser, q.Integer("puntuacion", 0, max), q.Integer("vrondrun", 0, max), q.Integer("vrondfly", 0, max),
                q.Integer("vrondspace", 0, max), q.Integer("vrondjump", 0, max)));
        });
    }

    /// <summary>
    /// Returns one row at most, since user and date form the conflict key of the table. The date is
    /// compared as text supplied by the caller, so it needs the format that
    /// ActualizarDiasConsecutivos stores through Today().
    /// </summary>
    private ValueTask<Reply> CollectedOn(string idUser, string date)
        => RowsReply(new Sql("SELECT fecha, dia FROM recompensas_cobradas WHERE id_user = @p0 AND fecha = @p1", idUser, date), CollectedKeys);
}
