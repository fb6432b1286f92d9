/*
 * Checks the physics through falling crates: landing, triggers, layers, clocks, forces, probes,
 * copies and repeatability. Most scenes come from Floor, which returns the crate's body and the
 * ContactLog that collects its contacts; the test steps game time and then reads the body's
 * position, velocity or events. Two vertical directions meet here: physics heights grow upwards,
 * while the positions of scene objects grow downwards, so an object at Y = -3 has its body at
 * height 3. Times and distances are in seconds and metres, and results are compared within ranges
 * because the physics moves in fixed steps.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

/// <summary>Writes every contact its object's colliders report.</summary>
internal sealed class ContactLog : Component, IContactListener
{
    /// <summary>
    /// Holds one entry per contact in order of arrival, as kind, tag and name, so a test can
    /// compare the whole history at once.
    /// </summary>
    public List<string> Events = new();
    public void OnCollisionEnter(Contact2D c) => Events.Add("hit " + c.OtherTag + "/" + c.OtherName);
    public void OnCollisionExit(Contact2D c) => Events.Add("left " + c.OtherTag + "/" + c.OtherName);
    public void OnTriggerEnter(Contact2D c) => Events.Add("in " + c.OtherTag + "/" + c.OtherName);
    public void OnTriggerExit(Contact2D c) => Events.Add("out " + c.OtherTag + "/" + c.OtherName);
}

/// <summary>
/// Classes in the same xUnit collection do not run at the same time as each other.
/// </summary>
[Collection("engine")]
public class PhysicsTests
{
    /// <summary>A 40 x 1 floor whose top is at physics height 0, and a 1 x 1 crate with its centre at <paramref name="height"/>.</summary>
    private static (Rigidbody2D Crate, ContactLog Log) Floor(HeadlessGame game, float height, int crateLayer = 0, int floorLayer = 0, bool floorIsTrigger = false)
    {
        Rigidbody2D? body = null;
        ContactLog? log = null;
        game.Build(r =>
        {
            var world = WorldLayer.Create(r);
            var floor = r.CreateObject("Floor", world.Content);
            floor.Tag = "Suelo";
            // Y points down here, so the centre is at physics height -0.5 and the top of the
            // 1-high floor at 0.
            floor.Position = new Vector2(0, 0.5f);
            floor.AddComponent<Collider2D>(c => { c.Size = new Vector2(40, 1); c.Layer = floorLayer; c.IsTrigger = floorIsTrigger; });
            var crate = r.CreateObject("Crate", world.Content);
            // The minus sign turns a physics height into an object position.
            crate.Position = new Vector2(0, -height);
            body = crate.AddComponent<Rigidbody2D>();
            crate.AddComponent<Collider2D>(c => c.Layer = crateLayer);
            log = crate.AddComponent<ContactLog>();
        });
        return (body!, log!);
    }

    [Fact]
    public void A_falling_body_lands_on_the_floor_and_reports_the_floor_by_tag_and_name()
    {
        using var game = new HeadlessGame();
        var (crate, log) = Floor(game, height: 3);
        game.StepSeconds(2);
        // The crate is 1 high, so at rest its centre is half a unit above the floor's top. Falling
        // 2.5 from height 3 takes about 0.7 seconds, which leaves time to settle.
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
        Assert.InRange(crate.Velocity.Y, -0.1f, 0.1f);
        Assert.Equal(-crate.Position.Y, crate.Owner.Position.Y, 3); // the object follows its body, y down
        // Exactly one event: lying on the floor must not report the contact again.
        Assert.Equal(new[] { "hit Suelo/Floor" }, log.Events);
    }

    [Fact]
    public void A_trigger_reports_entering_and_leaving_and_stops_nothing()
    {
        using var game = new HeadlessGame();
        var (crate, log) = Floor(game, height: 3, floorIsTrigger: true);
        game.StepSeconds(2);
        // Two seconds of free fall cover almost 20 units, so a crate that nothing stops is far
        // below the floor by now, and has left it as well as entered it.
        Assert.True(crate.Position.Y < -5);
        Assert.Equal(new[] { "in Suelo/Floor", "out Suelo/Floor" }, log.Events);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 5, false)]
    public void Layers_that_do_not_collide_pass_through_each_other(int crateLayer, int floorLayer, bool lands)
    {
        using var game = new HeadlessGame();
        // Set before the colliders exist, and only for the pair 3 and 5; the case with both on
        // layer 0 shows that other layers still collide.
        PhysicsWorld.Of(game.Runtime).SetLayerCollision(3, 5, false);
        var (crate, log) = Floor(game, 3, crateLayer, floorLayer);
        game.StepSeconds(2);
        Assert.Equal(lands, crate.Position.Y > 0);
        Assert.Equal(lands, log.Events.Count > 0);
    }

    /// <summary>
    /// The expected count is the scaled time divided by the step: at half speed one second gives
    /// 0.5 / 0.02 = 25 steps. A step of zero or less must give none.
    /// </summary>
    public static TheoryData<string, float, float, long> Clocks => new()
    {
        // name, time scale, physics step, steps expected in one second of frames at 60 a second
        { "normal", 1, 0.02f, 50 },
        { "slow motion", 0.5f, 0.02f, 25 },
        { "paused by the time scale", 0, 0.02f, 0 },
        { "paused by a step of zero", 1, 0, 0 },
        { "a negative step pauses too", 1, -0.02f, 0 },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void The_physics_steps_with_scaled_time_and_a_step_of_zero_or_less_pauses_it(string _, float timeScale, float step, long expectedSteps)
    {
        using var game = new HeadlessGame();
        // Started at 30 so that the crate, which falls about 5 in a second, is still in the air
        // when its position is compared.
        var (crate, _) = Floor(game, 30);
        var physics = PhysicsWorld.Of(game.Runtime);
        game.Step();
        var before = (physics.StepCount, crate.Position);
        game.Runtime.Time.TimeScale = timeScale;
        game.Runtime.Time.FixedDeltaTime = step;
        game.Step(60);
        // One step either way is allowed, because the frames need not begin on a step boundary.
        Assert.InRange(physics.StepCount - before.StepCount, expectedSteps - 1, expectedSteps + 1);
        // The range above would let a single step pass, so a paused world must also leave the
        // falling crate exactly where it was.
        if (expectedSteps == 0) Assert.Equal(before.Position, crate.Position);
    }

    [Theory]
    [InlineData(1f, -4.9f)]   // half of 9.81 m/s² over one second, within the step's error
    [InlineData(0f, 0f)]
    [InlineData(2f, -9.8f)]
    public void Gravity_scale_multiplies_the_fall(float scale, float expectedDrop)
    {
        using var game = new HeadlessGame();
        // From 100 even the doubled fall of about 10 stays far from the floor.
        var (crate, _) = Floor(game, 100);
        crate.GravityScale = scale;
        var start = crate.Position.Y;
        game.StepSeconds(1);
        Assert.InRange(crate.Position.Y - start, expectedDrop - 0.3f, expectedDrop + 0.3f);
    }

    [Fact]
    public void A_set_velocity_and_a_force_move_the_body()
    {
        using var game = new HeadlessGame();
        var (crate, _) = Floor(game, 100);
        // Without gravity the set velocity and the force are the only causes of movement.
        crate.GravityScale = 0;
        game.Step();
        crate.Velocity = new Vector2(8, 0);
        game.StepSeconds(1);
        Assert.InRange(crate.Position.X, 7.6f, 8.4f);
        crate.AddForce(new Vector2(0, 50)); // one step: Δv = 50 / 1 kg × 0.02 s = 1
        // Five physics steps pass, yet the speed may rise by only 1: a force acts for one step and
        // must be added again to go on.
        game.StepSeconds(0.1f);
        Assert.InRange(crate.Velocity.Y, 0.9f, 1.1f);
    }

    /// <summary>
    /// The probe is placed in physics heights. At 0.2 its lowest point is still 0.13 above the
    /// floor. Bit n of the mask stands for layer n, so a mask with only bit 4 misses a floor on
    /// layer 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.07f, uint.MaxValue, true)]      // the probe touches the floor's top
    [InlineData(0.2f, 0.07f, uint.MaxValue, false)]   // too high above it
    [InlineData(0f, 0.07f, 1u << 4, false)]           // the floor's layer is not in the mask
    public void A_circle_probe_finds_colliders_of_the_masked_layers(float height, float radius, uint mask, bool found)
    {
        using var game = new HeadlessGame();
        // The crate is put at 100, out of the probe's reach, so only the floor can be found.
        Floor(game, 100);
        game.Step();
        Assert.Equal(found, PhysicsWorld.Of(game.Runtime).OverlapCircle(new Vector2(3, height), radius, mask));
    }

    [Fact]
    public void Colliders_told_to_ignore_each_other_pass_through()
    {
        using var game = new HeadlessGame();
        var (crate, log) = Floor(game, 3);
        var floor = game.Find("World/Content/Floor").GetComponent<Collider2D>()!;
        // Applies to this pair of colliders alone, with their layers unchanged; the pair must also
        // report no contact.
        PhysicsWorld.Of(game.Runtime).IgnoreCollision(crate.Owner.GetComponent<Collider2D>()!, floor);
        game.StepSeconds(2);
        Assert.True(crate.Position.Y < -5);
        Assert.Empty(log.Events);
    }

    /// <summary>Crates dropped with random pushes from the seeded random source; returns every crate's position each frame.</summary>
    private static List<string> RandomPile(int seed)
    {
        using var game = new HeadlessGame(seed);
        var bodies = new List<Rigidbody2D>();
        // The crate made here takes part in the pile, but it is not added to bodies, so it is
        // neither pushed nor recorded.
        Floor(game, 2);
        game.Build(r =>
        {
            for (var i = 0; i < 6; i++)
            {
                var o = r.CreateObject("Box" + i, r.Find("World/Content"));
                // The heights run from 3 to 9 in steps of 1.2, so that shapes 1 high do not
                // overlap at the start wherever chance puts them sideways.
                o.Position = new Vector2(r.Random.Range(-3f, 3f), -3 - i * 1.2f);
                bodies.Add(o.AddComponent<Rigidbody2D>(b => b.FixedRotation = false));
                o.AddComponent<Collider2D>(c => { c.Shape = i % 2 == 0 ? ColliderShape.Circle : ColliderShape.Box; c.Friction = 0.4f; });
            }
        });
        var frames = new List<string>();
        for (var f = 0; f < 240; f++)
        {
            // A push comes every half second, eight in all. The body is drawn first and the
            // sideways push second; changing the order or number of draws changes the whole run
            // for a given seed.
            if (f % 30 == 0) bodies[game.Runtime.Random.Range(0, bodies.Count)].AddImpulse(new Vector2(game.Runtime.Random.Range(-2f, 2f), 3));
            game.Step();
            // The R format writes a float so that it reads back exactly, so even the smallest
            // difference between two runs shows in the text.
            frames.Add(string.Join(";", bodies.Select(b => $"{b.Position.X:R},{b.Position.Y:R},{b.Owner.Rotation:R}")));
        }
        return frames;
    }

    [Fact]
    public void The_same_seed_gives_the_same_world_frame_for_frame()
    {
        var first = RandomPile(7);
        Assert.Equal(first, RandomPile(7));
        // Another seed must give another run, or the equality above would hold even if the seed
        // had no effect.
        Assert.NotEqual(first, RandomPile(8));
    }

    [Fact]
    public void A_copy_of_a_live_body_and_collider_gets_its_own_and_the_original_keeps_working()
    {
        using var game = new HeadlessGame();
        var (crate, log) = Floor(game, height: 3);
        game.StepSeconds(2);
        SceneObject? copy = null;
        using (game.Runtime.Enter()) copy = Component.Instantiate(crate.Owner);
        // Placed at height 4 and 5 to the side, so the copy has to fall with a body of its own
        // while the first crate stays at rest.
        copy.Position = new Vector2(5, -4);
        game.StepSeconds(2);
        var copied = copy.GetComponent<Rigidbody2D>()!;
        Assert.InRange(copied.Position.Y, 0.45f, 0.55f);
        Assert.InRange(copied.Position.X, 4.9f, 5.1f);
        // Hiding the original removes its own body only; the copy stays where it landed.
        crate.Owner.SetActive(false);
        game.StepSeconds(1);
        // Failures inside components may end in the log instead of being thrown, so the log is
        // searched as well.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.InRange(copied.Position.Y, 0.45f, 0.55f);
        // Shown again, the first crate must have a working body and still rest on the floor.
        crate.Owner.SetActive(true);
        game.StepSeconds(1);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }
}
