using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The stage panel: twelve shops in three chains of four (pizza 1–4, fried chicken 5–8, pie 9–12). Stage 1 is
/// owned from the start; the next shop of each chain can be bought, an owned one travelled to. A red dot on
/// the main menu's stage button says that a next shop can be afforded.
/// </summary>
public sealed class StageChangeManager : Component
{
    public SceneObject optionCanvas = null!;
    public Node stageBtns = null!;
    public List<StageBtnManager> btnManagers = new();
    /// <summary>The burst over a shop just bought (optional).</summary>
    public ShopCelebration? celebration;

    /// <summary>The number of stages, as the offline-earnings clock will count them.</summary>
    public const int StageCount = 12;

    // Bound once per button: re-binding on every rebuild must not allocate new delegates each time.
    private readonly Action?[] _travel = new Action?[StageCount];
    private readonly Action?[] _buy = new Action?[StageCount];

    private SettingsStore Store => Engine.Settings;

    protected override void OnStart()
    {
        btnManagers.Clear();
        foreach (var child in stageBtns.Children)
            if (child.Object.GetComponent<StageBtnManager>() is { } button) btnManagers.Add(button);
        SetBtns();
    }

    /// <summary>The stage of a button from its child index in the container (chain headers come first in each chain).</summary>
    public static int ReturnSiblingStage(int t) => t <= 4 ? t : t <= 9 ? t - 1 : t - 2;

    /// <summary>The chain a stage belongs to: 1 pizza (stages 1–4), 2 fried chicken (5–8), 3 pie (9–12).</summary>
    public static int ChainOf(int stage) => stage <= 4 ? 1 : stage <= 8 ? 2 : 3;

    public int GetStageSize(int type) => Store.GetInt(StoreKeys.StageSize(type));

    /// <summary>The shop's name on its button: each chain counts its own shops from 1.</summary>
    public static string ShopName(int stage) => stage switch
    {
        <= 4 => "至尊披萨" + stage.ToString(CultureInfo.InvariantCulture) + "号店",
        <= 8 => "吮指炸鸡" + (stage - 4).ToString(CultureInfo.InvariantCulture) + "号店",
        _ => "超级派" + (stage - 8).ToString(CultureInfo.InvariantCulture) + "号店",
    };

    /// <summary>Every name the panel can show, for the font's glyph set.</summary>
    public static IEnumerable<string> Texts => Enumerable.Range(1, StageCount).Select(ShopName);

    public void OpenOption()
    {
        SoundsManager.Instance?.click_clickSound();
        if (OriginAdsRect.isOppo) OriginAdsRect.Instance?.OpenPlaqueAds("extra_fail");
        SetBtns();
        optionCanvas.SetActive(true);
        OriginAdsRect.Instance?.ShowAds_Portrait("load_msg", 0.7f);
    }

    public void CloseOption()
    {
        optionCanvas.SetActive(false);
        OriginAdsRect.Instance?.HideAds("load_msg");
    }

    /// <summary>The chain counts as stored (an old save's single count adopted first).</summary>
    private (int S1, int S2, int S3, int Old) Counts()
    {
        AdoptOldCount();
        return (GetStageSize(1), GetStageSize(2), GetStageSize(3), Store.GetInt(StoreKeys.StageSizeOld));
    }

    /// <summary>
    /// A save from before the chains holds only the number of shops bought. The chain counts derived from it
    /// are stored, so that buying a shop, which counts up its chain's stored number, keeps the shops owned.
    /// </summary>
    private void AdoptOldCount()
    {
        if (Store.HasKey(StoreKeys.StageSizePizza) || Store.HasKey(StoreKeys.StageSizeChicken) || Store.HasKey(StoreKeys.StageSizePie)) return;
        int n = Math.Min(Store.GetInt(StoreKeys.StageSizeOld), StageCount);
        if (n <= 0) return;
        var (s1, s2, s3) = n <= 3 ? (n, 0, 0) : n <= 7 ? (3, n - 3, 0) : (3, 4, n - 7);
        Store.SetInt(StoreKeys.StageSize(1), s1);
        Store.SetInt(StoreKeys.StageSize(2), s2);
        Store.SetInt(StoreKeys.StageSize(3), s3);
        Engine.Log.Info($"Shop counts of an old save adopted: {n} → pizza {s1}, chicken {s2}, pie {s3}");
    }

    /// <summary>Rebuilds every button: owned shops travel, the next shop of each chain buys, the rest are closed.</summary>
    public void SetBtns()
    {
        var (s1, s2, s3, n) = Counts();
        Engine.Log.Info("stageSize == " + n + " , stageSize1 = " + s1 + ",stageSize2 = " + s2 + ",stageSize3 = " + s3);
        int playing = MainSystem.inst.stage;
        for (int k = 0; k < btnManagers.Count && k < StageCount; k++)
        {
            var button = btnManagers[k];
            int stage = k + 1;
            button.ResetMethod();
            button.ShowOffer(null);
            bool owned = k <= 3 ? k <= s1 : k <= 7 ? k <= s2 + 4 : k <= s3 + 8;
            if (!owned)
            {
                button._locked?.SetActive(false);
                button._closed?.SetActive(true);
            }
            else
            {
                if (stage != playing) button.SetMethod(_travel[k] ??= () => Travel(stage));
                button.AllClose();
            }
            button.SetName(ShopName(stage));
        }
        if (s1 < 3) OfferNext(s1 + 1);
        if (s2 <= 3) OfferNext(s2 + 4);
        if (s3 <= 3) OfferNext(s3 + 8);
    }

    /// <summary>Turns button <paramref name="k"/> into the buy button of its shop.</summary>
    private void OfferNext(int k)
    {
        if (k >= btnManagers.Count || k >= StageCount) return;
        var button = btnManagers[k];
        int stage = ReturnSiblingStage(button.Node.SiblingIndex);
        button.ResetMethod();
        button._locked?.SetActive(true);
        button.SetMethod(_buy[k] ??= () => OpenStage(stage));
        button.ShowOffer(Store.GetInt(StoreKeys.StagePrice(k + 1)));
    }

    private void Travel(int stage)
    {
        // The business-day clock stops until play resumes there; the stage left counts its offline earnings from now.
        if (DayTimeManager.inst is { IsDestroyed: false } day && day.Engine == Engine) day.onCycle = false;
        NextScene(StageBuilder.SceneName(stage));
        if (FirstTimeManager.inst is { IsDestroyed: false } clocks && clocks.Engine == Engine) clocks.SetTime(MainSystem.inst.stage);
    }

    /// <summary>Buys a stage when the money suffices: pays, counts it in its chain, adds reputation, rebuilds.</summary>
    public void OpenStage(int stage)
    {
        Engine.Log.Info("OpenStage === " + stage);
        SoundsManager.Instance?.click_clickSound();
        var hub = MainSystem.inst;
        int price = Store.GetInt(StoreKeys.StagePrice(stage));
        if (hub.money < price)
        {
            ShowTip(UiTexts.NoMoney);
            return;
        }
        AdoptOldCount();
        hub.SubMoney(price);
        int chain = ChainOf(stage);
        string prefix = chain switch { 1 => "111stage == ", 2 => "222stage == ", _ => "333stage == " };
        int count = GetStageSize(chain) + 1;
        Store.SetInt(StoreKeys.StageSize(chain), count);
        Engine.Log.Info(prefix + count);
        GameSystem.inst?.AddGoodRateNum((int)MathF.Ceiling(price / 100f));
        SetBtns();
        Celebrate(stage);
        PublisherServices.TrackEvent("self_franchise", "unlock_franchise", stage.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A new shop is an occasion: a burst over its button, the building sound and a word.</summary>
    private void Celebrate(int stage)
    {
        SoundsManager.Instance?.click_new_builingSound();
        ShowTip(UiTexts.NewShop);
        if (celebration == null) return;
        foreach (var button in btnManagers)
            if (ReturnSiblingStage(button.Node.SiblingIndex) == stage) celebration.Play(button.Node);
    }

    private void ShowTip(string text)
    {
        if (TipsPanel.Instance is { IsDestroyed: false } tips && tips.Engine == Engine) tips.DisPlay(text, 0.6f);
    }

    /// <summary>Travels to a stage scene: an interstitial first (not on Oppo), the square ad closed, the event sent.</summary>
    public void NextScene(string sceneName)
    {
        Engine.Log.Info("NextScene === " + sceneName);
        SoundsManager.Instance?.click_clickSound();
        if (!OriginAdsRect.isOppo) OriginAdsRect.Instance?.OpenPlaqueAds("extra_fail");
        OriginAdsRect.Instance?.HideAds("load_msg");
        PublisherServices.TrackEvent("self_franchise", "into_franchise", sceneName);
        Engine.Scenes.Load(sceneName);
    }

    /// <summary>Some next shop is affordable with the stored counts.</summary>
    public bool CanUnlock()
    {
        AdoptOldCount();
        int s1 = GetStageSize(1), s2 = GetStageSize(2), s3 = GetStageSize(3);
        double money = MainSystem.inst.money;
        return (s1 < 3 && money >= Store.GetInt(StoreKeys.StagePrice(s1 + 2)))
            || (s2 <= 3 && money >= Store.GetInt(StoreKeys.StagePrice(s2 + 5)))
            || (s3 <= 3 && money >= Store.GetInt(StoreKeys.StagePrice(s3 + 9)));
    }

    public void RedPointRefresh() => MainSystem.inst.EnableRedPointStageJump(CanUnlock());
}
