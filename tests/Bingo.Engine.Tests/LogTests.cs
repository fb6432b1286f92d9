/*
 * Checks how Log cleans and shortens lines, bounds what it keeps in memory, and writes and rotates
 * its file. Each test makes its own Log without echo and reads the result from Lines or from disk.
 * File writing happens in the background, so Flush or Dispose must come before a look at the files
 * or at WritesFile.
 */
using Bingo.Engine;

namespace Bingo.Engine.Tests;

public class LogWriterTests
{
    /// <summary>
    /// A line break, even one of two characters, becomes a single " | ". Other control characters,
    /// tab and DEL among them, become \x and two hex digits, while accented letters are kept.
    /// </summary>
    [Theory]
    [InlineData("plain line", "plain line")]
    [InlineData("two\r\nlines", "two | lines")]
    [InlineData("nul\0and\u0001one", "nul\\x00and\\x01one")]
    [InlineData("tab\tand del\u007f", "tab\\x09and del\\x7F")]
    [InlineData("áéí ñ ß", "áéí ñ ß")]
    public void A_line_is_one_line_with_control_characters_escaped(string written, string kept)
    {
        using var log = new Log(echo: false);
        log.Write(written);
        Assert.Equal(kept, Assert.Single(log.Lines));
    }

    [Fact]
    public void A_long_line_is_cut_with_its_full_length_noted()
    {
        using var log = new Log(echo: false);
        log.Write("//TRACEO JSON --> " + new string('x', 200_000));
        // The prefix has 18 characters, hence 200018 in the note; the 64 spare characters leave
        // room for the note itself.
        var line = Assert.Single(log.Lines);
        Assert.True(line.Length < Log.MaxLineChars + 64);
        Assert.EndsWith(" [cut: 200018 characters in all]", line);
    }

    [Fact]
    public void The_in_memory_log_is_bounded_by_size()
    {
        using var log = new Log(echo: false) { RecentMaxChars = 10_000 };
        for (var i = 0; i < 100; i++) log.Write(i + ":" + new string('y', 998));
        // Lines from number 10 on have 1001 characters, so nine of them, 9009, fit the limit and a
        // tenth would exceed it. The oldest lines are the ones dropped.
        Assert.InRange(log.Lines.Sum(l => l.Length), 9_000, 10_000);
        Assert.StartsWith("99:", log.Lines[^1]);
    }

    [Fact]
    public void The_file_is_written_in_the_background_and_rotated()
    {
        var dir = Directory.CreateTempSubdirectory("bingo-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "bingo.log");
            using (var log = new Log(path, echo: false))
            {
                var line = new string('z', 4000);
                // About 4.3 times the file limit: the current file and three older ones.
                for (var i = 0; i < 5400; i++) log.Write(line);
                log.Write("last");
                Assert.True(log.Flush());
            }
            // More than four files' worth was written but only four files remain, so the oldest
            // part has been deleted.
            Assert.Equal(["bingo.log", "bingo.log.1", "bingo.log.2", "bingo.log.3"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            foreach (var f in Directory.GetFiles(dir)) Assert.True(new FileInfo(f).Length <= Log.MaxFileBytes);
            Assert.Equal("last", File.ReadLines(path).Last());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_full_disk_stops_the_file_log_says_so_once_and_never_throws()
    {
        // /dev/full fails every write with "no space left on device", as a full disk does.
        if (!File.Exists("/dev/full")) return;
        using var log = new Log("/dev/full", echo: false);
        for (var i = 0; i < 20_000; i++) log.Write("line " + i + " " + new string('w', 100));
        log.Flush();
        // Written after the failure is known: it must reach the memory log and must not bring a
        // second notice.
        log.Write("after");
        log.Flush();
        Assert.False(log.WritesFile);
        Assert.Single(log.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Equal("after", log.Lines[^1]);
    }

    /// <summary>
    /// A bad path must not make the constructor throw; the log goes on in memory and records the
    /// problem there.
    /// </summary>
    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_in_memory_log()
    {
        var file = Path.GetTempFileName();
        try
        {
            // A path under a file cannot be made into a folder.
            using var log = new Log(Path.Combine(file, "sub", "bingo.log"), echo: false);
            log.Write("still here");
            Assert.False(log.WritesFile);
            Assert.Contains("still here", log.Lines);
            Assert.Contains(log.Lines, l => l.Contains("cannot be opened", StringComparison.Ordinal));
        }
        finally { File.Delete(file); }
    }
}
