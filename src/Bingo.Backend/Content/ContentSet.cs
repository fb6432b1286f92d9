using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Bingo.Shared.Cards;

namespace Bingo.Backend.Content;

public sealed record PatternEntry(string Nombre, int[] Posiciones);

public sealed record MissionEntry(
    string IdMision, string Icono, string Cantidad, string Titulo, string Descripcion, string Recompensa, string CantidadRecompensa);

public sealed record MissionLists(MissionEntry[] Diarias, MissionEntry[] DiariasFull, MissionEntry[] Desafios);

public sealed record RewardEntry(string Recompensa, string Tipo, string Icono, string Cantidad);

public sealed record RewardLists(RewardEntry[] MisionesDiarias, Dictionary<string, RewardEntry[]> Campana);

public sealed record CalendarDay(int Dia, string Cantidad, string Tipo);

public sealed record PriceEntry(string IdProducto, string Precio, string Promocion, string PrecioPromocion);

/// <summary>One row of the text table: the English text (the key) and its six translations.</summary>
public sealed record TextRow(string En, string Es, string Fr, string Pt, string De, string It, string Nl)
{
    public IEnumerable<string> Cells => [En, Es, Fr, Pt, De, It, Nl];
}

/// <summary>What a new account starts with: owned and equipped skins, and the profile's first values.</summary>
public sealed record NewAccountDefaults(
    string Avatar, string Bolas, string Marcador, string Patron,
    long Monedas, long Diamantes, string VolumenMusica, string VolumenEfectos,
    string VelocidadLectura, string VelocidadRepeticion, string Publicidad, string Pais, string Sonido);

/// <summary>
/// The seed content of the server, read from the data files of the content folder. Read once
/// per folder and process (servers started one after another share it), and checked as it is
/// read, so a broken data file stops the server at start-up instead of reaching a player.
/// </summary>
public sealed class ContentSet
{
    public const string Cards90File = "cartones90.json";
    public const string Cards75File = "cartones75.json";

    private static readonly ConcurrentDictionary<string, Lazy<ContentSet>> Cache = new(StringComparer.Ordinal);

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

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

    /// <summary>The Content folder shipped beside the server's assembly.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content");

    public static ContentSet Load(string? directory = null)
    {
        string full = Path.GetFullPath(directory ?? DefaultDirectory);
        var lazy = Cache.GetOrAdd(full, path => new Lazy<ContentSet>(() => Read(path)));
        try
        {
            return lazy.Value;
        }
        catch
        {
            // Let a corrected folder be read again instead of caching the failure.
            Cache.TryRemove(new KeyValuePair<string, Lazy<ContentSet>>(full, lazy));
            throw;
        }
    }

    private static ContentSet Read(string directory)
    {
        var settings = ReadFile<Dictionary<string, string>>(directory, "ajustes.json");
        var set = new ContentSet
        {
            Cards90 = ReadCards(directory, Cards90File, CardRules.Validate90),
            Cards75 = ReadCards(directory, Cards75File, CardRules.Validate75),
            Patterns = ReadFile<PatternEntry[]>(directory, "patrones.json"),
            Settings = settings.ToList(),
            Missions = ReadFile<MissionLists>(directory, "misiones.json"),
            Rewards = ReadFile<RewardLists>(directory, "recompensas.json"),
            Calendar = ReadFile<CalendarDay[]>(directory, "recompensa_diaria.json"),
            Prices = ReadFile<PriceEntry[]>(directory, "precios.json"),
            Texts = ReadFile<TextRow[]>(directory, "textos.json"),
            NewAccount = ReadFile<NewAccountDefaults>(directory, "cuenta_nueva.json"),
        };
        ContentChecks.Check(set);
        return set;
    }

    private static T ReadFile<T>(string directory, string name)
    {
        string path = Path.Combine(directory, name);
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, JsonOptions) ?? throw new InvalidDataException("empty file");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or NotSupportedException)
        {
            throw new InvalidDataException($"content file {path}: {e.Message}", e);
        }
    }

    private static BingoCard[] ReadCards(string directory, string name, Func<IReadOnlyList<int>, string?> validate)
    {
        var file = ReadFile<CardFile>(directory, name);
        foreach (var card in file.Cartones)
        {
            if (validate(card.Posiciones) is { } reason)
                throw new InvalidDataException($"content file {name}: card {card.Id}: {reason}");
        }
        return file.Cartones.Select(c => new BingoCard(c.Id, c.Numero, c.Posiciones)).ToArray();
    }

    /// <summary>Writes a card catalogue file in the format the server reads, one card per line.</summary>
    public static void WriteCards(string path, IReadOnlyList<BingoCard> cards, string origin)
    {
        using var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        writer.Write("{\"origen\": ");
        writer.Write(JsonSerializer.Serialize(origin));
        writer.Write(",\n\"cartones\": [\n");
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            writer.Write($"{{\"id\": {card.Id}, \"numero\": {card.Numero}, \"posiciones\": [{string.Join(",", card.Positions)}]}}");
            writer.Write(i + 1 < cards.Count ? ",\n" : "\n");
        }
        writer.Write("]}\n");
    }

    private sealed record CardFile(string Origen, CardRecord[] Cartones);

    private sealed record CardRecord(int Id, int Numero, int[] Posiciones);
}
