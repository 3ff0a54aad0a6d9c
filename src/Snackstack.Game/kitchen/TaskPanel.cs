using System.Collections.Immutable;
using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The five daily tasks and their three award chests. The counters live in the store and start afresh when
/// the game starts on a new date; tables, the reputation and the cooking panel feed them once the tasks
/// are unlocked.
/// </summary>
public sealed class TaskPanel : BasePanel
{
    public static TaskPanel? Instance;

    public Label[] txt_titles = [];
    public SceneObject[] obj_finishs = [];
    public SceneObject[] obj_unlocks = [];
    public Button[] btn_finish = [];
    public SceneObject[] obj_finishIcons = [];
    public Image[] awardIcons = [];
    public Label[] awardTexts = [];
    public Button[] awardBtns = [];
    public Label? txt_taskPro;
    public Image? slider;

    public List<FoodMats>? configs;
    public int finishCount;

    public const string DateKey = StoreKeys.TaskDay;
    public static ImmutableArray<string> CounterKeys => StoreKeys.TaskCounters;
    public static ImmutableArray<string> AwardKeys => StoreKeys.TaskAwards;
    private static readonly int[] Targets = [1, 20, 200, 3, 1];
    /// <summary>Claimed tasks that open each chest.</summary>
    private static readonly int[] ChestNeeds = [1, 3, 5];
    private static readonly string[] TitleFormats = ["每日登录", "接待满好评顾客({0}/20)", "获得好评({0}/200)", "合成菜单({0}/3)", "合成完美菜单({0}/1)"];

    /// <summary>Every text the panel shows, for the font's glyph set.</summary>
    public static IEnumerable<string> Texts => TitleFormats.Append("每日任务({0}/5)").Append("0123456789").Append("x1x2").Append("领取");

    private static SettingsStore Store => GameSystem.Store;

    protected override void OnWake() => Instance = this;

    protected override void OnStart()
    {
        if (Store.GetInt(StoreKeys.IsUnlockTask) == 1) LoginData();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    // ---- Counting ----

    private static bool Counting(int task) => Store.GetInt(StoreKeys.IsUnlockTask) == 1 && Store.GetInt(CounterKeys[task - 1]) != -1;

    private void Count(int task, int amount)
    {
        if (!Counting(task)) return;
        Store.SetInt(CounterKeys[task - 1], Store.GetInt(CounterKeys[task - 1]) + amount);
        // Guests count many times a minute: the rows are rewritten only while they are on screen (opening
        // the panel rewrites them anyway, and only claiming, done on the panel, opens chests).
        if (isShow) RefreshTaskItem();
        RedPointRefresh();
    }

    /// <summary>A guest left a table with full patience.</summary>
    public void AddFullGoodRate() => Count(2, 1);

    public void AddGoodRate(int num) => Count(3, num);

    /// <summary>A cook produced a menu.</summary>
    public void AddMakeMenu() => Count(4, 1);

    /// <summary>A cook came out delicious.</summary>
    public void AddMakeFullMenu() => Count(5, 1);

    // ---- The day ----

    /// <summary>The start of a day: a new date resets the counters and chests; the award ingredients are drawn anew at every start.</summary>
    public void LoginData()
    {
        var today = Engine.Clock.Now.ToString(StoreKeys.TaskDayFormat, CultureInfo.InvariantCulture);
        if (Store.GetString(DateKey, "") != today)
        {
            Store.SetString(DateKey, today);
            foreach (var key in AwardKeys) Store.SetInt(key, 0);
            Store.SetInt(CounterKeys[0], 1);
            for (int i = 1; i < CounterKeys.Length; i++) Store.SetInt(CounterKeys[i], 0);
        }
        configs = FoodMatsPanel.Instance is { IsDestroyed: false } shop ? shop.RandomTaskFoodMat() : null;
        RedPointRefresh();
    }

    /// <summary>1 done and claimable, 0 in progress, -1 claimed.</summary>
    public static int GetTaskState(int task)
    {
        int value = Store.GetInt(CounterKeys[task - 1]);
        int target = Targets[task - 1];
        return task switch
        {
            1 => value,
            5 => value > 0 ? 1 : value,
            _ => value >= target ? 1 : value >= 1 ? 0 : value,
        };
    }

    public static string GetTitle(int task)
    {
        int value = Store.GetInt(CounterKeys[task - 1]);
        int target = Targets[task - 1];
        int shown = value >= target || value == -1 ? target : value;
        return string.Format(CultureInfo.InvariantCulture, TitleFormats[task - 1], shown);
    }

    // ---- Rows ----

    private void RefreshTaskItem()
    {
        finishCount = 0;
        for (int task = 1; task <= CounterKeys.Length; task++)
        {
            int s = GetTaskState(task);
            int i = task - 1;
            if (i < obj_finishs.Length) obj_finishs[i].SetActive(s != 0);
            if (i < obj_unlocks.Length) obj_unlocks[i].SetActive(s == 0);
            if (i < txt_titles.Length) txt_titles[i].Text = GetTitle(task);
            if (i < btn_finish.Length) btn_finish[i].Object.SetActive(s == 1);
            if (i < obj_finishIcons.Length) obj_finishIcons[i].SetActive(s == -1);
            if (s == -1) finishCount++;
        }
        for (int a = 0; a < AwardKeys.Length; a++)
            if (finishCount >= ChestNeeds[a] && Store.GetInt(AwardKeys[a]) == 0) Store.SetInt(AwardKeys[a], 1);
        if (txt_taskPro != null) txt_taskPro.Text = string.Format(CultureInfo.InvariantCulture, "每日任务({0}/5)", finishCount);
        if (slider != null) slider.FillAmount = finishCount / 5f;
    }

    private void RefreshAwards()
    {
        if (configs == null) return;
        for (int a = 0; a < AwardKeys.Length && a < configs.Count; a++)
        {
            var ingredient = configs[a];
            int r = Store.GetInt(AwardKeys[a]);
            if (a < awardIcons.Length)
            {
                awardIcons[a].Sprite = ingredient.m_sprite;
                if (awardIcons[a].Node.Parent is { } chest)
                {
                    chest.Find("yellow")?.Object.SetActive(r == 0);
                    chest.Find("blue")?.Object.SetActive(r == 1);
                    chest.Find("gray")?.Object.SetActive(r == -1);
                }
            }
            if (a < awardBtns.Length) awardBtns[a].Object.SetActive(r == 1);
            if (a < awardTexts.Length) awardTexts[a].Text = ingredient.m_price > 0 ? "x2" : "x1";
        }
    }

    public void ClickFinish(int task)
    {
        Store.SetInt(CounterKeys[task - 1], -1);
        RefreshTaskItem();
        RefreshAwards();
        RedPointRefresh();
    }

    public void ClickGetAward(int award)
    {
        if (configs == null || award >= configs.Count) return;
        Store.SetInt(AwardKeys[award], -1);
        var ingredient = configs[award];
        ingredient.Receive(ingredient.m_price > 0 ? 2 : 1, named: true);
        RefreshAwards();
        RedPointRefresh();
    }

    /// <summary>The task button's red dot: a chest to open (a missing chest key counts) or a task to claim.</summary>
    public void RedPointRefresh()
    {
        bool any = false;
        foreach (var key in AwardKeys) any |= Store.GetInt(key, 1) == 1;
        for (int task = 1; task <= CounterKeys.Length && !any; task++) any = GetTaskState(task) == 1;
        GameSystem.inst?.EnableTaskRedPoint(any);
    }

    // ---- Opening and closing ----

    public override void Display(float size)
    {
        GameSystem.inst?.HideMainMenu();
        base.Display(size);
        finishCount = 0;
        RefreshTaskItem();
        RefreshAwards();
        OriginAdsRect.Instance?.OpenPlaqueAds("level_fail");
    }

    public override void Hide()
    {
        base.Hide();
        GameSystem.inst?.ShowMainMenu();
    }
}
