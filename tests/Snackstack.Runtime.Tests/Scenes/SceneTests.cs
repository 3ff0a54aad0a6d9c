/*
 * Checks scene switching in an engine with two registered scenes whose builder functions create
 * the objects. A Load asked for outside a frame is in force by the time components run in the next
 * step, while one asked for inside a frame waits for that frame's end. Background loads take
 * simulated time and switch once activation is allowed. Journal components write their lifecycle
 * lines to a shared log, which shows the order of teardown and start-up.
 */
using Snackstack.Runtime.Tests.Core;

namespace Snackstack.Runtime.Tests.Scenes;

public class SceneTests
{
    /// <summary>A single-instance service the way game components keep one: set when it wakes.</summary>
    private sealed class Service : Component
    {
        /// <summary>
        /// Static, so the value carries over from one scene, and one test, to the next until
        /// another Service wakes.
        /// </summary>
        public static Service? Inst;
        public string Label = "";
        protected internal override void OnWake() => Inst = this;
    }

    private static Engine TwoScenes(List<string> log)
    {
        var engine = Strict.NewEngine();
        // The order of registration gives the build index, so first is 0 and second is 1. Tests
        // that load by number depend on it.
        engine.Scenes.Register("first", e =>
        {
            var keeper = new SceneObject(e, "keeper");
            keeper.AddComponent(new Journal { Log = log, Label = "keeper" });
            // This puts the keeper in PersistentScene instead of the active scene, so unloading
            // the first scene passes it by.
            keeper.KeepAcrossLoads();
            new SceneObject(e, "hub").AddComponent(new Service { Label = "first" });
            new SceneObject(e, "table").AddComponent(new Journal { Log = log, Label = "table1" });
        });
        engine.Scenes.Register("second", e =>
        {
            new SceneObject(e, "hub").AddComponent(new Service { Label = "second" });
            new SceneObject(e, "table").AddComponent(new Journal { Log = log, Label = "table2" });
        });
        return engine;
    }

    [Fact]
    public void Loading_replaces_the_scene_keeps_marked_objects_and_hands_over_single_instances()
    {
        var log = new List<string>();
        using var engine = TwoScenes(log);
        engine.Scenes.Load("first");
        engine.Step(0.01f);
        Assert.Equal("first", Service.Inst!.Label);
        // Drops the first scene's start-up lines, so the order check below sees the switch alone.
        log.Clear();

        engine.Scenes.Load(1);
        engine.Step(0.01f);

        Assert.Equal("second", engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, engine.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("second", Service.Inst!.Label);
        // The old table must be disabled and destroyed before the new one wakes. The filter leaves
        // out the keeper's lines and the repeating frame and physics lines, which say nothing
        // about the switch.
        Assert.Equal(new[] { "table1:Disabled", "table1:Destroyed", "table2:Wake", "table2:Enabled", "table2:Start" },
            log.Where(l => l.StartsWith("table", StringComparison.Ordinal) && !l.EndsWith("Physics", StringComparison.Ordinal) && !l.EndsWith("Frame", StringComparison.Ordinal)));
        Assert.Contains("keeper:Frame", log);
        Assert.DoesNotContain("keeper:Disabled", log);
        Assert.NotNull(engine.Scenes.PersistentScene.Find("keeper"));
        Assert.Null(engine.Scenes.ActiveScene.Find("keeper"));
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end()
    {
        var log = new List<string>();
        using var engine = TwoScenes(log);
        engine.Scenes.Load("first");
        // Created after the load, so it belongs to the first scene and must be destroyed along
        // with it.
        var switcher = new SceneObject(engine, "switcher").AddComponent<Switcher>();
        engine.Step(0.01f);
        Assert.True(switcher.Asked);
        Assert.Equal("second", engine.Scenes.ActiveScene.Name);
        Assert.True(switcher.Object.IsDestroyed);
    }

    private sealed class Switcher : Component
    {
        public bool Asked;
        protected internal override void OnFrame()
        {
            Engine.Scenes.Load("second");
            // Read after the Load call within the same frame: still seeing first proves that the
            // switch was put off and did not pull the scene away under a running component.
            Asked = engine_still_first();
            bool engine_still_first() => Engine.Scenes.ActiveScene.Name == "first";
        }
    }

    [Fact]
    public void A_background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var log = new List<string>();
        using var engine = TwoScenes(log);
        engine.Scenes.Load("first");
        engine.Scenes.BackgroundLoadSeconds = 0.2f;
        var op = engine.Scenes.LoadInBackground("second");
        // Thirty steps of 0.02 make 0.6 seconds, three times the load's length, so it is the
        // missing permission and not the time that holds the load.
        for (int i = 0; i < 30; i++) engine.Step(0.02f);

        // Progress stays at 0.9 during the hold, so code that waited for 1 before allowing
        // activation would wait forever.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("first", engine.Scenes.ActiveScene.Name);

        op.AllowActivation = true;
        engine.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("second", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Activation_allowed_early_switches_the_moment_loading_completes()
    {
        var log = new List<string>();
        using var engine = TwoScenes(log);
        engine.Scenes.Load("first");
        engine.Scenes.BackgroundLoadSeconds = 0.09f;
        var op = engine.Scenes.LoadInBackground(1);
        op.AllowActivation = true;
        int frames = 0;
        // The cap of 100 frames makes a load that hangs fail the test instead of looping without
        // end.
        while (!op.IsDone && frames < 100) { engine.Step(0.02f); frames++; }
        // Four frames reach 0.08 and the fifth 0.10, which passes 0.09. The switch falls in that
        // same frame, with none lost to the hold at 0.9.
        Assert.Equal(5, frames);
        Assert.Equal("second", engine.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("onPlay_99")]
    public void An_unknown_scene_is_an_error_that_names_it(string name)
    {
        using var engine = TwoScenes(new List<string>());
        var ex = Assert.Throws<SceneNotFoundException>(() => engine.Scenes.Load(name));
        Assert.Contains(name, ex.Message);
        // Where Load throws for an unknown name, TryLoadInBackground answers an index out of range
        // with null. With two scenes, -1 and 2 lie just outside the valid 0 and 1.
        Assert.Null(engine.Scenes.TryLoadInBackground(-1));
        Assert.Null(engine.Scenes.TryLoadInBackground(2));
    }
}
