/*
 * Checks upgrades from stored level to visible effect: levels become hub stats, money or a
 * rewarded video buys the next level, and the result lands in the settings store, the analytics
 * events and the panel texts. Each test boots its own UpgradesFixture, seeds the state it needs,
 * acts through a counter, a button or a manager call, then reads the hub, the store and the
 * scripted ad SDK. Rows are addressed by an index from 0 to 5, the first three on the player panel
 * and the rest on the support panel. LevelKeys, RowFacts and the fixture's Level and Prices must
 * keep that one order.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

/// <summary>
/// Money taps and video taps are tested apart because they fail differently: a money tap asks for
/// an interstitial even when it is refused, while a video grants its level only on success.
/// </summary>
public class UpgradesTests
{
    /// <summary>
    /// Store keys of the six levels at stage 1, the stage that Boot uses by default. A test that
    /// boots another stage has to build its staff keys itself, since those differ per stage.
    /// </summary>
    private static readonly string[] LevelKeys = [.. UpgradeRows.All.Select(row => StoreKeys.UpgradeLevel(row, 1))];

    /// <summary>
    /// Expected side effects per row: the analytics event and the attribute that carries the new
    /// level, the interstitial placement asked for on a money tap, and the rewarded placement
    /// behind the video button. A reordered row here would check the wrong upgrade.
    /// </summary>
    private static readonly (string Event, string Attribute, string Plaque, string Video)[] RowFacts =
    [
        ("self_player", "speed", "activity_fail", "level_up_mfzs"),
        ("self_player", "capacity", "activity_fail", "level_up_mfzs"),
        ("self_player", "price", "activity_fail", "level_up_mfzs"),
        ("self_staff", "speed", "activity_win", "upgrade_dj_mfzs"),
        ("self_staff", "capacity", "activity_win", "upgrade_dj_mfzs"),
        ("self_staff", "count", "activity_win", "upgrade_dj_mfzs"),
    ];

    // ---- Stats ----

    [Theory]
    //          levels: speed cap price sSpeed sCap sCount  bonus  →  speed  cap price sSpeed sCap sCount
    [InlineData(0, 0, 0, 0, 0, 0, false, 75f, 6, 4, 3.5f, 4, 0)]
    [InlineData(0, 0, 0, 0, 0, 0, true, 78f, 6, 4, 3.5f, 4, 0)]
    [InlineData(2, 1, 3, 4, 2, 5, false, 77f, 11, 34, 7.5f, 10, 5)]
    [InlineData(5, 5, 5, 5, 5, 1, true, 83f, 31, 54, 8.5f, 19, 1)]
    public void Stats_come_from_base_values_levels_and_the_speed_bonus(
        int speed, int cap, int price, int sSpeed, int sCap, int sCount, bool bonus,
        float eSpeed, int eCap, int ePrice, float eSSpeed, int eSCap, int eSCount)
    {
        // The bonus is an owned setting with the value 1; without it the store starts with no
        // bonus key.
        using var f = UpgradesFixture.Boot(bonus ? new Dictionary<string, object> { [StoreKeys.BonusSpeed] = 1 } : null);
        // Replaces the base values after boot, so the expected numbers hold whatever balance the
        // game ships with. Boot has already computed the stats once, so these values count only
        // from the next StatusUpdate.
        var b = f.Hub.playerData_Base;
        (b.player_MoveSpeed, b.player_MaxStackSize, b.player_PizzaPrice, b.support_MoveSpeed, b.support_MaxStackSize, b.support_Count) =
            (75f, 6, 4, 3.5f, 4, 7); // a base head count is never added
        // Levels are written straight to the hub, which leaves prices and money out of the test.
        var l = f.Hub.upgradeCount;
        (l.player_MoveSpeed, l.player_MaxStackSize, l.player_PizzaPrice, l.support_MoveSpeed, l.support_MaxStackSize, l.support_Count) =
            (speed, cap, price, sSpeed, sCap, sCount);

        // Traced for the third case: speed 75 + 2 = 77, capacity 6 + 1 × 5 = 11, price 4 + 3 × 10
        // = 34, staff speed 3.5 + 4 = 7.5, staff capacity 4 + 2 × 3 = 10. With the bonus, the
        // fourth case gives speed 75 + 5 + 3 = 83.
        f.Manager.StatusUpdate();

        Assert.Equal(eSpeed, f.Hub.player_MoveSpeed);
        Assert.Equal(eCap, f.Hub.player_MaxStackSize);
        Assert.Equal(ePrice, f.Hub.player_PizzaPrice);
        Assert.Equal(eSSpeed, f.Hub.support_MoveSpeed);
        Assert.Equal(eSCap, f.Hub.support_MaxStackSize);
        // The head count is the level alone: level 5 gives 5, not 12, although the base holds 7.
        Assert.Equal(eSCount, f.Hub.support_Count);
        // The levels are stored with every recomputation.
        int[] levels = [speed, cap, price, sSpeed, sCap, sCount];
        for (int i = 0; i < 6; i++) Assert.Equal(levels[i], f.Store.GetInt(LevelKeys[i]));
    }

    /// <summary>
    /// Only a stored 1 means owned. The case with 2 rules out a plain "not zero" test.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void The_speed_bonus_counts_only_when_owned(int stored, int bonus)
    {
        using var f = UpgradesFixture.Boot(new Dictionary<string, object> { [StoreKeys.BonusSpeed] = stored });
        Assert.Equal(bonus, f.Manager.GetBonusSpeed());
    }

    // ---- Buying with money ----

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Exactly_enough_money_buys_the_next_level(int index)
    {
        // Starting at level 1 makes the price lookup matter: a row that used the first price or
        // jumped to a fixed level would fail.
        using var f = UpgradesFixture.Boot(new Dictionary<string, object> { [LevelKeys[index]] = 1 });
        f.HoldTheShiftClock();
        // Prices are indexed by the current level, so entry 1 is what a row at level 1 pays to
        // reach level 2.
        int price = f.Prices(index)[1];
        // The balance equals the price, which proves the comparison includes equality and that
        // exactly the price is taken, leaving 0.
        f.Hub.money = price;
        ((RecordingHaptics)f.Shop.Engine.Haptics).Clear();

        f.TapPrice(index);

        Assert.Equal(2, f.Level(index));
        Assert.Equal(0, f.Hub.money);
        Assert.Equal(2, f.Store.GetInt(LevelKeys[index]));
        Assert.Equal(0, f.Store.GetInt(StoreKeys.Money));
        var facts = RowFacts[index];
        var sent = Assert.Single(f.Sdk.EventsNamed(facts.Event));
        // The attribute is the level reached, as text, and there is one event per purchase.
        Assert.Equal(new AnalyticsEvent(facts.Event, new Dictionary<string, string> { [facts.Attribute] = "2" }), sent);
        // The interstitial is asked for after a successful purchase too, not only after a refusal.
        Assert.Contains(new SdkCall("ShowAd", facts.Plaque), f.Sdk.Calls);
        // The recorder was cleared just before the tap, so the one pulse belongs to the purchase.
        // It also needs the 0.3 seconds that Boot runs, or the throttle could swallow it.
        Assert.Single(((RecordingHaptics)f.Shop.Engine.Haptics).Pulses);
        // The panel moved on to the next level's price.
        Assert.Equal(MainSystem.MoneyText(f.Prices(index)[2]), f.Row(index).pay.Text);
    }

    [Fact]
    public void Too_little_money_shows_the_tip_and_buys_nothing_but_the_interstitial_is_still_asked_for()
    {
        using var f = UpgradesFixture.Boot();
        f.HoldTheShiftClock();
        int price = f.Prices(1)[0];
        // One short of the price, the nearest balance that must be refused.
        f.Hub.money = price - 1;
        // The tip has to be hidden beforehand, or seeing it later would not prove that the tap
        // raised it.
        Assert.False(TipsPanel.Instance.isShow);

        f.TapPrice(1);

        Assert.True(TipsPanel.Instance.isShow);
        Assert.Equal("余额不足~", TipsPanel.Instance.tips.Text);

        // A refusal leaves level, balance and analytics untouched, and the row goes on quoting the
        // same price.
        Assert.Equal(0, f.Level(1));
        Assert.Equal(price - 1, f.Hub.money);
        Assert.Empty(f.Sdk.EventsNamed("self_player"));
        Assert.Contains(new SdkCall("ShowAd", "activity_fail"), f.Sdk.Calls);
        Assert.Equal(MainSystem.MoneyText(price), f.Row(1).pay.Text);
    }

    [Fact]
    public void Refused_for_want_of_money_the_tip_comes_after_the_interstitial_has_gone()
    {
        using var f = UpgradesFixture.Boot();
        f.HoldTheShiftClock();
        f.Sdk.DeferCallbacks = true; // the interstitial stays on screen until the next pump
        f.Hub.money = f.Prices(1)[0] - 1;

        // The panel is opened before the tap because OpenPanelOf steps a frame; a step after the
        // tap would already deliver the advert's end.
        f.OpenPanelOf(1);
        f.Row(1).myBtn.OnClick.Invoke(); // the tap, between two frames: the advert's end comes with the next
        Assert.Contains(new SdkCall("ShowAd", "activity_fail"), f.Sdk.Calls);
        Assert.False(TipsPanel.Instance.isShow); // it would rise behind the advert

        // One step delivers the deferred callback, and the tip follows in that same step.
        f.Shop.Host.Step();
        Assert.True(TipsPanel.Instance.isShow);
        Assert.Equal(StatusUpgradeManager.TipNoMoney, TipsPanel.Instance.tips.Text);
    }

    [Fact]
    public void The_interstitial_waits_for_the_publishers_pacing()
    {
        using var f = UpgradesFixture.Boot();
        // Row 4 is a staff row, so activity_win is the placement it would ask for.
        f.Sdk.SetAllowed("activity_win", false);
        f.Hub.money = 1_000_000;
        f.TapPrice(4);
        // The sale does not depend on the advert: the level rises even though no interstitial may
        // be shown.
        Assert.Equal(1, f.Level(4));
        Assert.DoesNotContain(new SdkCall("ShowAd", "activity_win"), f.Sdk.Calls);
    }

    [Fact]
    public void Buying_the_first_staff_member_hires_one_at_once()
    {
        using var f = UpgradesFixture.Boot();
        f.Hub.money = f.Prices(5)[0];
        // No staff at level 0, so the child counted after the tap can only be the new hire.
        Assert.Equal(0, f.Hub.body_Supporter.ChildCount);

        f.TapPrice(5);

        Assert.Equal(1, f.Hub.support_Count);
        // The fixture calls SetSupporters only while booting, so the purchase itself has to bring
        // the staff member into the scene.
        Assert.Equal(1, f.Hub.body_Supporter.ChildCount);
    }

    // ---- Buying with a video ----

    [Theory]
    [InlineData(AdResult.Success, 1)]
    [InlineData(AdResult.Failed, 0)]
    public void A_video_grants_the_level_only_when_watched_to_the_end(AdResult result, int level)
    {
        using var f = UpgradesFixture.Boot();
        // With no money the price button could not have sold the level, so a gain can only come
        // from the video.
        f.Hub.money = 0;
        f.Sdk.NextResult("upgrade_dj_mfzs", result);

        f.TapVideo(3);

        Assert.Equal(level, f.Level(3));
        Assert.Equal(0, f.Hub.money);
        Assert.Contains(new SdkCall("ShowAd", "upgrade_dj_mfzs"), f.Sdk.Calls);
        // The expected level doubles as the expected event count: 1 after a success, 0 after a
        // failure.
        Assert.Equal(level, f.Sdk.EventsNamed("self_staff").Count);
        Assert.Equal(level, f.Store.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, 1)));
    }

    [Fact]
    public void A_video_that_is_not_ready_grants_nothing()
    {
        using var f = UpgradesFixture.Boot();
        f.OpenPanelOf(0);                        // buttons shown while the video was ready
        f.Sdk.SetReady("level_up_mfzs", false);  // …and it is gone by the time of the tap

        // Tapped directly, because TapVideo would reopen the panel and hide the button now that no
        // video is ready.
        f.Shop.Host.TapWidget(UpgradesFixture.PanelPath(0) + "/Video");

        Assert.Equal(0, f.Level(0));
        Assert.Empty(f.Sdk.EventsNamed("self_player"));
    }

    // ---- Top level ----

    [Fact]
    public void At_the_top_level_nothing_is_sold_and_the_row_reads_full()
    {
        int top = 0;
        // There is one price per level, so the length of the list is the top level: with five
        // prices, levels 0 to 4 can still buy and level 5 has nothing left. A separate shop is
        // booted and disposed just to read it.
        using (var probe = UpgradesFixture.Boot()) top = probe.Prices(2).Count;
        using var f = UpgradesFixture.Boot(new Dictionary<string, object> { [StoreKeys.UpgradePlayerPizzaPrice] = top });
        // Plenty of money, so a refusal cannot be for want of it.
        f.Hub.money = 1_000_000;

        f.TapPrice(2);
        // Its video button is gone (a video there would give nothing); a rewarded upgrade asked for all the same does nothing.
        Assert.False(f.Shop.Host.Find(UpgradesFixture.PanelPath(2) + "/Video").ActiveSelf);
        // Calls the manager with the rewarded flag, since the hidden button can no longer be
        // tapped.
        f.Manager.Upgrade_PlayerPizzaPrice(true);

        Assert.Equal(top, f.Level(2));
        Assert.Equal(1_000_000, f.Hub.money);
        // Being at the top is refused silently; the tip is kept for missing money.
        Assert.False(TipsPanel.Instance.isShow);
        Assert.Empty(f.Sdk.EventsNamed("self_player"));
        var row = f.Row(2);
        Assert.Equal("满级", row.pay.Text);
        Assert.False(row.Btn_Bottom!.ActiveSelf);
        Assert.All(row._onBtns, mark => Assert.True(mark.ActiveSelf));
    }

    // ---- The panels ----

    [Fact]
    public void Each_row_shows_its_level_marks_and_the_price_of_its_next_level()
    {
        // Two rows start above zero, one on each panel, so the loop meets lit and unlit marks as
        // well as a price other than the first.
        using var f = UpgradesFixture.Boot(new Dictionary<string, object> { [StoreKeys.UpgradePlayerMoveSpeed] = 2, [StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 1)] = 1 });
        for (int i = 0; i < 6; i++)
        {
            var row = f.Row(i);
            Assert.Equal(f.Prices(i).Count, row._onBtns.Count);
            int level = f.Level(i);
            // Mark k is lit when k is below the level: level 2 lights marks 0 and 1.
            for (int k = 0; k < row._onBtns.Count; k++) Assert.Equal(k < level, row._onBtns[k].ActiveSelf);
            Assert.Equal(MainSystem.MoneyText(f.Prices(i)[level]), row.pay.Text);
            Assert.Equal(f.Prices(i)[level], row.price);
        }
        // Guards the loop above, which would also pass if the stored levels had not been loaded
        // and every row stood at 0.
        Assert.Equal(2, f.Level(0));
        Assert.Equal(1, f.Level(5));
    }

    [Fact]
    public void Walking_onto_a_counter_opens_its_panel_and_walking_off_closes_it()
    {
        using var f = UpgradesFixture.Boot();
        // The short run after each move gives the counter's zone time to notice the player.
        f.Shop.PlacePlayer(UpgradesFixture.PlayerCounterAt);
        f.Shop.Host.RunSeconds(0.1f);
        Assert.True(f.Manager.UI_PlayerUpgrade.ActiveSelf);
        Assert.False(f.Manager.UI_SupportUpgrade.ActiveSelf);

        // Moves straight from one counter to the other, so leaving and entering are handled within
        // the same run.
        f.Shop.PlacePlayer(UpgradesFixture.SupportCounterAt);
        f.Shop.Host.RunSeconds(0.1f);
        Assert.False(f.Manager.UI_PlayerUpgrade.ActiveSelf);
        Assert.True(f.Manager.UI_SupportUpgrade.ActiveSelf);

        // The origin lies off both counters.
        f.Shop.PlacePlayer(Vector3.Zero);
        f.Shop.Host.RunSeconds(0.1f);
        Assert.False(f.Manager.UI_SupportUpgrade.ActiveSelf);
    }

    [Fact]
    public void Video_buttons_show_only_while_a_video_is_ready_and_stay_hidden_once_hidden()
    {
        using var f = UpgradesFixture.Boot();
        f.Sdk.SetReady("upgrade_dj_mfzs", false);
        f.Manager.Open_SupportUpgrade();
        Assert.False(f.Manager.SupportRVBtn_A.Object.ActiveSelf);
        // Readiness is judged per placement: the player panel uses another one, which is still
        // ready.
        f.Manager.Open_PlayerUpgrade();
        Assert.True(f.Manager.playerRVBtn_C.Object.ActiveSelf);

        f.Manager.Close_SupportUpgrade();
        f.Sdk.SetReady("upgrade_dj_mfzs", true);
        f.Manager.Open_SupportUpgrade();
        // Opening the panel hides a button but does not show it again, even though the video is
        // ready once more.
        Assert.False(f.Manager.SupportRVBtn_B.Object.ActiveSelf);
    }

    // ---- Stored levels ----

    [Fact]
    public void Staff_levels_belong_to_their_stage_and_player_levels_to_every_stage()
    {
        // The player key carries no stage, while both staff keys are written for stage 1 and the
        // shop below runs stage 2.
        var stored = new Dictionary<string, object>
        {
            [StoreKeys.UpgradePlayerMaxStackSize] = 2, [StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 1)] = 3, [StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, 1)] = 2,
        };
        using var f = UpgradesFixture.Boot(stored, stage: 2);
        Assert.Equal(2, f.Level(1));
        // Level 2 at 5 slots a level gives the 10 above the base.
        Assert.Equal(f.Hub.playerData_Base.player_MaxStackSize + 10, f.Hub.player_MaxStackSize);
        Assert.Equal(0, f.Level(5));
        Assert.Equal(0, f.Level(3));
        Assert.Equal(0, f.Hub.body_Supporter.ChildCount);

        f.Hub.money = f.Prices(3)[0];
        f.TapPrice(3);

        // The purchase writes only the stage 2 key; the stage 1 levels keep their 2 and 3.
        Assert.Equal(1, f.Store.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, 2)));
        Assert.Equal(2, f.Store.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, 1)));
        Assert.Equal(3, f.Store.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 1)));
    }

    [Fact]
    public void Bought_levels_come_back_at_the_next_launch()
    {
        // Carries the settings from the first shop to the second, standing in for what is saved
        // between launches.
        var stored = new Dictionary<string, object>();
        using (var first = UpgradesFixture.Boot())
        {
            first.Hub.money = 1_000_000;
            first.TapPrice(0);
            first.TapPrice(0);
            first.TapPrice(4);
            first.TapVideo(5);
            // Values are copied out while the first shop is still alive.
            foreach (var key in LevelKeys) stored[key] = first.Store.GetInt(key);
            stored[StoreKeys.Money] = first.Store.GetInt(StoreKeys.Money);
        }

        using var again = UpgradesFixture.Boot(stored);
        // Two taps on row 0, one on row 4 and one video on row 5; the untouched rows stay at 0.
        Assert.Equal([2, 0, 0, 0, 1, 1], Enumerable.Range(0, 6).Select(again.Level));
        Assert.Equal(again.Hub.playerData_Base.player_MoveSpeed + 2, again.Hub.player_MoveSpeed);
        // One capacity level adds 3 for staff, unlike the 5 a player level adds.
        Assert.Equal(again.Hub.playerData_Base.support_MaxStackSize + 3, again.Hub.support_MaxStackSize);
        Assert.Equal(1, again.Hub.body_Supporter.ChildCount);
        Assert.Equal((int)stored["money"], (int)again.Hub.money);
    }
}
