namespace Bingo.Backend;

/// <summary>How to run a game server. With neither a database path nor a connection string, the SQLite file <see cref="DefaultDatabasePath"/> is used.</summary>
public sealed class GameServerOptions
{
    /// <summary>Addresses to listen on; port 0 picks a free port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>The SQLite file used when no database is given: "bingo-server/bingo.db" in the user's local data folder.</summary>
    public static string DefaultDatabasePath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "bingo-server", "bingo.db");

    /// <summary>Path of the SQLite file (created with its folder when missing).</summary>
    public string? DatabasePath { get; set; }

    /// <summary>
    /// A connection string instead of <see cref="DatabasePath"/>: PostgreSQL (Npgsql form, e.g.
    /// "Host=127.0.0.1;Username=bingo;Password=...;Database=bingo") or SQLite ("Data Source=bingo.db").
    /// </summary>
    public string? ConnectionString { get; set; }

    /// <summary>Folder of the seed content; null for the Content folder beside the assembly.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>
    /// Listen on the loopback interface only and answer only loopback host names (127.0.0.1, localhost, [::1]), so
    /// that a web page cannot reach the server through a host name of its own (DNS rebinding). On for a server
    /// embedded in the game; the standalone server turns it off and binds what its settings name.
    /// </summary>
    public bool LoopbackOnly { get; set; } = true;

    /// <summary>Connections served at once; more wait to be accepted.</summary>
    public int MaxConcurrentConnections { get; set; } = 1024;

    /// <summary>Receives the server's log as single lines (one per request, one per error); null and no <see cref="ConfigureLogging"/> logs nothing.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Adds logging providers (the standalone server's console) to the server's Microsoft.Extensions.Logging.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>The clock that decides "today" for daily records, missions and rewards.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>How the store keeps the database (request keys, SQLite's durability and log size).</summary>
    public Storage.StorageOptions Storage { get; set; } = new();

    /// <summary>
    /// Content bodies (catalogues, settings, the text table) up to this size are built once and kept; larger ones are
    /// built again for each request that needs them (their entity tag is the same each time). A server for many players
    /// keeps them all; one embedded in the game asks for the large catalogues once a start, and mostly gets "not
    /// modified".
    /// </summary>
    public int KeptBodyLimit { get; set; } = int.MaxValue;

    /// <summary>Answers JSON gzip-compressed to a client that asks for it.</summary>
    public bool CompressResponses { get; set; } = true;

    /// <summary>How many players the general and event rankings list.</summary>
    public int RankingSize { get; set; } = 100;

    /// <summary>
    /// How old the rankings' shared copies (the tables and the list of distinct scores) may be: a second by
    /// default, which keeps the database to about one ranking read per second whatever the number of players.
    /// Zero reads the database for every request.
    /// </summary>
    public TimeSpan RankingCacheAge { get; set; } = TimeSpan.FromSeconds(1);
}
