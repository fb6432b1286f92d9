using System.Globalization;
using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>
/// The colour forms of items and dyes: a dye's table colour "r#g#b" (three decimal components 0..255), and an
/// HTML colour "#" + six hexadecimal digits (a dye's catalogue colour). A text in neither form gives no colour,
/// and the caller leaves what it would have tinted as it was.
/// </summary>
public static class Colores
{
    /// <summary>The screen colour of "r#g#b"; false for anything else (a missing or broken component).</summary>
    public static bool TryRgb(string? rgb, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrEmpty(rgb)) return false;
        var partes = rgb.Split('#');
        if (partes.Length != 3) return false;
        Span<byte> c = stackalloc byte[3];
        for (var i = 0; i < 3; i++)
            if (!byte.TryParse(partes[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out c[i])) return false;
        color = new Color(c[0], c[1], c[2]);
        return true;
    }

    /// <summary>The screen colour of "#RRGGBB" (or "#RGB"); false for anything else.</summary>
    public static bool TryHtml(string? html, out Color color)
    {
        color = Color.White;
        if (html is not { Length: 4 or 7 } || html[0] != '#') return false;
        var hex = html.Length == 4 ? string.Concat(html[1], html[1], html[2], html[2], html[3], html[3]) : html[1..];
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        color = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>The colour of a dye by its table RGB (<c>obtenerRGBTinte</c>); false for a dye the table does not colour.</summary>
    public static bool DeTinte(string? tinte, out Color color) => TryRgb(EstadoJuego.obtenerRGBTinte(tinte), out color);

    /// <summary>The colour of a dye by its catalogue colour ("#" + <c>obtenerColorObjeto</c>); false when that is no valid HTML colour.</summary>
    public static bool DeObjetoTinte(string? tinte, out Color color)
    {
        color = Color.White;
        var hex = EstadoJuego.obtenerColorObjeto(tinte);
        return hex.Length > 0 && TryHtml("#" + hex, out color);
    }

    /// <summary>Tints the picture of an object (its first image), when it has one.</summary>
    public static void Tintar(SceneObject? o, Color color)
    {
        if (o?.GetComponent<Image>() is { } image) image.Color = color;
    }
}
