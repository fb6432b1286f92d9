/*
 * Serves the account routes as one endpoint group. Map ties each contract endpoint to a lambda
 * that reads the parameters by their WireKeys names, asks AccountQueries for the statement and
 * passes it to a helper of the base class, which runs it and forms the reply. CreateAccount is the
 * exception: it calls Store directly, since it has to tell a taken identifier from a taken alias.
 * The class holds no changing state, only the starting values for new accounts.
 */
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Bingo.Shared.Content;
using Bingo.Shared.Identity;
using K = Bingo.Shared.Wire.WireKeys;
using A = Bingo.Shared.Wire.WireContract.A;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Accounts.AccountQueries;

namespace Bingo.Backend.Endpoints.Accounts;

/// <summary>Accounts, aliases, balances, the profile settings and the history lines.</summary>
internal sealed class AccountEndpoints(ApiContext api, NewAccountDefaults newAccount) : EndpointGroup(api)
{
    public override void Map(Routes routes)
    {
        routes.Map(A.ExisteUsuario, q => RowsOrNoSuchUser(Q.Account(q.IdUser()), Q.AccountKeys));
        // The answer carries the public identifier under the key idUser, the same key that
        // ExisteUsuario uses for the user identifier.
        routes.Map(A.ExisteAlias, q => RowsOrNoSuchUser(Q.AliasOwner(Alias(q)), Q.IdUserKey));
        routes.Map(B.ConsultarUsuarios, _ => RowsReply(Q.Aliases, Q.AliasKey));

        routes.Map(A.CrearUsuarioNuevo, CreateAccount);
        routes.Map(A.ActualizarAliasUsuario, q => Apply(q, Q.SetAlias(q.IdUser(), Alias(q)), conflict: "alias in use"));

        // One balance: the coins of base A and the purple spheres of base B are the same coins.
        routes.Map(A.ActualizarMonedas, q => UpdateUserRow(q, Q.SetCoins(q.IdUser(), q.Total(K.Monedas), q.Total(K.MonedasGastadas))));
        // The sphere names exist only in the request. Both routes build the same SetCoins
        // statement, so a write from one base replaces the balance that the other one set.
        routes.Map(B.ActualizarEsferas, q => UpdateUserRow(q, Q.SetCoins(q.IdUser(), q.Total(K.EsferasMoradas), q.Total(K.EsferasGastadas))));
        // The route list gives both bases the same handler, which stores the totals as sent and
        // adds nothing to the old ones.
        routes.Map([A.ActualizarDiamantes, B.ActualizarDiamantes],
            q => UpdateUserRow(q, Q.SetGems(q.IdUser(), q.Total(K.Diamantes), q.Total(K.DiamantesGastados))));

        routes.Map(A.ActualizarPais, q => UpdateUserRow(q, Q.SetCountry(q.IdUser(), q.Text(K.Pais, 40, allowEmpty: true))));
        routes.Map(A.CambiarIdioma, q => UpdateUserRow(q, Q.SetLanguage(q.IdUser(), q.Text(K.Idioma, 40, allowEmpty: true))));
        routes.Map(A.ActualizarVolumen, q => UpdateUserRow(q, Q.SetVolume(q.IdUser(), q.Decimal(K.VolumenMusica), q.Decimal(K.VolumenEfectos))));
        routes.Map(A.ActualizarSonido, q => UpdateUserRow(q, Q.SetSound(q.IdUser(), Sound(q))));
        routes.Map(A.QuitarPublicidad, q => UpdateUserRow(q, Q.RemoveAdvertising(q.IdUser())));
        routes.Map(A.ActualizarPuntuacionRanking, q => UpdateUserRow(q, Q.SetRankingScore(q.IdUser(), q.Integer(K.Puntuacion))));
        // The accepted range is given here, 0 to 100,000; SetSlots binds the number without
        // checking it again.
        routes.Map(B.ActualizarCasillas, q => UpdateUserRow(q, Q.SetSlots(q.IdUser(), q.Integer(K.Casillas, 0, 100_000))));

        // The identifier is read once into a local because the statement and ApplyForUser both
        // need it and must name the same user.
        routes.Map(A.Historial, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.HistoryA(idUser, q.Text(K.Descripcion, RawQuery.MaxLongText, allowEmpty: true), Now()));
        });

        routes.Map(B.Historial, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.HistoryB(idUser, q.Text(K.IdApp, 32), q.Date(K.Fecha), q.Time(K.Hora),
                q.Text(K.Movimiento, RawQuery.MaxName, allowEmpty: true), q.Text(K.Observaciones, RawQuery.MaxLongText, allowEmpty: true),
                q.Text(K.Cantidad, 32, allowEmpty: true), Now()));
        });

        // The count is the day's total so far, not an increment, because the statement overwrites
        // the row of that date.
        routes.Map(B.ActualizarControlAnuncios, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.AdvertisingRecord(idUser, q.Date(K.Fecha), q.Total(K.Cantidad)));
        });
    }

    /// <summary>
    /// One limit for searching, creating and renaming keeps every stored alias within reach of the
    /// search.
    /// </summary>
    private static string Alias(RawQuery q) => q.Text(K.Alias, RawQuery.MaxAlias);

    /// <summary>The sound setting: "ON" or "OFF", nothing else.</summary>
    private static string Sound(RawQuery q)
    {
        // Three characters are enough for OFF, the longer of the two values. The comparison is
        // exact, so "on" in lower case is refused with a BadRequestException.
        var sound = q.Text(K.Sonido, 3);
        return sound is "ON" or "OFF" ? sound : throw new BadRequestException(K.Sonido + " is neither ON nor OFF");
    }

    /// <summary>
    /// Checks the identifier, stores the account in one Update and, if that is not applied, finds
    /// out which conflict to report.
    /// </summary>
    private async ValueTask<Reply> CreateAccount(RawQuery q)
    {
        string idUser = q.IdUser();
        // Values of that shape name other players in the public lists: one as a user identifier could act as them.
        if (PublicId.LooksLikePublicId(idUser)) throw new BadRequestException("idUser has the shape of a public identifier");
        // All parameters are read while the update is being built, before Store is called, so a
        // request rejected at this step has written nothing.
        var update = Q.Create(idUser, Alias(q), q.Text(K.Idioma, 40, allowEmpty: true), q.OptionalText(K.Plataforma, "", 40), newAccount, Now());
        var status = await Store.UpdateAsync(update, q.RequestId).ConfigureAwait(false);
        if (status == UpdateStatus.Applied) return Reply.Ok;
        // Applied is the only success; for any other status this lookup picks the text. If idUser
        // has a row the account exists, otherwise the alias is taken to be the one in use.
        bool exists = await Store.ReadAsync(Q.AccountExists(idUser), r => r.Read()).ConfigureAwait(false);
        return Reply.Text(exists ? "account exists" : "alias in use", StatusCodes.Status409Conflict);
    }
}
