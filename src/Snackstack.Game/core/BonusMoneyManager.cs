using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The earnings of the time a stage was left alone: half the item price per open table per second, at a
/// low rate on the first entry after launch and a higher one on a return within the run. Above 10 the
/// earnings panel offers them plainly (after an interstitial) or doubled (for a video).
/// </summary>
public sealed class BonusMoneyManager : Component
{
    public Label moneyText = null!;
    public double money;
    public Button? doubelBtn;
    private RectLayout? _takeLayout;

    /// <summary>Where the take button stands beside the double button, and alone (centred under the sum).</summary>
    public const float TakeBesideX = -140, TakeAloneX = 0;

    public const float ReturnRate = 0.2f, FirstTimeRate = 0.05f;
    public const string DoubleVideo = "out_mfzs";

    private Routine? _adRoutine;

    protected override void OnWake()
    {
        doubelBtn = moneyText.Node.Parent?.Find("doubelBtn")?.Object.GetComponent<Button>();
        _takeLayout = moneyText.Node.Parent?.Find("takeBtn")?.Object.GetComponent<RectLayout>();
    }

    /// <summary>Shows the double button only while its video can be watched.</summary>
    protected override void OnEnabled() => RefreshDouble();

    /// <summary>A lone take button stands centred rather than beside an empty place.</summary>
    private void RefreshDouble()
    {
        bool ready = OriginAdsRect.Instance?.IsAdReady(DoubleVideo) == true;
        doubelBtn?.Object.SetActive(ready);
        if (_takeLayout != null) _takeLayout.AnchoredPosition = _takeLayout.AnchoredPosition with { X = ready ? TakeBesideX : TakeAloneX };
    }

    public void SetMoney(double _sec) => Offer(_sec, ReturnRate);

    public void SetMoney_FirstTime(double _sec) => Offer(_sec, FirstTimeRate);

    private void Offer(double seconds, float rate)
    {
        var hub = MainSystem.inst;
        float perTable = hub.player_PizzaPrice * 0.5f * hub.ReturnOnTableCount();
        money = seconds * rate * perTable;
        if (money <= 10) return;
        _offer = PlayStats.OfflineOffered(hub.stage, seconds, money);
        MainSystem.MoneySet(moneyText, money);
        PopupQueue.Offer(Engine, new Interruption(PopupName, this, ShowOffer, () => hub.ui_BonusMoney?.ActiveSelf == true));
    }

    /// <summary>What the pop-up queue calls the earnings offer.</summary>
    public const string PopupName = "offline";

    private void ShowOffer()
    {
        MainSystem.inst.ui_BonusMoney?.SetActive(true);
        RefreshDouble();
        if (_adRoutine == null || _adRoutine.IsDone) _adRoutine = StartRoutine(ShowAdsWhenLoaded());
    }

    /// <summary>The square ad and the push item wait until the loading screen has gone.</summary>
    private System.Collections.IEnumerator ShowAdsWhenLoaded()
    {
        var loading = MainSystem.inst.ui_LoadingCanvas;
        while (loading != null && loading.Object.ActiveInHierarchy) yield return null;
        OriginAdsRect.Instance?.ShowAds_Portrait("load_msg", 0.7f);
        OriginAdsRect.Instance?.PushVisible(true);
    }

    private OfflineOffer? _offer;

    public void GetMoney()
    {
        OriginAdsRect.Instance?.OpenPlaqueAds("extra_win");
        if (_offer != null) _offer.Taken = "plain";
        MainSystem.inst.AddMoney(money);
        Close();
    }

    public void GetMoneyX2()
    {
        var ads = OriginAdsRect.Instance;
        if (ads == null) return;
        ads.OpenAd(DoubleVideo, () =>
        {
            if (_offer != null) _offer.Taken = "doubled";
            MainSystem.inst.AddMoney(money * 2);
            Close();
        });
    }

    private void Close()
    {
        var hub = MainSystem.inst;
        FirstTimeManager.inst?.SetTime(hub.stage);
        hub.ui_BonusMoney?.SetActive(false);
        OriginAdsRect.Instance?.HideAds("load_msg");
        OriginAdsRect.Instance?.PushVisible(false);
        if (_adRoutine != null) StopRoutine(_adRoutine);
        _adRoutine = null;
    }
}
