using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Bingo.Engine;

/// <summary>
/// The application log: single lines, to standard output and to a file in the data folder.
///
/// Writing a line never blocks a frame and never throws: the line goes into the in-memory log at once, and a
/// background writer puts it on standard output and in the file, flushing when it has caught up. When the
/// file cannot be written (a full disk, a removed drive), the file log stops, the in-memory log goes on, and
/// the log says so once. The file is rotated at <see cref="MaxFileBytes"/>, keeping <see cref="KeptFiles"/>
/// older files (bingo.log.1 is the newest). Each line is cut to <see cref="MaxLineChars"/> characters with
/// its full length noted, and control characters are escaped, so an answer's body cannot flood the log or
/// put raw bytes in the file. The in-memory log holds at most <see cref="RecentMaxChars"/> characters.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();
    private long _recentChars;
    private readonly BlockingCollection<string> _pending = new(new ConcurrentQueue<string>());
    private readonly Thread? _writer;
    private readonly string? _path;
    private StreamWriter? _file;
    private long _fileBytes;
    private volatile bool _fileFailed;
    private bool _fileOpened;
    private int _disposed;

    public const int MaxLineChars = 4096;
    public const long MaxFileBytes = 5L * 1024 * 1024;
    public const int KeptFiles = 3;

    public int RecentCapacity { get; set; } = 20000;
    /// <summary>The in-memory log's bound, in characters (about twice as many bytes).</summary>
    public long RecentMaxChars { get; set; } = 4L * 1024 * 1024;
    public bool EchoToStandardOutput { get; set; } = true;

    /// <summary>False once the file has failed (or when there is none): the log is then kept in memory only.</summary>
    public bool WritesFile => _fileOpened && !_fileFailed;

    public Log(string? filePath = null, bool echo = true)
    {
        EchoToStandardOutput = echo;
        if (filePath is not null)
        {
            _path = filePath;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(filePath)!);
                OpenFile();
                _fileOpened = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _file = null;
                _fileFailed = true;
                Remember($"The log file {filePath} cannot be opened ({e.Message}): the log is kept in memory only.");
                SafeConsoleError($"Cannot open the log file {filePath}: {e.Message}");
            }
        }
        _writer = new Thread(Writer) { IsBackground = true, Name = "log writer" };
        _writer.Start();
    }

    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        line = Clean(line);
        Remember(line);
        if (Volatile.Read(ref _disposed) == 0 && (EchoToStandardOutput || WritesFile))
        {
            try { _pending.Add(line); }
            catch (InvalidOperationException) { /* closing: the writer has stopped taking lines */ }
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>
    /// One event, one line: line breaks become " | ", other control characters are escaped, and a line longer
    /// than <see cref="MaxLineChars"/> is cut, with its full length noted.
    /// </summary>
    public static string Clean(string? line)
    {
        line ??= "";
        if (line.Contains('\n')) line = line.Replace("\r", "").Replace("\n", " | ");
        var length = line.Length;
        var cut = length > MaxLineChars;
        var view = cut ? line.AsSpan(0, MaxLineChars) : line.AsSpan();
        if (!cut && !HasControl(view)) return line;

        var sb = new StringBuilder(view.Length + 64);
        foreach (var c in view)
        {
            if (c < 0x20 || c == 0x7F) sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (cut) sb.Append(" [cut: ").Append(length.ToString(CultureInfo.InvariantCulture)).Append(" characters in all]");
        return sb.ToString();
    }

    private static bool HasControl(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (c < 0x20 || c == 0x7F) return true;
        return false;
    }

    private void Remember(string line)
    {
        lock (_gate)
        {
            _recent.Enqueue(line);
            _recentChars += line.Length;
            while (_recent.Count > 1 && (_recent.Count > RecentCapacity || _recentChars > RecentMaxChars))
                _recentChars -= _recent.Dequeue().Length;
        }
    }

    private void Writer()
    {
        foreach (var line in _pending.GetConsumingEnumerable())
        {
            if (EchoToStandardOutput) SafeConsoleOut(line);
            if (_file is not null && !_fileFailed) WriteFile(line);
            if (_pending.Count == 0) FlushFile();
        }
        FlushFile();
    }

    private void WriteFile(string line)
    {
        try
        {
            var bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes) Rotate();
            _file!.Write(line);
            _file.Write('\n');
            _fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            StopFile(e);
        }
    }

    private void FlushFile()
    {
        if (_file is null || _fileFailed) return;
        try { _file.Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            StopFile(e);
        }
    }

    private void OpenFile()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.CanSeek ? stream.Length : 0;
        _file = new StreamWriter(stream, new UTF8Encoding(false), 64 * 1024);
    }

    // bingo.log -> bingo.log.1 -> ... -> bingo.log.N; the oldest goes.
    private void Rotate()
    {
        _file!.Flush();
        _file.Dispose();
        _file = null;
        var oldest = _path + "." + KeptFiles;
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists(_path + "." + i)) File.Move(_path + "." + i, _path + "." + (i + 1));
        File.Move(_path!, _path + ".1");
        OpenFile();
    }

    private void StopFile(Exception e)
    {
        if (_fileFailed) return;
        _fileFailed = true;
        try { _file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException) { /* the file is already unusable */ }
        var notice = $"The log file {_path} cannot be written ({e.GetType().Name}: {e.Message}): the log is kept in memory only from here on.";
        Remember(notice);
        if (EchoToStandardOutput) SafeConsoleOut(notice);
        else SafeConsoleError(notice);
    }

    private static void SafeConsoleOut(string line)
    {
        try { Console.Out.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    private static void SafeConsoleError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until the writer has caught up with the lines written so far.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        while (_pending.Count > 0 && DateTime.UtcNow < until) Thread.Sleep(1);
        // The line taken last may still be on its way to the file.
        Thread.Sleep(2);
        return _pending.Count == 0;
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
        lock (_gate)
        {
            _recent.Clear();
            _recentChars = 0;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _pending.CompleteAdding();
        _writer?.Join(TimeSpan.FromSeconds(5));
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _file = null;
    }
}
