/*
 * Checks which games menu entries stand open for a given `retos` string, and that an unlock is
 * paid for through the game server. xUnit builds a new instance of the class for each test, so
 * each case gets its own server and database folder. Menu builds the scene under test and Abiertos
 * reads back the entries whose lock is hidden. The unlock test runs two game environments in turn
 * on one user id and data folder, to show what outlives the first.
 */
using Bingo.Backend;
using Bingo.Engine;
using Bingo.Game.Minigames;
using Bingo.Game.Server;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Minigames;

/// <summary>The games menu's locks and the unlock through the coin lane, against the real game server.</summary>
public sealed class RetosTests : IAsyncLifetime
{
    /// <summary>
    /// Ten hex digits of a fresh GUID keep the folder apart from those of other runs and of tests
    /// running at the same time.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-retos-" + Guid.NewGuid().ToString("N")[..10]);
    private GameServer _server = null!;

    public async Task InitializeAsync()
        => _server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(_dir, "bingo.db") });

    public async Task DisposeAsync()
    {
        // The server goes first because its database lies in the folder deleted next; a folder
        // still in use raises IOException, which must not fail the test.
        await _server.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A small menu: one entry per challenge with its lock and its two play controls.</summary>
    private static ComprobarRetos Menu(EntornoMinijuego m)
    {
        var raiz = m.Runtime.CreateObject("Juegos");
        var entradas = new List<SceneObject>();
        foreach (var reto in new[] { "zorizivo", "davadazu", "vrondspace", "dudoduvad", "vrondbone" })
        {
            var e = m.Runtime.CreateObject(reto, raiz);
            foreach (var hijo in new[] { "Icon_Lock", "Start", "StartFull" }) m.Runtime.CreateObject(hijo, e).AddComponent<Button>();
            entradas.Add(e);
        }
        return raiz.AddComponent<ComprobarRetos>(c => c.entradas = [.. entradas]);
    }

    /// <summary>
    /// An entry counts as open when its Icon_Lock is inactive, and the names keep the menu's order,
    /// which the expected arrays rely on.
    /// </summary>
    private static string[] Abiertos(ComprobarRetos menu)
        => [.. menu.entradas.Where(e => !e.Find("Icon_Lock")!.ActiveSelf).Select(e => e.Name)];

    /// <summary>
    /// zorizivo and vrondbone are open in all three cases, even with an empty list, while
    /// vrondspace opens only when it is listed.
    /// </summary>
    [Theory]
    [InlineData("0#vrondrun", new[] { "zorizivo", "vrondbone" })]
    [InlineData("0#vrondrun#vrondspace", new[] { "zorizivo", "vrondspace", "vrondbone" })]
    [InlineData("", new[] { "zorizivo", "vrondbone" })]
    public void The_default_list_opens_only_the_open_entries(string retos, string[] abiertos)
    {
        using var m = new EntornoMinijuego();
        m.Estado.retos = retos;
        var menu = Menu(m);
        m.Pasos(1);
        menu.Mostrar();
        Assert.Equal(abiertos, Abiertos(menu));
        // Index 2 is vrondspace by the order of the names in Menu, so reordering them there would
        // break this check.
        var start = menu.entradas[2].Find("Start")!;
        Assert.Equal(abiertos.Contains("vrondspace"), start.GetComponent<Button>()!.Interactable);
        Assert.Equal(abiertos.Contains("vrondspace") ? ComprobarRetos.EscalaAbierto : 1, start.Scale.X);
    }

    [Fact]
    public void An_unlock_without_the_coins_sends_nothing_and_one_with_them_is_charged_once_and_survives_a_restart()
    {
        var datos = Path.Combine(_dir, "jugador");
        const string id = "cmV0+b3M/dGVz==";
        using (var m = new EntornoMinijuego(_server.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl, datos))
        {
            var s = m.Estado;
            s.usuarioNuevoCreado = id;
            Assert.True(m.E.Esperar(EndpointsA.CrearUsuarioNuevo(null, id, "Retador", "SPANISH", "Desktop")).Ok);
            s.nivelActual = "1";
            // One coin short: the balances further down (1000 to 700) put the price at 300.
            s.esferasenPosesion = 299;
            s.actualizarMonedas();
            m.E.Reposo();

            Assert.Equal(MotivoRechazo.SinMonedas, RetosServidor.Comprobar(s, "davadazu"));
            // A refused unlock returns null rather than a task, and leaves both the balance and
            // the list as they were.
            Assert.Null(RetosServidor.Desbloquear(s, "davadazu"));
            Assert.Equal((299, "0#vrondrun"), (s.esferasenPosesion, s.retos));

            s.esferasenPosesion = 1000;
            s.actualizarMonedas();
            m.E.Reposo();
            var r = m.E.Esperar(RetosServidor.Desbloquear(s, "davadazu")!);
            Assert.True(r.Ok, r.Body);
            m.E.Reposo();
            // 1000 - 300 leaves 700, and the 300 is added to the spent count.
            Assert.Equal((700, 300), (s.esferasenPosesion, s.esferasGastadas));
            Assert.Contains("davadazu", s.retos);
            Assert.Equal(MotivoRechazo.YaDesbloqueado, RetosServidor.Comprobar(s, "davadazu"));
        }
        // The first environment is disposed by now, so this one starts as a new run on the same
        // folder and id; the challenge is missing until Cargar brings it back.
        using (var m = new EntornoMinijuego(_server.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl, datos))
        {
            var s = m.Estado;
            s.usuarioNuevoCreado = id;
            Assert.DoesNotContain("davadazu", s.retos);
            // The continuation also runs when Cargar fails, so a failed load shows up in the
            // assertion that follows.
            m.E.Esperar(RetosServidor.Cargar(s).ContinueWith(_ => true));
            Assert.Contains("davadazu", s.retos);
            var u = m.E.Esperar(EndpointsA.ExisteUsuario(null, id));
            Assert.True(u.TryArray(out var filas));
            // The server's own balance proves the single charge: a second one would have left 400.
            Assert.Equal(700, filas[0].GetProperty("monedas").GetInt32());
            var menu = Menu(m);
            m.Pasos(1);
            menu.Mostrar();
            Assert.Contains("davadazu", Abiertos(menu));
        }
    }
}
