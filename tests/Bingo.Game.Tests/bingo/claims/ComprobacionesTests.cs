/*
 * Tests how a claim for a line or a bingo is checked against the balls drawn, how the notice shows
 * its verdict, and how the result panel turns the stored claims into a winner, coins and
 * statistics. A test builds a table and a game screen, draws a fixed series of balls, publishes a
 * claim as numbers joined by "#", then reads both the shared state and the scene objects. The
 * result panel tests write the claim records straight into the state and switch the panel on,
 * which makes it settle the round. The table must exist before the state, the screen or a draw is
 * used.
 */
using System.Globalization;
using Bingo.Engine;
using Bingo.Game.State;
using Bingo.Shared.Cards;
using static Bingo.Game.Tests.BingoJuego.PantallaJuego;

namespace Bingo.Game.Tests.BingoJuego;

public sealed class ComprobacionesTests : IDisposable
{
    /// <summary>
    /// Both fields stay null until a test builds its table, which is why Dispose checks for null: a
    /// test that fails before that point must still clean up without a second error.
    /// </summary>
    private MesaPruebas _mesa = null!;
    private PantallaJuego _p = null!;

    /// <summary>
    /// Read through the table on each access, so it follows whichever table the test built and
    /// fails if used before there is one.
    /// </summary>
    private EstadoJuego E => _mesa.Estado;

    public void Dispose() => _mesa?.Dispose();

    /// <summary>
    /// The adjustments go to the table's constructor, so the state already has the game type,
    /// pattern and coins of the test when the screen is built on it. Changes made to the state
    /// afterwards reach only what reads it later.
    /// </summary>
    private void Abrir(string modo = "classic", Action<EstadoJuego>? ajustes = null, bool conCartones = false)
    {
        _mesa = new MesaPruebas(7, ajustes);
        _p = new PantallaJuego(_mesa, modo, conCartones);
    }

    /// <summary>
    /// Fixes the order first and then draws exactly that many balls, so the balls out are the ones
    /// listed and no others. A claim with any other number must be rejected.
    /// </summary>
    private void Dibujar(params int[] bolas)
    {
        _p.Orden(bolas);
        _p.Sacar(bolas.Length);
    }

    private static string Texto(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With 12, 40 and 7 drawn, the claim 7#12#33#40#41 fails at 33 and 41, giving S#S#N#S#N: one
    /// letter per number, in claim order and not in draw order. The second case draws 11 and claims
    /// 1, which must be N, so numbers are compared whole and never as part of a longer text.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12, 40, 7 }, "7#12#33#40#41", "S#S#N#S#N", false)]
    [InlineData(new[] { 11 }, "1", "N", false)]
    [InlineData(new[] { 12, 40, 7, 33, 41 }, "7#12#33#40#41", "S#S#S#S#S", true)]
    public void A_line_claim_is_checked_number_by_number_against_the_balls_drawn(int[] dibujadas, string reclamacion, string veredicto, bool correcta)
    {
        Abrir();
        Dibujar(dibujadas);
        // The claim message carries only numbers, so the card it belongs to is put in the state by
        // hand. The notice turns it into "TICKET 3" at the end of this test.
        E.cartonLinea = "3";

        _mesa.Publicar("ComprobarLinea", reclamacion);

        Assert.Equal(reclamacion, E.cadenaNumerosComprobarLinea);
        Assert.Equal(veredicto, E.cadenaValorComprobarLinea);
        Assert.Equal(correcta, E.lineaCorrecta);
        Assert.Equal(correcta, E.hanCantadoLinea);
        // Even a correct line leaves the round open, because only a bingo finishes it.
        Assert.False(E.partidaFinalizada);

        var aviso = _p.AvisoLinea;
        Assert.True(aviso.Owner.ActiveSelf);
        var bolas = BolasAviso(aviso.contenido!);
        Assert.Equal(reclamacion.Split('#'), bolas.Select(b => b.Numero));
        Assert.Equal(veredicto.Split('#').Select(v => v == "S"), bolas.Select(b => b.Tick));
        // The balls are named from bola_1 upwards in claim order, so the third number of the claim
        // is bola_3 whatever its value.
        Assert.Equal(Enumerable.Range(1, bolas.Count).Select(i => "bola_" + i), bolas.Select(b => b.Nombre));
        Assert.Equal(correcta, aviso.TxtLineaCorrecta!.ActiveSelf);
        Assert.Equal(!correcta, aviso.TxtLineaIncorrecta!.ActiveSelf);
        // The heading says who called and does not depend on the verdict, so it is on for a
        // rejected line too.
        Assert.True(aviso.hasCantadoLinea!.ActiveSelf);
        Assert.Equal("TICKET 3", aviso.txtCarton!.Content);
    }

    /// <summary>
    /// Both claims differ only in the last number: 33 was drawn and 38 was not. One missing number
    /// is enough to reject the whole bingo and keep the round from ending.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_verified_bingo_ends_the_round_and_a_wrong_one_leaves_it_paused(bool correcto)
    {
        Abrir();
        Dibujar(5, 14, 33);

        _mesa.Publicar("ComprobarBingo", correcto ? "5#14#33" : "5#14#38");

        Assert.Equal(correcto, E.bingoCorrecto);
        Assert.Equal(correcto, E.hanCantadoBingo);
        Assert.Equal(correcto, E.partidaFinalizada);
        Assert.Equal(correcto, _p.AvisoBingo.TxtBingoCorrecto!.ActiveSelf);
        Assert.Equal(!correcto, _p.AvisoBingo.TxtBingoIncorrecto!.ActiveSelf);
        // The first child of the container is not one of the claimed balls, hence the Skip. The
        // third sprite is the same for 33 and for 38, so a ball keeps its colour when its number
        // is rejected.
        Assert.Equal(["bolaVerde", "bolaRoja", "bolaMorada"],
            _p.AvisoBingo.contenido90!.Children.Skip(1).Select(b => b.GetChild(0).GetComponent<Image>()!.Sprite));
    }

    /// <summary>
    /// Balls 1, 2 and 3 are out, so 99 is the number that spoils the player's claim in both orders.
    /// </summary>
    [Theory]
    // Player wrong, then the computer right: the last verdict holds, but the player's claim does not.
    [InlineData("ComprobarBingo", "1#2#99", "ComprobarBingoCPU", "1#2#3", false)]
    // The computer right, then the player wrong: the verdict is the player's, and wrong.
    [InlineData("ComprobarBingoCPU", "1#2#3", "ComprobarBingo", "1#2#99", false)]
    public void The_bingo_notice_says_shared_only_when_both_claims_were_verified(string primero, string reclamacion1, string segundo, string reclamacion2, bool compartido)
    {
        Abrir("cpu");
        Dibujar(1, 2, 3);

        _mesa.Publicar(primero, reclamacion1);
        _mesa.Publicar(segundo, reclamacion2);

        var aviso = _p.AvisoBingo;
        // The heading for both sides depends on both having called, not on both being right, so it
        // is on here while the shared text stays off.
        Assert.True(aviso.CPUyPlayerHanCantadoBingo!.ActiveSelf);
        Assert.False(aviso.hasCantadoBingo!.ActiveSelf);
        Assert.Equal(compartido, aviso.TxtBingoCompartido!.ActiveSelf);
        // The notice open since the first claim shows both claims with their verdicts.
        Assert.Equal([true, true, false], BolasAviso(aviso.contenido90!).Select(b => b.Tick));
        Assert.Equal([true, true, true], BolasAviso(aviso.contenido90CPU!).Select(b => b.Tick));
    }

    /// <summary>
    /// Ten balls cover two separate lines of five, so both claims hold. The second claim arrives
    /// while the notice already shows the first, and must add the computer's area without removing
    /// the player's.
    /// </summary>
    [Fact]
    public void A_line_called_by_both_sides_shows_both_areas_and_the_shared_text()
    {
        Abrir("cpu");
        Dibujar(10, 20, 30, 40, 50, 61, 71, 81, 2, 3);
        E.cartonLinea = "1";
        E.cartonLineaCPU = "2";

        _mesa.Publicar("ComprobarLinea", "10#20#30#40#50");
        _mesa.Publicar("ComprobarLineaCPU", "61#71#81#2#3");

        var aviso = _p.AvisoLinea;
        Assert.True(aviso.CPUyPlayerHanCantadoLinea!.ActiveSelf);
        // The headings exclude one another: once both sides have called, the two for a single
        // caller have to go off.
        Assert.False(aviso.hasCantadoLinea!.ActiveSelf);
        Assert.False(aviso.CPUhaCantadoLinea!.ActiveSelf);
        Assert.True(aviso.TxtLineaCompartida!.ActiveSelf);
        Assert.True(aviso.contenido!.ActiveSelf);
        Assert.True(aviso.contenidoCPU!.ActiveSelf);
        Assert.Equal(5, BolasAviso(aviso.contenidoCPU).Count);
        Assert.Equal("TICKET 2", aviso.txtCartonCPU!.Content);
        Assert.True(E.soyPlayer);
        Assert.True(E.soyCPU);
    }

    [Fact]
    public void A_75_ball_full_card_claim_sits_around_a_centre_ball()
    {
        Abrir(ajustes: e => { e.tipoBingo = "75"; e.patronEquipado = "000_000-full ticket"; });
        // Dropping the free centre, stored as 99, leaves 24 numbers. The claim therefore has 24
        // entries while the grid has 25 cells, and the centre ball fills the gap.
        var carton = CardCatalogue.Generate75(1, seed: 8)[0].Positions.Where(v => v != 99).ToArray();
        Dibujar(carton);

        _mesa.Publicar("ComprobarBingo", string.Join("#", carton.Select(Texto)));

        var area = _p.AvisoBingo.contenido75!;
        Assert.True(area.ActiveSelf);
        Assert.False(_p.AvisoBingo.contenido90!.ActiveSelf);
        var bolas = area.Children.Skip(1).ToList();
        Assert.Equal(25, bolas.Count);
        Assert.Equal("pelvorin_transparente", bolas[12].GetComponent<Image>()!.Sprite);
        Assert.False(bolas[12].GetChild(0).ActiveSelf);
        // The centre cell and the thirteenth number, one place after it, share the name bola_13.
        // Cells of this grid must be found by position, since a search by name cannot tell these
        // two apart.
        Assert.Equal("bola_13", bolas[12].Name);
        Assert.Equal("bola_13", bolas[13].Name);
        // Leaving out index 12 gives back the claim in order: cells 0 to 11 hold its first twelve
        // numbers and cells 13 to 24 the other twelve.
        Assert.Equal(carton.Select(Texto), bolas.Where((_, i) => i != 12).Select(b => PiezasPrueba.Texto(b.GetChild(0))));
    }

    [Fact]
    public void A_75_ball_pattern_claim_fills_only_the_pattern_cells()
    {
        // The mask has a 1 in each of the eight cells of an X, leaving out the centre at 12, and
        // maxPatron75 has to equal that count. The claim's numbers go into these cells in turn: 17
        // is the third number, so it lands in cell 6, the third one marked.
        var patron = Enumerable.Repeat(0, 25).ToArray();
        foreach (var j in new[] { 0, 4, 6, 8, 16, 18, 20, 24 }) patron[j] = 1;
        Abrir("cpu", e => { e.tipoBingo = "75"; e.patronEquipado = "004_010-x"; e.patron75 = patron; e.maxPatron75 = 8; });
        Dibujar(1, 61, 17, 47, 22, 52, 5, 65);

        _mesa.Publicar("ComprobarBingoCPU", "1#61#17#47#22#52#5#65");

        var bolas = _p.AvisoBingo.contenido75CPU!.Children.Skip(1).ToList();
        // Cells outside the pattern are still created, with a transparent sprite and no number, so
        // that the others keep their place in the 25-cell grid.
        Assert.Equal(25, bolas.Count);
        var conNumero = bolas.Select((b, j) => (j, PiezasPrueba.Texto(b.GetChild(0)))).Where(x => x.Item2 != "").ToList();
        Assert.Equal([0, 4, 6, 8, 16, 18, 20, 24], conNumero.Select(x => x.j));
        Assert.Equal(["1", "61", "17", "47", "22", "52", "5", "65"], conNumero.Select(x => x.Item2));
        Assert.Equal("transparente", bolas[1].GetComponent<Image>()!.Sprite);
    }

    // ----- the result panel -----

    private sealed record Ronda(string Tipo, string? Bingo, string? BingoCPU, string? Linea, string? LineaCPU, string Premios);

    /// <summary>Claim records: null none; "ok" a verified claim; "mal" a rejected one (numbers kept, a number not drawn).</summary>
    private void Reclamaciones(Ronda r)
    {
        // Each record is a pair of parallel lists, with the letter at a position judging the
        // number at the same position. A single N makes the claim a lost one, although its numbers
        // are still there.
        static (string, string) Registro(string? c) => c switch
        {
            null => ("", ""),
            "ok" => ("1#2#3", "S#S#S"),
            _ => ("1#2#4", "S#S#N"),
        };
        E.tipoBingo = r.Tipo;
        (E.cadenaNumerosComprobarBingo, E.cadenaValorComprobarBingo) = Registro(r.Bingo);
        (E.cadenaNumerosComprobarBingoCPU, E.cadenaValorComprobarBingoCPU) = Registro(r.BingoCPU);
        (E.cadenaNumerosComprobarLinea, E.cadenaValorComprobarLinea) = Registro(r.Linea);
        (E.cadenaNumerosComprobarLineaCPU, E.cadenaValorComprobarLineaCPU) = Registro(r.LineaCPU);
        // The prizes are kept as text in the order line, 90-ball bingo, 75-ball bingo. Only the
        // bingo prize of the type being played is paid.
        var premios = r.Premios.Split('/');
        (E.valorLineaCPU, E.valorBingoCPU, E.valorBingo75CPU) = (premios[0], premios[1], premios[2]);
    }

    /// <summary>
    /// A shared prize is halved and rounded down: 75 pays 37 and a line of 30 pays 15. The banner
    /// depends on the bingo alone, so a round with only a line won pays 30 and shows no banner. A
    /// line prize of "x", which is not a number, does not stop the bingo's 70 from being paid.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?, string, string, int, int> Rondas => new()
    {
        // type, player bingo, CPU bingo, player line, CPU line, prizes L/B90/B75, banner, bingo coins, line coins
        { "90", "ok", null, "ok", null, "30/70/100", "ganas", 70, 30 },
        { "90", null, "ok", null, "ok", "30/70/100", "pierdes", 0, 0 },
        { "90", "ok", "ok", "ok", "ok", "30/75/100", "empatas", 37, 15 },
        { "75", "ok", "ok", null, null, "30/70/100", "empatas", 50, 0 },
        { "75", "ok", null, null, null, "30/70/100", "ganas", 100, 0 },
        { "90", null, null, "ok", null, "30/70/100", "", 0, 30 },
        { "90", null, null, null, null, "30/70/100", "", 0, 0 },
        { "90", "ok", null, null, null, "x/70/100", "ganas", 70, 0 },
        // A rejected claim keeps its numbers but wins nothing.
        { "90", "mal", "ok", "mal", "ok", "30/70/100", "pierdes", 0, 0 },
        { "90", "ok", "mal", "ok", "mal", "30/70/100", "ganas", 70, 30 },
        { "90", "mal", null, "mal", null, "30/70/100", "", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Rondas))]
    public void The_result_panel_decides_the_round_and_pays_its_coins(string tipo, string? bingo, string? bingoCPU, string? linea, string? lineaCPU, string premios, string cartel, int monedasBingo, int monedasLinea)
    {
        Abrir("cpu", e => { e.esferasenPosesion = 1000; e.patronEquipado = "002_003-corners"; });
        Reclamaciones(new Ronda(tipo, bingo, bingoCPU, linea, lineaCPU, premios));
        var panel = _p.Resultado!;

        // Switching the panel on is what settles the round, so the claims and prizes must already
        // be in the state.
        panel.Owner.SetActive(true);

        // The banner objects carry the names used in the table of cases, and a round without a
        // bingo matches none of them, so all three must be off.
        foreach (var b in new[] { panel.ganas!, panel.pierdes!, panel.empatas! }) Assert.Equal(b.Name == cartel, b.ActiveSelf);
        Assert.Equal(Texto(monedasBingo), PiezasPrueba.Texto(panel.monedasBingo!.GetChild(1)));
        Assert.Equal(Texto(monedasLinea), PiezasPrueba.Texto(panel.monedasLinea!.GetChild(1)));
        var total = monedasBingo + monedasLinea;
        Assert.Equal(total > 0, panel.recompensa!.ActiveSelf);
        Assert.Equal(total == 0, panel.recompensaZero!.ActiveSelf);
        Assert.Equal(Texto(total), PiezasPrueba.Texto(panel.recompensa.GetChild(2)));
        // The coins are added to the 1000 the player started with, so a lost round leaves the
        // balance as it was.
        Assert.Equal(1000 + total, E.esferasenPosesion);
        Assert.Equal(tipo == "90", panel.recuadroLinea!.ActiveSelf);
        Assert.Equal(tipo == "75", panel.patronJuego!.ActiveSelf);
        if (tipo == "75")
        {
            Assert.Equal("Patrones/002_003-corners", panel.patronJuego.GetChild(1).GetComponent<Image>()!.Sprite);
            Assert.Equal("corners", PiezasPrueba.Texto(panel.patronJuego.GetChild(2)));
        }

        // iconoBingo: lost, won, drawn; resultadoBingo: won, lost, drawn.
        var iconos = panel.iconoBingo!.Children.Select(c => c.ActiveSelf).ToArray();
        Assert.Equal(new[] { cartel == "pierdes", cartel == "ganas", cartel == "empatas" }, iconos);

        var jugadas = tipo == "90" ? E.numeroPartidasVSCPU90 : E.numeroPartidasVSCPU75;
        var ganadas = tipo == "90" ? E.partidasGanadasVSCPU90 : E.partidasGanadasVSCPU75;
        var perdidas = tipo == "90" ? E.partidasPerdidasVSCPU90 : E.partidasPerdidasVSCPU75;
        var empatadas = tipo == "90" ? E.partidasEmpatadasVSCPU90 : E.partidasEmpatadasVSCPU75;
        // The round counts as played even when nobody has a valid bingo. In that case the won,
        // lost and drawn counters all stay at zero, so they need not add up to the number played.
        Assert.Equal(1, jugadas);
        Assert.Equal((cartel == "ganas" ? 1 : 0, cartel == "pierdes" ? 1 : 0, cartel == "empatas" ? 1 : 0), (ganadas, perdidas, empatadas));
        // Only a line won alone, paying the full 30, counts as a line won. The shared line that
        // pays 15 does not.
        Assert.Equal(monedasLinea == 30 ? 1 : 0, E.lineasGanadasVSCPU);
    }

    [Fact]
    public void The_result_panel_pays_and_records_a_round_once_however_often_it_is_shown()
    {
        Abrir("cpu", e => e.esferasenPosesion = 0);
        Reclamaciones(new Ronda("90", "ok", null, "ok", null, "30/70/100"));
        var panel = _p.Resultado!.Owner;

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        // The first showing pays 70 for the bingo and 30 for the line. The second must leave both
        // the balance and the counter alone.
        Assert.Equal(100, E.esferasenPosesion);
        Assert.Equal(1, E.numeroPartidasVSCPU90);
        Assert.True(_p.Resultado.ganas!.ActiveSelf, "the panel still shows the result");

        panel.SetActive(false);
        // A new round lets the panel settle again. The next showing records a loss, so the counter
        // goes to 2 while the coins stay at 100.
        _mesa.Publicar("NuevaPartida");
        Reclamaciones(new Ronda("90", null, "ok", null, null, "30/70/100"));
        panel.SetActive(true);
        Assert.Equal(100, E.esferasenPosesion);
        Assert.Equal(2, E.numeroPartidasVSCPU90);
        Assert.Equal(1, E.partidasPerdidasVSCPU90);
    }

    /// <summary>
    /// The catalogue holds one card, so both sides get the same one and each ball completes the
    /// same things for both. The catalogue has to be filled before the screen deals from it, which
    /// is why the steps are written out here.
    /// </summary>
    [Fact]
    public void The_player_wins_a_line_and_a_bingo_that_both_sides_complete_with_the_same_ball()
    {
        var carton = CardCatalogue.Generate90(1, seed: 99)[0];
        _mesa = new MesaPruebas(7, e => { e.numeroCartones = 1; e.marcadoAutomatico = true; e.esferasenPosesion = 0; });
        Catalogos.Llenar90([carton]);
        _p = new PantallaJuego(_mesa, "cpu");
        var numeros = carton.Positions.Where(v => v != 99).ToArray();
        Assert.Equal(carton.Positions, _p.Numeros(1, cpu: true));
        _p.Orden(numeros);

        // The numbers come in card order, so the first five are the top row and the next ten
        // complete the card. The computer's card is marked all the same, but only the player's
        // claim is sent.
        _p.Sacar(5);
        Assert.Single(_p.Escucha.De("ComprobarLinea"));
        Assert.Empty(_p.Escucha.De("ComprobarLineaCPU"));
        Assert.Equal(5, _p.Marcados(1, cpu: true).Count);

        _p.Sacar(10);
        Assert.Single(_p.Escucha.De("ComprobarBingo"));
        Assert.Empty(_p.Escucha.De("ComprobarBingoCPU"));
        Assert.Equal(15, _p.Marcados(1, cpu: true).Count);
        Assert.True(E.partidaFinalizada);

        _p.Resultado!.Owner.SetActive(true);
        Assert.True(_p.Resultado.ganas!.ActiveSelf);
        Assert.Equal(100, E.esferasenPosesion);
        Assert.Equal(1, E.partidasCompletasGanadasVSCPU90);
    }

    /// <summary>
    /// The notice is shared only in the last two cases, where every number of both claims was
    /// drawn. In the first two, 99 was not drawn, and it makes no difference which side called
    /// first.
    /// </summary>
    [Theory]
    [InlineData("ComprobarLinea", "1#2#3#4#99", "ComprobarLineaCPU", "1#2#3#4#5", false)]
    [InlineData("ComprobarLineaCPU", "1#2#3#4#99", "ComprobarLinea", "1#2#3#4#5", false)]
    [InlineData("ComprobarLinea", "1#2#3#4#5", "ComprobarLineaCPU", "1#2#3#4#5", true)]
    [InlineData("ComprobarBingo", "1#2#3#4#5", "ComprobarBingoCPU", "1#2#3#4#5", true)]
    public void A_claim_is_shared_only_when_both_sides_claims_hold(string primero, string reclamacion1, string segundo, string reclamacion2, bool compartido)
    {
        Abrir("cpu");
        Dibujar(1, 2, 3, 4, 5);

        _mesa.Publicar(primero, reclamacion1);
        _mesa.Publicar(segundo, reclamacion2);

        var compartida = primero.Contains("Linea", StringComparison.Ordinal) ? _p.AvisoLinea.TxtLineaCompartida! : _p.AvisoBingo.TxtBingoCompartido!;
        Assert.Equal(compartido, compartida.ActiveSelf);
    }

    [Theory]
    [InlineData("90")]
    [InlineData("75")]
    public void A_classic_round_after_a_game_lost_to_the_computer_shows_the_player_s_own_bingo(string tipo)
    {
        // Left over from a game the computer won.
        Abrir(ajustes: e => { e.tipoBingo = tipo; e.patronEquipado = global::Bingo.Game.Bingo.Patron75.CartonCompleto; e.soyCPU = true; });
        // Three numbers are enough for a verified bingo, because the check compares the claim with
        // the balls drawn and not with a card.
        Dibujar(5, 14, 33);

        _mesa.Publicar("ComprobarBingo", "5#14#33");

        // The player's claim has to clear the flag left over from the earlier game, or the round
        // would still count the computer as a caller.
        Assert.False(E.soyCPU);
        Assert.True(_p.AvisoBingo.hasCantadoBingo!.ActiveSelf);
    }

    /// <summary>
    /// The name is what follows the dash: 002_003-corners gives corners, or esquinas when the
    /// language is SPANISH and the dictionary has the word. With nothing after the dash, or with no
    /// dash, the whole identifier is shown.
    /// </summary>
    [Theory]
    [InlineData("002_003-corners", "", "corners")]
    [InlineData("002_003-corners", "SPANISH", "esquinas")]
    [InlineData("001_001-", "", "001_001-")]
    [InlineData("abc", "", "abc")]
    public void The_result_panel_names_the_pattern_as_the_set_up_panel_does(string patron, string idioma, string nombre)
    {
        Abrir("cpu", e => { e.patronEquipado = patron; e.idioma = idioma; e.spanish["corners"] = "esquinas"; });
        Reclamaciones(new Ronda("75", "ok", null, null, null, "30/70/100"));

        _p.Resultado!.Owner.SetActive(true);

        Assert.Equal(nombre, PiezasPrueba.Texto(_p.Resultado.patronJuego!.GetChild(2)));
    }
}
