using System.ComponentModel.DataAnnotations;

namespace Bingo.Backend;

/// <summary>
/// The standalone server's settings, bound from its own appsettings.json (beside the program), BINGO_SERVER_
/// environment variables and the command line, in that order (the later wins).
/// </summary>
public sealed class ServerSettings
{
    /// <summary>Addresses to listen on, separated by ";".</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>The SQLite file (--db).</summary>
    public string? Db { get; set; }

    /// <summary>A connection string instead of a file (--connection): PostgreSQL unless it starts with "Data Source=".</summary>
    public string? Connection { get; set; }

    /// <summary>The folder of the seed content (--content); the one beside the program when unset.</summary>
    public string? Content { get; set; }

    /// <summary>SQLite's durability, FULL or NORMAL (--sqlite-synchronous).</summary>
    public string SqliteSynchronous { get; set; } = new Storage.StorageOptions().SqliteSynchronous;

    /// <summary>No request lines on the console (--quiet).</summary>
    public bool Quiet { get; set; }

    public int MaxConcurrentConnections { get; set; } = new GameServerOptions().MaxConcurrentConnections;

    public int RankingSize { get; set; } = new GameServerOptions().RankingSize;

    public int RankingCacheMilliseconds { get; set; } = (int)new GameServerOptions().RankingCacheAge.TotalMilliseconds;

    /// <summary>The command line's options and the setting each one sets.</summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--urls"] = nameof(Urls),
        ["--db"] = nameof(Db),
        ["--connection"] = nameof(Connection),
        ["--content"] = nameof(Content),
        ["--sqlite-synchronous"] = nameof(SqliteSynchronous),
        ["--quiet"] = nameof(Quiet),
        ["--max-connections"] = nameof(MaxConcurrentConnections),
        ["--ranking-size"] = nameof(RankingSize),
        ["--ranking-cache-ms"] = nameof(RankingCacheMilliseconds),
    };

    /// <summary>Throws a <see cref="ValidationException"/> naming the first setting that is missing, out of its range or in conflict.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Urls)) throw new ValidationException("Urls is required");
        Range(nameof(MaxConcurrentConnections), MaxConcurrentConnections, 1, 1_000_000);
        Range(nameof(RankingSize), RankingSize, 1, 10_000);
        Range(nameof(RankingCacheMilliseconds), RankingCacheMilliseconds, 0, 60_000);
        if (!string.IsNullOrWhiteSpace(Db) && !string.IsNullOrWhiteSpace(Connection))
            throw new ValidationException("give either a database file or a connection string, not both");
        if (SqliteSynchronous.ToUpperInvariant() is not ("FULL" or "NORMAL"))
            throw new ValidationException("SqliteSynchronous must be FULL or NORMAL");
    }

    private static void Range(string name, int value, int min, int max)
    {
        if (value < min || value > max) throw new ValidationException($"{name} must be between {min} and {max}");
    }

    /// <summary>The options of a standalone server: it binds what these settings name, loopback or not.</summary>
    public GameServerOptions ToOptions()
    {
        var options = new GameServerOptions
        {
            Urls = Urls,
            DatabasePath = string.IsNullOrWhiteSpace(Db) ? null : Db,
            ConnectionString = string.IsNullOrWhiteSpace(Connection) ? null : Connection,
            ContentDirectory = string.IsNullOrWhiteSpace(Content) ? null : Content,
            LoopbackOnly = false,
            MaxConcurrentConnections = MaxConcurrentConnections,
            RankingSize = RankingSize,
            RankingCacheAge = TimeSpan.FromMilliseconds(RankingCacheMilliseconds),
        };
        options.Storage.SqliteSynchronous = SqliteSynchronous.ToUpperInvariant();
        return options;
    }
}
