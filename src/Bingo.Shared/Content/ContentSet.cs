using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Bingo.Shared.Cards;

namespace Bingo.Shared.Content;

/// <summary>The data files of the content folder, one per catalogue.</summary>
public static class ContentFiles
{
    public const string Cards90 = "cartones90.json";
    public const string Cards75 = "cartones75.json";
    public const string Patterns = "patrones.json";
    public const string Settings = "ajustes.json";
    public const string Missions = "misiones.json";
    public const string Rewards = "recompensas.json";
    public const string Calendar = "recompensa_diaria.json";
    public const string Prices = "precios.json";
    /// <summary>The text table; each subsystem may keep its own rows in a further <c>textos_&lt;subsystem&gt;.json</c> (see <see cref="TextFiles"/>).</summary>
    public const string Texts = "textos.json";
    public const string NewAccount = "cuenta_nueva.json";
    public const string Items = "objetos.json";
    public const string Advantages = "objetos_ventajas.json";
    public const string Recipes = "recetas.json";
    /// <summary>The shop's coin packs, energy offers, slots offer and energy rules.</summary>
    public const string Shop = "tienda.json";
    /// <summary>The level table; a folder without it has <see cref="LevelTable.Default"/>.</summary>
    public const string Levels = "niveles.json";
    /// <summary>Not a file of its own: the dye table is made from the dye items of <see cref="Items"/>.</summary>
    public const string Dyes = Items;
}

/// <summary>
/// The game's content, read from the data files of one content folder and checked by
/// <see cref="ContentValidator"/>. A set holds only the entries that are sound; every broken one
/// is listed in <see cref="Problems"/> with its file and entry. Whoever must refuse a broken set
/// (the standalone server) calls <see cref="LoadStrict"/>; the game and the embedded server log the
/// problems and go on with the sound entries. A folder is read once per process.
/// </summary>
public sealed record ContentSet
{
    public const string Cards90File = ContentFiles.Cards90;
    public const string Cards75File = ContentFiles.Cards75;

    private static readonly ConcurrentDictionary<string, Lazy<ContentSet>> Cache = new(StringComparer.Ordinal);

    public required IReadOnlyList<BingoCard> Cards90 { get; init; }
    public required IReadOnlyList<BingoCard> Cards75 { get; init; }
    public required IReadOnlyList<PatternEntry> Patterns { get; init; }
    /// <summary>The settings row, key by key, in answer order.</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; }
    public required MissionLists Missions { get; init; }
    public required RewardLists Rewards { get; init; }
    public required IReadOnlyList<CalendarDay> Calendar { get; init; }
    public required IReadOnlyList<PriceEntry> Prices { get; init; }
    public required IReadOnlyList<TextRow> Texts { get; init; }
    public required NewAccountDefaults NewAccount { get; init; }
    /// <summary>The item catalogue in identifier order: entry i has the identifier "OB" + (i + 1) in eight digits.</summary>
    public required IReadOnlyList<ItemEntry> Items { get; init; }
    /// <summary>The dye table, one row per dye item, in catalogue order.</summary>
    public IReadOnlyList<DyeEntry> Dyes { get; init; } = [];
    public required IReadOnlyList<AdvantageLink> Advantages { get; init; }
    public required IReadOnlyList<RecipeEntry> Recipes { get; init; }
    /// <summary>The shop's offers and energy rules; <see cref="ShopContent.Empty"/> when the folder has no shop file.</summary>
    public ShopContent Shop { get; init; } = ShopContent.Empty;
    public LevelTable Levels { get; init; } = LevelTable.Default;
    /// <summary>Every broken entry or rule found while reading; empty for a sound set.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; init; } = [];

    /// <summary>The content folder shipped beside the server's assembly.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// The content folder of the repository, for development builds and tests that also check the
    /// pictures; null when this build is not beside its repository.
    /// </summary>
    public static string? RepositoryAssets()
    {
        string? root = typeof(ContentSet).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "BingoRepositoryRoot")?.Value;
        string? assets = root is null ? null : Path.Combine(root, "assets");
        return assets is not null && Directory.Exists(Path.Combine(assets, "content")) ? assets : null;
    }

    /// <summary>
    /// Reads and checks a content folder (once per folder and process). When <paramref name="assetsRoot"/>
    /// is given, the pictures the content names are looked for under it too. Throws
    /// <see cref="InvalidDataException"/> only when a file cannot be read at all.
    /// </summary>
    public static ContentSet Load(string? directory = null, string? assetsRoot = null)
    {
        string full = Path.GetFullPath(directory ?? DefaultDirectory);
        var read = Cached(full, () => Read(full));
        if (assetsRoot is null) return read;
        // The pictures are a second, cheap pass over the set read once for the folder: the game and the
        // server it embeds read one folder once per process.
        string assets = Path.GetFullPath(assetsRoot);
        return Cached(full + "|" + assets, () => ContentValidator.CheckPictures(read, path => File.Exists(Path.Combine(assets, path + ".png"))));
    }

    private static ContentSet Cached(string key, Func<ContentSet> make)
    {
        var lazy = Cache.GetOrAdd(key, _ => new Lazy<ContentSet>(make));
        try
        {
            return lazy.Value;
        }
        catch
        {
            // Let a corrected folder be read again instead of caching the failure.
            Cache.TryRemove(new KeyValuePair<string, Lazy<ContentSet>>(key, lazy));
            throw;
        }
    }

    /// <summary>Reads a content folder and refuses it, listing every problem, unless it is wholly sound.</summary>
    public static ContentSet LoadStrict(string? directory = null, string? assetsRoot = null)
        => Load(directory, assetsRoot).ThrowIfBroken();

    public ContentSet ThrowIfBroken()
    {
        if (Problems.Count == 0) return this;
        throw new InvalidDataException($"content: {Problems.Count} problem(s):" + Environment.NewLine
            + string.Join(Environment.NewLine, Problems.Select(p => "  " + p)));
    }

    private static ContentSet Read(string directory)
    {
        var problems = new List<ContentProblem>();
        var settings = ReadFile<Dictionary<string, string>>(directory, ContentFiles.Settings);
        var read = new ContentSet
        {
            Cards90 = ReadCards(directory, ContentFiles.Cards90, CardRules.Validate90, problems),
            Cards75 = ReadCards(directory, ContentFiles.Cards75, CardRules.Validate75, problems),
            Patterns = ReadFile<PatternEntry[]>(directory, ContentFiles.Patterns),
            Settings = settings.ToList(),
            Missions = ReadFile<MissionLists>(directory, ContentFiles.Missions),
            Rewards = ReadFile<RewardLists>(directory, ContentFiles.Rewards),
            Calendar = ReadFile<CalendarDay[]>(directory, ContentFiles.Calendar),
            Prices = ReadFile<PriceEntry[]>(directory, ContentFiles.Prices),
            Texts = ReadTexts(directory),
            NewAccount = ReadFile<NewAccountDefaults>(directory, ContentFiles.NewAccount),
            Items = ReadFile<ItemEntry[]>(directory, ContentFiles.Items),
            Advantages = ReadFile<AdvantageLink[]>(directory, ContentFiles.Advantages),
            Recipes = ReadFile<RecipeEntry[]>(directory, ContentFiles.Recipes),
            Shop = File.Exists(Path.Combine(directory, ContentFiles.Shop)) ? ReadFile<ShopContent>(directory, ContentFiles.Shop) : ShopContent.Empty,
            Levels = File.Exists(Path.Combine(directory, ContentFiles.Levels)) ? ReadFile<LevelTable>(directory, ContentFiles.Levels) : LevelTable.Default,
            Problems = problems,
        };
        // An item's advantages are made from the links file; one written in the catalogue would be overwritten.
        foreach (var item in read.Items.Where(i => i.Ventajas is not null))
            problems.Add(new ContentProblem(ContentFiles.Items, $"{item.IdObjeto} {item.Nombre}", $"sets \"ventajas\", which is made from {ContentFiles.Advantages}"));
        return ContentValidator.Validate(read);
    }

    /// <summary>
    /// The text files of a folder: <see cref="ContentFiles.Texts"/> first, then every <c>textos_*.json</c> in
    /// ordinal name order, so that each subsystem keeps its rows in a file of its own.
    /// </summary>
    public static IReadOnlyList<string> TextFiles(string directory) =>
        [ContentFiles.Texts, .. Directory.EnumerateFiles(directory, "textos_*.json")
            .Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)];

    private static TextRow[] ReadTexts(string directory) =>
        [.. TextFiles(directory).SelectMany(name => ReadFile<TextRow[]>(directory, name))];

    private static T ReadFile<T>(string directory, string name)
    {
        string path = Path.Combine(directory, name);
        try
        {
            using var stream = File.OpenRead(path);
            // The reader is made at build time (no reflection), which keeps the first read of a start-up short.
            var info = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)ContentJson.Default.GetTypeInfo(typeof(T))!;
            return JsonSerializer.Deserialize(stream, info) ?? throw new InvalidDataException("empty file");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or NotSupportedException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"content file {path}: {e.Message}", e);
        }
    }

    private static BingoCard[] ReadCards(string directory, string name, Func<IReadOnlyList<int>, string?> validate, List<ContentProblem> problems)
    {
        var file = ReadFile<CardFile>(directory, name);
        var cards = new List<BingoCard>(file.Cartones.Length);
        foreach (var card in file.Cartones)
        {
            if (validate(card.Posiciones ?? []) is { } reason)
                problems.Add(new ContentProblem(name, "card " + card.Id.ToString(CultureInfo.InvariantCulture), reason));
            else
                cards.Add(new BingoCard(card.Id, card.Numero, card.Posiciones!));
        }
        return cards.ToArray();
    }

    /// <summary>Writes a card catalogue file in the format the server reads, one card per line.</summary>
    public static void WriteCards(string path, IReadOnlyList<BingoCard> cards, string origin)
    {
        using var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        writer.Write("{\"origen\": ");
        writer.Write(JsonSerializer.Serialize(origin, ContentJson.Default.String));
        writer.Write(",\n\"cartones\": [\n");
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            writer.Write($"{{\"id\": {card.Id}, \"numero\": {card.Numero}, \"posiciones\": [{string.Join(",", card.Positions)}]}}");
            writer.Write(i + 1 < cards.Count ? ",\n" : "\n");
        }
        writer.Write("]}\n");
    }

    internal sealed record CardFile(string Origen, CardRecord[] Cartones);

    internal sealed record CardRecord(int Id, int Numero, int[]? Posiciones);
}

/// <summary>How the content files are read: snake_case names, comments and trailing commas allowed, no unknown field.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(ContentSet.CardFile))]
[JsonSerializable(typeof(PatternEntry[]))]
[JsonSerializable(typeof(MissionLists))]
[JsonSerializable(typeof(RewardLists))]
[JsonSerializable(typeof(CalendarDay[]))]
[JsonSerializable(typeof(PriceEntry[]))]
[JsonSerializable(typeof(TextRow[]))]
[JsonSerializable(typeof(NewAccountDefaults))]
[JsonSerializable(typeof(ItemEntry[]))]
[JsonSerializable(typeof(AdvantageLink[]))]
[JsonSerializable(typeof(RecipeEntry[]))]
[JsonSerializable(typeof(ShopContent))]
[JsonSerializable(typeof(LevelTable))]
internal sealed partial class ContentJson : JsonSerializerContext;
