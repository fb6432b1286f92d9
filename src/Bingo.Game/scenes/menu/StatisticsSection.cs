/*
 * Builds two panels of figures that are refreshed in different ways. Statistics returns its value
 * labels by field name, and MenuScene.Build hands them to ComprobarDatosJugador, which is thus the
 * one given the labels to fill. Today returns nothing: it pairs each label with a function that
 * reads the game state and gives the pairs to a DailySummary, which polls them on each Update.
 * Both panels draw their lines with FigureRow, whose values read "0" until something writes them.
 */
using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Ui.TextosMenu;

namespace Bingo.Game.Scenes.Menu;

/// <summary>The menu's statistics panel and the day's figures.</summary>
public sealed partial class MenuBuilder
{
    /// <summary>
    /// The keys of the result are a contract with MenuScene.Build, which indexes them by literal
    /// strings: renaming a Field here without changing it there throws KeyNotFoundException when
    /// the menu is built.
    /// </summary>
    public Dictionary<string, SceneObject> Statistics()
    {
        var panel = Widgets.Panel(Screen, "Estadisticas", -700, 70, 460, 760, Palette.Panel, Widgets.PanelRadius, outline: Palette.PanelEdge);
        Widgets.Picture(panel, "Icono", Sprites.IconTrophy, -170, -326, 48, 48, tint: Palette.Gold);
        KeyLabel(panel, "Titulo", Estadisticas, 20, -326, 340, 56, FontSizes.Heading, Palette.Gold, bold: true);
        (string Field, string Key, Color Colour)[] rows =
        [
            ("victorias", Victorias, Palette.Right), ("empates", Empates, Palette.TextLight), ("derrotas", Derrotas, Palette.Wrong),
            ("ratio", PuntosRanking, Palette.Gold), ("partidasBingo90", Partidas90, Palette.TextLight),
            ("lineasGanadasBingo90", Lineas90, Palette.TextLight), ("partidasBingo75", Partidas75, Palette.TextLight),
            ("partidas_total", PartidasJugadas, Palette.TextLight), ("monedas_total", MonedasTotales, Palette.Gold),
        ];
        var values = new Dictionary<string, SceneObject>();
        // Rows are 60 high and 70 apart, leaving 10 between them. The ninth (i = 8) is centred at
        // 316 and ends at 346, inside the panel's lower edge at 380; a tenth would end at 416 and
        // spill out.
        for (var i = 0; i < rows.Length; i++)
            values[rows[i].Field] = FigureRow(panel, "Fila_" + rows[i].Field, rows[i].Key, i, -244 + i * 70, 60, rows[i].Colour);
        return values;
    }

    public void Today()
    {
        var panel = Widgets.Panel(Screen, "Hoy", 700, -125, 460, 350, Palette.Panel, Widgets.PanelRadius, outline: Palette.PanelEdge);
        Widgets.Picture(panel, "Icono", Sprites.Star, -150, -124, 46, 46);
        KeyLabel(panel, "Titulo", Hoy, 20, -124, 300, 56, FontSizes.Heading, Palette.Gold, bold: true);
        (string Key, Func<EstadoJuego, int> Value)[] rows =
        [
            (PartidasHoy, s => s.numeroPartidasHoy),
            (GanadasHoy, s => s.numeroPartidasGanadasHoy),
            (MonedasHoy, s => s.monedasConseguidasHoy),
        ];
        // Holds the Text components rather than their objects, since DailySummary writes to
        // Content directly.
        var labels = new List<(Text, Func<EstadoJuego, int>)>();
        // The centres fall at -40, 34 and 108; the last row ends at 139, within the panel's lower
        // edge at 175.
        for (var i = 0; i < rows.Length; i++)
        {
            var value = FigureRow(panel, "Fila" + i, rows[i].Key, i, -40 + i * 74, 62, Palette.TextLight);
            labels.Add((value.GetComponent<Text>()!, rows[i].Value));
        }
        panel.AddComponent<DailySummary>(c => c.Rows = labels);
    }

    /// <summary>A row of figures: its caption at the left, its value (returned) at the right; rows alternate their shade.</summary>
    private static SceneObject FigureRow(SceneObject panel, string name, string key, int index, float y, float h, Color valueColor)
    {
        // Even indexes get the OptionOff shade and odd ones the panel's own colour, so the first
        // row always stands out.
        var row = Widgets.Panel(panel, name, 0, y, 412, h, index % 2 == 0 ? Palette.OptionOff : Palette.Panel, 16);
        KeyLabel(row, "Etiqueta", key, -56, 0, 280, 44, FontSizes.Small, Palette.TextMuted, bold: true, align: TextAlign.Left);
        return Widgets.Label(row, "Valor", "0", 140, 0, 110, 48, FontSizes.Body, valueColor, bold: true, align: TextAlign.Right);
    }
}

/// <summary>The day's figures of the menu: games, wins and coins today, kept up to date while shown.</summary>
public sealed class DailySummary : Component
{
    public List<(Text Label, Func<EstadoJuego, int> Value)> Rows = new();
    /// <summary>
    /// The value last written for each row, index by index with Rows; it spares rewriting a label
    /// whose figure has not changed.
    /// </summary>
    private int[] _shown = [];

    protected internal override void Update()
    {
        // Without a game state the labels keep what they show, and the next Update tries again.
        if (EstadoJuego.estadoJuego is not { } e) return;
        // On the first Update with three rows the lengths are 0 and 3, so the cache is refilled
        // with int.MinValue. No ordinary figure equals that, so each row is written once, even
        // when its figure is 0.
        if (_shown.Length != Rows.Count) _shown = Enumerable.Repeat(int.MinValue, Rows.Count).ToArray();
        for (var i = 0; i < Rows.Count; i++)
        {
            var v = Rows[i].Value(e);
            if (v == _shown[i]) continue;
            _shown[i] = v;
            // The invariant culture keeps the digits and sign independent of the machine's
            // regional settings.
            Rows[i].Label.Content = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
