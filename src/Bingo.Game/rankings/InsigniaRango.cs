using Bingo.Engine;
using Bingo.Game.Ui;

namespace Bingo.Game.Rankings;

/// <summary>
/// The rank badge of a ranking row: child 0 is the rank's text, children 1..3 the first-, second- and third-place
/// medals. Ranks are dense, so players who tie share a rank and a medal.
/// </summary>
public static class InsigniaRango
{
    /// <summary>
    /// Shows rank <paramref name="rango"/>: the medal for 1 to 3, "#" + the rank from 4 on. A rank the answer lacks
    /// (0 or less) shows neither number nor medal, not "#0".
    /// </summary>
    public static void Mostrar(SceneObject? insignia, int rango)
    {
        if (insignia is null) return;
        var numero = Hijo(insignia, 0);
        for (var medalla = 1; medalla <= 3; medalla++) Hijo(insignia, medalla)?.SetActive(medalla == rango);
        if (numero is null) return;
        numero.SetActive(rango > 3);
        Escena.PonerTexto(numero, Texto(rango));
    }

    /// <summary>The text a rank label shows: "#" + the rank, or nothing when the rank is missing.</summary>
    public static string Texto(int rango) => rango > 0 ? "#" + rango.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    internal static SceneObject? Hijo(SceneObject? o, int indice) => o is not null && indice < o.ChildCount ? o.GetChild(indice) : null;
}
