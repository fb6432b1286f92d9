using Bingo.Engine;
using Bingo.Game.Items;
using Bingo.Game.Scenes.Menu;
using Bingo.Shared.Content;

namespace Bingo.Game.Scenes.Items;

/// <summary>
/// Builds the advantages panel: a plate with a title and four slots. Each slot is a group of the
/// ten indicators (pictures "Ventajas/ventaja_0".."ventaja_9", one place, one shown at a time);
/// each indicator carries its three labels as children 0..2: a small one at its upper right, the
/// value under it, and a second value below that.
/// </summary>
public static class VentajasPanel
{
    /// <summary>The title's key in the text table.</summary>
    public const string Titulo = "ADVANTAGES";

    public const float Ancho = 1000;
    public const float Alto = 420;
    private const float Indicador = 150;

    public static (SceneObject Panel, Ventajas Ventajas) Build(SceneObject parent, float x = 0, float y = 0)
    {
        var panel = Widgets.Panel(parent, "Ventajas", x, y, Ancho, Alto, Palette.Panel, outline: Palette.PanelEdge);
        MenuBuilder.KeyLabel(panel, "Titulo", Titulo, 0, -Alto / 2 + 50, Ancho - 80, 60, FontSizes.Heading, Palette.Gold, bold: true);
        var grupos = new SceneObject[Ventajas.Grupos];
        for (var g = 0; g < grupos.Length; g++)
        {
            var grupo = Widgets.Node(panel, "Grupo" + (g + 1), Widgets.Column(g, grupos.Length, Ancho - 80, 20), 30, 220, 300);
            for (var k = 0; k < Ventajas.Indicadores; k++)
            {
                var icono = Widgets.Picture(grupo, "Indicador" + k, ContentValidator.AdvantageIndicatorFolder + k, 0, -30, Indicador, Indicador);
                Widgets.Label(icono, "Etiqueta0", "", 62, -62, 90, 40, FontSizes.Small, Palette.TextLight, bold: true);
                Widgets.Label(icono, "Etiqueta1", "", 0, 110, 210, 50, FontSizes.Heading, Palette.Gold, bold: true);
                Widgets.Label(icono, "Etiqueta2", "", 0, 150, 210, 36, FontSizes.Body, Palette.TextMuted);
                icono.SetActive(false);
            }
            grupos[g] = grupo;
        }
        var ventajas = panel.AddComponent<Ventajas>(v =>
        {
            v.ventajas1 = grupos[0];
            v.ventajas2 = grupos[1];
            v.ventajas3 = grupos[2];
            v.ventajas4 = grupos[3];
        });
        return (panel, ventajas);
    }
}
