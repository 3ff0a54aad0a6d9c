/*
 * Exercises RoutineBody objects that are handed to engine.Routines.Start more than once, with
 * TwoFrames as the sample body. Start runs the first step itself and each engine step runs one
 * more, so a TwoFrames run takes its start and two engine steps. The tests start a body again
 * after a normal end, after a stop, and while another routine waits for the earlier run. The last
 * one covers a pool that hands out bodies whose runs are over.
 */
using System.Collections;

namespace Snackstack.Runtime.Tests.Routines;

/// <summary>Re-usable routine bodies: a re-run behaves as a fresh start and allocates nothing.</summary>
public class RoutineBodyTests
{
    private sealed class Host : Component;

    /// <summary>Logs "name:0", waits a frame, logs "name:1", waits a frame, logs "name:end".</summary>
    private sealed class TwoFrames(List<string> log, string name) : RoutineBody
    {
        /// <summary>
        /// Joined once here because joining strings inside MoveNext would allocate on each run and
        /// break the zero-byte checks.
        /// </summary>
        private readonly string[] _lines = [name + ":0", name + ":1", name + ":end"];

        public override bool MoveNext()
        {
            // Step is the resume point: Yield(null, 1) waits a frame and makes the next call enter
            // at case 1. A new start after End enters at case 0 again.
            switch (Step)
            {
                case 0: log.Add(_lines[0]); return Yield(null, 1);
                case 1: log.Add(_lines[1]); return Yield(null, 2);
                case 2: log.Add(_lines[2]); return End();
                default: return End();
            }
        }
    }

    private static (Engine engine, Host host) Make()
    {
        var engine = Strict.NewEngine();
        return (engine, new SceneObject(engine, "host").AddComponent<Host>());
    }

    [Fact]
    public void A_finished_body_runs_again_from_its_start_in_the_same_routine_without_allocating()
    {
        var (engine, host) = Make();
        // Make returns the engine inside a tuple, so this line takes ownership and disposes it
        // when the test leaves.
        using var _ = engine;
        // The capacity is set ahead so that adding lines does not grow the list, which would count
        // as an allocation in the measurement below.
        var log = new List<string>(16);
        var body = new TwoFrames(log, "a");
        var first = engine.Routines.Start(host, body);
        // The start logged a:0 and the first two steps log a:1 and a:end, so the third is spare.
        for (int i = 0; i < 3; i++) engine.Step(1f / 60);
        Assert.True(first.IsDone);
        Assert.False(body.IsRunning);

        log.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = engine.Routines.Start(host, body);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
        Assert.Equal(new[] { "a:0" }, log); // the first step runs at once
        Assert.True(body.IsRunning);
        engine.Step(1f / 60);
        engine.Step(1f / 60);
        Assert.Equal(new[] { "a:0", "a:1", "a:end" }, log);
        Assert.True(again.IsDone);
    }

    [Fact]
    public void A_body_stopped_mid_run_restarts_from_the_top_after_the_routines_already_running()
    {
        var (engine, host) = Make();
        using var _ = engine;
        var log = new List<string>();
        var body = new TwoFrames(log, "b");
        var routine = engine.Routines.Start(host, body);
        // Started between the two runs of the body. If the restart took over the earlier schedule
        // entry, b would run ahead of other in the frames that follow.
        host.StartRoutine(Other(log));
        // Stopped and started again within one frame: the earlier run's entry is still in the schedule.
        host.StopRoutine(routine);
        engine.Routines.Start(host, body);
        // A run still under way refuses a second run of the same body.
        Assert.Throws<InvalidOperationException>(() => engine.Routines.Start(host, body));
        engine.Step(1f / 60);
        engine.Step(1f / 60);
        engine.Step(1f / 60);

        // The two starts of b and the one of other log at once. After that each frame runs other
        // first and b second, and the stopped run adds nothing beyond its b:0.
        Assert.Equal(new[] { "b:0", "other:0", "b:0", "other:1", "b:1", "other:2", "b:end" }, log);
        Assert.Equal(0, engine.Routines.Count);

        static IEnumerator Other(List<string> log)
        {
            for (int i = 0; ; i++) { log.Add("other:" + i); if (i == 2) yield break; yield return null; }
        }
    }

    [Fact]
    public void A_routine_waiting_for_a_reused_one_resumes_when_that_run_ends_even_if_it_runs_again_at_once()
    {
        var (engine, host) = Make();
        using var _ = engine;
        var log = new List<string>();
        var body = new TwoFrames(log, "c");
        var routine = engine.Routines.Start(host, body);
        bool resumed = false;
        host.StartRoutine(Waiter());
        engine.Step(1f / 60);
        engine.Step(1f / 60); // c ends here
        // This makes the shared routine object unfinished again. A waiter that merely checked
        // IsDone in the next frame would sit through the second run too, and that run has not
        // ended by the time resumed is checked.
        engine.Routines.Start(host, body);
        engine.Step(1f / 60);
        Assert.True(resumed);

        IEnumerator Waiter()
        {
            yield return routine;
            resumed = true;
        }
    }

    [Fact]
    public void A_pool_gives_overlapping_runs_their_own_bodies_and_re_uses_them_once_the_runs_are_over()
    {
        var (engine, host) = Make();
        using var _ = engine;
        var log = new List<string>(64);
        var pool = new RoutineBodyPool<TwoFrames>(() => new TwoFrames(log, "p"));
        var first = pool.Free();
        engine.Routines.Start(host, first);
        var second = pool.Free();
        Assert.NotSame(first, second); // the first run is still under way
        engine.Routines.Start(host, second);
        Assert.Equal(new[] { "p:0", "p:0" }, log);
        for (int i = 0; i < 3; i++) engine.Step(1f / 60);
        Assert.Equal(2, log.Count(l => l == "p:end"));

        // Measured once two overlapping runs have left two bodies in the pool, so the five rounds
        // must get by on re-use. Clear keeps the list's capacity of 64, and a round adds just six
        // lines.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 5; round++)
        {
            engine.Routines.Start(host, pool.Free());
            engine.Routines.Start(host, pool.Free());
            for (int i = 0; i < 3; i++) engine.Step(1f / 60);
            log.Clear();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, pool.Count);
    }
}
