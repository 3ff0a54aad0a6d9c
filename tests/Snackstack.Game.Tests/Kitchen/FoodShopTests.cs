/*
 * Runs the ingredient and menu shop inside the mini shop and checks what its rows show and what a
 * tap on them does. FoodShop builds the panel from a small catalogue of its own, and each test
 * boots one, sets money, reputation or discoveries, then calls Open before reading the rows. Rows
 * are found by catalogue id. Outcomes are read from the row's labels as well as from the state
 * behind them: the hub's money, the ingredient's owned count, the chosen menu and the sale price.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Kitchen;

/// <summary>
/// The mini shop with the ingredient and menu shop built by the game's own builder. Ingredients: 1 flour
/// (pizza, free of reputation, 20), 2 pepper (pizza, 150 reputation, video), 3 chicken (fried-chicken kind,
/// 20), 4 basil (pizza, 1500), 5 olive (pizza, 2000). Menus: 1 pizza base (5), 2 pizza (15), 3 pizza (17),
/// 4 a pizza of stage 2.
/// </summary>
public sealed class FoodShop : ShopFixture
{
    public const string Path = "ShopUI/FoodMatsPanel";
    public FoodMatsPanel Panel { get; private set; } = null!;
    public TipsPanel Tips { get; private set; } = null!;
    public SettingsStore Store => Engine.Settings;

    private FoodShop(MiniShop shop) : base(shop) { }

    /// <summary>
    /// Reputation goes in as a saved setting before the scene is built. It overwrites any
    /// GoodRateNum entry in the settings passed in, and the caller's dictionary itself is changed.
    /// The panel and the tips are created inside the build callback, which has run by the time
    /// MiniShop.Boot returns, so both are set when the fixture is made.
    /// </summary>
    public static FoodShop Boot(int reputation = 0, Dictionary<string, object>? settings = null)
    {
        FoodMatsPanel? panel = null;
        TipsPanel? tips = null;
        settings ??= new();
        settings[StoreKeys.GoodRateNum] = reputation;
        var shop = MiniShop.Boot((e, hub) =>
        {
            // The catalogues are made directly and not through Parse, whose rules a list this
            // short would break: it has no menu 21, for one.
            FoodMats Food(int id, int type, int rate, float price) => new() { m_id = id, m_name = "料" + id, m_type = type, m_rateNum = rate, m_price = price, m_sprite = "ing_tomato" };
            var foods = new FoodConfig { m_foodMats = [Food(1, 1, 0, 20), Food(2, 1, 150, 0), Food(3, 2, 0, 20), Food(4, 1, 1500, 30), Food(5, 1, 2000, 30)] };
            MenuMats Menu(int id, int model, float price, int stage) => new() { m_id = id, m_type = 1, m_modelId = model, m_name = "菜" + id, m_price = price, m_foodIds = [1], m_stageIds = [stage] };
            var menus = new MenuConfig { m_menuMats = [Menu(1, 0, 5, 1), Menu(2, 1, 15, 1), Menu(3, 2, 17, 1), Menu(4, 3, 9, 2)] };
            var ui = new SceneObject(e, "ShopUI");
            ui.AddComponent(new Canvas { SortingOrder = 10 });
            ui.AddComponent<RectLayout>().Stretch();
            tips = ShellBuilder.BuildTips(ui.Node);
            panel = FoodMatsBuilder.Build(ui.Node, foods, menus);
            new SceneObject(e, "GameSystem").AddComponent<GameSystem>();
            AdLayer.Build(e);
        }, settings);
        return new FoodShop(shop) { Panel = panel!, Tips = tips! };
    }

    /// <summary>
    /// Ids start at 1 and rows follow the catalogue's order, so id 3 is at index 2. A catalogue
    /// with gaps in its ids would break both lookups.
    /// </summary>
    public FoodMatItem Mat(int id) => Panel.foodMatList[id - 1];
    public FoodMenuItem Menu(int id) => Panel.foodMenuList[id - 1];

    public void Open()
    {
        Panel.Display(1.1f);
        Host.Step();
    }
}

public class FoodShopTests
{
    /// <summary>
    /// Thresholds from a thousand up are shortened: 1500 shows as 1.50K and 2000 as 2K, without
    /// decimals, while 150 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "1.50K解锁")]
    [InlineData(0, 5, "2K解锁")]
    [InlineData(0, 2, "150解锁")]
    public void An_ingredient_short_of_reputation_is_locked_with_its_threshold_beside_the_star(int reputation, int id, string text)
    {
        using var f = FoodShop.Boot(reputation);
        f.Open();
        var row = f.Mat(id);
        Assert.True(row.obj_lock.ActiveSelf);
        Assert.False(row.rateReach.ActiveSelf);
        Assert.Equal(text, row.txt_unlockRateNum.Text);
        Assert.True(row.trans_lockRateIcon!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(32, -77, 0), row.txt_unlockRateNum.Node.LocalPosition);
    }

    [Fact]
    public void A_fried_chicken_ingredient_waits_for_a_chicken_shop_whatever_the_reputation()
    {
        // This reputation is far above every threshold in the catalogue, so only the missing
        // chicken shop can keep ingredient 3 locked. The block disposes of this shop before the
        // next one boots, because the game keeps its running systems in static instances.
        using (var f = FoodShop.Boot(reputation: 99999))
        {
            f.Open();
            var row = f.Mat(3);
            Assert.True(row.obj_lock.ActiveSelf);
            Assert.Equal("解锁炸鸡店", row.txt_unlockRateNum.Text);
            Assert.False(row.trans_lockRateIcon!.ActiveSelf);
            Assert.True(f.Mat(1).rateReach.ActiveSelf);
            Assert.Equal("拥有：0", f.Mat(1).txt_ownCount.Text);
        }
        // Here reputation is back at 0, the ingredient's own threshold, and owning a chicken shop
        // is enough to open it.
        using (var f = FoodShop.Boot(settings: new() { [StoreKeys.StageSizeChicken] = 1 }))
        {
            f.Open();
            Assert.False(f.Mat(3).obj_lock.ActiveSelf);
            Assert.True(f.Mat(3).rateReach.ActiveSelf);
        }
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_too_little_says_so()
    {
        using var f = FoodShop.Boot();
        // Exactly the price of flour, so the first purchase brings the balance to 0. The second
        // must change neither the money nor the owned count, only the tip.
        f.Hub.money = 20;
        f.Open();
        f.Mat(1).Button_Click();
        Assert.Equal(0, f.Hub.money);
        Assert.Equal(1, f.Mat(1).config!.GetOwnNum());
        Assert.Equal("拥有：1", f.Mat(1).txt_ownCount.Text);
        Assert.Equal("拥有：+1", f.Tips.tips.Text);
        f.Mat(1).Button_Click();
        Assert.Equal("余额不足~", f.Tips.tips.Text);
        Assert.Equal(1, f.Mat(1).config!.GetOwnNum());
    }

    [Fact]
    public void A_locked_ingredient_cannot_be_tapped_to_buy()
    {
        using var f = FoodShop.Boot();
        // Far more than the price of 20, so a refusal can only come from the lock.
        f.Hub.money = 1000;
        f.Open();
        var path = FoodShop.Path + "/Panel/FoodList/Content/Mat3"; // the chicken ingredient, locked
        // The tap goes to the row's place on the screen, through the interface's own input
        // handling, where the other tests call Button_Click directly.
        var centre = f.Engine.Ui.ScreenCenterOf(path)!.Value;
        f.Host.Tap(centre);
        Assert.Equal(1000, f.Hub.money);
        Assert.Equal(0, f.Mat(3).config!.GetOwnNum());
    }

    /// <summary>
    /// The two prices together pin the rounding. 15 × 1.5 is 22.5 and must become 22, where
    /// rounding halves up would give 23; 17 × 1.5 is 25.5 and becomes 26 under either rule.
    /// </summary>
    [Theory]
    [InlineData(2, 15f, 22)] // 22.5 goes to the even neighbour
    [InlineData(3, 17f, 26)] // 25.5 likewise
    public void A_delicious_menu_sells_at_half_as_much_again_and_choosing_it_sets_the_sale_price(int id, float price, int sale)
    {
        using var f = FoodShop.Boot();
        var menu = f.Panel.menuConfig.GetMenuConfig(id);
        Assert.Equal(price, menu.m_price);
        // A menu must be discovered before it can be chosen. Both marks are set before the panel
        // opens, so the row is first shown with its high price.
        menu.UnlockFood();
        menu.SetDelicious();
        f.Open();
        var row = f.Menu(id);
        Assert.True(row.highTitle.ActiveSelf);
        Assert.Equal("高价：" + sale, row.txt_price.Text);
        Assert.True(f.Menu(1).obj_select.ActiveSelf); // the stage's default menu
        Assert.Equal("售价：5", f.Menu(1).txt_price.Text);

        row.Button_Click();
        // Choosing a menu carries the rounded price over to the static sale price, and the
        // selection mark moves off the default menu.
        Assert.Equal(sale, GameSystem.salePrice);
        Assert.True(f.Menu(id).obj_select.ActiveSelf);
        Assert.False(f.Menu(1).obj_select.ActiveSelf);
    }

    [Fact]
    public void A_menu_of_another_shop_or_one_not_yet_discovered_cannot_be_chosen()
    {
        using var f = FoodShop.Boot();
        // Menu 4 is discovered so that only its stage, 2, stands in the way. Menu 2 below is the
        // reverse case: it belongs to this stage but has not been discovered.
        f.Panel.menuConfig.GetMenuConfig(4).UnlockFood();
        f.Open();
        var other = f.Menu(4);
        Assert.True(other.stageLock.ActiveSelf);
        Assert.Equal("披萨2号店售卖", other.txt_stageLock.Text);
        other.Button_Click();
        Assert.Equal(1, f.Panel.GetCurStageSelect(1));

        var hidden = f.Menu(2);
        Assert.True(hidden.obj_lock.ActiveSelf);
        Assert.False(hidden.unlock.ActiveSelf);
        hidden.Button_Click();
        Assert.Equal(1, f.Panel.GetCurStageSelect(1));
        // The selection reads 1 by default, so it alone cannot show that the tap was ignored. The
        // missing key proves that no choice was saved.
        Assert.False(f.Store.HasKey(StoreKeys.MenuChoice(1)));
    }

    /// <summary>
    /// Shop numbers start again with each kind, four stages to a kind: stage 6 is the second
    /// chicken shop (6 − 4) and stage 11 the third pie shop (11 − 8).
    /// </summary>
    [Theory]
    [InlineData(2, "披萨2号店售卖")]
    [InlineData(6, "炸鸡2号店售卖")]
    [InlineData(11, "派3号店售卖")]
    public void Where_another_shops_menu_is_sold(int stage, string text) => Assert.Equal(text, FoodMenuItem.SoldAt(stage));
}
