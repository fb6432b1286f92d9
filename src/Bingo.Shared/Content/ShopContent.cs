using System.Globalization;

namespace Bingo.Shared.Content;

/// <summary>
/// What the shop sells besides skins and items: the coin packs and energy offers paid in gems, the slots offer
/// paid in coins, and how energy behaves (the amount an account starts with, the cap the clock refills to, one
/// unit every <see cref="EnergySettings.MinutosPorUnidad"/> minutes, and what starting a mini-game takes).
/// </summary>
public sealed record ShopContent(EnergySettings Energia, ShopOffer[] Monedas, ShopOffer[] Energias, SlotsOffer Casillas)
{
    /// <summary>What a set without a shop file sells: nothing, with energy at 5 of 5, one unit per 30 minutes.</summary>
    public static ShopContent Empty { get; } = new(new EnergySettings(5, 5, 30, 1), [], [], new SlotsOffer("0", 0, 0));

    /// <summary>The coin pack of that amount (9999 for "MAX"), or null.</summary>
    public ShopOffer? CoinPack(long amount) => Monedas.FirstOrDefault(o => ShopRules.ReadAmount(o.Cantidad) == amount);

    /// <summary>The energy offer of that amount, or null.</summary>
    public ShopOffer? EnergyOffer(long amount) => Energias.FirstOrDefault(o => ShopRules.ReadAmount(o.Cantidad) == amount);

    /// <summary>The faults of a shop file, one text each.</summary>
    public IEnumerable<string> Faults()
    {
        if (Energia.Maximo < 1 || Energia.Inicial < 0 || Energia.Inicial > Energia.Maximo) yield return "energy: the start amount must lie between 0 and a cap of at least 1";
        if (Energia.MinutosPorUnidad < 1) yield return "energy: the refill interval must be at least one minute";
        if (Energia.ConsumoPartida < 0) yield return "energy: a mini-game cannot give energy back";
        foreach (var (kind, offers) in new[] { ("coin pack", Monedas), ("energy offer", Energias) })
        {
            foreach (var o in offers)
            {
                if (ShopRules.ReadAmount(o.Cantidad) is not > 0) yield return $"{kind} \"{o.Cantidad}\": the amount is not a whole number above 0";
                if (o.Gemas < 1) yield return $"{kind} \"{o.Cantidad}\": the gem price must be at least 1";
            }
            foreach (var repeat in offers.GroupBy(o => ShopRules.ReadAmount(o.Cantidad)).Where(g => g.Count() > 1))
                yield return $"{kind} {repeat.Key}: listed more than once";
        }
        if (Casillas.Precio == "MAX" || ShopRules.ReadAmount(Casillas.Precio) is null)
            yield return $"slots: the price \"{Casillas.Precio}\" is not a whole number";
        if (Casillas.Casillas < 0 || Casillas.Maximo < Casillas.Casillas) yield return "slots: the slots per purchase must lie between 0 and the most a player may hold";
    }
}

/// <summary>How energy behaves; amounts in units.</summary>
public sealed record EnergySettings(int Inicial, int Maximo, int MinutosPorUnidad, int ConsumoPartida);

/// <summary>An offer paid in gems; the amount as its label shows it ("500", "1,000", "MAX").</summary>
public sealed record ShopOffer(string Cantidad, int Gemas);

/// <summary>The slots offer: its coin price as its label shows it, the slots each purchase adds, and the most a player may hold.</summary>
public sealed record SlotsOffer(string Precio, int Casillas, int Maximo);

/// <summary>The shop's reading rules, shared by the game and the server so both read a label or a skin's name alike.</summary>
public static class ShopRules
{
    /// <summary>What a "MAX" pack holds.</summary>
    public const int MaxAmount = 9999;

    /// <summary>"1,000" reads 1000 and "MAX" 9999; null for anything that is not a whole number (never 0 in its place).</summary>
    public static int? ReadAmount(string? text)
    {
        if (text == "MAX") return MaxAmount;
        var plain = (text ?? "").Replace(",", "", StringComparison.Ordinal);
        return plain.Length is > 0 and <= 9 && int.TryParse(plain, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>The six skin categories (picture folders), in the order the shop shows them, with their price multipliers.</summary>
    public static IReadOnlyList<(string Folder, int Multiplier, string StoredAs)> SkinCategories { get; } =
    [
        ("Avatar", 500, "avatar"),
        ("Marcadores", 1000, "marcador"),
        ("Bolas", 1000, "bolas"),
        ("Tableros", 500, "tablero"),
        ("Cartones", 500, "carton"),
        ("Patrones", 1000, "patron"),
    ];

    /// <summary>
    /// A skin's coin price: the number its name starts with (three decimal digits) times its category's multiplier.
    /// Null when the category is not one of the six or the name does not start with a number: such a skin is not
    /// for sale (it is never free by mistake).
    /// </summary>
    public static int? SkinPrice(string folder, string name)
    {
        foreach (var (f, multiplier, _) in SkinCategories)
        {
            if (f != folder) continue;
            return name.Length >= 3 && int.TryParse(name.AsSpan(0, 3), NumberStyles.None, CultureInfo.InvariantCulture, out int units)
                ? units * multiplier
                : null;
        }
        return null;
    }
}
