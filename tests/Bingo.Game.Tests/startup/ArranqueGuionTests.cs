/*
 * Starts the game against ServidorPrueba, whose answers the tests replace or hold back to bring
 * out failures and late replies. The constructor prepares answers that let the start-up reach the
 * menu, and a test overrides the endpoint it cares about before loading the first scene. Arrancar
 * then runs the start-up until it settles, after which Loading, EstadoJuego and the panels are
 * inspected. EstadoJuego keeps static state, so a second start within a test needs ResetForTests
 * first.
 */
using Bingo.Engine.Testing;
using Bingo.Game.I18n;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Startup;

/// <summary>
/// The start-up against a scripted loopback server, for the answers the real server never gives: the sentinel
/// "9", an empty account answer, an empty catalogue, values that cannot be read.
/// </summary>
public sealed class ArranqueGuionTests : IDisposable
{
    /// <summary>
    /// Most numbers are sent as strings, but puntuacion is a bare number, so both forms are read.
    /// The account test replaces the text of diamantes, so its spelling here has to match.
    /// </summary>
    private const string Cuenta = "[{\"idUser\":\"Qk1\",\"alias\":\"Ana\",\"idioma\":\"SPANISH\",\"pais\":\"ES\",\"sonido\":\"ON\",\"monedas\":\"120\",\"monedasGastadas\":\"30\","
        + "\"diamantes\":\"5\",\"diamantesGastados\":\"1\",\"diasConsecutivos\":\"2\",\"mesCompleto\":\"0\",\"volumenMusica\":\"0.5\",\"volumenEfectos\":\"0.25\","
        + "\"velocidadLectura\":\"4\",\"velocidadRepeticion\":\"1\",\"publicidad\":\"SI\",\"puntuacion\":77,\"puntosMigrados\":\"900\",\"codigoMigracion\":\"ABC\"}]";

    private readonly ServidorPrueba _servidor = new();
    private readonly HeadlessGame _juego;

    /// <summary>
    /// Preparar covers what is asked before the profile; these empty lists stand for a player who
    /// owns nothing and has no history.
    /// </summary>
    public ArranqueGuionTests()
    {
        _juego = new HeadlessGame();
        ArranqueGuionado.Preparar(_juego, _servidor, "guion", Cuenta);
        foreach (var endpoint in new[]
                 {
                     "wsConsultarDatosJuego.php", "wsConsultarAvatares.php", "wsConsultarBolas.php", "wsConsultarMarcadores.php",
                     "wsConsultarPatrones.php", "wsConsultarTableros.php", "wsConsultarCartonesUser.php", "wsConsultarRegistroDiario.php", "wsConsultaDatosRecompensaDiaria.php", "wsConsultarMisionesFinalizadas.php",
                     "wsConsultarObjetosVrond.php", "wsConsultaDatosTintesUser.php", "wsConsultarRecetasUser.php",
                 })
            _servidor.Responder(endpoint, "[]");
    }

    /// <summary>
    /// Looked up on each use, because every load of the first scene brings its own Loading.
    /// </summary>
    private Loading Loading => _juego.Runtime.FindComponent<Loading>()!;

    /// <summary>
    /// The first step lets the scene begin its requests before the wait for idle, and the last five
    /// frames let the final answers take effect.
    /// </summary>
    private void Arrancar()
    {
        _juego.LoadScene(StartupScenes.First);
        _juego.Step();
        Assert.True(_juego.StepUntilIdle(10));
        _juego.Step(5);
    }

    /// <summary>
    /// An answer may carry a status after a bar: "boom|500" is the body "boom" with status 500, and
    /// without a bar the status is 200. The two error statuses lead to different messages.
    /// </summary>
    public static TheoryData<string, string, string> Fallos => new()
    {
        // endpoint, answer, the message of the error notice
        { "wsExisteUsuario.php", "[{\"idUser\":\"9\"}]", TextosInterfaz.CuentaNoCargada },
        { "wsExisteUsuario.php", "[]", TextosInterfaz.CuentaNoCargada },
        { "wsExisteUsuario.php", "<html>", TextosInterfaz.RespuestaIlegible },
        { "wsConsultarCartones.php", "[]", TextosInterfaz.SinCartones },
        { "wsConsultarCartonesAmericanos.php", "[]", TextosInterfaz.SinCartones },
        { "wsConsultarAjustes.php", "{}", TextosInterfaz.RespuestaIlegible },
        { "textos", "{\"t\":{\"es\":[\"es\",\"JUGAR\"]}}", TextosInterfaz.RespuestaIlegible },
        { "wsConsultarBolas.php", "oops", TextosInterfaz.RespuestaIlegible },
        { "wsConsultarMisionesFinalizadas.php", "boom|500", TextosInterfaz.ServidorConProblema },
        { "wsConsultarMisionesFinalizadas.php", "gone|404", TextosInterfaz.SinServidor },
    };

    [Theory]
    [MemberData(nameof(Fallos))]
    public void Un_arranque_que_no_puede_terminar_lo_dice_y_ofrece_reintentar(string endpoint, string respuesta, string mensaje)
    {
        // Splitting on the bar means that no body in the table may contain one.
        var partes = respuesta.Split('|');
        _servidor.Responder(endpoint, partes[0], partes.Length > 1 ? int.Parse(partes[1]) : 200);
        Arrancar();
        Assert.Equal(StartupScenes.First, _juego.Runtime.Scenes.ActiveScene);
        Assert.Equal(mensaje, Loading.ClaveError);
        // The failure must not be taken for a new player, so neither the language panel nor the
        // new-account panel may open.
        Assert.False(_juego.Find("Loading/PanelIdioma").ActiveSelf);
        Assert.False(_juego.Find("Loading/PanelNuevoUsuario").ActiveSelf);

        // Gives the failed endpoint a usable answer, since the retry has to get through: a text
        // table, the account, one card for either catalogue, or an empty list where that is
        // acceptable.
        _servidor.Responder(endpoint, endpoint == "textos" ? "{\"t\":{\"en\":[\"en\"]}}" : endpoint == "wsExisteUsuario.php" ? Cuenta : endpoint.Contains("Cartones") ? "[{\"id\":1}]" : "[]");
        _juego.Tap("Loading/PanelError/Ventana/Reintentar");
        Assert.True(_juego.StepUntil(() => _juego.Runtime.Scenes.ActiveScene == StartupScenes.Menu, 10));
    }

    [Fact]
    public void Un_catalogo_vacio_deja_la_lista_vacia_y_la_carga_esperando()
    {
        // Only this catalogue is emptied; the American one keeps the card from Preparar, which
        // shows that the two load independently.
        _servidor.Responder("wsConsultarCartones.php", "[]");
        Arrancar();
        Assert.NotNull(EstadoJuego.dbCartones);
        Assert.Empty(EstadoJuego.dbCartones);
        // The list exists but is empty, and the flag stays false, which keeps the start-up from
        // finishing.
        Assert.False(Loading.cargarCartones);
        Assert.True(Loading.cargarCartonesAmericanos);
        var carton = Assert.Single(EstadoJuego.dbCartonesAmericano);
        // The card was sent with posicion1 = 3 and no twenty-fifth position, so pos1 is 3 and the
        // absent one reads 0.
        Assert.Equal((2, 2, 3, 0), (carton.id, carton.numero, carton.pos1, carton.pos25));
    }

    [Fact]
    public void La_cuenta_se_copia_al_estado_y_un_entero_ilegible_la_detiene_a_medias()
    {
        Arrancar();
        var e = EstadoJuego.estadoJuego!;
        Assert.Equal(StartupScenes.Menu, _juego.Runtime.Scenes.ActiveScene);
        Assert.Equal(("Ana", "SPANISH", "ES", "desc_es", true), (e.usuarioActivo, e.idioma, e.pais, e.textoIdioma, e.SonidoActivo));
        // The third number is derived: 120 held plus 30 spent gives 150 obtained.
        Assert.Equal((120, 30, 150, 5, 1, 2, 0), (e.esferasenPosesion, e.esferasGastadas, e.esferasMoradasConseguidas, e.diamantesEnPosesion, e.diamantesGastados, e.diasConsecutivos, e.mesCompleto));
        Assert.Equal((0.5f, 0.25f, 4f, 7f, 1f), (e.volumenMusica, e.volumenEfectos, e.velocidadLectura, e.velocidadLecturaReal, e.velocidadRepeticion));
        Assert.Equal(("SI", 77, 900, true), (e.publicidad, e.puntuacionRanking, e.monedasMigradas, e.usuarioMigrado));
        // No record for today: the counters start at zero and the day's record is created on the server.
        Assert.Single(_servidor.De("wsNuevoRegistroDiario.php"));

        EstadoJuego.ResetForTests();
        _servidor.Responder("wsExisteUsuario.php", Cuenta.Replace("\"diamantes\":\"5\"", "\"diamantes\":\"cinco\""));
        // The first start already asked for this, so the count is kept and compared after the
        // second one to show that no further request went out.
        var consultas = _servidor.De("wsConsultarDatosJuego.php").Count();
        Arrancar();
        e = EstadoJuego.estadoJuego!;
        // The coins are copied before the diamonds, so 120 is already in place when "cinco" fails,
        // and the diamonds keep the 0 of a new state. Nothing is rolled back.
        Assert.Equal((120, 0), (e.esferasenPosesion, e.diamantesEnPosesion));
        Assert.False(Loading.cargaDatosUsuario);
        Assert.Equal(consultas, _servidor.De("wsConsultarDatosJuego.php").Count());
        Assert.Equal(TextosInterfaz.RespuestaIlegible, Loading.ClaveError);
    }

    /// <summary>
    /// An idUser of "0" means there is no account yet. With no language set the start-up would ask
    /// for one, and with SPANISH set it would go to the new-account panel.
    /// </summary>
    public static TheoryData<string, string, string, string> NoticeOverLateAnswer => new()
    {
        // settings answer, the player's language, the notice, the panel the late account answer asks for
        { "[{\"enMantenimiento\":\"SI\"}]", "", "Loading/PanelMantenimiento", "Loading/PanelIdioma" },
        { "[{\"versionAndroid\":\"9.9.9\"}]", "", "Loading/PanelNuevaVersion", "Loading/PanelIdioma" },
        { "[{\"enMantenimiento\":\"SI\"}]", "SPANISH", "Loading/PanelMantenimiento", "Loading/PanelNuevoUsuario" },
    };

    [Theory]
    [MemberData(nameof(NoticeOverLateAnswer))]
    public void A_notice_stays_on_top_of_a_panel_that_a_later_answer_asks_for(string ajustes, string idioma, string aviso, string panel)
    {
        _servidor.Responder("wsConsultarAjustes.php", ajustes);
        _servidor.Responder("wsExisteUsuario.php", "[{\"idUser\":\"0\"}]");
        // Held before the scene loads, so the settings answer is sure to arrive first and raise
        // its notice.
        _servidor.Retener("wsExisteUsuario.php");
        _juego.LoadScene(StartupScenes.First);
        _juego.Step();
        // The state object is there only after the first step, and the language has to be set
        // before the account answer is released, as it decides which panel is asked for.
        EstadoJuego.estadoJuego!.idioma = idioma;
        Assert.True(_juego.StepUntil(() => _juego.Runtime.Find(aviso) is { ActiveSelf: true }, 10), aviso + " not shown");

        _servidor.Soltar("wsExisteUsuario.php");
        Assert.True(_juego.StepUntil(() => _servidor.De("wsExisteUsuario.php").Any(), 10));
        // The late answer must be fully handled before the panels are read, or the test would pass
        // without having tried anything.
        Assert.True(_juego.StepUntilIdle(10));
        _juego.Step(5);
        Assert.True(_juego.Runtime.Find(aviso)!.ActiveSelf);
        Assert.False(_juego.Runtime.Find(panel)!.ActiveSelf, panel + " shown over the notice");
    }

    /// <summary>
    /// The game goes before the server it talks to, and the thread's synchronization context is
    /// cleared so that a later test on the same thread starts without one.
    /// </summary>
    public void Dispose()
    {
        _juego.Dispose();
        SynchronizationContext.SetSynchronizationContext(null);
        _servidor.Dispose();
    }
}
