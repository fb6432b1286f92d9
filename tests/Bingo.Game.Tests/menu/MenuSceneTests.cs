/*
 * Builds the menu in a headless game, taps its buttons and checks the scene objects, the shared
 * EstadoJuego and what leaves the game: opened addresses, server requests and the quit request. A
 * test first sets the state that the menu reads while it is built, then calls AbrirMenu, which
 * returns the scene whose members are the objects to tap. Where a test steps the game after a tap,
 * the panel is checked one frame later. The flag panelActivo links many of the tests: it is true
 * while a panel holds the menu and must be false again once the panel is left.
 */
using Bingo.Engine;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;
using Bingo.Game.Tests.Ui;
using Bingo.Game.Ui;

namespace Bingo.Game.Tests.Menu;

/// <summary>The menu scene as the player drives it, by taps.</summary>
public sealed class MenuSceneTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the edition test swaps in a game of its own. The test framework builds
    /// a new instance of this class for each case, so no state passes from one test to the next.
    /// </summary>
    private MesaMenu _m = new(ajustes: Perfil);

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// The starting player. The amounts differ from each other (480, 20, 5, 100, 0.4, 0.7), so a
    /// label or slider bound to the wrong field shows a wrong number. No store address is set here.
    /// </summary>
    private static void Perfil(EstadoJuego e)
    {
        e.usuarioActivo = "Lucía";
        // The menu must show 480 as it stands: the 20 spent are not taken off, which would give
        // 460.
        e.esferasenPosesion = 480;
        e.esferasGastadas = 20;
        e.diamantesEnPosesion = 5;
        e.gemasQuitarPublicidad = 100;
        e.volumenMusica = 0.4f;
        e.volumenEfectos = 0.7f;
        e.avatarEquipado = "000_player";
        e.bolasEquipado = "000_MULTI";
        e.marcadorEquipado = "000_RED DOT";
        e.patronEquipado = "000_000-full ticket";
    }

    private static string Texto(SceneObject o) => o.GetComponent<Text>()!.Content;

    /// <summary>
    /// Reads the field at the time of the tap, so it also works on a game that a test has put in
    /// place of the first one.
    /// </summary>
    private void Tap(SceneObject o) => _m.Tap(o);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_shows_the_player_and_the_elements_of_its_edition(bool full)
    {
        // Dispose at the end sees only the newest game, so the one made with the class has to be
        // released here before it is replaced.
        _m.Dispose();
        // This delegate takes the place of Perfil, so it calls Perfil itself before adding the
        // addresses. The two addresses differ so that the later tap tells which edition's page was
        // opened.
        _m = new MesaMenu(fullEdition: full, ajustes: e => { Perfil(e); e.URL_ANDROID = "https://tienda.example/"; e.URL_ANDROID_PREMIUM = "https://tienda.example/full"; });
        var menu = _m.AbrirMenu();

        Assert.Equal("Lucía", Texto(menu.Alias));
        Assert.Equal("480", Texto(menu.Monedas));
        Assert.Equal("5", Texto(menu.Gemas));
        Assert.Equal("Avatar/000_player", _m.Runtime.Find("Menu/BarraSuperior/Avatar")!.GetComponent<Image>()!.Sprite);
        // The two elements exclude each other: with full false the advertising one shows and the
        // full edition one does not, and with full true it is the reverse.
        Assert.Equal(!full, menu.Publicidad.ActiveInHierarchy);
        Assert.Equal(full, menu.EdicionCompleta.ActiveInHierarchy);
        // The amount may sit in a child called "Cantidad" or on the object itself; either layout
        // passes.
        Assert.Equal("100", Texto(menu.PrecioGemas.Find("Cantidad") ?? menu.PrecioGemas));
        Assert.Equal("0/5", Texto(menu.ContadorAnuncios));
        Assert.True(menu.BotonMasJuegos.ActiveInHierarchy);
        // The outside store link has a name of its own: "Tienda" is the shop's.
        Assert.Same(menu.BotonMasJuegos, _m.Runtime.Find("Menu/Secundarios/MasJuegos"));
        Assert.Null(_m.Runtime.Find("Menu/Secundarios/Tienda"));

        // The music plays from the start, at the player's volume.
        Assert.Contains(MenuScene.Musica, _m.Runtime.Audio.PlayLog);
        // Compared without tolerance: the player's volume must reach the audio source unscaled,
        // the music on the camera and the effects on their own object.
        Assert.Equal(0.4f, menu.Camara.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0.7f, menu.Efectos.GetComponent<AudioSource>()!.Volume);

        Tap(menu.BotonMasJuegos);
        // Assert.Single also fails if one tap opens the page twice.
        Assert.Equal(full ? "https://tienda.example/full" : "https://tienda.example/", Assert.Single(_m.Juego.Platform.OpenedUrls));

        // Checked last, so the log covers both the building of the menu and the tap.
        Assert.DoesNotContain(_m.Juego.LogLines, l => l.StartsWith("Missing picture", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_store_page_the_store_button_is_left_out()
    {
        var menu = _m.AbrirMenu();
        Assert.False(menu.BotonMasJuegos.ActiveInHierarchy);
    }

    [Fact]
    public void The_cookie_notice_holds_the_menu_until_accepted()
    {
        // Has to come before AbrirMenu, since the notice is decided when the menu opens.
        _m.Estado.cookiesAceptadas = false;
        var menu = _m.AbrirMenu();
        Assert.True(menu.Cookies.ActiveSelf);
        Assert.True(_m.Estado.panelActivo);

        Tap(menu.BotonAceptarCookies);
        Assert.False(menu.Cookies.ActiveSelf);
        Assert.True(_m.Estado.cookiesAceptadas);
        Assert.False(_m.Estado.panelActivo);

        // Opening another panel proves that the menu is really released, beyond the flag having
        // changed.
        Tap(menu.BotonAjustes);
        _m.Juego.Step();
        Assert.True(menu.Ajustes.Root.ActiveSelf, "the menu works once the notice is accepted");
    }

    [Fact]
    public void The_computer_game_is_set_up_and_opened_from_the_menu()
    {
        var menu = _m.AbrirMenu();
        var e = _m.Estado;
        Tap(menu.BotonCpu);
        _m.Juego.Step();
        var setup = menu.ConfigurarCpu;
        Assert.True(setup.Root.ActiveSelf);
        Assert.Equal("cpu", e.modo);
        Assert.True(e.panelActivo);

        // Each tap sets one field: the ball type becomes "90", the number of cards 2 and automatic
        // marking true.
        Tap(setup.bola90);
        Tap(setup.dosCartones);
        Tap(setup.automatico);
        Assert.Equal(("90", 2, true), (e.tipoBingo, e.numeroCartones, e.marcadoAutomatico));

        Tap(setup.BotonJugar);
        // The state outlives the scene, so the flag is read only after the change: left true, it
        // would still hold the menu on the way back.
        _m.EsperarEscena(GameScreens.VsCPU);
        Assert.False(e.panelActivo, "back in the menu later, every button must work");
    }

    [Fact]
    public void The_classic_set_up_opens_the_classic_screen_and_its_close_button_frees_the_menu()
    {
        var menu = _m.AbrirMenu();
        Tap(menu.BotonClasico);
        _m.Juego.Step();
        Assert.Equal("classic", _m.Estado.modo);
        // Closing and then opening the same panel again shows that closing leaves it usable, and
        // that the second opening can still start the game.
        Tap(menu.ConfigurarClasico.BotonCerrar);
        _m.Juego.Step();
        Assert.False(menu.ConfigurarClasico.Root.ActiveSelf);
        Assert.False(_m.Estado.panelActivo);

        Tap(menu.BotonClasico);
        _m.Juego.Step();
        Tap(menu.ConfigurarClasico.BotonJugar);
        _m.EsperarEscena(GameScreens.Clasico);
    }

    [Fact]
    public void A_flag_picked_in_the_settings_is_applied_and_sent_when_the_player_saves()
    {
        var menu = _m.AbrirMenu();
        Tap(menu.BotonAjustes);
        _m.Juego.Step();
        var ajustes = menu.Ajustes;
        Assert.True(ajustes.Root.ActiveSelf);
        Assert.Equal("ENGLISH", Texto(ajustes.IdiomaActual));
        Assert.Equal("Lucía", Texto(ajustes.AliasActual));

        // A flag only notes the choice in idiomaAnterior. The language in use, idioma, stays
        // ENGLISH until the save button copies the choice over.
        Tap(ajustes.Banderas.FindChild("FRENCH")!);
        Assert.Equal("FRENCH", _m.Estado.idiomaAnterior);
        Assert.Equal("ENGLISH", _m.Estado.idioma);

        Tap(ajustes.BotonGuardar);
        // Saving leads through the profile reload scene; the language, the request and the flag
        // are checked once it is reached.
        _m.EsperarEscena(RecargaPerfil.Escena);
        Assert.Equal("FRENCH", _m.Estado.idioma);
        // Exactly one request is allowed, and its text is compared whole, so the names and order
        // of the fields count too.
        Assert.Equal("idUser=" + MesaMenu.Id + "&idioma=FRENCH", Assert.Single(_m.Servidor.De("wsCambiarIdioma.php")).Query);
        Assert.False(_m.Estado.panelActivo);
    }

    [Fact]
    public void Closing_the_settings_forgets_the_flag_and_frees_the_menu()
    {
        var menu = _m.AbrirMenu();
        Tap(menu.BotonAjustes);
        _m.Juego.Step();
        Tap(menu.Ajustes.Banderas.FindChild("SPANISH")!);
        Tap(menu.Ajustes.BotonCerrar);
        _m.Juego.Step();

        Assert.False(menu.Ajustes.Root.ActiveSelf);
        // The pending choice must be dropped on closing, or a later save could apply a flag the
        // player had given up.
        Assert.Equal("", _m.Estado.idiomaAnterior);
        Assert.False(_m.Estado.panelActivo);
    }

    [Fact]
    public void The_music_slider_changes_the_music_only_and_letting_go_sends_both_volumes()
    {
        var menu = _m.AbrirMenu();
        Tap(menu.BotonAjustes);
        _m.Juego.Step();
        var slider = menu.Ajustes.SliderMusica;
        Assert.Equal(0.4f, slider.GetComponent<Slider>()!.Value);

        // A tap in the middle of the track: the value follows the pointer, the server hears it on release.
        Tap(slider);
        // The slider stood at 0.4, so 0.5 can only come from the tap. Two decimals are compared
        // because the value is worked out from the pointer's position.
        Assert.Equal(0.5f, _m.Estado.volumenMusica, 2);
        Assert.Equal(0.7f, _m.Estado.volumenEfectos);
        Assert.Equal(_m.Estado.volumenMusica, menu.Camara.GetComponent<AudioSource>()!.Volume);
        _m.Reposo();
        // Both volumes travel together although only the music moved, so the effects keep their
        // 0.7. A single request shows that the server is told on release and not at each movement.
        Assert.Equal("idUser=" + MesaMenu.Id + "&volumenMusica=0.5&volumenEfectos=0.7", Assert.Single(_m.Servidor.De("wsActualizarVolumen.php")).Query);
    }

    [Fact]
    public void The_sound_buttons_of_the_bar_and_the_settings_agree()
    {
        var menu = _m.AbrirMenu();
        Tap(menu.BotonAjustes);
        _m.Juego.Step();
        Tap(menu.Ajustes.BotonSonido);
        _m.Juego.Step();

        Assert.False(_m.Estado.SonidoActivo);
        Assert.True(_m.Runtime.Audio.PausedAll);
        // The tap was made in the settings, but the icons checked are those of the bar: both
        // buttons must follow the same state.
        Assert.True(menu.BotonSonido.Find("IconoApagado")!.ActiveSelf);
        Assert.False(menu.BotonSonido.Find("Icono")!.ActiveSelf);
    }

    [Fact]
    public void No_to_the_exit_question_gives_the_menu_back()
    {
        var menu = _m.AbrirMenu();
        Tap(menu.BotonSalir);
        Assert.True(menu.VentanaSalir.ActiveSelf);
        Assert.True(_m.Estado.salirActivo);

        Tap(menu.BotonNo);
        Assert.False(menu.VentanaSalir.ActiveSelf);
        Assert.False(_m.Estado.salirActivo);
        // The question must leave time running at normal speed, or whatever depends on game time
        // would stay altered after No.
        Assert.Equal(1, _m.Runtime.Time.TimeScale);

        Tap(menu.BotonCreditos);
        Assert.True(menu.Creditos.ActiveSelf, "credits open again once the question is answered");
        Tap(menu.BotonCerrarCreditos);
        _m.Juego.Step();
        Assert.False(menu.Creditos.ActiveSelf);
        Assert.False(_m.Estado.panelActivo);

        // Asked a second time, to show that answering No did not use the question up. In the
        // headless game, Yes is seen as a recorded request to quit.
        Tap(menu.BotonSalir);
        Tap(menu.BotonSi);
        Assert.True(_m.Runtime.QuitRequested);
    }

    [Fact]
    public void Help_labels_the_menu_and_hides_again()
    {
        var menu = _m.AbrirMenu();
        Tap(menu.BotonAyuda);
        Assert.All(menu.ObjetosAyuda, o => Assert.True(o.ActiveSelf));
        Assert.True(menu.BotonCerrarAyuda.ActiveSelf);
        // The help button and its close button take turns: one is hidden while the other shows.
        Assert.False(menu.BotonAyuda.ActiveSelf);

        Tap(menu.BotonCerrarAyuda);
        Assert.All(menu.ObjetosAyuda, o => Assert.False(o.ActiveSelf));
        Assert.True(menu.BotonAyuda.ActiveSelf);
    }

    [Fact]
    public void Removing_the_advertising_without_enough_gems_says_so()
    {
        var menu = _m.AbrirMenu();
        // The player has 5 gems and the price is 100, so the notice appears and the 5 gems stay
        // untouched.
        Tap(menu.BotonQuitarPublicidad);
        Assert.True(menu.AvisoGemas.ActiveSelf);
        Assert.Equal(5, _m.Estado.diamantesEnPosesion);
    }

    [Fact]
    public void Back_from_a_round_the_menu_shows_the_new_balances_and_statistics()
    {
        // This first visit makes the next AbrirMenu a return to the menu, which must read the
        // state again.
        _m.AbrirMenu();
        var e = _m.Estado;
        // 480 + 70 gives the 550 expected on the label.
        e.esferasenPosesion += 70;
        e.numeroPartidasVSCPU90 = 1;
        e.partidasGanadasVSCPU90 = 1;
        e.numeroPartidasHoy = 1;

        var menu = _m.AbrirMenu();
        Assert.Equal("550", Texto(menu.Monedas));
        Assert.Equal("1", Texto(_m.Runtime.Find("Menu/Estadisticas/Fila_victorias/Valor")!));
        Assert.Equal("1", Texto(_m.Runtime.Find("Menu/Estadisticas/Fila_partidas_total/Valor")!));
        // The expected ratio comes from the state's own calculation, so this checks that the menu
        // shows that value and not that the formula is right.
        e.calcularPuntuacionRanking();
        Assert.Equal(e.puntuacionRanking.ToString(), Texto(_m.Runtime.Find("Menu/Estadisticas/Fila_ratio/Valor")!));
        Assert.Equal("1", Texto(_m.Runtime.Find("Menu/Hoy/Fila0/Valor")!));
    }

    [Fact]
    public void The_news_shows_on_the_first_menu_of_the_run_only()
    {
        // False means the news has not been shown yet in this run; showing it once must keep it
        // away from the second menu below.
        _m.Estado.noticia = false;
        var menu = _m.AbrirMenu();
        Assert.True(menu.Noticia.ActiveSelf);
        Tap(menu.BotonCerrarNoticia);
        Assert.False(menu.Noticia.ActiveSelf);

        menu = _m.AbrirMenu();
        Assert.False(menu.Noticia.ActiveSelf);
    }
}
