using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Server;

namespace Bingo.Game.Tests.Server;

public class FrameTests
{
    [Fact]
    public void Una_conexion_rechazada_registra_el_error_y_no_aplica_nada()
    {
        using var e = new Entorno();
        e.Estado.rutaBase = $"http://127.0.0.1:{ServidorPrueba.PuertoLibre()}/pelvorin/";
        var aplicado = false;

        var r = e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id));
        Assert.False(r.Ok);
        Assert.False(r.Aplicar(_ => aplicado = true));
        Assert.False(aplicado);

        var lines = e.LineasServidor;
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("// TRACEO SQL --> " + e.Estado.rutaBase + "wsExisteUsuario.php?idUser=", lines[0]);
        Assert.DoesNotContain(Entorno.Id, lines[0]);
        Assert.StartsWith("//TRACEO ERROR CONEXION --> ", lines[1]);
        Assert.True(lines[1].Length > "//TRACEO ERROR CONEXION --> ".Length, "the client's error text is logged");
    }

    [Fact]
    public void Un_error_http_registra_el_estado_y_no_pasa_el_cuerpo()
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsConsultarRanking.php", "[{\"alias\":\"x\"}]", 500);
        var r = e.Esperar(EndpointsA.ConsultarRanking(null));
        Assert.False(r.Ok);
        Assert.Contains("500", r.Error);
        Assert.False(r.Aplicar(_ => throw new Exception("must not run")));
        Assert.Contains(e.Log, l => l == "//TRACEO ERROR CONEXION --> " + r.Error);
        Assert.DoesNotContain(e.Log, l => l.StartsWith("//TRACEO JSON CONSULTAR RANKING", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("<html>maintenance</html>")]
    [InlineData("{\"idUser\":\"1\"}")]
    [InlineData("")]
    [InlineData("[{\"idUser\":")]
    public void Un_cuerpo_que_no_es_un_array_json_termina_en_silencio(string body)
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsExisteUsuario.php", body);
        var r = e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id));
        Assert.True(r.Ok);
        var aplicado = false;
        Assert.False(r.Aplicar(_ => aplicado = true));
        Assert.False(aplicado);
        // The body is logged like any other; nothing of the system's own follows.
        Assert.Equal("//TRACEO JSON CONSULTAUSER --> " + body, e.LineasServidor.Last());
        Assert.DoesNotContain(e.Log, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Un_entero_estricto_que_no_es_numero_detiene_la_aplicacion_en_ese_punto()
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsExisteUsuario.php", "[{\"idUser\":\"abc\",\"monedas\":\"120\",\"diamantes\":\"doce\",\"diasConsecutivos\":\"3\"}]");
        var r = e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id));
        int monedas = -1, diamantes = -1, dias = -1;
        var completo = r.Aplicar(a =>
        {
            var u = a.Elemento(0);
            monedas = u.EnteroEstricto("monedas");
            diamantes = u.EnteroEstricto("diamantes");
            dias = u.EnteroEstricto("diasConsecutivos");
        });
        Assert.False(completo);
        Assert.Equal(120, monedas);
        Assert.Equal(-1, diamantes);
        Assert.Equal(-1, dias);
    }

    [Fact]
    public void Consultas_por_get_y_actualizaciones_por_post_con_formulario_vacio()
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsConsultarAjustes.php", "[]");
        e.Esperar(EndpointsA.ConsultarAjustes(null));
        e.Esperar(EndpointsA.ActualizarMonedas(null, Entorno.Id, 5, 1));

        var get = Assert.Single(e.Servidor.De("wsConsultarAjustes.php"));
        Assert.Equal("GET", get.Metodo);
        var post = Assert.Single(e.Servidor.De("wsActualizarMonedas.php"));
        Assert.Equal("POST", post.Metodo);
        Assert.Equal("", post.Body);
        Assert.StartsWith("application/x-www-form-urlencoded", post.ContentType);

        Assert.Contains("//TRACEO JSON CONSULTA AJUSTES--> []", e.Log);
        Assert.Contains("//TRACEO OK --> OK", e.Log);
    }

    [Fact]
    public void Los_valores_llegan_al_servidor_tal_como_se_escribieron()
    {
        using var e = new Entorno();
        e.Esperar(EndpointsA.CrearUsuarioNuevo(null, "a+b/c=", "Ana & Bo", "SPANISH", "Desktop"));
        e.Esperar(EndpointsA.ConsultarPatron(null, "000_000-full ticket"));
        Assert.Equal("/pelvorin/wsCrearUsuarioNuevo.php?idUser=a+b/c=&alias=Ana%20%26%20Bo&idioma=SPANISH&plataforma=Desktop",
            e.Servidor.De("wsCrearUsuarioNuevo.php").Single().RawUrl);
        Assert.Equal("/pelvorin/wsConsultarPatron.php?patron=000_000-full%20ticket", e.Servidor.De("wsConsultarPatron.php").Single().RawUrl);
    }

    [Fact]
    public void Un_servidor_que_no_contesta_falla_al_cumplirse_el_plazo()
    {
        using var e = new Entorno();
        ServerFrame.Timeout = TimeSpan.FromMilliseconds(300);
        e.Servidor.Retener("wsConsultarPrecios.php");
        var r = e.Esperar(EndpointsA.ConsultarPrecios(null));
        Assert.False(r.Ok);
        Assert.True(e.LineasServidor.SequenceEqual(["//TRACEO ERROR CONEXION --> Request timeout"]), string.Join(" | ", e.LineasServidor));
    }

    [Fact]
    public void La_tabla_de_textos_se_pide_tal_cual_y_se_lee_como_objeto()
    {
        using var e = new Entorno();
        e.Servidor.Responder("textos", "{\"menu\":{\"c\":[\"es\",\"Hola\"]}}");
        var r = e.Esperar(TextTable.Consultar(null));
        Assert.True(r.TryJson(out var root));
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        Assert.Equal("/textos", e.Servidor.Recibidas.Single().RawUrl);
        // Its size and rows are logged, not the whole table.
        Assert.Contains("//TRACEO JSON LOCALIZADOR IDIOMA--> 28 characters, 1 rows", e.Log);
        Assert.DoesNotContain(e.Log, l => l.Contains("Hola", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("[{\"idUser\":\"Qk1n+aX/7z==\"}]")]
    [InlineData("[{\"idUser\":\"Qk1n+aX\\/7z==\"}]")]
    [InlineData("[{\"idUser\":\"Qk1n\\u002BaX/7z==\"}]")]
    public void El_identificador_que_devuelve_una_respuesta_sale_enmascarado_en_el_registro(string body)
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsExisteUsuario.php", body);
        var r = e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id));
        Assert.True(r.Aplicar(a => Assert.Equal(Entorno.Id, a.Elemento(0).Texto("idUser"))));
        var line = e.LineasServidor.Last();
        Assert.StartsWith("//TRACEO JSON CONSULTAUSER --> [{\"idUser\":\"Qk1n", line);
        Assert.DoesNotContain("aX", line);
    }

    private sealed class Llamador : Component
    {
        public bool Resumido;
        public async void Consultar()
        {
            await EndpointsA.ExisteUsuario(this, Entorno.Id);
            Resumido = true;
        }
    }

    [Fact]
    public void Un_componente_destruido_antes_de_la_respuesta_no_la_recibe()
    {
        using var e = new Entorno();
        e.Servidor.Retener("wsExisteUsuario.php");
        Llamador? destruido = null, vivo = null;
        e.Juego.Build(r =>
        {
            destruido = r.CreateObject("Destruido").AddComponent<Llamador>();
            vivo = r.CreateObject("Vivo").AddComponent<Llamador>();
        });
        e.Runtime.MainThread.Run(() => { destruido!.Consultar(); vivo!.Consultar(); });
        e.Esperar(() => e.Servidor.De("wsExisteUsuario.php").Count() == 2);

        Component.Destroy(destruido!.Owner);
        e.Juego.Step();
        e.Servidor.Soltar("wsExisteUsuario.php", 2);
        e.Esperar(() => vivo!.Resumido);
        e.Reposo();

        Assert.False(destruido.Resumido);
        // Only the living component's call logs its lines.
        Assert.Equal(1, e.Juego.LogCount("// TRACEO SQL --> "));
        Assert.Equal(1, e.Juego.LogCount("//TRACEO JSON CONSULTAUSER --> "));
    }
}
