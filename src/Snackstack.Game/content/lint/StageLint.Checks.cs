using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Snackstack.Runtime;

namespace Snackstack.Game;

public static partial class StageLint
{
    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Every hidden entry is shown by a point that a chain from the start opens; chains do not go round in a circle.</summary>
    private static void CheckChains(LintSink context, ShopPlan plan)
    {
        var reported = new HashSet<int>();
        foreach (int start in plan.Points)
        {
            if (plan.EverShown.Contains(start) || reported.Contains(start)) continue;
            if (FindCycle(plan, start) is not { } cycle) continue;
            foreach (int p in cycle) reported.Add(p);
            var names = cycle.Append(cycle[0]).Select(p => $"\"{plan[p].id}\"");
            context.AddAt(cycle.Min(), "unlock_other", $"unlock points reveal each other in a circle ({string.Join(" → ", names)}), so none of them can be opened first");
        }
        for (int i = 0; i < plan.Layout.entries.Count; i++)
        {
            if (plan.EverShown.Contains(i) || reported.Contains(i)) continue;
            if (!plan.RevealedBy.TryGetValue(i, out var by))
                context.AddAt(i, "active", "is hidden at the start and no unlock point reveals it");
            else
                context.AddAt(i, "active", $"is revealed only by {string.Join(", ", by.Select(p => $"\"{plan[p].id}\""))}, which no unlock chain from the start opens");
        }
    }

    /// <summary>A circle of points revealing each other through <paramref name="start"/>, if there is one.</summary>
    private static List<int>? FindCycle(ShopPlan plan, int start)
    {
        var path = new List<int>();
        var onPath = new HashSet<int>();
        var done = new HashSet<int>();
        return Walk(start);

        List<int>? Walk(int p)
        {
            path.Add(p);
            onPath.Add(p);
            foreach (int next in plan.Reveals[p])
            {
                if (plan[next] is not UnlockPointEntry) continue;
                if (next == start) return [.. path];
                if (onPath.Contains(next) || done.Contains(next)) continue;
                if (Walk(next) is { } found) return found;
            }
            path.RemoveAt(path.Count - 1);
            onPath.Remove(p);
            done.Add(p);
            return null;
        }
    }

    /// <summary>Stations, points, counters, the pile, the player, the pads and guide zones stand on a walkable floor that is or can be shown.</summary>
    private static void CheckFloors(LintSink context, ShopPlan plan)
    {
        var floors = new List<(int Index, FloorEntry Floor)>();
        for (int i = 0; i < plan.Layout.entries.Count; i++)
            if (plan[i] is FloorEntry f && ShopPlan.IsWalkable(f) && plan.EverShown.Contains(i)) floors.Add((i, f));

        for (int i = 0; i < plan.Layout.entries.Count; i++)
        {
            var e = plan[i];
            if (ShopPlan.StandsOnFloor(e) && OffFloor(context, floors, e.position) is { } why) context.AddAt(i, "position", why);
            if (ShopPlan.TakesPad(e) && PadOf(context.Raw(i)) is { } pad)
            {
                var at = e.position + Vector3.Transform(pad.Offset, Euler.ToQuaternion(new Vector3(0, e.yaw, 0)));
                if (OffFloor(context, floors, at) is { } padWhy) context.AddAt(i, "pad.offset", "the upgrade pad " + padWhy);
            }
            if (e is GuideArrowEntry guide)
                foreach (var (member, zone) in guide.Zones())
                    if (OffFloor(context, floors, zone.position) is { } zoneWhy) context.AddAt(i, member + ".position", "the zone " + zoneWhy);
        }
    }

    /// <summary>Why a point is off every floor (naming the nearest floor's edge), or null when it stands on one.</summary>
    private static string? OffFloor(LintSink context, List<(int Index, FloorEntry Floor)> floors, Vector3 at)
    {
        if (floors.Count == 0) return "stands off the floor (the shop has no walkable floor)";
        float best = float.MaxValue;
        string nearest = "";
        foreach (var (index, f) in floors)
        {
            var local = Vector3.Transform(at - f.position, Quaternion.Inverse(Euler.ToQuaternion(new Vector3(0, f.yaw, 0))));
            float hx = f.size.X / 2, hz = f.size.Z / 2;
            float dx = MathF.Max(MathF.Abs(local.X) - hx, 0), dz = MathF.Max(MathF.Abs(local.Z) - hz, 0);
            float d = dx * dx + dz * dz;
            if (d <= 1e-6f) return null;
            if (d >= best) continue;
            best = d;
            string name = context.NameOf(index);
            if (f.yaw % 360 != 0) nearest = $"nearest floor {name} is {Num(MathF.Sqrt(d))} away";
            else
            {
                var edges = new List<string>();
                if (dx > 0) edges.Add("x=" + Num(f.position.X + MathF.CopySign(hx, local.X)));
                if (dz > 0) edges.Add("z=" + Num(f.position.Z + MathF.CopySign(hz, local.Z)));
                nearest = $"nearest floor {name} ends at {string.Join(" and ", edges)}";
            }
        }
        return $"stands off the floor ({nearest})";
    }

    /// <summary>A machine upgrade pad as a station's entry gives it: its prices and where it lies from the station.</summary>
    private sealed record PadShape(float[] Prices, Vector3 Offset);

    private static PadShape? PadOf(JsonObject raw)
    {
        if (raw["pad"] is not JsonObject pad) return null;
        var prices = pad["basePrice"] is JsonArray list
            ? list.Select(n => n is JsonValue v && v.TryGetValue(out float f) ? f : float.NaN).ToArray()
            : [];
        var offset = pad["offset"] is JsonArray o && o.Count == 3 && o.All(n => n is JsonValue)
            ? new Vector3(o[0]!.GetValue<float>(), o[1]!.GetValue<float>(), o[2]!.GetValue<float>())
            : Vector3.Zero;
        return new PadShape(prices, offset);
    }

    /// <summary>
    /// What a player has on arrival pays for the shop's first purchase, and for the purchases until the shop
    /// can earn (a table to serve and a machine to serve it from): the first shop's tutorial gift, elsewhere
    /// the shop's own starting gift. Video points are not counted on, since an advert may not be there.
    /// </summary>
    private static void CheckFirstPurchase(LintSink context, ShopPlan plan)
    {
        var layout = plan.Layout;
        int gift = layout.startGift + (layout.stage == 1 ? TutorialGift : 0);
        string giftWords = layout.stage == 1 ? $"{gift} (the tutorial's gift and startGift {layout.startGift})" : $"{gift} (startGift)";
        if (layout.startGift < 0) context.Add("startGift", $"must not be negative, not {layout.startGift}");

        var shown = new HashSet<int>(Enumerable.Range(0, layout.entries.Count).Where(i => layout.entries[i].active));
        var opened = new HashSet<int>();
        float spent = 0;
        bool first = true;
        while (!Earns(plan, shown))
        {
            int cheapest = -1;
            foreach (int p in plan.Points)
                if (shown.Contains(p) && !opened.Contains(p) && plan[p] is UnlockPointEntry { mode_RV: false } u
                    && (cheapest < 0 || u.basePrice < ((UnlockPointEntry)plan[cheapest]).basePrice)) cheapest = p;
            if (cheapest < 0) return; // nothing left to buy: the chain checks say what is missing
            var point = (UnlockPointEntry)plan[cheapest];
            spent += point.basePrice;
            if (first && point.basePrice > gift)
            {
                context.AddAt(cheapest, "basePrice", $"the shop's first purchase costs {Num(point.basePrice)} but a player arrives with {giftWords}");
                return;
            }
            first = false;
            if (spent > gift)
            {
                context.Add("startGift", $"the shop earns nothing until \"{point.id}\" is open, {Num(spent)} in all, but a player arrives with {giftWords}");
                return;
            }
            opened.Add(cheapest);
            shown.Remove(cheapest);
            foreach (int t in plan.Reveals[cheapest]) shown.Add(t);
            foreach (int t in plan.Hides[cheapest]) shown.Remove(t);
        }
    }

    private static bool Earns(ShopPlan plan, HashSet<int> shown) =>
        shown.Any(i => plan[i] is TableEntry { RV_Table: false }) && shown.Any(i => plan[i] is MachineEntry);

    /// <summary>
    /// The orders saved games refer to: money and video unlock points by their place among their kind, and
    /// tables and machines by their place among their siblings (the machines' upgrade levels are stored so).
    /// Entries are named by id, or by prefab and place in the file.
    /// </summary>
    public sealed record SavedOrder(IReadOnlyList<string> MoneyPoints, IReadOnlyList<string> VideoPoints, IReadOnlyList<string> Tables, IReadOnlyList<string> Machines);

    public static SavedOrder OrderOf(StageLayout layout)
    {
        string Name(StageEntry e) => e.id ?? $"{e.Kind} #{layout.entries.IndexOf(e)}";
        var points = layout.entries.OfType<UnlockPointEntry>().ToList();
        return new SavedOrder(
            points.Where(u => !u.mode_RV).Select(Name).ToList(),
            points.Where(u => u.mode_RV).Select(Name).ToList(),
            layout.entries.OfType<TableEntry>().Select(Name).ToList(),
            layout.entries.Where(e => e is MachineEntry or PackingEntry or SideMachineEntry or ExpressEntry).Select(Name).ToList());
    }

    /// <summary>
    /// How <paramref name="now"/> departs from the order a save recorded: entries may be added at the end of
    /// their kind, never moved, removed or put in between, since stored progress names them by place.
    /// </summary>
    public static List<string> OrderProblems(string file, SavedOrder recorded, SavedOrder now)
    {
        var problems = new List<string>();
        Compare("money unlock point", recorded.MoneyPoints, now.MoneyPoints, "its unlock (\"Unlock_<place>_Data_<stage>\")");
        Compare("video unlock point", recorded.VideoPoints, now.VideoPoints, "its unlock (\"Unlock_<place>_RV_<stage>\")");
        Compare("table", recorded.Tables, now.Tables, "its upgrade pad's level");
        Compare("machine", recorded.Machines, now.Machines, "its upgrade pad's level");
        return problems;

        void Compare(string kind, IReadOnlyList<string> was, IReadOnlyList<string> isNow, string stored)
        {
            for (int k = 0; k < was.Count; k++)
            {
                string? here = k < isNow.Count ? isNow[k] : null;
                if (here == was[k]) continue;
                problems.Add($"{file}: {kind} {k} was \"{was[k]}\" and is now {(here == null ? "missing" : $"\"{here}\"")}: saved games store {stored} by its place among the {kind}s, so a player's progress would move to another one. Add new ones at the end of their kind; if the change is meant, record the new order and say how old saves are carried over.");
                return;
            }
        }
    }
}
