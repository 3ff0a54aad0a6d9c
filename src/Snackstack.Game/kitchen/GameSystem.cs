using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The hub of the kitchen meta-game: the reputation, the left-hand menu with its buttons and red dots, and
/// the sale price of the menu the current shop sells.
/// </summary>
public sealed class GameSystem : Component
{
    public static GameSystem inst = null!;

    /// <summary>Coin value of one item of the selected menu of the current stage; kept by <see cref="FoodMatsPanel.RefreshPrice"/>.</summary>
    public static int salePrice;

    // Scene references; a scene without the counter or the menu simply has nothing to show.
    public GoodRateValue? goodRate;
    public SceneObject? leftMenu;
    public SceneObject? Btn_Task;
    public SceneObject? task_redPoint;
    public SceneObject? btn_FoodMats;
    public SceneObject? redPoint_FoodMats;
    public SceneObject? btn_MakeFood;
    public SceneObject? redPoint_MakeFood;

    /// <summary>The reputation, read from and written to the store at every use.</summary>
    public static int GoodRateNum
    {
        get => Store.GetInt(StoreKeys.GoodRateNum);
        set => Store.SetInt(StoreKeys.GoodRateNum, value);
    }

    /// <summary>The kitchen's player state lives in the restaurant scene's settings store.</summary>
    internal static SettingsStore Store => MainSystem.inst.Store;

    protected override void OnWake() => inst = this;

    protected override void OnStart()
    {
        // The red dots keep whatever the scene gave them; only the buttons follow the unlocked ingredients.
        int unlocked = CanUnlockFoodNum();
        Btn_Task?.SetActive(unlocked > 2);
        btn_FoodMats?.SetActive(unlocked > 0);
        btn_MakeFood?.SetActive(unlocked > 2);
    }

    /// <summary>Raises (or, from the test tools, lowers) the reputation, with its badge flying from <paramref name="flyPos"/>.</summary>
    public void AddGoodRateNum(int cnt, SceneObject? flyPos = null)
    {
        int before = GoodRateNum;
        goodRate?.RefreashRateValue(before, cnt, flyPos);
        GoodRateNum = before + cnt;
        TaskPanel.Instance?.AddGoodRate(cnt);

        int unlocked = CanUnlockFoodNum();
        if (unlocked > 2 && Store.GetInt(StoreKeys.IsUnlockTask) == 0)
        {
            Store.SetInt(StoreKeys.IsUnlockTask, 1);
            Btn_Task?.SetActive(true);
            TaskPanel.Instance?.LoginData();
        }
        else if (unlocked == 0)
        {
            return;
        }

        // Every gain with something to cook lights both dots again.
        btn_FoodMats?.SetActive(true);
        redPoint_FoodMats?.SetActive(true);
        btn_MakeFood?.SetActive(true);
        redPoint_MakeFood?.SetActive(true);
    }

    /// <summary>How many ingredients the current reputation unlocks; none without the shop in the scene.</summary>
    private static int CanUnlockFoodNum() =>
        FoodMatsPanel.Instance is { IsDestroyed: false } shop ? shop.CanUnlockFoodNum() : 0;

    public void EnableTaskRedPoint(bool enable) => task_redPoint?.SetActive(enable);

    public void EnableFoodMatsRedPoint(bool enable) => redPoint_FoodMats?.SetActive(enable);

    public void EnableMakeFoodRedPoint(bool enable) => redPoint_MakeFood?.SetActive(enable);

    public void OpenFoodMenuClick()
    {
        redPoint_FoodMats?.SetActive(false);
        if (FoodMatsPanel.Instance is { IsDestroyed: false, panel: not null } shop) shop.Display(1.1f);
    }

    public void OpenMakeFoodClick()
    {
        redPoint_MakeFood?.SetActive(false);
        MakeFoodPanel.Instance?.Display(1);
    }

    /// <summary>The task panel keeps its own red dot.</summary>
    public void OpenTaskPanelClick()
    {
        if (TaskPanel.Instance is { panel: not null } tasks) tasks.Display(1);
    }

    /// <summary>A kitchen panel opened: the main menu and the left-hand menu make room.</summary>
    public void HideMainMenu()
    {
        MainSystem.inst.HideMainMenu();
        leftMenu?.SetActive(false);
    }

    public void ShowMainMenu()
    {
        MainSystem.inst.ShowMainMenu();
        leftMenu?.SetActive(true);
    }
}
