using System.Numerics;

namespace Snackstack.Game;

/// <summary>
/// Take-away, as a player works it: food no table is waiting for goes to a packing machine, boxes are
/// fetched from the packer's counter once a few are ready, and carried to a delivery bike, whose coins are
/// collected like a table's.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>
    /// What take-away work there is now, or null (then the bot serves and shops as in any shop). Boxes in hand
    /// go to the bike; other take-away work waits while a pile of coins is worth the detour
    /// (<paramref name="coinsWaiting"/>): a steady trickle of boxes otherwise kept the bot shuttling between
    /// the packer and the bike for hours, its money never collected.
    /// </summary>
    private (Vector3? Goal, object? Thing, string Doing)? TakeAway(MainSystem hub, int carried, string? carriedKey, TableManager? needy, bool coinsWaiting)
    {
        if (hub.packingMachines.Count == 0) return null;
        if (carriedKey != null && PoolKeys.IsPacking(carriedKey))
        {
            // Stand in the bay: a bike away comes back to the bot and is loaded at once.
            var bike = BikeFor(hub, carriedKey);
            return bike != null ? (BayPoint(bike), bike, "bike") : null;
        }
        if (coinsWaiting) return null;
        if (carried > 0 && needy == null)
        {
            if (hub.StackChecker() && FullestPile(hub, carriedKey) is { } more && more.moneyObjects.Count >= 2)
                return (PileStandPoint(more.Node), more, "fetch");
            if (PackerFor(hub, carriedKey!) is { } packer) return (Flat(packer.npcMovePoint.Position), packer, "pack");
            return null;
        }
        if (carried == 0 && ReadyBoxes(hub) is { } boxes) return (Flat(boxes.Node.TransformPoint(BoxPileFront)), boxes, "fetch boxes");
        return null;
    }

    /// <summary>Where to stand at a packer's box counter: in its zone, in front of the counter.</summary>
    private static readonly Vector3 BoxPileFront = new(0, 0, 1.0f);

    /// <summary>A switched-on bike for boxes of <paramref name="key"/>, one at its counter first.</summary>
    private static ExpressSupportManager? BikeFor(MainSystem hub, string key)
    {
        var bikes = hub.expressCounters;
        ExpressSupportManager? away = null;
        for (int i = 0; i < bikes.Count; i++)
        {
            var bike = bikes[i];
            if (!bikes.IsSwitchedOn(i) || bike.useKey != key) continue;
            if (bike.TakesBoxes(key)) return bike;
            away ??= bike;
        }
        return away;
    }

    /// <summary>A switched-on packer of the carried kind whose input has room.</summary>
    private static PackingStackCreator? PackerFor(MainSystem hub, string key)
    {
        foreach (var p in hub.packingMachines)
            if (p.Object.ActiveSelf && p.HasStarted && p.useKey == key && hub.TableStackChecker(p)) return p;
        return null;
    }

    /// <summary>
    /// The fullest box pile worth a trip: half a load or more (or a full pile, which stops its packer), with a
    /// bike to take them.
    /// </summary>
    private static ObjectTableManager? ReadyBoxes(MainSystem hub)
    {
        int worth = Math.Max(1, Math.Min(hub.player_MaxStackSize, hub.machine_MaxStackSize) / 2);
        ObjectTableManager? best = null;
        int count = 0;
        foreach (var p in hub.packingMachines)
        {
            if (!p.Object.ActiveSelf || !p.HasStarted) continue;
            var pile = p.tableManager;
            int n = pile.moneyObjects.Count;
            if (n == 0 || n < worth && hub.MachineStackChecker(pile)) continue;
            if (BikeFor(hub, pile.moneyObjects.Peek().stackObjectKey) == null) continue;
            if (n > count) { best = pile; count = n; }
        }
        return best;
    }

    /// <summary>
    /// A spot in the bike's bay between the bike and the staff's point, clear of the bike itself. Halfway: a
    /// bot that stops within its arrival distance of it still stands well inside the bike's zone. At 0.6 of the
    /// way it could stop on the zone's edge, where the bike held it as engaged and never loaded it.
    /// </summary>
    private static Vector3 BayPoint(ExpressSupportManager bike)
    {
        var counter = bike.Node.Parent!;
        var parked = counter.TransformPoint(new Vector3(ExpressSupportManager.ParkedX, 0, 0));
        return Flat(Runtime.PortableMath.Lerp(parked, bike.npcMovePoint.Position, 0.5f));
    }

    /// <summary>The bikes' coin piles count among the piles worth collecting.</summary>
    private static void BikeCoinPiles(MainSystem hub, ref MoneyTableManager? best, ref int count)
    {
        var bikes = hub.expressCounters;
        for (int i = 0; i < bikes.Count; i++)
        {
            if (!bikes.IsSwitchedOn(i) || !bikes[i].HasStarted) continue;
            var pile = bikes[i].moneyTable;
            if (pile.moneyObjects.Count > count) { best = pile; count = pile.moneyObjects.Count; }
        }
    }
}
