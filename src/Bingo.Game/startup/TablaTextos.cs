using System.Text.Json;
using Bingo.Game.I18n;
using Bingo.Game.State;

namespace Bingo.Game.Startup;

/// <summary>
/// Fills the seven translation maps of the state from the remote text table: tables of columns, each column an
/// array of JSON strings whose element 0 is the language code and element i the text of row i. Each table's
/// English column, which comes first in its table, supplies the keys of that table's other columns.
/// </summary>
public static class TablaTextos
{
    /// <summary>
    /// Empties the maps and fills them from <paramref name="raiz"/>. False when the answer breaks the table's rules
    /// (not tables of string columns, a column longer than its table's English one, or one English text given two
    /// translations): the pairs read until that cell stay, the rest is not read.
    /// </summary>
    public static bool Rellenar(EstadoJuego e, JsonElement raiz)
    {
        foreach (var i in Idiomas.Todos) Idiomas.Mapa(e, i.Nombre).Clear();
        if (!Hijos(raiz, out var tablas)) return false;
        foreach (var tabla in tablas)
        {
            // Per table: a second table's rows are its own, keyed by its own English cells.
            var claves = new List<string>();
            if (!Hijos(tabla, out var columnas)) return false;
            foreach (var columna in columnas)
            {
                if (columna.ValueKind != JsonValueKind.Array) return false;
                var n = columna.GetArrayLength();
                if (n == 0) continue;
                if (Celda(columna[0]) is not { } codigo) return false;
                var mapa = Idiomas.MapaDeColumna(e, codigo);
                for (var i = 0; i < n; i++)
                {
                    if (Celda(columna[i]) is not { } texto) return false;
                    if (codigo == "en")
                    {
                        claves.Add(texto);
                        if (!Anadir(e.english, texto, texto)) return false;
                    }
                    else if (mapa is not null)
                    {
                        if (i >= claves.Count || !Anadir(mapa, claves[i], texto)) return false;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>A cell's text: the JSON string as written, without its quotes (escape sequences stay as they are).</summary>
    public static string? Celda(JsonElement celda)
    {
        if (celda.ValueKind != JsonValueKind.String) return null;
        var crudo = celda.GetRawText();
        return crudo.Length >= 2 ? crudo[1..^1] : "";
    }

    // Every table starts with the same header row ("en" -> code), so the same pair arriving again is no conflict;
    // the same key with another text is.
    private static bool Anadir(Dictionary<string, string> mapa, string clave, string texto)
        => mapa.TryAdd(clave, texto) || mapa[clave] == texto;

    private static bool Hijos(JsonElement nodo, out IEnumerable<JsonElement> hijos)
    {
        switch (nodo.ValueKind)
        {
            case JsonValueKind.Object:
                hijos = nodo.EnumerateObject().Select(p => p.Value).ToList();
                return true;
            case JsonValueKind.Array:
                hijos = nodo.EnumerateArray().ToList();
                return true;
            default:
                hijos = [];
                return false;
        }
    }
}
