using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Endpoints.Items;

/// <summary>The SQL of the family server's wearable items, dyes and recipes. A holding is one (item, dye) pair.</summary>
internal static class ItemQueries
{
    public static readonly JsonRows.Keys ItemKeys = new("idUser", "objeto", "nombre", "color", "color_equipado", "equipado", "tipo", "cantidad");
    public static readonly JsonRows.Keys DyeKeys = new("idUser", "tinte", "cantidad");
    public static readonly JsonRows.Keys RecipeKeys = new("idUser", "idReceta", "fecha");

    private const string ItemColumns = "u.public_id, o.objeto, o.objeto, o.color, o.color_equipado, o.equipado, o.tipo, o.cantidad";

    /// <summary>The player's own holdings, by user identifier.</summary>
    public static Sql Holdings(string idUser) => new(
        $"SELECT {ItemColumns} FROM objetos_usuario o JOIN usuarios u ON u.id_user = o.id_user WHERE o.id_user = @p0 ORDER BY o.id", idUser);

    /// <summary>Another player's worn items, by public identifier.</summary>
    public static Sql WornBy(string publicId) => new(
        $"SELECT {ItemColumns} FROM objetos_usuario o JOIN usuarios u ON u.id_user = o.id_user WHERE u.public_id = @p0 AND o.equipado = 'S' ORDER BY o.id", publicId);

    /// <summary>Rows of (public identifier, dyes owned joined by "#", worn dye) of one item.</summary>
    public static Sql ItemDyes(string idUser, string item) => new(
        "SELECT u.public_id, o.color, o.color_equipado FROM objetos_usuario o JOIN usuarios u ON u.id_user = o.id_user WHERE o.id_user = @p0 AND o.objeto = @p1 ORDER BY o.id",
        idUser, item);

    /// <summary>A dye is held as an item named after itself.</summary>
    public static Sql Dyes(string idUser) => new("""
        SELECT u.public_id, o.objeto, o.cantidad FROM objetos_usuario o JOIN usuarios u ON u.id_user = o.id_user
        WHERE o.id_user = @p0 AND (o.tipo = 'tinte' OR o.objeto = o.color_equipado) ORDER BY o.id
        """, idUser);

    /// <summary>Sets the quantity held of a pair (decimal text with "."), adding the holding when there is none.</summary>
    public static Sql SetHolding(string idUser, string item, string dye, string type, string amount) => new("""
        INSERT INTO objetos_usuario (id_user, objeto, color, color_equipado, equipado, tipo, cantidad)
        VALUES (@p0, @p1, @p2, @p2, 'N', @p3, @p4)
        ON CONFLICT (id_user, objeto, color_equipado) DO UPDATE SET cantidad = excluded.cantidad
        """, idUser, item, dye, type, amount);

    public static Sql RemoveHolding(string idUser, string item, string dye)
        => new("DELETE FROM objetos_usuario WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2", idUser, item, dye);

    public static Sql TakeOffType(string idUser, string type) => new("UPDATE objetos_usuario SET equipado = 'N' WHERE id_user = @p0 AND tipo = @p1", idUser, type);

    public static Sql TakeOffItem(string idUser, string item) => new("UPDATE objetos_usuario SET equipado = 'N' WHERE id_user = @p0 AND objeto = @p1", idUser, item);

    /// <summary>Wear this held item and dye; every other item of its type comes off.</summary>
    public static Update Wear(string idUser, string item, string dye, string type) => new(
        new Sql("SELECT 1 FROM objetos_usuario WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2", idUser, item, dye),
        TakeOffType(idUser, type),
        new Sql("UPDATE objetos_usuario SET equipado = 'S', tipo = @p3 WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2",
            idUser, item, dye, type)) { Key = idUser };

    /// <summary>Wear the item with the chosen dye, recording the dyes owned for it; an item not yet held is added.</summary>
    public static Sql Dress(string idUser, string item, string dyes, string wornDye) => new("""
        INSERT INTO objetos_usuario (id_user, objeto, color, color_equipado, equipado, tipo, cantidad)
        VALUES (@p0, @p1, @p2, @p3, 'S', '', '1')
        ON CONFLICT (id_user, objeto, color_equipado) DO UPDATE SET color = excluded.color, equipado = 'S'
        """, idUser, item, dyes, wornDye);

    public static Sql AddRecipe(string idUser, string recipe, string date) => new(
        "INSERT INTO recetas_usuario (id_user, id_receta, fecha) VALUES (@p0, @p1, @p2) ON CONFLICT (id_user, id_receta) DO NOTHING",
        idUser, recipe, date);

    /// <summary>The recipes a player holds, oldest first.</summary>
    public static Sql Recipes(string idUser) => new("""
        SELECT u.public_id, r.id_receta, r.fecha FROM recetas_usuario r JOIN usuarios u ON u.id_user = r.id_user
        WHERE r.id_user = @p0 ORDER BY r.fecha, r.id_receta
        """, idUser);
}
