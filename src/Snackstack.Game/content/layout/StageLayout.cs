namespace Snackstack.Game;

/// <summary>
/// A stage file: which prefabs stand where in one restaurant scene, with their scene values. Member names
/// are the game's field names exactly; an entry's kind is picked by its "prefab" member (the kinds are
/// registered in <see cref="StageEntryKinds"/>).
/// </summary>
public sealed class StageLayout
{
    public int stage { get; init; }
    public string? title { get; init; }
    /// <summary>The hub's cap on items waiting at a machine.</summary>
    public int machine_MaxStackSize { get; init; } = 12;
    /// <summary>
    /// Money laid as coins on the start pile the first time the shop is entered, and again at later visits
    /// for whatever of it is still uncollected; it pays a player's way to the shop's first earnings.
    /// </summary>
    public int startGift { get; init; }
    /// <summary>
    /// What a coin is worth here against the first shop: the dearer shops of a chain pay more per guest, so
    /// that a shop bought for hundreds of thousands earns its way at the pace of the first.
    /// </summary>
    public float incomeScale { get; init; } = 1;
    /// <summary>
    /// Which floor plan of the shop this is. Saved progress (unlocks, pad levels, the gift) names entries by
    /// their place in the plan, so a plan that replaces an earlier one of the same shop takes the next number
    /// and the progress stored against the old one is let go (the shop itself and the money stay).
    /// </summary>
    public int planVersion { get; init; } = 1;
    public List<StageEntry> entries { get; init; } = new();
}
