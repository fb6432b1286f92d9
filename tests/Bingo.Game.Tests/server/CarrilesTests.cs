/*
 * Checks how updates queue on their way to the server, and which balance the game keeps while one
 * is waiting. CarrilesTests holds answers back with Retener, makes further calls, releases the
 * answers with Soltar and compares the requests that the recording server received. SaldosTests
 * adds error statuses, to see which updates are kept, sent again or dropped, and follows a kept
 * one into a second game on the same data folder. Calls complete as frames are stepped, so the
 * tests wait through Esperar or Reposo before judging the outcome.
 */
using Bingo.Engine;
using Bingo.Game.Startup;
using Bingo.Game.Server;

namespace Bingo.Game.Tests.Server;

public class CarrilesTests
{
    /// <summary>
    /// Splitting at the first = only keeps a value such as Qk1n+aX/7z== whole. The value is
    /// returned without decoding, and Single throws when the key is missing or repeated.
    /// </summary>
    private static string Param(PeticionRecibida p, string key)
        => p.Query.Split('&').Select(kv => kv.Split('=', 2)).Single(kv => kv[0] == key)[1];

    [Fact]
    public void Un_total_nunca_tiene_dos_envios_en_vuelo_y_los_pedidos_entretanto_se_funden_en_el_ultimo_valor()
    {
        using var e = new Entorno();
        e.Servidor.Retener("wsActualizarMonedas.php");
        e.Estado.esferasenPosesion = 10;
        e.Estado.actualizarMonedas();
        // The request with 10 must be in flight before the total changes, or it could be merged
        // with the later ones.
        e.Esperar(() => e.Servidor.De("wsActualizarMonedas.php").Count() == 1);

        e.Estado.esferasenPosesion = 20;
        e.Estado.actualizarMonedas();
        e.Estado.esferasenPosesion = 30;
        e.Estado.esferasGastadas = 4;
        e.Estado.actualizarMonedas();
        // Five frames give a second request the chance to leave, so finding one request shows that
        // the lane holds the rest back.
        e.Juego.Step(5);
        Assert.Single(e.Servidor.De("wsActualizarMonedas.php"));

        // Two answers are released, one for the request in flight and one for the merged request
        // after it. The calls with 20 and 30 become one send carrying 30 and 4, so three calls
        // make two requests.
        e.Servidor.Soltar("wsActualizarMonedas.php", 2);
        e.Reposo();
        var enviadas = e.Servidor.De("wsActualizarMonedas.php").ToList();
        Assert.Equal(2, enviadas.Count);
        Assert.Equal(("10", "0"), (Param(enviadas[0], "monedas"), Param(enviadas[0], "monedasGastadas")));
        Assert.Equal(("30", "4"), (Param(enviadas[1], "monedas"), Param(enviadas[1], "monedasGastadas")));
        Assert.Equal(2, e.Juego.LogCount("//TRACEO OK --> "));
    }

    [Fact]
    public void Las_monedas_de_A_y_las_esferas_de_B_comparten_carril()
    {
        using var e = new Entorno();
        e.Servidor.Retener("wsActualizarMonedas.php");
        e.Estado.actualizarMonedas();
        e.Esperar(() => e.Servidor.Recibidas.Count == 1);
        e.Estado.actualizarEsferas("7", "1");
        e.Juego.Step(5);
        // The spheres go to another address than the coins, yet they wait for the held coin
        // request, because both use one lane.
        Assert.Empty(e.Servidor.De("wsActualizarEsferas.php"));

        e.Servidor.Soltar("wsActualizarMonedas.php");
        e.Reposo();
        var b = Assert.Single(e.Servidor.De("wsActualizarEsferas.php"));
        Assert.Equal("/rarazevez/wsActualizarEsferas.php?idUser=" + Entorno.Id + "&esferasMoradas=7&esferasGastadas=1", b.RawUrl);
    }

    [Fact]
    public void Un_fallo_no_detiene_el_carril()
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsActualizarPais.php", "boom", 500);
        e.Servidor.Retener("wsActualizarPais.php");
        e.Estado.pais = "ES";
        e.Estado.cambiarPais();
        e.Esperar(() => e.Servidor.Recibidas.Count == 1);
        e.Estado.pais = "FR";
        e.Estado.cambiarPais();
        // FR is a request of its own because ES was already in flight. Both are answered with
        // status 500, and FR leaving at all shows that a failure frees the lane.
        e.Servidor.Soltar("wsActualizarPais.php", 2);
        e.Reposo();
        Assert.Equal(["ES", "FR"], e.Servidor.De("wsActualizarPais.php").Select(p => Param(p, "pais")));
        Assert.Equal(2, e.Juego.LogCount("//TRACEO ERROR CONEXION --> "));
    }

    [Fact]
    public void Los_eventos_se_envian_todos_y_en_orden()
    {
        using var e = new Entorno();
        e.Servidor.Retener("wsComprarBolas.php");
        // ToList starts the three calls now; a lazy Select would start each one only when the loop
        // below reached it. Waiting purchases are not merged as totals are, since each name is a
        // separate event that must arrive.
        var tareas = new[] { "Rojas", "Verdes", "Azules" }.Select(n => EndpointsA.ComprarBolas(null, Entorno.Id, n)).ToList();
        e.Esperar(() => e.Servidor.Recibidas.Count == 1);
        e.Juego.Step(5);
        Assert.Single(e.Servidor.Recibidas);
        e.Servidor.Soltar("wsComprarBolas.php", 3);
        foreach (var t in tareas) Assert.True(e.Esperar(t).Ok);
        Assert.Equal(["Rojas", "Verdes", "Azules"], e.Servidor.De("wsComprarBolas.php").Select(p => Param(p, "bolas")));
    }

    [Fact]
    public void El_envio_de_un_componente_destruido_llega_igualmente_al_servidor()
    {
        using var e = new Entorno();
        e.Servidor.Retener("wsEquiparBolas.php");
        SceneObject? obj = null;
        Component? c = null;
        e.Juego.Build(r => { obj = r.CreateObject("Tienda"); c = obj.AddComponent<Text>(); });
        var primero = EndpointsA.EquiparBolas(c, Entorno.Id, "Rojas");
        var segundo = EndpointsA.EquiparBolas(c, Entorno.Id, "Verdes");
        e.Esperar(() => e.Servidor.Recibidas.Count == 1);
        // The owner is destroyed while its first request is held and its second still waits in the
        // lane.
        Component.Destroy(obj!);
        e.Juego.Step();
        e.Servidor.Soltar("wsEquiparBolas.php", 2);
        e.Esperar(() => e.Servidor.Recibidas.Count == 2);
        e.Reposo();
        // The tasks of a destroyed owner stay incomplete, so code awaiting them does not go on,
        // while the two OK lines show that both sends finished.
        Assert.False(primero.IsCompleted);
        Assert.False(segundo.IsCompleted);
        Assert.Equal(2, e.Juego.LogCount("//TRACEO OK --> "));
    }
}

/// <summary>The balance rule: an update kept until the server takes it, and server values that never overwrite a pending one.</summary>
public class SaldosTests
{
    private static string Param(PeticionRecibida p, string key)
        => p.Query.Split('&').Select(kv => kv.Split('=', 2)).Single(kv => kv[0] == key)[1];

    /// <summary>
    /// With two dollar signs only double braces interpolate, so the single ones stay plain JSON.
    /// Balances are written as strings, the form in which the test answers carry them.
    /// </summary>
    private static System.Text.Json.JsonElement Cuenta(int monedas, int diamantes) => System.Text.Json.JsonDocument.Parse(
        $$"""{"alias":"Ana","idioma":"SPANISH","monedas":"{{monedas}}","monedasGastadas":"0","diamantes":"{{diamantes}}","diamantesGastados":"0","diasConsecutivos":"0","mesCompleto":"0","volumenMusica":"1","volumenEfectos":"1","velocidadLectura":"5","velocidadRepeticion":"1"}""").RootElement;

    [Fact]
    public void A_profile_read_keeps_the_local_coins_while_their_update_is_pending_and_takes_the_server_value_after()
    {
        using var e = new Entorno();
        e.Servidor.Retener("wsActualizarMonedas.php");
        e.Estado.esferasenPosesion = 530;
        e.Estado.actualizarMonedas();
        e.Esperar(() => e.Servidor.De("wsActualizarMonedas.php").Any());

        // The update to 530 is still in flight, so the 500 in this profile does not replace the
        // local coins. The diamonds have no pending update and take the 9.
        Loading.RellenarCuenta(e.Estado, Cuenta(500, 9));
        Assert.Equal((530, 9), (e.Estado.esferasenPosesion, e.Estado.diamantesEnPosesion));

        e.Servidor.Soltar("wsActualizarMonedas.php");
        e.Esperar(() => !Carriles.Pendiente(Lanes.Monedas, e.Runtime));
        Loading.RellenarCuenta(e.Estado, Cuenta(530, 9));
        Assert.Equal(530, e.Estado.esferasenPosesion);
        Assert.True(Carriles.SiLibre(Lanes.Monedas, e.Runtime, () => e.Estado.esferasenPosesion = 530));
    }

    [Theory]
    // status of the first answer, kept and sent again, the operation applied
    [InlineData(503, true, true)]
    [InlineData(502, true, true)]
    [InlineData(500, false, false)]
    [InlineData(400, false, false)]
    [InlineData(200, false, true)]
    public void An_operation_is_applied_once_when_the_server_takes_it_and_kept_only_when_the_server_could_not(int primera, bool reenviada, bool aplicada)
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsComprarObjeto.php", "[{\"monedas\":\"-40\"}]", primera);
        var aplicaciones = 0;
        var t = Carriles.Operacion(Lanes.Monedas, EndpointsB.ComprarObjetoPeticion(Entorno.Id, "Gorro", 1, "", "N"), r =>
        {
            aplicaciones++;
            Assert.True(r.Aplicar(a => e.Estado.esferasenPosesion += a.Elemento(0).EnteroEstricto("monedas")));
        });
        // The balance is set before frames are stepped, so the callback adds -40 to 100 and leaves
        // 60. A dropped operation leaves 100.
        e.Estado.esferasenPosesion = 100;
        var primeraRespuesta = e.Esperar(t);
        Assert.Equal(primera == 200, primeraRespuesta.Ok);
        // The task ends with the first answer even when the operation stays in the lane: 502 and
        // 503 keep it, while 500 and 400 drop it.
        Assert.Equal(reenviada, Carriles.Pendiente(Lanes.Monedas, e.Runtime));

        e.Servidor.Responder("wsComprarObjeto.php", "[{\"monedas\":\"-40\"}]");
        e.Esperar(() => !Carriles.Pendiente(Lanes.Monedas, e.Runtime));
        var envios = e.Servidor.De("wsComprarObjeto.php").ToList();
        Assert.Equal(reenviada ? 2 : 1, envios.Count);
        // A repeat carries the RequestId of the first send, which marks both as the same
        // operation.
        Assert.Single(envios.Select(p => p.RequestId).Distinct());
        Assert.Equal(aplicada ? 1 : 0, aplicaciones);
        Assert.Equal(aplicada ? 60 : 100, e.Estado.esferasenPosesion);
    }

    [Fact]
    public void A_newer_total_replaces_a_kept_one_and_goes_with_a_key_of_its_own()
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsActualizarMonedas.php", "busy", 503);
        e.Estado.esferasenPosesion = 10;
        e.Estado.actualizarMonedas();
        // Waiting until nothing is being sent makes sure the 503 has been handled, so the 10 is
        // now kept and no longer in flight.
        e.Esperar(() => e.Servidor.De("wsActualizarMonedas.php").Any() && Carriles.Enviando(e.Runtime) == 0);
        e.Estado.esferasenPosesion = 25;
        e.Estado.actualizarMonedas();
        Assert.Equal(1, Carriles.Ocupacion(Lanes.Monedas, e.Runtime));

        e.Servidor.Responder("wsActualizarMonedas.php", "OK");
        Assert.True(e.Esperar(EndpointsA.ConsultarAjustes(null)).Ok);
        e.Esperar(() => !Carriles.Pendiente(Lanes.Monedas, e.Runtime));
        var envios = e.Servidor.De("wsActualizarMonedas.php").ToList();
        Assert.Equal(["10", "25"], envios.Select(p => Param(p, "monedas")));
        // A new total is a different update, so it gets its own RequestId, unlike an operation
        // that is sent again unchanged.
        Assert.NotEqual(envios[0].RequestId, envios[1].RequestId);
    }

    [Fact]
    public void An_update_left_by_an_earlier_run_does_not_keep_a_local_value_this_run_never_set()
    {
        var datos = Path.Combine(Path.GetTempPath(), "bingo-saldos-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            // The first game must be disposed before the second opens the same data folder.
            using (var e = new Entorno(dataDirectory: datos))
            {
                e.Servidor.Responder("wsActualizarMonedas.php", "busy", 503);
                e.Estado.esferasenPosesion = 530;
                e.Estado.actualizarMonedas();
                e.Esperar(() => e.Servidor.De("wsActualizarMonedas.php").Any() && Carriles.Enviando(e.Runtime) == 0);
            }
            using (var e = new Entorno(dataDirectory: datos))
            {
                // Each Entorno has its own recording server, so the 503 is set up again; it keeps
                // the resumed update in the lane during the profile read.
                e.Servidor.Responder("wsActualizarMonedas.php", "busy", 503);
                Carriles.Reanudar(e.Runtime, Entorno.Id);
                e.Esperar(() => e.Servidor.De("wsActualizarMonedas.php").Any() && Carriles.Enviando(e.Runtime) == 0);
                Assert.Equal(1, Carriles.Ocupacion(Lanes.Monedas, e.Runtime));

                // The lane is occupied, yet the server's 500 is taken, because the waiting 530 was
                // set by the earlier run and not by this one.
                Loading.RellenarCuenta(e.Estado, Cuenta(500, 9));
                Assert.Equal(500, e.Estado.esferasenPosesion);
                // Still kept, and sent with the earlier run's value once the server takes it.
                e.Servidor.Responder("wsActualizarMonedas.php", "OK");
                Assert.True(e.Esperar(EndpointsA.ConsultarAjustes(null)).Ok);
                e.Esperar(() => Carriles.Ocupacion(Lanes.Monedas, e.Runtime) == 0);
                Assert.Equal("530", Param(e.Servidor.De("wsActualizarMonedas.php").Last(), "monedas"));
            }
        }
        finally
        {
            try { Directory.Delete(datos, true); } catch (IOException) { }
        }
    }
}
