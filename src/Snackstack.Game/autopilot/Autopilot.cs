using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A bot that plays like a player, through the joystick and the screen: it fetches from a machine that has
/// products, delivers to a table whose guests still want items, collects coin piles, stands on unlock
/// points it can pay for and on upgrade pads worth their price, and now and then walks onto an upgrade
/// counter and taps a price button it can afford. It plans over the walkable area and re-plans when stuck. Serving comes first; shopping happens
/// only when the bot is not carrying food someone is waiting for.
/// </summary>
public sealed partial class Autopilot : Component
{
    /// <summary>Seconds between decisions about what to do next.</summary>
    public float replanEvery = 0.25f;
    /// <summary>How close to a goal counts as there.</summary>
    public float arriveDistance = 0.35f;
    /// <summary>Coins on a pile worth a detour while there is other work.</summary>
    public int coinDetour = 12;
    /// <summary>Buy upgrades at the counters.</summary>
    public bool useUpgrades = true;
    /// <summary>Stand on rewarded-video points too (each stay asks for one video). Off: they are left alone.</summary>
    public bool useVideoPoints;
    /// <summary>Buy the next shop once this one has no money point left, and travel there.</summary>
    public bool useFranchise = true;
    /// <summary>Seconds between two visits to the counters, and between two video points.</summary>
    public float shopEvery = 20f, videoEvery = 60f;

    /// <summary>
    /// How much of the next unlock's price an upgrade of each row may cost and still be bought before it,
    /// indexed by <see cref="UpgradeRow"/> (player speed, capacity, price; staff speed, capacity, count). Money never piles up
    /// past the next unlock's price (the bot pays for unlocks as soon as it can), so the question is what is
    /// worth delaying the next unlock for: the price upgrade earns on every coin after it, the capacity and
    /// the extra staff save trips, speed adds little.
    /// </summary>
    public float[] upgradeShare = [0.15f, 0.6f, 1.0f, 0.35f, 0.3f, 0.6f];

    /// <summary>Rows in the order the bot considers them.</summary>
    private static readonly UpgradeRow[] s_rowOrder =
        [UpgradeRow.PlayerPrice, UpgradeRow.PlayerCapacity, UpgradeRow.StaffCount, UpgradeRow.StaffSpeed, UpgradeRow.StaffCapacity, UpgradeRow.PlayerSpeed];

    private readonly List<Vector3> _path = new();
    private int _waypoint;
    private Vector3? _goal;
    private object? _goalThing;
    private float _sinceReplan;
    private float _stuckFor;
    private Vector3 _lastPosition;
    private FloatingJoystick? _stick;
    private bool _steering;

    // Shopping at a counter: walk on, settle, press, lift, look again, walk off.
    private enum ShopStep { None, Going, Settling, Pressed, Lifted }
    private ShopStep _shop;
    private UpgradeShopOpenner? _counter;
    private float _shopTimer, _shopFor;
    private double _nextShopAt = 10;
    private UpgradeRow? _shopRow;
    private int _shopLevel, _boughtThisVisit;
    private MainSystem? _countersOf;
    private readonly List<UpgradeShopOpenner> _counters = new();

    private double _nextVideoAt;
    private UnlockManager? _videoPoint;

    public string Doing { get; private set; } = "idle";

    /// <summary>Upgrades bought at the counters so far, by tapping their price buttons.</summary>
    public int UpgradesBought { get; private set; }

    protected override void OnFrame()
    {
        var hub = MainSystem.inst;
        if (hub == null || hub.IsDestroyed || hub.Engine != Engine || !hub.HasStarted) return;
        var stick = hub.playerControll.Joystick;
        if (_stick != stick) { _stick = stick; _steering = false; _goal = null; EndShopping(); }
        if (_countersOf != hub) FindCounters(hub);
        if (TakeOfflineEarnings(hub)) return;
        if (useFranchise && Franchise(hub)) return;

        if (_shop is ShopStep.Settling or ShopStep.Pressed or ShopStep.Lifted)
        {
            Release();
            AtCounter(hub);
            return;
        }
        _sinceReplan += Time.DeltaTime;
        if (_goal == null || _sinceReplan >= replanEvery) Plan(hub);
        Steer(hub);
        if (_shop == ShopStep.Going) CheckArrivedAtCounter(hub);
    }

    /// <summary>A tap is down: it is lifted on the next frame, before anything else.</summary>
    private bool _tapHeld;

    /// <summary>
    /// A pop-up covers the screen: tap the earnings panel's take button, or the closing pop-up's reopen
    /// button once it shows (down one frame, up the next).
    /// </summary>
    private bool TakeOfflineEarnings(MainSystem hub)
    {
        if (_tapHeld)
        {
            Engine.Input.Release();
            _tapHeld = false;
            return true;
        }
        Button? take = null;
        if (hub.ui_BonusMoney is { ActiveInHierarchy: true } panel)
            take = panel.Node.FindDeep("takeBtn")?.Object.GetComponent<Button>();
        else if (hub.DayTime is { popupUI.ActiveInHierarchy: true } day)
        {
            // Closing time: wait for the reopen button, then reopen.
            Release();
            if (!day.onPlayBtn.ActiveInHierarchy) return true;
            take = day.onPlayBtn.GetComponent<Button>();
        }
        return take != null && Tap(take);
    }

    /// <summary>Presses the middle of a button on screen (lifted next frame); false when it is not on screen.</summary>
    private bool Tap(Button button)
    {
        if (Engine.Ui.ScreenRectOf(button) is not { } rect) return false;
        Release();
        Engine.Input.Press(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        _tapHeld = true;
        return true;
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
    private (Vector3? Goal, object? Thing, string Doing) Choose(MainSystem hub)
    {
        var player = hub.playerCharcterController;
        int carried = player.stackObjects.Count;
        string? carriedKey = carried > 0 ? player.stackObjects.Peek().stackObjectKey : null;
        var needy = NeediestTable(hub, carriedKey);

        var unlock = AffordableUnlock(hub);
        if (unlock != null) { EndShopping(); return (Flat(unlock.Node.Position), unlock, "unlock"); }

        if (carried > 0 && needy != null) { EndShopping(); return (StandPoint(needy.Node, hub), needy, "deliver"); }
        // A pad before take-away work: a route past a packer's counter picks up a box or two, and carrying
        // them to the bike first, every time, kept the bot from ever reaching a pad it could pay for.
        if (AffordablePad(hub) is { } pad) { EndShopping(); return (Flat(pad.Node.Position), pad, "pad"); }
        var coins = RichestCoinPile(hub, out int coinCount);
        if (TakeAway(hub, carried, carriedKey, needy, coinCount >= coinDetour) is { } takeAway) { EndShopping(); return takeAway; }

        // Nothing waits on what the bot carries: a short errand to a counter or a video point fits in here.
        if (_shop == ShopStep.Going && _counter != null)
        {
            _shopFor += replanEvery;
            if (_shopFor < 12f && _counter.Object.ActiveInHierarchy && WantedUpgrade(hub, _counter.type) >= 0)
                return (Flat(_counter.Node.Position), _counter, "upgrade");
            EndShopping();
        }
        else if (useUpgrades && Time.Time >= _nextShopAt && PickCounter(hub) is { } counter)
        {
            _shop = ShopStep.Going;
            _counter = counter;
            _shopFor = 0;
            _boughtThisVisit = 0;
            return (Flat(counter.Node.Position), counter, "upgrade");
        }

        if (useVideoPoints && VideoPoint(hub) is { } video) return (Flat(video.Node.Position), video, "video");

        if (coins != null && (coinCount >= coinDetour || needy == null && carried == 0 && coinCount > 0))
            return (PileStandPoint(coins.Node), coins, "collect");

        if (hub.StackChecker())
        {
            var machine = FullestPile(hub, carriedKey);
            if (machine != null && (needy != null || carried == 0 || NeediestTable(hub, null) != null))
                return (PileStandPoint(machine.Node), machine, "fetch");
        }
        if (carried > 0 && needy == null)
        {
            // Wait beside a table, outside its zone, for the next guest: standing inside would hand the column
            // to an empty table, where it would only pile up.
            var seat = AnyOpenTable(hub);
            if (seat != null) return (OffPads(StandPoint(seat.Node, hub, 2.3f), seat.Node.Position), seat, "wait");
        }
        if (coins != null && coinCount > 0) return (PileStandPoint(coins.Node), coins, "collect");
        return (null, null, "idle");
    }

    /// <summary>
    /// The cheapest money point on show whose remaining price the money covers: the bot stands on it with the
    /// stick released until it opens. Video points sit under their own group and are not looked at here.
    /// </summary>
    private static UnlockManager? AffordableUnlock(MainSystem hub)
    {
        var best = CheapestUnlock(hub);
        return best != null && hub.money >= best.basePrice ? best : null;
    }

    /// <summary>The cheapest money point on show (affordable or not), or null when none is left to open.</summary>
    private static UnlockManager? CheapestUnlock(MainSystem hub) => ShopState.CheapestUnlock(hub);

    // ---- Upgrades ----------------------------------------------------------------------------------

    private void FindCounters(MainSystem hub)
    {
        _countersOf = hub;
        _counters.Clear();
        EndShopping();
        _nextShopAt = Time.Time + 10f;
        foreach (var root in hub.Engine.Scenes.ActiveScene.Roots)
            _counters.AddRange(root.GetComponentsInChildren<UpgradeShopOpenner>(includeInactive: true));
    }

    /// <summary>A counter on show that sells an upgrade worth buying now, or null.</summary>
    private UpgradeShopOpenner? PickCounter(MainSystem hub)
    {
        if (hub.upgradeManager == null) return null;
        foreach (var row in s_rowOrder)
        {
            if (!WorthBuying(hub, row)) continue;
            foreach (var c in _counters)
                if (!c.IsDestroyed && c.Object.ActiveInHierarchy && c.type == row.IsPlayer()) return c;
        }
        return null;
    }

    /// <summary>The best row to buy at a counter (the player's or the staff's), or none.</summary>
    private UpgradeRow? WantedUpgrade(MainSystem hub, bool playerCounter)
    {
        if (hub.upgradeManager == null) return null;
        foreach (var row in s_rowOrder)
            if (row.IsPlayer() == playerCounter && WorthBuying(hub, row)) return row;
        return null;
    }

    /// <summary>
    /// Affordable, not at its top level, and cheap enough against the next unlock (see <see cref="upgradeShare"/>).
    /// With every unlock open anything affordable is worth it.
    /// </summary>
    private bool WorthBuying(MainSystem hub, UpgradeRow row)
    {
        int level = StatusUpgradeManager.LevelOf(hub.upgradeCount, (int)row);
        var prices = StatusUpgradeManager.PricesOf(hub.prices, (int)row);
        if (level >= prices.Count) return false;
        int price = prices[level];
        if (hub.money < price) return false;
        var next = CheapestUnlock(hub);
        if (next == null) return true;
        float share = (int)row < upgradeShare.Length ? upgradeShare[(int)row] : 0;
        return price <= share * next.basePrice;
    }

    private void CheckArrivedAtCounter(MainSystem hub)
    {
        if (_counter == null || hub.upgradeManager is not { } m) return;
        var panel = _counter.type ? m.UI_PlayerUpgrade : m.UI_SupportUpgrade;
        if (!panel.ActiveInHierarchy) return;
        if (Flat(hub.body_Player.Position - _counter.Node.Position).Length() > 0.8f) return;
        Release();
        _shop = ShopStep.Settling;
        _shopTimer = 0;
        Doing = "upgrade";
    }

    /// <summary>
    /// Standing on the counter with its panel open: taps the wanted row's price button like a finger would
    /// (down one frame, up the next) and looks again; walks off when nothing more is worth buying.
    /// </summary>
    private void AtCounter(MainSystem hub)
    {
        var m = hub.upgradeManager;
        if (_counter == null || m == null) { EndShopping(); return; }
        var panel = _counter.type ? m.UI_PlayerUpgrade : m.UI_SupportUpgrade;
        _shopTimer += Time.DeltaTime;
        switch (_shop)
        {
            case ShopStep.Settling:
                if (!panel.ActiveInHierarchy) { EndShopping(); return; }
                if (_shopTimer < 0.3f) return;
                _shopRow = _boughtThisVisit < 3 ? WantedUpgrade(hub, _counter.type) : null;
                if (_shopRow is not { } row || PriceButton(m, row) is not { } button
                    || Engine.Ui.ScreenRectOf(button) is not { } rect) { EndShopping(); return; }
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                if (Engine.Ui.ControlAt(centre) != button)
                {
                    Engine.Log.Warning($"Autopilot: the price button of upgrade row {_shopRow} is covered; leaving the counter.");
                    EndShopping();
                    return;
                }
                _shopLevel = StatusUpgradeManager.LevelOf(hub.upgradeCount, (int)row);
                Engine.Input.Press(centre);
                _shop = ShopStep.Pressed;
                _shopTimer = 0;
                return;
            case ShopStep.Pressed:
                Engine.Input.Release();
                _shop = ShopStep.Lifted;
                _shopTimer = 0;
                return;
            case ShopStep.Lifted:
                if (_shopTimer < 0.3f) return;
                if (_shopRow is { } bought && StatusUpgradeManager.LevelOf(hub.upgradeCount, (int)bought) > _shopLevel)
                {
                    UpgradesBought++;
                    if (Engine.Log.IsOn(LogLevel.Info))
                        Engine.Log.Info($"Autopilot: upgrade row {_shopRow} to level {_shopLevel + 1} at {Time.Time:0.0} s");
                    _boughtThisVisit++;
                    _shop = ShopStep.Settling;
                    _shopTimer = 0.3f; // look again at once
                    return;
                }
                EndShopping(); // the tap did not buy it: try another time
                return;
        }
    }

    private static Button? PriceButton(StatusUpgradeManager m, UpgradeRow row) => row switch
    {
        UpgradeRow.PlayerSpeed => m.playerBtn_A.myBtn,
        UpgradeRow.PlayerCapacity => m.playerBtn_B.myBtn,
        UpgradeRow.PlayerPrice => m.playerBtn_C.myBtn,
        UpgradeRow.StaffSpeed => m.SupportBtn_A.myBtn,
        UpgradeRow.StaffCapacity => m.SupportBtn_B.myBtn,
        UpgradeRow.StaffCount => m.SupportBtn_C.myBtn,
        _ => null,
    };

    private void EndShopping()
    {
        if (_shop == ShopStep.None) return;
        if (_shop == ShopStep.Pressed) Engine.Input.Release();
        _shop = ShopStep.None;
        _counter = null;
        _shopRow = null;
        _nextShopAt = Time.Time + shopEvery;
        _goal = null; // plan the next job now
    }

    // ---- Video points ------------------------------------------------------------------------------

    /// <summary>
    /// A video point on show that has not asked for its video yet during this stay. Once it has asked (or
    /// gone), the bot leaves it alone for <see cref="videoEvery"/> seconds.
    /// </summary>
    private UnlockManager? VideoPoint(MainSystem hub)
    {
        if (_videoPoint != null)
        {
            if (!_videoPoint.IsDestroyed && _videoPoint.Object.ActiveInHierarchy && !_videoPoint.useCheck) return _videoPoint;
            _videoPoint = null;
            _nextVideoAt = Time.Time + videoEvery;
        }
        if (Time.Time < _nextVideoAt) return null;
        foreach (var child in hub.body_RVUnlockers.Children)
        {
            if (!child.Object.ActiveInHierarchy || child.Object.GetComponent<UnlockManager>() is not { } point) continue;
            if (!point.mode_RV || point.useCheck || !point.HasStarted) continue;
            return _videoPoint = point;
        }
        return null;
    }

    // ---- Serving -----------------------------------------------------------------------------------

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
        BikeCoinPiles(hub, ref best, ref count);
        // A side machine that sells over the counter piles its coins beside itself.
        foreach (var m in hub.sideMachines)
        {
            if (!m.Object.ActiveSelf) continue;
            int n = m.moneyTable.moneyObjects.Count;
            if (n > count) { best = m.moneyTable; count = n; }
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
    private static Vector3 StandPoint(Node table, MainSystem hub, float distance = 1.2f)
    {
        var centre = table.Position;
        var toPlayer = hub.body_Player.Position - centre;
        toPlayer.Y = 0;
        var dir = toPlayer.LengthSquared() > 1e-4f ? Vector3.Normalize(toPlayer) : -Vector3.UnitZ;
        return centre + dir * distance;
    }

    /// <summary>The middle of a pile's zone (its trigger's centre).</summary>
    private static Vector3 PileStandPoint(Node pile)
    {
        var zone = pile.Object.GetComponent<BoxCollider>();
        var at = zone != null ? pile.TransformPoint(zone.Center) : pile.Position;
        at.Y = 0;
        return at;
    }

    // ---- Walking -----------------------------------------------------------------------------------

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

    protected override void OnDisabled()
    {
        Release();
        EndShopping();
    }
}
