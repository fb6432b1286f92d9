/*
 * Checks scoring and the end of a game by publishing the game's own events (points, spheres, a
 * lost life, a death) and reading the score component, the saved state, the HUD and the requests
 * the test server received. All tests load the runner scene; those about another game change only
 * Estado.juego afterwards, since that value selects the best and the rules applied. Kill zone and
 * safety strip tests call the trigger code directly inside Runtime.Enter, while the gap test lets
 * the physics do it. Pause tests compare the time scale and the fixed step together.
 */
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Minigames;

/// <summary>The shared frame of the mini-games: points, spheres, bests, coins, lives and the end of a game.</summary>
public sealed class PuntuacionTests
{
    /// <summary>
    /// Rows hold the advantages, the points published and the points expected. Entries are joined
    /// by "#" and have the form code;value, and V00000007 carries the percentage. In the 125 row, 4
    /// × 2.25 = 9, whereas reading only "12" would give 4.
    /// </summary>
    public static TheoryData<string, int, int> Puntos => new()
    {
        { "", 5, 5 },
        { "V00000007;25", 5, 6 },                 // 6.25 truncated
        { "V00000001;2#V00000007;15", 10, 11 },    // 11.5 truncated
        { "V00000007;5#V00000001;2", 20, 21 },     // the value runs to the next "#": 5 %, not "5#"
        { "V00000007;125", 4, 9 },                 // three digits are read whole
        { "V00000007;x", 5, 5 },                   // not a number: no raise
    };

    /// <summary>
    /// The advantages are set after the game has started, so they must be read when the points
    /// arrive. The raised value has to reach both the score component and the state.
    /// </summary>
    [Theory, MemberData(nameof(Puntos))]
    public void Points_are_raised_by_the_percentage_advantage(string ventajas, int p, int esperado)
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        m.Estado.ventajasActivas = ventajas;
        m.Publicar("IncrementarPuntos", p);
        Assert.Equal(esperado, m.Puntuacion.puntuacion);
        Assert.Equal(esperado, m.Estado.puntuacionEnVuelo);
    }

    /// <summary>
    /// With the doubling advantage, 12 spheres count as 24 and the coins go from 100 to 124. The
    /// second death event must change nothing.
    /// </summary>
    [Theory]
    [InlineData("", 12, 12)]
    [InlineData("V00000001;2", 12, 24)]
    public void Spheres_count_double_with_their_advantage_and_become_coins_once_at_game_over(string ventajas, int esferas, int esperado)
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        m.Estado.ventajasActivas = ventajas;
        m.Estado.esferasenPosesion = 100;
        // Published one by one, as separate pickups, so the doubling applies to each and not to a
        // final sum.
        for (var i = 0; i < esferas; i++) m.Publicar("IncrementarEsferas", 1);
        Assert.Equal(esperado, m.Estado.esferasEnVuelo);
        Assert.Equal(esperado, m.Estado.esferasRecogidasZorizIvo);

        // The kill zone and the last life can both end the game in one step: it ends once.
        m.Publicar("PersonajeHaMuerto");
        m.Publicar("PersonajeHaMuerto");
        Assert.Equal(100 + esperado, m.Estado.esferasenPosesion);
        Assert.Equal(esperado, m.Estado.monedasConseguidasHoy);
        m.E.Reposo();
        // Fails on a second request as well as on none. The check after it shows that the new
        // total is sent, 124 in the doubled case, not the amount gained.
        Assert.Single(m.E.Servidor.Recibidas, r => r.Endpoint == "wsActualizarEsferas.php");
        Assert.Contains(m.E.Servidor.Recibidas, r => r.Endpoint == "wsActualizarEsferas.php" && r.Query.Contains($"esferasMoradas={100 + esperado}"));
    }

    /// <summary>
    /// A tie at 40 is no record, and neither is 0 against 0; 41 against 40 is.
    /// </summary>
    [Theory]
    [InlineData(40, 40, false, 40)]
    [InlineData(40, 41, true, 41)]
    [InlineData(0, 0, false, 0)]
    public void A_game_beats_the_best_only_when_it_scores_more(int mejor, int puntos, bool nuevo, int mejorDespues)
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        // The runner scene stays loaded, but the best compared and written is now the one for
        // Flying.
        m.Estado.juego = Juegos.Flying;
        m.Estado.puntuacionMaximaDavadAzu = mejor;
        m.Publicar("IncrementarPuntos", puntos);
        m.Publicar("PersonajeHaMuerto");
        Assert.Equal((nuevo, mejorDespues), (m.Estado.superaRecord, m.Estado.puntuacionMaximaDavadAzu));

        Assert.True(m.Hasta(() => m.Runtime.Find("HUD/GameOver") is { ActiveSelf: true }, 5));
        var panel = m.Runtime.Find("HUD/GameOver/Ventana")!;
        Assert.Equal(nuevo, panel.Find("NuevoRecord")!.ActiveSelf);
        // The record row shows the best after the game, already raised if it was beaten; the total
        // row shows this game's points.
        Assert.Equal(mejorDespues.ToString(), panel.Find("FilaRecord/Valor")!.GetComponent<Text>()!.Content);
        Assert.Equal(puntos.ToString(), panel.Find("FilaTotal/Valor")!.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// No points are published, so the general score is just the sum of the stored bests: 100 + 50
    /// + 0 + 0 = 150.
    /// </summary>
    [Fact]
    public void The_bests_sum_is_kept_at_its_largest()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        (m.Estado.puntuacionMaxima, m.Estado.puntuacionMaximaDavadAzu, m.Estado.puntuacionMaximaVrondSpace, m.Estado.puntuacionMaximaDudodUvad) = (100, 50, 0, 0);
        m.Publicar("PersonajeHaMuerto");
        Assert.Equal(150, m.Puntuacion.puntuacionGeneral);
        Assert.Equal(150, m.Estado.puntuacionMaximaGeneral);
    }

    /// <summary>
    /// The 30 points go to the bone game's own field, and the runner's best of 500 stays as it was.
    /// </summary>
    [Fact]
    public void The_bone_bridge_keeps_its_own_best_and_its_panel_shows_it()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        m.Estado.juego = Juegos.Bone;
        m.Estado.puntuacionMaxima = 500;
        m.Publicar("IncrementarPuntos", 30);
        m.Publicar("PersonajeHaMuerto");
        Assert.Equal((30, 500), (m.Estado.puntuacionMaximaVrondBone, m.Estado.puntuacionMaxima));
        Assert.Equal(30, Juegos.MejorMostrado(m.Estado, Juegos.Bone));
    }

    /// <summary>
    /// With no lives there is nothing to spend, so the game finishes without a reload: the load
    /// count stays at the single load made by Empezar.
    /// </summary>
    [Theory]
    [InlineData(Juegos.Runner)]
    [InlineData(Juegos.Flying)]
    [InlineData(Juegos.Jumping)]
    public void Without_lives_the_kill_zone_ends_the_game_at_once(string juego)
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner, vidas: 0);
        m.Estado.juego = juego;
        var zona = m.Runtime.FindComponent<Destructor>()!;
        var pj = m.Personaje.Owner;
        // The zone is given a foot, a child node, yet the whole character must end up inactive.
        using (m.Runtime.Enter()) zona.Entra(pj.Find("PieDer")!);
        m.Pasos(2);
        Assert.True(m.Puntuacion.Terminado);
        Assert.Equal(1, m.Runtime.Scenes.LoadCount);
        Assert.False(pj.ActiveSelf);
    }

    /// <summary>
    /// Touching the zone with a life in hand takes one and loads the scene again. Points and
    /// spheres must survive that load, and the HUD must show the carried score.
    /// </summary>
    [Fact]
    public void With_lives_the_kill_zone_reloads_the_runner_carrying_points_and_spheres()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner, vidas: 3);
        m.Publicar("IncrementarPuntos", 15);
        m.Publicar("IncrementarEsferas", 4);
        var zona = m.Runtime.FindComponent<Destructor>()!;
        using (m.Runtime.Enter())
        {
            zona.Entra(m.Personaje.Owner.Find("PieDer")!);
            zona.Entra(m.Personaje.Owner.Find("PieIzq")!); // both feet in one step: one life
        }
        m.Pasos(2);
        Assert.Equal(2, m.Estado.vidasActuales);
        Assert.Equal(2, m.Runtime.Scenes.LoadCount); // the game and its reload
        Assert.Equal((15, 4), (m.Puntuacion.puntuacion, m.Puntuacion.puntuaEsferas));
        Assert.Equal("15", m.Runtime.Find("HUD/Marcador/Puntos")!.GetComponent<Text>()!.Content);
        Assert.False(m.Puntuacion.Terminado);
        // Two of the three life icons are left.
        var iconos = m.Runtime.Find("HUD/Vidas")!.Children.Count(c => c.ActiveSelf);
        Assert.Equal(2, iconos);
    }

    /// <summary>
    /// A bounce costs one life, so 2 becomes 1. With 0 or 1 the strip leaves both speed and lives
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_safety_strip_bounces_the_character_only_with_lives_to_spare(int vidas, bool rebota)
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner, vidas);
        var salva = m.Runtime.FindComponent<SalvaVidas>()!;
        var pie = m.Personaje.Owner.Find("PieDer")!.GetComponent<Collider2D>()!;
        var propio = salva.Owner.GetComponent<Collider2D>()!;
        // The contact is built by hand, with the strip's collider first and the foot's second, so
        // no fall has to be simulated.
        using (m.Runtime.Enter()) salva.OnTriggerEnter(new Contact2D(propio, pie, System.Numerics.Vector2.Zero));
        Assert.Equal(rebota, m.Personaje.rb!.Velocity.Y == SalvaVidas.Rebote);
        Assert.Equal(rebota ? vidas - 1 : vidas, m.Estado.vidasActuales);
    }

    /// <summary>
    /// The three starts are 1.5, 2 and 2.5 units short of the platform. At 8 units a second, the
    /// character needs roughly 0.19 to 0.31 seconds to reach its edge.
    /// </summary>
    [Theory]
    [InlineData(-13.5f)]
    [InlineData(-14f)]
    [InlineData(-14.5f)]
    public void A_fall_into_a_gap_costs_one_life_and_the_bounce_lands_on_the_next_platform(float x)
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner, vidas: 5);
        m.Tocar();
        // Just before the first platform's near end (x = -12), below its top, falling.
        var rb = m.Personaje.rb!;
        rb.Position = new System.Numerics.Vector2(x, -3.4f);
        rb.Velocity = new System.Numerics.Vector2(8, -6);
        // Long enough for the fall, the bounce and the landing; a second bounce in that time would
        // leave 3 lives, not 4.
        m.Segundos(1.5f);
        Assert.Equal(4, m.Estado.vidasActuales);
        Assert.True(m.Personaje.enSuelo, "the bounce carries the character up onto the platform");
    }

    /// <summary>
    /// The life count drops at once, but the end comes about a second later. The 1.05 seconds leave
    /// a small margin over that delay.
    /// </summary>
    [Fact]
    public void The_last_life_finishes_the_character_and_the_game_ends_a_second_later()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner, vidas: 1);
        m.Publicar("RestarVida");
        Assert.Equal(0, m.Estado.vidasActuales);
        Assert.False(m.Puntuacion.Terminado);
        m.Segundos(1.05f);
        Assert.True(m.Puntuacion.Terminado);
        Assert.True(m.E.Juego.LogContains("//TRACEO PARTIDAS VROND RUN --> "));
    }

    /// <summary>
    /// Both the time scale and the fixed step go to zero, so the position must match exactly after
    /// a second of stepping. The second Escape restores both.
    /// </summary>
    [Fact]
    public void Pause_freezes_time_and_physics_and_resume_restores_both()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        m.Tocar();
        m.Segundos(0.5f);
        m.E.Juego.PressKey(Key.Escape);
        Assert.Equal((0f, 0f, true), (m.Runtime.Time.TimeScale, m.Runtime.Time.FixedDeltaTime, m.Estado.juegoPausado));
        var antes = m.PosicionPersonaje;
        m.Segundos(1);
        Assert.Equal(antes, m.PosicionPersonaje);
        // A tap while paused does nothing.
        var corriendo = m.Personaje.corriendo;
        m.Tocar();
        Assert.Equal(antes, m.PosicionPersonaje);
        m.E.Juego.PressKey(Key.Escape);
        Assert.Equal((1f, TimeState.DefaultFixedDeltaTime, false), (m.Runtime.Time.TimeScale, m.Runtime.Time.FixedDeltaTime, m.Estado.juegoPausado));
        // Read during the pause, before the ignored tap: it proves the run had begun, so the
        // frozen position is not just that of a character standing still.
        Assert.True(corriendo);
    }

    /// <summary>
    /// Acting once matters because a toggle that fired twice on one tap would end where it began.
    /// </summary>
    [Fact]
    public void The_pause_and_continue_buttons_each_act_once_and_the_pause_window_itself_does_nothing()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        m.Tocar();
        m.E.Juego.Tap("HUD/BotonPausa");
        Assert.Equal((0f, 0f, true), (m.Runtime.Time.TimeScale, m.Runtime.Time.FixedDeltaTime, m.Estado.juegoPausado));
        // Lands on the window 120 units off its centre; the tap must neither resume the game nor
        // reach anything behind the window that would.
        m.E.Juego.TapAt(m.E.Juego.Find("HUD/MenuPausa/Ventana").WorldRect.Centre + new System.Numerics.Vector2(0, -120));
        Assert.True(m.Estado.juegoPausado);
        m.E.Juego.Tap("HUD/MenuPausa/Ventana/Reanudar");
        Assert.Equal((1f, TimeState.DefaultFixedDeltaTime, false), (m.Runtime.Time.TimeScale, m.Runtime.Time.FixedDeltaTime, m.Estado.juegoPausado));
        Assert.False(m.E.Juego.Find("HUD/MenuPausa").ActiveSelf);
    }

    /// <summary>
    /// The clock belongs to the runtime and outlives the scene, so leaving without restoring it
    /// would freeze the next scene too.
    /// </summary>
    [Fact]
    public void Leaving_a_paused_game_through_a_scene_button_leaves_the_clock_running()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        m.E.Juego.PressKey(Key.Escape);
        m.E.Juego.Tap("HUD/MenuPausa/Ventana/Salir");
        m.Pasos(3);
        Assert.NotEqual(Juegos.Runner, m.Runtime.Scenes.ActiveScene);
        Assert.Equal((1f, TimeState.DefaultFixedDeltaTime), (m.Runtime.Time.TimeScale, m.Runtime.Time.FixedDeltaTime));
    }
}
