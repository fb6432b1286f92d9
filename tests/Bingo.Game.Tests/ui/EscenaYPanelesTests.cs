using Bingo.Game.Server;
using Bingo.Engine;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Tests.Ui;

/// <summary>Scene buttons, panel buttons, the exit question, credits, help, cookies and the store link.</summary>
public sealed class EscenaYPanelesTests : IDisposable
{
    private readonly MesaMenu _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Builds the looping menu music on an object with the main camera's name. The name matters:
    /// `SalirJuego` gets no reference to this source, yet restarts it.
    /// </summary>
    private AudioSource Musica()
    {
        AudioSource musica = null!;
        _m.Construir(r =>
        {
            musica = r.CreateObject(Escena.CamaraPrincipal).AddComponent<AudioSource>(a => { a.Clip = "Sonidos/musica_menu"; a.Loop = true; });
        });
        musica.Play();
        return musica;
    }

    /// <summary>
    /// Builds one component on an object named after its type and returns it after a frame. The
    /// settings are applied while it is being added, so its fields are filled before it starts;
    /// with null they keep their defaults.
    /// </summary>
    private T Componente<T>(Action<T>? ajustes = null) where T : Component, new()
    {
        T c = null!;
        _m.Construir(r => c = r.CreateObject(typeof(T).Name).AddComponent(ajustes));
        return c;
    }

    [Fact]
    public void A_scene_button_changes_scene_on_the_next_frame_even_with_a_panel_open()
    {
        Musica();
        var boton = Componente<BotonCargarEscena>(b => b.nombreEscenaParaCargar = GameScenesNames.VsCpu);
        var e = _m.Estado;
        // All three flags are raised so that the scene change can be seen to clear them.
        e.panelActivo = true;
        e.juegoPausado = true;
        e.personajeAChocado = true;

        // The tap only requests the change. The flags still stand in this frame, and the step
        // below loads the scene, clears them and records its name in `juego`.
        boton.cargarEscena();
        Assert.True(e.panelActivo, "nothing but the music changes in the frame of the tap");
        _m.Juego.Step();

        Assert.Equal(GameScenesNames.VsCpu, _m.Escena);
        Assert.False(e.panelActivo);
        Assert.False(e.juegoPausado);
        Assert.False(e.personajeAChocado);
        Assert.Equal(GameScenesNames.VsCpu, e.juego);
    }

    /// <summary>
    /// The picked language sits in `idiomaAnterior`. It replaces `idioma` and is sent only when it
    /// is not empty and differs: FRENCH over SPANISH ends as FRENCH, an empty pick leaves SPANISH,
    /// and an equal pair sends nothing.
    /// </summary>
    public static TheoryData<string, string, string, bool> Idiomas => new()
    {
        // idiomaAnterior, idioma, expected idioma, sent
        { "FRENCH", "SPANISH", "FRENCH", true },
        { "", "SPANISH", "SPANISH", false },
        { "SPANISH", "SPANISH", "SPANISH", false },
        { "", "", "", false },
    };

    [Theory]
    [MemberData(nameof(Idiomas))]
    public void The_button_to_the_profile_reload_applies_only_a_language_really_picked(string anterior, string idioma, string esperado, bool enviado)
    {
        var e = _m.Estado;
        e.idiomaAnterior = anterior;
        e.idioma = idioma;
        var boton = Componente<BotonCargarEscena>(b => b.nombreEscenaParaCargar = RecargaPerfil.Escena);

        boton.cargarEscena();
        // The requests are read only after the reload scene has loaded; the button lets pending
        // updates finish first, so an empty list then means that nothing was sent.
        _m.EsperarEscena(RecargaPerfil.Escena);

        Assert.Equal(esperado, e.idioma);
        var envios = _m.Servidor.De("wsCambiarIdioma.php").ToList();
        if (!enviado) Assert.Empty(envios);
        else Assert.Equal("idUser=" + MesaMenu.Id + "&idioma=" + esperado, Assert.Single(envios).Query);
    }

    [Fact]
    public void A_scene_button_elsewhere_never_touches_the_language()
    {
        var e = _m.Estado;
        // The same pair that the profile reload would apply, so only the destination scene makes
        // the difference here.
        e.idiomaAnterior = "FRENCH";
        e.idioma = "SPANISH";
        Componente<BotonCargarEscena>(b => b.nombreEscenaParaCargar = GameScenesNames.Clasico).cargarEscena();
        _m.EsperarEscena(GameScenesNames.Clasico);
        Assert.Equal("SPANISH", e.idioma);
        Assert.Empty(_m.Servidor.De("wsCambiarIdioma.php"));
    }

    [Fact]
    public void The_profile_reload_waits_until_the_pending_updates_have_answered()
    {
        var e = _m.Estado;
        e.idiomaAnterior = "FRENCH";
        e.idioma = "SPANISH";
        // Both answers are held back, so two separate updates are pending when the button is
        // pressed.
        _m.Servidor.Retener("wsCambiarIdioma.php");
        _m.Servidor.Retener("wsActualizarDiamantes.php");
        e.actualizarDiamantes("3", "7");
        var boton = Componente<BotonCargarEscena>(b => b.nombreEscenaParaCargar = RecargaPerfil.Escena);

        boton.cargarEscena();
        // Waits until the language request has reached the server; otherwise the frames below
        // might pass before there was anything to wait for.
        Assert.True(_m.Juego.StepUntil(() => _m.Servidor.De("wsCambiarIdioma.php").Any(), 5));
        _m.Juego.Step(20);
        Assert.NotEqual(RecargaPerfil.Escena, _m.Escena);

        // One answer is not enough: the gems update is still open, so the scene must stay.
        _m.Servidor.Soltar("wsCambiarIdioma.php");
        _m.Juego.Step(20);
        Assert.NotEqual(RecargaPerfil.Escena, _m.Escena);

        _m.Servidor.Soltar("wsActualizarDiamantes.php");
        _m.EsperarEscena(RecargaPerfil.Escena);
        // This line is logged when the wait gives up with updates still open, so its absence shows
        // that the reload came from the answers.
        Assert.False(_m.Juego.LogContains("//TRACEO RECARGA CON ACTUALIZACIONES PENDIENTES"));
    }

    [Fact]
    public void The_wait_for_pending_updates_ends_with_the_server_time_out_and_the_update_is_kept_and_sent_again()
    {
        // A static setting, shortened so that the wait gives up after about a second.
        ServerFrame.Timeout = TimeSpan.FromSeconds(1);
        _m.Servidor.Retener("wsQuitarPublicidad.php");
        _m.Estado.actualizarPublicidad();
        var boton = Componente<BotonCargarEscena>(b => b.nombreEscenaParaCargar = RecargaPerfil.Escena);

        boton.cargarEscena();
        // A few frames in, the button is still waiting; the scene may change only once the
        // time-out has passed.
        _m.Juego.Step(3);
        Assert.NotEqual(RecargaPerfil.Escena, _m.Escena);
        _m.EsperarEscena(RecargaPerfil.Escena, 10);
        Assert.True(_m.Juego.LogContains("//TRACEO RECARGA CON ACTUALIZACIONES PENDIENTES --> 1"));
        // Giving up ends the wait but not the update: it stays in its lane after the scene has
        // changed.
        Assert.True(Carriles.Pendiente(Lanes.Publicidad, _m.Runtime));

        // The lane tries again by itself, with the same request key, until the server answers.
        _m.Servidor.Soltar("wsQuitarPublicidad.php", 10);
        // Raised again before the retry is awaited, so the later attempts are not held to the
        // short limit.
        ServerFrame.Timeout = TimeSpan.FromSeconds(10);
        Assert.True(_m.Juego.StepUntil(() => !Carriles.Pendiente(Lanes.Publicidad, _m.Runtime), 10));
        Assert.True(_m.Juego.LogCount("//TRACEO ERROR CONEXION --> Request timeout") >= 1);
        Assert.True(_m.Juego.LogContains("//TRACEO OK --> "));
        // The number of attempts depends on timing, so the test does not fix it. Reducing them to
        // distinct keys must leave exactly one, made of 32 lowercase hex digits.
        var envios = _m.Servidor.De("wsQuitarPublicidad.php").ToList();
        Assert.Matches("^[0-9a-f]{32}$", Assert.Single(envios.Select(p => p.RequestId).Distinct()));
    }

    /// <summary>
    /// With no panel open, activating shows the panel and sets the flag. With one open, a plain
    /// button does nothing, while a cancelling one gets through and clears the flag. A button that
    /// does not activate leaves the panel hidden.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> Paneles => new()
    {
        // panelActivo before, activar, cancelar, panel shown after, panelActivo after
        { false, true, false, true, true },
        { true, true, false, false, true },
        { true, true, true, true, false },
        { false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Paneles))]
    public void A_panel_button_respects_the_open_panel_unless_it_cancels(bool abierto, bool activar, bool cancelar, bool visible, bool modal)
    {
        SceneObject panel = null!;
        SceneObject otro = null!;
        MostrarPanel boton = null!;
        _m.Construir(r =>
        {
            panel = r.CreateObject("Panel");
            // The panel starts hidden and the other object visible, the reverse of a successful
            // opening, so a blocked tap shows up as no change.
            panel.SetActive(false);
            otro = r.CreateObject("Otro");
            boton = r.CreateObject("Boton").AddComponent<MostrarPanel>(m =>
            {
                m.panelParaActivar = panel;
                m.panelParaDesactivar1 = otro;
                m.activar = activar;
                m.cancelar = cancelar;
                m.esTienda = true;
            });
        });
        _m.Estado.panelActivo = abierto;

        boton.pulsar();
        Assert.False(panel.ActiveSelf, "the panel opens on the next frame");
        _m.Juego.Step();

        Assert.Equal(visible, panel.ActiveSelf);
        Assert.Equal(!visible, otro.ActiveSelf);
        Assert.Equal(modal, _m.Estado.panelActivo);
        // The shop flag is taken from the button only when the panel really opens; a blocked tap
        // leaves it false.
        Assert.Equal(visible, _m.Estado.esTienda);
    }

    [Fact]
    public void The_exit_question_freezes_the_game_and_no_puts_everything_back()
    {
        var musica = Musica();
        SceneObject pregunta = null!;
        SalirJuego salir = null!;
        _m.Construir(r =>
        {
            pregunta = r.CreateObject("MenuSalir");
            pregunta.SetActive(false);
            salir = r.CreateObject("Salir").AddComponent<SalirJuego>(s => s.menuSalir = pregunta);
        });
        var e = _m.Estado;

        // Asking takes effect in the same call, with no step in between, and a time scale of 0 is
        // what freezes the game.
        salir.preguntar();
        Assert.True(e.salirActivo);
        Assert.True(e.panelActivo);
        Assert.Equal(0, _m.Runtime.Time.TimeScale);
        Assert.True(pregunta.ActiveSelf);
        // Counted after the question has opened, so the one extra entry below belongs to `NoSalir`
        // restarting the music.
        var reproducciones = _m.Runtime.Audio.PlayLog.Count;

        salir.NoSalir();
        Assert.False(e.salirActivo);
        Assert.False(e.panelActivo);
        Assert.Equal(1, _m.Runtime.Time.TimeScale);
        Assert.False(pregunta.ActiveSelf);
        Assert.Equal(reproducciones + 1, _m.Runtime.Audio.PlayLog.Count);
        Assert.Equal(musica.Clip, _m.Runtime.Audio.PlayLog[^1]);

        e.panelActivo = true;
        salir.preguntar();
        Assert.False(e.salirActivo, "with a panel open the question is not asked");
        Assert.False(pregunta.ActiveSelf);

        // Leaving does not depend on the question being open. The runtime only records the
        // request, so the test can go on.
        salir.Salir();
        Assert.True(_m.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Credits_open_only_with_no_panel_and_no_exit_question(bool panelActivo, bool salirActivo, bool abre)
    {
        SceneObject creditos = null!;
        ActivarCreditos boton = null!;
        _m.Construir(r =>
        {
            creditos = r.CreateObject("Creditos");
            creditos.SetActive(false);
            boton = r.CreateObject("Boton").AddComponent<ActivarCreditos>(c => c.camaraCreditos = creditos);
        });
        _m.Estado.panelActivo = panelActivo;
        _m.Estado.salirActivo = salirActivo;

        boton.mostrar();

        Assert.Equal(abre, creditos.ActiveSelf);
        // Opening the credits sets the panel flag, and a refused tap leaves it as it was: true if
        // a panel was open, false when only the exit question blocked it.
        Assert.Equal(abre || panelActivo, _m.Estado.panelActivo);
    }

    [Fact]
    public void Help_shows_its_objects_and_swaps_its_two_buttons()
    {
        SceneObject a = null!, b = null!, mostrar = null!, ocultar = null!;
        MostrarAyuda abrir = null!, cerrar = null!;
        _m.Construir(r =>
        {
            a = r.CreateObject("A");
            b = r.CreateObject("B");
            mostrar = r.CreateObject("Mostrar");
            ocultar = r.CreateObject("Ocultar");
            // Both buttons share the same objects and differ only in `activar`, which the closing
            // one leaves at false.
            abrir = r.CreateObject("Abrir").AddComponent<MostrarAyuda>(m => { m.objetosAyuda = [a, b]; m.accionMostrar = mostrar; m.accionOcultar = ocultar; m.activar = true; });
            cerrar = r.CreateObject("Cerrar").AddComponent<MostrarAyuda>(m => { m.objetosAyuda = [a, b]; m.accionMostrar = mostrar; m.accionOcultar = ocultar; });
        });

        // Closing goes first, while the objects are still visible from their creation, so hiding
        // them is a real change.
        cerrar.accion();
        Assert.Equal((false, false, true, false), (a.ActiveSelf, b.ActiveSelf, mostrar.ActiveSelf, ocultar.ActiveSelf));
        abrir.accion();
        Assert.Equal((true, true, false, true), (a.ActiveSelf, b.ActiveSelf, mostrar.ActiveSelf, ocultar.ActiveSelf));
    }

    [Fact]
    public void Accepting_cookies_lets_the_game_run_and_refusing_quits()
    {
        SceneObject aviso = null!;
        Cookies cookies = null!;
        _m.Construir(r =>
        {
            aviso = r.CreateObject("Aviso");
            cookies = aviso.AddComponent<Cookies>(c => c.menu = aviso);
        });
        // Recreates the moment when the notice is up: panel flag set, time frozen. The acceptance
        // must be undone by hand, because `MesaMenu` starts with the cookies accepted.
        _m.Estado.panelActivo = true;
        _m.Estado.cookiesAceptadas = false;
        _m.Runtime.Time.TimeScale = 0;

        cookies.aceptarCookies();
        // Accepting restores normal speed and also sets the physics step to 0.02 seconds.
        Assert.Equal((1f, 0.02f), (_m.Runtime.Time.TimeScale, _m.Runtime.Time.FixedDeltaTime));
        Assert.False(aviso.ActiveSelf);
        Assert.False(_m.Estado.panelActivo);
        Assert.True(_m.Estado.cookiesAceptadas);
        Assert.False(_m.Runtime.QuitRequested);

        cookies.cancelarCookies();
        Assert.True(_m.Runtime.QuitRequested);
    }

    /// <summary>
    /// The button's own address wins over both edition pages, and an empty one falls back to the
    /// page of the edition. An open panel or a pause each blocks the link alone; null means nothing
    /// opened.
    /// </summary>
    public static TheoryData<bool, string, bool, bool, string?> Tienda => new()
    {
        // full edition, own url, panel open, paused, opened
        { false, "", false, false, "https://tienda.example/free" },
        { true, "", false, false, "https://tienda.example/full" },
        { false, "https://otra.example/", false, false, "https://otra.example/" },
        { false, "", true, false, null },
        { false, "", false, true, null },
    };

    [Theory]
    [MemberData(nameof(Tienda))]
    public void The_store_link_opens_the_edition_s_page_unless_a_panel_is_open_or_the_game_paused(bool full, string propia, bool panel, bool pausado, string? abierta)
    {
        var e = _m.Estado;
        e.fullEdition = full;
        e.URL_ANDROID = "https://tienda.example/free";
        e.URL_ANDROID_PREMIUM = "https://tienda.example/full";
        e.panelActivo = panel;
        e.juegoPausado = pausado;
        var url = Componente<Url>(u => u.url = propia);

        url.abrir();

        // The test platform records the addresses, so no browser is started.
        if (abierta is null) Assert.Empty(_m.Juego.Platform.OpenedUrls);
        else Assert.Equal(abierta, Assert.Single(_m.Juego.Platform.OpenedUrls));
    }

    [Fact]
    public void A_store_page_the_server_does_not_publish_is_not_opened()
    {
        // The button has no address of its own here, so it falls back to this empty one; it then
        // logs the case and opens nothing.
        _m.Estado.URL_ANDROID = "";
        Componente<Url>().abrir();
        Assert.Empty(_m.Juego.Platform.OpenedUrls);
        Assert.True(_m.Juego.LogContains("//TRACEO URL TIENDA VACIA"));
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void The_round_exit_leaves_a_finished_round_and_asks_about_a_running_one(bool finalizada, bool sale, bool pregunta)
    {
        _m.Estado.partidaFinalizada = finalizada;
        SceneObject ventana = null!;
        ControlSalida salida = null!;
        _m.Construir(r =>
        {
            ventana = r.CreateObject("VentanaSalir");
            ventana.SetActive(false);
            salida = r.CreateObject("Salida").AddComponent<ControlSalida>(c => { c.ventanaSalir = ventana; c.nombreEscenaParaCargar = GameScenesNames.Clasico; });
        });

        salida.salir();
        // The scene changes on the frame after the tap, as with the scene buttons.
        _m.Juego.Step();

        Assert.Equal(sale, _m.Escena == GameScenesNames.Clasico);
        // The window is checked only where the scene stays; for a finished round the scene change
        // itself is the result.
        if (!sale) Assert.Equal(pregunta, ventana.ActiveSelf);
    }

    [Fact]
    public void Messages_hide_a_set_play_a_sound_and_show_the_panel_they_carry()
    {
        SceneObject a = null!, b = null!, wifi = null!;
        Component emisor = null!;
        _m.Construir(r =>
        {
            a = r.CreateObject("A");
            b = r.CreateObject("B");
            wifi = r.CreateObject("Wifi");
            wifi.SetActive(false);
            r.CreateObject("Ocultar").AddComponent<DesactivarObjetos>(d => d.objetosDesactivar = [a, b]);
            var sonido = r.CreateObject("Sonido");
            sonido.AddComponent<AudioSource>(s => s.Clip = "Sonidos/efectos/monedas");
            sonido.AddComponent<ReproducirSonido>();
            emisor = r.CreateObject("Panel").AddComponent<MostrarPanel>();
        });
        // Fetched and used after the build's frame, because the receivers must have started before
        // a message can reach them.
        var bus = CentroNotificaciones.DefaultCenter;

        bus.PostNotification(emisor, "desactivarObjetos");
        bus.PostNotification(emisor, "reproSonido");
        // The object to show travels with the message as its data; the other two messages carry
        // none.
        bus.PostNotification(emisor, "mostrarPanelWifi", wifi);

        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.Equal("Sonidos/efectos/monedas", _m.Runtime.Audio.PlayLog[^1]);
        Assert.True(wifi.ActiveSelf);
    }

    /// <summary>
    /// An empty level and "0" both count as none and become "1"; a real level such as "4" is kept.
    /// </summary>
    [Theory]
    [InlineData("", "1")]
    [InlineData("0", "1")]
    [InlineData("4", "4")]
    public void A_player_without_a_level_starts_at_the_first(string nivel, string esperado)
    {
        // Set before the component is built, because it corrects the level while starting and no
        // method is called on it.
        _m.Estado.nivelActual = nivel;
        Componente<Configuracion_Inicial>();
        Assert.Equal(esperado, _m.Estado.nivelActual);
    }
}

/// <summary>The game screens' scene names, as the menu loads them.</summary>
internal static class GameScenesNames
{
    public const string Clasico = global::Bingo.Game.Scenes.Play.GameScreens.Clasico;
    public const string VsCpu = global::Bingo.Game.Scenes.Play.GameScreens.VsCPU;
}
