using Bingo.Backend.Wire;
using Bingo.Shared.Identity;
using K = Bingo.Shared.Wire.WireKeys;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Items.ItemQueries;

namespace Bingo.Backend.Endpoints.Items;

/// <summary>The family server's wearable items, dyes and recipes.</summary>
internal sealed class ItemEndpoints(ApiContext api, ItemCatalogue items) : EndpointGroup(api)
{
    public override void Map(Routes routes)
    {
        // Another player's worn items by public identifier; otherwise the player's own holdings by user
        // identifier. A value shaped like a public identifier is never taken as a user identifier.
        routes.Map(B.ConsultarObjetosVrond, q =>
        {
            string id = q.IdUser();
            return RowsOrNoSuchUser(PublicId.LooksLikePublicId(id) ? Q.WornBy(id) : Q.Holdings(id), Q.ItemKeys);
        });

        routes.Map(B.ConsultaDatosObjetoUser, ItemDyes);
        routes.Map(B.ConsultaDatosTintesUser, q => RowsOrNoSuchUser(Q.Dyes(q.IdUser()), Q.DyeKeys));

        // "cantidad" is the new total held, a decimal with ".". A total of nothing ("0", "0.0") removes
        // the holding, whatever the client believed it held; the client adds a new holding when it
        // believes it holds none, which here lands on the same row. An item or dye the catalogue does
        // not know is refused before anything is stored.
        routes.Map(B.ComprarObjeto, q =>
        {
            string idUser = q.IdUser();
            string item = items.Item(q, K.Objeto);
            string amount = ItemCatalogue.Quantity(q, K.Cantidad);
            string dye = items.Dye(q.Text(K.Color, RawQuery.MaxName), K.Color);
            q.OneOf(K.LoTiene, "S", "N");
            string type = q.OptionalText(K.Tipo, "", 40);
            return ApplyForUser(q, idUser, amount == "0"
                ? Q.RemoveHolding(idUser, item, dye)
                : Q.SetHolding(idUser, item, dye, type, amount));
        });

        routes.Map(B.EliminarObjetoUser, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.RemoveHolding(idUser, q.Text(K.Objeto), q.Text(K.Color, RawQuery.MaxName, allowEmpty: true)));
        });

        routes.Map(B.DesequiparObjeto, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.TakeOffType(idUser, q.Text(K.Tipo, 40)));
        });

        routes.Map(B.EquiparObjeto, q => q.Has(K.Equipado) ? DressItem(q) : WearItem(q));

        routes.Map(B.AdquirirReceta, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.AddRecipe(idUser, items.Recipe(q, K.IdReceta), q.Date(K.Fecha)));
        });

        routes.Map(B.ConsultarRecetasUser, q => RowsOrNoSuchUser(Q.Recipes(q.IdUser()), Q.RecipeKeys));
    }

    // The dyes owned for one item: those recorded with it and the ones it is worn in, each once.
    private async ValueTask<Reply> ItemDyes(RawQuery q)
    {
        var found = await Store.ReadAsync(Q.ItemDyes(q.IdUser(), q.Text(K.Objeto)), reader =>
        {
            string? publicId = null;
            var dyes = new List<string>();
            while (reader.Read())
            {
                publicId = reader.GetString(0);
                foreach (string dye in reader.GetString(1).Split('#').Append(reader.GetString(2)))
                    if (dye.Length > 0 && !dyes.Contains(dye)) dyes.Add(dye);
            }
            return (publicId, dyes);
        }).ConfigureAwait(false);
        if (found.publicId is null) return Reply.Json(JsonRows.NoSuchUser);
        return Reply.Json(JsonRows.Build(w =>
        {
            w.WriteStartArray();
            w.WriteStartObject();
            w.WriteString("idUser", found.publicId);
            w.WriteString("color", string.Join('#', found.dyes));
            w.WriteEndObject();
            w.WriteEndArray();
        }));
    }

    // From the inventory: wear this item and dye; every other item of its type comes off.
    private ValueTask<Reply> WearItem(RawQuery q)
    {
        string idUser = q.IdUser();
        var update = Q.Wear(idUser, q.Text(K.Objeto), q.Text(K.Color, RawQuery.MaxName, allowEmpty: true), q.Text(K.Tipo, 40));
        return Apply(q, update, notFound: "unknown user or item not held");
    }

    // From the avatar dresser: wear ("S") the item with the chosen dye, recording the dyes owned
    // for it, or take it off ("N"). Wearing an item not yet held adds the holding.
    private ValueTask<Reply> DressItem(RawQuery q)
    {
        string idUser = q.IdUser();
        string item = items.Item(q, K.Objeto);
        string dyes = q.Text(K.Color, RawQuery.MaxLongText, allowEmpty: true);
        string worn = q.OneOf(K.Equipado, "S", "N");
        string wornDye = q.OptionalText(K.ColorEquipado, dyes.Split('#')[^1]);
        if (worn == "N") return ApplyForUser(q, idUser, Q.TakeOffItem(idUser, item));
        foreach (string dye in dyes.Split('#', StringSplitOptions.RemoveEmptyEntries)) items.Dye(dye, K.Color);
        items.Dye(wornDye, K.ColorEquipado);
        return ApplyForUser(q, idUser, Q.TakeOffItem(idUser, item), Q.Dress(idUser, item, dyes, wornDye));
    }
}
