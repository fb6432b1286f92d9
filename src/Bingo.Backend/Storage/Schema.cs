using System.Data.Common;
using System.Text;

namespace Bingo.Backend.Storage;

/// <summary>
/// The schema and its migrations. Each migration runs once, in order, in its own transaction,
/// and records its number in esquema_version; a database that is already at the latest version
/// is left untouched. New migrations are appended, never edited.
/// </summary>
internal static class Schema
{
    public const int CurrentVersion = 8;

    // {id}: a database-numbered key; {int}: a 64-bit integer; {keyed}: after a table whose rows are only ever
    // found by their primary key (SQLite then keeps one b-tree, ordered by that key, instead of a table and an index).
    private static readonly string[][] Migrations =
    [
        [
            """
            CREATE TABLE usuarios (
                id_user TEXT PRIMARY KEY,
                public_id TEXT NOT NULL,
                alias TEXT NOT NULL,
                idioma TEXT NOT NULL DEFAULT '',
                plataforma TEXT NOT NULL DEFAULT '',
                pais TEXT NOT NULL DEFAULT '',
                sonido TEXT NOT NULL DEFAULT 'ON',
                monedas {int} NOT NULL DEFAULT 0,
                monedas_gastadas {int} NOT NULL DEFAULT 0,
                diamantes {int} NOT NULL DEFAULT 0,
                diamantes_gastados {int} NOT NULL DEFAULT 0,
                dias_consecutivos {int} NOT NULL DEFAULT 0,
                mes_completo {int} NOT NULL DEFAULT 0,
                volumen_musica TEXT NOT NULL DEFAULT '1',
                volumen_efectos TEXT NOT NULL DEFAULT '1',
                velocidad_lectura TEXT NOT NULL DEFAULT '6',
                velocidad_repeticion TEXT NOT NULL DEFAULT '1',
                publicidad TEXT NOT NULL DEFAULT 'SI',
                puntuacion {int} NOT NULL DEFAULT 0,
                puntos_migrados {int} NOT NULL DEFAULT 0,
                codigo_migracion TEXT NOT NULL DEFAULT '',
                casillas {int} NOT NULL DEFAULT 24,
                mision_campana {int} NOT NULL DEFAULT 1,
                nivel TEXT NOT NULL DEFAULT '1',
                creado TEXT NOT NULL
            )
            """,
            "CREATE UNIQUE INDEX ux_usuarios_alias ON usuarios (alias)",
            "CREATE UNIQUE INDEX ux_usuarios_public_id ON usuarios (public_id)",
            "CREATE INDEX ix_usuarios_puntuacion ON usuarios (puntuacion)",
            """
            CREATE TABLE skins_usuario (
                id {id},
                id_user TEXT NOT NULL,
                categoria TEXT NOT NULL,
                nombre TEXT NOT NULL,
                equipado {int} NOT NULL DEFAULT 0,
                UNIQUE (id_user, categoria, nombre)
            )
            """,
            """
            CREATE TABLE estadisticas (
                id_user TEXT NOT NULL,
                tipo_bingo TEXT NOT NULL,
                patron TEXT NOT NULL,
                partidas_jugadas {int} NOT NULL DEFAULT 0,
                partidas_ganadas {int} NOT NULL DEFAULT 0,
                partidas_empatadas {int} NOT NULL DEFAULT 0,
                partidas_perdidas {int} NOT NULL DEFAULT 0,
                lineas {int} NOT NULL DEFAULT 0,
                PRIMARY KEY (id_user, tipo_bingo, patron)
            )
            """,
            """
            CREATE TABLE registro_diario (
                id_user TEXT NOT NULL,
                fecha TEXT NOT NULL,
                monedas_conseguidas {int} NOT NULL DEFAULT 0,
                monedas_gastadas {int} NOT NULL DEFAULT 0,
                numero_partidas {int} NOT NULL DEFAULT 0,
                anuncios_vistos {int} NOT NULL DEFAULT 0,
                partidas_ganadas {int} NOT NULL DEFAULT 0,
                recompensa_reclamada TEXT NOT NULL DEFAULT 'NO',
                PRIMARY KEY (id_user, fecha)
            )
            """,
            """
            CREATE TABLE control_anuncios (
                id_user TEXT NOT NULL,
                fecha TEXT NOT NULL,
                cantidad {int} NOT NULL DEFAULT 0,
                PRIMARY KEY (id_user, fecha)
            )
            """,
            """
            CREATE TABLE recompensas_cobradas (
                id_user TEXT NOT NULL,
                fecha TEXT NOT NULL,
                dia {int} NOT NULL DEFAULT 0,
                PRIMARY KEY (id_user, fecha)
            )
            """,
            """
            CREATE TABLE misiones_finalizadas (
                id {id},
                id_user TEXT NOT NULL,
                id_mision TEXT NOT NULL,
                fecha TEXT NOT NULL,
                UNIQUE (id_user, id_mision, fecha)
            )
            """,
            """
            CREATE TABLE objetos_usuario (
                id {id},
                id_user TEXT NOT NULL,
                objeto TEXT NOT NULL,
                color TEXT NOT NULL DEFAULT '',
                color_equipado TEXT NOT NULL DEFAULT '',
                equipado TEXT NOT NULL DEFAULT 'N',
                tipo TEXT NOT NULL DEFAULT '',
                cantidad TEXT NOT NULL DEFAULT '1',
                UNIQUE (id_user, objeto, color_equipado)
            )
            """,
            """
            CREATE TABLE recetas_usuario (
                id_user TEXT NOT NULL,
                id_receta TEXT NOT NULL,
                fecha TEXT NOT NULL,
                PRIMARY KEY (id_user, id_receta)
            )
            """,
            """
            CREATE TABLE historial (
                id {id},
                id_user TEXT NOT NULL,
                servidor TEXT NOT NULL,
                descripcion TEXT NOT NULL DEFAULT '',
                id_app TEXT NOT NULL DEFAULT '',
                fecha TEXT NOT NULL DEFAULT '',
                hora TEXT NOT NULL DEFAULT '',
                movimiento TEXT NOT NULL DEFAULT '',
                observaciones TEXT NOT NULL DEFAULT '',
                cantidad TEXT NOT NULL DEFAULT '',
                creado TEXT NOT NULL
            )
            """,
            """
            CREATE TABLE puntuacion_evento (
                id_user TEXT PRIMARY KEY,
                puntuacion {int} NOT NULL DEFAULT 0,
                vrondrun {int} NOT NULL DEFAULT 0,
                vrondfly {int} NOT NULL DEFAULT 0,
                vrondspace {int} NOT NULL DEFAULT 0,
                vrondjump {int} NOT NULL DEFAULT 0
            )
            """,
            "CREATE INDEX ix_puntuacion_evento ON puntuacion_evento (puntuacion)",
            CardTable("cartones", 27),
            CardTable("cartones_americanos", 25),
            "CREATE TABLE patrones (nombre TEXT PRIMARY KEY, " + Positions(25) + ")",
            "CREATE TABLE ajustes (clave TEXT PRIMARY KEY, valor TEXT NOT NULL)",
            """
            CREATE TABLE misiones (
                id_mision TEXT PRIMARY KEY,
                lista TEXT NOT NULL,
                orden {int} NOT NULL,
                icono TEXT NOT NULL,
                cantidad TEXT NOT NULL,
                titulo TEXT NOT NULL,
                descripcion TEXT NOT NULL,
                recompensa TEXT NOT NULL,
                cantidad_recompensa TEXT NOT NULL
            )
            """,
            """
            CREATE TABLE recompensas_mision (
                mision TEXT NOT NULL,
                orden {int} NOT NULL,
                recompensa TEXT NOT NULL,
                tipo TEXT NOT NULL,
                icono TEXT NOT NULL,
                cantidad TEXT NOT NULL,
                PRIMARY KEY (mision, orden)
            )
            """,
            "CREATE TABLE calendario_recompensas (dia {int} PRIMARY KEY, cantidad TEXT NOT NULL, tipo TEXT NOT NULL)",
            """
            CREATE TABLE precios (
                id_producto TEXT PRIMARY KEY,
                orden {int} NOT NULL,
                precio TEXT NOT NULL,
                promocion TEXT NOT NULL,
                precio_promocion TEXT NOT NULL
            )
            """,
            """
            CREATE TABLE textos (
                orden {int} PRIMARY KEY,
                en TEXT NOT NULL, es TEXT NOT NULL, fr TEXT NOT NULL, pt TEXT NOT NULL,
                de TEXT NOT NULL, it TEXT NOT NULL, nl TEXT NOT NULL
            )
            """,
        ],
        [
            // The request keys already applied, with the answer each gave (estado: UpdateStatus),
            // so that a re-sent update answers as the first send did; kept until expira (Unix seconds).
            """
            CREATE TABLE peticiones_aplicadas (
                id_user TEXT NOT NULL,
                id_peticion TEXT NOT NULL,
                estado {int} NOT NULL,
                expira {int} NOT NULL,
                PRIMARY KEY (id_user, id_peticion)
            )
            """,
            "CREATE INDEX ix_peticiones_aplicadas_expira ON peticiones_aplicadas (expira)",
            // One row per committed batch of updates: after a commit whose answer was lost, the writer
            // looks here to learn whether that batch was stored before it runs the batch again.
            "CREATE TABLE lotes_confirmados (id_lote TEXT PRIMARY KEY, expira {int} NOT NULL)",
            "CREATE INDEX ix_lotes_confirmados_expira ON lotes_confirmados (expira)",
        ],
        [
            // Missions and rewards: the player's experience and the last level whose reward was paid, and one row
            // per reward claimed (clave: what was claimed, once; respuesta: what it paid, answered again to a
            // re-sent claim).
            "ALTER TABLE usuarios ADD COLUMN experiencia {int} NOT NULL DEFAULT 0",
            "ALTER TABLE usuarios ADD COLUMN nivel_pagado {int} NOT NULL DEFAULT 1",
            """
            CREATE TABLE cobros (
                id_user TEXT NOT NULL,
                clave TEXT NOT NULL,
                fecha TEXT NOT NULL,
                id_peticion TEXT NOT NULL,
                respuesta TEXT NOT NULL,
                PRIMARY KEY (id_user, clave)
            )
            """,
            "CREATE INDEX ix_cobros_peticion ON cobros (id_user, id_peticion)",
            "CREATE INDEX ix_cobros_fecha ON cobros (id_user, fecha)",
        ],
        [
            // Shop: each player's energy, refilled by the clock up to the cap, one unit per interval counted
            // from desde (Unix seconds); the row is made at the start amount the first time it is asked for.
            """
            CREATE TABLE energia_usuario (
                id_user TEXT PRIMARY KEY,
                energia {int} NOT NULL,
                desde {int} NOT NULL
            )
            """,
        ],
        [
            // The rankings' order: a table reads its top rows and a rank counts the higher scores along these.
            "CREATE INDEX ix_usuarios_ranking ON usuarios (puntuacion DESC, alias)",
            "CREATE INDEX ix_puntuacion_evento_ranking ON puntuacion_evento (puntuacion DESC, id_user)",
        ],
        [
            // Event bests are kept per event (evento: the event's name in the settings), so a new event starts every
            // player from 0 and an earlier event's bests stay. The bests kept before events had names go under ''.
            """
            CREATE TABLE puntuaciones_evento (
                evento TEXT NOT NULL,
                id_user TEXT NOT NULL,
                puntuacion {int} NOT NULL DEFAULT 0,
                vrondrun {int} NOT NULL DEFAULT 0,
                vrondfly {int} NOT NULL DEFAULT 0,
                vrondspace {int} NOT NULL DEFAULT 0,
                vrondjump {int} NOT NULL DEFAULT 0,
                PRIMARY KEY (evento, id_user)
            )
            """,
            "CREATE INDEX ix_puntuaciones_evento_ranking ON puntuaciones_evento (evento, puntuacion DESC, id_user)",
            """
            INSERT INTO puntuaciones_evento (evento, id_user, puntuacion, vrondrun, vrondfly, vrondspace, vrondjump)
            SELECT '', id_user, puntuacion, vrondrun, vrondfly, vrondspace, vrondjump FROM puntuacion_evento
            """,
        ],
        [
            // Mini-games: the challenges each player has unlocked, and each game's best and spheres collected.
            """
            CREATE TABLE retos_usuario (
                id_user TEXT NOT NULL,
                reto TEXT NOT NULL,
                fecha TEXT NOT NULL,
                PRIMARY KEY (id_user, reto)
            )
            """,
            """
            CREATE TABLE records_minijuego (
                id_user TEXT NOT NULL,
                juego TEXT NOT NULL,
                puntuacion {int} NOT NULL DEFAULT 0,
                esferas {int} NOT NULL DEFAULT 0,
                PRIMARY KEY (id_user, juego)
            )
            """,
        ],
        [
            // The request keys ordered by the key first: keys are made time-ordered, so each new one lands at the end
            // of the key order instead of on a random page, which is what a commit writes out. Every recorded key is
            // carried over in this migration's transaction, so a re-send after the upgrade still answers as before.
            """
            CREATE TABLE peticiones_aplicadas_copia (
                id_peticion TEXT NOT NULL,
                id_user TEXT NOT NULL,
                estado {int} NOT NULL,
                expira {int} NOT NULL,
                PRIMARY KEY (id_peticion, id_user)
            ){keyed}
            """,
            """
            INSERT INTO peticiones_aplicadas_copia (id_peticion, id_user, estado, expira)
            SELECT id_peticion, id_user, estado, expira FROM peticiones_aplicadas
            """,
            "DROP TABLE peticiones_aplicadas",
            "ALTER TABLE peticiones_aplicadas_copia RENAME TO peticiones_aplicadas",
            "CREATE INDEX ix_peticiones_aplicadas_expira ON peticiones_aplicadas (expira)",
        ],
    ];

    private static string CardTable(string name, int positions)
        => $"CREATE TABLE {name} (id {{int}} PRIMARY KEY, numero {{int}} NOT NULL, {Positions(positions)})";

    private static string Positions(int count)
    {
        var text = new StringBuilder();
        for (int i = 1; i <= count; i++) text.Append(i > 1 ? ", " : "").Append("posicion").Append(i).Append(" {int} NOT NULL");
        return text.ToString();
    }

    /// <param name="upTo">The version to stop at (an older database, for tests of the upgrades); all of them by default.</param>
    public static void Migrate(DbConnection connection, Dialect dialect, TimeProvider? time = null, int upTo = CurrentVersion)
    {
        Execute(connection, null, "CREATE TABLE IF NOT EXISTS esquema_version (version {int} PRIMARY KEY, aplicada TEXT NOT NULL)", dialect);
        for (int version = 1; version <= Math.Min(upTo, Migrations.Length); version++)
        {
            using var transaction = connection.BeginTransaction();
            if (dialect.MigrationLockSql is { } lockSql) Execute(connection, transaction, lockSql, dialect);
            // Checked under the lock: another server may have migrated while this one waited.
            if (Scalar(connection, transaction, $"SELECT COUNT(*) FROM esquema_version WHERE version = {version}") > 0)
            {
                transaction.Commit();
                continue;
            }
            foreach (string statement in Migrations[version - 1]) Execute(connection, transaction, statement, dialect);
            using (var record = connection.CreateCommand())
            {
                record.Transaction = transaction;
                record.CommandText = "INSERT INTO esquema_version (version, aplicada) VALUES (@p0, @p1)";
                AddParameter(record, "@p0", (long)version);
                AddParameter(record, "@p1", (time ?? TimeProvider.System).GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture));
                record.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    internal static void AddParameter(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    internal static long Scalar(DbConnection connection, DbTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar());
    }

    private static void Execute(DbConnection connection, DbTransaction? transaction, string statement, Dialect dialect)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = statement.Replace("{id}", dialect.IdentityColumn).Replace("{int}", "BIGINT").Replace("{keyed}", dialect.KeyedTable);
        command.ExecuteNonQuery();
    }
}
