namespace Snackstack.Game;

/// <summary>A packing machine: packs products of kind <see cref="type"/> into boxes of that kind.</summary>
[StageEntryKind("PackingMachine")]
public sealed class PackingEntry : StageEntry
{
    public int type { get; init; } = 1;
    /// <summary>Built mirror-wise: the box sits at the other end of the packing table.</summary>
    public bool _reverse { get; init; }
    /// <summary>The station's upgrade pad, if it has one.</summary>
    public PadEntry? pad { get; init; }

    protected override IEnumerable<StageProblem> Check(StageContext c)
    {
        if (c.FoodKind(this, "type", type) is { } kind) yield return kind;
        if (pad != null)
            foreach (var p in pad.Problems(c, this, PadEntry.LevelsThatShorten(PackingStackCreator.LevelWait))) yield return p;
    }

    public override object? Build(StageBuildContext c) => PadEntry.With(Stations.Packer(c.Engine, c.Machines, this), pad);
}
