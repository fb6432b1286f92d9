/*
 * Checks how Traductor turns the content of the labels in its textosUI list from the previous
 * language into the current one, and pins down the built-in table it reads. The table is seven
 * parallel arrays, one per language, in which the same position holds the same phrase. The
 * rewriting tests build a small scene through Montar, with the current language passed to Escena
 * and the previous one set in its state before the component exists. The table tests need no scene
 * and read the arrays from a plain instance.
 */
using Bingo.Engine;
using Bingo.Game.I18n;

namespace Bingo.Game.Tests.I18n;

public class TraductorTests
{
    /// <summary>
    /// Builds one label and a Traductor that lists it, then hands both back. The state of the scene
    /// must hold its languages before this is called, because the label is expected to be rewritten
    /// by the time it returns.
    /// </summary>
    private static (Traductor Traductor, Text Texto) Montar(Escena s, string texto)
    {
        Traductor? t = null;
        Text? etiqueta = null;
        s.Juego.Build(r =>
        {
            var o = r.CreateObject("Pantalla");
            etiqueta = s.Etiqueta(o, "Etiqueta", texto);
            t = o.AddComponent<Traductor>(x => x.textosUI.Add(etiqueta));
        });
        // One step runs the new component before the label is read.
        s.Juego.Step();
        return (t!, etiqueta!);
    }

    /// <summary>
    /// The text is looked up in the previous language's column, and the same position of the
    /// current one replaces it. In Dutch, "SPELEN" stands at position 0 (PLAY) and again at 33
    /// (GAMES), so going back to English gives "PLAY". An empty current language gives English, and
    /// a text or language the table lacks leaves the label as it was.
    /// </summary>
    [Theory]
    [InlineData("ENGLISH", "ITALIANO", "SETTINGS", "IMPOSTAZIONI")]
    [InlineData("ENGLISH", "ITALIANO", "GAMES", "GIOCHI")]
    [InlineData("ENGLISH", "NEDERLANDS", "GAMES", "SPELEN")]
    [InlineData("NEDERLANDS", "ENGLISH", "SPELEN", "PLAY")] // the first position of the source text wins
    [InlineData("ITALIANO", "", "GIOCARE", "PLAY")]
    [InlineData("", "ITALIANO", "NO", "NON")] // an unknown source language reads as English
    [InlineData("ENGLISH", "SPANISH", "PLAY", "PLAY")] // "SPANISH" is not one of the table's names
    [InlineData("ENGLISH", "ENGLISH", "PLAY", "PLAY")]
    [InlineData("ENGLISH", "ITALIANO", "NOT IN THE TABLE", "NOT IN THE TABLE")]
    public void Reescribe_del_idioma_anterior_al_actual(string anterior, string actual, string texto, string esperado)
    {
        using var s = new Escena(actual);
        s.Estado.idiomaAnterior = anterior;
        var (_, etiqueta) = Montar(s, texto);
        Assert.Equal(esperado, etiqueta.Content);
    }

    /// <summary>
    /// Each entry is a table position and its seven texts, in the order English, Spanish, French,
    /// Portuguese, German, Italian, Dutch. Odd wordings are pinned as they stand, so correcting one
    /// in the table fails the test.
    /// </summary>
    public static TheoryData<int, string[]> FilasDadas => new()
    {
        { 0, ["PLAY", "JUGAR", "JOUER", "JOGAR", "SPIELEN", "GIOCARE", "SPELEN"] },
        { 7, ["EXIT GAME?", "¿CERRAR JUEGO?", "QUITTER LE JEU?", "SAIR DO JOGO?", "ENGE SPIEL?", "CHIUDO GIOCO?", "SLUIT IK SPEL?"] },
        { 8, ["YES", "SÍ", "OUI", "SIM", "JA", "SÌ", "JA"] },
        { 9, ["NO", "NO", "NOUN", "NÃO", "NICHT", "NON", "NIET DOEN"] },
        { 14, ["PAUSED", "PAUSA", "PAUSE", "PAUSA", "PAUSE", "PAUSA", "PAUZE"] },
        { 15, ["CONTINUE", "CONTINUAR", "REPORTER", "TRANSFERIR", "ÜBERTRAG", "RIPORTO", "OVERDRAGEN"] },
        { 27, ["CANCEL", "CANCELAR", "ANNULER", "CANCELAR", "ZURÜCK", "ANNULLA", "ANNULEREN"] },
        { 28, ["OK", "ACEPTAR", "BIEN", "OK", "OK", "BENE", "OK"] },
        { 33, ["GAMES", "JUEGOS", "JEUX", "JOGOS", "SPIELE", "GIOCHI", "SPELEN"] },
        { 41, ["LEVEL:", "NIVEL:", "LEVEL:", "LEVEL", "LEVEL:", "LEVEL:", "LEVEL"] },
    };

    [Theory]
    [MemberData(nameof(FilasDadas))]
    public void Las_filas_fijadas_se_conservan_tal_cual(int posicion, string[] fila)
    {
        var t = new Traductor();
        // Picks the same position from each column. The order of the arrays here must match the
        // order of the texts in FilasDadas.
        Assert.Equal(fila, new[] { t.ingles, t.hispano, t.frances, t.portugues, t.aleman, t.italiano, t.holandes }.Select(a => a[posicion]));
    }

    [Fact]
    public void Las_siete_columnas_tienen_las_51_posiciones_en_el_orden_ingles()
    {
        var t = new Traductor();
        // The index in this list is the phrase's identity: inserting or moving one entry shifts
        // the meaning of the later positions in the other six columns too.
        string[] ingles =
        [
            "PLAY", "ACHIEVEMENTS", "RANKING", "SETTINGS", "CREDITS", "DESIGN & PROGRAMMING:", "MUSIC & SOUND EFFECTS:", "EXIT GAME?", "YES", "NO",
            "ACTIVE SOUND", "MAIN MENU", "COST", "YOU HAVE", "PAUSED", "CONTINUE", "RESET", "EXIT GAME", "TRY AGAIN", "TOTAL:", "RECORD:", "SAVE",
            "DEFAULTS", "CHOOSE THE LANGUAGE:", "GENERAL", "CUSTOM", "BUY OBJECT?", "CANCEL", "OK", "DETAILS", "COOKIES POLICY",
            "On this site device identifiers are used to personalize content and ads, in order to provide social media features and to analyze traffic. We also share these identifiers and other information on your device with our social media partners, advertising and web analytics.",
            "TOUCH HERE TO CONTINUE", "GAMES", "INVENTORY", "REWARD", "SHOP", "CHANGE COLOR", "MORE GAMES AND APPS", "REQUIREMENTS", "BUY", "LEVEL:",
            "STATISTICS", "NUM. OF TIMES:", "It provides protection against head injuries (For Davadazu, the rest is just decorative)", "Number of strokes:",
            "Decorative object", "Points at the start of the challenge:", "Protection against blows to the head:", "Slower movement of the screen for:",
            "Spheres appears twice in the first:",
        ];
        Assert.Equal(ingles, t.ingles);
        foreach (var columna in new[] { t.hispano, t.frances, t.portugues, t.aleman, t.italiano, t.holandes })
        {
            // The other columns are held only to their length and to having no blank entry; their
            // wording is checked just for the rows in FilasDadas.
            Assert.Equal(Traductor.Posiciones, columna.Length);
            Assert.All(columna, texto => Assert.False(string.IsNullOrWhiteSpace(texto)));
        }
    }
}
