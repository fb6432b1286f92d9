namespace Bingo.Backend;

/// <summary>
/// Writes the server's log entries as single lines to a sink (the game's console, a test's list): level, message
/// and, for an error, the exception with its stack on the lines after it.
/// </summary>
internal sealed class LineLoggerProvider(Action<string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(sink);

    public void Dispose() { }

    private sealed class LineLogger(Action<string> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            string message = formatter(state, exception);
            string line = logLevel >= LogLevel.Error ? "ERROR " + message
                : logLevel == LogLevel.Warning ? "WARNING " + message
                : message;
            if (exception is not null) line += Environment.NewLine + exception;
            try { sink(line); }
            catch (Exception) { /* a failing sink never fails a request */ }
        }
    }
}
