using System.Text.Json;
using Bingo.Engine;

namespace Bingo.Game.Server;

/// <summary>The remote text table, on the web-app address, requested as it stands.</summary>
public static class TextTable
{
    private const string Prefijo = "//TRACEO JSON LOCALIZADOR IDIOMA--> ";

    // The answer is not written to the log by the frame: tens of kilobytes on every start. Its size and rows are.
    public static Peticion ConsultarPeticion() => Peticion.Directa(Direcciones.WebApp);

    public static async Task<Respuesta> Consultar(Component? owner)
    {
        var r = await ServerFrame.Llamar(ConsultarPeticion(), owner);
        if (r.Ok) (owner?.Owner?.Runtime ?? Runtime.Current)?.Log.Write(Prefijo + Resumen(r.Body));
        return r;
    }

    /// <summary>"N characters, M rows": the rows of every table (each column's first cell is its language code).</summary>
    public static string Resumen(string body)
    {
        var filas = 0;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var tabla in doc.RootElement.EnumerateObject())
                {
                    if (tabla.Value.ValueKind != JsonValueKind.Object) continue;
                    var mas = 0;
                    foreach (var columna in tabla.Value.EnumerateObject())
                        if (columna.Value.ValueKind == JsonValueKind.Array) mas = Math.Max(mas, columna.Value.GetArrayLength() - 1);
                    filas += mas;
                }
        }
        catch (JsonException) { return body.Length + " characters, not JSON"; }
        return body.Length + " characters, " + filas + " rows";
    }
}
