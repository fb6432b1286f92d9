/*
 * Drives the classic and the computer game screens without a window, through taps, keys, the wheel
 * and posted messages, then checks the state object, the object tree and the log. Open must run
 * first, because S and E read the table it creates; its callback sets the options the opening deal
 * depends on. Many checks find parts by child index: in the lists of cells, cards and balls, child
 * 0 is a template and entry k sits at child k. Reordering children therefore breaks tests even
 * when nothing looks different.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Bingo;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;
using static Bingo.Game.Tests.Scenes.ScreenTable;

namespace Bingo.Game.Tests.Scenes;


public sealed class GameScreenTests : IDisposable
{
    /// <summary>
    /// Null until Open runs, and it stays null in the test that builds its own HeadlessGame, which
    /// is why Dispose uses a null-conditional call.
    /// </summary>
    private ScreenTable _t = null!;

    private GameScreenParts S => _t.Screen;
    private EstadoJuego E => _t.Estado;

    private void Open(bool againstCpu, Action<EstadoJuego>? settings = null) => _t = new ScreenTable(againstCpu, settings);

    public void Dispose() => _t?.Dispose();

    [Theory]
    [InlineData(GameScreens.Clasico, "classic")]
    [InlineData(GameScreens.VsCPU, "cpu")]
    public void Registered_scenes_open_the_screen_of_their_mode_and_start_a_round(string scene, string mode)
    {
        using var game = new HeadlessGame(3);
        game.Build(r => r.CreateObject("EstadoJuego").AddComponent<EstadoJuego>(e => e.rutaBase = "http://127.0.0.1:9/pelvorin/"));
        game.Step();
        GameScreens.Register(game.Runtime);
        Assert.Equal(scene, GameScreens.SceneFor(mode));

        game.Runtime.Scenes.Load(scene);
        game.Step(2);

        Assert.Equal(scene, game.Runtime.Scenes.ActiveScene);
        Assert.Equal(mode, EstadoJuego.estadoJuego!.modo);
        Assert.True(game.LogContains("//TRACEO NUEVA PARTIDA"));
        Assert.Equal(90, EstadoJuego.estadoJuego.bolasTablero!.Count);
        // The log is searched as well, so an error that is only written there still fails the
        // test.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("failed to build", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Captions_follow_the_players_language_and_untranslated_ones_stay(bool againstCpu)
    {
        // Just one caption gets a translation here. PLAY must turn into JUGAR everywhere, while
        // the ball numbers, which have no entry in the table, must come through unchanged.
        Open(againstCpu, e => { e.idioma = "SPANISH"; e.spanish["PLAY"] = "JUGAR"; });
        var captions = S.Root.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.Contains("JUGAR", captions);
        Assert.DoesNotContain("PLAY", captions);
        Assert.Contains(captions, c => c == "90" || c == "1");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_voice_speaks_at_the_effects_volume(bool againstCpu)
    {
        // The two volumes differ on purpose: with equal values the test could not tell which of
        // them the voice follows.
        Open(againstCpu, e => { e.volumenEfectos = 0.25f; e.volumenMusica = 0.9f; });
        Assert.Equal(0.25f, S.Voz.GetComponent<AudioSource>()!.Volume);
    }

    [Theory]
    [InlineData(false, "90", 90)]
    [InlineData(false, "75", 75)]
    [InlineData(true, "90", 90)]
    [InlineData(true, "75", 75)]
    public void The_board_has_one_cell_per_ball_with_ball_number_and_focus_parts(bool againstCpu, string type, int balls)
    {
        Open(againstCpu, e => e.tipoBingo = type);

        var grid = S.TableroContenido;
        // One more than the ball count because of the template: a 90-ball board has 91 children,
        // and ball k can be read straight from child k.
        Assert.Equal(balls + 1, grid.ChildCount);
        Assert.False(grid.GetChild(0).ActiveSelf, "the template stays hidden");
        for (var k = 1; k <= balls; k++)
        {
            var cell = grid.GetChild(k);
            Assert.Equal("bola_" + k, cell.Name);
            Assert.Equal(3, cell.ChildCount);
            // Children 0 and 1 both carry the number as text, and child 2 is an image. Code that
            // reaches into a cell relies on this order.
            Assert.Equal(k.ToString(), cell.GetChild(0).GetComponent<Text>()!.Content);
            Assert.Equal(k.ToString(), cell.GetChild(1).GetComponent<Text>()!.Content);
            Assert.NotNull(cell.GetChild(2).GetComponent<Image>());
        }
        // The header of the board sits at child 0 of the grid's grandparent.
        var header = grid.Parent!.Parent!.GetChild(0);
        Assert.Equal(type == "90", header.GetChild(0).ActiveSelf);
        Assert.Equal(type == "75", header.GetChild(1).ActiveSelf);
        // Every cell is inside the board panel, on its own slot, in reading order (down each letter's column
        // while the board stands in columns beside a single 75-ball card).
        var board = S.Tablero.WorldRect;
        // The grid itself says which way it fills, and the order check below follows it. A
        // coordinate that grows by more than 1 starts a new column or row; a difference under 1
        // counts as the same one, and then the other coordinate has to grow. Y grows downwards.
        var byColumn = grid.GetComponent<IndexedGrid>()!.ByColumn;
        // Starts at cell 1 so that the variable has a value; the k > 1 guards keep that cell from
        // being compared with itself.
        var previous = grid.GetChild(1).WorldRect;
        for (var k = 1; k <= balls; k++)
        {
            var r = grid.GetChild(k).WorldRect;
            Assert.True(board.Contains(r.Centre), $"cell {k} lies on the board");
            if (k > 1 && byColumn)
                Assert.True(r.X > previous.X + 1 || (Math.Abs(r.X - previous.X) < 1 && r.Y > previous.Y), $"cell {k} follows cell {k - 1} down its column");
            else if (k > 1)
                Assert.True(r.Y > previous.Y + 1 || (Math.Abs(r.Y - previous.Y) < 1 && r.X > previous.X), $"cell {k} follows cell {k - 1}");
            previous = r;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Caller_buttons_carry_their_lock_overlays_at_the_expected_children(bool againstCpu)
    {
        Open(againstCpu);

        // Ready: play and one ball pressable; last ball, replay and new round locked.
        Assert.True(Pressable(S.BotonPlay, 0));
        // The second argument is the child index of the lock overlay, which differs between
        // buttons: 0 on play, 2 on one ball and new round, 1 on last ball and replay.
        Assert.True(Pressable(S.BotonUnaBola, 2));
        Assert.True(Locked(S.BotonUltimaBola, 1));
        Assert.True(Locked(S.BotonRepetir, 1));
        Assert.True(Locked(S.BotonNueva, 2));
        // Checks the tag at each of those indexes, so the lock checks above are known to have
        // looked at the overlay and not at some other child.
        foreach (var (button, index) in new[] { (S.BotonPlay, 0), (S.BotonUnaBola, 2), (S.BotonUltimaBola, 1), (S.BotonRepetir, 1), (S.BotonNueva, 2) })
            Assert.Equal(Widgets.LockTag, button.GetChild(index).Tag);
        Assert.False(S.BotonPause.ActiveSelf);
        Assert.False(S.Bocadillo.ActiveSelf);
        Assert.False(S.UltimasBolas.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Tapping_the_caller_buttons_drives_the_round()
    {
        Open(false, e => e.velocidadLecturaReal = 1f);

        _t.Tap(S.BotonUnaBola);
        Assert.Equal(1, _t.Drawn);
        Assert.True(S.Bocadillo.ActiveSelf);
        // With a single ball drawn, the first entry of bolasHanAparecido is also the current one,
        // and that is what the bubble shows.
        Assert.Equal(E.bolasHanAparecido![0].ToString(), S.Bocadillo.GetChild(0).GetComponent<Text>()!.Content);
        Assert.True(Pressable(S.BotonUltimaBola, 1));

        _t.Tap(S.BotonPlay);
        Assert.True(E.partidaIniciada);
        Assert.True(S.BotonPause.ActiveSelf);
        Assert.False(S.BotonPlay.ActiveSelf);
        Assert.False(S.BotonAtras.ActiveSelf);
        Assert.True(Locked(S.BotonUnaBola, 2));
        // Balls come one second apart at this setting, so 3.5 seconds add at least three to the
        // one drawn by hand, which gives the lower limit of 4. The check is a minimum, so an extra
        // ball at the start of play does not break it.
        _t.Game.StepSeconds(3.5f, 0.25f);
        Assert.True(_t.Drawn >= 4, $"timed drawing went on ({_t.Drawn} balls)");
        // The strip shows the previous balls, oldest first, beside the current one in the bubble.
        var strip = S.UltimasBolas;
        // The current ball is left out and the strip holds at most five: after 4 balls it shows 3,
        // after 8 it shows 5. The subtraction on the right takes off the template.
        Assert.Equal(Math.Min(5, _t.Drawn - 1), strip.ChildCount - 1);
        // The newest ball in the strip is the last child, and it is the one before the current
        // ball, hence the second entry from the end.
        Assert.Equal(E.bolasHanAparecido![^2].ToString(), strip.GetChild(strip.ChildCount - 1).GetComponent<Text>()!.Content);

        _t.Tap(S.BotonPause);
        Assert.False(E.partidaIniciada);
        Assert.True(S.BotonPlay.ActiveSelf);
        Assert.True(Pressable(S.BotonNueva, 2));
        var drawn = _t.Drawn;

        // Repeating the last ball must not draw another. The count stays where it was, and the log
        // line is the proof that the tap did something.
        _t.Tap(S.BotonUltimaBola);
        Assert.Equal(drawn, _t.Drawn);
        Assert.True(_t.Game.LogContains("//TRACEO REPETIR ULTIMO NUMERO: " + E.bolasHanAparecido![^1]));

        _t.Tap(S.BotonRepetir);
        Assert.True(E.repitiendo);
        // The replay takes over the buttons at its first step, one interval on.
        _t.Game.StepSeconds(1.2f, 0.1f);
        Assert.True(_t.Game.LogContains("//TRACEO REPITIENDO BOLAS: " + E.bolasHanAparecido![0]));
        // Comes after the timed step because the pause button belongs to the replay only once its
        // first step has run; tapped here, it ends the replay instead of pausing a round.
        _t.Tap(S.BotonPause);
        Assert.False(E.repitiendo);

        // A new round empties the drawn balls and hides the bubble, and the button locks itself
        // again since there is nothing left to clear.
        _t.Tap(S.BotonNueva);
        Assert.Equal(0, _t.Drawn);
        Assert.False(S.Bocadillo.ActiveSelf);
        Assert.True(Locked(S.BotonNueva, 2));
    }

    [Fact]
    public void Space_plays_and_pauses_and_N_draws_one_ball()
    {
        Open(false, e => e.velocidadLecturaReal = 10f);

        _t.Game.PressKey(AtajosPartida.UnaBola);
        Assert.Equal(1, _t.Drawn);
        _t.Game.PressKey(AtajosPartida.PlayPausa);
        Assert.True(E.partidaIniciada);
        // The same key is pressed a second time: it toggles, so what it does depends on
        // partidaIniciada at that moment.
        _t.Game.PressKey(AtajosPartida.PlayPausa);
        Assert.False(E.partidaIniciada);
        // Hovering a caller button names it and its key.
        Assert.Contains("[Space]", S.BotonPlay.GetComponent<Button>()!.TooltipText);
    }

    /// <summary>
    /// The counts fall on the limits between layouts: 1, 2, 3 or 4, and 5 upwards. The classic
    /// 90-ball rows cover both sides of the step from 4 to 5, and 100 tries a long list.
    /// </summary>
    public static TheoryData<bool, string, int> Deals => new()
    {
        { false, "90", 1 }, { false, "90", 2 }, { false, "90", 3 }, { false, "90", 4 }, { false, "90", 5 }, { false, "90", 100 },
        { false, "75", 1 }, { false, "75", 2 }, { false, "75", 4 }, { false, "75", 7 },
        { true, "90", 1 }, { true, "90", 2 }, { true, "90", 4 }, { true, "90", 100 },
        { true, "75", 1 }, { true, "75", 3 }, { true, "75", 12 },
    };

    [Theory]
    [MemberData(nameof(Deals))]
    public void Cards_are_dealt_into_the_layout_of_their_count_with_the_expected_structure(bool againstCpu, string type, int count)
    {
        Open(againstCpu, e => { e.tipoBingo = type; e.numeroCartones = count; });
        var american = type == "75";
        // A 90-ball card has 27 positions, 3 rows of 9, blanks included; a 75-ball card has 25, 5
        // rows of 5.
        var positions = american ? 25 : 27;
        // Against the computer both sides are dealt the same number of cards, so the player's set
        // and the computer's go through identical checks.
        var sets = againstCpu ? new[] { (american ? S.Player75 : S.Player90), (american ? S.Cpu75! : S.Cpu90!) } : [american ? S.Player75 : S.Player90];

        foreach (var set in sets)
        {
            // Repeats the choice of layout by count, so a change to the limits in the screen has
            // to be made here too. Exactly one layout may be shown; the loop further down checks
            // that the others are hidden.
            var (layout, container) = count switch
            {
                1 => (set.UnCarton, set.contenidoUnCarton),
                2 => (set.DosCartones, set.contenidoDosCartones),
                3 or 4 => (set.TresCuatroCartones, set.contenidoTresCuatroCartones),
                _ => (set.XCartones, set.contenidoXCartones),
            };
            Assert.True(layout.ActiveSelf, layout.Name + " is shown");
            foreach (var other in set.Layouts.Where(l => l != layout)) Assert.False(other.ActiveSelf, other.Name + " is hidden");

            var cellContainers = new List<SceneObject>();
            if (count == 1)
            {
                // A single card is not a copy in a list: the container holds the cells itself and
                // its parent is the card. That is why this branch has neither a template nor a
                // TICKET caption to look at.
                Assert.Equal("carton_1", container.Parent!.Name);
                cellContainers.Add(container);
            }
            else
            {
                Assert.Equal(count + 1, container.ChildCount);
                for (var k = 1; k <= count; k++)
                {
                    var card = container.GetChild(k);
                    // The closing underscore matters: without it, the prefix for card 1 would also
                    // accept card 10 or card 100.
                    Assert.StartsWith("carton_" + k + "_", card.Name);
                    Assert.Equal("TICKET " + k, card.GetChild(0).GetComponent<Text>()!.Content);
                    // The cells sit one child further along on a 75-ball card, at 2 instead of 1.
                    cellContainers.Add(card.GetChild(american ? 2 : 1));
                }
            }

            foreach (var cells in cellContainers)
            {
                Assert.Equal(positions + 1, cells.ChildCount);
                for (var p = 1; p <= positions; p++)
                {
                    var cell = cells.GetChild(p);
                    Assert.Equal("numero_" + p, cell.Name);
                    Assert.NotNull(cell.GetChild(0).GetComponent<Text>());
                    Assert.False(cell.GetChild(2).ActiveSelf, "no mark before the first ball");
                    Assert.Equal("Marcadores/000_RED DOT", cell.GetChild(2).GetComponent<Image>()!.Sprite);
                }
                // A cell keeps the slot of its position even when empty positions are hidden.
                var grid = cells.GetComponent<IndexedGrid>()!;
                var columns = american ? 5 : 9;
                _t.R.ApplyLayouts();
                // SlotCentre counts from zero while the cells start at child 1, so child 10
                // belongs in slot 9 when there are nine columns. If hidden blanks gave up their
                // slots, later cells would slide forward and this position would no longer match.
                Assert.Equal(grid.SlotCentre(columns), cells.GetChild(columns + 1).Position);
            }
        }
    }

    [Fact]
    public void Five_or_more_cards_scroll_with_the_mouse_wheel_and_the_cards_stay_inside_the_cards_panel()
    {
        Open(false, e => e.numeroCartones = 100);
        var scroll = S.Player90.Scroll;
        _t.Game.Step();
        Assert.True(scroll.MaxOffset > 5000, $"100 cards make a long list ({scroll.MaxOffset})");
        var first = S.Player90.contenidoXCartones.GetChild(1);
        var before = first.WorldRect.Y;
        Assert.True(S.Cartones.WorldRect.Contains(first.WorldRect.Centre));

        // A negative wheel amount moves down the list: the offset grows, and the first card's Y
        // gets smaller.
        _t.Game.ScrollAt(S.Cartones.WorldRect.Centre, -3);
        _t.Game.Step();

        Assert.True(scroll.Offset > 0);
        Assert.True(first.WorldRect.Y < before, "the list moved up");
    }

    [Fact]
    public void Cards_scrolled_out_of_view_are_not_drawn_but_keep_their_state()
    {
        // Deal order kept, so the last card dealt stays at the bottom of the list.
        Open(false, e => { e.numeroCartones = 100; e.marcadoAutomatico = true; e.mejoresPrimero = false; });
        _t.Game.Step(2);
        var last = S.Player90.contenidoXCartones.GetChild(100);
        // Path to the number of a card's first cell: child 1 of the card holds the cells, child 1
        // of those is the first cell after the template, and its child 0 is the label.
        Text LabelOf(SceneObject card) => card.GetChild(1).GetChild(1).GetChild(0).GetComponent<Text>()!;
        // Being out of view switches off the label component and not the object, so the card stays
        // active and marking can still reach it.
        Assert.False(LabelOf(last).Enabled, "the last card is far below the view");
        Assert.True(LabelOf(S.Player90.contenidoXCartones.GetChild(1)).Enabled);
        Assert.True(last.ActiveSelf, "it is still dealt and marked like any other");

        // These balls are drawn while the last card is out of view, so the marks counted later
        // were earned without the card being visible.
        for (var i = 0; i < 20; i++) _t.Tap(S.BotonUnaBola);
        var scroll = S.Player90.Scroll;
        scroll.Scroll(-10_000);
        _t.Game.Step(2);

        Assert.True(LabelOf(last).Enabled);
        Assert.False(LabelOf(S.Player90.contenidoXCartones.GetChild(1)).Enabled);
        var marks = last.GetChild(1).Children.Skip(1).Count(c => c.GetChild(2).ActiveSelf);
        var drawn = E.bolasHanAparecido!.Select(b => b.ToString()).ToHashSet();
        // The expected count comes from the card's own numbers and the balls drawn, so the test
        // holds for whatever numbers were dealt.
        var expected = last.GetChild(1).Children.Skip(1).Count(c => drawn.Contains(c.GetChild(0).GetComponent<Text>()!.Content));
        Assert.Equal(expected, marks);
    }

    [Fact]
    public void Manual_marking_marks_a_tapped_cell_with_the_equipped_dabber()
    {
        Open(false, e => { e.numeroCartones = 2; e.marcadoAutomatico = false; });
        var card = S.Player90.contenidoDosCartones.GetChild(1);
        // Blank positions of a 90-ball card are inactive, so the first active cell is one that has
        // a number and can be tapped.
        var cell = card.GetChild(1).Children.Skip(1).First(c => c.ActiveSelf);

        // No ball has been drawn yet, so manual marking does not depend on the number having been
        // called.
        _t.Tap(cell);

        Assert.True(cell.GetChild(2).ActiveSelf);
    }

    [Fact]
    public void A_line_claim_opens_the_line_notice_with_one_ball_per_number_and_ticks_on_drawn_ones()
    {
        Open(false);
        _t.Tap(S.BotonUnaBola);
        _t.Tap(S.BotonUnaBola);
        var drawn = E.bolasHanAparecido!;
        var notDrawn = Enumerable.Range(1, 90).First(n => !drawn.Contains(n));
        // Numbers are joined with a hash sign. If 7 and 41 were drawn, the first number not drawn
        // is 1 and the claim reads 7#41#1. One wrong number is enough to make the whole line
        // incorrect.
        var claim = string.Join("#", drawn[0], drawn[1], notDrawn);

        _t.Post("ComprobarLinea", claim);
        _t.Game.Step();

        var notice = S.AvisoLinea;
        Assert.True(notice.Root.ActiveSelf);
        // Three claimed numbers plus the template. They keep the order of the claim, so the ball
        // that was not drawn is child 3 and must have no tick.
        Assert.Equal(4, notice.contenido.ChildCount);
        Assert.Equal(notDrawn.ToString(), notice.contenido.GetChild(3).GetChild(0).GetComponentInChildren<Text>(true)!.Content);
        Assert.True(notice.contenido.GetChild(1).GetChild(2).ActiveSelf);
        Assert.False(notice.contenido.GetChild(3).GetChild(2).ActiveSelf);
        Assert.True(notice.TxtLineaIncorrecta.ActiveSelf);
        Assert.True(notice.contenido.Parent!.ActiveSelf, "the player's block is shown");

        _t.Tap(notice.BotonContinuar);
        Assert.False(notice.Root.ActiveSelf);
    }

    [Fact]
    public void Against_the_computer_the_result_opens_once_the_round_has_ended_and_the_notices_are_closed()
    {
        Open(true, e => e.marcadoAutomatico = true);
        var result = S.AvisoResultado!;

        // Ninety passes are enough, as each draws one ball and there are ninety. A line notice can
        // open on the way and has to be closed before the next tap on the caller button.
        for (var i = 0; i < 90 && !E.partidaFinalizada; i++)
        {
            if (S.AvisoLinea.Root.ActiveSelf) _t.Tap(S.AvisoLinea.BotonContinuar);
            if (S.AvisoBingo.Root.ActiveSelf)
            {
                _t.Game.Step();
                Assert.False(result.Root.ActiveSelf, "the bingo notice is read first");
                break;
            }
            _t.Tap(S.BotonUnaBola);
        }
        Assert.True(E.partidaFinalizada);
        // The loop can also stop on partidaFinalizada with the bingo notice still open, so it is
        // closed here before the result is expected.
        if (S.AvisoBingo.Root.ActiveSelf) _t.Tap(S.AvisoBingo.BotonContinuar);
        _t.Game.Step();

        Assert.True(result.Root.ActiveSelf);
        Assert.True(_t.Game.LogContains("//TRACEO RESULTADO PARTIDA"));

        _t.Tap(result.BotonOtraPartida);
        Assert.False(result.Root.ActiveSelf);
        Assert.False(E.partidaFinalizada);
        Assert.Equal(0, _t.Drawn);
    }

    [Fact]
    public void The_computer_s_cards_open_over_the_screen_and_close_again()
    {
        Open(true, e => e.numeroCartones = 2);
        var view = S.VistaCpu!;
        var layout = S.Cpu90!.DosCartones;
        // The computer's dealt layout is active even when unseen; a scale of zero is what hides
        // it. Checking ActiveSelf here would therefore say nothing about whether the player can
        // see the cards.
        Assert.Equal(Vector2.Zero, layout.Scale);

        _t.Tap(view.BotonAbrir);
        Assert.True(view.fondo.ActiveSelf);
        Assert.Equal(VerCartonesCPU.Escala90, layout.Scale.X, 4);
        // Seen, the computer's cards fit the canvas.
        var canvas = new RectF(0, 0, 1920, 1080);
        foreach (var card in S.Cpu90.contenidoDosCartones.Children.Skip(1))
        {
            var r = card.WorldRect;
            // Two opposite corners are enough to show that an upright rectangle lies inside the
            // canvas.
            Assert.True(canvas.Contains(new Vector2(r.X, r.Y)) && canvas.Contains(new Vector2(r.Right, r.Bottom)), $"{card.Name} {r}");
        }

        _t.Tap(view.botonCerrar);
        Assert.False(view.fondo.ActiveSelf);
        Assert.Equal(Vector2.Zero, layout.Scale);
    }

    [Fact]
    public void In_the_board_only_role_the_cards_give_way_to_a_large_board()
    {
        Open(false, e => { e.soloTablero = true; e.soyAnfitrion = true; });
        _t.Game.Step();

        Assert.False(S.Cartones.ActiveSelf);
        var cell = S.TableroContenido.GetChild(1).WorldRect;
        Assert.True(cell.Width > GameScreenLayout.BoardPitch, $"the board grew ({cell.Width})");
        // Y grows downwards, so a bottom edge beyond the top of the cards area means the board
        // reaches into the space the cards had.
        Assert.True(S.Tablero.WorldRect.Bottom > GameScreenLayout.CardsArea.Y, "it takes the cards' place");
    }

    [Fact]
    public void The_game_options_change_the_card_count_for_the_next_deal()
    {
        Open(false);
        _t.Tap(S.BotonOpciones);
        var o = S.Opciones;
        Assert.True(o.Root.ActiveSelf);
        Assert.Equal("1", o.input.GetComponent<InputField>()!.TextValue);

        _t.Tap(o.mas);
        _t.Tap(o.mas);
        // Two taps take the count from 1 to 3 in the state at once; the tap on BotonNuevosCartones
        // then closes the options and deals with it.
        Assert.Equal(3, E.numeroCartones);
        _t.Tap(o.BotonNuevosCartones);

        Assert.False(o.Root.ActiveSelf);
        _t.Game.Step();
        Assert.True(S.Player90.TresCuatroCartones.ActiveSelf);
        Assert.Equal(4, S.Player90.contenidoTresCuatroCartones.ChildCount);
    }

    [Fact]
    public void Back_asks_before_leaving_a_round_that_has_not_ended()
    {
        Open(false);
        // Kept so that answering no can be shown to load nothing, beyond merely closing the
        // dialog.
        var loads = _t.R.Scenes.LoadCount;
        _t.Tap(S.BotonAtras);
        Assert.True(S.VentanaSalir.Root.ActiveSelf);
        _t.Tap(S.VentanaSalir.BotonNo);
        Assert.False(S.VentanaSalir.Root.ActiveSelf);
        Assert.Equal(loads, _t.R.Scenes.LoadCount);

        _t.Tap(S.BotonAtras);
        _t.Tap(S.VentanaSalir.BotonSi);
        _t.Game.Step(2);
        // The menu scene is not registered in this runtime, so the attempt to load it ends in this
        // log line, which shows where the yes answer leads.
        Assert.True(_t.Game.LogContains("Scene not found: \"" + GameScreens.Menu + "\""), "it goes to the menu scene");
    }
}
