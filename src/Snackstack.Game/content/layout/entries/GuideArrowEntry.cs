using System.Numerics;

namespace Snackstack.Game;

/// <summary>A zone of a guide arrow: where it stands on the floor (the centre of its base) and its size.</summary>
public sealed class GuideZoneEntry
{
    public Vector3 position { get; init; }
    public Vector3 size { get; init; } = new(2, 2, 2);
}

/// <summary>
/// A guide arrow over <see cref="StageEntry.position"/> that shows, once per install, the first time the player
/// walks into its <see cref="open"/> zone, and goes when the player walks into its <see cref="close"/> zone.
/// Written hidden (<c>"active": false</c>) and revealed by the unlock point that makes the station usable, its
/// zones only listen from then on.
/// </summary>
[StageEntryKind("GuideArrow")]
public sealed class GuideArrowEntry : StageEntry
{
    /// <summary>The stored flag: "_Arrow_" + the shop's stage + "_" + a number from 1.</summary>
    public string key { get; init; } = "";
    public GuideZoneEntry? open { get; init; }
    public GuideZoneEntry? close { get; init; }

    /// <summary>The zones, as the checks name them.</summary>
    public IEnumerable<(string Member, GuideZoneEntry Zone)> Zones()
    {
        if (open != null) yield return ("open", open);
        if (close != null) yield return ("close", close);
    }

    protected override IEnumerable<StageProblem> Check(StageContext c)
    {
        if (GuidanceKeys.Problem(key, StoreKeys.StageArrowKey, c.Layout.stage) is { } why) yield return c.Problem(this, "key", why);
        if (open == null) yield return c.Problem(this, "open", "the arrow needs a zone that shows it");
        if (close == null) yield return c.Problem(this, "close", "the arrow needs a zone that hides it");
        foreach (var (member, zone) in Zones())
            if (!(zone.size.X > 0 && zone.size.Y > 0 && zone.size.Z > 0)) yield return c.Problem(this, member + ".size", "a zone needs a positive width, height and depth");
    }

    public override object? Build(StageBuildContext c) => Game.Structure.GuideArrow(c.Engine, c.Points, this);
}
