using System.Text.Json;
using Bingo.Shared.Content;

namespace Bingo.Backend.Tests.Server;

public class TextTableTests
{
    private static readonly string[] Languages = ["en", "es", "fr", "pt", "de", "it", "nl"];

    // Read as plain JSON rather than through the content loader: a row that lacks a language, or names one
    // twice, would otherwise be filled in or overwritten silently before any check sees it.
    [Fact]
    public void Every_row_has_the_seven_languages_and_each_english_key_once()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentSet.DefaultDirectory, "textos.json")));
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var row in table.RootElement.EnumerateArray())
        {
            var cells = row.EnumerateObject().ToList();
            string key = row.TryGetProperty("en", out var en) && en.ValueKind == JsonValueKind.String ? en.GetString()! : row.GetRawText();
            if (!cells.Select(c => c.Name).SequenceEqual(Languages))
                problems.Add($"{key}: languages {string.Join(",", cells.Select(c => c.Name))}");
            foreach (var cell in cells.Where(c => c.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(c.Value.GetString())))
                problems.Add($"{key}: empty \"{cell.Name}\"");
            if (!keys.Add(key)) problems.Add($"{key}: appears twice");
        }
        Assert.Empty(problems);
    }
}
