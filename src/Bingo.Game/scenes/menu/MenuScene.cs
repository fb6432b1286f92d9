using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Play;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Ui;
using static Bingo.Game.Ui.TextosMenu;

namespace Bingo.Game.Scenes.Menu;

using EButton = global::Bingo.Engine.Button;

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

    /// <summary>The parts of the menu built last (for tests and the window test).</summary>
    public static MenuParts? Actual { get; private set; }

    /// <summary>Registers the scene "Menu".</summary>
    public static void Register(Runtime r) => r.Scenes.Register(Nombre, rt => Build(rt));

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
        var b = new Constructor(r, screen, efectos.GetComponent<AudioSource>()!);

        var top = b.TopBar();
        var stats = b.Statistics();
        b.Today();
        var centre = b.Centre();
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

        if (e is { cookiesAceptadas: false })
        {
            cookies.SetActive(true);
            e.panelActivo = true;
        }

        return Actual = new MenuParts
        {
            Root = screen, Camara = camara, Efectos = efectos, Jugador = jugador,
            Alias = top.Alias, Monedas = top.Coins, Gemas = top.Gems,
            BotonAyuda = help.Show, BotonCerrarAyuda = help.Hide, BotonSonido = top.Sound, BotonAjustes = top.Settings, BotonSalir = top.Exit,
            BotonClasico = centre.Classic, BotonCpu = centre.Cpu, BotonCreditos = centre.Credits, BotonTienda = centre.Store,
            EdicionCompleta = centre.FullEdition,
            Publicidad = ads.Group, BotonQuitarPublicidad = ads.Button, PrecioGemas = ads.Price, ContadorAnuncios = ads.Counter,
            ConfigurarClasico = setupClassic, ConfigurarCpu = setupCpu, Ajustes = settings,
            Creditos = credits, BotonCerrarCreditos = closeCredits, ObjetosAyuda = help.Objects,
            VentanaSalir = exit, BotonSi = yes, BotonNo = no, Noticia = news, BotonCerrarNoticia = closeNews, AvisoGemas = noGems,
            Cookies = cookies, BotonAceptarCookies = accept, BotonRechazarCookies = refuse,
        };
    }

    // The value follows the slider as it moves; the server hears it once the player lets go.
    private static void Sliders(SceneObject slider, ComprobarVolumen volumen)
    {
        slider.GetComponent<Slider>()!.OnValueChanged.Add(_ => volumen.cambiarValor());
        slider.AddComponent<AlSoltar>(s => s.acciones.Add(volumen.actualizarValor));
    }

    /// <summary>Builds the pieces of the menu, sharing the screen, the click sound and the translated labels.</summary>
    internal sealed class Constructor(Runtime r, SceneObject screen, AudioSource click)
    {
        public Runtime Runtime => r;

        public sealed record TopBarParts(SceneObject Avatar, SceneObject Alias, SceneObject Ranking, SceneObject Wins, SceneObject Draws,
            SceneObject Losses, SceneObject Coins, SceneObject Gems, SceneObject CoinsPill, SceneObject Help, SceneObject Sound,
            SceneObject Settings, SceneObject Exit);

        public sealed record CentreParts(SceneObject Classic, SceneObject Cpu, SceneObject Credits, SceneObject Store, SceneObject FullEdition);

        public sealed record AdsParts(SceneObject Group, SceneObject Button, SceneObject Price, SceneObject Counter);

        public sealed record HelpParts(SceneObject Show, SceneObject Hide, IReadOnlyList<SceneObject> Objects);

        /// <summary>Makes a label show a key in the player's language.</summary>
        public static SceneObject T(SceneObject? label, string key, string sufijo = "")
        {
            if (label is null) throw new InvalidOperationException("A translated label is missing.");
            label.AddComponent<TextoTraducido>(t => { t.clave = key; t.sufijo = sufijo; });
            return label;
        }

        public void Click() => click.Play();

        /// <summary>A toolkit button whose caption is a key, with the click sound.</summary>
        public SceneObject Button(SceneObject parent, string name, string key, float x, float y, float w, float h, Color color,
            Action? onClick = null, string? icon = null, float fontSize = FontSizes.Button)
        {
            var o = Widgets.Button(parent, name, key, x, y, w, h, color, onClick, icon, fontSize: fontSize);
            if (key.Length > 0) T(o.Find("Texto"), key);
            Widgets.OnClick(o, Click);
            return o;
        }

        public SceneObject IconButton(SceneObject parent, string name, string icon, float x, float y, float d, Color color, string tooltipKey, Action? onClick = null)
        {
            var o = Widgets.IconButton(parent, name, icon, x, y, d, color, onClick, Localizador.Texto(tooltipKey));
            Widgets.OnClick(o, Click);
            return o;
        }

        /// <summary>Makes a button open a panel (a modal one: nothing else opens meanwhile).</summary>
        public void OpensPanel(SceneObject button, SceneObject panel, Action? before = null)
        {
            if (before is not null) Widgets.OnClick(button, before);
            button.AddComponent<MostrarPanel>(m => m.panelParaActivar = panel);
        }

        /// <summary>Makes a button close a panel, whatever else is open.</summary>
        public static MostrarPanel ClosesPanel(SceneObject button, SceneObject panel)
            => button.AddComponent<MostrarPanel>(m => { m.panelParaDesactivar1 = panel; m.cancelar = true; });

        public SceneObject CloseButton(SceneObject window, SceneObject panel, string name = "Cerrar")
        {
            var close = IconButton(window, name, Sprites.IconClose, window.Size.X / 2 - 56, -window.Size.Y / 2 + 44, 68, Palette.Danger, Cancelar);
            ClosesPanel(close, panel);
            return close;
        }

        public SceneObject Dialog(string name, string titleKey, float w, float h, out SceneObject window, float y = 0)
        {
            var dialog = Widgets.Dialog(screen, name, titleKey, w, h, out window, y);
            if (titleKey.Length > 0) T(window.Find("Titulo"), titleKey);
            return dialog;
        }

        /// <summary>A toolkit label whose text is a key, shown in the player's language.</summary>
        public static SceneObject KeyLabel(SceneObject parent, string name, string key, float x, float y, float w, float h,
            float size = FontSizes.Body, Color? color = null, bool bold = false, TextAlign align = TextAlign.Centre)
            => T(Widgets.Label(parent, name, key, x, y, w, h, size, color, bold, align), key);

        /// <summary>A translated paragraph: it wraps.</summary>
        public static SceneObject Body(SceneObject parent, string name, string key, float x, float y, float w, float h,
            float size = FontSizes.Body, Color? color = null)
        {
            var label = Widgets.Label(parent, name, key, x, y, w, h, size, color);
            label.GetComponent<Text>()!.Wrap = true;
            return T(label, key);
        }

        // ---- top bar ----------------------------------------------------------------------------------------

        public TopBarParts TopBar()
        {
            var bar = Widgets.Panel(screen, "BarraSuperior", 0, -478, 1880, 112, Palette.Panel, Widgets.PanelRadius, outline: Palette.PanelEdge);
            Widgets.Panel(bar, "MarcoAvatar", -876, 0, 92, 92, Palette.DialogHeader, 46, outline: Palette.Gold);
            var avatar = Widgets.Picture(bar, "Avatar", "UI/icon_user", -876, 0, 80, 80);
            var alias = Widgets.Label(bar, "Alias", "", -610, -22, 400, 50, FontSizes.Heading, Palette.TextLight, bold: true, align: TextAlign.Left);

            // A one-line summary under the alias: ranking points, wins, draws, losses.
            Widgets.Picture(bar, "IconoRanking", Sprites.Star, -800, 28, 34, 34);
            var ranking = Widgets.Label(bar, "Ranking", "0", -733, 28, 90, 36, FontSizes.Small, Palette.Gold, bold: true, align: TextAlign.Left);
            Widgets.Picture(bar, "IconoVictorias", Sprites.IconTrophy, -668, 28, 30, 30, tint: Palette.Right);
            var wins = Widgets.Label(bar, "Victorias", "0", -617, 28, 70, 36, FontSizes.Small, Palette.Right, bold: true, align: TextAlign.Left);
            Widgets.Label(bar, "SignoEmpates", "=", -566, 28, 30, 36, FontSizes.Small, Palette.TextMuted, bold: true);
            var draws = Widgets.Label(bar, "Empates", "0", -515, 28, 70, 36, FontSizes.Small, Palette.TextMuted, bold: true, align: TextAlign.Left);
            Widgets.Picture(bar, "IconoDerrotas", Sprites.IconClose, -466, 28, 26, 26, tint: Palette.Wrong);
            var losses = Widgets.Label(bar, "Derrotas", "0", -415, 28, 70, 36, FontSizes.Small, Palette.Wrong, bold: true, align: TextAlign.Left);

            var coinsPill = Widgets.Panel(bar, "Monedas", 110, 0, 270, 76, Palette.Night, 38, outline: Palette.Gold);
            Widgets.Picture(coinsPill, "Icono", Sprites.Coin, -100, 0, 58, 58);
            var coins = Widgets.Label(coinsPill, "Cantidad", "0", 28, 0, 180, 56, FontSizes.Heading, Palette.Gold, bold: true);
            var gemsPill = Widgets.Panel(bar, "Gemas", 380, 0, 230, 76, Palette.Night, 38, outline: Palette.PanelEdge);
            Widgets.Picture(gemsPill, "Icono", Sprites.Gem, -80, 0, 56, 56);
            var gems = Widgets.Label(gemsPill, "Cantidad", "0", 24, 0, 140, 56, FontSizes.Heading, Palette.TextLight, bold: true);

            var help = HelpButton(bar, "Ayuda", "?", 612);
            var sound = IconButton(bar, "Sonido", "UI/icon_sound_on", 704, 0, 80, Palette.Neutral, SonidoActivo);
            SoundIcons(sound);
            var settings = IconButton(bar, "Ajustes", Sprites.IconSettings, 796, 0, 80, Palette.Action, TextosMenu.Ajustes);
            var exit = IconButton(bar, "Salir", Sprites.IconClose, 888, 0, 80, Palette.Danger, TextosMenu.SalirJuego);
            return new TopBarParts(avatar, alias, ranking, wins, draws, losses, coins, gems, coinsPill, help, sound, settings, exit);
        }

        private SceneObject HelpButton(SceneObject bar, string name, string caption, float x)
        {
            var o = Widgets.Button(bar, name, caption, x, 0, 80, 80, Palette.Special, fontSize: FontSizes.Heading + 4);
            o.GetComponent<EButton>()!.Tooltip = Localizador.Texto(Ayuda);
            Widgets.OnClick(o, Click);
            return o;
        }

        /// <summary>A sound button: its icon shows the sound on, a second one the sound off.</summary>
        public static void SoundIcons(SceneObject button)
        {
            var on = button.Find("Icono")!;
            var off = Widgets.Picture(button, "IconoApagado", "UI/icon_sound_off", 0, 0, on.Size.X, on.Size.Y);
            button.AddComponent<ActivarSonido>(a => { a.iconoActivo = on; a.iconoInactivo = off; });
        }

        // ---- statistics and today ---------------------------------------------------------------------------

        public Dictionary<string, SceneObject> Statistics()
        {
            var panel = Widgets.Panel(screen, "Estadisticas", -700, 70, 460, 760, Palette.Panel, Widgets.PanelRadius, outline: Palette.PanelEdge);
            Widgets.Picture(panel, "Icono", Sprites.IconTrophy, -170, -326, 48, 48, tint: Palette.Gold);
            KeyLabel(panel, "Titulo", Estadisticas, 20, -326, 340, 56, FontSizes.Heading, Palette.Gold, bold: true);
            (string Field, string Key, Color Colour)[] rows =
            [
                ("victorias", Victorias, Palette.Right), ("empates", Empates, Palette.TextLight), ("derrotas", Derrotas, Palette.Wrong),
                ("ratio", PuntosRanking, Palette.Gold), ("partidasBingo90", Partidas90, Palette.TextLight),
                ("lineasGanadasBingo90", Lineas90, Palette.TextLight), ("partidasBingo75", Partidas75, Palette.TextLight),
                ("partidas_total", PartidasJugadas, Palette.TextLight), ("monedas_total", MonedasTotales, Palette.Gold),
            ];
            var values = new Dictionary<string, SceneObject>();
            for (var i = 0; i < rows.Length; i++)
                values[rows[i].Field] = FigureRow(panel, "Fila_" + rows[i].Field, rows[i].Key, i, -244 + i * 70, 60, rows[i].Colour);
            return values;
        }

        public void Today()
        {
            var panel = Widgets.Panel(screen, "Hoy", 700, -125, 460, 350, Palette.Panel, Widgets.PanelRadius, outline: Palette.PanelEdge);
            Widgets.Picture(panel, "Icono", Sprites.Star, -150, -124, 46, 46);
            KeyLabel(panel, "Titulo", Hoy, 20, -124, 300, 56, FontSizes.Heading, Palette.Gold, bold: true);
            (string Key, Func<EstadoJuego, int> Value)[] rows =
            [
                (PartidasHoy, s => s.numeroPartidasHoy),
                (GanadasHoy, s => s.numeroPartidasGanadasHoy),
                (MonedasHoy, s => s.monedasConseguidasHoy),
            ];
            var labels = new List<(Text, Func<EstadoJuego, int>)>();
            for (var i = 0; i < rows.Length; i++)
            {
                var value = FigureRow(panel, "Fila" + i, rows[i].Key, i, -40 + i * 74, 62, Palette.TextLight);
                labels.Add((value.GetComponent<Text>()!, rows[i].Value));
            }
            panel.AddComponent<ResumenDiario>(c => c.filas = labels);
        }

        /// <summary>A row of figures: its caption at the left, its value (returned) at the right; rows alternate their shade.</summary>
        private static SceneObject FigureRow(SceneObject panel, string name, string key, int index, float y, float h, Color valueColor)
        {
            var row = Widgets.Panel(panel, name, 0, y, 412, h, index % 2 == 0 ? Palette.OptionOff : Palette.Panel, 16);
            KeyLabel(row, "Etiqueta", key, -56, 0, 280, 44, FontSizes.Small, Palette.TextMuted, bold: true, align: TextAlign.Left);
            return Widgets.Label(row, "Valor", "0", 140, 0, 110, 48, FontSizes.Body, valueColor, bold: true, align: TextAlign.Right);
        }

        // ---- centre -----------------------------------------------------------------------------------------

        public CentreParts Centre()
        {
            Widgets.Label(screen, "Titulo", "BINGO", 0, -270, 900, 190, 170, Palette.Gold, bold: true);
            var full = Widgets.Panel(screen, "EdicionCompleta", 0, -160, 320, 52, Palette.Gold, 26);
            KeyLabel(full, "Texto", EdicionCompleta, 0, 0, 300, 44, FontSizes.Small, Palette.TextOnGold, bold: true);

            var classic = Tile("JugarClasico", Clasico, ClasicoTexto, -225, 40, Palette.Action, Sprites.IconCards);
            var cpu = Tile("JugarCPU", VsCpu, VsCpuTexto, 225, 40, Palette.Go, Sprites.IconTrophy);

            // A row that closes up when the store button is left out.
            var row = Widgets.Node(screen, "Secundarios", 0, 250, 870, 92);
            row.AddComponent<HorizontalLayout>(l => l.Spacing = 30);
            var credits = Button(row, "Creditos", Creditos, 0, 0, 420, 92, Palette.Neutral, icon: Sprites.Star);
            var store = Button(row, "Tienda", MasJuegos, 0, 0, 420, 92, Palette.Special, icon: "UI/icon_shop", fontSize: FontSizes.Small + 2);
            store.AddComponent<Url>();
            // A store page the server does not publish would make a button that opens nothing: it is left out.
            store.AddComponent<MostrarSiHayTienda>();
            return new CentreParts(classic, cpu, credits, store, full);
        }

        private SceneObject Tile(string name, string key, string subKey, float x, float y, Color color, string icon)
        {
            var tile = Widgets.Button(screen, name, "", x, y, 420, 230, color);
            Widgets.OnClick(tile, Click);
            Widgets.Picture(tile, "Icono", icon, 0, -58, 84, 84);
            KeyLabel(tile, "Texto", key, 0, 22, 390, 56, FontSizes.Heading, Palette.TextLight, bold: true);
            var sub = Widgets.Label(tile, "Subtitulo", subKey, 0, 76, 380, 40, FontSizes.Tiny, Palette.TextLight);
            T(sub, subKey);
            return tile;
        }

        public AdsParts Advertising()
        {
            var group = Widgets.Panel(screen, "Publicidad", 700, 265, 460, 320, Palette.Panel, Widgets.PanelRadius, outline: Palette.PanelEdge);
            var button = Button(group, "QuitarPublicidad", TextosMenu.QuitarPublicidad, 0, -70, 400, 96, Palette.Hold);
            var pricePill = Widgets.Panel(group, "Precio", 0, 34, 200, 62, Palette.Night, 31, outline: Palette.PanelEdge);
            Widgets.Picture(pricePill, "Icono", Sprites.Gem, -62, 0, 46, 46);
            var price = Widgets.Label(pricePill, "Cantidad", "0", 22, 0, 120, 48, FontSizes.Body, Palette.TextLight, bold: true);
            KeyLabel(group, "EtiquetaAnuncios", AnunciosHoy, -50, 114, 300, 40, FontSizes.Small, Palette.TextMuted, bold: true, align: TextAlign.Left);
            var counter = Widgets.Label(group, "ContadorAnuncios", "0/5", 160, 114, 100, 40, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Right);
            counter.AddComponent<ControlAnuncios>(c => c.obj = counter);
            return new AdsParts(group, button, price, counter);
        }

        // ---- set-up panels -------------------------------------------------------------------------------------

        /// <summary>
        /// A set-up panel of the game screens' toolkit, made a panel of this menu: closing it ends the modal state,
        /// its texts follow the player's language, and its play button is a scene button to the mode's game screen
        /// (which stops the music and clears the modal and pause flags before the scene changes).
        /// </summary>
        public GameSetupPanelParts Setup(string modo)
        {
            var p = GameSetupPanel.Build(screen, modo);
            // Closed by the panel button, which also ends the modal state (hidden at once, the button itself
            // would be hidden before it could act).
            var closeButton = p.BotonCerrar.GetComponent<EButton>()!;
            closeButton.RemoveAllListeners();
            closeButton.AddListener(Click);
            ClosesPanel(p.BotonCerrar, p.Root);
            TranslateTexts(p.Root);

            var play = p.BotonJugar.GetComponent<EButton>()!;
            play.RemoveAllListeners();
            var load = p.BotonJugar.AddComponent<BotonCargarEscena>();
            play.AddListener(Click);
            play.AddListener(() => load.nombreEscenaParaCargar = GameScreens.SceneFor(EstadoJuego.estadoJuego?.modo));
            return p;
        }

        /// <summary>Every fixed caption under <paramref name="root"/> (not numbers, not empty ones) follows the language.</summary>
        private static void TranslateTexts(SceneObject root)
        {
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
            {
                var key = text.Content;
                if (key.Length == 0 || key.All(c => char.IsDigit(c) || c is '+' or '-')) continue;
                if (text.GetComponent<TextoTraducido>() is null) T(text.Owner, key);
            }
        }

        // ---- settings -----------------------------------------------------------------------------------------

        public SettingsParts Settings(SceneObject camara, SceneObject efectos)
        {
            var dialog = Dialog("PanelAjustes", TextosMenu.Ajustes, 1500, 960, out var w);
            dialog.AddComponent<ComprobarAjustes>();
            var close = CloseButton(w, dialog);
            // Closing without saving forgets a flag picked meanwhile.
            Widgets.OnClick(close, () => { if (EstadoJuego.estadoJuego is { } e) e.idiomaAnterior = ""; });

            void Caption(string name, string key, float y)
                => KeyLabel(w, name, key, -470, y, 400, 56, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Left);

            Caption("EtiquetaSonido", SonidoActivo, -340);
            var sound = IconButton(w, "Sonido", "UI/icon_sound_on", -40, -340, 84, Palette.Neutral, SonidoActivo);
            SoundIcons(sound);

            var music = VolumeRow(w, "FilaMusica", TextosMenu.Musica, -250);
            var effects = VolumeRow(w, "FilaEfectos", Efectos, -165);

            Caption("EtiquetaIdioma", TextosMenu.Idioma, -80);
            var miniFlags = Widgets.Node(w, "MiniFlag", -70, -80, 60, 40);
            foreach (var idioma in Idiomas.Todos) Widgets.Picture(miniFlags, idioma.Nombre, "MiniFlag/" + idioma.Nombre, 0, 0, 60, 40);
            var current = Widgets.Label(w, "IdiomaActual", "", 140, -80, 320, 50, FontSizes.Body, Palette.TextMuted, bold: true, align: TextAlign.Left);
            var flags = BanderasUi.Ajustes(w, 0, 60, 1300);

            Caption("EtiquetaAlias", TextosMenu.Alias, 240);
            var aliasNow = Widgets.Label(w, "AliasActual", "", -300, 240, 300, 56, FontSizes.Body, Palette.Gold, bold: true, align: TextAlign.Left);
            var field = Widgets.Node(w, "CampoAlias", 110, 240, 440, 84);
            var input = field.AddComponent<InputField>(f =>
            {
                f.FontSize = 38;
                f.CharacterLimit = 40;
                f.TextColor = Palette.TextDark;
                f.Placeholder = Localizador.Texto(NuevoAlias);
            });
            var inUse = KeyLabel(w, "AliasEnUso", AliasEnUso, 110, 305, 900, 40, FontSizes.Small, Palette.Wrong, bold: true);
            inUse.SetActive(false);
            var message = Widgets.Label(w, "AvisoAlias", "", 110, 305, 900, 40, FontSizes.Small, Palette.Wrong, bold: true);
            message.AddComponent<TextoTraducido>();
            message.SetActive(false);
            var rename = w.AddComponent<CambiarNombre>(c =>
            {
                c.alias = input;
                c.avisoAlias = inUse;
                c.aviso = message.GetComponent<Text>();
            });
            var change = Button(w, "CambiarAlias", CambiarAlias, 480, 240, 240, 84, Palette.Action, rename.cambiarNombre);

            var save = Button(w, "Guardar", Guardar, 0, 400, 420, 92, Palette.Go, icon: Sprites.IconCheck);
            save.AddComponent<BotonCargarEscena>(c => c.nombreEscenaParaCargar = RecargaPerfil.Escena);

            dialog.SetActive(false);
            return new SettingsParts
            {
                Root = dialog, BotonSonido = sound, SliderMusica = music, SliderEfectos = effects, Banderas = flags,
                IdiomaActual = current, AliasActual = aliasNow, CampoAlias = field, BotonCambiarAlias = change, AliasEnUso = inUse,
                BotonGuardar = save, BotonCerrar = close,
            };
        }

        /// <summary>A volume row: sound-on icon (child 0), muted icon (child 1), caption, slider (0 to 1). Returns the slider.</summary>
        private static SceneObject VolumeRow(SceneObject w, string name, string key, float y)
        {
            var row = Widgets.Node(w, name, 0, y, 1300, 70);
            Widgets.Picture(row, "Activo", "UI/icon_sound_on", -620, 0, 52, 52);
            Widgets.Picture(row, "Silencio", "UI/icon_sound_off", -620, 0, 52, 52).SetActive(false);
            KeyLabel(row, "Etiqueta", key, -390, 0, 340, 50, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Left);
            var slider = Widgets.Node(row, "Slider", 250, 0, 760, 44);
            slider.AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 1; s.FillColor = Palette.Gold; s.TrackColor = Palette.OptionOff; });
            return slider;
        }

        // ---- credits, help, exit, news, notices --------------------------------------------------------------

        public (SceneObject Credits, SceneObject Close) Credits()
        {
            var credits = Widgets.Screen(r, "PanelCreditos", Sprites.MenuBackground, screen);
            KeyLabel(credits, "Titulo", Creditos, 0, -340, 900, 100, FontSizes.Banner, Palette.Gold, bold: true);
            (string Key, string Text)[] lines =
            [
                (DisenoProgramacion, "The Bingo team"),
                (MusicaEfectos, "Synthesised for this game with SoX; voices by eSpeak NG"),
                ("", "Fonts: DejaVu, Comfortaa"),
            ];
            for (var i = 0; i < lines.Length; i++)
            {
                var y = -180 + i * 150;
                if (lines[i].Key.Length > 0)
                    KeyLabel(credits, "Seccion" + i, lines[i].Key, 0, y, 1200, 56, FontSizes.Heading, Palette.TextMuted, bold: true);
                Widgets.Label(credits, "Nombre" + i, lines[i].Text, 0, y + 56, 1400, 56, FontSizes.Title - 8, Palette.TextLight, bold: true);
            }
            KeyLabel(credits, "Gracias", Gracias, 0, 300, 1200, 60, FontSizes.Heading, Palette.Gold, bold: true);
            var close = IconButton(credits, "Cerrar", Sprites.IconClose, 860, -460, 84, Palette.Danger, Cancelar);
            ClosesPanel(close, credits);
            Widgets.OnClick(close, () => { if (EstadoJuego.estadoJuego is not { SonidoActivo: false }) Escena.ReanudarMusica(r); });
            credits.SetActive(false);
            return (credits, close);
        }

        public HelpParts Help(TopBarParts top)
        {
            var objects = new List<SceneObject>
            {
                Callout("AyudaJugar", AyudaJugar, 0, -110, 560),
                Callout("AyudaEstadisticas", AyudaEstadisticas, -700, -345, 420),
                Callout("AyudaSaldo", AyudaSaldo, 245, -398, 380),
                Callout("AyudaAjustes", AyudaAjustes, 650, -398, 410),
                Callout("AyudaSalir", AyudaSalir, 815, -338, 240),
            };
            var hide = IconButton(top.Help.Parent!, "CerrarAyuda", Sprites.IconClose, top.Help.Position.X, 0, 80, Palette.Special, Ayuda);
            hide.SetActive(false);
            top.Help.AddComponent<MostrarAyuda>(m => { m.objetosAyuda = objects; m.accionMostrar = top.Help; m.accionOcultar = hide; m.activar = true; });
            hide.AddComponent<MostrarAyuda>(m => { m.objetosAyuda = objects; m.accionMostrar = top.Help; m.accionOcultar = hide; m.activar = false; });
            Widgets.OnClick(top.Help, top.Help.GetComponent<MostrarAyuda>()!.accion);
            Widgets.OnClick(hide, hide.GetComponent<MostrarAyuda>()!.accion);
            return new HelpParts(top.Help, hide, objects);
        }

        private SceneObject Callout(string name, string key, float x, float y, float w)
        {
            var o = Widgets.Panel(screen, name, x, y, w, 62, Palette.Special, 20, outline: Palette.TextLight);
            KeyLabel(o, "Texto", key, 0, 0, w - 24, 46, FontSizes.Small, Palette.TextLight, bold: true);
            o.SetActive(false);
            return o;
        }

        public (SceneObject Dialog, SceneObject Yes, SceneObject No) ExitQuestion(SceneObject exitButton)
        {
            var dialog = Dialog("VentanaSalir", SalirPregunta, 900, 340, out var w);
            var exit = exitButton.AddComponent<SalirJuego>(s => s.menuSalir = dialog);
            var yes = Button(w, "Si", Si, -200, 50, 320, 100, Palette.Danger, exit.Salir, Sprites.IconCheck);
            var no = Button(w, "No", TextosMenu.No, 200, 50, 320, 100, Palette.Go, exit.NoSalir, Sprites.IconBack);
            return (dialog, yes, no);
        }

        public (SceneObject Dialog, SceneObject Close) News()
        {
            var dialog = Dialog("Noticia", Noticias, 1100, 560, out var w);
            Widgets.Picture(w, "Icono", Sprites.Star, 0, -150, 84, 84);
            Body(w, "Texto", NoticiasTexto, 0, -10, 960, 180, FontSizes.Body + 2);
            var close = Button(w, "Aceptar", Aceptar, 0, 190, 320, 96, Palette.Go, () => dialog.SetActive(false), Sprites.IconCheck);
            return (dialog, close);
        }

        public SceneObject NoGems()
        {
            var dialog = Dialog("AvisoGemas", FaltanGemas, 900, 460, out var w);
            Widgets.Picture(w, "Icono", Sprites.Gem, 0, -90, 84, 84);
            Body(w, "Texto", FaltanGemasTexto, 0, 10, 800, 90);
            Button(w, "Aceptar", Aceptar, 0, 140, 300, 90, Palette.Action, () => dialog.SetActive(false), Sprites.IconCheck);
            return dialog;
        }

        public (SceneObject Dialog, SceneObject Accept, SceneObject Refuse) CookieNotice()
        {
            var dialog = Dialog("Cookies", PoliticaCookies, 1300, 500, out var w);
            Body(w, "Texto", TextoCookies, 0, -30, 1160, 180, FontSizes.Body);
            var cookies = dialog.AddComponent<Cookies>(c => c.menu = dialog);
            var accept = Button(w, "Aceptar", Aceptar, -230, 155, 400, 100, Palette.Go, cookies.aceptarCookies, Sprites.IconCheck);
            var refuse = Button(w, "Salir", TextosMenu.SalirJuego, 230, 155, 400, 100, Palette.Neutral, cookies.cancelarCookies, Sprites.IconClose);
            return (dialog, accept, refuse);
        }
    }
}

/// <summary>The day's figures of the menu: games, wins and coins today, kept up to date while shown.</summary>
public sealed class ResumenDiario : Component
{
    public List<(Text Etiqueta, Func<EstadoJuego, int> Valor)> filas = new();
    private int[] _mostrados = [];

    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        if (_mostrados.Length != filas.Count) _mostrados = Enumerable.Repeat(int.MinValue, filas.Count).ToArray();
        for (var i = 0; i < filas.Count; i++)
        {
            var v = filas[i].Valor(e);
            if (v == _mostrados[i]) continue;
            _mostrados[i] = v;
            filas[i].Etiqueta.Content = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>Shows the store button only when there is a store page to open.</summary>
public sealed class MostrarSiHayTienda : Component
{
    protected internal override void OnEnable()
    {
        if (GetComponent<Url>() is { } url && url.Direccion().Length == 0) Owner.SetActive(false);
    }
}
