using Bingo.Engine;
using Bingo.Game.Bingo;
using Bingo.Shared.Cards;

namespace Bingo.Game.Tests.BingoJuego;

public sealed class NumerosPorSalirTests : IDisposable
{
    private MesaPruebas? _mesa;

    public void Dispose() => _mesa?.Dispose();

    // A 90-ball card by rows: each row has five numbers among its nine positions.
    private static readonly int[] Carton90 =
    [
        1, 99, 21, 99, 41, 99, 61, 99, 81,
        99, 12, 99, 32, 99, 52, 99, 72, 90,
        3, 14, 99, 99, 45, 56, 99, 77, 99,
    ];

    // A 75-ball card by position (column by column, free centre 99).
    private static readonly int[] Carton75 = [.. Enumerable.Range(1, 25).Select(i => i == 13 ? 99 : i)];

    /// <summary>The mask of the four corners (positions 1, 5, 21, 25).</summary>
    private static readonly int[] Esquinas = [.. Enumerable.Range(1, 25).Select(i => i is 1 or 5 or 21 or 25 ? 1 : 0)];

    private static bool[] Marcas(int[] carton, params int[] marcados) => carton.Select(marcados.Contains).ToArray();

    public static TheoryData<string, int[], bool, bool, int> Casos => new()
    {
        // card, marked numbers, 90-ball line still to win, 75-ball corners pattern, numbers to go
        { "90", [], true, false, 5 },
        { "90", [1, 21, 41], true, false, 2 },
        // The nearest row counts, not the total.
        { "90", [1, 12, 3, 14, 45, 56], true, false, 1 },
        { "90", [1, 21, 41, 61, 81], true, false, 0 },
        // After the line: the full card.
        { "90", [1, 21, 41, 61, 81], false, false, 10 },
        { "90", [1, 21, 41, 61, 81, 12, 32, 52, 72, 90, 3, 14, 45, 56], false, false, 1 },
        // An empty position never counts, even when marked.
        { "90", [99], true, false, 5 },
        { "75", [], false, false, 24 },
        { "75", [1, 2, 3, 99], false, false, 21 },
        { "75", [], false, true, 4 },
        // Marks outside the pattern do not bring it nearer.
        { "75", [2, 3, 4, 1], false, true, 3 },
        { "75", [1, 5, 21, 25], false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Casos))]
    public void Counts_the_marks_the_prize_being_played_still_needs(string tipo, int[] marcados, bool linea, bool esquinas, int faltan)
    {
        var es90 = tipo == "90";
        var carton = es90 ? Carton90 : Carton75;
        var premio = new NumerosPorSalir.Premio(es90, linea && es90, esquinas ? Esquinas : null);

        Assert.Equal(faltan, NumerosPorSalir.Faltan(carton, Marcas(carton, marcados), premio));
    }

    [Theory]
    [InlineData(9, "Lejos")]
    [InlineData(4, "Lejos")]
    [InlineData(3, "Cerca")]
    [InlineData(2, "Cerca")]
    [InlineData(1, "Uno")]
    [InlineData(0, "Hecho")]
    public void The_badge_is_grey_above_three_amber_at_two_or_three_and_red_at_one(int faltan, string color)
    {
        var esperado = color switch
        {
            "Lejos" => NumerosPorSalir.Lejos,
            "Cerca" => NumerosPorSalir.Cerca,
            "Uno" => NumerosPorSalir.Uno,
            _ => NumerosPorSalir.Hecho,
        };
        Assert.Equal(esperado, NumerosPorSalir.ColorDe(faltan));
    }

    [Theory]
    [InlineData("classic", 1)]
    [InlineData("classic", 12)]
    [InlineData("cpu", 3)]
    public void Every_dealt_card_shows_its_count_after_each_ball_and_the_line_moves_it_to_the_full_card(string modo, int n)
    {
        var carton = CardCatalogue.Generate90(1, seed: 99)[0];
        _mesa = new MesaPruebas(7, e => { e.numeroCartones = n; e.tipoBingo = "90"; e.marcadoAutomatico = true; });
        Catalogos.Llenar90([carton]);
        var p = new PantallaJuego(_mesa, modo);
        var fila = carton.Positions[..9].Where(v => v != 99).ToArray();
        p.Orden(fila);

        _mesa.Game.Step();
        Assert.All(Insignias(p, modo), b => Assert.Equal("5", b));

        p.Sacar(3);
        _mesa.Game.Step();
        Assert.All(Insignias(p, modo), b => Assert.Equal("2", b));

        // The fifth number wins the line: from then on the cards count for the full card.
        p.Sacar(2);
        Assert.True(_mesa.Estado.hanCantadoLinea);
        _mesa.Game.Step();
        Assert.All(Insignias(p, modo), b => Assert.Equal("10", b));
    }

    private static List<string> Insignias(PantallaJuego p, string modo)
    {
        var lados = modo == "cpu" ? new[] { false, true } : [false];
        var cuentas = new List<string>();
        foreach (var cpu in lados)
        {
            var contenedor = p.Contenedor(cpu);
            var cartones = contenedor.Children.Skip(1).Where(c => c.Name.StartsWith("carton_", StringComparison.Ordinal)).ToList();
            if (cartones.Count == 0) cartones = [contenedor.Parent!];
            foreach (var c in cartones)
            {
                var insignia = c.FindChild(NumerosPorSalir.Insignia);
                Assert.NotNull(insignia);
                Assert.True(insignia.ActiveSelf);
                cuentas.Add(PiezasPrueba.Texto(insignia.GetChild(0)));
            }
        }
        Assert.NotEmpty(cuentas);
        return cuentas;
    }
}
