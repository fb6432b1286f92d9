/*
 * Controls when the scripted server lets its answers go, to test what the start-up waits for.
 * Retener holds an endpoint's answer and Soltar releases it, while requests are still counted as
 * they arrive, which Recibidas reads. One test holds the account and watches for early profile
 * requests; the other holds the profile answers in Perfil and releases them one by one, forwards
 * or backwards. Estado then turns the resulting EstadoJuego into lines that are compared with
 * Esperado, so a change to an answer in Perfil usually needs a matching change there.
 */
using Bingo.Engine.Testing;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Startup;

/// <summary>
/// The order of the start-up's requests and of their answers, against a scripted server that holds answers and
/// lets them go in the order a test chooses: the profile is asked for only once the account has been applied, and
/// the profile's answers give the same state whatever order they come back in.
/// </summary>
public sealed class ArranqueOrdenTests : IDisposable
{
    /// <summary>
    /// The expected account line comes from here: 120 coins held and 30 spent make 150 obtained,
    /// and casillas is 12.
    /// </summary>
    private const string Cuenta = "[{\"idUser\":\"Qk1\",\"alias\":\"Ana\",\"idioma\":\"SPANISH\",\"pais\":\"ES\",\"sonido\":\"ON\",\"monedas\":\"120\",\"monedasGastadas\":\"30\","
        + "\"diamantes\":\"5\",\"diamantesGastados\":\"1\",\"diasConsecutivos\":\"2\",\"mesCompleto\":\"0\",\"volumenMusica\":\"0.5\",\"volumenEfectos\":\"0.25\","
        + "\"velocidadLectura\":\"4\",\"velocidadRepeticion\":\"1\",\"publicidad\":\"SI\",\"puntuacion\":77,\"puntosMigrados\":\"0\",\"codigoMigracion\":\"\",\"casillas\":\"12\"}]";

    // The profile loads in the order the start-up sends them, each with an answer that changes something.
    private static readonly (string Endpoint, string Respuesta)[] Perfil =
    [
        ("wsConsultarDatosJuego.php", "[{\"tipoBingo\":\"90\",\"partidasJugadas\":\"5\",\"partidasGanadas\":\"2\",\"partidasEmpatadas\":\"1\",\"partidasPerdidas\":\"2\",\"lineas\":\"3\"},"
            + "{\"tipoBingo\":\"75\",\"partidasJugadas\":\"3\",\"partidasGanadas\":\"1\"},{\"tipoBingo\":\"75X\",\"partidasJugadas\":\"4\",\"partidasPerdidas\":\"4\"}]"),
        ("wsConsultarAvatares.php", "[{\"avatar\":\"gato\",\"equipado\":\"NO\"},{\"avatar\":\"perro\",\"equipado\":\"SI\"}]"),
        ("wsConsultarBolas.php", "[{\"bolas\":\"azul\",\"equipado\":\"SI\"}]"),
        ("wsConsultarMarcadores.php", "[{\"marcador\":\"rojo\",\"equipado\":\"SI\"},{\"marcador\":\"verde\",\"equipado\":\"NO\"}]"),
        ("wsConsultarPatrones.php", "[{\"patron\":\"X\",\"equipado\":\"SI\"}]"),
        ("wsConsultarTableros.php", "[{\"tablero\":\"madera\",\"equipado\":\"SI\"}]"),
        ("wsConsultarCartonesUser.php", "[{\"carton\":\"clasico\",\"equipado\":\"SI\"}]"),
        ("wsConsultarRegistroDiario.php", "[{\"monedasConseguidas\":\"10\",\"monedasGastadas\":\"2\",\"numeroPartidas\":\"3\",\"anunciosVistos\":\"1\",\"recompensaMisionDiariaReclamada\":\"SI\",\"partidasGanadas\":\"1\"}]"),
        ("wsConsultaDatosRecompensaDiaria.php", "[{\"dia\":\"1\"}]"),
        ("wsConsultarMisionesFinalizadas.php", "[{\"idMision\":\"M1\",\"fecha\":\"20240101\"},{\"idMision\":\"MD01\",\"fecha\":\"20250102\"},{\"idMision\":\"MD02\",\"fecha\":\"20241231\"}]"),
        ("wsConsultarObjetosVrond.php", "[{\"idUser\":\"Qk1\",\"objeto\":\"Boina\",\"nombre\":\"Boina\",\"color\":\"Rojo\",\"color_equipado\":\"Rojo\",\"equipado\":\"S\",\"tipo\":\"casco\",\"cantidad\":\"1\"}]"),
        ("wsConsultaDatosTintesUser.php", "[{\"idUser\":\"Qk1\",\"tinte\":\"Azul\",\"cantidad\":\"2\"}]"),
        ("wsConsultarRecetasUser.php", "[{\"idUser\":\"Qk1\",\"idReceta\":\"R1\",\"fecha\":\"20250101\"}]"),
        ("wsConsultarNivel.php", "[{\"nivel\":\"3\",\"experiencia\":\"40\",\"misionActual\":\"2\"}]"),
    ];

    private readonly ServidorPrueba _servidor = new();
    private readonly HeadlessGame _juego = new();

    /// <summary>
    /// Preparar leaves the profile endpoints unanswered, so their answers are added here, before
    /// any scene is loaded.
    /// </summary>
    public ArranqueOrdenTests()
    {
        ArranqueGuionado.Preparar(_juego, _servidor, "orden", Cuenta);
        foreach (var (endpoint, respuesta) in Perfil) _servidor.Responder(endpoint, respuesta);
    }

    /// <summary>
    /// Only loads the first scene. Stepping is left to the test, which must have called Retener by
    /// then.
    /// </summary>
    private HeadlessGame Abrir()
    {
        _juego.LoadScene(StartupScenes.First);
        return _juego;
    }

    /// <summary>
    /// Counts requests received, including those whose answer is still held; both tests rely on
    /// that.
    /// </summary>
    private int Recibidas(string endpoint) => _servidor.De(endpoint).Count();

    [Fact]
    public void The_profile_is_asked_for_only_once_the_account_answer_has_been_applied()
    {
        // Without the account answer the start-up can go no further than the loads that do not
        // need it.
        _servidor.Retener("wsExisteUsuario.php");
        var juego = Abrir();
        var loading = juego.Runtime.FindComponent<Loading>()!;
        // Everything that does not wait for the account comes in meanwhile.
        Assert.True(juego.StepUntil(() => loading.cargaAjustes && loading.cargaDatosIdioma && loading.cargarCartones && loading.cargarCartonesAmericanos, 10));
        Assert.True(juego.StepUntil(() => Recibidas("wsExisteUsuario.php") == 1, 10));
        // The account request has arrived but is unanswered, so ten more frames give a premature
        // profile request the chance to show itself.
        juego.Step(10);
        Assert.All(Perfil, p => Assert.Equal(0, Recibidas(p.Endpoint)));

        _servidor.Soltar("wsExisteUsuario.php");
        // Stops at the first profile request seen, so the checks that follow look at the state as
        // close as possible to the moment of sending.
        Assert.True(juego.StepUntil(() => Perfil.Any(p => Recibidas(p.Endpoint) > 0), 10), "no profile request after the account");
        // Sent from the same step that applied the account, never before it.
        Assert.True(loading.cargaDatosUsuario);
        Assert.Equal("Ana", EstadoJuego.estadoJuego!.usuarioActivo);
        Assert.True(juego.StepUntil(() => juego.Runtime.Scenes.ActiveScene == StartupScenes.Menu, 10));
        // Exactly one request for each endpoint: none left out and none repeated on the way to the
        // menu.
        Assert.All(Perfil, p => Assert.Equal(1, Recibidas(p.Endpoint)));
    }

    /// <summary>
    /// False releases the answers in the order of Perfil, true in reverse.
    /// </summary>
    public static TheoryData<bool> Ordenes => [false, true];

    [Theory]
    [MemberData(nameof(Ordenes))]
    public void The_profile_answers_give_the_same_state_in_whatever_order_they_are_applied(bool alReves)
    {
        // The profile answers are held, then let go one at a time, each applied before the next goes.
        foreach (var (endpoint, _) in Perfil) _servidor.Retener(endpoint);
        var juego = Abrir();
        var loading = juego.Runtime.FindComponent<Loading>()!;
        // All the requests must arrive while every answer is held, so a load that waited for the
        // answer of another would time out here.
        Assert.True(juego.StepUntil(() => Perfil.All(p => Recibidas(p.Endpoint) == 1), 10), "the profile was not asked for");
        var orden = alReves ? Perfil.Reverse().ToArray() : Perfil;
        var aplicados = new List<string>();
        foreach (var (endpoint, respuesta) in orden)
        {
            // The menu must not open while any profile answer is missing, so this is checked
            // before each release, the last one included.
            Assert.Equal(StartupScenes.First, juego.Runtime.Scenes.ActiveScene);
            _servidor.Soltar(endpoint);
            var nivel = endpoint == "wsConsultarNivel.php";
            // An answer counts as applied once Loading.json holds its exact text, except for the
            // level, which is recognised by its own flag. The texts in Perfil must therefore
            // differ from one another, or a step could pass on the answer before it.
            Assert.True(juego.StepUntil(() => nivel ? loading.cargaNivel : loading.json == respuesta, 10), endpoint + " was not applied");
            aplicados.Add(endpoint);
        }
        Assert.True(juego.StepUntil(() => juego.Runtime.Scenes.ActiveScene == StartupScenes.Menu, 10));
        Assert.Equal(orden.Select(p => p.Endpoint), aplicados);
        // The arrays are compared element by element, so both must keep their lines in the same
        // order.
        Assert.Equal(Esperado, Estado(EstadoJuego.estadoJuego!));
    }

    // What the answers above make of a new state, read field by field.
    private static readonly string[] Esperado =
    [
        "cuenta Ana 120 30 150 5 12",
        "90: 5 2 1 2 lineas 3; 75: 7 1 0 4",
        "avatares #gato##perro# perro",
        "bolas #azul# azul",
        "marcadores #rojo##verde# rojo",
        "patrones #X# X",
        "tableros #madera# madera",
        "cartones #clasico# clasico",
        "hoy 10 2 3 1 1 SI",
        "recompensa diaria True",
        "misiones #M1##MD01# 1",
        "objetos Boina Boina Rojo 1",
        "tintes #Azul#",
        "recetas R1",
        "nivel 3 40 2",
    ];

    /// <summary>
    /// Some values are worked out from several records. Types 75 and 75X share one set of counters:
    /// 3 + 4 = 7 games, 1 won, 0 drawn and 4 lost. Of the missions, M1 is kept despite its age,
    /// MD01 carries the day of the fixed clock and makes the count 1, and MD02, dated two days
    /// earlier, is left out. Owned skins are joined in the order received, whichever is worn.
    /// </summary>
    private static string[] Estado(EstadoJuego e) =>
    [
        $"cuenta {e.usuarioActivo} {e.esferasenPosesion} {e.esferasGastadas} {e.esferasMoradasConseguidas} {e.diamantesEnPosesion} {e.casillas}",
        $"90: {e.numeroPartidasVSCPU90} {e.partidasGanadasVSCPU90} {e.partidasEmpatadasVSCPU90} {e.partidasPerdidasVSCPU90} lineas {e.lineasGanadasVSCPU}; "
            + $"75: {e.numeroPartidasVSCPU75} {e.partidasGanadasVSCPU75} {e.partidasEmpatadasVSCPU75} {e.partidasPerdidasVSCPU75}",
        $"avatares {e.avataresAdquiridos} {e.avatarEquipado}",
        $"bolas {e.bolasAdquiridos} {e.bolasEquipado}",
        $"marcadores {e.marcadoresAdquiridos} {e.marcadorEquipado}",
        $"patrones {e.patronesAdquiridos} {e.patronEquipado}",
        $"tableros {e.tablerosAdquiridos} {e.tableroEquipado}",
        $"cartones {e.cartonesAdquiridos} {e.cartonesEquipado}",
        $"hoy {e.monedasConseguidasHoy} {e.monedasGastadasHoy} {e.numeroPartidasHoy} {e.anunciosVistosHoy} {e.numeroPartidasGanadasHoy} {e.recompensaMisionDiariaReclamada}",
        $"recompensa diaria {e.recompensaDiariaObtenida}",
        $"misiones {e.misionesFinalizadas} {e.contadorMisionesDiariasFinalizadasHoy}",
        $"objetos {e.objetosDisponibles} {e.objEquipados} {e.colorObjetosEquipados} {EstadoJuego.dbObjetosUser.Count}",
        $"tintes {e.tintesDisponibles}",
        $"recetas {string.Join(",", EstadoJuego.dbRecetasUser.Select(r => r.idReceta))}",
        $"nivel {e.nivelActual} {e.experienciaActual} {e.misionActual}",
    ];

    /// <summary>
    /// The game is disposed before the server, so it is gone when the connections close.
    /// </summary>
    public void Dispose()
    {
        _juego.Dispose();
        SynchronizationContext.SetSynchronizationContext(null);
        _servidor.Dispose();
    }
}
