namespace Bingo.Game.Avatar;

/// <summary>
/// Where an item's picture sits over the head. Item pictures and the head share one 256-unit frame (the head is
/// a circle centred at (128, 140) of radius 78, eyes at y 136, mouth at y 178): an item is its picture's frame
/// moved by (dx, dy) frame units and scaled. Each type has its place; items whose drawing reaches further (a top
/// hat, rabbit ears, a helmet) have their own.
/// </summary>
public static class Colocacion
{
    private static readonly Dictionary<string, (float Dx, float Dy, float Escala)> PorTipo = new(StringComparer.Ordinal)
    {
        ["casco"] = (0, -52, 1.0f),
        ["gafas"] = (0, 8, 0.8f),
        ["bigote"] = (0, 54, 0.5f),
        ["barba"] = (0, 46, 0.8f),
        ["orejas"] = (0, -58, 1.0f),
        ["accesorios"] = (0, 0, 1.0f),
    };

    private static readonly Dictionary<string, (float Dx, float Dy, float Escala)> PorObjeto = new(StringComparer.Ordinal)
    {
        ["Gorra"] = (0, -46, 1.08f),
        ["Boina"] = (0, -62, 1.0f),
        ["Cowboy"] = (0, -62, 1.06f),
        ["Cresta"] = (0, -74, 0.95f),
        ["Chistera"] = (0, -86, 0.92f),
        ["Mago"] = (0, -104, 0.95f),
        ["CascoMotoNormal"] = (0, -6, 1.12f),
        ["CascoMotocicletaCuernos"] = (0, -8, 1.12f),
        ["Vikingo"] = (0, -78, 1.02f),
        ["Saiyan"] = (0, -92, 1.08f),
        ["Antifaz"] = (0, 14, 0.9f),
        ["BigoteManillar"] = (0, 52, 0.56f),
        ["PerillaEstilosa"] = (0, 40, 0.75f),
        ["BarbaPirata"] = (0, 40, 0.86f),
        ["OrejasConejo"] = (0, -96, 0.92f),
        ["OrejasElfo"] = (0, 14, 1.1f),
    };

    /// <summary>The offset (frame units) and scale of an item's picture over the head frame.</summary>
    public static (float Dx, float Dy, float Escala) De(string objeto, string tipo)
        => PorObjeto.TryGetValue(objeto, out var p) ? p : PorTipo.GetValueOrDefault(tipo, (0, 0, 1f));
}
