/*
 * Adds a menu page that lists the owned skins by category and lets the player change the worn one.
 * Register gives the screen catalogue the panel's builder and the menu entry that leads to it.
 * Menu then lays out the three rows, each with a hidden entry template and an empty-row label that
 * it hands to a CargarSkinsAdquiridos component.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Shop;

namespace Bingo.Game.Scenes.Shop;

/// <summary>
/// The skins the player owns, outside the shop ("Menu/MisDisenos"): a row each for the avatars, the balls and the
/// markers, the worn one marked; a tap wears another.
/// </summary>
public static class MisDisenosPanel
{
    public const string Nombre = "MisDisenos";
    public const string Titulo = "MY DESIGNS";
    public const string SinNada = "You own none yet.";

    public static void Register(Runtime runtime)
    {
        var screens = ScreenCatalog.Of(runtime);
        screens.AddMenuPanel(Nombre, Menu);
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Nombre, Titulo, Sprites.IconUser, 11, ScreenCatalog.MenuPrefix + Nombre));
    }

    public static SceneObject Menu(MenuBuilder b)
    {
        var dialog = b.Dialog(Nombre, Titulo, 1500, 860, out var w);
        var filas = new[] { ("Avatar", "AVATARS"), ("Bolas", "BALLS"), ("Marcadores", "MARKERS") };
        for (int i = 0; i < filas.Length; i++)
        {
            var (categoria, clave) = filas[i];
            // With i = 0, 1, 2 this gives -250, -10 and 230, so the titles land at -330, -90 and
            // 150 and the entries at -230, 10 and 250.
            float y = -250 + i * 240;
            MenuBuilder.KeyLabel(w, "Titulo" + categoria, clave, -560, y - 80, 300, 44, FontSizes.Body, Palette.Gold, bold: true, align: TextAlign.Left);
            var fila = Widgets.Node(w, categoria, 60, y + 20, 1380, 170);
            fila.AddComponent<HorizontalLayout>(l => { l.Spacing = 16; });
            var plantilla = Widgets.Panel(fila, "Entrada", 0, 0, 150, 150, Palette.DialogHeader, 20, blocksTaps: true, outline: Palette.PanelEdge);
            var marca = Widgets.Panel(plantilla, "Equipado", 0, 0, 150, 150, Palette.Gold, 20);
            marca.GetComponent<Image>()!.Outline = 5;
            Widgets.Picture(plantilla, "Imagen", null, 0, 0, 120, 120);
            // categoria is declared inside the loop body, so each row's handlers keep their own
            // category.
            plantilla.AddComponent<EquiparSkin>(e => e.categoria = categoria);
            // Only a model for objetoBase: left active, it would show as an entry of its own.
            plantilla.SetActive(false);
            var sin = MenuBuilder.KeyLabel(w, "Sin" + categoria, SinNada, 0, y + 20, 600, 50, FontSizes.Body, Palette.TextMuted);
            fila.AddComponent<CargarSkinsAdquiridos>(c => { c.categoria = categoria; c.objetoBase = plantilla; c.contenido = fila; c.sinSkins = sin; });
        }
        b.CloseButton(w, dialog);
        return dialog;
    }
}
