/*
 * Builds a whole figure and a separate head, walks both object trees to gather the sprite names of
 * their images, and checks that each name has a .png under the repository's assets. The item
 * catalogue is loaded in the constructor, before anything is built.
 */
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.Tests.Server;
using Bingo.Shared.Content;

namespace Bingo.Game.Tests.Avatar;

/// <summary>Every picture a figure or a head draws, body, skins and items, is a file of the game's assets.</summary>
public sealed class FiguraDibujosTests : IDisposable
{
    private readonly Entorno _e = new();

    public FiguraDibujosTests() => global::Bingo.Game.Items.CatalogoObjetos.Cargar(_e.Runtime);

    public void Dispose() => _e.Dispose();

    [Fact]
    public void Every_picture_of_the_figure_and_the_head_is_in_the_assets()
    {
        var assets = ContentSet.RepositoryAssets()!;
        var dibujos = new SortedSet<string>(StringComparer.Ordinal);
        _e.Juego.Build(r =>
        {
            var raiz = r.CreateObject("Figuras");
            foreach (var o in new[] { Figura.Crear(raiz, "PJ", 0, 0, 600, respira: false), Figura.CrearCabeza(raiz, "Cabeza", 0, 0, 200) })
                Recoger(o, dibujos);
        });

        // Two known names, one of the body and one of an item, prove that the walk found pictures;
        // an empty set would pass the file check below.
        Assert.Contains("Personaje/cabeza_piel", dibujos);
        Assert.Contains("Objetos/Vikingo", dibujos);
        var faltan = dibujos.Where(d => !File.Exists(Path.Combine(assets, d + ".png"))).ToList();
        Assert.True(faltan.Count == 0, "missing: " + string.Join(", ", faltan));
    }

    private static void Recoger(SceneObject o, SortedSet<string> dibujos)
    {
        // Images with a null or empty sprite name have no file to look for.
        if (o.GetComponent<Image>() is { Sprite: { Length: > 0 } s }) dibujos.Add(s);
        foreach (var hijo in o.Children) Recoger(hijo, dibujos);
    }
}
