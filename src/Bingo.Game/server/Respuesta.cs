using System.Text.Json;

namespace Bingo.Game.Server;

/// <summary>
/// The outcome of one call: <see cref="Ok"/> false for a network error or an HTTP status of 400 or more,
/// with the client's description in <see cref="Error"/>; otherwise the body as text.
/// </summary>
public sealed record Respuesta(string Url, bool Ok, string? Error, string Body)
{
    public static Respuesta Fallo(string url, string error) => new(url, false, error, "");

    /// <summary>The answer's ETag, when the server gives one.</summary>
    public string? Etiqueta { get; init; }

    /// <summary>
    /// The server answered 304 to a request made with <see cref="Peticion.EtiquetaPrevia"/>: the copy the client
    /// keeps is current, and <see cref="Body"/> is empty.
    /// </summary>
    public bool SinCambios { get; init; }

    /// <summary>
    /// Parses the body as a JSON array. False (and no exception) when the call failed, the body is not JSON
    /// or its root is not an array: callers then end quietly.
    /// </summary>
    public bool TryArray(out JsonElement array)
    {
        if (TryJson(out array) && array.ValueKind == JsonValueKind.Array) return true;
        array = default;
        return false;
    }

    /// <summary>Parses the body as any JSON value (the text table is an object, not an array).</summary>
    public bool TryJson(out JsonElement root)
    {
        root = default;
        if (!Ok) return false;
        try
        {
            using var doc = JsonDocument.Parse(Body);
            root = doc.RootElement.Clone();
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// Runs <paramref name="aplicar"/> over the answer's array. Ends quietly, returning false, when the call
    /// failed, the body is not a JSON array, or a reading inside <paramref name="aplicar"/> met a value it cannot
    /// take (a strict int that is not a number, or a value of the wrong JSON kind read directly): whatever was
    /// applied before that point stays applied.
    /// </summary>
    public bool Aplicar(Action<JsonElement> aplicar)
    {
        if (!TryArray(out var array)) return false;
        try
        {
            aplicar(array);
            return true;
        }
        catch (LecturaInvalida) { return false; }
        // JsonElement's own accessors throw this for a value of the wrong kind (an object where an array was read).
        catch (InvalidOperationException) { return false; }
    }
}
