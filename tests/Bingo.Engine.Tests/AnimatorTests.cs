/*
 * Covers sprite animation at two levels: a clip picking its frame from elapsed time, and an
 * animator picking its clip from parameters. Figure builds one object holding both an Image and an
 * Animator; the tests set parameters, step the game and read the state name and the sprite that
 * the animator wrote to the image.
 */
using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

[Collection("engine")]
public class AnimatorTests
{
    /// <summary>
    /// At 10 frames a second each sprite lasts 0.1 s, so 0.35 s falls on index 3: Walk wraps it to
    /// 0, Fall holds at 1.
    /// </summary>
    private static readonly SpriteClip Walk = new("walk", ["w0", "w1", "w2"], FramesPerSecond: 10);
    private static readonly SpriteClip Fall = new("fall", ["f0", "f1"], FramesPerSecond: 10, Loop: false);

    [Theory]
    [InlineData(0.0, true, 0)]
    [InlineData(0.15, true, 1)]
    [InlineData(0.35, true, 0)]    // a loop starts again
    [InlineData(0.35, false, 1)]   // a clip that does not loop stays on its last frame
    public void A_clip_shows_the_frame_of_its_time(double seconds, bool loop, int frame)
        => Assert.Equal(frame, (loop ? Walk : Fall).FrameAt(seconds));

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static (HeadlessGame Game, Animator Animator, Image Image) Figure()
    {
        var game = new HeadlessGame();
        Animator? animator = null;
        Image? image = null;
        game.Build(r =>
        {
            var o = r.CreateObject("Figure");
            image = o.AddComponent<Image>();
            animator = o.AddComponent<Animator>(a =>
            {
                a.States = [new SpriteClip("idle", ["i0"]), Walk, Fall];
                // Rules are tried from the top. The last one holds unconditionally, so a state is
                // found whatever the parameters are.
                a.Transitions = AnimatorPriority.Of(
                    ("fall", p => !p.Bool("grounded")),
                    ("walk", p => p.Float("speed") > 0.1f),
                    ("idle", _ => true));
            });
        });
        return (game, animator!, image!);
    }

    [Theory]
    [InlineData(true, 0f, "idle")]
    [InlineData(true, 8f, "walk")]
    [InlineData(false, 8f, "fall")]   // an earlier rule wins over a later one that also holds
    [InlineData(false, 0f, "fall")]
    public void Parameters_choose_the_state_by_priority(bool grounded, float speed, string state)
    {
        var (game, animator, image) = Figure();
        using (game)
        {
            animator.SetBool("grounded", grounded);
            animator.SetFloat("speed", speed);
            game.Step(3);
            Assert.Equal(state, animator.CurrentState);
            Assert.Equal(animator.States.Single(s => s.Name == state).Frames[animator.CurrentFrame], image.Sprite);
            game.Step(3); // holding the state: it does not start over or flip to another
            Assert.Equal(state, animator.CurrentState);
        }
    }

    [Fact]
    public void Animations_stop_while_the_time_scale_is_zero()
    {
        var (game, animator, image) = Figure();
        using (game)
        {
            animator.SetBool("grounded", true);
            animator.SetFloat("speed", 8);
            game.Step(2);
            game.Runtime.Time.TimeScale = 0;
            var frame = image.Sprite;
            // One second is ten walk frames, which on a three-frame loop would end one sprite
            // further on, so an animation that kept running would be noticed.
            game.StepSeconds(1);
            Assert.Equal(frame, image.Sprite);
            game.Runtime.Time.TimeScale = 1;
            // Exactly one walk frame's duration, enough to change the sprite but too short to loop
            // back to the same one.
            game.StepSeconds(0.1f);
            Assert.NotEqual(frame, image.Sprite);
        }
    }
}
