/*
 * Sells the shop's goods and keeps the energy balance over HTTP, with one handler registered in
 * Map for each operation. A buying handler reads and checks its query, finds the price on the
 * server, runs one Store update under the request's key and, when that is Applied, answers with
 * signed amounts. An update that was not Applied does not say why, so the handler reads the player
 * again to choose between an unknown user (404) and a refusal (409). Energy operations share
 * ReadEnergy, which works out the balance from a stored count and start time through EnergyClock.
 * The class holds no changing state: what differs between calls lives in the database.
 */
using System.Globalization;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using K = Bingo.Shared.Wire.WireKeys;
using A = Bingo.Shared.Wire.WireContract.A;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Shop.ShopQueries;
using O = Bingo.Backend.Endpoints.Shop.ShopOfferQueries;
using Bingo.Shared.Content;

namespace Bingo.Backend.Endpoints.Shop;

/// <summary>
/// The shop's operations: skins, wearable items, dyes, coin packs, slots and energy. Each is one operation: the
/// price comes from the catalogue, the content or the skin's own name (never from the client), the funds (and
/// the level) are checked, the price taken and the goods granted in one transaction, once for its request key.
/// The answer is what moved, so the client adds it to its own balance.
/// </summary>
internal sealed class ShopEndpoints(ApiContext api, ShopCatalogue shop) : EndpointGroup(api)
{
    /// <summary>The most units of a dye one purchase takes.</summary>
    public const int MaxDyeUnits = 999;

    /// <summary>
    /// Registers the handlers with the route table. Routes.Map adds to a dictionary, so mapping the
    /// same endpoint twice throws. The lambdas run later, once per request, and read the catalogue
    /// at that time.
    /// </summary>
    public override void Map(Routes routes)
    {
        routes.Map(B.ComprarObjetoTienda, q =>
        {
            var item = shop.Item(q, K.Objeto);
            // The colour is optional: left out or empty, the item is bought in its own colour,
            // which skips the dye check. A colour the player names must be in the catalogue's set
            // of dyes.
            string dye = q.OptionalText(K.Color, "");
            if (dye.Length == 0) dye = item.Colour;
            else if (!shop.Dyes.Contains(dye)) throw new BadRequestException($"{K.Color} \"{dye}\" is not a dye of the catalogue");
            return Buy(q, item, dye, "", 1);
        });

        routes.Map(B.ComprarTinte, q =>
        {
            var dye = shop.Dye(q, K.Tinte);
            // The range keeps units at 1 or more, so the price Buy multiplies out cannot become
            // zero or negative through the quantity.
            long units = q.Integer(K.Cantidad, 1, MaxDyeUnits);
            return Buy(q, dye, dye.Name, "tinte", units);
        });

        routes.Map(A.ComprarSkin, async q =>
        {
            string idUser = q.IdUser();
            // Only a known category folder gets through, which is why the First lookup further
            // down finds its match.
            string folder = q.OneOf(K.Tipo, [.. ShopRules.SkinCategories.Select(c => c.Folder)]);
            string name = q.Text(K.Nombre, MaxSkinName);
            if (name.Contains('#')) throw new BadRequestException($"{K.Nombre} may not hold \"#\"");
            // The price is read from the folder and name, so a name that yields none is refused
            // here, before anything is written.
            int price = ShopRules.SkinPrice(folder, name) ?? throw new BadRequestException($"\"{name}\" carries no price");
            string category = ShopRules.SkinCategories.First(c => c.Folder == folder).StoredAs;
            var status = await Store.UpdateAsync(O.BuySkin(idUser, price, category, name), q.RequestId).ConfigureAwait(false);
            if (status == UpdateStatus.Applied)
                return Reply.Json(Row(w => { w.WriteString("monedas", (-price).ToString(CultureInfo.InvariantCulture)); w.WriteString("tipo", folder); w.WriteString("nombre", name); }));
            // Ownership is tested before funds: a player who already has the skin should hear
            // that, not "not enough coins", whatever the balance is.
            if (await Store.ReadAsync(O.OwnsSkin(idUser, category, name), r => r.Read()).ConfigureAwait(false))
                return Reply.Text("already owned", StatusCodes.Status409Conflict);
            return await Shortfall(idUser, "not enough coins").ConfigureAwait(false);
        });

        routes.Map(A.CanjearMonedas, async q =>
        {
            string idUser = q.IdUser();
            long amount = q.Integer(K.Cantidad, 1, ShopRules.MaxAmount);
            // The client sends only the number of coins; the gem cost comes from the pack found
            // for that number, and a number without a pack ends the request.
            var pack = shop.Offers.CoinPack(amount) ?? throw new BadRequestException($"no coin pack of {amount}");
            var status = await Store.UpdateAsync(O.CoinPack(idUser, pack.Gemas, amount), q.RequestId).ConfigureAwait(false);
            if (status == UpdateStatus.Applied)
                return Reply.Json(Row(w => { w.WriteString("monedas", Text(amount)); w.WriteString("diamantes", Text(-pack.Gemas)); }));
            return await Shortfall(idUser, "not enough gems").ConfigureAwait(false);
        });

        routes.Map(B.ComprarCasillas, async q =>
        {
            string idUser = q.IdUser();
            var offer = shop.Offers.Casillas;
            if (offer.Casillas <= 0) throw new BadRequestException("no slots are for sale");
            long price = ShopRules.ReadAmount(offer.Precio) ?? throw new BadRequestException("the slots offer has no price");
            var status = await Store.UpdateAsync(O.Slots(idUser, price, offer.Casillas, offer.Maximo), q.RequestId).ConfigureAwait(false);
            if (status == UpdateStatus.Applied)
                return Reply.Json(Row(w => { w.WriteString("monedas", Text(-price)); w.WriteString("casillas", Text(offer.Casillas)); }));
            // Column 2 of the standing is the slot count, and no row becomes null, so an unknown
            // user stays distinct from a player with 0 slots.
            var standing = await Store.ReadAsync(O.Standing(idUser), r => r.Read() ? (long?)Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture) : null).ConfigureAwait(false);
            if (standing is null) return Reply.Text("unknown user", StatusCodes.Status404NotFound);
            // Tells the two refusals apart by repeating the limit sum: with 10 slots held, 5 on
            // offer and a maximum of 12, 15 exceeds 12 and the answer is "slots at their most";
            // with a maximum of 15 it would be the coins.
            return Reply.Text(standing + offer.Casillas > offer.Maximo ? "slots at their most" : "not enough coins", StatusCodes.Status409Conflict);
        });

        routes.Map(A.ConsultarEnergia, async q =>
        {
            string idUser = q.IdUser();
            var energy = await ReadEnergy(idUser).ConfigureAwait(false);
            // An unknown player gets the NoSuchUser JSON here, whereas the operations that move
            // energy answer 404 text.
            if (energy is null) return Reply.Json(JsonRows.NoSuchUser);
            return Reply.Json(JsonRows.Build(w =>
            {
                w.WriteStartArray();
                WriteEnergy(w, energy.Value, null);
                w.WriteEndArray();
            }));
        });

        routes.Map(A.ConsumirEnergia, async q =>
        {
            string idUser = q.IdUser();
            long amount = q.Integer(K.Cantidad, 1, 1000);
            var rules = shop.Offers.Energia;
            // Runs before the consume and passes null for the request key, leaving the key to the
            // update that moves the energy. It takes the same starting amount that ReadEnergy
            // reports for a player without an energy row.
            await Store.UpdateAsync(O.EnsureEnergy(idUser, NowSeconds(), rules.Inicial), null).ConfigureAwait(false);
            var status = await Store.UpdateAsync(O.Consume(idUser, NowSeconds(), Interval, rules.Maximo, amount), q.RequestId).ConfigureAwait(false);
            return await EnergyReply(idUser, status, -amount, null, "not enough energy").ConfigureAwait(false);
        });

        routes.Map(A.ComprarEnergia, async q =>
        {
            string idUser = q.IdUser();
            long amount = q.Integer(K.Cantidad, 1, ShopRules.MaxAmount);
            var offer = shop.Offers.EnergyOffer(amount) ?? throw new BadRequestException($"no energy offer of {amount}");
            var rules = shop.Offers.Energia;
            await Store.UpdateAsync(O.EnsureEnergy(idUser, NowSeconds(), rules.Inicial), null).ConfigureAwait(false);
            var status = await Store.UpdateAsync(O.BuyEnergy(idUser, NowSeconds(), Interval, rules.Maximo, amount, offer.Gemas), q.RequestId).ConfigureAwait(false);
            // Energy rises and gems fall, hence the opposite signs; both are written only if the
            // update was Applied.
            return await EnergyReply(idUser, status, amount, -offer.Gemas, "not enough gems").ConfigureAwait(false);
        });
    }

    /// <summary>The longest skin name a purchase takes.</summary>
    public const int MaxSkinName = 64;

    private long NowSeconds() => Time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Seconds per unit of energy: 5 minutes give 300. It must be above zero, because EnergyClock
    /// divides by it whenever the stored units are below the cap.
    /// </summary>
    private long Interval => shop.Offers.Energia.MinutosPorUnidad * 60L;

    /// <summary>The energy a player holds now and the seconds to the next unit; null for an unknown player.</summary>
    private async Task<(long Units, long Next)?> ReadEnergy(string idUser)
    {
        var rules = shop.Offers.Energia;
        long now = NowSeconds();
        var row = await Store.ReadAsync(O.Energy(idUser), r => r.Read()
            ? ((long Units, long Since)?)(Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture))
            : null).ConfigureAwait(false);
        // No energy row can mean a new player or an unknown one, so a second read decides. A known
        // player is shown the starting amount with a full interval to wait, or 0 at the cap, and
        // nothing is stored.
        if (row is null)
        {
            bool known = await Store.ReadAsync(O.Standing(idUser), r => r.Read()).ConfigureAwait(false);
            return known ? (rules.Inicial, rules.Inicial >= rules.Maximo ? 0 : Interval) : null;
        }
        // For example, 3 units stored 650 seconds ago with a 300-second interval and a cap of 10
        // give 3 + 2 = 5 units, and 300 - 50 = 250 seconds to the next.
        return EnergyClock.Now(row.Value.Units, row.Value.Since, now, Interval, rules.Maximo);
    }

    private async ValueTask<Reply> EnergyReply(string idUser, UpdateStatus status, long energyMoved, long? gemsMoved, string refusal)
    {
        // Read after the update, so the balance sent includes the change. The unknown-user test
        // comes before the status, or such a user would be told about a lack of energy or gems.
        var energy = await ReadEnergy(idUser).ConfigureAwait(false);
        if (energy is null) return Reply.Text("unknown user", StatusCodes.Status404NotFound);
        if (status != UpdateStatus.Applied) return Reply.Text(refusal, StatusCodes.Status409Conflict);
        return Reply.Json(JsonRows.Build(w =>
        {
            w.WriteStartArray();
            WriteEnergy(w, energy.Value, (energyMoved, gemsMoved));
            w.WriteEndArray();
        }));
    }

    /// <summary>
    /// The "energia" field has two meanings. With a movement it is the signed change and "actual"
    /// carries the balance, so using 1 and keeping 4 writes "-1" and "4"; without one it is the
    /// balance itself. The gems field appears only when gems moved.
    /// </summary>
    private void WriteEnergy(System.Text.Json.Utf8JsonWriter w, (long Units, long Next) energy, (long Energy, long? Gems)? moved)
    {
        w.WriteStartObject();
        if (moved is { } m)
        {
            w.WriteString("energia", Text(m.Energy));
            if (m.Gems is { } gems) w.WriteString("diamantes", Text(gems));
            w.WriteString("actual", Text(energy.Units));
        }
        else w.WriteString("energia", Text(energy.Units));
        w.WriteString("maximo", Text(shop.Offers.Energia.Maximo));
        w.WriteString("siguiente", Text(energy.Next));
        w.WriteEndObject();
    }

    /// <summary>
    /// Called after an update that was not Applied and once other causes are ruled out; it
    /// separates a missing player from the refusal passed in.
    /// </summary>
    private async ValueTask<Reply> Shortfall(string idUser, string refusal)
    {
        bool known = await Store.ReadAsync(O.Standing(idUser), r => r.Read()).ConfigureAwait(false);
        return known ? Reply.Text(refusal, StatusCodes.Status409Conflict) : Reply.Text("unknown user", StatusCodes.Status404NotFound);
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Wraps the fields in an array of one object, so the callback must write properties only and
    /// leave the object open.
    /// </summary>
    private static byte[] Row(Action<System.Text.Json.Utf8JsonWriter> fields) => JsonRows.Build(w =>
    {
        w.WriteStartArray();
        w.WriteStartObject();
        fields(w);
        w.WriteEndObject();
        w.WriteEndArray();
    });

    private async ValueTask<Reply> Buy(RawQuery q, ShopCatalogue.Offer offer, string dye, string type, long units)
    {
        string idUser = q.IdUser();
        long price = offer.Price * units;
        var status = await Store.UpdateAsync(Q.Purchase(idUser, price, offer.Level, offer.Name, dye, type, units), q.RequestId)
            .ConfigureAwait(false);
        if (status == UpdateStatus.Applied) return Moved(-price, offer.Name, dye, units);

        // The Found flag marks a missing player, since zero coins and an empty level could not be
        // told from real values as surely.
        var standing = await Store.ReadAsync(Q.Standing(idUser), r => r.Read()
            ? (Found: true, Coins: Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), Level: r.GetString(1))
            : (Found: false, Coins: 0L, Level: "")).ConfigureAwait(false);
        if (!standing.Found) return Reply.Text("unknown user", StatusCodes.Status404NotFound);
        // Level is stored as text, and one that is not plain digits counts as too low. Level is
        // judged before coins, so a player short of both hears "level too low".
        bool levelOk = long.TryParse(standing.Level, NumberStyles.None, CultureInfo.InvariantCulture, out long level) && level >= offer.Level;
        return Reply.Text(levelOk ? "not enough coins" : "level too low", StatusCodes.Status409Conflict);
    }

    /// <summary>
    /// Coins arrive already negated: 3 units at 20 are sent as "-60" with a quantity of "3".
    /// </summary>
    private static Reply Moved(long coins, string item, string dye, long units) => Reply.Json(JsonRows.Build(w =>
    {
        w.WriteStartArray();
        w.WriteStartObject();
        w.WriteString("monedas", coins.ToString(CultureInfo.InvariantCulture));
        w.WriteString("objeto", item);
        w.WriteString("color", dye);
        w.WriteString("cantidad", units.ToString(CultureInfo.InvariantCulture));
        w.WriteEndObject();
        w.WriteEndArray();
    }));
}
