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

/// <summary>The SQL of skins, coin packs, slots and energy.</summary>
internal static class ShopOfferQueries
{
    /// <summary>Takes the price of a skin the player does not own yet; changes no row when it is owned or the coins fall short.</summary>
    public static Sql ChargeSkin(string idUser, long price, string category, string name) => new("""
        UPDATE usuarios SET monedas = monedas - @p1, monedas_gastadas = monedas_gastadas + @p1
        WHERE id_user = @p0 AND monedas >= @p1
          AND NOT EXISTS (SELECT 1 FROM skins_usuario WHERE id_user = @p0 AND categoria = @p2 AND nombre = @p3)
        """, idUser, price, category, name);

    public static Sql GrantSkin(string idUser, string category, string name) => new(
        "INSERT INTO skins_usuario (id_user, categoria, nombre, equipado) VALUES (@p0, @p1, @p2, 0)", idUser, category, name);

    public static Update BuySkin(string idUser, long price, string category, string name)
        => new(null, ChargeSkin(idUser, price, category, name), GrantSkin(idUser, category, name)) { FirstStatementMustChangeARow = true, Key = idUser };

    public static Sql OwnsSkin(string idUser, string category, string name)
        => new("SELECT 1 FROM skins_usuario WHERE id_user = @p0 AND categoria = @p1 AND nombre = @p2", idUser, category, name);

    /// <summary>Gems for coins: only with the gems held.</summary>
    public static Update CoinPack(string idUser, long gems, long coins) => Update.OfUserRow(new("""
        UPDATE usuarios SET diamantes = diamantes - @p1, diamantes_gastados = diamantes_gastados + @p1, monedas = monedas + @p2
        WHERE id_user = @p0 AND diamantes >= @p1
        """, idUser, gems, coins));

    /// <summary>Coins for slots, never above the most a player may hold.</summary>
    public static Update Slots(string idUser, long price, long slots, long most) => Update.OfUserRow(new("""
        UPDATE usuarios SET monedas = monedas - @p1, monedas_gastadas = monedas_gastadas + @p1, casillas = casillas + @p2
        WHERE id_user = @p0 AND monedas >= @p1 AND casillas + @p2 <= @p3
        """, idUser, price, slots, most));

    public static Sql Standing(string idUser) => new("SELECT monedas, diamantes, casillas FROM usuarios WHERE id_user = @p0", idUser);

    // The balance after the clock's refill: below the cap, one unit per whole interval since desde, up to the cap;
    // at or above the cap (energy bought can go above it) the clock adds nothing. @p1 now, @p2 the interval, @p3 the cap.
    private const string Refilled = """
        (CASE WHEN energia >= @p3 THEN energia
              WHEN energia + (@p1 - desde) / @p2 >= @p3 THEN @p3
              ELSE energia + (@p1 - desde) / @p2 END)
        """;

    // The clock after a change that leaves the balance at @p4 + the refill: at or above the cap it waits (desde is
    // now, counted again once the balance falls below); below it, the part of an interval already run is kept.
    private static string Clock(string change) => $"""
        (CASE WHEN {Refilled} + ({change}) >= @p3 OR energia >= @p3 THEN @p1
              ELSE desde + ((@p1 - desde) / @p2) * @p2 END)
        """;

    /// <summary>Makes the player's energy row at the start amount, once; nothing for an unknown player.</summary>
    public static Update EnsureEnergy(string idUser, long now, long start) => new(null, new Sql("""
        INSERT INTO energia_usuario (id_user, energia, desde)
        SELECT @p0, @p1, @p2 WHERE EXISTS (SELECT 1 FROM usuarios WHERE id_user = @p0)
        ON CONFLICT (id_user) DO NOTHING
        """, idUser, start, now)) { Key = idUser };

    /// <summary>Takes <c>amount</c> units, only when the refilled balance holds them.</summary>
    public static Update Consume(string idUser, long now, long interval, long cap, long amount) => new(null, new Sql($"""
        UPDATE energia_usuario SET energia = {Refilled} - @p4, desde = {Clock("-@p4")}
        WHERE id_user = @p0 AND {Refilled} >= @p4
        """, idUser, now, interval, cap, amount)) { FirstStatementMustChangeARow = true, Key = idUser };

    /// <summary>Gems for energy: the gems are taken only when held, and the units added to the refilled balance.</summary>
    public static Update BuyEnergy(string idUser, long now, long interval, long cap, long amount, long gems) => new(null,
        new Sql("""
            UPDATE usuarios SET diamantes = diamantes - @p1, diamantes_gastados = diamantes_gastados + @p1
            WHERE id_user = @p0 AND diamantes >= @p1
            """, idUser, gems),
        new Sql($"""
            UPDATE energia_usuario SET energia = {Refilled} + @p4, desde = {Clock("@p4")}
            WHERE id_user = @p0
            """, idUser, now, interval, cap, amount)) { FirstStatementMustChangeARow = true, Key = idUser };

    public static Sql Energy(string idUser) => new("SELECT energia, desde FROM energia_usuario WHERE id_user = @p0", idUser);
}
