using System.Text.Json;

namespace Bingo.Game.Server;

/// <summary>What went wrong with a call, so that the player is told the right thing.</summary>
public enum FailureKind
{
    /// <summary>The call succeeded.</summary>
    None,
    /// <summary>The server could not be reached (connection refused, no route, name not found, connection dropped).</summary>
    Unreachable,
    /// <summary>The call ran out of time.</summary>
    Timeout,
    /// <summary>The server answered with a status of 500 or more: it had a problem.</summary>
    ServerError,
    /// <summary>The server answered with a status from 400 to 499: it does not take this request (a wrong address, for one).</summary>
    Rejected,
    /// <summary>The answer arrived but could not be read (cut short, or not in the expected form).</summary>
    Unreadable,
    /// <summary>The answer was larger than the game accepts.</summary>
    TooLarge,
}

/// <summary>
/// The outcome of one call: <see cref="Ok"/> false for a network error or an HTTP status of 400 or more,
/// with the client's description in <see cref="Error"/> and what kind of failure it was in <see cref="Kind"/>;
/// otherwise the body as text.
/// </summary>
public sealed record Respuesta(string Url, bool Ok, string? Error, string Body)
{
    public FailureKind Kind { get; init; } = Ok ? FailureKind.None : FailureKind.Unreachable;

    /// <summary>The HTTP status the server answered with (0 when no answer arrived).</summary>
    public int Status { get; init; }

    public static Respuesta Fallo(string url, string error, FailureKind kind = FailureKind.Unreachable, int status = 0)
        => new(url, false, error, "") { Kind = kind, Status = status };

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
    /// applied before that point stays applied. Any other exception is a fault of the calling code, not of the
    /// answer, and goes on to the caller.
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
        catch (InvalidOperationException e) when (ThrownByJsonReading(e)) { return false; }
    }

    // Told by the frame that threw, read from the stack trace's text: the method behind it may have no
    // reflection data in a natively compiled copy, its name in the trace is always there.
    private static bool ThrownByJsonReading(InvalidOperationException e)
    {
        var trace = e.StackTrace;
        if (trace is null) return false;
        var end = trace.IndexOf('\n');
        var top = end < 0 ? trace : trace[..end];
        return top.Contains(" System.Text.Json.", StringComparison.Ordinal);
    }
}
