namespace Snackstack.Game;

/// <summary>A serving table with its seats, item pile, coin pile and the staff's point.</summary>
[StageEntryKind("Table")]
public sealed class TableEntry : StageEntry
{
    public bool MODE_SWITCH_2 { get; init; }
    public List<string> useKey { get; init; } = [PoolKeys.Item(1)];
    public bool RV_Table { get; init; }
    public int sideMenuCount { get; init; }
    /// <summary>Seated figures: 1 for a single guest, 2 or more for a group.</summary>
    public int seats { get; init; } = 1;
    public float checkInterval { get; init; } = 10;
    /// <summary>The station's upgrade pad, if it has one.</summary>
    public PadEntry? pad { get; init; }

    // Built before the ovens, which find the table their fever feeds.
    public override BuildPhase Phase => BuildPhase.Early;

    protected override IEnumerable<StageProblem> Check(StageContext c)
    {
        if (seats < 1) yield return c.Problem(this, "seats", $"a table needs at least one seat, not {seats}");
        if (sideMenuCount < 0) yield return c.Problem(this, "sideMenuCount", "must not be negative");
        if (checkInterval <= 0) yield return c.Problem(this, "checkInterval", "must be positive");
        if (useKey.Count == 0 && !RV_Table) yield return c.Problem(this, "useKey", "the player could deliver nothing here");
        for (int i = 0; i < useKey.Count; i++)
        {
            if (c.CarriedKey(this, $"useKey[{i}]", useKey[i]) is { } p) yield return p;
            else if (PoolKeys.IsPacking(useKey[i])) yield return c.Problem(this, $"useKey[{i}]", $"\"{useKey[i]}\" is a packed box: boxes go to a bike, a table takes none");
        }
        if (pad != null)
            foreach (var p in pad.Problems(c, this, PadEntry.LevelsThatShorten(l => TableManager.TurnSeconds(false, seats >= 2, l)),
                RV_Table ? "a rewarded-video table eats at its own pace, whatever its level" : null))
                yield return p;
    }

    public override object? Build(StageBuildContext c) => PadEntry.With(Stations.Table(c.Engine, c.Tables, this, c.Look), pad);
}
