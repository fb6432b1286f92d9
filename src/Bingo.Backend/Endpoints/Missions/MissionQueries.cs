using System.Text;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Endpoints.Missions;

/// <summary>The SQL of the claims (missions, set reward, campaign, daily calendar, level-up) and of the level.</summary>
internal static class MissionQueries
{
    public static readonly JsonRows.Keys LevelKeys = new("nivel", "experiencia", "misionActual", "nivelPagado");

    public static Sql Level(string idUser) => new("""
        SELECT nivel, CAST(experiencia AS TEXT), CAST(mision_campana AS TEXT), CAST(nivel_pagado AS TEXT)
        FROM usuarios WHERE id_user = @p0
        """, idUser);

    /// <summary>What a claim reads of the player: level, experience, level paid, campaign step, streak month count.</summary>
    public static Sql Player(string idUser) => new(
        "SELECT nivel, experiencia, nivel_pagado, mision_campana, mes_completo FROM usuarios WHERE id_user = @p0", idUser);

    public static Sql KeptAnswer(string idUser, string requestId)
        => new("SELECT respuesta FROM cobros WHERE id_user = @p0 AND id_peticion = @p1", idUser, requestId);

    public static Sql Claimed(string idUser, string key) => new("SELECT 1 FROM cobros WHERE id_user = @p0 AND clave = @p1", idUser, key);

    /// <summary>The claim itself: a second row of the same key breaks the primary key, and the whole claim is refused.</summary>
    public static Sql RecordClaim(string idUser, string key, string day, string requestId, string answer) => new(
        "INSERT INTO cobros (id_user, clave, fecha, id_peticion, respuesta) VALUES (@p0, @p1, @p2, @p3, @p4)",
        idUser, key, day, requestId, answer);

    public static Sql Pay(string idUser, long coins, long gems)
        => new("UPDATE usuarios SET monedas = monedas + @p1, diamantes = diamantes + @p2 WHERE id_user = @p0", idUser, coins, gems);

    /// <summary>Units of an item added to a holding, or a new holding; a quantity kept as "2" or "2.0" reads the same.</summary>
    public static Sql GrantItem(string idUser, GrantedItem item) => new("""
        INSERT INTO objetos_usuario (id_user, objeto, color, color_equipado, equipado, tipo, cantidad)
        VALUES (@p0, @p1, @p2, @p2, 'N', @p3, @p4)
        ON CONFLICT (id_user, objeto, color_equipado) DO UPDATE SET
            cantidad = CAST(CAST(CAST(objetos_usuario.cantidad AS NUMERIC) AS BIGINT) + @p5 AS TEXT)
        """, idUser, item.Objeto, item.Color, item.Tipo, item.Cantidad.ToString(System.Globalization.CultureInfo.InvariantCulture), (long)item.Cantidad);

    public static Sql GrantRecipe(string idUser, string recipe, string day) => new(
        "INSERT INTO recetas_usuario (id_user, id_receta, fecha) VALUES (@p0, @p1, @p2) ON CONFLICT (id_user, id_receta) DO NOTHING",
        idUser, recipe, day);

    public static Sql UserExists(string idUser) => new("SELECT 1 FROM usuarios WHERE id_user = @p0", idUser);

    public static Sql FinishMission(string idUser, string mission, string day) => new(
        "INSERT INTO misiones_finalizadas (id_user, id_mision, fecha) VALUES (@p0, @p1, @p2) ON CONFLICT (id_user, id_mision, fecha) DO NOTHING",
        idUser, mission, day);

    /// <summary>Guard of a challenge link: the link before it is finished.</summary>
    public static Sql PredecessorFinished(string idUser, string predecessor) => new(
        "SELECT 1 FROM misiones_finalizadas WHERE id_user = @p0 AND id_mision = @p1", idUser, predecessor);

    private static string DoneToday(int missions, int first)
    {
        var ids = new StringBuilder();
        for (int i = 0; i < missions; i++) ids.Append(i > 0 ? ", " : "").Append("@p").Append(first + i);
        return $"(SELECT COUNT(DISTINCT id_mision) FROM misiones_finalizadas WHERE id_user = @p0 AND fecha = @p1 AND id_mision IN ({ids}))";
    }

    /// <summary>Guard of the set reward: every mission of today's set finished today.</summary>
    public static Sql SetFinished(string idUser, string day, IReadOnlyList<string> set)
        => new($"SELECT 1 FROM usuarios WHERE id_user = @p0 AND {DoneToday(set.Count, 2)} = {set.Count}",
            [idUser, day, .. set]);

    /// <summary>
    /// Guard of a campaign step: it is the player's current step, today's set is finished, and no step was
    /// claimed today.
    /// </summary>
    public static Sql CampaignDue(string idUser, string day, long step, IReadOnlyList<string> set) => new($"""
        SELECT 1 FROM usuarios WHERE id_user = @p0 AND mision_campana = @p2 AND {DoneToday(set.Count, 3)} = {set.Count}
            AND NOT EXISTS (SELECT 1 FROM cobros WHERE id_user = @p0 AND fecha = @p1 AND clave LIKE 'C:%')
        """, [idUser, day, step, .. set]);

    public static Sql AdvanceCampaign(string idUser, long next) => new("UPDATE usuarios SET mision_campana = @p1 WHERE id_user = @p0", idUser, next);

    public static Sql MarkSetRewardClaimed(string idUser, string day) => new("""
        INSERT INTO registro_diario (id_user, fecha, recompensa_reclamada) VALUES (@p0, @p1, 'SI')
        ON CONFLICT (id_user, fecha) DO UPDATE SET recompensa_reclamada = 'SI'
        """, idUser, day);

    public static Sql CollectedDay(string idUser, string day) => new("SELECT dia FROM recompensas_cobradas WHERE id_user = @p0 AND fecha = @p1", idUser, day);

    /// <summary>Today's calendar day as collected, and the streak as the player's record keeps it.</summary>
    public static Sql[] CollectDay(string idUser, string day, long streakDay, long months) =>
    [
        new("""
            INSERT INTO recompensas_cobradas (id_user, fecha, dia) VALUES (@p0, @p1, @p2)
            ON CONFLICT (id_user, fecha) DO UPDATE SET dia = excluded.dia
            """, idUser, day, streakDay),
        new("UPDATE usuarios SET dias_consecutivos = @p1, mes_completo = @p2 WHERE id_user = @p0", idUser, streakDay, months),
    ];

    /// <summary>Guard of the level-up reward: the level paid is still the one read.</summary>
    public static Sql LevelPaidIs(string idUser, long paid) => new("SELECT 1 FROM usuarios WHERE id_user = @p0 AND nivel_pagado = @p1", idUser, paid);

    public static Sql SetLevelPaid(string idUser, long level) => new("UPDATE usuarios SET nivel_pagado = @p1 WHERE id_user = @p0", idUser, level);

    /// <summary>
    /// Adds experience and sets the level it reaches, in one statement: the level is 1 plus the thresholds (from
    /// level 2's on, parameters @p2...) that the new experience meets. The text depends only on the table's size.
    /// </summary>
    public static Sql AddExperience(string idUser, long experience, IReadOnlyList<long> thresholds)
    {
        var level = new StringBuilder("1");
        for (int i = 1; i < thresholds.Count; i++) level.Append($" + CASE WHEN experiencia + @p1 >= @p{i + 1} THEN 1 ELSE 0 END");
        return new Sql($"UPDATE usuarios SET experiencia = experiencia + @p1, nivel = CAST({level} AS TEXT) WHERE id_user = @p0",
            [idUser, experience, .. thresholds.Skip(1).Cast<object?>()]);
    }
}
