namespace Snackstack.Runtime;

/// <summary>
/// Something a routine can yield to pause. Waits are immutable: one instance may be yielded by any number of
/// routines at once (each routine keeps its own resume time), so fixed waits are created once and shared.
/// Yielding <c>null</c> waits for the next frame.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Game seconds (scaled by the time scale; a scale of 0 holds the routine).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realtime: false);

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realtime: true);

    /// <summary>Resumes right after the next physics step (after its trigger callbacks).</summary>
    public static Wait PhysicsStep { get; } = new WaitPhysicsStep();

    /// <summary>Resumes on the first frame after the yield on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, expected: true);

    /// <summary>Resumes on the first frame after the yield on which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, expected: false);
}

public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool realtime)
    {
        if (!float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait needs a finite number of seconds.");
        Duration = seconds;
        Realtime = realtime;
    }

    public float Duration { get; }
    public bool Realtime { get; }
    public override string ToString() => $"{(Realtime ? "real" : "game")} {Duration}s";
}

public sealed class WaitPhysicsStep : Wait
{
    internal WaitPhysicsStep() { }
}

public sealed class WaitCondition : Wait
{
    internal WaitCondition(Func<bool> condition, bool expected)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        Expected = expected;
    }

    public Func<bool> Condition { get; }
    public bool Expected { get; }
}
