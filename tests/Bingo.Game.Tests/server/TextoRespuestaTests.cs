using System.Net;
using System.Text;
using Bingo.Game.Server;

namespace Bingo.Game.Tests.Server;

/// <summary>
/// An answer's bytes become the same text however they arrive: decoded a slice at a time as they come, the body
/// must equal the whole answer decoded at once, its encoding's preamble left out.
/// </summary>
public sealed class TextoRespuestaTests : IDisposable
{
    /// <summary>Serves one answer of given bytes and content type, written in the given pieces with a pause between.</summary>
    private sealed class ServidorBytes : IDisposable
    {
        private readonly OyenteLocal _oyente;
        public byte[] Cuerpo = [];
        public string Tipo = "application/json";
        public int[] Trozos = [];

        public ServidorBytes() => _oyente = new OyenteLocal(async ctx =>
        {
            try
            {
                ctx.Response.ContentType = Tipo;
                ctx.Response.SendChunked = true;
                var desde = 0;
                foreach (var n in Trozos.Append(Cuerpo.Length))
                {
                    var hasta = Math.Min(Cuerpo.Length, Math.Max(desde, n));
                    await ctx.Response.OutputStream.WriteAsync(Cuerpo.AsMemory(desde, hasta - desde));
                    await ctx.Response.OutputStream.FlushAsync();
                    desde = hasta;
                    await Task.Delay(30);
                }
                ctx.Response.Close();
            }
            catch (Exception) { /* the client went away */ }
        });

        public string Url => _oyente.Url;

        public void Dispose() => _oyente.Dispose();
    }

    private readonly ServidorBytes _servidor = new();

    public void Dispose() => _servidor.Dispose();

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    private const int Trozo = 16 * 1024;

    // A catalogue-sized text whose letters of two and three bytes fall across the reading's slices.
    private static string Largo()
    {
        var texto = new StringBuilder();
        while (texto.Length < 3 * Trozo) texto.Append("{\"alias\":\"Peña €\"},");
        return "[" + texto.ToString().TrimEnd(',') + "]";
    }

    public static TheoryData<string, byte[], string, int[]> Respuestas => new()
    {
        // what it is, the bytes, the content type, where the server pauses
        { "plain UTF-8", Encoding.UTF8.GetBytes("[{\"alias\":\"Peña\"}]"), "application/json", [] },
        { "with a BOM", [.. Bom, .. Encoding.UTF8.GetBytes("[1]")], "application/json; charset=utf-8", [] },
        { "a BOM that arrives a byte at a time", [.. Bom, .. Encoding.UTF8.GetBytes("[1]")], "application/json", [1, 2] },
        { "only a BOM", Bom, "application/json", [] },
        { "shorter than a BOM", "[]"u8.ToArray(), "application/json", [1] },
        { "the start of a BOM, then other bytes", [0xEF, 0xBB, 0x41], "application/json", [2] },
        { "cut inside a letter", [0x41, 0xC3], "application/json", [] },
        { "empty", [], "application/json", [] },
        { "Latin-1", Encoding.Latin1.GetBytes("[\"año\"]"), "text/plain; charset=iso-8859-1", [] },
        { "an unknown charset, read as UTF-8", Encoding.UTF8.GetBytes("[\"año\"]"), "text/plain; charset=x-nothing", [] },
        { "long, over many slices", Encoding.UTF8.GetBytes(Largo()), "application/json", [Trozo - 1, 2 * Trozo + 1] },
        { "long, with a BOM", [.. Bom, .. Encoding.UTF8.GetBytes(Largo())], "application/json", [Trozo + 2] },
    };

    [Theory]
    [MemberData(nameof(Respuestas))]
    public void The_body_is_the_answer_decoded_whole(string caso, byte[] cuerpo, string tipo, int[] trozos)
    {
        _servidor.Cuerpo = cuerpo;
        _servidor.Tipo = tipo;
        _servidor.Trozos = trozos;
        var tarea = ServerFrame.EnviarAsync(Peticion.Directa(_servidor.Url + "x"));
        Assert.True(tarea.Wait(TimeSpan.FromSeconds(20)), caso + ": no answer");
        var r = tarea.Result;
        Assert.True(r.Ok, caso + ": " + r.Error);
        Assert.Equal(Esperado(cuerpo, tipo), r.Body);
    }

    // The whole answer decoded at once in the charset it names (UTF-8 otherwise), without the preamble.
    private static string Esperado(byte[] cuerpo, string tipo)
    {
        var encoding = tipo.Contains("iso-8859-1", StringComparison.Ordinal) ? Encoding.Latin1 : Encoding.UTF8;
        ReadOnlySpan<byte> bytes = cuerpo;
        if (bytes.StartsWith(encoding.Preamble)) bytes = bytes[encoding.Preamble.Length..];
        return encoding.GetString(bytes);
    }
}
