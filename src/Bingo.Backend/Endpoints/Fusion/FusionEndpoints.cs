/*
 * Handles two item operations, fusing three parts into a result and moving one unit of an item to
 * another dye. Both validate the request against the catalogue, then hand FusionQueries a guarded
 * update that applies completely or not at all. When it is not applied, they share Refused, which
 * reads the player's coins and holdings afterwards to name a reason. Success bodies are built from
 * the plan or the request, without reading the database again.
 */
using System.Globalization;
using Bingo.Backend.Endpoints.Items;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Bingo.Shared.Fusion;
using K = Bingo.Shared.Wire.WireKeys;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Fusion.FusionQueries;

namespace Bingo.Backend.Endpoints.Fusion;

/// <summary>
/// Fusing and dyeing: each is one operation, checked and applied in one transaction and applied once for its
/// request key. It answers what it moved, worked out from the request alone, so a re-sent request answers what
/// the first one moved; a refusal (coins or a part short) changes nothing and says why with status 409.
/// </summary>
internal sealed class FusionEndpoints(ApiContext api, ItemCatalogue items) : EndpointGroup(api)
{
    public override void Map(Routes routes)
    {
        routes.Map(B.FusionarObjeto, Fuse);
        routes.Map(B.AplicarTinte, Dye);
    }

    private async ValueTask<Reply> Fuse(RawQuery q)
    {
        string idUser = q.IdUser();
        // A null plan means the request itself cannot be fused; the refusal text becomes a 400
        // before the store is touched.
        var plan = FusionRules.Plan(items.Entry, items.Recipes,
            q.Text(K.Objeto), q.Text(K.Color), q.Text(K.Runa), q.Text(K.ColorRuna),
            q.Text(K.Ingrediente), q.Text(K.ColorIngrediente), q.OptionalText(K.IdReceta, "", 32), out var refusal)
            ?? throw new BadRequestException(refusal!);
        var status = await Store.UpdateAsync(Q.Fuse(idUser, plan), q.RequestId).ConfigureAwait(false);
        // The order of the parts matters: when several are short, the answer names the first in
        // this list.
        if (status != UpdateStatus.Applied) return await Refused(idUser, plan.Price, [plan.Item, plan.Rune, plan.Ingredient]).ConfigureAwait(false);
        return Reply.Json(JsonRows.Build(w =>
        {
            w.WriteStartArray();
            w.WriteStartObject();
            // Coins moved, as the other operations answer them: taken is negative.
            w.WriteString("monedas", (-plan.Price).ToString(CultureInfo.InvariantCulture));
            Part(w, "", plan.Item);
            Part(w, "Runa", plan.Rune);
            Part(w, "Ingrediente", plan.Ingredient);
            Part(w, "Resultado", plan.Result);
            w.WriteString("tipoResultado", plan.ResultType);
            w.WriteString("idReceta", plan.Recipe ?? "");
            w.WriteEndObject();
            w.WriteEndArray();
        }));
    }

    private async ValueTask<Reply> Dye(RawQuery q)
    {
        string idUser = q.IdUser();
        string item = items.Item(q, K.Objeto);
        // The lookup relies on items.Item having already refused names outside the catalogue.
        var entry = items.Entry(item)!;
        string from = items.Dye(q.Text(K.Color), K.Color);
        string dye = items.Dye(q.Text(K.Tinte), K.Tinte);
        if (entry.Coloreable != "SI" || entry.Tipo is "tinte" or "runa") throw new BadRequestException($"\"{item}\" does not take a dye");
        // With equal dyes, source and target would be the same row: it would gain one unit and
        // lose one, stop being worn, and still cost a unit of dye.
        if (dye == from) throw new BadRequestException($"\"{item}\" already is \"{dye}\"");
        var status = await Store.UpdateAsync(Q.Dye(idUser, item, from, dye, entry.Tipo), q.RequestId).ConfigureAwait(false);
        // Dyeing charges no coins, hence the price of 0. A dye is held as an item named after
        // itself, so its name fills both fields of the second part.
        if (status != UpdateStatus.Applied) return await Refused(idUser, 0, [new(item, from, 1), new(dye, dye, 1)]).ConfigureAwait(false);
        return Reply.Json(JsonRows.Build(w =>
        {
            w.WriteStartArray();
            w.WriteStartObject();
            w.WriteString("objeto", item);
            w.WriteString("color", from);
            w.WriteString("tinte", dye);
            w.WriteString("cantidad", "1");
            w.WriteString("tipo", entry.Tipo);
            w.WriteEndObject();
            w.WriteEndArray();
        }));
    }

    /// <summary>
    /// The suffix picks the keys: "" gives objeto, color and cantidad, while "Runa" gives runa,
    /// colorRuna and cantidadRuna. Amounts keep their sign even for parts taken, unlike the coins.
    /// </summary>
    private static void Part(System.Text.Json.Utf8JsonWriter w, string suffix, FusionPart part)
    {
        w.WriteString(suffix.Length == 0 ? "objeto" : suffix.ToLowerInvariant(), part.Item);
        w.WriteString("color" + suffix, part.Dye);
        w.WriteString("cantidad" + suffix, part.Amount.ToString(CultureInfo.InvariantCulture));
    }

    // Why nothing changed: no such user, too few coins, or the first part not held in the amount asked.
    private async Task<Reply> Refused(string idUser, long price, FusionPart[] parts)
    {
        // Null stands for a missing user row, which keeps an unknown player apart from one with 0
        // coins.
        var coins = await Store.ReadAsync(Q.Coins(idUser), r => r.Read() ? (long?)Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture) : null).ConfigureAwait(false);
        if (coins is null) return Reply.Text("unknown user", StatusCodes.Status404NotFound);
        if (coins < price) return Reply.Text("not enough coins", StatusCodes.Status409Conflict);
        foreach (var part in parts)
        {
            // Quantities are stored as decimal text. A missing row or text that does not parse
            // counts as 0, and "1.5" held against an amount of 2 is refused.
            var held = await Store.ReadAsync(Q.Quantity(idUser, part.Item, part.Dye),
                r => r.Read() && decimal.TryParse(r.GetString(0), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n) ? n : 0).ConfigureAwait(false);
            if (held < part.Amount) return Reply.Text($"\"{part.Item}\" in \"{part.Dye}\" not held", StatusCodes.Status409Conflict);
        }
        // Coins and parts were enough, so for a fusion the guard's remaining condition is the
        // recipe.
        return Reply.Text("recipe not held", StatusCodes.Status409Conflict);
    }
}
