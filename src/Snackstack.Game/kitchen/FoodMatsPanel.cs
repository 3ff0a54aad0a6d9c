using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The ingredient and menu shop. It holds the two catalogues that the cooking panel and the collection
/// book borrow, keeps the sale price in step with the menu the current shop sells, and makes the random
/// ingredient picks of the business hours and the daily tasks. A scene may give it no interface (the
/// catalogues and prices still work); with one, it opens with two tabs, ingredients and menus.
/// </summary>
public sealed class FoodMatsPanel : BasePanel
{
    public static FoodMatsPanel Instance = null!;

    /// <summary>The catalogues; a scene that leaves them unset gets the shipped ones.</summary>
    public FoodConfig foodConfig = null!;
    public MenuConfig menuConfig = null!;

    // The interface; null in a scene that keeps the shop for its catalogues only.
    public ScrollView? foodList;
    public ScrollView? menuList;
    public Toggle? matToggle;
    public Toggle? menuToggle;
    public List<FoodMatItem> foodMatList = new();
    public List<FoodMenuItem> foodMenuList = new();

    private static int CurStage => MainSystem.inst.stage;
    private static readonly Wait ScrollResetWait = Wait.RealSeconds(0.016f);

    protected override void OnWake()
    {
        Instance = this;
        if (foodConfig is null) foodConfig = FoodConfig.Load(Engine.Resources);
        if (menuConfig is null) menuConfig = MenuConfig.Load(Engine.Resources, foodConfig);
    }

    protected override void OnStart()
    {
        RefreshPrice();
        matToggle?.OnValueChanged.AddListener(on => { if (on) ShowList(foodList, menuList); });
        menuToggle?.OnValueChanged.AddListener(on => { if (on) ShowList(menuList, foodList); });
    }

    /// <summary>Whether the player owns a shop of a food kind (the first pizza shop always counts).</summary>
    public static bool OwnsShopOf(int type) =>
        type <= 1 || GameSystem.Store.GetInt(StoreKeys.StageSize(type)) >= 1;

    public override void Display(float size)
    {
        base.Display(size);
        GameSystem.inst?.HideMainMenu();
        OriginAdsRect.Instance?.OpenPlaqueAds("level_fail");
        foodList?.Object.SetActive(true);
        menuList?.Object.SetActive(false);
        RefreashFoodList();
        RefreshMenuList();
        if (matToggle != null) matToggle.IsOn = true;
    }

    public override void Hide()
    {
        base.Hide();
        GameSystem.inst?.ShowMainMenu();
    }

    /// <summary>One row per ingredient, in catalogue order; the list back at its top.</summary>
    public void RefreashFoodList()
    {
        var foods = foodConfig.m_foodMats;
        for (int i = 0; i < foodMatList.Count; i++)
        {
            foodMatList[i].Object.SetActive(i < foods.Length);
            if (i < foods.Length) foodMatList[i].Init(foods[i]);
        }
        if (foodList != null) StartRoutine(ScrollToTop(foodList));
    }

    public void RefreshMenuList()
    {
        var menus = menuConfig.m_menuMats;
        for (int i = 0; i < foodMenuList.Count; i++)
        {
            foodMenuList[i].Object.SetActive(i < menus.Length);
            if (i < menus.Length) foodMenuList[i].Init(menus[i], this);
        }
    }

    private void ShowList(ScrollView? shown, ScrollView? hidden)
    {
        shown?.Object.SetActive(true);
        hidden?.Object.SetActive(false);
        if (shown != null) StartRoutine(ScrollToTop(shown));
    }

    private static System.Collections.IEnumerator ScrollToTop(ScrollView list)
    {
        yield return ScrollResetWait;
        list.VerticalNormalizedPosition = 1;
    }

    /// <summary>Price of the current stage's menu, half as much again when delicious, rounded half to even.</summary>
    public int GetCurObjPrice() => SalePriceOf(menuConfig.GetMenuConfig(GetCurStageSelect(CurStage)));

    /// <summary>What one item of a menu sells for; the shop's price labels show the same figure.</summary>
    public static int SalePriceOf(MenuMats menu)
    {
        double price = menu.m_price;
        if (menu.IsDelicious()) price *= 1.5;
        return (int)Math.Round(price, MidpointRounding.ToEven);
    }

    public void RefreshPrice() => GameSystem.salePrice = GetCurObjPrice();

    public int GetCurStageSelect(int stage) => menuConfig.GetCurStageSelect(stage);

    public void SetCurStageSelect(int stage, int id) => menuConfig.SetCurStageSelect(stage, id);

    /// <summary>The model the current stage's machines show: that of its selected menu.</summary>
    public int GetCurStageModelIndex() => menuConfig.GetModelId(GetCurStageSelect(CurStage));

    /// <summary>How many ingredients the current reputation unlocks.</summary>
    public int CanUnlockFoodNum() => foodConfig.CountFoodMatRv();

    /// <summary>One unlocked ingredient, uniformly at random; null while none is unlocked.</summary>
    public FoodMats? RandomRvFoodMat()
    {
        // Every closing of the shop asks: no list is built for it.
        int count = foodConfig.CountFoodMatRv();
        return count == 0 ? null : foodConfig.UnlockedAt(Engine.Random.Range(0, count));
    }

    /// <summary>
    /// Three award ingredients for the daily tasks: three video-only ones when more than two are unlocked,
    /// else every unlocked video-only one followed by priced ones drawn at random.
    /// </summary>
    public List<FoodMats> RandomTaskFoodMat()
    {
        var free = new List<FoodMats>();
        var priced = new List<FoodMats>();
        foreach (var f in foodConfig.GetFoodMatRvList()) (f.m_price == 0 ? free : priced).Add(f);

        var picks = new List<FoodMats>(3);
        if (free.Count > 2)
        {
            foreach (var i in RandomTitles(3, free.Count)) picks.Add(free[i]);
            return picks;
        }
        picks.AddRange(free);
        // With fewer than three unlocked there are fewer awards rather than a pick that can never be made.
        foreach (var i in RandomTitles(Math.Min(3 - free.Count, priced.Count), priced.Count)) picks.Add(priced[i]);
        return picks;
    }

    /// <summary><paramref name="count"/> distinct numbers drawn uniformly from 0 to <paramref name="countNum"/> − 1, in draw order.</summary>
    public List<int> RandomTitles(int count, int countNum)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, countNum);
        // A partial shuffle: draw k takes one of the numbers not drawn yet, each equally likely.
        var pool = new int[countNum];
        for (int i = 0; i < countNum; i++) pool[i] = i;
        var drawn = new List<int>(count);
        for (int k = 0; k < count; k++)
        {
            int j = Engine.Random.Range(k, countNum);
            (pool[k], pool[j]) = (pool[j], pool[k]);
            drawn.Add(pool[k]);
        }
        return drawn;
    }
}
