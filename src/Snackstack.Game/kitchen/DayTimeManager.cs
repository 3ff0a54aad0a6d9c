using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Business hours: the shop works in shifts of <see cref="AdsName.CustomerSpeedTime"/> seconds. The gauge at
/// the top empties; when it is empty the closing pop-up offers an ingredient for a video and, a second
/// later, a button that reopens the shop. The clock stands still while the shop or the cooking panel is
/// open. It survives scene changes together with its interface.
/// </summary>
public sealed class DayTimeManager : Component
{
    public static DayTimeManager? inst;

    public SceneObject? icon;
    public Image gauge = null!;
    public SceneObject? infinityImg;
    public SceneObject? topUI;
    public SceneObject popupUI = null!;
    public SceneObject onPlayBtn = null!;
    public SceneObject? RvButton;
    public Image? foodMatIcon;

    public bool onCycle;
    public float time;
    public bool onStart;
    public FoodMats? config;

    public const string IngredientVideo = "extra_mfzs";
    public const string Interstitial = "active_plaqueA";
    /// <summary>A video ending with this little time left gives <see cref="ExtraSeconds"/> more.</summary>
    public const float LastSeconds = 2, ExtraSeconds = 5;

    private static readonly Wait ButtonDelay = Wait.Seconds(1);
    private Routine? _closing;

    private static float Full => AdsName.CustomerSpeedTime;

    protected override void OnWake()
    {
        inst = this;
        time = Full;
        Object.KeepAcrossLoads();
    }

    protected override void OnFrame()
    {
        if (!onCycle || PanelOpen()) return;
        if (time > 0)
        {
            time -= Time.DeltaTime;
            gauge.FillAmount = Math.Max(0, time) / Full;
        }
        if (time > 0) return;
        onCycle = false;
        OnPlayTimeCheck();
    }

    /// <summary>The clock waits while the player is in the shop or the kitchen.</summary>
    private static bool PanelOpen() =>
        FoodMatsPanel.Instance is { IsDestroyed: false, isShow: true } || MakeFoodPanel.Instance is { IsDestroyed: false, isShow: true };

    private static OriginAdsRect? Ads => OriginAdsRect.Instance;

    /// <summary>What the pop-up queue calls the closing pop-up.</summary>
    public const string PopupName = "closing";

    /// <summary>Closing time: the pop-up waits its turn among the unasked ones (see <see cref="PopupQueue"/>).</summary>
    private void OnPlayTimeCheck() =>
        PopupQueue.Offer(Engine, _closingPopup ??= new Interruption(PopupName, this, ShowClosingPopup, () => popupUI.ActiveSelf));

    // Made once: every shift ends with the same pop-up, and it should cost nothing to offer it again.
    private Interruption? _closingPopup;
    private ReopenLater? _reopenLater;

    /// <summary>The offer, the pop-up with the square ad under it, the reopen button a second later.</summary>
    private void ShowClosingPopup()
    {
        config = FoodMatsPanel.Instance is { IsDestroyed: false } shop ? shop.RandomRvFoodMat() : null;
        if (foodMatIcon != null)
        {
            foodMatIcon.Object.SetActive(config != null);
            if (config != null) foodMatIcon.Sprite = config.m_sprite;
        }
        RvButton?.SetActive(config != null && Ads?.IsAdReady(IngredientVideo) == true);
        popupUI.SetActive(true);
        Ads?.ShowAds_Portrait("load_msg", 0.7f);
        if (_closing != null) StopRoutine(_closing);
        _closing = Engine.Routines.Start(this, _reopenLater ??= new ReopenLater(this));
    }

    /// <summary>The reopen button a second after the pop-up (and on Oppo builds the interstitial with it).</summary>
    private sealed class ReopenLater(DayTimeManager day) : RoutineBody
    {
        public override bool MoveNext()
        {
            if (Step == 0) return Yield(ButtonDelay, 1);
            day.onPlayBtn.SetActive(true);
            if (OriginAdsRect.isOppo) Ads?.OpenPlaqueAds(Interstitial);
            day._closing = null;
            return End();
        }
    }

    public void ReStart()
    {
        if (!OriginAdsRect.isOppo) Ads?.OpenPlaqueAds(Interstitial);
        onCycle = true;
        OnCloseTimeCheck();
    }

    public void AddFoodMatRvClick()
    {
        Ads?.OpenAd(IngredientVideo, () =>
        {
            if (config != null)
            {
                int now = config.GetOwnNum() + 1;
                config.SetOwnNum(now);
                TipsPanel.Instance?.DisPlay("拥有：" + now.ToString(CultureInfo.InvariantCulture) + "+1", 0.4f);
            }
            onCycle = true;
            OnCloseTimeCheck();
        });
    }

    /// <summary>The pop-up closes and a full shift begins.</summary>
    private void OnCloseTimeCheck()
    {
        if (_closing != null) StopRoutine(_closing);
        _closing = null;
        time = Full;
        gauge.FillAmount = 1;
        popupUI.SetActive(false);
        Ads?.HideAds("load_msg");
        onPlayBtn.SetActive(false);
    }

    /// <summary>The first shift, when the loading screen closes; later calls do nothing.</summary>
    public void GameStart()
    {
        if (onStart) return;
        onStart = true;
        time = Full;
        gauge.FillAmount = 1;
        popupUI.SetActive(false);
        onPlayBtn.SetActive(false);
    }

    /// <summary>At every start of a stage: a full shift waiting, no pop-up.</summary>
    public void ResetTime()
    {
        PopupQueue.For(Engine)?.Withdraw(PopupName); // a pop-up still waiting belonged to the shop left behind
        time = Full;
        gauge.FillAmount = 1;
        popupUI.SetActive(false);
        Ads?.HideAds("load_msg");
        onPlayBtn.SetActive(false);
        infinityImg?.SetActive(true);
    }

    /// <summary>A new shift length arrived from the remote parameters: the remaining time starts over at it.</summary>
    public void SetTime() => time = Full;

    /// <summary>After every rewarded video, whatever its result: the last two seconds gain five more.</summary>
    public void AddTimeInAds()
    {
        if (time <= LastSeconds) time += ExtraSeconds;
    }

    public void TimeKeeper(bool on) => onCycle = on;
}
