/*
 * Checks buying items, dyes, boards and card designs through a running server. WithCoins starts
 * the server with a funded account, and Coins and Holdings read the result back through other
 * endpoints, so a test relies on what was stored and not just on the purchase's answer. The last
 * test works differently: it runs two servers in turn on one SQLite folder to show that ownership
 * and the equipped choice outlive a restart.
 */
using System.Net;
using System.Text.Json;

namespace Bingo.Backend.Tests.Server;

public class ShopTests
{
    private static async Task<long> Coins(TestServer t, string id)
        => (await t.JsonA($"wsExisteUsuario.php?idUser={id}"))[0].GetProperty("monedas").GetInt64();

    /// <summary>
    /// Flattens each row to "objeto:color:cantidad", such as "Gorra:Rojo:1", so that a whole
    /// inventory can be compared as a list of strings.
    /// </summary>
    private static async Task<List<string>> Holdings(TestServer t, string id)
    {
        var rows = await t.JsonB($"wsConsultarObjetosVrond.php?idUser={id}");
        // An empty inventory arrives as one row whose idUser is "0", not as an empty array, so it
        // is turned into an empty list here.
        if (rows[0].GetProperty("idUser").GetString() == "0") return [];
        return rows.EnumerateArray().Select(r => r.GetProperty("objeto").GetString() + ":" + r.GetProperty("color_equipado").GetString()
            + ":" + r.GetProperty("cantidad").GetString()).ToList();
    }

    /// <summary>
    /// Sets the balance to exactly the given coins. The caller owns the returned server and has to
    /// dispose it.
    /// </summary>
    private static async Task<TestServer> WithCoins(string kind, string id, long coins)
    {
        var t = await TestServer.StartAsync(kind);
        await t.CreateAsync(id, id);
        Assert.Equal("OK", (await t.PostA($"wsActualizarMonedas.php?idUser={id}&monedas={coins}&monedasGastadas=0")).Body);
        return t;
    }

    // Gorra: 200 coins, level 0, its own colour Rojo. Cowboy: 500 coins, level 2 (a new account is at 1). Blanco: a dye at 50.
    public static TheoryData<string, long, string, HttpStatusCode, long, string> Purchases => new()
    {
        { "just enough", 200, "wsComprarObjetoTienda.php?objeto=Gorra", HttpStatusCode.OK, 0, "Gorra:Rojo:1" },
        { "one coin short", 199, "wsComprarObjetoTienda.php?objeto=Gorra", HttpStatusCode.Conflict, 199, "" },
        { "in a dye chosen", 300, "wsComprarObjetoTienda.php?objeto=Gorra&color=Negro", HttpStatusCode.OK, 100, "Gorra:Negro:1" },
        { "level too low", 5000, "wsComprarObjetoTienda.php?objeto=Cowboy", HttpStatusCode.Conflict, 5000, "" },
        { "three dye units, just enough", 150, "wsComprarTinte.php?tinte=Blanco&cantidad=3", HttpStatusCode.OK, 0, "Blanco:Blanco:3" },
        { "three dye units, one short", 149, "wsComprarTinte.php?tinte=Blanco&cantidad=3", HttpStatusCode.Conflict, 149, "" },
        { "no units", 1000, "wsComprarTinte.php?tinte=Blanco&cantidad=0", HttpStatusCode.BadRequest, 1000, "" },
        { "a dye as an item", 1000, "wsComprarObjetoTienda.php?objeto=Blanco", HttpStatusCode.BadRequest, 1000, "" },
        { "an item as a dye", 1000, "wsComprarTinte.php?tinte=Gorra&cantidad=1", HttpStatusCode.BadRequest, 1000, "" },
        { "unknown item", 1000, "wsComprarObjetoTienda.php?objeto=Sombrero", HttpStatusCode.BadRequest, 1000, "" },
        { "unknown dye chosen", 1000, "wsComprarObjetoTienda.php?objeto=Gorra&color=Rojizo", HttpStatusCode.BadRequest, 1000, "" },
    };

    /// <summary>
    /// Each row runs on a new SQLite server, so the expected holding is the entire inventory after
    /// a single request.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public async Task A_purchase_charges_the_catalogue_price_and_grants_or_changes_nothing(
        string why, long coins, string path, HttpStatusCode status, long after, string holding)
    {
        await using var t = await WithCoins("sqlite", "buyer", coins);
        // Every path in Purchases already has a query, so the common parameters can be added with
        // an ampersand.
        var answer = await t.PostB(path + "&idUser=buyer&requestId=" + Guid.NewGuid().ToString("N"));
        Assert.True(status == answer.Status, $"{why}: {answer.Status} {answer.Body}");
        Assert.Equal(after, await Coins(t, "buyer"));
        var held = await Holdings(t, "buyer");
        // An empty expected holding means the buyer must own nothing; otherwise exactly one row
        // must exist, which also catches an extra grant.
        if (holding.Length == 0) Assert.Empty(held);
        else Assert.Equal([holding], held);
        if (status != HttpStatusCode.OK) return;
        // The answer is what moved: the coins taken and the units granted.
        var moved = JsonDocument.Parse(answer.Body).RootElement[0];
        // For three dye units bought with 150 coins, the answer must say "-150" and "3", the
        // latter being the third part of "Blanco:Blanco:3".
        Assert.Equal((after - coins).ToString(System.Globalization.CultureInfo.InvariantCulture), moved.GetProperty("monedas").GetString());
        Assert.Equal(holding.Split(':')[2], moved.GetProperty("cantidad").GetString());
    }

    /// <summary>
    /// Runs once per storage kind, and must be skippable because StartAsync skips PostgreSQL when
    /// it is not configured.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Two_quick_confirmations_of_one_purchase_charge_once_and_a_second_purchase_adds_a_unit(string kind)
    {
        await using var t = await WithCoins(kind, "twice", 1000);
        string key = Guid.NewGuid().ToString("N");
        string path = $"wsComprarTinte.php?idUser=twice&tinte=Blanco&cantidad=2&requestId={key}";
        // Both calls start before either is awaited, and they share one path and so one requestId.
        var answers = await Task.WhenAll(t.PostB(path), t.PostB(path));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        // The repeat gets the same answer as the first, so a client that retries sees the same
        // movement.
        Assert.Equal(answers[0].Body, answers[1].Body);
        // 1000 - 2 × 50 = 900; a second charge would leave 800.
        Assert.Equal(900, await Coins(t, "twice"));
        Assert.Equal(["Blanco:Blanco:2"], await Holdings(t, "twice"));

        // A new requestId makes this a separate purchase: 900 - 50 = 850 coins, and the unit joins
        // the existing row, 2 + 1 = 3.
        Assert.Equal(HttpStatusCode.OK, (await t.PostB($"wsComprarTinte.php?idUser=twice&tinte=Blanco&cantidad=1&requestId={Guid.NewGuid():N}")).Status);
        Assert.Equal(850, await Coins(t, "twice"));
        Assert.Equal(["Blanco:Blanco:3"], await Holdings(t, "twice"));
        Assert.Equal(HttpStatusCode.NotFound, (await t.PostB($"wsComprarTinte.php?idUser=nobody&tinte=Blanco&cantidad=1&requestId={Guid.NewGuid():N}")).Status);
    }

    [Fact]
    public async Task Boards_and_card_designs_bought_and_equipped_are_still_there_after_a_restart()
    {
        // Because the test supplies the folder, disposing a server leaves it in place and the
        // second server finds the first one's database.
        string folder = Directory.CreateTempSubdirectory("bingo-shop-").FullName;
        try
        {
            // The block ends by disposing this server, so the database is released before the next
            // one opens it.
            await using (var t = await TestServer.StartAsync(sqliteFolder: folder))
            {
                await t.CreateAsync("boards", "Boards");
                // Order matters: 020_BLUE has to be bought before it can be equipped.
                foreach (var path in new[]
                {
                    "wsComprarTablero.php?idUser=boards&tablero=010_GREEN", "wsComprarTablero.php?idUser=boards&tablero=020_BLUE",
                    "wsEquiparTablero.php?idUser=boards&tablero=020_BLUE", "wsComprarCarton.php?idUser=boards&carton=010_STARS",
                })
                    Assert.Equal("OK", (await t.PostA(path)).Body);
                // Only an owned design can be equipped.
                Assert.Equal(HttpStatusCode.NotFound, (await t.PostA("wsEquiparCarton.php?idUser=boards&carton=030_MOON")).Status);
            }
            await using (var t = await TestServer.StartAsync(sqliteFolder: folder))
            {
                static string Row(JsonElement r, string key) => r.GetProperty(key).GetString() + "=" + r.GetProperty("equipado").GetString();
                var boards = await t.JsonA("wsConsultarTableros.php?idUser=boards");
                // Both boards are kept and only the one equipped is marked SI.
                Assert.Equal(["010_GREEN=NO", "020_BLUE=SI"], boards.EnumerateArray().Select(r => Row(r, "tablero")));
                var cards = await t.JsonA("wsConsultarCartonesUser.php?idUser=boards");
                // The card was bought but never equipped, and the refused request for 030_MOON
                // changed nothing here.
                Assert.Equal(["010_STARS=NO"], cards.EnumerateArray().Select(r => Row(r, "carton")));
            }
        }
        finally
        {
            // Runs after both servers are disposed, even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
