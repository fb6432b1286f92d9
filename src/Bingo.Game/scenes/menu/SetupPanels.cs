using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;
using Bingo.Game.Ui;

using EButton = Bingo.Engine.Button;

namespace Bingo.Game.Scenes.Menu;

/// <summary>The set-up panels of both ways to play, made panels of the menu.</summary>
public sealed partial class MenuBuilder
{
    /// <summary>
    /// A set-up panel of the game screens' toolkit, made a panel of this menu: closing it ends the modal state,
    /// its texts follow the player's language, and its play button is a scene button to the mode's game Screen
    /// (which stops the music and clears the modal and pause flags before the scene changes).
    /// </summary>
    public GameSetupPanelParts Setup(string modo)
    {
        var p = GameSetupPanel.Build(Screen, modo);
        // Closed by the panel button, which also ends the modal state (hidden at once, the button itself
        // would be hidden before it could act).
        var closeButton = p.BotonCerrar.GetComponent<EButton>()!;
        closeButton.RemoveAllListeners();
        closeButton.AddListener(Click);
        ClosesPanel(p.BotonCerrar, p.Root);
        TranslateTexts(p.Root);

        var play = p.BotonJugar.GetComponent<EButton>()!;
        play.RemoveAllListeners();
        var load = p.BotonJugar.AddComponent<BotonCargarEscena>();
        play.AddListener(Click);
        play.AddListener(() => load.nombreEscenaParaCargar = GameScreens.SceneFor(EstadoJuego.estadoJuego?.modo));
        return p;
    }

    /// <summary>Every fixed caption under <paramref name="root"/> (not numbers, not empty ones) follows the language.</summary>
    private static void TranslateTexts(SceneObject root)
    {
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            var key = text.Content;
            if (key.Length == 0 || key.All(c => char.IsDigit(c) || c is '+' or '-')) continue;
            if (text.GetComponent<TranslatedText>() is null) T(text.Owner, key);
        }
    }
}
