using Bingo.Engine;
using Bingo.Game.Items;
using Bingo.Game.Scenes.Menu;
using Bingo.Shared.Content;

namespace Bingo.Game.Scenes.Items;

/// <summary>
/// Builds the advantages panel: a window with a title and four slots. Each slot is a group of the
/// ten indicators (pictures "Ventajas/ventaja_0".."ventaja_9", one place, one shown at a time);
/// each indicator carries its three labels as children 0..2: a small one at its upper right, the
/// value under it, and a second value below that. In the menu it opens as "Menu/Ventajas".
/// </summary>
public static class VentajasPanel
{
    /// <summary>The panel's name in the menu, and its object's.</summary>
    public const string Nombre = "Ventajas";

    /// <summary>The title's key in the text table.</summary>
    public const string Titulo = "ADVANTAGES";

    public const float Ancho = 1000;
    public const float Alto = 460;
    private const float Indicador = 140;

    /// <summary>Lists the panel among the menu's, so that every menu builds it and it opens by name.</summary>
    public static void Register(Runtime runtime)
    {
        var screens = ScreenCatalog.Of(runtime);
        screens.AddMenuPanel(Nombre, Menu);
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Nombre, Titulo, Sprites.Star, 90, ScreenCatalog.MenuPrefix + Nombre));
    }

    /// <summary>The panel as a dialog over the menu, with a close button.</summary>
    public static SceneObject Menu(MenuBuilder b)
    {
        var dialog = b.Dialog(Nombre, Titulo, Ancho, Alto, out var window);
        Grupos(window);
        b.CloseButton(window, dialog);
        return dialog;
    }

    /// <summary>The panel as a plate of its own under <paramref name="parent"/>.</summary>
    public static (SceneObject Panel, Ventajas Ventajas) Build(SceneObject parent, float x = 0, float y = 0)
    {
        var panel = Widgets.Panel(parent, Nombre, x, y, Ancho, Alto, Palette.Dialog, outline: Palette.PanelEdge);
        MenuBuilder.KeyLabel(panel, "Titulo", Titulo, 0, -Alto / 2 + 44, Ancho - 80, 64, FontSizes.Heading, Palette.Gold, bold: true);
        return (panel, Grupos(panel));
    }

    private static Ventajas Grupos(SceneObject window)
    {
        var grupos = new SceneObject[Ventajas.Grupos];
        for (var g = 0; g < grupos.Length; g++)
        {
            var grupo = Widgets.Node(window, "Grupo" + (g + 1), Widgets.Column(g, grupos.Length, Ancho - 80, 20), 20, 220, 320);
            for (var k = 0; k < Ventajas.Indicadores; k++)
            {
                var icono = Widgets.Picture(grupo, "Indicador" + k, ContentValidator.AdvantageIndicatorFolder + k, 0, -40, Indicador, Indicador);
                Widgets.Label(icono, "Etiqueta0", "", 60, -60, 90, 40, FontSizes.Small, Palette.TextLight, bold: true);
                Widgets.Label(icono, "Etiqueta1", "", 0, 104, 210, 50, FontSizes.Heading, Palette.Gold, bold: true);
                Widgets.Label(icono, "Etiqueta2", "", 0, 148, 210, 36, FontSizes.Body, Palette.TextMuted);
                icono.SetActive(false);
            }
            grupos[g] = grupo;
        }
        return window.AddComponent<Ventajas>(v =>
        {
            v.ventajas1 = grupos[0];
            v.ventajas2 = grupos[1];
            v.ventajas3 = grupos[2];
            v.ventajas4 = grupos[3];
        });
    }
}
