/*
 * Exercises the number-calling voice, the board of balls and the dressing of balls with the
 * equipped design, by running real components in a scene without a display. xUnit makes a new
 * instance of the class per test, so a test gets its own MesaPruebas and Dispose releases it. A
 * test sets the shared state first (language, bingo type, equipped design), then builds the scene,
 * steps it where components have to start, and publishes messages or calls the state directly.
 * Results are read back from the audio play log, the scene objects and the messages an Escucha
 * recorded.
 */
using Bingo.Engine;
using Bingo.Game.Bingo;
using static Bingo.Game.Tests.BingoJuego.PiezasPrueba;

namespace Bingo.Game.Tests.BingoJuego;

public sealed class LeerTextoTests : IDisposable
{
    private readonly MesaPruebas _mesa = new();

    public void Dispose() => _mesa.Dispose();

    /// <summary>
    /// Adds the reader component and steps once, so that it has started before a test publishes to
    /// it. Callers set the language beforehand.
    /// </summary>
    private void Voz() 
    {
        _mesa.Build(r => Objeto(r, "Voz", null).AddComponent<LeerTexto>());
        _mesa.Game.Step();
    }

    [Theory]
    [InlineData("SPANISH", 7, "Sonidos/voz/SPANISH/7_SPANISH")]
    [InlineData("ENGLISH", 90, "Sonidos/voz/ENGLISH/90_ENGLISH")]
    [InlineData("FRENCH", 1, "Sonidos/voz/FRENCH/1_FRENCH")]
    [InlineData("PORTUGUESE", 45, "Sonidos/voz/PORTUGUESE/45_PORTUGUESE")]
    [InlineData("DEUTSCHE", 75, "Sonidos/voz/DEUTSCHE/75_DEUTSCHE")]
    [InlineData("ITALIANO", 12, "Sonidos/voz/ITALIANO/12_ITALIANO")]
    [InlineData("NEDERLANDS", 33, "Sonidos/voz/NEDERLANDS/33_NEDERLANDS")]
    public void Cada_bola_suena_con_el_clip_de_su_numero_en_el_idioma_del_jugador(string idioma, int bola, string clip)
    {
        _mesa.Estado.idioma = idioma;
        Voz();
        _mesa.Publicar("leer", bola);
        // Compares the whole play log, so a second clip for the same ball would fail as much as a
        // wrong path.
        Assert.Equal([clip], _mesa.R.Audio.PlayLog);
    }

    [Fact]
    public void Una_repeticion_de_tres_bolas_dice_tres_clips_en_orden()
    {
        _mesa.Estado.idioma = "SPANISH";
        _mesa.Estado.velocidadLecturaReal = 1;
        Voz();
        Partida partida = null!;
        _mesa.Build(r => partida = Objeto(r, "Partida", null).AddComponent<Partida>());
        _mesa.Publicar("NuevaPartida");
        // Replaces the sequence after NuevaPartida, because starting a round prepares one of its
        // own. The three known balls go first and the other 87 follow, which keeps the 90 numbers
        // without duplicates.
        _mesa.Estado.bolasTablero = [12, 40, 7, .. Enumerable.Range(1, 90).Where(b => b is not (12 or 40 or 7))];
        _mesa.Publicar("UnaBola");
        _mesa.Publicar("UnaBola");
        _mesa.Publicar("UnaBola");
        // Drops whatever the three draws played, leaving only the clips caused by Repetir to be
        // compared.
        _mesa.R.Audio.PlayLog.Clear();

        _mesa.Publicar("Repetir");
        // The repetition is spread over time, so the clock has to advance: 5 seconds in
        // quarter-second steps leave room for the three clips, and the log also shows their order.
        _mesa.Game.StepSeconds(5, 0.25f);
        Assert.Equal(["Sonidos/voz/SPANISH/12_SPANISH", "Sonidos/voz/SPANISH/40_SPANISH", "Sonidos/voz/SPANISH/7_SPANISH"], _mesa.R.Audio.PlayLog);
    }
}

public sealed class CargarTableroTests : IDisposable
{
    private readonly MesaPruebas _mesa = new();

    public void Dispose() => _mesa.Dispose();

    /// <summary>
    /// Carries the objects created inside the build callback out to the assertions.
    /// </summary>
    private sealed record Escena(SceneObject Tablero, SceneObject Contenido, SceneObject Cartones, SceneObject Abrir, SceneObject Cerrar, SceneObject Bocadillo, Escucha Escucha);

    /// <summary>
    /// Builds the board screen around a Partida, a listener and the objects CargarTablero switches
    /// on or off, then steps once so that the board is filled and the round announced. Bingo type
    /// and soloTablero must be in the state before the call; the mode goes straight to Partida.
    /// </summary>
    private Escena Construir(string modo = "classic")
    {
        Escena escena = null!;
        _mesa.Build(r =>
        {
            var raiz = Objeto(r, "Juego", null);
            Objeto(r, "Partida", raiz).AddComponent<Partida>(p => p.modo = modo);
            // Records NuevaPartida only, and is created ahead of CargarTablero so that it is in
            // place when the message goes out.
            var escucha = Objeto(r, "Escucha", raiz).AddComponent<Escucha>(e => e.mensajes = ["NuevaPartida"]);
            var (tablero, contenido) = Tablero(r, raiz);
            var cartones = Objeto(r, "cartones", raiz);
            var abrir = Objeto(r, "abrir", raiz);
            var cerrar = Objeto(r, "cerrar", raiz);
            var bocadillo = Objeto(r, "bocadillo", raiz);
            // Partida was created before the grid existed, so it gets its contenido here.
            // GetChild(0) relies on Partida being the first child of raiz; creating another object
            // ahead of it would break this lookup.
            raiz.GetChild(0).GetComponent<Partida>()!.contenido = contenido;
            Objeto(r, "Tablero", raiz).AddComponent<CargarTablero>(t =>
            {
                t.contenido = contenido;
                t.tablero = tablero;
                t.cartones = cartones;
                t.botonAbrirTablero = abrir;
                t.botonCerrarTablero = cerrar;
                t.bocadillo = bocadillo;
            });
            escena = new Escena(tablero, contenido, cartones, abrir, cerrar, bocadillo, escucha);
        });
        _mesa.Game.Step();
        return escena;
    }

    [Theory]
    [InlineData("90", 90, "mission_reward_bg_yellow")]
    [InlineData("75", 75, "mission_reward_bg_gray")]
    public void Construye_una_celda_por_bola_y_empieza_la_ronda(string tipo, int bolas, string fondo)
    {
        _mesa.Estado.tipoBingo = tipo;
        var e = Construir();

        // The grid already holds one child before any cell is built, hence the extra one: 90 balls
        // give 91 children, and ball k sits at index k.
        Assert.Equal(bolas + 1, e.Contenido.ChildCount);
        for (var k = 1; k <= bolas; k++)
        {
            var celda = e.Contenido.GetChild(k);
            Assert.Equal("bola_" + k, celda.Name);
            Assert.True(celda.ActiveSelf);
            Assert.Equal(fondo, celda.GetComponent<Image>()!.Sprite);
            Assert.Equal(k.ToString(System.Globalization.CultureInfo.InvariantCulture), Texto(celda.GetChild(0)));
            Assert.Equal(k.ToString(System.Globalization.CultureInfo.InvariantCulture), Texto(celda.GetChild(1)));
        }
        var cabecera = e.Tablero.GetChild(0);
        // The header has one child for each bingo type, index 0 for 90 balls and index 1 for 75,
        // and only the matching one may show.
        Assert.Equal(bolas == 90, cabecera.GetChild(0).ActiveSelf);
        Assert.Equal(bolas == 75, cabecera.GetChild(1).ActiveSelf);

        Assert.Single(e.Escucha.De("NuevaPartida"));
        Assert.True(_mesa.LogContiene("//TRACEO CARGAMOS TABLERO NUMERO DE BOLAS: " + bolas));
        // The caller heard it too: the round's sequence is ready.
        Assert.Equal(Enumerable.Range(1, bolas), _mesa.Estado.bolasTablero!.Order());
        Assert.False(e.Bocadillo.ActiveSelf);
    }

    /// <summary>
    /// With "x" as type no cell is added, so only the grid's initial child remains, yet the round
    /// is still announced once.
    /// </summary>
    [Fact]
    public void Un_tipo_que_no_es_numero_construye_un_tablero_vacio()
    {
        _mesa.Estado.tipoBingo = "x";
        var e = Construir();
        Assert.Equal(1, e.Contenido.ChildCount);
        Assert.Single(e.Escucha.De("NuevaPartida"));
    }

    [Fact]
    public void Reabrir_la_pantalla_reconstruye_el_tablero_sin_celdas_repetidas()
    {
        var e = Construir();
        // Climbs three levels from the grid to the root that holds CargarTablero. A change in the
        // nesting made by the Tablero helper has to be matched here.
        var raiz = e.Contenido.Parent!.Parent!.Parent!;
        raiz.SetActive(false);
        raiz.SetActive(true);
        // Counted right after reactivation and again after a step, so leftover cells as well as
        // cells added a frame later would show up as more than 91.
        Assert.Equal(91, e.Contenido.ChildCount);
        _mesa.Game.Step();
        Assert.Equal(91, e.Contenido.ChildCount);
        // One announcement for the first showing and one for the reopening.
        Assert.Equal(2, e.Escucha.De("NuevaPartida").Count());
    }

    /// <summary>
    /// Both conditions are needed to hide the cards and the two buttons: the flag set in "cpu"
    /// mode, or classic mode without the flag, leaves them visible and the board hidden.
    /// </summary>
    [Theory]
    [InlineData(true, "classic", true)]
    [InlineData(false, "classic", false)]
    [InlineData(true, "cpu", false)]
    public void Solo_tablero_en_el_modo_clasico_cambia_los_cartones_por_el_tablero(bool soloTablero, string modo, bool soloElTablero)
    {
        _mesa.Estado.soloTablero = soloTablero;
        var e = Construir(modo);
        Assert.Equal(soloElTablero, e.Tablero.ActiveSelf);
        Assert.Equal(!soloElTablero, e.Cartones.ActiveSelf);
        Assert.Equal(!soloElTablero, e.Abrir.ActiveSelf);
        Assert.Equal(!soloElTablero, e.Cerrar.ActiveSelf);
    }
}

public sealed class BolaEquipadaTests : IDisposable
{
    private readonly MesaPruebas _mesa = new();

    public void Dispose() => _mesa.Dispose();

    /// <summary>
    /// The leading three characters select the style and the rest the colour. "004_BLUE" gives
    /// bolaAzul4 whatever the ball, while "000_MULTI" goes by the last digit: 10 and 90 end in 0
    /// and, like 5, give bolaVerde. A prefix that is no number, as in "RED" or "ABC_GREEN", counts
    /// as style 0 and the colour word still applies.
    /// </summary>
    [Theory]
    // MULTI: by the units digit
    [InlineData("000_MULTI", 5, "bolaVerde", "#00A21F")]
    [InlineData("000_MULTI", 10, "bolaVerde", "#00A21F")]
    [InlineData("000_MULTI", 90, "bolaVerde", "#00A21F")]
    [InlineData("000_MULTI", 14, "bolaRoja", "#CE3A3A")]
    [InlineData("000_MULTI", 49, "bolaRoja", "#CE3A3A")]
    [InlineData("000_MULTI", 33, "bolaMorada", "#B342F6")]
    [InlineData("000_MULTI", 72, "bolaAzul", "#4E42F6")]
    [InlineData("000_MULTI", 1, "bolaAmarilla", "#F7BA37")]
    [InlineData("000_MULTI", 16, "bolaAmarilla", "#F7BA37")]
    [InlineData("000_MULTI", 61, "bolaAmarilla", "#F7BA37")]
    [InlineData("006_MULTI", 5, "bolaVerde6", "#000000")]
    [InlineData("006_MULTI", 72, "bolaAzul6", "#FFFFFF")]
    // by the colour word, whatever the digit
    [InlineData("006_BLUE", 5, "bolaAzul6", "#000000")]
    [InlineData("006_BLUE", 33, "bolaAzul6", "#000000")]
    [InlineData("004_BLUE", 33, "bolaAzul4", "#FFFFFF")]
    [InlineData("002_BLUE", 33, "bolaAzul", "#4E42F6")]
    [InlineData("001_RED", 7, "bolaRoja", "#000000")]
    [InlineData("004_RED", 7, "bolaRoja4", "#FFFFFF")]
    [InlineData("003_MID BLACK", 7, "bolaRoja3", "#CE3A3A")]
    [InlineData("005_ALL BLACK", 7, "bolaMorada5", "#B342F6")]
    [InlineData("007_ABSOLUTE WHITE", 7, "bolaVerde7", "#00A21F")]
    [InlineData("006_ALL WHITE", 7, "bolaAmarilla6", "#FFFFFF")]
    [InlineData("000_ABSOLUTE BLACK", 7, "bolaAzul", "#4E42F6")]
    // no colour word: sprite and colour left as they were, except the forced styles
    [InlineData("003_PLAIN", 7, "antes", "#123456")]
    [InlineData("004_PLAIN", 7, "antes", "#FFFFFF")]
    [InlineData("001_PLAIN", 7, "antes", "#000000")]
    // identifiers shorter than three characters dress with style 0
    [InlineData("", 7, "antes", "#123456")]
    [InlineData("4", 7, "antes", "#123456")]
    [InlineData("12", 7, "antes", "#123456")]
    [InlineData("XY", 7, "antes", "#123456")]
    [InlineData("RED", 7, "bolaRoja", "#CE3A3A")]
    [InlineData("ABC_GREEN", 7, "bolaVerde", "#00A21F")]
    public void Viste_la_bola_con_el_diseno_equipado(string diseno, int numero, string sprite, string color)
    {
        _mesa.Estado.bolasEquipado = diseno;
        Image bola = null!;
        Text etiqueta = null!;
        _mesa.Build(r =>
        {
            var o = Objeto(r, "bola", null);
            // "antes" and #123456 are markers that no design produces, so a row expecting them
            // proves that the sprite or label colour was left untouched.
            bola = o.AddComponent<Image>(i => i.Sprite = "antes");
            etiqueta = Objeto(r, "numero", o).AddComponent<Text>(t => t.Color = Color.FromHex("#123456"));
        });

        // Takes the units digit as text instead of the ball number: ball 72 is passed as "2".
        _mesa.Estado.cargarBolaEquipada(bola, etiqueta, PartesEscenaPrueba.Unidades(numero));

        Assert.Equal(sprite, bola.Sprite);
        Assert.Equal(color, etiqueta.Color.ToHtml());
    }

    [Fact]
    public void Las_bolas_del_tablero_y_del_bocadillo_llevan_el_diseno()
    {
        _mesa.Estado.bolasEquipado = "004_BLUE";
        SceneObject contenido = null!;
        _mesa.Build(r =>
        {
            var raiz = Objeto(r, "Juego", null);
            var (tablero, rejilla) = Tablero(r, raiz);
            contenido = rejilla;
            Objeto(r, "Partida", raiz).AddComponent<Partida>(p => p.contenido = rejilla);
            Objeto(r, "Tablero", raiz).AddComponent<CargarTablero>(t => { t.contenido = rejilla; t.tablero = tablero; });
        });
        _mesa.Game.Step();
        // Skips the child the grid had before the cells were built. The dressed image is on the
        // first child of a cell, while the cell's own image is its background.
        Assert.All(contenido.Children.Skip(1), c => Assert.Equal("bolaAzul4", c.GetChild(0).GetComponent<Image>()!.Sprite));
    }
}

internal static class PartesEscenaPrueba
{
    /// <summary>
    /// Last decimal digit as invariant text: 7 gives "7" and 90 gives "0".
    /// </summary>
    public static string Unidades(int n) => (n % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
