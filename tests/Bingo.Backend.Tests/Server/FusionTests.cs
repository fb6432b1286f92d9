/*
 * Tests fusing and dyeing over HTTP by comparing a player's coins and holdings before and after.
 * Seed sets the coins and buys the starting objects, the test sends one request or repeats it, and
 * Coins and Holdings read the outcome back. Successful requests must move exact amounts, while
 * refused ones must leave both unchanged. A request that breaks a rule is answered 400, and one
 * that is only short of coins or parts 409.
 */
using System.Net;

namespace Bingo.Backend.Tests.Server;

/// <summary>Fusing and dyeing on both storage kinds: one transaction each, applied once per request key.</summary>
public class FusionTests
{
    /// <summary>
    /// Turns each holding into "object:colour:amount:worn", for example "Azul:Azul:2:N", and sorts
    /// them so that comparisons do not depend on row order.
    /// </summary>
    private static async Task<List<string>> Holdings(TestServer t, string id)
    {
        var rows = await t.JsonB($"wsConsultarObjetosVrond.php?idUser={id}");
        // A player who holds nothing gets one row with idUser "0" instead of an empty array, so it
        // is translated to an empty list here.
        if (rows[0].GetProperty("idUser").GetString() == "0") return [];
        return rows.EnumerateArray().Select(r => string.Join(":", r.GetProperty("objeto").GetString(), r.GetProperty("color_equipado").GetString(),
            r.GetProperty("cantidad").GetString(), r.GetProperty("equipado").GetString())).Order().ToList();
    }

    private static async Task<long> Coins(TestServer t, string id)
        => (await t.JsonA($"wsExisteUsuario.php?idUser={id}"))[0].GetProperty("monedas").GetInt64();

    /// <summary>
    /// Each holding is written "object:colour:amount", so "Gorra:Rojo:2" buys two. Buying does not
    /// reduce the coins set just before, which is why tests can compare against the seeded amount.
    /// </summary>
    private static async Task Seed(TestServer t, string id, long coins, params string[] holdings)
    {
        await t.CreateAsync(id, "Fusion" + coins);
        Assert.Equal("OK", (await t.PostA($"wsActualizarMonedas.php?idUser={id}&monedas={coins}&monedasGastadas=0")).Body);
        foreach (var h in holdings)
        {
            var p = h.Split(':');
            Assert.Equal("OK", (await t.PostB($"wsComprarObjeto.php?idUser={id}&objeto={p[0]}&cantidad={p[2]}&color={p[1]}&loTiene=N")).Body);
        }
    }

    /// <summary>
    /// Carries no request key, so every sending counts as a new fusion unless a test appends one.
    /// </summary>
    private const string Fuse = "wsFusionarObjeto.php?idUser=fu+se&objeto=Gorra&color=Rojo&runa=runaColor&colorRuna=Blanco&ingrediente=Azul&colorIngrediente=Azul";

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_fusion_moves_coins_and_parts_once_for_its_key(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        await Seed(t, "fu+se", 1200, "Gorra:Rojo:2", "runaColor:Blanco:1", "Azul:Azul:3");

        var key = "&requestId=" + new string('b', 32);
        var first = await t.PostB(Fuse + key);
        var again = await t.PostB(Fuse + key);

        Assert.Equal(HttpStatusCode.OK, first.Status);
        // The repeated request must get the first answer again, not a refusal for the rune that is
        // now spent.
        Assert.Equal(first.Body, again.Body);
        Assert.Contains("\"monedas\":\"-500\"", first.Body);
        Assert.Contains("\"resultado\":\"Gorra\",\"colorResultado\":\"Azul\",\"cantidadResultado\":\"1\"", first.Body);
        Assert.Equal(700, await Coins(t, "fu+se"));
        // One unit of each part is used: Gorra in Rojo goes from 2 to 1, Azul from 3 to 2, and the
        // single rune disappears with its row. The new Gorra in Azul is added unworn.
        Assert.Equal(["Azul:Azul:2:N", "Gorra:Azul:1:N", "Gorra:Rojo:1:N"], await Holdings(t, "fu+se"));
    }

    /// <summary>
    /// Each case lacks exactly one thing. The price is 500, so 499 coins with all parts fails on
    /// coins, while the other rows have just enough coins and miss the rune, the dye or the object.
    /// </summary>
    public static TheoryData<string, long, string[], string> Short => new()
    {
        { "sqlite", 499, ["Gorra:Rojo:1", "runaColor:Blanco:1", "Azul:Azul:1"], "not enough coins" },
        { "sqlite", 500, ["Gorra:Rojo:1", "Azul:Azul:1"], "\"runaColor\" in \"Blanco\" not held" },
        { "sqlite", 500, ["Gorra:Rojo:1", "runaColor:Blanco:1"], "\"Azul\" in \"Azul\" not held" },
        { "sqlite", 500, ["runaColor:Blanco:1", "Azul:Azul:1"], "\"Gorra\" in \"Rojo\" not held" },
    };

    [SkippableTheory]
    [MemberData(nameof(Short))]
    public async Task A_fusion_short_of_coins_or_a_part_changes_nothing(string kind, long coins, string[] holdings, string reason)
    {
        await using var t = await TestServer.StartAsync(kind);
        await Seed(t, "fu+se", coins, holdings);
        var before = await Holdings(t, "fu+se");

        var answer = await t.PostB(Fuse);

        Assert.Equal((HttpStatusCode.Conflict, reason), answer);
        Assert.Equal(coins, await Coins(t, "fu+se"));
        Assert.Equal(before, await Holdings(t, "fu+se"));
    }

    /// <summary>
    /// A dye is held under its own name as colour, so one argument fills both the ingredient and
    /// its colour. With the defaults the query equals Fuse.
    /// </summary>
    private static string FuseWith(string rune = "runaColor", string ingredient = "Azul", string recipe = "")
        => $"wsFusionarObjeto.php?idUser=fu+se&objeto=Gorra&color=Rojo&runa={rune}&colorRuna=Blanco&ingrediente={ingredient}&colorIngrediente={ingredient}"
           + (recipe.Length > 0 ? "&idReceta=" + recipe : "");

    /// <summary>
    /// Each case changes one argument of a fusion that would otherwise be allowed: a rune that does
    /// not fit, the colour the object already has, an ingredient that is no dye, and a recipe for
    /// something else.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { FuseWith(rune: "runaColorLegendario"), "does not fit" },
        { FuseWith(ingredient: "Rojo"), "already is" },
        { FuseWith(ingredient: "Gorra"), "is not a dye" },
        { FuseWith(recipe: "RE00000001"), "does not describe" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_fusion_the_rules_do_not_allow_is_refused_before_anything_moves(string query, string reason)
    {
        await using var t = await TestServer.StartAsync();
        // Coins, both runes and both dyes are in stock, so these refusals come from the rules and
        // not from a shortage.
        await Seed(t, "fu+se", 5000, "Gorra:Rojo:1", "runaColor:Blanco:1", "runaColorLegendario:Blanco:1", "Azul:Azul:1", "Rojo:Rojo:1");
        var before = await Holdings(t, "fu+se");

        var answer = await t.PostB(query);

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Contains(reason, answer.Body);
        Assert.Equal(5000, await Coins(t, "fu+se"));
        Assert.Equal(before, await Holdings(t, "fu+se"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Dyeing_moves_a_worn_unit_to_the_new_dye_and_spends_the_dye(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        // Zero coins shows that dyeing, unlike fusing, costs none.
        await Seed(t, "fu+se", 0, "GafasSol:Negro:1", "Verde:Verde:2");
        Assert.Equal("OK", (await t.PostB("wsEquiparObjeto.php?idUser=fu+se&objeto=GafasSol&color=Negro&tipo=gafas")).Body);

        var answer = await t.PostB("wsAplicarTinte.php?idUser=fu+se&objeto=GafasSol&color=Negro&tinte=Verde");

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        // The only black unit became the green one and is still worn (S), and one of the two dyes
        // was spent.
        Assert.Equal(["GafasSol:Verde:1:S", "Verde:Verde:1:N"], await Holdings(t, "fu+se"));
        // Without a request key this is a new request. A dye is still left, but the black unit is
        // gone, so it must fail on the object.
        Assert.Equal((HttpStatusCode.Conflict, "\"GafasSol\" in \"Negro\" not held"),
            await t.PostB("wsAplicarTinte.php?idUser=fu+se&objeto=GafasSol&color=Negro&tinte=Verde"));
    }
}
