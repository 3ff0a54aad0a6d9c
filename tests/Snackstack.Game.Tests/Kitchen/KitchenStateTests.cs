/*
 * Boots a small shop for each test and checks what the kitchen panel and its two catalogues keep
 * in the settings store, what lands in GameSystem.salePrice, and which picks the random methods
 * may return. Each test calls Boot, which puts a FoodMatsPanel into the scene, then works through
 * FoodMatsPanel.Instance and compares the answers with the raw keys read through Store. Settings
 * passed to Boot are in the store before the panel starts, so the first price can depend on them.
 * Instance and the GameSystem members are static, so they must be read after the test's own Boot.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Kitchen;

/// <summary>The catalogue's stored state, the stage's menu and sale price, and the shop's random picks, in a booted shop.</summary>
public class KitchenStateTests
{
    /// <summary>
    /// Without arguments the panel is handed null catalogues, and the tests then find the shipped
    /// ones on it. The stage goes onto the hub before the panel is added, so it is in place when
    /// the panel prices its menu.
    /// </summary>
    private static MiniShop Boot(FoodConfig? foods = null, MenuConfig? menus = null, Dictionary<string, object>? settings = null, int stage = 1) =>
        MiniShop.Boot((e, hub) =>
        {
            hub.stage = stage;
            // A small ingredient list needs menus made of its own ingredients: the shipped menus would not check.
            menus ??= foods is null ? null : OneMenu(10);
            new SceneObject(e, "FoodMatsPanel").AddComponent(new FoodMatsPanel { foodConfig = foods!, menuConfig = menus! });
        }, settings);

    private static SettingsStore Store(MiniShop shop) => shop.Engine.Settings;

    /// <summary>
    /// The rows take the first and last stage of each block of four: 1 to 4 default to menu 1, 5 to
    /// 8 to menu 13, 9 to 12 to menu 21. A border moved by one stage fails a row.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 13)]
    [InlineData(8, 13)]
    [InlineData(9, 21)]
    [InlineData(12, 21)]
    public void Each_stage_sells_its_own_chains_base_menu_until_the_player_picks_one(int stage, int menuId)
    {
        using var shop = Boot(stage: stage);
        var panel = FoodMatsPanel.Instance;
        var menu = panel.menuConfig.GetMenuConfig(menuId);
        Assert.Equal(menuId, panel.GetCurStageSelect(stage));
        Assert.Equal(0, panel.GetCurStageModelIndex());
        Assert.Equal((int)menu.m_price, GameSystem.salePrice); // set when the panel starts
        Assert.False(Store(shop).HasKey(StoreKeys.MenuChoice(stage))); // reading the default stores nothing
    }

    [Fact]
    public void A_picked_menu_overrides_the_default_of_its_stage_only()
    {
        using var shop = Boot(stage: 4);
        var panel = FoodMatsPanel.Instance;
        panel.SetCurStageSelect(4, 6);
        // The price is worked out again explicitly after the choice is stored; the test does not
        // rely on the setter to do it.
        panel.RefreshPrice();
        Assert.Equal(6, Store(shop).GetInt(StoreKeys.MenuChoice(4)));
        Assert.Equal(6, panel.GetCurStageSelect(4));
        Assert.Equal(panel.menuConfig.GetModelId(6), panel.GetCurStageModelIndex());
        Assert.Equal((int)panel.menuConfig.GetMenuConfig(6).m_price, GameSystem.salePrice);
        // Stage 3 shares stage 4's default and stage 5 begins the next block, so these two show
        // that a choice is stored per stage and not per block.
        Assert.Equal(1, panel.GetCurStageSelect(3));
        Assert.Equal(13, panel.GetCurStageSelect(5));
    }

    /// <summary>
    /// Id 1 is what stage 1 selects by default, and kind 1 with model 0 is what the key
    /// Delicious(1, 0) refers to, so the price test can make this very menu delicious. The recipe
    /// asks for ingredient 1 alone, which the lists made by Foods contain.
    /// </summary>
    private static MenuConfig OneMenu(float price) => new()
    {
        m_menuMats = [new MenuMats { m_id = 1, m_type = 1, m_modelId = 0, m_price = price, m_foodIds = [1], m_stageIds = [1] }],
    };

    /// <summary>
    /// A delicious menu sells at price × 1.5: 7 gives 10.5 and goes down to 10, while 5 gives 7.5
    /// and goes up to 8. The undelicious 2.5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(15f, true, 22)] // 22.5 goes to the even neighbour
    [InlineData(17f, true, 26)] // 25.5 likewise
    [InlineData(7f, true, 10)]
    [InlineData(5f, true, 8)]
    [InlineData(15f, false, 15)]
    [InlineData(2.5f, false, 2)]
    public void The_sale_price_is_half_again_when_delicious_rounded_half_to_even(float price, bool delicious, int expected)
    {
        var settings = delicious ? new Dictionary<string, object> { [StoreKeys.Delicious(1, 0)] = 1 } : null;
        using var shop = Boot(menus: OneMenu(price), settings: settings);
        Assert.Equal(expected, GameSystem.salePrice);
        Assert.Equal(expected, FoodMatsPanel.Instance.GetCurObjPrice());
    }

    [Fact]
    public void A_base_menu_counts_a_cook_each_time_it_is_listed_other_menus_wait_to_be_cooked()
    {
        using var shop = Boot();
        var menus = FoodMatsPanel.Instance.menuConfig;
        var margherita = menus.GetMenuConfig(1);
        for (int i = 1; i <= 3; i++)
        {
            // IsUnlockFood is more than a query on a base menu: each call adds one to the stored
            // cook count, so one extra call here, even in an assertion, would shift the numbers.
            Assert.True(margherita.IsUnlockFood());
            Assert.Equal(i, Store(shop).GetInt(StoreKeys.CookCount(1, 0)));
        }

        var mushroom = menus.GetMenuConfig(2);
        Assert.False(mushroom.IsUnlockFood());
        Assert.Equal(0, mushroom.MakeFoodCount());
        mushroom.UnlockFood();
        Assert.True(mushroom.IsUnlockFood());
        // The key is spelled out instead of taken from StoreKeys, so renaming the stored key fails
        // here. The count is 1 although IsUnlockFood was called after UnlockFood: for this menu
        // asking adds no cook.
        Assert.Equal(1, Store(shop).GetInt($"UnlockMakeFood_1_{mushroom.m_modelId}"));
    }

    [Fact]
    public void Menus_of_one_kind_and_model_share_discovery_and_delicious_state()
    {
        using var shop = Boot();
        var menus = FoodMatsPanel.Instance.menuConfig;
        var regular = menus.GetMenuConfig(2);
        var deluxe = Assert.Single(menus.m_menuMats, m => m.m_id != 2 && m.m_type == regular.m_type && m.m_modelId == regular.m_modelId);
        regular.UnlockFood();
        regular.SetDelicious();
        Assert.True(deluxe.IsUnlockFood());
        Assert.True(deluxe.IsDelicious());
        Assert.Equal(1, Store(shop).GetInt($"DeliciousFood_{regular.m_type}_{regular.m_modelId}"));
        // One SetDelicious call yields a count of two, because both menus read the same key.
        Assert.Equal(2, menus.GetDeliciousFoodCount());
    }

    [Fact]
    public void Dark_food_is_counted_per_combination_in_slot_order_and_owned_counts_per_ingredient()
    {
        using var shop = Boot();
        var panel = FoodMatsPanel.Instance;
        // The first argument is the count to store, the other three are ingredient ids in slot
        // order. The same ids as 9, 4, 7 are a different combination and still read 0.
        panel.menuConfig.SetDarkFood(2, 4, 7, 9);
        Assert.Equal(2, panel.menuConfig.GetDrakFood(4, 7, 9));
        Assert.Equal(0, panel.menuConfig.GetDrakFood(9, 4, 7));
        Assert.Equal(2, Store(shop).GetInt(StoreKeys.DarkFood(4, 7, 9)));

        panel.foodConfig.GetFoodConfig(3).SetOwnNum(5);
        Assert.Equal(5, Store(shop).GetInt(StoreKeys.OwnFood(3)));
        Assert.Equal(5, panel.foodConfig.GetFoodConfig(3).GetOwnNum());
    }

    /// <summary>
    /// Ids follow the position in the argument list, starting at 1. Rate is the reputation an
    /// ingredient needs, and a price of 0 makes it free.
    /// </summary>
    private static FoodConfig Foods(params (float Price, int Rate)[] rows) => new()
    {
        m_foodMats = rows.Select((r, i) => new FoodMats { m_id = i + 1, m_name = "f" + (i + 1), m_type = 1, m_price = r.Price, m_rateNum = r.Rate, m_sprite = "s" }).ToArray(),
    };

    [Fact]
    public void Reputation_unlocks_ingredients_as_it_is_read_now()
    {
        using var shop = Boot(Foods((10, 0), (0, 5), (20, 50), (0, 500)));
        var panel = FoodMatsPanel.Instance;
        Assert.Equal(1, panel.CanUnlockFoodNum());
        GameSystem.GoodRateNum = 50;
        Assert.Equal(50, Store(shop).GetInt(StoreKeys.GoodRateNum));
        // The needs are 0, 5, 50 and 500, so a reputation of exactly 50 already unlocks the third
        // ingredient.
        Assert.Equal(3, panel.CanUnlockFoodNum());
        // Ingredients 2 and 3 are missing although a reputation of 50 unlocks them, so the stored
        // reputation alone does not decide this list.
        Assert.Equal([1], panel.foodConfig.GetFoodByType(1, 4).Select(f => f.m_id));
        for (int i = 0; i < 20; i++) Assert.InRange(panel.RandomRvFoodMat()!.m_id, 1, 3);
    }

    [Fact]
    public void Task_awards_with_two_free_ingredients_are_both_of_them_and_one_priced_one()
    {
        // Five priced and two free unlocked; a locked free one at the end must never come up.
        using var shop = Boot(Foods((10, 0), (0, 0), (20, 0), (30, 0), (0, 0), (40, 0), (50, 0), (0, 99)));
        var seen = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            var picks = FoodMatsPanel.Instance.RandomTaskFoodMat();
            Assert.Equal(3, picks.Count);
            // Ids 2 and 5 are the unlocked free ones, and they come first in catalogue order. Id 8
            // needs 99 reputation.
            Assert.Equal([2, 5], picks.Take(2).Select(f => f.m_id));
            Assert.Contains(picks[2].m_id, new[] { 1, 3, 4, 6, 7 });
            seen.Add(picks[2].m_id);
        }
        // With five candidates drawn evenly, 30 equal picks would have a chance of 1 in 5 to the
        // power of 29.
        Assert.True(seen.Count > 1, "the priced award is drawn, not fixed");
    }

    [Fact]
    public void Task_awards_with_three_free_ingredients_are_three_distinct_free_ones()
    {
        using var shop = Boot(Foods((10, 0), (0, 0), (0, 0), (20, 0), (0, 0), (0, 0)));
        for (int i = 0; i < 30; i++)
        {
            var ids = FoodMatsPanel.Instance.RandomTaskFoodMat().Select(f => f.m_id).ToArray();
            // Four free ingredients compete for three places, so a repeated draw would show up
            // here as fewer than three ids.
            Assert.Equal(3, ids.Distinct().Count());
            Assert.All(ids, id => Assert.Contains(id, new[] { 2, 3, 5, 6 }));
        }
    }

    [Fact]
    public void Random_titles_are_distinct_draws_that_reach_every_number()
    {
        using var shop = Boot();
        var seenFirst = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var titles = FoodMatsPanel.Instance.RandomTitles(3, 5);
            Assert.Equal(3, titles.Distinct().Count());
            Assert.All(titles, t => Assert.InRange(t, 0, 4));
            seenFirst.Add(titles[0]);
        }
        // An even draw would leave a given number out of first place 200 times with a chance of
        // 0.8 to the power of 200, so a missing number points to a range that is off by one.
        Assert.Equal(5, seenFirst.Count);
        // Four distinct numbers cannot be drawn from three, so the request has to be refused, not
        // answered with a short or repeating list.
        Assert.Throws<ArgumentOutOfRangeException>(() => FoodMatsPanel.Instance.RandomTitles(4, 3));
    }
}
