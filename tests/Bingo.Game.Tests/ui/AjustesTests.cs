/*
 * Exercises the settings components on a headless game. Each test sets the player's state first,
 * then has `_m.Construir` build loose objects and run one frame, so the components have started
 * from that state. It then calls the component's own method in place of a tap, and checks the
 * state, the objects, the audio log and the requests recorded by the test server. xUnit creates a
 * new instance of the class for each test case, so no case sees another's `_m`, and `Dispose`
 * tears it down.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Tests.Ui;

/// <summary>Sound, volumes, language display, advertising and the edition elements.</summary>
public sealed class AjustesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the edition test swaps it for one built with another edition flag;
    /// `Dispose` acts on whichever is current.
    /// </summary>
    private MesaMenu _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>A slider row as the settings build it: sound-on icon, muted icon, slider.</summary>
    private static SceneObject Fila(Runtime r, string nombre, out SceneObject activo, out SceneObject silencio)
    {
        var fila = r.CreateObject(nombre);
        // The volume component is handed only the slider and still switches these two icons, so it
        // has to reach them through the row. Changing the child names or their layout can break
        // that.
        activo = r.CreateObject("Activo", fila);
        silencio = r.CreateObject("Silencio", fila);
        var slider = r.CreateObject("Slider", fila);
        slider.AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 1; });
        return slider;
    }

    /// <summary>
    /// Two components of the same type each get one flag and one slider, so a change made through
    /// one must leave the other's volume alone.
    /// </summary>
    [Fact]
    public void A_volume_component_with_one_slider_changes_only_that_volume()
    {
        var e = _m.Estado;
        // Set before the build, because the components read the volumes when they start. Two
        // different values make a mix-up visible.
        e.volumenMusica = 0.3f;
        e.volumenEfectos = 0.6f;
        SceneObject musicaSlider = null!, efectosSlider = null!, musicaOn = null!, musicaOff = null!;
        AudioSource musica = null!, efectos = null!;
        ComprobarVolumen soloMusica = null!, soloEfectos = null!;
        _m.Construir(r =>
        {
            musicaSlider = Fila(r, "FilaMusica", out musicaOn, out musicaOff);
            efectosSlider = Fila(r, "FilaEfectos", out _, out _);
            var camara = r.CreateObject(Escena.CamaraPrincipal);
            musica = camara.AddComponent<AudioSource>(a => { a.Clip = "Sonidos/musica_menu"; a.Loop = true; });
            soloMusica = camara.AddComponent<ComprobarVolumen>(c => { c.musica = true; c.sliderMusica = musicaSlider; c.camera = camara; });
            var fx = r.CreateObject("Efectos");
            efectos = fx.AddComponent<AudioSource>(a => a.Clip = "Sonidos/efectos/click");
            soloEfectos = fx.AddComponent<ComprobarVolumen>(c => { c.efectos = true; c.sliderEfectos = efectosSlider; });
        });

        // Shown: each source and slider takes its volume.
        Assert.Equal(0.3f, musica.Volume);
        Assert.Equal(0.6f, efectos.Volume);
        Assert.Equal(0.3f, musicaSlider.GetComponent<Slider>()!.Value);
        Assert.Equal(0.6f, efectosSlider.GetComponent<Slider>()!.Value);
        // The test never calls Play, so this entry has to come from the start of the scene.
        Assert.Contains("Sonidos/musica_menu", _m.Runtime.Audio.PlayLog);

        // Moves the slider without raising its event, so the change below comes from the explicit
        // `cambiarValor` call alone.
        musicaSlider.GetComponent<Slider>()!.SetValueWithoutNotify(0);
        soloMusica.cambiarValor();
        Assert.Equal((0f, 0.6f), (e.volumenMusica, e.volumenEfectos));
        Assert.Equal(0f, musica.Volume);
        // Volume 0 counts as muted, so the row swaps its sound-on icon for the muted one.
        Assert.False(musicaOn.ActiveSelf);
        Assert.True(musicaOff.ActiveSelf);

        // Counted before the change, since the log may already hold this clip; the effects slider
        // must add exactly one sample at the new volume.
        var muestras = _m.Runtime.Audio.PlayLog.Count(c => c == "Sonidos/efectos/click");
        efectosSlider.GetComponent<Slider>()!.SetValueWithoutNotify(0.9f);
        soloEfectos.cambiarValor();
        Assert.Equal((0f, 0.9f), (e.volumenMusica, e.volumenEfectos));
        Assert.Equal(0.9f, efectos.Volume);
        Assert.Equal(muestras + 1, _m.Runtime.Audio.PlayLog.Count(c => c == "Sonidos/efectos/click"));

        // `Reposo` lets the queued call finish before the recorder is read. The single request
        // carries both volumes, 0 and 0.9, although this component owns only the effects slider,
        // and it writes the decimal with a point.
        soloEfectos.actualizarValor();
        _m.Reposo();
        Assert.Equal("idUser=" + MesaMenu.Id + "&volumenMusica=0&volumenEfectos=0.9", Assert.Single(_m.Servidor.De("wsActualizarVolumen.php")).Query);
    }

    [Fact]
    public void The_sound_switch_flips_the_sound_and_pauses_everything_while_off()
    {
        ActivarSonido sonido = null!;
        SceneObject on = null!, off = null!;
        _m.Estado.SonidoActivo = false;
        _m.Construir(r =>
        {
            var boton = r.CreateObject("Sonido");
            on = r.CreateObject("On", boton);
            off = r.CreateObject("Off", boton);
            sonido = boton.AddComponent<ActivarSonido>(a => { a.iconoActivo = on; a.iconoInactivo = off; });
        });
        Assert.False(sonido.activar, "the switch starts from the player's setting");
        Assert.True(off.ActiveSelf);

        // Two flips trace false, true, false; after each one the global pause is the opposite of
        // the setting, and the icon follows the setting.
        sonido.cambiar();
        Assert.True(_m.Estado.SonidoActivo);
        Assert.False(_m.Runtime.Audio.PausedAll);
        Assert.True(on.ActiveSelf);

        sonido.cambiar();
        Assert.False(_m.Estado.SonidoActivo);
        Assert.True(_m.Runtime.Audio.PausedAll);
        Assert.True(off.ActiveSelf);
    }

    [Fact]
    public void The_settings_switches_record_the_sound_with_the_language_and_defaults_turn_both_on()
    {
        // A language other than English shows that the text saved below takes its second half from
        // the state.
        _m.Estado.idioma = "ITALIANO";
        Toggle sonido = null!, ingles = null!;
        CambiarAjustes cambiar = null!, defecto = null!;
        _m.Construir(r =>
        {
            var s = r.CreateObject("Sonido");
            sonido = s.AddComponent<Toggle>();
            var i = r.CreateObject("Ingles");
            ingles = i.AddComponent<Toggle>();
            cambiar = r.CreateObject("Cambiar").AddComponent<CambiarAjustes>(c => { c.sonido = s; c.ingles = i; });
            // Same toggles as the other component, but the default flag makes `cambiar` set them
            // instead of reading them.
            defecto = r.CreateObject("Defecto").AddComponent<CambiarAjustes>(c => { c.sonido = s; c.ingles = i; c.AjustesPorDefecto = true; });
        });

        sonido.SetIsOnWithoutNotify(false);
        cambiar.cambiar();
        Assert.Equal("OFF#ITALIANO", _m.Estado.ajustes);
        Assert.False(_m.Estado.SonidoActivo);
        Assert.True(_m.Runtime.Audio.PausedAll);

        // Runs after the sound was switched off, so the sound toggle can only be on again through
        // this call.
        defecto.cambiar();
        Assert.True(sonido.IsOn);
        Assert.True(ingles.IsOn);
    }

    [Fact]
    public void The_language_display_names_the_language_and_shows_only_its_mini_flag()
    {
        _m.Estado.idioma = "FRENCH";
        SceneObject banderas = null!;
        Text actual = null!;
        _m.Construir(r =>
        {
            var panel = r.CreateObject("Panel");
            // `ComprobarAjustes` receives no references, so it depends on these object names, and
            // each flag is named after the language value it stands for.
            actual = r.CreateObject("IdiomaActual", panel).AddComponent<Text>();
            banderas = r.CreateObject("MiniFlag", panel);
            foreach (var idioma in new[] { "ENGLISH", "FRENCH", "SPANISH" }) r.CreateObject(idioma, banderas);
            panel.AddComponent<ComprobarAjustes>();
        });

        Assert.Equal("FRENCH", actual.Content);
        // A flag is shown or hidden by its scale. In creation order, ENGLISH, FRENCH, SPANISH give
        // zero, one, zero.
        Assert.Equal([Vector2.Zero, Vector2.One, Vector2.Zero], banderas.Children.Select(b => b.Scale));
    }

    /// <summary>
    /// The boundary on both sides: 100 gems for a price of 100 is enough, and 99 is one short.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(99, 100, false)]
    public void Removing_the_advertising_needs_the_whole_price_in_gems(int gemas, int precio, bool quita)
    {
        var e = _m.Estado;
        e.diamantesEnPosesion = gemas;
        e.diamantesGastados = 20;
        e.gemasQuitarPublicidad = precio;
        SceneObject aviso = null!;
        Text precioLabel = null!;
        QuitarPublicidad quitar = null!;
        _m.Construir(r =>
        {
            aviso = r.CreateObject("AvisoGemas");
            aviso.SetActive(false);
            var etiqueta = r.CreateObject("Precio");
            precioLabel = etiqueta.AddComponent<Text>();
            quitar = r.CreateObject("Quitar").AddComponent<QuitarPublicidad>(q => { q.avisoGemas = aviso; q.precioGemas = etiqueta; });
        });
        Assert.Equal(precio.ToString(), precioLabel.Content);

        // The second tap must not charge again. After the first, 0 gems are left and 120 are
        // spent; the repeat leaves both figures, sends no second request and does not raise the
        // notice for too few gems.
        quitar.quitar();
        quitar.quitar();

        if (quita)
        {
            Assert.Equal((0, 20 + precio, "NO"), (e.diamantesEnPosesion, e.diamantesGastados, e.publicidad));
            _m.EsperarEscena(RecargaPerfil.Escena);
            Assert.Equal("idUser=" + MesaMenu.Id + "&diamantes=0&diamantesGastados=" + (20 + precio), Assert.Single(_m.Servidor.De("wsActualizarDiamantes.php")).Query);
            Assert.Single(_m.Servidor.De("wsQuitarPublicidad.php"));
            Assert.False(aviso.ActiveSelf);
        }
        else
        {
            Assert.Equal((gemas, 20, "SI"), (e.diamantesEnPosesion, e.diamantesGastados, e.publicidad));
            Assert.True(aviso.ActiveSelf);
            // A missing request or scene change proves something only after a few frames in which
            // it could have happened.
            _m.Juego.Step(5);
            Assert.DoesNotContain(_m.Servidor.Recibidas, p => p.Metodo == "POST");
            Assert.NotEqual(RecargaPerfil.Escena, _m.Escena);
        }
    }

    [Fact]
    public void The_advert_counter_follows_the_adverts_watched()
    {
        Text contador = null!;
        _m.Construir(r =>
        {
            var o = r.CreateObject("Contador");
            contador = o.AddComponent<Text>();
            o.AddComponent<ControlAnuncios>(c => c.obj = o);
        });
        Assert.Equal("0/5", contador.Content);
        // Only the state changes here and no method is called, so the component has to refresh its
        // text during the frame.
        _m.Estado.cantidadAnunciosVistos = 3;
        _m.Juego.Step();
        Assert.Equal("3/5", contador.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Edition_elements_show_in_their_edition_only(bool full)
    {
        // The edition is fixed when `MesaMenu` fills the static settings, so it needs a new one.
        // The old one is disposed first, because after the swap nothing else would release its
        // game and server.
        _m.Dispose();
        _m = new MesaMenu(fullEdition: full);
        SceneObject anuncios = null!, recompensa = null!, libre = null!, completo = null!, verAnuncio = null!;
        _m.Construir(r =>
        {
            anuncios = r.CreateObject("QuitarPublicidad");
            recompensa = r.CreateObject("RecompensaDiaria");
            libre = r.CreateObject("JugarZorizIvo");
            completo = r.CreateObject("JugarZorizIvoFull");
            verAnuncio = r.CreateObject("VerAnuncio");
            r.CreateObject("Menu").AddComponent<ComprobadorFullEdition>(c =>
            {
                c.quitarPublicidad = anuncios;
                c.recompensaDiaria = recompensa;
                c.jugarZorizIvo = libre;
                c.jugarZorizIvoFull = completo;
            });
            r.CreateObject("Recompensa").AddComponent<ActivarBotonRecompensa>(c => c.botonRecompensa = verAnuncio);
        });

        // Only the full edition's play button follows the flag; the other four are its opposite.
        // For false that reads true, true, true, false, true.
        Assert.Equal((!full, !full, !full, full, !full),
            (anuncios.ActiveSelf, recompensa.ActiveSelf, libre.ActiveSelf, completo.ActiveSelf, verAnuncio.ActiveSelf));
    }
}
