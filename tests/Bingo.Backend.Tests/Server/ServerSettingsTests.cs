/*
 * Checks how the standalone server gets its settings and which addresses it then listens on. Most
 * tests call Program.ReadSettings with arguments and a temporary folder that plays the program's
 * own folder. The last one starts the real program as a separate process, because the environment
 * and working directory can only be tried that way. FreePort and Listening support it by picking
 * ports and probing them.
 */
using System.ComponentModel.DataAnnotations;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Bingo.Backend.Tests.Server;

/// <summary>The standalone server's settings: bound from its own file, its environment variables and the command line, and checked.</summary>
public sealed class ServerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has an empty folder and a settings
    /// file written by one does not reach another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bingo-settings-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException; leaving the folder behind is preferred to
        // failing a test that passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void The_command_line_wins_over_the_programs_own_settings_file()
    {
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"), """{ "Urls": "http://127.0.0.1:6000", "RankingSize": 50, "Db": "file.db" }""");
        // Shows three ways to write an option: name and value apart, a bare switch, and
        // name=value.
        var settings = Program.ReadSettings(["--urls", "http://127.0.0.1:7000", "--quiet", "--sqlite-synchronous=full"], _folder);
        Assert.Equal("http://127.0.0.1:7000", settings.Urls);
        // The command line does not mention the ranking size, so the file's value stays: the
        // sources are merged per setting.
        Assert.Equal(50, settings.RankingSize);
        Assert.True(settings.Quiet);
        var options = settings.ToOptions();
        Assert.Equal("file.db", options.DatabasePath);
        // Given in lower case, the mode reaches the storage options in upper case.
        Assert.Equal("FULL", options.Storage.SqliteSynchronous);
        Assert.False(options.LoopbackOnly);
    }

    /// <summary>
    /// The type shows which stage refused: ArgumentException for an option not accepted or lacking
    /// its value, ValidationException for a value out of range or a combination such as --db with
    /// --connection, and InvalidOperationException for text that cannot be converted, such as
    /// "many". IsType demands the exact type, so a derived exception fails the test.
    /// </summary>
    [Theory]
    [InlineData(typeof(ArgumentException), "--port", "80")]
    [InlineData(typeof(ArgumentException), "--urls")]
    [InlineData(typeof(ValidationException), "--ranking-size", "0")]
    [InlineData(typeof(ValidationException), "--max-connections", "-1")]
    [InlineData(typeof(ValidationException), "--sqlite-synchronous", "OFF")]
    [InlineData(typeof(ValidationException), "--db", "a.db", "--connection", "Host=x")]
    [InlineData(typeof(ValidationException), "--urls", "")]
    [InlineData(typeof(InvalidOperationException), "--ranking-size", "many")]
    public void Bad_options_are_refused(Type error, params string[] args)
        => Assert.IsType(error, Record.Exception(() => Program.ReadSettings(args, _folder)));

    /// <summary>
    /// A section the settings do not know stops the start instead of being ignored, so a misplaced
    /// Kestrel block cannot go unnoticed.
    /// </summary>
    [Fact]
    public void An_unknown_setting_in_the_file_is_refused()
    {
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"), """{ "Kestrel": { "Endpoints": { "Http": { "Url": "http://0.0.0.0:5080" } } } }""");
        Assert.IsType<InvalidOperationException>(Record.Exception(() => Program.ReadSettings([], _folder)));
    }

    /// <summary>
    /// Port 0 asks the system for an unused port. The listener is closed on return, so the number
    /// is free again but not reserved.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static bool Listening(int port)
    {
        using var client = new TcpClient();
        try
        {
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [Fact]
    public async Task The_standalone_server_binds_only_its_own_urls_whatever_the_environment_and_working_directory_say()
    {
        // Each port is a trap for one source of settings: if the server took its address from
        // there, the port would answer.
        int fromFile = FreePort(), fromKestrelVariable = FreePort(), fromUrlsVariable = FreePort();
        // The file lies in the working directory, not next to the program. If it were read, its
        // Kestrel section would also stop the server from starting.
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"),
            $$"""{ "Kestrel": { "Endpoints": { "Http": { "Url": "http://0.0.0.0:{{fromFile}}" } } }, "Urls": "http://0.0.0.0:{{fromFile}}" }""");
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Port 0 in --urls avoids a clash with other programs, and the database goes into the
        // temporary folder.
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Bingo.Backend.dll"), "--urls", "http://127.0.0.1:0", "--db", Path.Combine(_folder, "bingo.db") })
            start.ArgumentList.Add(arg);
        // A double underscore stands for the section separator, so this sets
        // Kestrel:Endpoints:Other:Url.
        start.Environment["Kestrel__Endpoints__Other__Url"] = $"http://0.0.0.0:{fromKestrelVariable}";
        start.Environment["ASPNETCORE_URLS"] = $"http://0.0.0.0:{fromUrlsVariable}";
        start.Environment["ASPNETCORE_HTTP_PORTS"] = fromUrlsVariable.ToString(System.Globalization.CultureInfo.InvariantCulture);

        using var process = Process.Start(start)!;
        try
        {
            // Lines are read until the banner appears, for at most 60 seconds. A null line means
            // that the output was closed, and the error output then explains why.
            string? banner = null;
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            while (banner is null)
            {
                string? line = await process.StandardOutput.ReadLineAsync(timeout.Token);
                if (line is null) Assert.Fail("the server stopped: " + await process.StandardError.ReadToEndAsync());
                if (line.StartsWith("bingo server", StringComparison.Ordinal)) banner = line;
            }
            // "bingo server (sqlite) on http://127.0.0.1:PORT": the one address asked for, and no other.
            Assert.Matches(@"^bingo server \(sqlite\) on http://127\.0\.0\.1:\d+$", banner);
            // Probed only after the banner, since before the server is up a refused connection
            // would prove nothing.
            Assert.False(Listening(fromFile));
            Assert.False(Listening(fromKestrelVariable));
            Assert.False(Listening(fromUrlsVariable));
        }
        finally
        {
            // Waiting for the exit lets the database file be released before Dispose deletes the
            // folder.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }
}
