/*
 * Exercises what happens when the embedded SQLite database is missing, spoiled or out of reach.
 * Some tests spoil a sound file and read the verdict of EmbeddedDatabase.Check; others start a
 * DesktopGame on the headless backend, step it frame by frame with RunUntil and press on-screen
 * buttons with Tap. Order matters: MakeGoodDatabase first, then any daily copy, then Spoil, then
 * Start, because the game opens whatever lies in the data folder by then. EstadoJuego holds static
 * state, so it is reset before a game starts and again after it is disposed.
 */
using Bingo.Backend;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.State;
using Microsoft.Data.Sqlite;

namespace Bingo.EndToEnd.Tests;

/// <summary>A damaged or unusable embedded database: found before the server opens it, shown in the window, mended from there.</summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// to itself.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bingo-db-" + Guid.NewGuid().ToString("N")[..10]);

    public DamagedDatabaseTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so a folder that
        // cannot be deleted is left behind.
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string Db => EmbeddedDatabase.PathIn(_data);

    /// <summary>A real game database: the server's schema and seed content.</summary>
    private void MakeGoodDatabase()
    {
        // Starting a server and stopping it again leaves its database file behind. Task.Run moves
        // the asynchronous work off the test's own synchronization context, so blocking on the
        // result cannot deadlock.
        var server = Task.Run(() => GameServer.StartAsync(new GameServerOptions { DatabasePath = Db })).GetAwaiter().GetResult();
        Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
        // Pooled connections keep the file open after they are closed; without this, deleting or
        // overwriting it in Spoil could fail or leave a handle on the old file.
        SqliteConnection.ClearAllPools();
    }

    public static TheoryData<string, string?> Damages => new()
    {
        // how the file is spoiled, what the check says (null: nothing wrong)
        { "none", null },
        { "missing", null },
        { "zero bytes", "empty (0 bytes)" },
        { "random bytes", "damaged" },
        { "truncated", "damaged" },
        { "damaged pages", "damaged" },
        { "a folder", "A folder is where" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_check_tells_a_sound_database_from_a_damaged_one(string damage, string? said)
    {
        MakeGoodDatabase();
        // "none" matches no case in Spoil, so the sound file goes to the check untouched.
        Spoil(damage);
        var problem = EmbeddedDatabase.Check(Db);
        if (said is null) Assert.Null(problem);
        else Assert.Contains(said, Assert.IsType<DatabaseProblem>(problem).What);
    }

    private void Spoil(string damage)
    {
        // The fixed seed writes the same junk on each run, so a failure can be repeated.
        var random = new Random(7);
        switch (damage)
        {
            case "missing": File.Delete(Db); break;
            case "zero bytes": File.WriteAllBytes(Db, []); break;
            case "random bytes":
                var bytes = new byte[64 * 1024];
                random.NextBytes(bytes);
                File.WriteAllBytes(Db, bytes);
                break;
            case "truncated":
                // Keeps the first third: a file of 120 KB would become 40 KB, its SQLite header
                // intact but most of its pages gone.
                using (var f = new FileStream(Db, FileMode.Open)) f.SetLength(f.Length / 3);
                break;
            case "damaged pages":
                using (var f = new FileStream(Db, FileMode.Open))
                {
                    var junk = new byte[8192];
                    random.NextBytes(junk);
                    // Past the header and the schema page: the tables' own pages.
                    f.Position = f.Length / 2;
                    // FileMode.Open keeps the existing content, so this overwrites 8192 bytes from
                    // the middle on and leaves the header at the start as it was.
                    f.Write(junk);
                }
                break;
            case "a folder":
                // The file has to go first: a directory cannot be created where a file has the
                // same name.
                File.Delete(Db);
                Directory.CreateDirectory(Db);
                break;
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_a_problem_that_moving_the_file_cannot_mend()
    {
        // The superuser writes anywhere: there is no read-only folder to find.
        if (Environment.UserName == "root" || OperatingSystem.IsWindows()) return;
        // Read and execute let the folder be listed and entered, but nothing can be created in it.
        // There is no database yet, so the check meets the folder's own limits and not a damaged
        // file.
        File.SetUnixFileMode(_data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Write permission is given back in the finally block, since Dispose needs it to delete
        // anything inside the folder.
        try
        {
            var problem = Assert.IsType<DatabaseProblem>(EmbeddedDatabase.Check(Db));
            Assert.False(problem.Repairable);
        }
        finally { File.SetUnixFileMode(_data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Fact]
    public void A_data_folder_under_a_file_cannot_be_made_and_nothing_offers_to_move_it()
    {
        // A plain file in the place of a parent folder makes the path below it impossible to
        // create, whatever rights the user has.
        var file = Path.Combine(_data, "a-file");
        File.WriteAllText(file, "");
        var problem = Assert.IsType<DatabaseProblem>(EmbeddedDatabase.Check(Path.Combine(file, "data", EmbeddedDatabase.FileName)));
        Assert.Contains("cannot be made", problem.What);
        Assert.False(problem.Repairable);
    }

    [Fact]
    public void The_daily_copy_is_made_once_a_day_kept_for_a_week_and_read_back_whole()
    {
        MakeGoodDatabase();
        var log = new List<string>();
        // The day is passed in, so nine days go by without waiting on the clock.
        var first = EmbeddedDatabase.DailyBackup(Db, log.Add, new DateTime(2026, 1, 1));
        Assert.NotNull(first);
        // A second call for the same day returns null, because that day's copy is already there.
        Assert.Null(EmbeddedDatabase.DailyBackup(Db, log.Add, new DateTime(2026, 1, 1)));
        // Eight more days make nine copies in all, of which KeptBackups must remain, the newest
        // first: copies[0] is that of 9 January.
        for (var d = 2; d <= 9; d++) EmbeddedDatabase.DailyBackup(Db, log.Add, new DateTime(2026, 1, d));
        var copies = EmbeddedDatabase.Backups(_data);
        Assert.Equal(EmbeddedDatabase.KeptBackups, copies.Count);
        Assert.Equal(new DateTime(2026, 1, 9), EmbeddedDatabase.BackupDay(copies[0]));
        // A copy has to pass the same check as a live database, or it would be no use for
        // restoring.
        Assert.Null(EmbeddedDatabase.Check(copies[0]));
        Assert.Empty(log);
    }

    /// <summary>
    /// Nothing in the game moves unless a frame is run, so the wait itself drives it. The limit is
    /// 30 seconds of real time, while each frame advances the game by 1/60 second; the short sleep
    /// leaves the server's background work time to run.
    /// </summary>
    private static void RunUntil(DesktopGame game, Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < 30, $"timed out waiting for {what} (scene {game.Runtime.Scenes.ActiveScene})\n" + string.Join("\n", game.Runtime.Log.Lines.TakeLast(10)));
            game.Runtime.RunFrame(1f / 60);
            Thread.Sleep(2);
        }
    }

    private static void Tap(DesktopGame game, string path)
    {
        var target = game.Runtime.Find(path) ?? throw new InvalidOperationException("no " + path);
        Assert.True(target.ActiveInHierarchy, path + " is not shown");
        // The layouts are brought up to date before the rectangle is read; otherwise the centre
        // could be that of an earlier layout and the tap would miss.
        game.Runtime.ApplyLayouts();
        var centre = target.WorldRect.Centre;
        ((HeadlessBackend)game.Runtime.Backend).Enqueue(i => { i.PointerPosition = centre; i.PointerPressed = true; i.PointerReleased = true; });
        // Press and release are set together in one queued input, so this single frame carries the
        // whole tap.
        game.Runtime.RunFrame(1f / 60);
    }

    private DesktopGame Start()
    {
        EstadoJuego.ResetForTests();
        var game = DesktopGame.StartAsync(new DesktopOptions { DataDir = _data, DeviceId = "db-" + Guid.NewGuid().ToString("N")[..8] }, () => new HeadlessBackend())
            .GetAwaiter().GetResult();
        // Set before the tests run their first frame, so a server failure met in RunUntil finds
        // the handler in place and is shown on screen.
        game.ShowServerFailure = EmbeddedDatabase.ShowProblem;
        return game;
    }

    /// <summary>
    /// Ends in a slash, so a control's name can be appended directly.
    /// </summary>
    private const string Window = "Loading/PanelBaseDatos/Ventana/";

    [Theory]
    [InlineData("zero bytes")]
    [InlineData("random bytes")]
    [InlineData("a folder")]
    public void A_damaged_database_is_shown_and_moved_aside_to_start_afresh(string damage)
    {
        MakeGoodDatabase();
        Spoil(damage);
        var game = Start();
        try
        {
            RunUntil(game, () => game.Runtime.Scenes.ActiveScene == DamagedDatabaseScene.Name, "the damaged-database screen");
            Assert.Contains(Db, game.Runtime.Find(Window + "Detalle")!.GetComponent<Text>()!.Content);
            // No daily copy was made in this test, so the button for restoring one must be absent
            // altogether.
            Assert.Null(game.Runtime.Find(Window + "RestaurarCopia"));
            Assert.False(game.ShouldStop);

            // The same game carries on after the tap: it has to move the damaged entry aside and
            // start the server without being restarted.
            Tap(game, Window + "EmpezarDeNuevo");
            RunUntil(game, () => game.Runtime.Scenes.ActiveScene == StartupScenes.First, "the start-up on a fresh database");
            Assert.NotNull(game.Server);
            // File system entries include folders, which the "a folder" case needs. SQLite's -wal
            // and -shm side files may be moved along with the database, so they are left out of
            // the count.
            var aside = Assert.Single(Directory.GetFileSystemEntries(_data, EmbeddedDatabase.FileName + ".damaged-*"), p => !p.EndsWith("-wal") && !p.EndsWith("-shm"));
            Assert.True(File.Exists(aside) || Directory.Exists(aside));
        }
        finally
        {
            game.Dispose();
            EstadoJuego.ResetForTests();
        }
    }

    [Fact]
    public void The_latest_good_copy_can_be_restored()
    {
        MakeGoodDatabase();
        using (var db = new SqliteConnection("Data Source=" + Db + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // A table the server's own schema lacks marks this database: finding its row at the
            // end proves that the copy came back and not a fresh database.
            cmd.CommandText = "CREATE TABLE marca(x TEXT); INSERT INTO marca VALUES ('copia')";
            cmd.ExecuteNonQuery();
        }
        // The copy has to be taken before the file is spoiled, while the marker can still be read.
        Assert.NotNull(EmbeddedDatabase.DailyBackup(Db, _ => { }, new DateTime(2026, 3, 4)));
        Spoil("random bytes");

        var game = Start();
        try
        {
            RunUntil(game, () => game.Runtime.Scenes.ActiveScene == DamagedDatabaseScene.Name, "the damaged-database screen");
            Assert.Equal("2026-03-04", game.Runtime.Find(Window + "FechaCopia")!.GetComponent<Text>()!.Content);
            Tap(game, Window + "RestaurarCopia");
            RunUntil(game, () => game.Runtime.Scenes.ActiveScene == StartupScenes.First, "the start-up on the restored copy");
        }
        finally
        {
            game.Dispose();
            EstadoJuego.ResetForTests();
        }
        SqliteConnection.ClearAllPools();
        // Read-only mode cannot create a missing file, so the query reads what the game left
        // there.
        using var check = new SqliteConnection("Data Source=" + Db + ";Mode=ReadOnly;Pooling=False");
        check.Open();
        using var q = check.CreateCommand();
        q.CommandText = "SELECT x FROM marca";
        Assert.Equal("copia", q.ExecuteScalar());
        // Restoring keeps the damaged file too, set aside under its own name.
        Assert.Single(Directory.GetFiles(_data, EmbeddedDatabase.FileName + ".damaged-*"), p => !p.EndsWith("-wal") && !p.EndsWith("-shm"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_runs_with_an_external_server_and_no_local_files()
    {
        var file = Path.Combine(_data, "a-file");
        File.WriteAllText(file, "");
        // This server keeps its database directly in the writable folder, so only the game's own
        // data folder is out of reach.
        var server = Task.Run(() => GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(_data, "server.db") })).GetAwaiter().GetResult();
        EstadoJuego.ResetForTests();
        var game = DesktopGame.StartAsync(new DesktopOptions
        {
            DataDir = Path.Combine(file, "bingo"),
            BaseUrlA = server.BaseUrlA, BaseUrlB = server.BaseUrlB, WebAppUrl = server.TextTableUrl,
            DeviceId = "nodata-" + Guid.NewGuid().ToString("N")[..8],
        }, () => new HeadlessBackend()).GetAwaiter().GetResult();
        try
        {
            Assert.Null(game.Runtime.DataDirectory);
            Assert.Single(game.Runtime.Log.Lines, l => l.Contains("cannot be made", StringComparison.Ordinal));
            // The pattern fails on null as well, so this waits for the panel both to exist and to
            // be active.
            RunUntil(game, () => game.Runtime.Find("Loading/PanelIdioma") is { ActiveInHierarchy: true }, "the language panel (served by the external server)");
            Assert.False(game.ShouldStop);
        }
        finally
        {
            // The game goes first, while the server it talks to is still up.
            game.Dispose();
            EstadoJuego.ResetForTests();
            Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
        }
    }
}
