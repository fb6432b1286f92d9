using System.Globalization;
using Bingo.Backend.Storage;
using Bingo.Shared.Content;
using Bingo.Backend.Wire;
using Bingo.Shared.Identity;

using Bingo.Shared.Wire;

namespace Bingo.Backend.Endpoints;

// The family server's wearable items, dyes and recipes. A holding is one (item, dye) pair.
internal sealed partial class GameApi
{
    /// <summary>The items, dyes and recipes this server knows: a holding of anything else is refused.</summary>
    internal ItemCatalogue Items { get; init; } = ItemCatalogue.Empty;

    private static readonly JsonRows.Keys RecipeKeys = new("idUser", "idReceta", "fecha");

    private static readonly JsonRows.Keys ItemKeys = new("idUser", "objeto", "nombre", "color", "color_equipado", "equipado", "tipo", "cantidad");
    private static readonly JsonRows.Keys DyeKeys = new("idUser", "tinte", "cantidad");

    private const string ItemColumns = "u.public_id, o.objeto, o.objeto, o.color, o.color_equipado, o.equipado, o.tipo, o.cantidad";

    private const string UpsertHolding = """
        INSERT INTO objetos_usuario (id_user, objeto, color, color_equipado, equipado, tipo, cantidad)
        VALUES (@p0, @p1, @p2, @p2, 'N', @p3, @p4)
        ON CONFLICT (id_user, objeto, color_equipado) DO UPDATE SET cantidad = excluded.cantidad
        """;

    private void MapItems(IEndpointRouteBuilder app)
    {
        // The player's own holdings by user identifier; another player's worn items by public identifier.
        Map(app, WireContract.B.ConsultarObjetosVrond, async q =>
        {
            string id = q.IdUser();
            var body = await Rows(new Sql(
                $"SELECT {ItemColumns} FROM objetos_usuario o JOIN usuarios u ON u.id_user = o.id_user WHERE o.id_user = @p0 ORDER BY o.id", id),
                ItemKeys).ConfigureAwait(false);
            if (body.Length <= 2 && PublicId.LooksLikePublicId(id))
            {
                body = await Rows(new Sql(
                    $"SELECT {ItemColumns} FROM objetos_usuario o JOIN usuarios u ON u.id_user = o.id_user WHERE u.public_id = @p0 AND o.equipado = 'S' ORDER BY o.id", id),
                    ItemKeys).ConfigureAwait(false);
            }
            return Reply.Json(body.Length > 2 ? body : JsonRows.NoSuchUser);
        });

        Map(app, WireContract.B.ConsultaDatosObjetoUser, async q =>
        {
            string idUser = q.IdUser();
            string item = q.Text("objeto");
            var found = await store.ReadAsync(new Sql(
                "SELECT u.public_id, o.color, o.color_equipado FROM objetos_usuario o JOIN usuarios u ON u.id_user = o.id_user WHERE o.id_user = @p0 AND o.objeto = @p1 ORDER BY o.id",
                idUser, item), reader =>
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
        });

        // A dye is held as an item named after itself.
        Map(app, WireContract.B.ConsultaDatosTintesUser, async q =>
        {
            var body = await Rows(new Sql(
                """
                SELECT u.public_id, o.objeto, o.cantidad FROM objetos_usuario o JOIN usuarios u ON u.id_user = o.id_user
                WHERE o.id_user = @p0 AND (o.tipo = 'tinte' OR o.objeto = o.color_equipado) ORDER BY o.id
                """, q.IdUser()), DyeKeys).ConfigureAwait(false);
            return Reply.Json(body.Length > 2 ? body : JsonRows.NoSuchUser);
        });

        // "cantidad" is the new total held. A total of "0" for a held pair removes it; the client
        // adds a new holding when it believes it holds none, which here lands on the same row.
        Map(app, WireContract.B.ComprarObjeto, q =>
        {
            string idUser = q.IdUser();
            string item = Items.Item(q, "objeto");
            string amount = ItemCatalogue.Quantity(q, "cantidad");
            string dye = Items.Dye(q.Text("color", RawQuery.MaxName), "color");
            q.OneOf("loTiene", "S", "N");
            string type = q.OptionalText("tipo", "", 40);
            // A quantity of nothing is no holding, whatever the client believed it held.
            if (amount == "0")
                return ApplyForUser(idUser, new Sql("DELETE FROM objetos_usuario WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2", idUser, item, dye));
            return ApplyForUser(idUser, new Sql(UpsertHolding, idUser, item, dye, type, amount));
        });

        Map(app, WireContract.B.EliminarObjetoUser, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(idUser, new Sql("DELETE FROM objetos_usuario WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2",
                idUser, q.Text("objeto"), q.Text("color", RawQuery.MaxName, allowEmpty: true)));
        });

        Map(app, WireContract.B.DesequiparObjeto, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(idUser, new Sql("UPDATE objetos_usuario SET equipado = 'N' WHERE id_user = @p0 AND tipo = @p1", idUser, q.Text("tipo", 40)));
        });

        Map(app, WireContract.B.EquiparObjeto, q => q.Has("equipado") ? DressItem(q) : WearItem(q));

        Map(app, WireContract.B.AdquirirReceta, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(idUser, new Sql(
                "INSERT INTO recetas_usuario (id_user, id_receta, fecha) VALUES (@p0, @p1, @p2) ON CONFLICT (id_user, id_receta) DO NOTHING",
                idUser, Items.Recipe(q, "idReceta"), q.Date("fecha")));
        });

        Map(app, WireContract.B.ConsultarRecetasUser, async q =>
        {
            var body = await Rows(new Sql(
                """
                SELECT u.public_id, r.id_receta, r.fecha FROM recetas_usuario r JOIN usuarios u ON u.id_user = r.id_user
                WHERE r.id_user = @p0 ORDER BY r.fecha, r.id_receta
                """, q.IdUser()), RecipeKeys).ConfigureAwait(false);
            return Reply.Json(body.Length > 2 ? body : JsonRows.NoSuchUser);
        });
    }

    // From the inventory: wear this item and dye; every other item of its type comes off.
    private ValueTask<Reply> WearItem(RawQuery q)
    {
        string idUser = q.IdUser();
        string item = q.Text("objeto");
        string dye = q.Text("color", RawQuery.MaxName, allowEmpty: true);
        string type = q.Text("tipo", 40);
        return Apply(new Update(
            new Sql("SELECT 1 FROM objetos_usuario WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2", idUser, item, dye),
            new Sql("UPDATE objetos_usuario SET equipado = 'N' WHERE id_user = @p0 AND tipo = @p1", idUser, type),
            new Sql("UPDATE objetos_usuario SET equipado = 'S', tipo = @p3 WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2",
                idUser, item, dye, type)) { Key = idUser },
            notFound: "unknown user or item not held");
    }

    // From the avatar dresser: wear ("S") the item with the chosen dye, recording the dyes owned
    // for it, or take it off ("N"). Wearing an item not yet held adds the holding.
    private ValueTask<Reply> DressItem(RawQuery q)
    {
        string idUser = q.IdUser();
        string item = Items.Item(q, "objeto");
        string dyes = q.Text("color", RawQuery.MaxLongText, allowEmpty: true);
        string worn = q.OneOf("equipado", "S", "N");
        string wornDye = q.OptionalText("color_equipado", dyes.Split('#')[^1]);
        if (worn == "S")
        {
            foreach (string dye in dyes.Split('#', StringSplitOptions.RemoveEmptyEntries)) Items.Dye(dye, "color");
            Items.Dye(wornDye, "color_equipado");
        }
        if (worn == "N")
            return ApplyForUser(idUser, new Sql("UPDATE objetos_usuario SET equipado = 'N' WHERE id_user = @p0 AND objeto = @p1", idUser, item));
        return ApplyForUser(idUser,
            new Sql("UPDATE objetos_usuario SET equipado = 'N' WHERE id_user = @p0 AND objeto = @p1", idUser, item),
            new Sql("""
                INSERT INTO objetos_usuario (id_user, objeto, color, color_equipado, equipado, tipo, cantidad)
                VALUES (@p0, @p1, @p2, @p3, 'S', '', '1')
                ON CONFLICT (id_user, objeto, color_equipado) DO UPDATE SET color = excluded.color, equipado = 'S'
                """, idUser, item, dyes, wornDye));
    }
}

/// <summary>
/// The names the server accepts in a holding: the items and dyes of the content set, and its recipes.
/// A name it does not know is refused (400) before anything is stored.
/// </summary>
internal sealed class ItemCatalogue
{
    private readonly HashSet<string> _items;
    private readonly HashSet<string> _dyes;
    private readonly HashSet<string> _recipes;

    public ItemCatalogue(ContentSet content)
    {
        _items = content.Items.Select(i => i.Nombre).ToHashSet(StringComparer.Ordinal);
        _dyes = content.Dyes.Select(d => d.Nombre).ToHashSet(StringComparer.Ordinal);
        _recipes = content.Recipes.Select(r => r.IdReceta).ToHashSet(StringComparer.Ordinal);
    }

    private ItemCatalogue()
    {
        _items = [];
        _dyes = [];
        _recipes = [];
    }

    /// <summary>Knows nothing: every holding is refused.</summary>
    public static ItemCatalogue Empty { get; } = new();

    public string Item(RawQuery q, string key)
    {
        string name = q.Text(key);
        return _items.Contains(name) ? name : throw new BadRequestException($"{key} \"{name}\" is not an item of the catalogue");
    }

    public string Dye(string name, string key)
        => _dyes.Contains(name) ? name : throw new BadRequestException($"{key} \"{name}\" is not a dye of the catalogue");

    public string Recipe(RawQuery q, string key)
    {
        string id = q.Text(key, 32);
        return _recipes.Contains(id) ? id : throw new BadRequestException($"{key} \"{id}\" is not a recipe of the catalogue");
    }

    /// <summary>
    /// A quantity held: a decimal number of at least 0 written with "." (never the server's own
    /// locale). Any form of zero ("0", "00", "0.0") reads as "0".
    /// </summary>
    public static string Quantity(RawQuery q, string key)
    {
        string value = q.Text(key, 24);
        if (!decimal.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal amount))
            throw new BadRequestException($"{key} is not a quantity written with \".\"");
        return amount == 0 ? "0" : value;
    }
}
