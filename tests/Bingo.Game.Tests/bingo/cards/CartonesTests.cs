/*
 * Tests the player's cards in the classic game: how they are dealt into a layout, how they are
 * marked automatically or by taps, and when they claim a line or the full card. Abrir fills the
 * card catalogue and then builds the screen, which deals at once, so the catalogue has to be ready
 * first. Many tests use a catalogue with a single known card and fix the draw with Orden, which
 * makes the ball that completes a row known in advance. Claims are read from the messages recorded
 * by Escucha, and the caller's verdict from the game state.
 */
using System.Globalization;
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Bingo;
using Bingo.Game.State;
using Bingo.Shared.Cards;

namespace Bingo.Game.Tests.BingoJuego;

public sealed class CartonesTests : IDisposable
{
    private MesaPruebas _mesa = null!;
    private PantallaJuego _p = null!;

    private EstadoJuego E => _mesa.Estado;

    public void Dispose() => _mesa?.Dispose();

    /// <summary>Opens the classic screen over a catalogue (null: the generated one), which deals at once.</summary>
    private void Abrir(int cartones, string tipo = "90", bool automatico = true, IEnumerable<BingoCard>? catalogo = null, int semilla = 7)
    {
        // The settings are applied to the table before the deal, which reads the count and the
        // type.
        _mesa = new MesaPruebas(semilla, e =>
        {
            e.numeroCartones = cartones;
            e.tipoBingo = tipo;
            e.marcadoAutomatico = automatico;
            e.marcadorEquipado = "002_DABBER";
        });
        // Null and empty differ: null asks for 1000 generated cards, while an empty list leaves
        // the catalogue with no cards. The catalogue must be filled before the next step builds
        // the screen.
        if (catalogo is null) Catalogos.Generados(1000);
        else if (tipo == "90") Catalogos.Llenar90(catalogo);
        else Catalogos.Llenar75(catalogo);
        _p = new PantallaJuego(_mesa);
    }

    private static string Texto(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the text a claim carries: the numbers joined by "#" with none at the ends, such as
    /// "4#18#33".
    /// </summary>
    private static string Reclamacion(IEnumerable<int> numeros) => string.Join("#", numeros.Select(Texto));

    /// <summary>
    /// As the only card in a catalogue it is dealt to every place on the table, so its numbers are
    /// known before the deal.
    /// </summary>
    private static readonly BingoCard Unico90 = CardCatalogue.Generate90(1, seed: 99)[0];

    /// <summary>The numbers of a row (0, 1, 2) of a 90-ball card, in position order.</summary>
    private static int[] Fila(int[] posiciones, int fila) => posiciones[(fila * 9)..(fila * 9 + 9)].Where(v => v != 99).ToArray();

    /// <summary>
    /// Three and four cards share a layout, and from five upwards the last one is used. The scale
    /// depends on both the layout and the type of bingo.
    /// </summary>
    [Theory]
    [InlineData(1, "90", "UnCarton", 1f)]
    [InlineData(2, "90", "DosCartones", 2.7f)]
    [InlineData(3, "90", "TresCuatroCartones", 2f)]
    [InlineData(4, "90", "TresCuatroCartones", 2f)]
    [InlineData(6, "90", "XCartones", 2.2f)]
    [InlineData(1, "75", "UnCarton_Ame", 1f)]
    [InlineData(2, "75", "DosCartones_Ame", 1.27f)]
    [InlineData(4, "75", "TresCuatroCartones_Ame", 1.4f)]
    [InlineData(5, "75", "XCartones_Ame", 1.7f)]
    public void Deals_the_chosen_number_of_cards_into_the_layout_for_that_number(int n, string tipo, string disposicion, float escala)
    {
        Abrir(n, tipo);

        // Goes through all the panels, so a second layout left visible fails too.
        foreach (var (nombre, panel) in _p.Paneles) Assert.Equal(nombre == disposicion, panel.ActiveSelf);
        var contenedor = _p.Contenedor();
        for (var k = 1; k <= n; k++)
        {
            // A 90-ball card has 3 rows of 9 positions and a 75-ball card 5 by 5, counting the
            // empty ones.
            Assert.Equal(tipo == "90" ? 27 : 25, _p.Numeros(k).Length);
            Assert.All(_p.Celdas(k).Children.Skip(1), c =>
            {
                Assert.Equal("Marcadores/002_DABBER", c.GetChild(2).GetComponent<Image>()!.Sprite);
                Assert.False(c.GetChild(2).ActiveSelf);
            });
            // A single card has its cells directly in the container, so there is no card object
            // with a name, scale or ticket label to check.
            if (n == 1) continue;
            var carton = contenedor.GetChild(k);
            // The underscore after the number matters: without it "carton_1" would also match
            // "carton_10".
            Assert.StartsWith("carton_" + k + "_", carton.Name, StringComparison.Ordinal);
            Assert.Equal(new Vector2(escala), carton.Scale);
            Assert.Equal("TICKET " + k, PiezasPrueba.Texto(carton.GetChild(0)));
        }
        // Counts the template as well: 27 or 25 cells plus one for a single card, otherwise n
        // cards plus one.
        Assert.Equal(n == 1 ? (tipo == "90" ? 28 : 26) : n + 1, contenedor.ChildCount);
        var numeros = _p.Numeros(1).Where(v => v != 99).ToArray();
        // Without the empty positions, 15 numbers remain on a 90-ball card and 24 on a 75-ball
        // one.
        Assert.Equal(tipo == "90" ? 15 : 24, numeros.Length);
    }

    [Theory]
    [InlineData(1, "90", true)]
    [InlineData(4, "90", false)]
    [InlineData(2, "75", true)]
    public void Empty_positions_are_hidden_only_on_compact_90_ball_cards(int n, string tipo, bool visibles)
    {
        Abrir(n, tipo);
        // The label of an empty position still holds 99 although it is hidden, which is how these
        // cells are found.
        var vacias = _p.Celdas(1).Children.Skip(1).Where(c => PiezasPrueba.Texto(c.GetChild(0)) == "99").ToList();
        Assert.NotEmpty(vacias);
        Assert.All(vacias, c =>
        {
            Assert.Equal(visibles, c.ActiveSelf);
            Assert.False(c.GetChild(0).ActiveSelf, "the label of an empty position is hidden");
            Assert.True(c.GetChild(1).ActiveSelf, "the filler of an empty position is shown");
        });
    }

    [Fact]
    public void The_same_seed_deals_the_same_cards()
    {
        Abrir(4, semilla: 31);
        // Read into a list at once, because the table is disposed and _p replaced before the
        // comparison.
        var primera = Enumerable.Range(1, 4).Select(k => _p.Numeros(k)).ToList();
        _mesa.Dispose();

        Abrir(4, semilla: 31);
        var segunda = Enumerable.Range(1, 4).Select(k => _p.Numeros(k)).ToList();

        Assert.Equal(primera, segunda);
    }

    [Theory]
    [InlineData("90")]
    [InlineData("75")]
    public void A_catalogue_shorter_than_the_deal_range_deals_only_its_own_cards(string tipo)
    {
        // Eight cards come from a catalogue of three, so repeats are unavoidable here. Each card
        // dealt must still match a catalogue entry in all positions, the empty ones included.
        var catalogo = tipo == "90" ? CardCatalogue.Generate90(3, seed: 5) : CardCatalogue.Generate75(3, seed: 5);
        Abrir(8, tipo, catalogo: catalogo);

        for (var k = 1; k <= 8; k++)
            Assert.Contains(catalogo, c => c.Positions.SequenceEqual(_p.Numeros(k)));
        Assert.DoesNotContain(_mesa.Game.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void An_empty_catalogue_deals_nothing_logs_it_and_marks_nothing(int n)
    {
        Abrir(n, catalogo: []);

        // Only the template is left in the container.
        Assert.Equal(1, _p.Contenedor().ChildCount);
        Assert.True(_mesa.LogContiene("//TRACEO NO HAY CARTONES EN EL CATALOGO 90"));
        // Draws with no cards on the table must pass without a claim and without an exception in
        // the log.
        _p.Sacar(10);
        Assert.Empty(_p.Escucha.De("ComprobarLinea"));
        Assert.DoesNotContain(_mesa.Game.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_round_deals_new_cards_in_place_of_the_old_ones()
    {
        Abrir(3);
        var antes = Enumerable.Range(1, 3).Select(k => _p.Contenedor().GetChild(k).Name).ToList();
        _mesa.Publicar("NuevaPartida");
        Assert.Equal(4, _p.Contenedor().ChildCount);
        // The name holds more than the card's place, so a new first card has a name that none of
        // the old ones had.
        Assert.DoesNotContain(_p.Contenedor().GetChild(1).Name, antes);
    }

    [Fact]
    public void A_ball_on_two_cards_is_marked_on_both()
    {
        Abrir(2, catalogo: [Unico90]);
        // The catalogue has one card, so both places hold the same numbers and this ball, the
        // third of the middle row, is on both.
        var bola = Fila(Unico90.Positions, 1)[2];
        _p.Orden([bola]);

        _p.Sacar();

        Assert.Equal([bola], _p.Marcados(1));
        Assert.Equal([bola], _p.Marcados(2));
    }

    [Fact]
    public void A_90_ball_card_claims_its_line_first_and_the_full_card_only_after()
    {
        Abrir(1, catalogo: [Unico90]);
        var (arriba, filaMedia, abajo) = (Fila(Unico90.Positions, 0), Fila(Unico90.Positions, 1), Fila(Unico90.Positions, 2));
        // The other rows almost complete first: no line while every row lacks a number.
        _p.Orden(arriba.Take(4).Concat(abajo.Take(4)).Concat(filaMedia).Concat([arriba[4], abajo[4]]));

        _p.Sacar(8 + 4);
        Assert.Empty(_p.Escucha.De("ComprobarLinea"));

        _p.Sacar();
        Assert.Equal([Reclamacion(filaMedia)], _p.Escucha.De("ComprobarLinea"));
        Assert.Equal("1", E.cartonLinea);
        Assert.True(E.lineaCorrecta);
        Assert.True(E.hanCantadoLinea);

        // Ball 14 completes a second row, but the line has been claimed already, so there must be
        // no new claim.
        _p.Sacar(1);
        Assert.Empty(_p.Escucha.De("ComprobarBingo"));
        _p.Sacar(1);
        // The claim lists the numbers by position on the card, not in the order they were drawn.
        var carton = Unico90.Positions.Where(v => v != 99);
        Assert.Equal([Reclamacion(carton)], _p.Escucha.De("ComprobarBingo"));
        Assert.Single(_p.Escucha.De("ComprobarLinea"));
        Assert.True(E.bingoCorrecto);
        Assert.True(E.partidaFinalizada);

        // Every claim is preceded by a pause.
        var nombres = _p.Escucha.Nombres.Where(n => n is "Pausar" or "ComprobarLinea" or "ComprobarBingo").ToList();
        Assert.Equal(["Pausar", "ComprobarLinea", "Pausar", "ComprobarBingo"], nombres);
    }

    [Fact]
    public void One_ball_completing_a_line_on_two_cards_gives_the_line_to_the_first_card_only()
    {
        Abrir(2, catalogo: [Unico90]);
        // Both places hold the same card, so the fifth ball completes the top row on both at once.
        _p.Orden(Fila(Unico90.Positions, 0));

        _p.Sacar(5);

        Assert.Equal([Reclamacion(Fila(Unico90.Positions, 0))], _p.Escucha.De("ComprobarLinea"));
        Assert.Equal("1", E.cartonLinea);
        Assert.Empty(_p.Escucha.De("ComprobarBingo"));
        // The second card loses the claim but not its marks: the fifth ball is marked there too.
        Assert.Equal(5, _p.Marcados(2).Count);
    }

    [Fact]
    public void A_75_ball_card_never_claims_a_line_and_needs_24_marks_for_the_full_card()
    {
        var carton = CardCatalogue.Generate75(1, seed: 3)[0];
        Abrir(1, "75", catalogo: [carton]);
        var numeros = carton.Positions.Where(v => v != 99).ToArray();
        // Drawing in position order fills up whole groups of five on the way, and none of them may
        // raise a line claim.
        _p.Orden(numeros);

        _p.Sacar(23);
        Assert.Empty(_p.Escucha.De("ComprobarLinea"));
        Assert.Empty(_p.Escucha.De("ComprobarBingo"));

        _p.Sacar();
        Assert.Equal([Reclamacion(numeros)], _p.Escucha.De("ComprobarBingo"));
        Assert.True(E.partidaFinalizada);
    }

    /// <summary>
    /// Returns the cell at a 1-based position, child 0 being the template, and moves it to a spot
    /// of its own so that a tap reaches only the intended one. Position 8 goes to (1480, 300) and
    /// position 9 to (1000, 360). Calling it again for the same cell changes nothing.
    /// </summary>
    private SceneObject Celda(int posicion)
    {
        var celda = _p.Celdas(1).GetChild(posicion);
        celda.Position = new Vector2(1000 + (posicion % 9) * 60, 300 + posicion / 9 * 60);
        return celda;
    }

    [Fact]
    public void Manual_marking_follows_taps_and_claims_a_line_that_the_caller_then_rejects()
    {
        Abrir(1, automatico: false, catalogo: [Unico90]);
        var juego = _mesa.Game;
        // Cells count from 1 and the card's array from 0, hence p - 1. These are the five numbered
        // positions of the top row.
        var posiciones = Enumerable.Range(1, 9).Where(p => Unico90.Positions[p - 1] != 99).ToArray();
        var vacia = Enumerable.Range(1, 9).First(p => Unico90.Positions[p - 1] == 99);

        juego.Tap(Celda(vacia).Path);
        Assert.False(Celda(vacia).GetChild(2).ActiveSelf);

        juego.Tap(Celda(posiciones[0]).Path);
        Assert.True(Celda(posiciones[0]).GetChild(2).ActiveSelf);
        // A second tap removes the mark, so the row is empty again before the claim is built up
        // below.
        juego.Tap(Celda(posiciones[0]).Path);
        Assert.False(Celda(posiciones[0]).GetChild(2).ActiveSelf);

        // Nothing drawn yet: the fifth mark of the row claims, and the caller finds no number drawn.
        foreach (var p in posiciones) juego.Tap(Celda(p).Path);
        Assert.Equal([Reclamacion(Fila(Unico90.Positions, 0))], _p.Escucha.De("ComprobarLinea"));
        Assert.False(E.lineaCorrecta);
        // One N for each of the five claimed numbers that has not been drawn. The claim is
        // rejected, so the line stays open and the notice shows the incorrect text.
        Assert.Equal("N#N#N#N#N", E.cadenaValorComprobarLinea);
        Assert.False(E.hanCantadoLinea);
        Assert.True(_p.AvisoLinea.TxtLineaIncorrecta!.ActiveSelf);
    }

    [Fact]
    public void Taps_do_nothing_while_marking_is_automatic()
    {
        Abrir(1, automatico: true, catalogo: [Unico90]);
        // Takes a numbered cell on purpose: an empty one would stay unmarked in manual mode too
        // and would prove nothing.
        var p = Enumerable.Range(1, 27).First(i => Unico90.Positions[i - 1] != 99);
        _mesa.Game.Tap(Celda(p).Path);
        Assert.False(Celda(p).GetChild(2).ActiveSelf);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 12)]
    [InlineData(12, 1)]
    [InlineData(3, 4)]
    public void A_count_chosen_after_the_deal_takes_effect_at_the_next_deal_and_marking_follows_the_cards_dealt(int repartidos, int elegidos)
    {
        Abrir(repartidos, catalogo: [Unico90]);
        var bola = Fila(Unico90.Positions, 0)[0];
        _p.Orden([bola]);

        // Changes the chosen count with cards already on the table. Marking must go on using the
        // count dealt, both when it grows and when it shrinks.
        E.numeroCartones = elegidos;
        _p.Sacar();

        var cartones = _p.Cartones!;
        Assert.Equal(repartidos, cartones.cartonesRepartidos);
        for (var k = 1; k <= repartidos; k++) Assert.Equal([bola], _p.Marcados(k));

        var antes = _p.Contenedor();
        _mesa.Publicar("NuevaPartida");
        Assert.Equal(elegidos, cartones.cartonesRepartidos);
        // When the new count uses another layout, the old container must be left with its template
        // only. Going from 3 to 4 keeps the same layout, so the check does not apply.
        if (antes != _p.Contenedor()) Assert.Equal(1, antes.ChildCount);
        Assert.Equal(elegidos == 1 ? 28 : elegidos + 1, _p.Contenedor().ChildCount);
    }

    [Theory]
    [InlineData("90", 100)]
    [InlineData("75", 100)]
    [InlineData("90", 30)]
    public void A_deal_never_holds_the_same_card_twice(string tipo, int n)
    {
        Abrir(n, tipo);
        // Turns each card into one text of all its positions, so two cards count as equal only
        // when every position matches. The catalogue of 1000 is larger than the deal, so repeats
        // can be avoided.
        var cartones = Enumerable.Range(1, n).Select(k => string.Join(",", _p.Numeros(k))).ToList();
        Assert.Equal(n, cartones.Distinct().Count());
    }
}
