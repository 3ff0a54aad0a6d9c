using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A bot that plays like a player, through the joystick: it fetches from a machine that has products,
/// delivers to a table whose guests still want items, and collects coin piles, standing still (stick
/// released) where a station needs it to. It plans over the walkable area and re-plans when stuck.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Seconds between decisions about what to do next.</summary>
    public float replanEvery = 0.25f;
    /// <summary>How close to a goal counts as there.</summary>
    public float arriveDistance = 0.35f;
    /// <summary>Coins on a pile worth a detour while there is other work.</summary>
    public int coinDetour = 12;

    private readonly List<Vector3> _path = new();
    private int _waypoint;
    private Vector3? _goal;
    private object? _goalThing;
    private float _sinceReplan;
    private float _stuckFor;
    private Vector3 _lastPosition;
    private FloatingJoystick? _stick;
    private bool _steering;

    public string Doing { get; private set; } = "idle";

    protected override void OnFrame()
    {
        var hub = MainSystem.inst;
        if (hub == null || hub.IsDestroyed || hub.Engine != Engine || !hub.HasStarted) return;
        var stick = hub.playerControll.Joystick;
        if (_stick != stick) { _stick = stick; _steering = false; _goal = null; }

        _sinceReplan += Time.DeltaTime;
        if (_goal == null || _sinceReplan >= replanEvery) Plan(hub);
        Steer(hub);
    }

    private void Plan(MainSystem hub)
    {
        _sinceReplan = 0;
        var (goal, thing, doing) = Choose(hub);
        Doing = doing;
        if (goal is not { } g) { _goal = null; _goalThing = null; return; }
        bool same = _goalThing == thing && _goal is { } old && Vector3.DistanceSquared(old, g) < 0.01f;
        _goal = g;
        _goalThing = thing;
        if (same && _path.Count > 0) return;
        _path.Clear();
        _waypoint = 0;
        var from = hub.body_Player.Position;
        if (!hub.myNav.IsBuilt || !hub.myNav.TryFindPath(from, g, _path)) { _path.Clear(); _path.Add(g); }
    }

    /// <summary>What to do now: a point to stand on, the thing it belongs to, and a word for the report.</summary>
    private static (Vector3? Goal, object? Thing, string Doing) Choose(MainSystem hub)
    {
        var player = hub.playerCharcterController;
        int carried = player.stackObjects.Count;
        string? carriedKey = carried > 0 ? player.stackObjects.Peek().stackObjectKey : null;
        var needy = NeediestTable(hub, carriedKey);

        var unlock = AffordableUnlock(hub);
        if (unlock != null) return (Flat(unlock.Node.Position), unlock, "unlock");

        if (carried > 0 && needy != null) return (StandPoint(needy.Node, hub), needy, "deliver");

        var coins = RichestCoinPile(hub, out int coinCount);
        if (coins != null && (coinCount >= 12 || needy == null && carried == 0 && coinCount > 0))
            return (PileStandPoint(coins.Node), coins, "collect");

        if (hub.StackChecker())
        {
            var machine = FullestPile(hub, carriedKey);
            if (machine != null && (needy != null || carried == 0 || NeediestTable(hub, null) != null))
                return (PileStandPoint(machine.Node), machine, "fetch");
        }
        if (carried > 0 && needy == null)
        {
            // Wait by the busiest table for the next guest.
            var seat = AnyOpenTable(hub);
            if (seat != null) return (StandPoint(seat.Node, hub), seat, "wait");
        }
        if (coins != null && coinCount > 0) return (PileStandPoint(coins.Node), coins, "collect");
        return (null, null, "idle");
    }

    /// <summary>
    /// The cheapest money point on show whose remaining price the money covers: the bot stands on it with the
    /// stick released until it opens. Video points are left alone.
    /// </summary>
    private static UnlockManager? AffordableUnlock(MainSystem hub)
    {
        UnlockManager? best = null;
        foreach (var child in hub.body_Unlockers.Children)
        {
            if (!child.Object.ActiveInHierarchy || child.Object.GetComponent<UnlockManager>() is not { } point) continue;
            if (point.mode_RV || point.useCheck || !point.HasStarted || hub.money < point.basePrice) continue;
            if (best == null || point.basePrice < best.basePrice) best = point;
        }
        return best;
    }

    private static TableManager? NeediestTable(MainSystem hub, string? key)
    {
        TableManager? best = null;
        int bestNeed = 0;
        foreach (var t in hub.tables)
        {
            if (!t.Object.ActiveSelf || t.RV_Table || !t._onTableMan) continue;
            if (key != null && !t.useKey.Contains(key)) continue;
            int need = t._wantPizzaCnt - t._takePizzaCnt;
            if (need > bestNeed) { best = t; bestNeed = need; }
        }
        return best;
    }

    private static TableManager? AnyOpenTable(MainSystem hub)
    {
        foreach (var t in hub.tables)
            if (t.Object.ActiveSelf && !t.RV_Table) return t;
        return null;
    }

    private static MoneyTableManager? RichestCoinPile(MainSystem hub, out int count)
    {
        MoneyTableManager? best = null;
        count = 0;
        foreach (var t in hub.tables)
        {
            if (!t.Object.ActiveSelf) continue;
            int n = t.moneyTable.moneyObjects.Count;
            if (n > count) { best = t.moneyTable; count = n; }
        }
        if (hub.moneyTable != null && hub.moneyTable.Object.ActiveInHierarchy && hub.moneyTable.moneyObjects.Count > count)
        {
            best = hub.moneyTable;
            count = best.moneyObjects.Count;
        }
        return best;
    }

    private static ObjectTableManager? FullestPile(MainSystem hub, string? key)
    {
        ObjectTableManager? best = null;
        int count = 0;
        foreach (var m in hub.machines)
        {
            if (!m.Object.ActiveSelf) continue;
            var pile = m.tableManager;
            int n = pile.moneyObjects.Count;
            if (n == 0 || key != null && pile.moneyObjects.Peek().stackObjectKey != key) continue;
            if (n > count) { best = pile; count = n; }
        }
        return best;
    }

    /// <summary>A spot inside a table's zone on the side nearest the player, clear of the table itself.</summary>
    private static Vector3 StandPoint(Node table, MainSystem hub)
    {
        var centre = table.Position;
        var toPlayer = hub.body_Player.Position - centre;
        toPlayer.Y = 0;
        var dir = toPlayer.LengthSquared() > 1e-4f ? Vector3.Normalize(toPlayer) : -Vector3.UnitZ;
        return centre + dir * 1.2f;
    }

    /// <summary>The middle of a pile's zone (its trigger's centre).</summary>
    private static Vector3 PileStandPoint(Node pile)
    {
        var zone = pile.Object.GetComponent<BoxCollider>();
        var at = zone != null ? pile.TransformPoint(zone.Center) : pile.Position;
        at.Y = 0;
        return at;
    }

    private void Steer(MainSystem hub)
    {
        if (_stick == null) return;
        var pos = hub.body_Player.Position;
        if (_goal is not { } goal || Flat(pos - goal).Length() <= arriveDistance)
        {
            Release();
            _stuckFor = 0;
            return;
        }
        while (_waypoint < _path.Count - 1 && Flat(_path[_waypoint] - pos).Length() < 0.3f) _waypoint++;
        var target = _path.Count > 0 ? _path[Math.Min(_waypoint, _path.Count - 1)] : goal;
        var d = Flat(target - pos);
        if (d.LengthSquared() < 1e-6f) { Release(); return; }
        var axes = Vector2.Normalize(new Vector2(d.X, d.Z));
        // Ease off close to the goal so the character does not overshoot the zone.
        float remaining = Flat(goal - pos).Length();
        if (remaining < 1f) axes *= MathF.Max(0.35f, remaining);
        _stick.SetExternalInput(axes);
        _steering = true;

        float moved = Flat(pos - _lastPosition).Length();
        _lastPosition = pos;
        _stuckFor = moved < 0.002f ? _stuckFor + Time.DeltaTime : 0;
        if (_stuckFor > 1.5f)
        {
            _stuckFor = 0;
            _path.Clear();
            _goal = null; // plan anew next frame
        }
    }

    private void Release()
    {
        if (!_steering || _stick == null) return;
        _stick.ClearExternalInput();
        _steering = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    protected override void OnDisabled() => Release();
}
