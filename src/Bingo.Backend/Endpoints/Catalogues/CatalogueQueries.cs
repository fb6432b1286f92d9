/*
 * Holds the statements and key lists for the shared content that CatalogueEndpoints serves.
 * Statements without a parameter are single static instances, while those that depend on a name
 * are built per call with the name as a bound argument. A key list labels the columns of its
 * SELECT by position, so the two have to change together.
 */
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Endpoints.Catalogues;

/// <summary>The SQL of the content every player shares: cards, patterns, settings, missions, rewards, prices, texts.</summary>
internal static class CatalogueQueries
{
    /// <summary>
    /// Twenty-nine keys: id, numero and 27 positions, the same count that Cards90 requests from
    /// Seeder.PositionColumns.
    /// </summary>
    public static readonly JsonRows.Keys Card90Keys = new(["id", "numero", .. Enumerable.Range(1, 27).Select(i => "posicion" + i)]);
    public static readonly JsonRows.Keys Card75Keys = new(["id", "numero", .. Enumerable.Range(1, 25).Select(i => "posicion" + i)]);
    /// <summary>
    /// Has no id or numero in front, because Pattern selects the 25 positions alone.
    /// </summary>
    public static readonly JsonRows.Keys PatternKeys = new([.. Enumerable.Range(1, 25).Select(i => "posicion" + i)]);
    public static readonly JsonRows.Keys MissionKeys = new("idMision", "icono", "cantidad", "titulo", "descripcion", "recompensa", "cantidad_recompensa");
    public static readonly JsonRows.Keys RewardKeys = new("recompensa", "tipo", "icono", "cantidad");
    public static readonly JsonRows.Keys CalendarKeys = new("dia", "cantidad", "tipo");
    public static readonly JsonRows.Keys PriceKeys = new("idProducto", "precio", "promocion", "precioPromocion");

    public static readonly Sql Cards90 = new($"SELECT id, numero, {Seeder.PositionColumns(27)} FROM cartones ORDER BY id");
    public static readonly Sql Cards75 = new($"SELECT id, numero, {Seeder.PositionColumns(25)} FROM cartones_americanos ORDER BY id");

    public static Sql Pattern(string name) => new($"SELECT {Seeder.PositionColumns(25)} FROM patrones WHERE nombre = @p0", name);

    /// <summary>
    /// Returns rows in no set order; BuildSettings arranges the keys itself.
    /// </summary>
    public static readonly Sql Settings = new("SELECT clave, valor FROM ajustes");

    /// <summary>One mission list: "diaria", "diaria_full" or "desafio".</summary>
    public static Sql Missions(string list)
        => new("SELECT id_mision, icono, cantidad, titulo, descripcion, recompensa, cantidad_recompensa FROM misiones WHERE lista = @p0 ORDER BY orden", list);

    /// <summary>
    /// The argument is a mission's key or the fixed key of the daily set, as both kinds of reward
    /// list are in this table.
    /// </summary>
    public static Sql Rewards(string mission)
        => new("SELECT recompensa, tipo, icono, cantidad FROM recompensas_mision WHERE mision = @p0 ORDER BY orden", mission);

    /// <summary>
    /// The day is sent as text but sorted by the uncast column, so the cast has no influence on the
    /// order.
    /// </summary>
    public static readonly Sql Calendar = new("SELECT CAST(dia AS TEXT), cantidad, tipo FROM calendario_recompensas ORDER BY dia");

    public static readonly Sql Prices = new("SELECT id_producto, precio, promocion, precio_promocion FROM precios ORDER BY orden");

    /// <summary>The seven columns of the text table, in row order.</summary>
    public static readonly string[] TextLanguages = ["en", "es", "fr", "pt", "de", "it", "nl"];

    /// <summary>
    /// The columns must match TextLanguages in number and order, because BuildTextTable reads them
    /// by index: a swap in one place alone would file texts under the wrong language. orden keeps
    /// the rows in a fixed sequence.
    /// </summary>
    public static readonly Sql Texts = new("SELECT en, es, fr, pt, de, it, nl FROM textos ORDER BY orden");
}
