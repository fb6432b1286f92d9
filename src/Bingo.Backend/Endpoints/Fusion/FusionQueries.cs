using Bingo.Backend.Storage;
using Bingo.Shared.Fusion;

namespace Bingo.Backend.Endpoints.Fusion;

/// <summary>
/// The SQL of fusing items and dyeing them. Quantities are decimal text: they are compared and changed as numbers,
/// and a holding that reaches nothing is removed.
/// </summary>
internal static class FusionQueries
{
    private const string Held = "EXISTS (SELECT 1 FROM objetos_usuario WHERE id_user = @p0 AND objeto = {0} AND color_equipado = {1} AND CAST(cantidad AS NUMERIC) >= {2})";

    /// <summary>
    /// The whole fusion in one unit: the player must have the coins and every part (and the recipe followed, if
    /// any); then the coins are charged, the parts taken and the result granted.
    /// </summary>
    public static Update Fuse(string idUser, FusionPlan plan)
    {
        var guard = new Sql(
            "SELECT 1 FROM usuarios WHERE id_user = @p0 AND monedas >= @p1"
            + " AND " + string.Format(Held, "@p2", "@p3", "@p4")
            + " AND " + string.Format(Held, "@p5", "@p6", "@p7")
            + " AND " + string.Format(Held, "@p8", "@p9", "@p10")
            + " AND (@p11 = '' OR EXISTS (SELECT 1 FROM recetas_usuario WHERE id_user = @p0 AND id_receta = @p11))",
            idUser, plan.Price,
            plan.Item.Item, plan.Item.Dye, (long)plan.Item.Amount,
            plan.Rune.Item, plan.Rune.Dye, (long)plan.Rune.Amount,
            plan.Ingredient.Item, plan.Ingredient.Dye, (long)plan.Ingredient.Amount,
            plan.Recipe ?? "");
        return new Update(guard,
        [
            new Sql("UPDATE usuarios SET monedas = monedas - @p1, monedas_gastadas = monedas_gastadas + @p1 WHERE id_user = @p0", idUser, plan.Price),
            .. Take(idUser, plan.Item),
            .. Take(idUser, plan.Rune),
            .. Take(idUser, plan.Ingredient),
            Grant(idUser, plan.Result, plan.ResultType),
        ]) { Key = idUser };
    }

    /// <summary>One unit of a held item moves from its dye to a held dye, which spends one unit of that dye; a worn unit stays worn.</summary>
    public static Update Dye(string idUser, string item, string fromDye, string dye, string type)
    {
        var guard = new Sql(
            "SELECT 1 FROM usuarios WHERE id_user = @p0 AND " + string.Format(Held, "@p1", "@p2", "1") + " AND " + string.Format(Held, "@p3", "@p3", "1"),
            idUser, item, fromDye, dye);
        return new Update(guard,
        [
            .. Take(idUser, new FusionPart(dye, dye, 1)),
            new Sql("""
                INSERT INTO objetos_usuario (id_user, objeto, color, color_equipado, equipado, tipo, cantidad)
                VALUES (@p0, @p1, @p3, @p3,
                    COALESCE((SELECT equipado FROM objetos_usuario WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2), 'N'), @p4, '1')
                ON CONFLICT (id_user, objeto, color_equipado) DO UPDATE SET
                    cantidad = CAST(CAST(objetos_usuario.cantidad AS NUMERIC) + 1 AS TEXT),
                    equipado = CASE WHEN excluded.equipado = 'S' THEN 'S' ELSE objetos_usuario.equipado END
                """, idUser, item, fromDye, dye, type),
            new Sql("UPDATE objetos_usuario SET equipado = 'N' WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2", idUser, item, fromDye),
            .. Take(idUser, new FusionPart(item, fromDye, 1)),
        ]) { Key = idUser };
    }

    private static Sql[] Take(string idUser, FusionPart part) =>
    [
        new("UPDATE objetos_usuario SET cantidad = CAST(CAST(cantidad AS NUMERIC) - @p3 AS TEXT) WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2",
            idUser, part.Item, part.Dye, (long)part.Amount),
        new("DELETE FROM objetos_usuario WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2 AND CAST(cantidad AS NUMERIC) <= 0",
            idUser, part.Item, part.Dye),
    ];

    private static Sql Grant(string idUser, FusionPart part, string type) => new("""
        INSERT INTO objetos_usuario (id_user, objeto, color, color_equipado, equipado, tipo, cantidad)
        VALUES (@p0, @p1, @p2, @p2, 'N', @p3, CAST(@p4 AS TEXT))
        ON CONFLICT (id_user, objeto, color_equipado) DO UPDATE SET cantidad = CAST(CAST(objetos_usuario.cantidad AS NUMERIC) + @p4 AS TEXT)
        """, idUser, part.Item, part.Dye, type, (long)part.Amount);

    /// <summary>Rows (coins, then per part: the quantity held) to tell a refused fusion's reason.</summary>
    public static Sql Coins(string idUser) => new("SELECT monedas FROM usuarios WHERE id_user = @p0", idUser);

    public static Sql Quantity(string idUser, string item, string dye)
        => new("SELECT cantidad FROM objetos_usuario WHERE id_user = @p0 AND objeto = @p1 AND color_equipado = @p2", idUser, item, dye);
}
