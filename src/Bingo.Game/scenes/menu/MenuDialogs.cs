/*
 * Builds four dialogs of the menu, each through Dialog, which hangs the window from the menu's
 * root and hands back the inner window that the contents are placed in. Positions are offsets from
 * that window's centre. The exit question and the cookie notice leave their answers to a
 * component, while the news and the missing-gems notice hide themselves with a closure.
 * MenuScene.Build calls these methods once the top bar exists, since the exit question needs its
 * exit button, and passes the returned objects on to other components and to MenuParts.
 */
using Bingo.Engine;
using Bingo.Game.Ui;
using static Bingo.Game.Ui.TextosMenu;

namespace Bingo.Game.Scenes.Menu;

/// <summary>The menu's small dialogs: the exit question, the news, the missing gems and the cookie notice.</summary>
public sealed partial class MenuBuilder
{
    public (SceneObject Dialog, SceneObject Yes, SceneObject No) ExitQuestion(SceneObject exitButton)
    {
        var dialog = Dialog("VentanaSalir", SalirPregunta, 900, 340, out var w);
        // The component lives on the top bar's exit button, not on the dialog, and has to exist
        // before the two answers because they take its Salir and NoSalir as click handlers.
        var exit = exitButton.AddComponent<SalirJuego>(s => s.menuSalir = dialog);
        // The answers are 320 wide and centred at -200 and 200, so they span -360 to -40 and 40 to
        // 360, which leaves a gap of 80 between them.
        var yes = Button(w, "Si", Si, -200, 50, 320, 100, Palette.Danger, exit.Salir, Sprites.IconCheck);
        var no = Button(w, "No", TextosMenu.No, 200, 50, 320, 100, NoButton.Color, exit.NoSalir, NoButton.Icon);
        return (dialog, yes, no);
    }

    public (SceneObject Dialog, SceneObject Close) News()
    {
        var dialog = Dialog("Noticia", Noticias, 1100, 560, out var w);
        Widgets.Picture(w, "Icono", Sprites.Star, 0, -150, 84, 84);
        Body(w, "Texto", NoticiasTexto, 0, -10, 960, 180, FontSizes.Body + 2);
        var close = Button(w, "Aceptar", Aceptar, 0, 190, 320, 96, Palette.Go, () => dialog.SetActive(false), Sprites.IconCheck);
        return (dialog, close);
    }

    public SceneObject NoGems()
    {
        var dialog = Dialog("AvisoGemas", FaltanGemas, 900, 460, out var w);
        Widgets.Picture(w, "Icono", Sprites.Gem, 0, -90, 84, 84);
        Body(w, "Texto", FaltanGemasTexto, 0, 10, 800, 90);
        Button(w, "Aceptar", Aceptar, 0, 140, 300, 90, Palette.Action, () => dialog.SetActive(false), Sprites.IconCheck);
        return dialog;
    }

    public (SceneObject Dialog, SceneObject Accept, SceneObject Refuse) CookieNotice()
    {
        var dialog = Dialog("Cookies", PoliticaCookies, 1300, 500, out var w);
        Body(w, "Texto", TextoCookies, 0, -30, 1160, 180, FontSizes.Body);
        // Added before the buttons, whose handlers are methods of this very instance; it is given
        // the dialog it belongs to as its menu.
        var cookies = dialog.AddComponent<Cookies>(c => c.menu = dialog);
        var accept = Button(w, "Aceptar", Aceptar, -230, 155, 400, 100, Palette.Go, cookies.aceptarCookies, Sprites.IconCheck);
        var refuse = Button(w, "Salir", TextosMenu.SalirJuego, 230, 155, 400, 100, Palette.Neutral, cookies.cancelarCookies, Sprites.IconClose);
        return (dialog, accept, refuse);
    }
}
