/*
 * Compares the translations in the content folder with a glossary of concepts. ReadGlossary turns
 * the JSON into Concept records, Breaks walks the rows of one text file and yields a message for
 * each violation, and Names decides whether a text contains a term. One test runs this over the
 * real text files and reports the violations together; the other feeds single rows through the
 * same path to prove that the checker finds what it should and accepts what it should.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Bingo.Shared.Content;

namespace Bingo.Game.Tests.I18n;

/// <summary>
/// Every text of the text files against the glossary (assets/content/glosario.json): where the English
/// text names a concept, each translation uses its language's one term, and no older wording comes back.
/// </summary>
public sealed class GlossaryTests
{
    private static readonly string[] Languages = ["es", "fr", "pt", "de", "it", "nl"];

    /// <summary>Languages that join words into compounds, where a term counts inside a longer word.</summary>
    private static readonly HashSet<string> Compounding = ["de", "nl"];

    /// <summary>
    /// Both dictionaries are keyed by language code. Terms includes "en", which triggers the check;
    /// Avoid holds only the languages that list older wordings.
    /// </summary>
    private sealed record Concept(string Name, Dictionary<string, string[]> Terms, Dictionary<string, string[]> Avoid);

    private static List<Concept> ReadGlossary(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var concepts = new List<Concept>();
        foreach (var c in doc.RootElement.GetProperty("conceptos").EnumerateArray())
        {
            var terms = new Dictionary<string, string[]>();
            var avoid = new Dictionary<string, string[]>();
            // Properties are told apart by shape: "evitar" is an object of word lists per
            // language, another array is the term list of the language it is named after, and
            // plain strings such as "concepto" are passed over.
            foreach (var p in c.EnumerateObject())
            {
                if (p.Name == "evitar")
                    foreach (var a in p.Value.EnumerateObject()) avoid[a.Name] = [.. a.Value.EnumerateArray().Select(v => v.GetString()!)];
                else if (p.Value.ValueKind == JsonValueKind.Array)
                    terms[p.Name] = [.. p.Value.EnumerateArray().Select(v => v.GetString()!)];
            }
            concepts.Add(new Concept(c.GetProperty("concepto").GetString()!, terms, avoid));
        }
        return concepts;
    }

    /// <summary>
    /// Without insideWords, a match may not touch a letter or digit on either side, so "LINE" is
    /// not found in "ONLINE". With it, a plain search finds a term inside a compound such as
    /// "Bingokarten". Case is ignored both ways.
    /// </summary>
    private static bool Names(string text, IEnumerable<string> words, bool insideWords)
        => words.Any(w => insideWords
            ? text.Contains(w, StringComparison.OrdinalIgnoreCase)
            : Regex.IsMatch(text, @"(?<![\p{L}\p{N}])" + Regex.Escape(w) + @"(?![\p{L}\p{N}])", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant));

    /// <summary>What breaks the glossary in one text file: "file row n ("English"): language "text" ...".</summary>
    private static IEnumerable<string> Breaks(List<Concept> glossary, string file, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var row = 0;
        foreach (var r in doc.RootElement.EnumerateArray())
        {
            row++;
            // A row without English text names no concept, so only the older wordings can still
            // break in it.
            var english = r.TryGetProperty("en", out var en) ? en.GetString() ?? "" : "";
            foreach (var language in Languages)
            {
                // A language absent from the row is skipped, not reported as a missing
                // translation.
                if (!r.TryGetProperty(language, out var value)) continue;
                var text = value.GetString() ?? "";
                var inside = Compounding.Contains(language);
                foreach (var c in glossary)
                {
                    // The English side is matched by whole words even when the translation may
                    // hold its term inside a compound. One of the listed terms is enough.
                    if (Names(english, c.Terms["en"], insideWords: false) && !Names(text, c.Terms[language], inside))
                        yield return $"{file} row {row} (\"{english}\"): {language} \"{text}\" does not use the {c.Name} term ({string.Join(", ", c.Terms[language])})";
                    // Independent of the English text, and reported even when the right term is
                    // also present. Older wordings are matched as whole words in German and Dutch
                    // too.
                    if (c.Avoid.TryGetValue(language, out var avoid) && Names(text, avoid, insideWords: false))
                        yield return $"{file} row {row} (\"{english}\"): {language} \"{text}\" uses an older {c.Name} wording ({string.Join(", ", avoid)}); use {string.Join(", ", c.Terms[language])}";
                }
            }
        }
    }

    private static string ContentFolder()
        => Path.Combine(ContentSet.RepositoryAssets() ?? throw new InvalidOperationException("not beside the repository"), "content");

    [Fact]
    public void Every_text_of_every_text_file_uses_the_glossary_s_terms()
    {
        var folder = ContentFolder();
        var glossary = ReadGlossary(File.ReadAllText(Path.Combine(folder, "glosario.json")));
        // Pins the concepts and their order, so adding one to the glossary means extending this
        // list.
        Assert.Equal(["card", "ball", "line", "full card", "computer", "dabber"], glossary.Select(c => c.Name));
        // Breaks looks terms up by language without a fallback, so a concept lacking one would
        // throw there; this check stops first.
        Assert.All(glossary, c => Assert.All(Languages.Append("en"), l => Assert.NotEmpty(c.Terms[l])));

        // Gathers the breaks of all the text files before asserting, so one failure lists
        // everything to correct.
        var breaks = ContentSet.TextFiles(folder).SelectMany(f => Breaks(glossary, f, File.ReadAllText(Path.Combine(folder, f)))).ToList();
        Assert.True(breaks.Count == 0, "Texts that break assets/content/glosario.json:\n" + string.Join("\n", breaks));
    }

    /// <summary>
    /// The second value is only the start of the expected message, which spares the rows from
    /// repeating the glossary's term lists. The "CPU CARDS" row breaks in Spanish because the
    /// glossary counts CPU as an English name for the computer but not as a Spanish one.
    /// </summary>
    public static TheoryData<string, string?> Rows => new()
    {
        // one text row, the break expected (null: none)
        { """{"en": "THE COMPUTER WINS", "es": "GANA LA MÁQUINA", "fr": "L'ORDINATEUR GAGNE", "pt": "O COMPUTADOR GANHA", "de": "DER COMPUTER GEWINNT", "it": "VINCE IL COMPUTER", "nl": "DE COMPUTER WINT"}""", null },
        { """{"en": "CPU CARDS", "es": "CARTONES DE LA CPU", "fr": "CARTONS DE L'ORDINATEUR", "pt": "CARTÕES DO COMPUTADOR", "de": "KARTEN DES COMPUTERS", "it": "CARTELLE DEL COMPUTER", "nl": "KAARTEN VAN DE COMPUTER"}""",
            "x.json row 1 (\"CPU CARDS\"): es \"CARTONES DE LA CPU\" does not use the computer term" },
        // A German compound holds the term.
        { """{"en": "No bingo cards", "de": "Keine Bingokarten"}""", null },
        // An older wording next to the right one still breaks.
        { """{"en": "DABBERS", "it": "MARCATORI (SEGNAPUNTI)"}""", "x.json row 1 (\"DABBERS\"): it \"MARCATORI (SEGNAPUNTI)\" uses an older dabber wording" },
        // A word that only contains a term is not the term ("ONLINE" is no line).
        { """{"en": "ONLINE", "es": "EN LÍNEA", "fr": "EN LIGNE"}""", null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_break_names_its_file_row_language_and_term(string row, string? expected)
    {
        var glossary = ReadGlossary(File.ReadAllText(Path.Combine(ContentFolder(), "glosario.json")));
        // Wrapping the row in an array makes it a one-row file, hence "row 1" in the expected
        // messages. ToList runs the lazy iterator once, before the assertions.
        var breaks = Breaks(glossary, "x.json", "[" + row + "]").ToList();
        if (expected is null) Assert.Empty(breaks);
        else Assert.Contains(breaks, b => b.StartsWith(expected, StringComparison.Ordinal));
    }
}
