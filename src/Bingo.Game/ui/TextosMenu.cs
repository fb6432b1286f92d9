/*
 * Gives menu code one spelling for each label, so the string used as a look-up key is also the
 * English fallback. The class makes no look-up itself and holds no changing state. Editing a
 * literal therefore changes the key: a translation stored under the old spelling is no longer
 * found, and the English text shows instead. Nuevas refers to the constants by name, so its
 * entries follow a changed spelling, but a new constant joins the list only when it is added there
 * by hand.
 */
namespace Bingo.Game.Ui;

/// <summary>
/// Text keys of the menu. Keys are the English texts, looked up in the remote text table; a key the table lacks
/// shows as it stands.
/// </summary>
public static class TextosMenu
{
    public const string Jugar = "PLAY";
    public const string Ajustes = "SETTINGS";
    public const string Creditos = "CREDITS";
    public const string Estadisticas = "STATISTICS";
    /// <summary>
    /// The question mark is part of the key: "EXIT GAME?" here and "EXIT GAME" in SalirJuego are
    /// two separate entries, each needing its own translation.
    /// </summary>
    public const string SalirPregunta = "EXIT GAME?";
    public const string Si = "YES";
    public const string No = "NO";
    public const string SonidoActivo = "ACTIVE SOUND";
    public const string ElegirIdioma = "CHOOSE THE LANGUAGE:";
    public const string Guardar = "SAVE";
    public const string Cancelar = "CANCEL";
    public const string Aceptar = "OK";
    public const string PoliticaCookies = "COOKIES POLICY";
    /// <summary>
    /// The whole paragraph is the key, so even a changed comma or space makes it a different entry
    /// from the one the table holds.
    /// </summary>
    public const string TextoCookies = "On this site device identifiers are used to personalize content and ads, in order to provide social media features and to analyze traffic. We also share these identifiers and other information on your device with our social media partners, advertising and web analytics.";
    public const string MasJuegos = "MORE GAMES AND APPS";
    public const string Monedas = "COINS";
    public const string Gemas = "GEMS";
    public const string DisenoProgramacion = "DESIGN & PROGRAMMING:";
    public const string MusicaEfectos = "MUSIC & SOUND EFFECTS:";
    /// <summary>
    /// Shares its name with the SalirJuego component; inside this class the plain name means this
    /// string, not the type.
    /// </summary>
    public const string SalirJuego = "EXIT GAME";
    public const string PartidasJugadas = "GAMES PLAYED";

    // Keys of this menu that the text table may not carry yet.
    public const string Victorias = "WINS";
    public const string Empates = "DRAWS";
    public const string Derrotas = "LOSSES";
    public const string PuntosRanking = "RANKING POINTS";
    public const string Partidas90 = "90-BALL GAMES";
    public const string Lineas90 = "LINES WON";
    public const string Partidas75 = "75-BALL GAMES";
    public const string MonedasTotales = "COINS COLLECTED";
    public const string QuitarPublicidad = "REMOVE ADS";
    /// <summary>
    /// Only the caption: ControlAnuncios writes the figure separately, for example "3/5" after
    /// three adverts, so the key stays the same as the count changes.
    /// </summary>
    public const string AnunciosHoy = "ADS WATCHED TODAY";
    public const string FaltanGemas = "NOT ENOUGH GEMS";
    /// <summary>
    /// States no price because the cost comes from gemasQuitarPublicidad at run time; a number
    /// written here would become part of the key.
    /// </summary>
    public const string FaltanGemasTexto = "You need more gems to remove the advertising.";
    public const string Noticias = "NEWS";
    public const string NoticiasTexto = "Welcome to Bingo! Play 90-ball or 75-ball games on your own or against the computer, win coins and climb the ranking.";
    public const string Ayuda = "HELP";
    public const string AyudaJugar = "Choose the game and start playing";
    public const string AyudaEstadisticas = "Your games against the computer";
    public const string AyudaSaldo = "Your coins and gems";
    public const string AyudaAjustes = "Sound, music, language and alias";
    public const string AyudaSalir = "Close the game";
    public const string Musica = "MUSIC";
    public const string Efectos = "SOUND EFFECTS";
    public const string Idioma = "LANGUAGE";
    public const string Alias = "ALIAS";
    public const string CambiarAlias = "CHANGE";
    public const string EdicionCompleta = "FULL EDITION";
    public const string Hoy = "TODAY";
    public const string PartidasHoy = "GAMES TODAY";
    public const string GanadasHoy = "WINS TODAY";
    public const string MonedasHoy = "COINS TODAY";
    public const string AliasEnUso = "THIS ALIAS IS ALREADY IN USE";
    public const string NuevoAlias = "New alias";
    public const string Gracias = "Thank you for playing!";
    public const string Clasico = "CLASSIC GAME";
    public const string ClasicoTexto = "Call the balls and play on your own";
    public const string VsCpu = "VS COMPUTER";
    public const string VsCpuTexto = "Beat the computer and win coins";

    /// <summary>The keys above that the remote text table should carry in the seven languages.</summary>
    public static readonly IReadOnlyList<string> Nuevas =
    [
        Victorias, Empates, Derrotas, PuntosRanking, Partidas90, Lineas90, Partidas75, MonedasTotales, QuitarPublicidad,
        AnunciosHoy, FaltanGemas, FaltanGemasTexto, Noticias, NoticiasTexto, Ayuda, AyudaJugar, AyudaEstadisticas, AyudaSaldo,
        AyudaAjustes, AyudaSalir, Musica, Efectos, Idioma, Alias, CambiarAlias, EdicionCompleta, Hoy, PartidasHoy, GanadasHoy,
        MonedasHoy, NuevoAlias, Gracias, Clasico, ClasicoTexto, VsCpu, VsCpuTexto,
    ];
}
