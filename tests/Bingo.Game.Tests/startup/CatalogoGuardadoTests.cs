/*
 * Tests the copy of the card catalogue kept on disk from two sides. CatalogoGuardadoTests loads it
 * through CatalogoCartones.Cargar90 in a headless game, against a small local HTTP server whose
 * body, version and abilities are changed between loads and which records what it was asked and
 * answered. CopiaGuardadaTests uses CopiaGuardada directly on files, without game or server. Both
 * rely on the same file layout: the ETag on the first line, a line break, then the body exactly as
 * received.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Text;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Startup;

/// <summary>The card catalogue kept in the data folder: asked with its ETag, used on 304, replaced on 200.</summary>
public sealed class CatalogoGuardadoTests : IDisposable
{
    /// <summary>Serves wsConsultarCartones.php, with or without ETags (304 on a match) and gzip (when asked for).</summary>
    private sealed class ServidorCatalogo : IDisposable
    {
        private readonly OyenteLocal _oyente;
        /// <summary>
        /// One entry per answered request: the If-None-Match and Accept-Encoding headers received
        /// and the status sent. The queue is a concurrent one because the listener's handler fills
        /// it while the test's thread reads it.
        /// </summary>
        public readonly ConcurrentQueue<(string? SiNoCoincide, string? Codificacion, int Estado)> Pedidos = new();
        public string Cuerpo = "[]";
        /// <summary>
        /// The quotes are part of an ETag, so they are stored and compared with it. The server does
        /// not derive the version from Cuerpo: a test that changes the body must change this too,
        /// or a matching request is still answered 304.
        /// </summary>
        public string Version = "\"v1\"";
        public bool ConEtiqueta = true, ConGzip = true;

        public ServidorCatalogo() => _oyente = new OyenteLocal(ctx =>
        {
            Atender(ctx);
            return Task.CompletedTask;
        });

        public string Url => _oyente.Url;

        /// <summary>
        /// Answers 304 without a body when the ETag matches, otherwise 200 with the whole body,
        /// compressed only if the client offered gzip. Either way the request is recorded before
        /// the response goes out, so a client that has its answer can count on the entry being
        /// there.
        /// </summary>
        private void Atender(HttpListenerContext ctx)
        {
            try
            {
                var siNo = ctx.Request.Headers["If-None-Match"];
                var codificacion = ctx.Request.Headers["Accept-Encoding"];
                if (ConEtiqueta) ctx.Response.Headers["ETag"] = Version;
                if (ConEtiqueta && siNo == Version)
                {
                    Pedidos.Enqueue((siNo, codificacion, 304));
                    ctx.Response.StatusCode = 304;
                    ctx.Response.Close();
                    return;
                }
                var bytes = Encoding.UTF8.GetBytes(Cuerpo);
                if (ConGzip && codificacion?.Contains("gzip", StringComparison.Ordinal) == true)
                {
                    using var comprimido = new MemoryStream();
                    // The inner using closes the gzip stream before ToArray is called. Closing
                    // writes the last block and the trailer; without that the client would receive
                    // a truncated stream.
                    using (var gz = new GZipStream(comprimido, CompressionLevel.Fastest)) gz.Write(bytes);
                    bytes = comprimido.ToArray();
                    ctx.Response.Headers["Content-Encoding"] = "gzip";
                }
                Pedidos.Enqueue((siNo, codificacion, 200));
                ctx.Response.ContentType = "application/json";
                // The length is taken after compression, since it has to match the bytes actually
                // written.
                ctx.Response.ContentLength64 = bytes.Length;
                ctx.Response.OutputStream.Write(bytes);
                ctx.Response.Close();
            }
            catch (Exception) { /* the client went away */ }
        }

        public void Dispose() => _oyente.Dispose();
    }

    /// <summary>
    /// An empty component, there only because Cargar90 needs an owner that lives in the running
    /// game.
    /// </summary>
    private sealed class Dueno : Component;

    private readonly string _datos = Path.Combine(Path.GetTempPath(), "bingo-catalogo-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly ServidorCatalogo _servidor = new();
    private readonly HeadlessGame _juego;
    private readonly Dueno _dueno;

    /// <summary>
    /// Runs before each test case, as xUnit builds a new instance for every one. The settings are
    /// static, so they are replaced here with addresses of this instance's own server, ahead of any
    /// load.
    /// </summary>
    public CatalogoGuardadoTests()
    {
        _juego = new HeadlessGame(dataDirectory: _datos);
        EstadoJuego.Settings = new GameSettings
        {
            BaseUrlA = _servidor.Url + "pelvorin/", BaseUrlB = _servidor.Url + "rarazevez/", WebAppUrl = _servidor.Url + "textos",
            DeviceIdOverride = "dispositivo-de-prueba",
        };
        // The component is created inside the callback, where a readonly field cannot be assigned,
        // so it is carried out through a local variable.
        Dueno? dueno = null;
        _juego.Build(r => dueno = r.CreateObject("Dueno").AddComponent<Dueno>());
        _dueno = dueno!;
        _juego.Step();
    }

    public void Dispose()
    {
        _juego.Dispose();
        _servidor.Dispose();
        try { Directory.Delete(_datos, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Builds a catalogue in the server's form from card numbers, with ids counted from 1.
    /// Catalogo(10, 20) gives numero 10 with posicion1 11 and numero 20 with posicion1 21; the
    /// remainder by 90 plus 1 keeps the position within 1 to 90.
    /// </summary>
    private static string Catalogo(params int[] numeros)
        => "[" + string.Join(",", numeros.Select((n, i) => $"{{\"id\":{i + 1},\"numero\":{n},\"posicion1\":{n % 90 + 1}}}")) + "]";

    /// <summary>
    /// Starts a load and steps the game until its task ends, with a limit of 10. Result is read
    /// only after that, so it does not block the thread that has to keep the game moving.
    /// </summary>
    private (global::Bingo.Game.Server.Respuesta Respuesta, CatalogoLeido<EstadoJuego.datosCarton> Leido) Cargar()
    {
        var tarea = CatalogoCartones.Cargar90(_dueno);
        Assert.True(_juego.StepUntil(() => tarea.IsCompleted, 10), "the catalogue did not come back");
        return tarea.Result;
    }

    private string CopiaEnDisco => Path.Combine(_datos, "catalogos", "cartones90.json");

    /// <summary>
    /// Three loads in a row against one server: the first fills the copy, the second is answered
    /// 304 and uses it, the third meets a new version and replaces it.
    /// </summary>
    [Fact]
    public void The_kept_catalogue_is_used_on_304_and_replaced_when_the_server_answers_a_new_one()
    {
        _servidor.Cuerpo = Catalogo(10, 20);
        var primera = Cargar();
        Assert.Equal(LecturaCatalogo.Leida, primera.Leido.Estado);
        Assert.Equal([10, 20], primera.Leido.Cartones.Select(c => c.numero));
        Assert.StartsWith("\"v1\"\n", File.ReadAllText(CopiaEnDisco));

        // Unchanged: asked with the kept ETag, answered 304, read from the kept copy.
        var segunda = Cargar();
        Assert.Equal(("\"v1\"", 304), _servidor.Pedidos.Select(p => (p.SiNoCoincide, p.Estado)).Last());
        Assert.True(segunda.Respuesta.SinCambios);
        // A 304 carries no body, so this text can only have come from the kept copy.
        Assert.Equal(_servidor.Cuerpo, segunda.Respuesta.Body);
        Assert.Equal([10, 20], segunda.Leido.Cartones.Select(c => c.numero));
        Assert.Contains(_juego.LogLines, l => l == "//TRACEO CATALOGO SIN CAMBIOS, COPIA GUARDADA --> cartones90");

        // Changed on the server: the new catalogue is read and kept in place of the old one.
        _servidor.Cuerpo = Catalogo(30, 40, 50);
        _servidor.Version = "\"v2\"";
        var tercera = Cargar();
        // The client still asks with the old ETag here, as that is the one on file; the mismatch
        // with "v2" is what brings the 200 and the new body.
        Assert.Equal(("\"v1\"", 200), _servidor.Pedidos.Select(p => (p.SiNoCoincide, p.Estado)).Last());
        Assert.False(tercera.Respuesta.SinCambios);
        Assert.Equal([30, 40, 50], tercera.Leido.Cartones.Select(c => c.numero));
        Assert.Equal("\"v2\"\n" + _servidor.Cuerpo, File.ReadAllText(CopiaEnDisco));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Every_server_is_served_whether_it_gives_etags_and_gzip_or_not(bool etiqueta, bool gzip)
    {
        _servidor.ConEtiqueta = etiqueta;
        _servidor.ConGzip = gzip;
        _servidor.Cuerpo = Catalogo(7, 8, 9);
        // The first load has no copy to offer, so it is answered 200 in all four cases. Only the
        // second and third show whether a copy was kept and asked about.
        for (var i = 0; i < 3; i++)
        {
            var (r, leido) = Cargar();
            Assert.True(r.Ok);
            Assert.Equal([7, 8, 9], leido.Cartones.Select(c => c.numero));
        }
        var pedidos = _servidor.Pedidos.ToArray();
        Assert.All(pedidos, p => Assert.Contains("gzip", p.Codificacion ?? ""));
        // Without an ETag nothing is kept, so nothing is asked conditionally and every answer comes whole.
        Assert.Equal(etiqueta ? [200, 304, 304] : [200, 200, 200], pedidos.Select(p => p.Estado));
        Assert.Equal(etiqueta, File.Exists(CopiaEnDisco));
    }

    /// <summary>
    /// The rows are a copy with the right ETag but JSON cut short, a well-formed one under an older
    /// ETag, and an empty file. In the first the ETag alone would earn a 304, so the body must also
    /// prove readable before it is used.
    /// </summary>
    [Theory]
    [InlineData("\"v1\"\n[{\"id\":1,")]
    [InlineData("\"v0\"\n[{\"id\":1,\"numero\":99}]")]
    [InlineData("")]
    public void A_kept_copy_that_is_damaged_or_stale_is_not_used_and_the_catalogue_is_downloaded_whole(string copia)
    {
        _servidor.Cuerpo = Catalogo(10, 20);
        Cargar();
        // The load above creates the folder and a good copy; the damage is written over it
        // afterwards.
        File.WriteAllText(CopiaEnDisco, copia);
        var (r, leido) = Cargar();
        Assert.True(r.Ok);
        Assert.Equal([10, 20], leido.Cartones.Select(c => c.numero));
        // Only the last request is checked, which leaves room for a conditional one before it.
        // What matters is that a full answer came in the end and that the file was rewritten from
        // it.
        Assert.Equal(200, _servidor.Pedidos.Last().Estado);
        Assert.Equal("\"v1\"\n" + _servidor.Cuerpo, File.ReadAllText(CopiaEnDisco));
    }
}

/// <summary>The kept copy's file read back: the body as it was kept, or nothing when the first line is not the ETag asked for.</summary>
public sealed class CopiaGuardadaTests : IDisposable
{
    private readonly string _carpeta = Path.Combine(Path.GetTempPath(), "bingo-copia-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        try { Directory.Delete(_carpeta, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // Letters of one to four bytes, over many of the reading's slices, so some fall across their edges.
    private static string Largo() => string.Concat(Enumerable.Repeat("[{\"alias\":\"Peña € 🎱\",\"id\":12}]\n", 4000));

    /// <summary>
    /// The empty body must come back as an empty text and not as null, which stands for no copy. In
    /// the last row the file holds two line breaks in a row: the first ends the ETag line and the
    /// second belongs to the body.
    /// </summary>
    public static TheoryData<string, string> Cuerpos => new()
    {
        // what it is, the body kept
        { "a short catalogue", "[{\"id\":1}]" },
        { "an empty body", "" },
        { "a long body with letters of every length", Largo() },
        { "a body that starts with a line break", "\n[]" },
    };

    [Theory]
    [MemberData(nameof(Cuerpos))]
    public void A_kept_body_reads_back_as_it_was_kept(string caso, string cuerpo)
    {
        var copia = CopiaGuardada.En(_carpeta, "cartones90")!;
        // The ETag is a weak one, and its W/ prefix must be kept and matched along with the quoted
        // part.
        copia.Guardar("W/\"abc\"", cuerpo);
        // Comparing inside Assert.True makes a failure print the name of the case instead of the
        // long body.
        Assert.True(cuerpo == copia.Cuerpo("W/\"abc\""), caso);
        Assert.Equal("W/\"abc\"", copia.Etiqueta());
    }

    /// <summary>
    /// The ETag must match the whole first line: one character less or one more gives null, just as
    /// a different version does. In the fourth row the text matches but no line break follows, so
    /// there is no body to return.
    /// </summary>
    [Theory]
    [InlineData("\"v1\"\n[]", "\"v2\"")]
    [InlineData("\"v1\"\n[]", "\"v1")]
    [InlineData("\"v1\"\n[]", "\"v1\"x")]
    [InlineData("\"v1\"", "\"v1\"")]
    [InlineData("", "\"v1\"")]
    [InlineData("\n[]", "")]
    public void A_copy_whose_first_line_is_not_the_etag_asked_for_gives_nothing(string archivo, string etiqueta)
    {
        var copia = CopiaGuardada.En(_carpeta, "cartones90")!;
        // The file is written by hand here, without Guardar, so its folder has to be created
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(copia.Archivo)!);
        File.WriteAllText(copia.Archivo, archivo);
        Assert.Null(copia.Cuerpo(etiqueta));
    }
}
