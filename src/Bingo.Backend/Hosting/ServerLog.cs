/*
 * Declares log messages whose bodies the logging source generator writes at compile time, matching
 * each placeholder to a parameter by name, so renaming one means renaming both.
 */
namespace Bingo.Backend;

/// <summary>The server's log messages. A user identifier only ever appears masked (<see cref="Bingo.Shared.Identity.LogMask"/>).</summary>
internal static partial class ServerLog
{
    /// <summary>
    /// No space precedes {User}, so a non-empty user must bring its own separator; "12" and "" end
    /// the line in "12ms".
    /// </summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Method} {Path} {Status} {ElapsedMs}ms{User}")]
    public static partial void Request(ILogger logger, string method, string path, int status, string elapsedMs, string user);

    /// <summary>
    /// The exception has no placeholder: it goes to the logger separately, and LineLogger appends
    /// it after the message.
    /// </summary>
    [LoggerMessage(EventId = 2, Level = LogLevel.Error, Message = "{Path} failed")]
    public static partial void Failed(ILogger logger, string path, Exception exception);

    /// <summary>
    /// Takes only a reason text, so no stack trace is logged.
    /// </summary>
    [LoggerMessage(EventId = 3, Level = LogLevel.Warning, Message = "{Path}: the database is unreachable ({Reason})")]
    public static partial void Unavailable(ILogger logger, string path, string reason);

    [LoggerMessage(EventId = 4, Level = LogLevel.Information, Message = "listening on {Addresses} ({Storage})")]
    public static partial void Listening(ILogger logger, string addresses, string storage);

    [LoggerMessage(EventId = 5, Level = LogLevel.Warning, Message = "content problem: {Problem}")]
    public static partial void ContentProblem(ILogger logger, string problem);
}
