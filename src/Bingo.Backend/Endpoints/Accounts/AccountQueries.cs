using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Bingo.Shared.Content;
using Bingo.Shared.Identity;

namespace Bingo.Backend.Endpoints.Accounts;

/// <summary>The SQL of accounts, aliases, balances, the profile settings and the history lines.</summary>
internal static class AccountQueries
{
    /// <summary>
    /// Twenty keys for the twenty columns of Account, in the same order, ending with casillas.
    /// Change both lists together, or later values move under the wrong names.
    /// </summary>
    public static readonly JsonRows.Keys AccountKeys = new(
        "idUser", "alias", "idioma", "pais", "sonido", "monedas", "monedasGastadas", "diamantes", "diamantesGastados",
        "diasConsecutivos", "mesCompleto", "volumenMusica", "volumenEfectos", "velocidadLectura", "velocidadRepeticion",
        "publicidad", "puntuacion", "puntosMigrados", "codigoMigracion", "casillas");

    /// <summary>
    /// Names the single column of AliasOwner, which is public_id, so the key says idUser while the
    /// value is the public identifier.
    /// </summary>
    public static readonly JsonRows.Keys IdUserKey = new("idUser");
    public static readonly JsonRows.Keys AliasKey = new("alias");

    public static Sql Account(string idUser) => new("""
        SELECT id_user, alias, idioma, pais, sonido, monedas, monedas_gastadas, diamantes, diamantes_gastados,
               dias_consecutivos, mes_completo, volumen_musica, volumen_efectos, velocidad_lectura, velocidad_repeticion,
               publicidad, puntuacion, puntos_migrados, codigo_migracion, casillas
        FROM usuarios WHERE id_user = @p0
        """, idUser);

    /// <summary>
    /// Selects a constant because only the presence of a row matters: the caller checks whether the
    /// first Read succeeds and looks at no column.
    /// </summary>
    public static Sql AccountExists(string idUser) => new("SELECT 1 FROM usuarios WHERE id_user = @p0", idUser);

    /// <summary>The owner of an alias, by public identifier: never the owner's user identifier.</summary>
    public static Sql AliasOwner(string alias) => new("SELECT public_id FROM usuarios WHERE alias = @p0", alias);

    /// <summary>
    /// Has no arguments, so one instance can serve every request.
    /// </summary>
    public static readonly Sql Aliases = new("SELECT alias FROM usuarios ORDER BY alias");

    /// <summary>
    /// Gathers the user row and four skin rows in one Update with idUser as its Key. The caller
    /// supplies the time, which keeps the method free of a clock.
    /// </summary>
    public static Update Create(string idUser, string alias, string idioma, string plataforma, NewAccountDefaults d, string now)
    {
        // Takes user, category and item name; the literal 1 marks the item as equipped. It is used
        // for one item per category, so no category starts with two equipped.
        const string skin = "INSERT INTO skins_usuario (id_user, categoria, nombre, equipado) VALUES (@p0, @p1, @p2, 1)";
        return new Update(null,
            new Sql("""
                INSERT INTO usuarios (id_user, public_id, alias, idioma, plataforma, pais, sonido, monedas, diamantes,
                    volumen_musica, volumen_efectos, velocidad_lectura, velocidad_repeticion, publicidad, creado)
                VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7, @p8, @p9, @p10, @p11, @p12, @p13, @p14)
                """,
                idUser, PublicId.FromUserId(idUser), alias, idioma, plataforma, d.Pais, d.Sonido, d.Monedas, d.Diamantes,
                d.VolumenMusica, d.VolumenEfectos, d.VelocidadLectura, d.VelocidadRepeticion, d.Publicidad, now),
            new Sql(skin, idUser, "avatar", d.Avatar),
            new Sql(skin, idUser, "bolas", d.Bolas),
            new Sql(skin, idUser, "marcador", d.Marcador),
            new Sql(skin, idUser, "patron", d.Patron)) { Key = idUser };
    }

    /// <summary>
    /// Returns an Update tied to the user, not a bare Sql like the other settings, because the
    /// handler sends it through Apply to name the alias conflict.
    /// </summary>
    public static Update SetAlias(string idUser, string alias)
        => Update.ForUser(idUser, new Sql("UPDATE usuarios SET alias = @p1 WHERE id_user = @p0", idUser, alias));

    /// <summary>
    /// Overwrites both totals: with coins 80 and spent 20 the row holds 80 and 20 afterwards,
    /// whatever it held before. Nothing here compares them with the old values.
    /// </summary>
    public static Sql SetCoins(string idUser, long coins, long spent)
        => new("UPDATE usuarios SET monedas = @p1, monedas_gastadas = @p2 WHERE id_user = @p0", idUser, coins, spent);

    public static Sql SetGems(string idUser, long gems, long spent)
        => new("UPDATE usuarios SET diamantes = @p1, diamantes_gastados = @p2 WHERE id_user = @p0", idUser, gems, spent);

    /// <summary>The profile's text settings; the column is one of these, never taken from the request.</summary>
    public static Sql SetCountry(string idUser, string pais) => new("UPDATE usuarios SET pais = @p1 WHERE id_user = @p0", idUser, pais);

    public static Sql SetLanguage(string idUser, string idioma) => new("UPDATE usuarios SET idioma = @p1 WHERE id_user = @p0", idUser, idioma);

    /// <summary>
    /// Both volumes are strings, as the handler's Decimal reads return them, and are bound
    /// unchanged.
    /// </summary>
    public static Sql SetVolume(string idUser, string music, string effects)
        => new("UPDATE usuarios SET volumen_musica = @p1, volumen_efectos = @p2 WHERE id_user = @p0", idUser, music, effects);

    public static Sql SetSound(string idUser, string sound) => new("UPDATE usuarios SET sonido = @p1 WHERE id_user = @p0", idUser, sound);

    /// <summary>
    /// Writes the same constant on every call, so repeating it changes nothing further.
    /// </summary>
    public static Sql RemoveAdvertising(string idUser) => new("UPDATE usuarios SET publicidad = 'NO' WHERE id_user = @p0", idUser);

    public static Sql SetRankingScore(string idUser, long score) => new("UPDATE usuarios SET puntuacion = @p1 WHERE id_user = @p0", idUser, score);

    public static Sql SetSlots(string idUser, long slots) => new("UPDATE usuarios SET casillas = @p1 WHERE id_user = @p0", idUser, slots);

    /// <summary>
    /// servidor is fixed to 'A' and the columns that only base B fills are left out of the insert.
    /// </summary>
    public static Sql HistoryA(string idUser, string description, string now)
        => new("INSERT INTO historial (id_user, servidor, descripcion, creado) VALUES (@p0, 'A', @p1, @p2)", idUser, description, now);

    /// <summary>
    /// Seven of the eight parameters are strings of the request in a row, so the compiler cannot
    /// catch two that are swapped; keep the order of the column list, with servidor skipped because
    /// it is the literal 'B'.
    /// </summary>
    public static Sql HistoryB(string idUser, string idApp, string date, string time, string movement, string notes, string amount, string now)
        => new("""
            INSERT INTO historial (id_user, servidor, id_app, fecha, hora, movimiento, observaciones, cantidad, creado)
            VALUES (@p0, 'B', @p1, @p2, @p3, @p4, @p5, @p6, @p7)
            """, idUser, idApp, date, time, movement, notes, amount, now);

    /// <summary>
    /// Inserts the first count of a date and replaces it on later calls: 2 and then 7 leaves one
    /// row with 7. excluded is the row that could not be inserted. The clause depends on a unique
    /// key over id_user and date.
    /// </summary>
    public static Sql AdvertisingRecord(string idUser, string date, long count)
        => new("""
            INSERT INTO control_anuncios (id_user, fecha, cantidad) VALUES (@p0, @p1, @p2)
            ON CONFLICT (id_user, fecha) DO UPDATE SET cantidad = excluded.cantidad
            """, idUser, date, count);
}
