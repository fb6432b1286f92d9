/*
 * Drives the purchase and energy endpoints of a running server over HTTP, checking the status and
 * then the state read back through a separate request. Each test gets its server from Player,
 * which creates the account and sets both balances before the request under test. Purchases carry
 * a requestId from Key, and one test sends the same id twice to show that the repeat is not
 * charged. The energy test swaps the server's clock for ManualTime, so refills come from moving
 * Now instead of waiting.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Bingo.Backend.Tests.Server;

// The shipped shop content: coin packs 500 for 40 gems, 1,000 for 75 and MAX (9999) for 600; energy 5 of 5,
// one unit per 30 minutes, offers of 1, 3 and 5 units; slots 6 for 1,000 coins, at most 120.
public class ShopOfferTests
{
    /// <summary>
    /// Time stands still until a test assigns Now. Only GetUtcNow is overridden, so timers and
    /// timestamps taken from this provider still run on the system clock.
    /// </summary>
    private sealed class ManualTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Gives 32 hex digits without dashes, which need no escaping in a query. A new key makes a
    /// request a purchase of its own; reusing one makes it a repeat.
    /// </summary>
    private static string Key() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// The endpoint answers with an array, and the account is its first row. Balances here are JSON
    /// numbers, read with GetInt64, while purchase answers carry theirs as strings.
    /// </summary>
    private static async Task<JsonElement> Account(TestServer t, string id) => (await t.JsonA($"wsExisteUsuario.php?idUser={id}"))[0];

    /// <summary>
    /// Uses the id as alias too and puts it in the query unescaped, so it must be URL-safe. The
    /// caller owns the returned server and has to dispose it.
    /// </summary>
    private static async Task<TestServer> Player(string id, long coins, long gems, string kind = "sqlite", TimeProvider? time = null)
    {
        var t = await TestServer.StartAsync(kind, time);
        await t.CreateAsync(id, id);
        // These two calls set the balance itself, so the amounts in a test are exactly what the
        // account holds before its first purchase.
        Assert.Equal("OK", (await t.PostA($"wsActualizarMonedas.php?idUser={id}&monedas={coins}&monedasGastadas=0")).Body);
        Assert.Equal("OK", (await t.PostA($"wsActualizarDiamantes.php?idUser={id}&diamantes={gems}&diamantesGastados=0")).Body);
        return t;
    }

    /// <summary>
    /// The letter before the colon picks base URL A or B; the rest is the path and query. Most
    /// prices are tested from both sides: 1,000 coins buy 002_mint and leave 0, while 999 give
    /// Conflict and stay 999. The number that opens a skin's name scales its price, so 002 costs
    /// 1,000 in Avatar and 003 costs 3,000 in Bolas.
    /// </summary>
    public static TheoryData<string, long, long, string, HttpStatusCode, long, long> Operations => new()
    {
        // why, coins, gems, request, status, coins after, gems after
        { "a skin, just enough", 1000, 0, "A:wsComprarSkin.php?tipo=Avatar&nombre=002_mint", HttpStatusCode.OK, 0, 0 },
        { "a skin, one coin short", 999, 0, "A:wsComprarSkin.php?tipo=Avatar&nombre=002_mint", HttpStatusCode.Conflict, 999, 0 },
        { "a skin of a 1000-coin tab", 3000, 0, "A:wsComprarSkin.php?tipo=Bolas&nombre=003_MULTI STRIPES", HttpStatusCode.OK, 0, 0 },
        { "a skin already owned", 5000, 0, "A:wsComprarSkin.php?tipo=Avatar&nombre=000_player", HttpStatusCode.Conflict, 5000, 0 },
        { "a skin whose name carries no price", 5000, 0, "A:wsComprarSkin.php?tipo=Avatar&nombre=abc_free", HttpStatusCode.BadRequest, 5000, 0 },
        { "a kind that is not a tab", 5000, 0, "A:wsComprarSkin.php?tipo=monedas&nombre=001_x", HttpStatusCode.BadRequest, 5000, 0 },
        { "coins for gems, just enough", 0, 40, "A:wsCanjearMonedas.php?cantidad=500", HttpStatusCode.OK, 500, 0 },
        { "coins for gems, one gem short", 0, 39, "A:wsCanjearMonedas.php?cantidad=500", HttpStatusCode.Conflict, 0, 39 },
        { "the MAX pack", 1, 600, "A:wsCanjearMonedas.php?cantidad=9999", HttpStatusCode.OK, 10000, 0 },
        { "a pack not on offer", 0, 1000, "A:wsCanjearMonedas.php?cantidad=501", HttpStatusCode.BadRequest, 0, 1000 },
        { "slots, just enough", 1000, 0, "B:wsComprarCasillas.php", HttpStatusCode.OK, 0, 0 },
        { "slots, one coin short", 999, 0, "B:wsComprarCasillas.php", HttpStatusCode.Conflict, 999, 0 },
        { "energy above the cap", 0, 10, "A:wsComprarEnergia.php?cantidad=1", HttpStatusCode.OK, 0, 0 },
        { "energy, one gem short", 0, 9, "A:wsComprarEnergia.php?cantidad=1", HttpStatusCode.Conflict, 0, 9 },
    };

    /// <summary>
    /// Every row gets its own SQLite server, so no balance or owned skin carries over from one row
    /// to the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public async Task An_operation_takes_the_contents_price_and_delivers_or_changes_nothing(
        string why, long coins, long gems, string request, HttpStatusCode status, long coinsAfter, long gemsAfter)
    {
        await using var t = await Player("shopper", coins, gems);
        // Drops the two-character prefix and joins the common parameters. The slot rows have no
        // query of their own, so theirs must start with a question mark instead of an ampersand.
        string path = request[2..] + (request.Contains('?') ? "&" : "?") + "idUser=shopper&requestId=" + Key();
        var answer = request[0] == 'A' ? await t.PostA(path) : await t.PostB(path);
        // Assert.True is used for its message: a failure names the row and shows the body the
        // server sent.
        Assert.True(status == answer.Status, $"{why}: {answer.Status} {answer.Body}");
        var account = await Account(t, "shopper");
        Assert.Equal(coinsAfter, account.GetProperty("monedas").GetInt64());
        Assert.Equal(gemsAfter, account.GetProperty("diamantes").GetInt64());
        // The balances were compared above, so a refused row has already shown that nothing was
        // charged; it has no movement to read.
        if (status != HttpStatusCode.OK) return;
        // The answer says what moved, signed, so the client adds it to its own balances.
        var moved = JsonDocument.Parse(answer.Body).RootElement[0];
        // A currency may be absent from the answer, and its check is then skipped. For the MAX
        // pack the coins moved are 10000 - 1 = 9999 and the gems 0 - 600 = -600.
        if (moved.TryGetProperty("monedas", out var c)) Assert.Equal(coinsAfter - coins, long.Parse(c.GetString()!, CultureInfo.InvariantCulture));
        if (moved.TryGetProperty("diamantes", out var g)) Assert.Equal(gemsAfter - gems, long.Parse(g.GetString()!, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Has to be skippable because the PostgreSQL run calls Skip.If when no server is configured;
    /// under a plain Theory that would count as a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Two_quick_confirmations_of_a_skin_charge_once_and_the_skin_is_owned(string kind)
    {
        await using var t = await Player("twice", 2500, 0, kind);
        string key = Key();
        // WhenAll enumerates the query at once, so both posts are under way before either is
        // awaited, and both carry the same key.
        var same = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => t.PostA($"wsComprarSkin.php?idUser=twice&tipo=Tableros&nombre=002_OCEAN&requestId={key}")));
        // The repeat also gets OK, not the Conflict of an owned skin, because its key is that of
        // the purchase already made.
        Assert.All(same, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        // A second confirmation with a key of its own finds the board owned.
        Assert.Equal(HttpStatusCode.Conflict, (await t.PostA($"wsComprarSkin.php?idUser=twice&tipo=Tableros&nombre=002_OCEAN&requestId={Key()}")).Status);
        // 2500 - 1000 = 1500: three requests, one charge.
        Assert.Equal(1500, (await Account(t, "twice")).GetProperty("monedas").GetInt64());
        var boards = await t.JsonA("wsConsultarTableros.php?idUser=twice");
        Assert.Contains(boards.EnumerateArray(), r => r.GetProperty("tablero").GetString() == "002_OCEAN");
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Energy_is_consumed_refilled_by_the_servers_clock_and_refused_at_zero(string kind)
    {
        var time = new ManualTime(new DateTimeOffset(2026, 1, 5, 10, 0, 0, TimeSpan.Zero));
        await using var t = await Player("runner", 0, 0, kind, time);
        // Reads the units held and the seconds until the next one; the seconds are 0 when the
        // energy is full.
        async Task<(long Units, long Next)> Energy()
        {
            var row = (await t.JsonA("wsConsultarEnergia.php?idUser=runner"))[0];
            return (long.Parse(row.GetProperty("energia").GetString()!, CultureInfo.InvariantCulture),
                long.Parse(row.GetProperty("siguiente").GetString()!, CultureInfo.InvariantCulture));
        }
        Task<(HttpStatusCode Status, string Body)> Consume(long n) => t.PostA($"wsConsumirEnergia.php?idUser=runner&cantidad={n}&requestId={Key()}");

        Assert.Equal((5, 0), await Energy());
        Assert.Equal(HttpStatusCode.OK, (await Consume(2)).Status);
        // Spending from a full 5 starts the interval: 5 - 2 = 3 units, and 30 minutes are 1800
        // seconds.
        Assert.Equal((3, 1800), await Energy());
        time.Now = time.Now.AddMinutes(45);
        // 45 minutes hold one whole interval and 15 minutes of the next, so 3 + 1 = 4 units with
        // 900 seconds to go.
        Assert.Equal((4, 900), await Energy());
        Assert.Equal(HttpStatusCode.OK, (await Consume(4)).Status);
        // The quarter of an interval already run still counts towards the next unit.
        Assert.Equal((0, 900), await Energy());
        Assert.Equal(HttpStatusCode.Conflict, (await Consume(1)).Status);
        // Completes the interval that had 900 seconds left, which yields exactly the one unit
        // consumed next.
        time.Now = time.Now.AddMinutes(15);
        var answer = await Consume(1);
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        var moved = JsonDocument.Parse(answer.Body).RootElement[0];
        // In the answer energia is the signed change and actual is what remains after it.
        Assert.Equal(("-1", "0"), (moved.GetProperty("energia").GetString(), moved.GetProperty("actual").GetString()));
        // A long wait refills up to the cap, not beyond it.
        time.Now = time.Now.AddDays(2);
        // Two days are 96 intervals, yet the count ends at 5 and no next unit is pending.
        Assert.Equal((5, 0), await Energy());
        Assert.Equal(HttpStatusCode.NotFound, (await t.PostA($"wsConsumirEnergia.php?idUser=nobody&cantidad=1&requestId={Key()}")).Status);
    }

    [Fact]
    public async Task Slots_bought_add_the_contents_number_and_stop_at_the_most_a_player_may_hold()
    {
        // A million coins rule out a refusal for lack of money, so the Conflict below can only
        // come from the slot limit.
        await using var t = await Player("slots", 1_000_000, 0);
        async Task<long> Slots() => (await Account(t, "slots")).GetProperty("casillas").GetInt64();
        Assert.Equal(HttpStatusCode.OK, (await t.PostB($"wsComprarCasillas.php?idUser=slots&requestId={Key()}")).Status);
        // One pack adds 6, so a new account starts with 24.
        Assert.Equal(30, await Slots());
        // Places the player just under the limit: 118 + 6 = 124 exceeds 120. The pack is refused
        // whole, not cut down to the 2 slots that would fit.
        Assert.Equal("OK", (await t.PostB("wsActualizarCasillas.php?idUser=slots&casillas=118")).Body);
        Assert.Equal(HttpStatusCode.Conflict, (await t.PostB($"wsComprarCasillas.php?idUser=slots&requestId={Key()}")).Status);
        Assert.Equal(118, await Slots());
    }
}
