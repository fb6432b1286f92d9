using Bingo.Engine;
using Bingo.Game.Scenes;

namespace Bingo.Game.I18n;


/// <summary>
/// The seven language flags, in a row: each an element named after its <c>idioma</c> value whose child 0 is its
/// highlight, with the flag and the language's own name under it.
/// </summary>
public static class BanderasUi
{
    /// <summary>The first-run choice: tapping a flag chooses the language and runs the start-up again.</summary>
    public static SceneObject Primera(SceneObject parent, float x, float y, float width)
    {
        var (grupo, banderas) = Construir(parent, "Banderas", x, y, width);
        for (var i = 0; i < banderas.Count; i++)
        {
            var otros = banderas.Where((_, j) => j != i).Select(b => b.GetChild(0)).ToArray();
            var propia = banderas[i];
            propia.AddComponent<SeleccionIdioma>(s =>
            {
                s.activo = propia.GetChild(0);
                s.idioma = propia;
                s.desactivo1 = otros[0];
                s.desactivo2 = otros[1];
                s.desactivo3 = otros[2];
                s.desactivo4 = otros[3];
                s.desactivo5 = otros[4];
                s.desactivo6 = otros[5];
            });
        }
        return grupo;
    }

    /// <summary>The settings flags: the group is named "Flags"; the choice waits in <c>idiomaAnterior</c>.</summary>
    public static SceneObject Ajustes(SceneObject parent, float x, float y, float width)
    {
        var (grupo, banderas) = Construir(parent, "Flags", x, y, width);
        foreach (var b in banderas) b.AddComponent<ComprobarIdioma>();
        return grupo;
    }

    private static (SceneObject Grupo, List<SceneObject> Banderas) Construir(SceneObject parent, string nombre, float x, float y, float width)
    {
        const float gap = 20;
        var n = Idiomas.Todos.Count;
        var w = Widgets.SlotWidth(n, width, gap);
        var h = w * 1.3f;
        var grupo = Widgets.Node(parent, nombre, x, y, width, h);
        var banderas = new List<SceneObject>(n);
        for (var i = 0; i < n; i++)
        {
            var idioma = Idiomas.Todos[i];
            var b = Widgets.Node(grupo, idioma.Nombre, Widgets.Column(i, n, width, gap), 0, w, h);
            // Invisible, but it takes the taps for the whole flag.
            b.AddComponent<Image>(im => im.Color = Color.Clear);
            Widgets.Panel(b, "Resaltado", 0, 0, w, h, Palette.OptionOn, Widgets.PanelRadius).SetActive(false);
            Widgets.Panel(b, "Tarjeta", 0, 0, w - 12, h - 12, Palette.OptionOff, Widgets.PanelRadius - 4, outline: Palette.PanelEdge);
            Widgets.Picture(b, "Bandera", idioma.Bandera, 0, -h * 0.12f, w * 0.78f, w * 0.52f);
            Widgets.Label(b, "Nombre", idioma.NombrePropio, 0, h * 0.32f, w - 24, 48, FontSizes.Body, Palette.TextLight, bold: true);
            banderas.Add(b);
        }
        return (grupo, banderas);
    }
}
