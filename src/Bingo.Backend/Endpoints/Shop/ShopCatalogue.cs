using System.Globalization;
using Bingo.Backend.Wire;
using Bingo.Shared.Content;

namespace Bingo.Backend.Endpoints.Shop;

/// <summary>
/// What the shop sells and at what price, read from the content set: the price and level of every wearable
/// item and dye. The client never says what something costs.
/// </summary>
internal sealed class ShopCatalogue
{
    /// <summary>An item or dye for sale: its coin price per unit, the level it needs and its own colour.</summary>
    public sealed record Offer(string Name, long Price, long Level, string Colour, bool IsDye);

    private readonly Dictionary<string, Offer> _offers = new(StringComparer.Ordinal);

    public ShopCatalogue(ContentSet content)
    {
        foreach (var item in content.Items)
        {
            // An entry whose price or level is not a whole number is not for sale (never free).
            if (!TryWhole(item.EsferasMoradas, out long price) || price <= 0) continue;
            long level = TryWhole(item.Nivel, out long n) ? n : long.MaxValue;
            _offers[item.Nombre] = new Offer(item.Nombre, price, level, item.Color, item.Tipo == "tinte");
        }
        Dyes = content.Items.Where(i => i.Tipo == "tinte").Select(i => i.Nombre).ToHashSet(StringComparer.Ordinal);
        Offers = content.Shop;
    }

    private ShopCatalogue() => Dyes = new HashSet<string>();

    /// <summary>The coin packs, energy offers, slots offer and energy rules.</summary>
    public ShopContent Offers { get; } = ShopContent.Empty;

    /// <summary>Sells nothing.</summary>
    public static ShopCatalogue Empty { get; } = new();

    public IReadOnlySet<string> Dyes { get; }

    /// <summary>The wearable item named by <paramref name="key"/>; a dye or an unknown name is refused (400).</summary>
    public Offer Item(RawQuery q, string key)
    {
        string name = q.Text(key);
        return _offers.TryGetValue(name, out var offer) && !offer.IsDye
            ? offer
            : throw new BadRequestException($"{key} \"{name}\" is not an item for sale");
    }

    /// <summary>The dye named by <paramref name="key"/>; anything else is refused (400).</summary>
    public Offer Dye(RawQuery q, string key)
    {
        string name = q.Text(key);
        return _offers.TryGetValue(name, out var offer) && offer.IsDye
            ? offer
            : throw new BadRequestException($"{key} \"{name}\" is not a dye for sale");
    }

    private static bool TryWhole(string text, out long value)
        => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
