/*
 * Checks that price buttons show whether the money covers them, in the upgrade panel, the stage
 * panel and the ingredient shop. The tests change the hub's money, run a frame so the price can
 * react, and then read its colour, face and flags. Rows with nothing for sale, being owned, locked
 * or at top level, must have their affordance disabled instead of showing a shortage.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

/// <summary>Price buttons that say whether the money pays for them, and the rows and shops around them.</summary>
public class PriceFeedbackTests
{
    /// <summary>
    /// The label colour, the button face and the Affordable flag must agree, so a price that
    /// updates just some of them fails.
    /// </summary>
    private static void AssertShort(PriceAffordance price, bool isShort)
    {
        Assert.Equal(isShort ? PriceAffordance.ShortText : price.labelColor, price.label!.Color);
        Assert.Equal(isShort, price.face!.Sprite == PriceAffordance.ShortFace);
        Assert.Equal(!isShort, price.Affordable);
    }

    [Fact]
    public void An_upgrade_price_turns_red_while_the_money_is_short_and_back_as_money_comes_and_goes()
    {
        using var f = UpgradesFixture.Boot();
        f.OpenPanelOf(0);
        var price = f.Row(0).affordance!;
        int cost = f.Prices(0)[0];
        string faceSprite = "btn_green";

        // Taking away the whole balance gives a known zero, whatever the shop booted with.
        f.Hub.SubMoney(f.Hub.money);
        f.Shop.Host.Step();
        AssertShort(price, true);

        f.Hub.AddMoney(cost); // exactly enough
        f.Shop.Host.Step();
        AssertShort(price, false);
        Assert.Equal(faceSprite, price.face!.Sprite);

        f.Hub.SubMoney(1);
        f.Shop.Host.Step();
        AssertShort(price, true);
    }

    [Fact]
    public void A_row_at_its_top_level_has_no_video_button_and_no_price_to_fall_short_of()
    {
        int top;
        // The number of prices is the level at which none is left to pay. The probe shop is
        // disposed before the tested one boots.
        using (var probe = UpgradesFixture.Boot()) top = probe.Prices(1).Count;
        using var f = UpgradesFixture.Boot(new Dictionary<string, object> { [StoreKeys.UpgradePlayerMaxStackSize] = top });
        f.Hub.money = 0;
        f.OpenPanelOf(1);

        Assert.False(f.Shop.Host.Find(UpgradesFixture.PanelPath(1) + "/Video").ActiveSelf);
        Assert.True(f.Shop.Host.Find(UpgradesFixture.PanelPath(0) + "/Video").ActiveSelf);
        Assert.False(f.Row(1).affordance!.Enabled);
        Assert.Equal(Color.White, f.Row(1).pay.Color);
    }

    [Fact]
    public void The_buy_face_of_a_shop_follows_the_money_while_the_panel_stays_open()
    {
        using var f = StagePanelShop.Boot(money: 0);
        f.Open();
        // Four letters per chain: stages 1 to 4, 5 to 8 and 9 to 12.
        Assert.Equal("oBccBcccBccc", f.Faces()); // every next shop too dear
        var chicken = f.Button(5).affordance!;
        AssertShort(chicken, true);

        // Money is compared with each price separately, not shared out: the 28000 for stage 5 also
        // covers the 18000 of stage 2, so both turn to b while stage 9 stays B.
        f.Hub.AddMoney(f.Store.GetInt(StoreKeys.StagePrice(5)));
        f.Host.Step();
        Assert.Equal("obccbcccBccc", f.Faces()); // pizza 2 and chicken 1 now paid for, pie 1 still not
        AssertShort(chicken, false);
        Assert.False(f.Button(1).affordance!.Enabled); // owned: nothing for sale
    }

    [Fact]
    public void Buying_a_shop_celebrates_and_a_shop_out_of_reach_says_the_money_is_short()
    {
        using var f = StagePanelShop.Boot(money: 0);
        f.Open();

        f.Tap(9);
        Assert.Equal(UiTexts.NoMoney, TipsPanel.Instance.tips.Text);
        Assert.False(f.Panel.celebration!.burst.ActiveSelf);

        f.Hub.AddMoney(f.Store.GetInt(StoreKeys.StagePrice(9)));
        f.Host.RunSeconds(1); // the first tip has gone
        f.Tap(9);
        Assert.Equal(UiTexts.NewShop, TipsPanel.Instance.tips.Text);
        Assert.True(f.Panel.celebration.burst.ActiveSelf);
        // Stage 9 is the first shop of the third chain, so that chain's count goes from 0 to 1.
        Assert.Equal(1, f.Store.GetInt(StoreKeys.StageSize(3)));
        // The tenth of a second on top keeps the check clear of the very frame in which the burst
        // ends.
        f.Host.RunSeconds(ShopCelebration.Seconds + 0.1f);
        Assert.False(f.Panel.celebration.burst.ActiveSelf);
    }
}

public class ShopPriceFeedbackTests
{
    [Fact]
    public void An_ingredients_money_badge_reddens_while_the_money_is_short_and_a_locked_one_has_none()
    {
        // Zero reputation keeps ingredient 3 locked while ingredient 1 can be bought, so one shop
        // shows both cases.
        using var f = Kitchen.FoodShop.Boot(reputation: 0);
        f.Hub.money = 0;
        f.Open();
        var flour = f.Mat(1);
        int price = (int)flour.config!.m_price;
        f.Host.Step();
        Assert.Equal(PriceAffordance.ShortText, flour.txt_money.Color);

        f.Hub.AddMoney(price);
        f.Host.Step();
        Assert.Equal(Color.White, flour.txt_money.Color);
        Assert.True(flour.affordance!.Affordable);
        Assert.False(f.Mat(3).affordance!.Enabled); // locked by reputation: nothing to buy yet
    }
}
