namespace Snackstack.Game;

/// <summary>A production machine ("Oven" in stage files, whatever it makes).</summary>
[StageEntryKind("Oven")]
public sealed class MachineEntry : StageEntry
{
    /// <summary>The food kind it makes (1 pizza, 2 fried chicken, 3 pie).</summary>
    public int type { get; init; } = 1;
    public float RV_Timer { get; init; } = 20;
    /// <summary>The rewarded-video table this machine feeds in fever (an entry id).</summary>
    public string? targetTable { get; init; }
    /// <summary>The station's upgrade pad, if it has one.</summary>
    public PadEntry? pad { get; init; }

    public override IEnumerable<(string Member, string? Id)> References() => [("targetTable", targetTable)];

    protected override IEnumerable<StageProblem> Check(StageContext c)
    {
        if (c.FoodKind(this, "type", type) is { } kind) yield return kind;
        if (RV_Timer < 0) yield return c.Problem(this, "RV_Timer", "must not be negative");
        if (c.Expect<TableEntry>(this, "targetTable", targetTable, "a Table with RV_Table", t => t.RV_Table) is { } table) yield return table;
        if (pad != null)
            foreach (var p in pad.Problems(c, this, PadEntry.LevelsThatShorten(StackObjectCreator.Interval))) yield return p;
    }

    public override object? Build(StageBuildContext c) =>
        PadEntry.With(Stations.Oven(c.Engine, c.Machines, this, targetTable != null ? c.Find<TableManager>(targetTable) : null), pad);
}
