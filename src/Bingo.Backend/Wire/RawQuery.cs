using System.Globalization;
using System.Text;
using Bingo.Shared.Wire;

namespace Bingo.Backend.Wire;

/// <summary>Input the server refuses: answered with HTTP 400 and this one-line reason, before anything is stored.</summary>
public sealed class BadRequestException(string reason) : Exception(reason);

/// <summary>
/// The query string exactly as the client wrote it. The client inserts its identifiers
/// unescaped, so a "+" is a plus sign, never a space: only percent escapes are decoded (as UTF-8).
/// When a key repeats, its first value counts.
/// </summary>
public sealed class RawQuery
{
    public const int MaxIdUser = 200;
    public const int MaxAlias = 40;
    public const int MaxName = 120;
    public const int MaxLongText = 500;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);
    private readonly List<KeyValuePair<string, string>> _pairs;

    private RawQuery(List<KeyValuePair<string, string>> pairs) => _pairs = pairs;

    public static RawQuery Parse(string? queryString)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        ReadOnlySpan<char> rest = queryString;
        if (rest.StartsWith("?")) rest = rest[1..];
        while (!rest.IsEmpty)
        {
            int amp = rest.IndexOf('&');
            var part = amp < 0 ? rest : rest[..amp];
            rest = amp < 0 ? default : rest[(amp + 1)..];
            if (part.IsEmpty) continue;
            int eq = part.IndexOf('=');
            string key = Decode(eq < 0 ? part : part[..eq]);
            string value = eq < 0 ? "" : Decode(part[(eq + 1)..]);
            pairs.Add(new(key, value));
        }
        return new RawQuery(pairs);
    }

    /// <summary>Decodes %XX escapes only; a malformed escape or invalid UTF-8 is refused.</summary>
    public static string Decode(ReadOnlySpan<char> text)
    {
        if (text.IndexOf('%') < 0) return text.ToString();
        var bytes = new List<byte>(text.Length);
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '%')
            {
                if (i + 2 >= text.Length || !IsHex(text[i + 1]) || !IsHex(text[i + 2]))
                    throw new BadRequestException("malformed percent escape in the query");
                bytes.Add((byte)((HexValue(text[i + 1]) << 4) | HexValue(text[i + 2])));
                i += 2;
            }
            else if (c < 0x80)
            {
                bytes.Add((byte)c);
            }
            else
            {
                int n = char.IsHighSurrogate(c) && i + 1 < text.Length
                    ? Encoding.UTF8.GetBytes(text.Slice(i++, 2), utf8)
                    : Encoding.UTF8.GetBytes(text.Slice(i, 1), utf8);
                for (int k = 0; k < n; k++) bytes.Add(utf8[k]);
            }
        }
        try
        {
            return StrictUtf8.GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            throw new BadRequestException("the query is not valid UTF-8");
        }
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;

    public bool Has(string key)
    {
        foreach (var pair in _pairs) if (pair.Key == key) return true;
        return false;
    }

    public string? Get(string key)
    {
        foreach (var pair in _pairs) if (pair.Key == key) return pair.Value;
        return null;
    }

    /// <summary>A required text of at most <paramref name="maxLength"/> characters, with no control character.</summary>
    public string Text(string key, int maxLength = MaxName, bool allowEmpty = false)
    {
        string value = Get(key) ?? throw new BadRequestException($"missing {key}");
        if (value.Length == 0 && !allowEmpty) throw new BadRequestException($"empty {key}");
        if (value.Length > maxLength) throw new BadRequestException($"{key} longer than {maxLength} characters");
        foreach (char c in value)
            if (char.IsControl(c)) throw new BadRequestException($"{key} holds a control character");
        return value;
    }

    /// <summary>An optional text: absent gives <paramref name="fallback"/>.</summary>
    public string OptionalText(string key, string fallback, int maxLength = MaxName)
        => Has(key) ? Text(key, maxLength, allowEmpty: true) : fallback;

    public string IdUser() => Text(WireKeys.IdUser, MaxIdUser);

    /// <summary>
    /// The update's request key as the client sent it, or null for an older client that sends none (the store
    /// then makes its own). A malformed key is refused.
    /// </summary>
    public string? RequestKey()
    {
        string? key = Get(WireKeys.RequestId);
        if (key is not null && !Bingo.Shared.Wire.RequestKey.IsWellFormed(key))
            throw new BadRequestException($"{WireKeys.RequestId} must be {Bingo.Shared.Wire.RequestKey.Length} lowercase hexadecimal characters");
        return key;
    }

    /// <summary>For an update, its request key (see <see cref="RequestKey"/>).</summary>
    public string? RequestId { get; internal set; }

    /// <summary>
    /// A required decimal integer with an optional leading "-", within [<paramref name="min"/>, <paramref name="max"/>]:
    /// by default the range of the client's 32-bit reading, so that nothing is stored that the game cannot read back.
    /// Only ASCII digits count (no spaces, no NUL or other control character, which .NET's parser would skip).
    /// </summary>
    public long Integer(string key, long min = int.MinValue, long max = int.MaxValue)
    {
        string value = Get(key) ?? throw new BadRequestException($"missing {key}");
        int start = value.StartsWith('-') ? 1 : 0;
        bool digits = value.Length > start && value.Length <= 20;
        for (int i = start; digits && i < value.Length; i++) digits = char.IsAsciiDigit(value[i]);
        if (!digits || !long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number))
            throw new BadRequestException($"{key} is not a whole number");
        if (number < min || number > max) throw new BadRequestException($"{key} is out of range");
        return number;
    }

    /// <summary>A stored total (coins, gems, counts): 0 to <see cref="int.MaxValue"/>.</summary>
    public long Total(string key) => Integer(key, 0, int.MaxValue);

    /// <summary>
    /// A decimal number as the client's locale writes it ("0.5" or "0,5"). It is kept as text,
    /// because the client reads it back in that same locale.
    /// </summary>
    public string Decimal(string key)
    {
        string value = Text(key, 24);
        int separators = 0, digits = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (char.IsAsciiDigit(c)) digits++;
            else if (c is '.' or ',') separators++;
            else if (!(c == '-' && i == 0)) throw new BadRequestException($"{key} is not a number");
        }
        if (digits == 0 || separators > 1) throw new BadRequestException($"{key} is not a number");
        return value;
    }

    /// <summary>One of a fixed set of texts.</summary>
    public string OneOf(string key, params string[] allowed)
    {
        string value = Text(key, 16);
        if (Array.IndexOf(allowed, value) < 0) throw new BadRequestException($"{key} must be one of {string.Join(", ", allowed)}");
        return value;
    }

    /// <summary>A date written yyyyMMdd.</summary>
    public string Date(string key)
    {
        string value = Text(key, 8);
        if (!DateTime.TryParseExact(value, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            throw new BadRequestException($"{key} is not a date yyyyMMdd");
        return value;
    }

    /// <summary>A time written HHmmss.</summary>
    public string Time(string key)
    {
        string value = Text(key, 6);
        if (!DateTime.TryParseExact(value, "HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            throw new BadRequestException($"{key} is not a time HHmmss");
        return value;
    }
}
