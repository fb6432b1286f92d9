using System.Text.Json;
using Bingo.Backend.Storage;
using Bingo.Shared.Content;

namespace Bingo.Backend.Endpoints.Missions;

/// <summary>One unit kind granted by a reward: an item (a dye, a rune or a wearable item) in one dye, and how many.</summary>
internal sealed record GrantedItem(string Objeto, string Color, string Tipo, int Cantidad);

/// <summary>
/// Everything one claim pays, worked out in full before anything is paid: a reward that cannot be granted in
/// every part is refused as a whole (<see cref="Fault"/>), so a claim never pays half of what it shows.
/// </summary>
internal sealed class Payout
{
    public long Coins { get; private set; }
    public long Gems { get; private set; }
    public List<GrantedItem> Items { get; } = [];
    public List<string> Recipes { get; } = [];
    /// <summary>Why the reward cannot be paid, or null.</summary>
    public string? Fault { get; private set; }
    /// <summary>More keys of the answer row (the calendar day, the new level, the next campaign step).</summary>
    public List<KeyValuePair<string, string>> Extra { get; } = [];

    private readonly ContentSet _content;
    private readonly Random _random;

    public Payout(ContentSet content, Random random)
    {
        _content = content;
        _random = random;
    }

    public void AddCoins(long n) => Coins += Math.Max(0, n);

    public void AddGems(long n) => Gems += Math.Max(0, n);

    public void Refuse(string why) => Fault ??= why;

    /// <summary>One entry of a reward list (the set reward, a campaign step).</summary>
    public void AddListEntry(RewardEntry r)
    {
        int n = RewardRules.Amount(r.Cantidad);
        switch (RewardRules.OfListEntry(r))
        {
            case GrantKind.Coins: AddCoins(n); break;
            case GrantKind.Gems: AddGems(n); break;
            case GrantKind.Recipe:
                if (_content.Recipes.Any(x => x.IdReceta == r.Recompensa)) { if (!Recipes.Contains(r.Recompensa)) Recipes.Add(r.Recompensa); }
                else Refuse($"recipe \"{r.Recompensa}\" is not in the recipes");
                break;
            case GrantKind.Item:
                // One unit, whatever the amount says: the amount is shown, an item is granted once.
                if (RewardRules.CatalogueItem(_content.Items, r.Recompensa) is { } item) AddItem(item, r.Tipo, 1);
                else Refuse($"item \"{r.Recompensa}\" is not in the catalogue");
                break;
            case GrantKind.Chest: AddChests(r.Tipo, n); break;
            default: Refuse($"reward kind \"{r.Tipo}\" grants nothing"); break;
        }
    }

    /// <summary>Chests of one kind, each opened into one unit drawn at random from its pool.</summary>
    public void AddChests(string chestKind, int count)
    {
        var pool = RewardRules.ChestPool(_content.Items, chestKind);
        if (pool.Count == 0) { Refuse($"chests of \"{chestKind}\" have nothing to draw from"); return; }
        for (int i = 0; i < count; i++)
        {
            var item = pool[_random.Next(pool.Count)];
            AddItem(item, item.Tipo, 1);
        }
    }

    private void AddItem(ItemEntry item, string tipo, int units)
    {
        // A dye is held as an item named after itself; anything else in its own first colour.
        string color = item.Tipo == "tinte" || tipo == "tinte" ? item.Nombre : item.Color;
        string kind = item.Tipo == "tinte" ? "tinte" : tipo;
        int at = Items.FindIndex(g => g.Objeto == item.Nombre && g.Color == color);
        if (at >= 0) Items[at] = Items[at] with { Cantidad = Items[at].Cantidad + units };
        else Items.Add(new GrantedItem(item.Nombre, color, kind, units));
    }

    /// <summary>The statements that pay it all, for the user <paramref name="idUser"/> on day <paramref name="day"/>.</summary>
    public IEnumerable<Sql> Statements(string idUser, string day)
    {
        if (Coins > 0 || Gems > 0) yield return MissionQueries.Pay(idUser, Coins, Gems);
        foreach (var item in Items) yield return MissionQueries.GrantItem(idUser, item);
        foreach (string recipe in Recipes) yield return MissionQueries.GrantRecipe(idUser, recipe, day);
    }

    /// <summary>The answer: one row of what was paid, amounts as decimal text.</summary>
    public byte[] Body() => Wire.JsonRows.Build(w =>
    {
        w.WriteStartArray();
        w.WriteStartObject();
        w.WriteString("monedas", Coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.WriteString("diamantes", Gems.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.WriteStartArray("objetos");
        foreach (var item in Items)
        {
            w.WriteStartObject();
            w.WriteString("objeto", item.Objeto);
            w.WriteString("color", item.Color);
            w.WriteString("tipo", item.Tipo);
            w.WriteString("cantidad", item.Cantidad.ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("recetas");
        foreach (string recipe in Recipes) w.WriteStringValue(recipe);
        w.WriteEndArray();
        foreach (var (key, value) in Extra) w.WriteString(key, value);
        w.WriteEndObject();
        w.WriteEndArray();
    });
}
