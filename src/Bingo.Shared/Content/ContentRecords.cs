namespace Bingo.Shared.Content;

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

/// <summary>
/// What a new account starts with: owned and equipped skins, the profile's first values, and the wearable items
/// it already holds (each in a dye of the catalogue, worn or not), so that the figure is never bare.
/// </summary>
public sealed record NewAccountDefaults(
    string Avatar, string Bolas, string Marcador, string Patron,
    long Monedas, long Diamantes, string VolumenMusica, string VolumenEfectos,
    string VelocidadLectura, string VelocidadRepeticion, string Publicidad, string Pais, string Sonido,
    StarterItem[]? Objetos = null);

/// <summary>An item a new account holds: one unit of <see cref="Objeto"/> in dye <see cref="Color"/>, worn when <see cref="Equipado"/> is "S".</summary>
public sealed record StarterItem(string Objeto, string Color, string Equipado);

/// <summary>
/// An item of the catalogue, in the catalogue's field order. A dye is an item of type "tinte"
/// whose <see cref="Color"/> is its own colour (six hexadecimal digits); the dye table is made
/// from these entries, so the two never disagree. <see cref="Ventajas"/> is filled from the
/// advantage links as the catalogue is read.
/// </summary>
public sealed record ItemEntry(
    string IdObjeto, string Nombre, string Color, string Coste, string Venta, string EsferasMoradas, string Huecos,
    string Nivel, string Tipo, string Ventajas, string Rareza, string Coloreable, string Combinable, string Equipable,
    string NombreVisible, string TipoVisible);

/// <summary>A row of the dye table, made from a dye item: <see cref="Rgb"/> is "r#g#b" of <see cref="Hexa"/>.</summary>
public sealed record DyeEntry(string IdTinte, string Nombre, string Hexa, string Rgb, string Tono, string EsferasMoradas);

/// <summary>An advantage an item carries: code "V00000001".."V00000016" and its value.</summary>
public sealed record AdvantageLink(string IdObjeto, string Nombre, string IdVentaja, string Cantidad);

public sealed record RecipeEntry(
    string IdReceta, string Nombre, string Objeto, string ObjetoColor, string ObjetoCantidad, string Runa,
    string Ingrediente, string IngredienteColor, string IngredienteCantidad,
    string Resultado, string ResultadoColor, string ResultadoCantidad, string IdVentaja, string VentajaCantidad);

/// <summary>One broken reference or rule: the file, the entry it is in (empty for the file as a whole) and what is wrong.</summary>
public sealed record ContentProblem(string File, string Entry, string Message)
{
    public override string ToString() => Entry.Length > 0 ? $"{File}: {Entry}: {Message}" : $"{File}: {Message}";
}
