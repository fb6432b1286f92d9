using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.State;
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

    /// <summary>The entry buttons' size, and the widest row they make before it shrinks them.</summary>
    public const float EntryWidth = 140, EntryHeight = 118, EntryRowWidth = 900;

    /// <summary>The narrowest entry that still carries its caption under the icon.</summary>
    public const float MinCaptionedWidth = 104;

    /// <summary>
    /// The row of entries under the ways to play, one button per screen that registered an entry (the shop, the
    /// inventory, the missions, the rankings...), in their order; nothing when no screen registered one.
    /// </summary>
    public SceneObject? Entries(IReadOnlyList<ScreenCatalog.MenuEntry> entries)
    {
        if (entries.Count == 0) return null;
        float spacing = 16;
        // On a portrait canvas the entries take two rows, each as wide as the canvas allows.
        var portrait = Play.ScreenShape.IsPortrait(Runtime);
        var perRow = portrait ? MenuPortrait.EntryColumns(entries.Count) : entries.Count;
        var rowWidth = portrait ? Screen.Size.X - 60 : EntryRowWidth;
        float width = Math.Min(EntryWidth, (rowWidth - spacing * (perRow - 1)) / perRow);
        var rows = (entries.Count + perRow - 1) / perRow;
        var row = Widgets.Node(Screen, "Accesos", 0, 400, rowWidth, rows * EntryHeight + (rows - 1) * spacing);
        if (portrait)
            row.AddComponent<GridLayout>(g => { g.Columns = perRow; g.CellSize = new System.Numerics.Vector2(width, EntryHeight); g.CellSpacing = new System.Numerics.Vector2(spacing, spacing); });
        else
            row.AddComponent<HorizontalLayout>(l => l.Spacing = spacing);
        // A caption squeezed below a readable size is no caption: a crowded row shows larger icons and names each
        // entry when the pointer rests on it.
        bool captions = width >= MinCaptionedWidth;
        foreach (var entry in entries)
        {
            var button = Widgets.Button(row, "Acceso" + entry.Name, "", 0, 0, width, EntryHeight, Palette.Neutral);
            button.AddComponent<EntryTooltip>(t => t.Key = entry.TextKey);
            if (captions)
            {
                Widgets.Picture(button, "Icono", entry.Icon, 0, -20, 56, 56);
                KeyLabel(button, "Texto", entry.TextKey, 0, 34, width - 8, 36, FontSizes.Tiny, Palette.TextLight, bold: true);
            }
            else
            {
                float icon = Math.Min(width - 10, 64);
                Widgets.Picture(button, "Icono", entry.Icon, 0, 0, icon, icon);
            }
            Widgets.OnClick(button, Click);
            string opens = entry.Opens;
            Widgets.OnClick(button, () => ScreenCatalog.Of(Runtime).Open(opens));
        }
        return row;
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

/// <summary>Names an entry button in the player's language when the pointer rests on it, kept up to date.</summary>
public sealed class EntryTooltip : Component
{
    public string Key = "";

    private string? _language;
    private int _keyCount = -1;

    protected internal override void OnEnable() => Refresh(force: true);

    protected internal override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var e = EstadoJuego.estadoJuego;
        var language = e?.idioma;
        var keyCount = e is null ? 0 : Idiomas.Mapa(e, language).Count;
        if (!force && language == _language && keyCount == _keyCount) return;
        _language = language;
        _keyCount = keyCount;
        if (GetComponent<Button>() is { } button) button.Tooltip = Localizador.Texto(Key);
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
