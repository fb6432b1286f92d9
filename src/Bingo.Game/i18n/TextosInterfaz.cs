/*
 * Gives the start-up, account and notice panels a text for each key even when the remote table has
 * nothing for it. A failed call goes through ParaFallo, which turns the kind of failure into a
 * key; other callers use the constants directly. Localizador.Texto takes that key, tries the
 * remote map of the current language first and only then calls Buscar, which finds the row by
 * exact match and lets Idiomas.Indice pick the column. Buscar returns null for an unknown key, and
 * Texto then shows the key itself. The table is filled once and only read afterwards, so no call
 * order is needed.
 */
using Bingo.Game.Server;

namespace Bingo.Game.I18n;

/// <summary>
/// The game's own copy of the texts of the start-up, account and notice panels, in the seven languages. These
/// panels are shown when the remote text table may not have arrived (a connection error is exactly when it
/// has not), so they cannot depend on it. Keys are the English texts, as in the remote table.
/// </summary>
public static class TextosInterfaz
{
    // Keys shared by several screens.
    public const string ErrorConexion = "CONNECTION ERROR";
    /// <summary>
    /// The default of ParaFallo: a failure kind without a case of its own there ends up with this
    /// text, so a newly added kind shows it until it gets a case. The constant is both the lookup
    /// key and the English entry of its row, so rewording it changes both together. The remote
    /// table then misses until it carries the new wording, and Localizador.Texto falls back to the
    /// row here.
    /// </summary>
    public const string SinServidor = "The game server could not be reached. Check your connection and try again.";
    /// <summary>
    /// Chosen by ParaFallo for FailureKind.Unreadable. An answer did arrive in this case, so the
    /// text asks the player to come back later and does not mention the connection, unlike the
    /// texts for an unreachable or slow server.
    /// </summary>
    public const string RespuestaIlegible = "The server sent an answer the game could not read. Please try again later.";
    /// <summary>
    /// Chosen by ParaFallo for FailureKind.ServerError only. ParaFallo returns this English key,
    /// not a translation, so its result still has to pass through Localizador.Texto or Buscar
    /// before it is shown; printed directly, it would be English for all players.
    /// </summary>
    public const string ServidorConProblema = "The game server had a problem. Please try again later.";
    /// <summary>
    /// Chosen by ParaFallo for FailureKind.Timeout. It is kept apart from SinServidor because the
    /// two tell the player different things, yet both advise checking the connection, since a slow
    /// or broken one can cause either.
    /// </summary>
    public const string ServidorSinRespuesta = "The game server took too long to answer. Check your connection and try again.";
    /// <summary>
    /// Chosen by ParaFallo for FailureKind.TooLarge. Without that case the default would tell the
    /// player that the server could not be reached, although it did answer.
    /// </summary>
    public const string RespuestaDemasiadoGrande = "The server sent an answer too large to read. Please try again later.";
    /// <summary>
    /// The row of this key spells the English text out again as a literal, as the rows of the other
    /// short labels do, while the long sentences reuse their constant. Change both places together:
    /// with only the constant changed, the key is new but Buscar still returns the old wording for
    /// English.
    /// </summary>
    public const string DatosDanados = "SAVED DATA DAMAGED";
    /// <summary>
    /// Names two ways out, which correspond to the labels EmpezarDeNuevo and RestaurarCopia. It
    /// also promises, in all seven translations, that nothing is deleted, so any change to what
    /// those actions do with the file has to be checked against each entry of the row.
    /// </summary>
    public const string DatosDanadosTexto = "The file that keeps your progress on this computer is damaged or cannot be used. Move it aside and start afresh, or restore the latest daily copy. Nothing is deleted.";
    /// <summary>
    /// The label for moving the damaged file aside and beginning again. Its wording echoes "start
    /// afresh" in DatosDanadosTexto, and the translations echo each other in the same way, so
    /// reword the pair together in each language.
    /// </summary>
    public const string EmpezarDeNuevo = "START AFRESH";
    public const string RestaurarCopia = "RESTORE COPY";
    /// <summary>
    /// ParaFallo never returns this one: having no cards is not a FailureKind, so the code that
    /// finds the list empty must choose this key itself.
    /// </summary>
    public const string SinCartones = "The server has no bingo cards right now. Please try again later.";
    /// <summary>
    /// Also outside ParaFallo. It says what could not be done, not why, so it suits a caller that
    /// has no failure kind to translate.
    /// </summary>
    public const string CuentaNoCargada = "Your account could not be loaded. Please try again.";
    public const string Reintentar = "TRY AGAIN";
    public const string Mantenimiento = "SERVER UNDER MAINTENANCE";
    /// <summary>
    /// Unlike the failure texts, this describes an announced state and asks only for patience. No
    /// duration is stated, so the text holds however long the maintenance lasts.
    /// </summary>
    public const string MantenimientoTexto = "The game is being improved. Please come back in a little while.";
    public const string NuevaVersion = "NEW VERSION AVAILABLE";
    public const string NuevaVersionTexto = "A new version of the game is available. Update it to keep playing.";
    /// <summary>
    /// Keys are compared by ordinal, so case counts: "UPDATE" finds its row, while "Update" would
    /// miss it and be shown unchanged in every language.
    /// </summary>
    public const string Actualizar = "UPDATE";
    public const string Salir = "EXIT GAME";
    /// <summary>
    /// The colon is part of the key; without it the lookup misses. On the first run no language may
    /// be chosen yet, and an empty value selects the English map and then column 0, so this heading
    /// appears in English.
    /// </summary>
    public const string ElegirIdioma = "CHOOSE THE LANGUAGE:";
    public const string ElegirAlias = "CHOOSE AN ALIAS";
    public const string AliasExplicacion = "Your alias is the name other players see in the rankings.";
    public const string Crear = "CREATE";
    /// <summary>
    /// States a definite result: the name was checked and is taken. AliasNoComprobado covers the
    /// check that gave no result, and mixing them up would make a player give up a name that may be
    /// free.
    /// </summary>
    public const string AliasEnUso = "THIS ALIAS IS ALREADY IN USE";
    /// <summary>
    /// The limits 1 and 20 are written out in each of the seven texts, not filled in from a value.
    /// If the permitted length changes, edit all seven entries, as well as the remote table's copy,
    /// or the message will contradict the check.
    /// </summary>
    public const string AliasLongitud = "The alias must have between 1 and 20 characters.";
    public const string AliasNoComprobado = "The alias could not be checked. Please try again.";
    /// <summary>
    /// Ends in three separate full stops, not the single ellipsis character. The two look alike on
    /// screen but are different keys, so a remote entry typed with the other form would not be
    /// found.
    /// </summary>
    public const string Cargando = "LOADING...";
    /// <summary>
    /// Punctuation belongs to each translation: Spanish opens with an inverted mark and French puts
    /// a space before the closing one. Screens should show the text whole and not add marks of
    /// their own.
    /// </summary>
    public const string Bienvenida = "WELCOME BACK!";
    public const string MigracionTexto = "Your account has been carried over from our previous game.";
    public const string Monedas = "COINS";
    /// <summary>
    /// Spanish and Portuguese share the word "GEMAS", which is harmless because only keys must be
    /// unique. A key repeated in the table would not raise an error: the index initialiser lets the
    /// later row replace the earlier one silently.
    /// </summary>
    public const string Gemas = "GEMS";
    /// <summary>
    /// Only Spanish differs from "OK" here, but the row still holds seven entries. Buscar indexes
    /// it by language position without checking the length, so a shorter row would throw for the
    /// languages at the end; Dutch, for instance, needs entry 6.
    /// </summary>
    public const string Aceptar = "OK";

    // en, es, fr, pt, de, it, nl: the order of Idiomas.Todos.
    private static readonly Dictionary<string, string[]> Tabla = new(StringComparer.Ordinal)
    {
        [ErrorConexion] = ["CONNECTION ERROR", "ERROR DE CONEXIÓN", "ERREUR DE CONNEXION", "ERRO DE LIGAÇÃO", "VERBINDUNGSFEHLER", "ERRORE DI CONNESSIONE", "VERBINDINGSFOUT"],
        [SinServidor] =
        [
            SinServidor,
            "No se ha podido conectar con el servidor del juego. Comprueba tu conexión e inténtalo de nuevo.",
            "Impossible de joindre le serveur du jeu. Vérifie ta connexion et réessaie.",
            "Não foi possível ligar ao servidor do jogo. Verifica a tua ligação e tenta de novo.",
            "Der Spielserver ist nicht erreichbar. Prüfe deine Verbindung und versuche es noch einmal.",
            "Impossibile raggiungere il server del gioco. Controlla la connessione e riprova.",
            "De spelserver is niet bereikbaar. Controleer je verbinding en probeer het opnieuw.",
        ],
        [RespuestaIlegible] =
        [
            RespuestaIlegible,
            "El servidor ha enviado una respuesta que el juego no puede leer. Inténtalo de nuevo más tarde.",
            "Le serveur a envoyé une réponse que le jeu ne sait pas lire. Réessaie plus tard.",
            "O servidor enviou uma resposta que o jogo não consegue ler. Tenta de novo mais tarde.",
            "Der Server hat eine Antwort geschickt, die das Spiel nicht lesen kann. Versuche es später noch einmal.",
            "Il server ha inviato una risposta che il gioco non riesce a leggere. Riprova più tardi.",
            "De server stuurde een antwoord dat het spel niet kan lezen. Probeer het later opnieuw.",
        ],
        [ServidorConProblema] =
        [
            ServidorConProblema,
            "El servidor del juego ha tenido un problema. Inténtalo de nuevo más tarde.",
            "Le serveur du jeu a rencontré un problème. Réessaie plus tard.",
            "O servidor do jogo teve um problema. Tenta de novo mais tarde.",
            "Der Spielserver hatte ein Problem. Versuche es später noch einmal.",
            "Il server del gioco ha avuto un problema. Riprova più tardi.",
            "De spelserver had een probleem. Probeer het later opnieuw.",
        ],
        [ServidorSinRespuesta] =
        [
            ServidorSinRespuesta,
            "El servidor del juego ha tardado demasiado en responder. Comprueba tu conexión e inténtalo de nuevo.",
            "Le serveur du jeu a mis trop de temps à répondre. Vérifie ta connexion et réessaie.",
            "O servidor do jogo demorou demasiado a responder. Verifica a tua ligação e tenta de novo.",
            "Der Spielserver hat zu lange nicht geantwortet. Prüfe deine Verbindung und versuche es noch einmal.",
            "Il server del gioco ha impiegato troppo a rispondere. Controlla la connessione e riprova.",
            "De spelserver deed er te lang over om te antwoorden. Controleer je verbinding en probeer het opnieuw.",
        ],
        [RespuestaDemasiadoGrande] =
        [
            RespuestaDemasiadoGrande,
            "El servidor ha enviado una respuesta demasiado grande para leerla. Inténtalo de nuevo más tarde.",
            "Le serveur a envoyé une réponse trop volumineuse pour être lue. Réessaie plus tard.",
            "O servidor enviou uma resposta demasiado grande para ser lida. Tenta de novo mais tarde.",
            "Der Server hat eine Antwort geschickt, die zu groß zum Lesen ist. Versuche es später noch einmal.",
            "Il server ha inviato una risposta troppo grande per essere letta. Riprova più tardi.",
            "De server stuurde een antwoord dat te groot is om te lezen. Probeer het later opnieuw.",
        ],
        [DatosDanados] = ["SAVED DATA DAMAGED", "DATOS GUARDADOS DAÑADOS", "DONNÉES ENREGISTRÉES ENDOMMAGÉES", "DADOS GUARDADOS DANIFICADOS", "GESPEICHERTE DATEN BESCHÄDIGT", "DATI SALVATI DANNEGGIATI", "OPGESLAGEN GEGEVENS BESCHADIGD"],
        [DatosDanadosTexto] =
        [
            DatosDanadosTexto,
            "El archivo que guarda tu progreso en este ordenador está dañado o no se puede usar. Apártalo y empieza de nuevo, o restaura la última copia diaria. No se borra nada.",
            "Le fichier qui garde ta progression sur cet ordinateur est endommagé ou inutilisable. Mets-le de côté et recommence, ou restaure la dernière copie du jour. Rien n'est effacé.",
            "O ficheiro que guarda o teu progresso neste computador está danificado ou não pode ser usado. Põe-no de lado e começa de novo, ou restaura a última cópia diária. Nada é apagado.",
            "Die Datei, die deinen Fortschritt auf diesem Computer speichert, ist beschädigt oder nicht nutzbar. Lege sie beiseite und beginne neu, oder stelle die letzte tägliche Kopie wieder her. Nichts wird gelöscht.",
            "Il file che conserva i tuoi progressi su questo computer è danneggiato o inutilizzabile. Mettilo da parte e ricomincia, oppure ripristina l'ultima copia giornaliera. Non viene cancellato nulla.",
            "Het bestand dat je voortgang op deze computer bewaart is beschadigd of onbruikbaar. Zet het opzij en begin opnieuw, of zet de laatste dagelijkse kopie terug. Er wordt niets gewist.",
        ],
        [EmpezarDeNuevo] = ["START AFRESH", "EMPEZAR DE NUEVO", "RECOMMENCER", "COMEÇAR DE NOVO", "NEU BEGINNEN", "RICOMINCIA", "OPNIEUW BEGINNEN"],
        [RestaurarCopia] = ["RESTORE COPY", "RESTAURAR COPIA", "RESTAURER LA COPIE", "RESTAURAR CÓPIA", "KOPIE HERSTELLEN", "RIPRISTINA COPIA", "KOPIE TERUGZETTEN"],
        [SinCartones] =
        [
            SinCartones,
            "El servidor no tiene cartones de bingo en este momento. Inténtalo de nuevo más tarde.",
            "Le serveur n'a pas de cartons de bingo pour le moment. Réessaie plus tard.",
            "O servidor não tem cartões de bingo neste momento. Tenta de novo mais tarde.",
            "Der Server hat gerade keine Bingokarten. Versuche es später noch einmal.",
            "Il server al momento non ha cartelle del bingo. Riprova più tardi.",
            "De server heeft op dit moment geen bingokaarten. Probeer het later opnieuw.",
        ],
        [CuentaNoCargada] =
        [
            CuentaNoCargada,
            "No se ha podido cargar tu cuenta. Inténtalo de nuevo.",
            "Impossible de charger ton compte. Réessaie.",
            "Não foi possível carregar a tua conta. Tenta de novo.",
            "Dein Konto konnte nicht geladen werden. Versuche es noch einmal.",
            "Impossibile caricare il tuo account. Riprova.",
            "Je account kon niet worden geladen. Probeer het opnieuw.",
        ],
        [Reintentar] = ["TRY AGAIN", "REINTENTAR", "RÉESSAYER", "TENTAR DE NOVO", "NOCHMAL", "RIPROVA", "OPNIEUW PROBEREN"],
        [Mantenimiento] = ["SERVER UNDER MAINTENANCE", "SERVIDOR EN MANTENIMIENTO", "SERVEUR EN MAINTENANCE", "SERVIDOR EM MANUTENÇÃO", "SERVER WIRD GEWARTET", "SERVER IN MANUTENZIONE", "SERVER IN ONDERHOUD"],
        [MantenimientoTexto] =
        [
            MantenimientoTexto,
            "Estamos mejorando el juego. Vuelve dentro de un rato.",
            "Nous améliorons le jeu. Reviens dans un petit moment.",
            "Estamos a melhorar o jogo. Volta daqui a pouco.",
            "Wir verbessern gerade das Spiel. Schau in Kürze wieder vorbei.",
            "Stiamo migliorando il gioco. Torna tra un po'.",
            "We maken het spel beter. Kom over een tijdje terug.",
        ],
        [NuevaVersion] = ["NEW VERSION AVAILABLE", "NUEVA VERSIÓN DISPONIBLE", "NOUVELLE VERSION DISPONIBLE", "NOVA VERSÃO DISPONÍVEL", "NEUE VERSION VERFÜGBAR", "NUOVA VERSIONE DISPONIBILE", "NIEUWE VERSIE BESCHIKBAAR"],
        [NuevaVersionTexto] =
        [
            NuevaVersionTexto,
            "Hay una nueva versión del juego. Actualízala para seguir jugando.",
            "Une nouvelle version du jeu est disponible. Mets-la à jour pour continuer à jouer.",
            "Há uma nova versão do jogo. Atualiza-a para continuares a jogar.",
            "Eine neue Version des Spiels ist da. Aktualisiere sie, um weiterzuspielen.",
            "È disponibile una nuova versione del gioco. Aggiornala per continuare a giocare.",
            "Er is een nieuwe versie van het spel. Werk hem bij om verder te spelen.",
        ],
        [Actualizar] = ["UPDATE", "ACTUALIZAR", "METTRE À JOUR", "ATUALIZAR", "AKTUALISIEREN", "AGGIORNA", "BIJWERKEN"],
        [Salir] = ["EXIT GAME", "SALIR DEL JUEGO", "QUITTER LE JEU", "SAIR DO JOGO", "SPIEL BEENDEN", "ESCI DAL GIOCO", "SPEL AFSLUITEN"],
        [ElegirIdioma] = ["CHOOSE THE LANGUAGE:", "ELIGE EL IDIOMA:", "CHOISIS LA LANGUE :", "ESCOLHE O IDIOMA:", "WÄHLE DIE SPRACHE:", "SCEGLI LA LINGUA:", "KIES DE TAAL:"],
        [ElegirAlias] = ["CHOOSE AN ALIAS", "ELIGE UN ALIAS", "CHOISIS UN PSEUDO", "ESCOLHE UM NOME", "WÄHLE EINEN NAMEN", "SCEGLI UN NOME", "KIES EEN BIJNAAM"],
        [AliasExplicacion] =
        [
            AliasExplicacion,
            "Tu alias es el nombre que ven los demás jugadores en las clasificaciones.",
            "Ton pseudo est le nom que les autres joueurs voient dans les classements.",
            "O teu nome é o que os outros jogadores veem nas classificações.",
            "Dein Name ist das, was andere Spieler in den Ranglisten sehen.",
            "Il tuo nome è quello che gli altri giocatori vedono nelle classifiche.",
            "Je bijnaam is de naam die andere spelers in de ranglijsten zien.",
        ],
        [Crear] = ["CREATE", "CREAR", "CRÉER", "CRIAR", "ERSTELLEN", "CREA", "AANMAKEN"],
        [AliasEnUso] = ["THIS ALIAS IS ALREADY IN USE", "ESTE ALIAS YA ESTÁ EN USO", "CE PSEUDO EST DÉJÀ PRIS", "ESTE NOME JÁ ESTÁ EM USO", "DIESER NAME IST SCHON VERGEBEN", "QUESTO NOME È GIÀ IN USO", "DEZE BIJNAAM IS AL IN GEBRUIK"],
        [AliasLongitud] =
        [
            AliasLongitud,
            "El alias debe tener entre 1 y 20 caracteres.",
            "Le pseudo doit faire entre 1 et 20 caractères.",
            "O nome deve ter entre 1 e 20 caracteres.",
            "Der Name muss zwischen 1 und 20 Zeichen lang sein.",
            "Il nome deve avere da 1 a 20 caratteri.",
            "De bijnaam moet tussen 1 en 20 tekens lang zijn.",
        ],
        [AliasNoComprobado] =
        [
            AliasNoComprobado,
            "No se ha podido comprobar el alias. Inténtalo de nuevo.",
            "Impossible de vérifier le pseudo. Réessaie.",
            "Não foi possível verificar o nome. Tenta de novo.",
            "Der Name konnte nicht geprüft werden. Versuche es noch einmal.",
            "Impossibile verificare il nome. Riprova.",
            "De bijnaam kon niet worden gecontroleerd. Probeer het opnieuw.",
        ],
        [Cargando] = ["LOADING...", "CARGANDO...", "CHARGEMENT...", "A CARREGAR...", "LADEN...", "CARICAMENTO...", "LADEN..."],
        [Bienvenida] = ["WELCOME BACK!", "¡BIENVENIDO DE NUEVO!", "BON RETOUR !", "BEM-VINDO DE VOLTA!", "WILLKOMMEN ZURÜCK!", "BENTORNATO!", "WELKOM TERUG!"],
        [MigracionTexto] =
        [
            MigracionTexto,
            "Hemos traído tu cuenta desde nuestro juego anterior.",
            "Ton compte a été transféré depuis notre jeu précédent.",
            "A tua conta foi transferida do nosso jogo anterior.",
            "Dein Konto wurde aus unserem vorherigen Spiel übernommen.",
            "Il tuo account è stato trasferito dal nostro gioco precedente.",
            "Je account is overgezet vanuit ons vorige spel.",
        ],
        [Monedas] = ["COINS", "MONEDAS", "PIÈCES", "MOEDAS", "MÜNZEN", "MONETE", "MUNTEN"],
        [Gemas] = ["GEMS", "GEMAS", "GEMMES", "GEMAS", "EDELSTEINE", "GEMME", "EDELSTENEN"],
        [Aceptar] = ["OK", "ACEPTAR", "OK", "OK", "OK", "OK", "OK"],
    };

    /// <summary>
    /// The message for a failed call: each kind of failure says what it is. A server that does not take the
    /// request (a status below 500) is, to the player, one that could not be reached at that address.
    /// </summary>
    public static string ParaFallo(FailureKind kind) => kind switch
    {
        FailureKind.ServerError => ServidorConProblema,
        FailureKind.Timeout => ServidorSinRespuesta,
        FailureKind.Unreadable => RespuestaIlegible,
        FailureKind.TooLarge => RespuestaDemasiadoGrande,
        _ => SinServidor,
    };

    /// <summary>Every key of the game's own copy, for checks that the remote table carries them too.</summary>
    public static IEnumerable<string> Claves => Tabla.Keys;

    /// <summary>The text of a key in a language (English for an unknown or empty one); null when the key is not one of these.</summary>
    public static string? Buscar(string clave, string? idioma)
        => Tabla.TryGetValue(clave, out var textos) ? textos[Idiomas.Indice(idioma)] : null;
}
