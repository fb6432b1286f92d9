/*
 * Checks which scene and which panel the game reaches while loading, and what state the player
 * ends up with. The tests build their own Arranque harness, take a device id, put accounts or
 * missions on the server if the case needs them, and only then call Abrir, since loading reads the
 * server from that point. They then wait for a scene or panel, tap and type as a player would, and
 * compare the game's state with the server's account or the log. EstadoJuego also holds static
 * lists and settings, which outlive a single scene and are read or changed directly here.
 */
using Bingo.Shared.Content;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Server;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Startup;

/// <summary>The start-up against the real game server on loopback.</summary>
public class ArranqueTests
{
    /// <summary>
    /// Paths of the panels in the object tree. Child names such as "/Ventana/Titulo" are appended
    /// to reach the texts and buttons, and the same paths serve in both the first scene and
    /// ComprobarDatos, because both have a Loading root.
    /// </summary>
    private const string Idioma = "Loading/PanelIdioma";
    private const string Cuenta = "Loading/PanelNuevoUsuario";
    private const string Error = "Loading/PanelError";
    private const string Mantenimiento = "Loading/PanelMantenimiento";
    private const string NuevaVersion = "Loading/PanelNuevaVersion";

    /// <summary>What the server gives a new account (its four skins owned and equipped).</summary>
    private static readonly NewAccountDefaults Nueva = ContentSet.Load().NewAccount;

    /// <summary>
    /// Follows a device with no account through the whole order: language panel, flag tapped,
    /// ComprobarDatos scene, alias panel, menu. The language has to come first because the alias
    /// panel is already expected in the chosen language.
    /// </summary>
    [Fact]
    public void Primera_vez_idioma_luego_cuenta_luego_menu()
    {
        using var a = new Arranque();
        var dispositivo = Arranque.Dispositivo();
        a.Abrir(dispositivo);

        a.EsperarActivo(Idioma);
        Assert.False(a.Activo(Cuenta));
        Assert.Equal("", a.Estado.idioma);
        // The checks that nothing further happened come after Reposo. Made as soon as the panel
        // shows, they would also pass for a start-up that was about to move on by itself.
        a.Reposo();
        Assert.Equal(StartupScenes.First, a.Escena);
        Assert.False(a.Activo(Error));
        // Text table, both catalogues, settings and the account answer are in; the profile never started.
        Assert.Equal(4f / Loading.PasosCarga, a.Loading.Progreso);

        // The tap is expected to write the language into the state at once, before the next scene
        // is waited for; the second pass then finds it there and goes on to the alias panel.
        a.Juego.Tap(Idioma + "/Ventana/Banderas/SPANISH");
        Assert.Equal("SPANISH", a.Estado.idioma);
        a.EsperarEscena(StartupScenes.ComprobarDatos);
        a.EsperarActivo(Cuenta);
        Assert.False(a.Activo(Idioma));
        Assert.Equal("ELIGE UN ALIAS", a.Texto(Cuenta + "/Ventana/Titulo"));
        Assert.Equal("CREAR", a.Texto(Cuenta + "/Ventana/Crear/Texto"));

        // The typed alias has leading spaces, a trailing zero-width space and a trailing space,
        // all of which must go, while the inner spaces and the ampersand stay. The result is "Ana
        // & Bo" both in the game and on the server.
        a.Juego.Tap(Cuenta + "/Ventana/Alias");
        a.Juego.TypeText("  Ana & Bo\u200B ");
        a.Juego.Tap(Cuenta + "/Ventana/Crear");
        a.EsperarEscena(StartupScenes.Menu);

        var e = a.Estado;
        Assert.Equal("Ana & Bo", e.usuarioActivo);
        var cuenta = a.Cuenta(dispositivo);
        Assert.Equal("Ana & Bo", cuenta.Texto("alias"));
        Assert.Equal("SPANISH", cuenta.Texto("idioma"));
        Assert.Equal("SPANISH", e.idioma);
        Assert.Equal("desc_es", e.textoIdioma);
        Assert.Equal(cuenta.EnteroEstricto("monedas"), e.esferasenPosesion);
        // Owned skins are kept as one string with each id between two # signs, so a new account
        // with one avatar holds "#id#".
        Assert.Equal("#" + Nueva.Avatar + "#", e.avataresAdquiridos);
        Assert.Equal(Nueva.Bolas, e.bolasEquipado);
        Assert.True(EstadoJuego.dbCartones.Count >= 999);
        Assert.True(EstadoJuego.dbCartonesAmericano.Count >= 999);
        Assert.Equal("JUGAR", Localizador.traduzco("PLAY"));
        // The ampersand in the alias must travel as %26 and the spaces as %20. A bare & would end
        // the alias parameter early, and the server would store only "Ana ".
        Assert.Contains(a.Juego.LogLines, l => l.StartsWith("// TRACEO SQL --> ", StringComparison.Ordinal) && l.Contains("wsCrearUsuarioNuevo.php?idUser=", StringComparison.Ordinal)
                                               && l.Contains("&alias=Ana%20%26%20Bo&idioma=SPANISH&plataforma=Headless", StringComparison.Ordinal));
    }

    /// <summary>
    /// The account exists on the server before the game opens, with its language, so neither
    /// question has to be asked and loading runs straight through to the menu.
    /// </summary>
    [Fact]
    public void Un_jugador_que_vuelve_va_directo_al_menu_y_la_barra_se_llena()
    {
        using var a = new Arranque();
        var dispositivo = Arranque.Dispositivo();
        a.CrearCuenta(dispositivo, "Vuelvo", "FRENCH");
        a.Abrir(dispositivo);

        // Both lists are filled from inside the StepUntil condition, one sample for each
        // evaluation that finds a Loading component. This catches a panel that shows only briefly,
        // which a check made after the menu opens would miss.
        var progreso = new List<float>();
        var barra = new List<float>();
        Assert.True(a.Juego.StepUntil(() =>
        {
            if (a.Runtime.FindComponent<Loading>() is { } l)
            {
                progreso.Add(l.Progreso);
                barra.Add(a.Runtime.Find("Loading/Portada/Carga/Relleno")!.GetComponent<Image>()!.FillAmount);
                Assert.False(a.Activo(Idioma) || a.Activo(Cuenta) || a.Activo(Error), "no panel for a returning player");
            }
            return a.Escena == StartupScenes.Menu;
        }, 15), "the menu did not open");

        // A list equal to its own sorted copy never goes down, so these lines require progress to
        // run from 0 to 1 without a step back. The drawn bar must also never fall and may lag
        // behind the real progress but not pass it, with 1e-6 allowed for float rounding.
        Assert.Equal(0, progreso[0]);
        Assert.Equal(1, progreso[^1]);
        Assert.Equal(progreso.Order(), progreso);
        Assert.Equal(barra.Order(), barra);
        Assert.All(barra.Zip(progreso), p => Assert.True(p.First <= p.Second + 1e-6f));
        Assert.True(barra[^1] > 0);

        var e = a.Estado;
        Assert.Equal(("Vuelvo", "FRENCH", "desc_fr"), (e.usuarioActivo, e.idioma, e.textoIdioma));
        Assert.False(e.testMode);
        // The stored speed is turned round when loaded: a setting of 3 becomes 8, and 10 becomes
        // 1. The line after it requires the coins earned in total to be those held plus those
        // spent.
        Assert.Equal(11 - e.velocidadLectura, e.velocidadLecturaReal);
        Assert.Equal(e.esferasenPosesion + e.esferasGastadas, e.esferasMoradasConseguidas);
        Assert.False(e.usuarioMigrado);
        Assert.Contains("//TRACEO Application Version : 1.0.0", a.Juego.LogLines);
        Assert.Contains("//TRACEO <Loading> VERSION PLAY STORE / APP --> 1.0.0 / 1.0.0", a.Juego.LogLines);
    }

    /// <summary>
    /// The first two rows show maintenance winning whether or not a version is published. The last
    /// two differ only in enRevision: with "SI" the differing version 9.9.9 raises no notice, and
    /// the player gets in.
    /// </summary>
    public static TheoryData<string, string, string, string?> Avisos => new()
    {
        // enMantenimiento, published version, enRevision -> the notice shown (null: the menu opens)
        { "SI", "9.9.9", "NO", Mantenimiento },
        { "SI", "", "NO", Mantenimiento },
        { "NO", "9.9.9", "NO", NuevaVersion },
        { "NO", "9.9.9", "SI", null },
    };

    /// <summary>
    /// Runs one server configuration per row with a French account, and expects either one notice
    /// that stops the start-up in its first scene or, for a null notice, the menu.
    /// </summary>
    [Theory]
    [MemberData(nameof(Avisos))]
    public void El_mantenimiento_va_antes_que_la_nueva_version(string mantenimiento, string version, string revision, string? aviso)
    {
        using var a = new Arranque(new Dictionary<string, string>
        {
            ["enMantenimiento"] = mantenimiento,
            ["versionAndroid"] = version,
            ["enRevision"] = revision,
            ["urlAndroid"] = "https://tienda.example/bingo",
        });
        var dispositivo = Arranque.Dispositivo();
        a.CrearCuenta(dispositivo, "Avisado", "FRENCH");
        a.Abrir(dispositivo);

        if (aviso is null)
        {
            a.EsperarEscena(StartupScenes.Menu);
            Assert.True(a.Estado.enRevision);
            return;
        }
        a.EsperarActivo(aviso);
        a.Reposo();
        Assert.Equal(StartupScenes.First, a.Escena);
        Assert.True(a.Activo(aviso));
        // The notices exclude one another, so the remaining panels are checked one by one; the
        // path passed as message tells which of them was wrongly open.
        foreach (var otro in new[] { Mantenimiento, NuevaVersion, Error, Idioma, Cuenta }.Where(p => p != aviso))
            Assert.False(a.Activo(otro), otro);
        // The titles are in French because the account says so, which means the language and the
        // text table must be in before a notice is shown.
        Assert.Equal(aviso == Mantenimiento ? "SERVEUR EN MAINTENANCE" : "NOUVELLE VERSION DISPONIBLE", a.Texto(aviso + "/Ventana/Titulo"));

        // Only the version notice has these two buttons tapped: Actualizar must open the address
        // given as urlAndroid in the server settings above, and Salir must ask the platform to
        // quit.
        if (aviso == NuevaVersion)
        {
            a.Juego.Tap(NuevaVersion + "/Ventana/Actualizar");
            Assert.Equal(["https://tienda.example/bingo"], a.Juego.Platform.OpenedUrls);
            a.Juego.Tap(NuevaVersion + "/Ventana/Salir");
            Assert.True(a.Juego.Platform.QuitRequested);
        }
    }

    /// <summary>
    /// The maintenance setting arrives but the text table does not. The error panel must win then,
    /// and the maintenance notice must appear only once a retry has brought the texts.
    /// </summary>
    [Fact]
    public void Sin_tabla_de_textos_no_hay_aviso_de_mantenimiento_sino_error_y_reintento()
    {
        using var a = new Arranque(new Dictionary<string, string> { ["enMantenimiento"] = "SI" });
        var dispositivo = Arranque.Dispositivo();
        a.CrearCuenta(dispositivo, "Sin textos", "ITALIANO");
        // Only the text table's address is broken. The settings and the account still load, which
        // is why cargaAjustes and enMantenimiento are true below while cargaDatosIdioma stays
        // false.
        a.Abrir(dispositivo, s => s.WebAppUrl = a.Servidor.BaseUrl + "webapp/no-existe");

        a.EsperarActivo(Error);
        a.Reposo();
        Assert.False(a.Activo(Mantenimiento));
        Assert.False(a.Loading.cargaDatosIdioma);
        Assert.True(a.Loading.cargaAjustes && a.Loading.enMantenimiento);
        // The account said Italian; the remote table never came, so the game's own copy speaks.
        Assert.Equal(TextosInterfaz.Buscar(TextosInterfaz.SinServidor, "ITALIANO"), a.Texto(Error + "/Ventana/Mensaje"));
        Assert.Equal("ERRORE DI CONNESSIONE", a.Texto(Error + "/Ventana/Titulo"));
        Assert.Contains("404", a.Texto(Error + "/Ventana/Detalle"));

        // The working address has to be in the settings before the tap, because the retry loads
        // the table again from there. The server is still in maintenance, so a good retry ends on
        // that notice and not in the menu.
        EstadoJuego.Settings.WebAppUrl = a.Servidor.TextTableUrl;
        a.Juego.Tap(Error + "/Ventana/Reintentar");
        a.EsperarEscena(StartupScenes.ComprobarDatos);
        a.EsperarActivo(Mantenimiento);
        Assert.False(a.Activo(Error));
        Assert.Equal("SERVER IN MANUTENZIONE", a.Texto(Mantenimiento + "/Ventana/Titulo"));
    }

    /// <summary>
    /// A first start-up fills the card lists, then a second one runs with the server out of reach.
    /// The lists from the first must survive, and the player must stop at the error panel.
    /// </summary>
    [Fact]
    public void Un_catalogo_que_falla_deja_las_listas_anteriores()
    {
        using var a = new Arranque();
        var dispositivo = Arranque.Dispositivo();
        a.CrearCuenta(dispositivo, "Cartones");
        a.Abrir(dispositivo);
        a.EsperarEscena(StartupScenes.Menu);
        // The references are kept so that Assert.Same can tell "left alone" from "replaced by an
        // equal or empty list".
        var cartones = EstadoJuego.dbCartones;
        var americanos = EstadoJuego.dbCartonesAmericano;
        Assert.NotEmpty(cartones);

        // Rerun keeps the same state object, so the base address changed here is the one the
        // second loading uses. Setting it after Rerun could let some requests reach the working
        // server.
        a.Estado.rutaBase = $"http://127.0.0.1:{ServidorPrueba.PuertoCerrado}/pelvorin/";
        StartupScenes.Rerun(a.Runtime);
        a.EsperarEscena(StartupScenes.ComprobarDatos);
        a.EsperarActivo(Error);
        a.Reposo();
        Assert.Same(cartones, EstadoJuego.dbCartones);
        Assert.Same(americanos, EstadoJuego.dbCartonesAmericano);
        Assert.False(a.Loading.cargarCartones || a.Loading.cargarCartonesAmericanos);
        Assert.Equal(TextosInterfaz.SinServidor, a.Loading.ClaveError);
        Assert.Equal(StartupScenes.ComprobarDatos, a.Escena);
    }

    /// <summary>
    /// Loads twice in one session over the same state object. Skins are appended again on the
    /// second pass, whereas the finished missions and the daily counter must come out the same as
    /// after the first.
    /// </summary>
    [Fact]
    public void Una_segunda_carga_repite_las_skins_pero_no_las_misiones_del_dia()
    {
        using var a = new Arranque();
        var dispositivo = Arranque.Dispositivo();
        a.CrearCuenta(dispositivo, "Dos veces");
        var id = a.IdDe(dispositivo);
        // The missions are finished by direct requests to the server before the game opens, so the
        // first loading already finds them. Of the two, only the MD one adds to the daily counter,
        // hence 1 and not 2.
        a.Enviar(HttpMethod.Post, "wsFinalizarMision.php?idUser=" + id + "&idMision=MD00000001");
        a.Enviar(HttpMethod.Post, "wsFinalizarMision.php?idUser=" + id + "&idMision=DS00000002");
        a.Abrir(dispositivo);
        a.EsperarEscena(StartupScenes.Menu);
        var e = a.Estado;
        var avatar = "#" + Nueva.Avatar + "#";
        Assert.Equal(avatar, e.avataresAdquiridos);
        Assert.Equal("#MD00000001##DS00000002#", e.misionesFinalizadas);
        Assert.Equal(1, e.contadorMisionesDiariasFinalizadasHoy);

        StartupScenes.Rerun(a.Runtime);
        a.EsperarEscena(StartupScenes.ComprobarDatos);
        a.EsperarEscena(StartupScenes.Menu);
        Assert.Same(e, a.Estado);
        // After two loadings the owned string reads "#id##id#". Looking for "#id#" in it still
        // succeeds, so the repetition does not change what the player is found to own.
        Assert.Equal(avatar + avatar, e.avataresAdquiridos);
        Assert.Equal("#" + Nueva.Bolas + "##" + Nueva.Bolas + "#", e.bolasAdquiridos);
        Assert.Contains(avatar, e.avataresAdquiridos);
        Assert.Equal(Nueva.Avatar, e.avatarEquipado);
        Assert.Equal("#MD00000001##DS00000002#", e.misionesFinalizadas);
        Assert.Equal(1, e.contadorMisionesDiariasFinalizadasHoy);
    }

    /// <summary>
    /// Finishes one MD and one DS mission, moves a day on and finishes another MD mission. The
    /// earlier MD mission must be gone from the list and the counter, while the DS mission from the
    /// same earlier day stays listed.
    /// </summary>
    [Fact]
    public void Las_misiones_diarias_de_otro_dia_no_cuentan()
    {
        using var a = new Arranque();
        var dispositivo = Arranque.Dispositivo();
        a.CrearCuenta(dispositivo, "Ayer");
        var id = a.IdDe(dispositivo);
        a.Enviar(HttpMethod.Post, "wsFinalizarMision.php?idUser=" + id + "&idMision=MD00000002");
        a.Enviar(HttpMethod.Post, "wsFinalizarMision.php?idUser=" + id + "&idMision=DS00000001");
        // The clock has to move between the requests: the two above belong to the first day and
        // the one below to the second. Moved later, all three would fall on one day and the
        // counter would be 2.
        a.Reloj.Ahora = a.Reloj.Ahora.AddDays(1);
        a.Enviar(HttpMethod.Post, "wsFinalizarMision.php?idUser=" + id + "&idMision=MD00000003");

        a.Abrir(dispositivo);
        a.EsperarEscena(StartupScenes.Menu);
        Assert.Equal("20250315", a.Estado.fecha);
        Assert.Equal("#DS00000001##MD00000003#", a.Estado.misionesFinalizadas);
        Assert.Equal(1, a.Estado.contadorMisionesDiariasFinalizadasHoy);
    }

    /// <summary>
    /// One device takes the alias and a second, without an account, tries to use it. The second
    /// must stay on the alias panel with the notice in its chosen language.
    /// </summary>
    [Fact]
    public void Un_alias_en_uso_muestra_el_aviso_y_no_crea_la_cuenta()
    {
        using var a = new Arranque();
        a.CrearCuenta(Arranque.Dispositivo(), "Ocupado");
        var dispositivo = Arranque.Dispositivo();
        a.Abrir(dispositivo);
        a.EsperarActivo(Idioma);
        a.Juego.Tap(Idioma + "/Ventana/Banderas/ENGLISH");
        a.EsperarActivo(Cuenta);

        a.Juego.Tap(Cuenta + "/Ventana/Alias");
        a.Juego.TypeText("Ocupado");
        // Enter in the alias field submits it, so this test covers the route that does not go
        // through the Crear button.
        a.Juego.PressKey(Key.Enter);
        a.EsperarActivo(Cuenta + "/Ventana/AliasEnUso");
        a.Reposo();
        Assert.Equal("THIS ALIAS IS ALREADY IN USE", a.Texto(Cuenta + "/Ventana/AliasEnUso"));
        Assert.Equal(StartupScenes.ComprobarDatos, a.Escena);
        // Two sides are checked: the game logged no creation request, and the server still answers
        // idUser "0" for the second device, its reply for a device without an account.
        Assert.DoesNotContain(a.Juego.LogLines, l => l.Contains("wsCrearUsuarioNuevo.php", StringComparison.Ordinal));
        Assert.Equal("0", a.Cuenta(dispositivo).Texto("idUser"));
    }

    /// <summary>
    /// Three of these shrink to nothing once spaces and invisible characters are dropped, so they
    /// fall below the minimum of 1. The run of letters from a to u has 21 characters, one over the
    /// maximum of 20.
    /// </summary>
    public static TheoryData<string> AliasNoValidos => new()
    {
        "   ",
        "\u200B\u200B",
        "abcdefghijklmnopqrstu",
        " \u200B \u2060 ",
    };

    [Theory]
    [MemberData(nameof(AliasNoValidos))]
    public void Un_alias_de_longitud_no_valida_no_se_envia(string tecleado)
    {
        using var a = new Arranque();
        a.Abrir(Arranque.Dispositivo(), s => { });
        a.EsperarActivo(Idioma);
        a.Juego.Tap(Idioma + "/Ventana/Banderas/DEUTSCHE");
        a.EsperarActivo(Cuenta);
        a.Reposo();
        // The number of log lines is taken before typing, so the check at the end looks only at
        // what this attempt logged and finds no alias query among it.
        var lineas = a.Juego.LogLines.Count;

        a.Juego.Tap(Cuenta + "/Ventana/Alias");
        a.Juego.TypeText(tecleado);
        a.Juego.Tap(Cuenta + "/Ventana/Crear");
        a.Reposo();
        Assert.True(a.Activo(Cuenta + "/Ventana/Aviso"));
        Assert.Equal("Der Name muss zwischen 1 und 20 Zeichen lang sein.", a.Texto(Cuenta + "/Ventana/Aviso"));
        Assert.DoesNotContain(a.Juego.LogLines.Skip(lineas), l => l.Contains("wsExisteAlias", StringComparison.Ordinal));
        Assert.Equal("", a.Estado.usuarioActivo);
    }
}

/// <summary>
/// Covers two runs of the game on one device and one data folder, where the first run ends with
/// coins it could not deliver.
/// </summary>
public class ArranqueConPendientesTests
{
    [Fact]
    public void Coins_kept_from_a_run_that_lost_the_server_are_sent_before_the_next_start_up_reads_the_account()
    {
        using var a = new Arranque();
        var dispositivo = Arranque.Dispositivo();
        a.CrearCuenta(dispositivo, "Vuelta");
        // Both calls to Abrir get this same folder, which is how the second run finds what the
        // first left pending. The random suffix keeps it apart from folders of other runs.
        var datos = Path.Combine(Path.GetTempPath(), "bingo-vuelta-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            a.Abrir(dispositivo, datos: datos);
            a.EsperarEscena(StartupScenes.Menu);
            // The target is 70 above what the server holds. If the pending coins were lost, or
            // sent only after the account was read, the second run would show the old total and
            // the check below would fail.
            var monedas = a.Estado.esferasenPosesion + 70;
            // The server goes away; the round's coins stay in the outbox when the game closes.
            a.Estado.rutaBase = $"http://127.0.0.1:{ServidorPrueba.PuertoLibre()}/pelvorin/";
            a.Estado.esferasenPosesion = monedas;
            a.Estado.actualizarMonedas();
            // The game may be closed only when no send is in progress and the coins lane still
            // holds its entry. Closing earlier could cut off the attempt before the failure had
            // left the coins pending.
            a.Esperar(() => Carriles.Enviando(a.Runtime) == 0 && Carriles.Pendiente(Lanes.Monedas, a.Runtime), "the coins kept");
            a.Juego.Dispose();

            a.Abrir(dispositivo, datos: datos);
            a.EsperarEscena(StartupScenes.Menu);
            // The total must match in the game and on the server, and the lane must be empty, so
            // the coins were delivered once and are not waiting to be sent again.
            Assert.Equal(monedas, a.Estado.esferasenPosesion);
            Assert.Equal(monedas.ToString(), a.Cuenta(dispositivo).GetProperty("monedas").ToString());
            Assert.Equal(0, Carriles.Ocupacion(Lanes.Monedas, a.Runtime));
        }
        finally
        {
            // A file still in use raises an IOException here; it is swallowed so that the clean-up
            // cannot replace the test's own result.
            try { Directory.Delete(datos, true); } catch (IOException) { }
        }
    }
}
