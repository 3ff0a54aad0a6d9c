/*
 * Checks when routines resume: after game or real seconds, on the next frame, at a physics step,
 * on a condition, or when another routine ends. A Host component starts the routines and
 * engine.Step drives them with a frame length the test picks, so time is simulated. StartRoutine
 * runs a body up to its first yield, and the bodies report back through captured locals that the
 * test reads after stepping. The last tests cover the accumulator that turns frame lengths into
 * fixed physics steps.
 */
using System.Collections;

namespace Snackstack.Runtime.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component;

    private static (Engine engine, Host host) Make()
    {
        var engine = Strict.NewEngine();
        var host = new SceneObject(engine, "host").AddComponent<Host>();
        return (engine, host);
    }

    private static void Run(Engine engine, float seconds, float frame = 1f / 60)
    {
        // The margin absorbs a rounding error in the summed t of less than a millionth of a
        // second, which could otherwise add a frame.
        for (float t = 0; t < seconds - 1e-6f; t += frame) engine.Step(frame);
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.5)]  // game time follows the scale
    [InlineData(0.5f, 0.5f, 1.0)]  // half speed takes twice the real time
    public void Game_second_waits_follow_the_time_scale(float wait, float scale, double expectedRealSeconds)
    {
        var (engine, host) = Make();
        using var _ = engine;
        engine.Time.TimeScale = scale;
        // -1 lies outside both expected ranges, so a routine that does not resume fails the check.
        double resumedAt = -1;
        host.StartRoutine(Body());
        Run(engine, 2f, 0.01f);
        // A wait ends on a frame boundary, so the result may be a 0.01 frame off. At scale 0.5
        // each frame adds 0.005 of game time, so a wait of 0.5 takes 100 frames, or 1.0 real
        // seconds.
        Assert.InRange(resumedAt, expectedRealSeconds - 0.011, expectedRealSeconds + 0.011);

        IEnumerator Body()
        {
            yield return Wait.Seconds(wait);
            resumedAt = engine.Time.RealTime;
        }
    }

    [Fact]
    public void A_time_scale_of_zero_holds_game_waits_but_real_waits_still_run()
    {
        var (engine, host) = Make();
        using var _ = engine;
        engine.Time.TimeScale = 0;
        bool game = false, real = false;
        host.StartRoutine(Game());
        host.StartRoutine(Real());
        Run(engine, 1f);
        Assert.False(game);
        Assert.True(real);
        // At scale 0 the steps add nothing to game time, which is why even a wait of 0.1 seconds
        // cannot end.
        Assert.Equal(0, engine.Time.Time);

        IEnumerator Game() { yield return Wait.Seconds(0.1f); game = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(0.5f); real = true; }
    }

    [Fact]
    public void One_shared_wait_serves_many_routines_each_with_its_own_resume_time()
    {
        var (engine, host) = Make();
        using var _ = engine;
        // The wait object must not hold the resume time itself, or the second routine's yield
        // would overwrite the first one's.
        var shared = Wait.Seconds(0.5f);
        var resumed = new List<(int Id, double At)>();
        host.StartRoutine(Body(1));
        Run(engine, 0.25f, 0.01f);
        host.StartRoutine(Body(2));
        Run(engine, 1f, 0.01f);

        Assert.Equal(2, resumed.Count);
        Assert.InRange(resumed[0].At, 0.5, 0.52);
        // The second routine starts at 0.25, so the same half second ends at 0.75. The upper
        // bounds leave two frames of slack.
        Assert.InRange(resumed[1].At, 0.75, 0.77);

        IEnumerator Body(int id)
        {
            yield return shared;
            resumed.Add((id, engine.Time.Time));
        }
    }

    [Fact]
    public void Waits_for_the_next_frame_physics_step_and_a_condition_resume_at_their_points()
    {
        var (engine, host) = Make();
        using var _ = engine;
        var log = new List<string>();
        bool flag = false;
        host.StartRoutine(Frames());
        host.StartRoutine(Physics());
        host.StartRoutine(Condition());
        Assert.Equal(new[] { "frame0", "physics0", "cond0" }, log);

        engine.Step(0.01f); // no physics step yet (accumulator at 0.01)
        Assert.Equal(new[] { "frame0", "physics0", "cond0", "frame1" }, log);
        // The accumulator now reaches 0.02, a full physics step, so the routine waiting on
        // PhysicsStep goes on.
        engine.Step(0.01f);
        Assert.Contains("physics1", log);
        // Setting the flag resumes nothing by itself; the condition is read again during the next
        // Step.
        flag = true;
        engine.Step(0.01f);
        Assert.Contains("cond1", log);

        IEnumerator Frames() { log.Add("frame0"); yield return null; log.Add("frame1"); }
        IEnumerator Physics() { log.Add("physics0"); yield return Wait.PhysicsStep; log.Add("physics1"); }
        IEnumerator Condition() { log.Add("cond0"); yield return Wait.Until(() => flag); log.Add("cond1"); }
    }

    [Fact]
    public void Named_routines_stop_by_name_and_a_routine_can_wait_for_another()
    {
        var (engine, host) = Make();
        using var _ = engine;
        int ticks = 0;
        bool childDone = false, parentResumed = false;
        host.StartRoutine("ticker", Ticker());
        host.StartRoutine(Parent());
        Run(engine, 0.1f);
        host.StopRoutine("ticker");
        // Read right after the stop, so a single later tick would show as a difference. The
        // further 0.5 seconds also give the child's 0.2 second wait time to end.
        int stoppedAt = ticks;
        Run(engine, 0.5f);

        Assert.Equal(stoppedAt, ticks);
        Assert.True(childDone);
        Assert.True(parentResumed);

        IEnumerator Ticker() { while (true) { ticks++; yield return null; } }
        IEnumerator Child() { yield return Wait.Seconds(0.2f); childDone = true; }
        // Yielding the enumerator runs Child to its end first. Copying childDone, instead of
        // setting true, shows that the parent was not resumed early.
        IEnumerator Parent() { yield return Child(); parentResumed = childDone; }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_others_keep_running()
    {
        var (engine, host) = Make();
        using var _ = engine;
        int good = 0;
        host.StartRoutine(Bad());
        host.StartRoutine(Good());
        // The error is matched by the text "host (Host)", the object's name and its component
        // type. Bad yields once before it throws, so the exception comes up inside these steps and
        // not in StartRoutine.
        using (engine.ExpectingErrors("host (Host)")) Run(engine, 0.1f);

        Assert.True(good > 3);
        // Good is the one left: the routine that threw has been taken out of the schedule.
        Assert.Equal(1, engine.Routines.Count);

        IEnumerator Bad() { yield return null; throw new InvalidOperationException("broken routine"); }
        IEnumerator Good() { while (true) { good++; yield return null; } }
    }

    [Theory]
    [InlineData(0.005f, 0)]  // a short frame runs no step
    [InlineData(0.02f, 1)]
    [InlineData(0.07f, 3)]   // a long frame runs several, keeping the remainder
    public void The_physics_step_is_fixed_and_fed_from_an_accumulator(float frame, int steps)
    {
        using var engine = Strict.NewEngine();
        engine.Step(frame);
        // With a step of 0.02, a frame of 0.005 is too short for one, and 0.07 gives three with
        // 0.01 left over.
        Assert.Equal(steps, engine.Time.PhysicsStepCount);
    }

    [Fact]
    public void Fifty_frames_of_twenty_milliseconds_are_fifty_steps()
    {
        using var engine = Strict.NewEngine();
        // Each frame is as long as the step itself, so a rounding error building up in the
        // accumulator could show as a missing or extra step.
        for (int i = 0; i < 50; i++) engine.Step(0.02f);
        Assert.Equal(50, engine.Time.PhysicsStepCount);
        Assert.Equal(1.0, engine.Time.Time, 6);
    }
}
