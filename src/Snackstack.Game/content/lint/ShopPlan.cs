namespace Snackstack.Game;

/// <summary>
/// A layout's unlock structure: what each point reveals and hides, and the order in which a player can open
/// the points from the start (each point once it is shown, in file order among those shown).
/// </summary>
internal sealed class ShopPlan
{
    public ShopPlan(StageLayout layout)
    {
        Layout = layout;
        var entries = layout.entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].id is { } id) ById.TryAdd(id, i);

        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not UnlockPointEntry u) continue;
            Points.Add(i);
            var shows = new List<int>();
            foreach (var id in u.unlock_other.Prepend(u.unlock_Item))
                if (id != null && ById.TryGetValue(id, out int t)) shows.Add(t);
            Reveals[i] = shows;
            Hides[i] = u.close_other.Where(ById.ContainsKey).Select(id => ById[id]).ToList();
            foreach (var t in shows)
            {
                if (!RevealedBy.TryGetValue(t, out var by)) RevealedBy[t] = by = new List<int>();
                by.Add(i);
            }
        }

        var shown = new HashSet<int>(Enumerable.Range(0, entries.Count).Where(i => entries[i].active));
        var opened = new HashSet<int>();
        bool progress = true;
        while (progress)
        {
            progress = false;
            foreach (int p in Points)
            {
                if (opened.Contains(p) || !shown.Contains(p)) continue;
                opened.Add(p);
                OpenOrder.Add(p);
                foreach (int t in Reveals[p]) shown.Add(t);
                progress = true;
                break; // the next point is again the first one shown, so a revealed earlier point comes first
            }
        }
        EverShown = shown;
    }

    public StageLayout Layout { get; }
    public Dictionary<string, int> ById { get; } = new(StringComparer.Ordinal);
    /// <summary>Indices of the unlock points, in file order.</summary>
    public List<int> Points { get; } = new();
    public Dictionary<int, List<int>> Reveals { get; } = new();
    public Dictionary<int, List<int>> Hides { get; } = new();
    public Dictionary<int, List<int>> RevealedBy { get; } = new();
    /// <summary>The points a player can open, in an order in which each is shown when its turn comes.</summary>
    public List<int> OpenOrder { get; } = new();
    /// <summary>Every entry shown at the start or by a point that can be opened.</summary>
    public HashSet<int> EverShown { get; }

    public StageEntry this[int i] => Layout.entries[i];

    /// <summary>What is shown at the start and after opening the first <paramref name="steps"/> points of <see cref="OpenOrder"/>.</summary>
    public HashSet<int> ShownAfter(int steps)
    {
        var shown = new HashSet<int>(Enumerable.Range(0, Layout.entries.Count).Where(i => Layout.entries[i].active));
        for (int k = 0; k < steps; k++)
        {
            int p = OpenOrder[k];
            shown.Remove(p);
            foreach (int t in Reveals[p]) shown.Add(t);
            foreach (int t in Hides[p]) shown.Remove(t);
        }
        return shown;
    }

    /// <summary>A walkable floor piece (the shop's boards or a path), not the grass around it.</summary>
    public static bool IsWalkable(FloorEntry f) => !string.Equals(f.look.ToString(), "ground", StringComparison.OrdinalIgnoreCase);

    /// <summary>Entries that must stand on a floor and be reached: stations, points, counters, the start pile and the player.</summary>
    public static bool StandsOnFloor(StageEntry e) => e is TableEntry or MachineEntry or PackingEntry or ExpressEntry or SideMachineEntry
        or UnlockPointEntry or UpgradeCounterEntry or CoinPileEntry or PlayerEntry;

    /// <summary>Stations that may carry a machine upgrade pad.</summary>
    public static bool TakesPad(StageEntry e) => e is TableEntry or MachineEntry or PackingEntry;
}
