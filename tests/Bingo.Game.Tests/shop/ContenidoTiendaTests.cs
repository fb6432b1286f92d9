/*
 * Covers two sides of the shop's content. One test walks each tab's picture folder in the
 * repository and checks that the file names yield a price and a translated text. The other builds
 * a small price screen in a headless game through Lista, feeds it server answers as JSON and reads
 * the labels back by child position.
 */
using System.Text.Json;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Shop;
using Bingo.Shared.Content;

namespace Bingo.Game.Tests.Shop;

public sealed class ContenidoTiendaTests
{
    /// <summary>
    /// Adding a picture to a tab's folder is enough to bring it under this test: its file name must
    /// give a price, and its visible name must have a text row.
    /// </summary>
    [Fact]
    public void Every_tab_sells_at_least_eight_pictures_each_priced_by_its_name_and_named_in_seven_languages()
    {
        var assets = ContentSet.RepositoryAssets();
        Assert.NotNull(assets);
        // Keyed by the exact English text, so a difference in case counts as missing. ToDictionary
        // throws on a repeated key, so a duplicated English text also fails the test.
        var texts = ContentSet.Load(Path.Combine(assets, "content")).Texts.ToDictionary(t => t.En, StringComparer.Ordinal);
        foreach (var categoria in CategoriaTienda.Todas)
        {
            var nombres = Directory.GetFiles(Path.Combine(assets, categoria.Carpeta), "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
            Assert.True(nombres.Count >= 8, categoria.Carpeta + " has " + nombres.Count);
            foreach (var nombre in nombres)
            {
                Assert.True(categoria.Precio(nombre!) is not null, nombre + " carries no price");
                Assert.True(texts.TryGetValue(categoria.NombreVisible(nombre!), out var row), $"{categoria.Carpeta}/{nombre}: no text row");
                Assert.All(row.Cells, c => Assert.False(string.IsNullOrWhiteSpace(c), $"{nombre}: a language is empty"));
            }
        }
    }

    /// <summary>
    /// Builds five packs under one root and returns them in the order 40, 220, 480, 1200, 2100.
    /// Each label starts as "-", which lets a test tell an untouched label from a written one.
    /// </summary>
    private static (ConsultarPrecios Precios, SceneObject[] Packs) Lista(HeadlessGame game)
    {
        ConsultarPrecios precios = null!;
        var packs = new SceneObject[5];
        game.Build(r =>
        {
            var root = r.CreateObject("Precios");
            for (int i = 0; i < 5; i++)
            {
                packs[i] = r.CreateObject("Pack" + i, root);
                // Badge-less 2100 pack: its labels are one place earlier.
                int labels = i == 4 ? 4 : 5;
                for (int c = 0; c < labels; c++) r.CreateObject("Hijo" + c, packs[i]).AddComponent<Text>(t => t.Content = "-");
            }
            precios = root.AddComponent<ConsultarPrecios>(p =>
            {
                p.gems40 = packs[0]; p.gems220 = packs[1]; p.gems480 = packs[2]; p.gems1200 = packs[3]; p.gems2100 = packs[4];
            });
            root.SetActive(false);
        });
        return (precios, packs);
    }

    private static string Etiqueta(SceneObject pack, int hijo) => pack.GetChild(hijo).GetComponent<Text>()!.Content;

    /// <summary>
    /// The promotion flag is compared exactly: "si" and an empty value both leave the normal price
    /// showing and the old-price label hidden.
    /// </summary>
    [Theory]
    [InlineData("SI", "0,99 EUR", true)]
    [InlineData("NO", "1,99 EUR", false)]
    [InlineData("si", "1,99 EUR", false)]
    [InlineData("", "1,99 EUR", false)]
    public void Only_SI_puts_a_pack_on_promotion_with_its_usual_price_on_the_old_price_label(string promocion, string precio, bool anterior)
    {
        using var game = new HeadlessGame();
        var (precios, packs) = Lista(game);
        string row(string id) => $"{{\"idProducto\":\"{id}\",\"precio\":\"1,99\",\"promocion\":\"{promocion}\",\"precioPromocion\":\"0,99\"}}";
        // The third product has an unknown id and lacks the promotion fields; it must be passed
        // over without disturbing the others.
        precios.Aplicar(JsonDocument.Parse($"[{row("40_gems_bingo")},{row("2100_gems_bingo")},{{\"idProducto\":\"otro\",\"precio\":\"9\"}}]").RootElement);
        // The current price is child 4 and the old price child 3; the 2100 pack has one label
        // fewer, so there they are 3 and 2. ActiveSelf is the child's own flag, readable although
        // the root is inactive.
        Assert.Equal((precio, anterior), (Etiqueta(packs[0], 4), packs[0].GetChild(3).ActiveSelf));
        Assert.Equal((precio, anterior), (Etiqueta(packs[4], 3), packs[4].GetChild(2).ActiveSelf));
        if (anterior) Assert.Equal("1,99 EUR", Etiqueta(packs[4], 2));
        // The 220 pack was not in the answer, so its label must keep the initial text.
        Assert.Equal("-", Etiqueta(packs[1], 4));

        // An empty answer leaves the labels as they were.
        precios.Aplicar(JsonDocument.Parse("[]").RootElement);
        Assert.Equal(precio, Etiqueta(packs[0], 4));
    }
}
