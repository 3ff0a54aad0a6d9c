using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Snackstack.Game;

/// <summary>
/// The checks of a stage that look across its entries: floors under what must be walked to, reach from the
/// player's start at every unlock step, unlock chains, pad prices and zones, and the money a player arrives
/// with. They run with the entries' own checks (<see cref="StageLoader.Check"/>) at load, in the tests and
/// in <c>snackstack check</c>, and speak the same words: the entry's kind, id or place, and the field.
/// </summary>
public static partial class StageLint
{
    /// <summary>What the tutorial's first-run gift on the first shop's pile is worth.</summary>
    public const int TutorialGift = MainSystem.FirstRunGiftCoins * MainSystem.FirstRunGiftCoinValue;

    // A floor plan's walk depends only on where things stand and what reveals what, so copies of a shop that
    // differ in food and prices share one.
    private static readonly ConcurrentDictionary<string, List<(int Index, string Field, string Message)>> s_walks = new(StringComparer.Ordinal);

    /// <summary>Forgets the kept walks (for measuring one).</summary>
    public static void ForgetWalks() => s_walks.Clear();

    /// <summary>
    /// The problems across entries. The walk over the floor plan (reach and pads) runs only when
    /// <paramref name="walk"/> is set, since a layout with other problems may not build.
    /// </summary>
    public static List<StageProblem> Check(StageLayout layout, bool walk = true)
    {
        var sink = new LintSink(layout);
        var plan = new ShopPlan(layout);
        CheckFloors(sink, plan);
        CheckChains(sink, plan);
        CheckFirstPurchase(sink, plan);
        if (!walk || sink.Problems.Count > 0) return sink.Problems;

        var signature = Signature(sink);
        if (!s_walks.TryGetValue(signature, out var found))
        {
            var walker = new LintSink(layout);
            CheckReachAndPads(walker, plan);
            found = walker.Problems.Select(p => (p.Index, p.Field, p.Message)).ToList();
            s_walks.TryAdd(signature, found);
        }
        foreach (var (index, field, message) in found)
            sink.Problems.Add(index < 0 ? StageProblem.OfFile(field, message) : sink.Problem(index, field, message));
        return sink.Problems;
    }

    /// <summary>The layout without what does not change a walk: prices, food kinds and what tables take.</summary>
    private static string Signature(LintSink sink)
    {
        var parts = new List<string>();
        for (int i = 0; i < sink.Layout.entries.Count; i++)
        {
            var raw = (JsonObject)sink.Raw(i).DeepClone();
            raw.Remove("basePrice");
            raw.Remove("type");
            raw.Remove("useKey");
            parts.Add(raw.ToJsonString());
        }
        return string.Join("\n", parts);
    }

    /// <summary>Where the cross-entry checks put what they find, in the entries' words.</summary>
    private sealed class LintSink(StageLayout layout)
    {
        private readonly StageContext _context = new(layout);
        private readonly Dictionary<int, JsonObject> _raw = new();

        public StageLayout Layout => layout;
        public List<StageProblem> Problems { get; } = new();

        public StageProblem Problem(int index, string field, string message) => _context.Problem(layout.entries[index], field, message);

        public void AddAt(int index, string field, string message) => Problems.Add(Problem(index, field, message));

        /// <summary>A problem with a member of the file itself.</summary>
        public void Add(string field, string message) => Problems.Add(StageProblem.OfFile(field, message));

        /// <summary>An entry as messages name another: its id in quotes, or its kind and place.</summary>
        public string NameOf(int index) => layout.entries[index] is { id: { } id } ? $"\"{id}\"" : $"{layout.entries[index].Kind} #{index}";

        /// <summary>The entry as its file would state it, for members the checks read by name (a station's "pad").</summary>
        public JsonObject Raw(int index)
        {
            if (!_raw.TryGetValue(index, out var raw))
            {
                var e = layout.entries[index];
                _raw[index] = raw = JsonSerializer.SerializeToNode(e, e.GetType(), StageLoader.Options) as JsonObject ?? new JsonObject();
            }
            return raw;
        }
    }
}
