/*
 * Checks the shop's hub and the static money functions of MainSystem: how money is shown and
 * stored, which branch the start takes, and how often the device vibrates. The settings given to
 * the boot choose the branch, with StartCheck and PlayerCheck telling a first launch or an
 * unfinished tutorial from a normal start. Tests then compare the hub's live values with the
 * store, which keeps money as a whole number while the hub keeps fractions.
 */
using System.Globalization;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Core;

public class HubTests
{
    /// <summary>
    /// The unit is chosen from the unrounded amount: 999.6 is below 1000, so it rounds to "1000"
    /// without a K, while 1000.5 becomes 1.0005 and shows as "1.00K". Whole thousands drop the
    /// decimals, and K is the largest unit, however big the sum.
    /// </summary>
    [Theory]
    [InlineData(250, "250")]
    [InlineData(999.6, "1000")]
    [InlineData(1000, "1K")]
    [InlineData(1000.5, "1.00K")]
    [InlineData(1500, "1.50K")]
    [InlineData(2000, "2K")]
    [InlineData(1234567, "1234.57K")]
    [InlineData(999999999999, "1000000000.00K")]
    public void Money_text_format(double amount, string expected) =>
        Assert.Equal(expected, MainSystem.MoneyText(amount, CultureInfo.InvariantCulture));

    /// <summary>
    /// The fraction is cut and not rounded, and 3000000000 stops at the largest int, 2147483647,
    /// instead of wrapping round to a negative sum.
    /// </summary>
    [Theory]
    [InlineData(1234.9, 1234)]
    [InlineData(3000000000, int.MaxValue)]
    [InlineData(0.99, 0)]
    public void Stored_money_is_truncated_and_saturated(double amount, int stored) =>
        Assert.Equal(stored, MainSystem.StoredMoney(amount));

    [Fact]
    public void The_test_shop_is_a_stage_the_builder_accepts_with_the_games_own_services()
    {
        Assert.Empty(StageLoader.Check(MiniShop.FloorPlan()));
        using var shop = MiniShop.Boot();
        Assert.Equal(PoolCatalogue.Standard().Select(p => p.key), PoolManager.inst.objects.Select(p => p.key));
        // `Single` throws on a second guest station, hidden ones included, so the hub's reference
        // is shown to be the one in the scene.
        Assert.Same(shop.Hub.guestStation, shop.Host.All<GuestStationManager>(includeInactive: true).Single());
        Assert.Same(shop.Player, shop.Host.Get<PlayerCharcterController>("Player"));
    }

    [Fact]
    public void Money_changes_show_and_store_at_once_and_never_go_below_zero()
    {
        using var shop = MiniShop.Boot(settings: new Dictionary<string, object> { [StoreKeys.Money] = 100 });
        Assert.Equal(100, shop.Hub.money);
        shop.Hub.AddMoney(1400.5);
        Assert.Equal(1500.5, shop.Hub.money);
        Assert.Equal(1500, shop.Engine.Settings.GetInt(StoreKeys.Money));
        Assert.Equal(MainSystem.MoneyText(1500.5), shop.Hub.text_Money.Text);
        shop.Hub.SubMoney(1500.5);
        Assert.Equal(0, shop.Hub.money);
        shop.Hub.AddMoney(5);
        // 5 - 50 would be -45; the hub stops at zero.
        shop.Hub.SubMoney(50);
        Assert.Equal(0, shop.Hub.money);
    }

    [Theory]
    [InlineData(false, 500, 505)]
    [InlineData(true, MainSystem.EvaluationMoney, 500)]
    public void An_evaluation_build_plays_with_all_the_money_and_never_stores_it(bool evaluation, double playsWith, int storedAfter)
    {
        using var shop = MiniShop.Boot((e, _) => ((ScriptedPublisherSdk)e.Publisher).SetHostFlag("IsPingCe", evaluation),
            new Dictionary<string, object> { [StoreKeys.Money] = 500 });
        Assert.Equal(playsWith, shop.Hub.money);

        // Three ways by which money could reach the store: spending, earning and the player save.
        // Normally 500 + 5 leaves 505 there; in an evaluation build the saved 500 must outlast all
        // three.
        shop.Hub.SubMoney(0);
        shop.Hub.AddMoney(5);
        DataManager.inst.DataSaver_Player();

        Assert.Equal(storedAfter, shop.Host.Engine.Settings.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void A_first_launch_gets_the_gift_and_no_guests()
    {
        using var shop = MiniShop.Boot(settings: new Dictionary<string, object> { [StoreKeys.StartCheck] = 0, [StoreKeys.PlayerCheck] = 0 });
        var store = shop.Engine.Settings;
        Assert.Equal(2, store.GetInt(StoreKeys.PlayerCheck));
        Assert.Equal(1, store.GetInt(StoreKeys.Sound));
        // The gift lies on the money table as twenty objects worth 10 each, 200 in all.
        Assert.Equal(20, shop.Hub.moneyTable.moneyObjects.Count);
        Assert.All(shop.Hub.moneyTable.moneyObjects, c => Assert.Equal(10, c.price));
        Assert.True(shop.Hub.other_DirectionArrow.ActiveSelf);
        Assert.True(shop.Hub.body_StartGuardRail.Object.ActiveSelf);
        Assert.False(shop.Hub.guestStation.Object.ActiveSelf);
        Assert.Equal(18000, store.GetInt(StoreKeys.StagePrice(2)));
        Assert.Equal(900000, store.GetInt(StoreKeys.StagePrice(12)));
    }

    [Fact]
    public void A_launch_before_the_tutorial_is_finished_erases_everything()
    {
        using var shop = MiniShop.Boot(settings: new Dictionary<string, object> { [StoreKeys.StartCheck] = 1, [StoreKeys.Money] = 5000, [StoreKeys.Music] = 0 });
        // The saved 5000 is gone, and the new gift on the table does not count as the hub's money.
        Assert.Equal(0, shop.Hub.money);
        Assert.Equal(1, shop.Engine.Settings.GetInt(StoreKeys.Music)); // the first-run branch stores the options anew
        Assert.Equal(20, shop.Hub.moneyTable.moneyObjects.Count);
    }

    [Fact]
    public void A_normal_start_opens_the_guest_station_and_loads_the_base_stats()
    {
        using var shop = MiniShop.Boot();
        Assert.True(shop.Hub.guestStation.Object.ActiveSelf);
        Assert.Equal(75f, shop.Hub.player_MoveSpeed);
        Assert.Equal(6, shop.Hub.player_MaxStackSize);
        Assert.Equal(4, shop.Hub.player_PizzaPrice);
    }

    [Fact]
    public void Vibration_is_throttled_to_one_pulse_every_fifth_of_a_second_of_real_time()
    {
        using var shop = MiniShop.Boot();
        var haptics = (RecordingHaptics)shop.Engine.Haptics;
        // Half a second passes first, to keep the first pulse clear of the throttle.
        shop.Host.RunSeconds(0.5f);
        shop.Hub.Vibelate(true);
        float stamp = shop.Hub.lastTimestamp;
        shop.Host.RunSeconds(0.1f);
        shop.Hub.Vibelate(false);
        Assert.Equal(new[] { HapticPulse.Medium }, haptics.Pulses);
        // A suppressed call leaves the stamp alone, so it does not lengthen the wait. The next
        // call comes 0.1 + 0.15 = 0.25 seconds after the first pulse, beyond the 0.2 limit, and
        // goes through.
        Assert.Equal(stamp, shop.Hub.lastTimestamp);
        shop.Host.RunSeconds(0.15f);
        shop.Hub.Vibelate(false);
        Assert.Equal(new[] { HapticPulse.Medium, HapticPulse.Heavy }, haptics.Pulses);
    }
}
