using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The ingredient and menu shop. It holds the two catalogues that the cooking panel and the collection
/// book borrow, keeps the sale price in step with the menu the current shop sells, and makes the random
/// ingredient picks of the business hours and the daily tasks.
/// </summary>
public sealed class FoodMatsPanel : Component
{
    public static FoodMatsPanel Instance = null!;

    /// <summary>The catalogues; a scene that leaves them unset gets the shipped ones.</summary>
    public FoodConfig foodConfig = null!;
    public MenuConfig menuConfig = null!;

    private static int CurStage => MainSystem.inst.stage;

    protected override void OnWake()
    {
        Instance = this;
        if (foodConfig is null) foodConfig = FoodConfig.Load(Engine.Resources);
        if (menuConfig is null) menuConfig = MenuConfig.Load(Engine.Resources, foodConfig);
    }

    protected override void OnStart() => RefreshPrice();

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
        var list = foodConfig.GetFoodMatRvList();
        return list.Count == 0 ? null : list[Engine.Random.Range(0, list.Count)];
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
