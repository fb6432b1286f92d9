/*
 * Runs the mini-games' worlds on headless physics through EntornoMinijuego, each test starting one
 * game with Empezar and then tapping, stepping time or calling a collision handler directly.
 * Handlers called by hand run inside Runtime.Enter, as the environment's own calls do. Two
 * coordinate systems meet here: world points have y growing downwards, physics positions and
 * velocities have y growing upwards, and PhysicsWorld.ToPhysics converts between them. Tests that
 * wait use Hasta, which steps the game until a condition holds or its time runs out.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;
using Bingo.Game.Scenes.Minigames;

namespace Bingo.Game.Tests.Minigames;

/// <summary>The worlds' behaviours on the headless physics: flying points, clouds, branches, the ship and the bone.</summary>
public sealed class MundosTests
{
    /// <summary>
    /// Counts physics steps and not frames, because the points are tied to the steps.
    /// </summary>
    [Fact]
    public void The_flyer_earns_5_points_every_100_physics_steps_only_while_flying_and_not_after_a_crash()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Flying);
        var mundo = PhysicsWorld.Of(m.Runtime);
        // The counter need not be zero once the game has started, so all targets are measured from
        // this value.
        var inicio = mundo.StepCount;
        m.Tocar();
        Assert.Equal(0, m.Puntuacion.puntuacion);
        // Kept in the air (a tap whenever it sinks below the middle), clear of the first pillar.
        void Volar(long pasos)
        {
            // The target is a total since the start, not an addition: Volar(102) after Volar(99)
            // flies only about three steps more.
            var hasta = inicio + pasos;
            while (mundo.StepCount < hasta)
            {
                // In physics coordinates a negative Y is below the middle and a negative velocity
                // is sinking. Tapping only when both hold keeps the flyer near the middle instead
                // of sending it ever higher.
                if (m.PosicionPersonaje.Y < 0 && m.Personaje.rb!.Velocity.Y < 0) m.Tocar();
                else m.Pasos(1);
            }
        }
        // One step short of 100 there must be no points. The later targets, 102 and 202, pass the
        // 100 and 200 marks by two steps and give 5 and 10.
        Volar(99);
        Assert.Equal(0, m.Puntuacion.puntuacion);
        Volar(102);
        Assert.Equal(5, m.Puntuacion.puntuacion);
        Volar(202);
        Assert.Equal(10, m.Puntuacion.puntuacion);
        // The crash is set by hand, so that the end of the payments is tested without needing a
        // real collision.
        m.Estado.personajeAChocado = true;
        m.Segundos(3);
        Assert.Equal(10, m.Puntuacion.puntuacion);
    }

    /// <summary>
    /// A foot earns 5 points, or 10 with the advantage string of the second row active. The
    /// character's own body earns nothing, even when it touches the cloud.
    /// </summary>
    [Theory]
    [InlineData("", "PieDer", 5)]
    [InlineData("V00000010;1", "PieIzq", 10)]
    [InlineData("", "Personaje", 0)]
    public void A_cloud_pays_once_and_only_for_a_foot(string ventajas, string quien, int puntos)
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        m.Estado.ventajasActivas = ventajas;
        var nube = m.Runtime.CreateObject("Nube");
        var propio = nube.AddComponent<Collider2D>(c => c.Layer = Capas.Suelo);
        var bloque = nube.AddComponent<Bloque>();
        var pj = m.Personaje.Owner;
        // The body's collider is on the character itself; the feet are children with colliders of
        // their own.
        var otro = (quien == "Personaje" ? pj : pj.Find(quien)!).GetComponent<Collider2D>()!;
        // Three contacts in a row with the same cloud must pay just once.
        using (m.Runtime.Enter())
            for (var i = 0; i < 3; i++) bloque.OnCollisionEnter(new Contact2D(propio, otro, Vector2.Zero));
        Assert.Equal(puntos, m.Puntuacion.puntuacion);
    }

    [Theory]
    [InlineData("", 3)]
    [InlineData("V00000010;1", 6)]
    public void A_branch_bounces_pays_and_spawns_one_branch_and_the_kill_zone_follows_ten_below(string ventajas, int puntos)
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Jumping);
        m.Estado.ventajasActivas = ventajas;
        var gen = m.Runtime.FindComponent<Generador>()!;
        m.Tocar();
        Assert.Equal(1, gen.Generados); // the first jump grows the first branch
        // Spawned branches have "(Clone)" in their path, which tells them from the template they
        // are copied from. Single also fails if the first jump grew more than one.
        var rama = m.Runtime.FindComponents<SaltoRama>().Single(r => r.Owner.ActiveInHierarchy && r.Owner.Path.Contains("(Clone)"));
        var propio = rama.Owner.GetComponent<Collider2D>()!;
        var pie = m.Personaje.Owner.Find("PieDer")!.GetComponent<Collider2D>()!;
        using (m.Runtime.Enter())
        {
            // The last argument is the velocity of the contact, with y upwards: -3 is a foot
            // coming down on the branch.
            rama.OnCollisionEnter(new Contact2D(propio, pie, new Vector2(0, -3)));
            rama.OnCollisionEnter(new Contact2D(propio, pie, new Vector2(0, -3))); // a second foot: one bounce
        }
        Assert.Equal(puntos, m.Puntuacion.puntuacion);
        // One branch from the first jump and one from the bounce make 2; a second foot that
        // counted would make 3.
        Assert.Equal(2, gen.Generados);
        // No physics step has run since the contact, so gravity has not yet changed the speed and
        // it can be compared exactly. The bounce sets the speed to jumpForce whatever it was
        // before.
        Assert.Equal(rama.jumpForce, m.Personaje.rb!.Velocity.Y);
        Assert.False(rama.Owner.ActiveSelf);
        // Inactive objects are searched too, so a zone still switched off gives a clear failure on
        // the next check instead of a null here.
        var zona = m.Runtime.FindComponent<Destructor>(includeInactive: true)!.Owner;
        Assert.True(zona.ActiveSelf);
        // World y grows downwards, so adding 10 means ten units below the character.
        Assert.Equal(PhysicsWorld.WorldPointOf(m.Personaje.Owner).Y + 10, PhysicsWorld.WorldPointOf(zona).Y, 3);

        // A body passing up through a branch does not bounce on it.
        var otra = m.Runtime.FindComponents<SaltoRama>().Last(r => r.Owner.ActiveInHierarchy);
        // With +4 the foot is rising, so this contact must neither bounce nor pay, and the points
        // stay as they were.
        using (m.Runtime.Enter()) otra.OnCollisionEnter(new Contact2D(otra.Owner.GetComponent<Collider2D>()!, pie, new Vector2(0, 4)));
        Assert.Equal(puntos, m.Puntuacion.puntuacion);
    }

    [Fact]
    public void Each_new_branch_grows_within_steering_reach_of_the_bounce_and_inside_the_walls()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Jumping);
        m.Tocar();
        var pie = m.Personaje.Owner.Find("PieDer")!.GetComponent<Collider2D>()!;
        var rb = m.Personaje.rb!;
        // Takes the last active copy as the newest branch, which relies on components being found
        // in the order they were created.
        SaltoRama Nueva() => m.Runtime.FindComponents<SaltoRama>().Last(r => r.Owner.ActiveInHierarchy && r.Owner.Path.Contains("(Clone)"));
        // Both sides near the walls, the centre and two places between. Forty rounds use each
        // position eight times, as the new branch may land differently each time.
        var lados = new[] { -7.5f, 7.5f, 0f, -4f, 6f };
        for (var i = 0; i < 40; i++)
        {
            var rama = Nueva();
            var x = lados[i % lados.Length];
            // Puts the character half a unit above the branch at the chosen x and stops it, so old
            // speed does not carry it away.
            rb.Position = new Vector2(x, PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(rama.Owner)).Y + 0.5f);
            rb.Velocity = Vector2.Zero;
            m.Pasos(2); // at least one physics step: the spawner follows the character there
            // Measured after the steps, from where the character really is, because the reach is
            // counted from there and not from the x asked for.
            var desde = PhysicsWorld.WorldPointOf(m.Personaje.Owner).X;
            using (m.Runtime.Enter()) rama.OnCollisionEnter(new Contact2D(rama.Owner.GetComponent<Collider2D>()!, pie, new Vector2(0, -3)));
            var nueva = PhysicsWorld.WorldPointOf(Nueva().Owner).X;
            Assert.InRange(nueva - desde, -JumpingScene.Alcance - 0.01f, JumpingScene.Alcance + 0.01f);
            // Both limits apply together: near a wall the reach alone would allow a branch
            // outside, so the position must also stay 2 units inside each wall.
            Assert.InRange(nueva, -JumpingScene.MitadAncho + 2, JumpingScene.MitadAncho - 2);
        }
    }

    // Steers the jumper at full tilt under the branch still to bounce on (the newest one).
    private static void HaciaLaRama(EntornoMinijuego m)
    {
        // There may be no character to steer when the scene has changed, and then nothing is
        // pressed.
        if (m.Runtime.FindComponent<ControladorPersonaje>() is not { } pj) return;
        var yo = PhysicsWorld.WorldPointOf(pj.Owner);
        // The smallest world y is the highest point, so the first after sorting is the top branch.
        // The cast to a nullable lets an empty list give null instead of (0, 0); the character's
        // own position is then used and no key is held.
        var rama = m.Runtime.FindComponents<SaltoRama>().Where(r => r.Owner.ActiveInHierarchy && r.Owner.Path.Contains("(Clone)"))
            .Select(r => PhysicsWorld.WorldPointOf(r.Owner)).OrderBy(r => r.Y).Cast<Vector2?>().FirstOrDefault() ?? yo;
        // Both keys are set every time, so the earlier direction is let go. Within 0.3 of the
        // branch neither is held: at x 1.8 with the branch at 2, the jumper stops steering and
        // does not swing from side to side.
        m.E.Juego.Backend.Enqueue(i => { i.SetKey(Key.Right, rama.X > yo.X + 0.3f); i.SetKey(Key.Left, rama.X < yo.X - 0.3f); });
    }

    [Fact]
    public void A_jumper_steered_under_each_new_branch_lands_on_it_and_keeps_bouncing()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Jumping);
        m.Tocar();
        // The condition is also where the steering happens, since it is evaluated again as the
        // game steps. Eight bounces at 3 points each make 24; the wait also stops if the game ends
        // or its score object is gone.
        Assert.True(m.Hasta(() =>
        {
            HaciaLaRama(m);
            return m.Runtime.FindComponent<Puntuacion>() is not { } p || p.puntuacion >= 8 * 3 || p.Terminado;
        }, 20), "no eight bounces");
        // The wait succeeds on an ended game too, so this check tells eight bounces from an early
        // end.
        Assert.False(m.Puntuacion.Terminado, $"the game ended after {m.Puntuacion.puntuacion / 3} bounces");
    }

    [Fact]
    public void Missing_the_branch_after_the_first_bounce_ends_the_jumping_game_instead_of_landing_on_the_start()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Jumping);
        m.Tocar();
        // Steer onto the first branch, then away from the next one.
        var rebotado = m.Hasta(() =>
        {
            HaciaLaRama(m);
            return m.Puntuacion.puntuacion > 0;
        }, 5);
        Assert.True(rebotado, "the first branch was not reached");
        // Steers towards the far side, where there is more room before a wall.
        var lado = PhysicsWorld.WorldPointOf(m.Personaje.Owner).X > 0 ? Key.Left : Key.Right;
        m.E.Juego.Backend.Enqueue(i => { i.SetKey(Key.Right, lado == Key.Right); i.SetKey(Key.Left, lado == Key.Left); });
        m.Segundos(0.6f);
        m.E.Juego.Backend.Enqueue(i => { i.SetKey(Key.Right, false); i.SetKey(Key.Left, false); });
        Assert.True(m.Hasta(() => m.Puntuacion.Terminado, 6), "the character came to rest instead of the game ending");
        // Exactly one bounce was paid: 3 points, with no second branch touched by chance.
        Assert.Equal(3, m.Puntuacion.puntuacion);
    }

    [Fact]
    public void The_ship_never_leaves_the_view_less_its_margins()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Space);
        m.Tocar();
        var joystick = m.Runtime.FindComponent<Movimiento_Joystick>()!;
        // Each direction is held for 90 frames, a second and a half at 60 frames a second, to
        // press the ship against that edge.
        foreach (var tecla in new[] { Key.Up, Key.Left, Key.Down, Key.Right })
        {
            m.E.Juego.Backend.Enqueue(i => i.SetKey(tecla, true));
            for (var i = 0; i < 90; i++)
            {
                m.Pasos(1);
                var p = PhysicsWorld.WorldPointOf(m.Personaje.Owner);
                // The allowed area is read again each frame because the view moves along with the
                // game.
                var z = joystick.Zona();
                Assert.InRange(p.X, z.X - 0.3f, z.Right + 0.3f); // within one frame's drift of the view
                Assert.InRange(p.Y, z.Y - 0.01f, z.Bottom + 0.01f);
            }
            m.E.Juego.Backend.Enqueue(i => i.SetKey(tecla, false));
            m.Pasos(1);
        }
    }

    [Fact]
    public void A_shot_breaks_an_asteroid_for_points_and_goes_back_to_the_gun()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Space);
        var kit = m.Runtime.Find("Mundo/Content")!;
        var pj = PhysicsWorld.WorldPointOf(m.Personaje.Owner);
        var roca = m.Runtime.CreateObject("Asteroide", m.Runtime.Find("Mundo/Content/Generados"));
        // Five units ahead of the ship and 0.6 above its origin, as world y grows downwards.
        roca.Position = pj + new Vector2(5, -0.6f);
        roca.AddComponent<Collider2D>(c => { c.Size = new Vector2(1.2f, 1.2f); c.IsTrigger = true; c.Layer = Capas.Obstaculo; });
        roca.AddComponent<Asteroide>();
        m.Tocar();
        m.Tocar();
        Assert.True(m.Hasta(() => roca.IsDestroyed, 3));
        Assert.Equal(3, m.Puntuacion.puntuacion);
        // The shot is hidden and not destroyed: the same object must still be found under the kit,
        // ready to be fired again.
        Assert.False(kit.Find("naveDisparo")!.ActiveSelf);
    }

    /// <summary>
    /// Starts the bone game and lets it run 0.3 seconds before handing it over. The caller owns the
    /// returned game and has to dispose of it, which each test does with "using var _ = m".
    /// </summary>
    private static (EntornoMinijuego M, VrondelPJ V) Hueso()
    {
        var m = new EntornoMinijuego();
        m.Empezar(Juegos.Bone);
        m.Segundos(0.3f);
        return (m, m.Runtime.FindComponent<VrondelPJ>()!);
    }

    /// <summary>
    /// Follows the bone through its stages in order: growing, tipping over, then ready to cross.
    /// </summary>
    [Fact]
    public void Without_a_second_tap_the_bone_grows_to_50_and_tips_by_itself_onto_a_bridge_at_minus_4_43()
    {
        var (m, v) = Hueso();
        using var _ = m;
        m.Tocar();
        Assert.True(m.Hasta(() => v.creciendo, 2));
        Assert.True(m.Hasta(() => v.volcarHueso, 15));
        // Read as soon as tipping begins, so it is the height at which growth stopped by itself.
        Assert.Equal(VrondelPJ.AlturaMaxima, v.AlturaArriba, 3);
        Assert.True(m.Hasta(() => v.cruzar, 3));
        Assert.Equal(90, v.Giro);
        Assert.Equal(VrondelPJ.AlturaPuente, PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(v.Puente!)).Y, 3);
        // The bridge takes the bone's place, so the upright bone must be hidden by then.
        Assert.False(v.hueso!.ActiveSelf);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void The_bone_grows_and_tips_by_elapsed_time_whatever_the_frame_rate(int fps)
    {
        var (m, v) = Hueso();
        using var _ = m;
        m.Tocar();
        Assert.True(m.Hasta(() => v.creciendo, 2));
        // The same four seconds are 240 frames at 60 a second, 120 at 30 and 576 at 144; the
        // height reached must agree for all three.
        m.E.Juego.StepSeconds(4, 1f / fps);
        var alto = v.AlturaArriba;
        // At 60 frames a second: 240 frames of 0.000358 more each, from the starting height.
        var esperado = 0.000358f * 240 * 241 / 2;
        // The steps 1 to 240 add up to 28920, and times 0.000358 that is about 10.35. The starting
        // height is taken off first, and 3% either way, about 10.04 to 10.66, allows for the
        // different frame lengths.
        Assert.InRange(alto - (VrondelPJ.AltoUnidad / 2 + 1.1f), esperado * 0.97f, esperado * 1.03f);
    }

    /// <summary>
    /// The tap made during the pause must be lost and not kept for later. The tap after the second
    /// Escape shows that the same input works once play goes on.
    /// </summary>
    [Fact]
    public void A_tap_while_paused_does_nothing_to_the_bone()
    {
        var (m, v) = Hueso();
        using var _ = m;
        m.E.Juego.PressKey(Key.Escape);
        m.Tocar();
        m.Segundos(1);
        Assert.False(v.tirarHueso);
        Assert.False(v.huesoTirado);
        m.E.Juego.PressKey(Key.Escape);
        m.Tocar();
        Assert.True(v.tirarHueso);
    }

    [Fact]
    public void Letting_go_of_the_secondary_button_takes_growth_and_fall_back_to_their_slowest_keeping_the_bone()
    {
        var (m, v) = Hueso();
        using var _ = m;
        m.Tocar();
        Assert.True(m.Hasta(() => v.creciendo, 2));
        m.Segundos(1);
        var alto = v.AlturaArriba;
        Assert.True(v.contadorArriba > 0.01f);
        m.E.Juego.Backend.Enqueue(i => i.SecondaryReleased = true);
        // Only one frame is run, because the counters start growing again afterwards and would no
        // longer be exactly zero.
        m.Pasos(1);
        Assert.Equal((0f, 0f, 0f), (v.contador, v.contadorPos, v.contadorArriba));
        Assert.True(v.AlturaArriba > alto, "the bone keeps the height it has and goes on growing");
        Assert.True(v.creciendo);

        // While it falls over, its turn keeps going from the slowest step.
        m.Tocar();
        // The turning step is negative and gets larger in size as the bone falls, while Giro
        // itself rises towards 90. Waiting for -0.5 makes sure there is speed to lose.
        Assert.True(m.Hasta(() => v.rotacion < -0.5f, 3));
        var giro = v.Giro;
        m.E.Juego.Backend.Enqueue(i => i.SecondaryReleased = true);
        m.Pasos(1);
        Assert.Equal(0f, v.rotacion);
        // The step is back to zero, but the angle already turned is kept and the bone is still
        // falling.
        Assert.True(v.Giro > giro && v.volcarHueso);
    }

    [Fact]
    public void A_bone_that_reaches_the_next_cliff_pays_and_the_character_walks_over()
    {
        var (m, v) = Hueso();
        using var _ = m;
        var partida = m.Runtime.FindComponent<PartidaPuente>()!;
        m.Tocar();
        Assert.True(m.Hasta(() => v.creciendo, 2));
        // Stop it growing when its tip would land in the middle of the next cliff.
        var centro = (partida.Cerca + partida.Lejos) / 2 - partida.Borde;
        Assert.True(m.Hasta(() => v.Largo >= centro, 15));
        m.Tocar();
        Assert.True(m.Hasta(() => partida.Cruces == 1, 5));
        Assert.Equal("justo", partida.Resultado);
        // A tip in the middle earns the points for crossing plus those for the centre.
        Assert.Equal(PartidaPuente.PuntosCruce + PartidaPuente.PuntosCentro, m.Puntuacion.puntuacion);
        Assert.False(m.Puntuacion.Terminado);
    }
}
