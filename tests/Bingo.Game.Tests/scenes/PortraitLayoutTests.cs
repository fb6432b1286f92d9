/*
 * Checks where the screens put their parts by measuring world rectangles on a headless game. A
 * tall window gives a 1080 by 1920 canvas to scenes that have a portrait arrangement, and the play
 * screen and the menu are measured on it for containment, stacking and overlap. The wide window
 * serves for comparison and for the lone 75-ball card. The window size has to be set before a
 * scene is loaded or opened, and the play screens are stepped before their rectangles are read.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Play;
using Bingo.Game.Tests.Ui;

namespace Bingo.Game.Tests.Scenes;

/// <summary>The screens' arrangement by the window's shape: stacked on a portrait canvas, and the single 75-ball card beside the board.</summary>
public sealed class PortraitLayoutTests
{
    /// <summary>
    /// Taller than wide, in the same 9 to 16 proportion as the portrait canvas (720 x 1.5 = 1080,
    /// 1280 x 1.5 = 1920).
    /// </summary>
    private static readonly Vector2 Tall = new(720, 1280);

    private static RectF Canvas(Runtime r) => new(0, 0, r.CanvasSize.X, r.CanvasSize.Y);

    /// <summary>
    /// The slack of one unit forgives rounding at the edges; a piece that sticks out further on any
    /// side fails.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner, float slack = 1)
        => inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Right <= outer.Right + slack && inner.Bottom <= outer.Bottom + slack;

    /// <summary>
    /// Rectangles must share more than one unit on both axes to overlap, so neighbours that touch
    /// pass. With a ending at 100 and b starting at 99, 99 &lt; 99 is false and they count as
    /// apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b)
        => a.X < b.Right - 1 && b.X < a.Right - 1 && a.Y < b.Bottom - 1 && b.Y < a.Bottom - 1;

    /// <summary>
    /// Mixes both games, both opponents and counts from 1 to 100, because the cards panel switches
    /// between layouts by the number of cards.
    /// </summary>
    public static TheoryData<bool, string, int> Rounds => new()
    {
        { false, "90", 1 }, { false, "90", 2 }, { false, "90", 4 }, { false, "90", 30 },
        { false, "75", 1 }, { false, "75", 4 }, { true, "90", 2 }, { true, "75", 3 }, { true, "90", 100 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void In_a_tall_window_the_caller_board_and_cards_are_stacked_within_the_canvas(bool againstCpu, string type, int cards)
    {
        // The window size goes in through the constructor, which applies it before the scene is
        // built; setting it afterwards would be too late for this screen.
        using var t = new ScreenTable(againstCpu, e => { e.tipoBingo = type; e.numeroCartones = cards; }, window: Tall);
        t.Game.Step(2);
        var s = t.Screen;
        var canvas = Canvas(t.R);
        Assert.Equal(new Vector2(1080, 1920), t.R.CanvasSize);

        var bar = s.Root.FindChild("BarraSuperior")!.WorldRect;
        var caller = s.Root.FindChild("Llamador")!.WorldRect;
        var board = s.Tablero.WorldRect;
        var cardsPanel = s.Cartones.WorldRect;
        // Listed from top to bottom: the loop compares each area with the one before it, so the
        // order of this array is the order being tested.
        RectF[] column = [bar, caller, board, cardsPanel];
        for (var i = 0; i < column.Length; i++)
        {
            Assert.True(Inside(canvas, column[i]), $"area {i} {column[i]} within the canvas");
            if (i > 0) Assert.True(column[i].Y >= column[i - 1].Bottom - 1, $"area {i} starts under area {i - 1}");
            // On the 1080-wide canvas an area has to be wider than 972.
            Assert.True(column[i].Width > canvas.Width * 0.9f, $"area {i} takes the width ({column[i].Width})");
        }

        // The top bar's pieces stand apart, each inside the bar.
        var pieces = new[] { s.BotonAtras, s.Titulo, s.ContadorBolas, s.BotonSonido, s.BotonVoz, s.BotonOpciones, s.Patron, s.VistaCpu?.BotonAbrir }
            .Where(p => p is not null).Select(p => p!).ToList();
        // Pieces this kind of screen lacks were null and have been filtered out. The rest are
        // measured whether or not they are active.
        foreach (var p in pieces) Assert.True(Inside(bar, p.WorldRect), $"{p.Name} {p.WorldRect} in the bar {bar}");
        // Starting j after i compares each pair once and no piece with itself.
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(pieces[i].WorldRect, pieces[j].WorldRect), $"{pieces[i].Name} and {pieces[j].Name} overlap");

        // The caller's pieces stay in its band; every ball of the board on the board; the cards shown inside their panel.
        foreach (var p in new[] { s.Bocadillo, s.UltimasBolas, s.BotonPlay, s.BotonUnaBola, s.BotonUltimaBola, s.BotonRepetir, s.BotonNueva })
            Assert.True(Inside(caller, p.WorldRect), $"{p.Name} {p.WorldRect} in the caller {caller}");
        // Starts at 1 because child 0 is not a ball; child k holds ball k.
        for (var k = 1; k < s.TableroContenido.ChildCount; k++)
            Assert.True(Inside(board, s.TableroContenido.GetChild(k).WorldRect), $"ball {k} on the board");
        var set = type == "75" ? s.Player75 : s.Player90;
        // Single throws unless exactly one layout is active, so two layouts shown at once also
        // fail the test.
        var layout = set.Layouts.Single(l => l.ActiveSelf);
        // Cards are found through their images, by owner name and ignoring case. Six at most are
        // measured, so a list of 30 or 100 is not required to fit the panel whole.
        var shown = layout.GetComponentsInChildren<Image>().Select(i => i.Owner).Where(o => o.Name.StartsWith("carton", StringComparison.OrdinalIgnoreCase)).Take(6).ToList();
        Assert.NotEmpty(shown);
        foreach (var card in shown) Assert.True(Inside(cardsPanel, card.WorldRect), $"{card.Name} {card.WorldRect} in the cards panel {cardsPanel}");

        // Every dialog's window is seen whole.
        foreach (var dialog in new[] { s.AvisoLinea.Root, s.AvisoBingo.Root, s.AvisoResultado?.Root, s.Opciones.Root, s.VentanaSalir.Root })
            if (dialog?.FindChild("Ventana") is { } window)
                Assert.True(Inside(canvas, window.WorldRect), $"{dialog.Name} {window.WorldRect}");
    }

    [Fact]
    public void Two_90_ball_cards_are_stacked_on_the_tall_screen_and_side_by_side_on_the_wide_one()
    {
        // Gives the width of the first card, child 1 of the two-card container. On the tall canvas
        // it must exceed 864, which two cards side by side could not reach.
        float Pitch(ScreenTable t) => t.Screen.Player90.contenidoDosCartones.GetChild(1).WorldRect.Width;
        using var tall = new ScreenTable(false, e => e.numeroCartones = 2, window: Tall);
        // Without a window argument the table keeps the default size, which gives the wide
        // arrangement.
        using var wide = new ScreenTable(false, e => e.numeroCartones = 2);
        var (a, b) = (tall.Screen.Player90.contenidoDosCartones.GetChild(1).WorldRect, tall.Screen.Player90.contenidoDosCartones.GetChild(2).WorldRect);
        Assert.True(b.Y >= a.Bottom - 1, "one over the other");
        var (c, d) = (wide.Screen.Player90.contenidoDosCartones.GetChild(1).WorldRect, wide.Screen.Player90.contenidoDosCartones.GetChild(2).WorldRect);
        Assert.True(d.X >= c.Right - 1, "side by side");
        // Stacked, they take the tall screen's width: wider than side by side there would be.
        Assert.True(Pitch(tall) > tall.R.CanvasSize.X * 0.8f, $"{Pitch(tall)}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_75_ball_card_grows_beside_the_board_standing_in_columns_and_gives_the_room_back_for_more_cards(bool againstCpu)
    {
        using var t = new ScreenTable(againstCpu, e => { e.tipoBingo = "75"; e.numeroCartones = 1; });
        t.Game.Step(2);
        var s = t.Screen;
        var grid = s.TableroContenido.GetComponent<IndexedGrid>()!;
        Assert.True(grid.ByColumn);
        var board = s.Tablero.WorldRect;
        // Unlike the containers for several cards, UnCarton has its card as child 0.
        var card = s.Player75.UnCarton.GetChild(0).WorldRect;
        Assert.False(Overlap(board, card), $"board {board} and card {card}");
        // Growing must not push the card off the canvas, and the check before it keeps the card
        // off the board.
        Assert.True(Inside(Canvas(t.R), card));
        // Far larger than it would be under the board (the cards area there is 550 high).
        Assert.True(card.Height > 800, $"card height {card.Height}");
        // B over balls 1-15 in the first column, O over 61-75 in the last.
        var first = s.TableroContenido.GetChild(1).WorldRect;
        var fifteenth = s.TableroContenido.GetChild(15).WorldRect;
        var last = s.TableroContenido.GetChild(75).WorldRect;
        // Balls 1 and 15 share a left edge, to one decimal, only if fifteen balls stand in one
        // column. The next check puts 15 below 1 and 75 to the right.
        Assert.Equal(first.X, fifteenth.X, 1);
        Assert.True(last.X > first.X && fifteenth.Y > first.Y);
        var letters = s.Tablero.FindChild("Letras")!;
        Assert.True(letters.ActiveSelf);
        Assert.Equal(first.Centre.X, letters.FindChild("B")!.WorldRect.Centre.X, 1);
        Assert.True(letters.FindChild("B")!.WorldRect.Centre.Y < first.Y, "the letters head the columns");

        // With two cards the board is back across the top, in rows, and the cards under it.
        t.Estado.numeroCartones = 2;
        // The count was changed directly in the state, so new cards have to be asked for through
        // the options before the screen rearranges itself.
        t.Tap(s.BotonOpciones);
        t.Tap(s.Opciones.BotonNuevosCartones);
        t.Game.Step(2);
        Assert.False(s.Player75.UnCarton.ActiveSelf);
        Assert.False(grid.ByColumn);
        Assert.True(s.Cartones.WorldRect.Y >= s.Tablero.WorldRect.Bottom - 1);
        // The hidden single-card holder must be back at scale one too, so no enlargement outlives
        // the one-card deal.
        Assert.Equal(Vector2.One, s.Player75.UnCarton.Scale);
    }

    [Fact]
    public void The_tall_canvas_is_only_for_screens_that_have_a_tall_arrangement_and_only_in_a_tall_window()
    {
        using var game = new Engine.Testing.HeadlessGame(1);
        var catalog = ScreenCatalog.Of(game.Runtime);
        // Filled in by the scene builders themselves, so it records the canvas size a screen sees
        // while it is being laid out.
        var seen = new Dictionary<string, Vector2>();
        catalog.AddScene("Alta", r => seen["Alta"] = r.CanvasSize, portrait: true);
        catalog.AddScene("Apaisada", r => seen["Apaisada"] = r.CanvasSize);

        game.Backend.WindowSize = Tall;
        game.LoadScene("Alta");
        Assert.Equal(new Vector2(1080, 1920), seen["Alta"]);
        // The window is still tall here: a scene added without the portrait flag must get the wide
        // canvas back, even right after one that used the tall one.
        game.LoadScene("Apaisada");
        Assert.Equal(new Vector2(1920, 1080), seen["Apaisada"]);
        // The opposite case: the portrait flag alone is not enough when the window is wide.
        game.Backend.WindowSize = new Vector2(1280, 720);
        game.LoadScene("Alta");
        Assert.Equal(new Vector2(1920, 1080), seen["Alta"]);
    }

    [Fact]
    public void The_menu_in_a_tall_window_keeps_its_sections_apart_and_its_panels_within_the_width()
    {
        using var m = new MesaMenu();
        m.Juego.Backend.WindowSize = Tall;
        var menu = m.AbrirMenu();
        var canvas = Canvas(m.Runtime);
        Assert.Equal(new Vector2(1080, 1920), m.Runtime.CanvasSize);

        var sections = new[] { "BarraSuperior", "Titulo", "JugarClasico", "JugarCPU", "Secundarios", "Accesos", "Estadisticas", "Hoy", "Publicidad" }
            .Select(n => menu.Root.FindChild(n)).Where(o => o is { ActiveInHierarchy: true }).Select(o => o!).ToList();
        // Sections that are missing or hidden were dropped from the list, so this floor, eight of
        // the nine names, stops a renamed section from slipping past unmeasured.
        Assert.True(sections.Count >= 8);
        foreach (var o in sections) Assert.True(Inside(canvas, o.WorldRect), $"{o.Name} {o.WorldRect}");
        for (var i = 0; i < sections.Count; i++)
            for (var j = i + 1; j < sections.Count; j++)
                Assert.False(Overlap(sections[i].WorldRect, sections[j].WorldRect), $"{sections[i].Name} and {sections[j].Name} overlap");
        // Hidden pieces and CerrarAyuda are left out; the others must fit the bar itself and not
        // merely the canvas.
        foreach (var piece in menu.Root.FindChild("BarraSuperior")!.Children.Where(c => c.ActiveSelf && c.Name != "CerrarAyuda"))
            Assert.True(Inside(menu.Root.FindChild("BarraSuperior")!.WorldRect, piece.WorldRect), $"{piece.Name} {piece.WorldRect} in the bar");

        // Every panel's windows are seen whole, the wide ones shown smaller.
        foreach (var name in MenuScene.PanelesPropios)
        {
            // The panels are measured without being opened first, so their windows must have their
            // place and scale from the moment the menu is built.
            var panel = menu.Root.FindChild(name)!;
            foreach (var window in panel.Children)
                Assert.True(Inside(canvas, window.WorldRect), $"{name}/{window.Name} {window.WorldRect}");
        }
        Assert.True(menu.Cookies.FindChild("Ventana")!.WorldScale.X < 1, "the cookie notice, wider than the canvas, is shown smaller");
        // The exit window fits as it is and must keep its full scale, to three decimals: shrinking
        // is for windows that are too wide.
        Assert.Equal(1, menu.VentanaSalir.FindChild("Ventana")!.WorldScale.X, 3);
    }
}
