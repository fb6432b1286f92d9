/*
 * Opens the game setup panel in a small scene of its own and checks both directions: the settings
 * in EstadoJuego appear in the controls, and taps on the controls write back into it. The
 * constructor creates the state and registers the game screens; each test then calls Open with a
 * mode and, if needed, starting settings. Tests read _panel and _estado directly, and _panel is
 * null until Open has loaded the scene.
 */
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Play;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Scenes;


public sealed class GameSetupPanelTests : IDisposable
{
    private readonly HeadlessGame _game;
    private EstadoJuego _estado = null!;
    private GameSetupPanelParts _panel = null!;

    public GameSetupPanelTests()
    {
        _game = new HeadlessGame(9);
        _game.Build(r => _estado = r.CreateObject("EstadoJuego").AddComponent<EstadoJuego>(e =>
        {
            e.rutaBase = "http://127.0.0.1:9/pelvorin/";
            e.bolasEquipado = "002_BLUE";
            e.marcadorEquipado = "001_BLUE STAR";
            e.patronEquipado = "001_003-letter x";
        }));
        _game.Step();
        GameScreens.Register(_game.Runtime);
    }

    /// <summary>
    /// The order matters: the settings are changed first so that the panel is built from them,
    /// loading the scene runs the builder that fills _panel, and only then can its root be shown.
    /// The steps let each change take effect before the test taps anything.
    /// </summary>
    private void Open(string mode, Action<EstadoJuego>? before = null)
    {
        before?.Invoke(_estado);
        _game.Runtime.Scenes.Register("Ajustes", r =>
        {
            var screen = Widgets.Screen(r, "Menu", Sprites.MenuBackground);
            _panel = GameSetupPanel.Build(screen, mode);
        });
        _game.LoadScene("Ajustes");
        _game.Step();
        _panel.Root.SetActive(true);
        _game.Step();
    }

    private void Tap(SceneObject o) => _game.Tap(o.Path);

    /// <summary>
    /// An option counts as selected when child 0 is on and child 1 is off. Both are checked, so an
    /// option showing the two at once is not selected.
    /// </summary>
    private static bool Selected(SceneObject option) => option.GetChild(0).ActiveSelf && !option.GetChild(1).ActiveSelf;

    public void Dispose()
    {
        // The loop runs over a copy of the roots, so destroying them cannot disturb it; one more
        // step follows before the game itself is disposed.
        foreach (var root in _game.Runtime.Roots.ToArray()) Component.Destroy(root);
        _game.Step();
        _game.Dispose();
    }

    [Fact]
    public void Opening_selects_the_panel_s_mode_and_shows_the_current_settings()
    {
        // The state starts in the other mode, so finding classic afterwards proves that opening
        // the panel changed it.
        Open("classic", e => { e.modo = "cpu"; e.tipoBingo = "75"; e.numeroCartones = 12; e.marcadoAutomatico = true; e.velocidadLectura = 6; });

        Assert.Equal("classic", _estado.modo);
        Assert.True(Selected(_panel.bola75));
        Assert.False(Selected(_panel.bola90));
        Assert.True(Selected(_panel.automatico));
        Assert.True(Selected(_panel.anfitrion!));
        Assert.True(_panel.personalizado.GetChild(4).ActiveSelf, "a count above four shows the custom field");
        Assert.Equal("12", _panel.textoPersonalizado.GetComponent<InputField>()!.TextValue);
        Assert.Equal(6, _panel.sliderVelocidad.GetComponent<Slider>()!.Value);
        Assert.Equal("Bolas/002_BLUE", _panel.estiloBola.GetComponent<Image>()!.Sprite);
        Assert.Equal("Marcadores/001_BLUE STAR", _panel.marcador.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_options_write_the_choices_into_the_state()
    {
        Open("classic");

        Tap(_panel.bola75);
        Assert.Equal("75", _estado.tipoBingo);
        Tap(_panel.tresCartones);
        Assert.Equal(3, _estado.numeroCartones);
        Assert.True(Selected(_panel.tresCartones));

        Tap(_panel.personalizado);
        // Choosing the custom option from 3 cards jumps to 5, the first count without a button of
        // its own; child 6 then adds one per tap.
        Assert.Equal(5, _estado.numeroCartones);
        Tap(_panel.personalizado.GetChild(6));
        Tap(_panel.personalizado.GetChild(6));
        Assert.Equal(7, _estado.numeroCartones);
        Tap(_panel.textoPersonalizado);
        // The field holds 7 and one Backspace clears it. The typed 250 is brought down to the
        // limit of 100 on Enter, in the state and in the field alike.
        _game.PressKey(Key.Backspace);
        _game.TypeText("250");
        _game.PressKey(Key.Enter);
        Assert.Equal(100, _estado.numeroCartones);
        Assert.Equal("100", _panel.textoPersonalizado.GetComponent<InputField>()!.TextValue);

        Tap(_panel.automatico);
        Assert.True(_estado.marcadoAutomatico);

        _panel.sliderVelocidad.GetComponent<Slider>()!.Value = 4;
        // The slider and velocidadLecturaReal use different scales: position 4 gives 7, while the
        // label shows the slider's own 4.
        Assert.Equal(7f, _estado.velocidadLecturaReal);
        Assert.Equal("4", _panel.sliderVelocidad.GetChild(2).GetChild(1).GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_cards_only_role_locks_the_marking_to_manual()
    {
        // Automatic marking is on beforehand, so the role has to switch it off and not merely
        // prevent it from being chosen.
        Open("classic", e => e.marcadoAutomatico = true);

        Tap(_panel.soloCartones!);

        Assert.False(_estado.soyAnfitrion);
        Assert.False(_estado.marcadoAutomatico);
        Assert.True(_panel.bloqueoManualAuto.ActiveSelf);
        // The cover takes the tap: automatic marking cannot be chosen.
        Tap(_panel.automatico);
        Assert.False(_estado.marcadoAutomatico);

        Tap(_panel.Tablero!);
        Assert.True(_estado.soloTablero);
        Tap(_panel.anfitrion!);
        Assert.False(_panel.bloqueoManualAuto.ActiveSelf);
        Assert.True(_estado.soyAnfitrion);
        Assert.False(_estado.soloTablero);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Against_the_computer_automatic_marking_stays_free_whatever_role_the_classic_panel_chose(bool host, bool boardOnly)
    {
        // Each row sets up what a classic role leaves in the state: host false as after cards
        // only, boardOnly true as after board only. Neither may lock the marking here.
        Open("cpu", e => { e.soyAnfitrion = host; e.soloTablero = boardOnly; e.marcadoAutomatico = false; });

        Assert.False(_panel.bloqueoManualAuto.ActiveSelf);
        Tap(_panel.automatico);
        Assert.True(_estado.marcadoAutomatico);
        Assert.True(Selected(_panel.automatico));
    }

    [Fact]
    public void Against_the_computer_the_panel_shows_the_prizes_of_the_type_and_takes_the_difficulty()
    {
        // soyAnfitrion starts false, so the check that it is true shows that opening in this mode
        // sets it.
        Open("cpu", e => { e.soyAnfitrion = false; e.valorLineaCPU = "30"; e.valorBingoCPU = "70"; e.valorBingo75CPU = "100"; });

        Assert.Equal("cpu", _estado.modo);
        Assert.True(_estado.soyAnfitrion, "against the computer this device calls the balls");
        Assert.Equal("30", _panel.recompensaLinea!.GetChild(0).GetComponent<Text>()!.Content);
        Assert.True(_panel.recompensaLinea.ActiveSelf);
        Assert.False(_panel.recompensaBingo75!.ActiveSelf);

        // The 90-ball game has separate line and bingo prizes and the 75-ball game a single one,
        // so changing the type swaps which are shown.
        Tap(_panel.bola75);
        Assert.False(_panel.recompensaLinea.ActiveSelf);
        Assert.False(_panel.recompensaBingo!.ActiveSelf);
        Assert.True(_panel.recompensaBingo75.ActiveSelf);
        Assert.Equal("100", _panel.recompensaBingo75.GetChild(0).GetComponent<Text>()!.Content);
        Assert.True(_panel.recuadroPatron75!.ActiveSelf);
        // The caption is the part of patronEquipado after the dash: 001_003-letter x gives letter
        // x.
        Assert.Equal("letter x", _panel.recuadroPatron75.GetChild(1).GetComponent<Text>()!.Content);

        Tap(_panel.botonDificil!);
        Assert.Equal("dificil", _estado.dificultad);
        Assert.True(Selected(_panel.botonDificil!));
        Assert.False(Selected(_panel.botonNormal!));
    }

    [Theory]
    [InlineData("classic", GameScreens.Clasico)]
    [InlineData("cpu", GameScreens.VsCPU)]
    public void Play_opens_the_game_screen_of_the_panel_s_mode(string mode, string scene)
    {
        Open(mode);

        Tap(_panel.BotonJugar);
        _game.Step(2);

        Assert.Equal(scene, _game.Runtime.Scenes.ActiveScene);
        Assert.Equal(mode, _estado.modo);
        // The path starts with the scene name, so this finds the board under the root of the newly
        // opened screen.
        Assert.NotNull(_game.Runtime.Find(scene + "/Tablero"));
    }
}
