namespace Bingo.Backend.Tests.Server;

public class ItemTests
{
    private static async Task<List<string>> Holdings(TestServer t, string id)
    {
        var rows = await t.JsonB($"wsConsultarObjetosVrond.php?idUser={id}");
        if (rows[0].GetProperty("idUser").GetString() == "0") return [];
        return rows.EnumerateArray().Select(r => string.Join(":", r.GetProperty("objeto").GetString(), r.GetProperty("color_equipado").GetString(),
            r.GetProperty("cantidad").GetString(), r.GetProperty("equipado").GetString(), r.GetProperty("tipo").GetString())).ToList();
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Holdings_are_granted_counted_worn_and_removed_per_item_and_dye(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        await t.CreateAsync("it+em", "Items");
        string B(string q) => q.Replace("ID", "it+em");

        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=1&color=Rojo&loTiene=N"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=2&color=Rojo&loTiene=S"))).Body);
        // The client believing it holds none adds a second record locally; the server keeps one holding.
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=3&color=Rojo&loTiene=N"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=1&color=Azul&loTiene=N"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Vikingo&cantidad=1&color=Azul&loTiene=N"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Verde&cantidad=4&color=Verde&loTiene=N"))).Body);
        Assert.Equal(["Gorra:Rojo:3:N:", "Gorra:Azul:1:N:", "Vikingo:Azul:1:N:", "Verde:Verde:4:N:"], await Holdings(t, "it+em"));

        Assert.Equal("OK", (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=Vikingo&color=Azul&tipo=casco"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=Gorra&color=Rojo&tipo=casco"))).Body);
        Assert.Equal(["Gorra:Rojo:3:S:casco", "Gorra:Azul:1:N:", "Vikingo:Azul:1:N:casco", "Verde:Verde:4:N:"], await Holdings(t, "it+em"));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=Nada&color=Rojo&tipo=casco"))).Status);

        var dyes = await t.JsonB("wsConsultaDatosObjetoUser.php?idUser=it+em&objeto=Gorra");
        Assert.Equal("Rojo#Azul", dyes[0].GetProperty("color").GetString());
        Assert.Equal("0", (await t.JsonB("wsConsultaDatosObjetoUser.php?idUser=it+em&objeto=Nada"))[0].GetProperty("idUser").GetString());
        var held = await t.JsonB("wsConsultaDatosTintesUser.php?idUser=it+em");
        Assert.Equal("Verde=4", Assert.Single(held.EnumerateArray().Select(d => d.GetProperty("tinte").GetString() + "=" + d.GetProperty("cantidad").GetString())));

        Assert.Equal("OK", (await t.PostB(B("wsDesequiparObjeto.php?idUser=ID&tipo=casco"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsComprarObjeto.php?idUser=ID&objeto=Gorra&cantidad=0&color=Azul&loTiene=S"))).Body);
        Assert.Equal("OK", (await t.PostB(B("wsEliminarObjetoUser.php?idUser=ID&objeto=Verde&color=Verde"))).Body);
        Assert.Equal(["Gorra:Rojo:3:N:casco", "Vikingo:Azul:1:N:casco"], await Holdings(t, "it+em"));

        // The avatar dresser: "#" and spaces arrive escaped; wearing an item not held adds it.
        Assert.Equal("OK", (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=Gafas%20Sol&color=Negro%23Oro&color_equipado=Oro&equipado=S&loTiene=N"))).Body);
        var worn = await t.JsonB("wsConsultarObjetosVrond.php?idUser=it+em");
        var sunglasses = worn.EnumerateArray().Single(r => r.GetProperty("objeto").GetString() == "Gafas Sol");
        Assert.Equal("Negro#Oro", sunglasses.GetProperty("color").GetString());
        Assert.Equal("Oro", sunglasses.GetProperty("color_equipado").GetString());
        Assert.Equal("S", sunglasses.GetProperty("equipado").GetString());
        Assert.Equal("OK", (await t.PostB(B("wsEquiparObjeto.php?idUser=ID&objeto=Gafas%20Sol&color=Oro&color_equipado=Oro&equipado=N&loTiene=S"))).Body);
        Assert.Contains("Gafas Sol:Oro:1:N:", await Holdings(t, "it+em"));
    }
}
