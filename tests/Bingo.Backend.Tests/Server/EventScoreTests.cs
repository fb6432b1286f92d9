/*
 * Plays two players through two events on both storage kinds, reading scores and the ranking back
 * over HTTP. The current event is a row in the ajustes table, which SetEvent changes directly in
 * the store; Upload and Bests then work on whichever event is set. The order of calls therefore
 * matters, and returning to the first event shows that its scores were kept.
 */
using Bingo.Backend.Storage;

namespace Bingo.Backend.Tests.Server;

/// <summary>Event bests are kept per event: a new event starts every player from 0 and the bests only rise.</summary>
public class EventScoreTests
{
    /// <summary>
    /// The ranking's JSON names this column by its SQL expression, so the text must match character
    /// for character, spaces included.
    /// </summary>
    private const string EventRank = "DENSE_RANK()OVER(ORDER BY p.puntuacion DESC)";

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_new_event_starts_from_zero_and_the_earlier_events_bests_stay(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        await t.CreateAsync("ev+1=", "uno");
        await t.CreateAsync("ev+2=", "dos");
        await SetEvent(t, "otono");
        await Upload(t, "ev+1=", 30, 20, 10);
        await Upload(t, "ev+2=", 30, 30, 0);
        // A total sent late (lower) or twice never lowers what was reached.
        await Upload(t, "ev+1=", 25, 25, 0);

        // Each column keeps its own maximum: 30 of (30, 25), 25 of (20, 25) and 10 of (10, 0). The
        // three values need not come from one upload.
        Assert.Equal(("30", "25", "10"), await Bests(t, "ev+1="));
        var table = await t.JsonB("wsConsultarRankingEvento.php");
        // Both players have a total of 30, so they share rank 1.
        Assert.Equal([1, 1], table.EnumerateArray().Select(r => r.GetProperty(EventRank).GetInt32()));

        await SetEvent(t, "invierno");
        // Without an upload for the new event a player has no row at all, so the answers are empty
        // arrays and not zeros.
        Assert.Equal(0, (await t.JsonB("wsConsultarRankingEvento.php")).GetArrayLength());
        Assert.Equal(0, (await t.JsonB("wsConsultarPuntuacionEvento.php?idUser=ev+1=")).GetArrayLength());
        Assert.Equal(0, (await t.JsonB("wsConsultarPosicionRankingEvento.php?idUser=ev+1=")).GetArrayLength());
        await Upload(t, "ev+2=", 5, 5, 0);
        Assert.Equal(("5", "5", "0"), await Bests(t, "ev+2="));

        await SetEvent(t, "otono");
        Assert.Equal(("30", "25", "10"), await Bests(t, "ev+1="));
    }

    /// <summary>
    /// Deleting before inserting works whether or not an event is set, and leaves a single 'evento'
    /// row.
    /// </summary>
    private static async Task SetEvent(TestServer t, string name)
        => await t.Server.Store.UpdateAsync(new Update(null,
            new Sql("DELETE FROM ajustes WHERE clave = 'evento'"),
            new Sql("INSERT INTO ajustes (clave, valor) VALUES ('evento', @p0)", name)), null);

    private static async Task Upload(TestServer t, string id, int total, int run, int fly)
        => Assert.Equal("OK", (await t.PostB($"wsActualizarPuntuacionEvento.php?idUser={id}&puntuacion={total}&vrondrun={run}&vrondfly={fly}&vrondspace=0&vrondjump=0")).Body);

    /// <summary>
    /// The scores arrive as JSON strings, so they are compared as text.
    /// </summary>
    private static async Task<(string, string, string)> Bests(TestServer t, string id)
    {
        var row = Assert.Single((await t.JsonB($"wsConsultarPuntuacionEvento.php?idUser={id}")).EnumerateArray());
        return (row.GetProperty("puntuacion").GetString()!, row.GetProperty("vrondrun").GetString()!, row.GetProperty("vrondfly").GetString()!);
    }
}
