using System.Collections;

namespace Snackstack.Runtime;

/// <summary>
/// Runs every routine of the engine. Routines are kept in start order; each frame (and each physics step,
/// for those waiting on one) the due ones are advanced in that order. Checking a waiting routine costs a
/// comparison and allocates nothing. A <see cref="RoutineBody"/> runs again and again in one routine object:
/// a re-run is appended like a fresh start and its entry of the earlier run is skipped until compacted away.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Entry> _routines = new();

    /// <summary>A routine in the schedule, for one of its runs.</summary>
    private readonly struct Entry(Routine routine)
    {
        public readonly Routine Routine = routine;
        public readonly int Run = routine.Run;
        public bool Stale => Run != Routine.Run;
    }
    private int _physicsWaiters;
    private bool _needsCompaction;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        if (!owner.Live) throw new InvalidOperationException($"Cannot start a routine on {owner}: it is switched off.");
        var r = new Routine(owner, body, name);
        owner.RoutineCount++;
        _routines.Add(new Entry(r));
        Advance(r);
        return r;
    }

    /// <summary>
    /// Starts a run of <paramref name="body"/> for <paramref name="owner"/> exactly as a fresh start would run it
    /// (its first step now, later steps after the routines already running), re-using the body's routine from its
    /// last run when that run is over and belonged to the same owner: then nothing is allocated. The body is
    /// rewound first. A body whose run is still under way cannot start again (give the new run a body of its own).
    /// </summary>
    public Routine Start(Component owner, RoutineBody body, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        if (body.IsRunning) throw new InvalidOperationException($"{body.GetType().Name} is still running; a second run needs a body of its own.");
        body.Reset();
        var r = body.Routine;
        if (r == null || r.Owner != owner)
        {
            r = Start(owner, (IEnumerator)body, name);
            body.Routine = r;
            return r;
        }
        if (owner.IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        if (!owner.Live) throw new InvalidOperationException($"Cannot start a routine on {owner}: it is switched off.");
        r.Run++;
        r.Name = name;
        r.IsDone = false;
        r.Kind = Routine.WaitKind.None;
        r.Condition = null;
        r.Awaited = null;
        owner.RoutineCount++;
        _routines.Add(new Entry(r));
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    internal void StopNamed(Component owner, string name)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var e in _routines)
            if (!e.Stale && !e.Routine.IsDone && e.Routine.Owner == owner && e.Routine.Name == name) Finish(e.Routine);
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var e in _routines)
            if (!e.Stale && !e.Routine.IsDone && e.Routine.Owner == owner) Finish(e.Routine);
    }

    private void Finish(Routine r)
    {
        if (r.Kind == Routine.WaitKind.PhysicsStep) _physicsWaiters--;
        r.IsDone = true;
        r.Kind = Routine.WaitKind.None;
        r.Owner.RoutineCount--;
        _needsCompaction = true;
        if (r.Body is IDisposable d && !r.Running)
        {
            try { d.Dispose(); } catch (Exception ex) { _engine.Log.Exception(ex, $"disposing {r}"); }
        }
    }

    /// <summary>The frame's routine point: advances every routine whose wait is over.</summary>
    internal void RunFrame()
    {
        var time = _engine.Time;
        int count = _routines.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            var e = _routines[i];
            var r = e.Routine;
            if (e.Stale || r.IsDone || r.Running) continue;
            bool due = r.Kind switch
            {
                Routine.WaitKind.NextFrame => time.FrameCount > r.YieldFrame,
                Routine.WaitKind.GameTime => time.FrameCount > r.YieldFrame && time.Time >= r.ResumeAt,
                Routine.WaitKind.RealTime => time.FrameCount > r.YieldFrame && time.RealTime >= r.ResumeAt,
                Routine.WaitKind.Condition => time.FrameCount > r.YieldFrame && ConditionMet(r),
                Routine.WaitKind.Routine => r.Awaited!.IsDone || r.Awaited.Run != r.AwaitedRun,
                _ => false,
            };
            if (due) Advance(r);
        }
        Compact();
    }

    /// <summary>One routine pass on its own, as if a frame had passed (benchmarks measure the scheduler alone).</summary>
    internal void RunFrameForBench(Engine engine)
    {
        engine.Time.AdvanceForBench(1f / 60);
        RunFrame();
    }

    /// <summary>Right after a physics step: advances the routines that waited for it.</summary>
    internal void RunPhysicsStep()
    {
        if (_physicsWaiters == 0) return;
        int count = _routines.Count;
        for (int i = 0; i < count && _physicsWaiters > 0; i++)
        {
            var e = _routines[i];
            var r = e.Routine;
            if (e.Stale || r.IsDone || r.Running || r.Kind != Routine.WaitKind.PhysicsStep) continue;
            _physicsWaiters--;
            r.Kind = Routine.WaitKind.None;
            Advance(r);
        }
    }

    private bool ConditionMet(Routine r)
    {
        try { return r.Condition!.Condition() == r.Condition.Expected; }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"wait condition of {r}");
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        r.Running = true;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"{r}");
            more = false;
        }
        finally { r.Running = false; }

        if (r.IsDone) return; // stopped from inside its own step
        if (!more) { Finish(r); return; }
        SetWait(r, r.Body.Current);
    }

    private void SetWait(Routine r, object? yielded)
    {
        var time = _engine.Time;
        r.YieldFrame = time.FrameCount;
        r.Condition = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds { Realtime: false } s:
                r.Kind = Routine.WaitKind.GameTime;
                r.ResumeAt = time.Time + s.Duration;
                break;
            case WaitSeconds s:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAt = time.RealTime + s.Duration;
                break;
            case WaitPhysicsStep:
                r.Kind = Routine.WaitKind.PhysicsStep;
                _physicsWaiters++;
                break;
            case WaitCondition c:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = c;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                r.AwaitedRun = other.Run;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = r.Owner.Live ? Start(r.Owner, nested, null) : null;
                if (r.Awaited == null) Finish(r);
                else r.AwaitedRun = r.Awaited.Run;
                break;
            default:
                // Anything else (a number, say) simply waits a frame, as most engines do.
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _routines.RemoveAll(static e => e.Stale || e.Routine.IsDone);
        _needsCompaction = false;
    }
}
