/*
 * Records the order of lifecycle calls as text that a test can compare. Components given the same
 * Log write into one sequence, told apart by Label, and the two subclasses differ only in their
 * execution order, -10 and 10.
 */
namespace Snackstack.Runtime.Tests.Core;

/// <summary>A component that writes every lifecycle call into a shared journal as "name:Call".</summary>
public class Journal : Component
{
    /// <summary>
    /// Each instance begins with its own list, so a shared one must be assigned before the first
    /// call to be recorded.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public string Label { get; set; } = "";

    protected internal override void OnWake() => Log.Add($"{Label}:Wake");
    protected internal override void OnEnabled() => Log.Add($"{Label}:Enabled");
    protected internal override void OnStart() => Log.Add($"{Label}:Start");
    protected internal override void OnFrame() => Log.Add($"{Label}:Frame");
    protected internal override void OnPhysicsStep() => Log.Add($"{Label}:Physics");
    protected internal override void OnDisabled() => Log.Add($"{Label}:Disabled");
    protected internal override void OnDestroyed() => Log.Add($"{Label}:Destroyed");
}

[ExecutionOrder(-10)]
public sealed class EarlyJournal : Journal;

[ExecutionOrder(10)]
public sealed class LateJournal : Journal;
