using System.Globalization;
using Bingo.Engine;
using Bingo.Game.Startup;
using static Bingo.Game.I18n.TextosInterfaz;

namespace Bingo.Game.Scenes.Startup;

/// <summary>
/// The screen shown in place of the start-up when the embedded database cannot be used: what is wrong, where
/// the file is, and the way out (move it aside and start afresh, or restore the latest daily copy, or leave).
/// </summary>
public static class DamagedDatabaseScene
{
    public const string Name = "BaseDatosDanada";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>Shows <paramref name="repair"/> on the damaged-database screen.</summary>
    public static void Show(Runtime runtime, DatabaseRepair repair)
    {
        runtime.Services.Register(repair);
        Register(runtime);
        runtime.Scenes.Load(Name);
    }

    private static void Build(Runtime r)
    {
        var repair = r.Services.Get<DatabaseRepair>();
        var screen = Widgets.Screen(r, "Loading", Sprites.MenuBackground);
        Widgets.Dialog(screen, "PanelBaseDatos", DatosDanados, 1400, 760, out var window).SetActive(true);
        StartupScenes.Translated(window.Find("Titulo"), DatosDanados);
        var body = Widgets.Label(window, "Mensaje", DatosDanadosTexto, 0, -150, window.Size.X - 140, 190, FontSizes.Body, Palette.TextLight);
        body.GetComponent<Text>()!.Wrap = true;
        StartupScenes.Translated(body, DatosDanadosTexto);

        var detail = Widgets.Label(window, "Detalle", repair.What + "\n" + repair.Path, 0, 10, window.Size.X - 140, 110, FontSizes.Small, Palette.TextMuted);
        detail.GetComponent<Text>()!.Wrap = true;

        var buttons = new List<(string Name, string Key, Color Color, Action Action, string Icon)>();
        if (repair.StartAfresh is { } afresh) buttons.Add(("EmpezarDeNuevo", EmpezarDeNuevo, Palette.Action, afresh, Sprites.IconReplay));
        if (repair.RestoreBackup is { } restore) buttons.Add(("RestaurarCopia", RestaurarCopia, Palette.Go, restore, Sprites.IconCheck));
        buttons.Add(("Salir", Salir, Palette.Neutral, () => r.Quit(), Sprites.IconClose));
        const float width = 400, gap = 30;
        var row = buttons.Count * width + (buttons.Count - 1) * gap;
        for (var i = 0; i < buttons.Count; i++)
        {
            var (name, key, color, action, icon) = buttons[i];
            var x = Widgets.Column(i, buttons.Count, row, gap);
            Widgets.Button(window, name, key, x, 250, width, 100, color, action, icon);
            StartupScenes.Translated(window.Find(name + "/Texto"), key);
            // The copy's day, under its button.
            if (name == "RestaurarCopia" && repair.BackupDay is { } day)
                Widgets.Label(window, "FechaCopia", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), x, 325, width, 40, FontSizes.Small, Palette.TextMuted);
        }
    }
}
