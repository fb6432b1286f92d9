using System.Globalization;
using Bingo.Backend;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Startup;
using Microsoft.Data.Sqlite;

namespace Bingo.Desktop;

/// <summary>
/// What is wrong with the embedded database, in words for the player and the log. <see cref="Repairable"/>
/// is false when moving the file aside cannot help (the folder itself cannot be written).
/// </summary>
public sealed record DatabaseProblem(string Path, string What, bool Repairable = true);

/// <summary>The embedded server was not started: its database cannot be used.</summary>
public sealed class DamagedDatabaseException(DatabaseProblem problem) : Exception(problem.What + " (" + problem.Path + ")")
{
    public DatabaseProblem Problem { get; } = problem;
}

/// <summary>
/// The embedded server's database file in the player's data folder: checked before the server opens it, kept
/// with a daily copy (SQLite's online backup, in "backups/"), and, when it is damaged, moved aside (never
/// deleted) for a fresh one or the latest good copy.
/// </summary>
public static class EmbeddedDatabase
{
    public const string FileName = "bingo.db";
    public const string BackupFolder = "backups";
    /// <summary>Daily copies kept; older ones are removed once a newer good copy exists.</summary>
    public const int KeptBackups = 7;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>
    /// Starts the embedded server on the data folder's database, once the file has been checked (a problem
    /// fails the start with <see cref="DamagedDatabaseException"/>, before the server could touch the file);
    /// once it runs, today's copy of the database is made beside it.
    /// </summary>
    public static async Task<GameServer> StartServerAsync(DesktopOptions options)
    {
        var path = PathIn(options.DataDir);
        if (Check(path) is { } problem) throw new DamagedDatabaseException(problem);
        void Log(string line) => Console.Out.WriteLine("[server] " + line);
        var server = await GameServer.StartAsync(new GameServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = path,
            Log = Log,
            // One player on one machine: the rankings' shared copies would only show a rank a moment old.
            RankingCacheAge = TimeSpan.Zero,
            // Sized for the one player of this computer, not for a crowd: two readers with small page caches,
            // the large card catalogues built again on the rare second request (the start-up asks once, and a
            // kept copy answers it "not modified"), and no compression on the loopback interface.
            KeptBodyLimit = 64 * 1024,
            CompressResponses = false,
            Storage = new Bingo.Backend.Storage.StorageOptions { MaxReaders = 2, SqliteCacheKibibytes = 256 },
        });
        _ = Task.Run(() => DailyBackup(path, Log));
        return server;
    }

    /// <summary>
    /// Shows a failed server start whose cause is the database on the damaged-database screen, with the
    /// ways out that fit; false for any other cause (the game then stops as before).
    /// </summary>
    public static bool ShowProblem(DesktopGame game, Exception failure)
    {
        var path = PathIn(game.Options.DataDir);
        var problem = (failure as DamagedDatabaseException)?.Problem ?? Check(path)
            ?? (failure is SqliteException ? new DatabaseProblem(path, "The database cannot be opened: " + failure.Message) : null);
        if (problem is null) return false;
        var runtime = game.Runtime;
        var backup = problem.Repairable ? LatestGoodBackup(game.Options.DataDir) : null;

        void Then(string what, Func<string> action)
        {
            try
            {
                var aside = action();
                runtime.Log.Write($"The damaged database was moved to {aside}; {what}.");
                game.RestartServer();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Write($"The damaged database could not be moved aside: {e.Message}");
                ShowProblem(game, new DamagedDatabaseException(problem with { What = problem.What + " It could not be moved aside: " + e.Message }));
            }
        }

        runtime.Log.Write($"The database {problem.Path} cannot be used: {problem.What}");
        DamagedDatabaseScene.Show(runtime, new DatabaseRepair
        {
            What = problem.What,
            Path = problem.Path,
            StartAfresh = problem.Repairable ? () => Then("the game starts afresh", () => MoveAside(path)) : null,
            RestoreBackup = backup is null ? null : () => Then("the copy " + backup + " is in its place", () => Restore(path, backup)),
            BackupDay = backup is null ? null : BackupDay(backup),
        });
        return true;
    }

    /// <summary>
    /// Null when the server can open the file (or there is none yet: it will be made); otherwise what is wrong:
    /// a folder in its place, a folder that cannot be written, an empty file, or one that is not a sound database.
    /// </summary>
    public static DatabaseProblem? Check(string path)
    {
        if (Directory.Exists(path))
            return new DatabaseProblem(path, "A folder is where the database file should be.");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DatabaseProblem(path, "The data folder cannot be made: " + e.Message, Repairable: false);
        }
        if (!CanWrite(folder, out var why))
            return new DatabaseProblem(path, "The data folder cannot be written: " + why, Repairable: false);
        if (!File.Exists(path)) return null;
        var length = new FileInfo(path).Length;
        if (length == 0)
            return new DatabaseProblem(path, "The database file is empty (0 bytes).");
        var problem = Damage(path);
        return problem is null ? null : new DatabaseProblem(path, "The database file is damaged: " + problem);
    }

    /// <summary>Null for a database that reads back whole; otherwise SQLite's own words.</summary>
    private static string? Damage(string path)
    {
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA quick_check";
            using var r = cmd.ExecuteReader();
            var lines = new List<string>();
            while (r.Read() && lines.Count < 3) lines.Add(r.GetString(0));
            return lines is ["ok"] ? null : string.Join("; ", lines);
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    private static bool CanWrite(string folder, out string why)
    {
        var probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Moves the file (and SQLite's companion files) aside as "bingo.db.damaged-yyyyMMdd-HHmmss", so a fresh one
    /// can be made; returns the new name. A folder in its place is moved the same way.
    /// </summary>
    public static string MoveAside(string path, DateTime? now = null)
    {
        var stamp = (now ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n;
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else if (File.Exists(path)) File.Move(path, aside);
        foreach (var c in Companions)
            if (File.Exists(path + c)) File.Move(path + c, aside + c);
        return aside;
    }

    /// <summary>The daily copies, newest first.</summary>
    public static IReadOnlyList<string> Backups(string dataDir)
    {
        var folder = Path.Combine(dataDir, BackupFolder);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "bingo-????????.db").OrderByDescending(f => f, StringComparer.Ordinal).ToList();
    }

    /// <summary>The newest copy that reads back whole, or null.</summary>
    public static string? LatestGoodBackup(string dataDir)
        => Backups(dataDir).FirstOrDefault(f => new FileInfo(f).Length > 0 && Damage(f) is null);

    /// <summary>The day a copy was made, from its name.</summary>
    public static DateTime? BackupDay(string backup)
        => DateTime.TryParseExact(Path.GetFileNameWithoutExtension(backup)["bingo-".Length..], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>Moves the damaged file aside and puts the copy in its place; returns where the damaged file went.</summary>
    public static string Restore(string path, string backup)
    {
        var aside = MoveAside(path);
        File.Copy(backup, path);
        return aside;
    }

    /// <summary>
    /// Makes today's copy with SQLite's online backup (the server may be writing meanwhile), unless one exists,
    /// and removes copies beyond <see cref="KeptBackups"/>. Returns the copy made, or null. Never throws: a copy
    /// that cannot be made is reported through <paramref name="log"/>.
    /// </summary>
    public static string? DailyBackup(string path, Action<string> log, DateTime? today = null)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length == 0) return null;
            var dataDir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            var folder = Directory.CreateDirectory(Path.Combine(dataDir, BackupFolder)).FullName;
            var target = Path.Combine(folder, "bingo-" + (today ?? DateTime.Now).ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".db");
            if (File.Exists(target)) return null;
            var partial = target + ".partial";
            File.Delete(partial);
            using (var source = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
            using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = partial, Pooling = false }.ToString()))
            {
                source.Open();
                copy.Open();
                source.BackupDatabase(copy);
            }
            if (Damage(partial) is { } damage)
            {
                File.Delete(partial);
                log($"Today's copy of the database was not kept: {damage}");
                return null;
            }
            File.Move(partial, target);
            foreach (var old in Backups(dataDir).Skip(KeptBackups)) File.Delete(old);
            return target;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log($"Today's copy of the database could not be made: {e.Message}");
            return null;
        }
    }
}
