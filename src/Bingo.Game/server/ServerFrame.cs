using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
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

    public static readonly TimeSpan DefaultTimeout = ServerFrameSettings.DefaultTimeout;
    /// <summary>The bounds of the time-out setting: a longer one would leave the player on the loading screen for good.</summary>
    public const double MinTimeoutSeconds = 1, MaxTimeoutSeconds = ServerFrameSettings.MaxTimeoutSeconds;
    public const long DefaultMaxAnswerBytes = ServerFrameSettings.DefaultMaxAnswerBytes;

    /// <summary>
    /// How long a call of the current runtime may take before it fails as a time-out. A setting (default 15 s):
    /// without a limit, a server that accepts and never answers would hold a lane, and the values queued behind
    /// it, forever.
    /// </summary>
    public static TimeSpan Timeout
    {
        get => Runtime.CurrentService<ServerFrameSettings>()?.Timeout ?? ServerFrameSettings.DefaultTimeout;
        set => Runtime.RequireCurrent("The server timeout").Services.GetOrAdd<ServerFrameSettings>().Timeout = value;
    }

    /// <summary>The largest answer body the current runtime reads; a larger one fails as <see cref="FailureKind.TooLarge"/> unread.</summary>
    public static long MaxAnswerBytes
    {
        get => Runtime.CurrentService<ServerFrameSettings>()?.MaxAnswerBytes ?? ServerFrameSettings.DefaultMaxAnswerBytes;
        set => Runtime.RequireCurrent("The answer size limit").Services.GetOrAdd<ServerFrameSettings>().MaxAnswerBytes = value;
    }

    /// <summary>
    /// Applies the player's settings: the time-out in seconds is held to 1..300 and 0 means the default, each
    /// change said in the log; a size limit of 0 or less means the default.
    /// </summary>
    public static void Configure(Runtime runtime, double timeoutSeconds, long maxAnswerBytes)
    {
        var settings = runtime.Services.GetOrAdd<ServerFrameSettings>();
        var log = runtime.Log;
        if (timeoutSeconds == 0 || !double.IsFinite(timeoutSeconds))
        {
            if (timeoutSeconds != 0) log.Write($"ServerTimeoutSeconds {timeoutSeconds.ToString(CultureInfo.InvariantCulture)} is not a number of seconds: using {DefaultTimeout.TotalSeconds} s");
            else log.Write($"ServerTimeoutSeconds is 0: using the default of {DefaultTimeout.TotalSeconds} s");
            settings.Timeout = DefaultTimeout;
        }
        else
        {
            var held = Math.Clamp(timeoutSeconds, MinTimeoutSeconds, MaxTimeoutSeconds);
            if (held != timeoutSeconds)
                log.Write($"ServerTimeoutSeconds {timeoutSeconds.ToString(CultureInfo.InvariantCulture)} is outside {MinTimeoutSeconds}..{MaxTimeoutSeconds}: using {held.ToString(CultureInfo.InvariantCulture)} s");
            settings.Timeout = TimeSpan.FromSeconds(held);
        }
        if (maxAnswerBytes < 0) log.Write($"MaxAnswerBytes {maxAnswerBytes} is not a size: using {DefaultMaxAnswerBytes}");
        settings.MaxAnswerBytes = maxAnswerBytes;
    }

    /// <summary>Sends the request on the network and returns its outcome; never throws and logs nothing.</summary>
    public static Task<Respuesta> EnviarAsync(Peticion p) => EnviarAsync(p, p.Url);

    /// <summary>Sends <paramref name="p"/> to <paramref name="url"/> (the lanes add the request key to the address).</summary>
    internal static async Task<Respuesta> EnviarAsync(Peticion p, string url)
    {
        // Read before the first await, while the calling runtime is the current one.
        var timeout = Timeout;
        var limit = MaxAnswerBytes;
        CancellationTokenSource? cts = null;
        try
        {
            cts = new CancellationTokenSource(timeout);
            using var request = new HttpRequestMessage(p.EsGet ? HttpMethod.Get : HttpMethod.Post, new Uri(url, UriKind.Absolute));
            if (!p.EsGet) request.Content = new FormUrlEncodedContent([]);
            if (p.EtiquetaPrevia is { } previa) request.Headers.TryAddWithoutValidation("If-None-Match", previa);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status >= 400)
                return Respuesta.Fallo(p.Url, $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd(),
                    status >= 500 ? FailureKind.ServerError : FailureKind.Rejected, status);
            var etiqueta = response.Headers.ETag?.ToString();
            if (response.StatusCode == HttpStatusCode.NotModified && p.EtiquetaPrevia is not null)
                return new Respuesta(p.Url, true, null, "") { SinCambios = true, Etiqueta = etiqueta ?? p.EtiquetaPrevia, Status = status };
            if (response.Content.Headers.ContentLength is { } length && length > limit)
                return Demasiado(p, length, limit);
            // Counted after decompression, so a small compressed answer cannot grow past the limit either.
            var body = await LeerLimitado(response.Content, limit, cts.Token).ConfigureAwait(false);
            return body is null ? Demasiado(p, null, limit) : new Respuesta(p.Url, true, null, body) { Status = status, Etiqueta = etiqueta };
        }
        // Once the time limit has passed, whatever the handler threw on the way out is the time-out.
        catch (Exception) when (cts?.IsCancellationRequested == true)
        {
            return Respuesta.Fallo(p.Url, "Request timeout", FailureKind.Timeout);
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.InvalidResponse)
        {
            return Respuesta.Fallo(p.Url, "The answer is not one the game can read: " + Descripcion(e), FailureKind.Unreadable);
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.ResponseEnded || e.InnerException is HttpIOException)
        {
            return Respuesta.Fallo(p.Url, "The answer was cut short: " + Descripcion(e), FailureKind.Unreadable);
        }
        catch (HttpRequestException e)
        {
            return Respuesta.Fallo(p.Url, Descripcion(e), FailureKind.Unreachable);
        }
        catch (HttpIOException e)
        {
            return Respuesta.Fallo(p.Url, "The answer was cut short: " + e.Message, FailureKind.Unreadable);
        }
        catch (Exception e) when (e is IOException or SocketException or WebException)
        {
            return Respuesta.Fallo(p.Url, e.Message, FailureKind.Unreachable);
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            return Respuesta.Fallo(p.Url, e.Message, FailureKind.Unreadable);
        }
        finally
        {
            cts?.Dispose();
        }
    }

    private static Respuesta Demasiado(Peticion p, long? length, long limit)
        => Respuesta.Fallo(p.Url, length is { } n
            ? $"Answer too large: {n} bytes, the limit is {limit}"
            : $"Answer too large: more than {limit} bytes", FailureKind.TooLarge);

    /// <summary>Reads the body as text, or null once it passes <paramref name="limit"/> bytes (the rest is not read).</summary>
    /// <remarks>
    /// Decoded as it arrives, a slice at a time: the catalogues are over half a megabyte, and a buffer of the whole
    /// answer, grown by doubling, left megabytes of the collector's large object heap taken after every start.
    /// </remarks>
    private static async Task<string?> LeerLimitado(HttpContent content, long limit, CancellationToken token)
    {
        var encoding = Encoding.UTF8;
        if (content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { /* an unknown charset: read as UTF-8 */ }
        }
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var chunk = new byte[16 * 1024];
        var chars = new char[encoding.GetMaxCharCount(chunk.Length)];
        var decoder = encoding.GetDecoder();
        var text = new StringBuilder();
        var preamble = encoding.GetPreamble();
        long total = 0;
        // Bytes held at the start until there are enough to tell whether the text opens with the preamble.
        var held = 0;
        var started = preamble.Length == 0;
        while (true)
        {
            var n = await stream.ReadAsync(chunk.AsMemory(held), token).ConfigureAwait(false);
            if (n > 0)
            {
                if (total + n > limit) return null;
                total += n;
            }
            if (!started && n > 0 && held + n < preamble.Length && preamble.AsSpan().StartsWith(chunk.AsSpan(0, held + n)))
            {
                held += n;
                continue;
            }
            var from = 0;
            if (!started)
            {
                if (chunk.AsSpan(0, held + n).StartsWith(preamble)) from = preamble.Length;
                started = true;
            }
            var decoded = decoder.GetChars(chunk.AsSpan(from, held + n - from), chars, flush: n == 0);
            held = 0;
            text.Append(chars, 0, decoded);
            if (n == 0) return text.ToString();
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
    public static Task<Respuesta> Llamar(Peticion p, Component? owner, Runtime? runtime = null)
        => Llamar(p, p.Url, owner, runtime);

    internal static async Task<Respuesta> Llamar(Peticion p, string url, Component? owner, Runtime? runtime)
    {
        var rt = owner?.Owner?.Runtime ?? runtime ?? Runtime.Current
            ?? throw new InvalidOperationException("A server call needs a running engine.");
        var r = await rt.MainThread.Resume(EnviarAsync(p, url), owner);
        Registrar(rt.Log, p, r);
        // The server is answering: updates left waiting by an earlier failure can go now.
        if (r.Ok) Carriles.ServidorDisponible(rt);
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
    public const double MaxTimeoutSeconds = 300;
    /// <summary>The card catalogues, the largest answers the game reads, are about 200 KB: this allows forty times that.</summary>
    public const long DefaultMaxAnswerBytes = 8L * 1024 * 1024;

    private TimeSpan _timeout = DefaultTimeout;
    private long _maxAnswerBytes = DefaultMaxAnswerBytes;

    /// <summary>The limit of one call; zero or less, or more than 300 s, means the default.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set => _timeout = value > TimeSpan.Zero && value <= TimeSpan.FromSeconds(MaxTimeoutSeconds) ? value : DefaultTimeout;
    }

    /// <summary>The largest answer read, in bytes; zero or less means the default.</summary>
    public long MaxAnswerBytes
    {
        get => _maxAnswerBytes;
        set => _maxAnswerBytes = value > 0 ? value : DefaultMaxAnswerBytes;
    }
}
