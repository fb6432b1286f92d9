/*
 * Answers the queries for content that is the same for every player. MapCatalogues gives each
 * endpoint a cache key and a way to build its JSON body: whole lists go through Cached, and
 * lookups by a name from the request go through CachedIfFound, which does not keep empty results.
 * Most bodies are plain rows labelled by the key lists, matched by position; the settings need
 * BuildSettings, which turns key and value rows into a single object.
 */
using System.Text.Json;
using Bingo.Shared.Content;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Bingo.Shared;

using Bingo.Shared.Wire;

namespace Bingo.Backend.Endpoints;

// Content the server holds for every player: cards, patterns, settings, missions, rewards, prices.
internal sealed partial class GameApi
{
    /// <summary>
    /// Expands to id, numero and posicion1 to posicion27. The 27 has to equal the number given to
    /// Seeder.PositionColumns in the query, or keys and columns no longer line up.
    /// </summary>
    private static readonly JsonRows.Keys Card90Keys = new(["id", "numero", .. Enumerable.Range(1, 27).Select(i => "posicion" + i)]);
    private static readonly JsonRows.Keys Card75Keys = new(["id", "numero", .. Enumerable.Range(1, 25).Select(i => "posicion" + i)]);
    /// <summary>
    /// Positions only: the pattern query selects neither an id nor a number, since the client
    /// already knows the name it asked for.
    /// </summary>
    private static readonly JsonRows.Keys PatternKeys = new([.. Enumerable.Range(1, 25).Select(i => "posicion" + i)]);
    /// <summary>
    /// cantidad_recompensa is spelled with an underscore, unlike idMision. These are the names sent
    /// to the client, so evening them out would change the answer.
    /// </summary>
    private static readonly JsonRows.Keys MissionKeys = new("idMision", "icono", "cantidad", "titulo", "descripcion", "recompensa", "cantidad_recompensa");
    private static readonly JsonRows.Keys RewardKeys = new("recompensa", "tipo", "icono", "cantidad");
    private static readonly JsonRows.Keys CalendarKeys = new("dia", "cantidad", "tipo");
    private static readonly JsonRows.Keys PriceKeys = new("idProducto", "precio", "promocion", "precioPromocion");

    private const string MissionQuery =
        "SELECT id_mision, icono, cantidad, titulo, descripcion, recompensa, cantidad_recompensa FROM misiones WHERE lista = @p0 ORDER BY orden";
    private const string RewardQuery = "SELECT recompensa, tipo, icono, cantidad FROM recompensas_mision WHERE mision = @p0 ORDER BY orden";

    private void MapCatalogues(IEndpointRouteBuilder app)
    {
        Map(app, WireContract.A.ConsultarCartones, _ => Cached("cartones", () =>
            Rows(new Sql($"SELECT id, numero, {Seeder.PositionColumns(27)} FROM cartones ORDER BY id"), Card90Keys)));
        Map(app, WireContract.A.ConsultarCartonesAmericanos, _ => Cached("cartones_americanos", () =>
            Rows(new Sql($"SELECT id, numero, {Seeder.PositionColumns(25)} FROM cartones_americanos ORDER BY id"), Card75Keys)));

        Map(app, WireContract.A.ConsultarPatron, q =>
        {
            string name = q.Text("patron", RawQuery.MaxName);
            // The name serves as part of the cache key and as the bound argument, so each pattern
            // has its own body.
            return CachedIfFound("patron:" + name, new Sql($"SELECT {Seeder.PositionColumns(25)} FROM patrones WHERE nombre = @p0", name), PatternKeys);
        });

        Map(app, WireContract.A.ConsultarAjustes, _ => Cached("ajustes", BuildSettings));

        // The three lists share their statement and keys and differ in the value of lista. Each
        // needs its own cache key, or the list built first would be served for the others.
        Map(app, WireContract.A.ConsultarMisionesDiarias, _ => Cached("misiones:diaria", () => Rows(new Sql(MissionQuery, "diaria"), MissionKeys)));
        Map(app, WireContract.B.ConsultarMisionesDiariasFull, _ => Cached("misiones:diaria_full", () => Rows(new Sql(MissionQuery, "diaria_full"), MissionKeys)));
        Map(app, WireContract.A.ConsultarMisionesDesafio, _ => Cached("misiones:desafio", () => Rows(new Sql(MissionQuery, "desafio"), MissionKeys)));

        foreach (var endpoint in new[] { WireContract.A.ConsultaRecompensaMision, WireContract.B.ConsultaRecompensaMision })
        {
            Map(app, endpoint, q =>
            {
                string mission = q.Text("mision", 32);
                return CachedIfFound("recompensa:" + mission, new Sql(RewardQuery, mission), RewardKeys);
            });
        }
        // Takes no mission from the request: the reward list for the daily set is stored under the
        // fixed key RewardListKeys.DailySet.
        Map(app, WireContract.A.ConsultaRecompensaMisionDiaria, _ =>
            Cached("recompensa:diaria", () => Rows(new Sql(RewardQuery, RewardListKeys.DailySet), RewardKeys)));

        // The cast sends the day as text, while the sort still uses the column itself and so
        // avoids text order, in which 10 comes before 2.
        Map(app, WireContract.A.ConsultarRecompensaDiaria, _ => Cached("calendario", () =>
            Rows(new Sql("SELECT CAST(dia AS TEXT), cantidad, tipo FROM calendario_recompensas ORDER BY dia"), CalendarKeys)));

        Map(app, WireContract.A.ConsultarPrecios, _ => Cached("precios", () =>
            Rows(new Sql("SELECT id_producto, precio, promocion, precio_promocion FROM precios ORDER BY orden"), PriceKeys)));
    }

    /// <summary>Caches only answers that found something, so unknown names cannot grow the cache.</summary>
    private async ValueTask<Reply> CachedIfFound(string key, Sql sql, JsonRows.Keys keys)
    {
        // A known name is answered from memory without touching the database.
        if (_bodies.TryGetValue(key, out var body)) return Reply.Json(body);
        body = await Rows(sql, keys).ConfigureAwait(false);
        // Longer than 2 bytes means more than an empty array. If two requests miss at once, both
        // query, TryAdd keeps the first body, and each still answers with its own.
        if (body.Length > 2) _bodies.TryAdd(key, body);
        return Reply.Json(body);
    }

    /// <summary>
    /// Produces an array holding one object with all settings as its properties, not one element
    /// per row.
    /// </summary>
    private async Task<byte[]> BuildSettings()
    {
        var settings = await store.ReadAsync(new Sql("SELECT clave, valor FROM ajustes"), reader =>
        {
            // Keys are compared exactly, including case, and if a key came twice the later row
            // would win.
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            while (reader.Read()) values[reader.GetString(0)] = reader.GetString(1);
            return values;
        }).ConfigureAwait(false);
        // Without settings the answer is an empty array rather than an array with an empty object.
        if (settings.Count == 0) return JsonRows.EmptyArray;
        // An empty published version means "this build's version", so a game and its own server always agree.
        foreach (string key in new[] { "versionAndroid", "versionAndroidPremium" })
            if (settings.TryGetValue(key, out var version) && version.Length == 0) settings[key] = GameVersion.Current;
        // Known keys that are present come first, in the order of SettingKeys, then the rest by
        // ordinal sort. With known keys a, b and stored keys d, b, c the result is b, c, d. The
        // query has no ORDER BY, so this is what fixes the order.
        var order = ContentValidator.SettingKeys.Where(settings.ContainsKey).Concat(settings.Keys.Except(ContentValidator.SettingKeys).Order(StringComparer.Ordinal));
        return JsonRows.Build(writer =>
        {
            writer.WriteStartArray();
            writer.WriteStartObject();
            foreach (string key in order)
            {
                string value = settings[key];
                // A setting listed as numeric goes out as a JSON number if it parses: "12" becomes
                // 12. Text such as "12a" does not parse and is sent as a string instead of failing
                // the whole answer.
                if (ContentValidator.NumericSettings.Contains(key) && long.TryParse(value, out long number)) writer.WriteNumber(key, number);
                else writer.WriteString(key, value);
            }
            writer.WriteEndObject();
            writer.WriteEndArray();
        });
    }
}
