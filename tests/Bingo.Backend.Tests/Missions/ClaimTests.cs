/*
 * Runs claim requests against a started test server and checks both the HTTP status and what the
 * account holds afterwards. Each test starts its own server on a hand-moved clock, creates a
 * player, and then claims missions, set rewards, campaign steps or level-ups in an order that
 * matters, since earlier claims unlock or block later ones. Conflict marks something already
 * claimed, and UnprocessableEntity something not claimable now. The internal helpers for time,
 * balances and claims are shared with the sixty-day test.
 */
using System.Net;
using System.Text.Json;
using Bingo.Backend.Tests.Server;
using Bingo.Shared.Wire;

namespace Bingo.Backend.Tests.Missions;

/// <summary>Claims against the real server: each pays once, in full, and a re-sent request answers the first answer.</summary>
public class ClaimTests
{
    /// <summary>
    /// A clock that stands still until a test assigns Now, so a test decides when the server's day
    /// changes. The local zone is fixed to UTC so that the date doesn't depend on the machine
    /// running the tests.
    /// </summary>
    internal sealed class ManualTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Noon leaves twelve hours to midnight on either side, and adding whole days lands in the
    /// middle of the following dates.
    /// </summary>
    internal static readonly DateTimeOffset Start = new(2026, 3, 2, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Reads the stored balance from the account query, where both amounts are JSON numbers. Claim
    /// answers carry them as strings, which is why Paid parses them differently.
    /// </summary>
    internal static async Task<(long Coins, long Gems)> Balance(TestServer t, string id)
    {
        var row = (await t.JsonA("wsExisteUsuario.php?idUser=" + id))[0];
        return (row.GetProperty("monedas").GetInt64(), row.GetProperty("diamantes").GetInt64());
    }

    /// <summary>
    /// Takes the amounts from the first row of a claim's answer. It needs the body of a successful
    /// claim, so check the status first.
    /// </summary>
    internal static (long Coins, long Gems) Paid(string body)
    {
        var row = JsonDocument.Parse(body).RootElement[0];
        return (long.Parse(row.GetProperty("monedas").GetString()!), long.Parse(row.GetProperty("diamantes").GetString()!));
    }

    /// <summary>
    /// Appends the request id with "&amp;", so the path must already contain a "?" and at least one
    /// parameter. Leaving out the key makes a new one, which turns the call into a separate claim;
    /// pass a key to imitate a resend.
    /// </summary>
    internal static Task<(HttpStatusCode Status, string Body)> Claim(TestServer t, string pathAndQuery, string? key = null)
        => t.PostA(pathAndQuery + "&" + WireKeys.RequestId + "=" + (key ?? RequestKey.New()));

    /// <summary>
    /// Asks for the day's missions without naming a player, and keeps the order the server
    /// returned.
    /// </summary>
    internal static async Task<string[]> TodaysSet(TestServer t)
        => (await t.JsonA("wsConsultarMisionesDiarias.php")).EnumerateArray().Select(m => m.GetProperty("idMision").GetString()!).ToArray();

    /// <summary>
    /// Follows one mission through first claim, resend and second attempt, then checks the balance
    /// moved by a single payment.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_mission_pays_once_and_a_resent_claim_answers_what_it_paid(string kind)
    {
        var time = new ManualTime(Start);
        await using var t = await TestServer.StartAsync(kind, time);
        await t.CreateAsync("mis+one", "Misiones");
        var set = await TodaysSet(t);
        Assert.Equal(4, set.Length);
        var before = await Balance(t, "mis+one");

        string key = RequestKey.New();
        var first = await Claim(t, $"wsCobrarMision.php?idUser=mis+one&idMision={set[0]}", key);
        Assert.Equal(HttpStatusCode.OK, first.Status);
        var again = await Claim(t, $"wsCobrarMision.php?idUser=mis+one&idMision={set[0]}", key);
        // The tuples compare status and body text, so the resend must repeat the first answer
        // exactly, not merely succeed.
        Assert.Equal(first, again);
        // No key is passed here, so this is a new claim on a paid mission and must be refused.
        var second = await Claim(t, $"wsCobrarMision.php?idUser=mis+one&idMision={set[0]}");
        Assert.Equal(HttpStatusCode.Conflict, second.Status);

        var paid = Paid(first.Body);
        var after = await Balance(t, "mis+one");
        // A pearl or a rune pays in items, not in coins: whatever the row says is what the balance moved.
        Assert.Equal((before.Coins + paid.Coins, before.Gems + paid.Gems), after);
        var finished = await t.JsonA("wsConsultarMisionesFinalizadas.php?idUser=mis+one");
        Assert.Single(finished.EnumerateArray(), f => f.GetProperty("idMision").GetString() == set[0]);

        // Not today's: refused, nothing recorded.
        string other = new[] { "MD00000001", "MD00000002", "MD00000003", "MD00000004", "MD00000005" }.First(m => !set.Contains(m));
        // Five candidates against a set of four leave at least one outside it, so the search for
        // another mission can't come up empty.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Claim(t, $"wsCobrarMision.php?idUser=mis+one&idMision={other}")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await Claim(t, $"wsCobrarMision.php?idUser=nobody&idMision={set[0]}")).Status);

        // The next day the same daily mission can be claimed again, once.
        time.Now = time.Now.AddDays(1);
        // The set is read again after the clock moves because the selection depends on the date;
        // tomorrow[0] may be a different mission from set[0].
        var tomorrow = await TodaysSet(t);
        Assert.Equal(HttpStatusCode.OK, (await Claim(t, $"wsCobrarMision.php?idUser=mis+one&idMision={tomorrow[0]}")).Status);
    }

    /// <summary>
    /// The first case starts at the second link and is refused. The second starts at the first link
    /// and goes on to test the rest of the chain.
    /// </summary>
    [Theory]
    [InlineData("DJU00000002", HttpStatusCode.UnprocessableEntity)]
    [InlineData("DJU00000001", HttpStatusCode.OK)]
    public async Task Only_the_next_link_of_a_chain_is_claimable(string first, HttpStatusCode expected)
    {
        await using var t = await TestServer.StartAsync("sqlite", new ManualTime(Start));
        await t.CreateAsync("chain+one", "Cadenas");
        Assert.Equal(expected, (await Claim(t, $"wsCobrarMision.php?idUser=chain+one&idMision={first}")).Status);
        if (expected != HttpStatusCode.OK) return;
        // Link 3 is tried while only link 1 is claimed; claiming link 2 next shows that the
        // refusal left the chain where it was.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Claim(t, "wsCobrarMision.php?idUser=chain+one&idMision=DJU00000003")).Status);
        Assert.Equal(HttpStatusCode.OK, (await Claim(t, "wsCobrarMision.php?idUser=chain+one&idMision=DJU00000002")).Status);
        // A link already claimed answers Conflict, which sets it apart from one that is still out
        // of reach.
        Assert.Equal(HttpStatusCode.Conflict, (await Claim(t, "wsCobrarMision.php?idUser=chain+one&idMision=DJU00000001")).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task The_set_reward_and_the_campaign_wait_for_the_whole_day_s_set(string kind)
    {
        var time = new ManualTime(Start);
        await using var t = await TestServer.StartAsync(kind, time);
        await t.CreateAsync("set+one", "Conjunto");
        var set = await TodaysSet(t);

        // Both claims are tried before any mission is done, and the same two requests succeed
        // later, so these refusals must not use them up.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Claim(t, "wsCobrarRecompensaMisionDiaria.php?idUser=set+one")).Status);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Claim(t, "wsCobrarCampana.php?idUser=set+one&mision=1")).Status);
        foreach (string m in set) Assert.Equal(HttpStatusCode.OK, (await Claim(t, $"wsCobrarMision.php?idUser=set+one&idMision={m}")).Status);

        var reward = await Claim(t, "wsCobrarRecompensaMisionDiaria.php?idUser=set+one");
        Assert.Equal(HttpStatusCode.OK, reward.Status);
        var row = JsonDocument.Parse(reward.Body).RootElement[0];
        Assert.Equal(("200", "1"), (row.GetProperty("monedas").GetString(), row.GetProperty("diamantes").GetString()));
        // The set reward's chest is opened by the server: one dye, already held.
        var dye = Assert.Single(row.GetProperty("objetos").EnumerateArray());
        Assert.Equal("tinte", dye.GetProperty("tipo").GetString());
        var dyes = await t.JsonB("wsConsultaDatosTintesUser.php?idUser=set+one");
        // The dye's identifier is under objeto in the reward but under tinte in the player's list.
        Assert.Contains(dyes.EnumerateArray(), d => d.GetProperty("tinte").GetString() == dye.GetProperty("objeto").GetString());
        Assert.Equal(HttpStatusCode.Conflict, (await Claim(t, "wsCobrarRecompensaMisionDiaria.php?idUser=set+one")).Status);
        Assert.Equal("SI", (await t.JsonA("wsConsultarRegistroDiario.php?idUser=set+one"))[0].GetProperty("recompensaMisionDiariaReclamada").GetString());

        // The campaign: the current step only, one step a day.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Claim(t, "wsCobrarCampana.php?idUser=set+one&mision=2")).Status);
        var step = await Claim(t, "wsCobrarCampana.php?idUser=set+one&mision=1");
        Assert.Equal(HttpStatusCode.OK, step.Status);
        Assert.Equal("2", JsonDocument.Parse(step.Body).RootElement[0].GetProperty("misionActual").GetString());
        Assert.Equal("2", (await t.JsonA("wsConsultarNivel.php?idUser=set+one"))[0].GetProperty("misionActual").GetString());
        // Step 2 is now the current one, but the clock hasn't moved since step 1 was claimed, so
        // the daily limit refuses it.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Claim(t, "wsCobrarCampana.php?idUser=set+one&mision=2")).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Experience_raises_the_level_and_the_level_up_pays_once(string kind)
    {
        await using var t = await TestServer.StartAsync(kind, new ManualTime(Start));
        await t.CreateAsync("lvl+one", "Niveles");
        // A new player has gained no level, so there is nothing to pay.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Claim(t, "wsCobrarSubidaNivel.php?idUser=lvl+one")).Status);

        // 25 a won round, 10 a lost one: 25 + 25 + 10 = 60 reaches level 2 (40) but not 3 (90).
        string key = RequestKey.New();
        // Four requests are sent but three count: the second reuses the first one's key, so it
        // gets the same answer without adding another 25.
        foreach (var (why, k) in new[] { ("victoria", key), ("victoria", key), ("victoria", (string?)null), ("partida", null) })
            Assert.Equal(HttpStatusCode.OK, (await Claim(t, $"wsSumarExperiencia.php?idUser=lvl+one&motivo={why}", k)).Status);
        var level = (await t.JsonA("wsConsultarNivel.php?idUser=lvl+one"))[0];
        Assert.Equal(("2", "60"), (level.GetProperty("nivel").GetString(), level.GetProperty("experiencia").GetString()));

        // Taken just before the claim, so the later comparison sees only the level-up payment.
        var before = await Balance(t, "lvl+one");
        var up = await Claim(t, "wsCobrarSubidaNivel.php?idUser=lvl+one");
        Assert.Equal(HttpStatusCode.OK, up.Status);
        // Rising from level 1 to 2 pays 5 × 2 = 10 coins, and no gems at this level.
        Assert.Equal((10L, 0L), Paid(up.Body));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Claim(t, "wsCobrarSubidaNivel.php?idUser=lvl+one")).Status);
        Assert.Equal((before.Coins + 10, before.Gems), await Balance(t, "lvl+one"));

        // A mini-game's points: 40 experience from 4000 points, to 100: level 3.
        Assert.Equal(HttpStatusCode.OK, (await Claim(t, "wsSumarExperiencia.php?idUser=lvl+one&motivo=minijuego&puntos=4000")).Status);
        Assert.Equal("3", (await t.JsonA("wsConsultarNivel.php?idUser=lvl+one"))[0].GetProperty("nivel").GetString());
        // Level 2 was already paid, so only level 3 counts: 5 × 3 = 15 coins.
        Assert.Equal((15L, 0L), Paid((await Claim(t, "wsCobrarSubidaNivel.php?idUser=lvl+one")).Body));
    }
}
