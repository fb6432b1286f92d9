using System.Globalization;

namespace Bingo.Shared.Content;

/// <summary>What one reward grants, as the server pays it and the game shows it.</summary>
public enum GrantKind
{
    /// <summary>Nothing can grant it: the content validator refuses such an entry.</summary>
    None,
    Coins,
    Gems,
    /// <summary>A recipe, named by the entry.</summary>
    Recipe,
    /// <summary>One unit of a catalogue item (a dye, a rune or a wearable item), named by the entry.</summary>
    Item,
    /// <summary>Chests of one kind, each opened into one unit drawn from that kind's pool.</summary>
    Chest,
}

/// <summary>
/// The one rule of what every reward kind the content uses grants: reward lists (the set reward, the campaign),
/// mission rewards and the days of the daily calendar. Every kind grants what it shows; a kind that nothing
/// can grant is refused by the content validator.
/// </summary>
public static class RewardRules
{
    /// <summary>Chest kinds and what each chest holds: a dye, a rune or a wearable item.</summary>
    public static readonly string[] ChestKinds = ["tinte", "runa", "objeto"];

    /// <summary>The icon that marks a reward-list entry as chests.</summary>
    public const string ChestIcon = "cofre";

    /// <summary>The kind of a reward-list entry.</summary>
    public static GrantKind OfListEntry(RewardEntry r)
    {
        if (r.Icono == ChestIcon) return ChestKinds.Contains(r.Tipo) ? GrantKind.Chest : GrantKind.None;
        return r.Tipo switch
        {
            "monedas" => GrantKind.Coins,
            "gemas" or "gema" => GrantKind.Gems,
            "receta" => GrantKind.Recipe,
            _ => r.Recompensa is not null && r.Recompensa.Contains("OB0", StringComparison.Ordinal) ? GrantKind.Item : GrantKind.None,
        };
    }

    /// <summary>
    /// The kind of a mission's reward ("recompensa"): coins, gems ("gema" and "gemas" alike), or chests of one
    /// kind: a pearl is a dye, a rune a rune; the amount is how many.
    /// </summary>
    public static (GrantKind Kind, string ChestKind) OfMissionReward(string? recompensa) => recompensa switch
    {
        "monedas" => (GrantKind.Coins, ""),
        "gema" or "gemas" => (GrantKind.Gems, ""),
        "perla" or "tinte" => (GrantKind.Chest, "tinte"),
        "runa" or "rune" => (GrantKind.Chest, "runa"),
        _ => (GrantKind.None, ""),
    };

    /// <summary>The class of a calendar kind: "monedas", "diamantes", "cofre" or "color"; null for an unknown kind.</summary>
    public static string? CalendarClass(string? tipo) => tipo switch
    {
        "pocas_monedas" or "bastantes_monedas" or "muchas_monedas" or "saco_monedas" or "caja_monedas" => "monedas",
        "diamante" or "pocos_diamantes" or "bastantes_diamantes" or "muchos_diamantes" or "saco_diamantes" or "caja_diamantes"
            or "cofre_diamantes" => "diamantes",
        "cofre" => "cofre",
        "color" => "color",
        _ => null,
    };

    /// <summary>A calendar day's grant: a chest day opens chests of wearable items, a colour day gives dyes.</summary>
    public static (GrantKind Kind, string ChestKind) OfCalendarDay(string? tipo) => CalendarClass(tipo) switch
    {
        "monedas" => (GrantKind.Coins, ""),
        "diamantes" => (GrantKind.Gems, ""),
        "cofre" => (GrantKind.Chest, "objeto"),
        "color" => (GrantKind.Chest, "tinte"),
        _ => (GrantKind.None, ""),
    };

    /// <summary>The catalogue items a chest of that kind draws from, in catalogue order.</summary>
    public static IReadOnlyList<ItemEntry> ChestPool(IReadOnlyList<ItemEntry> items, string chestKind) => chestKind switch
    {
        "tinte" => [.. items.Where(i => i.Tipo == "tinte")],
        "runa" => [.. items.Where(i => i.Tipo == "runa")],
        // Wearable items of the two lowest rarities: a chest is a small surprise, not a way round the shop.
        "objeto" => [.. items.Where(i => ContentValidator.WearableTypes.Contains(i.Tipo) && i.Tipo != "skin" && i.Rareza is "basico" or "comun")],
        _ => [],
    };

    /// <summary>The catalogue item a reward names by its identifier ("OB" and eight digits, found from "OB0"), or null.</summary>
    public static ItemEntry? CatalogueItem(IReadOnlyList<ItemEntry> items, string? id)
    {
        if (id is null) return null;
        int at = id.IndexOf("OB0", StringComparison.Ordinal);
        if (at < 0) return null;
        string wanted = id[at..];
        return items.FirstOrDefault(i => i.IdObjeto == wanted);
    }

    public static int Amount(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
