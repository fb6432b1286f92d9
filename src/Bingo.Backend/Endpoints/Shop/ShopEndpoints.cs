using System.Globalization;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using K = Bingo.Shared.Wire.WireKeys;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Shop.ShopQueries;

namespace Bingo.Backend.Endpoints.Shop;

/// <summary>
/// Purchases of wearable items and dyes. Each is one operation: the price comes from the catalogue, the
/// level and the coins are checked, the coins taken and the units granted in one transaction, once for its
/// request key. The answer is what moved, so the client adds it to its own balance.
/// </summary>
internal sealed class ShopEndpoints(ApiContext api, ShopCatalogue shop) : EndpointGroup(api)
{
    /// <summary>The most units of a dye one purchase takes.</summary>
    public const int MaxDyeUnits = 999;

    public override void Map(Routes routes)
    {
        routes.Map(B.ComprarObjetoTienda, q =>
        {
            var item = shop.Item(q, K.Objeto);
            string dye = q.OptionalText(K.Color, "");
            if (dye.Length == 0) dye = item.Colour;
            else if (!shop.Dyes.Contains(dye)) throw new BadRequestException($"{K.Color} \"{dye}\" is not a dye of the catalogue");
            return Buy(q, item, dye, "", 1);
        });

        routes.Map(B.ComprarTinte, q =>
        {
            var dye = shop.Dye(q, K.Tinte);
            long units = q.Integer(K.Cantidad, 1, MaxDyeUnits);
            return Buy(q, dye, dye.Name, "tinte", units);
        });
    }

    private async ValueTask<Reply> Buy(RawQuery q, ShopCatalogue.Offer offer, string dye, string type, long units)
    {
        string idUser = q.IdUser();
        long price = offer.Price * units;
        var status = await Store.UpdateAsync(Q.Purchase(idUser, price, offer.Level, offer.Name, dye, type, units), q.RequestId)
            .ConfigureAwait(false);
        if (status == UpdateStatus.Applied) return Moved(-price, offer.Name, dye, units);

        var standing = await Store.ReadAsync(Q.Standing(idUser), r => r.Read()
            ? (Found: true, Coins: Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), Level: r.GetString(1))
            : (Found: false, Coins: 0L, Level: "")).ConfigureAwait(false);
        if (!standing.Found) return Reply.Text("unknown user", StatusCodes.Status404NotFound);
        bool levelOk = long.TryParse(standing.Level, NumberStyles.None, CultureInfo.InvariantCulture, out long level) && level >= offer.Level;
        return Reply.Text(levelOk ? "not enough coins" : "level too low", StatusCodes.Status409Conflict);
    }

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
