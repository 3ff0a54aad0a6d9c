using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The six status upgrades (player speed, capacity and item price; staff speed, capacity and head count),
/// the stats they give, and the two counter panels that sell them for money or for a rewarded video.
/// Row index = the argument of <see cref="UpgradeButtonManager.UpdateButton"/>:
/// 0..2 the player's speed, capacity, price; 3..5 the staff's speed, capacity, count.
/// </summary>
public sealed class StatusUpgradeManager : Component
{
    public const string TipNoMoney = "余额不足~";
    public const string PlayerAdName = "level_up_mfzs";
    public const string SupportAdName = "upgrade_dj_mfzs";
    public const string BonusSpeedKey = StoreKeys.BonusSpeed;

    public SceneObject UI_PlayerUpgrade = null!;
    public SceneObject UI_SupportUpgrade = null!;
    public UpgradeButtonManager playerBtn_A = null!, playerBtn_B = null!, playerBtn_C = null!;
    public UpgradeButtonManager SupportBtn_A = null!, SupportBtn_B = null!, SupportBtn_C = null!;
    public Button playerRVBtn_A = null!, playerRVBtn_B = null!, playerRVBtn_C = null!;
    public Button SupportRVBtn_A = null!, SupportRVBtn_B = null!, SupportRVBtn_C = null!;

    /// <summary>What tells a row apart: its placements and its analytics event.</summary>
    public readonly record struct Row(string RewardedAd, string PlaqueAd, string EventName, string Attribute);

    public static readonly Row[] Rows =
    [
        new(PlayerAdName, "activity_fail", "self_player", "speed"),
        new(PlayerAdName, "activity_fail", "self_player", "capacity"),
        new(PlayerAdName, "activity_fail", "self_player", "price"),
        new(SupportAdName, "activity_win", "self_staff", "speed"),
        new(SupportAdName, "activity_win", "self_staff", "capacity"),
        new(SupportAdName, "activity_win", "self_staff", "count"),
    ];

    private static MainSystem Hub => MainSystem.inst;

    private UpgradeButtonManager[] _priceButtons = [];
    private Action? _tipNoMoney;
    private Button[] _videoButtons = [];

    protected override void OnWake()
    {
        _priceButtons = [playerBtn_A, playerBtn_B, playerBtn_C, SupportBtn_A, SupportBtn_B, SupportBtn_C];
        _videoButtons = [playerRVBtn_A, playerRVBtn_B, playerRVBtn_C, SupportRVBtn_A, SupportRVBtn_B, SupportRVBtn_C];
    }

    /// <summary>The bought level of a row, as a reference into the hub's record.</summary>
    public static ref int LevelOf(UpgradeCount c, int index)
    {
        switch (index)
        {
            case 0: return ref c.player_MoveSpeed;
            case 1: return ref c.player_MaxStackSize;
            case 2: return ref c.player_PizzaPrice;
            case 3: return ref c.support_MoveSpeed;
            case 4: return ref c.support_MaxStackSize;
            case 5: return ref c.support_Count;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "upgrade rows are 0..5");
        }
    }

    /// <summary>The price list of a row; entry n takes the row from level n to n + 1.</summary>
    public static List<int> PricesOf(UpgradePrice p, int index) => index switch
    {
        0 => p.player_MoveSpeed,
        1 => p.player_MaxStackSize,
        2 => p.player_PizzaPrice,
        3 => p.support_MoveSpeed,
        4 => p.support_MaxStackSize,
        5 => p.support_Count,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "upgrade rows are 0..5"),
    };

    protected override void OnStart()
    {
        ButtonSetUp();
        UpdateAllButtons();
    }

    // ---- Stats ----

    /// <summary>Turns base values, levels and the speed bonus into the hub's stats, then stores the levels.</summary>
    public void StatusUpdate()
    {
        var hub = Hub;
        var b = hub.playerData_Base;
        var l = hub.upgradeCount;
        int bonus = GetBonusSpeed();
        hub.player_MaxStackSize = b.player_MaxStackSize + 5 * l.player_MaxStackSize;
        hub.player_MoveSpeed = b.player_MoveSpeed + l.player_MoveSpeed + bonus;
        hub.player_PizzaPrice = b.player_PizzaPrice + 10 * l.player_PizzaPrice;
        hub.support_MaxStackSize = b.support_MaxStackSize + 3 * l.support_MaxStackSize;
        hub.support_MoveSpeed = b.support_MoveSpeed + l.support_MoveSpeed;
        hub.support_Count = l.support_Count; // hired staff only: the table's base head count is not added
        DataManager.inst.DataSaver_UpgradeCount();
    }

    /// <summary>The permanent speed bonus an unlock point can grant: 3, or 0 while it is not owned.</summary>
    public int GetBonusSpeed() => Engine.Settings.GetInt(BonusSpeedKey) == 1 ? 3 : 0;

    // ---- Buttons ----

    /// <summary>Wires the six price buttons and the six video buttons to their upgrades.</summary>
    private void ButtonSetUp()
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            int index = i;
            var row = Rows[index];
            _priceButtons[index].myBtn.OnClick.AddListener(() => BuyWithMoney(index));
            _videoButtons[index].OnClick.AddListener(() => RequestRewarded(() => Upgrade(index, true), row.RewardedAd));
        }
    }

    /// <summary>
    /// A price button: the interstitial is asked for whether or not the purchase then goes through. Refused for
    /// want of money, the tip waits until the interstitial has gone, which would otherwise hide it.
    /// </summary>
    private void BuyWithMoney(int index)
    {
        var hub = Hub;
        int level = LevelOf(hub.upgradeCount, index);
        var list = PricesOf(hub.prices, index);
        bool shortOfMoney = level < list.Count && hub.money < list[level];
        RequestInterstitial(Rows[index].PlaqueAd, shortOfMoney ? _tipNoMoney ??= () => ShowTip(TipNoMoney) : null);
        if (!shortOfMoney) Upgrade(index, false);
    }

    public void UpdateAllButtons()
    {
        for (int i = 0; i < _priceButtons.Length; i++)
        {
            _priceButtons[i].UpdateButton(i);
            // A video at the top level would give nothing: its button goes, and like any video button
            // once hidden it stays hidden for the scene.
            if (_priceButtons[i].IsTopLevel) _videoButtons[i].Object.SetActive(false);
        }
    }

    // ---- Panels ----

    public void Open_PlayerUpgrade() => OpenPanel(UI_PlayerUpgrade, PlayerAdName, playerRVBtn_A, playerRVBtn_B, playerRVBtn_C);

    public void Open_SupportUpgrade() => OpenPanel(UI_SupportUpgrade, SupportAdName, SupportRVBtn_A, SupportRVBtn_B, SupportRVBtn_C);

    public void Close_PlayerUpgrade() => UI_PlayerUpgrade.SetActive(false);

    public void Close_SupportUpgrade() => UI_SupportUpgrade.SetActive(false);

    private void OpenPanel(SceneObject panel, string adName, Button a, Button b, Button c)
    {
        bool ready = AdReady(adName);
        panel.SetActive(true);
        // A video button once hidden stays hidden for the rest of the scene: it is no longer shown in
        // the hierarchy, so later openings leave it off.
        foreach (var button in (ReadOnlySpan<Button>)[a, b, c])
            button.Object.SetActive(ready && button.Object.ActiveInHierarchy);
    }

    // ---- Upgrades ----

    public void Upgrade_PlayerMoveSpeed(bool rewarded) => Upgrade(0, rewarded);
    public void Upgrade_PlayerMaxStack(bool rewarded) => Upgrade(1, rewarded);
    public void Upgrade_PlayerPizzaPrice(bool rewarded) => Upgrade(2, rewarded);
    public void Upgrade_SupportMoveSpeed(bool rewarded) => Upgrade(3, rewarded);
    public void Upgrade_SupportMaxStack(bool rewarded) => Upgrade(4, rewarded);
    public void Upgrade_SupportCount(bool rewarded) => Upgrade(5, rewarded);

    /// <summary>Buys the next level of a row: with money unless <paramref name="rewarded"/> (a watched video).</summary>
    private void Upgrade(int index, bool rewarded)
    {
        var hub = Hub;
        ref int level = ref LevelOf(hub.upgradeCount, index);
        var list = PricesOf(hub.prices, index);
        if (level >= list.Count) return;
        if (!rewarded)
        {
            int price = list[level];
            if (hub.money < price)
            {
                ShowTip(TipNoMoney);
                return;
            }
            hub.SubMoney(price);
        }
        level++;
        int newLevel = level;
        DataManager.inst.DataSaver_UpgradeCount();

        hub.Vibelate(true);
        SoundsManager.Instance?.click_upgradeSound();
        StatusUpdate();
        UpdateAllButtons();
        if (index == 5) hub.SetSupporters();

        var row = Rows[index];
        Track(row.EventName, row.Attribute, LevelText(newLevel));
    }

    /// <summary>A level as the analytics value, each small level's text made once.</summary>
    private static string LevelText(int level)
    {
        if ((uint)level >= (uint)s_levelTexts.Length) return level.ToString(CultureInfo.InvariantCulture);
        return s_levelTexts[level] ??= level.ToString(CultureInfo.InvariantCulture);
    }

    private static readonly string?[] s_levelTexts = new string?[64];

    // ---- Doorways to the ad layer and the tips ----
    // Kept in one place so the rules above read without the plumbing.

    /// <summary>A rewarded video through the hub; the reward runs only when it was watched to the end.</summary>
    private static void RequestRewarded(Action onSuccess, string placement) => Hub.RV_UseRVBtn(onSuccess, placement);

    private static void RequestInterstitial(string placement, Action? afterwards)
    {
        if (OriginAdsRect.Instance is { } ads) ads.OpenPlaqueAds(placement, afterwards);
        else afterwards?.Invoke();
    }

    private static bool AdReady(string placement) => OriginAdsRect.Instance is { } ads && ads.IsAdReady(placement);

    private void ShowTip(string text)
    {
        if (TipsPanel.Instance is { IsDestroyed: false } tips && tips.Engine == Engine) tips.DisPlay(text, 0.4f);
    }

    private static void Track(string eventName, string attribute, string value) =>
        PublisherServices.TrackEvent(eventName, attribute, value);
}
