/*
 * Holds the run's data as plain public fields with usable starting values, so a new object can be
 * read before a server or settings file has filled it. Field initializers set those values during
 * construction, taking some from Settings and some from two static helpers that build a fresh
 * array or list on each call. Data shared by the whole class sits apart from the instance: the
 * static properties forward to a ClassWideState held by the current runtime, not to static fields.
 * Assigning a list there needs a current runtime, while the estadoJuego getter yields null when
 * there is no such service.
 */
using Bingo.Engine;

namespace Bingo.Game.State;

/// <summary>
/// The one state object of the run. Every screen reads and writes these fields directly; the order of
/// declaration is kept as it is because the scene configuration and the catalogue of fields follow it.
/// Operations that push changes to the servers live in the other parts of this class.
/// </summary>
public partial class EstadoJuego : Component
{
    // Flags of the run and of the round in progress.
    public bool esprimeravez;
    public bool usuarioMigrado;
    public bool partidaIniciada;
    public bool partidaFinalizada;
    public bool enRevision;
    public bool repitiendo;

    // Caller speeds and the server address.
    public float velocidadLectura = 1.0f;
    public float velocidadLecturaReal = 1.0f;
    public float velocidadRepeticion = 1.0f;
    /// <summary>
    /// Read once, while the object is being constructed, so the settings must be in place before
    /// then. A later change to BaseUrlA does not reach this field. The default address ends in a
    /// slash, so a relative path can be appended directly.
    /// </summary>
    public string rutaBase = Settings.BaseUrlA;
    public int numeroCartones = 1;

    // Claims of the round.
    public bool hanCantadoLinea;
    /// <summary>
    /// A claim and its result are separate flags: hanCantadoLinea can be true while this is still
    /// false. The object outlives the round, so these values carry over into the next one unless
    /// they are reset, for the player and the CPU alike. The bingo fields below work the same way.
    /// </summary>
    public bool lineaCorrecta;
    public string cadenaNumerosComprobarLinea = "";
    public string cadenaValorComprobarLinea = "";
    public string cadenaNumerosComprobarLineaCPU = "";
    public string cadenaValorComprobarLineaCPU = "";
    public string cartonLinea = "";
    public string cartonLineaCPU = "";
    public bool hanCantadoBingo;
    public bool bingoCorrecto;
    public string cadenaNumerosComprobarBingo = "";
    public string cadenaValorComprobarBingo = "";
    public string cartonBingo = "";
    public string cadenaNumerosComprobarBingoCPU = "";
    public string cadenaValorComprobarBingoCPU = "";
    public string cartonBingoCPU = "";

    // Round set-up.
    public string modo = "classic";
    public string tipoBingo = "90";
    public bool marcadoAutomatico;
    public bool soyAnfitrion = true;
    public bool soloTablero;
    public int resetCartones;
    /// <summary>
    /// Not the opposite of soyPlayer: the two are independent and both start false, so "not CPU"
    /// does not imply "player" until one of them has been set.
    /// </summary>
    public bool soyCPU;
    public bool soyPlayer;
    public int cantidadDiamantesMisionDiaria = 1;

    // Skins owned and equipped.
    public string avatarEquipado = "";
    public string avataresAdquiridos = "";
    public string marcadorEquipado = "";
    public string marcadoresAdquiridos = "";
    public string bolasEquipado = "";
    public string bolasAdquiridos = "";
    public string tableroEquipado = "";
    public string tablerosAdquiridos = "";
    public string cartonesEquipado = "";
    public string cartonesAdquiridos = "";
    public string patronEquipado = "";
    public string patronesAdquiridos = "";

    // Server settings and the old login fields.
    public string valorLineaCPU = "30";
    /// <summary>
    /// These amounts are numbers held as text and must be parsed before any arithmetic: joining
    /// "30" and "70" with + gives "3070", not 100.
    /// </summary>
    public string valorBingoCPU = "70";
    public string valorBingo75CPU = "100";
    public string URL_IOS = "";
    public string URL_IOS_PREMIUM = "";
    public string URL_ANDROID = "";
    public string URL_ANDROID_PREMIUM = "";
    public string dificultad = "normal";
    public string patronSel = "completo";
    public string recordar = "NO";
    public string usuario = "";
    public string password = "";
    public bool usuarioLogueado;

    // Statistics of the games against the computer.
    public int numeroPartidasClasicas90;
    public int numeroPartidasVSCPU90;
    public int partidasGanadasVSCPU90;
    public int partidasPerdidasVSCPU90;
    public int partidasEmpatadasVSCPU90;
    public int lineasGanadasVSCPU;
    public int lineasPerdidasVSCPU;
    public int lineasEmpatadasVSCPU;
    public int partidasCompletasGanadasVSCPU90;
    public int numeroPartidasOnline90;
    public int numeroPartidasClasicas75;
    public int numeroPartidasVSCPU75;
    public int partidasGanadasVSCPU75;
    public int partidasPerdidasVSCPU75;
    public int partidasEmpatadasVSCPU75;
    public int numeroPartidasOnline75;
    public int puntuacionRanking;

    // Shop flag, advertising price, 75-ball pattern and drawn balls.
    public bool aplicarCambioTienda;
    public int gemasQuitarPublicidad = 1000;
    /// <summary>
    /// Each state object gets its own array from PatronInicial, so editing the pattern in place
    /// cannot alter another object's starting pattern.
    /// </summary>
    public int[] patron75 = PatronInicial();
    public int maxPatron75;
    /// <summary>
    /// Null until something assigns it, which is different from an empty list. Code that counts or
    /// loops must allow for null, here and in bolasHanAparecido.
    /// </summary>
    public List<int>? bolasTablero;
    public List<int>? bolasHanAparecido;
    public string cadenaBolasAparecidas = "";
    private string TAG = "//TRACEO <EstadoJuego> ";
    public bool enPruebas = true;
    /// <summary>
    /// A yes/no value kept as text, "SI" or "NO", as in recordar and
    /// recompensaMisionDiariaReclamada. String comparison with == is case-sensitive, so "si" would
    /// not match.
    /// </summary>
    public string publicidad = "SI";
    public string json = "";
    /// <summary>
    /// A copy taken at construction, like rutaBase; changing the setting afterwards leaves this
    /// flag as it was.
    /// </summary>
    public bool fullEdition = Settings.FullEdition;
    public int numeroMisionesDiarias = 6;

    // Event and skin.
    public bool participanteEvento;
    public string fechaInicioEvento = "";
    public string fechaFinEvento = "";
    public int recordEvento;
    public string skin = "";
    public bool testMode = true;

    // Mini-game statistics.
    public int partidasZorizIvo;
    public int puntuacionMaximaGeneral;
    public int esferasRecogidasZorizIvo;
    public int puntuacionTocarNube = 5;
    public int puntuacionMaximaGeneralEvento;
    public int partidasDavadAzu;
    public int puntuacionMaximaDavadAzu;
    public int esferasRecogidasDavadAzu;
    public bool DavadAzuComprado;
    public int puntuacionMaximaDavadAzuEvento;
    public int partidasVrondSpace;
    public int puntuacionMaximaVrondSpace;
    public int esferasRecogidasVrondSpace;
    public int puntuacionMaximaVrondSpaceEvento;
    public int partidasDudodUvad;
    public int puntuacionMaximaDudodUvad;
    public int esferasRecogidasDudodUvad;
    public int puntuacionTocarRama = 1;
    public int puntuacionMaximaDudodUvadEvento;

    // Identity, date stamp and currencies.
    public string usuarioActivo = "";
    public string usuarioNuevoCreado = "";
    public int puntuacionMaxima;
    public string fecha = "";
    public string hora = "";
    public int esferasenPosesion;
    public int esferasGastadas;
    public int esferasMoradasConseguidas;
    public int esferasDoradas;
    public int esferasDoradasConseguidas;
    public int esferasDoradasGastadas;
    public int diamantesEnPosesion;
    public int diamantesGastados;
    public int casillas = 24;
    public int recompensasRecibidas;
    public int diasConsecutivos;
    public int mesCompleto;
    public bool recompensaDiariaObtenida;
    public int anunciosVistos;
    public string tipoRecompensaDiariaObtenida = "";
    /// <summary>
    /// DateTime cannot be null, so MinValue (1 January of year 1) is the starting value. Elapsed
    /// time measured from it would come to some two thousand years, so a real start must be stored
    /// before subtracting.
    /// </summary>
    public DateTime fechaInicioContador = DateTime.MinValue;
    public float valorContador;
    public bool iniciarContador;
    public float volumenMusica = 0.1f;
    public float volumenEfectos = 0.1f;
    public int cantidadAnunciosVistos;
    /// <summary>
    /// Starts as the word "empty", not as an empty string, so string.IsNullOrEmpty returns false
    /// for it. A check for an unset country has to compare with the word itself.
    /// </summary>
    public string pais = "empty";

    // Fusion selection.
    public string objetoFusionSeleccionado = "";
    public string colorObjetoFusionSeleccionado = "";
    public string tipoObjetoFusionSeleccionado = "";
    public string runaFusionSeleccionada = "";
    public string colorRunaFusionSeleccionado = "";
    public string tipoRunaFusionSeleccionado = "";
    public string ingredienteFusionSeleccionado = "";
    public string colorIngredienteFusionSeleccionado = "";
    public string tipoIngredienteFusionSeleccionado = "";

    // The day's record, missions and chests.
    public int monedasConseguidasHoy;
    public int monedasGastadasHoy;
    public int lineasHoy;
    public int numeroPartidasHoy;
    public int anunciosVistosHoy;
    public int numeroPartidasGanadasHoy;
    public string misionesFinalizadas = "";
    public int contadorMisionesDiariasFinalizadasHoy;
    public string tipoRecompensaMisionObtenida = "";
    public string recompensaMisionDiariaReclamada = "NO";
    public bool hayCofre;
    public int cantidadCofres;
    public string tipoCofres = "";
    public bool hayReceta;
    public int monedasMigradas;

    // Change flags and values of the mini-game being played.
    public bool aplicarCambioEstado;
    public bool aplicarCambioObjetos;
    public bool aplicarCambioCasillas;
    public int esferasEnVuelo;
    public int puntuacionEnVuelo;
    public bool superaRecord;
    public int vidasEnPosesion;
    /// <summary>
    /// BotonCargarEscena.Cargar stores the name of the target scene here before it asks for the
    /// load, so during the change this already names the scene being entered.
    /// </summary>
    public string juego = "GameScene";
    public bool salirActivo;
    public bool juegoPausado;
    /// <summary>
    /// Cleared by BotonCargarEscena.Cargar, together with personajeAChocado and juegoPausado, on
    /// the frame after the tap. This object survives the scene change, so a flag left true would
    /// still be true in the next scene.
    /// </summary>
    public bool panelActivo;
    public bool personajeAChocado;
    public string RankingSeleccionado = "zorizivo";
    public bool subeNivel;
    public bool cookiesAceptadas;
    public List<string>? RetosAdquiridos;
    public string retos = "0#vrondrun";
    public string ajustes = "";
    public bool SonidoActivo = true;
    public string idioma = "";
    /// <summary>
    /// Despite its name, BotonCargarEscena.AplicarIdiomaElegido treats this as the language just
    /// picked. With idioma "es" and "en" here, idioma becomes "en" and cambiarIdioma runs; if this
    /// is empty or equal to idioma, nothing happens.
    /// </summary>
    public string idiomaAnterior = "";
    public int vidasActuales;
    public bool esTienda;
    public bool noticia;
    public string? gestionNivel;
    /// <summary>
    /// Levels are numbers held as text. Parse them before comparing by size, because an ordinal
    /// text comparison places "10" before "9".
    /// </summary>
    public string nivelActual = "0";
    public string nivelAntesPartida = "0";
    public string misionActual = "1";

    // Wardrobe of the older avatar screens.
    public string objCabezaDisponibles = "#Gorra#Cowboy#Boina#Chistera#Mago#Sombrerete#Vikingo#Casual#Cresta#Saiyan#";
    public string objCaraSuperiorDisponibles = "#GafasCorazon#GafasEstrella#Aviador#Antifaz#";
    public string objCaraInferiorDisponibles = "#BigoteFrondoso#BigoteEstiloso#";
    public string objMandivulaDisponibles = "#BarbaFrondosa#PerillaEstilosa#";
    public string objPechoDisponibles = "#Sisa#CamisetaCorta#CamisetaLarga#";
    public string objPiernasDisponibles = "#ChandalCorto#ChandalLargo#";
    /// <summary>
    /// Entries end in # but the string does not begin with one, unlike the lists of available
    /// items. Splitting "0#" on # gives "0" and a final empty piece, which a reader has to skip.
    /// </summary>
    public string objCabezaComprados = "0#";
    public string objPelucaComprados = "0#";
    public string objCaraSuperiorComprados = "0#";
    public string objCaraInferiorComprados = "0#";
    public string objMandivulaComprados = "0#";
    public string objPechoComprados = "0#";
    public string objPiernasComprados = "0#";
    public string tintesComprados = "0#";
    public string objCabezaActivo = "";
    public string objPelucaActivo = "";
    public string objCaraSuperiorActivo = "";
    public string objCaraInferiorActivo = "";
    public string objMandivulaActivo = "";
    public string objPechoActivo = "";
    public string objPiernasActivo = "";
    public string colorPersonaje = "255;255;255";
    /// <summary>
    /// Semicolons separate the parts of one colour and # ends each colour. Adding 0;0;0 gives
    /// "255;255;255#0;0;0#", whereas colorPersonaje holds a single colour without the #.
    /// </summary>
    public string coloresComprados = "255;255;255#";
    public string? direccionPad;
    public bool saltoJump;

    // Translation dictionaries, one per language.
    public Dictionary<string, string> english = new();
    /// <summary>
    /// The dictionaries start empty, and their keys are case-sensitive. Indexing a key that is
    /// absent throws KeyNotFoundException, so use TryGetValue where a text may be missing.
    /// </summary>
    public Dictionary<string, string> spanish = new();
    public Dictionary<string, string> french = new();
    public Dictionary<string, string> portuguese = new();
    public Dictionary<string, string> deutsche = new();
    public Dictionary<string, string> italiano = new();
    public Dictionary<string, string> nederlands = new();

    // Settings file, shop selection and dressing.
    private string? rutaArchivo;
#pragma warning disable CS0169, IDE0051 // kept with the other fields; nothing reads it yet
    private string? rutaArchivoNuevo;
#pragma warning restore CS0169, IDE0051
    /// <summary>
    /// Null means that nothing has been selected. The price and amount fields below start at 0, so
    /// a 0 there cannot by itself tell a free item from no selection.
    /// </summary>
    public string? objetoTiendaSeleccionado;
    public int precioObjetoTiendaSeleccionado;
    public int precioDiamantesObjetoTiendaSeleccionado;
    public int precioVentaObjetoTiendaSeleccionado;
    public int cantidadObjetoTiendaSeleccionado;
    public string? tipoObjetoTiendaSeleccionado;
    public string? colorObjetoTiendaSeleccionado;
    public string? tinteSeleccionado;
    public int requisitoNivelReto;
    public int requisitoMonedasReto;
    public int requisitoGemasReto;
    public string requisitoRetoDesbloqueado = "zorizivo";
    public bool esCompra = true;
    public string tabMisionesSeleccionada = "diaria";
    public bool esFusion;
    public string textoIdioma = "desc_en";
    /// <summary>
    /// A separate call fills each of the two lists, so changing an item here leaves
    /// coloresPosicionEquipo untouched.
    /// </summary>
    public List<string> posicionEquipo = PosicionesVacias();
    public List<string> coloresPosicionEquipo = PosicionesVacias();
    public string objEquipados = "";
    public string modoVestir = "Vestir";
    public string objetosDisponibles = "";
    public string colorObjetosEquipados = "";
    public string tintesDisponibles = "";
    public string ventajasActivas = "";

    // ---- Class-wide state ----

    /// <summary>The state object of the run; the first one created keeps the place for the whole run.</summary>
    public static EstadoJuego? estadoJuego
    {
        // Read through ?. so that a missing service gives null instead of an exception. Callers
        // need to test the result, as BotonCargarEscena.Cargar does with "is { } e".
        get => Runtime.CurrentService<ClassWideState>()?.estadoJuego;
        // Goes through Shared, so unlike the getter it requires a current runtime and creates the
        // class-wide state if it does not exist yet. The value is passed on without a check here,
        // null included.
        set => Shared.estadoJuego = value;
    }

    /// <summary>
    /// Each access looks up the current runtime's state again. Assigning a list replaces it for
    /// later readers in that runtime, but code that kept a reference to the former list goes on
    /// seeing the old one. The list properties below follow the same path.
    /// </summary>
    public static List<datosCarton> dbCartones { get => Shared.dbCartones; set => Shared.dbCartones = value; }
    public static List<datosCartonAmericano> dbCartonesAmericano { get => Shared.dbCartonesAmericano; set => Shared.dbCartonesAmericano = value; }
    public static List<datosObjetos> dbObjetos { get => Shared.dbObjetos; set => Shared.dbObjetos = value; }
    public static List<datosTintes> dbTinte { get => Shared.dbTinte; set => Shared.dbTinte = value; }
    public static List<datosObjetosVentajas> dbObjetosVentajas { get => Shared.dbObjetosVentajas; set => Shared.dbObjetosVentajas = value; }
    public static List<datosRecetas> dbRecetas { get => Shared.dbRecetas; set => Shared.dbRecetas = value; }
    public static List<datosObjetosUser> dbObjetosUser { get => Shared.dbObjetosUser; set => Shared.dbObjetosUser = value; }
    public static List<datosTintesUser> dbTintesUser { get => Shared.dbTintesUser; set => Shared.dbTintesUser = value; }
    public static List<datosRecetasUser> dbRecetasUser { get => Shared.dbRecetasUser; set => Shared.dbRecetasUser = value; }
    public static List<datosRecompensaMision> dbRecompensaMision { get => Shared.dbRecompensaMision; set => Shared.dbRecompensaMision = value; }
    public static List<datosRecompensaMisionDiaria> dbRecompensaMisionDiaria { get => Shared.dbRecompensaMisionDiaria; set => Shared.dbRecompensaMisionDiaria = value; }

    // The class-wide state belongs to the current runtime: each run (each test) has its own.
    private static ClassWideState Shared => Runtime.RequireCurrent("The game's class-wide state").Services.GetOrAdd<ClassWideState>();

    /// <summary>
    /// Builds the 25 cells with 1 in each except index 12, the middle one: 12 cells come before it
    /// and 12 after. In a 5 by 5 grid that is row 2, column 2 counting from 0, whether read by rows
    /// or by columns.
    /// </summary>
    private static int[] PatronInicial()
    {
        var patron = new int[25];
        Array.Fill(patron, 1);
        // Must come after the fill, which would otherwise overwrite the middle cell with 1.
        patron[12] = 99;
        return patron;
    }

    // An empty position holds its own number as text.
    private static List<string> PosicionesVacias()
    {
        // The 27 here only reserves room; the list is still empty until the loop adds its items,
        // so indexing it before then would throw.
        var lista = new List<string>(27);
        // Gives "0" to "26", so position 5 is empty while it holds "5". To empty it again, write
        // "5" back by index; storing "" or removing the item would break the rule or shift the
        // positions after it. The invariant culture keeps the text the same whatever the machine's
        // regional settings.
        for (var i = 0; i < 27; i++) lista.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return lista;
    }
}
