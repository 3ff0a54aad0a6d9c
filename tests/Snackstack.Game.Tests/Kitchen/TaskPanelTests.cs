/*
 * TaskShop boots a kitchen with the daily-task panel, and TaskPanelTests follows a day through it.
 * The first reputation gain unlocks the tasks and counts the login; later events raise the
 * counters of tasks 1 to 5. Claiming finished tasks with ClickFinish opens chests, ClickGetAward
 * pays a chest out, and LoginData starts the counters over when the stored date differs from
 * today's. Progress lives in the settings store, where -1 marks a task or chest as already
 * claimed, so the tests read it through Counter and Award.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Kitchen;

/// <summary>
/// The mini shop with the task panel built by the game's own builder, the kitchen with its left-hand menu,
/// the tips and a catalogue of three ingredients free of reputation (1 and 3 priced, 2 for a video), so
/// the first reputation gain unlocks the tasks.
/// </summary>
public sealed class TaskShop : ShopFixture
{
    public TaskPanel Panel { get; private set; } = null!;
    public GameSystem Kitchen { get; private set; } = null!;
    public ShellBuilder.KitchenMenu Menu { get; private set; } = null!;
    public TipsPanel Tips { get; private set; } = null!;
    public SettingsStore Store => Engine.Settings;

    private TaskShop(MiniShop shop) : base(shop) { }

    public static TaskShop Boot(Dictionary<string, object>? settings = null, int seed = 7)
    {
        TaskPanel? panel = null;
        GameSystem? kitchen = null;
        ShellBuilder.KitchenMenu? menu = null;
        TipsPanel? tips = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            FoodMats Food(int id, float price) => new() { m_id = id, m_name = "料" + id, m_type = 1, m_price = price, m_sprite = "ing_tomato" };
            var foods = new FoodConfig { m_foodMats = [Food(1, 20), Food(2, 0), Food(3, 30)] };
            var menus = new MenuConfig { m_menuMats = [new MenuMats { m_id = 1, m_type = 1, m_price = 5, m_foodIds = [1], m_stageIds = [1] }] };
            new SceneObject(e, "Shop").AddComponent(new FoodMatsPanel { foodConfig = foods, menuConfig = menus });
            var ui = new SceneObject(e, "TaskUI");
            ui.AddComponent(new Canvas { SortingOrder = 10 });
            ui.AddComponent<RectLayout>().Stretch();
            tips = ShellBuilder.BuildTips(ui.Node);
            panel = TaskPanelBuilder.Build(ui.Node);
            menu = ShellBuilder.BuildLeftMenu(ui.Node);
            // Attach gives the kitchen the left-hand menu, whose red point and visibility the
            // tests look at.
            kitchen = ShellBuilder.Attach(new SceneObject(e, "GameSystem").AddComponent<GameSystem>(), null, menu);
        }, settings, seed);
        return new TaskShop(shop) { Panel = panel!, Kitchen = kitchen!, Menu = menu!, Tips = tips! };
    }

    /// <summary>
    /// Tasks are numbered from 1 while the key array starts at 0. The value is the progress so far,
    /// or -1 once the task is claimed.
    /// </summary>
    public int Counter(int task) => Store.GetInt(TaskPanel.CounterKeys[task - 1]);
    /// <summary>
    /// Chests are numbered from 0, unlike tasks: 0 is still shut, 1 can be claimed, -1 has been
    /// paid out.
    /// </summary>
    public int Award(int award) => Store.GetInt(TaskPanel.AwardKeys[award]);

    /// <summary>The first gain unlocks the tasks (and starts the day) but is not counted itself.</summary>
    public void Unlock() => Kitchen.AddGoodRateNum(1);
}

public class TaskPanelTests
{
    [Fact]
    public void Nothing_is_counted_before_the_tasks_unlock_and_the_unlocking_starts_the_day()
    {
        using var f = TaskShop.Boot();
        // These calls must leave no trace, or progress made before the unlock would appear in the
        // first day.
        f.Panel.AddGoodRate(50);
        f.Panel.AddFullGoodRate();
        f.Panel.AddMakeMenu();
        Assert.All(Enumerable.Range(1, 5), t => Assert.Equal(0, f.Counter(t)));

        f.Unlock();
        Assert.Equal(1, f.Store.GetInt(StoreKeys.IsUnlockTask));
        Assert.Equal(1, f.Counter(1)); // logged in today
        Assert.Equal(0, f.Counter(3)); // the unlocking gain itself came before the counting
        // The date is compared as text, so format and culture are part of the stored data; a
        // different format would look like a new day.
        Assert.Equal(f.Engine.Clock.Now.ToString("M/d/yy", System.Globalization.CultureInfo.InvariantCulture), f.Store.GetString(TaskPanel.DateKey));
        Assert.Equal(3, f.Panel.configs!.Count);
        Assert.True(f.Menu.TaskRedPoint!.ActiveSelf); // the login task waits to be claimed
    }

    [Fact]
    public void A_gain_of_250_on_a_fresh_day_makes_the_reputation_task_claimable_at_200_of_200()
    {
        using var f = TaskShop.Boot();
        f.Unlock();
        f.Kitchen.AddGoodRateNum(250);
        // The counter keeps the full 250, and the title caps it at the goal of 200.
        Assert.Equal(250, f.Counter(3));
        Assert.Equal(1, TaskPanel.GetTaskState(3));
        Assert.Equal("获得好评(200/200)", TaskPanel.GetTitle(3));
        f.Panel.Display(1);
        // The buttons are indexed from 0, so index 2 belongs to task 3 and index 1 to the
        // untouched task 2.
        Assert.True(f.Panel.btn_finish[2].Object.ActiveSelf);
        Assert.False(f.Panel.btn_finish[1].Object.ActiveSelf);
        Assert.Equal("接待满好评顾客(0/20)", f.Panel.txt_titles[1].Text);
    }

    [Fact]
    public void Claimed_tasks_open_the_chests_at_one_three_and_five_and_chests_pay_by_price()
    {
        using var f = TaskShop.Boot();
        f.Unlock();
        // This fills task 3, the 20 calls that follow fill task 2, and the unlock has already
        // filled task 1, so three of the five tasks can be claimed.
        f.Kitchen.AddGoodRateNum(200);
        for (int i = 0; i < 20; i++) f.Panel.AddFullGoodRate();
        f.Panel.Display(1);
        f.Panel.ClickFinish(1);
        Assert.Equal(1, f.Award(0));
        f.Panel.ClickFinish(2);
        f.Panel.ClickFinish(3);
        Assert.Equal([1, 1, 0], new[] { f.Award(0), f.Award(1), f.Award(2) });
        Assert.Equal("每日任务(3/5)", f.Panel.txt_taskPro!.Text);
        // Three claimed tasks of five fill the bar to 3 / 5 = 0.6, compared to three decimals
        // because it is a float.
        Assert.Equal(0.6f, f.Panel.slider!.FillAmount, 3);
        Assert.Equal(-1, f.Counter(1));
        f.Panel.AddFullGoodRate(); // a claimed task counts no more
        Assert.Equal(-1, f.Counter(2));

        // The chest is the icon's parent node; its child "blue" is on while it can be claimed and
        // "gray" after it is paid out.
        var chest = f.Panel.awardIcons[0].Node.Parent!;
        Assert.True(chest.Find("blue")!.Object.ActiveSelf);
        Assert.True(f.Panel.awardBtns[0].Object.ActiveSelf);
        var award = f.Panel.configs![0];
        // The test does not assume which ingredient the chest holds, so it works out the amount
        // from the price: a priced one pays 2, a video one pays 1.
        int n = award.m_price > 0 ? 2 : 1;
        Assert.Equal(award.m_price > 0 ? "x2" : "x1", f.Panel.awardTexts[0].Text);
        f.Panel.ClickGetAward(0);
        Assert.Equal(n, award.GetOwnNum());
        Assert.Equal("拥有：" + award.m_name + "+" + n, f.Tips.tips.Text);
        Assert.Equal(-1, f.Award(0));
        Assert.True(chest.Find("gray")!.Object.ActiveSelf);

        // Three menus are enough for task 4 and one full menu for task 5, which brings the claims
        // to five and opens the last chest.
        f.Panel.AddMakeMenu();
        f.Panel.AddMakeMenu();
        f.Panel.AddMakeMenu();
        f.Panel.AddMakeFullMenu();
        f.Panel.ClickFinish(4);
        f.Panel.ClickFinish(5);
        Assert.Equal(1, f.Award(2));
    }

    [Fact]
    public void A_second_start_on_the_same_date_keeps_the_counters_and_a_new_date_starts_over()
    {
        using var f = TaskShop.Boot();
        f.Unlock();
        f.Kitchen.AddGoodRateNum(40);
        f.Panel.ClickFinish(1);
        f.Panel.LoginData();
        Assert.Equal(40, f.Counter(3));
        // The login stays claimed on a second start; resetting it to 1 would let the same day pay
        // twice.
        Assert.Equal(-1, f.Counter(1));

        // The clock is left alone; an older stored date is enough to make today a new day.
        f.Store.SetString(TaskPanel.DateKey, "1/1/20");
        f.Panel.LoginData();
        Assert.Equal(1, f.Counter(1));
        Assert.Equal(0, f.Counter(3));
        // Chest 0 was open from the claimed login, so its 0 shows that unclaimed chests are closed
        // again too.
        Assert.Equal([0, 0, 0], new[] { f.Award(0), f.Award(1), f.Award(2) });
    }

    [Fact]
    public void The_task_button_opens_the_panel_and_the_kitchen_hides_its_menu_meanwhile()
    {
        using var f = TaskShop.Boot();
        f.Unlock();
        f.Kitchen.OpenTaskPanelClick();
        Assert.True(f.Panel.isShow);
        Assert.False(f.Menu.LeftMenu.ActiveSelf);
        f.Panel.Hide();
        Assert.True(f.Menu.LeftMenu.ActiveSelf);
    }
}
