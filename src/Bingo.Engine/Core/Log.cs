namespace Bingo.Engine;

/// <summary>The application log: single lines, to standard output and to a file in the data folder.</summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();
    private StreamWriter? _file;

    public int RecentCapacity { get; set; } = 20000;
    public bool EchoToStandardOutput { get; set; } = true;

    public Log(string? filePath = null, bool echo = true)
    {
        EchoToStandardOutput = echo;
        if (filePath is not null)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(filePath)!);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Cannot open the log file {filePath}: {e.Message}");
            }
        }
    }

    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        // One event, one line: embedded line breaks would split an entry in the file.
        if (line.Contains('\n')) line = line.Replace("\r", "").Replace("\n", " | ");
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
            if (EchoToStandardOutput) Console.Out.WriteLine(line);
            _file?.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }

    internal void Exception(Component? c, string where, Exception e)
        => Write($"Exception in {(c is null ? "" : c.GetType().Name + " on " + c.Owner?.Path + " ")}{where}: {Describe(e)}");

    /// <summary>
    /// An exception for the log, whole: its type and message first, then its stack and its inner exceptions
    /// (the lines joined into one entry).
    /// </summary>
    public static string Describe(Exception e)
    {
        var full = e.ToString();
        var head = e.GetType().FullName + ": " + e.Message;
        var rest = full.StartsWith(head, StringComparison.Ordinal) ? full[head.Length..] : " " + full;
        return e.GetType().Name + ": " + e.Message + rest;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_gate) _recent.Clear();
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
