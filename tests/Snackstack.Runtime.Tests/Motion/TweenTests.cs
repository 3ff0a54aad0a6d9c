/*
 * Checks the tween system from start to completion: delays, easing, rotation, jumps, kills,
 * handles, paused time, failing callbacks and allocation. A test starts motions on nodes, widgets
 * or plain setters, steps the engine, and compares the result with a value worked out from the
 * elapsed fraction. Most steps are binary fractions such as 0.25 s, which add up without rounding,
 * so a motion ends exactly on the frame expected. Tweens.ActiveCount shows whether anything was
 * left running.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Motion;

public class TweenTests
{
    /// <summary>Runs whole frames; the engine caps one frame's game time at a third of a second.</summary>
    private static void Run(Engine engine, float seconds, float frame)
    {
        // Rounded, not cut: a quotient such as 1 / (1/60) may land just below the whole number,
        // and a plain cast would then lose a frame.
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) engine.Step(frame);
    }

    private static Node NewNode(Engine engine, string name = "n") => new SceneObject(engine, name).Node;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Starts one kind of motion and reports what it drives, so one fixture covers every kind.</summary>
    private static Func<Vector3> Start(string kind, Node node, TweenManager tweens)
    {
        // The returned function reads the value when it is called, so the caller can start the
        // motion, step the engine and sample afterwards.
        switch (kind)
        {
            case "move":
                node.LocalMoveTo(new Vector3(10, -4, 2), 2f).SetEase(Ease.OutCubic);
                return () => node.LocalPosition;
            case "jump":
                node.LocalJumpTo(new Vector3(6, 0, 0), 3f, 3, 2f).SetEase(Ease.InCubic);
                return () => node.LocalPosition;
            case "rotate":
                node.LocalRotateTo(new Vector3(0, 170, 0), 2f).SetEase(Ease.InOutSine);
                return () => node.LocalEulerAngles;
            case "scale":
                node.ScaleTo(3f, 2f).SetEase(Ease.OutExpo);
                return () => node.LocalScale;
            default:
                float value = 0;
                // The delay puts the start of this motion inside the long frame, so the time left
                // over after a delay has to be carried into the motion.
                tweens.Float(1, 5, 2f, v => value = v).SetEase(Ease.InCirc).SetDelay(0.25f);
                return () => new Vector3(value);
        }
    }

    [Theory]
    [InlineData("move")]
    [InlineData("jump")]
    [InlineData("rotate")]
    [InlineData("scale")]
    [InlineData("float")]
    public void The_path_does_not_depend_on_frame_length(string kind)
    {
        using var coarse = Strict.NewEngine();
        using var fine = Strict.NewEngine();
        // Without a higher cap the single 1 s step would be cut short and the two engines would
        // not have reached the same time.
        coarse.Time.MaximumDeltaTime = 2f;
        var a = Start(kind, NewNode(coarse), coarse.Tweens);
        var b = Start(kind, NewNode(fine), fine.Tweens);

        // One second is halfway through the 2 s motions, or 0.75 s into the delayed float, so
        // values in flight are compared and not just end points.
        coarse.Step(1f);
        Run(fine, 1f, 1f / 60f);

        AssertNear(a(), b());
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_it_begins()
    {
        using var engine = Strict.NewEngine();
        var node = NewNode(engine);
        var tween = node.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        engine.Step(0.25f);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        // A waiting tween counts as active but not as playing.
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        node.LocalPosition = new Vector3(4, 0, 0); // moved by someone else during the delay
        // This step uses up the delay exactly, so the tween begins with no progress and must pick
        // up x = 4.
        engine.Step(0.25f);
        AssertNear(new Vector3(4, 0, 0), node.LocalPosition);
        Assert.True(tween.IsPlaying);

        Run(engine, 0.5f, 0.25f);
        // Halfway from 4 to 10 is 7; a start value read at creation would have given 5.
        AssertNear(new Vector3(7, 0, 0), node.LocalPosition);
        Run(engine, 0.5f, 0.25f);
        Assert.Equal(new Vector3(10, 0, 0), node.LocalPosition);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Going from 350 to 10 is a turn of +20 through 0, and from 0 to −90 passes 315. From 90 to
    /// 300 the short way is −150, which puts the halfway point at 15.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, -90f, 315f)]
    [InlineData(90f, 300f, 15f)]
    public void Rotation_turns_the_shorter_way(float from, float to, float halfway)
    {
        using var engine = Strict.NewEngine();
        var parent = NewNode(engine, "parent");
        // The turned parent makes local and world angles differ by 40 degrees, so mixing them up
        // would fail.
        parent.LocalEulerAngles = new Vector3(0, 40, 0);
        var local = new SceneObject(engine, "local", parent).Node;
        var world = new SceneObject(engine, "world", parent).Node;
        local.LocalEulerAngles = new Vector3(0, from, 0);
        world.EulerAngles = new Vector3(0, from, 0);
        local.LocalRotateTo(new Vector3(0, to, 0), 1f).SetEase(Ease.Linear);
        world.RotateTo(new Vector3(0, to, 0), 1f).SetEase(Ease.Linear);

        Run(engine, 0.5f, 0.25f);
        // Compares the difference between angles, since 359.99 and 0 are close as directions but
        // not as numbers.
        Assert.Equal(0f, Euler.DeltaAngle(halfway, local.LocalEulerAngles.Y), 2);
        Assert.Equal(0f, Euler.DeltaAngle(halfway, world.EulerAngles.Y), 2);

        Run(engine, 0.5f, 0.25f);
        Assert.Equal(0f, Euler.DeltaAngle(to, local.LocalEulerAngles.Y), 2);
        Assert.Equal(0f, Euler.DeltaAngle(to, world.EulerAngles.Y), 2);
    }

    [Fact]
    public void A_jump_rises_by_its_power_in_each_hop_and_lands_on_the_target()
    {
        using var engine = Strict.NewEngine();
        var node = NewNode(engine);
        node.LocalJumpTo(new Vector3(8, 2, 0), 3f, 2, 1f).SetEase(Ease.Linear);

        // Sample i is taken at (i + 1) / 8 of the jump, so index 1 is a quarter, 3 the middle and
        // 7 the landing.
        var samples = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            engine.Step(0.125f);
            samples.Add(node.LocalPosition);
        }

        // Hop peaks at a quarter and three quarters: the straight line plus the power.
        AssertNear(new Vector3(2, 0.5f + 3, 0), samples[1]);
        AssertNear(new Vector3(6, 1.5f + 3, 0), samples[5]);
        // Between hops it touches the line.
        AssertNear(new Vector3(4, 1, 0), samples[3]);
        Assert.Equal(new Vector3(8, 2, 0), samples[7]);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_runs_once_and_may_replace_the_motions_of_its_own_node()
    {
        using var engine = Strict.NewEngine();
        var node = NewNode(engine);
        int completions = 0;
        // Lasts far longer than the test, so it can end here just by being killed.
        var slow = node.ScaleTo(5f, 10f);
        node.LocalMoveTo(new Vector3(1, 0, 0), 0.5f).OnComplete(() =>
        {
            completions++;
            // The kill has to come before the new move, which would otherwise be stopped along
            // with the rest. It also reaches the tween whose completion is running, which must not
            // complete twice.
            engine.Tweens.Kill(node);
            node.LocalMoveTo(new Vector3(1, 3, 0), 0.5f).SetEase(Ease.Linear);
        });

        Run(engine, 0.5f, 0.125f);
        Assert.Equal(1, completions);
        Assert.False(slow.IsActive);
        Assert.Equal(1, engine.Tweens.ActiveCount); // the move started by the callback survived the kill

        var scaleAtKill = node.LocalScale;
        Run(engine, 1f, 0.125f);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(1, 3, 0), node.LocalPosition);
        // A killed tween leaves its value where it was, neither finishing nor going back.
        Assert.Equal(scaleAtKill, node.LocalScale);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_one_tween_or_all_of_a_target_stops_only_those()
    {
        using var engine = Strict.NewEngine();
        var a = NewNode(engine, "a");
        var b = NewNode(engine, "b");
        int completed = 0;
        var aMove = a.LocalMoveTo(new Vector3(1, 0, 0), 1f).OnComplete(() => completed++);
        a.ScaleTo(2f, 1f).OnComplete(() => completed++);
        b.LocalMoveTo(new Vector3(1, 0, 0), 1f).OnComplete(() => completed++);
        engine.Step(0.25f);

        aMove.Kill();
        Assert.False(aMove.IsActive);
        Assert.Equal(2, engine.Tweens.ActiveCount);

        // Returns the number it stopped: the scale alone, because the move was already killed.
        Assert.Equal(1, engine.Tweens.Kill(a));
        var aScale = a.LocalScale;
        Run(engine, 1f, 0.25f);

        Assert.Equal(aScale, a.LocalScale);
        Assert.True(a.LocalPosition.X < 1f);
        Assert.Equal(new Vector3(1, 0, 0), b.LocalPosition);
        Assert.Equal(1, completed); // only b's; killed tweens do not complete
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_record()
    {
        using var engine = Strict.NewEngine();
        var node = NewNode(engine);
        var old = node.LocalMoveTo(Vector3.One, 0.1f);
        engine.Step(0.25f);
        engine.Step(0.25f); // the record goes back to the pool here

        var fresh = node.ScaleTo(2f, 1f);
        // None of these calls may reach the new tween. If the handle were matched by record alone,
        // fresh would be killed, finished or delayed.
        old.Kill();
        old.Complete();
        old.SetDelay(5f);

        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill(); // an empty handle is harmless
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_the_completion_once()
    {
        using var engine = Strict.NewEngine();
        var node = NewNode(engine);
        int completions = 0;
        var tween = node.LocalMoveTo(new Vector3(3, 0, 0), 1f).OnComplete(() => completions++);
        // Still waiting when Complete is called, which shows that completing skips the rest of the
        // delay as well.
        var delayed = node.LocalRotateTo(new Vector3(0, 90, 0), 1f).SetDelay(5f);
        engine.Step(0.25f);

        tween.Complete();
        delayed.Complete();
        Assert.Equal(new Vector3(3, 0, 0), node.LocalPosition);
        Assert.Equal(90f, node.LocalEulerAngles.Y, 3);
        Assert.Equal(1, completions);

        Run(engine, 2f, 0.25f);
        Assert.Equal(1, completions);
        Assert.Equal(0, engine.Tweens.ActiveCount);

        float value = 0;
        int floatCompletions = 0;
        // Any object can serve as target; here it is just the key by which Kill finds the tween.
        var target = new object();
        engine.Tweens.Float(0, 8, 1f, v => value = v, target).OnComplete(() => floatCompletions++);
        // No step has run, so the final 8 and the completion both come from this call.
        engine.Tweens.Kill(target, complete: true);
        Assert.Equal(8f, value);
        Assert.Equal(1, floatCompletions);
    }

    [Fact]
    public void A_realtime_tween_runs_while_the_game_is_paused()
    {
        using var engine = Strict.NewEngine();
        // Starting at −1 shows whether a setter was called at all: the paused tween still writes
        // its start value 0, but gets no further.
        float game = -1, real = -1;
        engine.Tweens.Float(0, 1, 1f, v => game = v).SetEase(Ease.Linear);
        engine.Tweens.Float(0, 1, 1f, v => real = v).SetEase(Ease.Linear).SetRealtime();
        engine.Time.TimeScale = 0f;

        Run(engine, 0.5f, 0.125f);

        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 4);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently_but_switching_off_does_not()
    {
        using var engine = Strict.NewEngine();
        var gone = new SceneObject(engine, "gone");
        var off = new SceneObject(engine, "off");
        // Here the tween's target is a component, so its end has to be noticed through the object
        // that owns it.
        var widget = new SceneObject(engine, "widget").AddComponent<Marker>();
        bool completed = false;
        gone.Node.LocalMoveTo(Vector3.One, 1f).OnComplete(() => completed = true);
        // The setter raises the flag too, so a single value written after the destruction would
        // fail the test.
        engine.Tweens.Float(0, 1, 1f, _ => completed = true, widget).SetDelay(0.5f);
        off.Node.LocalMoveTo(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear);

        gone.Destroy();
        widget.Object.Destroy();
        // Unlike destroying, this must let the motion run on to its end.
        off.SetActive(false);
        Run(engine, 2f, 0.25f);

        Assert.False(completed);
        Assert.Equal(new Vector3(2, 0, 0), off.Node.LocalPosition);
        Assert.Equal(0, engine.Tweens.ActiveCount);
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_target_and_the_others_carry_on()
    {
        using var engine = Strict.NewEngine();
        var bad = NewNode(engine, "bad");
        var good = NewNode(engine, "good");
        bool goodDone = false;
        float last = 0;
        bad.LocalMoveTo(Vector3.One, 0.5f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Fails in the setter rather than in the completion, and has the same target as the
        // healthy move below, which must still finish.
        engine.Tweens.Float(0, 1, 0.5f, _ => throw new InvalidOperationException("bang"), good);
        good.LocalMoveTo(Vector3.One, 0.5f).OnComplete(() => goodDone = true);
        engine.Tweens.Float(0, 1, 1f, v => last = v).SetEase(Ease.Linear);

        // The scope has to enclose the run, as it collects the errors logged meanwhile for the
        // checks inside it.
        using (var errors = engine.ExpectingErrors())
        {
            Run(engine, 1f, 0.25f);
            Assert.Contains(errors.Claimed, e => e.Message.Contains("bad", StringComparison.Ordinal) && e.Message.Contains("boom", StringComparison.Ordinal));
            Assert.Contains(errors.Claimed, e => e.Message.Contains("good", StringComparison.Ordinal) && e.Message.Contains("bang", StringComparison.Ordinal));
        }

        Assert.True(goodDone);
        Assert.Equal(1f, last);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Widgets_fill_fade_and_recolour_from_their_values_at_the_start()
    {
        using var engine = Strict.NewEngine();
        var o = new SceneObject(engine, "w");
        var image = o.AddComponent<Image>();
        var group = o.AddComponent<FadeGroup>();
        var label = new SceneObject(engine, "label", o.Node).AddComponent<Label>();
        image.FillAmount = 0.2f;
        image.Color = Color.Black;
        label.Color = new Color(1, 1, 1, 0);
        image.FillTo(1f, 1f).SetEase(Ease.Linear);
        group.FadeTo(0f, 1f).SetEase(Ease.Linear);
        image.ColorTo(Color.White, 1f).SetEase(Ease.Linear);
        label.ColorTo(Color.White, 1f).SetEase(Ease.Linear);

        // At half time the fill is 0.2 + 0.8 / 2 = 0.6, and the fade from 1 to 0 and both colour
        // changes are at 0.5.
        Run(engine, 0.5f, 0.25f);
        Assert.Equal(0.6f, image.FillAmount, 4);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0.5f, image.Color.G, 4);
        Assert.Equal(0.5f, label.Color.A, 4);

        // Stops the image's fill and colour. The fade group sits on the same object but is its own
        // target, so its tween stays active beside the label's.
        Assert.Equal(2, engine.Tweens.Kill(image));
        Assert.Equal(2, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Colour_tweens_read_the_colour_after_their_delay()
    {
        using var engine = Strict.NewEngine();
        var colour = Color.Black;
        engine.Tweens.Color(() => colour, c => colour = c, Color.White, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        engine.Step(0.25f);
        colour = new Color(1, 0, 0);
        // One second in all, minus the 0.5 s delay, leaves half the motion: red stays at 1, while
        // green and blue go from 0 to 0.5. Starting from the black at creation would give a red of
        // 0.5.
        Run(engine, 0.75f, 0.25f);
        Assert.Equal(new Color(1, 0.5f, 0.5f), colour);
    }

    [Fact]
    public void Once_warm_tweens_start_run_and_finish_without_allocating()
    {
        using var engine = Strict.NewEngine();
        // Nodes and callbacks are made once, outside Round, so the measurement covers the tweens
        // and not the test's own objects.
        var nodes = Enumerable.Range(0, 50).Select(i => NewNode(engine, "n" + i)).ToArray();
        Action<float> sink = _ => { };
        Action done = () => { };
        var tweens = engine.Tweens;

        void Round()
        {
            foreach (var n in nodes)
            {
                n.LocalMoveTo(Vector3.One, 0.1f).SetEase(Ease.InCubic).OnComplete(done);
                n.LocalJumpTo(Vector3.UnitX, 1f, 2, 0.1f);
                n.RotateTo(new Vector3(0, 90, 0), 0.1f);
                tweens.Float(0, 1, 0.1f, sink, n).SetDelay(0.05f);
            }
            // Six frames give 0.3 s, twice the longest tween of 0.05 s delay plus 0.1 s, so all of
            // them end within the round and their records can be used again.
            for (int i = 0; i < 6; i++)
            {
                // Advances the clock and the tweens directly instead of calling Step, which keeps
                // the rest of the engine's frame out of the measurement.
                engine.Time.BeginFrame(0.05f);
                tweens.Advance();
            }
        }

        // The first round may allocate while storage grows to hold its 200 tweens; the two
        // measured rounds need no more than that.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(0, tweens.ActiveCount);
    }

    /// <summary>
    /// An empty component, there to be a tween target without any behaviour of its own.
    /// </summary>
    private sealed class Marker : Component;
}
