using System.Text.Json;
using Bingo.Game.Server;
using static Bingo.Game.State.EstadoJuego;

namespace Bingo.Game.Startup;

/// <summary>How a catalogue answer read: not a JSON array, an array with a value that cannot be read, empty, or read.</summary>
public enum LecturaCatalogo { NoEsLista, Invalida, Vacia, Leida }

/// <summary>A catalogue answer read into its card records (empty unless <see cref="Estado"/> is Leida).</summary>
public sealed record CatalogoLeido<T>(LecturaCatalogo Estado, List<T> Cartones);

/// <summary>The card records of the two catalogue answers, in the order of the answer; a missing key reads as 0.</summary>
public static class CatalogoCartones
{
    /// <summary>
    /// Reads a 90-ball catalogue answer. Touches nothing shared, so it can run off the main thread: the two
    /// answers are over a megabyte of JSON together, too much to read between two frames.
    /// </summary>
    public static CatalogoLeido<datosCarton> Leer90(Respuesta r) => Leer(r, Cartones90);

    /// <summary>Reads a 75-ball catalogue answer; see <see cref="Leer90"/>.</summary>
    public static CatalogoLeido<datosCartonAmericano> Leer75(Respuesta r) => Leer(r, Cartones75);

    private static CatalogoLeido<T> Leer<T>(Respuesta r, Func<JsonElement, List<T>> leer)
    {
        if (!r.Ok) return new(LecturaCatalogo.NoEsLista, []);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(r.Body); }
        catch (JsonException) { return new(LecturaCatalogo.NoEsLista, []); }
        using (doc)
        {
            var array = doc.RootElement;
            if (array.ValueKind != JsonValueKind.Array) return new(LecturaCatalogo.NoEsLista, []);
            if (array.GetArrayLength() == 0) return new(LecturaCatalogo.Vacia, []);
            try { return new(LecturaCatalogo.Leida, leer(array)); }
            catch (LecturaInvalida) { return new(LecturaCatalogo.Invalida, []); }
            // JsonElement's own accessors throw this for a value of the wrong kind (an object where an array was read).
            catch (InvalidOperationException) { return new(LecturaCatalogo.Invalida, []); }
        }
    }

    public static List<datosCarton> Cartones90(JsonElement array)
    {
        var lista = new List<datosCarton>(array.Cantidad());
        foreach (var c in array.EnumerateArray())
        {
            int P(int i) => c.EnteroLaxo(Posiciones[i]);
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
            int P(int i) => c.EnteroLaxo(Posiciones[i]);
            lista.Add(new datosCartonAmericano(c.EnteroLaxo("id"), c.EnteroLaxo("numero"),
                P(1), P(2), P(3), P(4), P(5), P(6), P(7), P(8), P(9), P(10), P(11), P(12), P(13), P(14), P(15), P(16), P(17), P(18),
                P(19), P(20), P(21), P(22), P(23), P(24), P(25)));
        }
        return lista;
    }

    // The keys "posicion1" .. "posicion27", made once rather than for every position of every card.
    private static readonly string[] Posiciones = Enumerable.Range(0, 28).Select(i => "posicion" + i).ToArray();
}
