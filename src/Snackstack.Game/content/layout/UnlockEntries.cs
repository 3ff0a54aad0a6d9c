namespace Snackstack.Game;

/// <summary>
/// An unlock point: a pad on the floor that reveals other entries once it is paid for (money points) or
/// once a rewarded video has been watched (video points). Money points are numbered in file order among
/// the money points, video points among the video points; stored unlocks refer to those numbers, so
/// points are only ever appended, never reordered.
/// </summary>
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

    public override IEnumerable<(string Member, string? Id)> References()
    {
        yield return ("unlock_Item", unlock_Item);
        for (int i = 0; i < unlock_other.Count; i++) yield return ($"unlock_other[{i}]", unlock_other[i]);
        for (int i = 0; i < close_other.Count; i++) yield return ($"close_other[{i}]", close_other[i]);
        yield return ("table", table);
    }

    /// <summary>What is wrong with this point's own values, each prefixed with its place in the file.</summary>
    public IEnumerable<string> Problems(string at)
    {
        if (!mode_RV && !(basePrice > 0)) yield return $"{at}.basePrice: a money point needs a positive price, not {basePrice}";
        if (mode_RV && basePrice != 0) yield return $"{at}.basePrice: a video point asks no price";
        if (!mode_RV && mode_RV_Object) yield return $"{at}.mode_RV_Object: only a video point (mode_RV) grants an object";
        if (string.IsNullOrEmpty(unlock_Item) && !(mode_RV && !mode_RV_Object))
            yield return $"{at}.unlock_Item: the point reveals nothing";
        if (table != null && !(mode_RV && !mode_RV_Object)) yield return $"{at}.table: only a big-eater point belongs to a table";
        if (mode_RV && !mode_RV_Object && table == null) yield return $"{at}.table: a big-eater point needs its rewarded-video table";
        if (size <= 0) yield return $"{at}.size: must be positive";
    }
}
