using Bingo.Engine;
using Bingo.Game.Ui;
using static Bingo.Game.Ui.TextosMenu;

namespace Bingo.Game.Scenes.Menu;

/// <summary>The centre of the menu: the title, the two ways to play, credits and the outside store link.</summary>
public sealed partial class MenuBuilder
{
    public sealed record CentreParts(SceneObject Classic, SceneObject Cpu, SceneObject Credits, SceneObject MoreGames, SceneObject FullEdition);

    public CentreParts Centre()
    {
        Widgets.Label(Screen, "Titulo", "BINGO", 0, -270, 900, 190, 170, Palette.Gold, bold: true);
        var full = Widgets.Panel(Screen, "EdicionCompleta", 0, -160, 320, 52, Palette.Gold, 26);
        KeyLabel(full, "Texto", EdicionCompleta, 0, 0, 300, 44, FontSizes.Small, Palette.TextOnGold, bold: true);

        var classic = Tile("JugarClasico", Clasico, ClasicoTexto, -225, 40, Palette.Action, Sprites.IconCards);
        var cpu = Tile("JugarCPU", VsCpu, VsCpuTexto, 225, 40, Palette.Go, Sprites.IconTrophy);

        // A row that closes up when the store button is left out.
        var row = Widgets.Node(Screen, "Secundarios", 0, 250, 870, 92);
        row.AddComponent<HorizontalLayout>(l => l.Spacing = 30);
        var credits = Button(row, "Creditos", Creditos, 0, 0, 420, 92, Palette.Neutral, icon: Sprites.Star);
        var moreGames = Button(row, "MasJuegos", MasJuegos, 0, 0, 420, 92, Palette.Special, icon: "UI/icon_shop", fontSize: FontSizes.Small + 2);
        moreGames.AddComponent<Url>();
        // A store page the server does not publish would make a button that opens nothing: it is left out.
        moreGames.AddComponent<HideWithoutStorePage>();
        return new CentreParts(classic, cpu, credits, moreGames, full);
    }

    private SceneObject Tile(string name, string key, string subKey, float x, float y, Color color, string icon)
    {
        var tile = Widgets.Button(Screen, name, "", x, y, 420, 230, color);
        Widgets.OnClick(tile, Click);
        Widgets.Picture(tile, "Icono", icon, 0, -58, 84, 84);
        KeyLabel(tile, "Texto", key, 0, 22, 390, 56, FontSizes.Heading, Palette.TextLight, bold: true);
        var sub = Widgets.Label(tile, "Subtitulo", subKey, 0, 76, 380, 40, FontSizes.Tiny, Palette.TextLight);
        T(sub, subKey);
        return tile;
    }
}

/// <summary>Shows the store button only when there is a store page to open.</summary>
public sealed class HideWithoutStorePage : Component
{
    protected internal override void OnEnable()
    {
        if (GetComponent<Url>() is { } url && url.Direccion().Length == 0) Owner.SetActive(false);
    }
}
