/*
 * Checks what gets logged when game code fails: in a component's Update, in a scene's build
 * function, and in a task that nobody awaits. The first two tests drive a HeadlessGame and read
 * its log lines; the last one needs only a Log and a task. Thrower and MarkerComponent are what
 * the game tests plant in their scenes.
 */
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

public class FaultReportingTests
{
    private sealed class Thrower : Component
    {
        /// <summary>
        /// The throw sits in a method of its own so that the stack has a frame named Fail for the
        /// test to look for.
        /// </summary>
        protected internal override void Update() => Fail();
        private static void Fail() => throw new InvalidOperationException("outer", new FormatException("inner"));
    }

    [Fact]
    public void An_exception_is_logged_whole_with_its_stack_and_inner_exception_on_one_line()
    {
        using var game = new HeadlessGame();
        game.Build(r => r.CreateObject("Broken").AddComponent<Thrower>());
        game.Step();
        // Single hands back the one matching line, so the inner exception and the stack frame must
        // be in that same line.
        var line = Assert.Single(game.LogLines, l => l.StartsWith("Exception in Thrower on Broken Update: InvalidOperationException: outer", StringComparison.Ordinal));
        Assert.Contains("FormatException: inner", line);
        Assert.Contains(nameof(Thrower) + ".Fail", line);
    }

    [Fact]
    public void A_scene_that_throws_while_building_is_torn_down_unwoken_and_says_which_screen_failed()
    {
        using var game = new HeadlessGame();
        var loaded = new List<string>();
        var scenes = game.Runtime.Scenes;
        scenes.SceneLoaded += loaded.Add;
        scenes.Register("Broken", r =>
        {
            var half = r.CreateObject("Half");
            // Attached before the throw, so the marker would count a wake-up if the half-built
            // scene were woken.
            r.CreateObject("Child", half).AddComponent<MarkerComponent>();
            throw new InvalidOperationException("no catalogue");
        });
        scenes.Register("Fine", r => r.CreateObject("FineRoot"));

        game.LoadScene("Broken");
        game.Step();

        Assert.Null(game.Runtime.Find("Half"));
        Assert.Equal(0, MarkerComponent.AwokenIn(game.Runtime));
        Assert.IsType<InvalidOperationException>(scenes.FailedToBuild);
        Assert.Empty(loaded);
        var message = game.Find(SceneManager.BuildErrorObject + "/Message").GetComponent<Text>()!.Content;
        Assert.Contains("\"Broken\"", message);
        Assert.Contains("no catalogue", message);
        Assert.Contains(game.LogLines, l => l.StartsWith("Scene \"Broken\" failed to build: InvalidOperationException: no catalogue", StringComparison.Ordinal) && l.Contains(" at ", StringComparison.Ordinal));

        // A scene that builds clears the failure and removes the error object. The list then holds
        // Fine alone, as Broken was not announced as loaded.
        game.LoadScene("Fine");
        Assert.Null(scenes.FailedToBuild);
        Assert.Null(game.Runtime.Find(SceneManager.BuildErrorObject));
        Assert.Equal(["Fine"], loaded);
    }

    /// <summary>Counts its wake-ups per runtime, so parallel tests do not see each other's.</summary>
    private sealed class MarkerComponent : Component
    {
        /// <summary>
        /// Keys are held weakly, so a count does not keep its Runtime alive. Values must be of a
        /// class, hence the box around the int.
        /// </summary>
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, StrongBox> Counts = new();
        private sealed class StrongBox { public int Value; }

        protected internal override void Awake() => Counts.GetOrCreateValue(Runtime).Value++;

        public static int AwokenIn(Runtime r) => Counts.TryGetValue(r, out var box) ? box.Value : 0;
    }

    /// <summary>
    /// Functions rather than tasks, so that the work starts inside the test.
    /// </summary>
    public static TheoryData<string, Func<Task>, bool> Works => new()
    {
        { "faulted", () => Task.FromException(new InvalidOperationException("lost reply")), true },
        { "faulted later", async () => { await Task.Yield(); throw new InvalidOperationException("lost reply"); }, true },
        { "cancelled", () => Task.FromCanceled(new CancellationToken(true)), false },
        { "succeeded", () => Task.CompletedTask, false },
    };

    [Theory]
    [MemberData(nameof(Works))]
    public void Work_nobody_waits_for_still_logs_its_fault(string what, Func<Task> start, bool logged)
    {
        var log = new Log(echo: false);
        var work = start();
        work.Forget(log, "the " + what + " work");
        // The fault is logged by a continuation: wait until the work and it have run.
        SpinWait.SpinUntil(() => work.IsCompleted, TimeSpan.FromSeconds(5));
        // An expected line ends this wait as soon as it appears; where none is expected, 100 ms
        // gives a wrong one time to show up.
        SpinWait.SpinUntil(() => log.Lines.Count > 0, TimeSpan.FromMilliseconds(logged ? 5000 : 100));
        if (logged)
            Assert.StartsWith("Unhandled exception in the " + what + " work: InvalidOperationException: lost reply", Assert.Single(log.Lines));
        else
            Assert.Empty(log.Lines);
    }
}
