using Bingo.Backend.Storage;

namespace Bingo.Backend.Endpoints.Shop;

/// <summary>The SQL of the shop's purchases: the coins are taken and the units granted in one unit of work.</summary>
internal static class ShopQueries
{
    /// <summary>
    /// Takes the price from the player's coins, only when the player has that many and is at least at
    /// <paramref name="level"/>: a purchase never leaves the balance below zero. Changes no row otherwise.
    /// </summary>
    public static Sql Charge(string idUser, long price, long level) => new("""
        UPDATE usuarios SET monedas = monedas - @p1, monedas_gastadas = monedas_gastadas + @p1
        WHERE id_user = @p0 AND monedas >= @p1 AND CAST(nivel AS INTEGER) >= @p2
        """, idUser, price, level);

    /// <summary>Adds units to the holding of an (item, dye) pair, making the holding when there is none.</summary>
    public static Sql Grant(string idUser, string item, string dye, string type, long units) => new("""
        INSERT INTO objetos_usuario (id_user, objeto, color, color_equipado, equipado, tipo, cantidad)
        VALUES (@p0, @p1, @p2, @p2, 'N', @p3, @p4)
        ON CONFLICT (id_user, objeto, color_equipado)
        DO UPDATE SET cantidad = CAST(CAST(objetos_usuario.cantidad AS NUMERIC) + @p5 AS TEXT)
        """, idUser, item, dye, type, units.ToString(System.Globalization.CultureInfo.InvariantCulture), units);

    /// <summary>Why a purchase changed nothing: the player's coins and level, or no row for an unknown player.</summary>
    public static Sql Standing(string idUser) => new("SELECT monedas, nivel FROM usuarios WHERE id_user = @p0", idUser);

    public static Update Purchase(string idUser, long price, long level, string item, string dye, string type, long units)
        => new(null, Charge(idUser, price, level), Grant(idUser, item, dye, type, units))
        {
            FirstStatementMustChangeARow = true,
            Key = idUser,
        };
}
