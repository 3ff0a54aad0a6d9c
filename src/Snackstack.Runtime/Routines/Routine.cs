using System.Collections;

namespace Snackstack.Runtime;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal enum WaitKind : byte { None, NextFrame, GameTime, RealTime, PhysicsStep, Condition, Routine }

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; internal set; }
    public bool IsDone { get; internal set; }

    internal IEnumerator Body;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal WaitCondition? Condition;
    internal Routine? Awaited;
    internal int AwaitedRun;
    /// <summary>Counts the runs of a re-used routine; the schedule's entries of an earlier run are stale.</summary>
    internal int Run;
    internal bool Running; // inside MoveNext: guards against re-entrant advancing

    public override string ToString() => $"{Name ?? "routine"} of {Owner}";
}
