using System.Globalization;
using Bingo.Backend.Wire;
using Bingo.Shared.Content;

namespace Bingo.Backend.Endpoints.Items;

/// <summary>
/// The names the server accepts in a holding: the items and dyes of the content set, and its recipes.
/// A name it does not know is refused (400) before anything is stored.
/// </summary>
internal sealed class ItemCatalogue
{
    private readonly HashSet<string> _items;
    private readonly HashSet<string> _dyes;
    private readonly HashSet<string> _recipes;

    private readonly Dictionary<string, ItemEntry> _entries = new(StringComparer.Ordinal);

    public ItemCatalogue(ContentSet content)
    {
        _items = content.Items.Select(i => i.Nombre).ToHashSet(StringComparer.Ordinal);
        _dyes = content.Dyes.Select(d => d.Nombre).ToHashSet(StringComparer.Ordinal);
        _recipes = content.Recipes.Select(r => r.IdReceta).ToHashSet(StringComparer.Ordinal);
        foreach (var item in content.Items) _entries.TryAdd(item.Nombre, item);
        Recipes = content.Recipes;
    }

    private ItemCatalogue()
    {
        _items = [];
        _dyes = [];
        _recipes = [];
        Recipes = [];
    }

    /// <summary>The catalogue entry of an item, by exact name; null for a name the catalogue does not know.</summary>
    public ItemEntry? Entry(string name) => _entries.GetValueOrDefault(name);

    public IReadOnlyList<RecipeEntry> Recipes { get; }

    public bool IsDye(string name) => _dyes.Contains(name);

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
