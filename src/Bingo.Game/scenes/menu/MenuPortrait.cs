using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Scenes.Play;

namespace Bingo.Game.Scenes.Menu;

/// <summary>
/// The menu on a portrait canvas: the sections built for the landscape canvas are stacked down the
/// tall one (the top bar on two rows, the title, the ways to play, the entries on two rows, then the
/// statistics beside the day's figures and the advertising), and every panel is kept within the
/// canvas's width.
/// </summary>
public static class MenuPortrait
{
    /// <summary>The top bar's height on two rows.</summary>
    public const float BarHeight = 200;

    /// <summary>Where each section's centre goes, relative to the canvas's centre.</summary>
    private static readonly (string Name, Vector2 At)[] Sections =
    [
        ("BarraSuperior", new(0, -850)),
        ("Titulo", new(0, -650)),
        ("EdicionCompleta", new(0, -540)),
        ("JugarClasico", new(-225, -370)),
        ("JugarCPU", new(225, -370)),
        ("Secundarios", new(0, -185)),
        ("Accesos", new(0, -10)),
        ("AvisoEvento", new(0, 160)),
        ("Estadisticas", new(-270, 570)),
        ("Hoy", new(270, 365)),
        ("Publicidad", new(270, 735)),
        // The help's callouts, beside what they point at.
        ("AyudaJugar", new(0, -515)),
        ("AyudaEstadisticas", new(-270, 155)),
        ("AyudaSaldo", new(-205, -722)),
        ("AyudaAjustes", new(200, -722)),
        ("AyudaSalir", new(365, -662)),
    ];

    /// <summary>The top bar's pieces: those left of its centre (the player) move onto the first row, the others (balances, buttons) onto the second.</summary>
    private static readonly Vector2 PlayerShift = new(406, -44), ButtonsShift = new(-450, 48);

    public static void Arrange(SceneObject screen)
    {
        foreach (var (name, at) in Sections)
            if (screen.FindChild(name) is { } section) section.Position = at;

        if (screen.FindChild("BarraSuperior") is { } bar)
        {
            bar.Size = new Vector2(MathF.Min(bar.Size.X, screen.Size.X - 40), BarHeight);
            foreach (var piece in bar.Children)
                piece.Position += piece.Position.X < 0 ? PlayerShift : ButtonsShift;
        }

        // Panels are kept within the width; a section added after them (the event's notice) is drawn under them,
        // since on the tall canvas it may stand where a dialog opens.
        var canvas = screen.Runtime.CanvasSize;
        var firstPanel = -1;
        foreach (var child in screen.Children.ToList())
        {
            var index = screen.Children.ToList().IndexOf(child);
            if (CanvasFit.Covers(child, canvas))
            {
                if (firstPanel < 0) firstPanel = index;
                CanvasFit.FitWindows(child);
            }
            else if (firstPanel >= 0)
            {
                child.SetSiblingIndex(firstPanel++);
            }
        }
    }

    /// <summary>The entries' columns on a portrait canvas: two rows rather than one long one.</summary>
    public static int EntryColumns(int entries) => Math.Max(1, (entries + 1) / 2);
}
