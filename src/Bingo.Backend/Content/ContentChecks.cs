/*
 * Decides whether a parsed content set may be used, looking at rules that span rows and files.
 * ContentSet.Read calls Check after filling the set; Check records a message for each failed rule
 * and throws one InvalidDataException at the end if there are any. The text table comes last,
 * because its keys are first collected and then compared with LookedUpKeys, which works out the
 * needed keys from the missions, patterns and new-account skins of the same set.
 */
using System.Text.RegularExpressions;

namespace Bingo.Backend.Content;

/// <summary>The rules every content set keeps; the game relies on each of them.</summary>
internal static partial class ContentChecks
{
    /// <summary>
    /// Check finds this pattern by its exact name, and LookedUpKeys cuts the first eight characters
    /// to get the text key "full ticket", so a rename touches both the pattern data and the text
    /// table.
    /// </summary>
    public const string FullCardPattern = "000_000-full ticket";

    /// <summary>Keys of the settings row, in the order they are answered.</summary>
    public static readonly string[] SettingKeys =
    [
        "enMantenimiento", "valorLinea", "valorBingo90", "valorBingo75", "cantidadDiamantesMisionDiaria",
        "gemasQuitarPublicidad", "urlIOS", "urlIOSPremium", "urlAndroid", "urlAndroidPremium",
        "versionAndroid", "versionAndroidPremium", "enRevision",
    ];

    /// <summary>Settings answered as numbers; every other setting is text.</summary>
    public static readonly HashSet<string> NumericSettings = ["cantidadDiamantesMisionDiaria", "gemasQuitarPublicidad"];

    /// <summary>
    /// The price list must hold exactly these ids, in any order.
    /// </summary>
    public static readonly string[] ProductIds = ["40_gems_bingo", "220_gems_bingo", "480_gems_bingo", "1200_gems_bingo", "2100_gems_bingo"];

    private static readonly HashSet<string> DailyIcons = ["monedero", "play", "ads", "moneda", "win"];
    /// <summary>
    /// Not interchangeable with the daily icons: saco and gema pass only here, ads and win only
    /// there.
    /// </summary>
    private static readonly HashSet<string> ChallengeIcons = ["monedero", "play", "moneda", "saco", "gema"];
    private static readonly HashSet<string> CalendarKinds =
    [
        "pocas_monedas", "bastantes_monedas", "muchas_monedas", "saco_monedas", "caja_monedas", "diamante",
        "pocos_diamantes", "bastantes_diamantes", "muchos_diamantes", "saco_diamantes", "caja_diamantes",
        "cofre_diamantes", "cofre", "color",
    ];

    /// <summary>Texts the reward and mission screens look up by these very keys.</summary>
    public static readonly string[] RewardTexts =
        ["COINS", "GEMS", "ENERGY", "COLOR", "RUNE", "RECIPE", "TO COMBINE OBJECTS", "RANDOM OBJECTS", "CHEST", "COINS!", "GEM!"];

    /// <summary>
    /// Returns normally only when no rule failed; otherwise the exception carries the recorded
    /// messages, joined by semicolons.
    /// </summary>
    public static void Check(ContentSet set)
    {
        var errors = new List<string>();
        // Records the failure and carries on, so one run can report several faults, and the code
        // after a failed check still runs on the bad data.
        void Require(bool ok, string message) { if (!ok) errors.Add(message); }

        // Only counts and unique ids are tested here; the numbers on each card were already
        // validated in ContentSet.ReadCards.
        Require(set.Cards90.Count >= 999 && set.Cards75.Count >= 999, "each card catalogue needs at least 999 cards");
        Require(set.Cards90.Select(c => c.Id).Distinct().Count() == set.Cards90.Count, "90-ball card ids repeat");
        Require(set.Cards75.Select(c => c.Id).Distinct().Count() == set.Cards75.Count, "75-ball card ids repeat");

        foreach (var pattern in set.Patterns)
        {
            Require(PatternName().IsMatch(pattern.Nombre), $"pattern \"{pattern.Nombre}\" is not named ddd_ddd-name");
            // A wrong length is only recorded, so the next check tests the length again before it
            // reads index 12, the middle of 25 cells.
            Require(pattern.Posiciones.Length == 25, $"pattern \"{pattern.Nombre}\" has {pattern.Posiciones.Length} cells, not 25");
            // The centre is never marked, so a pattern that needs it could never be completed.
            Require(pattern.Posiciones.Length != 25 || pattern.Posiciones[12] != 1, $"pattern \"{pattern.Nombre}\" needs the free centre");
            Require(pattern.Posiciones.Count(v => v == 1) > 0, $"pattern \"{pattern.Nombre}\" has no cell");
        }
        var fullCard = set.Patterns.FirstOrDefault(p => p.Nombre == FullCardPattern);
        // With 25 cells and an unmarked centre required above, 24 ones leave a single possible
        // layout: everything but the centre.
        Require(fullCard is not null && fullCard.Posiciones.Count(v => v == 1) == 24, $"the pattern \"{FullCardPattern}\" must hold the 24 cells around the centre");
        Require(set.Patterns.Select(p => p.Nombre).Distinct().Count() == set.Patterns.Count, "pattern names repeat");

        var settingKeys = set.Settings.Select(s => s.Key).ToHashSet();
        // Only missing keys are reported; a key outside the list passes.
        foreach (string key in SettingKeys) Require(settingKeys.Contains(key), $"settings lack \"{key}\"");
        // Text settings skip the parse. A numeric one must be a whole number that fits a long, so
        // "12.5" fails.
        foreach (var (key, value) in set.Settings)
            Require(!NumericSettings.Contains(key) || long.TryParse(value, out _), $"setting \"{key}\" is not a number");

        Require(set.Missions.Diarias.Length == 4, "the free edition has four daily missions");
        Require(set.Missions.DiariasFull.Length == 3, "the full edition has three daily missions");
        foreach (var mission in set.Missions.Diarias.Concat(set.Missions.DiariasFull))
        {
            // The same letters are forbidden in challenge ids below, so an id alone tells a daily
            // mission from a challenge.
            Require(mission.IdMision.Contains("MD0", StringComparison.Ordinal), $"daily mission {mission.IdMision} lacks \"MD0\"");
            Require(DailyIcons.Contains(mission.Icono), $"daily mission {mission.IdMision} has icon {mission.Icono}");
        }
        foreach (var mission in set.Missions.Desafios)
        {
            // The shape is not enough by itself: XMD00000001 is three capitals and eight digits,
            // yet contains "MD0" and is refused.
            Require(ChallengeId().IsMatch(mission.IdMision) && !mission.IdMision.Contains("MD0", StringComparison.Ordinal),
                $"challenge id {mission.IdMision} is not a prefix and eight digits");
            Require(ChallengeIcons.Contains(mission.Icono), $"challenge {mission.IdMision} has icon {mission.Icono}");
        }
        var allMissions = set.Missions.Diarias.Concat(set.Missions.DiariasFull).Concat(set.Missions.Desafios).ToList();
        // Ids are compared across the three lists together, so a mission shared by the free and
        // full editions also fails.
        Require(allMissions.Select(m => m.IdMision).Distinct().Count() == allMissions.Count, "mission ids repeat");
        foreach (var mission in allMissions)
        {
            // Amounts are stored as text, so each must parse as a whole number within the int
            // range.
            Require(int.TryParse(mission.Cantidad, out _) && int.TryParse(mission.CantidadRecompensa, out _),
                $"mission {mission.IdMision} has an amount that is not a number");
            Require(mission.Descripcion.Contains("999999", StringComparison.Ordinal) , $"mission {mission.IdMision}'s description lacks the 999999 placeholder");
        }
        // Each chain starts at link 1 and has no gap, or a link would never be offered.
        foreach (var chain in set.Missions.Desafios.Where(m => ChallengeId().IsMatch(m.IdMision)).GroupBy(m => m.IdMision[..3]))
        {
            // Ids of the wrong shape were filtered out above, so the cut after three letters and
            // the parse work on eight digits. ABC00000001 and ABC00000003 give links 1 and 3,
            // which differ from the expected 1 and 2; a repeated link fails the same way.
            var links = chain.Select(m => int.Parse(m.IdMision[3..])).Order().ToList();
            Require(links.SequenceEqual(Enumerable.Range(1, links.Count)), $"challenge chain {chain.Key} does not run 1..{links.Count}");
        }

        // Dictionary order carries no meaning, so the keys are sorted first. Padding to eight
        // digits makes ordinal order equal numeric order, with RM00000010 after RM00000009. An
        // empty campaign passes.
        var campaign = set.Rewards.Campana.Keys.Order(StringComparer.Ordinal).ToList();
        Require(campaign.SequenceEqual(Enumerable.Range(1, campaign.Count).Select(n => $"RM{n:D8}")), "campaign rewards must run RM00000001, RM00000002, ... without a gap");
        foreach (var reward in set.Rewards.Campana.Values.SelectMany(r => r).Concat(set.Rewards.MisionesDiarias))
            Require(int.TryParse(reward.Cantidad, out _), $"reward {reward.Recompensa} has an amount that is not a number");

        // The days are compared unsorted, so two swapped rows fail just as a missing or repeated
        // day does.
        Require(set.Calendar.Select(d => d.Dia).SequenceEqual(Enumerable.Range(1, 28)), "the daily reward calendar must hold days 1 to 28 in order");
        foreach (var day in set.Calendar)
        {
            Require(CalendarKinds.Contains(day.Tipo), $"calendar day {day.Dia} has kind {day.Tipo}");
            Require(int.TryParse(day.Cantidad, out _), $"calendar day {day.Dia}'s amount is not a number");
        }

        // Both sides are sorted, so the order in the file is free, but a missing, extra or
        // repeated product fails.
        Require(set.Prices.Select(p => p.IdProducto).Order().SequenceEqual(ProductIds.Order()), "prices must list the five gem packs");

        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in set.Texts)
        {
            // Add stores the key for the lookup check after the loop and returns false if an
            // earlier row already had it.
            Require(keys.Add(row.En), $"text \"{row.En}\" repeats");
            foreach (string? cell in row.Cells)
            {
                // A language missing from a row arrives as null from the JSON reader.
                Require(!string.IsNullOrEmpty(cell), $"text \"{row.En}\" lacks a translation");
                // The gap is already recorded, and scanning a null cell for characters would
                // throw.
                if (string.IsNullOrEmpty(cell)) continue;
                // The game takes each cell's JSON text verbatim, so nothing in it may need escaping.
                Require(!cell.Any(c => c is '"' or '\\' || char.IsControl(c) || char.IsSurrogate(c)), $"text \"{row.En}\" holds a character that JSON escapes");
            }
        }
        // Runs after the loop because keys must hold the whole table by then.
        foreach (string key in LookedUpKeys(set)) Require(keys.Contains(key), $"the text table lacks \"{key}\"");

        if (errors.Count > 0) throw new InvalidDataException("content: " + string.Join("; ", errors));
    }

    /// <summary>Every key the game looks up in the text table for this content.</summary>
    public static IEnumerable<string> LookedUpKeys(ContentSet set)
    {
        // Keys may come out more than once, for example when two missions share a title; Check
        // only tests membership, so repeats do no harm.
        foreach (string key in RewardTexts) yield return key;
        foreach (var mission in set.Missions.Diarias.Concat(set.Missions.DiariasFull).Concat(set.Missions.Desafios))
        {
            // Title and description are looked up whole, with 999999 still in the description, so
            // the table's English text must contain it too.
            yield return mission.Titulo;
            yield return mission.Descripcion;
        }
        // Shop and list labels: a pattern from its ninth character, balls and dabbers from their fifth (avatars have none).
        foreach (var pattern in set.Patterns) yield return pattern.Nombre[8..];
        var account = set.NewAccount;
        // "000_RED DOT" gives "RED DOT", while a name of four characters or fewer is used as it
        // stands.
        foreach (string skin in new[] { account.Bolas, account.Marcador }) yield return skin.Length > 4 ? skin[4..] : skin;
    }

    /// <summary>
    /// The prefix is eight characters long and at least one must follow, so cutting it off leaves a
    /// label that is not empty.
    /// </summary>
    [GeneratedRegex(@"^\d{3}_\d{3}-.+$")]
    private static partial Regex PatternName();

    /// <summary>
    /// Fixed widths let Check split an id by position: ABC00000002 is link 2 of chain ABC.
    /// </summary>
    [GeneratedRegex(@"^[A-Z]{3}\d{8}$")]
    private static partial Regex ChallengeId();
}
