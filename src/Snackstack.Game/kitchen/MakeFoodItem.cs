using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// One ingredient in the cooking panel's list: its picture and owned count; tapped, it goes into a slot when
/// one is owned, else it is bought (for money, or for a video when its price is 0).
/// </summary>
public sealed class MakeFoodItem : Component
{
    public Button btn_Icon = null!;
    public Button btn_bottom = null!;
    public Image img_Icon = null!;
    public Image? obj_iconMask;
    public Label txt_ownCount = null!;
    public SceneObject rvUnlock = null!;
    public SceneObject moneyUnlock = null!;
    public Label txt_money = null!;
    /// <summary>Reddens a money price the player cannot pay yet (optional).</summary>
    public PriceAffordance? affordance;

    public FoodMats? config;
    public bool isRvWatch;
    public bool isCanSelect;
    public MakeFoodPanel? makeFoodPanel;

    public const string CoinVideo = "coin_mfzs";

    protected override void OnWake()
    {
        btn_Icon.OnClick.AddListener(ChooseFoodMat_Click);
        btn_bottom.OnClick.AddListener(ChooseFoodMat_Click);
    }

    public void Init(FoodMats ingredient, bool isSelect, MakeFoodPanel panel)
    {
        config = ingredient;
        makeFoodPanel = panel;
        img_Icon.Sprite = ingredient.m_sprite;
        if (obj_iconMask != null)
        {
            obj_iconMask.Sprite = ingredient.m_sprite;
            obj_iconMask.Object.SetActive(isSelect);
        }
        Refresh();
    }

    /// <summary>The count, the buy area and its badges, from the stored stock.</summary>
    private void Refresh()
    {
        var ingredient = config!;
        int owned = ingredient.GetOwnNum();
        txt_ownCount.Text = "X" + owned.ToString(CultureInfo.InvariantCulture);
        btn_bottom.Object.SetActive(owned == 0);
        isRvWatch = ingredient.m_price == 0;
        rvUnlock.SetActive(isRvWatch);
        moneyUnlock.SetActive(!isRvWatch);
        txt_money.Text = ingredient.m_price.ToString("G", CultureInfo.CurrentCulture);
        if (owned == 0 && !isRvWatch) affordance?.Offer(ingredient.m_price);
        else affordance?.Withdraw();
        isCanSelect = owned > 0;
        // The video badge's frame shows only while a video can be watched for it.
        if (rvUnlock.Node.Parent is { } frame && frame != Node)
            frame.Object.SetActive(isRvWatch && owned == 0 && OriginAdsRect.Instance?.IsAdReady(CoinVideo) == true);
    }

    public void ChooseFoodMat_Click()
    {
        if (config == null || makeFoodPanel == null) return;
        makeFoodPanel.RemoveGuid(2);
        if (isCanSelect)
        {
            makeFoodPanel.ChooseFoodMatItem(config.m_id);
            return;
        }
        if (isRvWatch)
        {
            var ads = OriginAdsRect.Instance;
            if (ads != null && ads.IsAdReady(CoinVideo)) ads.OpenAd(CoinVideo, CompletePurchase);
            else TipsPanel.Instance?.DisPlay(UiTexts.Cooking.NotYet, 0.4f);
            return;
        }
        var hub = MainSystem.inst;
        if (hub.money >= config.m_price)
        {
            hub.SubMoney(config.m_price);
            CompletePurchase();
        }
        else TipsPanel.Instance?.DisPlay(UiTexts.Cooking.NoCash, 0.4f);
    }

    /// <summary>One more unit owned; it is not put into a slot.</summary>
    private void CompletePurchase()
    {
        config!.Receive(1);
        Refresh();
    }
}
