/*
 * Builds the credits as a hidden screen over the menu and returns it with its close button,
 * leaving the opening to the caller.
 */
using Bingo.Engine;
using Bingo.Game.State;
using Bingo.Game.Ui;
using static Bingo.Game.Ui.TextosMenu;

namespace Bingo.Game.Scenes.Menu;

/// <summary>The credits, shown over the whole menu.</summary>
public sealed partial class MenuBuilder
{
    public (SceneObject Credits, SceneObject Close) Credits()
    {
        var credits = Widgets.Screen(Runtime, "PanelCreditos", Sprites.MenuBackground, Screen);
        KeyLabel(credits, "Titulo", Creditos, 0, -340, 900, 100, FontSizes.Banner, Palette.Gold, bold: true);
        (string Key, string Text)[] lines =
        [
            (DisenoProgramacion, "The Bingo team"),
            (MusicaEfectos, "Synthesised for this game with SoX; voices by eSpeak NG"),
            ("", "Fonts: DejaVu, Comfortaa"),
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows start at -180, -30 and 120, with the text 56 lower, so the last text sits at
            // 176, clear of the thanks at 300. A row with an empty key gets no heading but keeps
            // its place.
            var y = -180 + i * 150;
            if (lines[i].Key.Length > 0)
                KeyLabel(credits, "Seccion" + i, lines[i].Key, 0, y, 1200, 56, FontSizes.Heading, Palette.TextMuted, bold: true);
            Widgets.Label(credits, "Nombre" + i, lines[i].Text, 0, y + 56, 1400, 56, FontSizes.Title - 8, Palette.TextLight, bold: true);
        }
        KeyLabel(credits, "Gracias", Gracias, 0, 300, 1200, 60, FontSizes.Heading, Palette.Gold, bold: true);
        var close = IconButton(credits, "Cerrar", Sprites.IconClose, 860, -460, 84, Palette.Danger, Cancelar);
        ClosesPanel(close, credits);
        // The pattern fails only when a state exists with its sound off, so the music also resumes
        // when there is no game state.
        Widgets.OnClick(close, () => { if (EstadoJuego.estadoJuego is not { SonidoActivo: false }) Escena.ReanudarMusica(Runtime); });
        credits.SetActive(false);
        return (credits, close);
    }
}
