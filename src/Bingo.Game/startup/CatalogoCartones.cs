using System.Text.Json;
using Bingo.Game.Server;
using static Bingo.Game.State.EstadoJuego;

namespace Bingo.Game.Startup;

/// <summary>The card records of the two catalogue answers, in the order of the answer; a missing key reads as 0.</summary>
public static class CatalogoCartones
{
    public static List<datosCarton> Cartones90(JsonElement array)
    {
        var lista = new List<datosCarton>(array.Cantidad());
        foreach (var c in array.EnumerateArray())
        {
            int P(int i) => c.EnteroLaxo("posicion" + i);
            lista.Add(new datosCarton(c.EnteroLaxo("id"), c.EnteroLaxo("numero"),
                P(1), P(2), P(3), P(4), P(5), P(6), P(7), P(8), P(9), P(10), P(11), P(12), P(13), P(14), P(15), P(16), P(17), P(18),
                P(19), P(20), P(21), P(22), P(23), P(24), P(25), P(26), P(27)));
        }
        return lista;
    }

    public static List<datosCartonAmericano> Cartones75(JsonElement array)
    {
        var lista = new List<datosCartonAmericano>(array.Cantidad());
        foreach (var c in array.EnumerateArray())
        {
            int P(int i) => c.EnteroLaxo("posicion" + i);
            lista.Add(new datosCartonAmericano(c.EnteroLaxo("id"), c.EnteroLaxo("numero"),
                P(1), P(2), P(3), P(4), P(5), P(6), P(7), P(8), P(9), P(10), P(11), P(12), P(13), P(14), P(15), P(16), P(17), P(18),
                P(19), P(20), P(21), P(22), P(23), P(24), P(25)));
        }
        return lista;
    }
}
