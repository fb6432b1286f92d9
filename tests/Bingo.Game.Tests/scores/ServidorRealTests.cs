/*
 * Plays two rounds through the state object against a running game server, then queries that
 * server again to check what it stored. InitializeAsync starts the server on a database in a
 * folder of its own, the test drives a headless Entorno pointed at the server's addresses, and
 * DisposeAsync stops the server and removes the folder. The test creates the user and the daily
 * record first, because the later queries read them back.
 */
using Bingo.Backend;
using Bingo.Game.Server;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Scores;

/// <summary>Rounds recorded against the real game server (SQLite in a temporary folder), read back through the game's own queries.</summary>
public sealed class ServidorRealTests : IAsyncLifetime
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-scores-" + Guid.NewGuid().ToString("N")[..10]);
    private GameServer _server = null!;

    public async Task InitializeAsync()
        => _server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(_dir, "bingo.db") });

    public async Task DisposeAsync()
    {
        // The server stops first because its database lies in the folder deleted next. An
        // IOException during that deletion does not fail the test.
        await _server.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Los_cuatro_envios_de_una_partida_quedan_en_el_servidor()
    {
        using var e = new Entorno(_server.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl);
        var s = e.Estado;
        // The +, / and = here, like the & in the alias, can have a meaning of their own in a URL,
        // so reading the account back also tests how values are escaped.
        const string id = "Zm9v+YmFy/cXV4==";
        s.usuarioNuevoCreado = id;
        Assert.True(e.Esperar(EndpointsA.CrearUsuarioNuevo(null, id, "Ana & Bo", "SPANISH", "Desktop")).Ok);
        e.Esperar(s.newRegistroDiario());

        var cuenta = e.Esperar(EndpointsA.ExisteUsuario(null, id));
        Assert.True(cuenta.Aplicar(a =>
        {
            var u = a.Elemento(0);
            Assert.Equal("Ana & Bo", u.Texto("alias"));
            s.esferasenPosesion = u.EnteroEstricto("monedas");
            s.esferasGastadas = u.EnteroEstricto("monedasGastadas");
        }));
        var inicial = s.esferasenPosesion;

        s.registrarResultadoPartida("90", true, false, true, false, 100);
        // Waiting for idle keeps the two rounds apart, so the second starts with no send of the
        // first still under way.
        e.Reposo();
        s.registrarResultadoPartida("90", false, true, false, false, 0);
        e.Reposo();

        int monedas = 0, puntuacion = 0;
        Assert.True(e.Esperar(EndpointsA.ExisteUsuario(null, id)).Aplicar(a =>
        {
            monedas = a.Elemento(0).EnteroEstricto("monedas");
            puntuacion = a.Elemento(0).EnteroLaxo("puntuacion");
        }));
        Assert.Equal(inicial + 100, monedas);
        // 2 rounds, 1 won and 1 lost: 2*50 - 0.5*50 = 75, plus 2.
        Assert.Equal(77, puntuacion);

        Assert.True(e.Esperar(EndpointsA.ConsultarDatosJuego(null, id)).Aplicar(s.cargarEstadisticas));
        Assert.Equal((2, 1, 1, 0, 1), (s.numeroPartidasVSCPU90, s.partidasGanadasVSCPU90, s.partidasPerdidasVSCPU90, s.partidasEmpatadasVSCPU90, s.lineasGanadasVSCPU));

        // No count can be -1, so the values checked below must come from the server's answer and
        // not from what the rounds left in memory.
        s.monedasConseguidasHoy = s.numeroPartidasHoy = s.numeroPartidasGanadasHoy = -1;
        Assert.True(e.Esperar(EndpointsA.ConsultarRegistroDiario(null, id)).Aplicar(s.cargarRegistroDiario));
        Assert.Equal((100, 2, 1), (s.monedasConseguidasHoy, s.numeroPartidasHoy, s.numeroPartidasGanadasHoy));
        // The answers echo the identifier: the log shows it masked there too.
        Assert.DoesNotContain(e.Log, l => l.Contains(id, StringComparison.Ordinal));
    }
}
