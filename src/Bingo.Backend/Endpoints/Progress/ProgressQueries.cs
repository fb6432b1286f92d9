/*
 * Builds the parameterised SQL for skins, statistics, the daily record, missions and daily
 * rewards, and executes none of it. ProgressEndpoints passes the results to its reply helpers,
 * pairing each read with the key list declared here. Writes store absolute values or skip a
 * duplicate row, so repeating one with the same arguments leaves the same data. EquipSkin differs
 * in returning an Update, which couples a guard query with the change it protects.
 */
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Endpoints.Progress;

/// <summary>The SQL of statistics, the daily record, skins, missions and daily rewards.</summary>
internal static class ProgressQueries
{
    /// <summary>
    /// The keys follow the column order of the SELECT in Statistics. Moving a column there without
    /// moving its key would put a value under the wrong name.
    /// </summary>
    public static readonly JsonRows.Keys StatisticsKeys = new(
        "tipoBingo", "patron", "partidasJugadas", "partidasGanadas", "partidasEmpatadas", "partidasPerdidas", "lineas");
    /// <summary>
    /// The order is that of the SELECT in DailyRecord, with the reward flag last. SetDailyRecord
    /// inserts the flag before partidas_ganadas, so its column list cannot be used as the model for
    /// this one.
    /// </summary>
    public static readonly JsonRows.Keys DailyRecordKeys = new(
        "monedasConseguidas", "monedasGastadas", "numeroPartidas", "anunciosVistos", "partidasGanadas", "recompensaMisionDiariaReclamada");
    public static readonly JsonRows.Keys FinishedKeys = new("idMision", "fecha");
    /// <summary>
    /// Serves both the query for today and the one for yesterday, since CollectedOn returns the
    /// same two columns for either date.
    /// </summary>
    public static readonly JsonRows.Keys CollectedKeys = new("fecha", "dia");

    // ---- skins ----

    public static Sql Skins(string idUser, string category) => new(
        "SELECT nombre, CASE WHEN equipado = 1 THEN 'SI' ELSE 'NO' END FROM skins_usuario WHERE id_user = @p0 AND categoria = @p1 ORDER BY id",
        idUser, category);

    /// <summary>
    /// A new skin starts unequipped. Buying one already owned changes nothing, so a skin that is
    /// being worn keeps its equipado = 1.
    /// </summary>
    public static Sql BuySkin(string idUser, string category, string name) => new(
        "INSERT INTO skins_usuario (id_user, categoria, nombre, equipado) VALUES (@p0, @p1, @p2, 0) ON CONFLICT (id_user, categoria, nombre) DO NOTHING",
        idUser, category, name);

    /// <summary>Only an owned skin can be equipped; the one equipped before is taken off in the same step.</summary>
    public static Update EquipSkin(string idUser, string category, string name) => new(
        new Sql("SELECT 1 FROM skins_usuario WHERE id_user = @p0 AND categoria = @p1 AND nombre = @p2", idUser, category, name),
        new Sql("UPDATE skins_usuario SET equipado = CASE WHEN nombre = @p2 THEN 1 ELSE 0 END WHERE id_user = @p0 AND categoria = @p1",
            idUser, category, name)) { Key = idUser };

    // ---- statistics and the daily record ----

    public static Sql Statistics(string idUser) => new("""
        SELECT tipo_bingo, patron, partidas_jugadas, partidas_ganadas, partidas_empatadas, partidas_perdidas, lineas
        FROM estadisticas WHERE id_user = @p0 ORDER BY tipo_bingo DESC, patron
        """, idUser);

    /// <summary>Cumulative totals of one bingo type and pattern; the row keeps the latest.</summary>
    public static Sql SetStatistics(string idUser, string type, string pattern, long played, long won, long drawn, long lost, long lines) => new("""
        INSERT INTO estadisticas (id_user, tipo_bingo, patron, partidas_jugadas, partidas_ganadas, partidas_empatadas, partidas_perdidas, lineas)
        VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7)
        ON CONFLICT (id_user, tipo_bingo, patron) DO UPDATE SET
            partidas_jugadas = excluded.partidas_jugadas, partidas_ganadas = excluded.partidas_ganadas,
            partidas_empatadas = excluded.partidas_empatadas, partidas_perdidas = excluded.partidas_perdidas,
            lineas = excluded.lineas
        """, idUser, type, pattern, played, won, drawn, lost, lines);

    /// <summary>
    /// User and day form the conflict key of registro_diario, so this yields one row at most, and
    /// none until NewDailyRecord or SetDailyRecord has created the record for that day.
    /// </summary>
    public static Sql DailyRecord(string idUser, string day) => new("""
        SELECT monedas_conseguidas, monedas_gastadas, numero_partidas, anuncios_vistos, partidas_ganadas, recompensa_reclamada
        FROM registro_diario WHERE id_user = @p0 AND fecha = @p1
        """, idUser, day);

    /// <summary>
    /// Only the key columns are given, so the counters start at the table's defaults. If the day
    /// already has a record, its totals stay as they are: a second call after 40 coins were
    /// recorded does not reset them.
    /// </summary>
    public static Sql NewDailyRecord(string idUser, string day)
        => new("INSERT INTO registro_diario (id_user, fecha) VALUES (@p0, @p1) ON CONFLICT (id_user, fecha) DO NOTHING", idUser, day);

    /// <summary>Totals of the day; a record that was never created (its request lost) is created here.</summary>
    public static Sql SetDailyRecord(string idUser, string day, long coinsEarned, long coinsSpent, long rounds, long adsSeen, string rewardClaimed, long roundsWon)
        => new("""
            INSERT INTO registro_diario (id_user, fecha, monedas_conseguidas, monedas_gastadas, numero_partidas, anuncios_vistos,
                                         recompensa_reclamada, partidas_ganadas)
            VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7)
            ON CONFLICT (id_user, fecha) DO UPDATE SET
                monedas_conseguidas = excluded.monedas_conseguidas, monedas_gastadas = excluded.monedas_gastadas,
                numero_partidas = excluded.numero_partidas, anuncios_vistos = excluded.anuncios_vistos,
                recompensa_reclamada = excluded.recompensa_reclamada, partidas_ganadas = excluded.partidas_ganadas
            """, idUser, day, coinsEarned, coinsSpent, rounds, adsSeen, rewardClaimed, roundsWon);

    // ---- missions ----

    public static Sql FinishedMissions(string idUser) => new("SELECT id_mision, fecha FROM misiones_finalizadas WHERE id_user = @p0 ORDER BY id", idUser);

    /// <summary>
    /// The day is part of the conflict key, so a mission finished twice on one day keeps a single
    /// row, while finishing it again on another day adds a second one.
    /// </summary>
    public static Sql FinishMission(string idUser, string mission, string day) => new(
        "INSERT INTO misiones_finalizadas (id_user, id_mision, fecha) VALUES (@p0, @p1, @p2) ON CONFLICT (id_user, id_mision, fecha) DO NOTHING",
        idUser, mission, day);

    /// <summary>
    /// Overwrites the step instead of adding to it, so the caller passes the step that is to become
    /// current. MissionQueries.CampaignDue compares this same column with the step being claimed.
    /// </summary>
    public static Sql SetCampaignMission(string idUser, long mission) => new("UPDATE usuarios SET mision_campana = @p1 WHERE id_user = @p0", idUser, mission);

    // ---- daily rewards ----

    public static Sql SetStreak(string idUser, long days, long months)
        => new("UPDATE usuarios SET dias_consecutivos = @p1, mes_completo = @p2 WHERE id_user = @p0", idUser, days, months);

    /// <summary>A daily reward counts as collected on the day its streak was recorded.</summary>
    public static Sql Collect(string idUser, string day, long streakDay) => new("""
        INSERT INTO recompensas_cobradas (id_user, fecha, dia) VALUES (@p0, @p1, @p2)
        ON CONFLICT (id_user, fecha) DO UPDATE SET dia = excluded.dia
        """, idUser, day, streakDay);

    /// <summary>
    /// The date is matched by equality, so it must be written exactly as Collect stored it. No row
    /// means that nothing was collected on that day.
    /// </summary>
    public static Sql CollectedOn(string idUser, string day) => new("SELECT fecha, dia FROM recompensas_cobradas WHERE id_user = @p0 AND fecha = @p1", idUser, day);
}
