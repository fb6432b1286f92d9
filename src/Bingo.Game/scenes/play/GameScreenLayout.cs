using System.Numerics;
using Bingo.Engine;

namespace Bingo.Game.Scenes.Play;

/// <summary>Every object of a game screen that a component or a test reaches, by its role.</summary>
public sealed class GameScreenParts
{
    public required SceneObject Root { get; init; }
    public required bool AgainstCpu { get; init; }

    // Top bar.
    public required SceneObject BotonAtras { get; init; }
    public required SceneObject BotonOpciones { get; init; }
    public required SceneObject Titulo { get; init; }
    public required SceneObject ContadorBolas { get; init; }
    public required SceneObject BotonSonido { get; init; }
    public required SceneObject BotonVoz { get; init; }
    /// <summary>The 75-ball pattern being played: its picture (25 squares) and its name.</summary>
    public required SceneObject Patron { get; init; }
    public required SceneObject PatronRejilla { get; init; }
    public required SceneObject PatronNombre { get; init; }

    // The caller.
    public required SceneObject Bocadillo { get; init; }
    public required SceneObject UltimasBolas { get; init; }
    public required SceneObject PanelJuego { get; init; }
    public required SceneObject BotonPlay { get; init; }
    public required SceneObject BotonPause { get; init; }
    public required SceneObject BotonReanudar { get; init; }
    public required SceneObject BotonUnaBola { get; init; }
    public required SceneObject BotonUltimaBola { get; init; }
    public required SceneObject BotonRepetir { get; init; }
    public required SceneObject BotonNueva { get; init; }

    // The board.
    public required SceneObject Tablero { get; init; }
    public required SceneObject TableroContenido { get; init; }

    // Cards.
    public required SceneObject Cartones { get; init; }
    public required CardLayoutSet Player90 { get; init; }
    public required CardLayoutSet Player75 { get; init; }
    public CardLayoutSet? Cpu90 { get; init; }
    public CardLayoutSet? Cpu75 { get; init; }
    public CpuViewParts? VistaCpu { get; init; }

    // Panels.
    public required LineNoticeParts AvisoLinea { get; init; }
    public required BingoNoticeParts AvisoBingo { get; init; }
    public ResultPanelParts? AvisoResultado { get; init; }
    public required OptionsPanelParts Opciones { get; init; }
    public required ExitQuestionParts VentanaSalir { get; init; }
    public required SceneObject Voz { get; init; }
}

public sealed class CpuViewParts
{
    public required SceneObject Vista { get; init; }
    public required SceneObject fondo { get; init; }
    public required SceneObject titulo { get; init; }
    public required SceneObject botonCerrar { get; init; }
    public required SceneObject BotonAbrir { get; init; }
}

public sealed class LineNoticeParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject contenido { get; init; }
    public SceneObject? contenidoCPU { get; init; }
    public required SceneObject hasCantadoLinea { get; init; }
    public SceneObject? CPUhaCantadoLinea { get; init; }
    public SceneObject? CPUyPlayerHanCantadoLinea { get; init; }
    public required SceneObject TxtLineaCorrecta { get; init; }
    public required SceneObject TxtLineaIncorrecta { get; init; }
    public SceneObject? TxtLineaCompartida { get; init; }
    public required Text txtCarton { get; init; }
    public Text? txtCartonCPU { get; init; }
    public required SceneObject BotonContinuar { get; init; }
}

public sealed class BingoNoticeParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject contenido90 { get; init; }
    public required SceneObject contenido75 { get; init; }
    public SceneObject? contenido90CPU { get; init; }
    public SceneObject? contenido75CPU { get; init; }
    public required SceneObject hasCantadoBingo { get; init; }
    public SceneObject? CPUhaCantadoBingo { get; init; }
    public SceneObject? CPUyPlayerHanCantadoBingo { get; init; }
    public required SceneObject TxtBingoCorrecto { get; init; }
    public required SceneObject TxtBingoIncorrecto { get; init; }
    public SceneObject? TxtBingoCompartido { get; init; }
    public required Text txtCarton { get; init; }
    public Text? txtCartonCPU { get; init; }
    public required SceneObject BotonContinuar { get; init; }
}

public sealed class ResultPanelParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject ganas { get; init; }
    public required SceneObject pierdes { get; init; }
    public required SceneObject empatas { get; init; }
    public required SceneObject iconoBingo { get; init; }
    public required SceneObject resultadoBingo { get; init; }
    public required SceneObject monedasBingo { get; init; }
    public required SceneObject iconoLinea { get; init; }
    public required SceneObject resultadoLinea { get; init; }
    public required SceneObject monedasLinea { get; init; }
    public required SceneObject recuadroLinea { get; init; }
    public required SceneObject patronJuego { get; init; }
    public required SceneObject recompensaZero { get; init; }
    public required SceneObject recompensa { get; init; }
    public required SceneObject BotonOtraPartida { get; init; }
    public required SceneObject BotonMenu { get; init; }
}

public sealed class OptionsPanelParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject input { get; init; }
    public required SceneObject mas { get; init; }
    public required SceneObject menos { get; init; }
    public required SceneObject manual { get; init; }
    public required SceneObject automatico { get; init; }
    /// <summary>Best cards first (switched on and off).</summary>
    public required SceneObject mejoresPrimero { get; init; }
    /// <summary>Marking help (switched on and off).</summary>
    public required SceneObject ayudaMarcado { get; init; }
    public required SceneObject BotonNuevosCartones { get; init; }
    public required SceneObject BotonCerrar { get; init; }
}

public sealed class ExitQuestionParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject BotonSi { get; init; }
    public required SceneObject BotonNo { get; init; }
}

/// <summary>
/// The canvas rectangles of a game screen's main areas, for one shape of canvas.
/// </summary>
/// <param name="Caller">the caller: a column at the left (landscape) or a band under the top bar (portrait)</param>
/// <param name="Play">the whole play area: the board takes it in the board-only role</param>
/// <param name="BoardBeside">where a 75-ball board stands, in columns, beside a single card (none: it stays above)</param>
/// <param name="CardsBeside">where that single card then stands</param>
public sealed record GameScreenAreas(bool Portrait, RectF TopBar, RectF Caller, RectF Board, RectF Cards, RectF Play,
    RectF? BoardBeside = null, RectF? CardsBeside = null)
{
    /// <summary>The 1920 x 1080 canvas: the caller's column at the left, the board across the top, the cards under it.</summary>
    public static readonly GameScreenAreas Landscape = new(false,
        TopBar: new(0, 0, 1920, 92), Caller: new(20, 104, 480, 956), Board: new(520, 104, 1380, 392), Cards: new(520, 510, 1380, 550),
        Play: new(520, 104, 1380, 956), BoardBeside: new(520, 104, 400, 956), CardsBeside: new(940, 104, 960, 956));

    /// <summary>The 1080 x 1920 canvas: the top bar on two rows, then the caller, the board and the cards stacked.</summary>
    public static readonly GameScreenAreas Tall = new(true,
        TopBar: new(0, 0, 1080, 164), Caller: new(20, 174, 1040, 440), Board: new(20, 624, 1040, 400), Cards: new(20, 1034, 1040, 866),
        Play: new(20, 624, 1040, 1276));

    /// <summary>The areas for the runtime's current canvas.</summary>
    public static GameScreenAreas For(Runtime runtime) => ScreenShape.IsPortrait(runtime) ? Tall : Landscape;
}

/// <summary>
/// Lays out a game screen, with no game components: the top bar, the caller (the current ball in
/// its bubble, the five previous balls, the caller's buttons), the board of all balls, the player's
/// cards, and the dialogs (line and bingo notices, result, options, exit question, the computer's
/// cards). On the landscape canvas the caller is a column at the left with the board across the top
/// and the cards under it; on a portrait canvas the caller, the board and the cards are stacked.
/// The object names are what the tests and the components' paths use.
/// </summary>
public static class GameScreenLayout
{
    // Canvas rectangles of the main areas on the landscape canvas.
    public static readonly RectF TopBar = GameScreenAreas.Landscape.TopBar;
    public static readonly RectF CallerColumn = GameScreenAreas.Landscape.Caller;
    public static readonly RectF BoardArea = GameScreenAreas.Landscape.Board;
    public static readonly RectF CardsArea = GameScreenAreas.Landscape.Cards;
    /// <summary>The whole play area right of the caller: the board takes it in the board-only role.</summary>
    public static readonly RectF PlayArea = GameScreenAreas.Landscape.Play;

    /// <summary>The board's cell pitch and ball size at its compact size.</summary>
    public const float BoardPitch = 70;
    public const float BoardBall = 64;

    /// <summary>Builds the objects of a game screen under a new root named <paramref name="name"/>.</summary>
    public static GameScreenParts Build(Runtime runtime, string name, bool againstCpu, SceneObject? parent = null)
    {
        var root = Widgets.Screen(runtime, name, Sprites.GameBackground, parent);
        var areas = GameScreenAreas.For(runtime);

        var (back, options, title, counter, cpuOpen) = TopBarOf(root, againstCpu, areas);
        var (pattern, patternGrid, patternName) = PatternOf(root.FindChild("BarraSuperior")!, againstCpu, areas);
        var caller = CallerOf(root, areas);
        var (board, boardGrid) = BoardOf(root, areas);

        var cardsArea = areas.Cards;
        var cardsPanel = At(Widgets.Panel(root, "Cartones", 0, 0, cardsArea.Width, cardsArea.Height, Palette.Panel, outline: Palette.PanelEdge), cardsArea);
        var region = new Vector2(cardsArea.Width - 24, cardsArea.Height - 20);
        var scales90 = againstCpu ? CardScales.VsCpu90 : CardScales.Classic90;
        var player90 = CardLayouts.Build(cardsPanel, "", american: false, scales90, region, Palette.CardFrame);
        var player75 = CardLayouts.Build(cardsPanel, "_Ame", american: true, CardScales.American, region, Palette.CardFrame);

        var fit = board.GetComponent<BoardFit>()!;
        fit.Cards = cardsPanel;
        fit.SingleCard = player75.UnCarton;
        fit.CardsArea = cardsArea;
        fit.CardsBeside = areas.CardsBeside;

        CardLayoutSet? cpu90 = null, cpu75 = null;
        CpuViewParts? view = null;
        if (againstCpu) (view, cpu90, cpu75) = CpuViewOf(root, cpuOpen!, areas);

        var line = LineNoticeOf(root, againstCpu);
        var bingo = BingoNoticeOf(root, againstCpu);
        var result = againstCpu ? ResultOf(root) : null;
        var opts = OptionsOf(root);
        var exit = ExitOf(root);
        // A dialog wider than a portrait canvas is shown smaller, whole.
        foreach (var dialog in new[] { line.Root, bingo.Root, result?.Root, opts.Root, exit.Root })
            if (dialog is not null) CanvasFit.FitWindows(dialog);

        var voice = Widgets.Node(root, "Voz", 0, 0, 0, 0);

        return new GameScreenParts
        {
            Root = root, AgainstCpu = againstCpu,
            BotonAtras = back, BotonOpciones = options, Titulo = title, ContadorBolas = counter,
            Patron = pattern, PatronRejilla = patternGrid, PatronNombre = patternName,
            BotonSonido = root.Find("BarraSuperior/BotonSonido")!, BotonVoz = root.Find("BarraSuperior/BotonVoz")!,
            Bocadillo = caller.Bubble, UltimasBolas = caller.Strip, PanelJuego = caller.Panel,
            BotonPlay = caller.Play, BotonPause = caller.Pause, BotonReanudar = caller.Resume,
            BotonUnaBola = caller.OneBall, BotonUltimaBola = caller.LastBall, BotonRepetir = caller.Replay, BotonNueva = caller.NewRound,
            Tablero = board, TableroContenido = boardGrid,
            Cartones = cardsPanel, Player90 = player90, Player75 = player75, Cpu90 = cpu90, Cpu75 = cpu75, VistaCpu = view,
            AvisoLinea = line, AvisoBingo = bingo, AvisoResultado = result, Opciones = opts, VentanaSalir = exit, Voz = voice,
        };
    }

    /// <summary>Places an area of the screen by its canvas rectangle.</summary>
    private static SceneObject At(SceneObject area, RectF r) => area.Anchor(Anchor.TopLeft, new Vector2(r.X, r.Y));

    // ----- top bar -----

    private static (SceneObject Back, SceneObject Options, SceneObject Title, SceneObject Counter, SceneObject? CpuOpen) TopBarOf(SceneObject root, bool againstCpu,
        GameScreenAreas areas)
    {
        var topBar = areas.TopBar;
        var bar = At(Widgets.Panel(root, "BarraSuperior", 0, 0, topBar.Width, topBar.Height, new Color(8, 12, 40, 200), radius: 0), topBar);
        // Landscape: one row. Portrait: the buttons and the title on the first row, the ball counter (and the
        // computer's cards) on the second.
        var first = areas.Portrait ? -38f : 0f;
        var second = areas.Portrait ? 40f : 0f;
        // Buttons at the bar's ends, the title from its left edge; the ball counter just right of the middle.
        var back = Widgets.IconButton(bar, "BotonAtras", Sprites.IconBack, 0, 0, 68, Palette.Neutral, tooltip: "Back to the menu")
            .Anchor(Anchor.CentreLeft, new Vector2(60, first), Anchor.Centre);
        var title = Widgets.Label(bar, "Titulo", againstCpu ? "BINGO  ·  VS COMPUTER" : "BINGO  ·  CLASSIC", 0, 0, areas.Portrait ? 600 : 540, 70,
            FontSizes.Title, Palette.Gold, bold: true, align: TextAlign.Left).Anchor(Anchor.CentreLeft, new Vector2(140, first));
        var counterX = areas.Portrait ? (againstCpu ? -330f : -250f) : (againstCpu ? -90f : 60f);
        var counter = Widgets.Label(bar, "ContadorBolas", "", counterX, second, againstCpu ? 320 : 420, 60, FontSizes.Heading, Palette.TextLight, bold: true);
        var options = Widgets.IconButton(bar, "BotonOpciones", Sprites.IconSettings, 0, 0, 68, Palette.Neutral, tooltip: "Game options")
            .Anchor(Anchor.CentreRight, new Vector2(-60, first), Anchor.Centre);
        // Sound and the caller's voice, beside the gear.
        Widgets.IconButton(bar, "BotonSonido", Sprites.IconSoundOn, 0, 0, 68, Palette.Neutral, tooltip: "Sound on or off")
            .Anchor(Anchor.CentreRight, new Vector2(-140, first), Anchor.Centre);
        Widgets.IconButton(bar, "BotonVoz", Sprites.IconVoiceOn, 0, 0, 68, Palette.Neutral, tooltip: "The caller's voice on or off")
            .Anchor(Anchor.CentreRight, new Vector2(-220, first), Anchor.Centre);
        SceneObject? cpuOpen = null;
        if (againstCpu)
            cpuOpen = Widgets.Button(bar, "BotonVerCartonesCPU", "COMPUTER'S CARDS", 0, 0, 280, 68, Palette.CardFrameCpu,
                icon: Sprites.IconCards, tooltip: "Look at the computer's cards", fontSize: FontSizes.Body)
                .Anchor(Anchor.CentreRight, new Vector2(areas.Portrait ? -170 : -420, second), Anchor.Centre);
        return (back, options, title, counter, cpuOpen);
    }

    /// <summary>
    /// The 75-ball pattern in the top bar, left of the buttons at its right end: a five-by-five picture
    /// (column by column, as a card's positions) and the pattern's name. Hidden until a 75-ball round shows it.
    /// </summary>
    private static (SceneObject Root, SceneObject Grid, SceneObject Name) PatternOf(SceneObject bar, bool againstCpu, GameScreenAreas areas)
    {
        const float w = 300, h = 80, cell = 14;
        var at = areas.Portrait ? new Vector2(againstCpu ? -470 : -180, 40) : new Vector2(againstCpu ? -730 : -420, 0);
        var group = Widgets.Node(bar, "Patron", 0, 0, w, h).Anchor(Anchor.CentreRight, at, Anchor.Centre);
        var grid = Widgets.Panel(group, "Rejilla", -w / 2 + 40, 0, 5 * cell + 8, 5 * cell + 8, Palette.Inset, radius: 8);
        for (var i = 0; i < 25; i++)
        {
            // Position i is column i / 5, row i % 5.
            var square = Widgets.Node(grid, "Celda" + (i + 1), (i / 5 - 2) * cell, (i % 5 - 2) * cell, cell - 3, cell - 3);
            square.AddComponent<Image>(im => { im.Color = Color.White; im.CornerRadius = 2; im.RaycastTarget = false; });
        }
        var name = Widgets.Label(group, "Nombre", "", 45, 0, w - 100, h, FontSizes.Small, Palette.Gold, bold: true, align: TextAlign.Left);
        group.SetActive(false);
        return (group, grid, name);
    }

    // ----- caller column -----

    private sealed record CallerObjects(SceneObject Bubble, SceneObject Strip, SceneObject Panel, SceneObject Play, SceneObject Pause,
        SceneObject Resume, SceneObject OneBall, SceneObject LastBall, SceneObject Replay, SceneObject NewRound);

    /// <summary>Where the caller's pieces stand in its panel (centres relative to the panel's centre).</summary>
    private sealed record CallerPlaces(Vector2 BallTitle, Vector2 Bubble, Vector2 PreviousTitle, Vector2 Strip, float CaptionsY,
        Vector2 ButtonsCentre, Vector2 ButtonsSize, float Big, float Row, float Gap)
    {
        /// <summary>A column: the ball, the previous balls and the buttons one under the other.</summary>
        public static CallerPlaces Column(RectF area)
        {
            var top = -area.Height / 2;
            var buttonsTop = top + 560;
            var buttonsHeight = area.Height - 580;
            return new(new(0, top + 34), new(0, top + 220), new(0, top + 420), new(0, top + 478), top + 543,
                new(0, buttonsTop + buttonsHeight / 2), new(area.Width - 30, buttonsHeight), 120, 104, 14);
        }

        /// <summary>A band: the ball at the left; the previous balls over the buttons at the right.</summary>
        public static CallerPlaces Band(RectF area)
        {
            var top = -area.Height / 2;
            const float left = -335, right = 185, big = 84, row = 80, gap = 12;
            var buttonsHeight = big + 2 * (row + gap);
            var buttonsTop = top + 166;
            return new(new(left, top + 26), new(left, top + 240), new(right, top + 26), new(right, top + 86), top + 149,
                new(right, buttonsTop + buttonsHeight / 2), new(640, buttonsHeight), big, row, gap);
        }
    }

    private static CallerObjects CallerOf(SceneObject root, GameScreenAreas areas)
    {
        var area = areas.Caller;
        var column = At(Widgets.Panel(root, "Llamador", 0, 0, area.Width, area.Height, Palette.Panel, outline: Palette.PanelEdge), area);
        var at = areas.Portrait ? CallerPlaces.Band(area) : CallerPlaces.Column(area);

        // The bubble: a glowing disc with the current ball in it (child 0: the ball and its number).
        Widgets.Label(column, "TituloBola", "CURRENT BALL", at.BallTitle.X, at.BallTitle.Y, 400, 40, FontSizes.Small, Palette.TextMuted, bold: true);
        var bubble = Widgets.Node(column, "Bocadillo", at.Bubble.X, at.Bubble.Y, 330, 330);
        bubble.AddComponent<Image>(i => { i.Color = new Color(255, 255, 255, 34); i.CornerRadius = 165; i.RaycastTarget = false; });
        Widgets.Ball(bubble, "Bola", 0, 0, 300, fontSize: 118);
        Widgets.Picture(bubble, "Brillo", Sprites.FocusRing, 0, 0, 330, 330, tint: new Color(255, 255, 255, 90));
        // A 75-ball ball's column letter ("O" of "O 64"), on a gold disc at the ball's upper left.
        var letter = Widgets.Panel(bubble, "Letra", -120, -120, 100, 100, Palette.Gold, radius: 50, outline: Palette.TextOnGold);
        Widgets.Label(letter, "Texto", "", 0, 0, 100, 100, 64, Palette.TextOnGold, bold: true);
        letter.SetActive(false);
        bubble.SetActive(false);

        // Before the first ball: how to start, where the ball will show (its text is child 0 of the hint's child).
        var hint = Widgets.Node(column, "PistaInicio", at.Bubble.X, at.Bubble.Y, 400, 300);
        var hintContent = Widgets.Panel(hint, "Contenido", 0, 0, 330, 330, new Color(255, 255, 255, 24), radius: 165);
        var hintText = Widgets.Label(hintContent, "Texto", StartHint.Caption, 0, 0, 250, 200, FontSizes.Body, Palette.TextLight, bold: true);
        hintText.GetComponent<Text>()!.Wrap = true;
        hint.AddComponent<StartHint>(h => h.Bubble = bubble);

        // The previous balls, oldest first; Partida copies the hidden template at twice its size. The
        // captions under the strip give it its direction.
        Widgets.Label(column, "TituloUltimas", "PREVIOUS BALLS", at.PreviousTitle.X, at.PreviousTitle.Y, 400, 36, FontSizes.Small, Palette.TextMuted, bold: true);
        Widgets.Label(column, "Antiguas", "« OLDER", at.Strip.X - 120, at.CaptionsY, 200, 26, FontSizes.Tiny, Palette.TextMuted, bold: true, align: TextAlign.Left);
        Widgets.Label(column, "Recientes", "NEWER »", at.Strip.X + 120, at.CaptionsY, 200, 26, FontSizes.Tiny, Palette.TextMuted, bold: true, align: TextAlign.Right);
        var strip = Widgets.Panel(column, "UltimasBolas", at.Strip.X, at.Strip.Y, 450, 96, Palette.Inset, radius: 48);
        strip.AddComponent<HorizontalLayout>(l => { l.Spacing = 8; l.Centre = true; });
        var template = Widgets.Ball(strip, "Plantilla", 0, 0, 40);
        template.SetActive(false);

        // The caller's buttons.
        var panel = Widgets.Node(column, "PanelJuego", at.ButtonsCentre.X, at.ButtonsCentre.Y, at.ButtonsSize.X, at.ButtonsSize.Y);
        var w = panel.Size.X;
        var rowTop = -at.ButtonsSize.Y / 2;
        float big = at.Big, row = at.Row, gap = at.Gap;
        var halfW = Widgets.SlotWidth(2, w, gap);
        var left = Widgets.Column(0, 2, w, gap);
        var right = Widgets.Column(1, 2, w, gap);
        var y0 = rowTop + big / 2;
        var y1 = rowTop + big + gap + row / 2;
        var y2 = y1 + row + gap;

        var play = Widgets.LockableButton(panel, "BotonPlay", "PLAY", Sprites.IconPlay, 0, 0, y0, w, big, Palette.Go,
            tooltip: "Start calling", fontSize: FontSizes.Heading);
        var pause = Widgets.Button(panel, "BotonPause", "PAUSE", 0, y0, w, big, Palette.Hold, icon: Sprites.IconPause,
            tooltip: "Pause the calling", fontSize: FontSizes.Heading);
        pause.SetActive(false);
        var resume = Widgets.Button(panel, "BotonReanudar", "RESUME", 0, y0, w, big, Palette.Go, icon: Sprites.IconPlay,
            tooltip: "Resume the calling", fontSize: FontSizes.Heading);
        resume.SetActive(false);

        var oneBall = Widgets.LockableButton(panel, "BotonUnaBola", "ONE BALL", Sprites.IconNext, 2, left, y1, halfW, row, Palette.Action,
            tooltip: "Draw one ball");
        var lastBall = Widgets.LockableButton(panel, "BotonUltimaBola", "LAST BALL", Sprites.IconRepeatLast, 1, right, y1, halfW, row, Palette.Action,
            tooltip: "Say the last ball again");
        var replay = Widgets.LockableButton(panel, "BotonRepetir", "REPLAY", Sprites.IconReplay, 1, left, y2, halfW, row, Palette.Special,
            tooltip: "Say every ball drawn so far");
        var newRound = Widgets.LockableButton(panel, "BotonNueva", "NEW ROUND", Sprites.IconNewRound, 2, right, y2, halfW, row, Palette.Special,
            tooltip: "Start a new round");

        return new CallerObjects(bubble, strip, panel, play, pause, resume, oneBall, lastBall, replay, newRound);
    }

    // ----- board -----

    private static (SceneObject Board, SceneObject Grid) BoardOf(SceneObject root, GameScreenAreas areas)
    {
        // The board: header (child 0, with the 90-ball and the 75-ball titles), then the frame that holds the grid.
        // BoardFit places and sizes the board for its round; the header stays at its top, whatever its size.
        var boardArea = areas.Board;
        var compact = Shift(root, boardArea);
        var board = Widgets.Panel(root, "Tablero", compact.Centre.X, compact.Centre.Y, boardArea.Width, boardArea.Height, Palette.Panel, outline: Palette.PanelEdge);
        var header = Widgets.Node(board, "Cabecera", 0, 0, boardArea.Width - 40, 44).Fill(Axes.X, 20).Anchor(Anchor.TopCentre, new Vector2(0, 6));
        Widgets.Label(header, "Titulo90", "BINGO 90  ·  BOARD", 0, 0, 600, 44, FontSizes.Body, Palette.Gold, bold: true);
        var t75 = Widgets.Label(header, "Titulo75", "BINGO 75  ·  BOARD", 0, 0, 600, 44, FontSizes.Body, Palette.Gold, bold: true);
        t75.SetActive(false);

        var frame = Widgets.Node(board, "Marco", 0, 20, 10, 10);
        var grid = Widgets.Node(frame, "Contenido", 0, 0, 10, 10);
        var layout = grid.AddComponent<IndexedGrid>(g => { g.Rows = 5; g.Columns = 0; g.Pitch = new Vector2(BoardPitch, BoardPitch); });

        // The cell template: a tile (its picture set per round) with the drawn ball (part 0), the
        // plain number (part 1) and the focus ring of the latest ball (part 2).
        grid.AddComponent<TileBackdrop>();
        var cell = Widgets.Node(grid, "Plantilla", 0, 0, BoardPitch - 4, BoardPitch - 4);
        // The grid draws the tiles of all cells (see TileBackdrop); the cell's picture only holds its tile.
        cell.AddComponent<Image>(i => { i.Sprite = Sprites.BoardCell90; i.RaycastTarget = false; i.Enabled = false; });
        // A drawn ball: a dark rim under the picture sets it off its tile (a yellow ball on a gold tile), and
        // a contrasting edge keeps its digits readable where they spill past the ball's white centre.
        var ball = Widgets.Node(cell, "Bola", 0, 0, BoardBall, BoardBall);
        ball.AddComponent<NumberPlate>(p => p.Color = new Color(28, 33, 69, 200));
        ball.AddComponent<Image>(i => { i.Sprite = Sprites.DefaultBall; i.PreserveAspect = true; i.RaycastTarget = false; });
        ball.AddComponent<TextHalo>();
        Widgets.AddText(ball, "", 30, Palette.TextDark, bold: true);
        ball.SetActive(false);
        Widgets.Label(cell, "Numero", "", 0, 0, BoardPitch - 8, BoardPitch - 8, 30, Palette.BoardNumber, bold: true);
        // The latest ball: a thick gold frame round its tile and the glow ring, so it is found at a glance.
        var focus = Widgets.Node(cell, "Foco", 0, 0, BoardPitch + 14, BoardPitch + 14);
        focus.AddComponent<Image>(i => { i.Color = Palette.Gold; i.CornerRadius = 14; i.Outline = 6; i.RaycastTarget = false; });
        Widgets.Picture(focus, "Brillo", Sprites.FocusRing, 0, 0, BoardPitch + 30, BoardPitch + 30);
        focus.SetActive(false);
        cell.SetActive(false);

        var letters = Widgets.Node(board, "Letras", 0, 0, 60, 5 * BoardPitch);
        foreach (var letter in "BINGO")
            Widgets.Label(letters, letter.ToString(), letter.ToString(), 0, 0, 60, BoardPitch, 40, Palette.Gold, bold: true);
        letters.SetActive(false);

        board.AddComponent<BoardFit>(f =>
        {
            f.Panel = board;
            f.Header = header;
            f.Frame = frame;
            f.Grid = layout;
            f.Letters = letters;
            f.Compact = compact;
            f.Wide = Shift(root, areas.Play);
            f.Beside = areas.BoardBeside is { } beside ? Shift(root, beside) : null;
        });
        return (board, grid);
    }

    private static RectF Shift(SceneObject root, RectF r) => r with { X = r.X - root.Size.X / 2, Y = r.Y - root.Size.Y / 2 };

    // ----- the computer's cards -----

    private static (CpuViewParts View, CardLayoutSet Cpu90, CardLayoutSet Cpu75) CpuViewOf(SceneObject root, SceneObject openButton, GameScreenAreas areas)
    {
        // Always present: the card set deals and marks the computer's cards whether they are seen or not.
        // The view shows the backdrop, title and close button and scales the dealt layout up from 0.
        var view = Widgets.Node(root, "VistaCartonesCPU", 0, 0, 0, 0).Fill();
        var fondo = Widgets.Scrim(view, "Fondo", new Color(30, 6, 18, 236));
        fondo.SetActive(false);
        var titulo = Widgets.Label(view, "Titulo", "THE COMPUTER'S CARDS", 0, 0, 1000, 80, FontSizes.Title, Palette.Gold, bold: true)
            .Anchor(Anchor.TopCentre, new Vector2(0, 70), Anchor.Centre);
        titulo.SetActive(false);

        var region = areas.Portrait ? new Vector2(1040, 1680) : new Vector2(1860, 900);
        var centre = areas.Portrait ? new Vector2(0, 80) : new Vector2(0, 50);
        var cpu90 = CardLayouts.Build(view, "_CPU", american: false, CardScales.VsCpu90, region, Palette.CardFrameCpu, centre);
        var cpu75 = CardLayouts.Build(view, "_Ame_CPU", american: true, CardScales.American, region, Palette.CardFrameCpu, centre);
        foreach (var layout in cpu90.Layouts.Concat(cpu75.Layouts)) layout.Scale = Vector2.Zero;

        var close = Widgets.IconButton(view, "BotonCerrar", Sprites.IconClose, 0, 0, 80, Palette.Danger, tooltip: "Close")
            .Anchor(Anchor.TopRight, new Vector2(-70, 62), Anchor.Centre);
        close.SetActive(false);
        return (new CpuViewParts { Vista = view, fondo = fondo, titulo = titulo, botonCerrar = close, BotonAbrir = openButton }, cpu90, cpu75);
    }

    // ----- notices -----

    /// <summary>The template ball of a notice: its own picture, the ball with its number (part 0), a spare part 1 and the tick (part 2).</summary>
    private static SceneObject NoticeBallTemplate(SceneObject area, float d)
    {
        var ball = Widgets.Node(area, "Plantilla", 0, 0, d, d);
        ball.AddComponent<Image>(i => { i.Sprite = Sprites.Transparent; i.PreserveAspect = true; i.RaycastTarget = false; });
        // The notices dress a ball by its units digit only; the number sits on a white disc so it
        // reads on every ball picture.
        var image = Widgets.Picture(ball, "Imagen", Sprites.DefaultBall, 0, 0, d, d);
        var number = Widgets.Node(image, "Numero", 0, 0, d * 0.5f, d * 0.5f);
        number.AddComponent<NumberPlate>();
        Widgets.AddText(number, "", Widgets.BallFontSize(d), Palette.TextDark, bold: true);
        Widgets.Node(ball, "Hueco", 0, 0, 0, 0);
        var tick = Widgets.Picture(ball, "Tick", Sprites.Tick, d * 0.34f, d * 0.34f, d * 0.42f, d * 0.42f);
        tick.SetActive(false);
        ball.SetActive(false);
        return ball;
    }

    private static SceneObject BallArea(SceneObject parent, string name, float x, float y, int columns, float pitch, int rows)
    {
        var area = Widgets.Node(parent, name, x, y, columns * pitch, rows * pitch);
        area.AddComponent<IndexedGrid>(g => { g.Columns = columns; g.Pitch = new Vector2(pitch, pitch); });
        NoticeBallTemplate(area, pitch - 8);
        return area;
    }

    private static LineNoticeParts LineNoticeOf(SceneObject root, bool againstCpu)
    {
        var scrim = Widgets.Dialog(root, "AvisoLinea", "LINE!", againstCpu ? 1500 : 1000, 620, out var window);
        var h = window.Size.Y;
        var (you, cpu, both) = WhoClaimed(window, "Linea", "A LINE", -h / 2 + 130, againstCpu);
        var (player, cpuSide) = ClaimRow(window, -10, 200, againstCpu, 104, ("Contenido", 1, true));
        var (right, wrong, shared) = Verdicts(window, againstCpu, "LINE", ("TxtLineaCorrecta", "TxtLineaIncorrecta", "TxtLineaCompartida"), h / 2 - 190, 48);
        var ok = Widgets.Button(window, "BotonContinuar", "CONTINUE", 0, h / 2 - 70, 360, 88, Palette.Go, () => scrim.SetActive(false), Sprites.IconCheck);

        return new LineNoticeParts
        {
            Root = scrim, contenido = player.Areas[0], contenidoCPU = cpuSide?.Areas[0],
            hasCantadoLinea = you, CPUhaCantadoLinea = cpu, CPUyPlayerHanCantadoLinea = both,
            TxtLineaCorrecta = right, TxtLineaIncorrecta = wrong, TxtLineaCompartida = shared,
            txtCarton = player.CardLabel, txtCartonCPU = cpuSide?.CardLabel, BotonContinuar = ok,
        };
    }

    private static BingoNoticeParts BingoNoticeOf(SceneObject root, bool againstCpu)
    {
        // Sized for the round the screen opens with: a 75-ball claim is a five-by-five card, a 90-ball one three rows.
        var tall = global::Bingo.Game.State.EstadoJuego.estadoJuego?.tipoBingo == "75";
        // The claimed balls' block ends well above the verdict under it (a five-row block is 560 high).
        var scrim = Widgets.Dialog(root, "AvisoBingo", "BINGO!", againstCpu ? 1500 : 900, tall ? 1000 : 800, out var window);
        var h = window.Size.Y;
        var (you, cpu, both) = WhoClaimed(window, "Bingo", "BINGO", -h / 2 + 126, againstCpu);
        // The 90-ball area is three rows of five, as the card's rows; the 75-ball one the five-by-five card.
        var (player, cpuSide) = ClaimRow(window, tall ? -20 : 10, 560, againstCpu, 90, ("Contenido90", 3, true), ("Contenido75", 5, false));
        var (right, wrong, shared) = Verdicts(window, againstCpu, "BINGO", ("TxtBingoCorrecto", "TxtBingoIncorrecto", "TxtBingoCompartido"), h / 2 - (tall ? 166 : 150), 44);
        var ok = Widgets.Button(window, "BotonContinuar", "CONTINUE", 0, h / 2 - 64, 360, 84, Palette.Go, () => scrim.SetActive(false), Sprites.IconCheck);

        return new BingoNoticeParts
        {
            Root = scrim, contenido90 = player.Areas[0], contenido75 = player.Areas[1],
            contenido90CPU = cpuSide?.Areas[0], contenido75CPU = cpuSide?.Areas[1],
            hasCantadoBingo = you, CPUhaCantadoBingo = cpu, CPUyPlayerHanCantadoBingo = both,
            TxtBingoCorrecto = right, TxtBingoIncorrecto = wrong, TxtBingoCompartido = shared,
            txtCarton = player.CardLabel, txtCartonCPU = cpuSide?.CardLabel, BotonContinuar = ok,
        };
    }

    /// <summary>Who claimed, in one place: the player, the computer or both (the notice shows one of them).</summary>
    private static (SceneObject You, SceneObject? Cpu, SceneObject? Both) WhoClaimed(SceneObject window, string kind, string what, float y, bool againstCpu)
    {
        var you = Widgets.Label(window, "HasCantado" + kind, "YOU CALLED " + what, 0, y, 900, 60, FontSizes.Heading, Palette.TextLight, bold: true);
        if (!againstCpu) return (you, null, null);
        var cpu = Widgets.Label(window, "CPUhaCantado" + kind, "THE COMPUTER CALLED " + what, 0, y, 900, 60, FontSizes.Heading, Palette.TextLight, bold: true);
        var both = Widgets.Label(window, "CPUyPlayerHanCantado" + kind, "YOU AND THE COMPUTER CALLED " + what, 0, y, 1200, 60, FontSizes.Heading, Palette.TextLight, bold: true);
        return (you, cpu, both);
    }

    /// <summary>One side of a claim: the card label and the ball areas of its block.</summary>
    private sealed record ClaimSide(Text CardLabel, SceneObject[] Areas);

    /// <summary>
    /// The claimed balls, side by side: the player's block and, against the computer, the computer's. A block
    /// holds who claimed, the card label and the ball areas (five balls a row), stacked, and fits its shown
    /// content; it shows while one of its areas does, so the side that did claim sits centred.
    /// </summary>
    private static (ClaimSide Player, ClaimSide? Cpu) ClaimRow(SceneObject window, float y, float h, bool againstCpu, float pitch,
        params (string Name, int Rows, bool Shown)[] areas)
    {
        var row = Widgets.Node(window, "Reclamaciones", 0, y, window.Size.X - 60, h);
        row.AddComponent<HorizontalLayout>(l => { l.Spacing = 60; l.Centre = true; });
        var follow = row.AddComponent<FollowVisibility>();

        ClaimSide Side(string who)
        {
            var width = 5 * pitch + 30;
            var block = Widgets.Panel(row, "Bloque" + who, 0, 0, width, 100, new Color(0, 0, 0, 60), radius: 24);
            block.AddComponent<VerticalLayout>(l => { l.Spacing = 4; l.PaddingTop = 12; l.PaddingBottom = 16; l.FitContent = true; });
            var cpu = who == "CPU";
            Widgets.Label(block, "Quien", cpu ? "THE COMPUTER" : "YOU", 0, 0, width - 20, 40, FontSizes.Body, cpu ? Palette.Wrong : Palette.Gold, bold: true);
            var label = Widgets.Label(block, "TxtCarton", "", 0, 0, width - 20, 32, FontSizes.Small, Palette.TextMuted, bold: true);
            var built = new SceneObject[areas.Length];
            for (var i = 0; i < areas.Length; i++)
            {
                built[i] = BallArea(block, areas[i].Name, 0, 0, 5, pitch, areas[i].Rows);
                if (!areas[i].Shown) built[i].SetActive(false);
            }
            follow.Add(block, built);
            return new ClaimSide(label.GetComponent<Text>()!, built);
        }

        var player = Side("Jugador");
        return (player, againstCpu ? Side("CPU") : null);
    }

    /// <summary>The verdict of a claim (right, wrong or, against the computer, shared), one over the other.</summary>
    private static (SceneObject Right, SceneObject Wrong, SceneObject? Shared) Verdicts(SceneObject window, bool againstCpu, string what,
        (string Right, string Wrong, string Shared) names, float y, float sharedGap)
    {
        // Kept clear of the window's sides, so a long translation shrinks before it reaches the edge.
        var width = MathF.Min(940, window.Size.X - 100);
        var right = Widgets.Label(window, names.Right, "CORRECT " + what + "!", 0, y, width, 60, FontSizes.Heading, Palette.Right, bold: true);
        var wrong = Widgets.Label(window, names.Wrong, "WRONG " + what + ": NOT EVERY NUMBER HAS BEEN CALLED", 0, y, width, 60, FontSizes.Body, Palette.Wrong, bold: true);
        var shared = againstCpu
            ? Widgets.Label(window, names.Shared, "SHARED " + what + ": THE PRIZE IS SPLIT", 0, y + sharedGap, width, 44, FontSizes.Body, Palette.Gold, bold: true)
            : null;
        return (right, wrong, shared);
    }

    // ----- result (against the computer) -----

    private static ResultPanelParts ResultOf(SceneObject root)
    {
        var scrim = Widgets.Dialog(root, "AvisoResultado", "ROUND RESULT", 1100, 780, out var window);
        var h = window.Size.Y;

        var bannerY = -h / 2 + 150;
        var win = Widgets.Label(window, "Ganas", "YOU WIN!", 0, bannerY, 900, 90, FontSizes.Banner, Palette.Gold, bold: true);
        var lose = Widgets.Label(window, "Pierdes", "THE COMPUTER WINS", 0, bannerY, 900, 90, FontSizes.Banner * 0.8f, Palette.Wrong, bold: true);
        var draw = Widgets.Label(window, "Empatas", "IT'S A DRAW", 0, bannerY, 900, 90, FontSizes.Banner, Palette.TextLight, bold: true);

        const float rowWidth = 940f;
        // A prize's row: whether it was won (one of three icons, one of three words) and the coins it paid.
        (SceneObject Row, SceneObject Icon, SceneObject Outcome, SceneObject Coins) PrizeRow(string name, string prize, float y)
        {
            var row = Widgets.Panel(window, name, 0, y, rowWidth, 100, Palette.Inset, radius: 24);
            var icons = Widgets.Node(row, "Icono", -rowWidth / 2 + 60, 0, 76, 76);
            ResultIcon(icons, "Perdido", Sprites.IconClose, Palette.Danger);
            ResultIcon(icons, "Ganado", Sprites.IconTrophy, Palette.Gold);
            ResultIcon(icons, "Empatado", Sprites.Star, Palette.Action);
            Widgets.Label(row, "Nombre", prize, -190, 0, 240, 60, FontSizes.Heading, Palette.TextLight, bold: true, align: TextAlign.Left);
            var texts = Widgets.Node(row, "Resultado", 90, 0, 260, 60);
            Widgets.Label(texts, "Ganado", "WON", 0, 0, 260, 60, FontSizes.Heading, Palette.Right, bold: true);
            Widgets.Label(texts, "Perdido", "LOST", 0, 0, 260, 60, FontSizes.Heading, Palette.Wrong, bold: true);
            Widgets.Label(texts, "Compartido", "SHARED", 0, 0, 260, 60, FontSizes.Heading, Palette.Gold, bold: true);
            var coins = Widgets.Node(row, "Monedas", rowWidth / 2 - 120, 0, 200, 60);
            Widgets.Picture(coins, "Moneda", Sprites.Coin, -70, 0, 52, 52);
            Widgets.Label(coins, "Cantidad", "0", 30, 0, 130, 60, FontSizes.Heading, Palette.Gold, bold: true, align: TextAlign.Left);
            return (row, icons, texts, coins);
        }

        var (_, iconoBingo, resultadoBingo, monedasBingo) = PrizeRow("FilaBingo", "BINGO", -h / 2 + 270);
        var (lineRow, iconoLinea, resultadoLinea, monedasLinea) = PrizeRow("RecuadroLinea", "LINE", -h / 2 + 384);

        // The pattern of a 75-ball round: title (part 0), picture (part 1), name (part 2).
        var pattern = Widgets.Panel(window, "PatronJuego", 0, -h / 2 + 384, rowWidth, 100, Palette.Inset, radius: 24);
        Widgets.Label(pattern, "Titulo", "PATTERN", -rowWidth / 2 + 140, 0, 220, 60, FontSizes.Body, Palette.TextMuted, bold: true);
        Widgets.Picture(pattern, "Imagen", null, -40, 0, 84, 84);
        Widgets.Label(pattern, "Nombre", "", 230, 0, 400, 60, FontSizes.Heading, Palette.TextLight, bold: true, align: TextAlign.Left);
        pattern.SetActive(false);

        var rewardY = -h / 2 + 530;
        var none = Widgets.Label(window, "RecompensaZero", "NO COINS THIS ROUND", 0, rewardY, 800, 80, FontSizes.Heading, Palette.TextMuted, bold: true);
        var reward = Widgets.Panel(window, "Recompensa", 0, rewardY, 620, 130, new Color(255, 197, 49, 40), radius: 40, outline: Palette.Gold);
        Widgets.Picture(reward, "Moneda", Sprites.Coin, -220, 0, 96, 96);
        Widgets.Label(reward, "Texto", "YOU EARN", -50, 0, 240, 60, FontSizes.Heading, Palette.TextLight, bold: true);
        Widgets.Label(reward, "Total", "0", 170, 0, 200, 90, FontSizes.Banner, Palette.Gold, bold: true);

        var again = Widgets.Button(window, "BotonOtraPartida", "PLAY AGAIN", -200, h / 2 - 80, 360, 90, Palette.Go, icon: Sprites.IconNewRound);
        var menu = Widgets.Button(window, "BotonMenu", "MENU", 200, h / 2 - 80, 360, 90, Palette.Neutral, icon: Sprites.IconHome);

        return new ResultPanelParts
        {
            Root = scrim, ganas = win, pierdes = lose, empatas = draw,
            iconoBingo = iconoBingo, resultadoBingo = resultadoBingo, monedasBingo = monedasBingo,
            iconoLinea = iconoLinea, resultadoLinea = resultadoLinea, monedasLinea = monedasLinea,
            recuadroLinea = lineRow, patronJuego = pattern, recompensaZero = none, recompensa = reward,
            BotonOtraPartida = again, BotonMenu = menu,
        };
    }

    private static void ResultIcon(SceneObject parent, string name, string sprite, Color color)
    {
        var disc = Widgets.Panel(parent, name, 0, 0, 76, 76, color, radius: 38);
        Widgets.Picture(disc, "Icono", sprite, 0, 0, 48, 48);
    }

    // ----- options and exit -----

    private static OptionsPanelParts OptionsOf(SceneObject root)
    {
        var scrim = Widgets.Dialog(root, "PanelOpciones", "GAME OPTIONS", 900, 800, out var window);
        var h = window.Size.Y;
        Widgets.Label(window, "TituloCartones", "CARDS", 0, -h / 2 + 140, 700, 44, FontSizes.Body, Palette.TextMuted, bold: true);
        var minus = Widgets.Button(window, "Menos", "-", -230, -h / 2 + 215, 100, 90, Palette.Neutral, fontSize: FontSizes.Title);
        var field = Widgets.Node(window, "Campo", 0, -h / 2 + 215, 280, 90);
        field.AddComponent<InputField>(f => { f.FontSize = FontSizes.Heading; f.CharacterLimit = 3; f.Placeholder = "1-100"; });
        var plus = Widgets.Button(window, "Mas", "+", 230, -h / 2 + 215, 100, 90, Palette.Neutral, fontSize: FontSizes.Title);
        Widgets.Label(window, "Aviso", "A NEW COUNT TAKES EFFECT WITH THE NEXT DEAL", 0, -h / 2 + 290, 780, 36, FontSizes.Small, Palette.TextMuted);

        Widgets.Label(window, "TituloMarcado", "MARKING", 0, -h / 2 + 360, 700, 44, FontSizes.Body, Palette.TextMuted, bold: true);
        var manual = Widgets.Option(window, "Manual", "MANUAL", -180, -h / 2 + 430, 330, 84);
        var automatic = Widgets.Option(window, "Automatico", "AUTOMATIC", 180, -h / 2 + 430, 330, 84);

        Widgets.Label(window, "TituloAyudas", "HELP WHILE PLAYING", 0, -h / 2 + 515, 700, 44, FontSizes.Body, Palette.TextMuted, bold: true);
        var best = Widgets.Option(window, "MejoresPrimero", "BEST CARDS FIRST", -180, -h / 2 + 585, 330, 84);
        var hints = Widgets.Option(window, "AyudaMarcado", "MARKING HELP", 180, -h / 2 + 585, 330, 84);

        var deal = Widgets.Button(window, "BotonNuevosCartones", "NEW CARDS", -200, h / 2 - 80, 360, 90, Palette.Special, icon: Sprites.IconCards,
            tooltip: "Deal new cards (while no ball is being drawn)");
        var close = Widgets.Button(window, "BotonCerrar", "CLOSE", 200, h / 2 - 80, 360, 90, Palette.Neutral, () => scrim.SetActive(false), Sprites.IconClose);

        return new OptionsPanelParts
        {
            Root = scrim, input = field, mas = plus, menos = minus, manual = manual, automatico = automatic,
            mejoresPrimero = best, ayudaMarcado = hints,
            BotonNuevosCartones = deal, BotonCerrar = close,
        };
    }

    private static ExitQuestionParts ExitOf(SceneObject root)
    {
        var scrim = Widgets.Dialog(root, "VentanaSalir", "LEAVE THE GAME?", 860, 420, out var window);
        Widgets.Label(window, "Texto", "THE ROUND IN PROGRESS WILL BE LOST.", 0, -10, 760, 60, FontSizes.Body, Palette.TextLight);
        var yes = Widgets.Button(window, "BotonSi", "YES", -190, 130, 320, 90, Palette.Danger, icon: Sprites.IconCheck);
        var no = Widgets.Button(window, "BotonNo", "NO", 190, 130, 320, 90, NoButton.Color, () => scrim.SetActive(false), NoButton.Icon);
        return new ExitQuestionParts { Root = scrim, BotonSi = yes, BotonNo = no };
    }
}
