using System.Numerics;

namespace Snackstack.Game;

/// <summary>
/// An unlock point: a pad on the floor that reveals other entries once it is paid for (money points) or
/// once a rewarded video has been watched (video points). Money points are numbered in file order among
/// the money points, video points among the video points; stored unlocks refer to those numbers, so
/// points are only ever appended, never reordered.
/// </summary>
[StageEntryKind("UnlockPoint")]
public sealed class UnlockPointEntry : StageEntry
{
    /// <summary>The price a money point asks (ignored by video points).</summary>
    public float basePrice { get; init; }
    public bool mode_Pump { get; init; }
    public bool mode_RV { get; init; }
    /// <summary>Video point: true = the object for free; false = the big eater's fever.</summary>
    public bool mode_RV_Object { get; init; }
    public bool mode_RV_DontRemove { get; init; }
    /// <summary>The point opens an area (its floor pieces join the walkable area).</summary>
    public bool mode_PlaceUnlock { get; init; }
    /// <summary>1 = unlocking also starts the fever of the last open oven.</summary>
    public int mode_RV_id { get; init; }
    /// <summary>The entry that is revealed (an entry id).</summary>
    public string? unlock_Item { get; init; }
    /// <summary>Further entries revealed on unlock: floor pieces, further points, anything else.</summary>
    public List<string> unlock_other { get; init; } = new();
    /// <summary>Entries hidden on unlock (walls, barriers, arrows).</summary>
    public List<string> close_other { get; init; } = new();
    public bool startObjectCheck { get; init; }
    public bool unlockAction_AddSupport { get; init; }
    public bool playerUpgrade { get; init; }
    /// <summary>For a big-eater point: the rewarded-video table whose fever it offers (an entry id).</summary>
    public string? table { get; init; }
    /// <summary>Side of the square pad.</summary>
    public float size { get; init; } = 2.2f;
    /// <summary>A camera flight the first time the point opens (the first shop of a station kind shows it so).</summary>
    public CameraCueEntry? cameraCue { get; init; }

    public override IEnumerable<(string Member, string? Id)> References()
    {
        yield return ("unlock_Item", unlock_Item);
        for (int i = 0; i < unlock_other.Count; i++) yield return ($"unlock_other[{i}]", unlock_other[i]);
        for (int i = 0; i < close_other.Count; i++) yield return ($"close_other[{i}]", close_other[i]);
        yield return ("table", table);
        if (cameraCue != null) yield return ("cameraCue.target", cameraCue.target);
    }

    // Built last, once what it reveals stands in its starting state; hidden only after it is wired, so a
    // point's children are complete when it starts.
    public override BuildPhase Phase => BuildPhase.Unlocks;

    protected override IEnumerable<StageProblem> Check(StageContext c)
    {
        if (!mode_RV && !(basePrice > 0)) yield return c.Problem(this, "basePrice", $"a money point needs a positive price, not {basePrice}");
        if (mode_RV && basePrice != 0) yield return c.Problem(this, "basePrice", "a video point asks no price");
        if (!mode_RV && mode_RV_Object) yield return c.Problem(this, "mode_RV_Object", "only a video point (mode_RV) grants an object");
        if (string.IsNullOrEmpty(unlock_Item) && !(mode_RV && !mode_RV_Object))
            yield return c.Problem(this, "unlock_Item", "the point reveals nothing");
        if (table != null && !(mode_RV && !mode_RV_Object)) yield return c.Problem(this, "table", "only a big-eater point belongs to a table");
        if (mode_RV && !mode_RV_Object && table == null) yield return c.Problem(this, "table", "a big-eater point needs its rewarded-video table");
        if (c.Expect<TableEntry>(this, "table", table, "a Table") is { } t) yield return t;
        if (size <= 0) yield return c.Problem(this, "size", "must be positive");
        if (cameraCue != null)
            foreach (var p in cameraCue.Problems(c, this)) yield return p;
    }

    /// <summary>The pad, under the money points or the video points, in file order.</summary>
    public override object? Build(StageBuildContext c) => UnlockPoints.Pad(c.Engine, mode_RV ? c.RVUnlockers : c.Unlockers, this);

    /// <summary>
    /// What the point reveals and hides. Floor pieces it reveals are tagged "Pool" and kept off the walkable
    /// layer until revealed; arrows it reveals are tagged "Arrow".
    /// </summary>
    public override void Wire(StageBuildContext c, object? built)
    {
        var point = (UnlockManager)built!;
        if (unlock_Item != null)
        {
            point.unlock_Item = c.ObjectOf(unlock_Item);
            // An area grows into place when it opens.
            if (mode_PlaceUnlock && !point.unlock_Item.ActiveSelf) point.unlock_Item.Node.LocalScale = new Vector3(0.01f);
        }
        foreach (var id in unlock_other)
        {
            var o = c.ObjectOf(id);
            switch (c.Entry(id))
            {
                case FloorEntry:
                    o.Tag = "Pool";
                    if (!o.ActiveSelf) o.Layer = Layers.Default;
                    break;
                case ArrowEntry:
                    o.Tag = "Arrow";
                    break;
            }
            point.unlock_other.Add(o);
        }
        foreach (var id in close_other) point.close_other.Add(c.ObjectOf(id));
        if (table != null && c.ObjectOf(table).GetComponent<TableManager>() is { } t) t.unlockManager = point;
        if (cameraCue != null)
            point.motionManager = point.Object.AddComponent(new ActiveCameraMotionManager { _key = cameraCue.key, id = c.CameraTarget(c.ObjectOf(cameraCue.target).Node) });
    }
}
