/*
 * Opens real screens on the test environment, steps a few frames and checks which nodes are
 * active, where the characters stand and which animation state they are in. The games menu tests
 * go through AbrirJuegos, which returns the window node they search. The other tests start a game,
 * build the cover or load the startup scene themselves. Frames are stepped after a scene or panel
 * opens, because animators and layout are read only once they have run.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Game.Minigames;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Minigames;
using Bingo.Game.Scenes.Startup;
using Escena = Bingo.Game.Ui.Escena;

namespace Bingo.Game.Tests.Minigames;

/// <summary>
/// The screens around the games: the edition's start controls and energy, the pause window's second page, and
/// the character dancing in the games menu, running on the loading bar and waving to a new player.
/// </summary>
public sealed class PresentacionTests
{
    /// <summary>
    /// Sets the cookie and news flags before loading, so the Menu scene starts with both already
    /// true, then opens the games panel through the screen catalogue. Returns the panel's Ventana
    /// node.
    /// </summary>
    private static SceneObject AbrirJuegos(EntornoMinijuego m)
    {
        m.Estado.cookiesAceptadas = true;
        m.Estado.noticia = true;
        m.E.Juego.LoadScene("Menu");
        m.Pasos(2);
        ScreenCatalog.Of(m.Runtime).Open(ScreenCatalog.MenuPrefix + MinijuegosEscenas.Panel);
        m.Pasos(3);
        return m.E.Juego.Find("Menu/" + MinijuegosEscenas.Panel + "/Ventana");
    }

    /// <summary>
    /// The same edition flag is checked on two screens: the entries of the games menu, then the
    /// game over window. The free edition expects Start and the energy counter; the full one
    /// expects StartFull alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_edition_shows_its_own_start_controls_in_the_games_menu_and_after_a_game_with_energy_only_when_free(bool full)
    {
        using var m = new EntornoMinijuego();
        m.Estado.fullEdition = full;
        m.Estado.energia = 4;
        m.Estado.energiaMaxima = 5;
        var ventana = AbrirJuegos(m);
        foreach (var (reto, _, _) in MinijuegosEscenas.Entradas)
        {
            Assert.Equal(!full, ventana.Find(reto + "/Start")!.ActiveSelf);
            Assert.Equal(full, ventana.Find(reto + "/StartFull")!.ActiveSelf);
        }

        m.Empezar(Juegos.Runner);
        m.Tocar();
        // Ends the game by publishing the death event directly, so no fall has to be played out.
        // The panel then has up to three seconds to appear.
        m.Publicar("PersonajeHaMuerto");
        Assert.True(m.Hasta(() => m.Runtime.Find("HUD/GameOver")!.ActiveSelf, 3));
        m.Pasos(1);
        var fin = m.E.Juego.Find("HUD/GameOver/Ventana");
        Assert.Equal((!full, full, !full), (fin.Find("Start")!.ActiveSelf, fin.Find("StartFull")!.ActiveSelf, fin.Find("Energia")!.ActiveSelf));
        // The counter is built from energia and energiaMaxima, set to 4 and 5 before the menu
        // opened.
        if (!full) Assert.Equal("4/5", Escena.LeerTexto(fin.Find("Energia/ContadorEnergia")));
    }

    /// <summary>
    /// One button turns the page both ways, so its label has to change along with the groups it
    /// shows. Pagina reads the two buttons, the controls and the label together, so a half-turned
    /// page fails.
    /// </summary>
    [Fact]
    public void More_turns_the_pause_window_to_the_controls_and_back_turns_it_again()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        m.E.Juego.PressKey(Key.Escape);
        var v = m.E.Juego.Find("HUD/MenuPausa/Ventana");
        var mas = v.Find("MoreButton")!;
        Assert.Equal(new Vector2(100, 25), mas.Size);
        (bool, bool, bool, string) Pagina() => (v.Find("Reanudar")!.ActiveSelf, v.Find("Salir")!.ActiveSelf, v.Find("Controles")!.ActiveSelf, Escena.LeerTexto(mas.Find("Texto")));

        Assert.Equal((true, true, false, "More ->"), Pagina());
        m.E.Juego.Tap(mas.Path);
        Assert.Equal((false, false, true, "<- Back"), Pagina());
        Assert.True(m.Estado.juegoPausado, "turning the page leaves the game paused");
        m.E.Juego.Tap(mas.Path);
        Assert.Equal((true, true, false, "More ->"), Pagina());
    }

    /// <summary>
    /// The character moves from x = -69 to x = -443 at the same height when the unlock window
    /// opens, and its scale changes with it. Cancelling must restore both values exactly.
    /// </summary>
    [Fact]
    public void The_games_menu_character_dances_and_steps_aside_smaller_while_the_unlock_window_is_open()
    {
        using var m = new EntornoMinijuego();
        var ventana = AbrirJuegos(m);
        var bailarin = ventana.Find("Escenario/Bailarin")!;
        m.Pasos(5);
        Assert.Equal("dance", bailarin.GetComponentInChildren<Animator>()!.CurrentState);
        Assert.Equal((new Vector2(-69, 340), ColocarPersonaje.EscalaCentro), (Redondo(bailarin.Position), bailarin.Scale.X));

        m.E.Juego.Tap(ventana.Find(Juegos.RetoFlying + "/Requisitos/Desbloquear")!.Path);
        Assert.True(m.E.Juego.Find("Menu/" + MinijuegosEscenas.Panel + "/VentanaReto").ActiveSelf);
        Assert.Equal((new Vector2(-443, 340), ColocarPersonaje.EscalaLado), (Redondo(bailarin.Position), bailarin.Scale.X));

        m.E.Juego.Tap("Menu/" + MinijuegosEscenas.Panel + "/VentanaReto/Ventana/Cancelar");
        Assert.Equal((new Vector2(-69, 340), ColocarPersonaje.EscalaCentro), (Redondo(bailarin.Position), bailarin.Scale.X));
    }

    /// <summary>
    /// Distance per second is velocidad times unidad, so the position after one second is predicted
    /// from the component's own values and compared to the nearest whole unit.
    /// </summary>
    [Fact]
    public void The_title_runner_crosses_the_games_menu_on_the_ground_and_comes_round_again()
    {
        using var m = new EntornoMinijuego();
        var ventana = AbrirJuegos(m);
        var corredor = ventana.Find("Escenario/Corredor")!;
        var titulo = corredor.GetComponent<Titulo>()!;
        var animator = corredor.GetComponentInChildren<Animator>()!;
        var x0 = corredor.Position.X;
        m.Segundos(1);
        Assert.Equal(x0 + titulo.velocidad * titulo.unidad, corredor.Position.X, 0);
        Assert.Equal(("run", titulo.velocidad, true), (animator.CurrentState, animator.GetFloat("VelX"), animator.GetBool("isGrounded")));
        // Seconds in one lap: the track's width over the distance covered per second. A track 1200
        // wide crossed at 300 a second would take 4 seconds.
        var vuelta = (titulo.hasta - titulo.desde) / (titulo.velocidad * titulo.unidad);
        m.Segundos(vuelta);
        Assert.InRange(corredor.Position.X, titulo.desde, titulo.hasta);
        // One lap later it is back where it was (within the frame the lap ends in).
        Assert.InRange(corredor.Position.X - (x0 + titulo.velocidad * titulo.unidad), 0, titulo.velocidad * titulo.unidad / 60 + 0.01f);
    }

    /// <summary>
    /// Covers two startup screens in turn: the cover with its loading bar, then the data check
    /// scene with its new player panel.
    /// </summary>
    [Fact]
    public void The_loading_character_runs_at_the_end_of_the_bar_and_the_new_player_is_waved_at()
    {
        using var m = new EntornoMinijuego();
        m.E.Juego.Build(r => StartupScenes.BuildCover(r));
        m.Pasos(2);
        var carga = m.E.Juego.Find("Loading/Portada/Carga");
        var corredor = carga.Find("PersonajeCarga")!;
        var relleno = carga.Find("Relleno")!.GetComponent<Image>()!;
        m.Pasos(3);
        Assert.Equal("run", corredor.GetComponentInChildren<Animator>()!.CurrentState);
        // The bar is centred on its parent, so its left end is at minus half the width and the
        // runner adds the filled part. With a width of 400 and a fill of 0.25, that is -200 + 100
        // = -100.
        Assert.Equal(-carga.Size.X / 2 + carga.Size.X * relleno.FillAmount, corredor.Position.X, 1);

        m.E.Juego.LoadScene(StartupScenes.ComprobarDatos);
        m.Pasos(2);
        var panel = m.E.Juego.Find("Loading/PanelNuevoUsuario");
        // The panel is switched on by hand, so the test does not depend on the startup flow
        // deciding that the player is new.
        panel.SetActive(true);
        m.Pasos(5);
        Assert.Equal("wave", panel.Find("Ventana/PersonajeBienvenida")!.GetComponentInChildren<Animator>()!.CurrentState);
    }

    /// <summary>
    /// Rounds to whole units so that positions can be compared exactly inside a tuple.
    /// </summary>
    private static Vector2 Redondo(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
