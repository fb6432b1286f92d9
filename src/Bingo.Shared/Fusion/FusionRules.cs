using Bingo.Shared.Content;

namespace Bingo.Shared.Fusion;

/// <summary>One part a fusion moves: an item in a dye and how many units.</summary>
public sealed record FusionPart(string Item, string Dye, int Amount);

/// <summary>
/// A fusion worked out from its request: the three parts it takes, the result it grants and its price in coins.
/// The same request always works out the same plan, so a re-sent fusion answers what the first one moved.
/// </summary>
public sealed record FusionPlan(FusionPart Item, FusionPart Rune, FusionPart Ingredient, FusionPart Result, string ResultType, long Price, string? Recipe);

/// <summary>
/// The rules of fusing an item, a rune and an ingredient (a dye): which rune fits which item, the price by the
/// item's rarity, and what comes out — a held recipe's result, or else the item in the ingredient's colour.
/// Shared by the game (what the screen offers) and the server (what it charges and grants).
/// </summary>
public static class FusionRules
{
    /// <summary>The price in coins of fusing an item of this rarity; null for a rarity that cannot be fused.</summary>
    public static long? Price(string? rarity) => rarity switch
    {
        "basico" => 500,
        "comun" => 1000,
        "raro" => 2000,
        "superRaro" => 5000,
        "zlegendario" => 10000,
        _ => null,
    };

    /// <summary>Whether a rune fits an item of this rarity that takes a dye (<paramref name="colourable"/>) or a union (<paramref name="combinable"/>).</summary>
    public static bool RuneFits(string? rune, string? rarity, string? colourable, string? combinable)
    {
        var ordinary = rarity is "basico" or "comun" or "raro";
        return rune switch
        {
            "runaColor" => ordinary && colourable == "SI",
            "runaUnion" => ordinary && combinable == "SI",
            "runaColorSuperraro" => rarity == "superRaro" && colourable == "SI",
            "runaUnionSuperraro" => rarity == "superRaro" && combinable == "SI",
            "runaColorLegendario" => rarity == "zlegendario" && colourable == "SI",
            "runaUnionLegendario" => rarity == "zlegendario" && combinable == "SI",
            _ => false,
        };
    }

    /// <summary>An item that can be fused: neither a dye nor a rune, and it takes a dye or a union.</summary>
    public static bool CanFuse(ItemEntry item)
        => item.Tipo is not ("tinte" or "runa") && (item.Coloreable == "SI" || item.Combinable == "SI");

    /// <summary>
    /// Works out a fusion, or says why there is none. <paramref name="recipeId"/> names a recipe the player holds
    /// and follows (empty: none); the recipe must describe exactly these parts.
    /// </summary>
    public static FusionPlan? Plan(Func<string, ItemEntry?> items, IReadOnlyList<RecipeEntry> recipes,
        string item, string dye, string rune, string runeDye, string ingredient, string ingredientDye, string? recipeId, out string? refusal)
    {
        refusal = null;
        var entry = items(item);
        var runeEntry = items(rune);
        var ingredientEntry = items(ingredient);
        if (entry is null || !CanFuse(entry)) return Refuse(out refusal, $"\"{item}\" cannot be fused");
        if (runeEntry?.Tipo != "runa") return Refuse(out refusal, $"\"{rune}\" is not a rune");
        if (ingredientEntry?.Tipo != "tinte") return Refuse(out refusal, $"\"{ingredient}\" is not a dye");
        if (!RuneFits(rune, entry.Rareza, entry.Coloreable, entry.Combinable)) return Refuse(out refusal, $"\"{rune}\" does not fit \"{item}\"");
        if (Price(entry.Rareza) is not { } price) return Refuse(out refusal, $"\"{item}\" has no fusion price");

        if (!string.IsNullOrEmpty(recipeId))
        {
            var recipe = recipes.FirstOrDefault(r => r.IdReceta == recipeId);
            if (recipe is null || recipe.Objeto != item || recipe.ObjetoColor != dye || recipe.Runa != rune
                || recipe.Ingrediente != ingredient || recipe.IngredienteColor != ingredientDye)
                return Refuse(out refusal, $"recipe \"{recipeId}\" does not describe these parts");
            var resultEntry = items(recipe.Resultado);
            if (resultEntry is null || items(recipe.ResultadoColor)?.Tipo != "tinte") return Refuse(out refusal, $"recipe \"{recipeId}\" grants nothing known");
            return new FusionPlan(new(item, dye, Amount(recipe.ObjetoCantidad)), new(rune, runeDye, 1),
                new(ingredient, ingredientDye, Amount(recipe.IngredienteCantidad)),
                new(recipe.Resultado, recipe.ResultadoColor, Amount(recipe.ResultadoCantidad)), resultEntry.Tipo, price, recipe.IdReceta);
        }

        // Without a recipe the item comes out in the ingredient's colour, which must be a new one for it.
        if (entry.Coloreable != "SI") return Refuse(out refusal, $"\"{item}\" does not take a dye");
        if (ingredient == dye) return Refuse(out refusal, $"\"{item}\" already is \"{dye}\"");
        return new FusionPlan(new(item, dye, 1), new(rune, runeDye, 1), new(ingredient, ingredientDye, 1),
            new(item, ingredient, 1), entry.Tipo, price, null);
    }

    /// <summary>The recipe these parts follow among those the player holds, if any.</summary>
    public static RecipeEntry? RecipeFor(IEnumerable<RecipeEntry> held, string item, string dye, string rune, string ingredient, string ingredientDye)
        => held.FirstOrDefault(r => r.Objeto == item && r.ObjetoColor == dye && r.Runa == rune && r.Ingrediente == ingredient && r.IngredienteColor == ingredientDye);

    private static int Amount(string? text) => int.TryParse(text, out var n) && n > 0 ? n : 1;

    private static FusionPlan? Refuse(out string? refusal, string why)
    {
        refusal = why;
        return null;
    }
}
