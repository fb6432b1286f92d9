/*
 * Registers the account routes and answers them from the usuarios, skins_usuario, historial and
 * control_anuncios tables. MapAccount ties each contract endpoint to a handler that reads its
 * parameters from the query, builds an Sql with bound arguments and hands it to a helper of the
 * class: Rows or RowsReply to read, UpdateUserRow, Apply or ApplyForUser to write. The coin routes
 * of both bases meet in SetCoins, and country and language in SetText. CreateAccount talks to the
 * store itself, because it writes several rows and has to tell a taken identifier from a taken
 * alias.
 */
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Bingo.Shared.Identity;

using Bingo.Shared.Wire;

namespace Bingo.Backend.Endpoints;

// Accounts, aliases, balances and the profile settings.
internal sealed partial class GameApi
{
    /// <summary>
    /// Paired by position with the columns of AccountQuery: the ninth column, diamantes_gastados,
    /// goes out as the ninth key, diamantesGastados. A column added or moved in one list alone
    /// would put values under the wrong names.
    /// </summary>
    private static readonly JsonRows.Keys AccountKeys = new(
        "idUser", "alias", "idioma", "pais", "sonido", "monedas", "monedasGastadas", "diamantes", "diamantesGastados",
        "diasConsecutivos", "mesCompleto", "volumenMusica", "volumenEfectos", "velocidadLectura", "velocidadRepeticion",
        "publicidad", "puntuacion", "puntosMigrados", "codigoMigracion");

    /// <summary>
    /// Shared template without arguments. ExisteUsuario makes a copy with its own Args, so this
    /// instance stays unbound and requests running at the same time do not see each other's
    /// identifier.
    /// </summary>
    private static readonly Sql AccountQuery = new("""
        SELECT id_user, alias, idioma, pais, sonido, monedas, monedas_gastadas, diamantes, diamantes_gastados,
               dias_consecutivos, mes_completo, volumen_musica, volumen_efectos, velocidad_lectura, velocidad_repeticion,
               publicidad, puntuacion, puntos_migrados, codigo_migracion
        FROM usuarios WHERE id_user = @p0
        """);

    /// <summary>
    /// Used for the ExisteAlias answer, where it labels the public_id column: the client finds a
    /// public identifier under the name idUser there.
    /// </summary>
    private static readonly JsonRows.Keys IdUserKey = new("idUser");
    private static readonly JsonRows.Keys AliasKey = new("alias");

    /// <summary>
    /// Starting values of a new account, read by CreateAccount. The null! only quiets the compiler:
    /// whoever constructs the object has to set the property, or creation fails on its first read
    /// of d.
    /// </summary>
    internal Bingo.Shared.Content.NewAccountDefaults NewAccount { get; init; } = null!;

    private void MapAccount(IEndpointRouteBuilder app)
    {
        Map(app, WireContract.A.ExisteUsuario, async q =>
        {
            var body = await Rows(AccountQuery with { Args = [q.IdUser()] }, AccountKeys).ConfigureAwait(false);
            // A result without rows is the two bytes of an empty JSON array, so a length above 2
            // means that a row was found.
            return Reply.Json(body.Length > 2 ? body : JsonRows.NoSuchUser);
        });

        // Answers the owner's public identifier, never the owner's user identifier.
        Map(app, WireContract.A.ExisteAlias, async q =>
        {
            var body = await Rows(new Sql("SELECT public_id FROM usuarios WHERE alias = @p0", Alias(q)), IdUserKey).ConfigureAwait(false);
            return Reply.Json(body.Length > 2 ? body : JsonRows.NoSuchUser);
        });

        Map(app, WireContract.B.ConsultarUsuarios, _ => RowsReply(new Sql("SELECT alias FROM usuarios ORDER BY alias"), AliasKey));

        Map(app, WireContract.A.CrearUsuarioNuevo, CreateAccount);

        // Goes through Apply rather than UpdateUserRow because another user may already hold the
        // alias, and Apply takes the text for that conflict.
        Map(app, WireContract.A.ActualizarAliasUsuario, q =>
        {
            string idUser = q.IdUser();
            return Apply(Update.ForUser(idUser, new Sql("UPDATE usuarios SET alias = @p1 WHERE id_user = @p0", idUser, Alias(q))),
                conflict: "alias in use");
        });

        // One balance: the coins of base A and the purple spheres of base B are the same coins.
        Map(app, WireContract.A.ActualizarMonedas, q => SetCoins(q, "monedas", "monedasGastadas"));
        // Only the parameter names differ from base A: esferasMoradas=50 sets monedas to 50, so
        // the last write from either base decides the balance.
        Map(app, WireContract.B.ActualizarEsferas, q => SetCoins(q, "esferasMoradas", "esferasGastadas"));

        // One handler serves both bases. The request carries new totals, not differences:
        // diamantes=30 leaves 30 whatever the row held before.
        foreach (var endpoint in new[] { WireContract.A.ActualizarDiamantes, WireContract.B.ActualizarDiamantes })
        {
            Map(app, endpoint, q =>
            {
                string idUser = q.IdUser();
                return UpdateUserRow(new Sql("UPDATE usuarios SET diamantes = @p1, diamantes_gastados = @p2 WHERE id_user = @p0",
                    idUser, q.Integer("diamantes"), q.Integer("diamantesGastados")));
            });
        }

        Map(app, WireContract.A.ActualizarPais, q => SetText(q, "pais", "pais"));
        Map(app, WireContract.A.CambiarIdioma, q => SetText(q, "idioma", "idioma"));

        Map(app, WireContract.A.ActualizarVolumen, q =>
        {
            string idUser = q.IdUser();
            return UpdateUserRow(new Sql("UPDATE usuarios SET volumen_musica = @p1, volumen_efectos = @p2 WHERE id_user = @p0",
                idUser, q.Decimal("volumenMusica"), q.Decimal("volumenEfectos")));
        });

        // The new value is fixed in the statement, so the request names only the user, and sending
        // it again leaves the row the same.
        Map(app, WireContract.A.QuitarPublicidad, q =>
        {
            string idUser = q.IdUser();
            return UpdateUserRow(new Sql("UPDATE usuarios SET publicidad = 'NO' WHERE id_user = @p0", idUser));
        });

        Map(app, WireContract.A.ActualizarPuntuacionRanking, q =>
        {
            string idUser = q.IdUser();
            return UpdateUserRow(new Sql("UPDATE usuarios SET puntuacion = @p1 WHERE id_user = @p0", idUser, q.Integer("puntuacion")));
        });

        Map(app, WireContract.B.ActualizarCasillas, q =>
        {
            string idUser = q.IdUser();
            // Passes an explicit range of 0 to 100,000, unlike puntuacion above, which is read
            // without bounds of its own.
            return UpdateUserRow(new Sql("UPDATE usuarios SET casillas = @p1 WHERE id_user = @p0", idUser, q.Integer("casillas", 0, 100_000)));
        });

        // A history line of base A is one free text, which may be empty. The literal 'A' in
        // servidor separates it from the structured lines that base B writes to the same table.
        Map(app, WireContract.A.Historial, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(idUser, new Sql(
                "INSERT INTO historial (id_user, servidor, descripcion, creado) VALUES (@p0, 'A', @p1, @p2)",
                idUser, q.Text("descripcion", RawQuery.MaxLongText, allowEmpty: true), Now()));
        });

        // fecha and hora are what the client reports, while creado comes from Now(), so a line
        // keeps both times and they may differ.
        Map(app, WireContract.B.Historial, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(idUser, new Sql(
                """
                INSERT INTO historial (id_user, servidor, id_app, fecha, hora, movimiento, observaciones, cantidad, creado)
                VALUES (@p0, 'B', @p1, @p2, @p3, @p4, @p5, @p6, @p7)
                """,
                idUser, q.Text("idApp", 32), q.Date("fecha"), q.Time("hora"), q.Text("movimiento", RawQuery.MaxName, allowEmpty: true),
                q.Text("observaciones", RawQuery.MaxLongText, allowEmpty: true), q.Text("cantidad", 32, allowEmpty: true), Now()));
        });

        // Keeps one row per user and date. A second report for the same fecha replaces cantidad
        // instead of adding to it: 3 followed by 5 leaves 5. The ON CONFLICT clause needs a unique
        // index or key on exactly (id_user, fecha).
        Map(app, WireContract.B.ActualizarControlAnuncios, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(idUser, new Sql(
                """
                INSERT INTO control_anuncios (id_user, fecha, cantidad) VALUES (@p0, @p1, @p2)
                ON CONFLICT (id_user, fecha) DO UPDATE SET cantidad = excluded.cantidad
                """,
                idUser, q.Date("fecha"), q.Integer("cantidad", 0, int.MaxValue)));
        });
    }

    /// <summary>
    /// Shared by lookup, creation and renaming, so that one length limit holds for all three and an
    /// alias that could be stored can also be searched for.
    /// </summary>
    private static string Alias(RawQuery q) => q.Text("alias", RawQuery.MaxAlias);

    /// <summary>
    /// The two keys are parameter names of the request, while the columns are fixed. Balance and
    /// spent total are written by one statement, so a row cannot end up with the balance of one
    /// request and the spent total of another.
    /// </summary>
    private ValueTask<Reply> SetCoins(RawQuery q, string coinsKey, string spentKey)
    {
        string idUser = q.IdUser();
        return UpdateUserRow(new Sql("UPDATE usuarios SET monedas = @p1, monedas_gastadas = @p2 WHERE id_user = @p0",
            idUser, q.Integer(coinsKey), q.Integer(spentKey)));
    }

    // The column comes from the server's own code, never from the request.
    private ValueTask<Reply> SetText(RawQuery q, string key, string column)
    {
        string idUser = q.IdUser();
        return UpdateUserRow(new Sql($"UPDATE usuarios SET {column} = @p1 WHERE id_user = @p0", idUser, q.Text(key, 40, allowEmpty: true)));
    }

    /// <summary>
    /// Builds the user row and its four starting skins as a single Update, then works out the
    /// reason if the store does not report Applied.
    /// </summary>
    private async ValueTask<Reply> CreateAccount(RawQuery q)
    {
        string idUser = q.IdUser();
        string alias = Alias(q);
        string idioma = q.Text("idioma", 40, allowEmpty: true);
        // The platform may be missing from the request; the empty default is stored then.
        string plataforma = q.OptionalText("plataforma", "", 40);
        var d = NewAccount;
        // Run once for each of the categories avatar, bolas, marcador and patron. equipado is 1,
        // so the new player starts with one item in use in every one of them.
        const string skin = "INSERT INTO skins_usuario (id_user, categoria, nombre, equipado) VALUES (@p0, @p1, @p2, 1)";
        var update = new Update(null,
            new Sql("""
                INSERT INTO usuarios (id_user, public_id, alias, idioma, plataforma, pais, sonido, monedas, diamantes,
                    volumen_musica, volumen_efectos, velocidad_lectura, velocidad_repeticion, publicidad, creado)
                VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7, @p8, @p9, @p10, @p11, @p12, @p13, @p14)
                """,
                idUser, PublicId.FromUserId(idUser), alias, idioma, plataforma, d.Pais, d.Sonido, d.Monedas, d.Diamantes,
                d.VolumenMusica, d.VolumenEfectos, d.VelocidadLectura, d.VelocidadRepeticion, d.Publicidad, Now()),
            new Sql(skin, idUser, "avatar", d.Avatar),
            new Sql(skin, idUser, "bolas", d.Bolas),
            new Sql(skin, idUser, "marcador", d.Marcador),
            new Sql(skin, idUser, "patron", d.Patron)) { Key = idUser };
        var status = await store.UpdateAsync(update, requestId: null).ConfigureAwait(false);
        if (status == UpdateStatus.Applied) return Ok;
        // The status does not say which value collided, so the identifier is looked up afterwards.
        // A row for idUser means the account was there already; without one, the alias is reported
        // as the cause. Both cases answer 409 and differ only in the text.
        bool exists = await store.ReadAsync(new Sql("SELECT 1 FROM usuarios WHERE id_user = @p0", idUser), r => r.Read()).ConfigureAwait(false);
        return Reply.Text(exists ? "account exists" : "alias in use", StatusCodes.Status409Conflict);
    }
}
