/*
 * Pins down how a finished round against the CPU turns into counters, coins, a ranking score and
 * server calls. The pure rules are tested first, then registrarResultadoPartida on an Entorno,
 * whose server double can hold requests so that their order and overlap become visible. The last
 * tests load saved statistics and the daily record, and check that creating a record goes ahead of
 * updating it.
 */
using System.Text.Json;
using Bingo.Game.Scores;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Scores;

public class PuntuacionTests
{
    /// <summary>
    /// The results fit twice the won percentage, less half the lost and a quarter of the drawn,
    /// plus the rounds played, with fractions ending up rounded upwards. For 4 played, 2 won, 1
    /// lost and 1 drawn: 100 - 12.5 - 6.25 + 4 = 85.25, expected as 86. With no rounds played the
    /// score must be 0, not a division error.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(1, 1, 0, 0, 201)]
    [InlineData(1, 0, 1, 0, -49)]
    [InlineData(1, 0, 0, 1, -24)]
    [InlineData(4, 2, 1, 1, 86)]
    [InlineData(3, 1, 1, 1, 46)]   // each share 33.333336 in single precision, rounded up to 34
    [InlineData(10, 3, 7, 0, 37)]  // 3 of 10 is 30.000002 in single precision: 31, not 30
    [InlineData(2, 0, 0, 0, 2)]    // rounds with no bingo only count as played
    [InlineData(7, 7, 0, 0, 207)]
    public void Formula_del_ranking(int partidas, int ganadas, int perdidas, int empatadas, int esperado)
        => Assert.Equal(esperado, PuntuacionRanking.Calcular(partidas, ganadas, perdidas, empatadas));

    /// <summary>
    /// The four cases are every combination of the two flags: one side alone wins or loses, both
    /// together draw, and neither gives Ninguno.
    /// </summary>
    [Theory]
    [InlineData(true, false, Desenlace.Ganado)]
    [InlineData(false, true, Desenlace.Perdido)]
    [InlineData(true, true, Desenlace.Empatado)]
    [InlineData(false, false, Desenlace.Ninguno)]
    public void Desenlace_de_la_partida_y_de_la_linea(bool jugador, bool cpu, Desenlace esperado)
    {
        Assert.Equal(esperado, ResultadoPartida.Evaluar(jugador, cpu, false, false).Bingo);
        // The same table serves the line through the last two arguments, with the bingo flags left
        // false, so mixing up the pairs would fail.
        Assert.Equal(esperado, ResultadoPartida.Evaluar(false, false, jugador, cpu).Linea);
    }

    // tipo, bingo a/b, line c/d, coins -> won, lost, drawn, lines won, lost, shared, full wins, won today, lines today
    public static TheoryData<string, bool, bool, bool, bool, int, int[]> Rondas => new()
    {
        { "90", true, false, true, false, 100, [1, 0, 0, 1, 0, 0, 1, 1, 1] },
        { "90", false, true, false, true, 0, [0, 1, 0, 0, 1, 0, 0, 0, 0] },
        { "90", true, true, true, true, 50, [0, 0, 1, 0, 0, 1, 0, 0, 0] },
        { "90", true, false, false, true, 70, [1, 0, 0, 0, 1, 0, 0, 1, 0] },
        { "90", false, false, true, false, 30, [0, 0, 0, 1, 0, 0, 0, 0, 1] },   // all balls drawn, no bingo: only the line
        { "75", true, false, true, false, 100, [1, 0, 0, 0, 0, 0, 0, 1, 0] },   // a 75-ball round never counts lines
        { "75", false, true, false, false, 0, [0, 1, 0, 0, 0, 0, 0, 0, 0] },
        { "75", true, true, false, false, 50, [0, 0, 1, 0, 0, 0, 0, 0, 0] },
    };

    /// <summary>
    /// The nine expected numbers follow the order given above Rondas. A full win needs both bingo
    /// and line: the 70-coin round wins the bingo but loses the line, so it adds a win and no full
    /// win.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rondas))]
    public void Registrar_una_partida_cambia_los_contadores(string tipo, bool a, bool b, bool c, bool d, int monedas, int[] esperado)
    {
        using var e = new Entorno();
        var s = e.Estado;
        // Starting from values other than zero shows that the round is added to them: 500 and 10
        // become 600 and 110 with 100 coins.
        s.esferasenPosesion = 500;
        s.monedasConseguidasHoy = 10;
        s.numeroPartidasHoy = 2;

        s.registrarResultadoPartida(tipo, a, b, c, d, monedas);

        Assert.Equal(500 + monedas, s.esferasenPosesion);
        Assert.Equal(10 + monedas, s.monedasConseguidasHoy);
        Assert.Equal(3, s.numeroPartidasHoy);
        Assert.True(s.aplicarCambioEstado);
        var noventa = tipo == "90";
        // A round counts as played for its own game and leaves the other game's counter at 0.
        Assert.Equal(noventa ? 1 : 0, s.numeroPartidasVSCPU90);
        Assert.Equal(noventa ? 0 : 1, s.numeroPartidasVSCPU75);
        int[] real = noventa
            ? [s.partidasGanadasVSCPU90, s.partidasPerdidasVSCPU90, s.partidasEmpatadasVSCPU90]
            : [s.partidasGanadasVSCPU75, s.partidasPerdidasVSCPU75, s.partidasEmpatadasVSCPU75];
        // Built in the same order as the expected array; moving an entry here means moving it in
        // each row of Rondas.
        int[] todos = [.. real, s.lineasGanadasVSCPU, s.lineasPerdidasVSCPU, s.lineasEmpatadasVSCPU,
            s.partidasCompletasGanadasVSCPU90, s.numeroPartidasGanadasHoy, s.lineasHoy];
        Assert.Equal(esperado, todos);
        // The score is worked out from this one round's won, lost and drawn counts, the first
        // three expected numbers.
        Assert.Equal(PuntuacionRanking.Calcular(1, esperado[0], esperado[1], esperado[2]), s.puntuacionRanking);
        // Recording a round also starts server calls, so they are left to settle before the
        // Entorno is disposed.
        e.Reposo();
    }

    private static string Query(PeticionRecibida p) => p.Query;

    [Fact]
    public void Tras_una_partida_salen_cuatro_envios_a_la_vez_con_los_totales()
    {
        using var e = new Entorno();
        var s = e.Estado;
        s.esferasenPosesion = 200;
        s.esferasGastadas = 40;
        s.numeroPartidasVSCPU90 = 3;
        s.partidasGanadasVSCPU90 = 1;
        s.partidasPerdidasVSCPU90 = 2;
        s.lineasGanadasVSCPU = 2;
        s.monedasGastadasHoy = 5;
        s.anunciosVistosHoy = 1;
        // The queries below are picked by index, so the order of these names matters.
        string[] cuatro = ["wsActualizarMonedas.php", "wsActualizarPuntuacion.php", "wsActualizarRegistroDiario.php", "wsActualizarPuntuacionRanking.php"];
        // With them goes the round's experience (missions/), which raises the player's level.
        string[] todos = [.. cuatro, "wsSumarExperiencia.php"];
        // With every reply held, calls made one after another would stop at the first, and the
        // wait for all five would fail.
        foreach (var ep in todos) e.Servidor.Retener(ep);

        s.registrarResultadoPartida("90", true, false, true, false, 100);

        // Side by side: all of them reach the server before any has answered.
        e.Esperar(() => e.Servidor.Recibidas.Count == todos.Length);
        // Both sides are sorted because calls sent side by side may arrive in any order.
        Assert.Equal(todos.Order(), e.Servidor.Recibidas.Select(r => r.Endpoint).Order());
        foreach (var ep in todos) e.Servidor.Soltar(ep);
        e.Reposo();

        var id = Entorno.Id;
        // Totals are sent, not the round's gain: 200 coins held plus 100 won gives 300, while the
        // spent total stays at 40.
        Assert.Equal("idUser=" + id + "&monedas=300&monedasGastadas=40", Query(e.Servidor.De(cuatro[0]).Single()));
        // One won round with its line turns 3 played, 1 won and 2 lines into 4, 2 and 3.
        Assert.Equal("idUser=" + id + "&tipoBingo=90&patron=completo&partidasJugadas=4&partidasGanadas=2&partidasEmpatadas=0&partidasPerdidas=2&lineas=3",
            Query(e.Servidor.De(cuatro[1]).Single()));
        // The daily figures start from zero apart from the 5 spent and the 1 advert set above.
        Assert.Equal("idUser=" + id + "&monedasConseguidas=100&monedasGastadas=5&numeroPartidas=1&anunciosVistos=1&recompensaMisionDiariaReclamada=NO&partidasGanadas=1",
            Query(e.Servidor.De(cuatro[2]).Single()));
        // 2 of 4 won, 2 lost: 100 - 25 = 75, plus 4.
        Assert.Equal("idUser=" + id + "&puntuacion=79", Query(e.Servidor.De(cuatro[3]).Single()));
        Assert.Equal("idUser=" + id + "&motivo=victoria", Query(e.Servidor.De(todos[4]).Single()));
        // One trace line goes out per request and one per good answer, five of each.
        Assert.Equal(5, e.Juego.LogCount("// TRACEO SQL --> "));
        Assert.Equal(5, e.Juego.LogCount("//TRACEO OK --> "));
    }

    [Fact]
    public void Dos_partidas_seguidas_no_dejan_en_el_servidor_un_total_antiguo()
    {
        using var e = new Entorno();
        var s = e.Estado;
        // Holding the first call keeps it unanswered while two more rounds are recorded.
        e.Servidor.Retener("wsActualizarPuntuacion.php");
        s.registrarResultadoPartida("75", true, false, false, false, 100);
        e.Esperar(() => e.Servidor.De("wsActualizarPuntuacion.php").Count() == 1);
        s.registrarResultadoPartida("75", false, true, false, false, 0);
        s.registrarResultadoPartida("75", false, true, false, false, 0);
        e.Servidor.Soltar("wsActualizarPuntuacion.php", 5);
        e.Reposo();
        var enviadas = e.Servidor.De("wsActualizarPuntuacion.php").Select(Query).ToList();
        // Three rounds make two calls: those recorded during the wait share one, which carries the
        // latest totals. The last to arrive must hold all three rounds, or the server would keep
        // an old total.
        Assert.Equal(2, enviadas.Count);
        Assert.EndsWith("partidasJugadas=3&partidasGanadas=1&partidasEmpatadas=0&partidasPerdidas=2&lineas=0", enviadas[^1]);
    }

    [Fact]
    public void Cargar_estadisticas_y_registro_diario()
    {
        using var e = new Entorno();
        var s = e.Estado;
        // A leftover value that loading has to replace; if it were added to, the total below would
        // be 104.
        s.numeroPartidasVSCPU75 = 99;
        s.cargarEstadisticas(JsonDocument.Parse("""
            [{"tipoBingo":"90","partidasJugadas":"10","partidasGanadas":"4","partidasEmpatadas":"1","partidasPerdidas":"5","lineas":"6"},
             {"tipoBingo":"75","partidasJugadas":"3","partidasGanadas":"1","partidasEmpatadas":"0","partidasPerdidas":"2","lineas":"9"},
             {"tipoBingo":"75","partidasJugadas":2,"partidasGanadas":2,"partidasEmpatadas":0,"partidasPerdidas":0}]
            """).RootElement);
        Assert.Equal([10, 4, 1, 5, 6], new[] { s.numeroPartidasVSCPU90, s.partidasGanadasVSCPU90, s.partidasEmpatadasVSCPU90, s.partidasPerdidasVSCPU90, s.lineasGanadasVSCPU });
        // Rows of the same game are added up: 3 + 2 played, 1 + 2 won, 0 + 0 drawn, 2 + 0 lost.
        // Values may be strings or plain numbers, and a row may lack "lineas". The 9 lines of the
        // 75-ball row count nowhere, which is why the lines above stay at 6.
        Assert.Equal([5, 3, 0, 2], new[] { s.numeroPartidasVSCPU75, s.partidasGanadasVSCPU75, s.partidasEmpatadasVSCPU75, s.partidasPerdidasVSCPU75 });

        s.cargarRegistroDiario(JsonDocument.Parse("""[{"monedasConseguidas":"50","monedasGastadas":"10","numeroPartidas":"3","anunciosVistos":"2","partidasGanadas":"1","recompensaMisionDiariaReclamada":"SI"}]""").RootElement);
        Assert.Equal([50, 10, 3, 2, 1], new[] { s.monedasConseguidasHoy, s.monedasGastadasHoy, s.numeroPartidasHoy, s.anunciosVistosHoy, s.numeroPartidasGanadasHoy });
        Assert.Equal("SI", s.recompensaMisionDiariaReclamada);
        e.Juego.Step(3);
        // Reading a record that exists must not write anything back.
        Assert.Empty(e.Servidor.Recibidas);

        // An empty list means there is no record for the day: the counters go back to zero, the
        // reward to "NO", and one call creates the record.
        s.cargarRegistroDiario(JsonDocument.Parse("[]").RootElement);
        Assert.Equal([0, 0, 0, 0, 0], new[] { s.monedasConseguidasHoy, s.monedasGastadasHoy, s.numeroPartidasHoy, s.anunciosVistosHoy, s.numeroPartidasGanadasHoy });
        Assert.Equal("NO", s.recompensaMisionDiariaReclamada);
        e.Reposo();
        Assert.Equal("/pelvorin/wsNuevoRegistroDiario.php?idUser=" + Entorno.Id, e.Servidor.Recibidas.Single().RawUrl);
    }

    [Fact]
    public void El_registro_nuevo_sale_antes_que_una_actualizacion_pedida_despues()
    {
        using var e = new Entorno();
        e.Servidor.Retener("wsNuevoRegistroDiario.php");
        e.Estado.nuevoRegistroDiario();
        e.Estado.actualizarRegistroDiario();
        e.Esperar(() => e.Servidor.Recibidas.Count == 1);
        // Five extra steps give the update a chance to leave too early; it must still be waiting
        // behind the held creation.
        e.Juego.Step(5);
        Assert.Single(e.Servidor.Recibidas);
        e.Servidor.Soltar("wsNuevoRegistroDiario.php");
        e.Reposo();
        // Compared without sorting, because here the order of arrival is the point.
        Assert.Equal(["wsNuevoRegistroDiario.php", "wsActualizarRegistroDiario.php"], e.Servidor.Recibidas.Select(r => r.Endpoint));
    }
}
