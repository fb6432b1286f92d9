/*
 * Plays a player's item history from grant to deletion and checks after each stage that the server
 * kept it. Each stage changes the state through the same EstadoJuego calls the game uses, waits
 * with Reposo until the requests are done, then empties and reloads the holdings through Recargar.
 * xUnit starts a server before the test and disposes it afterwards, and Entorno is pointed at its
 * addresses.
 */
using Bingo.Backend;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Items;

/// <summary>The item calls against the real game server (SQLite in a temporary folder), read back through the game's own loads.</summary>
public sealed class ServidorObjetosTests : IAsyncLifetime
{
    /// <summary>
    /// The random part gives each instance its own folder, so runs side by side do not share a
    /// database.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-items-" + Guid.NewGuid().ToString("N")[..10]);
    private GameServer _server = null!;

    public async Task InitializeAsync()
        => _server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(_dir, "bingo.db") });

    public async Task DisposeAsync()
    {
        // The server goes first because it may still have the database file open. A folder that
        // cannot be deleted for an IOException is left behind rather than failing the test.
        await _server.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Granting_equipping_unequipping_and_deleting_round_trip_through_the_server()
    {
        using var e = new Entorno(_server.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl);
        var s = e.Estado;
        // Contains "+", "/" and "=", which have their own meaning in a query, so the identifier
        // only survives the round trip if it is encoded on the way out.
        const string id = "aXRl+bXM/cXV4==";
        s.usuarioNuevoCreado = id;
        // The user is created on the server before any item call, and a failure here stops the
        // test at its cause.
        Assert.True(e.Esperar(EndpointsA.CrearUsuarioNuevo(null, id, "Items", "SPANISH", "Desktop")).Ok);

        // Two units of the cap in its first dye, the Viking helmet, and the aviator glasses in two dyes.
        s.concederObjeto("OB00000001", "casco");
        s.concederObjeto("OB00000001", "casco");
        s.concederObjeto("Vikingo", "casco");
        s.concederObjeto("GafasAviador", "gafas");
        // concederObjeto takes no dye and gives the glasses in "Oro". The second dye therefore
        // goes through the quantity change and the purchase call, both of which name "Negro" and
        // say with "N" that the pair is new.
        s.modificarCantidadObjetoUser("GafasAviador", "Negro", "gafas", "1", "N");
        s.adquirirObjeto("GafasAviador", 1, "Negro", "N");
        e.Reposo();

        Recargar(e);
        Assert.Equal(["Gorra/Rojo=2", "Vikingo/Plata=1", "GafasAviador/Oro=1", "GafasAviador/Negro=1"],
            EstadoJuego.dbObjetosUser.Select(r => $"{r.objeto}/{r.color_equipado}={r.cantidad}"));

        s.equiparObjetosUser("Vikingo", "Plata", "casco");
        s.equiparObjetosUser("GafasAviador", "Negro", "gafas");
        e.Reposo();
        Recargar(e);
        // The order of items and the order of dyes run in step: the second dye, "Negro", belongs
        // to the second item, the glasses.
        Assert.Equal(("Vikingo#GafasAviador", "Plata#Negro"), (s.objEquipados, s.colorObjetosEquipados));
        Assert.Equal("V00000001;2#V00000007;15", s.ventajasActivas);

        s.desequiparObjetosUser("casco");
        s.eliminarObjetosUser("Gorra", "Rojo");
        e.Reposo();
        Recargar(e);
        Assert.Equal(("GafasAviador", "Negro"), (s.objEquipados, s.colorObjetosEquipados));
        Assert.Equal("V00000007;15", s.ventajasActivas);
        Assert.DoesNotContain(EstadoJuego.dbObjetosUser, r => r.objeto == "Gorra");
    }

    /// <summary>
    /// The list is emptied first because a failed load keeps the old holdings; without that, local
    /// data could pass for data read from the server.
    /// </summary>
    private static void Recargar(Entorno e)
    {
        EstadoJuego.dbObjetosUser = [];
        Assert.True(e.Esperar(e.Estado.cargarObjetosUser()));
    }
}
