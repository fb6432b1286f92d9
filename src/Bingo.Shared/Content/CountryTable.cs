using System.Text.Json;

namespace Bingo.Shared.Content;

/// <summary>One country of the flag grid: its code ("34_Pais"), its ISO code and its name per language (idioma value).</summary>
public sealed record CountryEntry(string Codigo, string Iso, IReadOnlyDictionary<string, string> Nombres);

/// <summary>
/// The countries of the flag grid, read from paises.json (made by tools/countries/make_countries.py): codes 1_Pais
/// to 260_Pais in order, each with its name in the game's languages and the flag picture "Pais/" + code.
/// </summary>
public static class CountryTable
{
    public const string File = "paises.json";

    /// <summary>How many countries the grid holds.</summary>
    public const int Count = 260;

    /// <summary>The folder of the flag pictures, under the assets root.</summary>
    public const string FlagFolder = "Pais/";

    /// <summary>The code of country <paramref name="k"/> (1-based).</summary>
    public static string Code(int k) => k.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_Pais";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the table of <paramref name="directory"/>; throws <see cref="InvalidDataException"/> for a missing or unreadable file.</summary>
    public static IReadOnlyList<CountryEntry> Load(string directory)
    {
        var path = Path.Combine(directory, File);
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(path), Options);
            var rows = new List<CountryEntry>();
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                var names = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var name in row.GetProperty("nombres").EnumerateObject()) names[name.Name] = name.Value.GetString() ?? "";
                rows.Add(new CountryEntry(row.GetProperty("codigo").GetString() ?? "", row.GetProperty("iso").GetString() ?? "", names));
            }
            return rows;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or KeyNotFoundException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"content file {path}: {e.Message}", e);
        }
    }
}
