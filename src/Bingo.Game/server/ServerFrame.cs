using System.Net;
using Bingo.Engine;

namespace Bingo.Game.Server;

/// <summary>
/// The request frame every server call goes through: one shared HttpClient, GET or POST with an empty form,
/// the log lines, and the hand-back of the answer on the main thread.
/// </summary>
public static class ServerFrame
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        // Long-lived client: recycle connections so a changed DNS entry is picked up eventually.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        // Asks for gzip (the card catalogues shrink to a tenth); a server that ignores it answers plain text.
        AutomaticDecompression = DecompressionMethods.GZip,
    })
    {
        // The per-request limit below applies instead, so the setting can change at any time.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// How long a call of the current runtime may take before it fails as a connection error. A setting
    /// (default 15 s): without a limit, a server that accepts and never answers would hold a lane, and the
    /// values queued behind it, forever.
    /// </summary>
    public static TimeSpan Timeout
    {
        get => Runtime.CurrentService<ServerFrameSettings>()?.Timeout ?? ServerFrameSettings.DefaultTimeout;
        set => Runtime.RequireCurrent("The server timeout").Services.GetOrAdd<ServerFrameSettings>().Timeout = value;
    }

    /// <summary>Sends the request on the network and returns its outcome; never throws and logs nothing.</summary>
    public static async Task<Respuesta> EnviarAsync(Peticion p)
    {
        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            using var request = new HttpRequestMessage(p.EsGet ? HttpMethod.Get : HttpMethod.Post, new Uri(p.Url, UriKind.Absolute));
            if (!p.EsGet) request.Content = new FormUrlEncodedContent([]);
            if (p.EtiquetaPrevia is { } previa) request.Headers.TryAddWithoutValidation("If-None-Match", previa);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            if ((int)response.StatusCode >= 400)
                return Respuesta.Fallo(p.Url, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
            var etiqueta = response.Headers.ETag?.ToString();
            if (response.StatusCode == HttpStatusCode.NotModified && p.EtiquetaPrevia is not null)
                return new Respuesta(p.Url, true, null, "") { SinCambios = true, Etiqueta = etiqueta ?? p.EtiquetaPrevia };
            var body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            return new Respuesta(p.Url, true, null, body) { Etiqueta = etiqueta };
        }
        // Once the time limit has passed, whatever the handler threw on the way out is the time-out.
        catch (Exception) when (cts.IsCancellationRequested)
        {
            return Respuesta.Fallo(p.Url, "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return Respuesta.Fallo(p.Url, Descripcion(e));
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or IOException or WebException)
        {
            return Respuesta.Fallo(p.Url, e.Message);
        }
    }

    private static string Descripcion(HttpRequestException e)
        => e.InnerException is { Message.Length: > 0 } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal)
            ? e.Message + " " + inner.Message
            : e.Message;

    /// <summary>
    /// Makes a call: sends it, waits without blocking the game, and when it completes logs it and hands the
    /// outcome back on the main thread. When <paramref name="owner"/> is destroyed before that, nothing after the
    /// sending happens (no log line, and the returned task never completes). Pass null for calls that must
    /// always complete.
    /// </summary>
    public static async Task<Respuesta> Llamar(Peticion p, Component? owner, Runtime? runtime = null)
    {
        var rt = owner?.Owner?.Runtime ?? runtime ?? Runtime.Current
            ?? throw new InvalidOperationException("A server call needs a running engine.");
        var r = await rt.MainThread.Resume(EnviarAsync(p), owner);
        Registrar(rt.Log, p, r);
        return r;
    }

    /// <summary>The log lines of a completed call.</summary>
    internal static void Registrar(Log log, Peticion p, Respuesta r)
    {
        if (p.RegistraUrl) log.Write("// TRACEO SQL --> " + p.UrlRegistro);
        if (!r.Ok) log.Write("//TRACEO ERROR CONEXION --> " + p.Ocultar(r.Error ?? ""));
        else if (!p.EsGet) log.Write("//TRACEO OK --> " + p.Ocultar(r.Body));
        else if (p.PrefijoJson is not null) log.Write(p.PrefijoJson + p.Ocultar(r.Body) + p.SufijoJson);
    }
}

/// <summary>The request frame's settings, kept per engine runtime.</summary>
public sealed class ServerFrameSettings
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private TimeSpan _timeout = DefaultTimeout;

    /// <summary>The limit of one call; zero or less means the default.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set => _timeout = value > TimeSpan.Zero ? value : DefaultTimeout;
    }
}
