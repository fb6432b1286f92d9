/*
 * Tests how background work returns to the game's main thread and how scaled time drives physics
 * steps and delayed calls. The async tests hold a task open with a TaskCompletionSource, start an
 * awaiting method through MainThread.Run, then finish the task and step the game so that the
 * continuation can run. The time tests step frames of a chosen length and count what ran, so their
 * expected numbers follow from frame length x time scale.
 */
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;


public class AsyncTests
{
    [Theory]
    [InlineData(false, true)] // owner alive: resumes
    [InlineData(true, false)] // owner destroyed meanwhile: dropped
    public void Work_awaited_by_a_component_resumes_only_while_the_component_lives(bool destroyOwner, bool expectResumed)
    {
        using var game = new HeadlessGame();
        Idle? owner = null;
        game.Build(r => owner = r.CreateObject("Owner").AddComponent<Idle>());
        // Asynchronous continuations keep SetResult from running the awaiting code inline on the
        // test's own thread.
        var gate = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var resumed = false;
        async void Wait() { await owner!.Await(gate.Task); resumed = true; }
        game.Runtime.MainThread.Run(Wait);
        // The destruction falls between the start of the wait and its result, so the continuation
        // has lost its owner by the time the gate opens.
        if (destroyOwner) Component.Destroy(owner!);
        game.Step();
        gate.SetResult(1);
        Assert.True(game.StepUntilIdle());
        // Further frames give a continuation that should have been dropped the chance to show
        // itself.
        game.Step(2);
        Assert.Equal(expectResumed, resumed);
    }

    [Fact]
    public void Work_owned_by_nobody_completes_even_when_the_component_that_started_it_is_gone()
    {
        using var game = new HeadlessGame();
        Idle? starter = null;
        game.Build(r => starter = r.CreateObject("Starter").AddComponent<Idle>());
        var gate = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? saved = null;
        // With a null owner the continuation is tied to no component's life, so the save finishes
        // although its starter is destroyed below.
        async void Save() { saved = await game.Runtime.MainThread.Resume(gate.Task, owner: null); }
        game.Runtime.MainThread.Run(Save);
        Component.Destroy(starter!.Owner);
        game.Step();
        gate.SetResult("monedas=10");
        Assert.True(game.StepUntil(() => saved is not null, 5));
        Assert.Equal("monedas=10", saved);
    }

    [Fact]
    public void Continuations_run_in_the_order_the_work_finished_on_the_main_thread()
    {
        using var game = new HeadlessGame();
        Idle? owner = null;
        game.Build(r => owner = r.CreateObject("Owner").AddComponent<Idle>());
        var gates = new[] { new TaskCompletionSource<int>(), new TaskCompletionSource<int>(), new TaskCompletionSource<int>() };
        var order = new List<(int Index, int Thread)>();
        for (var i = 0; i < gates.Length; i++)
        {
            // A copy for each pass: the lambda-like local function would otherwise share the loop
            // variable and record 3 for all the waits.
            var index = i;
            async void Wait() { await owner!.Await(gates[index].Task); order.Add((index, Environment.CurrentManagedThreadId)); }
            game.Runtime.MainThread.Run(Wait);
        }
        // Finish 2, then 0, then 1, each from a pool thread, waiting until each is queued for the main thread.
        var queued = 0;
        foreach (var index in new[] { 2, 0, 1 })
        {
            // Setting the result on a pool thread makes the thread check below meaningful, since
            // the continuation has to travel back to the test's thread.
            Task.Run(() => gates[index].SetResult(index)).Wait();
            queued++;
            // No frame runs inside this loop, so the queue only grows. Waiting for each arrival
            // fixes the order; otherwise two pool threads could queue theirs the other way round.
            Assert.True(SpinWait.SpinUntil(() => game.Runtime.MainThread.QueuedCount == queued, 5000));
        }
        Assert.Empty(order);
        game.Step();
        Assert.Equal(new[] { 2, 0, 1 }, order.Select(o => o.Index));
        Assert.All(order, o => Assert.Equal(Environment.CurrentManagedThreadId, o.Thread));
    }

    [Fact]
    public void Failed_work_surfaces_its_exception_at_the_await()
    {
        using var game = new HeadlessGame();
        Idle? owner = null;
        game.Build(r => owner = r.CreateObject("Owner").AddComponent<Idle>());
        string? caught = null;
        async void Wait()
        {
            // The exception is thrown on a pool thread and has to arrive with its own type, not
            // wrapped in an AggregateException, for the catch below to match.
            try { await owner!.Await(Task.Run(new Func<int>(() => throw new HttpRequestException("sin conexión")))); }
            catch (HttpRequestException e) { caught = e.Message; }
        }
        game.Runtime.MainThread.Run(Wait);
        Assert.True(game.StepUntil(() => caught is not null, 5));
        Assert.Equal("sin conexión", caught);
    }
}


public class TimeTests
{
    /// <summary>
    /// Steps = frames x frame length x scale / 0.02. Time left over carries to the next frame:
    /// frames of 0.05 s hold two and a half steps each, so four of them give 10 steps, not 8.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(0.01f, 1f, 10, 5)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(1f / 60, 1f, 60, 50)]
    [InlineData(0.02f, 0f, 10, 0)]
    public void Physics_steps_follow_scaled_time_in_fixed_steps(float frame, float timeScale, int frames, int expectedSteps)
    {
        using var game = new HeadlessGame();
        Probe? probe = null;
        game.Build(r => probe = r.CreateObject("Body").AddComponent<Probe>());
        game.Runtime.Time.TimeScale = timeScale;
        game.Step(frames, frame);
        Assert.Equal(expectedSteps, probe!.FixedUpdates);
        // The step length stays 0.02 whatever the frame length or time scale. When no step ran
        // there is no recorded delta to check.
        if (expectedSteps > 0) Assert.Equal(0.02f, probe.LastFixedDelta);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    public void A_fixed_step_of_zero_or_less_stops_physics(float step)
    {
        using var game = new HeadlessGame();
        Probe? probe = null;
        game.Build(r => probe = r.CreateObject("Body").AddComponent<Probe>());
        // The same ten frames would give ten steps at the usual 0.02 s; without a positive step
        // length, none may run.
        game.Runtime.Time.FixedDeltaTime = step;
        game.Step(10, 0.02f);
        Assert.Equal(0, probe!.FixedUpdates);
    }

    [Fact]
    public void Physics_steps_at_half_speed_come_every_other_frame()
    {
        using var game = new HeadlessGame();
        Probe? probe = null;
        game.Build(r => probe = r.CreateObject("Body").AddComponent<Probe>());
        game.Runtime.Time.TimeScale = 0.5f;
        var perFrame = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            var before = probe!.FixedUpdates;
            // Each frame adds 0.01 s of scaled time, half a step, so the first frame of each pair
            // saves it and the second spends it.
            game.Step(1, 0.02f);
            perFrame.Add(probe.FixedUpdates - before);
        }
        Assert.Equal(new[] { 0, 1, 0, 1, 0, 1 }, perFrame);
    }

    [Theory]
    [InlineData(1f, 49, 50)]  // due after 1 s of frames of 0.02 s
    [InlineData(0.5f, 99, 100)] // at half speed, twice as many frames
    public void Delayed_call_waits_for_scaled_time(float timeScale, int framesBefore, int framesDue)
    {
        using var game = new HeadlessGame();
        Idle? owner = null;
        game.Build(r => owner = r.CreateObject("O").AddComponent<Idle>());
        game.Runtime.Time.TimeScale = timeScale;
        var ran = 0;
        owner!.Invoke(() => ran++, 1f);
        // At full speed 49 frames make 0.98 s; at half speed 99 frames make 0.99 s. Both stop one
        // frame short of the second.
        game.Step(framesBefore, 0.02f);
        Assert.Equal(0, ran);
        game.Step(framesDue - framesBefore, 0.02f);
        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("cancel")]
    public void Delayed_and_repeating_calls_stop_with_their_owner(string how)
    {
        using var game = new HeadlessGame();
        Idle? owner = null;
        game.Build(r => owner = r.CreateObject("O").AddComponent<Idle>());
        int once = 0, repeated = 0;
        owner!.Invoke(() => once++, 0.5f);
        owner.InvokeRepeating(() => repeated++, 0.1f, 0.1f);
        game.Step(15, 0.02f); // 0.3 s: three repeats, the single call not yet due
        Assert.Equal(3, repeated);
        switch (how)
        {
            case "destroy object": Component.Destroy(owner.Owner); break;
            case "destroy component": Component.Destroy(owner); break;
            // Here the component stays alive, and one call without arguments has to stop both the
            // single and the repeating call.
            default: owner.CancelInvoke(); break;
        }
        // One more second covers the single call's due time at 0.5 s and would allow ten more
        // repeats.
        game.Step(50, 0.02f);
        Assert.Equal(0, once);
        Assert.Equal(3, repeated);
    }

    [Fact]
    public void Delayed_calls_due_in_the_same_frame_run_in_due_order()
    {
        using var game = new HeadlessGame();
        Idle? owner = null;
        game.Build(r => owner = r.CreateObject("O").AddComponent<Idle>());
        var order = new List<string>();
        // The latest is registered first, so running in registration order would fail; the two
        // calls due at 0.1 s tie and keep the order they were added in.
        owner!.Invoke(() => order.Add("late"), 0.3f);
        owner.Invoke(() => order.Add("early"), 0.1f);
        owner.Invoke(() => order.Add("early too"), 0.1f);
        // One long frame passes all three due times at once.
        game.Step(1, 0.5f);
        Assert.Equal(new[] { "early", "early too", "late" }, order);
    }
}
