using System.Threading.Channels;
using Bingo.Shared.Content;
using Bingo.Shared.Cards;

namespace Bingo.Backend;

/// <summary>
/// Runs the game server on its own:
///   dotnet run --project src/Bingo.Backend -- --urls http://127.0.0.1:5080 [--db bingo.db | --connection "Host=..."] [--content DIR] [--sqlite-synchronous FULL|NORMAL] [--quiet]
///   dotnet run --project src/Bingo.Backend -- --write-cards DIR   (rewrites the card catalogue files from the shared generator)
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = new GameServerOptions { Urls = "http://127.0.0.1:5080" };
        bool quiet = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--urls": options.Urls = Value(); break;
                case "--db": options.DatabasePath = Value(); break;
                case "--connection": options.ConnectionString = Value(); break;
                case "--content": options.ContentDirectory = Value(); break;
                case "--sqlite-synchronous": options.Storage.SqliteSynchronous = Value().ToUpperInvariant(); break;
                case "--quiet": quiet = true; break;
                case "--write-cards": return WriteCards(Value());
                default:
                    await Console.Error.WriteLineAsync($"unknown option {args[i]}");
                    return 2;
            }
        }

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

        // Lines go through a queue so that a slow console never holds up a request.
        var lines = Channel.CreateBounded<string>(new BoundedChannelOptions(10_000) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
        var writer = Task.Run(async () =>
        {
            await foreach (string line in lines.Reader.ReadAllAsync()) Console.Out.WriteLine(line);
        });
        if (!quiet) options.Log = line => lines.Writer.TryWrite(DateTime.Now.ToString("HH:mm:ss.fff ") + line);

        await using (var server = await GameServer.StartAsync(options))
        {
            Console.Out.WriteLine($"bingo server ({server.StorageKind}) on {server.BaseUrl}");
            Console.Out.WriteLine($"  base A     {server.BaseUrlA}");
            Console.Out.WriteLine($"  base B     {server.BaseUrlB}");
            Console.Out.WriteLine($"  text table {server.TextTableUrl}");
            await server.WaitForShutdownAsync();
        }
        lines.Writer.Complete();
        await writer;
        return 0;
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
