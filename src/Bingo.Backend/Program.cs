using System.ComponentModel.DataAnnotations;
using Bingo.Shared.Cards;
using Bingo.Shared.Content;

namespace Bingo.Backend;

/// <summary>
/// Runs the game server on its own:
///   dotnet run --project src/Bingo.Backend -- --urls http://127.0.0.1:5080 [--db bingo.db | --connection "Host=..."] [--content DIR]
///       [--sqlite-synchronous FULL|NORMAL] [--max-connections N] [--ranking-size N] [--quiet]
///   dotnet run --project src/Bingo.Backend -- --write-cards DIR   (rewrites the card catalogue files from the shared generator)
/// Every option is also a setting (see <see cref="ServerSettings"/>) of the appsettings.json beside the program
/// or a BINGO_SERVER_ environment variable (BINGO_SERVER_Connection, ...).
/// </summary>
public static class Program
{
    public const string EnvironmentPrefix = "BINGO_SERVER_";

    public static async Task<int> Main(string[] args)
    {
        if (args is ["--write-cards", var directory]) return WriteCards(directory);

        ServerSettings settings;
        try
        {
            settings = ReadSettings(args, AppContext.BaseDirectory);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or ValidationException)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 2;
        }
        var options = settings.ToOptions();

        // An operator mends broken content before the server answers anyone.
        try
        {
            ContentSet.LoadStrict(options.ContentDirectory);
        }
        catch (InvalidDataException e)
        {
            await Console.Error.WriteLineAsync("the server will not start on broken content: " + e.Message);
            return 3;
        }

        // The console logger writes from its own queue, so a slow console never holds up a request.
        if (!settings.Quiet)
        {
            options.ConfigureLogging = logging => logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss.fff ";
            });
        }

        await using var server = await GameServer.StartAsync(options);
        Console.Out.WriteLine($"bingo server ({server.StorageKind}) on {string.Join(", ", server.Addresses)}");
        Console.Out.WriteLine($"  base A     {server.BaseUrlA}");
        Console.Out.WriteLine($"  base B     {server.BaseUrlB}");
        Console.Out.WriteLine($"  text table {server.TextTableUrl}");
        Console.Out.WriteLine($"  health     {server.BaseUrl}{GameServer.HealthPath[1..]}");
        await server.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>
    /// The settings from the appsettings.json in <paramref name="programFolder"/>, the BINGO_SERVER_ environment
    /// variables and the command line, bound and validated. An unknown option or setting is refused.
    /// </summary>
    public static ServerSettings ReadSettings(string[] args, string programFolder)
    {
        var commandLine = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg.Split('=', 2)[0];
            if (!ServerSettings.Switches.ContainsKey(name)) throw new ArgumentException($"unknown option {arg}");
            if (name == "--quiet" && !arg.Contains('=')) commandLine.Add("--quiet=true");
            else if (arg.Contains('=')) commandLine.Add(arg);
            else if (i + 1 < args.Length) commandLine.Add(arg + "=" + args[++i]);
            else throw new ArgumentException($"{arg} needs a value");
        }

        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(programFolder, "appsettings.json"), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine([.. commandLine], ServerSettings.Switches.ToDictionary())
            .Build();
        var settings = configuration.Get<ServerSettings>(binder => binder.ErrorOnUnknownConfiguration = true) ?? new ServerSettings();
        settings.Validate();
        return settings;
    }

    private static int WriteCards(string directory)
    {
        Directory.CreateDirectory(directory);
        string origin = $"CardCatalogue, seed 0x{CardCatalogue.DefaultSeed:X}, {CardCatalogue.DefaultCount} cards";
        ContentSet.WriteCards(Path.Combine(directory, ContentSet.Cards90File), CardCatalogue.Generate90(), origin);
        ContentSet.WriteCards(Path.Combine(directory, ContentSet.Cards75File), CardCatalogue.Generate75(), origin);
        Console.Out.WriteLine($"wrote {ContentSet.Cards90File} and {ContentSet.Cards75File} to {directory}");
        return 0;
    }
}
