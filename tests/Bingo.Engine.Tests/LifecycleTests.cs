/*
 * Pins down the order in which the engine wakes, starts, updates, disables and destroys
 * components, and how scene changes, copies, async waits, taps and delayed calls fit into it. The
 * tests build a scene in a HeadlessGame, change something, step frames and compare a journal of
 * calls with the expected order. LifecycleTests mostly journals through Recorder, whose list is
 * static and has to be cleared first; LifecycleOrderTests gives its probes a list made by the
 * test. Where an assertion stands before or after a Step is part of what is tested, so moving a
 * Step changes the meaning.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Testing;

namespace Bingo.Engine.Tests;

internal sealed class Recorder : Component
{
    /// <summary>
    /// Static, so calls from an earlier test stay in it: a test that compares it must clear it
    /// before building its game. xUnit runs the tests of one class one after another, which lets
    /// them share the list.
    /// </summary>
    public static readonly List<string> Calls = new();
    /// <summary>
    /// Set in the AddComponent callback, which runs before Awake; otherwise the first entry would
    /// read ".Awake" without a label.
    /// </summary>
    public string Label = "";
    public SceneObject? Target;
    protected internal override void Awake() => Calls.Add(Label + ".Awake");
    protected internal override void OnEnable() => Calls.Add(Label + ".OnEnable");
    protected internal override void Start() => Calls.Add(Label + ".Start");
    protected internal override void Update() => Calls.Add(Label + ".Update");
    protected internal override void OnDisable() => Calls.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
}

internal sealed class Tapped : Component
{
    public int Taps;
    protected internal override void OnTap() => Taps++;
}

/// <summary>
/// Puts the list in a base class so that copying is tested on a private field that the concrete
/// type does not declare. A copier that looked only at the fields of Cells would miss it.
/// </summary>
internal abstract class CellsBase : Component
{
    // Private to the base: a copy must remap it too.
    private List<SceneObject> _cells = new();
    public List<SceneObject> Cells { get => _cells; set => _cells = value; }
}

/// <summary>
/// One field for each kind of content a copy has to deal with: an array, a list of plain values,
/// and a list of objects that lie outside the copied tree.
/// </summary>
internal sealed class Cells : CellsBase
{
    public SceneObject[] Corners = [];
    public List<int> Numbers = new();
    public List<SceneObject> Outside = new();
}

internal sealed class SharedList : Component
{
    /// <summary>
    /// A new instance starts with Names pointing at this one list, so a copy that filled its own
    /// Names would also change the template's.
    /// </summary>
    public static readonly List<string> Everyone = new();
    public List<string> Names = Everyone;
}

public class LifecycleTests
{
    [Fact]
    public void Settings_are_in_place_before_awake_and_start_runs_before_first_update()
    {
        Recorder.Calls.Clear();
        using var game = new HeadlessGame();
        game.Build(r => r.CreateObject("A").AddComponent<Recorder>(c => c.Label = "a"));
        // Waking is finished when Build returns, without a frame; Start waits for the first Step
        // and comes before Update in that same frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        game.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        Recorder.Calls.Clear();
        using var game = new HeadlessGame();
        SceneObject? obj = null;
        game.Build(r => { obj = r.CreateObject("A"); obj.AddComponent<Recorder>(c => c.Label = "a"); });
        game.Step();
        Component.Destroy(obj!);
        // Destroy only marks the object: until the next frame ends it can still be found and does
        // not count as destroyed.
        Assert.False(obj!.IsDestroyed);
        Assert.NotNull(game.Runtime.Find("A"));
        game.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Null(game.Runtime.Find("A"));
        Assert.Equal("a.OnDestroy", Recorder.Calls[^1]);
    }

    [Fact]
    public void Inactive_parent_defers_awake_until_activation()
    {
        Recorder.Calls.Clear();
        using var game = new HeadlessGame();
        SceneObject? parent = null;
        game.Build(r =>
        {
            parent = r.CreateObject("P");
            // Hidden before the child exists, so the child's component has no moment at which it
            // is active and could wake.
            parent.SetActive(false);
            r.CreateObject("C", parent).AddComponent<Recorder>(c => c.Label = "c");
        });
        game.Step();
        Assert.Empty(Recorder.Calls);
        parent!.SetActive(true);
        // There is no Step in between: SetActive wakes and enables the child before it returns,
        // and likewise disables it on the way back.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", Recorder.Calls[^1]);
        Assert.False(game.Find("P/C").ActiveInHierarchy);
    }

    [Fact]
    public void Survivors_stay_across_scene_changes_and_others_are_destroyed()
    {
        using var game = new HeadlessGame();
        game.Runtime.Scenes.Register("One", r => { r.CreateObject("Keep").SurvivesSceneChange = true; r.CreateObject("Gone"); });
        game.Runtime.Scenes.Register("Two", r => r.CreateObject("New"));
        game.LoadScene("One");
        game.Runtime.Scenes.Load("Two");
        // Load only asks for the change. The old scene stays whole until the next Step carries it
        // out, so code after a Load can still use its objects.
        Assert.NotNull(game.Runtime.Find("Gone"));
        game.Step();
        Assert.NotNull(game.Runtime.Find("Keep"));
        Assert.NotNull(game.Runtime.Find("New"));
        Assert.Null(game.Runtime.Find("Gone"));
        Assert.Equal("Two", game.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void Memory_is_given_back_once_after_the_first_build_of_the_named_scene_and_before_it_counts_as_loaded()
    {
        using var game = new HeadlessGame();
        var seen = new List<string>();
        var scenes = game.Runtime.Scenes;
        // Replaces the real work with a note of whether the old scene's object can still be found
        // at that moment. Memory that the old scene holds can only be given back once that scene
        // is gone.
        scenes.ReturnMemory = () => seen.Add("return with " + (game.Runtime.Find("Old") is null ? "no old scene" : "the old scene"));
        scenes.SceneLoaded += name => seen.Add("loaded " + name);
        scenes.Register("One", r => r.CreateObject("Old"));
        scenes.Register("Menu", r => { seen.Add("build Menu"); r.CreateObject("New"); });
        scenes.ReturnMemoryAfterFirstBuildOf("Menu");
        game.LoadScene("One");
        game.LoadScene("Menu");
        game.LoadScene("One");
        game.LoadScene("Menu");
        // The memory step comes between the build of Menu and its loaded event. The second visit
        // to Menu has no such entry, although an old scene was left behind that time too.
        Assert.Equal(["loaded One", "build Menu", "return with no old scene", "loaded Menu", "loaded One", "build Menu", "loaded Menu"], seen);
    }

    private sealed class Holder : Component
    {
        public object? Held;
    }

    [Fact]
    public void What_only_the_old_scene_held_is_collected_by_the_time_the_named_scene_is_loaded()
    {
        using var game = new HeadlessGame();
        var scenes = game.Runtime.Scenes;
        // A block of 1 MiB goes to the large object heap, which .NET collects only together with
        // the oldest generation, so a quick collection of young objects would not free it.
        scenes.Register("One", r => r.CreateObject("Old").AddComponent<Holder>(h => h.Held = new byte[1 << 20]));
        scenes.Register("Menu", r => r.CreateObject("New"));
        scenes.ReturnMemoryAfterFirstBuildOf("Menu");
        game.LoadScene("One");
        var weak = HeldBy(game);
        // Starts as true so that the test fails if the handler below does not run for Menu.
        var aliveAtLoad = true;
        scenes.SceneLoaded += name => { if (name == "Menu") aliveAtLoad = weak.IsAlive; };
        // Shows that the block was still alive before the change; without this the last assertion
        // could pass on a block that had been lost earlier.
        Assert.True(weak.IsAlive);
        game.LoadScene("Menu");
        Assert.False(aliveAtLoad);
    }

    // Apart, so that no local of the test refers to the block.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference HeldBy(HeadlessGame game) => new(game.Runtime.Find("Old")!.GetComponent<Holder>()!.Held);

    [Fact]
    public void A_scene_loaded_in_a_frame_starts_before_that_frame_is_drawn_and_updates_from_the_next()
    {
        // The starts of a new scene send its first requests: run after its first picture, they would wait for it.
        Recorder.Calls.Clear();
        using var game = new HeadlessGame();
        game.Runtime.Scenes.Register("One", r => r.CreateObject("Old"));
        game.Runtime.Scenes.Register("Two", r =>
        {
            r.CreateObject("A").AddComponent<Recorder>(c => c.Label = "a");
            r.CreateObject("B").AddComponent<SelfDestroying>();
        });
        game.LoadScene("One");
        game.Step();
        game.Runtime.Scenes.Load("Two");
        game.Step();
        // The frame that loads the scene runs Awake, OnEnable and Start but no Update; the first
        // Update comes with the Step after it.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start" }, Recorder.Calls);
        // What a start destroys is gone before the picture, as at any frame's end.
        Assert.Null(game.Runtime.Find("B"));
        game.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, Recorder.Calls);
    }

    private sealed class SelfDestroying : Component
    {
        /// <summary>
        /// Destroys the whole object and not just this component, so the test can look for it by
        /// name.
        /// </summary>
        protected internal override void Start() => Destroy(Owner);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_the_game_keeps_running()
    {
        using var game = new HeadlessGame();
        game.Runtime.Scenes.Register("One", r => r.CreateObject("X"));
        game.LoadScene("One");
        game.Runtime.Scenes.Load("Nope");
        game.Step();
        // The failed request leaves the current scene in place: One is still active after the Step
        // that handled it.
        Assert.Equal("One", game.Runtime.Scenes.ActiveScene);
        Assert.True(game.LogContains("Scene not found: \"Nope\""));
    }

    [Fact]
    public void Clone_is_named_after_the_template_and_references_point_into_the_copy()
    {
        using var game = new HeadlessGame();
        SceneObject? template = null;
        game.Build(r =>
        {
            var list = r.CreateObject("List");
            template = r.CreateObject("Moneda", list);
            var label = r.CreateObject("Label", template);
            template.AddComponent<Recorder>(c => c.Target = label);
            // Hidden within the build, so the template's Recorder does not wake and adds nothing
            // to the static list.
            template.SetActive(false);
        });
        var copy = Component.Instantiate(template!);
        Assert.Equal("Moneda(Clone)", copy.Name);
        Assert.Equal(template!.Parent, copy.Parent);
        // The copied reference leads to the copy's own Label, while the template's reference stays
        // as it was. If both led to the template's Label, a change made through the copy would
        // show on the template.
        Assert.Same(copy.Find("Label"), copy.GetComponent<Recorder>()!.Target);
        Assert.Same(template.Find("Label"), template.GetComponent<Recorder>()!.Target);
        // The copy takes over the template's hidden state, so the caller has to show it.
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void Async_continuation_is_dropped_when_its_component_is_destroyed()
    {
        using var game = new HeadlessGame();
        Tapped? owner = null;
        game.Build(r => owner = r.CreateObject("Owner").AddComponent<Tapped>());
        // The test completes this task by hand, which makes the order certain: the wait begins,
        // the owner is destroyed, and only then does the result arrive.
        var gate = new TaskCompletionSource<int>();
        var resumed = false;
        async void Wait() { await owner!.Await(gate.Task); resumed = true; }
        // Started through MainThread, so the wait is tied to the game's thread and its
        // continuation would have to come back there.
        game.Runtime.MainThread.Run(Wait);
        Component.Destroy(owner!);
        game.Step();
        gate.SetResult(1);
        // Runs the game on after the result, so that a continuation which was merely late would
        // still be caught.
        game.StepUntilIdle();
        game.Step(3);
        Assert.False(resumed);
    }

    [Fact]
    public void Async_continuation_resumes_on_the_main_thread_between_frames()
    {
        using var game = new HeadlessGame();
        Tapped? owner = null;
        game.Build(r => owner = r.CreateObject("Owner").AddComponent<Tapped>());
        // Managed thread ids are positive, so -1 can stand for "not resumed yet".
        var thread = -1;
        async void Wait() { await owner!.Await(Task.Run(() => 5)); thread = Environment.CurrentManagedThreadId; }
        game.Runtime.MainThread.Run(Wait);
        Assert.True(game.StepUntil(() => thread != -1, 5));
        // The test steps the game itself, so its own thread is the main thread. The awaited work
        // runs on the thread pool, and without the hand-over the continuation could end up there.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Tap_goes_to_the_topmost_widget_only()
    {
        using var game = new HeadlessGame();
        Tapped? below = null, above = null;
        game.Build(r =>
        {
            var b = r.CreateObject("Below");
            b.Position = new Vector2(500, 500); b.Size = new Vector2(200, 200);
            b.AddComponent<Image>(); below = b.AddComponent<Tapped>();
            var a = r.CreateObject("Above");
            a.Position = new Vector2(500, 500); a.Size = new Vector2(100, 100);
            a.AddComponent<Image>(); above = a.AddComponent<Tapped>();
        });
        // Below covers 400 to 600 on both axes and Above 450 to 550, so the first tap lies on both
        // and only the later, upper object gets it. The tap at 410 misses Above and reaches Below,
        // which shows that Below can be tapped at all.
        game.Tap("Above");
        Assert.Equal(1, above!.Taps);
        Assert.Equal(0, below!.Taps);
        game.TapAt(new Vector2(410, 410));
        Assert.Equal(1, below.Taps);
    }

    [Fact]
    public void Delayed_call_runs_after_its_scaled_delay()
    {
        using var game = new HeadlessGame();
        Tapped? owner = null;
        game.Build(r => owner = r.CreateObject("O").AddComponent<Tapped>());
        var ran = 0;
        owner!.Invoke(() => ran++, 1f);
        // 30 frames of 0.02 s make 0.6 s, short of the delay of 1 s; 25 more make 1.1 s, past it.
        // Both sums keep well away from 1 so that float rounding cannot decide the result.
        game.Step(30, 0.02f);
        Assert.Equal(0, ran);
        game.Step(25, 0.02f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Grid_layout_places_copied_rows()
    {
        using var game = new HeadlessGame();
        SceneObject? grid = null;
        game.Build(r =>
        {
            grid = r.CreateObject("Grid");
            grid.Position = new Vector2(960, 540); grid.Size = new Vector2(400, 400);
            // Two fixed columns that start at the left edge: x = -200 + 50 = -150 and then -50; y
            // = -200 + 25 = -175. The third cell wraps to the next row, 50 lower at -125.
            grid.AddComponent<GridLayout>(g => { g.CellSize = new Vector2(100, 50); g.CellSpacing = Vector2.Zero; g.Columns = 2; g.CentreRows = false; });
            var t = r.CreateObject("Row", grid); t.SetActive(false);
        });
        for (var i = 0; i < 3; i++) Component.Instantiate(grid!.GetChild(0)).SetActive(true);
        // Applies the layouts directly, so the positions are right without a frame having run.
        game.Runtime.ApplyLayouts();
        Assert.Equal(new Vector2(-150, -175), grid!.GetChild(1).Position);
        Assert.Equal(new Vector2(-50, -175), grid.GetChild(2).Position);
        Assert.Equal(new Vector2(-150, -125), grid.GetChild(3).Position);
    }
}


public class LifecycleOrderTests
{
    /// <summary>One object per label, in update order; returns each probe.</summary>
    private static Dictionary<string, Probe> Probes(HeadlessGame game, List<string> journal, params string[] labels)
    {
        var probes = new Dictionary<string, Probe>();
        game.Build(r =>
        {
            // Creation order is update order, so the order of the labels decides the order of the
            // entries in a shared journal.
            foreach (var label in labels)
                probes[label] = r.CreateObject(label).AddComponent<Probe>(p => { p.Label = label; p.Journal = journal; });
        });
        return probes;
    }

    [Theory]
    [InlineData(true)]  // updates after the destroyer
    [InlineData(false)] // updated before the destroyer
    public void Destroying_another_object_in_update_takes_effect_at_the_end_of_the_frame(bool victimAfter)
    {
        using var game = new HeadlessGame();
        var journal = new List<string>();
        Probe? victim = null;
        game.Build(r =>
        {
            SceneObject? v = null;
            // The victim is created before or after the killer, which decides whether its Update
            // comes first. With both orders a destroy that acted at once would be noticed, as the
            // later victim would lose its Update.
            if (!victimAfter) v = r.CreateObject("Victim");
            var killer = r.CreateObject("Killer");
            if (victimAfter) v = r.CreateObject("Victim");
            victim = v!.AddComponent<Probe>(p => { p.Label = "v"; p.Journal = journal; });
            killer.AddComponent<Destroyer>();
        });
        game.Step();                       // first frame: both start and update
        // Set only after the first frame, so that both objects have started and the journal below
        // holds a single frame.
        game.Find("Killer").GetComponent<Destroyer>()!.Target = victim!.Owner;
        journal.Clear();
        victim.Updates = 0;
        game.Step();
        // Either way the victim still has that frame's Update, then goes at the end of the frame.
        Assert.Equal(1, victim.Updates);
        Assert.Equal(new[] { "v.Update", "v.OnDisable", "v.OnDestroy" }, journal);
        Assert.Equal("v.OnDestroy", journal[^1]);
        Assert.True(victim.IsDestroyed);
        Assert.Null(game.Runtime.Find("Victim"));
        game.Step(3);
        // Still 1 after three more frames: the destroyed component is no longer updated.
        Assert.Equal(1, victim.Updates);
    }

    [Fact]
    public void Survivors_keep_their_children_and_components_across_scene_changes()
    {
        using var game = new HeadlessGame();
        var journal = new List<string>();
        game.Runtime.Scenes.Register("One", r =>
        {
            var keep = r.CreateObject("Estado");
            keep.SurvivesSceneChange = true;
            r.CreateObject("Child", keep).AddComponent<Probe>(p => { p.Label = "kept"; p.Journal = journal; });
            var other = r.CreateObject("Other");
            // The control case: without its OnDestroy entry, the missing entries for the survivor
            // would prove nothing.
            other.AddComponent<Probe>(p => { p.Label = "gone"; p.Journal = journal; });
            // Moved under the survivor after creation: it survives with it.
            r.CreateObject("Adopted", other).SetParent(keep);
        });
        game.Runtime.Scenes.Register("Two", r => r.CreateObject("Menu"));
        game.LoadScene("One");
        game.Step();
        game.Runtime.Scenes.Load("Two");
        game.Step(2);
        Assert.NotNull(game.Runtime.Find("Estado/Child"));
        Assert.NotNull(game.Runtime.Find("Estado/Adopted"));
        Assert.Null(game.Runtime.Find("Other"));
        Assert.Contains("gone.OnDestroy", journal);
        Assert.DoesNotContain("kept.OnDestroy", journal);
        Assert.DoesNotContain("kept.OnDisable", journal);
        // One Update before the change and two after it. The frame that swaps the scenes counts as
        // well, so a survivor does not miss an Update.
        Assert.Equal(3, game.Find("Estado/Child").GetComponent<Probe>()!.Updates);
    }

    [Fact]
    public void Activation_wakes_parents_before_children_and_deactivation_disables_in_the_same_order()
    {
        using var game = new HeadlessGame();
        var journal = new List<string>();
        SceneObject? root = null;
        game.Build(r =>
        {
            root = r.CreateObject("Root");
            root.SetActive(false);
            var p = r.CreateObject("P", root);
            p.AddComponent<Probe>(c => { c.Label = "p"; c.Journal = journal; });
            var child = r.CreateObject("C", p);
            child.AddComponent<Probe>(c => { c.Label = "c"; c.Journal = journal; });
            r.CreateObject("G", child).AddComponent<Probe>(c => { c.Label = "g"; c.Journal = journal; });
        });
        game.Step();
        Assert.Empty(journal);
        root!.SetActive(true);
        // The parent is woken and enabled completely before its child begins, so a child's Awake
        // can rely on its parent being ready.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "g.Awake", "g.OnEnable" }, journal);
        journal.Clear();
        game.Step();
        // Starts and updates run as two passes: g has started before p gets its first Update, so
        // an Update may use what any of these Starts has set up.
        Assert.Equal(new[] { "p.Start", "c.Start", "g.Start", "p.Update", "c.Update", "g.Update" }, journal);
        journal.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "g.OnDisable" }, journal);
    }

    [Fact]
    public void Toggling_active_calls_enable_and_disable_each_time_but_awake_and_start_once()
    {
        using var game = new HeadlessGame();
        var journal = new List<string>();
        var probe = Probes(game, journal, "a")["a"];
        game.Step();
        for (var i = 0; i < 2; i++)
        {
            probe.Owner.SetActive(false);
            probe.Owner.SetActive(false); // no change: no call
            game.Step();
            probe.Owner.SetActive(true);
            probe.Owner.SetActive(true);
            game.Step();
        }
        // Each round adds OnDisable, OnEnable and one Update. The Step taken while hidden adds
        // nothing, the repeated SetActive calls add nothing, and neither Awake nor Start comes
        // back.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.Update",
            "a.OnDisable", "a.OnEnable", "a.Update",
            "a.OnDisable", "a.OnEnable", "a.Update",
        }, journal);
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_starts_only_when_enabled()
    {
        using var game = new HeadlessGame();
        var journal = new List<string>();
        Probe? probe = null;
        // Enabled is turned off before waking. Awake still runs, since it depends on the object
        // being active, while OnEnable, Start and Update depend on the component being enabled
        // too.
        game.Build(r => probe = r.CreateObject("A").AddComponent<Probe>(p => { p.Label = "a"; p.Journal = journal; p.Enabled = false; }));
        game.Step(3);
        Assert.Equal(new[] { "a.Awake" }, journal);
        probe!.Enabled = true;
        game.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, journal);
        probe.Enabled = false;
        game.Step();
        Assert.Equal("a.OnDisable", journal[^1]);
        // The single Update is from the one enabled frame; the three frames before it and the one
        // after it add none.
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void Object_shown_while_a_scene_is_being_built_wakes_with_the_scene()
    {
        using var game = new HeadlessGame();
        var journal = new List<string>();
        SceneObject? panel = null;
        game.Build(r =>
        {
            panel = r.CreateObject("Panel");
            panel.SetActive(false);
            panel.AddComponent<Probe>(p => { p.Label = "panel"; p.Journal = journal; });
        });
        // A later build (the next scene) shows the surviving panel.
        game.Build(_ => panel!.SetActive(true));
        // The panel belongs to an earlier build, so waking only the objects that the second build
        // created would miss it. It wakes exactly once, without waiting for a Step.
        Assert.Equal(new[] { "panel.Awake", "panel.OnEnable" }, journal);
        game.Step();
        Assert.Equal("panel.Update", journal[^1]);
    }

    [Fact]
    public void Copy_of_an_inactive_template_wakes_when_shown()
    {
        using var game = new HeadlessGame();
        var journal = new List<string>();
        SceneObject? template = null;
        game.Build(r =>
        {
            var list = r.CreateObject("List");
            template = r.CreateObject("Row", list);
            template.AddComponent<Probe>(p => { p.Label = "row"; p.Journal = journal; });
            template.SetActive(false);
        });
        var copy = Component.Instantiate(template!);
        // A copied component has its own copy of list settings, as a copied template would.
        var copied = copy.GetComponent<Probe>()!;
        // The copy writes to its own list from here on, so the assertions have to read
        // copied.Journal; the test's journal would stay empty even if the copy misbehaved.
        Assert.NotSame(journal, copied.Journal);
        game.Step();
        Assert.Empty(copied.Journal);
        copy.SetActive(true);
        game.Step();
        Assert.Equal(new[] { "row.Awake", "row.OnEnable", "row.Start", "row.Update" }, copied.Journal);
        // Empty to the end: the template, which is still hidden, has not woken, and the copy's
        // entries have not leaked into its list.
        Assert.Empty(journal);
    }

    [Fact]
    public void A_copy_gets_lists_and_arrays_of_its_own_with_references_into_the_copy()
    {
        using var game = new HeadlessGame();
        SceneObject? template = null, outside = null;
        game.Build(r =>
        {
            outside = r.CreateObject("Outside");
            template = r.CreateObject("Card");
            var a = r.CreateObject("A", template);
            var b = r.CreateObject("B", template);
            template.AddComponent<Cells>(c =>
            {
                c.Cells = [a, b];
                // Mixes an object inside the copied tree with one outside it: b has to become the
                // copy's B, while outside has to stay the same object.
                c.Corners = [b, outside];
                c.Numbers = [7, 9];
                c.Outside = [outside];
            });
        });
        var original = template!.GetComponent<Cells>()!;
        var copy = Component.Instantiate(template).GetComponent<Cells>()!;
        var (ca, cb) = (copy.Owner.Find("A"), copy.Owner.Find("B"));

        Assert.NotSame(original.Cells, copy.Cells);
        Assert.Equal(new[] { ca, cb }, copy.Cells);
        Assert.NotSame(original.Corners, copy.Corners);
        Assert.Equal(new[] { cb, outside }, copy.Corners);
        Assert.NotSame(original.Numbers, copy.Numbers);
        Assert.Equal(new[] { 7, 9 }, copy.Numbers);
        Assert.Equal(new[] { outside }, copy.Outside);
        // The template keeps its own references.
        Assert.Equal(new[] { template.Find("A"), template.Find("B") }, original.Cells);
        Assert.Equal(new[] { template.Find("B"), outside }, original.Corners);

        // Changing the copy's list proves the separation in use, beyond the two lists being
        // different instances.
        copy.Numbers.Add(1);
        Assert.Equal(new[] { 7, 9 }, original.Numbers);
    }

    [Fact]
    public void A_list_field_that_starts_shared_is_refused_when_copied_rather_than_shared_with_the_copy()
    {
        using var game = new HeadlessGame();
        SceneObject? template = null;
        game.Build(r => template = r.CreateObject("Row").AddComponent<SharedList>().Owner);
        // The copy fails with an exception that names the type and the field, so the field to
        // change can be found from the message alone.
        var e = Assert.Throws<NotSupportedException>(() => Component.Instantiate(template!));
        Assert.Contains("SharedList.Names", e.Message);
    }
}
