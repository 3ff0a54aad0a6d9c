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
    public List<StageEntry> entries { get; init; } = new();
}
