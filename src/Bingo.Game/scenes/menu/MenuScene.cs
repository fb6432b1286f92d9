using Bingo.Engine;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Play;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Scenes.Menu;

/// <summary>
/// The scene "Menu": the player panel (alias, balances, statistics, ranking score), the two ways to play with
/// their set-up panels, settings (sound, volumes, language, alias), credits, help, the exit question, the news,
/// the cookie notice, the edition's advertising removal and the store link, over the menu music.
/// </summary>
public static class MenuScene
{
    public const string Nombre = "Menu";
    public const string Musica = "Sonidos/musica_menu";
    public const string Clic = "Sonidos/efectos/click";

    /// <summary>The parts of the menu the current runtime built last (for tests and the window test).</summary>
    public static MenuParts? Actual => Runtime.Current?.Services.Find<MenuParts>();

    /// <summary>The panels the menu builds itself, by the names of their objects (they open as "Menu/" + name).</summary>
    public static readonly IReadOnlyList<string> PanelesPropios =
        ["ConfigurarPartida", "ConfigurarPartidaCPU", "PanelAjustes", "PanelCreditos", "VentanaSalir", "Noticia", "AvisoGemas", "Cookies"];

    /// <summary>Registers the scene "Menu" and its own panels.</summary>
    public static void Register(Runtime r)
    {
        var screens = ScreenCatalog.Of(r);
        screens.AddScene(Nombre, rt => Build(rt), portrait: true);
        foreach (var panel in PanelesPropios) screens.AddMenuPanel(panel);
    }

    public static MenuParts Build(Runtime r)
    {
        using var batch = r.Batch();
        var e = EstadoJuego.estadoJuego;

        // The music first: the volume components of the settings reach it by name.
        var camara = r.CreateObject(Escena.CamaraPrincipal);
        camara.AddComponent<AudioSource>(a => { a.Clip = Musica; a.Loop = true; });
        var efectos = r.CreateObject("Efectos");
        efectos.AddComponent<AudioSource>(a => a.Clip = Clic);
        efectos.AddComponent<ReproducirSonido>();

        var screen = Widgets.Screen(r, Nombre, Sprites.MenuBackground);
        var b = new MenuBuilder(r, screen, efectos.GetComponent<AudioSource>()!);

        var top = b.TopBar();
        var stats = b.Statistics();
        b.Today();
        var centre = b.Centre();
        b.Entries(ScreenCatalog.Of(r).MenuEntries);
        var ads = b.Advertising();

        var setupClassic = b.Setup("classic");
        var setupCpu = b.Setup("cpu");
        b.OpensPanel(centre.Classic, setupClassic.Root);
        b.OpensPanel(centre.Cpu, setupCpu.Root);

        var settings = b.Settings(camara, efectos);
        b.OpensPanel(top.Settings, settings.Root);

        var (credits, closeCredits) = b.Credits();
        centre.Credits.AddComponent<ActivarCreditos>(c => c.camaraCreditos = credits);

        var help = b.Help(top);
        var (exit, yes, no) = b.ExitQuestion(top.Exit);
        var (news, closeNews) = b.News();
        var noGems = b.NoGems();
        ads.Button.AddComponent<QuitarPublicidad>(q => { q.avisoGemas = noGems; q.precioGemas = ads.Price; });
        StartupScenes.AddMigrationNotice(screen);
        var (cookies, accept, refuse) = b.CookieNotice();

        // The panels that other screens add to the menu come after its own.
        foreach (var panel in ScreenCatalog.Of(r).MenuPanels)
            if (panel.Build is { } build) b.AddPanel(panel.Name, build);

        var jugador = screen.AddComponent<ComprobarDatosJugador>(c =>
        {
            c.monedas = top.Coins;
            c.diamantes = top.Gems;
            c.nombre_usuario = top.Alias;
            c.nombre_usuario_ajustes = settings.AliasActual;
            c.miniaturaAvatar = top.Avatar;
            c.miniaturaVictorias = top.Wins;
            c.miniaturaEmpates = top.Draws;
            c.miniaturaDerrotas = top.Losses;
            c.miniaturaRatio = top.Ranking;
            c.victorias = stats["victorias"];
            c.empates = stats["empates"];
            c.derrotas = stats["derrotas"];
            c.ratio = stats["ratio"];
            c.partidasBingo90 = stats["partidasBingo90"];
            c.lineasGanadasBingo90 = stats["lineasGanadasBingo90"];
            c.partidasBingo75 = stats["partidasBingo75"];
            c.partidas_total = stats["partidas_total"];
            c.monedas_total = stats["monedas_total"];
            c.botonQuitarPublicidad = ads.Group;
            c.noticia = news;
        });
        screen.AddComponent<ComprobadorFullEdition>(c => c.quitarPublicidad = ads.Group);
        screen.AddComponent<Configuracion_Inicial>();

        // The music plays at the player's volume from the start; its slider lives in the settings.
        Sliders(settings.SliderMusica, camara.AddComponent<ComprobarVolumen>(c => { c.musica = true; c.sliderMusica = settings.SliderMusica; c.camera = camara; }));
        Sliders(settings.SliderEfectos, efectos.AddComponent<ComprobarVolumen>(c => { c.efectos = true; c.sliderEfectos = settings.SliderEfectos; }));

        centre.FullEdition.SetActive(e?.fullEdition ?? EstadoJuego.Settings.FullEdition);
        if (Play.ScreenShape.IsPortrait(r)) MenuPortrait.Arrange(screen);

        if (e is { cookiesAceptadas: false })
        {
            cookies.SetActive(true);
            e.panelActivo = true;
        }

        return r.Services.Register(new MenuParts
        {
            Root = screen, Camara = camara, Efectos = efectos, Jugador = jugador,
            Alias = top.Alias, Monedas = top.Coins, Gemas = top.Gems,
            BotonAyuda = help.Show, BotonCerrarAyuda = help.Hide, BotonSonido = top.Sound, BotonAjustes = top.Settings, BotonSalir = top.Exit,
            BotonClasico = centre.Classic, BotonCpu = centre.Cpu, BotonCreditos = centre.Credits, BotonMasJuegos = centre.MoreGames,
            EdicionCompleta = centre.FullEdition,
            Publicidad = ads.Group, BotonQuitarPublicidad = ads.Button, PrecioGemas = ads.Price, ContadorAnuncios = ads.Counter,
            ConfigurarClasico = setupClassic, ConfigurarCpu = setupCpu, Ajustes = settings,
            Creditos = credits, BotonCerrarCreditos = closeCredits, ObjetosAyuda = help.Objects,
            VentanaSalir = exit, BotonSi = yes, BotonNo = no, Noticia = news, BotonCerrarNoticia = closeNews, AvisoGemas = noGems,
            Cookies = cookies, BotonAceptarCookies = accept, BotonRechazarCookies = refuse,
        });
    }

    // The value follows the slider as it moves; the server hears it once the player lets go.
    private static void Sliders(SceneObject slider, ComprobarVolumen volumen)
    {
        slider.GetComponent<Slider>()!.OnValueChanged.Add(_ => volumen.cambiarValor());
        slider.AddComponent<AlSoltar>(s => s.acciones.Add(volumen.actualizarValor));
    }
}
