/*
 * Pins the order in which the engine calls component callbacks. Journalling components append
 * "label:Callback" strings to one shared list, and the tests compare that list with the expected
 * sequence. Objects are made directly, inside an engine.Build() batch or by a registered scene,
 * and time passes only through engine.Step, so the frame length decides how many physics steps
 * run. Spawner and Killer act from inside OnFrame to cover objects made and destroyed in the
 * middle of a frame.
 */
namespace Snackstack.Runtime.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Log and Label go in through the initializer because AddComponent outside a batch wakes and
    /// enables the component before it returns; set afterwards, they would come too late for those
    /// two entries.
    /// </summary>
    private static Journal Add(SceneObject o, List<string> log, string label)
    {
        return o.AddComponent(new Journal { Log = log, Label = label });
    }

    [Fact]
    public void A_loaded_scene_wakes_every_object_before_any_starts()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        engine.Scenes.Register("s", e =>
        {
            var a = new SceneObject(e, "a");
            Add(a, log, "a");
            // b is a child of a, so the expected list also shows parent before child within a
            // phase, and both enabled before either starts.
            var b = new SceneObject(e, "b", a.Node);
            Add(b, log, "b");
        });
        engine.Scenes.Load("s");
        // 0.01 s is too short for a physics step, which is why no Physics entry is expected.
        engine.Step(0.01f);

        Assert.Equal(new[] { "a:Wake", "a:Enabled", "b:Wake", "b:Enabled", "a:Start", "b:Start", "a:Frame", "b:Frame" }, log);
    }

    [Fact]
    public void Start_runs_once_before_the_first_physics_step_and_frame()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        var o = new SceneObject(engine, "o");
        // Wake and Enabled are logged here, before any step; Start waits for the first Step.
        Add(o, log, "o");
        engine.Step(0.05f); // two physics steps in this frame
        engine.Step(0.001f); // none in this one

        Assert.Equal(new[] { "o:Wake", "o:Enabled", "o:Start", "o:Physics", "o:Physics", "o:Frame", "o:Frame" }, log);
    }

    [Fact]
    public void An_object_made_while_running_wakes_and_enables_at_once_and_starts_before_its_first_update()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        // Spawner does nothing until OnFrame, so its list can still be swapped after AddComponent.
        var spawner = new SceneObject(engine, "spawner").AddComponent<Spawner>();
        spawner.Log = log;
        engine.Step(0.001f);
        // The copy is made during the frame phase. It wakes and is enabled inside that same step,
        // but its Start and first Frame come only with the next one.
        Assert.Equal(new[] { "copy:Wake", "copy:Enabled" }, log);
        engine.Step(0.001f);
        Assert.Equal(new[] { "copy:Wake", "copy:Enabled", "copy:Start", "copy:Frame" }, log);
    }

    private sealed class Spawner : Component
    {
        public List<string> Log = new();
        /// <summary>
        /// Limits the spawner to one copy; without it the second step would log another copy:Wake
        /// and break the exact comparison.
        /// </summary>
        private bool _done;

        protected internal override void OnFrame()
        {
            if (_done) return;
            _done = true;
            var copy = new SceneObject(Engine, "copy");
            copy.AddComponent(new Journal { Log = Log, Label = "copy" });
        }
    }

    [Fact]
    public void Switching_off_disables_and_stops_routines_and_switching_on_enables_again()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        var o = new SceneObject(engine, "o");
        var j = Add(o, log, "o");
        int ticks = 0;
        // The iterator runs to its first yield inside this call, so ticks is 1 before any step.
        // The two steps that follow make it 3, and the two taken while the object is off add
        // nothing.
        j.StartRoutine(Count());
        engine.Step(0.001f);
        engine.Step(0.001f);
        o.SetActive(false);
        engine.Step(0.001f);
        engine.Step(0.001f);
        Assert.False(j.IsActiveAndEnabled);
        Assert.Equal(3, ticks); // once at start (routines run to their first wait at once), then once a frame
        // Switching on again logs Enabled but no second Start: a component starts once, however
        // often it is toggled.
        o.SetActive(true);
        engine.Step(0.001f);

        Assert.Equal(3, ticks); // the stopped routine does not come back
        Assert.Equal(new[] { "o:Wake", "o:Enabled", "o:Start", "o:Frame", "o:Frame", "o:Disabled", "o:Enabled", "o:Frame" }, log);

        // Endless on purpose: the count can stop growing only because the engine stopped the
        // routine, not because the iterator ran out.
        IEnumerator<object?> Count()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Fact]
    public void Nothing_in_a_switched_off_object_wakes_until_it_is_first_switched_on()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        SceneObject parent;
        // The batch holds waking back until it is disposed. By then the parent is off, so the
        // child is skipped altogether and not even Wake is logged.
        using (engine.Build())
        {
            parent = new SceneObject(engine, "parent");
            parent.SetActive(false);
            var child = new SceneObject(engine, "child", parent.Node);
            Add(child, log, "child");
        }
        engine.Step(0.001f);
        Assert.Empty(log);

        // Switching the parent on wakes and enables the child within the call; no step is taken
        // before the list is checked.
        parent.SetActive(true);
        Assert.Equal(new[] { "child:Wake", "child:Enabled" }, log);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        var victim = new SceneObject(engine, "victim");
        Add(victim, log, "victim");
        var killer = new SceneObject(engine, "killer").AddComponent<Killer>();
        killer.Victim = victim;
        killer.Log = log;
        engine.Step(0.001f);

        // The victim still gets its frame after being queued; it goes at the end of that frame.
        Assert.Equal(new[] { "victim:Wake", "victim:Enabled", "victim:Start", "queued", "victim:Frame", "victim:Disabled", "victim:Destroyed" }, log);
        Assert.True(victim.IsDestroyed);
        // Being destroyed also takes the object out of the scene's roots, so later walks over the
        // scene do not meet it.
        Assert.DoesNotContain(victim, engine.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// The negative order runs this OnFrame before the victim's journal, although the victim was
    /// made first. "queued" therefore lands before victim:Frame, which proves that a queued object
    /// still gets that frame.
    /// </summary>
    [ExecutionOrder(-5)]
    private sealed class Killer : Component
    {
        public SceneObject Victim = null!;
        public List<string> Log = null!;

        protected internal override void OnFrame()
        {
            // The shared list doubles as the flag that the kill was already asked for, so Destroy
            // is called once.
            if (Victim.IsDestroyed || Log.Contains("queued")) return;
            Victim.Destroy();
            Log.Add("queued");
        }
    }

    [Fact]
    public void Execution_order_sorts_components_within_each_phase()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        var o = new SceneObject(engine, "o");
        // Added in the reverse of the expected order, so insertion order alone cannot make the
        // test pass.
        o.AddComponent(new LateJournal { Log = log, Label = "late" });
        o.AddComponent(new Journal { Log = log, Label = "plain" });
        o.AddComponent(new EarlyJournal { Log = log, Label = "early" });
        // Each AddComponent has already logged its Wake and Enabled in the order of adding;
        // clearing leaves just the phases that are sorted.
        log.Clear();
        // 0.02 s gives exactly one physics step, so each component appears once per phase.
        engine.Step(0.02f);

        Assert.Equal(new[] { "early:Start", "plain:Start", "late:Start", "early:Physics", "plain:Physics", "late:Physics", "early:Frame", "plain:Frame", "late:Frame" }, log);
    }

    [Fact]
    public void A_batch_wakes_in_execution_order_across_objects()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        using (engine.Build())
        {
            new SceneObject(engine, "table").AddComponent(new Journal { Log = log, Label = "table" });
            new SceneObject(engine, "late").AddComponent(new LateJournal { Log = log, Label = "late" });
            new SceneObject(engine, "services").AddComponent(new EarlyJournal { Log = log, Label = "services" });
        }
        // Sorting spans the whole batch, not one object at a time, and each component's Enabled
        // directly follows its own Wake.
        Assert.Equal(new[] { "services:Wake", "services:Enabled", "table:Wake", "table:Enabled", "late:Wake", "late:Enabled" }, log);
    }

    [Fact]
    public void A_disabled_component_does_not_start_until_enabled()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        var o = new SceneObject(engine, "o");
        Journal j;
        using (engine.Build())
        {
            j = Add(o, log, "o");
            // Has to happen inside the batch: outside it, Add would already have logged Enabled. A
            // disabled component still wakes.
            j.Enabled = false;
        }
        engine.Step(0.001f);
        Assert.Equal(new[] { "o:Wake" }, log);
        j.Enabled = true;
        engine.Step(0.001f);
        Assert.Equal(new[] { "o:Wake", "o:Enabled", "o:Start", "o:Frame" }, log);
    }

    [Fact]
    public void Reparenting_under_a_switched_off_parent_disables()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        var hidden = new SceneObject(engine, "hidden");
        hidden.SetActive(false);
        var item = new SceneObject(engine, "item");
        Add(item, log, "item");
        // The item woke while it had no parent. Moving it under an inactive one disables it within
        // the call, without a step.
        item.Node.SetParent(hidden.Node);
        Assert.False(item.ActiveInHierarchy);
        Assert.Equal(new[] { "item:Wake", "item:Enabled", "item:Disabled" }, log);
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var engine = Strict.NewEngine();
        var log = new List<string>();
        // Made before "good", so its exception comes first and good:Frame can appear only if the
        // loop carries on past it.
        new SceneObject(engine, "bad").AddComponent<Thrower>();
        Add(new SceneObject(engine, "good"), log, "good");
        // The logged error must name both the object and the component type to match this
        // fragment.
        using (engine.ExpectingErrors("bad (Thrower)")) engine.Step(0.001f);

        Assert.Contains("good:Frame", log);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
