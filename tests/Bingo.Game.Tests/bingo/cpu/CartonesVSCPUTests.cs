/*
 * Tests the game against the computer from the deal to the claims: which layouts and cards each
 * side gets, how the balls mark them, and who calls a line, a bingo or a 75-ball pattern. A helper
 * fills the card catalogue and sets the state before building the screen, because the screen deals
 * its cards from both. Tests then read numbers off the dealt cards, draw exactly those, and check
 * the messages heard together with the verdicts left in the state. Everything a test needs from
 * the deal must therefore be set before the screen is built.
 */
using System.Globalization;
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Bingo;
using Bingo.Shared.Cards;

namespace Bingo.Game.Tests.BingoJuego;

public sealed class CartonesVSCPUTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the state of
    /// another.
    /// </summary>
    private readonly MesaPruebas _mesa = new();

    public void Dispose() => _mesa.Dispose();

    /// <summary>
    /// The order matters: catalogue, then state, then screen. Building the screen deals the cards,
    /// so a number of cards or a game type set later no longer changes what was dealt.
    /// </summary>
    private PantallaCpu Pantalla(int cartones, string tipo = "90", bool automatico = false, int catalogo = CardCatalogue.DefaultCount)
    {
        Catalogos.Generados(catalogo);
        _mesa.Estado.numeroCartones = cartones;
        _mesa.Estado.tipoBingo = tipo;
        _mesa.Estado.marcadoAutomatico = automatico;
        return new PantallaCpu(_mesa);
    }

    /// <summary>
    /// Builds the same text a claim message carries, so lists are compared in order as well as in
    /// content: 5, 14 and 33 give 5#14#33.
    /// </summary>
    private static string Reclamacion(IEnumerable<int> numeros) => string.Join("#", numeros.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The names have the form carton_k_serial, where k is the card's place on its side. The serial
    /// is the third part.
    /// </summary>
    private static int Serie(SceneObject carton) => int.Parse(carton.Name.Split('_')[2], CultureInfo.InvariantCulture);

    /// <summary>
    /// The layout depends on the number of cards: one, two, three or four, and from five on a
    /// common one. The 75-ball game has its own set, ending in _Ame, with other scales.
    /// </summary>
    [Theory]
    [InlineData(1, "90", "UnCarton", 1f)]
    [InlineData(2, "90", "DosCartones", 4f)]
    [InlineData(3, "90", "TresCuatroCartones", 2.5f)]
    [InlineData(4, "90", "TresCuatroCartones", 2.5f)]
    [InlineData(7, "90", "XCartones", 2.2f)]
    [InlineData(2, "75", "DosCartones_Ame", 1.27f)]
    [InlineData(4, "75", "TresCuatroCartones_Ame", 1.4f)]
    [InlineData(5, "75", "XCartones_Ame", 1.7f)]
    public void Reparte_un_carton_de_la_CPU_por_cada_carton_del_jugador(int n, string tipo, string disposicion, float escala)
    {
        var p = Pantalla(n, tipo);
        // Empty positions are counted too: three rows of nine for a 90-ball card, and five by five
        // with the free centre for a 75-ball one.
        var posiciones = tipo == "90" ? 27 : 25;

        // Each layout has a twin for the computer, and exactly that pair may be active. Any other
        // panel left on would show a second deal.
        foreach (var (nombre, panel) in p.Paneles)
            Assert.Equal(nombre == disposicion || nombre == disposicion + "_CPU", panel.ActiveSelf);

        var jugador = p.CartonesDe(cpu: false);
        var cpu = p.CartonesDe(cpu: true);
        Assert.Equal(n, jugador.Count);
        Assert.Equal(n, cpu.Count);
        for (var k = 1; k <= n; k++)
        {
            Assert.Equal(posiciones, p.Numeros(false, k).Length);
            Assert.Equal(posiciones, p.Numeros(true, k).Length);
        }
        if (n == 1) return;

        // Player 1, computer 1, player 2, computer 2, ...: one serial after the other.
        for (var k = 1; k <= n; k++)
        {
            Assert.StartsWith("carton_" + k + "_", jugador[k - 1].Name, StringComparison.Ordinal);
            Assert.StartsWith("carton_" + k + "_", cpu[k - 1].Name, StringComparison.Ordinal);
            // If the player's first card has serial s, the computer's first has s+1, the player's
            // second s+2 and the computer's second s+3. Dealing in turns like this keeps the two
            // sides from sharing a card.
            Assert.Equal(Serie(jugador[k - 1]) + 1, Serie(cpu[k - 1]));
            if (k > 1) Assert.Equal(Serie(cpu[k - 2]) + 1, Serie(jugador[k - 1]));
            Assert.Equal(new Vector2(escala), jugador[k - 1].Scale);
            Assert.Equal(new Vector2(escala), cpu[k - 1].Scale);
            Assert.Equal("TICKET " + k, PiezasPrueba.Texto(cpu[k - 1].GetChild(0)));
        }
    }

    [Theory]
    [InlineData(1, "90", true)]
    [InlineData(2, "90", false)]
    [InlineData(2, "75", true)]
    public void Las_casillas_vacias_se_ocultan_solo_en_cartones_reducidos_de_90(int n, string tipo, bool vaciasVisibles)
    {
        var p = Pantalla(n, tipo);
        foreach (var cpu in new[] { false, true })
        {
            // The label of an empty cell still reads 99 although it is hidden, which is how these
            // cells can be found. The first child is not a cell and is skipped.
            var vacias = p.Celdas(cpu, 1).Children.Skip(1).Where(c => PiezasPrueba.Texto(c.GetChild(0)) == "99").ToList();
            Assert.NotEmpty(vacias);
            Assert.All(vacias, c =>
            {
                // Only the cell as a whole differs between the cases. Inside it the label is off
                // and the second child on in all of them.
                Assert.Equal(vaciasVisibles, c.ActiveSelf);
                Assert.True(c.GetChild(1).ActiveSelf);
                Assert.False(c.GetChild(0).ActiveSelf);
            });
        }
    }

    [Fact]
    public void Las_celdas_de_la_CPU_llevan_el_marcador_equipado_del_jugador()
    {
        _mesa.Estado.marcadorEquipado = "003_STAR";
        var p = Pantalla(2);
        Assert.All(p.Celdas(true, 2).Children.Skip(1), c =>
        {
            // The marker's sprite is in place from the deal, and the object stays off until its
            // number is drawn.
            Assert.Equal("Marcadores/003_STAR", c.GetChild(2).GetComponent<Image>()!.Sprite);
            Assert.False(c.GetChild(2).ActiveSelf);
        });
    }

    [Fact]
    public void Con_marcado_manual_la_CPU_marca_cada_bola_y_canta_linea_y_bingo_en_cuanto_se_completan()
    {
        var p = Pantalla(2);
        var carton = p.Numeros(cpu: true, k: 2);
        // Positions 9 to 17 are the second row, because the end of the range is not included. Its
        // five numbers are drawn first and the other ten after them.
        var fila2 = carton[9..18].Where(v => v != 99).ToArray();
        var resto = carton.Where(v => v != 99 && !fila2.Contains(v)).ToArray();
        p.Orden(fila2.Concat(resto));

        p.UnaBola(4);
        Assert.Empty(p.Escucha.De("ComprobarLineaCPU"));
        // Marking is manual, so the player's card stays clean although the balls are out. The
        // computer does not depend on that setting.
        Assert.Equal(0, p.Marcadas(cpu: false, k: 2));

        p.UnaBola();
        Assert.Equal([Reclamacion(fila2)], p.Escucha.De("ComprobarLineaCPU"));
        Assert.Equal(Reclamacion(fila2), _mesa.Estado.cadenaNumerosComprobarLineaCPU);
        Assert.Equal("S#S#S#S#S", _mesa.Estado.cadenaValorComprobarLineaCPU);
        Assert.True(_mesa.Estado.lineaCorrecta);
        Assert.Equal("2", _mesa.Estado.cartonLineaCPU);
        Assert.True(_mesa.Estado.soyCPU);
        Assert.Empty(_mesa.Estado.cadenaNumerosComprobarLinea);

        // Nine of the ten remaining numbers make fourteen marks out of fifteen, one short of a
        // bingo.
        p.UnaBola(resto.Length - 1);
        Assert.Empty(p.Escucha.De("ComprobarBingoCPU"));
        p.UnaBola();
        // The claim lists the numbers in card order, although the second row was drawn before the
        // first.
        var bingo = Reclamacion(carton.Where(v => v != 99));
        Assert.Equal([bingo], p.Escucha.De("ComprobarBingoCPU"));
        Assert.Equal(bingo, _mesa.Estado.cadenaNumerosComprobarBingoCPU);
        Assert.True(_mesa.Estado.bingoCorrecto);
        Assert.Equal("2", _mesa.Estado.cartonBingoCPU);
        Assert.True(_mesa.Estado.partidaFinalizada);
        Assert.Equal(15, p.Marcadas(cpu: true, k: 2));

        // Every claim pauses the caller first.
        var nombres = p.Escucha.Nombres.Where(m => m.StartsWith("Comprobar", StringComparison.Ordinal) || m == "Pausar").ToList();
        Assert.Equal(["Pausar", "ComprobarLineaCPU", "Pausar", "ComprobarBingoCPU"], nombres);
    }

    [Fact]
    public void Una_bola_que_completa_la_linea_de_ambos_lados_es_del_jugador()
    {
        // A one-card catalogue gives both sides the same card: every ball completes both at once.
        Catalogos.Llenar90(CardCatalogue.Generate90(1));
        Catalogos.Llenar75(CardCatalogue.Generate75(1));
        _mesa.Estado.numeroCartones = 1;
        _mesa.Estado.marcadoAutomatico = true;
        var p = new PantallaCpu(_mesa);
        var carton = p.Numeros(cpu: true, k: 1);
        Assert.Equal(carton, p.Numeros(cpu: false, k: 1));
        var numeros = carton.Where(v => v != 99).ToArray();
        p.Orden(numeros);

        // The fifth ball completes the top row on both cards. The player's claim goes out, the
        // computer's is held back, and its record in the state stays empty.
        p.UnaBola(5);
        Assert.Single(p.Escucha.De("ComprobarLinea"));
        Assert.Empty(p.Escucha.De("ComprobarLineaCPU"));
        Assert.Empty(_mesa.Estado.cadenaNumerosComprobarLineaCPU);
        Assert.Equal(5, p.Marcadas(cpu: true, k: 1));

        p.UnaBola(10);
        Assert.Single(p.Escucha.De("ComprobarBingo"));
        Assert.Empty(p.Escucha.De("ComprobarBingoCPU"));
        Assert.True(_mesa.Estado.bingoCorrecto);
        // The computer's card is still marked with the ball that gave the player the bingo.
        Assert.Equal(15, p.Marcadas(cpu: true, k: 1));

        // Within every draw the player's cards hear the ball before the computer's.
        var marcados = p.Escucha.Nombres.Where(m => m is "marcarNumeros" or "marcarNumerosCPU").ToList();
        // Fifteen balls give fifteen pairs, always with the player first. That order is what gives
        // the player a prize both sides reach with the same ball.
        Assert.Equal(Enumerable.Range(0, 15).SelectMany(_ => new[] { "marcarNumeros", "marcarNumerosCPU" }), marcados);
    }

    [Fact]
    public void Con_marcado_automatico_el_jugador_canta_por_sus_cartones()
    {
        var p = Pantalla(3, automatico: true);
        // Positions 18 to 26 are the third row. The claim has to name card 3, so it comes from the
        // card that was completed and not simply from the first one.
        var fila = p.Numeros(cpu: false, k: 3)[18..27].Where(v => v != 99).ToArray();
        p.Orden(fila);
        p.UnaBola(5);
        Assert.Equal(Reclamacion(fila), _mesa.Estado.cadenaNumerosComprobarLinea);
        Assert.Equal("3", _mesa.Estado.cartonLinea);
        Assert.True(_mesa.Estado.soyPlayer);
        Assert.True(_mesa.Estado.lineaCorrecta);
    }

    /// <summary>
    /// The mask decides and not the pattern's name: the first case is called corners but needs
    /// eight cells. The middle row has four, since position 12 is the free centre. A full card
    /// needs no mask and takes all 24 numbers, while another pattern with no mask and a count of 0
    /// never leads to a claim.
    /// </summary>
    public static TheoryData<string, int[], int, int?> Patrones => new()
    {
        // pattern, mask positions holding 1 (0-based), maxPatron75, how many of the card's numbers give the claim
        { "001_001-corners", [0, 4, 6, 8, 16, 18, 20, 24], 8, 8 },
        { "002_002-middle row", [10, 11, 13, 14], 4, 4 },
        { Patron75.CartonCompleto, [], 0, 24 },
        { "001_001-corners", [], 0, null },
    };

    [Theory]
    [MemberData(nameof(Patrones))]
    public void La_CPU_canta_el_patron_75_al_completar_sus_maxPatron75_casillas(string patron, int[] unos, int max, int? cantadas)
    {
        _mesa.Estado.patronEquipado = patron;
        var p = Pantalla(1, "75");
        if (unos.Length > 0)
        {
            var mascara = new int[25];
            foreach (var j in unos) mascara[j] = 1;
            // The centre holds 99, neither 1 nor 0, so it is not one of the cells to complete and
            // is not counted in maxPatron75.
            mascara[12] = 99;
            _mesa.Estado.patron75 = mascara;
        }
        _mesa.Estado.maxPatron75 = max;

        var carton = p.Numeros(cpu: true, k: 1);
        // Without a mask, all 24 numbers of the card are drawn. In the last case this shows that
        // even a complete card brings no claim.
        var dePatron = unos.Length > 0 ? unos.Select(j => carton[j]).ToArray() : carton.Where(v => v != 99).ToArray();
        // Drawn in reverse, the claim must still list the numbers in card order.
        p.Orden(dePatron.Reverse());

        // One ball short there must be no claim, so the count has to be reached exactly and not
        // merely approached.
        p.UnaBola(dePatron.Length - 1);
        Assert.Empty(p.Escucha.De("ComprobarBingoCPU"));
        p.UnaBola();
        if (cantadas is null)
        {
            Assert.Empty(p.Escucha.De("ComprobarBingoCPU"));
            Assert.False(_mesa.Estado.hanCantadoBingo);
            return;
        }
        Assert.Equal([Reclamacion(dePatron)], p.Escucha.De("ComprobarBingoCPU"));
        Assert.Equal(cantadas, _mesa.Estado.cadenaNumerosComprobarBingoCPU.Split('#').Length);
        Assert.True(_mesa.Estado.bingoCorrecto);
        Assert.True(_mesa.Estado.partidaFinalizada);
        // In the 75-ball game the pattern is the bingo, and no line is called along the way.
        Assert.Empty(p.Escucha.De("ComprobarLineaCPU"));
    }

    [Fact]
    public void Con_marcado_automatico_el_jugador_de_75_tambien_gana_por_el_patron()
    {
        _mesa.Estado.patronEquipado = "001_001-corners";
        var p = Pantalla(2, "75", automatico: true);
        var mascara = new int[25];
        // Four cells and a count of 4 must agree. The corners are taken from the player's second
        // card, so the claim has to name card 2.
        foreach (var j in new[] { 0, 4, 20, 24 }) mascara[j] = 1;
        mascara[12] = 99;
        _mesa.Estado.patron75 = mascara;
        _mesa.Estado.maxPatron75 = 4;

        var carton = p.Numeros(cpu: false, k: 2);
        int[] esquinas = [carton[0], carton[4], carton[20], carton[24]];
        p.Orden(esquinas);
        p.UnaBola(4);
        Assert.Equal(Reclamacion(esquinas), _mesa.Estado.cadenaNumerosComprobarBingo);
        Assert.Equal("2", _mesa.Estado.cartonBingo);
        Assert.True(_mesa.Estado.bingoCorrecto);
        Assert.Empty(p.Escucha.De("ComprobarBingoCPU"));
    }

    [Fact]
    public void Con_catalogo_vacio_no_reparte_nada_y_lo_registra()
    {
        // The screen is built directly here, because the usual helper would fill the catalogue
        // again. With no cards to deal the round still runs, and the three balls are recorded.
        Catalogos.Vaciar();
        _mesa.Estado.numeroCartones = 2;
        var p = new PantallaCpu(_mesa);
        Assert.Empty(p.CartonesDe(cpu: false));
        Assert.Empty(p.CartonesDe(cpu: true));
        Assert.True(_mesa.LogContiene("//TRACEO NO HAY CARTONES EN EL CATALOGO 90"));
        p.UnaBola(3);
        Assert.Equal(3, _mesa.Estado.bolasHanAparecido!.Count);
    }

    [Theory]
    [InlineData("90")]
    [InlineData("75")]
    public void Un_catalogo_corto_reparte_solo_cartones_que_existen(string tipo)
    {
        // Twelve cards are dealt from a catalogue of three, so they must repeat. Each is compared
        // with the catalogue generated again with the same count, which shows that no deal runs
        // past its end.
        var p = Pantalla(6, tipo, catalogo: 3);
        var existentes = (tipo == "90" ? CardCatalogue.Generate90(3) : CardCatalogue.Generate75(3)).Select(c => string.Join(",", c.Positions)).ToHashSet();
        for (var k = 1; k <= 6; k++)
        {
            Assert.Contains(string.Join(",", p.Numeros(false, k)), existentes);
            Assert.Contains(string.Join(",", p.Numeros(true, k)), existentes);
        }
    }

    [Fact]
    public void Ver_los_cartones_de_la_CPU_solo_cambia_su_escala()
    {
        var p = Pantalla(2);
        var numeros = p.Numeros(cpu: true, k: 1).Where(v => v != 99).Take(3).ToArray();
        p.Orden(numeros);
        p.UnaBola(3);
        var panel = p.Paneles["DosCartones_CPU"];

        p.Abrir.verCartones();
        // Opening and closing change the scale and the backdrop, and the cards are not dealt or
        // built again. The three marks made before opening are therefore still there after both
        // steps.
        Assert.Equal(new Vector2(VerCartonesCPU.Escala90), panel.Scale);
        Assert.True(p.Fondo.ActiveSelf);
        Assert.Equal(3, p.Marcadas(cpu: true, k: 1));

        p.Cerrar.verCartones();
        Assert.Equal(Vector2.Zero, panel.Scale);
        Assert.False(p.Fondo.ActiveSelf);
        Assert.Equal(3, p.Marcadas(cpu: true, k: 1));
    }

    [Fact]
    public void Una_ronda_nueva_retira_los_cartones_de_ambos_lados_y_reparte_otros()
    {
        var p = Pantalla(4);
        var antes = p.CartonesDe(cpu: true).Select(c => c.Name).ToList();
        _mesa.Publicar("NuevaPartida");
        // The new cards are checked after one step of the game. The names contain the serial, so
        // having none in common with the old ones means that other cards were dealt.
        _mesa.Game.Step();
        Assert.Equal(4, p.CartonesDe(cpu: false).Count);
        Assert.Equal(4, p.CartonesDe(cpu: true).Count);
        Assert.Empty(p.CartonesDe(cpu: true).Select(c => c.Name).Intersect(antes));
    }

    [Theory]
    [InlineData("90", 100)]
    [InlineData("75", 7)]
    public void No_se_repite_ningun_carton_ni_entre_los_del_jugador_ni_frente_a_los_de_la_CPU(string tipo, int n)
    {
        var p = Pantalla(n, tipo);
        var todos = new[] { false, true }.SelectMany(cpu => Enumerable.Range(1, n).Select(k => string.Join(",", p.Numeros(cpu, k)))).ToList();
        // Both sides go into one list, so a repeat within a side or between the two lowers the
        // count. With 100 cards each, 200 different ones are needed.
        Assert.Equal(2 * n, todos.Distinct().Count());
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(6, 1)]
    public void Cambiar_la_cantidad_sin_repartir_deja_marcar_y_ver_los_cartones_repartidos(int repartidos, int elegidos)
    {
        var p = Pantalla(repartidos, automatico: true);
        var bola = p.Numeros(cpu: true, k: 1).First(v => v != 99);
        var jugador = p.Numeros(cpu: false, k: 1).First(v => v != 99);
        p.Orden([bola, jugador]);
        // The panel is chosen by the number dealt and not by the number picked afterwards: two
        // cards stay in the layout for two even when five are selected.
        var panel = p.Paneles[repartidos == 2 ? "DosCartones_CPU" : "XCartones_CPU"];

        _mesa.Estado.numeroCartones = elegidos;
        p.UnaBola(2);
        p.Abrir.verCartones();

        Assert.Equal(repartidos, p.Cartones.cartonesRepartidos);
        // At least one mark, not exactly one, because the ball taken from the other side's card
        // may be on this card as well.
        Assert.True(p.Marcadas(cpu: true, k: 1) >= 1);
        Assert.True(p.Marcadas(cpu: false, k: 1) >= 1);
        Assert.Equal(new Vector2(VerCartonesCPU.Escala90), panel.Scale);
    }
}
