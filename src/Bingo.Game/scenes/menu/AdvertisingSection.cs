/*
 * Lays out the advertising panel on the menu screen and returns the parts that change, so that the
 * caller can fill and wire them.
 */
using Bingo.Engine;
using Bingo.Game.Ui;
using static Bingo.Game.Ui.TextosMenu;

namespace Bingo.Game.Scenes.Menu;

/// <summary>The free edition's advertising panel: its removal for gems and the day's counter.</summary>
public sealed partial class MenuBuilder
{
    public sealed record AdsParts(SceneObject Group, SceneObject Button, SceneObject Price, SceneObject Counter);

    public AdsParts Advertising()
    {
        var group = Widgets.Panel(Screen, "Publicidad", 700, 265, 460, 320, Palette.Panel, Widgets.PanelRadius, outline: Palette.PanelEdge);
        var button = Button(group, "QuitarPublicidad", TextosMenu.QuitarPublicidad, 0, -70, 400, 96, Palette.Hold);
        var pricePill = Widgets.Panel(group, "Precio", 0, 34, 200, 62, Palette.Night, 31, outline: Palette.PanelEdge);
        Widgets.Picture(pricePill, "Icono", Sprites.Gem, -62, 0, 46, 46);
        // The gem ends at -39 and this label starts at -38, so a longer price has to fit the
        // label's 120 units.
        var price = Widgets.Label(pricePill, "Cantidad", "0", 22, 0, 120, 48, FontSizes.Body, Palette.TextLight, bold: true);
        // The caption spans -200 to 100 and the counter 110 to 210, which keeps the two on one row
        // without overlap.
        KeyLabel(group, "EtiquetaAnuncios", AnunciosHoy, -50, 114, 300, 40, FontSizes.Small, Palette.TextMuted, bold: true, align: TextAlign.Left);
        var counter = Widgets.Label(group, "ContadorAnuncios", "0/5", 160, 114, 100, 40, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Right);
        counter.AddComponent<ControlAnuncios>(c => c.obj = counter);
        return new AdsParts(group, button, price, counter);
    }
}
