/*
 * CookingShop boots a shop with a cooking panel over a tiny catalogue, and MakeFoodTests plays it
 * like a customer of the real screen: stock ingredients, open the panel, fill three slots, cook,
 * wait for the result and continue. Choosing takes a unit out of stock at once, and taking it out
 * of the slot or closing the panel hands it back, until the cook starts and the units are spent.
 * What a combination is depends on the recipes and on the cook counts in the settings store, so
 * the tests check both the panel's objects and the stored numbers. Own has to come before Choose,
 * and three slots must be full before Cook.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Kitchen;

/// <summary>
/// The mini shop with the cooking panel built by the game's own builder, a small catalogue, the kitchen,
/// the tips and the ad layer. Ingredients: 1 flour, 2 tomato, 3 cheese (money), 4 pepper (video only),
/// 5 chicken (fried-chicken kind). Menus: 1 = {1, 2, 3} (pizza base), 2 = {2, 5} (pizza, model 1).
/// </summary>
public sealed class CookingShop : ShopFixture
{
    public MakeFoodPanel Panel { get; private set; } = null!;
    public TipsPanel Tips { get; private set; } = null!;
    public SettingsStore Store => Engine.Settings;
    public FoodConfig Foods => Panel.foodConfig;
    public MenuConfig Menus => Panel.menuConfig;

    private CookingShop(MiniShop shop) : base(shop) { }

    /// <summary>
    /// With tutorialDone the tutorial key is in the store before the scene is built, so the
    /// walkthrough stays off. The seed goes to the shop, so a test can repeat a cook under
    /// different random rolls.
    /// </summary>
    public static CookingShop Boot(bool tutorialDone = true, int seed = 7)
    {
        MakeFoodPanel? panel = null;
        TipsPanel? tips = null;
        var settings = new Dictionary<string, object>();
        if (tutorialDone) settings[MakeFoodPanel.TutorialKey] = 1;
        var shop = MiniShop.Boot((e, hub) =>
        {
            FoodMats Food(int id, int type, float price) => new() { m_id = id, m_type = type, m_price = price, m_sprite = "ing_" + id };
            var foods = new FoodConfig { m_foodMats = [Food(1, 1, 20), Food(2, 1, 20), Food(3, 1, 30), Food(4, 1, 0), Food(5, 2, 50)] };
            var menus = new MenuConfig
            {
                m_menuMats =
                [
                    new MenuMats { m_id = 1, m_type = 1, m_modelId = 0, m_name = "玛格丽特", m_price = 5, m_foodIds = [1, 2, 3], m_stageIds = [1] },
                    new MenuMats { m_id = 2, m_type = 1, m_modelId = 1, m_name = "番茄鸡肉", m_price = 8, m_foodIds = [2, 5], m_stageIds = [1] },
                ],
            };
            new SceneObject(e, "Kitchen").AddComponent(new FoodMatsPanel { foodConfig = foods, menuConfig = menus });
            var ui = new SceneObject(e, "KitchenUI");
            ui.AddComponent(new Canvas { SortingOrder = 10 });
            ui.AddComponent<RectLayout>().Stretch();
            tips = ShellBuilder.BuildTips(ui.Node);
            panel = MakeFoodBuilder.Build(ui.Node);
            new SceneObject(e, "GameSystem").AddComponent<GameSystem>();
            AdLayer.Build(e);
        }, settings, seed);
        // Both variables are filled inside the callback, which has run by the time MiniShop.Boot
        // returns, hence the null-forgiving marks.
        return new CookingShop(shop) { Panel = panel!, Tips = tips! };
    }

    /// <summary>
    /// Sets the stock to this count; it does not add to what is there.
    /// </summary>
    public void Own(int id, int count) => Foods.GetFoodConfig(id).SetOwnNum(count);

    public int Owned(int id) => Foods.GetFoodConfig(id).GetOwnNum();

    /// <summary>
    /// Goes straight to the panel, past the item's own click, which would buy when the stock is
    /// empty. The order of the ids is the slot order, and that matters for dark food.
    /// </summary>
    public void Choose(params int[] ids)
    {
        foreach (int id in ids) Panel.ChooseFoodMatItem(id);
    }

    /// <summary>
    /// The list also holds switched-off views, so both the active state and the id must match.
    /// First throws if the ingredient is not on the open tab, because its view is then not shown.
    /// </summary>
    public MakeFoodItem View(int id) => Panel.makeFoodItemsList.First(v => v.Object.ActiveSelf && v.config?.m_id == id);

    /// <summary>Cooks what is in the slots and waits for the result pop-up.</summary>
    public void Cook()
    {
        // Needs three filled slots. The wait allows one second more than the cooking time before
        // it fails.
        Panel.MakeFoodClick();
        Host.RunUntil(() => Panel.foodResultPanel.Object.ActiveSelf, MakeFoodPanel.CookSeconds + 1, "the result");
    }

    public void Continue()
    {
        Panel.foodResultPanel.ContinueClick();
        Host.Step();
    }

    /// <summary>
    /// The first active object in this order names the state, so if two were on together the
    /// earlier one would hide the other.
    /// </summary>
    public string Preview() =>
        Panel.obj_Maked.ActiveSelf ? "perfect" : Panel.obj_getCommon.ActiveSelf ? "known" : Panel.obj_darkedMake.ActiveSelf ? "dark" : Panel.obj_notyetGet.ActiveSelf ? "unknown" : "none";
}

public class MakeFoodTests
{
    [Fact]
    public void Two_units_of_one_ingredient_fill_two_slots_and_the_gauge_rises_with_each()
    {
        using var f = CookingShop.Boot();
        f.Own(2, 2);
        f.Own(3, 1);
        f.Panel.Display(1);
        f.Choose(2);
        // The first unit raises the gauge by 5 to 10 and the second by 10 to 15, so it stands
        // between 15 and 25 after two.
        Assert.InRange(f.Panel.deliciousPercent, 5, 10);
        int one = f.Panel.deliciousPercent;
        f.Choose(2);
        Assert.InRange(f.Panel.deliciousPercent - one, 10, 15);
        // Stock drops when a unit is chosen, not when it is cooked.
        Assert.Equal(0, f.Owned(2));
        Assert.True(f.View(2).obj_iconMask!.Object.ActiveSelf); // it sits in a slot
        Assert.Equal("unknown", f.Preview());
        Assert.False(f.Panel.btn_Make.ActiveSelf);

        f.Choose(3); // {2, 2, 3} is within menu 1's recipe, the pizza kind's base menu: known from the start
        Assert.True(f.Panel.isShowMakeFood);
        Assert.Equal("known", f.Preview());
        Assert.Equal(1, f.Menus.GetMenuConfig(1).MakeFoodCount()); // and the match counts as a cook
        Assert.True(f.Panel.btn_Make.ActiveSelf);
        f.Choose(3); // a fourth is ignored
        Assert.Equal(3, f.Panel.chooseCount);

        f.Panel.FoodIconChooseClick(0); // taking one out gives it back
        // Slot 0 held the first unit of ingredient 2, so its stock goes from 0 back to 1.
        Assert.Equal(1, f.Owned(2));
        Assert.Equal(2, f.Panel.chooseCount);
        Assert.False(f.Panel.btn_Make.ActiveSelf);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("scene change")]
    public void A_cook_under_way_keeps_its_ingredients_spent_whatever_cuts_it_short(string how)
    {
        using var f = CookingShop.Boot();
        // One unit of each leaves the stock at 0 after choosing, so anything handed back later
        // would show as a 1.
        f.Own(1, 1);
        f.Own(2, 1);
        f.Own(3, 1);
        f.Panel.Display(1);
        f.Choose(1, 2, 3);
        // The baseline is read after choosing, because recognising the base menu has already
        // counted a cook by itself.
        int cooks = f.Menus.GetMenuConfig(1).MakeFoodCount();
        f.Panel.MakeFoodClick();
        f.Host.Step();
        Assert.False(f.Panel.btn_close!.ActiveSelf); // no way out while it cooks

        switch (how)
        {
            // The button is switched off by now, so its handler is invoked directly to show that
            // the handler, too, does not break off the cook.
            case "close button": f.Panel.btn_close.GetComponent<Button>()!.OnClick.Invoke(); break;
            case "back key": f.Panel.Hide(); break;
            case "scene change": f.Host.LoadScene(MiniShop.SceneName); break;
        }
        f.Host.Step();

        // The count is checked before waiting for the result: the cook is booked early, so a scene
        // change cannot lose it.
        Assert.Equal(cooks + 1, f.Menus.GetMenuConfig(1).MakeFoodCount()); // the cook counted…
        Assert.Equal([0, 0, 0], new[] { f.Owned(1), f.Owned(2), f.Owned(3) }); // …and its ingredients are not handed back
        // After a scene change Panel still refers to the panel of the old scene, so there is no
        // open screen left to check.
        if (how == "scene change") return;
        Assert.True(f.Panel.isShow); // the panel stays open and shows the result there
        f.Host.RunUntil(() => f.Panel.foodResultPanel.Object.ActiveSelf, MakeFoodPanel.CookSeconds + 1, "the result");
        Assert.True(f.Panel.btn_close.ActiveSelf);
    }

    [Fact]
    public void A_menu_once_delicious_cannot_be_cooked_again_and_a_known_one_shows_its_name()
    {
        using var f = CookingShop.Boot();
        var menu = f.Menus.GetMenuConfig(2);
        f.Own(2, 9);
        f.Own(5, 9);
        f.Panel.Display(1);
        // Menu 2 is not a base menu, so without this call the combination would preview as
        // unknown.
        menu.UnlockFood();
        // Ingredients 5, 2, 5 match the two-ingredient recipe {2, 5}: a repeat fills the third
        // slot and the order does not matter for a menu.
        f.Choose(5, 2, 5);
        Assert.Equal("known", f.Preview());
        Assert.Equal("番茄鸡肉", f.Panel.txt_foodMakedCommonName.Text);
        Assert.True(f.Panel.btn_Make.ActiveSelf);

        // Closing hands the units back and empties the slots, so the next choice starts from an
        // empty row and is judged with the new delicious state.
        f.Panel.Hide();
        menu.SetDelicious();
        f.Panel.Display(1);
        f.Choose(2, 5, 2);
        Assert.Equal("perfect", f.Preview());
        Assert.False(f.Panel.obj_NotMake.ActiveSelf);
        Assert.False(f.Panel.btn_Make.ActiveSelf);
    }

    [Fact]
    public void Dark_food_counts_its_own_order_of_ingredients_and_cannot_be_cooked_twice()
    {
        using var f = CookingShop.Boot();
        f.Own(1, 9);
        f.Own(4, 9);
        f.Panel.Display(1);
        // Ingredient 4 is in neither recipe, so this can match no menu. Until it has been cooked
        // once it still previews as unknown.
        f.Choose(1, 4, 4);
        Assert.Equal("unknown", f.Preview());
        f.Cook();
        Assert.True(f.Panel.foodResultPanel.fail.ActiveSelf);
        Assert.False(f.Panel.foodResultPanel.icon.Object.ActiveSelf);
        Assert.False(f.Panel.foodResultPanel.gradeHigh!.ActiveSelf); // dark food has no grade
        Assert.False(f.Panel.foodResultPanel.gradeCommon!.ActiveSelf);
        Assert.Equal(1, f.Menus.GetDrakFood(1, 4, 4));
        f.Continue();
        // Nine less the two units in slots 2 and 3.
        Assert.Equal(7, f.Owned(4)); // spent, not given back

        f.Choose(1, 4, 4);
        Assert.Equal("dark", f.Preview());
        Assert.False(f.Panel.btn_Make.ActiveSelf);
        f.Panel.Hide();
        f.Panel.Display(1);
        // The same ingredients in another order are a separate combination with its own count of
        // 0, so they may be cooked.
        f.Choose(4, 1, 4);
        Assert.Equal("unknown", f.Preview());
        Assert.True(f.Panel.btn_Make.ActiveSelf);
    }

    [Fact]
    public void The_magic_makes_the_next_menu_delicious_and_pays_reputation_but_dark_food_uses_it_up()
    {
        using var f = CookingShop.Boot();
        f.Own(1, 9);
        f.Own(2, 9);
        f.Own(3, 9);
        f.Own(4, 9);
        f.Panel.Display(1);

        f.Panel.DeliciousIncreaseRVClick();
        // The frame lets the video's reward reach the panel.
        f.Host.Step();
        Assert.True(f.Panel.isDeliciousRV);
        Assert.Equal(100, f.Panel.deliciousPercent);
        Assert.False(f.Panel.btn_delicious.ActiveSelf);
        // A second click while the magic is waiting changes nothing but the tip.
        f.Panel.DeliciousIncreaseRVClick();
        Assert.Equal("已经使用过美味魔法", f.Tips.tips.Text);

        // Closing and opening again keeps the magic waiting; the slots come back.
        f.Choose(1);
        f.Panel.Hide();
        // The unit chosen before closing is back in stock, while the magic, which is not tied to
        // the slots, is kept.
        Assert.Equal(9, f.Owned(1));
        f.Panel.Display(1);
        Assert.Equal(100, f.Panel.deliciousPercent);

        // Read right before the cook, so the difference is the payment for this dish alone.
        int before = GameSystem.GoodRateNum;
        f.Choose(1, 2, 3);
        f.Cook();
        var menu = f.Menus.GetMenuConfig(1);
        Assert.True(menu.IsDelicious());
        Assert.True(f.Panel.foodResultPanel.bgHigh.ActiveSelf);
        // price 5 × 1.25 to the power of the delicious menus counted now (this one): 6.25, rounded up.
        Assert.Equal(before + 7, GameSystem.GoodRateNum);
        Assert.False(f.Panel.isDeliciousRV);
        f.Continue();

        f.Panel.DeliciousIncreaseRVClick();
        f.Host.Step();
        // A combination that matches no menu, cooked with the second magic; the first was used up
        // by menu 1.
        f.Choose(1, 4, 4);
        f.Cook();
        Assert.False(f.Panel.isDeliciousRV); // spent on dark food
        Assert.Equal(0, f.Panel.deliciousPercent);
    }

    [Fact]
    public void Without_magic_a_menu_comes_out_delicious_below_its_chance()
    {
        // chance = 5 × cooks before + 15, so a first cook is delicious on rolls 1 to 14.
        int delicious = 0, plain = 0;
        // The seeds are fixed, so the split between delicious and plain is the same on each run.
        for (int seed = 1; seed <= 40; seed++)
        {
            using var f = CookingShop.Boot(seed: seed);
            f.Own(2, 3);
            f.Own(5, 3);
            f.Panel.Display(1);
            f.Choose(2, 5, 5);
            f.Cook();
            var menu = f.Menus.GetMenuConfig(2);
            // Choosing menu 2 adds no cook of its own, unlike a base menu, so the single cook
            // gives exactly 1 and the chance was worked out from 0 earlier cooks.
            Assert.Equal(1, menu.MakeFoodCount());
            if (menu.IsDelicious()) delicious++; else plain++;
            Assert.Equal(menu.IsDelicious(), f.Panel.foodResultPanel.bgHigh.ActiveSelf);
            Assert.Equal(!menu.IsDelicious(), f.Panel.foodResultPanel.bgCommon.ActiveSelf);
            // The grade beside the dish says which it was.
            Assert.Equal(menu.IsDelicious(), f.Panel.foodResultPanel.gradeHigh!.ActiveSelf);
            Assert.Equal(!menu.IsDelicious(), f.Panel.foodResultPanel.gradeCommon!.ActiveSelf);
        }
        // The lower bound shows that a dish can turn out delicious without magic, the upper bound
        // and the next check that this stays the exception.
        Assert.InRange(delicious, 1, 15);
        Assert.True(plain > delicious);
    }

    [Fact]
    public void Buying_on_the_spot_takes_money_or_a_video_and_says_so()
    {
        using var f = CookingShop.Boot();
        f.Sdk.SetReady(MakeFoodItem.CoinVideo, false);
        // Enough for ingredient 1 at 20, and the 5 left over are too little for ingredient 2 at
        // 20.
        f.Hub.money = 25;
        f.Panel.Display(1);

        // One click has two meanings: with no stock it buys a unit, with stock it moves a unit
        // into a slot. The last click of this test shows the second.
        f.View(1).ChooseFoodMat_Click(); // 20 money
        Assert.Equal(5, f.Hub.money);
        Assert.Equal(1, f.Owned(1));
        Assert.Equal("拥有：+1", f.Tips.tips.Text);
        Assert.Equal(0, f.Panel.chooseCount); // bought, not put into a slot
        Assert.Equal("X1", f.View(1).txt_ownCount.Text);
        Assert.False(f.View(1).btn_bottom.Object.ActiveSelf);

        f.View(2).ChooseFoodMat_Click();
        Assert.Equal("钞票不足~", f.Tips.tips.Text);
        Assert.Equal(0, f.Owned(2));

        f.View(4).ChooseFoodMat_Click(); // video only, and the video is not ready
        Assert.Equal("条件未达成", f.Tips.tips.Text);
        Assert.Equal(0, f.Owned(4));
        f.Sdk.SetReady(MakeFoodItem.CoinVideo, true);
        f.View(4).ChooseFoodMat_Click();
        f.Host.Step();
        Assert.Equal(1, f.Owned(4));

        f.View(1).ChooseFoodMat_Click(); // owned now: into a slot
        Assert.Equal(1, f.Panel.chooseCount);
    }

    [Fact]
    public void A_first_time_cook_is_walked_through_the_tabs_and_the_list()
    {
        using var f = CookingShop.Boot(tutorialDone: false);
        f.Own(1, 1);
        f.Panel.Display(1);
        // The walkthrough moves from part to part by switching canvases on: first the tabs with
        // text 0, then the ingredient list with text 1. The first ingredient picked stores the key
        // and switches the guide off.
        Assert.True(f.Panel.GuidBg!.ActiveSelf);
        Assert.True(f.Panel.guidText[0].ActiveSelf);
        Assert.True(f.Panel.ToggleGroup!.GetComponent<Canvas>()!.Enabled);

        f.Panel.toogle_chicken.IsOn = true;
        Assert.True(f.Panel.guidText[1].ActiveSelf);
        Assert.False(f.Panel.ToggleGroup.GetComponent<Canvas>()!.Enabled);
        Assert.True(f.Panel.bgScrollView!.GetComponent<Canvas>()!.Enabled);
        Assert.Single(f.Panel.makeFoodItemsList, v => v.Object.ActiveSelf); // the chicken kind: one ingredient

        // Ingredient 1 belongs to the pizza kind, so its view is found only after returning to
        // this tab.
        f.Panel.toogle_pizza.IsOn = true;
        f.View(1).ChooseFoodMat_Click();
        Assert.Equal(1, f.Store.GetInt(MakeFoodPanel.TutorialKey));
        Assert.False(f.Panel.GuidBg.ActiveSelf);
        Assert.False(f.Panel.bgScrollView.GetComponent<Canvas>()!.Enabled);

        f.Panel.Hide();
        f.Panel.Display(1);
        Assert.False(f.Panel.GuidBg.ActiveSelf); // once done, never again
    }
}
