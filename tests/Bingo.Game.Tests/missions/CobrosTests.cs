/*
 * Checks the mission rules on fixed inputs, then the daily reward over thirty days of play against
 * a real server. In the long test Juego starts a run of the game, Arrancar and Parar bring the
 * server up and down, and Reloj sets the day the server sees. Port, database path and game folder
 * stay the same throughout, so each restart goes on from what was stored. Payments are counted
 * from changes of `ultimoPago`, since a claim sent late is not awaited directly.
 */
using Bingo.Backend;
using Bingo.Game.Missions;
using Bingo.Game.Server;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Missions;

public sealed class FilasMisionTests
{
    /// <summary>
    /// The bar is progress / target * 100 and is not capped: 1 of 3 gives 33.33 and 5 of 3 gives
    /// 166.67. A target of 0 counts as complete and gives null instead of dividing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, null)]
    [InlineData(3, 3, true, 100f)]
    [InlineData(1, 3, false, 33.333332f)]
    // A counter that jumps past its target (two rounds recorded at once) still completes the mission.
    [InlineData(5, 3, true, 166.66667f)]
    public void A_mission_completes_at_or_past_its_target_and_a_target_of_0_has_no_bar(int progreso, int objetivo, bool completa, float? barra)
    {
        Assert.Equal(completa, FilasMision.Completa(progreso, objetivo));
        Assert.Equal(barra, FilasMision.ValorBarra(progreso, objetivo));
    }

    /// <summary>
    /// With 00000001 finished, that link hides and 00000002 shows, while 00000003 waits for
    /// 00000002. The last case shows that a finished DJU link neither counts for nor opens a DMO
    /// one.
    /// </summary>
    [Theory]
    [InlineData("", "DJU00000001", true)]
    [InlineData("", "DJU00000002", false)]
    [InlineData("#DJU00000001#", "DJU00000001", false)]
    [InlineData("#DJU00000001#", "DJU00000002", true)]
    [InlineData("#DJU00000001#", "DJU00000003", false)]
    [InlineData("#DJU00000001##DJU00000002#", "DJU00000003", true)]
    [InlineData("#DJU00000002#", "DMO00000002", false)]
    public void Only_the_first_unfinished_link_of_a_chain_shows(string finalizadas, string id, bool visible)
        => Assert.Equal(visible, ComprobarMisionesDesafio.Visible(finalizadas, id));

    [Theory]
    [InlineData(null, "1")]
    [InlineData("", "1")]
    [InlineData("0", "1")]
    [InlineData("7", "7")]
    public void The_initial_level_is_1_when_absent_empty_or_0(string? nivel, string esperado) => Assert.Equal(esperado, EstadoJuego.NivelValido(nivel));
}

/// <summary>
/// The game against the real server, its clock moved day by day: the game restarted on some days (a new run on
/// the same data folder), the server down when a claim is made on others (the claim waits in the outbox and is
/// sent again), and the calendar opened twice. Every day is paid once, and the game's balances end equal to the
/// server's.
/// </summary>
public sealed class CobrosTests : IAsyncLifetime
{
    /// <summary>
    /// A clock the test moves by hand. Its local zone is UTC, so the change of day does not depend
    /// on the machine's time zone.
    /// </summary>
    private sealed class Reloj(DateTimeOffset ahora) : TimeProvider
    {
        public DateTimeOffset Ahora { get; set; } = ahora;
        public override DateTimeOffset GetUtcNow() => Ahora;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-cobros-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Chosen once per test, because a running game keeps its addresses while the server is stopped
    /// and started again.
    /// </summary>
    private readonly int _port = ServidorPrueba.PuertoLibre();
    private readonly Reloj _reloj = new(new DateTimeOffset(2026, 5, 4, 12, 0, 0, TimeSpan.Zero));
    private GameServer? _server;

    public Task InitializeAsync()
    {
        Arrancar();
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        Parar();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Task.Run keeps the start-up's continuations off the test's synchronization context, which
    /// could deadlock while this thread blocks on the result.
    /// </summary>
    private void Arrancar() => _server = Task.Run(() => GameServer.StartAsync(new GameServerOptions
    {
        Urls = $"http://127.0.0.1:{_port}", DatabasePath = Path.Combine(_dir, "server", "bingo.db"), TimeProvider = _reloj,
    })).GetAwaiter().GetResult();

    private void Parar()
    {
        var server = _server;
        // Cleared before disposal, so a second call finds null and does nothing.
        _server = null;
        if (server is not null) Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Starts a run on the shared game folder. Pass false for the first run, when there is no
    /// account to read yet.
    /// </summary>
    private Entorno Juego(bool cuenta = true)
    {
        var e = new Entorno($"http://127.0.0.1:{_port}/pelvorin/", $"http://127.0.0.1:{_port}/rarazevez/", $"http://127.0.0.1:{_port}/webapp/textos",
            Path.Combine(_dir, "juego"));
        // Claims left by an earlier run are resumed before the account is read, so that the
        // balances loaded next can include them.
        Carriles.Reanudar(e.Runtime, Entorno.Id);
        e.Reposo();
        if (cuenta) Assert.True(e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id)).Aplicar(a => Loading.RellenarCuenta(e.Estado, a.Elemento(0))));
        return e;
    }

    private static (int, int) Saldo(Entorno e) => (e.Estado.esferasenPosesion, e.Estado.diamantesEnPosesion);

    private static (int, int) SaldoServidor(Entorno e)
    {
        (int, int) saldo = default;
        // The assertion guards the default (0, 0), which would otherwise pass for a real balance
        // if the answer were not applied.
        Assert.True(e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id)).Aplicar(a => saldo = (a.Elemento(0).EnteroEstricto("monedas"), a.Elemento(0).EnteroEstricto("diamantes"))));
        return saldo;
    }

    [Fact]
    public void Every_day_is_paid_once_through_restarts_outages_and_reopened_panels()
    {
        var e = Juego(cuenta: false);
        Assert.True(e.Esperar(EndpointsA.CrearUsuarioNuevo(null, Entorno.Id, "Cobros", "SPANISH", "Desktop")).Ok);
        Assert.True(e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id)).Aplicar(a => Loading.RellenarCuenta(e.Estado, a.Elemento(0))));
        int pagados = 0, repetidos = 0;
        try
        {
            // The clock moves after the body, so day 1 is played at the starting time and day 30
            // comes 29 days later.
            for (int dia = 1; dia <= 30; dia++, _reloj.Ahora = _reloj.Ahora.AddDays(1))
            {
                // Restarts fall on days 4, 8 and so on to 28; day 20 has both a restart and an
                // outage.
                if (dia % 4 == 0)
                {
                    e.Dispose();
                    e = Juego();
                }
                var antes = e.Estado.ultimoPago;
                if (dia % 5 == 0)
                {
                    // The server is down: the claim waits in its lane, and is sent again once the server is back.
                    Parar();
                    // The task is dropped: on these days the outcome is read from `ultimoPago`
                    // once the lane is empty.
                    _ = e.Estado.cobrarRecompensaDiaria();
                    e.Juego.Step(3);
                    Arrancar();
                    e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id));
                    e.Esperar(() => Carriles.Ocupacion(Lanes.Monedas, e.Runtime) == 0, 20);
                }
                else
                {
                    var (desenlace, _) = e.Esperar(e.Estado.cobrarRecompensaDiaria());
                    Assert.Equal(DesenlaceCobro.Pagado, desenlace);
                }
                if (e.Estado.ultimoPago is { } pago && pago != antes)
                {
                    pagados++;
                    // The reward day runs from 1 to 28 and starts over: day 28 gives 28, day 29
                    // gives 1 and day 30 gives 2.
                    Assert.Equal(((dia - 1) % 28 + 1).ToString(), pago.Texto("dia"));
                }
                // A second claim on the same day, as from a reopened calendar, must answer
                // YaCobrado; any other answer is counted as a repeat.
                var (otra, _) = e.Esperar(e.Estado.cobrarRecompensaDiaria());
                if (otra != DesenlaceCobro.YaCobrado) repetidos++;
                e.Reposo();
            }
            Assert.Equal((30, 0), (pagados, repetidos));
            Assert.Equal(SaldoServidor(e), Saldo(e));
        }
        finally
        {
            // `e` is replaced at each restart, which a using declaration does not allow, so the
            // last run is disposed here.
            e.Dispose();
        }
    }
}
