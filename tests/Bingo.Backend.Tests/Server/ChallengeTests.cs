/*
 * Checks the unlocking of games for coins and the keeping of mini-game bests, through HTTP
 * requests to a test server. WithCoins starts the server and gives an account a known balance; the
 * tests then post unlocks or bests and compare the balance and the unlocked list through Coins and
 * Unlocked. Each unlock or best carries a requestId from Key, which lets the server tell a resent
 * request from a new one.
 */
using System.Net;
using System.Text.Json;

namespace Bingo.Backend.Tests.Server;

/// <summary>The games menu's unlocks and the mini-games' bests on the family server.</summary>
public class ChallengeTests
{
    /// <summary>
    /// Reads the balance and the spent total from one answer, so the pair belongs to the same
    /// moment.
    /// </summary>
    private static async Task<(long Coins, long Spent)> Coins(TestServer t, string id)
    {
        var row = (await t.JsonA($"wsExisteUsuario.php?idUser={id}"))[0];
        return (row.GetProperty("monedas").GetInt64(), row.GetProperty("monedasGastadas").GetInt64());
    }

    /// <summary>
    /// Keeps the server's order, which the callers compare. Rows without a reto field are skipped,
    /// so an answer that holds only such a row counts as an empty list.
    /// </summary>
    private static async Task<List<string>> Unlocked(TestServer t, string id)
        => (await t.JsonB($"wsConsultarRetos.php?idUser={id}")).EnumerateArray()
            .Where(r => r.TryGetProperty("reto", out _)).Select(r => r.GetProperty("reto").GetString()!).ToList();

    /// <summary>
    /// The caller owns the returned server and must dispose it. The id also serves as the alias and
    /// goes into the address unescaped, so it should hold only plain letters or digits. A folder is
    /// passed when the data must outlive this server.
    /// </summary>
    private static async Task<TestServer> WithCoins(string kind, string id, long coins, string? folder = null)
    {
        var t = await TestServer.StartAsync(kind, sqliteFolder: folder);
        await t.CreateAsync(id, id);
        Assert.Equal("OK", (await t.PostA($"wsActualizarMonedas.php?idUser={id}&monedas={coins}&monedasGastadas=0")).Body);
        return t;
    }

    /// <summary>
    /// A new key makes a new request. To test a resend, store the address and post it again, as
    /// calling this twice gives two different keys.
    /// </summary>
    private static string Key() => Guid.NewGuid().ToString("N");

    // davadazu: level 1, 300 coins, after zorizivo (open). vrondspace: level 5, after davadazu. A new account is at level 1.
    public static TheoryData<string, long, string[], string, HttpStatusCode, string, long> Unlocks => new()
    {
        { "just enough", 300, [], "davadazu", HttpStatusCode.OK, "", 0 },
        { "one coin short", 299, [], "davadazu", HttpStatusCode.Conflict, "not enough coins", 299 },
        { "already unlocked", 1000, ["davadazu"], "davadazu", HttpStatusCode.Conflict, "already unlocked", 700 },
        { "level too low", 5000, [], "vrondspace", HttpStatusCode.Conflict, "level too low", 5000 },
        { "an open game", 1000, [], "zorizivo", HttpStatusCode.BadRequest, "", 1000 },
        { "no such game", 1000, [], "pinball", HttpStatusCode.BadRequest, "", 1000 },
    };

    /// <summary>
    /// Each row gives the starting coins, the unlocks made first, the one under test and the
    /// balance expected at the end. For "already unlocked", 1000 coins less 300 for the first
    /// davadazu leaves 700, and the refused second attempt must keep it at 700.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unlocks))]
    public async Task An_unlock_charges_and_records_once_or_changes_nothing(
        string why, long coins, string[] before, string reto, HttpStatusCode status, string reason, long after)
    {
        await using var t = await WithCoins("sqlite", "player", coins);
        foreach (var b in before) Assert.Equal(HttpStatusCode.OK, (await t.PostB($"wsDesbloquearReto.php?idUser=player&reto={b}&requestId={Key()}")).Status);
        // Taken after the preparing unlocks and before the tested one, so a refusal can be
        // compared with the exact list it must leave alone.
        var held = await Unlocked(t, "player");
        var answer = await t.PostB($"wsDesbloquearReto.php?idUser=player&reto={reto}&requestId={Key()}");
        Assert.True(status == answer.Status, $"{why}: {answer.Status} {answer.Body}");
        if (reason.Length > 0) Assert.Equal(reason, answer.Body);
        Assert.Equal(after, (await Coins(t, "player")).Coins);
        var now = await Unlocked(t, "player");
        if (status != HttpStatusCode.OK)
        {
            Assert.Equal(held, now);
            return;
        }
        // A successful unlock adds one entry at the end of the list and disturbs none of the
        // earlier ones.
        Assert.Equal([.. held, reto], now);
        var moved = JsonDocument.Parse(answer.Body).RootElement[0];
        // The answer reports the change in coins, not the balance, and as text: 0 - 300 gives
        // "-300". This holds only for rows without earlier unlocks, since their cost would be part
        // of the difference too.
        Assert.Equal((reto, (after - coins).ToString(), "0"), (moved.GetProperty("reto").GetString(), moved.GetProperty("monedas").GetString(), moved.GetProperty("gemas").GetString()));
    }

    /// <summary>
    /// Sends one request twice at the same moment, as a client does when it retries. Both must
    /// succeed with the same body, while the price of 450 is taken once: 1000 - 450 = 550.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_resent_unlock_answers_the_same_and_charges_once(string kind)
    {
        await using var t = await WithCoins(kind, "twice", 1000);
        string path = $"wsDesbloquearReto.php?idUser=twice&reto=dudoduvad&requestId={Key()}";
        var answers = await Task.WhenAll(t.PostB(path), t.PostB(path));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Equal(answers[0].Body, answers[1].Body);
        Assert.Equal((550L, 450L), await Coins(t, "twice"));
        Assert.Equal(["dudoduvad"], await Unlocked(t, "twice"));
        // The same unlock under a new key is refused: nothing is charged twice.
        Assert.Equal(HttpStatusCode.Conflict, (await t.PostB($"wsDesbloquearReto.php?idUser=twice&reto=dudoduvad&requestId={Key()}")).Status);
        Assert.Equal(550, (await Coins(t, "twice")).Coins);
        Assert.Equal(HttpStatusCode.NotFound, (await t.PostB($"wsDesbloquearReto.php?idUser=nobody&reto=dudoduvad&requestId={Key()}")).Status);
    }

    /// <summary>
    /// Writes with one server and reads with a second on the same folder, so the unlock, the
    /// balance and the bests must all have been saved to disk.
    /// </summary>
    [Fact]
    public async Task Unlocks_and_bests_are_still_there_after_a_restart_and_a_best_never_goes_down()
    {
        string folder = Directory.CreateTempSubdirectory("bingo-retos-").FullName;
        try
        {
            await using (var t = await WithCoins("sqlite", "keeper", 400, folder))
            {
                Assert.Equal(HttpStatusCode.OK, (await t.PostB($"wsDesbloquearReto.php?idUser=keeper&reto=davadazu&requestId={Key()}")).Status);
                // Score and spheres keep their maximum separately. GameScene gets 40/12 and then
                // 25/30, which leaves 40/30, a pair that no single game produced.
                foreach (var (juego, puntos, esferas) in new[] { ("GameScene", 40, 12), ("GameScene", 25, 30), ("VrondBone", 70, 2) })
                    Assert.Equal("OK", (await t.PostB($"wsActualizarRecordMinijuego.php?idUser=keeper&juego={juego}&puntuacion={puntos}&esferas={esferas}&requestId={Key()}")).Body);
                Assert.Equal(HttpStatusCode.BadRequest, (await t.PostB($"wsActualizarRecordMinijuego.php?idUser=keeper&juego=Menu&puntuacion=1&esferas=1&requestId={Key()}")).Status);
            }
            await using (var t = await TestServer.StartAsync(sqliteFolder: folder))
            {
                Assert.Equal(["davadazu"], await Unlocked(t, "keeper"));
                // 400 - 300 = 100: the spheres sent with the bests do not add to the coins.
                Assert.Equal(100, (await Coins(t, "keeper")).Coins);
                var bests = (await t.JsonB("wsConsultarRecordsMinijuegos.php?idUser=keeper")).EnumerateArray()
                    .Select(r => $"{r.GetProperty("juego").GetString()}={r.GetProperty("puntuacion")}/{r.GetProperty("esferas")}");
                Assert.Equal(["GameScene=40/30", "VrondBone=70/2"], bests);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
