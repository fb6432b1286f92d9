using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Ui;
using static Bingo.Game.Ui.TextosMenu;

namespace Bingo.Game.Scenes.Menu;

/// <summary>The help: callouts over the menu, shown and hidden from the top bar.</summary>
public sealed partial class MenuBuilder
{
    public sealed record HelpParts(SceneObject Show, SceneObject Hide, IReadOnlyList<SceneObject> Objects);

    public HelpParts Help(TopBarParts top)
    {
        var objects = new List<SceneObject>
        {
            Callout("AyudaJugar", AyudaJugar, 0, -110, 560),
            Callout("AyudaEstadisticas", AyudaEstadisticas, -700, -345, 420),
            Callout("AyudaSaldo", AyudaSaldo, 245, -398, 380),
            Callout("AyudaAjustes", AyudaAjustes, 650, -398, 410),
            Callout("AyudaSalir", AyudaSalir, 815, -338, 240),
        };
        // While the help shows, its button stays a "?" (lit, so it reads as switched on); a cross here would
        // stand beside the exit's cross and read as a second way out.
        var hide = Widgets.Button(top.Help.Parent!, "CerrarAyuda", "?", top.Help.Position.X, 0, 80, 80, Palette.Gold,
            tooltip: Localizador.Texto(Ayuda), fontSize: FontSizes.Heading + 4);
        if (hide.FindChild("Texto")?.GetComponent<Text>() is { } mark) mark.Color = Palette.TextOnGold;
        hide.SetActive(false);
        top.Help.AddComponent<MostrarAyuda>(m => { m.objetosAyuda = objects; m.accionMostrar = top.Help; m.accionOcultar = hide; m.activar = true; });
        hide.AddComponent<MostrarAyuda>(m => { m.objetosAyuda = objects; m.accionMostrar = top.Help; m.accionOcultar = hide; m.activar = false; });
        Widgets.OnClick(top.Help, top.Help.GetComponent<MostrarAyuda>()!.accion);
        Widgets.OnClick(hide, hide.GetComponent<MostrarAyuda>()!.accion);
        return new HelpParts(top.Help, hide, objects);
    }

    private SceneObject Callout(string name, string key, float x, float y, float w)
    {
        var o = Widgets.Panel(Screen, name, x, y, w, 62, Palette.Special, 20, outline: Palette.TextLight);
        KeyLabel(o, "Texto", key, 0, 0, w - 24, 46, FontSizes.Small, Palette.TextLight, bold: true);
        o.SetActive(false);
        return o;
    }
}
