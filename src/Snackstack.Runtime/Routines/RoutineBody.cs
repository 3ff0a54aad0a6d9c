using System.Collections;

namespace Snackstack.Runtime;

/// <summary>
/// A routine body that can run again: a small hand-written state machine that <see cref="Reset"/> rewinds.
/// A component keeps one and starts it with <see cref="RoutineScheduler.Start(Component, RoutineBody, string?)"/>
/// each time (a hand-over, say); once a run has ended the same body and the same <see cref="Routine"/> serve the
/// next run, so nothing is allocated, where a compiler iterator plus a routine would be made every time.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    /// <summary>Where the body is: 0 at the start of a run.</summary>
    protected int Step;

    /// <summary>The routine of the body's latest run; the next run re-uses it once it is done.</summary>
    internal Routine? Routine;

    /// <summary>The wait the body yielded last (null: the next frame).</summary>
    public object? Current { get; protected set; }

    /// <summary>A run of this body is under way (or is inside its own step right now).</summary>
    public bool IsRunning => Routine is { } r && (!r.IsDone || r.Running);

    /// <summary>Advances to the next wait; false when the run is over.</summary>
    public abstract bool MoveNext();

    /// <summary>Back to the start of a run.</summary>
    public virtual void Reset()
    {
        Step = 0;
        Current = null;
    }

    /// <summary>Yields <paramref name="wait"/> and goes on at <paramref name="next"/> when it is over.</summary>
    protected bool Yield(object? wait, int next)
    {
        Current = wait;
        Step = next;
        return true;
    }

    /// <summary>Ends the run.</summary>
    protected bool End()
    {
        Current = null;
        Step = -1;
        return false;
    }
}
