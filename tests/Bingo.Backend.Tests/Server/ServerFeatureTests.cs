/*
 * Runs the server with its HTTPS or PostgreSQL support switched off and checks that the rest still
 * works. Both tests go through With, which turns an AppContext switch off around the test body.
 * The switches belong to the whole process, so the collection with parallel runs disabled is
 * needed to keep other tests from seeing them off.
 */
using System.Net;

namespace Bingo.Backend.Tests.Server;

// The switches are process-wide: these tests run alone, after the others.
[CollectionDefinition(nameof(ServerFeatureTests), DisableParallelization = true)]
public sealed class ServerFeatureCollection;

/// <summary>A copy of the server made without its optional parts (as the natively compiled game is).</summary>
[Collection(nameof(ServerFeatureTests))]
public class ServerFeatureTests
{
    /// <summary>
    /// The test is awaited inside the try, so the switch stays off until its last step. Afterwards
    /// it is set to true whatever it was before.
    /// </summary>
    private static async Task With(string feature, Func<Task> test)
    {
        AppContext.SetSwitch(feature, false);
        try { await test(); }
        finally { AppContext.SetSwitch(feature, true); }
    }

    [Fact]
    public Task Without_https_the_server_still_serves_plain_http() => With(ServerFeatures.HttpsSwitch, async () =>
    {
        Assert.False(ServerFeatures.Https);
        await using var t = await TestServer.StartAsync();
        Assert.Equal((HttpStatusCode.OK, "OK"), await t.SendAsync(HttpMethod.Get, t.Server.BaseUrl + "salud"));
        var cards = await t.JsonA("wsConsultarCartones.php");
        Assert.True(cards.GetArrayLength() >= 999);
    });

    [Fact]
    public Task Without_postgresql_a_connection_string_is_refused_and_sqlite_still_opens() => With(ServerFeatures.PostgreSqlSwitch, async () =>
    {
        // Confirms that the switch took effect; otherwise the rest could pass or fail for another
        // reason.
        Assert.False(ServerFeatures.PostgreSql);
        var pg = new GameServerOptions { ConnectionString = "Host=127.0.0.1;Username=bingo;Database=bingo" };
        // The exception type and its message tell this refusal from a failed connection, so no
        // PostgreSQL server is needed.
        var refused = await Assert.ThrowsAsync<NotSupportedException>(() => GameServer.StartAsync(pg));
        Assert.Contains("SQLite only", refused.Message);
        // The switch is still off here, so SQLite opens without the PostgreSQL part.
        await using var t = await TestServer.StartAsync();
        Assert.Equal("sqlite", t.Server.StorageKind);
    });
}
