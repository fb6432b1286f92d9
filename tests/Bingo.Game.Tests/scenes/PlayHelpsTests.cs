using Bingo.Engine;
using Bingo.Game.Bingo;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Scenes;

/// <summary>Best cards first and the marking help, on the real game screen.</summary>
public sealed class PlayHelpsTests : IDisposable
{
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

    private static int DealNumber(SceneObject card) => int.Parse(card.Name.Split('_')[1]);

    private static int ToGo(SceneObject card) => int.Parse(card.FindChild(NumerosPorSalir.Insignia)!.GetChild(0).GetComponent<Text>()!.Content);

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
        var order = cards.Select(c => (ToGo(c), DealNumber(c))).ToList();
        Assert.Equal(order.OrderBy(o => o.Item1).ThenBy(o => o.Item2), order);
        Assert.NotEqual(Enumerable.Range(1, 30), cards.Select(DealNumber));

        _t.Game.Step();
        for (var i = 0; i < cards.Count; i++)
            Assert.True((cards[i].Position - grid.SlotCentre(i)).Length() < 0.5f, $"card at place {i} is in its slot");
    }

    [Fact]
    public void Manual_marks_between_balls_move_no_card_and_switched_off_the_list_keeps_the_deal_order()
    {
        _t = new ScreenTable(false, e => { e.numeroCartones = 10; e.marcadoAutomatico = false; });
        _t.Game.Step();
        _t.Tap(S.BotonUnaBola);
        _t.Game.StepSeconds(1);
        var before = Cards;

        // Mark every number of the last card: it comes nearest to winning, but stays where it is until the next ball.
        var last = before[^1];
        foreach (var cell in last.GetChild(1).Children.Skip(1).Where(c => c.ActiveSelf && c.GetChild(0).ActiveSelf).Take(4).ToList())
            cell.GetComponent<MarcarNumero>()!.MarcarDesmarcar();
        _t.Game.Step();
        Assert.Equal(before, Cards);

        _t.Tap(S.BotonUnaBola);
        _t.Game.Step();
        Assert.Same(last, Cards[0]);

        // Switched off, the next deal stays in deal order whatever the balls do.
        E.mejoresPrimero = false;
        E.marcadoAutomatico = true;
        _t.Tap(S.BotonNueva);
        _t.Tap(S.BotonOpciones);
        _t.Tap(S.Opciones.BotonNuevosCartones);
        _t.Game.Step();
        Assert.Equal(Enumerable.Range(1, 10), Cards.Select(DealNumber));
        for (var i = 0; i < 15; i++) _t.Tap(S.BotonUnaBola);
        _t.Game.Step();
        Assert.Equal(Enumerable.Range(1, 10), Cards.Select(DealNumber));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Called_numbers_left_unmarked_light_up_after_a_moment_under_manual_marking(bool automatic, bool help, bool lit)
    {
        _t = new ScreenTable(false, e => { e.numeroCartones = 20; e.marcadoAutomatico = automatic; e.ayudaMarcado = help; });
        _t.Game.Step();
        _t.Tap(S.BotonUnaBola);
        var ball = E.bolasHanAparecido![0].ToString(System.Globalization.CultureInfo.InvariantCulture);
        var holders = Cards.SelectMany(c => c.GetChild(1).Children.Skip(1)).Where(c => c.GetChild(0).GetComponent<Text>()!.Content == ball).ToList();
        Assert.NotEmpty(holders);
        var others = Cards.SelectMany(c => c.GetChild(1).Children.Skip(1)).Except(holders).ToList();

        _t.Game.StepSeconds(0.5f);
        Assert.All(holders, c => Assert.False(AyudaMarcado.Pista(c)!.ActiveSelf, "not at once"));

        _t.Game.StepSeconds(AyudaMarcado.Retraso);
        Assert.All(holders, c => Assert.Equal(lit, AyudaMarcado.Pista(c)!.ActiveSelf));
        Assert.All(others, c => Assert.False(AyudaMarcado.Pista(c)!.ActiveSelf));
        if (!lit) return;

        // Marking a lit cell puts its light out at once.
        holders[0].GetComponent<MarcarNumero>()!.MarcarDesmarcar();
        Assert.False(AyudaMarcado.Pista(holders[0])!.ActiveSelf);
    }

    [Fact]
    public void The_options_switch_both_helps_and_show_them_when_they_open()
    {
        _t = new ScreenTable(false);
        Assert.True(E.mejoresPrimero && E.ayudaMarcado, "both on by default");
        _t.Tap(S.BotonOpciones);
        bool On(SceneObject option) => option.GetChild(0).ActiveSelf && !option.GetChild(1).ActiveSelf;
        Assert.True(On(S.Opciones.mejoresPrimero) && On(S.Opciones.ayudaMarcado));

        _t.Tap(S.Opciones.mejoresPrimero);
        _t.Tap(S.Opciones.ayudaMarcado);

        Assert.False(E.mejoresPrimero || E.ayudaMarcado);
        Assert.False(On(S.Opciones.mejoresPrimero) || On(S.Opciones.ayudaMarcado));
    }
}
