using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The run's history for the report and the chart: money and reputation over game time, every purchase
/// (unlock point, pad level, status upgrade, shop), the shop being played, and per shop when it was bought
/// and completed. It lives beside the scenes and looks at the hub a few times a second, comparing what is
/// stored now with what it saw last, so the game's own code needs no hooks for it.
/// </summary>
[ExecutionOrder(1000)]
public sealed class RunRecorder : Component
{
    /// <summary>Seconds between two looks at the shop, and between two points of the money line.</summary>
    public float lookEvery = 0.25f, sampleEvery = 5f;

    /// <summary>A point of the money line, kept by value: one is taken every few seconds for as long as the run lasts.</summary>
    public readonly record struct Sample(double At, double Money, int Reputation, int Stage);
    /// <summary>A purchase: its kind, the shop played (for a shop bought, that shop) and what was bought.</summary>
    public readonly record struct Purchase(double At, string Kind, int Stage, string Name);
    public sealed record Band(int Stage, double From, double To);

    /// <summary>A shop bought or visited during the run. Times are game seconds; null: not during the run.</summary>
    public sealed class ShopRow(int stage)
    {
        public int Stage { get; } = stage;
        public double? BoughtAt { get; set; }
        public double? CompletedAt { get; set; }
        /// <summary>As last seen in the shop (null while it has not been played).</summary>
        public int? MoneyUnlocksLeft { get; set; }
        public int? PadsLeft { get; set; }
        public long GuestsServed { get; set; }
        /// <summary>The longest stretch in this shop, unfinished, in which the money bought nothing.</summary>
        public double LongestStallSeconds { get; set; }
    }

    public const string UnlockKind = "unlock", PadKind = "pad", UpgradeKind = "upgrade", ShopKind = "shop";

    private readonly List<Sample> _samples = new();
    private readonly List<Purchase> _purchases = new();
    private readonly List<Band> _bands = new();
    private readonly List<ShopRow> _shops = new();

    public IReadOnlyList<Sample> Samples => _samples;
    public IReadOnlyList<Purchase> Purchases => _purchases;
    public IReadOnlyList<ShopRow> Shops => _shops;
    public double? FranchiseCompletedAt { get; private set; }

    /// <summary>The shops played, one band per stay, the current one up to now.</summary>
    public IReadOnlyList<Band> Bands => _band is { } open ? [.. _bands, open with { To = Time.Time }] : _bands;

    /// <summary>The longest stretch in an unfinished shop in which the money bought nothing (the current one counted too).</summary>
    public double LongestStallSeconds => Math.Max(_longestStall, _stallFrom is { } from ? Time.Time - from : 0);

    /// <summary>The longest time from completing the shop bought last to buying the next one (the current wait counted too).</summary>
    public double LongestWaitForNextShopSeconds => Math.Max(_longestWait, _waitFrom is { } from ? Time.Time - from : 0);

    private MainSystem? _hub;
    private Band? _band;
    private double _nextLookAt, _nextSampleAt;
    private int _unlocksSeen;
    private readonly Dictionary<SubUpgradeManager, int> _padLevels = new();
    private int _upgradeLevels;
    private readonly int[] _chains = new int[4];
    private long _guestsSeen;
    private double? _stallFrom, _waitFrom;
    private int _stallStage;
    private double _longestStall, _longestWait;
    private int _frontier = 1; // the shop bought last: its completion starts the wait for the next

    protected override void OnWake() => Object.KeepAcrossLoads();

    protected override void OnStart()
    {
        for (int chain = 1; chain <= 3; chain++) _chains[chain] = Engine.Settings.GetInt(StoreKeys.StageSize(chain));
        _unlocksSeen = PlayStats.unlocksOpened.Count;
        _guestsSeen = PlayStats.guestsServed;
    }

    protected override void OnFrame()
    {
        double now = Time.Time;
        var hub = MainSystem.inst;
        bool live = hub != null && !hub.IsDestroyed && hub.Engine == Engine && hub.HasStarted;
        if (!live)
        {
            Leave(now);
            return;
        }
        if (hub != _hub) Arrive(hub!, now);
        if (now >= _nextSampleAt)
        {
            _nextSampleAt = now + sampleEvery;
            _samples.Add(new Sample(now, hub!.money, GameSystem.GoodRateNum, hub.stage));
        }
        if (now < _nextLookAt) return;
        _nextLookAt = now + lookEvery;
        Look(hub!, now);
    }

    /// <summary>Read once more when the run ends, so the last moments are in the record.</summary>
    public void Finish()
    {
        if (_hub is { IsDestroyed: false } hub) Look(hub, Time.Time);
        if (_stallFrom is { } from)
        {
            var row = Row(_stallStage);
            row.LongestStallSeconds = Math.Max(row.LongestStallSeconds, Time.Time - from);
        }
    }

    private void Arrive(MainSystem hub, double now)
    {
        Leave(now);
        _hub = hub;
        _band = new Band(hub.stage, now, now);
        Row(hub.stage);
        _unlocksSeen = PlayStats.unlocksOpened.Count;
        _guestsSeen = PlayStats.guestsServed;
        _padLevels.Clear();
        foreach (var pad in ShopState.Pads(hub)) _padLevels[pad] = pad.StoredLevel();
        _upgradeLevels = UpgradeLevels(hub);
    }

    private void Leave(double now)
    {
        if (_band is { } band) _bands.Add(band with { To = now });
        _band = null;
        _hub = null;
        EndStall(now);
    }

    private void Look(MainSystem hub, double now)
    {
        int stage = hub.stage;
        for (; _unlocksSeen < PlayStats.unlocksOpened.Count; _unlocksSeen++)
            _purchases.Add(new Purchase(now, UnlockKind, stage, PlayStats.unlocksOpened[_unlocksSeen]));
        foreach (var pad in ShopState.Pads(hub))
        {
            int level = pad.StoredLevel();
            if (_padLevels.TryGetValue(pad, out int was) && level > was)
                _purchases.Add(new Purchase(now, PadKind, stage, pad.Node.Parent?.Object.Name ?? "pad"));
            _padLevels[pad] = level;
        }
        int upgrades = UpgradeLevels(hub);
        if (upgrades > _upgradeLevels) _purchases.Add(new Purchase(now, UpgradeKind, stage, "status"));
        _upgradeLevels = upgrades;
        LookAtChains(now);

        var row = Row(stage);
        row.GuestsServed += PlayStats.guestsServed - _guestsSeen;
        _guestsSeen = PlayStats.guestsServed;
        row.MoneyUnlocksLeft = ShopState.MoneyUnlocksLeft(hub);
        row.PadsLeft = ShopState.PadsLeft(hub);
        bool complete = row.MoneyUnlocksLeft == 0 && row.PadsLeft == 0;
        if (complete && row.CompletedAt == null)
        {
            row.CompletedAt = now;
            if (stage == _frontier && ShopState.OwnedStages(Engine.Settings).Count() < StageChangeManager.StageCount) _waitFrom ??= now;
            if (_shops.Count(r => r.CompletedAt != null) == StageChangeManager.StageCount) FranchiseCompletedAt = now;
        }
        if (complete || ShopState.CanBuySomething(hub) || (_stallFrom != null && _stallStage != stage)) EndStall(now);
        if (!complete && !ShopState.CanBuySomething(hub) && _stallFrom == null)
        {
            _stallFrom = now;
            _stallStage = stage;
        }
    }

    /// <summary>A chain's stored count went up: its next shop was bought.</summary>
    private void LookAtChains(double now)
    {
        for (int chain = 1; chain <= 3; chain++)
        {
            int count = Engine.Settings.GetInt(StoreKeys.StageSize(chain));
            for (int n = _chains[chain] + 1; n <= count; n++)
            {
                int bought = chain == 1 ? n + 1 : chain == 2 ? n + 4 : n + 8;
                _purchases.Add(new Purchase(now, ShopKind, bought, StageChangeManager.ShopName(bought)));
                Row(bought).BoughtAt = now;
                if (_waitFrom is { } from) _longestWait = Math.Max(_longestWait, now - from);
                _waitFrom = null;
                _frontier = bought;
            }
            _chains[chain] = count;
        }
    }

    private void EndStall(double now)
    {
        if (_stallFrom is { } from)
        {
            _longestStall = Math.Max(_longestStall, now - from);
            var row = Row(_stallStage);
            row.LongestStallSeconds = Math.Max(row.LongestStallSeconds, now - from);
        }
        _stallFrom = null;
    }

    private ShopRow Row(int stage)
    {
        foreach (var row in _shops)
            if (row.Stage == stage) return row;
        var added = new ShopRow(stage);
        _shops.Add(added);
        return added;
    }

    private static int UpgradeLevels(MainSystem hub)
    {
        int sum = 0;
        for (int row = 0; row <= (int)UpgradeRow.StaffCount; row++) sum += StatusUpgradeManager.LevelOf(hub.upgradeCount, row);
        return sum;
    }
}
