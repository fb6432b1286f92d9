using System.Reflection;
using System.Text.Json;
using Bingo.Backend.Content;
using Bingo.Shared.Cards;

namespace Bingo.Backend.Tests.Server;

public class ContentTests
{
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
        Assert.Equal(["30", "70", "100", "NO", "NO"],
            new[] { "valorLinea", "valorBingo90", "valorBingo75", "enMantenimiento", "enRevision" }
                .Select(k => content.Settings.Single(s => s.Key == k).Value));
        Assert.Equal(28, content.Calendar.Count);
        Assert.Equal("RM00000001", content.Rewards.Campana.Keys.Min(StringComparer.Ordinal));
        Assert.Equal("000_000-full ticket", content.NewAccount.Patron);
        var english = content.Texts.Select(r => r.En).ToHashSet();
        Assert.All(ContentChecks.LookedUpKeys(content), key => Assert.Contains(key, english));
    }

    private static string? AssetsFolder()
    {
        string? root = typeof(ContentTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "BingoRepositoryRoot")?.Value;
        string? folder = root is null ? null : Path.Combine(root, "assets");
        return folder is not null && Directory.Exists(Path.Combine(folder, "Patrones")) ? folder : null;
    }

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
        Assert.Equal(shipped.Keys.Order(), content.Patterns.Select(p => p.Nombre).Order());
        Assert.All(content.Patterns, p =>
        {
            Assert.True(File.Exists(Picture("Patrones", p.Nombre)), p.Nombre);
            Assert.Equal(shipped[p.Nombre], p.Posiciones);
        });

        Assert.True(File.Exists(Picture("Bolas", content.NewAccount.Bolas)));
        Assert.True(File.Exists(Picture("Marcadores", content.NewAccount.Marcador)));
        if (Directory.Exists(Path.Combine(assets!, "Avatar"))) Assert.True(File.Exists(Picture("Avatar", content.NewAccount.Avatar)));

        // The shop shows a ball design's or dabber's name from its fifth character, translated.
        var english = content.Texts.Select(r => r.En).ToHashSet();
        foreach (string folder in new[] { "Bolas", "Marcadores" })
            foreach (string file in Directory.GetFiles(Path.Combine(assets!, folder), "*.png"))
                Assert.Contains(Path.GetFileNameWithoutExtension(file)[4..], english);
    }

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

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Broken_content_stops_the_server_at_start_up(string file, string find, string replace)
    {
        string folder = Directory.CreateTempSubdirectory("bingo-content-").FullName;
        try
        {
            foreach (string path in Directory.GetFiles(ContentSet.DefaultDirectory, "*.json"))
                File.Copy(path, Path.Combine(folder, Path.GetFileName(path)));
            string target = Path.Combine(folder, file);
            string text = File.ReadAllText(target);
            Assert.Contains(find, text, StringComparison.Ordinal);
            File.WriteAllText(target, text.Replace(find, replace, StringComparison.Ordinal));
            Assert.Throws<InvalidDataException>(() => ContentSet.Load(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
