/*
 * Runs a real GameServer on a database in a temporary folder, stops and restarts it while rounds
 * are recorded, and checks that updates held back meanwhile arrive. xUnit builds a new instance
 * per test, so InitializeAsync starts a server beforehand and DisposeAsync stops it and deletes
 * the folder. Parar and Arrancar share _server, _port and the database path, which is how a
 * restarted server returns with its earlier accounts. Servidor condenses what the server stores
 * into one string that tests compare with a reference player or with the local state.
 * OutboxFileTests exercises Outbox alone, with no server.
 */
using Bingo.Backend;
using Bingo.Engine.Testing;
using Bingo.Game.Server;
using Bingo.Game.Startup;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Server;

/// <summary>Updates kept through outages and restarts: the outbox, the re-sends and the request keys.</summary>
public sealed class OutboxTests : IAsyncLifetime
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-outbox-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Kept across Parar and Arrancar, so a game already running finds the server again at the
    /// address it knows. Only the test of a new start changes it.
    /// </summary>
    private int _port = ServidorPrueba.PuertoLibre();
    /// <summary>
    /// Null while the server is stopped. Juego reads its addresses from here, so it must be called
    /// while the server is up.
    /// </summary>
    private GameServer? _server;

    private string Db => Path.Combine(_dir, "server", "bingo.db");

    public Task InitializeAsync()
    {
        Arrancar();
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        Parar();
        // The server is stopped first so that it no longer uses the database. A file still in use
        // leaves the folder behind instead of failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        return Task.CompletedTask;
    }

    // Off the game's main thread, whose context nobody pumps while a test waits here.
    private void Arrancar()
        => _server = Task.Run(() => GameServer.StartAsync(new GameServerOptions { Urls = $"http://127.0.0.1:{_port}", DatabasePath = Db })).GetAwaiter().GetResult();

    private void Parar()
    {
        // The field is cleared before disposal, so a second call does nothing. That matters when a
        // test ends with the server already stopped and DisposeAsync calls this again.
        var server = _server;
        _server = null;
        if (server is not null) Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
    }

    private Entorno Juego() => new(_server!.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl);

    /// <summary>
    /// Creates the account on the server, then loads account, statistics and daily record into the
    /// local state, waiting for each answer before the next request. The id needs at least six
    /// characters, because the player name is cut from it.
    /// </summary>
    private static void CrearCuenta(Entorno e, string id)
    {
        e.Estado.usuarioNuevoCreado = id;
        Assert.True(e.Esperar(EndpointsA.CrearUsuarioNuevo(null, id, "P" + id[..6], "SPANISH", "Desktop")).Ok);
        e.Esperar(e.Estado.newRegistroDiario());
        Assert.True(e.Esperar(EndpointsA.ExisteUsuario(null, id)).Aplicar(a => Loading.RellenarCuenta(e.Estado, a.Elemento(0))));
        Assert.True(e.Esperar(EndpointsA.ConsultarDatosJuego(null, id)).Aplicar(e.Estado.cargarEstadisticas));
        // The "90" counters must start at 0 whatever the load left in them, since one Entorno may
        // serve two accounts in turn.
        e.Estado.numeroPartidasVSCPU90 = e.Estado.partidasGanadasVSCPU90 = e.Estado.partidasPerdidasVSCPU90 = e.Estado.partidasEmpatadasVSCPU90 = e.Estado.lineasGanadasVSCPU = 0;
        Assert.True(e.Esperar(EndpointsA.ConsultarRegistroDiario(null, id)).Aplicar(e.Estado.cargarRegistroDiario));
        e.Estado.fecha = DateTime.Now.ToString("yyyyMMdd");
    }

    /// <summary>What the server holds for the player: coins, statistics, daily record and ranking score.</summary>
    private static string Servidor(Entorno e, string id)
    {
        // The order is fixed: account, one entry per statistics row, then today's record. The
        // random test relies on it, matching the coins with StartsWith and the daily record with
        // EndsWith.
        var partes = new List<string>();
        Assert.True(e.Esperar(EndpointsA.ExisteUsuario(null, id)).Aplicar(a =>
        {
            var u = a.Elemento(0);
            partes.Add($"monedas={u.Texto("monedas")}/{u.Texto("monedasGastadas")} puntuacion={u.Texto("puntuacion")}");
        }));
        Assert.True(e.Esperar(EndpointsA.ConsultarDatosJuego(null, id)).Aplicar(a =>
        {
            foreach (var f in a.EnumerateArray())
                partes.Add($"{f.Texto("tipoBingo")}: {f.Texto("partidasJugadas")} {f.Texto("partidasGanadas")} {f.Texto("partidasEmpatadas")} {f.Texto("partidasPerdidas")} {f.Texto("lineas")}");
        }));
        Assert.True(e.Esperar(EndpointsA.ConsultarRegistroDiario(null, id)).Aplicar(a =>
        {
            var r = a.Elemento(0);
            partes.Add($"hoy: {r.Texto("monedasConseguidas")} {r.Texto("numeroPartidas")} {r.Texto("partidasGanadas")}");
        }));
        return string.Join(" | ", partes);
    }

    /// <summary>
    /// Three fixed rounds, two of "90" and one of "75", that pay 30 + 0 + 45 = 75 coins. Playing
    /// the same ones with and without an outage makes the server's totals comparable.
    /// </summary>
    private static void Rondas(EstadoJuego s)
    {
        s.registrarResultadoPartida("90", true, false, true, false, 30);
        s.registrarResultadoPartida("90", false, true, false, true, 0);
        s.registrarResultadoPartida("75", true, false, false, false, 45);
    }

    [Fact]
    public void Rounds_finished_while_the_server_is_down_reach_it_when_it_is_back_as_if_there_had_been_no_outage()
    {
        using var e = Juego();
        const string sinCorte = "U2luQ29ydGUrMDAwMDAx", conCorte = "Q29uQ29ydGUrMDAwMDAy";

        CrearCuenta(e, sinCorte);
        Rondas(e.Estado);
        e.Reposo();
        var esperado = Servidor(e, sinCorte);

        // The second player gets the same three rounds as Rondas, but the server stops after the
        // first, so part of the total is already stored there when the outage begins.
        CrearCuenta(e, conCorte);
        e.Estado.registrarResultadoPartida("90", true, false, true, false, 30);
        e.Reposo();
        Parar();
        e.Estado.registrarResultadoPartida("90", false, true, false, true, 0);
        e.Estado.registrarResultadoPartida("75", true, false, false, false, 45);
        e.Reposo();
        // Taken before the server returns, to show at the end that delivering the kept updates
        // does not pay the coins a second time locally.
        var monedasLocales = e.Estado.esferasenPosesion;
        // Without these two checks the test could pass even if no update had been held back.
        Assert.True(Carriles.Pendiente(Lanes.Monedas, e.Runtime));
        Assert.True(Carriles.Pendiente(Lanes.RegistroDiario, e.Runtime));

        Arrancar();
        // No new round is played: stepping the game must be enough for the kept updates to go out.
        Assert.True(e.Juego.StepUntil(() => Carriles.Guardadas(e.Runtime) == 0, 20), "the kept updates were not sent");
        Assert.Equal(esperado.Replace(sinCorte, conCorte), Servidor(e, conCorte));
        Assert.Equal(monedasLocales, e.Estado.esferasenPosesion);
    }

    [Fact]
    public void Updates_kept_at_closing_are_sent_at_the_next_start_and_the_identifier_is_not_on_disk()
    {
        // The same folder is handed to three Entornos in turn, which act as successive starts of
        // one game installation.
        var datos = Path.Combine(_dir, "player");
        const string referencia = "UmVmZXJlbmNpYSswMDAz", id = "UmVpbmljaW8rMDAwMDA0";
        string esperado;
        using (var e = Juego())
        {
            CrearCuenta(e, referencia);
            Rondas(e.Estado);
            e.Reposo();
            esperado = Servidor(e, referencia).Replace(referencia, id);
        }

        using (var e = new Entorno(_server!.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl, datos))
        {
            CrearCuenta(e, id);
            // Stopped before any round is played, so all three rounds depend on what is kept on
            // disk.
            Parar();
            Rondas(e.Estado);
            e.Reposo();
            Assert.True(Carriles.Guardadas(e.Runtime) >= 4);
        }
        var outbox = Path.Combine(datos, Outbox.FileName);
        Assert.True(File.Exists(outbox));
        // The wildcard also takes in files whose names merely begin with the outbox's, so the
        // identifier cannot hide in a companion file.
        foreach (var f in Directory.GetFiles(datos, Outbox.FileName + "*"))
            Assert.DoesNotContain(ValorUrl.Sistema(id), File.ReadAllText(f));

        // The embedded server listens on a new port each run: the kept updates follow the current address.
        _port = ServidorPrueba.PuertoLibre();
        Arrancar();
        using (var e = new Entorno(_server!.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl, datos))
        {
            // The stored addresses lack the identifier, so the caller has to supply it before they
            // can be sent.
            Carriles.Reanudar(e.Runtime, id);
            Assert.True(e.Juego.StepUntil(() => Carriles.Guardadas(e.Runtime) == 0, 20), "the kept updates were not sent");
            Assert.Contains(e.Log, l => l.StartsWith("//TRACEO PENDIENTES --> ", StringComparison.Ordinal));
            Assert.Equal(esperado, Servidor(e, id));
        }
        // A further start must find nothing: a delivered update left on disk would be loaded
        // again.
        using (var e = new Entorno(_server!.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl, datos))
        {
            Carriles.Reanudar(e.Runtime, id);
            Assert.Equal(0, Carriles.Guardadas(e.Runtime));
        }
    }

    [Fact]
    public void Twenty_rounds_with_the_server_stopped_and_started_at_random_points_lose_nothing()
    {
        using var e = Juego();
        const string id = "VmVpbnRlKzAwMDAwMDA1";
        CrearCuenta(e, id);
        var s = e.Estado;
        var monedasIniciales = s.esferasenPosesion;
        // The fixed seed repeats the same rounds and outages on a given runtime, so a failure can
        // be reproduced.
        var random = new Random(2026);
        var pagado = 0;
        var arriba = true;
        var guardadas = 0;
        for (var ronda = 0; ronda < 20; ronda++)
        {
            // Pays 0, 15, 30 or 45 coins; pagado adds them up independently of the game's own
            // count.
            var monedas = random.Next(0, 4) * 15;
            pagado += monedas;
            s.registrarResultadoPartida(random.Next(2) == 0 ? "90" : "75", monedas > 0, monedas == 0, random.Next(2) == 0, false, monedas);
            // Somewhere in the round's four updates, or between rounds: the server goes away or comes back.
            e.Juego.Step(random.Next(0, 4));
            if (random.NextDouble() < 0.4)
            {
                if (arriba) Parar(); else Arrancar();
                arriba = !arriba;
            }
            guardadas = Math.Max(guardadas, Carriles.Guardadas(e.Runtime));
        }
        // Guards the test itself: at least one whole round's four updates must have been waiting
        // at once.
        Assert.True(guardadas >= 4, "the outage never held an update back");
        if (!arriba) Arrancar();
        // An empty outbox is not enough. Work still queued for the main thread must also finish
        // before the two sides are compared.
        Assert.True(e.Juego.StepUntil(() => Carriles.Guardadas(e.Runtime) == 0 && e.Runtime.MainThread.PendingWork == 0, 60), "updates still kept");

        var servidor = Servidor(e, id);
        Assert.Equal(monedasIniciales + pagado, s.esferasenPosesion);
        // The space after the score closes the match, so a score of 12 would not pass for 120.
        Assert.StartsWith($"monedas={monedasIniciales + pagado}/0 puntuacion={s.puntuacionRanking} ", servidor);
        Assert.Contains($"90: {s.numeroPartidasVSCPU90} {s.partidasGanadasVSCPU90} {s.partidasEmpatadasVSCPU90} {s.partidasPerdidasVSCPU90} {s.lineasGanadasVSCPU}", servidor);
        Assert.Contains($"75: {s.numeroPartidasVSCPU75} {s.partidasGanadasVSCPU75} {s.partidasEmpatadasVSCPU75} {s.partidasPerdidasVSCPU75} 0", servidor);
        Assert.EndsWith($"hoy: {pagado} 20 {s.numeroPartidasGanadasHoy}", servidor);
    }
}

public class OutboxFileTests
{
    [Fact]
    public void An_outbox_that_cannot_be_written_keeps_the_updates_in_memory_and_says_so_once()
    {
        // GetTempFileName creates the file, so no directory can exist beneath its path.
        var file = Path.GetTempFileName();
        try
        {
            using var log = new global::Bingo.Engine.Log(echo: false);
            // A data folder under a file: nothing can be made there.
            var outbox = new Outbox(Path.Combine(file, "data"), log);
            // This request is only stored and never sent, so nothing needs to answer at its
            // address.
            var p = Peticion.Crear("http://127.0.0.1:1/pelvorin/", "wsActualizarMonedas.php").Id("Zm9vYmFyYmF6cXV4").Valor("monedas", 5).Peticion();
            var ids = new[] { outbox.Add(Lanes.Monedas, "A", true, Carriles.NuevaClave(), p), outbox.Add(Lanes.Monedas, "A", true, Carriles.NuevaClave(), p) };
            outbox.Remove(ids[0]);
            Assert.False(outbox.Durable);
            // Entries held only in memory get negative ids, still distinct so that Remove can tell
            // them apart.
            Assert.All(ids, id => Assert.True(id < 0));
            Assert.Equal(2, ids.Distinct().Count());
            Assert.Empty(outbox.Load());
            // Two additions fail to reach the disk, yet only one line is logged.
            Assert.Single(log.Lines, l => l.StartsWith("The outbox ", StringComparison.Ordinal));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_stored_address_holds_no_identifier_and_gets_it_back_for_the_same_player()
    {
        // The +, / and = have special meanings in an address, so the round trip must also restore
        // their escaping exactly.
        const string id = "Zm9v+YmFy/cXV4==";
        var p = Peticion.Crear("http://h/pelvorin/", "wsActualizarMonedas.php").Id(id).Valor("monedas", 5).Peticion();
        var stored = Outbox.Store(p.Url, id);
        Assert.DoesNotContain(id, stored);
        Assert.Equal(p.Url, Outbox.Restore(stored, id));
        Assert.NotEqual(Outbox.HashUser(id), Outbox.HashUser("otro"));
    }
}
