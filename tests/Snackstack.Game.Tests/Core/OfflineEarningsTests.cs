/*
 * Checks the earnings paid for time spent away: how the stored clocks become seconds, how seconds,
 * price and open tables become money, and when the panel shows. Each test boots the mini shop with
 * preset store values, because the clocks are read as the scene starts, and then either checks
 * what start-up did or calls the panel's methods directly. Stamps are written relative to the real
 * local time, so comparisons leave room for a second passing.
 */
using System.Globalization;
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Core;

public class OfflineEarningsTests
{
    private const string Format = "yyyyMMddHHmmss";

    /// <summary>
    /// Stamps hold whole seconds, so an absence read back can differ from the one asked for by a
    /// fraction of a second.
    /// </summary>
    private static string Ago(double seconds) => DateTime.Now.AddSeconds(-seconds).ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The mini shop (whose shared services hold the clocks) with the earnings panel and <paramref name="tables"/> open tables.</summary>
    private static (MiniShop Shop, BonusMoneyManager Bonus) Boot(Dictionary<string, object>? settings = null, int tables = 4)
    {
        // Filled by the callback, which runs while MiniShop.Boot loads the scene, so it is set by
        // the time the tuple is returned.
        BonusMoneyManager? bonus = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            // Tables stand 6 apart along x: four of them at -9, -3, 3 and 9.
            for (int i = 0; i < tables; i++)
                Game.Stations.Table(e, hub.body_Table, new TableEntry { id = "t" + i, position = new Vector3(-9 + 6 * i, 0, 4) });
            bonus = BonusMoneyBuilder.Build(MiniShop.PanelCanvas(e));
            hub.bonusManager = bonus;
            hub.ui_BonusMoney = bonus.Object;
            AdLayer.Build(e);
        }, settings);
        return (shop, bonus!);
    }

    [Fact]
    public void A_first_launch_sets_every_clock_to_now_and_pays_nothing()
    {
        var (shop, bonus) = Boot();
        using var _ = shop;
        var store = shop.Engine.Settings;
        Assert.Equal(1, store.GetInt(StoreKeys.TimeSetting));
        // 14 is the length of a yyyyMMddHHmmss stamp, so this proves each clock was written, not
        // which time it holds.
        for (int n = 1; n <= 12; n++) Assert.Equal(14, store.GetString(FirstTimeManager.Key(n)).Length);
        Assert.False(bonus.Object.ActiveSelf);
        Assert.False(FirstTimeManager.inst!.stages_Checker[0]); // this stage has started once
        Assert.True(FirstTimeManager.inst.stages_Checker[1]);
    }

    [Fact]
    public void An_hour_away_pays_fifteen_minutes_at_the_first_entry_rate_taken_plainly_or_doubled()
    {
        // TimeSetting 1 marks the clocks as already set; without it start-up would treat this as a
        // first launch and overwrite the hour-old stamp.
        var (shop, bonus) = Boot(new() { [StoreKeys.TimeSetting] = 1, [StoreKeys.StageTime(1)] = Ago(3600) });
        using var _ = shop;
        var hub = shop.Hub;
        // The rates are single-precision constants widened to double, as the store's figures always were.
        double expected = 900 * (double)0.05f * (hub.player_PizzaPrice * 0.5f * 4);
        Assert.True(bonus.Object.ActiveSelf);
        Assert.Equal(expected, bonus.money, 6);

        // The figures of a shop selling at 10 with four tables: 900 on a first entry, 3.60K on a return.
        hub.player_PizzaPrice = 10;
        bonus.SetMoney_FirstTime(900);
        Assert.Equal(900, bonus.money, 3);
        Assert.Equal("900", bonus.moneyText.Text);
        // A return pays four times the first-entry rate: 900 × 0.2 × (10 × 0.5 × 4) = 3600, which
        // doubled gives the 7200 below.
        bonus.SetMoney(900);
        Assert.Equal("3.60K", bonus.moneyText.Text);

        double before = hub.money;
        bonus.GetMoneyX2();
        shop.Host.Step();
        Assert.Equal(before + 7200, hub.money, 3);
        Assert.False(bonus.Object.ActiveSelf);
        // The first 12 characters stop at the minute, so a second ticking over does not matter.
        Assert.Equal(DateTime.Now.ToString(Format, CultureInfo.InvariantCulture)[..12], shop.Engine.Settings.GetString(StoreKeys.StageTime(1))[..12]);

        bonus.SetMoney_FirstTime(900);
        before = hub.money;
        bonus.GetMoney();
        Assert.Equal(before + 900, hub.money, 3);
    }

    /// <summary>
    /// The last row earns 900 × 0.05 × (4 × 0.5 × 1) = 90, enough to show.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 4, false)]    // 50 × 0.05 × 2 = 5: too little to show
    [InlineData(-3600, 4, 10, false)] // the device clock went back
    [InlineData(900, 0, 10, false)]   // no open table
    [InlineData(900, 1, 4, true)]
    public void Small_negative_or_tableless_earnings_show_nothing(double seconds, int tables, int price, bool shown)
    {
        // Default settings make this a first launch, which leaves the panel hidden, so only the
        // call below can show it.
        var (shop, bonus) = Boot(tables: tables);
        using var _ = shop;
        shop.Hub.player_PizzaPrice = price;
        bonus.SetMoney_FirstTime(seconds);
        Assert.Equal(shown, bonus.Object.ActiveSelf);
    }

    [Fact]
    public void Absences_are_capped_at_fifteen_minutes_and_an_unreadable_clock_counts_as_now()
    {
        var (shop, _) = Boot(new() { [StoreKeys.TimeSetting] = 1, [StoreKeys.StageTime(2)] = Ago(7200), [StoreKeys.StageTime(3)] = "yesterday" });
        using var __ = shop;
        var clocks = FirstTimeManager.inst!;
        // Reading restarts that stage's clock, so the capped value can be seen once: 7200 becomes
        // 900 here and about 0 on the next call.
        Assert.Equal(900, clocks.ReturnSecond(2));
        Assert.InRange(clocks.ReturnSecond(2), -1, 1); // the clock moved to now in memory
        Assert.InRange(clocks.ReturnSecond(3), -1, 1);
    }

    [Fact]
    public void The_bot_takes_the_earnings_with_a_tap()
    {
        var (shop, bonus) = Boot(new() { [StoreKeys.TimeSetting] = 1, [StoreKeys.StageTime(1)] = Ago(3600) });
        using var _ = shop;
        Assert.True(bonus.Object.ActiveSelf);
        double before = shop.Hub.money;
        new SceneObject(shop.Engine, "Autopilot").AddComponent<Autopilot>();
        shop.Host.RunUntil(() => !bonus.Object.ActiveSelf, 2, "the bot to take the earnings");
        // The panel keeps its amount after closing; the gain equals it once, so the bot took the
        // plain payment.
        Assert.Equal(before + bonus.money, shop.Hub.money, 3);
    }
}
