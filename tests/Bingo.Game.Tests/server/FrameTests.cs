/*
 * Checks what one server call gives back and what it writes to the log, for good answers, bad
 * bodies, HTTP errors and broken connections. The tests call an endpoint through Entorno, step
 * frames until the Respuesta arrives, and look at Ok, Kind, the result of Aplicar and the log
 * lines. FrameTests mostly uses the recording server or a closed port, while AveriasTests mostly
 * uses a server built to fail in one given way. Time-out and size limit are static settings of
 * ServerFrame, so a test that needs its own value sets it before the call.
 */
using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Game.I18n;

namespace Bingo.Game.Tests.Server;

public class FrameTests
{
    [Fact]
    public void Una_conexion_rechazada_registra_el_error_y_no_aplica_nada()
    {
        using var e = new Entorno();
        // Nothing listens on this port, so the connection is refused before there is any HTTP
        // answer.
        e.Estado.rutaBase = $"http://127.0.0.1:{ServidorPrueba.PuertoCerrado}/pelvorin/";
        var aplicado = false;

        var r = e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id));
        Assert.False(r.Ok);
        // On a failed answer Aplicar returns false without running the callback, so callers can
        // apply results without testing Ok first.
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
        // The body is a valid array, so only the status 500 can be the reason that it is neither
        // applied nor logged.
        e.Servidor.Responder("wsConsultarRanking.php", "[{\"alias\":\"x\"}]", 500);
        var r = e.Esperar(EndpointsA.ConsultarRanking(null));
        Assert.False(r.Ok);
        Assert.Contains("500", r.Error);
        Assert.False(r.Aplicar(_ => throw new Exception("must not run")));
        Assert.Contains(e.Log, l => l == "//TRACEO ERROR CONEXION --> " + r.Error);
        Assert.DoesNotContain(e.Log, l => l.StartsWith("//TRACEO JSON CONSULTAR RANKING", StringComparison.Ordinal));
    }

    /// <summary>
    /// The four bodies are a web page, an object where an array is expected, nothing, and JSON that
    /// breaks off. In each case the HTTP exchange succeeds, so Ok is true and only Aplicar reports
    /// false.
    /// </summary>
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
        // The -1 marks a value that was never assigned.
        int monedas = -1, diamantes = -1, dias = -1;
        var completo = r.Aplicar(a =>
        {
            var u = a.Elemento(0);
            monedas = u.EnteroEstricto("monedas");
            diamantes = u.EnteroEstricto("diamantes");
            dias = u.EnteroEstricto("diasConsecutivos");
        });
        // Aplicar stops at the strict integer that fails and undoes nothing: the 120 read before
        // "doce" stays, and the 3 after it is never read. Callbacks should therefore expect that
        // they may be applied in part.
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
        // The values of an update travel in the query string, so the form body is empty although
        // its content type is still sent.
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
        // The identifier keeps its +, / and = as written, while the alias is escaped: the space
        // becomes %20 and the & becomes %26, which would otherwise start a new parameter.
        Assert.Equal("/pelvorin/wsCrearUsuarioNuevo.php?idUser=a+b/c=&alias=Ana%20%26%20Bo&idioma=SPANISH&plataforma=Desktop",
            e.Servidor.De("wsCrearUsuarioNuevo.php").Single().RawUrl);
        Assert.Equal("/pelvorin/wsConsultarPatron.php?patron=000_000-full%20ticket", e.Servidor.De("wsConsultarPatron.php").Single().RawUrl);
    }

    [Fact]
    public void Un_servidor_que_no_contesta_falla_al_cumplirse_el_plazo()
    {
        using var e = new Entorno();
        ServerFrame.Timeout = TimeSpan.FromMilliseconds(300);
        // The answer is held and never released, so only the 300 ms time-out can end the call.
        e.Servidor.Retener("wsConsultarPrecios.php");
        var r = e.Esperar(EndpointsA.ConsultarPrecios(null));
        Assert.False(r.Ok);
        // The comparison is exact: this call logs no request line, so the error is the only line
        // expected.
        Assert.True(e.LineasServidor.SequenceEqual(["//TRACEO ERROR CONEXION --> Request timeout"]), string.Join(" | ", e.LineasServidor));
    }

    [Fact]
    public void La_tabla_de_textos_se_pide_tal_cual_y_se_lee_como_objeto()
    {
        using var e = new Entorno();
        e.Servidor.Responder("textos", "{\"menu\":{\"c\":[\"es\",\"Hola\"]}}");
        var r = e.Esperar(TextTable.Consultar(null));
        // TryJson accepts the object at the root of this table, whereas Aplicar returns false for
        // a body that is an object.
        Assert.True(r.TryJson(out var root));
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        Assert.Equal("/textos", e.Servidor.Recibidas.Single().RawUrl);
        // Its size and rows are logged, not the whole table.
        Assert.Contains("//TRACEO JSON LOCALIZADOR IDIOMA--> 28 characters, 1 rows", e.Log);
        Assert.DoesNotContain(e.Log, l => l.Contains("Hola", StringComparison.Ordinal));
    }

    /// <summary>
    /// All three bodies hold the same identifier, written plainly, with an escaped slash and with
    /// the plus as a Unicode escape. Masking must recognise each spelling, as a plain text search
    /// would find only the first.
    /// </summary>
    [Theory]
    [InlineData("[{\"idUser\":\"Qk1n+aX/7z==\"}]")]
    [InlineData("[{\"idUser\":\"Qk1n+aX\\/7z==\"}]")]
    [InlineData("[{\"idUser\":\"Qk1n\\u002BaX/7z==\"}]")]
    public void El_identificador_que_devuelve_una_respuesta_sale_enmascarado_en_el_registro(string body)
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsExisteUsuario.php", body);
        var r = e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id));
        // Masking affects the log alone; the game still reads the full identifier.
        Assert.True(r.Aplicar(a => Assert.Equal(Entorno.Id, a.Elemento(0).Texto("idUser"))));
        var line = e.LineasServidor.Last();
        Assert.StartsWith("//TRACEO JSON CONSULTAUSER --> [{\"idUser\":\"Qk1n", line);
        Assert.DoesNotContain("aX", line);
    }

    /// <summary>
    /// Resumido becomes true only if the code after the await runs, which shows whether the answer
    /// was delivered to this component.
    /// </summary>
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
        // Both requests must have reached the server before one owner is destroyed, so that the
        // test covers an answer that comes too late.
        e.Esperar(() => e.Servidor.De("wsExisteUsuario.php").Count() == 2);

        Component.Destroy(destruido!.Owner);
        e.Juego.Step();
        e.Servidor.Soltar("wsExisteUsuario.php", 2);
        // The living component had the same request released, so its resuming shows that answers
        // are being delivered when the other one stays silent.
        e.Esperar(() => vivo!.Resumido);
        e.Reposo();

        Assert.False(destruido.Resumido);
        // Only the living component's call logs its lines.
        Assert.Equal(1, e.Juego.LogCount("// TRACEO SQL --> "));
        Assert.Equal(1, e.Juego.LogCount("//TRACEO JSON CONSULTAUSER --> "));
    }
}

/// <summary>Each way a server can fail, against a server that fails that way: the game says which it was, and goes on.</summary>
public class AveriasTests
{
    /// <summary>
    /// An empty text matches any error, so for NoEsHttp only the kind is checked. The 209715200
    /// bytes are 200 * 1024 * 1024, the length named in the error; without a declared length the
    /// error can only say "more than".
    /// </summary>
    public static TheoryData<Averia, FailureKind, string> Averias => new()
    {
        // fault, the kind of failure, what the error text says
        { Averia.Error500, FailureKind.ServerError, "500" },
        { Averia.NoEsHttp, FailureKind.Unreadable, "" },
        { Averia.Cortada, FailureKind.Unreadable, "cut short" },
        { Averia.Colgada, FailureKind.Timeout, "Request timeout" },
        { Averia.EnormeConLongitud, FailureKind.TooLarge, "Answer too large: 209715200 bytes" },
        { Averia.EnormeSinLongitud, FailureKind.TooLarge, "Answer too large: more than" },
    };

    [Theory]
    [MemberData(nameof(Averias))]
    public void A_faulty_server_gives_a_failure_that_says_what_it_was(Averia averia, FailureKind tipo, string texto)
    {
        using var servidor = new ServidorAveriado(averia);
        using var e = new Entorno();
        // Short only where the time-out is the point: tests run side by side and a loaded machine is slow.
        ServerFrame.Timeout = TimeSpan.FromSeconds(averia == Averia.Colgada ? 1 : 20);
        e.Estado.rutaBase = servidor.BaseA;

        // The wait of 30 seconds is longer than the 20 second time-out, so a slow call ends with
        // its own failure and not with the failure of the wait.
        var r = e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id), 30);
        Assert.False(r.Ok);
        Assert.Equal(tipo, r.Kind);
        Assert.Contains(texto, r.Error);
        Assert.Contains(e.Log, l => l.StartsWith("//TRACEO ERROR CONEXION --> ", StringComparison.Ordinal));
        // These servers did accept a connection, so the player must not get the text meant for a
        // server that cannot be reached.
        Assert.NotEqual(TextosInterfaz.SinServidor, TextosInterfaz.ParaFallo(r.Kind));
    }

    [Fact]
    public void A_refused_connection_is_told_apart_from_a_server_that_had_a_problem()
    {
        using var e = new Entorno();
        e.Estado.rutaBase = $"http://127.0.0.1:{ServidorPrueba.PuertoCerrado}/pelvorin/";
        var r = e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id));
        Assert.Equal(FailureKind.Unreachable, r.Kind);
        Assert.Equal(TextosInterfaz.SinServidor, TextosInterfaz.ParaFallo(r.Kind));
        Assert.NotEqual(TextosInterfaz.ParaFallo(FailureKind.ServerError), TextosInterfaz.ParaFallo(r.Kind));
    }

    [Fact]
    public void A_garbage_body_reads_as_nothing_and_goes_into_the_log_escaped()
    {
        using var servidor = new ServidorAveriado(Averia.Basura);
        using var e = new Entorno();
        e.Estado.rutaBase = servidor.BaseA;
        var r = e.Esperar(EndpointsA.ExisteUsuario(null, Entorno.Id));
        // Ok speaks only for the HTTP exchange. The unreadable body shows up in Aplicar, and its
        // control bytes appear in the log as visible \x00 and \x01.
        Assert.True(r.Ok);
        Assert.False(r.Aplicar(_ => throw new InvalidOperationException("must not run")));
        Assert.Contains("//TRACEO JSON CONSULTAUSER --> \\x00\\x01<garbage>", e.Log);
    }

    [Fact]
    public void The_size_limit_is_a_setting()
    {
        using var e = new Entorno();
        // The body has 500 items of 8 characters, 499 commas and 2 brackets, 4501 bytes in all.
        // That is over the limit of 1000, while a setting of 0 lets the same body through.
        e.Servidor.Responder("wsConsultarCartones.php", "[" + string.Join(",", Enumerable.Repeat("{\"id\":1}", 500)) + "]");
        ServerFrame.MaxAnswerBytes = 1000;
        Assert.Equal(FailureKind.TooLarge, e.Esperar(EndpointsA.ConsultarCartones(null)).Kind);
        ServerFrame.MaxAnswerBytes = 0;
        Assert.True(e.Esperar(EndpointsA.ConsultarCartones(null)).Ok);
    }

    /// <summary>
    /// A setting of 0 gives 15 and is not raised to the minimum, whereas 0.2 becomes 1 and 100000
    /// becomes 300. A line is logged only when the value used differs from the setting, so 2.5
    /// passes without one.
    /// </summary>
    [Theory]
    // setting, the time-out used, a line says so
    [InlineData(15, 15, false)]
    [InlineData(0, 15, true)]
    [InlineData(0.2, 1, true)]
    [InlineData(100000, 300, true)]
    [InlineData(2.5, 2.5, false)]
    public void The_time_out_setting_is_held_to_1_to_300_seconds_and_0_means_the_default(double setting, double used, bool logged)
    {
        using var e = new Entorno();
        ServerFrame.Configure(e.Runtime, setting, 0);
        Assert.Equal(TimeSpan.FromSeconds(used), ServerFrame.Timeout);
        Assert.Equal(logged, e.Log.Any(l => l.StartsWith("ServerTimeoutSeconds", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fault_in_the_code_that_applies_an_answer_is_not_taken_for_an_unreadable_answer()
    {
        var r = new Respuesta("u", true, null, "[{\"a\":1}]");
        // GetString on the number 1 throws InvalidOperationException, and Aplicar turns that into
        // false because it comes from reading the JSON. The next two callbacks throw the same type
        // from other code, and there it must reach the caller, so the exception type alone cannot
        // decide.
        Assert.False(r.Aplicar(a => a.Elemento(0).GetProperty("a").GetString()));
        Assert.Throws<InvalidOperationException>(() => r.Aplicar(a => new List<int>().First()));
        Assert.Throws<InvalidOperationException>(() => r.Aplicar(_ => throw new InvalidOperationException("a fault of ours")));
    }
}
