using Bingo.Game.I18n;

namespace Bingo.Game.Bingo;

/// <summary>Facts about 75-ball pattern identifiers ("000_000-full ticket": style, "_", number, "-", name).</summary>
public static class Patron75
{
    /// <summary>The full-card pattern, won by all 24 numbers of a card.</summary>
    public const string CartonCompleto = "000_000-full ticket";

    /// <summary>Cells of a card, and the index of its free centre.</summary>
    public const int Celdas = 25;
    public const int Centro = 12;

    /// <summary>
    /// The name the player sees: the identifier from its ninth character on. An identifier shorter than
    /// nine characters has no such part and is shown whole.
    /// </summary>
    public static string Nombre(string? identificador)
    {
        identificador ??= "";
        return identificador.Length < 9 ? identificador : identificador[8..];
    }

    /// <summary>The name the player sees in the current language: <see cref="Nombre"/> through the text table.</summary>
    public static string NombreTraducido(string? identificador) => Localizador.traduzco(Nombre(identificador));

    /// <summary>The default mask: every cell but the centre, which holds 99.</summary>
    public static int[] MascaraInicial()
    {
        var mascara = new int[Celdas];
        Array.Fill(mascara, 1);
        mascara[Centro] = 99;
        return mascara;
    }

    /// <summary>How many cells of a mask belong to the pattern (hold 1).</summary>
    public static int Contar(IEnumerable<int> mascara) => mascara.Count(v => v == 1);
}
