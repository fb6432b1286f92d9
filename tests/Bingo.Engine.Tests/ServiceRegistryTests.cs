/*
 * Checks the service registry, which holds one service per registered type, and the notion of a
 * current runtime that follows the flow of execution. The registry tests cover lookup,
 * replacement, creation on demand from several threads, and disposal in reverse order. The runtime
 * tests make two or more games side by side and compare Runtime.Current inside frames, life-cycle
 * calls, Enter scopes, threads and background tasks with the game each belongs to. Making a game
 * makes its runtime current, so the order in which the games are created matters in these tests.
 */
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

public class ServiceRegistryTests
{
    private sealed class Counter { public int Value; }

    /// <summary>
    /// Writes its name before it may throw, so a failing service still shows its place in the
    /// disposal order.
    /// </summary>
    private sealed class Disposable(List<string> log, string name, bool fail = false) : IDisposable
    {
        public void Dispose()
        {
            log.Add(name);
            if (fail) throw new InvalidOperationException(name + " failed");
        }
    }

    private interface IShape;
    private sealed class Square : IShape;

    [Fact]
    public void A_service_is_found_by_the_type_it_was_registered_as_and_replaced_by_the_next()
    {
        using var services = new ServiceRegistry();
        Assert.Null(services.Find<Counter>());
        // The error must name the type that was asked for, so that a missing registration can be
        // found from the message.
        Assert.Contains(nameof(Counter), Assert.Throws<InvalidOperationException>(() => services.Get<Counter>()).Message);

        var first = services.Register(new Counter { Value = 1 });
        // The variable's declared type picks the key: Register infers IShape here, so the object
        // is not found as Square, its own class.
        IShape square = new Square();
        services.Register(square);
        Assert.Same(first, services.Get<Counter>());
        Assert.Same(square, services.Find<IShape>());
        Assert.Null(services.Find<Square>());

        var second = services.Register(new Counter { Value = 2 });
        Assert.Same(second, services.Get<Counter>());
        // The first Remove takes out the second Counter. The replaced one does not come back, so
        // the next Remove returns false and Find returns null.
        Assert.True(services.Remove<Counter>());
        Assert.False(services.Remove<Counter>());
        Assert.Null(services.Find<Counter>());
    }

    [Fact]
    public void GetOrAdd_makes_the_service_once()
    {
        using var services = new ServiceRegistry();
        var made = 0;
        var a = services.GetOrAdd(() => { made++; return new Counter(); });
        // Both factories raise the same counter, so a count of 1 at the end shows that this one
        // never ran.
        var b = services.GetOrAdd(() => { made++; return new Counter(); });
        Assert.Same(a, b);
        Assert.Same(a, services.GetOrAdd<Counter>());
        Assert.Equal(1, made);
    }

    [Fact]
    public void GetOrAdd_from_many_threads_at_once_hands_out_one_instance()
    {
        using var services = new ServiceRegistry();
        var seen = new System.Collections.Concurrent.ConcurrentBag<Counter>();
        Parallel.For(0, 64, _ => seen.Add(services.GetOrAdd<Counter>()));
        // Counter has no equality of its own, so Distinct compares references: 64 calls must yield
        // one object.
        Assert.Single(seen.Distinct());
    }

    [Fact]
    public void Disposing_disposes_the_services_last_registered_first_even_when_one_fails()
    {
        var log = new List<string>();
        var services = new ServiceRegistry();
        services.Register(new Disposable(log, "first"));
        services.Register(new Counter());
        // Registered as IDisposable because a second registration as Disposable would take the
        // place of "first" under the same key.
        services.Register<IDisposable>(new Disposable(log, "second", fail: true));
        // A replaced service belongs to whoever replaced it.
        var replaced = new Disposable(log, "replaced");
        services.Register<IShape>(new Square());

        // "second" logs and throws, yet "first" is still disposed. The failure comes out
        // afterwards as the single inner exception of the aggregate.
        var e = Assert.Throws<AggregateException>(services.Dispose);
        Assert.Equal(["second", "first"], log);
        Assert.Contains("second failed", e.InnerExceptions.Single().Message);
        Assert.Null(services.Find<Counter>());
        // A second Dispose must neither throw nor dispose anything again, so the log keeps its two
        // entries.
        services.Dispose();
        Assert.Equal(2, log.Count);
        Assert.Throws<ObjectDisposedException>(() => services.Register(replaced));
    }

    [Fact]
    public void A_runtime_disposes_its_services_with_it()
    {
        var log = new List<string>();
        var game = new HeadlessGame();
        game.Runtime.Services.Register(new Disposable(log, "service"));
        game.Dispose();
        Assert.Equal(["service"], log);
    }
}

public class CurrentRuntimeTests
{
    /// <summary>
    /// Records which runtime is current at the moment the engine makes each call.
    /// </summary>
    private sealed class Probe : Component
    {
        public Runtime? SeenInAwake;
        public Runtime? SeenInUpdate;
        protected internal override void Awake() => SeenInAwake = Runtime.Current;
        protected internal override void Update() => SeenInUpdate = Runtime.Current;
    }

    [Fact]
    public void The_flow_that_made_a_game_sees_it_as_current_until_it_is_disposed()
    {
        var game = new HeadlessGame();
        Assert.Same(game.Runtime, Runtime.Current);
        game.Dispose();
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public void Enter_makes_a_runtime_current_for_its_scope_only()
    {
        using var first = new HeadlessGame();
        using var second = new HeadlessGame();
        Assert.Same(second.Runtime, Runtime.Current);
        using (first.Runtime.Enter())
        {
            Assert.Same(first.Runtime, Runtime.Current);
            // Entering a runtime that is already current must nest: leaving the inner scope goes
            // back to the outer one instead of clearing it.
            using (first.Runtime.Enter()) Assert.Same(first.Runtime, Runtime.Current);
            Assert.Same(first.Runtime, Runtime.Current);
        }
        Assert.Same(second.Runtime, Runtime.Current);
    }

    [Fact]
    public void Frames_and_life_cycle_calls_see_their_own_runtime_whichever_is_current_outside()
    {
        using var first = new HeadlessGame();
        Probe probe = null!;
        first.Build(r => probe = r.CreateObject("probe").AddComponent<Probe>());
        using var second = new HeadlessGame();

        // The second game is current here, so the frame has to switch to its own runtime and put
        // the second back when it ends.
        first.Step();
        Assert.Same(first.Runtime, probe.SeenInAwake);
        Assert.Same(first.Runtime, probe.SeenInUpdate);
        Assert.Same(second.Runtime, Runtime.Current);

        // Added outside any frame or build, while the other game is current.
        var late = first.Runtime.CreateObject("late").AddComponent<Probe>();
        // Awake has already run when AddComponent returns, as no frame is stepped in between.
        Assert.Same(first.Runtime, late.SeenInAwake);
    }

    [Fact]
    public void A_new_child_belongs_to_its_parents_runtime_whichever_is_current()
    {
        using var first = new HeadlessGame();
        SceneObject parent = null!;
        first.Build(r => parent = r.CreateObject("Parent"));
        using var second = new HeadlessGame();

        // The constructor is given no runtime, and the current one is the second game's, so only
        // the parent can lead to the first.
        var child = new SceneObject("Child", parent);

        Assert.Same(first.Runtime, child.Runtime);
        Assert.Same(child, first.Runtime.Find("Parent/Child"));
        // Objects of two runtimes cannot be mixed, neither when created under a parent nor when
        // moved to one later.
        Assert.Throws<ArgumentException>(() => second.Runtime.CreateObject("Stray", parent));
        Assert.Throws<ArgumentException>(() => second.Runtime.CreateObject("Other").SetParent(parent));
    }

    [Fact]
    public void Games_on_parallel_threads_never_see_each_other()
    {
        const int games = 8;
        var mixedUp = 0;
        using var start = new Barrier(games);
        var threads = Enumerable.Range(0, games).Select(_ => new Thread(() =>
        {
            using var game = new HeadlessGame();
            // Holds each thread until all eight games exist, so that their frames overlap instead
            // of running one game after another.
            start.SignalAndWait();
            for (var i = 0; i < 200; i++)
            {
                game.Step();
                // The threads share this counter, hence the interlocked increment. An assertion
                // failing here would throw on a plain thread and end the process.
                if (Runtime.Current != game.Runtime) Interlocked.Increment(ref mixedUp);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(0, mixedUp);
    }

    [Fact]
    public void Background_work_started_from_a_frame_carries_its_runtime()
    {
        using var game = new HeadlessGame();
        using var done = new ManualResetEventSlim();
        Runtime? seen = null;
        using (var other = new HeadlessGame())
        {
            // The other game is current outside the frame, so the task can see the right runtime
            // only if it takes its context from the frame that started it.
            game.Build(r => r.CreateObject("starter").AddComponent<Starter>(s => s.OnStart = () => Task.Run(async () =>
            {
                await Task.Yield();
                seen = Runtime.Current;
                done.Set();
            })));
            game.Step();
            // The time limit turns a task that never runs into a failed test instead of a hang.
            Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
            Assert.Same(game.Runtime, seen);
        }
    }

    private sealed class Starter : Component
    {
        public Action? OnStart;
        protected internal override void Start() => OnStart?.Invoke();
    }

    [Fact]
    public void RequireCurrent_names_what_needed_a_runtime()
    {
        Exception? error = null;
        // A fresh thread: nothing is current there.
        var t = new Thread(() => error = Record.Exception(() => Runtime.RequireCurrent("The bus")));
        // A new thread normally inherits the caller's execution context, which could bring a
        // current runtime with it. Flow is suppressed only around Start, where that context is
        // captured.
        using (ExecutionContext.SuppressFlow()) t.Start();
        t.Join();
        Assert.Contains("The bus", Assert.IsType<InvalidOperationException>(error).Message);
    }
}
