using System.Globalization;
using System.Text;

namespace Bingo.Game.Server;

/// <summary>
/// One request, fully built: the URL, its method (from the endpoint's name) and how the frame logs it.
/// <see cref="UrlRegistro"/> is the same URL with the user identifier masked, for the log.
/// </summary>
public sealed class Peticion
{
    internal Peticion(string endpoint, string url, string urlRegistro, bool get)
    {
        Endpoint = endpoint;
        Url = url;
        UrlRegistro = urlRegistro;
        EsGet = get;
    }

    public string Endpoint { get; }
    public string Url { get; }
    public string UrlRegistro { get; }
    /// <summary>GET for queries; otherwise POST with an empty form.</summary>
    public bool EsGet { get; }
    /// <summary>Logs "// TRACEO SQL --> " + URL when the answer arrives.</summary>
    public bool RegistraUrl { get; init; }
    /// <summary>For queries: the prefix the body is logged with on success (none: the body is not logged).</summary>
    public string? PrefijoJson { get; init; }
    /// <summary>Text logged after the body, on the same line.</summary>
    public string? SufijoJson { get; init; }

    /// <summary>The user identifier the request carries, so that the log can mask it wherever it shows up.</summary>
    internal string? IdUser { get; init; }

    /// <summary>The base URL the address starts with (the outbox keeps the rest, as the base may move between runs).</summary>
    internal string? Base { get; init; }

    /// <summary>The ETag of the answer the client keeps: sent as If-None-Match, so an unchanged answer comes back as 304.</summary>
    public string? EtiquetaPrevia { get; private init; }

    /// <summary>The same request, asked with If-None-Match <paramref name="etiqueta"/> (none when null).</summary>
    public Peticion SiCambio(string? etiqueta) => new(Endpoint, Url, UrlRegistro, EsGet)
    {
        RegistraUrl = RegistraUrl, PrefijoJson = PrefijoJson, SufijoJson = SufijoJson, IdUser = IdUser, EtiquetaPrevia = etiqueta,
    };

    /// <summary>A logged text with the request's user identifier masked (answers echo it back, some with JSON escapes).</summary>
    internal string Ocultar(string text)
    {
        // A very short identifier (only ever a test value) would match ordinary text of the answer.
        if (IdUser is not { Length: >= 8 } || string.IsNullOrEmpty(text)) return text;
        var mask = State.Secrets.Mask(IdUser);
        var escaped = System.Text.Json.JsonEncodedText.Encode(IdUser).ToString();
        foreach (var form in new[] { IdUser, IdUser.Replace("/", "\\/"), escaped, escaped.Replace("/", "\\/") }.Distinct())
            text = text.Replace(form, mask, StringComparison.Ordinal);
        return text;
    }

    /// <summary>GET for "wsConsulta…", "wsConsultar…", "wsExiste…" and "wsMigrarUsuarios.php"; POST otherwise.</summary>
    public static bool MetodoGet(string endpoint) => global::Bingo.Shared.Wire.WireContract.IsQuery(endpoint);

    /// <summary>Starts a URL: base + endpoint file name; parameters follow in the order they are added.</summary>
    public static ConstructorUrl Crear(string baseUrl, string endpoint) => new(baseUrl, endpoint);

    /// <summary>An address requested as it stands, by GET, without a query (the remote text table).</summary>
    public static Peticion Directa(string url, string? prefijoJson = null) => new("", url, url, true) { PrefijoJson = prefijoJson };
}

/// <summary>
/// Builds a URL: "?" before the first parameter, "&amp;" before the others. Values the system produces go in
/// as they are (so the Base64 identifier keeps "+", "/" and "="), except the characters that would end or
/// split the URL ("#", "&amp;", "?", space, control and non-ASCII characters), which are percent-encoded so the
/// server receives the value that was meant. Text typed by the player is percent-encoded whole.
/// </summary>
public sealed class ConstructorUrl
{
    private readonly string _endpoint;
    private readonly string _base;
    private readonly StringBuilder _url = new();
    private readonly StringBuilder _log = new();
    private bool _first = true;
    private string? _idUser;

    internal ConstructorUrl(string baseUrl, string endpoint)
    {
        _endpoint = endpoint;
        _base = baseUrl;
        _url.Append(baseUrl).Append(endpoint);
        _log.Append(baseUrl).Append(endpoint);
    }

    private ConstructorUrl Append(string key, string encoded, string logged)
    {
        var sep = _first ? '?' : '&';
        _first = false;
        _url.Append(sep).Append(key).Append('=').Append(encoded);
        _log.Append(sep).Append(key).Append('=').Append(logged);
        return this;
    }

    /// <summary>The user identifier: sent as it is, masked in the log.</summary>
    public ConstructorUrl Id(string key, string? idUser)
    {
        var v = ValorUrl.Sistema(idUser);
        if (!string.IsNullOrEmpty(idUser)) _idUser = idUser;
        return Append(key, v, State.Secrets.Mask(idUser ?? ""));
    }

    public ConstructorUrl Id(string? idUser) => Id("idUser", idUser);

    public ConstructorUrl Valor(string key, string? value)
    {
        var v = ValorUrl.Sistema(value);
        return Append(key, v, v);
    }

    public ConstructorUrl Valor(string key, int value) => Valor(key, value.ToString(CultureInfo.InvariantCulture));

    public ConstructorUrl Valor(string key, float value) => Valor(key, ValorUrl.Flotante(value));

    /// <summary>Text typed by the player: percent-encoded as UTF-8.</summary>
    public ConstructorUrl Tecleado(string key, string? value)
    {
        var v = Uri.EscapeDataString(value ?? "");
        return Append(key, v, v);
    }

    public Peticion Peticion(bool registraUrl = false, string? prefijoJson = null, string? sufijoJson = null)
        => new(_endpoint, _url.ToString(), _log.ToString(), Server.Peticion.MetodoGet(_endpoint))
        {
            RegistraUrl = registraUrl,
            PrefijoJson = prefijoJson,
            SufijoJson = sufijoJson,
            IdUser = _idUser,
            Base = _base,
        };
}

public static class ValorUrl
{
    /// <summary>A value the system produced, unchanged unless a character would break the URL or change its meaning.</summary>
    public static string Sistema(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var i = 0;
        while (i < value.Length && !Rompe(value[i])) i++;
        if (i == value.Length) return value;

        var sb = new StringBuilder(value.Length + 16);
        sb.Append(value, 0, i);
        Span<byte> bytes = stackalloc byte[4];
        for (; i < value.Length; i++)
        {
            var c = value[i];
            if (!Rompe(c)) { sb.Append(c); continue; }
            int n;
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                n = Encoding.UTF8.GetBytes(value.AsSpan(i, 2), bytes);
                i++;
            }
            else n = Encoding.UTF8.GetBytes(value.AsSpan(i, 1), bytes);
            for (var b = 0; b < n; b++) sb.Append('%').Append(bytes[b].ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool Rompe(char c) => c is '#' or '&' or '?' or ' ' or '%' || c < 0x20 || c >= 0x7F;

    /// <summary>A float with a "." decimal point on every machine, in its shortest exact form ("0.1", "1").</summary>
    public static string Flotante(float value) => value.ToString(CultureInfo.InvariantCulture);
}
