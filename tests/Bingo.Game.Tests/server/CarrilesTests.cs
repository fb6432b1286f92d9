using Bingo.Engine;
using Bingo.Game.Server;

namespace Bingo.Game.Tests.Server;

public class CarrilesTests
{
    private static string Param(PeticionRecibida p, string key)
        => p.Query.Split('&').Select(kv => kv.Split('=', 2)).Single(kv => kv[0] == key)[1];

    [Fact]
    public void Un_total_nunca_tiene_dos_envios_en_vuelo_y_los_pedidos_entretanto_se_funden_en_el_ultimo_valor()
    {
        using var e = new Entorno();
        e.Servidor.Retener("wsActualizarMonedas.php");
        e.Estado.esferasenPosesion = 10;
        e.Estado.actualizarMonedas();
        e.Esperar(() => e.Servidor.De("wsActualizarMonedas.php").Count() == 1);

        e.Estado.esferasenPosesion = 20;
        e.Estado.actualizarMonedas();
        e.Estado.esferasenPosesion = 30;
        e.Estado.esferasGastadas = 4;
        e.Estado.actualizarMonedas();
        e.Juego.Step(5);
        Assert.Single(e.Servidor.De("wsActualizarMonedas.php"));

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
        Component.Destroy(obj!);
        e.Juego.Step();
        e.Servidor.Soltar("wsEquiparBolas.php", 2);
        e.Esperar(() => e.Servidor.Recibidas.Count == 2);
        e.Reposo();
        Assert.False(primero.IsCompleted);
        Assert.False(segundo.IsCompleted);
        Assert.Equal(2, e.Juego.LogCount("//TRACEO OK --> "));
    }
}
