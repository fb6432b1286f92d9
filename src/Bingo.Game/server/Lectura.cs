using System.Globalization;
using System.Text.Json;

namespace Bingo.Game.Server;

/// <summary>
/// Thrown by the readings that must stop the operation reading an answer (strict int, float).
/// <see cref="Respuesta.Aplicar"/> catches it, so the rest of the answer is simply not applied.
/// </summary>
public sealed class LecturaInvalida(string key, string? text)
    : Exception($"The value of \"{key}\" cannot be read: {(text is null ? "no text" : "\"" + text + "\"")}")
{
    public string Key { get; } = key;
    public string? Text { get; } = text;
}

/// <summary>
/// The readings every answer is read with. Each takes an object and a key; an object that is not a JSON object
/// reads as one without that key, so a malformed row never throws anything but <see cref="LecturaInvalida"/>.
/// </summary>
public static class Lectura
{
    public static bool TryGet(this JsonElement obj, string key, out JsonElement value)
    {
        value = default;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out value);
    }

    /// <summary>Element <paramref name="index"/> of an array, or an undefined element when there is none.</summary>
    public static JsonElement Elemento(this JsonElement array, int index)
        => array.ValueKind == JsonValueKind.Array && index >= 0 && index < array.GetArrayLength() ? array[index] : default;

    public static int Cantidad(this JsonElement array) => array.ValueKind == JsonValueKind.Array ? array.GetArrayLength() : 0;

    /// <summary>A value's text: a string's text, a number's digits as written; null for undefined or JSON null.</summary>
    public static string? Texto(this JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Undefined or JsonValueKind.Null => null,
        _ => value.GetRawText(),
    };

    /// <summary>text: the value's text; null when the key is absent or the value is null.</summary>
    public static string? Texto(this JsonElement obj, string key) => obj.TryGet(key, out var v) ? v.Texto() : null;

    /// <summary>lenient int: the value as a number truncated toward zero (clamped to the int range); 0 when absent, null or not a number.</summary>
    public static int EnteroLaxo(this JsonElement obj, string key)
    {
        if (!obj.TryGet(key, out var v)) return 0;
        double d;
        if (v.ValueKind == JsonValueKind.Number) d = v.GetDouble();
        else if (v.ValueKind == JsonValueKind.String)
        {
            if (!double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return 0;
        }
        else return 0;
        if (double.IsNaN(d)) return 0;
        d = Math.Truncate(d);
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d;
    }

    /// <summary>strict int: the value's text as a decimal integer with optional sign; anything else throws <see cref="LecturaInvalida"/>.</summary>
    public static int EnteroEstricto(this JsonElement obj, string key)
    {
        var text = obj.Texto(key);
        if (text is not null && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        throw new LecturaInvalida(key, text);
    }

    /// <summary>
    /// float: the value's text read with a "." decimal point whatever the machine's language (the same format the
    /// game writes); no text, or text that is not a finite number, throws <see cref="LecturaInvalida"/>.
    /// </summary>
    public static float Flotante(this JsonElement obj, string key)
    {
        var text = obj.Texto(key);
        if (text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        throw new LecturaInvalida(key, text);
    }

    /// <summary>A volume: a float clamped to 0..1, so a stored value out of range cannot reach the mixer.</summary>
    public static float Volumen(this JsonElement obj, string key) => Math.Clamp(obj.Flotante(key), 0f, 1f);

    /// <summary>The reading speed, clamped to 1..10 so that the interval between balls (11 − speed) stays within 1..10 s.</summary>
    public static float VelocidadLectura(this JsonElement obj, string key) => Math.Clamp(obj.Flotante(key), 1f, 10f);

    /// <summary>flag: true exactly when the value is a JSON string equal to <paramref name="si"/> ("SI", "ON").</summary>
    public static bool Bandera(this JsonElement obj, string key, string si)
        => obj.TryGet(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() == si;

    /// <summary>differs-from: true unless the value is a JSON string equal to <paramref name="texto"/>; absent or null gives true.</summary>
    public static bool DistintoDe(this JsonElement obj, string key, string texto) => !obj.Bandera(key, texto);
}
