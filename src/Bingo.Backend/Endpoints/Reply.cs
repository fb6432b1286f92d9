using System.Text;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Endpoints;

/// <summary>An endpoint's answer: JSON rows, or a short text ("OK", or why nothing changed).</summary>
internal readonly record struct Reply(int Status, byte[] Body, bool IsJson)
{
    /// <summary>The body's entity tag, for content that a client may keep and ask for again with If-None-Match.</summary>
    public string? ETag { get; init; }

    /// <summary>
    /// A JSON body written to the response as it is built (the request's abort token stops it); <see cref="Body"/> is then empty.
    /// </summary>
    public Func<System.IO.Pipelines.PipeWriter, CancellationToken, Task>? Writer { get; init; }

    public static readonly Reply Ok = Text("OK");

    public static Reply Streamed(Func<System.IO.Pipelines.PipeWriter, CancellationToken, Task> writer) => new(200, [], true) { Writer = writer };

    public static Reply Json(byte[] body) => new(200, body, true);

    public static Reply Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text), false);
}

/// <summary>Answers one request from its raw query.</summary>
internal delegate ValueTask<Reply> Handler(RawQuery query);
