/*
 * Turns a content set as read from the data files into one whose cross-references hold, collecting
 * a problem for everything found wrong. Validate runs CheckData, where iterator methods yield the
 * faults of one entry and Keep drops each entry that has any. Order matters: texts come first,
 * then items, then the advantages, recipes and starter items that name them, then CheckGrants for
 * rewards and missions, and last the text keys that the surviving content needs. CheckPictures is
 * a separate pass that expects a set already checked this way. Both passes gather problems in a
 * fresh list and answer a copy, so the set passed in is left unchanged.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bingo.Shared.Content;

/// <summary>
/// The rules every content set keeps; the game relies on each of them. <see cref="Validate"/>
/// drops each broken entry (and whatever refers to it), lists it as a problem with its file and
/// entry, and keeps set-wide rules (counts, sequences) as problems of the file.
/// </summary>
public static partial class ContentValidator
{
    /// <summary>
    /// CheckData looks this pattern up by its exact name. The prefix "000_000-" is eight characters
    /// long, so LookedUpKeys also asks the text table for "full ticket".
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
    /// CheckData compares the price file with this list after sorting both, so a missing, extra or
    /// repeated product is reported but the file's order is free.
    /// </summary>
    public static readonly string[] ProductIds = ["40_gems_bingo", "220_gems_bingo", "480_gems_bingo", "1200_gems_bingo", "2100_gems_bingo"];

    /// <summary>The item types, wearable ones first in the order of the inventory's equipment frames.</summary>
    public static readonly string[] ItemTypes = ["casco", "gafas", "bigote", "barba", "orejas", "skin", "tinte", "runa"];

    /// <summary>The types a player wears on the avatar or as a skin.</summary>
    public static readonly string[] WearableTypes = ["casco", "gafas", "bigote", "barba", "orejas", "skin"];

    /// <summary>The rarities of the catalogue, lowest first, and the frame picture drawn behind each.</summary>
    public static readonly (string Rarity, string Frame)[] Rarities =
    [
        ("basico", "equipment_frame_brown"), ("comun", "equipment_frame_green"), ("raro", "equipment_frame_blue"),
        ("superRaro", "equipment_frame_purple"), ("zlegendario", "equipment_frame_yellow"), ("objeto", "equipment_frame_red"),
    ];

    /// <summary>The advantage indicators: indicator k is the picture <see cref="AdvantageIndicatorFolder"/> + k.</summary>
    public const int AdvantageIndicators = 10;

    /// <summary>
    /// A path prefix rather than a bare folder: with indicators counted from 0 the pictures are
    /// "Ventajas/ventaja_0" to "Ventajas/ventaja_9", without extension.
    /// </summary>
    public const string AdvantageIndicatorFolder = "Ventajas/ventaja_";

    /// <summary>Folder of the item pictures: an item's picture is this + its name.</summary>
    public const string ItemPictureFolder = "Objetos/";

    /// <summary>The picture every dye shows, tinted with the dye's colour.</summary>
    public const string DyePicture = "Mision/perla";

    /// <summary>Equipment positions of the avatar.</summary>
    public const int Positions = 26;

    /// <summary>Advantage codes run from V00000001 to this number.</summary>
    public const int AdvantageCodes = 16;

    /// <summary>
    /// A daily mission with an icon outside this set is dropped. "ads" and "win" are accepted here
    /// but not for challenges.
    /// </summary>
    private static readonly HashSet<string> DailyIcons = ["monedero", "play", "ads", "moneda", "win"];
    /// <summary>
    /// The same rule for challenges, which accept "saco" and "gema" where daily missions do not.
    /// </summary>
    private static readonly HashSet<string> ChallengeIcons = ["monedero", "play", "moneda", "saco", "gema"];
    /// <summary>
    /// A calendar day of another kind is reported but stays in the set, because dropping it would
    /// break the sequence of 28 days.
    /// </summary>
    private static readonly HashSet<string> CalendarKinds =
    [
        "pocas_monedas", "bastantes_monedas", "muchas_monedas", "saco_monedas", "caja_monedas", "diamante",
        "pocos_diamantes", "bastantes_diamantes", "muchos_diamantes", "saco_diamantes", "caja_diamantes",
        "cofre_diamantes", "cofre", "color",
    ];

    /// <summary>Texts the reward and mission screens look up by these very keys.</summary>
    public static readonly string[] RewardTexts =
        ["COINS", "GEMS", "ENERGY", "COLOR", "RUNE", "RECIPE", "TO COMBINE OBJECTS", "RANDOM OBJECTS", "CHEST", "COINS!", "GEM!"];

    /// <summary>The catalogue identifier of the item at a 1-based position.</summary>
    public static string ItemId(int position) => "OB" + position.ToString("D8", CultureInfo.InvariantCulture);

    /// <summary>An advantage code from its number (1 to 16).</summary>
    public static string AdvantageCode(int number) => "V" + number.ToString("D8", CultureInfo.InvariantCulture);

    /// <summary>
    /// Checks a set as read and answers the set of its sound entries, with every problem listed; with
    /// <paramref name="pictureExists"/>, also the pictures it names (<see cref="CheckPictures"/>).
    /// </summary>
    public static ContentSet Validate(ContentSet set, Func<string, bool>? pictureExists = null)
    {
        // The data pass goes first because CheckPictures indexes items by name and reads recipe
        // names without null checks; both depend on broken entries being gone.
        var sound = CheckData(set);
        return pictureExists is null ? sound : CheckPictures(sound, pictureExists);
    }

    /// <summary>
    /// Uses two ways of reporting: Keep drops the faulty entry, while Fault only records a problem
    /// and leaves the data as it is. Settings, cards, calendar, prices and shop are only reported
    /// on.
    /// </summary>
    private static ContentSet CheckData(ContentSet set)
    {
        // Starts from the problems found while reading, in a new list so that the given set's own
        // list does not grow. Every check below appends to this one list.
        var problems = new List<ContentProblem>(set.Problems);
        void Fault(string file, string entry, string message) => problems.Add(new ContentProblem(file, entry, message));

        // Only rows that survive count as text keys, so a row dropped for a missing translation
        // also brings down the items and recipes that name its key.
        var texts = KeepTexts(set.Texts, problems);
        var textKeys = texts.Select(t => t.En).ToHashSet(StringComparer.Ordinal);

        CheckCards(set, Fault);
        var patterns = Keep(set.Patterns, ContentFiles.Patterns, p => p.Nombre ?? "", PatternFaults, problems);
        var fullCard = patterns.FirstOrDefault(p => p.Nombre == FullCardPattern);
        // PatternFaults has already dropped any pattern that marks the centre, so 24 marked cells
        // out of 25 can only be all the cells around it.
        if (fullCard is null || fullCard.Posiciones.Count(v => v == 1) != 24)
            Fault(ContentFiles.Patterns, FullCardPattern, "must exist and hold the 24 cells around the centre");

        // Missing keys are reported and unknown ones are not. The settings themselves pass through
        // unchanged.
        var settingKeys = set.Settings.Select(s => s.Key).ToHashSet();
        foreach (string key in SettingKeys.Where(k => !settingKeys.Contains(k))) Fault(ContentFiles.Settings, key, "is missing");
        foreach (var (key, value) in set.Settings)
            if (NumericSettings.Contains(key) && !long.TryParse(value, out _)) Fault(ContentFiles.Settings, key, "is not a number");

        // This pass judges form: ids, icons, amounts and texts. Whether a reward can be granted is
        // left to CheckGrants below, which needs the cleaned items and recipes.
        var missions = CheckMissions(set.Missions, problems);
        var rewards = CheckRewards(set.Rewards, problems);

        // Compares the whole sequence, so a missing, repeated, extra or misplaced day gives one
        // problem for the file.
        if (!set.Calendar.Select(d => d.Dia).SequenceEqual(Enumerable.Range(1, 28)))
            Fault(ContentFiles.Calendar, "", "must hold days 1 to 28 in order");
        foreach (var day in set.Calendar)
        {
            if (!CalendarKinds.Contains(day.Tipo ?? "")) Fault(ContentFiles.Calendar, "day " + day.Dia, $"has kind \"{day.Tipo}\"");
            if (!int.TryParse(day.Cantidad, out _)) Fault(ContentFiles.Calendar, "day " + day.Dia, "amount is not a number");
        }

        // Sorting both sides makes this a comparison of contents with repeats counted: listing one
        // pack twice fails even when all five are present.
        if (!set.Prices.Select(p => p.IdProducto).Order(StringComparer.Ordinal).SequenceEqual(ProductIds.Order(StringComparer.Ordinal)))
            Fault(ContentFiles.Prices, "", "must list the five gem packs " + string.Join(", ", ProductIds));
        foreach (string fault in set.Shop.Faults()) Fault(ContentFiles.Shop, "", fault);

        // Items must be settled before advantages, recipes and starter items, which are all
        // checked against the surviving items through byName.
        var items = CheckItems(set.Items, textKeys, problems);
        // Building the dictionary would throw on a repeated name; it cannot here, because
        // ItemFaults faults the second item of a name and CheckItems drops it.
        var byName = items.ToDictionary(i => i.Nombre, StringComparer.Ordinal);
        var advantages = Keep(set.Advantages, ContentFiles.Advantages, a => $"{a.Nombre} {a.IdVentaja}", a => AdvantageFaults(a, byName), problems);
        // Repeats are only reported: both links stay, and both appear in the item's advantage
        // field built below. Repeated recipe identifiers are treated alike.
        foreach (var repeat in advantages.GroupBy(a => (a.Nombre, a.IdVentaja)).Where(g => g.Count() > 1))
            Fault(ContentFiles.Advantages, $"{repeat.Key.Nombre} {repeat.Key.IdVentaja}", "is listed more than once");
        var recipes = Keep(set.Recipes, ContentFiles.Recipes, r => r.IdReceta ?? "", r => RecipeFaults(r, byName, textKeys), problems);
        foreach (var repeat in recipes.GroupBy(r => r.IdReceta).Where(g => g.Count() > 1))
            Fault(ContentFiles.Recipes, repeat.Key, "identifier repeats");

        // A new account's items: wearable items of the catalogue in one of its dyes; a broken one is left out.
        var starters = Keep(set.NewAccount.Objetos ?? [], ContentFiles.NewAccount, o => o.Objeto ?? "", o => StarterFaults(o, byName), problems);

        // Every item shows its advantages in the catalogue's own field, made here from the links.
        var withAdvantages = items.Select(i => i with
        {
            Ventajas = string.Join("#", advantages.Where(a => a.Nombre == i.Nombre).Select(a => a.IdVentaja + ";" + a.Cantidad)),
        }).ToList();

        // CheckGrants gets the cleaned lists, so a reward naming a recipe or item dropped above is
        // dropped too. It appends to the same problem list.
        var sound = CheckGrants(set with
        {
            Patterns = patterns,
            Missions = missions,
            Rewards = rewards,
            Texts = texts,
            Items = withAdvantages,
            Dyes = MakeDyes(withAdvantages),
            Advantages = advantages,
            Recipes = recipes,
            NewAccount = set.NewAccount with { Objetos = [.. starters] },
        }, problems);
        // Runs on the final set, so dropped entries ask for no text. Distinct gives one problem
        // per missing key however many entries use it.
        foreach (string key in LookedUpKeys(sound).Where(k => !textKeys.Contains(k)).Distinct())
            Fault(ContentFiles.Texts, key, "is looked up but not in the text table");
        // The set built above still carries the list it was given; this puts in the full one,
        // including the problems just added.
        return sound with { Problems = problems };
    }

    /// <summary>
    /// The dictionary holds sound items only, and for those ItemFaults has tied "SI" to the
    /// wearable types, so testing Equipable is enough to tell that the item can be worn.
    /// </summary>
    private static IEnumerable<string> StarterFaults(StarterItem item, Dictionary<string, ItemEntry> items)
    {
        if (item.Objeto is null || !items.TryGetValue(item.Objeto, out var entry) || entry.Equipable != "SI")
            yield return "is not a wearable item of the catalogue";
        if (item.Color is null || !items.TryGetValue(item.Color, out var dye) || dye.Tipo != "tinte") yield return $"dye \"{item.Color}\" is not a dye of the catalogue";
        if (item.Equipado is not ("S" or "N")) yield return "\"equipado\" is neither \"S\" nor \"N\"";
    }

    /// <summary>Keeps the entries without faults; each fault of a dropped entry becomes a problem.</summary>
    private static List<T> Keep<T>(IEnumerable<T> entries, string file, Func<T, string> name, Func<T, IEnumerable<string>> faults, List<ContentProblem> problems)
    {
        // Survivors keep their order in the file. An entry with several faults gives one problem
        // for each of them.
        var kept = new List<T>();
        foreach (var entry in entries)
        {
            // The faults are run exactly once, into a list. Some fault methods add names or ids to
            // a set as they run, so a second enumeration would report every entry as a repeat of
            // itself.
            var found = faults(entry).ToList();
            if (found.Count == 0) kept.Add(entry);
            else problems.AddRange(found.Select(f => new ContentProblem(file, name(entry), f)));
        }
        return kept;
    }

    /// <summary>
    /// The rows of all text files arrive as one sequence, so a key repeated across two files is
    /// caught too. Problems are listed under the main text file whichever file the row came from.
    /// </summary>
    private static List<TextRow> KeepTexts(IEnumerable<TextRow> rows, List<ContentProblem> problems)
    {
        // Ordinal comparison makes keys that differ only in case different keys.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        return Keep(rows, ContentFiles.Texts, r => r.En ?? "", TextFaults, problems);

        // Yields at most one fault per row. The key is recorded only once the row has passed the
        // other tests, so an incomplete row does not block a later complete row with the same key.
        IEnumerable<string> TextFaults(TextRow row)
        {
            // A language missing from a row arrives as null from the JSON reader.
            if (row.Cells.Any(string.IsNullOrEmpty)) yield return "lacks a translation";
            // The game takes each cell's JSON text verbatim, so nothing in it may need escaping.
            else if (row.Cells.Any(c => c.Any(ch => ch is '"' or '\\' || char.IsControl(ch) || char.IsSurrogate(ch))))
                yield return "holds a character that JSON escapes";
            else if (!keys.Add(row.En)) yield return "repeats";
        }
    }

    /// <summary>
    /// Reports without dropping. Invalid cards were left out while reading, so the minimum applies
    /// to valid ones: a file of 1000 cards with two broken ones counts 998 and is reported.
    /// </summary>
    private static void CheckCards(ContentSet set, Action<string, string, string> fault)
    {
        if (set.Cards90.Count < 999) fault(ContentFiles.Cards90, "", "needs at least 999 cards");
        if (set.Cards75.Count < 999) fault(ContentFiles.Cards75, "", "needs at least 999 cards");
        // Grouping gives one problem per repeated id, even when three cards share it.
        foreach (var id in set.Cards90.GroupBy(c => c.Id).Where(g => g.Count() > 1)) fault(ContentFiles.Cards90, "card " + id.Key, "id repeats");
        foreach (var id in set.Cards75.GroupBy(c => c.Id).Where(g => g.Count() > 1)) fault(ContentFiles.Cards75, "card " + id.Key, "id repeats");
    }

    /// <summary>
    /// A null name or cell array gives a fault instead of an exception. The cells are five rows of
    /// five, and only the value 1 marks a cell as needed.
    /// </summary>
    private static IEnumerable<string> PatternFaults(PatternEntry pattern)
    {
        if (pattern.Nombre is null || !PatternName().IsMatch(pattern.Nombre)) yield return "is not named ddd_ddd-name";
        // Stops here on a wrong length, since the tests below read index 12 and would fail on a
        // null or shorter array.
        if (pattern.Posiciones is not { Length: 25 }) { yield return "does not have 25 cells"; yield break; }
        // The centre is never marked, so a pattern that needs it could never be completed.
        if (pattern.Posiciones[12] == 1) yield return "needs the free centre";
        if (!pattern.Posiciones.Contains(1)) yield return "has no cell";
    }

    /// <summary>
    /// Missing lists count as empty and then fail the minimum counts. Too few missions or a broken
    /// chain is reported for the file while the missions themselves stay.
    /// </summary>
    private static MissionLists CheckMissions(MissionLists lists, List<ContentProblem> problems)
    {
        const string file = ContentFiles.Missions;
        // Shared by the three lists, which are checked in the order daily, full daily, challenges.
        // An id used in two of them is kept where it comes first and dropped after that.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // The faults common to both kinds of mission. The id is claimed even when the mission has
        // other faults, so a later mission with the same id is still a repeat.
        IEnumerable<string> Common(MissionEntry m)
        {
            if (!int.TryParse(m.Cantidad, out _) || !int.TryParse(m.CantidadRecompensa, out _)) yield return "has an amount that is not a number";
            if (m.Descripcion is null || !m.Descripcion.Contains("999999", StringComparison.Ordinal)) yield return "description lacks the 999999 placeholder";
            if (m.Titulo is null) yield return "has no title";
            if (m.IdMision is not null && !ids.Add(m.IdMision)) yield return "id repeats";
        }
        // "MD0" may stand anywhere in a daily id, and Challenge refuses any id containing it, so
        // an id cannot suit both kinds.
        IEnumerable<string> Daily(MissionEntry m)
        {
            if (m.IdMision is null || !m.IdMision.Contains("MD0", StringComparison.Ordinal)) yield return "lacks \"MD0\"";
            if (!DailyIcons.Contains(m.Icono ?? "")) yield return $"has icon \"{m.Icono}\"";
            foreach (string f in Common(m)) yield return f;
        }
        IEnumerable<string> Challenge(MissionEntry m)
        {
            // The shape alone is not enough: "XMD00000001" is three capitals and eight digits, yet
            // it contains "MD0" and is refused. The shape is also what lets the chain check split
            // an id after its third character.
            if (m.IdMision is null || !ChallengeId().IsMatch(m.IdMision) || m.IdMision.Contains("MD0", StringComparison.Ordinal))
                yield return "id is not a prefix and eight digits";
            if (!ChallengeIcons.Contains(m.Icono ?? "")) yield return $"has icon \"{m.Icono}\"";
            foreach (string f in Common(m)) yield return f;
        }
        var kept = new MissionLists(
            Keep(lists.Diarias ?? [], file, m => m.IdMision ?? "", Daily, problems).ToArray(),
            Keep(lists.DiariasFull ?? [], file, m => m.IdMision ?? "", Daily, problems).ToArray(),
            Keep(lists.Desafios ?? [], file, m => m.IdMision ?? "", Challenge, problems).ToArray());
        // The server picks each day's set from these: four missions a day in the free edition, three in the full one.
        if (kept.Diarias.Length < 4) problems.Add(new ContentProblem(file, "diarias", "the free edition needs at least four daily missions"));
        if (kept.DiariasFull.Length < 3) problems.Add(new ContentProblem(file, "diarias_full", "the full edition needs at least three daily missions"));
        // Each chain starts at link 1 and has no gap, or a link would never be offered.
        foreach (var chain in kept.Desafios.GroupBy(m => m.IdMision[..3]))
        {
            // Sorted first, so the file may list links in any order. Links 1, 2 and 4 are compared
            // with 1, 2, 3 and reported as not running 1..3.
            var links = chain.Select(m => int.Parse(m.IdMision[3..], CultureInfo.InvariantCulture)).Order().ToList();
            if (!links.SequenceEqual(Enumerable.Range(1, links.Count)))
                problems.Add(new ContentProblem(file, "chain " + chain.Key, $"does not run 1..{links.Count}"));
        }
        return kept;
    }

    /// <summary>
    /// Checks only that amounts are numbers and that campaign keys have no gap; the kind of each
    /// reward is judged later in CheckGrants. A campaign whose rewards are all dropped keeps its
    /// key with an empty list.
    /// </summary>
    private static RewardLists CheckRewards(RewardLists lists, List<ContentProblem> problems)
    {
        const string file = ContentFiles.Rewards;
        static IEnumerable<string> Faults(RewardEntry r)
        {
            if (!int.TryParse(r.Cantidad, out _)) yield return "has an amount that is not a number";
        }
        var campaign = lists.Campana ?? [];
        var kept = new RewardLists(
            Keep(lists.MisionesDiarias ?? [], file, r => "misiones_diarias " + r.Recompensa, Faults, problems).ToArray(),
            campaign.ToDictionary(kv => kv.Key, kv => Keep(kv.Value ?? [], file, r => kv.Key + " " + r.Recompensa, Faults, problems).ToArray()));
        // With eight padded digits, ordinal order is also numeric order. Keys ending in 1, 2 and 4
        // fail against 1, 2, 3, and no campaigns at all pass.
        var keys = campaign.Keys.Order(StringComparer.Ordinal).ToList();
        if (!keys.SequenceEqual(Enumerable.Range(1, keys.Count).Select(n => $"RM{n:D8}")))
            problems.Add(new ContentProblem(file, "campana", "campaign rewards must run RM00000001, RM00000002, ... without a gap"));
        return kept;
    }

    /// <summary>
    /// Works in two steps because items refer to dyes that may themselves be broken: ItemFaults
    /// accepts any dye name present in the file, then the survivors are checked again against the
    /// dyes that were kept.
    /// </summary>
    private static List<ItemEntry> CheckItems(IReadOnlyList<ItemEntry> read, HashSet<string> textKeys, List<ContentProblem> problems)
    {
        const string file = ContentFiles.Items;
        // Dyes first: every other item names one as its first colour.
        var dyeNames = read.Where(i => i.Tipo == "tinte" && i.Nombre is not null).Select(i => i.Nombre).ToHashSet(StringComparer.Ordinal);
        // Filled by ItemFaults as the loop goes, so of two items with one name the later is the
        // repeat.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<ItemEntry>();
        // Positions count every entry read, broken ones included, so dropping one item does not
        // make the identifiers after it wrong.
        for (int index = 0; index < read.Count; index++)
        {
            var item = read[index];
            var faults = ItemFaults(item, index + 1, dyeNames, names, textKeys).ToList();
            if (faults.Count == 0) kept.Add(item);
            else problems.AddRange(faults.Select(f => new ContentProblem(file, $"{item.IdObjeto} {item.Nombre}".Trim(), f)));
        }
        // A colour must name a dye that survived.
        var keptDyes = kept.Where(i => i.Tipo == "tinte").Select(i => i.Nombre).ToHashSet(StringComparer.Ordinal);
        // The copy is needed because the loop removes from the list it selects from. One round is
        // enough: only items that are not dyes are removed, and no colour refers to those.
        foreach (var item in kept.Where(i => i.Tipo != "tinte" && !keptDyes.Contains(i.Color)).ToList())
        {
            problems.Add(new ContentProblem(file, $"{item.IdObjeto} {item.Nombre}", $"colour \"{item.Color}\" is not a sound dye"));
            kept.Remove(item);
        }
        // The runes hold one block of identifiers, so "the k-th rune" is one number range.
        var runePositions = read.Select((item, i) => (item, i)).Where(x => x.item.Tipo == "runa").Select(x => x.i).ToList();
        // Measured on all runes in the file, sound or not. Runes at indexes 10, 11 and 13 span 4
        // places but number 3, so the block is broken; this is reported and drops nothing.
        if (runePositions.Count > 0 && runePositions[^1] - runePositions[0] + 1 != runePositions.Count)
            problems.Add(new ContentProblem(file, "runa", "the runes' identifiers are not one contiguous block"));
        return kept;
    }

    /// <summary>
    /// Expects the 1-based position in the file and adds the item's name to the given set, so it
    /// must be run once per item, in file order.
    /// </summary>
    private static IEnumerable<string> ItemFaults(ItemEntry item, int position, HashSet<string> dyes, HashSet<string> names,
        HashSet<string> textKeys)
    {
        // Ventajas is not listed because CheckData fills it from the advantage links.
        var fields = new (string Name, string? Value)[]
        {
            ("id_objeto", item.IdObjeto), ("nombre", item.Nombre), ("color", item.Color), ("coste", item.Coste), ("venta", item.Venta),
            ("esferas_moradas", item.EsferasMoradas), ("huecos", item.Huecos), ("nivel", item.Nivel), ("tipo", item.Tipo),
            ("rareza", item.Rareza), ("coloreable", item.Coloreable), ("combinable", item.Combinable), ("equipable", item.Equipable),
            ("nombre_visible", item.NombreVisible), ("tipo_visible", item.TipoVisible),
        };
        var missing = fields.Where(f => f.Value is null).Select(f => f.Name).ToList();
        // Stops at missing fields so that the tests below can use each value without a null check.
        // Such an entry does not claim its name.
        if (missing.Count > 0) { yield return "lacks " + string.Join(", ", missing); yield break; }

        // The seventh entry must be "OB00000007".
        if (item.IdObjeto != ItemId(position)) yield return $"identifier should be {ItemId(position)} (its position in the catalogue)";
        // The name is claimed here whatever the other tests find, so a later item of the same name
        // is refused even if this one is dropped.
        if (!names.Add(item.Nombre)) yield return "name repeats";
        if (!ItemTypes.Contains(item.Tipo)) yield return $"type \"{item.Tipo}\" is not one of {string.Join(", ", ItemTypes)}";
        // Leaves out the sixth row, "objeto": it has a frame picture, which CheckPictures looks
        // for, but an item may not carry it as its rarity.
        if (!Rarities.Take(5).Any(r => r.Rarity == item.Rareza)) yield return $"rarity \"{item.Rareza}\" is not one of the catalogue's";
        if (!(item.Tipo == "skin" ? SkinName() : ItemName()).IsMatch(item.Nombre))
            yield return item.Tipo == "skin" ? "a skin is named NNN_name (letters, digits, spaces)" : "name is not ASCII letters and digits";
        foreach (var (field, value) in new[] { ("coloreable", item.Coloreable), ("combinable", item.Combinable), ("equipable", item.Equipable) })
            if (value is not ("SI" or "NO")) yield return $"{field} is \"{value}\", not SI or NO";
        foreach (var (field, value) in new[] { ("coste", item.Coste), ("venta", item.Venta), ("esferas_moradas", item.EsferasMoradas), ("nivel", item.Nivel) })
            if (!IsCount(value)) yield return $"{field} \"{value}\" is not a whole number";

        // Decides two rules below: whether the item must be equipable, and whether it must name
        // positions on the avatar.
        bool wearable = WearableTypes.Contains(item.Tipo);
        if (item.Tipo == "tinte")
        {
            // A dye holds its own colour here, not the name of another item. MakeDyes later cuts
            // these six digits into pairs and would throw on other text.
            if (!HexColour().IsMatch(item.Color)) yield return $"a dye's colour \"{item.Color}\" is not six hexadecimal digits";
        }
        else if (!dyes.Contains(item.Color))
        {
            yield return $"colour \"{item.Color}\" is not a dye";
        }
        // Holds in both directions, which lets the starter and advantage checks rely on Equipable
        // alone.
        if (wearable != (item.Equipable == "SI")) yield return wearable ? "a wearable item must be equipable" : "only wearable items are equipable";
        // Wearable items other than skins must have a position: an empty field splits into one
        // empty slot, which fails to parse. Skins and the remaining types may leave it empty, but
        // what they do give is checked. In "3#27" the 3 passes and the 27 is reported.
        if (wearable && item.Tipo != "skin" || item.Huecos.Length > 0)
        {
            foreach (string slot in item.Huecos.Split('#'))
                if (!int.TryParse(slot, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p < 1 || p > Positions)
                    yield return $"huecos position \"{slot}\" is outside 1..{Positions}";
        }

        foreach (string key in new[] { item.NombreVisible, item.TipoVisible })
            if (!textKeys.Contains(key)) yield return $"text key \"{key}\" is not in the text table";
    }

    /// <summary>The picture an item shows: the pearl for a dye, its own otherwise.</summary>
    public static string PictureOf(ItemEntry item) => item.Tipo == "tinte" ? DyePicture : ItemPictureFolder + item.Nombre;

    /// <summary>
    /// Checks the pictures a sound set names: an item without its picture is dropped, with what names it
    /// (advantages, recipes, items in a dye that went); a missing rarity frame or indicator is reported.
    /// </summary>
    public static ContentSet CheckPictures(ContentSet set, Func<string, bool> pictureExists)
    {
        // A new list is essential here: Load keeps the given set in its cache and hands it to
        // other callers, so adding to its own list would change what they see.
        var problems = new List<ContentProblem>(set.Problems);
        // All dyes share one picture, so if it is missing every dye goes, and the next step then
        // drops every item coloured with one.
        var items = Keep(set.Items, ContentFiles.Items, i => $"{i.IdObjeto} {i.Nombre}",
            i => pictureExists(PictureOf(i)) ? [] : [$"picture \"{PictureOf(i)}\" does not exist"], problems);
        var dyes = items.Where(i => i.Tipo == "tinte").Select(i => i.Nombre).ToHashSet(StringComparer.Ordinal);
        items = Keep(items, ContentFiles.Items, i => $"{i.IdObjeto} {i.Nombre}",
            i => i.Tipo == "tinte" || dyes.Contains(i.Color) ? [] : [$"colour \"{i.Color}\" is not a sound dye"], problems);
        var byName = items.ToDictionary(i => i.Nombre, StringComparer.Ordinal);
        // Checked again because items may have gone since the data pass; a link to one of them
        // goes with it.
        var advantages = Keep(set.Advantages, ContentFiles.Advantages, a => $"{a.Nombre} {a.IdVentaja}",
            a => byName.ContainsKey(a.Nombre) ? [] : [$"item \"{a.Nombre}\" is not a sound item"], problems);
        // All seven names must still be items. A name used in two roles gives two problems when it
        // is gone.
        var recipes = Keep(set.Recipes, ContentFiles.Recipes, r => r.IdReceta,
            r => new[] { r.Objeto, r.ObjetoColor, r.Runa, r.Ingrediente, r.IngredienteColor, r.Resultado, r.ResultadoColor }
                .Where(n => !byName.ContainsKey(n)).Select(n => $"\"{n}\" is not a sound item"), problems);
        // Frames and indicators belong to no single entry, so a missing one is reported and
        // nothing is dropped.
        foreach (var (rarity, frame) in Rarities.Where(r => !pictureExists(r.Frame)))
            problems.Add(new ContentProblem(ContentFiles.Items, rarity, $"rarity frame picture \"{frame}\" does not exist"));
        for (int k = 0; k < AdvantageIndicators; k++)
            if (!pictureExists(AdvantageIndicatorFolder + k))
                problems.Add(new ContentProblem(ContentFiles.Advantages, "indicator " + k, $"picture \"{AdvantageIndicatorFolder}{k}\" does not exist"));
        // The dye table is filtered, not made again, so the remaining rows keep their identifiers:
        // if TI00000002 goes, the next row is still TI00000003.
        return set with
        {
            Items = items,
            Dyes = set.Dyes.Where(d => dyes.Contains(d.Nombre)).ToList(),
            Advantages = advantages,
            Recipes = recipes,
            Problems = problems,
        };
    }

    /// <summary>
    /// A link names its item both by name and by identifier, and the two must agree. The code and
    /// the value are tested even when the item is unknown, so one run shows every fault.
    /// </summary>
    private static IEnumerable<string> AdvantageFaults(AdvantageLink link, Dictionary<string, ItemEntry> items)
    {
        if (link.Nombre is null || !items.TryGetValue(link.Nombre, out var item)) yield return $"item \"{link.Nombre}\" is not a sound item";
        else
        {
            if (item.IdObjeto != link.IdObjeto) yield return $"id_objeto \"{link.IdObjeto}\" is not {link.Nombre}'s ({item.IdObjeto})";
            if (item.Equipable != "SI") yield return $"{link.Nombre} is not worn, so its advantage could never be active";
        }
        if (!IsAdvantageCode(link.IdVentaja)) yield return $"advantage code \"{link.IdVentaja}\" is outside V00000001..{AdvantageCode(AdvantageCodes)}";
        if (!IsCount(link.Cantidad)) yield return $"value \"{link.Cantidad}\" is not a whole number";
    }

    /// <summary>
    /// The item, the ingredient and the result follow the same three rules: a sound item, a sound
    /// dye and an amount that is not "0".
    /// </summary>
    private static IEnumerable<string> RecipeFaults(RecipeEntry recipe, Dictionary<string, ItemEntry> items, HashSet<string> textKeys)
    {
        if (recipe.IdReceta is null || !RecipeId().IsMatch(recipe.IdReceta)) yield return "identifier is not RE and eight digits";
        if (recipe.Nombre is null || !textKeys.Contains(recipe.Nombre)) yield return $"name \"{recipe.Nombre}\" is not in the text table";
        foreach (var (role, name, dye, amount) in new[]
        {
            ("item", recipe.Objeto, recipe.ObjetoColor, recipe.ObjetoCantidad),
            ("ingredient", recipe.Ingrediente, recipe.IngredienteColor, recipe.IngredienteCantidad),
            ("result", recipe.Resultado, recipe.ResultadoColor, recipe.ResultadoCantidad),
        })
        {
            if (name is null || !items.ContainsKey(name)) yield return $"{role} \"{name}\" is not a sound item";
            if (dye is null || !items.TryGetValue(dye, out var d) || d.Tipo != "tinte") yield return $"{role} dye \"{dye}\" is not a dye";
            if (!IsCount(amount) || amount == "0") yield return $"{role} amount \"{amount}\" is not a whole number above 0";
        }
        if (recipe.Runa is null || !items.TryGetValue(recipe.Runa, out var rune) || rune.Tipo != "runa") yield return $"rune \"{recipe.Runa}\" is not a rune";
        // A null code is not taken for an empty one: it reaches IsAdvantageCode, which refuses it,
        // and is reported.
        if (recipe.IdVentaja is not "" && !IsAdvantageCode(recipe.IdVentaja)) yield return $"advantage code \"{recipe.IdVentaja}\" is outside V00000001..{AdvantageCode(AdvantageCodes)}";
        // The value is tested only when there is a code, so a recipe without an advantage may
        // leave it out.
        if (recipe.IdVentaja is { Length: > 0 } && !IsCount(recipe.VentajaCantidad)) yield return $"advantage value \"{recipe.VentajaCantidad}\" is not a whole number";
    }

    /// <summary>The dye table: one row per dye item, with its colour as hexadecimal and as "r#g#b".</summary>
    private static List<DyeEntry> MakeDyes(IEnumerable<ItemEntry> items)
        => items.Where(i => i.Tipo == "tinte").Select((dye, k) =>
        {
            // Upper case gives the table one form whichever case the catalogue uses.
            string hexa = dye.Color.ToUpperInvariant();
            // "FF8000" gives 255, 128 and 0, written as "255#128#0". HexColour has already
            // guaranteed six digits.
            int r = Convert.ToInt32(hexa[..2], 16), g = Convert.ToInt32(hexa[2..4], 16), b = Convert.ToInt32(hexa[4..], 16);
            // Numbers count dyes alone, in catalogue order, so a row's TI number is unrelated to
            // its item's OB number.
            return new DyeEntry("TI" + (k + 1).ToString("D8", CultureInfo.InvariantCulture), dye.Nombre, hexa,
                $"{r}#{g}#{b}", Tone(r, g, b), dye.EsferasMoradas);
        }).ToList();

    /// <summary>A word for the colour family, by hue (grey for colours with little saturation).</summary>
    private static string Tone(int r, int g, int b)
    {
        int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        // Answers the greys first, which also keeps the division below away from zero, as the
        // spread is then at least 40. For 250, 245, 240 the spread is 10 and the maximum above
        // 200, so "blanco".
        if (max - min < 40) return max > 200 ? "blanco" : max < 60 ? "negro" : "gris";
        // The hue in degrees, measured from the strongest channel: red at 0, green at 120, blue at
        // 240. 255, 128, 0 gives about 30, "naranja"; 255, 0, 128 gives about -30, which becomes
        // 330, "rosa".
        double hue = max == r ? 60.0 * (g - b) / (max - min) : max == g ? 120 + 60.0 * (b - r) / (max - min) : 240 + 60.0 * (r - g) / (max - min);
        if (hue < 0) hue += 360;
        // The first matching arm wins, so each bound needs only its upper end. Red lies on both
        // sides of 0, and the last arm covers 300 up to 345.
        return hue switch
        {
            < 15 or >= 345 => "rojo",
            < 45 => "naranja",
            < 70 => "amarillo",
            < 165 => "verde",
            < 200 => "cian",
            < 260 => "azul",
            < 300 => "morado",
            _ => "rosa",
        };
    }

    /// <summary>
    /// False for null and empty text. Signs, spaces, decimal points and digits of other scripts are
    /// refused; leading zeros are accepted, and the length is not limited.
    /// </summary>
    private static bool IsCount(string? value) => value is { Length: > 0 } && value.All(char.IsAsciiDigit);

    /// <summary>
    /// Needs "V" and exactly eight digits; NumberStyles.None refuses signs and spaces, so
    /// "V+0000001" fails. "V00000016" is the last code accepted.
    /// </summary>
    private static bool IsAdvantageCode(string? code)
        => code is { Length: 9 } && code[0] == 'V' && int.TryParse(code.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
           && n >= 1 && n <= AdvantageCodes;

    /// <summary>Every key the game looks up in the text table for this content.</summary>
    public static IEnumerable<string> LookedUpKeys(ContentSet set)
    {
        // Keys may repeat, and the caller removes duplicates. It expects a checked set, as it cuts
        // names without testing them.
        foreach (string key in RewardTexts) yield return key;
        foreach (var mission in set.Missions.Diarias.Concat(set.Missions.DiariasFull).Concat(set.Missions.Desafios))
        {
            yield return mission.Titulo;
            yield return mission.Descripcion;
        }
        // Shop and list labels: a pattern from its ninth character, balls and dabbers from their fifth (avatars have none).
        foreach (var pattern in set.Patterns) yield return pattern.Nombre[8..];
        // Skips a four-character prefix, so "003_gold" would look up "gold". A name of four
        // characters or fewer is looked up whole.
        var account = set.NewAccount;
        foreach (string skin in new[] { account.Bolas, account.Marcador }) yield return skin.Length > 4 ? skin[4..] : skin;
        foreach (var item in set.Items)
        {
            yield return item.NombreVisible;
            yield return item.TipoVisible;
        }
        foreach (var recipe in set.Recipes) yield return recipe.Nombre;
    }

    /// <summary>
    /// At least one character must follow the hyphen, so cutting the first eight characters in
    /// LookedUpKeys leaves a label that is not empty.
    /// </summary>
    [GeneratedRegex(@"^\d{3}_\d{3}-.+$")]
    private static partial Regex PatternName();

    /// <summary>
    /// The three capitals name the chain and the eight digits are the link's number in it;
    /// CheckMissions splits the id there.
    /// </summary>
    [GeneratedRegex(@"^[A-Z]{3}\d{8}$")]
    private static partial Regex ChallengeId();

    [GeneratedRegex(@"^RE\d{8}$")]
    private static partial Regex RecipeId();

    [GeneratedRegex(@"^[A-Za-z0-9]+$")]
    private static partial Regex ItemName();

    /// <summary>
    /// Words are separated by single spaces, with none at either end: "012_red star" matches, while
    /// two spaces in a row do not.
    /// </summary>
    [GeneratedRegex(@"^\d{3}_[A-Za-z0-9]+( [A-Za-z0-9]+)*$")]
    private static partial Regex SkinName();

    [GeneratedRegex(@"^[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColour();
}
