using System.Globalization;

namespace Bingo.Game.Bingo;

/// <summary>
/// The look of a ball under an equipped ball design: an identifier of a three-digit style number
/// followed by a name that holds a colour word ("004_BLUE", "006_MULTI").
/// </summary>
public static class DisenoBola
{
    /// <summary>A sprite (null: leave the ball's sprite as it is) and an HTML number colour (null: leave the label's colour).</summary>
    public readonly record struct Vestido(string? Sprite, string? Color);

    private static readonly (string[] Palabras, string Base, string ColorEstilo6, string Color)[] PorNombre =
    [
        (["BLUE", "ABSOLUTE BLACK"], "bolaAzul", "#000000", "#4E42F6"),
        (["RED", "MID BLACK"], "bolaRoja", "#000000", "#CE3A3A"),
        (["PURPLE", "ALL BLACK"], "bolaMorada", "#FFFFFF", "#B342F6"),
        (["GREEN", "ABSOLUTE WHITE"], "bolaVerde", "#FFFFFF", "#00A21F"),
        (["YELLOW", "ALL WHITE"], "bolaAmarilla", "#FFFFFF", "#F7BA37"),
    ];

    /// <summary>
    /// The style number: the integer value of the identifier's first three characters, 0 when they are
    /// not a number or the identifier is shorter than three characters.
    /// </summary>
    public static int Estilo(string? diseno)
    {
        if (diseno is null || diseno.Length < 3) return 0;
        return int.TryParse(diseno.AsSpan(0, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
    }

    public static Vestido Vestir(string? diseno, string? digito)
    {
        diseno ??= "";
        var s = Estilo(diseno);
        // Styles 0 to 2 use the plain sprites.
        var sufijo = s < 3 ? "" : s.ToString(CultureInfo.InvariantCulture);

        string? spriteBase = null, color = null;
        if (diseno.Contains("MULTI", StringComparison.Ordinal))
        {
            (spriteBase, var color6, var colorOtro) = digito switch
            {
                "5" or "0" => ("bolaVerde", "#000000", "#00A21F"),
                "4" or "9" => ("bolaRoja", "#000000", "#CE3A3A"),
                "3" or "8" => ("bolaMorada", "#FFFFFF", "#B342F6"),
                "2" or "7" => ("bolaAzul", "#FFFFFF", "#4E42F6"),
                _ => ("bolaAmarilla", "#FFFFFF", "#F7BA37"),
            };
            color = s == 6 ? color6 : colorOtro;
        }
        else
        {
            foreach (var (palabras, b, color6, colorOtro) in PorNombre)
            {
                if (!palabras.Any(p => diseno.Contains(p, StringComparison.Ordinal))) continue;
                spriteBase = b;
                color = s == 6 ? color6 : colorOtro;
                break;
            }
        }

        // Styles 1 and 4 force black and white numbers whatever the colour.
        if (s == 4) color = "#FFFFFF";
        else if (s == 1) color = "#000000";
        return new Vestido(spriteBase is null ? null : spriteBase + sufijo, color);
    }
}
