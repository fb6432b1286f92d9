using System.Globalization;

namespace Bingo.Game.Items;

/// <summary>
/// Quantities of held items and dyes travel and are kept as decimal text with a "." point, whatever
/// the machine's language.
/// </summary>
public static class Cantidades
{
    private const NumberStyles Estilo = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowDecimalPoint;

    /// <summary>Whether a quantity reads as nothing ("0", "00", "0.0"); a text that is not a number is not zero.</summary>
    public static bool EsCero(string? cantidad)
        => decimal.TryParse(cantidad, Estilo, CultureInfo.InvariantCulture, out var v) && v == 0;

    /// <summary>The whole units of a quantity ("2.0" is 2); 0 for a text that is not a number.</summary>
    public static int Entero(string? cantidad)
        => decimal.TryParse(cantidad, Estilo, CultureInfo.InvariantCulture, out var v) && v <= int.MaxValue ? (int)decimal.Truncate(v) : 0;

    public static string Texto(int cantidad) => cantidad.ToString(CultureInfo.InvariantCulture);
}
