/*
 * Defines the plain data carriers nested in the state class, most of which fill the lists that
 * ClassWideState keeps for each runtime. The two card types are fixed once constructed and are
 * read by 1-based position. The other records are mutable classes made of text fields, with an
 * empty constructor and one that sets each field. They neither parse nor validate, so number
 * formats and unique keys are up to the code that fills and reads them. DatosAGuardar is apart
 * from the lists: it is the JSON shape that Guardar writes and Cargar reads.
 */
namespace Bingo.Game.State;

// The records held by the class-wide lists.
public partial class EstadoJuego
{
    /// <summary>A card of the catalogue: positions 1 to 27 row by row, 99 where a position is empty. Built once, never changed.</summary>
    public sealed class datosCarton
    {
        public readonly int id;
        public readonly int numero;
        /// <summary>
        /// Stored as given, without a range check. An empty position holds 99 like any other value,
        /// so code that walks the card has to leave out 99 before it treats a position as a number
        /// to match.
        /// </summary>
        public readonly int pos1, pos2, pos3, pos4, pos5, pos6, pos7, pos8, pos9, pos10, pos11, pos12, pos13, pos14, pos15, pos16, pos17, pos18, pos19, pos20, pos21, pos22, pos23, pos24, pos25, pos26, pos27;

        /// <summary>
        /// With 29 integers in a row, the compiler cannot notice two that are swapped. Desde is the
        /// easier way in when the positions are already in a list.
        /// </summary>
        public datosCarton(int id, int numero, int pos1, int pos2, int pos3, int pos4, int pos5, int pos6, int pos7, int pos8, int pos9, int pos10, int pos11, int pos12, int pos13, int pos14, int pos15, int pos16, int pos17, int pos18, int pos19, int pos20, int pos21, int pos22, int pos23, int pos24, int pos25, int pos26, int pos27)
        {
            this.id = id;
            this.numero = numero;
            this.pos1 = pos1;
            this.pos2 = pos2;
            this.pos3 = pos3;
            this.pos4 = pos4;
            this.pos5 = pos5;
            this.pos6 = pos6;
            this.pos7 = pos7;
            this.pos8 = pos8;
            this.pos9 = pos9;
            this.pos10 = pos10;
            this.pos11 = pos11;
            this.pos12 = pos12;
            this.pos13 = pos13;
            this.pos14 = pos14;
            this.pos15 = pos15;
            this.pos16 = pos16;
            this.pos17 = pos17;
            this.pos18 = pos18;
            this.pos19 = pos19;
            this.pos20 = pos20;
            this.pos21 = pos21;
            this.pos22 = pos22;
            this.pos23 = pos23;
            this.pos24 = pos24;
            this.pos25 = pos25;
            this.pos26 = pos26;
            this.pos27 = pos27;
        }

        /// <summary>The number at a 1-based position.</summary>
        public int this[int posicion] => posicion switch
        {
            1 => pos1, 2 => pos2, 3 => pos3, 4 => pos4, 5 => pos5, 6 => pos6, 7 => pos7, 8 => pos8, 9 => pos9, 10 => pos10, 11 => pos11, 12 => pos12, 13 => pos13, 14 => pos14, 15 => pos15, 16 => pos16, 17 => pos17, 18 => pos18, 19 => pos19, 20 => pos20, 21 => pos21, 22 => pos22, 23 => pos23, 24 => pos24, 25 => pos25, 26 => pos26, 27 => pos27,
            _ => throw new ArgumentOutOfRangeException(nameof(posicion)),
        };

        /// <summary>
        /// Tied to the pos fields, the constructor, the indexer and Desde, which spell the
        /// positions out one by one. Changing this number alone makes Desde refuse lists of the
        /// right length or read past the end of shorter ones.
        /// </summary>
        public const int Posiciones = 27;

        /// <summary>A card from its positions in order (exactly 27 of them).</summary>
        public static datosCarton Desde(int id, int numero, IReadOnlyList<int> p)
        {
            // Checked before any indexing: a longer list would otherwise lose its tail silently,
            // and a shorter one would fail with a less telling index error.
            if (p.Count != Posiciones) throw new ArgumentException("a card has " + Posiciones + " positions", nameof(p));
            // The list counts from 0 and the card from 1, so p[0] becomes pos1 and p[26] becomes
            // pos27. Reading back, card[i + 1] equals p[i]; card[0] and card[28] throw.
            return new datosCarton(id, numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11], p[12], p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24], p[25], p[26]);
        }
    }

    /// <summary>A card of the catalogue: positions 1 to 25 row by row, 99 where a position is empty. Built once, never changed.</summary>
    public sealed class datosCartonAmericano
    {
        public readonly int id;
        public readonly int numero;
        /// <summary>
        /// Same rule as the larger card: 99 is returned as it stands, and the reader has to tell it
        /// from a number. The fields are readonly, so a card can be shared between screens without
        /// one changing it for another.
        /// </summary>
        public readonly int pos1, pos2, pos3, pos4, pos5, pos6, pos7, pos8, pos9, pos10, pos11, pos12, pos13, pos14, pos15, pos16, pos17, pos18, pos19, pos20, pos21, pos22, pos23, pos24, pos25;

        /// <summary>
        /// The values go to the fields strictly by place: id, numero, then pos1 to pos25. This type
        /// has no common base with datosCarton, so code written for one does not accept the other.
        /// </summary>
        public datosCartonAmericano(int id, int numero, int pos1, int pos2, int pos3, int pos4, int pos5, int pos6, int pos7, int pos8, int pos9, int pos10, int pos11, int pos12, int pos13, int pos14, int pos15, int pos16, int pos17, int pos18, int pos19, int pos20, int pos21, int pos22, int pos23, int pos24, int pos25)
        {
            this.id = id;
            this.numero = numero;
            this.pos1 = pos1;
            this.pos2 = pos2;
            this.pos3 = pos3;
            this.pos4 = pos4;
            this.pos5 = pos5;
            this.pos6 = pos6;
            this.pos7 = pos7;
            this.pos8 = pos8;
            this.pos9 = pos9;
            this.pos10 = pos10;
            this.pos11 = pos11;
            this.pos12 = pos12;
            this.pos13 = pos13;
            this.pos14 = pos14;
            this.pos15 = pos15;
            this.pos16 = pos16;
            this.pos17 = pos17;
            this.pos18 = pos18;
            this.pos19 = pos19;
            this.pos20 = pos20;
            this.pos21 = pos21;
            this.pos22 = pos22;
            this.pos23 = pos23;
            this.pos24 = pos24;
            this.pos25 = pos25;
        }

        /// <summary>The number at a 1-based position.</summary>
        public int this[int posicion] => posicion switch
        {
            1 => pos1, 2 => pos2, 3 => pos3, 4 => pos4, 5 => pos5, 6 => pos6, 7 => pos7, 8 => pos8, 9 => pos9, 10 => pos10, 11 => pos11, 12 => pos12, 13 => pos13, 14 => pos14, 15 => pos15, 16 => pos16, 17 => pos17, 18 => pos18, 19 => pos19, 20 => pos20, 21 => pos21, 22 => pos22, 23 => pos23, 24 => pos24, 25 => pos25,
            _ => throw new ArgumentOutOfRangeException(nameof(posicion)),
        };

        /// <summary>
        /// The length Desde demands and the upper bound for a loop over the indexer, which runs
        /// from 1 to Posiciones inclusive. A loop from 0 throws on its first read.
        /// </summary>
        public const int Posiciones = 25;

        /// <summary>A card from its positions in order (exactly 25 of them).</summary>
        public static datosCartonAmericano Desde(int id, int numero, IReadOnlyList<int> p)
        {
            // A list of 27 made for the other card type is refused here instead of being cut to
            // its first 25 values.
            if (p.Count != Posiciones) throw new ArgumentException("a card has " + Posiciones + " positions", nameof(p));
            // Shifts from 0-based to 1-based: p[0] is read back as card[1] and p[24] as card[25].
            return new datosCartonAmericano(id, numero, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8], p[9], p[10], p[11], p[12], p[13], p[14], p[15], p[16], p[17], p[18], p[19], p[20], p[21], p[22], p[23], p[24]);
        }
    }

    /// <summary>An item of the catalogue; <c>nombre</c> is the key of every look-up.</summary>
    public sealed class datosObjetos
    {
        public string idObjeto = "";
        /// <summary>
        /// Since look-ups go by this text, two entries sharing it could not be told apart by name.
        /// Nothing here prevents that, so whoever fills the list has to keep it unique.
        /// </summary>
        public string nombre = "";
        public string color = "";
        /// <summary>
        /// Values stay text, even where they express an amount. Parse before comparing or adding:
        /// as strings, "10" sorts before "9".
        /// </summary>
        public string coste = "";
        public string venta = "";
        public string esferasMoradas = "";
        public string huecos = "";
        public string nivel = "";
        public string tipo = "";
        public string ventajas = "";
        public string rareza = "";
        public string coloreable = "";
        public string combinable = "";
        public string equipable = "";
        public string nombreVisible = "";
        public string tipoVisible = "";

        /// <summary>
        /// Leaves each field as empty text, never null, so a caller can set just the fields it
        /// knows.
        /// </summary>
        public datosObjetos() { }

        /// <summary>
        /// Sixteen strings in a fixed order: swapping two neighbours such as coste and venta still
        /// compiles. Named arguments keep a call readable, and a new field has to be added here as
        /// well or it stays empty.
        /// </summary>
        public datosObjetos(string idObjeto, string nombre, string color, string coste, string venta, string esferasMoradas, string huecos, string nivel, string tipo, string ventajas, string rareza, string coloreable, string combinable, string equipable, string nombreVisible, string tipoVisible)
        {
            this.idObjeto = idObjeto;
            this.nombre = nombre;
            this.color = color;
            this.coste = coste;
            this.venta = venta;
            this.esferasMoradas = esferasMoradas;
            this.huecos = huecos;
            this.nivel = nivel;
            this.tipo = tipo;
            this.ventajas = ventajas;
            this.rareza = rareza;
            this.coloreable = coloreable;
            this.combinable = combinable;
            this.equipable = equipable;
            this.nombreVisible = nombreVisible;
            this.tipoVisible = tipoVisible;
        }
    }

    /// <summary>What the player holds of one item in one dye; identified by (<c>objeto</c>, <c>color_equipado</c>).</summary>
    public sealed class datosObjetosUser
    {
        public string objeto = "";
        public string color = "";
        /// <summary>
        /// The second half of the identity, while color is not part of it. The same objeto under
        /// two values of color_equipado makes two records, each with its own cantidad.
        /// </summary>
        public string color_equipado = "";
        public string equipado = "";
        public string tipo = "";
        /// <summary>
        /// A new record starts with empty text, not "0", so it has to be given a value before
        /// anything parses it.
        /// </summary>
        public string cantidad = "";

        public datosObjetosUser() { }

        /// <summary>
        /// No check for an existing pair is made here. Equality is by reference as well, so
        /// List.Contains with a freshly built record does not find an equal one; search by objeto
        /// and color_equipado instead.
        /// </summary>
        public datosObjetosUser(string objeto, string color, string color_equipado, string equipado, string tipo, string cantidad)
        {
            this.objeto = objeto;
            this.color = color;
            this.color_equipado = color_equipado;
            this.equipado = equipado;
            this.tipo = tipo;
            this.cantidad = cantidad;
        }
    }

    /// <summary>An advantage an item carries.</summary>
    public sealed class datosObjetosVentajas
    {
        /// <summary>
        /// An item with several advantages takes one record for each, repeating idObjeto and
        /// nombre, so a search for an item's advantages has to collect all matches and not stop at
        /// the first.
        /// </summary>
        public string idObjeto = "";
        public string nombre = "";
        public string idVentaja = "";
        public string cantidad = "";

        public datosObjetosVentajas() { }

        public datosObjetosVentajas(string idObjeto, string nombre, string idVentaja, string cantidad)
        {
            this.idObjeto = idObjeto;
            this.nombre = nombre;
            this.idVentaja = idVentaja;
            this.cantidad = cantidad;
        }
    }

    /// <summary>A dye of the catalogue.</summary>
    public sealed class datosTintes
    {
        public string idTinte = "";
        public string nombre = "";
        /// <summary>
        /// hexa and rgb are independent texts. Neither is derived from the other, so an edit to one
        /// has to be carried over by hand.
        /// </summary>
        public string hexa = "";
        public string rgb = "";
        public string tono = "";
        public string esferasMoradas = "";

        public datosTintes() { }

        public datosTintes(string idTinte, string nombre, string hexa, string rgb, string tono, string esferasMoradas)
        {
            this.idTinte = idTinte;
            this.nombre = nombre;
            this.hexa = hexa;
            this.rgb = rgb;
            this.tono = tono;
            this.esferasMoradas = esferasMoradas;
        }
    }

    /// <summary>Units of one dye the player holds.</summary>
    public sealed class datosTintesUser
    {
        public string tinte = "";
        /// <summary>
        /// Text as well: adding a unit means parsing, adding and writing back, since "2" + "1"
        /// would give "21". The record is a class, so the change is seen by everyone who holds it.
        /// </summary>
        public string cantidad = "";

        public datosTintesUser() { }

        public datosTintesUser(string tinte, string cantidad)
        {
            this.tinte = tinte;
            this.cantidad = cantidad;
        }
    }

    /// <summary>A recipe: base item, rune and ingredient, and what they make.</summary>
    public sealed class datosRecetas
    {
        public string idReceta = "";
        public string nombre = "";
        /// <summary>
        /// Base item, ingredient and result each have three fields: the thing, its colour and its
        /// quantity. The rune has a single field, with no colour or quantity of its own.
        /// </summary>
        public string objeto = "";
        public string objetoColor = "";
        public string objetoCantidad = "";
        public string runa = "";
        public string ingrediente = "";
        public string ingredienteColor = "";
        public string ingredienteCantidad = "";
        public string resultado = "";
        public string resultadoColor = "";
        public string resultadoCantidad = "";
        public string idVentaja = "";
        public string ventajaCantidad = "";

        public datosRecetas() { }

        /// <summary>
        /// Fourteen strings matched by place only. The groups for the base item, the ingredient and
        /// the result look alike, so a shift by one group compiles and yields a recipe that makes
        /// the wrong thing.
        /// </summary>
        public datosRecetas(string idReceta, string nombre, string objeto, string objetoColor, string objetoCantidad, string runa, string ingrediente, string ingredienteColor, string ingredienteCantidad, string resultado, string resultadoColor, string resultadoCantidad, string idVentaja, string ventajaCantidad)
        {
            this.idReceta = idReceta;
            this.nombre = nombre;
            this.objeto = objeto;
            this.objetoColor = objetoColor;
            this.objetoCantidad = objetoCantidad;
            this.runa = runa;
            this.ingrediente = ingrediente;
            this.ingredienteColor = ingredienteColor;
            this.ingredienteCantidad = ingredienteCantidad;
            this.resultado = resultado;
            this.resultadoColor = resultadoColor;
            this.resultadoCantidad = resultadoCantidad;
            this.idVentaja = idVentaja;
            this.ventajaCantidad = ventajaCantidad;
        }
    }

    /// <summary>A recipe the player owns.</summary>
    public sealed class datosRecetasUser
    {
        public string idUser = "";
        /// <summary>
        /// Points to the recipe by identifier only. Ingredients and result have to be looked up in
        /// the datosRecetas record with the same idReceta.
        /// </summary>
        public string idReceta = "";
        /// <summary>
        /// Kept as received, with no format enforced; sorting it as text gives date order only if
        /// the format puts the year first and pads its parts.
        /// </summary>
        public string fecha = "";

        public datosRecetasUser() { }

        public datosRecetasUser(string idUser, string idReceta, string fecha)
        {
            this.idUser = idUser;
            this.idReceta = idReceta;
            this.fecha = fecha;
        }
    }

    /// <summary>One reward of the current campaign mission.</summary>
    public sealed class datosRecompensaMision
    {
        public string recompensa = "";
        public string tipo = "";
        public string icono = "";
        public string cantidad = "";

        public datosRecompensaMision() { }

        /// <summary>
        /// ComprobarDatosJugador builds one for each row of the server's answer and passes empty
        /// text for a field the row lacks, so a reader may meet an empty cantidad or icono.
        /// </summary>
        public datosRecompensaMision(string recompensa, string tipo, string icono, string cantidad)
        {
            this.recompensa = recompensa;
            this.tipo = tipo;
            this.icono = icono;
            this.cantidad = cantidad;
        }
    }

    /// <summary>One reward of the set reward of the daily missions.</summary>
    public sealed class datosRecompensaMisionDiaria
    {
        public string recompensa = "";
        public string tipo = "";
        public string icono = "";
        public string cantidad = "";

        public datosRecompensaMisionDiaria() { }

        /// <summary>
        /// Takes the same four values in the same order as datosRecompensaMision but is an
        /// unrelated type, so the two reward lists cannot be mixed by accident. A field needed for
        /// both has to be added to both.
        /// </summary>
        public datosRecompensaMisionDiaria(string recompensa, string tipo, string icono, string cantidad)
        {
            this.recompensa = recompensa;
            this.tipo = tipo;
            this.icono = icono;
            this.cantidad = cantidad;
        }
    }

    /// <summary>A player's summary; kept for the older account screens.</summary>
    public sealed class datosUsuario
    {
        public string idUser = "";
        public string alias = "";
        public string esferasGastadas = "";
        public string esferasMoradas = "";
        public string esferasMoradasConseguidas = "";
        public string fechaAlta = "";
        public string misionActual = "";
        public string nivel = "";
        public string numeroVidas = "";

        public datosUsuario() { }

        /// <summary>
        /// Nine strings by place, with three neighbouring esferas values that are easily swapped
        /// without a compile error.
        /// </summary>
        public datosUsuario(string idUser, string alias, string esferasGastadas, string esferasMoradas, string esferasMoradasConseguidas, string fechaAlta, string misionActual, string nivel, string numeroVidas)
        {
            this.idUser = idUser;
            this.alias = alias;
            this.esferasGastadas = esferasGastadas;
            this.esferasMoradas = esferasMoradas;
            this.esferasMoradasConseguidas = esferasMoradasConseguidas;
            this.fechaAlta = fechaAlta;
            this.misionActual = misionActual;
            this.nivel = nivel;
            this.numeroVidas = numeroVidas;
        }
    }

    /// <summary>A list of player summaries.</summary>
    public sealed class dbDatosUsuario
    {
        /// <summary>
        /// Starts as an empty list, so it can be added to or walked at once without a null check.
        /// </summary>
        public List<datosUsuario> datosUser = new();
    }

    /// <summary>What the settings file holds.</summary>
    public sealed class DatosAGuardar
    {
        /// <summary>
        /// The field name is also the JSON key, as in {"idioma":"es"}. After a rename, existing
        /// files would no longer match, the value would stay empty, and Cargar would copy that
        /// empty text into the state. As a field and not a property, it is serialized only because
        /// ArchivoJson sets IncludeFields.
        /// </summary>
        public string idioma = "";

        /// <summary>
        /// Used by the JSON reader, which creates the object empty and then sets the field; a file
        /// without the key therefore gives empty text.
        /// </summary>
        public DatosAGuardar() { }

        public DatosAGuardar(string idioma) => this.idioma = idioma;
    }
}
