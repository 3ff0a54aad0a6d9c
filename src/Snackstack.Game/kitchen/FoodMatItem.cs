using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// One ingredient in the shop: locked until the reputation reaches its threshold (and, for the fried-chicken
/// and pie kinds, until the player owns a shop of that kind); then bought for money, or for a video when
/// its price is 0.
/// </summary>
public sealed class FoodMatItem : Component
{
    public Button button = null!;
    public Image icon = null!;
    public Label? txt_name;
    public SceneObject rateReach = null!;
    public Label txt_ownCount = null!;
    public SceneObject rvUnlock = null!;
    public SceneObject moneyUnlock = null!;
    public Label txt_money = null!;
    public SceneObject obj_lock = null!;
    public SceneObject? trans_lockRateIcon;
    public Label txt_unlockRateNum = null!;
    public SceneObject? effect;
    /// <summary>Reddens a money price the player cannot pay yet (optional).</summary>
    public PriceAffordance? affordance;

    public FoodMats? config;
    public bool isUnlockStage;
    public bool isRateReach;
    public bool isRvWatch;

    private static readonly Wait EffectDelay = Wait.RealSeconds(0.2f);
    private static readonly Wait EffectShown = Wait.RealSeconds(1f);

    protected override void OnWake() => button.OnClick.AddListener(Button_Click);

    /// <summary>The kind's name as the lock text says it; empty for other kinds.</summary>
    public static string KindName(int type) => type switch { 1 => "披萨", 2 => "炸鸡", 3 => "派", _ => "" };

    public void Init(FoodMats f)
    {
        config = f;
        isUnlockStage = f.m_type <= 1 || FoodMatsPanel.OwnsShopOf(f.m_type);
        isRvWatch = f.m_price == 0;
        isRateReach = GameSystem.GoodRateNum >= f.m_rateNum;
        obj_lock.SetActive(f.m_type == 0 ? !isRateReach : !isRateReach || !isUnlockStage);
        if (f.m_type > 0 && !isUnlockStage)
        {
            trans_lockRateIcon?.SetActive(false);
            txt_unlockRateNum.Text = "解锁" + KindName(f.m_type) + "店";
            txt_unlockRateNum.Node.LocalPosition = new System.Numerics.Vector3(0, -77, 0);
        }
        else if (!isRateReach)
        {
            trans_lockRateIcon?.SetActive(true);
            txt_unlockRateNum.Text = RateNumSet(f.m_rateNum) + "解锁";
            txt_unlockRateNum.Node.LocalPosition = new System.Numerics.Vector3(32, -77, 0);
        }
        bool available = isUnlockStage && isRateReach;
        rateReach.SetActive(available);
        if (available)
        {
            txt_ownCount.Text = "拥有：" + f.GetOwnNum().ToString(CultureInfo.InvariantCulture);
            rvUnlock.SetActive(isRvWatch);
            moneyUnlock.SetActive(!isRvWatch);
            txt_money.Text = f.m_price.ToString("G", CultureInfo.CurrentCulture);
        }
        if (available && !isRvWatch) affordance?.Offer(f.m_price);
        else affordance?.Withdraw();
        if (!string.IsNullOrEmpty(f.m_sprite)) icon.Sprite = f.m_sprite;
        if (txt_name != null) txt_name.Text = f.m_name;
        if (isRvWatch && rvUnlock.Node.Parent is { } frame && frame != rateReach.Node)
            frame.Object.SetActive(OriginAdsRect.Instance?.IsAdReady(MakeFoodItem.CoinVideo) == true);
    }

    /// <summary>Below 1000 the number itself; from 1000 thousands with "K", two decimals unless exact.</summary>
    public static string RateNumSet(int value)
    {
        if (value < 1000) return value.ToString(CultureInfo.CurrentCulture);
        double thousands = value / 1000.0;
        return (value % 1000 == 0 ? thousands.ToString("F0", CultureInfo.CurrentCulture) : thousands.ToString("F2", CultureInfo.CurrentCulture)) + "K";
    }

    /// <summary>A tap buys one (the lock cover takes the taps of a locked row).</summary>
    public void Button_Click()
    {
        if (config == null) return;
        if (isRvWatch)
        {
            OriginAdsRect.Instance?.OpenAd(MakeFoodItem.CoinVideo, CompletePurchase);
            return;
        }
        var hub = MainSystem.inst;
        if (hub.money < config.m_price)
        {
            TipsPanel.Instance?.DisPlay("余额不足~", 0.4f);
            return;
        }
        hub.SubMoney(config.m_price);
        CompletePurchase();
    }

    private void CompletePurchase()
    {
        var f = config!;
        f.Receive(1);
        txt_ownCount.Text = "拥有：" + f.GetOwnNum().ToString(CultureInfo.InvariantCulture);
        if (effect != null && IsActiveAndEnabled)
        {
            StopRoutine(nameof(PlayEffect));
            StartRoutine(nameof(PlayEffect), PlayEffect());
        }
    }

    private System.Collections.IEnumerator PlayEffect()
    {
        effect!.SetActive(false);
        yield return EffectDelay;
        effect.SetActive(true);
        effect.Node.LocalScale = new System.Numerics.Vector3(0.6f);
        effect.Node.ScaleTo(1.2f, 0.4f).SetRealtime();
        yield return EffectShown;
        effect.SetActive(false);
    }
}
