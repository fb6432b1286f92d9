using System.Reflection;
using Bingo.Engine;
using Bingo.Game.Bingo;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Scenes.Play;

/// <summary>Choices for a game screen built by <see cref="GameScreens"/>.</summary>
public sealed class GameScreenOptions
{
    /// <summary>The scene the back button (and the result panel's menu button) goes to.</summary>
    public string BackScene { get; init; } = GameScreens.Menu;

    /// <summary>
    /// What leaving the screen does, instead of loading <see cref="BackScene"/>: for a screen built
    /// inside another scene (the menu showing it over its set-up panel), hide it and show the panel.
    /// </summary>
    public Action<GameScreenParts>? Leave { get; init; }
}

/// <summary>
/// The two game screens: the classic game ("Clasico", the player alone) and the game against the
/// computer ("VsCPU"). Each is the layout of <see cref="GameScreenLayout"/> with the bingo
/// components wired onto it. Register them with <see cref="Register"/>, enter one by loading its
/// scene (<see cref="SceneFor"/> names the scene of a mode), or build one inside another scene with
/// <see cref="BuildClassic"/> / <see cref="BuildVsCpu"/> (e.g. for the set-up panel's
/// <see cref="CargarJuego"/>, which shows the screen of the chosen mode).
///
/// Opening a screen starts a round: the caller registers, the cards are dealt, the board is built
/// and "NuevaPartida" is posted, in that order.
/// </summary>
public static class GameScreens
{
    public const string Clasico = "Clasico";
    public const string VsCPU = "VsCPU";
    public const string Menu = "Menu";

    public static void Register(Runtime runtime, GameScreenOptions? options = null)
    {
        var screens = ScreenCatalog.Of(runtime);
        screens.AddScene(Clasico, r => BuildClassic(r, null, options), portrait: true);
        screens.AddScene(VsCPU, r => BuildVsCpu(r, null, options), portrait: true);
    }

    /// <summary>
    /// Puts the screen's fixed captions and tooltips in the player's language. The language cannot change
    /// while a game screen is open, so once, when it is built, is enough; texts the components write
    /// later (numbers, verdicts, counts) are theirs, and a caption without a translation stays as it is.
    /// </summary>
    public static void TranslateCaptions(SceneObject root)
    {
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
            if (text.Content.Any(char.IsLetter)) text.Content = TranslateCaption(text.Content);
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            if (!string.IsNullOrEmpty(button.Tooltip)) button.Tooltip = global::Bingo.Game.I18n.Localizador.Texto(button.Tooltip);
    }

    /// <summary>
    /// A caption in the player's language. A caption that ends in a number ("TICKET 1") and has no entry of
    /// its own is translated without the number, which stays as it is.
    /// </summary>
    internal static string TranslateCaption(string caption)
    {
        var whole = global::Bingo.Game.I18n.Localizador.Texto(caption);
        if (whole != caption) return whole;
        var cut = caption.LastIndexOf(' ');
        if (cut <= 0 || cut == caption.Length - 1 || !caption[(cut + 1)..].All(char.IsAsciiDigit)) return caption;
        return global::Bingo.Game.I18n.Localizador.Texto(caption[..cut]) + caption[cut..];
    }

    /// <summary>The game screen's scene for a play mode ("classic" or "cpu").</summary>
    public static string SceneFor(string? modo) => modo == "cpu" ? VsCPU : Clasico;

    public static GameScreenParts BuildClassic(Runtime runtime, SceneObject? parent = null, GameScreenOptions? options = null)
        => Build(runtime, Clasico, againstCpu: false, parent, options ?? new GameScreenOptions());

    public static GameScreenParts BuildVsCpu(Runtime runtime, SceneObject? parent = null, GameScreenOptions? options = null)
        => Build(runtime, VsCPU, againstCpu: true, parent, options ?? new GameScreenOptions());

    private static GameScreenParts Build(Runtime runtime, string name, bool againstCpu, SceneObject? parent, GameScreenOptions options)
    {
        using var batch = runtime.Batch();
        var p = GameScreenLayout.Build(runtime, name, againstCpu, parent);
        TranslateCaptions(p.Root);
        // Each row of buttons reads at one size in every language.
        ButtonRows.Apply(runtime, p.BotonUnaBola, p.BotonUltimaBola);
        ButtonRows.Apply(runtime, p.BotonRepetir, p.BotonNueva);
        ButtonRows.Apply(runtime, p.Opciones.BotonNuevosCartones, p.Opciones.BotonCerrar);
        ButtonRows.Apply(runtime, p.VentanaSalir.BotonSi, p.VentanaSalir.BotonNo);
        if (p.AvisoResultado is { } shown) ButtonRows.Apply(runtime, shown.BotonOtraPartida, shown.BotonMenu);
        // Leaving goes through a scene button (it stops the music and clears the modal flags); it sits
        // on an object that draws nothing, so no tap ever reaches it by accident.
        var exit = options.Leave is null
            ? Widgets.Node(p.Root, "Salida", 0, 0, 0, 0).AddComponent<BotonCargarEscena>(b => b.nombreEscenaParaCargar = options.BackScene)
            : null;
        void Leave()
        {
            if (options.Leave is { } leave) leave(p);
            else exit!.cargarEscena();
        }

        // The board and card design the player wears.
        Game.Shop.DisenosEquipados.Aplicar(EstadoJuego.estadoJuego, p.Tablero,
            new[] { p.Player90, p.Player75 }.SelectMany(c => new[] { c.UnCarton, c.DosCartones, c.TresCuatroCartones, c.XCartones }));
        foreach (var set in new[] { p.Player90, p.Player75 })
            foreach (var cell in set.CellTemplates)
                cell.AddComponent<MarcarNumero>(m => m.contenido = cell.Parent);

        // The caller comes first: it must be listening before the board posts "NuevaPartida".
        var root = p.Root;
        root.AddComponent<Partida>(c =>
        {
            c.contenido = p.TableroContenido;
            c.contenidoUltimasBolas = p.UltimasBolas;
            c.modo = againstCpu ? "cpu" : "classic";
            c.botonPlay = p.BotonPlay;
            c.botonReanudar = p.BotonReanudar;
            c.botonPause = p.BotonPause;
            c.botonUltimaBola = p.BotonUltimaBola;
            c.botonUnaBola = p.BotonUnaBola;
            c.botonRepetir = p.BotonRepetir;
            c.botonNueva = p.BotonNueva;
            c.bocadillo = p.Bocadillo;
            c.avisoLinea = p.AvisoLinea.Root;
            c.avisoBingo = p.AvisoBingo.Root;
            c.panelJuego = p.PanelJuego;
            c.botonAtras = p.BotonAtras;
        });

        if (againstCpu)
        {
            root.AddComponent<CartonesVSCPU>(c =>
            {
                AssignLayouts(c, p.Player90, "");
                AssignLayouts(c, p.Player75, "_Ame");
                AssignLayouts(c, p.Cpu90!, "_CPU");
                AssignLayouts(c, p.Cpu75!, "_Ame_CPU");
            });
        }
        else
        {
            root.AddComponent<Cartones>(c =>
            {
                AssignLayouts(c, p.Player90, "");
                AssignLayouts(c, p.Player75, "_Ame");
            });
        }

        root.AddComponent<AyudaMarcado>(a =>
        {
            a.UnCarton = [p.Player90.contenidoUnCarton, p.Player75.contenidoUnCarton];
            a.VariosCartones = [p.Player90.contenidoDosCartones, p.Player90.contenidoTresCuatroCartones, p.Player90.contenidoXCartones,
                p.Player75.contenidoDosCartones, p.Player75.contenidoTresCuatroCartones, p.Player75.contenidoXCartones];
        });

        root.AddComponent<MuestraPatron>(m =>
        {
            m.rejilla = p.PatronRejilla;
            m.nombre = p.PatronNombre;
            m.conPatron = againstCpu;
            m.UnCarton = [p.Player75.contenidoUnCarton, .. p.Cpu75 is { } c1 ? [c1.contenidoUnCarton] : Array.Empty<SceneObject>()];
            m.VariosCartones = [p.Player75.contenidoDosCartones, p.Player75.contenidoTresCuatroCartones, p.Player75.contenidoXCartones,
                .. p.Cpu75 is { } c ? [c.contenidoDosCartones, c.contenidoTresCuatroCartones, c.contenidoXCartones] : Array.Empty<SceneObject>()];
        });

        WireCaller(p);
        WireNotices(p);
        WireOptions(p);
        if (p.VistaCpu is { } view) WireCpuView(p, view);
        if (p.AvisoResultado is { } result)
        {
            WireResult(result, Leave);
            root.AddComponent<ResultOpener>(o =>
            {
                o.Panel = result.Root;
                o.Notices = [p.AvisoLinea.Root, p.AvisoBingo.Root];
            });
        }

        p.ContadorBolas.AddComponent<BallCounter>();
        // Back: leaving a finished round loses nothing; otherwise the player is asked first.
        if (options.Leave is null)
        {
            var back = p.BotonAtras.AddComponent<ControlSalida>(c => { c.ventanaSalir = p.VentanaSalir.Root; c.nombreEscenaParaCargar = options.BackScene; });
            Widgets.OnClick(p.BotonAtras, back.salir);
        }
        else
        {
            Widgets.OnClick(p.BotonAtras, () =>
            {
                if (EstadoJuego.estadoJuego is { partidaFinalizada: true }) Leave();
                else p.VentanaSalir.Root.SetActive(true);
            });
        }
        Widgets.OnClick(p.VentanaSalir.BotonSi, () => { p.VentanaSalir.Root.SetActive(false); Leave(); });

        var voiceSource = p.Voz.AddComponent<AudioSource>();
        p.Voz.AddComponent<LeerTexto>();
        // The sound button is the menu's: the same setting, kept the same way.
        global::Bingo.Game.Scenes.Menu.MenuBuilder.SoundIcons(p.BotonSonido);
        var voiceOn = p.BotonVoz.Find("Icono")!;
        var voiceOff = Widgets.Picture(p.BotonVoz, "IconoApagado", Sprites.IconVoiceOff, 0, 0, voiceOn.Size.X, voiceOn.Size.Y);
        p.BotonVoz.AddComponent<ActivarVoz>(v => { v.iconoActivo = voiceOn; v.iconoInactivo = voiceOff; v.fuente = voiceSource; });
        // The spoken numbers are sound effects: they follow the effects volume set on the menu.
        p.Voz.AddComponent<global::Bingo.Game.Ui.ComprobarVolumen>(c => c.efectos = true);

        // Last: the board builds its cells and starts the round.
        root.AddComponent<CargarTablero>(c =>
        {
            c.contenido = p.TableroContenido;
            c.bocadillo = p.Bocadillo;
            // The board is always on screen here (the cards sit below it), so there is no board
            // panel to open over the cards; in the board-only role the cards panel hides and the
            // board grows over the whole play area.
            c.tablero = null;
            c.botonAbrirTablero = null;
            c.botonCerrarTablero = null;
            c.cartones = p.Cartones;
        });
        return p;
    }

    private static void WireCaller(GameScreenParts p)
    {
        var play = p.BotonPlay.AddComponent<IniciarPartida>();
        Widgets.OnClick(p.BotonPlay, play.Iniciar);
        var pause = p.BotonPause.AddComponent<PausarPartida>();
        Widgets.OnClick(p.BotonPause, pause.Pausar);
        var resume = p.BotonReanudar.AddComponent<ReanudarPartida>(r =>
        {
            r.botonReanudar = p.BotonReanudar;
            r.botonPause = p.BotonPause;
            r.botonUltimaBola = p.BotonUltimaBola;
            r.botonUnaBola = p.BotonUnaBola;
            r.botonRepetir = p.BotonRepetir;
            r.botonNueva = p.BotonNueva;
        });
        Widgets.OnClick(p.BotonReanudar, resume.Reanudar);
        Widgets.OnClick(p.BotonUnaBola, p.BotonUnaBola.AddComponent<AccionPartida>().UnaBola);
        Widgets.OnClick(p.BotonUltimaBola, p.BotonUltimaBola.AddComponent<AccionPartida>().UltimaBola);
        Widgets.OnClick(p.BotonRepetir, p.BotonRepetir.AddComponent<AccionPartida>().Repeticion);
        Widgets.OnClick(p.BotonNueva, p.BotonNueva.AddComponent<AccionPartida>().NuevaPartida);
    }

    private static void WireNotices(GameScreenParts p)
    {
        var line = p.AvisoLinea;
        line.Root.AddComponent<ConfigurarAvisoLinea>(c =>
        {
            c.contenido = line.contenido;
            c.contenidoCPU = line.contenidoCPU;
            c.hasCantadoLinea = line.hasCantadoLinea;
            c.CPUhaCantadoLinea = line.CPUhaCantadoLinea;
            c.CPUyPlayerHanCantadoLinea = line.CPUyPlayerHanCantadoLinea;
            c.TxtLineaCorrecta = line.TxtLineaCorrecta;
            c.TxtLineaIncorrecta = line.TxtLineaIncorrecta;
            c.TxtLineaCompartida = line.TxtLineaCompartida;
            c.txtCarton = line.txtCarton;
            c.txtCartonCPU = line.txtCartonCPU;
        });
        var bingo = p.AvisoBingo;
        bingo.Root.AddComponent<ConfigurarAvisoBingo>(c =>
        {
            c.contenido90 = bingo.contenido90;
            c.contenido75 = bingo.contenido75;
            c.contenido90CPU = bingo.contenido90CPU;
            c.contenido75CPU = bingo.contenido75CPU;
            c.hasCantadoBingo = bingo.hasCantadoBingo;
            c.CPUhaCantadoBingo = bingo.CPUhaCantadoBingo;
            c.CPUyPlayerHanCantadoBingo = bingo.CPUyPlayerHanCantadoBingo;
            c.TxtBingoCorrecto = bingo.TxtBingoCorrecto;
            c.TxtBingoIncorrecto = bingo.TxtBingoIncorrecto;
            c.TxtBingoCompartido = bingo.TxtBingoCompartido;
            c.txtCarton = bingo.txtCarton;
            c.txtCartonCPU = bingo.txtCartonCPU;
            c.contenido = bingo.contenido90;
            c.contenidoCPU = bingo.contenido90CPU;
        });
    }

    private static void WireOptions(GameScreenParts p)
    {
        var o = p.Opciones;
        o.Root.AddComponent<CargarOpcionesPartida>(c => { c.input = o.input; c.manual = o.manual; c.automatico = o.automatico; });
        SetupWiring.WireCount(o.Root, o.input, o.mas, o.menos, c => c.comprobarValorEnJuego);
        SetupWiring.WireMarking(o.manual, o.automatico);
        var best = o.mejoresPrimero.AddComponent<AlternarOpcion>(a => { a.Leer = e => e.mejoresPrimero; a.Escribir = (e, v) => e.mejoresPrimero = v; });
        Widgets.OnClick(o.mejoresPrimero, best.alternar);
        var hints = o.ayudaMarcado.AddComponent<AlternarOpcion>(a => { a.Leer = e => e.ayudaMarcado; a.Escribir = (e, v) => e.ayudaMarcado = v; });
        Widgets.OnClick(o.ayudaMarcado, hints.alternar);

        var deal = o.BotonNuevosCartones.AddComponent<AccionPartida>();
        Widgets.OnClick(o.BotonNuevosCartones, () => { deal.GenerarCartones(); o.Root.SetActive(false); });
        Widgets.OnClick(p.BotonOpciones, () => o.Root.SetActive(true));
    }

    private static void WireCpuView(GameScreenParts p, CpuViewParts view)
    {
        void Configure(VerCartonesCPU v, bool show)
        {
            v.fondo = view.fondo;
            v.titulo = view.titulo;
            v.botonCerrar = view.botonCerrar;
            v.cartonUno = p.Cpu90!.UnCarton;
            v.cartonDos = p.Cpu90.DosCartones;
            v.cartonTresCuatro = p.Cpu90.TresCuatroCartones;
            v.cartonX = p.Cpu90.XCartones;
            v.cartonUnoAme = p.Cpu75!.UnCarton;
            v.cartonDosAme = p.Cpu75.DosCartones;
            v.cartonTresCuatroAme = p.Cpu75.TresCuatroCartones;
            v.cartonXAme = p.Cpu75.XCartones;
            v.mostrar = show;
        }
        var open = view.BotonAbrir.AddComponent<VerCartonesCPU>(v => Configure(v, true));
        Widgets.OnClick(view.BotonAbrir, open.verCartones);
        var close = view.botonCerrar.AddComponent<VerCartonesCPU>(v => Configure(v, false));
        Widgets.OnClick(view.botonCerrar, close.verCartones);
    }

    private static void WireResult(ResultPanelParts r, Action leave)
    {
        r.Root.AddComponent<ConfigurarAvisoResultado>(c =>
        {
            c.ganas = r.ganas;
            c.pierdes = r.pierdes;
            c.empatas = r.empatas;
            c.iconoBingo = r.iconoBingo;
            c.resultadoBingo = r.resultadoBingo;
            c.monedasBingo = r.monedasBingo;
            c.iconoLinea = r.iconoLinea;
            c.resultadoLinea = r.resultadoLinea;
            c.monedasLinea = r.monedasLinea;
            c.recuadroLinea = r.recuadroLinea;
            c.patronJuego = r.patronJuego;
            c.recompensaZero = r.recompensaZero;
            c.recompensa = r.recompensa;
        });
        var again = r.BotonOtraPartida.AddComponent<AccionPartida>();
        Widgets.OnClick(r.BotonOtraPartida, () => { r.Root.SetActive(false); again.NuevaPartida(); });
        Widgets.OnClick(r.BotonMenu, () => { r.Root.SetActive(false); leave(); });
    }

    /// <summary>
    /// Sets a card set's eight layout fields of one kind ("UnCarton" + suffix, "contenidoUnCarton" +
    /// suffix, ...). A field that is not there is a wiring fault, so it throws rather than leave a layout unwired.
    /// </summary>
    private static void AssignLayouts(Component cardSet, CardLayoutSet set, string suffix)
    {
        void Set(string field, SceneObject value)
        {
            var f = cardSet.GetType().GetField(field + suffix, BindingFlags.Instance | BindingFlags.Public)
                ?? throw new InvalidOperationException($"{cardSet.GetType().Name} has no field {field + suffix}.");
            f.SetValue(cardSet, value);
        }
        Set("UnCarton", set.UnCarton);
        Set("DosCartones", set.DosCartones);
        Set("TresCuatroCartones", set.TresCuatroCartones);
        Set("XCartones", set.XCartones);
        Set("contenidoUnCarton", set.contenidoUnCarton);
        Set("contenidoDosCartones", set.contenidoDosCartones);
        Set("contenidoTresCuatroCartones", set.contenidoTresCuatroCartones);
        Set("contenidoXCartones", set.contenidoXCartones);
    }
}
