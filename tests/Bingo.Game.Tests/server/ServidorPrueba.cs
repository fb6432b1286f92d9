using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bingo.Game.Tests.Server;

/// <summary>
/// A request as it reached the server: method, the raw path and query, and the body. The request key that
/// every update carries is kept apart (<see cref="RequestId"/>), so the address reads as the game built it.
/// </summary>
public sealed record PeticionRecibida(string Metodo, string RawUrl, string Body, string? ContentType, string? RequestId = null)
{
    public static PeticionRecibida Desde(string metodo, string rawUrl, string body, string? contentType)
    {
        var m = System.Text.RegularExpressions.Regex.Match(rawUrl, "[?&]requestId=([^&]*)$");
        return m.Success
            ? new PeticionRecibida(metodo, rawUrl[..m.Index], body, contentType, m.Groups[1].Value)
            : new PeticionRecibida(metodo, rawUrl, body, contentType);
    }

    public string Endpoint => RawUrl.Split('?')[0].Split('/').Last();
    public string Query => RawUrl.Contains('?') ? RawUrl[(RawUrl.IndexOf('?') + 1)..] : "";
}

/// <summary>
/// A small HTTP server on loopback that records every request and answers from a script: by default "OK"
/// with status 200; <see cref="Responder"/> sets a status and body per endpoint; <see cref="Retener"/> holds an
/// endpoint's answers until <see cref="Soltar"/>.
/// </summary>
public sealed class ServidorPrueba : IDisposable
{
    private readonly OyenteLocal _oyente;
    private readonly ConcurrentDictionary<string, (int Status, string Body)> _guion = new();
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _retenidos = new();
    private readonly ConcurrentQueue<PeticionRecibida> _recibidas = new();

    public ServidorPrueba()
    {
        _oyente = new OyenteLocal(Atender);
        Port = _oyente.Port;
        Url = _oyente.Url;
    }

    public int Port { get; }
    /// <summary>"http://127.0.0.1:port/".</summary>
    public string Url { get; }
    public string BaseA => Url + "pelvorin/";
    public string BaseB => Url + "rarazevez/";

    public IReadOnlyList<PeticionRecibida> Recibidas => _recibidas.ToArray();

    public IEnumerable<PeticionRecibida> De(string endpoint) => Recibidas.Where(r => r.Endpoint == endpoint);

    public void Responder(string endpoint, string body, int status = 200) => _guion[endpoint] = (status, body);

    public void Retener(string endpoint) => _retenidos[endpoint] = new SemaphoreSlim(0);

    /// <summary>Lets <paramref name="count"/> held answers of the endpoint go.</summary>
    public void Soltar(string endpoint, int count = 1) => _retenidos[endpoint].Release(count);

    /// <summary>
    /// A loopback port where nothing answers, for a server that is down: held by a socket that is bound and
    /// never listens, for the whole run, so no test running beside it can start a server there meanwhile
    /// (a port found free and let go could be taken before the call).
    /// </summary>
    public static int PuertoCerrado => Cerrado.Value;

    private static readonly Lazy<int> Cerrado = new(() =>
    {
        var socket = new System.Net.Sockets.Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        SocketTenido = socket;
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    });

    // Kept reachable so the port stays held.
    private static System.Net.Sockets.Socket? SocketTenido;

    public static int PuertoLibre()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Atender(HttpListenerContext ctx)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var recibida = PeticionRecibida.Desde(ctx.Request.HttpMethod, ctx.Request.RawUrl ?? "", body, ctx.Request.ContentType);
            _recibidas.Enqueue(recibida);
            if (_retenidos.TryGetValue(recibida.Endpoint, out var gate)) await gate.WaitAsync(TimeSpan.FromSeconds(20));
            var (status, text) = _guion.TryGetValue(recibida.Endpoint, out var s) ? s : (200, "OK");
            var bytes = Encoding.UTF8.GetBytes(text);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception) { /* the client went away */ }
    }

    public void Dispose()
    {
        foreach (var g in _retenidos.Values) g.Release(100);
        _oyente.Dispose();
    }
}
