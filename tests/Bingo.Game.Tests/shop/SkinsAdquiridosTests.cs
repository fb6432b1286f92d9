/*
 * Checks the owned-skins list of CargarSkinsAdquiridos by building a small scene by hand around
 * it. SetOwned first writes the owned string and the worn name into the state, then one step fills
 * the list and its rows are compared with the theory data. With rows present, the test also taps
 * the first one through EquiparSkin and reads the state and the marks again.
 */
using Bingo.Engine;
using Bingo.Game.Shop;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Shop;

/// <summary>The owned skins outside the shop: listed in the order bought, the worn one marked, a tap wears another.</summary>
public sealed class SkinsAdquiridosTests
{
    /// <summary>
    /// Owned names are each wrapped in # signs, so "#000_MULTI##004_PURPLE#" gives two rows. In the
    /// last case the worn name is not among the owned ones, so no row is marked.
    /// </summary>
    [Theory]
    [InlineData("Avatar", "", "", new string[0], "")]
    [InlineData("Bolas", "#000_MULTI##004_PURPLE#", "004_PURPLE", new[] { "000_MULTI", "004_PURPLE" }, "004_PURPLE")]
    [InlineData("Marcadores", "#001_BLUE STAR#", "000_RED DOT", new[] { "001_BLUE STAR" }, "")]
    public void The_owned_list_shows_each_skin_once_with_the_worn_one_marked(string categoria, string adquiridos, string equipado, string[] filas, string marcado)
    {
        using var e = new Entorno();
        var c = CategoriaTienda.De(categoria)!;
        SetOwned(e, c, adquiridos, equipado);
        SceneObject contenido = null!, sin = null!;
        e.Juego.Build(r =>
        {
            contenido = r.CreateObject("Lista");
            // The template has to be the first child of the list, because the checks drop it with
            // Skip(1), and Equipado its first child, because the mark is read with GetChild(0).
            var plantilla = r.CreateObject("Entrada", contenido);
            r.CreateObject("Equipado", plantilla);
            r.CreateObject("Imagen", plantilla).AddComponent<Image>();
            plantilla.AddComponent<EquiparSkin>();
            plantilla.SetActive(false);
            sin = r.CreateObject("SinSkins");
            contenido.AddComponent<CargarSkinsAdquiridos>(l => { l.categoria = categoria; l.objetoBase = plantilla; l.contenido = contenido; l.sinSkins = sin; });
        });
        e.Juego.Step();
        var shown = contenido.Children.Skip(1).Where(o => !o.DestroyPending).ToList();
        Assert.Equal(filas, shown.Select(o => o.Name));
        Assert.Equal(filas.Length == 0, sin.ActiveSelf);
        Assert.Equal(marcado, shown.SingleOrDefault(o => o.GetChild(0).ActiveSelf)?.Name ?? "");
        Assert.All(shown, o => Assert.Equal(categoria + "/" + o.Name, o.Find("Imagen")!.GetComponent<Image>()!.Sprite));
        if (shown.Count == 0) return;

        // A tap wears the first one, and the list marks it.
        shown[0].GetComponent<EquiparSkin>()!.equipar();
        e.Juego.Step(2);
        Assert.Equal(filas[0], c.Equipado(e.Estado));
        // Rows waiting to be destroyed can still be children here, so they are filtered out before
        // looking for the single marked one.
        var again = contenido.Children.Skip(1).Where(o => !o.DestroyPending).ToList();
        Assert.Equal(filas[0], again.Single(o => o.GetChild(0).ActiveSelf).Name);
    }

    private static void SetOwned(Entorno e, CategoriaTienda c, string adquiridos, string equipado)
    {
        switch (c.Carpeta)
        {
            case "Avatar": e.Estado.avataresAdquiridos = adquiridos; e.Estado.avatarEquipado = equipado; break;
            case "Bolas": e.Estado.bolasAdquiridos = adquiridos; e.Estado.bolasEquipado = equipado; break;
            default: e.Estado.marcadoresAdquiridos = adquiridos; e.Estado.marcadorEquipado = equipado; break;
        }
    }
}
