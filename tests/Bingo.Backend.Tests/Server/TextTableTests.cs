/*
 * Checks the translated texts at two stages: as JSON files on disk, without a server, and as rows
 * in a database that a server seeds. The second test starts a server twice on one SQLite folder
 * and edits the table in between.
 */
using System.Text.Json;
using Bingo.Shared.Content;

namespace Bingo.Backend.Tests.Server;

public class TextTableTests
{
    /// <summary>
    /// The order counts too, since each row's property names are compared with this list in
    /// sequence.
    /// </summary>
    private static readonly string[] Languages = ["en", "es", "fr", "pt", "de", "it", "nl"];

    // Read as plain JSON rather than through the content loader: a row that lacks a language, or names one
    // twice, would otherwise be filled in or overwritten silently before any check sees it.
    [Fact]
    public void Every_row_has_the_seven_languages_and_each_english_key_once_across_the_text_files()
    {
        // Lives outside both loops, so a key repeated in another file is caught. Ordinal
        // comparison keeps keys that differ only in case apart.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // Problems are gathered and asserted once, so a single run reports them all.
        var problems = new List<string>();
        foreach (string file in ContentSet.TextFiles(ContentSet.DefaultDirectory))
        foreach (var row in JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentSet.DefaultDirectory, file))).RootElement.EnumerateArray())
        {
            var cells = row.EnumerateObject().ToList();
            // A row without a usable English text is identified by its raw JSON, so the message
            // still points to it.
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

public class TextSeedTests
{
    [Fact]
    public async Task Texts_that_new_content_brings_reach_a_database_seeded_before_it_and_edited_rows_stay()
    {
        string folder = Directory.CreateTempSubdirectory("bingo-texts-").FullName;
        try
        {
            // Started only to create and seed the database, then disposed at once so the file can
            // be edited.
            await (await TestServer.StartAsync(sqliteFolder: folder)).DisposeAsync();
            // Without pooling, disposing the connection closes the file, leaving it free for the
            // second server and the final delete.
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, "bingo.db") + ";Pooling=False"))
            {
                db.Open();
                using var change = db.CreateCommand();
                // An older seed without the panel's title, and a text an operator edited.
                change.CommandText = "DELETE FROM textos WHERE en = 'ADVANTAGES'; UPDATE textos SET es = 'A JUGAR' WHERE en = 'PLAY'";
                change.ExecuteNonQuery();
            }

            await using var t = await TestServer.StartAsync(sqliteFolder: folder);
            // A leading slash would resolve from the host's root instead of below the client's
            // base address.
            string table = await t.Client.GetStringAsync(Bingo.Shared.Wire.WireContract.TextTablePath.TrimStart('/'));
            Assert.Contains("VENTAJAS", table);
            Assert.Contains("A JUGAR", table);
            // The quotes match the whole value: "A JUGAR" contains JUGAR but not the quoted word,
            // so this shows that the seed's text did not return.
            Assert.DoesNotContain("\"JUGAR\"", table);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
