using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The timed offer button: the hub places an offer (another staff member, a sum of money); it stays for
/// 15 s of game time with a filling gauge, and a press plays a rewarded video whose success pays the offer.
/// </summary>
public sealed class RewardEventButtonManager : Component
{
    public Button button = null!;
    public Image? btnImg;
    public Label? btnText;
    public Image? btnGauge;

    public bool btnOnChecker;
    public float gaugeCnt;

    public const string Video = "upgrade_dj_mfzs";
    public const float OfferSeconds = 15;

    private Action? _reward;
    private Action? _press;

    public void SetButton(Action onReward, string? picture, string label)
    {
        _reward = onReward;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(_press ??= Press);
        if (btnImg != null) btnImg.Sprite = picture;
        gaugeCnt = 0;
        if (btnGauge != null) btnGauge.FillAmount = 0;
        button.Object.SetActive(OriginAdsRect.Instance?.IsAdReady(Video) == true);
        btnOnChecker = true;
    }

    private void Press()
    {
        if (_reward is { } reward) MainSystem.inst.RV_UseRVBtn(reward, Video);
    }

    public void ResetButton()
    {
        btnOnChecker = false;
        button.Object.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (!btnOnChecker) return;
        if (gaugeCnt < OfferSeconds)
        {
            gaugeCnt += Time.DeltaTime;
            if (btnGauge != null) btnGauge.FillAmount = gaugeCnt / OfferSeconds;
            return;
        }
        ResetButton();
    }
}

/// <summary>The analytics events of the shop and skin screens (the game itself sends neither yet).</summary>
public sealed class TjDataManager : Component
{
    public static TjDataManager? Instance;

    protected override void OnWake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void self_store(string item_id, string unlock) =>
        PublisherServices.TrackEvent("self_store", new Dictionary<string, string> { ["item_id"] = item_id, ["unlock"] = unlock });

    public void self_skin(string money) => PublisherServices.TrackEvent("self_skin", "money", money);
}
