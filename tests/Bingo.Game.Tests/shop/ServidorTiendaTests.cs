/*
 * Buys skins, boards, slots, coins, items and dyes through EstadoJuego against a running
 * GameServer, then compares the client's balances with what the server stored. Each test gets its
 * player from Jugador, which creates the account and uploads its starting coins and gems. Cuenta
 * reads the account back into a fresh EstadoJuego, so its figures come from the server and not
 * from client memory. Purchases are queued, so a test waits for the returned send, and usually for
 * Reposo, before checking.
 */
using Bingo.Backend;
using Bingo.Game.Server;
using Bingo.Game.Shop;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Shop;

/// <summary>Purchases confirmed in the game against the real game server (SQLite in a temporary folder).</summary>
public sealed class ServidorTiendaTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own folder and an empty
    /// database.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-shop-" + Guid.NewGuid().ToString("N")[..10]);
    private GameServer _server = null!;

    public async Task InitializeAsync()
        => _server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(_dir, "bingo.db") });

    public async Task DisposeAsync()
    {
        // The server goes first because it holds the database file; a folder that still cannot be
        // deleted is left behind rather than failing the test.
        await _server.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Creates a player with the given balances; the caller disposes the returned Entorno. The
    /// alias is the first six characters of the id without its plus signs, so "c2hv+cA1==" gives
    /// "c2hvcA", and an id with fewer than six left would throw.
    /// </summary>
    private Entorno Jugador(string id, int monedas, int gemas)
    {
        var e = new Entorno(_server.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl);
        var s = e.Estado;
        s.usuarioNuevoCreado = id;
        Assert.True(e.Esperar(EndpointsA.CrearUsuarioNuevo(null, id, id.Replace("+", "", StringComparison.Ordinal)[..6], "SPANISH", "Desktop")).Ok);
        s.esferasenPosesion = monedas;
        s.diamantesEnPosesion = gemas;
        // The balances were only set locally, so both are sent; without this the server would
        // still hold the new account's own figures when the first purchase arrives.
        s.actualizarMonedas();
        s.actualizarDiamantes(gemas.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
        e.Reposo();
        return e;
    }

    /// <summary>The account as a new start-up reads it, into a fresh state.</summary>
    private (int Monedas, int Gemas, int Casillas) Cuenta(Entorno e)
    {
        var r = e.Esperar(EndpointsA.ExisteUsuario(null, e.Estado.usuarioNuevoCreado));
        // A blank state ensures that a value the server did not return cannot be hidden by the one
        // the client already had.
        var leido = new EstadoJuego();
        Assert.True(r.Aplicar(a => Loading.RellenarCuenta(leido, a[0])));
        return (leido.esferasenPosesion, leido.diamantesEnPosesion, leido.casillas);
    }

    [Fact]
    public void A_skin_with_just_enough_is_bought_once_for_two_quick_confirmations_and_one_coin_short_sends_nothing()
    {
        // 1000 coins are exactly the price of "002_mint" (2 x 500), so the balance must end at 0
        // without being refused.
        using var e = Jugador("c2hv+cA1==", 1000, 0);
        var s = e.Estado;
        Assert.True(s.SeleccionarSkin(CategoriaTienda.Avatar, "002_mint"));
        var (hecha, envio) = s.ConfirmarCompra();
        Assert.Equal(ResultadoCompra.Hecha, hecha);
        // The same confirmation again while the first is on its way sends nothing more.
        Assert.True(s.SeleccionarSkin(CategoriaTienda.Avatar, "002_mint"));
        Assert.Equal(ResultadoCompra.NadaPendiente, s.ConfirmarCompra().Resultado);
        Assert.True(e.Esperar(envio!).Ok);
        e.Reposo();
        Assert.Equal(0, s.esferasenPosesion);
        Assert.True(CategoriaTienda.Avatar.Posee(s, "002_mint"));
        // No gems were involved, and 24 is the slot count of an account that has bought none.
        Assert.Equal((0, 0, 24), Cuenta(e));

        // One coin short: refused here, nothing sent, nothing owned.
        s.esferasenPosesion = 999;
        Assert.True(s.SeleccionarSkin(CategoriaTienda.Tableros, "002_OCEAN"));
        Assert.Equal(ResultadoCompra.SinMonedas, s.ConfirmarCompra().Resultado);
        Assert.False(CategoriaTienda.Tableros.Posee(s, "002_OCEAN"));
    }

    [Fact]
    public void A_board_and_slots_bought_are_still_there_after_a_restart()
    {
        using var e = Jugador("Ym9h+cmQ==", 5000, 0);
        var s = e.Estado;
        Assert.True(s.SeleccionarSkin(CategoriaTienda.Tableros, "002_OCEAN"));
        Assert.True(e.Esperar(s.ConfirmarCompra().Envio!).Ok);
        Assert.True(s.EquiparSkin("Tableros", "002_OCEAN"));
        Assert.True(s.SeleccionarCasillas("1,000"));
        Assert.True(e.Esperar(s.ConfirmarCompra().Envio!).Ok);
        e.Reposo();
        // The board costs 2 x 500 and the slots 1000, so 5000 falls to 3000. The slots rise from
        // 24 to 30, and the flag records that the change is still to be applied.
        Assert.Equal((3000, 30, true), (s.esferasenPosesion, s.casillas, s.aplicarCambioCasillas));

        // A new start: the account and the board list as the start-up reads them.
        Assert.Equal((3000, 0, 30), Cuenta(e));
        // The board list is a separate request from the account, so ownership and the equipped
        // mark are checked on the row the server returns.
        var tableros = e.Esperar(ServerFrame.Llamar(EndpointsA.ConsultarSkinsPeticion("wsConsultarTableros.php", s.usuarioNuevoCreado), null));
        Assert.True(tableros.Aplicar(a => Assert.Contains(a.EnumerateArray(), f => f.Texto("tablero") == "002_OCEAN" && f.Texto("equipado") == "SI")));
    }

    [Fact]
    public void Coins_bought_with_gems_and_energy_consumed_move_what_the_server_answers()
    {
        using var e = Jugador("ZW5l+cmc==", 0, 50);
        var s = e.Estado;
        Assert.True(s.SeleccionarOfertaGemas(EstadoJuego.TipoMonedas, "500", "40"));
        Assert.True(e.Esperar(s.ConfirmarCompra().Envio!).Ok);
        e.Reposo();
        // The offer gives 500 coins for 40 of the 50 gems, leaving 10. The coins also count
        // towards today's earnings.
        Assert.Equal((500, 10, 500), (s.esferasenPosesion, s.diamantesEnPosesion, s.monedasConseguidasHoy));
        Assert.Equal((500, 10, 24), Cuenta(e));

        Assert.True(e.Esperar(s.ConsultarEnergia()));
        Assert.Equal((5, 5), (s.energia, s.energiaMaxima));
        // Taking 4 of 5 leaves 1 and starts the refill countdown, so the next request for 2 cannot
        // be met.
        Assert.Equal(ResultadoEnergia.Consumida, e.Esperar(s.ConsumirEnergia(4)));
        e.Reposo();
        Assert.Equal(1, s.energia);
        Assert.True(s.iniciarContador);
        Assert.Equal(ResultadoEnergia.SinEnergia, e.Esperar(s.ConsumirEnergia(2)));
        // The server refuses what the balance shown would have let through.
        s.energia = 3;
        Assert.Equal(ResultadoEnergia.SinEnergia, e.Esperar(s.ConsumirEnergia(2)));
        e.Reposo();
        // The local 3 was false, and the refusal brings the shown balance back to the server's 1.
        Assert.Equal(1, s.energia);

        // The full edition spends no energy, so the call reports that none is needed and the
        // countdown text is empty.
        s.fullEdition = true;
        Assert.Equal(ResultadoEnergia.NoHaceFalta, e.Esperar(s.ConsumirEnergia(1)));
        Assert.Equal("", s.TextoContadorEnergia(DateTime.UtcNow));
    }

    /// <summary>
    /// Guards against a queued total overwriting a later purchase: the round's payment and both
    /// purchases are issued before any is awaited, and client and server must still agree.
    /// </summary>
    [Fact]
    public void An_item_and_a_dye_bought_with_a_rounds_coins_still_in_the_lane_leave_both_balances_at_the_sum_of_all()
    {
        using var e = Jugador("aXRl+bWl4==", 100, 0);
        var s = e.Estado;
        // A round pays 300 coins; its total is queued and held at the server's door.
        e.Juego.Step();
        s.esferasenPosesion += 300;
        s.actualizarMonedas();
        var gorra = s.ComprarObjetoTienda("Gorra", "");
        var tinte = s.ComprarTinte("Blanco", 3);
        // A null would mean the purchase was refused before sending, so both must have been
        // accepted against the 400 coins already shown locally.
        Assert.NotNull(gorra);
        Assert.NotNull(tinte);
        Assert.True(e.Esperar(gorra!).Ok);
        Assert.True(e.Esperar(tinte!).Ok);
        e.Reposo();
        // 100 + 300 - 200 (the cap) - 3 x 50 (the dye)
        Assert.Equal(50, s.esferasenPosesion);
        Assert.Equal(50, Cuenta(e).Monedas);
        // The cap was bought with an empty colour yet is counted under "Rojo". Quantities are kept
        // as text, hence "1" and "3".
        Assert.Equal("1", EstadoJuego.obtenerCantidadObjetoUser("Gorra", "Rojo"));
        Assert.Equal("3", EstadoJuego.dbTintesUser.Find(t => t.tinte == "Blanco")?.cantidad);
    }
}
