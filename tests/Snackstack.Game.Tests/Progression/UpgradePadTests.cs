/*
 * Exercises the upgrade pads that stand at tables, ovens and packing machines, from paying for a
 * level to the boost it gives. Most tests boot a mini shop with four stations, find a pad through
 * its station's name, give the hub money and stand the player on the pad. A completed level raises
 * the station's boostCnt and is stored under a key made of the pad's prefix, the station's index
 * in its group and the stage. Presetting such a key plays the part of a relaunch. The remaining
 * tests cover the payment limits, the tutorial gate, a pad without a station and the production
 * rate.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

public class UpgradePadTests
{
    /// <summary>
    /// The index is the level already reached: level 0 asks 100, level 1 asks 400, level 2 asks
    /// 1200, and at level 3 nothing is left to buy.
    /// </summary>
    private static readonly float[] Prices = [100, 400, 1200];

    /// <summary>
    /// The mini shop with two tables, an oven and a packing machine, each with a pad three levels high. The
    /// second table is child 1 of the tables, so its key ends in 1; the machines share the machines group.
    /// </summary>
    private static MiniShop Shop(IReadOnlyDictionary<string, object>? settings = null, int stage = 1) => MiniShop.Boot((e, hub) =>
    {
        hub.stage = stage;
        // The spread makes a new list, so paying, which lowers a pad's basePrice, cannot reach the
        // shared Prices the assertions read.
        var pad = new PadEntry { basePrice = [.. Prices], offset = new Vector3(0, 0, -2.5f) };
        PadEntry.With(Game.Stations.Table(e, hub.body_Table, new TableEntry { id = "t0", position = new Vector3(-6, 0, 6) }), pad);
        PadEntry.With(Game.Stations.Table(e, hub.body_Table, new TableEntry { id = "t1", position = new Vector3(0, 0, 6) }), pad);
        PadEntry.With(Game.Stations.Oven(e, hub.body_Machine, new MachineEntry { id = "oven", position = new Vector3(6, 0, 6) }, null), pad);
        PadEntry.With(Game.Stations.Packer(e, hub.body_Machine, new PackingEntry { id = "packer", position = new Vector3(12, 0, 6) }), pad);
    }, settings);

    /// <summary>
    /// Inactive pads are included because a pad hides at its top level. Single throws when no pad,
    /// or more than one, has a parent of that name, so station names must be unique within the
    /// shop.
    /// </summary>
    private static SubUpgradeManager PadOf(MiniShop shop, string station) =>
        shop.Host.All<SubUpgradeManager>(includeInactive: true).Single(p => p.Node.Parent!.Object.Name == station);

    /// <summary>
    /// Each station type has its own boostCnt, so the body of the pad is matched by type; anything
    /// else throws rather than pass as level 0.
    /// </summary>
    private static int Boost(Component station) => station switch
    {
        TableManager t => t.boostCnt,
        StackObjectCreator m => m.boostCnt,
        PackingStackCreator p => p.boostCnt,
        _ => throw new ArgumentException("not a station"),
    };

    /// <summary>Stands the player on the pad with the stick released until the level completes.</summary>
    private static void StandUntilLevel(MiniShop shop, SubUpgradeManager pad)
    {
        // The player must leave and the pad must clear useCheck before the next call, or its wait
        // would end at once on the old level. The 1.2 s is a little more than the 1.1 s after
        // which the pad is found reset in the test below.
        shop.PlacePlayer(pad.Node.Position);
        shop.Host.RunUntil(() => pad.useCheck, 5, pad.Node.Parent!.Object.Name + "'s level to complete");
        shop.PlacePlayer(new Vector3(-15, 0, -15));
        shop.Host.RunSeconds(1.2f);
    }

    [Theory]
    [InlineData("t0", "Upgrade_Table_0_2")]
    [InlineData("t1", "Upgrade_Table_1_2")]
    [InlineData("oven", "Upgrade_Stack_0_2")]
    [InlineData("packer", "Upgrade_Packing_1_2")]
    public void A_bought_level_is_stored_under_the_stations_key_and_raises_its_boost_at_once(string station, string key)
    {
        using var shop = Shop(stage: 2);
        shop.Hub.AddMoney(10_000);
        var pad = PadOf(shop, station);
        // Cuts the key after the first underscore from position 8 on, just past "Upgrade_":
        // "Upgrade_Table_0_2" gives "Upgrade_Table_". The rest, 0_2, is the station's index and
        // stage 2. The packer has index 1 because the oven comes before it in the machines group.
        Assert.Equal(key[..(key.IndexOf('_', 8) + 1)], pad.MyPrefs());

        shop.PlacePlayer(pad.Node.Position);
        shop.Host.RunUntil(() => pad.useCheck, 5, "the level to complete");
        Assert.Equal(1, shop.Engine.Settings.GetInt(key));
        Assert.Equal(1, Boost(pad._myBody!));
        Assert.Equal("0", pad.ui_Price!.Text);

        // Once the player has left, the pad resets itself for the next level: the flag and circle
        // are cleared and the label moves from 0 to the second price, 400.
        shop.PlacePlayer(new Vector3(-15, 0, -15));
        shop.Host.RunSeconds(1.1f);
        Assert.False(pad.useCheck);
        Assert.Equal(0, pad.ui_Circle!.FillAmount);
        Assert.Equal(MainSystem.MoneyText(Prices[1]), pad.ui_Price.Text);
    }

    [Fact]
    public void The_stored_level_is_the_stations_boost_at_load_and_the_pad_asks_the_next_price()
    {
        using var shop = Shop(new Dictionary<string, object> { ["Upgrade_Stack_0_1"] = 2, ["Upgrade_Table_1_1"] = 1 });
        Assert.Equal(2, Boost(PadOf(shop, "oven")._myBody!));
        Assert.Equal(1, Boost(PadOf(shop, "t1")._myBody!));
        Assert.Equal(0, Boost(PadOf(shop, "t0")._myBody!));
        // Two levels are stored for the oven, so the label shows Prices[2], which is 1200.
        Assert.Equal(MainSystem.MoneyText(Prices[2]), PadOf(shop, "oven").ui_Price!.Text);
    }

    /// <summary>Whatever the price, a level takes one second of standing, one coin a step, and exactly its price.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(450f)]
    [InlineData(123456.7f)]
    public void Any_levels_price_is_paid_in_one_second_of_standing(float price)
    {
        using var shop = MiniShop.Boot((e, hub) => PadEntry.With(
            Game.Stations.Oven(e, hub.body_Machine, new MachineEntry { id = "oven", position = new Vector3(6, 0, 6) }, null),
            new PadEntry { basePrice = [price], offset = new Vector3(0, 0, -2.5f) }));
        // Twice the price is given, so running short cannot end the payment early and what is left
        // shows how much was taken.
        shop.Hub.AddMoney(price * 2.0);
        var pad = PadOf(shop, "oven");
        shop.PlacePlayer(pad.Node.Position);
        long start = shop.Engine.Time.PhysicsStepCount;
        shop.Host.RunUntil(() => pad.useCheck, 5, "the level to complete");
        long steps = shop.Engine.Time.PhysicsStepCount - start;

        // Paid steps add their length to the gauge: it is full when the price is paid, 50 steps of 0.02 s.
        Assert.InRange(pad.gaugePoint, 0.98f, 1.0001f);
        Assert.InRange(steps, 50, 54); // the steps of the frames that noticed it too
        // The tolerance is 2% of the price, which is the payment of one 0.02 s step.
        Assert.Equal(price, price * 2.0 - shop.Hub.money, price * 0.02);
        Assert.Equal(1, Boost(pad._myBody!));
    }

    [Fact]
    public void Nothing_is_paid_while_the_stick_is_held()
    {
        using var shop = Shop();
        shop.Hub.AddMoney(10_000);
        var pad = PadOf(shop, "t0");
        shop.PlacePlayer(pad.Node.Position);
        shop.Hub.playerControllClose = true; // the stick is held but does not move the player
        shop.Host.HoldStick(new Vector2(1, 0));
        shop.Host.RunSeconds(2);
        Assert.Equal(10_000, shop.Hub.money);
        Assert.Equal(Prices[0], pad.basePrice[0]);

        shop.Host.ReleaseStick();
        shop.Host.RunUntil(() => pad.useCheck, 5, "the level to complete");
        // The integer 1 selects the overload that compares to one decimal place; it is not a
        // tolerance of 1.
        Assert.Equal(10_000 - Prices[0], shop.Hub.money, 1);
    }

    /// <summary>Below half a step's payment nothing flies; a little more pays one step and leaves the money at 0.</summary>
    [Theory]
    [InlineData(0.99, 0)]
    [InlineData(1.01, 1)]
    public void Money_never_goes_below_zero(double ofHalfStep, int steps)
    {
        using var shop = Shop();
        // A step costs 100 × 0.02 = 2, so half a step is 1. With 0.99 nothing is paid; with 1.01
        // one step is paid, the money ends at 0 rather than -0.99, and the price still drops by
        // the full 2 to 98, with the gauge at 0.02.
        double money = Prices[0] * 0.5 * 0.02 * ofHalfStep;
        shop.Hub.AddMoney(money);
        var pad = PadOf(shop, "t0");
        shop.PlacePlayer(pad.Node.Position);
        shop.Host.RunSeconds(2);

        Assert.Equal(steps == 0 ? money : 0, shop.Hub.money, 1e-9);
        Assert.Equal(Prices[0] - steps * Prices[0] * 0.02f, pad.basePrice[0], 1e-3);
        Assert.Equal(steps * 0.02f, pad.gaugePoint, 1e-6);
        Assert.False(pad.useCheck);
    }

    [Fact]
    public void At_the_top_level_the_pad_goes_and_after_a_relaunch_stays_gone_with_the_boost_kept()
    {
        // The block disposes the first shop before the second one boots. Nothing is carried over
        // between them; the second gets its level from the preset key.
        using (var shop = Shop())
        {
            shop.Hub.AddMoney(100_000);
            var pad = PadOf(shop, "oven");
            for (int level = 1; level <= Prices.Length; level++)
            {
                StandUntilLevel(shop, pad);
                Assert.Equal(level, Boost(pad._myBody!));
            }
            Assert.False(pad.Object.ActiveSelf);
        }
        using var again = Shop(new Dictionary<string, object> { ["Upgrade_Stack_0_1"] = Prices.Length });
        Assert.False(PadOf(again, "oven").Object.ActiveSelf);
        Assert.Equal(Prices.Length, Boost(PadOf(again, "oven")._myBody!));
        // The other pads are on show at this start too: the tutorial is over.
        Assert.True(again.Hub.body_CreatorUpgrade!.ActiveSelf);
        // Child 0 is the part that is shown and hidden, and ActiveInHierarchy also requires its
        // parents to be active.
        Assert.True(PadOf(again, "t0").Node.GetChild(0).Object.ActiveInHierarchy);
    }

    [Fact]
    public void Pads_wait_hidden_and_take_nothing_until_the_opening_tutorial_is_over()
    {
        // A StartCheck of 1 means the opening is unfinished; 2 ends it. Money and position are
        // both right here, so only the tutorial holds the payment back.
        using var shop = Shop(new Dictionary<string, object> { [StoreKeys.StartCheck] = 1, [StoreKeys.PlayerCheck] = 2 });
        var pad = PadOf(shop, "t0");
        Assert.False(shop.Hub.body_CreatorUpgrade!.ActiveSelf);
        Assert.False(pad.Node.GetChild(0).Object.ActiveSelf);
        shop.Hub.AddMoney(10_000);
        shop.PlacePlayer(pad.Node.Position);
        shop.Host.RunSeconds(2);
        Assert.Equal(10_000, shop.Hub.money);

        // The stored value is set before FirstGuideOff is called. The player has not moved since,
        // so paying begins as soon as the pads show.
        shop.Engine.Settings.SetInt(StoreKeys.StartCheck, 2);
        shop.Hub.FirstGuideOff();
        shop.Host.RunUntil(() => pad.useCheck, 5, "the level to complete once the pads show");
    }

    [Fact]
    public void A_pad_whose_parent_is_no_station_hides_itself()
    {
        // Assigned inside the boot callback, since the pad can only be built while the scene is;
        // hence the null-forgiving marks afterwards.
        SubUpgradeManager? pad = null;
        using var shop = MiniShop.Boot((e, hub) =>
            pad = new PadEntry { basePrice = [100] }.Build(new SceneObject(e, "Crate")));
        Assert.False(pad!.Object.ActiveSelf);
        Assert.Equal(SubUpgradeManager.None, pad._myBodyType);
        Assert.Equal("", pad.MyPrefs());
    }

    [Fact]
    public void An_upgraded_oven_makes_more_in_the_same_time()
    {
        // Boots a fresh shop for each level, with the level read from the stored key, so the two
        // runs differ in nothing else.
        int Made(int level)
        {
            using var shop = MiniShop.Boot((e, hub) => PadEntry.With(
                    Game.Stations.Oven(e, hub.body_Machine, new MachineEntry { id = "oven", position = new Vector3(6, 0, 6) }, null),
                    new PadEntry { basePrice = [.. Prices] }),
                new Dictionary<string, object> { ["Upgrade_Stack_0_1"] = level });
            // Raised far above what 6 s can yield, so a full stack does not stop the oven and hide
            // the difference in speed.
            shop.Hub.machine_MaxStackSize = 1000;
            shop.Host.RunSeconds(6);
            return shop.Hub.machines[0].tableManager.moneyObjects.Count;
        }
        int plain = Made(0), boosted = Made(3);
        // 1 s of warm-up, then 0.8 s a product at level 0 and 0.35 s at level 3.
        Assert.InRange(plain, 6, 7);
        Assert.InRange(boosted, 14, 15);
    }
}
