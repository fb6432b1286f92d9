/*
 * Builds the dialog in which a player sets up a bingo game and connects its controls to the
 * components that change the shared game state. Build creates the objects column by column,
 * collects them in a GameSetupPanelParts, and hands that to Wire, which attaches components and
 * click handlers. The panel's root carries components that run on opening: the mode is selected
 * first, then the current settings and, against the computer, the difficulty are shown. Several
 * controls are found by child position, so the order in which children are created is part of the
 * contract. SetupWiring holds the count and marking connections as separate helpers.
 */
using Bingo.Engine;
using Bingo.Game.Bingo;
using Bingo.Game.State;

namespace Bingo.Game.Scenes.Play;

/// <summary>Choices for a set-up panel built by <see cref="GameSetupPanel"/>.</summary>
public sealed class GameSetupPanelOptions
{
    /// <summary>
    /// The game screens as objects of the same scene, shown by the play button (<see cref="CargarJuego"/>).
    /// Without them the play button loads the game screen's scene of the panel's mode.
    /// </summary>
    public SceneObject? ClassicScreen { get; init; }
    public SceneObject? CpuScreen { get; init; }
}

/// <summary>Every object of a set-up panel that its components or a test reach.</summary>
public sealed class GameSetupPanelParts
{
    public required SceneObject Root { get; init; }
    public required string Mode { get; init; }
    public required SceneObject bola90 { get; init; }
    public required SceneObject bola75 { get; init; }
    public required SceneObject unCarton { get; init; }
    public required SceneObject dosCartones { get; init; }
    public required SceneObject tresCartones { get; init; }
    public required SceneObject cuatroCartones { get; init; }
    /// <summary>Parts: 0 selected look, 1 unselected look, 4 the field, 6 plus, 7 minus.</summary>
    public required SceneObject personalizado { get; init; }
    public required SceneObject textoPersonalizado { get; init; }
    public required SceneObject manual { get; init; }
    public required SceneObject automatico { get; init; }
    public required SceneObject bloqueoManualAuto { get; init; }
    /// <summary>
    /// The three role objects are built together, and only when the mode is not "cpu"; otherwise
    /// they stay null. Wire tests anfitrion alone and then uses the other two without a check, so
    /// they must be set as a group.
    /// </summary>
    public SceneObject? anfitrion { get; init; }
    public SceneObject? Tablero { get; init; }
    public SceneObject? soloCartones { get; init; }
    /// <summary>
    /// From here to recuadroPatron75 the objects exist only in "cpu" mode. Wire tests botonFacil
    /// before using all three difficulty buttons, and tests recuadroPatron75 on its own.
    /// </summary>
    public SceneObject? botonFacil { get; init; }
    public SceneObject? botonNormal { get; init; }
    public SceneObject? botonDificil { get; init; }
    public SceneObject? recompensaLinea { get; init; }
    public SceneObject? recompensaBingo { get; init; }
    public SceneObject? recompensaBingo75 { get; init; }
    public SceneObject? recuadroPatron75 { get; init; }
    public required SceneObject sliderVelocidad { get; init; }
    public required SceneObject estiloBola { get; init; }
    public required SceneObject marcador { get; init; }
    public required SceneObject BotonJugar { get; init; }
    public required SceneObject BotonCerrar { get; init; }
}

/// <summary>
/// The set-up panel of a game, for the menu (or any screen) to place: bingo type, number of cards
/// (one to four, or a custom count of 5 to 100), marking, the role of the device (classic) or the
/// computer's difficulty and the prizes (against the computer), the reading speed, the equipped
/// ball and marker, and the play button. One panel serves one mode ("classic" or "cpu"): opening it
/// selects that mode and shows the current settings. Starts hidden; show <see cref="GameSetupPanelParts.Root"/> to open it.
/// </summary>
public static class GameSetupPanel
{
    /// <summary>
    /// The column centres and edge positions follow Width and Height, but the column width and the
    /// button sizes are fixed numbers. A different Width therefore moves the columns without
    /// resizing what is in them.
    /// </summary>
    public const float Width = 1640;
    public const float Height = 960;

    /// <summary>
    /// Any mode other than exactly "cpu" gets the classic layout, yet the string is stored
    /// unchanged in ModoJuego and in the returned parts. With null options the play button loads a
    /// scene instead of showing a screen object.
    /// </summary>
    public static GameSetupPanelParts Build(SceneObject parent, string mode, GameSetupPanelOptions? options = null)
    {
        options ??= new GameSetupPanelOptions();
        var cpu = mode == "cpu";
        // Stays open until Build returns, so it spans both the creation of the objects and the
        // wiring.
        using var batch = parent.Runtime.Batch();

        // Two objects come back: root, which is switched on and off and carries the panel's
        // components, and w, the window that the visible controls are placed in.
        var root = Widgets.Dialog(parent, cpu ? "ConfigurarPartidaCPU" : "ConfigurarPartida", cpu ? "BINGO VS COMPUTER" : "CLASSIC BINGO", Width, Height, out var w);
        // Opening the panel selects its mode first, so the settings it shows are those of that mode.
        root.AddComponent<ModoJuego>(m => m.modo = mode);
        // Must come after ModoJuego, which it looks up on this same object, and before Wire adds
        // the components that display settings, so that the mode is already selected when they
        // read the state.
        root.AddComponent<SelectModeOnOpen>();

        var close = Widgets.IconButton(w, "BotonCerrar", Sprites.IconClose, Width / 2 - 60, -Height / 2 + 44, 64, Palette.Danger, () => root.SetActive(false), "Close");

        const float colW = 740;
        // Coordinates are measured from the window's centre, with y growing downwards. With the
        // current size, left is -420, right is 420 and top is -350; columns of 740 then span -790
        // to -50 and 50 to 790, leaving 30 at each outer edge.
        var left = -Width / 4 - 10;
        var right = Width / 4 + 10;
        var top = -Height / 2 + 130;

        // Bingo type.
        Caption(w, "TituloBolas", "BALLS", left, top);
        var b90 = Widgets.Option(w, "Bola90", "90 BALLS", left - 190, top + 62, 350, 84);
        var b75 = Widgets.Option(w, "Bola75", "75 BALLS", left + 190, top + 62, 350, 84);

        // Number of cards.
        Caption(w, "TituloCartones", "CARDS", left, top + 150);
        var countY = top + 212;
        var counts = new SceneObject[4];
        // A pitch of 96 with buttons 86 wide leaves gaps of 10. The first button is centred at
        // -747 and the fourth ends at -416.
        const float countPitch = 96;
        for (var i = 0; i < 4; i++)
            counts[i] = Widgets.Option(w, "Cartones" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                left - colW / 2 + 43 + i * countPitch, countY, 86, 84, fontSize: FontSizes.Heading);
        // The custom option takes what the four buttons leave: 740 - 384 - 6 = 350. It is aligned
        // to the column's right edge, so it spans -400 to -50.
        var customWidth = colW - 4 * countPitch - 6;
        var custom = CustomCount(w, left + colW / 2 - customWidth / 2, countY, customWidth, 84, out var field, out var plus, out var minus);

        // Marking, locked unless this device calls the balls.
        Caption(w, "TituloMarcado", "MARKING", left, top + 300);
        var manual = Widgets.Option(w, "Manual", "MANUAL", left - 190, top + 362, 350, 84);
        var automatic = Widgets.Option(w, "Automatico", "AUTOMATIC", left + 190, top + 362, 350, 84);
        // Created after the two marking buttons and larger than the pair, so it lies over them and
        // takes their taps while it is active. Wire passes it to the components for the settings
        // and for the role.
        var cover = Widgets.Panel(w, "BloqueoManualAuto", left, top + 362, colW + 20, 100, new Color(10, 12, 30, 215), 24, blocksTaps: true);
        Widgets.Picture(cover, "Candado", Sprites.IconLock, -colW / 2 + 60, 0, 52, 52);
        Widgets.Label(cover, "Texto", "ONLY THE DEVICE THAT CALLS THE BALLS CAN MARK AUTOMATICALLY", 40, 0, colW - 120, 60, FontSizes.Small, Palette.TextMuted, bold: true);
        cover.SetActive(false);

        // Reading speed: the slider's part 2 holds the value label as its part 1.
        Caption(w, "TituloVelocidad", "READING SPEED", left, top + 450);
        var slider = UiSlider(w, left, top + 520, colW - 120);

        // Right column: the role (classic) or difficulty and prizes (against the computer).
        SceneObject? host = null, cardsOnly = null, boardOnly = null, easy = null, normal = null, hard = null;
        SceneObject? prizeLine = null, prizeBingo = null, prizeBingo75 = null, patternBox = null;
        if (!cpu)
        {
            Caption(w, "TituloAnfitrion", "THIS DEVICE", right, top);
            host = Widgets.Option(w, "Anfitrion", "CALLS THE BALLS", right, top + 62, colW, 84, icon: Sprites.IconPlay);
            cardsOnly = Widgets.Option(w, "SoloCartones", "PLAYS CARDS ONLY", right, top + 162, colW, 84, icon: Sprites.IconCards);
            boardOnly = Widgets.Option(w, "SoloTablero", "SHOWS THE BOARD ONLY", right, top + 262, colW, 84, icon: Sprites.IconBoard);
        }
        else
        {
            Caption(w, "TituloDificultad", "DIFFICULTY", right, top);
            easy = Widgets.Option(w, "Facil", "EASY", right - 250, top + 62, 230, 84);
            normal = Widgets.Option(w, "Normal", "NORMAL", right, top + 62, 230, 84);
            hard = Widgets.Option(w, "Dificil", "HARD", right + 250, top + 62, 230, 84);

            Caption(w, "TituloPremios", "PRIZES", right, top + 150);
            // The four boxes share two places: the line prize and the 75-ball prize on the left,
            // the 90-ball prize and the pattern box on the right. Only one of each pair should be
            // active at a time, which is why the bingo type components receive the prize boxes.
            prizeLine = Prize(w, "RecompensaLinea", "LINE", right - 190, top + 222);
            prizeBingo = Prize(w, "RecompensaBingo", "BINGO", right + 190, top + 222);
            prizeBingo75 = Prize(w, "RecompensaBingo75", "BINGO", right - 190, top + 222);
            patternBox = Widgets.Panel(w, "RecuadroPatron75", right + 190, top + 222, 350, 100, Palette.Inset, 24, outline: Palette.PanelEdge);
            Widgets.Label(patternBox, "Titulo", "PATTERN", 0, -28, 320, 30, FontSizes.Tiny, Palette.TextMuted, bold: true);
            Widgets.Label(patternBox, "Nombre", "", 0, 14, 320, 44, FontSizes.Body, Palette.Gold, bold: true);
            patternBox.AddComponent<MostrarPatronEquipado>();
        }

        // The equipped designs.
        var styleY = top + 450;
        Caption(w, "TituloEstilo", "YOUR BALLS AND MARKER", right, styleY);
        // The ball and the marker start without a picture; Wire gives both objects to
        // ConfiguracionPartida.
        var ball = Widgets.Picture(w, "EstiloBola", null, right - 120, styleY + 90, 130, 130);
        var marker = Widgets.Picture(w, "Marcador", null, right + 120, styleY + 90, 110, 110);

        var play = Widgets.Button(w, "BotonJugar", "PLAY", 0, Height / 2 - 90, 520, 112, Palette.Go, icon: Sprites.IconPlay, fontSize: FontSizes.Title);

        var parts = new GameSetupPanelParts
        {
            Root = root, Mode = mode, bola90 = b90, bola75 = b75,
            unCarton = counts[0], dosCartones = counts[1], tresCartones = counts[2], cuatroCartones = counts[3],
            personalizado = custom, textoPersonalizado = field, manual = manual, automatico = automatic, bloqueoManualAuto = cover,
            anfitrion = host, Tablero = boardOnly, soloCartones = cardsOnly, botonFacil = easy, botonNormal = normal, botonDificil = hard,
            recompensaLinea = prizeLine, recompensaBingo = prizeBingo, recompensaBingo75 = prizeBingo75, recuadroPatron75 = patternBox,
            sliderVelocidad = slider, estiloBola = ball, marcador = marker, BotonJugar = play, BotonCerrar = close,
        };
        // Runs last because the components need references to objects from all over the panel. The
        // plus and minus buttons are not among the parts, so they are passed separately.
        Wire(parts, plus, minus, options);
        return parts;
    }

    /// <summary>
    /// The width 740 repeats colW in Build; the two must change together for captions to stay
    /// aligned with their column.
    /// </summary>
    private static void Caption(SceneObject w, string name, string text, float x, float y)
        => Widgets.Label(w, name, text, x, y, 740, 40, FontSizes.Body, Palette.TextMuted, bold: true);

    /// <summary>The custom count: looks (parts 0, 1), two spare parts (2, 3), the field (4), a spare (5), plus (6) and minus (7).</summary>
    private static SceneObject CustomCount(SceneObject w, float x, float y, float width, float h, out SceneObject field, out SceneObject plus, out SceneObject minus)
    {
        var o = Widgets.OptionArea(w, "Personalizado", x, y, width, h);
        const float lookW = 130f;
        // Adds the two looks as children 0 and 1, and the callback puts the same "MORE" text in
        // each look with the colour it is given.
        Widgets.OptionLooks(o, -width / 2 + lookW / 2, lookW, h,
            (look, color) => Widgets.Label(look, "Texto", "MORE", 0, 0, lookW - 16, h, FontSizes.Body, color, bold: true));
        // The empty nodes only hold positions, so that the field lands at 4 and the buttons at 6
        // and 7. Adding or removing a child here shifts the ones after it.
        Widgets.Node(o, "Hueco2", 0, 0, 0, 0);
        Widgets.Node(o, "Hueco3", 0, 0, 0, 0);
        // Look, minus, field and plus side by side.
        field = Widgets.Node(o, "Campo", -width / 2 + lookW + 8 + 60 + 6 + 42, 0, 84, h - 10);
        // Three characters are enough for the largest count, 100. The placeholder is only a hint:
        // the text itself stays empty until the player types or the option's click handler fills
        // it.
        field.AddComponent<InputField>(f => { f.FontSize = FontSizes.Heading; f.CharacterLimit = 3; f.Placeholder = "5"; });
        Widgets.Node(o, "Hueco5", 0, 0, 0, 0);
        plus = Widgets.Button(o, "Mas", "+", width / 2 - 30, 0, 60, h - 10, Palette.Neutral, fontSize: FontSizes.Heading);
        minus = Widgets.Button(o, "Menos", "-", -width / 2 + lookW + 8 + 30, 0, 60, h - 10, Palette.Neutral, fontSize: FontSizes.Heading);
        // The field and both buttons start hidden, which leaves just the "MORE" look visible.
        foreach (var i in new[] { 4, 6, 7 }) o.GetChild(i).SetActive(false);
        return o;
    }

    /// <summary>A prize box: the prize (part 0), a coin (part 1) and what it is for (part 2).</summary>
    private static SceneObject Prize(SceneObject w, string name, string what, float x, float y)
    {
        var box = Widgets.Panel(w, name, x, y, 350, 100, Palette.Inset, 24, outline: Palette.PanelEdge);
        // Starts empty and must remain the first child, because the prize is expected at position
        // 0.
        Widgets.Label(box, "Valor", "", 50, 12, 180, 56, FontSizes.Heading, Palette.Gold, bold: true, align: TextAlign.Left);
        Widgets.Picture(box, "Moneda", Sprites.Coin, -120, 0, 64, 64);
        Widgets.Label(box, "Que", what, 40, -30, 220, 30, FontSizes.Tiny, Palette.TextMuted, bold: true, align: TextAlign.Left);
        return box;
    }

    /// <summary>The reading-speed slider: "SLOW" (part 0), "FAST" (part 1), and the value (part 2, its label part 1).</summary>
    private static SceneObject UiSlider(SceneObject w, float x, float y, float width)
    {
        // Shifted 50 to the left to make room for the value box, which stands beyond the slider's
        // right end.
        var o = Widgets.Node(w, "Velocidad", x - 50, y, width, 56);
        // The starting value 1 matches the "1" written in the value label below; change both
        // together.
        o.AddComponent<Slider>(s => { s.MinValue = 1; s.MaxValue = 10; s.Value = 1; s.FillColor = Palette.Gold; });
        Widgets.Label(o, "Lento", "SLOW", -width / 2, 44, 120, 30, FontSizes.Tiny, Palette.TextMuted, bold: true);
        Widgets.Label(o, "Rapido", "FAST", width / 2, 44, 120, 30, FontSizes.Tiny, Palette.TextMuted, bold: true);
        var value = Widgets.Panel(o, "Valor", width / 2 + 100, 0, 110, 70, Palette.OptionOff, 20);
        // This empty label keeps the number at position 1 of the value box.
        Widgets.Label(value, "Titulo", "", 0, -22, 100, 20, FontSizes.Tiny, Palette.TextMuted);
        Widgets.Label(value, "Numero", "1", 0, 4, 100, 56, FontSizes.Heading, Palette.Gold, bold: true);
        return o;
    }

    private static void Wire(GameSetupPanelParts p, SceneObject plus, SceneObject minus, GameSetupPanelOptions options)
    {
        var root = p.Root;
        // One call serves both modes: the role objects are null against the computer, and the
        // prize objects and pattern box are null in classic mode. The difficulty buttons are not
        // passed here; ShowDifficultyOnOpen displays those.
        root.AddComponent<ConfiguracionPartida>(c =>
        {
            c.anfitrion = p.anfitrion;
            c.Tablero = p.Tablero;
            c.soloCartones = p.soloCartones;
            c.bloqueoManualAuto = p.bloqueoManualAuto;
            c.manual = p.manual;
            c.automatico = p.automatico;
            c.bola90 = p.bola90;
            c.bola75 = p.bola75;
            c.unCarton = p.unCarton;
            c.dosCartones = p.dosCartones;
            c.tresCartones = p.tresCartones;
            c.cuatroCartones = p.cuatroCartones;
            c.personalizado = p.personalizado;
            c.textoPersonalizado = p.textoPersonalizado;
            c.recompensaLinea = p.recompensaLinea;
            c.recompensaBingo = p.recompensaBingo;
            c.recompensaBingo75 = p.recompensaBingo75;
            c.recuadroPatron75 = p.recuadroPatron75;
            c.sliderVelocidad = p.sliderVelocidad;
            c.estiloBola = p.estiloBola;
            c.marcador = p.marcador;
        });

        foreach (var (option, is90) in new[] { (p.bola90, true), (p.bola75, false) })
        {
            // Each of the two options gets its own component with references to both options, and
            // exactly one of bingo90 and bingo75 is true to say which type it stands for.
            var type = option.AddComponent<SeleccionTipoBingo>(s =>
            {
                s.bola90 = p.bola90;
                s.bola75 = p.bola75;
                s.bingo90 = is90;
                s.bingo75 = !is90;
                s.recompensaLinea = p.recompensaLinea;
                s.recompensaBingo = p.recompensaBingo;
                s.recompensaBingo75 = p.recompensaBingo75;
            });
            Widgets.OnClick(option, type.seleccionar);
            // The pattern box follows the type, as it does when the panel opens.
            if (p.recuadroPatron75 is { } box) Widgets.OnClick(option, () => box.SetActive(!is90));
        }

        // Choosing "more" with the field still empty starts from the smallest custom count.
        Widgets.OnClick(p.personalizado, () =>
        {
            var f = p.textoPersonalizado.GetComponent<InputField>()!;
            if (f.TextValue.Length == 0) f.TextValue = SeleccionarNumeroCartones.MinimoPersonalizado.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });
        // The order carries meaning: the index decides which flag is set below, from 0 for one
        // card to 3 for four cards and 4 for the custom count.
        var countOptions = new[] { p.unCarton, p.dosCartones, p.tresCartones, p.cuatroCartones, p.personalizado };
        for (var i = 0; i < countOptions.Length; i++)
        {
            // A for loop has a single i shared by every lambda created in it, so the lambda
            // captures a copy that keeps this pass's value. The foreach loops need no copy,
            // because their variables are new on each pass.
            var k = i;
            var count = countOptions[i].AddComponent<SeleccionarNumeroCartones>(s =>
            {
                s.unCarton = p.unCarton;
                s.dosCartones = p.dosCartones;
                s.tresCartones = p.tresCartones;
                s.cuatroCartones = p.cuatroCartones;
                s.personalizado = p.personalizado;
                s.textoPersonalizado = p.textoPersonalizado;
                s.uno = k == 0;
                s.dos = k == 1;
                s.tres = k == 2;
                s.cuatro = k == 3;
                s.custom = k == 4;
            });
            Widgets.OnClick(countOptions[i], count.seleccionar);
        }
        // The count control sits on the custom option itself, beside its
        // SeleccionarNumeroCartones, and runs comprobarValor after each change.
        SetupWiring.WireCount(p.personalizado, p.textoPersonalizado, plus, minus, c => c.comprobarValor);
        SetupWiring.WireMarking(p.manual, p.automatico);

        if (p.anfitrion is not null)
        {
            // The pairs are host and board only. Calling the balls is (true, false), playing cards
            // only is (false, false), and showing only the board is (true, true): that device
            // still counts as the host.
            foreach (var (option, host, board) in new[] { (p.anfitrion, true, false), (p.soloCartones!, false, false), (p.Tablero!, true, true) })
            {
                var role = option.AddComponent<SeleccionarAnfitrion>(s =>
                {
                    s.anfitrion = p.anfitrion;
                    s.Tablero = p.Tablero;
                    s.soloCartones = p.soloCartones;
                    s.bloqueoManualAuto = p.bloqueoManualAuto;
                    s.manual = p.manual;
                    s.automatico = p.automatico;
                    s.host = host;
                    s.soloTablero = board;
                });
                Widgets.OnClick(option, role.seleccionar);
            }
        }

        if (p.botonFacil is not null)
        {
            // Each level number sets exactly one of the three flags; level 1, for example, gives
            // normal true and the other two false.
            foreach (var (option, level) in new[] { (p.botonFacil, 0), (p.botonNormal!, 1), (p.botonDificil!, 2) })
            {
                var difficulty = option.AddComponent<SeleccionarDificultad>(s =>
                {
                    s.botonFacil = p.botonFacil;
                    s.botonNormal = p.botonNormal;
                    s.botonDificil = p.botonDificil;
                    s.facil = level == 0;
                    s.normal = level == 1;
                    s.dificil = level == 2;
                });
                Widgets.OnClick(option, difficulty.seleccionar);
            }
            // Placed on the root rather than on a button, so that it runs when the panel itself is
            // opened.
            root.AddComponent<ShowDifficultyOnOpen>(d => { d.facil = p.botonFacil; d.normal = p.botonNormal; d.dificil = p.botonDificil; });
        }

        var speed = p.sliderVelocidad.AddComponent<CambiarVelocidadLectura>(c => c.sliderVelocidad = p.sliderVelocidad);
        // The value the event carries is ignored, since the component holds a reference to the
        // slider object.
        p.sliderVelocidad.GetComponent<Slider>()!.OnValueChanged.Add(_ => speed.cambiarValor());

        var load = p.BotonJugar.AddComponent<CargarJuego>(c =>
        {
            c.configurarPartida = p.Root;
            c.bingo90Classic = options.ClassicScreen;
            c.bingoCPU = options.CpuScreen;
        });
        // One supplied screen is enough to turn off scene loading. It is worked out once here, so
        // the click handler does not look at the options again.
        var hasScreens = options.ClassicScreen is not null || options.CpuScreen is not null;
        Widgets.OnClick(p.BotonJugar, () =>
        {
            // Runs before any scene change. The scene is then chosen from the mode in the shared
            // state, which opening the panel has set, and not from the panel's Mode; without a
            // state no scene is loaded.
            load.cargar();
            if (!hasScreens && EstadoJuego.estadoJuego is { } estado)
                root.Runtime.Scenes.Load(GameScreens.SceneFor(estado.modo));
        });
    }
}

/// <summary>Wiring that the set-up panel and the game screen's options panel share.</summary>
internal static class SetupWiring
{
    /// <summary>
    /// A count field with its plus and minus buttons, run by a <see cref="ControlNumeroCartones"/> on
    /// <paramref name="host"/>; <paramref name="check"/> picks the check that follows every change.
    /// </summary>
    public static void WireCount(SceneObject host, SceneObject field, SceneObject plus, SceneObject minus, Func<ControlNumeroCartones, Action> check)
    {
        // The control is given the field and both buttons, and the handlers below call it, so the
        // count changes through one component.
        var control = host.AddComponent<ControlNumeroCartones>(c => { c.input = field; c.mas = plus; c.menos = minus; });
        // Picks the check once and keeps it as a delegate bound to this control, so both buttons
        // and the field run the same one.
        var comprobar = check(control);
        // The step comes first and the check second, so the check sees the new count.
        Widgets.OnClick(plus, () => { control.sumar(); comprobar(); });
        Widgets.OnClick(minus, () => { control.restar(); comprobar(); });
        // Typed text is checked when editing ends, not at each key. Otherwise typing 12 would be
        // checked at the 1, which is below the smallest custom count.
        field.GetComponent<InputField>()!.OnEndEdit.Add(_ => comprobar());
    }

    /// <summary>The manual and automatic marking options, each selecting itself.</summary>
    public static void WireMarking(SceneObject manual, SceneObject automatico)
    {
        // Each option's component knows both options, and its auto flag says which of the two it
        // selects.
        foreach (var (option, auto) in new[] { (manual, false), (automatico, true) })
        {
            var marking = option.AddComponent<SeleccionarMarcado>(m => { m.manual = manual; m.automatico = automatico; m.auto = auto; });
            Widgets.OnClick(option, marking.seleccionar);
        }
    }
}

/// <summary>Selects the panel's mode (its <see cref="ModoJuego"/>) each time the panel opens, before the panel shows the settings.</summary>
public sealed class SelectModeOnOpen : Component
{
    /// <summary>
    /// Does nothing if the object has no ModoJuego.
    /// </summary>
    protected internal override void OnEnable() => GetComponent<ModoJuego>()?.seleccionarModo();
}

/// <summary>Shows the current difficulty on its three options each time the panel opens.</summary>
public sealed class ShowDifficultyOnOpen : Component
{
    public SceneObject? facil;
    public SceneObject? normal;
    public SceneObject? dificil;

    protected internal override void OnEnable()
    {
        // Without a game state this is null, so no comparison matches and all three options show
        // their unselected look.
        var d = EstadoJuego.estadoJuego?.dificultad;
        Select(facil, d == "facil");
        Select(normal, d == "normal");
        Select(dificil, d == "dificil");
    }

    /// <summary>
    /// Exactly one look is left active: child 0 when selected, child 1 when not. For "normal", the
    /// middle option shows child 0 and the other two show child 1. A missing option, or one with
    /// fewer than two children, is skipped.
    /// </summary>
    private static void Select(SceneObject? option, bool on)
    {
        if (option is null || option.ChildCount < 2) return;
        option.GetChild(0).SetActive(on);
        option.GetChild(1).SetActive(!on);
    }
}
