using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Startup;
using Bingo.Game.State;
using static Bingo.Game.I18n.TextosInterfaz;
using UiButton = Bingo.Engine.Button;

namespace Bingo.Game.Scenes.Startup;


/// <summary>
/// The start-up scenes: the first scene (the state object and the start-up) and "ComprobarDatos" (the start-up
/// again, from whatever screen asks for the profile to be read anew). Both show the loading screen and every
/// panel the start-up may need: language, account, error, maintenance and new version.
/// </summary>
public static class StartupScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string First = "Inicio";
    public const string ComprobarDatos = Loading.EscenaComprobarDatos;
    public const string Menu = Loading.EscenaMenu;

    public static void Register(Runtime runtime)
    {
        var screens = ScreenCatalog.Of(runtime);
        screens.AddScene(First, r => Build(r, withState: true));
        screens.AddScene(ComprobarDatos, r => Build(r, withState: !HasState(r)));
    }

    /// <summary>Runs the start-up again: the profile is read anew and the player taken where it says.</summary>
    public static void Rerun(Runtime runtime) => runtime.Scenes.Load(ComprobarDatos);

    private static bool HasState(Runtime r) => EstadoJuego.estadoJuego is { IsDestroyed: false } e && e.Owner.Runtime == r;

    // Layout of the loading screen, in canvas units from the centre.
    private const float BarWidth = 900;
    private const float BarHeight = 34;

    private static void Build(Runtime r, bool withState)
    {
        if (withState) r.CreateObject("EstadoJuego").AddComponent<EstadoJuego>();

        var screen = Widgets.Screen(r, "Loading", Sprites.MenuBackground);
        var loading = screen.AddComponent<Loading>();
        loading.portada = Cover(screen, loading);

        loading.panelIdioma = BuildLanguagePanel(screen);
        loading.panelNuevoUsuario = BuildAccountPanel(screen);
        BuildErrorPanel(screen, loading);
        loading.panelMantenimiento = BuildNotice(screen, "PanelMantenimiento", Mantenimiento, MantenimientoTexto, out var maintenance);
        Widgets.Button(maintenance, "Salir", Salir, 0, 190, 420, 100, Palette.Danger, () => r.Quit(), Sprites.IconClose);
        Translated(maintenance.Find("Salir/Texto"), Salir);

        loading.panelNuevaVersion = BuildNotice(screen, "PanelNuevaVersion", NuevaVersion, NuevaVersionTexto, out var update);
        Widgets.Button(update, "Actualizar", Actualizar, -230, 190, 420, 100, Palette.Go, () => OpenStore(r), Sprites.IconNext);
        Translated(update.Find("Actualizar/Texto"), Actualizar);
        Widgets.Button(update, "Salir", Salir, 230, 190, 420, 100, Palette.Neutral, () => r.Quit(), Sprites.IconClose);
        Translated(update.Find("Salir/Texto"), Salir);
    }

    /// <summary>
    /// The loading screen alone, its bar empty: what the window shows while the start-up cannot run yet
    /// (the embedded game server is still starting).
    /// </summary>
    public static SceneObject BuildCover(Runtime r)
    {
        var screen = Widgets.Screen(r, "Loading", Sprites.MenuBackground);
        Cover(screen, null);
        screen.AddComponent<PreparacionArranque>();
        return screen;
    }

    // The title, the five balls and the loading bar (filled as the start-up's loads finish, empty without one).
    private static SceneObject Cover(SceneObject screen, Loading? loading)
    {
        var r = screen.Runtime;
        var cover = Widgets.Node(screen, "Portada", 0, 0, r.CanvasSize.X, r.CanvasSize.Y);
        Widgets.Label(cover, "Titulo", "BINGO", 0, -230, 1200, 220, 180, Palette.Gold, bold: true);
        string[] balls = ["bolaRoja", "bolaAzul", "bolaVerde", "bolaAmarilla", "bolaMorada"];
        string[] numbers = ["7", "22", "41", "58", "75"];
        var row = Widgets.Node(cover, "Bolas", 0, 20, 5 * 150, 140);
        for (var i = 0; i < balls.Length; i++)
            // The yellow ball's disc is ink-blue: its number is written light.
            Widgets.Ball(row, "Bola" + (i + 1), Widgets.Column(i, balls.Length, row.Size.X, 16), 0, 128, numbers[i], sprite: balls[i],
                numberColor: balls[i] == "bolaAmarilla" ? Palette.TextLight : null);

        var carga = Widgets.Node(cover, "Carga", 0, 330, BarWidth, 120);
        Translated(Widgets.Label(carga, "Texto", Cargando, 0, -40, BarWidth, 44, FontSizes.Body, Palette.TextMuted, bold: true), Cargando);
        Widgets.Panel(carga, "Barra", 0, 20, BarWidth + 8, BarHeight + 8, Palette.Panel, (BarHeight + 8) / 2, outline: Palette.PanelEdge);
        var fill = Widgets.Node(carga, "Relleno", 0, 20, BarWidth, BarHeight);
        var fillImage = fill.AddComponent<Image>(i => { i.Color = Palette.Gold; i.CornerRadius = BarHeight / 2; i.RaycastTarget = false; i.FillAmount = 0; });
        carga.AddComponent<BarraCarga>(b => { b.loading = loading; b.relleno = fillImage; });
        Minigames.PersonajesMenu.SobreBarra(carga, fillImage, BarWidth, 20, 64);
        return cover;
    }

    /// <summary>The store address of this edition, as the server settings give it.</summary>
    private static void OpenStore(Runtime r)
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var url = e.fullEdition ? e.URL_ANDROID_PREMIUM : e.URL_ANDROID;
        if (string.IsNullOrWhiteSpace(url)) r.Log.Write("//TRACEO <Loading> SIN DIRECCION DE TIENDA");
        else r.Platform.OpenUrl(url);
    }

    // ---- panels ------------------------------------------------------------------------------------------------

    private static SceneObject Dialog(SceneObject parent, string name, string titleKey, float w, float h, out SceneObject window)
    {
        var dialog = Widgets.Dialog(parent, name, titleKey, w, h, out window);
        Translated(window.Find("Titulo"), titleKey);
        return dialog;
    }

    private static SceneObject BuildNotice(SceneObject parent, string name, string titleKey, string textKey, out SceneObject window)
    {
        var notice = Dialog(parent, name, titleKey, 1100, 520, out window);
        Body(window, "Mensaje", textKey, -20, 200);
        return notice;
    }

    private static SceneObject Body(SceneObject window, string name, string key, float y, float h, float size = FontSizes.Heading - 4, Color? color = null)
    {
        var label = Widgets.Label(window, name, key, 0, y, window.Size.X - 140, h, size, color ?? Palette.TextLight);
        label.GetComponent<Text>()!.Wrap = true;
        return Translated(label, key);
    }

    private static void BuildErrorPanel(SceneObject parent, Loading loading)
    {
        loading.panelError = Dialog(parent, "PanelError", ErrorConexion, 1100, 560, out var window);
        loading.textoError = Body(window, "Mensaje", "", -50, 180).GetComponent<Text>();
        var detail = Widgets.Label(window, "Detalle", "", 0, 90, window.Size.X - 140, 50, FontSizes.Small, Palette.TextMuted);
        loading.textoDetalle = detail.GetComponent<Text>();
        Widgets.Button(window, "Reintentar", Reintentar, 0, 200, 420, 100, Palette.Action, loading.Reintentar, Sprites.IconReplay);
        Translated(window.Find("Reintentar/Texto"), Reintentar);
    }

    private static SceneObject BuildLanguagePanel(SceneObject parent)
    {
        var panel = Dialog(parent, "PanelIdioma", ElegirIdioma, 1640, 560, out var window);
        BanderasUi.Primera(window, 0, 40, 1520);
        return panel;
    }

    private static SceneObject BuildAccountPanel(SceneObject parent)
    {
        var panel = Dialog(parent, "PanelNuevoUsuario", ElegirAlias, 1100, 600, out var window);
        Body(window, "Explicacion", AliasExplicacion, -140, 90, FontSizes.Body, Palette.TextMuted);

        var field = Widgets.Node(window, "Alias", 0, -35, 760, 104);
        var input = field.AddComponent<InputField>(f =>
        {
            f.FontSize = 48;
            f.CharacterLimit = 40;
            f.TextColor = Palette.TextDark;
            f.Placeholder = Localizador.Texto(Ui.TextosMenu.NuevoAlias);
        });
        var counter = Widgets.Label(field, "Contador", "", 760 / 2 - 70, 0, 110, 50, FontSizes.Small, Palette.TextMuted, bold: true);
        field.AddComponent<ContadorAlias>(c => { c.campo = input; c.contador = counter.GetComponent<Text>(); c.claveMarcador = Ui.TextosMenu.NuevoAlias; });

        var inUse = Widgets.Label(window, "AliasEnUso", AliasEnUso, 0, 68, 960, 56, FontSizes.Body, Palette.Wrong, bold: true);
        Translated(inUse, AliasEnUso);
        inUse.SetActive(false);
        var message = Widgets.Label(window, "Aviso", "", 0, 68, 960, 56, FontSizes.Body, Palette.Wrong, bold: true);
        Translated(message, "");
        message.SetActive(false);

        var crear = panel.AddComponent<CrearUsuario>(c =>
        {
            c.alias = input;
            c.panelError = inUse;
            c.aviso = message.GetComponent<Text>();
        });
        var button = Widgets.Button(window, "Crear", Crear, 0, 185, 420, 100, Palette.Go, crear.CrearUser, Sprites.IconCheck);
        button.GetComponent<UiButton>()!.Shortcut = Key.Enter;
        Translated(window.Find("Crear/Texto"), Crear);
        Minigames.PersonajesMenu.Figura(window, "PersonajeBienvenida", -440, 185, 150, Minigames.PersonajesMenu.Saludo);
        return panel;
    }

    /// <summary>Makes a label show a key in the player's language, following the language as it changes.</summary>
    internal static SceneObject Translated(SceneObject? label, string key)
    {
        if (label is null) throw new InvalidOperationException("A translated label is missing.");
        label.AddComponent<TranslatedText>(t => t.Key = key);
        return label;
    }

    // ---- the migration notice (on the menu) ----------------------------------------------------------------------

    /// <summary>
    /// Adds the migration notice to a menu screen: it shows itself the first time a menu opens on this
    /// installation with a migrated account (coins brought over and gems held), and never again.
    /// </summary>
    public static MostrarVentanaMigracion AddMigrationNotice(SceneObject menu)
    {
        var holder = Widgets.Node(menu, "AvisoMigracion", 0, 0, 0, 0);
        var window = Dialog(menu, "VentanaMigracion", Bienvenida, 1000, 600, out var w);
        Body(w, "Texto", MigracionTexto, -130, 100, FontSizes.Body, Palette.TextMuted);
        var contents = Widgets.Node(w, "Contenido", 0, 30, 800, 180);
        Widgets.Picture(contents, "IconoMonedas", Sprites.Coin, -300, -45, 72, 72);
        var coins = Widgets.Label(contents, "Monedas", Monedas, 40, -45, 560, 72, FontSizes.Heading, Palette.Gold, bold: true, align: TextAlign.Left);
        Widgets.Picture(contents, "IconoGemas", Sprites.Gem, -300, 45, 72, 72);
        var gems = Widgets.Label(contents, "Gemas", Gemas, 40, 45, 560, 72, FontSizes.Heading, Palette.TextLight, bold: true, align: TextAlign.Left);
        contents.AddComponent<ConsultarDatosMigrados>(c =>
        {
            c.monedasAnteriores = coins.GetComponent<Text>();
            c.gemasObtenidas = gems.GetComponent<Text>();
        });
        var notice = holder.AddComponent<MostrarVentanaMigracion>(m => m.ventana = window);
        Widgets.Button(w, "Aceptar", Aceptar, 0, 210, 360, 100, Palette.Go, notice.cerrar, Sprites.IconCheck);
        Translated(w.Find("Aceptar/Texto"), Aceptar);
        return notice;
    }
}
