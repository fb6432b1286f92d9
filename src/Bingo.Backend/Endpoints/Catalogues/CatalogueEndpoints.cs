/*
 * Serves the shared content from cached JSON bodies. Map gives each endpoint a cache key and a
 * builder, usually Rows over a statement and key list from CatalogueQueries; names taken from the
 * request go through CachedIfFound instead of Cached. Two bodies are not plain rows: BuildSettings
 * folds key and value rows into one object, and BuildTextTable turns rows of translations into one
 * array per language. TextTable is not registered in Map, so its caller has to provide the route.
 */
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Bingo.Shared;
using Bingo.Shared.Content;
using K = Bingo.Shared.Wire.WireKeys;
using A = Bingo.Shared.Wire.WireContract.A;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Catalogues.CatalogueQueries;

namespace Bingo.Backend.Endpoints.Catalogues;

/// <summary>Content the server holds for every player, answered from bodies built once per server.</summary>
internal sealed class CatalogueEndpoints(ApiContext api) : EndpointGroup(api)
{
    public override void Map(Routes routes)
    {
        routes.Map(A.ConsultarCartones, _ => Cached("cartones", () => Rows(Q.Cards90, Q.Card90Keys)));
        routes.Map(A.ConsultarCartonesAmericanos, _ => Cached("cartones_americanos", () => Rows(Q.Cards75, Q.Card75Keys)));

        // The pattern name is part of the cache key, since each name has a different body.
        routes.Map(A.ConsultarPatron, q =>
        {
            string name = q.Text(K.Patron, RawQuery.MaxName);
            return CachedIfFound("patron:" + name, Q.Pattern(name), Q.PatternKeys);
        });

        routes.Map(A.ConsultarAjustes, _ => Cached("ajustes", BuildSettings));

        // The daily lists are the day's set, which the missions pick (MissionEndpoints).
        routes.Map(A.ConsultarMisionesDesafio, _ => Cached("misiones:desafio", () => Rows(Q.Missions("desafio"), Q.MissionKeys)));

        // Both bases ask for the rewards of a mission in the same way, so they share the handler
        // and its cached bodies.
        routes.Map([A.ConsultaRecompensaMision, B.ConsultaRecompensaMision], q =>
        {
            string mission = q.Text(K.Mision, 32);
            return CachedIfFound("recompensa:" + mission, Q.Rewards(mission), Q.RewardKeys);
        });
        // The list key is a constant, so this body can use Cached: no name from the request can
        // add entries.
        routes.Map(A.ConsultaRecompensaMisionDiaria, _ => Cached("recompensa:diaria", () => Rows(Q.Rewards(RewardListKeys.DailySet), Q.RewardKeys)));

        routes.Map(A.ConsultarRecompensaDiaria, _ => Cached("calendario", () => Rows(Q.Calendar, Q.CalendarKeys)));
        routes.Map(A.ConsultarPrecios, _ => Cached("precios", () => Rows(Q.Prices, Q.PriceKeys)));
    }

    /// <summary>The text table (the web-app address), not an endpoint of either base.</summary>
    public ValueTask<Reply> TextTable() => Cached("textos", BuildTextTable);

    /// <summary>
    /// Reads all settings, fills in blank versions, fixes the order and writes an array with
    /// exactly one object.
    /// </summary>
    private async Task<byte[]> BuildSettings()
    {
        var settings = await Store.ReadAsync(Q.Settings, reader =>
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            while (reader.Read()) values[reader.GetString(0)] = reader.GetString(1);
            return values;
        }).ConfigureAwait(false);
        // No rows gives an empty array, which a client can tell from an array with an object in
        // it.
        if (settings.Count == 0) return JsonRows.EmptyArray;
        // An empty published version means "this build's version", so a game and its own server always agree.
        foreach (string key in new[] { "versionAndroid", "versionAndroidPremium" })
            if (settings.TryGetValue(key, out var version) && version.Length == 0) settings[key] = GameVersion.Current;
        // Settings known to ContentValidator keep its order and the others follow, sorted
        // ordinally. The statement itself sorts nothing, so without this step the order would be
        // up to the database.
        var order = ContentValidator.SettingKeys.Where(settings.ContainsKey).Concat(settings.Keys.Except(ContentValidator.SettingKeys).Order(StringComparer.Ordinal));
        return JsonRows.Build(writer =>
        {
            writer.WriteStartArray();
            writer.WriteStartObject();
            foreach (string key in order)
            {
                string value = settings[key];
                // Being listed as numeric is not enough: the value must also parse as a whole
                // number. "30" is written as 30, while "30s" stays a string.
                if (ContentValidator.NumericSettings.Contains(key) && long.TryParse(value, out long number)) writer.WriteNumber(key, number);
                else writer.WriteString(key, value);
            }
            writer.WriteEndObject();
            writer.WriteEndArray();
        });
    }

    /// <summary>
    /// Turns the table on its side: rows hold one text in every language, the answer holds one
    /// array per language. The rows (Yes, Sí) and (No, No) give en: ["en","Yes","No"] and es:
    /// ["es","Sí","No"]. The same index therefore means the same text in each array.
    /// </summary>
    private async Task<byte[]> BuildTextTable()
    {
        string[] codes = Q.TextLanguages;
        var columns = await Store.ReadAsync(Q.Texts, reader =>
        {
            // Each list starts with its language code as a heading, so the first text of the table
            // is at index 1.
            var lists = codes.Select(code => new List<string> { code }).ToArray();
            while (reader.Read())
                for (int i = 0; i < codes.Length; i++) lists[i].Add(reader.GetString(i));
            return lists;
        }).ConfigureAwait(false);
        // One table, the English column first: it supplies the keys of the other columns.
        return JsonRows.Build(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartObject("textos");
            // Column i of the query was read into list i, so the codes must stay in the order in
            // which the query selects its columns.
            for (int i = 0; i < codes.Length; i++)
            {
                writer.WriteStartArray(codes[i]);
                foreach (string cell in columns[i]) writer.WriteStringValue(cell);
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        });
    }
}
