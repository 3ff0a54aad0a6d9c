namespace Snackstack.Game;

/// <summary>A side-menu machine: staff carry its side items to tables, or sell them on the spot when <see cref="SideMenuType"/> is off.</summary>
[StageEntryKind("SideMachine")]
public sealed class SideMachineEntry : StageEntry
{
    public bool SideMenuType { get; init; } = true;

    public override object? Build(StageBuildContext c) => Stations.SideMachine(c.Engine, c.Machines, this, c.Look);
}
