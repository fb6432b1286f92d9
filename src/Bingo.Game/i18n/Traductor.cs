/*
 * Translates screen labels by position: a text is searched for in the array of the language it was
 * written in, and the string at the same position in the target array takes its place. Start reads
 * both language names from the shared game state and hands them to traducir, which picks the two
 * arrays through ArrayDe and walks both lists of elements. The seven arrays are cut by Columna
 * from the single table Filas, one column per language, so a row is what ties the wordings
 * together. Nothing here remembers which language an element shows, so the caller must name the
 * source language correctly for texts to be found.
 */
using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.I18n;

/// <summary>
/// The built-in table of the older screens: 51 interface texts in seven languages, aligned by position. When it
/// starts, it rewrites its text elements from the language they were written in (<c>idiomaAnterior</c>) into the
/// current one (<c>idioma</c>), both by the table's own language names.
/// </summary>
public sealed class Traductor : Component
{
    /// <summary>The text elements drawn in the scene (the older screens' three-dimensional texts).</summary>
    public List<Text> textos = new();
    /// <summary>
    /// Elements handled exactly like those in textos, and visited after them. An element placed in
    /// both lists is looked up twice, the second time by its already rewritten text.
    /// </summary>
    public List<Text> textosUI = new();

    /// <summary>
    /// These arrays are instance fields on purpose of order: the static Filas is filled before any
    /// instance initialiser runs. Made static and left above Filas, they would be built while Filas
    /// is still null, because static fields initialise in the order they are written. Each
    /// component gets its own arrays, so changing an entry in one does not affect another.
    /// </summary>
    public string[] ingles = Columna(0);
    public string[] hispano = Columna(1);
    public string[] frances = Columna(2);
    public string[] portugues = Columna(3);
    public string[] aleman = Columna(4);
    public string[] italiano = Columna(5);
    /// <summary>
    /// Column 6 is the last one. A further language needs an eighth string in every row of Filas, a
    /// field like this one and a new arm in ArrayDe; a row left short makes Columna throw while the
    /// component is being created.
    /// </summary>
    public string[] holandes = Columna(6);

    /// <summary>
    /// Equals the number of rows in Filas, with valid positions 0 to 50. The arrays take their
    /// length from Filas itself, so adding or removing a row means changing this number by hand.
    /// </summary>
    public const int Posiciones = 51;

    /// <summary>
    /// The only call to traducir made by this class. A language change after this point reaches the
    /// elements only if traducir, which is public, is called again with the new pair of names.
    /// </summary>
    protected internal override void Start()
    {
        // With no game state there is no language to read, and the elements keep the text they
        // were drawn with.
        if (EstadoJuego.estadoJuego is { } e) traducir(e.idioma, e.idiomaAnterior);
    }

    /// <summary>Rewrites every element whose text is found in the source language's array.</summary>
    public void traducir(string? idioma, string? idiomaAnterior)
    {
        // Also covers two unset languages, since null equals null. Source and target would be the
        // same array here, so a scan could only write back equal texts.
        if (idioma == idiomaAnterior) return;
        // An unset or unknown source counts as English. For example, with idiomaAnterior null and
        // idioma "DEUTSCH", "PLAY" is found at position 0 and becomes "SPIELEN".
        var origen = ArrayDe(idiomaAnterior) ?? ingles;
        // Unlike the source, the target falls back to English only when it is null or empty. A
        // name that ArrayDe does not know, such as "Deutsch" in mixed case, gives null.
        var destino = string.IsNullOrEmpty(idioma) ? ingles : ArrayDe(idioma);
        // An unknown target language leaves every element untouched rather than turning the screen
        // to English.
        if (destino is null) return;
        foreach (var t in textos.Concat(textosUI))
        {
            // An empty slot in either list is skipped; reading its Content would throw and leave
            // the remaining elements untranslated.
            if (t is null) continue;
            // The whole text must match exactly, including case, accents and spaces: French "TOTAL
            // :" is not found as "TOTAL:". When a wording occurs twice in a column, the first
            // position wins: Dutch "SPELEN" stands at 0 and 33, so it is read as position 0.
            var j = Array.IndexOf(origen, t.Content);
            // A text not in the source array gives -1 and stays as it is, which leaves scores and
            // other free text alone. The upper bound matters because the arrays are public and can
            // be replaced by shorter ones. Example: "LOGROS" is at 1 in hispano, so with German as
            // target it becomes "ERFOLGE".
            if (j >= 0 && j < destino.Length) t.Content = destino[j];
        }
    }

    /// <summary>The array of a language by the table's names ("ESPAÑOL", "DEUTSCH", ...), or null for any other value.</summary>
    public string[]? ArrayDe(string? nombre) => nombre switch
    {
        "ENGLISH" => ingles,
        "ESPAÑOL" => hispano,
        "FRANÇAIS" => frances,
        "PORTUGUÊS" => portugues,
        "DEUTSCH" => aleman,
        "ITALIANO" => italiano,
        "NEDERLANDS" => holandes,
        _ => null,
    };

    /// <summary>
    /// Here idioma is a column number from 0 to 6, not a language name as in traducir; a number
    /// outside that range throws.
    /// </summary>
    private static string[] Columna(int idioma)
    {
        var columna = new string[Filas.Length];
        // Keeps the row number as the array position, the alignment traducir depends on.
        // Columna(4) puts Filas[0][4], "SPIELEN", at 0 and Filas[1][4], "ERFOLGE", at 1.
        for (var i = 0; i < Filas.Length; i++) columna[i] = Filas[i][idioma];
        return columna;
    }

    // English, Spanish, French, Portuguese, German, Italian, Dutch; position 0 first. Some rows keep the
    // wording the older screens were drawn with (the fixed texts those screens compare against).
    private static readonly string[][] Filas =
    [
        ["PLAY", "JUGAR", "JOUER", "JOGAR", "SPIELEN", "GIOCARE", "SPELEN"],
        ["ACHIEVEMENTS", "LOGROS", "SUCCÈS", "CONQUISTAS", "ERFOLGE", "OBIETTIVI", "PRESTATIES"],
        ["RANKING", "CLASIFICACIÓN", "CLASSEMENT", "CLASSIFICAÇÃO", "RANGLISTE", "CLASSIFICA", "RANGLIJST"],
        ["SETTINGS", "AJUSTES", "PARAMÈTRES", "DEFINIÇÕES", "EINSTELLUNGEN", "IMPOSTAZIONI", "INSTELLINGEN"],
        ["CREDITS", "CRÉDITOS", "CRÉDITS", "CRÉDITOS", "MITWIRKENDE", "RICONOSCIMENTI", "CREDITS"],
        ["DESIGN & PROGRAMMING:", "DISEÑO Y PROGRAMACIÓN:", "CONCEPTION ET PROGRAMMATION :", "DESIGN E PROGRAMAÇÃO:", "DESIGN & PROGRAMMIERUNG:", "DESIGN E PROGRAMMAZIONE:", "ONTWERP & PROGRAMMERING:"],
        ["MUSIC & SOUND EFFECTS:", "MÚSICA Y EFECTOS DE SONIDO:", "MUSIQUE ET EFFETS SONORES :", "MÚSICA E EFEITOS SONOROS:", "MUSIK & SOUNDEFFEKTE:", "MUSICA ED EFFETTI SONORI:", "MUZIEK & GELUIDSEFFECTEN:"],
        ["EXIT GAME?", "¿CERRAR JUEGO?", "QUITTER LE JEU?", "SAIR DO JOGO?", "ENGE SPIEL?", "CHIUDO GIOCO?", "SLUIT IK SPEL?"],
        ["YES", "SÍ", "OUI", "SIM", "JA", "SÌ", "JA"],
        ["NO", "NO", "NOUN", "NÃO", "NICHT", "NON", "NIET DOEN"],
        ["ACTIVE SOUND", "SONIDO ACTIVO", "SON ACTIVÉ", "SOM ATIVO", "TON AN", "SUONO ATTIVO", "GELUID AAN"],
        ["MAIN MENU", "MENÚ PRINCIPAL", "MENU PRINCIPAL", "MENU PRINCIPAL", "HAUPTMENÜ", "MENU PRINCIPALE", "HOOFDMENU"],
        ["COST", "COSTE", "COÛT", "CUSTO", "KOSTEN", "COSTO", "KOSTEN"],
        ["YOU HAVE", "TIENES", "TU AS", "TENS", "DU HAST", "HAI", "JE HEBT"],
        ["PAUSED", "PAUSA", "PAUSE", "PAUSA", "PAUSE", "PAUSA", "PAUZE"],
        ["CONTINUE", "CONTINUAR", "REPORTER", "TRANSFERIR", "ÜBERTRAG", "RIPORTO", "OVERDRAGEN"],
        ["RESET", "REINICIAR", "RÉINITIALISER", "REINICIAR", "ZURÜCKSETZEN", "RIPRISTINA", "OPNIEUW"],
        ["EXIT GAME", "SALIR DEL JUEGO", "QUITTER LE JEU", "SAIR DO JOGO", "SPIEL BEENDEN", "ESCI DAL GIOCO", "SPEL AFSLUITEN"],
        ["TRY AGAIN", "REINTENTAR", "RÉESSAYER", "TENTAR DE NOVO", "NOCHMAL VERSUCHEN", "RIPROVA", "OPNIEUW PROBEREN"],
        ["TOTAL:", "TOTAL:", "TOTAL :", "TOTAL:", "GESAMT:", "TOTALE:", "TOTAAL:"],
        ["RECORD:", "RÉCORD:", "RECORD :", "RECORDE:", "REKORD:", "RECORD:", "RECORD:"],
        ["SAVE", "GUARDAR", "ENREGISTRER", "GUARDAR", "SPEICHERN", "SALVA", "OPSLAAN"],
        ["DEFAULTS", "PREDETERMINADO", "PAR DÉFAUT", "PREDEFINIÇÕES", "STANDARD", "PREDEFINITI", "STANDAARD"],
        ["CHOOSE THE LANGUAGE:", "ELIGE EL IDIOMA:", "CHOISIS LA LANGUE :", "ESCOLHE O IDIOMA:", "WÄHLE DIE SPRACHE:", "SCEGLI LA LINGUA:", "KIES DE TAAL:"],
        ["GENERAL", "GENERAL", "GÉNÉRAL", "GERAL", "ALLGEMEIN", "GENERALE", "ALGEMEEN"],
        ["CUSTOM", "PERSONALIZADO", "PERSONNALISÉ", "PERSONALIZADO", "BENUTZERDEFINIERT", "PERSONALIZZATO", "AANGEPAST"],
        ["BUY OBJECT?", "¿COMPRAR OBJETO?", "ACHETER L'OBJET ?", "COMPRAR OBJETO?", "GEGENSTAND KAUFEN?", "COMPRARE L'OGGETTO?", "VOORWERP KOPEN?"],
        ["CANCEL", "CANCELAR", "ANNULER", "CANCELAR", "ZURÜCK", "ANNULLA", "ANNULEREN"],
        ["OK", "ACEPTAR", "BIEN", "OK", "OK", "BENE", "OK"],
        ["DETAILS", "DETALLES", "DÉTAILS", "DETALHES", "DETAILS", "DETTAGLI", "DETAILS"],
        ["COOKIES POLICY", "POLÍTICA DE COOKIES", "POLITIQUE DE COOKIES", "POLÍTICA DE COOKIES", "COOKIE-RICHTLINIE", "INFORMATIVA SUI COOKIE", "COOKIEBELEID"],
        [
            "On this site device identifiers are used to personalize content and ads, in order to provide social media features and to analyze traffic. We also share these identifiers and other information on your device with our social media partners, advertising and web analytics.",
            "En este sitio se usan identificadores del dispositivo para personalizar el contenido y los anuncios, ofrecer funciones de redes sociales y analizar el tráfico. También compartimos estos identificadores y otra información de tu dispositivo con nuestros socios de redes sociales, publicidad y análisis web.",
            "Ce site utilise des identifiants de l'appareil pour personnaliser le contenu et les annonces, proposer des fonctionnalités de réseaux sociaux et analyser le trafic. Nous partageons aussi ces identifiants et d'autres informations de ton appareil avec nos partenaires de réseaux sociaux, de publicité et d'analyse web.",
            "Neste site são usados identificadores do dispositivo para personalizar o conteúdo e os anúncios, oferecer funcionalidades de redes sociais e analisar o tráfego. Também partilhamos estes identificadores e outras informações do teu dispositivo com os nossos parceiros de redes sociais, publicidade e análise web.",
            "Auf dieser Seite werden Gerätekennungen verwendet, um Inhalte und Werbung zu personalisieren, Funktionen für soziale Medien anzubieten und den Datenverkehr zu analysieren. Wir teilen diese Kennungen und weitere Informationen deines Geräts auch mit unseren Partnern für soziale Medien, Werbung und Webanalyse.",
            "Questo sito usa gli identificatori del dispositivo per personalizzare contenuti e annunci, offrire funzioni dei social media e analizzare il traffico. Condividiamo inoltre questi identificatori e altre informazioni del tuo dispositivo con i nostri partner di social media, pubblicità e analisi web.",
            "Op deze site worden apparaat-ID's gebruikt om inhoud en advertenties te personaliseren, functies voor sociale media te bieden en verkeer te analyseren. We delen deze ID's en andere informatie van je apparaat ook met onze partners voor sociale media, advertenties en webanalyse.",
        ],
        ["TOUCH HERE TO CONTINUE", "TOCA AQUÍ PARA CONTINUAR", "TOUCHE ICI POUR CONTINUER", "TOCA AQUI PARA CONTINUAR", "HIER TIPPEN ZUM FORTFAHREN", "TOCCA QUI PER CONTINUARE", "TIK HIER OM DOOR TE GAAN"],
        ["GAMES", "JUEGOS", "JEUX", "JOGOS", "SPIELE", "GIOCHI", "SPELEN"],
        ["INVENTORY", "INVENTARIO", "INVENTAIRE", "INVENTÁRIO", "INVENTAR", "INVENTARIO", "INVENTARIS"],
        ["REWARD", "RECOMPENSA", "RÉCOMPENSE", "RECOMPENSA", "BELOHNUNG", "RICOMPENSA", "BELONING"],
        ["SHOP", "TIENDA", "BOUTIQUE", "LOJA", "SHOP", "NEGOZIO", "WINKEL"],
        ["CHANGE COLOR", "CAMBIAR COLOR", "CHANGER DE COULEUR", "MUDAR DE COR", "FARBE ÄNDERN", "CAMBIA COLORE", "KLEUR WIJZIGEN"],
        ["MORE GAMES AND APPS", "MÁS JUEGOS Y APPS", "PLUS DE JEUX ET D'APPLIS", "MAIS JOGOS E APPS", "MEHR SPIELE UND APPS", "ALTRI GIOCHI E APP", "MEER SPELLETJES EN APPS"],
        ["REQUIREMENTS", "REQUISITOS", "CONDITIONS", "REQUISITOS", "VORAUSSETZUNGEN", "REQUISITI", "VEREISTEN"],
        ["BUY", "COMPRAR", "ACHETER", "COMPRAR", "KAUFEN", "COMPRA", "KOPEN"],
        ["LEVEL:", "NIVEL:", "LEVEL:", "LEVEL", "LEVEL:", "LEVEL:", "LEVEL"],
        ["STATISTICS", "ESTADÍSTICAS", "STATISTIQUES", "ESTATÍSTICAS", "STATISTIKEN", "STATISTICHE", "STATISTIEKEN"],
        ["NUM. OF TIMES:", "N.º DE VECES:", "NOMBRE DE FOIS :", "N.º DE VEZES:", "ANZAHL:", "N. DI VOLTE:", "AANTAL KEER:"],
        [
            "It provides protection against head injuries (For Davadazu, the rest is just decorative)",
            "Protege contra las heridas en la cabeza (en Davadazu; en el resto es solo decorativo)",
            "Protège contre les blessures à la tête (dans Davadazu ; ailleurs, il est seulement décoratif)",
            "Protege contra ferimentos na cabeça (no Davadazu; no resto é apenas decorativo)",
            "Schützt vor Kopfverletzungen (in Davadazu, sonst nur zur Zierde)",
            "Protegge dalle ferite alla testa (in Davadazu; altrove è solo decorativo)",
            "Beschermt tegen hoofdletsel (in Davadazu, verder alleen decoratief)",
        ],
        ["Number of strokes:", "Número de golpes:", "Nombre de coups :", "Número de golpes:", "Anzahl der Schläge:", "Numero di colpi:", "Aantal klappen:"],
        ["Decorative object", "Objeto decorativo", "Objet décoratif", "Objeto decorativo", "Dekorativer Gegenstand", "Oggetto decorativo", "Decoratief voorwerp"],
        ["Points at the start of the challenge:", "Puntos al empezar el reto:", "Points au début du défi :", "Pontos no início do desafio:", "Punkte zu Beginn der Herausforderung:", "Punti all'inizio della sfida:", "Punten aan het begin van de uitdaging:"],
        ["Protection against blows to the head:", "Protección contra golpes en la cabeza:", "Protection contre les coups à la tête :", "Proteção contra golpes na cabeça:", "Schutz vor Schlägen auf den Kopf:", "Protezione dai colpi alla testa:", "Bescherming tegen klappen op het hoofd:"],
        ["Slower movement of the screen for:", "Movimiento más lento de la pantalla durante:", "Défilement plus lent de l'écran pendant :", "Movimento mais lento do ecrã durante:", "Langsamere Bildschirmbewegung für:", "Movimento più lento dello schermo per:", "Langzamere schermbeweging gedurende:"],
        ["Spheres appears twice in the first:", "Las esferas aparecen dobles en los primeros:", "Les sphères apparaissent en double pendant les premiers :", "As esferas aparecem a dobrar nos primeiros:", "Kugeln erscheinen doppelt in den ersten:", "Le sfere appaiono doppie nei primi:", "Bollen verschijnen dubbel in de eerste:"],
    ];
}
