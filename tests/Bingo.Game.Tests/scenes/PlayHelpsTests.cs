/*
 * Exercises the play screen's aids without a window: the best-cards-first order, the lit unmarked
 * numbers, the 75-ball letter and pattern, and the option, sound and voice switches. A test that
 * needs a screen builds a ScreenTable into _t, with its settings applied before the screen exists.
 * It then taps buttons, steps the game so the scene catches up, and compares the state (E) with
 * what the scene objects (S) show. The tests of pure functions build no table.
 */
using Bingo.Engine;
using Bingo.Game.Bingo;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Scenes;

/// <summary>Best cards first and the marking help, on the real game screen.</summary>
public sealed class PlayHelpsTests : IDisposable
{
    /// <summary>
    /// Stays null in the tests that only call a static function, which is why Dispose uses the
    /// null-conditional call. S and E go through it, so they can be read only once a test has
    /// assigned it.
    /// </summary>
    private ScreenTable _t = null!;

    private GameScreenParts S => _t.Screen;
    private EstadoJuego E => _t.Estado;

    public void Dispose() => _t?.Dispose();

    public static TheoryData<int[], int[], int[]> Orders => new()
    {
        // numbers to go by current place, deal number by current place, expected current places in order
        { [5, 3, 4], [1, 2, 3], [1, 2, 0] },
        // Level cards keep the deal order, whatever order they are in now.
        { [2, 2, 2], [3, 1, 2], [1, 2, 0] },
        { [4, 1, 4, 1], [4, 3, 2, 1], [3, 1, 2, 0] },
        // An uncounted card (int.MaxValue) goes last.
        { [int.MaxValue, 0], [1, 2], [1, 0] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Cards_nearest_to_winning_come_first_and_level_cards_keep_the_deal_order(int[] toGo, int[] deal, int[] expected)
        => Assert.Equal(expected, MejoresPrimero.Orden(toGo, deal));

    /// <summary>
    /// The deal number is the second underscore-separated piece of the object's name, so renaming
    /// the card objects breaks this parse.
    /// </summary>
    private static int DealNumber(SceneObject card) => int.Parse(card.Name.Split('_')[1]);

    /// <summary>
    /// Reads the number off the badge the player sees, not off the state, so a badge left stale
    /// after a ball would also upset the order check.
    /// </summary>
    private static int ToGo(SceneObject card) => int.Parse(card.FindChild(NumerosPorSalir.Insignia)!.GetChild(0).GetComponent<Text>()!.Content);

    /// <summary>
    /// Child 0 of the container is skipped, so index i is place i. The list is a fresh snapshot,
    /// which lets a test keep an earlier order and compare it with a later one.
    /// </summary>
    private List<SceneObject> Cards => [.. S.Player90.contenidoXCartones.Children.Skip(1)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_many_cards_the_list_is_kept_in_order_after_each_ball_and_each_card_sits_in_the_slot_of_its_place(bool againstCpu)
    {
        _t = new ScreenTable(againstCpu, e => { e.numeroCartones = 30; e.marcadoAutomatico = true; });
        _t.Game.Step();
        for (var i = 0; i < 12; i++) _t.Tap(S.BotonUnaBola);
        _t.Game.Step();

        var grid = S.Player90.contenidoXCartones.GetComponent<IndexedGrid>()!;
        var cards = Cards;
        // Taken after the last ball and one step: the pairs must already be sorted by numbers to
        // go, then by deal number.
        var order = cards.Select(c => (ToGo(c), DealNumber(c))).ToList();
        Assert.Equal(order.OrderBy(o => o.Item1).ThenBy(o => o.Item2), order);
        // Guards the check above: if the twelve balls left the cards in deal order, a list that
        // was never sorted could pass it.
        Assert.NotEqual(Enumerable.Range(1, 30), cards.Select(DealNumber));

        // One more step comes before positions are read; each card may then be up to half a unit
        // from its slot's centre.
        _t.Game.Step();
        for (var i = 0; i < cards.Count; i++)
            Assert.True((cards[i].Position - grid.SlotCentre(i)).Length() < 0.5f, $"card at place {i} is in its slot");
    }

    [Fact]
    public void Manual_marks_between_balls_move_no_card_and_switched_off_the_list_keeps_the_deal_order()
    {
        // With automatic marking off, a ball alone marks nothing, so the change in numbers to go
        // comes from the marks made below.
        _t = new ScreenTable(false, e => { e.numeroCartones = 10; e.marcadoAutomatico = false; });
        _t.Game.Step();
        _t.Tap(S.BotonUnaBola);
        _t.Game.StepSeconds(1);
        var before = Cards;

        // Mark every number of the last card: it comes nearest to winning, but stays where it is until the next ball.
        var last = before[^1];
        // Cells are chosen by being active with an active first child, and at most four are
        // marked. ToList fixes the choice before the first mark changes any cell.
        foreach (var cell in last.GetChild(1).Children.Skip(1).Where(c => c.ActiveSelf && c.GetChild(0).ActiveSelf).Take(4).ToList())
            cell.GetComponent<MarcarNumero>()!.MarcarDesmarcar();
        _t.Game.Step();
        // Compares the same objects place by place, so a swap of two cards would fail even if
        // their badges were equal.
        Assert.Equal(before, Cards);

        _t.Tap(S.BotonUnaBola);
        _t.Game.Step();
        Assert.Same(last, Cards[0]);

        // Switched off, the next deal stays in deal order whatever the balls do.
        E.mejoresPrimero = false;
        // Automatic marking makes the later balls change the numbers to go without taps, so an
        // unchanged order really comes from the setting.
        E.marcadoAutomatico = true;
        _t.Tap(S.BotonNueva);
        _t.Tap(S.BotonOpciones);
        _t.Tap(S.Opciones.BotonNuevosCartones);
        _t.Game.Step();
        Assert.Equal(Enumerable.Range(1, 10), Cards.Select(DealNumber));
        for (var i = 0; i < 15; i++) _t.Tap(S.BotonUnaBola);
        _t.Game.Step();
        // Checked again after fifteen balls, because the check before them would pass even if
        // sorting still ran after a ball.
        Assert.Equal(Enumerable.Range(1, 10), Cards.Select(DealNumber));
    }

    /// <summary>
    /// The light needs manual marking and the help together: the second case drops the help, the
    /// third turns automatic marking on.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Called_numbers_left_unmarked_light_up_after_a_moment_under_manual_marking(bool automatic, bool help, bool lit)
    {
        _t = new ScreenTable(false, e => { e.numeroCartones = 20; e.marcadoAutomatico = automatic; e.ayudaMarcado = help; });
        _t.Game.Step();
        _t.Tap(S.BotonUnaBola);
        // The ball is turned into text because cells are matched by the text they display.
        var ball = E.bolasHanAparecido![0].ToString(System.Globalization.CultureInfo.InvariantCulture);
        var holders = Cards.SelectMany(c => c.GetChild(1).Children.Skip(1)).Where(c => c.GetChild(0).GetComponent<Text>()!.Content == ball).ToList();
        // Assert.All passes on an empty list, so without this a ball that is on none of the twenty
        // cards would prove nothing.
        Assert.NotEmpty(holders);
        var others = Cards.SelectMany(c => c.GetChild(1).Children.Skip(1)).Except(holders).ToList();

        // Half a second is still too early for the light. Waiting the full Retraso on top of it
        // puts the clock past the delay.
        _t.Game.StepSeconds(0.5f);
        Assert.All(holders, c => Assert.False(AyudaMarcado.Pista(c)!.ActiveSelf, "not at once"));

        _t.Game.StepSeconds(AyudaMarcado.Retraso);
        Assert.All(holders, c => Assert.Equal(lit, AyudaMarcado.Pista(c)!.ActiveSelf));
        Assert.All(others, c => Assert.False(AyudaMarcado.Pista(c)!.ActiveSelf));
        // Where nothing lit up there is no light to put out, so those cases end here.
        if (!lit) return;

        // Marking a lit cell puts its light out at once.
        holders[0].GetComponent<MarcarNumero>()!.MarcarDesmarcar();
        Assert.False(AyudaMarcado.Pista(holders[0])!.ActiveSelf);
    }

    [Fact]
    public void The_options_switch_both_helps_and_show_them_when_they_open()
    {
        _t = new ScreenTable(false);
        // No settings are passed to the table, so these are the values the state starts with.
        Assert.True(E.mejoresPrimero && E.ayudaMarcado, "both on by default");
        _t.Tap(S.BotonOpciones);
        // An option shows "on" by its first child being active and its second not; checking both
        // catches two icons shown together.
        bool On(SceneObject option) => option.GetChild(0).ActiveSelf && !option.GetChild(1).ActiveSelf;
        Assert.True(On(S.Opciones.mejoresPrimero) && On(S.Opciones.ayudaMarcado));

        _t.Tap(S.Opciones.mejoresPrimero);
        _t.Tap(S.Opciones.ayudaMarcado);

        Assert.False(E.mejoresPrimero || E.ayudaMarcado);
        Assert.False(On(S.Opciones.mejoresPrimero) || On(S.Opciones.ayudaMarcado));
    }

    /// <summary>
    /// The cases sit on column edges: fifteen numbers to a letter, so 45 is the last N and 46 the
    /// first G. 0 and 76 fall outside 1 to 75 and give an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, "B")]
    [InlineData(15, "B")]
    [InlineData(16, "I")]
    [InlineData(45, "N")]
    [InlineData(46, "G")]
    [InlineData(64, "O")]
    [InlineData(75, "O")]
    [InlineData(0, "")]
    [InlineData(76, "")]
    public void A_75_ball_number_reads_with_its_column_letter(int number, string letter)
        => Assert.Equal(letter, Partida.LetraColumna(number));

    /// <summary>
    /// Indexes 0, 4, 20 and 24 are the corners of a 5 by 5 square whether it is counted by rows or
    /// by columns.
    /// </summary>
    private static readonly int[] Corners = [.. Enumerable.Range(0, 25).Select(i => i is 0 or 4 or 20 or 24 ? 1 : 0)];

    [Fact]
    public void The_75_ball_screen_shows_the_ball_letter_the_pattern_and_lights_its_cells_on_every_card()
    {
        _t = new ScreenTable(true, e =>
        {
            e.tipoBingo = "75";
            e.numeroCartones = 3;
            e.patronEquipado = "001_001-four corners";
            e.patron75 = [.. Corners];
        });
        _t.Tap(S.BotonUnaBola);
        _t.Game.Step();

        var ball = E.bolasHanAparecido![0];
        var letter = S.Bocadillo.FindChild("Letra")!;
        Assert.True(letter.ActiveSelf);
        Assert.Equal(Partida.LetraColumna(ball), letter.GetChild(0).GetComponent<Text>()!.Content);

        Assert.True(S.Patron.ActiveInHierarchy);
        var squares = S.PatronRejilla.Children.Select(c => c.GetComponent<Image>()!.Color == MuestraPatron.Encendida ? 1 : 0);
        Assert.Equal(Corners, squares);

        // Both sides' cards must show the pattern. With three cards they are read from the
        // container for three or four.
        foreach (var set in new[] { S.Player75, S.Cpu75! })
        {
            var cards = set.contenidoTresCuatroCartones.Children.Skip(1).ToList();
            Assert.NotEmpty(cards);
            foreach (var card in cards)
            {
                // The cells are under the card's third child, after one skipped child, and are
                // turned into 1 and 0 to compare with Corners.
                var lit = card.GetChild(2).Children.Skip(1).Select(c => c.GetComponent<Image>()!.Color == MuestraPatron.CeldaPatron ? 1 : 0);
                Assert.Equal(Corners, lit);
            }
        }
    }

    [Theory]
    [InlineData(false, "75")]
    [InlineData(true, "90")]
    public void The_full_card_lights_no_cells_and_90_ball_shows_neither_letter_nor_pattern(bool againstCpu, string type)
    {
        // The four-corner pattern is set in both cases, so what the screens leave out is due to
        // the mode and not to a missing pattern.
        _t = new ScreenTable(againstCpu, e => { e.tipoBingo = type; e.numeroCartones = 2; e.patronEquipado = "001_001-four corners"; e.patron75 = [.. Corners]; });
        _t.Tap(S.BotonUnaBola);
        _t.Game.Step();

        var is75 = type == "75";
        Assert.Equal(is75, S.Patron.ActiveInHierarchy);
        Assert.Equal(is75, S.Bocadillo.FindChild("Letra")!.ActiveSelf);
        if (!is75) return;
        // The classic screen plays the full card whatever pattern is equipped.
        Assert.All(S.PatronRejilla.Children.Where((_, i) => i != 12), c => Assert.Equal(MuestraPatron.Encendida, c.GetComponent<Image>()!.Color));
        // Every cell must stay clear, even though the sample above shows the full pattern lit
        // (index 12, the centre of the 25, is not checked there).
        var cells = S.Player75.contenidoDosCartones.Children.Skip(1).SelectMany(c => c.GetChild(2).Children.Skip(1));
        Assert.All(cells, c => Assert.Equal(Color.Clear, c.GetComponent<Image>()!.Color));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sound_and_voice_buttons_switch_the_run_s_settings_and_show_which(bool againstCpu)
    {
        _t = new ScreenTable(againstCpu);
        bool Shows(SceneObject button, string icon) => button.FindChild(icon)!.ActiveSelf;
        Assert.True(Shows(S.BotonSonido, "Icono") && Shows(S.BotonVoz, "Icono"));

        _t.Tap(S.BotonSonido);
        Assert.False(E.SonidoActivo);
        Assert.True(_t.R.Audio.PausedAll);
        Assert.True(Shows(S.BotonSonido, "IconoApagado") && !Shows(S.BotonSonido, "Icono"));

        _t.Tap(S.BotonVoz);
        Assert.False(E.vozActiva);
        Assert.True(Shows(S.BotonVoz, "IconoApagado") && !Shows(S.BotonVoz, "Icono"));
        // Marks the end of the play log, so clips played earlier do not count in the checks that
        // follow.
        var spoken = _t.R.Audio.PlayLog.Count;
        _t.Tap(S.BotonUnaBola);
        Assert.DoesNotContain(_t.R.Audio.PlayLog.Skip(spoken), c => c.Contains("voz", StringComparison.Ordinal));

        _t.Tap(S.BotonVoz);
        _t.Tap(S.BotonUnaBola);
        Assert.True(E.vozActiva);
        // Still counts from the same mark. The first ball was shown to be silent, so a voice clip
        // found here belongs to the second.
        Assert.Contains(_t.R.Audio.PlayLog.Skip(spoken), c => c.Contains("voz", StringComparison.Ordinal));
    }
}
