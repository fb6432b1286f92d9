/*
 * Exercises the item, dye and recipe calls by sending updates to a TestServer and reading the
 * stored state back. Each test creates the account "it+em" on a fresh server, because the expected
 * lists hold everything the account owns. Holdings turns the item query into compact strings, so
 * one comparison covers item, dye, quantity, worn state and slot. The long test is a single
 * sequence in which each expected list depends on all the calls before it.
 */
namespace Bingo.Backend.Tests.Server;

public class ItemTests
{
    /// <summary>
    /// Each row becomes "objeto:color_equipado:cantidad:equipado:tipo", as in
    /// "Gorra:Rojo:3:S:casco"; a missing or empty tipo leaves a trailing colon. The rows keep the
    /// server's order, so callers compare order as well.
    /// </summary>
    private static async Task<List<string>> Holdings(TestServer t, string id)
    {
        var rows = await t.JsonB($"wsConsultarObjetosVrond.php?idUser={id}");
        // An account without items is answered with one row whose idUser is "0", not with an empty
        // array, so that row has to be turned into an empty list here.
        if (rows[0].GetProperty("idUser").GetString() == "0") return [];
        return rows.EnumerateArray().Select(r => string.Join(":", r.GetProperty("objeto").GetString(), r.GetProperty("color_equipado").GetString(),
            r.GetProperty("cantidad").GetString(), r.GetProperty("equipado").GetString(), r.GetProperty("tipo").GetString())).ToList();
    }

    /// <summary>
    /// Runs once per storage kind listed by TestServer.Kinds. The steps build on each other: moving
    /// or removing one changes the later expected lists.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Holdings_are_granted_counted_worn_and_removed_per_item_and_dye(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        await t.CreateAsync("it+em", "Items");
        // The replacement is case-sensitive, so "ID" is filled in while the "id" of "idUser"
        // stays.
        string B(string q) => q.Replace("ID", "it+em");

        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=1&color=Rojo&loTiene=N"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=2&color=Rojo&loTiene=S"))).Body);
        // The client believing it holds none adds a second record locally; the server keeps one holding.
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=3&color=Rojo&loTiene=N"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=1&color=Azul&loTiene=N"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Vikingo&cantidad=1&color=Azul&loTiene=N"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Verde&cantidad=4&color=Verde&loTiene=N"))).Body);
        // The quantity sent is the new total and not an increase: Gorra in Rojo was sent as 1, 2
        // and 3 and is held as 3, not 6. Azul is a holding of its own, because item and dye
        // together identify one.
        Assert.Equal(["Gorra:Rojo:3:N:", "Gorra:Azul:1:N:", "Vikingo:Azul:1:N:", "Verde:Verde:4:N:"], await Holdings(t, "it+em"));

        Assert.Equal("OK", (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=Vikingo&color=Azul&tipo=casco"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=Gorra&color=Rojo&tipo=casco"))).Body);
        // A slot holds one worn item: putting Gorra on as casco takes Vikingo off, which keeps its
        // tipo but turns to N. The blue Gorra is untouched, since only the named dye is worn.
        Assert.Equal(["Gorra:Rojo:3:S:casco", "Gorra:Azul:1:N:", "Vikingo:Azul:1:N:casco", "Verde:Verde:4:N:"], await Holdings(t, "it+em"));
        // This form of the call does not add a missing item; it answers NotFound.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=Nada&color=Rojo&tipo=casco"))).Status);

        var dyes = await t.JsonB("wsConsultaDatosObjetoUser.php?idUser=it+em&objeto=Gorra");
        // The dyes in which an item is held come back in one field, joined by "#".
        Assert.Equal("Rojo#Azul", dyes[0].GetProperty("color").GetString());
        Assert.Equal("0", (await t.JsonB("wsConsultaDatosObjetoUser.php?idUser=it+em&objeto=Nada"))[0].GetProperty("idUser").GetString());
        var held = await t.JsonB("wsConsultaDatosTintesUser.php?idUser=it+em");
        // Only the holding that is itself a dye counts here. Gorra and Vikingo have colours but
        // are not listed as dyes.
        Assert.Equal("Verde=4", Assert.Single(held.EnumerateArray().Select(d => d.GetProperty("tinte").GetString() + "=" + d.GetProperty("cantidad").GetString())));

        Assert.Equal("OK", (await t.PostB(B("wsDesequiparObjeto.php?idUser=ID&tipo=casco"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=0&color=Azul&loTiene=S"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsEliminarObjetoUser.php?idUser=ID&objeto=Verde&color=Verde"))).Body);
        // Taking off a slot clears the worn mark and leaves tipo in place. Quantity 0 removed the
        // blue Gorra and the delete call removed Verde, so two of four holdings remain.
        Assert.Equal(["Gorra:Rojo:3:N:casco", "Vikingo:Azul:1:N:casco"], await Holdings(t, "it+em"));

        // The avatar dresser: "#" and spaces arrive escaped (a skin's name holds a space); wearing an item not held adds it.
        Assert.Equal("OK", (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=002_NIGHT%20SKY&color=Negro%23Oro&color_equipado=Oro&equipado=S&loTiene=N"))).Body);
        var worn = await t.JsonB("wsConsultarObjetosVrond.php?idUser=it+em");
        var sunglasses = worn.EnumerateArray().Single(r => r.GetProperty("objeto").GetString() == "002_NIGHT SKY");
        // The whole dye list is stored in color, while color_equipado names the one being shown.
        Assert.Equal("Negro#Oro", sunglasses.GetProperty("color").GetString());
        Assert.Equal("Oro", sunglasses.GetProperty("color_equipado").GetString());
        Assert.Equal("S", sunglasses.GetProperty("equipado").GetString());
        Assert.Equal("OK", (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=002_NIGHT%20SKY&color=Oro&color_equipado=Oro&equipado=N&loTiene=S"))).Body);
        // The second call rewrites the same holding, now with the single dye Oro and not worn. The
        // quantity is 1 although neither call sent one, and tipo is empty because this form sends
        // none.
        Assert.Contains("002_NIGHT SKY:Oro:1:N:", await Holdings(t, "it+em"));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "wsComprarObjeto.php?idUser=ID&objeto=Sombrero&cantidad=1&color=Rojo&loTiene=N", "not an item" },
        { "wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=1&color=Rojizo&loTiene=N", "not a dye" },
        { "wsComprarObjeto.php?idUser=ID&objeto=gorra&cantidad=1&color=Rojo&loTiene=N", "not an item" },
        { "wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=1,5&color=Rojo&loTiene=N", "written with" },
        { "wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=-1&color=Rojo&loTiene=N", "written with" },
        { "wsEquiparObjeto.php?idUser=ID&objeto=Gorra&color=Rojo%23Malva&color_equipado=Rojo&equipado=S&loTiene=N", "not a dye" },
        { "wsEquiparObjeto.php?idUser=ID&objeto=Casco&color=Rojo&color_equipado=Rojo&equipado=S&loTiene=N", "not an item" },
        { "wsAdquirirReceta.php?idUser=ID&idReceta=RE00009999&fecha=20250102", "not a recipe" },
    };

    /// <summary>
    /// Each row of Refused pairs an update with a fragment of the expected message. The rows show
    /// that names are case-sensitive ("gorra" is refused where "Gorra" is known), that one unknown
    /// dye spoils a whole list ("Rojo#Malva"), and that a decimal comma or a minus sign is not a
    /// quantity.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public async Task An_unknown_item_dye_recipe_or_quantity_is_refused_and_nothing_is_stored(string update, string reason)
    {
        await using var t = await TestServer.StartAsync();
        await t.CreateAsync("it+em", "Items");
        var answer = await t.PostB(update.Replace("ID", "it+em"));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, answer.Status);
        Assert.Contains(reason, answer.Body);
        // The status alone would not reveal an update stored before its refusal, so both items and
        // recipes are read back.
        Assert.Empty(await Holdings(t, "it+em"));
        Assert.Equal("0", (await t.JsonB("wsConsultarRecetasUser.php?idUser=it+em"))[0].GetProperty("idUser").GetString());
    }

    /// <summary>
    /// A null held means that the holding is gone: "0.0" and "00" both count as zero, however they
    /// are written.
    /// </summary>
    [Theory]
    [InlineData("1.5", "1.5")]
    [InlineData("2", "2")]
    [InlineData("0.0", null)]
    [InlineData("00", null)]
    public async Task Quantities_are_decimals_with_a_point_whatever_the_servers_language(string sent, string? held)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the point for grouping, so parsing "1.5" by this
        // culture could give 15, and printing it would give "1,5". It is set before the server
        // starts because the culture flows with the execution context into work started later.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            await using var t = await TestServer.StartAsync();
            await t.CreateAsync("it+em", "Items");
            // A holding of 3 exists first, so the next call must replace or remove something;
            // without it the zero cases would pass on an account that never held the dye.
            Assert.Equal("OK", (await t.PostB("wsComprarObjeto.php?idUser=it+em&objeto=Rojo&cantidad=3&color=Rojo&loTiene=N")).Body);
            // A quantity of nothing removes the holding, even from a client that believed it held none.
            Assert.Equal("OK", (await t.PostB($"wsComprarObjeto.php?idUser=it+em&objeto=Rojo&cantidad={sent}&color=Rojo&loTiene=N")).Body);
            Assert.Equal(held is null ? [] : [$"Rojo:Rojo:{held}:N:"], await Holdings(t, "it+em"));
        }
        finally
        {
            // Restored even when an assertion fails, so that later code in this context does not
            // run under the German culture.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// RE00000001 is sent second but read back first, so the order is not that of acquisition.
    /// Sending it again on 20250104 answers OK, adds no row and keeps the first date, 20250102.
    /// </summary>
    [Fact]
    public async Task Recipes_acquired_are_read_back_once_each()
    {
        await using var t = await TestServer.StartAsync();
        await t.CreateAsync("it+em", "Items");
        Assert.Equal("0", (await t.JsonB("wsConsultarRecetasUser.php?idUser=it+em"))[0].GetProperty("idUser").GetString());
        Assert.Equal("OK", (await t.PostB("wsAdquirirReceta.php?idUser=it+em&idReceta=RE00000002&fecha=20250103")).Body);
        Assert.Equal("OK", (await t.PostB("wsAdquirirReceta.php?idUser=it+em&idReceta=RE00000001&fecha=20250102")).Body);
        Assert.Equal("OK", (await t.PostB("wsAdquirirReceta.php?idUser=it+em&idReceta=RE00000001&fecha=20250104")).Body);
        var rows = await t.JsonB("wsConsultarRecetasUser.php?idUser=it+em");
        Assert.Equal(["RE00000001@20250102", "RE00000002@20250103"],
            rows.EnumerateArray().Select(r => r.GetProperty("idReceta").GetString() + "@" + r.GetProperty("fecha").GetString()));
    }
}
