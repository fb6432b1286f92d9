/*
 * Serves the games menu: unlocking a challenge, listing a player's challenges, saving a mini-game
 * best and listing the bests. Each handler reads the request, takes its statement from
 * ChallengeQueries and runs it through the store or the helpers inherited from EndpointGroup. An
 * unlock tries one conditional update first; only when that is not applied does it read the
 * player's state to choose the refusal. Those later reads decide the wording of the answer, not
 * whether the unlock happens.
 */
using System.Globalization;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Bingo.Shared.Minigames;
using K = Bingo.Shared.Wire.WireKeys;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Challenges.ChallengeQueries;

namespace Bingo.Backend.Endpoints.Challenges;

/// <summary>
/// The games menu's unlocks and the mini-games' bests. An unlock is one operation: the requirements come from
/// the challenge catalogue, are checked, the price taken and the challenge recorded in one transaction, once
/// for its request key; the answer is what moved.
/// </summary>
internal sealed class ChallengeEndpoints(ApiContext api) : EndpointGroup(api)
{
    /// <summary>The games whose bests the server keeps (their scene names).</summary>
    public static readonly string[] Games = ["GameScene", "DavadAzu", "VrondSpace", "DudodUvad", "VrondBone"];

    public override void Map(Routes routes)
    {
        routes.Map(B.DesbloquearReto, Unlock);
        // The helper judges the rows by size: an empty array is two bytes, so a player with no
        // challenges gets the same NoSuchUser body as an unknown one.
        routes.Map(B.ConsultarRetos, q => RowsOrNoSuchUser(Q.Challenges(q.IdUser()), Q.ChallengeKeys));
        routes.Map(B.ActualizarRecordMinijuego, q =>
        {
            string idUser = q.IdUser();
            string game = q.OneOf(K.Juego, Games);
            return ApplyForUser(q, idUser, Q.SaveBest(idUser, game, q.Total(K.Puntuacion), q.Total(K.Esferas)));
        });
        routes.Map(B.ConsultarRecordsMinijuegos, q => RowsOrNoSuchUser(Q.Bests(q.IdUser()), Q.BestKeys));
    }

    private async ValueTask<Reply> Unlock(RawQuery q)
    {
        string idUser = q.IdUser();
        string name = q.Text(K.Reto, 40);
        var need = CatalogoRetos.Requisito(name)
            ?? throw new BadRequestException($"{K.Reto} \"{name}\" is not a challenge that unlocks");
        // The charge runs first and must change a row; otherwise the challenge is not recorded, so
        // nothing is unlocked unpaid.
        var status = await Store.UpdateAsync(
            Q.Unlock(idUser, need.Monedas, need.Gemas, need.Nivel, need.Reto, need.RetoPrevio, CatalogoRetos.EsAbierto(need.RetoPrevio), Now()),
            q.RequestId).ConfigureAwait(false);
        if (status == UpdateStatus.Applied) return Moved(need.Reto, -need.Monedas, -need.Gemas);

        var standing = await Store.ReadAsync(Q.Standing(idUser), r => r.Read()
            ? (Found: true, Coins: Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture),
               Gems: Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture), Level: r.GetString(2))
            : (Found: false, Coins: 0L, Gems: 0L, Level: "")).ConfigureAwait(false);
        if (!standing.Found) return Reply.Text("unknown user", StatusCodes.Status404NotFound);
        if (await HoldsAsync(idUser, need.Reto)) return Reply.Text("already unlocked", StatusCodes.Status409Conflict);
        // NumberStyles.None takes digits only, so a stored level such as "-1" fails to parse and
        // counts as too low.
        bool levelOk = long.TryParse(standing.Level, NumberStyles.None, CultureInfo.InvariantCulture, out long level) && level >= need.Nivel;
        if (!levelOk) return Reply.Text("level too low", StatusCodes.Status409Conflict);
        if (!CatalogoRetos.EsAbierto(need.RetoPrevio) && !await HoldsAsync(idUser, need.RetoPrevio))
            return Reply.Text("unlock " + need.RetoPrevio + " first", StatusCodes.Status409Conflict);
        // The earlier conditions are ruled out, which leaves the price: 80 coins against a price
        // of 100 answers coins, 100 or more answers gems.
        return Reply.Text(standing.Coins < need.Monedas ? "not enough coins" : "not enough gems", StatusCodes.Status409Conflict);
    }

    private Task<bool> HoldsAsync(string idUser, string challenge) => Store.ReadAsync(Q.Holds(idUser, challenge), r => r.Read());

    /// <summary>
    /// The amounts are signed changes written as text: a price of 50 coins and 0 gems gives "-50"
    /// and "0".
    /// </summary>
    private static Reply Moved(string challenge, long coins, long gems) => Reply.Json(JsonRows.Build(w =>
    {
        w.WriteStartArray();
        w.WriteStartObject();
        w.WriteString("reto", challenge);
        w.WriteString("monedas", coins.ToString(CultureInfo.InvariantCulture));
        w.WriteString("gemas", gems.ToString(CultureInfo.InvariantCulture));
        w.WriteEndObject();
        w.WriteEndArray();
    }));
}
