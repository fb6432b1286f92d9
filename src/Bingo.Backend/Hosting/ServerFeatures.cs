using System.Diagnostics.CodeAnalysis;

namespace Bingo.Backend;

/// <summary>
/// Parts of the server that a copy of it can be made without. Each is on unless the copy turns its switch off
/// (a RuntimeHostConfigurationOption with Trim="true"): the natively compiled game, whose embedded server keeps its
/// data in SQLite and listens on plain HTTP on the loopback interface, leaves both out.
/// </summary>
internal static class ServerFeatures
{
    public const string PostgreSqlSwitch = "Bingo.Backend.PostgreSql";
    public const string HttpsSwitch = "Bingo.Backend.Https";

    /// <summary>A PostgreSQL database named by a connection string.</summary>
    [FeatureSwitchDefinition(PostgreSqlSwitch)]
    public static bool PostgreSql => !AppContext.TryGetSwitch(PostgreSqlSwitch, out bool on) || on;

    /// <summary>Kestrel's HTTPS and HTTP/3 endpoint support (its certificate loading and QUIC transport).</summary>
    [FeatureSwitchDefinition(HttpsSwitch)]
    public static bool Https => !AppContext.TryGetSwitch(HttpsSwitch, out bool on) || on;
}
