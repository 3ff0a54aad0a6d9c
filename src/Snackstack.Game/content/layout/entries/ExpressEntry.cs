namespace Snackstack.Game;

/// <summary>An express counter: a delivery bike that takes items of <see cref="useKey"/> away for coins.</summary>
[StageEntryKind("ExpressCounter")]
public sealed class ExpressEntry : StageEntry
{
    public string useKey { get; init; } = PoolKeys.Packing(1);
    /// <summary>A mirror-image placement: the bike comes back from the other side.</summary>
    public bool _reverse { get; init; }

    protected override IEnumerable<StageProblem> Check(StageContext c)
    {
        if (c.CarriedKey(this, "useKey", useKey) is { } p) yield return p;
    }

    // The bike rides off and back; the counter (the bike's parent) is what an id finds and unlocks reveal.
    public override object? Build(StageBuildContext c) => Stations.Express(c.Engine, c.Machines, this).Node.Parent!.Object;
}
