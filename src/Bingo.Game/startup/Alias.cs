using System.Globalization;

namespace Bingo.Game.Startup;

/// <summary>The alias as the player typed it, made ready to send, and whether it may be sent.</summary>
public static class Alias
{
    public const int Maximo = 20;

    /// <summary>
    /// The typed text without what cannot be seen: the zero-width spaces the text input adds, any other
    /// stand-alone invisible character, and blanks at either end. Spaces inside stay.
    /// </summary>
    public static string Limpiar(string? tecleado)
    {
        if (string.IsNullOrEmpty(tecleado)) return "";
        var sinEspaciosCero = tecleado.Replace("\u200B", "", StringComparison.Ordinal);
        var visible = new System.Text.StringBuilder(sinEspaciosCero.Length);
        var e = StringInfo.GetTextElementEnumerator(sinEspaciosCero);
        while (e.MoveNext())
        {
            var elemento = e.GetTextElement();
            if (!Invisible(elemento)) visible.Append(elemento);
        }
        return visible.ToString().Trim();
    }

    /// <summary>Characters as the player sees them (a letter with its accent, an emoji: one each).</summary>
    public static int Longitud(string alias) => new StringInfo(alias).LengthInTextElements;

    /// <summary>An alias that may be sent: 1 to 20 characters once cleaned.</summary>
    public static bool Valido(string limpio) => Longitud(limpio) is >= 1 and <= Maximo;

    private static bool Invisible(string elemento)
    {
        foreach (var c in elemento)
        {
            var categoria = char.GetUnicodeCategory(c);
            if (categoria is not (UnicodeCategory.Format or UnicodeCategory.Control)) return false;
        }
        return true;
    }
}
