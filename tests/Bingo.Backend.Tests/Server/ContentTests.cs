/*
 * Checks the content files that the server loads: that they agree with the card generators, the
 * game's pictures and one another, and that damaged files are noticed. ContentSet.Load collects
 * broken references in Problems, while LoadStrict and ThrowIfBroken turn them into an
 * InvalidDataException. The damage is made by BrokenContent, which copies the shipped folder and
 * changes one text in the copy. Tests that need the repository's assets are skipped where that
 * folder is not found.
 */
using System.Reflection;
using System.Text.Json;
using Bingo.Shared.Content;
using Bingo.Shared.Cards;

namespace Bingo.Backend.Tests.Server;

public class ContentTests
{
    /// <summary>
    /// The sequences are compared in order, so a file with the right cards in another order fails
    /// as well. A change to the generator needs new card files.
    /// </summary>
    [Fact]
    public void The_shipped_card_files_are_the_shared_generators_catalogues()
    {
        var content = ContentSet.Load();
        Assert.Equal(CardCatalogue.Generate90().Select(c => c.Positions), content.Cards90.Select(c => c.Positions));
        Assert.Equal(CardCatalogue.Generate75().Select(c => c.Positions), content.Cards75.Select(c => c.Positions));
    }

    [Fact]
    public void The_shipped_content_holds_what_the_game_relies_on()
    {
        var content = ContentSet.Load();
        // The expected values stand in the order of the keys. Single makes a setting that is
        // missing or listed twice fail here too.
        Assert.Equal(["30", "70", "100", "NO", "NO"],
            new[] { "valorLinea", "valorBingo90", "valorBingo75", "enMantenimiento", "enRevision" }
                .Select(k => content.Settings.Single(s => s.Key == k).Value));
        Assert.Equal(28, content.Calendar.Count);
        Assert.Equal("RM00000001", content.Rewards.Campana.Keys.Min(StringComparer.Ordinal));
        Assert.Equal("000_000-full ticket", content.NewAccount.Patron);
        // Texts are looked up by their English wording, so each key the validator collects must
        // equal some entry's English text exactly.
        var english = content.Texts.Select(r => r.En).ToHashSet();
        Assert.All(ContentValidator.LookedUpKeys(content), key => Assert.Contains(key, english));
    }

    /// <summary>
    /// The repository's root is read from metadata placed in the test assembly at build time. The
    /// result is null when that entry is missing or assets/Patrones does not exist, and the caller
    /// then skips its test.
    /// </summary>
    private static string? AssetsFolder()
    {
        string? root = typeof(ContentTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "BingoRepositoryRoot")?.Value;
        string? folder = root is null ? null : Path.Combine(root, "assets");
        return folder is not null && Directory.Exists(Path.Combine(folder, "Patrones")) ? folder : null;
    }

    /// <summary>
    /// Compares the loaded content with the picture files in both directions where it can: patterns
    /// must have pictures, and the pictures of balls and daubers must have a text.
    /// </summary>
    [SkippableFact]
    public void The_content_matches_the_pictures_the_game_ships()
    {
        string? assets = AssetsFolder();
        Skip.If(assets is null, "the repository's assets folder is not beside this build");
        var content = ContentSet.Load();
        string Picture(string folder, string name) => Path.Combine(assets!, folder, name + ".png");

        using var masks = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets!, "Patrones", "patterns.json")));
        var shipped = masks.RootElement.GetProperty("patterns").EnumerateArray()
            .ToDictionary(p => p.GetProperty("id").GetString()!, p => p.GetProperty("cells").EnumerateArray().Select(c => c.GetInt32()).ToArray());
        // Both name lists are sorted, so the order in the files does not matter, but a pattern
        // missing on either side fails. It also makes the lookup by name below certain to find its
        // entry.
        Assert.Equal(shipped.Keys.Order(), content.Patterns.Select(p => p.Nombre).Order());
        Assert.All(content.Patterns, p =>
        {
            Assert.True(File.Exists(Picture("Patrones", p.Nombre)), p.Nombre);
            Assert.Equal(shipped[p.Nombre], p.Posiciones);
        });

        Assert.True(File.Exists(Picture("Bolas", content.NewAccount.Bolas)));
        Assert.True(File.Exists(Picture("Marcadores", content.NewAccount.Marcador)));
        // The avatar picture is checked only where that folder exists, so its absence does not
        // fail the test.
        if (Directory.Exists(Path.Combine(assets!, "Avatar"))) Assert.True(File.Exists(Picture("Avatar", content.NewAccount.Avatar)));

        // The shop shows a ball design's or dabber's name from its fifth character, translated.
        var english = content.Texts.Select(r => r.En).ToHashSet();
        // The first four characters are cut off: "000_MULTI" becomes "MULTI", which must be an
        // English text.
        foreach (string folder in new[] { "Bolas", "Marcadores" })
            foreach (string file in Directory.GetFiles(Path.Combine(assets!, folder), "*.png"))
                Assert.Contains(Path.GetFileNameWithoutExtension(file)[4..], english);
    }

    /// <summary>
    /// Each row is a file, a text in it and the replacement. The find text must match the shipped
    /// file to the character, spaces included, so reformatting a content file means updating its
    /// row. Changing "full ticket" to "full card", for example, takes away the English key that
    /// other content looks up.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "misiones.json", "\"id_mision\": \"MD00000004\"", "\"id_mision\": \"MX00000004\"" },
        { "patrones.json", "[1,1,1,1,1,1,1,1,1,1,1,1,0,", "[1,1,1,1,1,1,1,1,1,1,1,1,1," },
        { "textos.json", "\"es\": \"cartón completo\"", "\"es\": \"\"" },
        { "textos.json", "{\"en\": \"full ticket\"", "{\"en\": \"full card\"" },
        { "cartones90.json", "\"posiciones\": [6,99,22", "\"posiciones\": [16,99,22" },
        { "recompensa_diaria.json", "{\"dia\": 28,", "{\"dia\": 29," },
        { "ajustes.json", "\"gemasQuitarPublicidad\": \"100\"", "\"gemasQuitarPublicidad\": \"lots\"" },
    };

    /// <summary>
    /// One damaged value is enough to make the strict load throw, so the server does not start with
    /// part of its content.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void Broken_content_stops_the_server_at_start_up(string file, string find, string replace)
    {
        using var folder = new BrokenContent(file, find, replace);
        Assert.Throws<InvalidDataException>(() => ContentSet.LoadStrict(folder.Path));
    }

    /// <summary>
    /// Uses the tolerant load with the assets folder, so that pictures are checked as well and a
    /// failure lists the problems found.
    /// </summary>
    [SkippableFact]
    public void The_shipped_content_has_no_broken_reference()
    {
        string? assets = ContentSet.RepositoryAssets();
        Skip.If(assets is null, "the repository's assets folder is not beside this build");
        var content = ContentSet.Load(Path.Combine(assets, "content"), assets);
        Assert.Empty(content.Problems);
        // What a player should find: every wearable type and every rarity, dyes, a block of runes, links and recipes.
        var wearable = content.Items.Where(i => ContentValidator.WearableTypes.Contains(i.Tipo)).ToList();
        // Skins are left out of this count, so they cannot make up for too few other wearables.
        Assert.True(wearable.Count(i => i.Tipo != "skin") >= 25);
        Assert.Equal(ContentValidator.WearableTypes.Order(), wearable.Select(i => i.Tipo).Distinct().Order());
        // The two sorted lists must be equal, so items use each of the first five rarities and no
        // rarity beyond them.
        Assert.Equal(ContentValidator.Rarities.Take(5).Select(r => r.Rarity).Order(), content.Items.Select(i => i.Rareza).Distinct().Order());
        Assert.True(content.Dyes.Count >= 16);
        Assert.True(content.Items.Count(i => i.Tipo == "runa") >= 6);
        Assert.True(content.Advantages.Count >= 16 && content.Recipes.Count >= 10);
    }

    /// <summary>
    /// A dye appears both as an item and as a row of the dye list. The names are compared first, in
    /// order, because Zip stops at the shorter list and would hide a missing row.
    /// </summary>
    [Fact]
    public void Dye_rows_are_made_from_the_dye_items_so_the_two_agree()
    {
        var content = ContentSet.Load();
        var dyes = content.Items.Where(i => i.Tipo == "tinte").ToList();
        Assert.Equal(dyes.Select(d => d.Nombre), content.Dyes.Select(d => d.Nombre));
        Assert.All(content.Dyes.Zip(dyes), pair =>
        {
            var (row, item) = pair;
            Assert.Equal(item.Color, row.Hexa, ignoreCase: true);
            // The hexadecimal colour is cut into pairs and each is written in decimal: FF8000
            // would give 255, 128 and 0, stored as "255#128#0".
            Assert.Equal(row.Hexa.Chunk(2).Select(h => Convert.ToInt32(new string(h), 16).ToString()), row.Rgb.Split('#'));
            Assert.Equal(item.EsferasMoradas, row.EsferasMoradas);
        });
        Assert.Equal(content.Dyes.Count, content.Dyes.Select(d => d.IdTinte).Distinct().Count());
        // An item lists its advantages in its own field, code;value joined by "#".
        Assert.Equal("V00000001;2", content.Items.Single(i => i.Nombre == "Vikingo").Ventajas);
    }

    /// <summary>One break of each kind: the file and entry it is reported under, and words of the message.</summary>
    public static TheoryData<string, string, string, string, string> ReferenceBreaks => new()
    {
        // an item whose dye is not a dye
        { "objetos.json", "\"nombre\": \"Gorra\", \"color\": \"Rojo\"", "\"nombre\": \"Gorra\", \"color\": \"Rojizo\"", "OB00000001 Gorra", "is not a dye" },
        // a position outside 1..26
        { "objetos.json", "\"huecos\": \"4#5\"", "\"huecos\": \"4#27\"", "OB00000021 BarbaPirata", "outside 1..26" },
        // an advantage code outside V00000001..V00000016
        { "objetos_ventajas.json", "\"id_ventaja\": \"V00000016\"", "\"id_ventaja\": \"V00000017\"", "001_GOLD V00000017", "outside V00000001" },
        // an advantage on an item that does not exist
        { "objetos_ventajas.json", "\"nombre\": \"Vikingo\"", "\"nombre\": \"Vikinga\"", "Vikinga V00000001", "not a sound item" },
        // a recipe naming an unknown item
        { "recetas.json", "\"resultado\": \"GafasEstrella\"", "\"resultado\": \"GafasLuna\"", "RE00000010", "result \"GafasLuna\"" },
        // a text key that does not exist
        { "objetos.json", "\"nombre_visible\": \"CAP\"", "\"nombre_visible\": \"CAPS\"", "OB00000001 Gorra", "text key \"CAPS\"" },
        // a picture that does not exist
        { "objetos.json", "\"nombre\": \"OrejasOso\"", "\"nombre\": \"OrejasZorro\"", "OB00000022 OrejasZorro", "picture \"Objetos/OrejasZorro\"" },
        // a catalogue identifier that is not the item's position
        { "objetos.json", "\"id_objeto\": \"OB00000002\"", "\"id_objeto\": \"OB00000099\"", "OB00000099 Boina", "should be OB00000002" },
        // an item name outside ASCII letters and digits
        { "objetos.json", "\"nombre\": \"Boina\"", "\"nombre\": \"Boina Roja\"", "OB00000002 Boina Roja", "ASCII letters and digits" },
    };

    /// <summary>
    /// Loads the content once intact and once with a single break, then checks that the problem
    /// names the right file and entry and that little else is dropped.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(ReferenceBreaks))]
    public void Each_broken_reference_is_reported_with_its_file_and_entry_and_the_sound_entries_stay(
        string file, string find, string replace, string entry, string message)
    {
        string? assets = ContentSet.RepositoryAssets();
        Skip.If(assets is null, "the repository's assets folder is not beside this build");
        // The intact load gives the counts from which the loss is worked out.
        var sound = ContentSet.Load(Path.Combine(assets, "content"), assets);
        using var folder = new BrokenContent(file, find, replace);

        var broken = ContentSet.Load(folder.Path, assets);

        // Exactly one problem must match both the entry and the message. Others may stand beside
        // it, as when a recipe names an item that was dropped.
        var problem = Assert.Single(broken.Problems, p => p.Entry == entry && p.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(file, problem.File);
        // Nothing beyond the broken entry (and what names it) is lost.
        int lost = sound.Items.Count + sound.Advantages.Count + sound.Recipes.Count
            - broken.Items.Count - broken.Advantages.Count - broken.Recipes.Count;
        // At least the broken entry goes. Up to two more may follow because they refer to it; a
        // greater loss would mean that sound entries were thrown away.
        Assert.InRange(lost, 1, 3);
        // The tolerant load returned normally above; the same problems become an exception only
        // when this is called.
        Assert.Throws<InvalidDataException>(() => broken.ThrowIfBroken());
    }

    /// <summary>A copy of the shipped content folder with one text replaced in one file.</summary>
    private sealed class BrokenContent : IDisposable
    {
        /// <summary>
        /// This property hides System.IO.Path inside the class, which is why the calls below spell
        /// out the full name.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("bingo-content-").FullName;

        public BrokenContent(string file, string find, string replace)
        {
            foreach (string path in Directory.GetFiles(ContentSet.DefaultDirectory, "*.json"))
                File.Copy(path, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(path)));
            string target = System.IO.Path.Combine(Path, file);
            string text = File.ReadAllText(target);
            // Without this check a find text that no longer occurs would leave the copy intact,
            // and the test would fail later with a misleading message.
            Assert.Contains(find, text, StringComparison.Ordinal);
            File.WriteAllText(target, text.Replace(find, replace, StringComparison.Ordinal));
        }

        /// <summary>
        /// Deletes only the temporary copy, so the shipped files stay untouched. Callers hold the
        /// object with using until their last load is done.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
