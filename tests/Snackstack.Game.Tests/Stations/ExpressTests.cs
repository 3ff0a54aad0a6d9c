/*
 * Runs the express counter through its whole round: boxes go from a carrier onto the bike, the
 * bike leaves, coins appear on its money table, and it returns empty. The fixture boots a shop
 * with one bike and parks the player far away, so nothing is loaded until a test moves someone
 * into the bay. Tests put boxes straight on the player's stack, place the player and step the
 * host, then read the bike's flags, stack and coins. Boxes must be handed over before the player
 * is placed, since loading starts on arrival.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Stations;

/// <summary>The mini shop with one express counter built by the game's own prefab.</summary>
public sealed class ExpressFixture : ShopFixture
{
    public static readonly Vector3 CounterAt = new(6, 0, 8);
    public static readonly Vector3 Away = new(-8, 0, -8);

    public ExpressSupportManager Bike { get; private set; } = null!;
    /// <summary>
    /// Worked out from the bike's present position on each read, so it moves with the bike; take it
    /// while the bike is parked. It suits the unmirrored counter only, as the bay of a mirrored one
    /// lies on the +Z side.
    /// </summary>
    public Vector3 LoadAt => Bike.Node.Position + new Vector3(0, 0, -1.0f);
    public int Coins => Bike.moneyTable.moneyObjects.Count;
    public int CoinValue => Bike.moneyTable.moneyObjects.Sum(c => c.price);

    private ExpressFixture(MiniShop shop) : base(shop) { }

    public static ExpressFixture Boot(bool mirrored = false)
    {
        ExpressSupportManager? bike = null;
        // A mirrored counter needs both the reverse flag and the half turn; the return test relies
        // on the pair to swap the side from which the bike is loaded.
        var entry = new ExpressEntry { id = "express", position = CounterAt, _reverse = mirrored, yaw = mirrored ? 180 : 0 };
        var shop = MiniShop.Boot((e, hub) => bike = Game.Stations.Express(e, hub.body_Machine, entry));
        var pool = PoolManager.inst;
        pool.objects.Add(new PoolItem { key = PoolKeys.Packing(1), item = Items.PackedBox(1) });
        pool.items[PoolKeys.Packing(1)] = new Queue<SceneObject>();
        var f = new ExpressFixture(shop) { Bike = bike! };
        shop.PlacePlayer(Away);
        shop.Host.RunSeconds(0.5f);
        return f;
    }

    public StackObject Box(int price)
    {
        var box = Take(PoolKeys.Packing(1));
        box.price = price;
        return box;
    }

    /// <summary>
    /// Stacks the boxes in argument order, so the last price ends on top and is the first to be
    /// loaded. The count is read before the push because the column position counts from 0: the
    /// first box gets place 0, the second place 1.
    /// </summary>
    public void GiveBoxes(params int[] prices)
    {
        foreach (int p in prices)
        {
            var box = Box(p);
            int n = Player.stackObjects.Count;
            Player.stackObjects.Push(box);
            box.Node.SetParent(Player.stackPlace, keepWorld: false);
            box.Node.LocalPosition = StackPlacement.Column(n, box.type);
        }
    }
}

public class ExpressTests
{
    [Fact]
    public void Unloading_everything_sends_the_bike_off_paying_four_coins_an_item_and_it_comes_back_empty()
    {
        using var f = ExpressFixture.Boot();
        float parkedX = f.Bike.Node.LocalPosition.X;
        f.GiveBoxes(10, 10, 10);
        f.Shop.PlacePlayer(f.LoadAt);
        f.Host.RunUntil(() => f.Player.stackObjects.Count == 0, 2, "the boxes on the bike");
        Assert.Equal(3, f.Bike.stackObjects.Count);
        Assert.True(f.Bike.exitCheck);
        Assert.False(f.Bike._activeCheck);

        f.Host.RunSeconds(0.4f);
        Assert.Equal(0, f.Coins); // the payout starts half a second after the last item
        f.Host.RunSeconds(0.4f);
        Assert.Equal(12, f.Coins);
        Assert.Equal(3 * 4 * (10 / 4), f.CoinValue); // a quarter of the price, rounded down, four times

        f.Host.RunSeconds(1.2f); // driven off: the load is gone
        Assert.Empty(f.Bike.stackObjects);
        Assert.False(f.Bike._activeCheck);
        // With the waits before it this makes about 4.1 s since the last box was loaded, enough
        // for the bike to drive off, come back and open for loading again.
        f.Host.RunSeconds(2.1f);
        Assert.True(f.Bike._activeCheck);
        Assert.False(f.Bike.exitCheck);
        Assert.Equal(parkedX, f.Bike.Node.LocalPosition.X, 3);
    }

    [Fact]
    public void Items_of_different_prices_are_all_paid_at_the_last_loaded_price()
    {
        using var f = ExpressFixture.Boot();
        f.GiveBoxes(40, 8); // the top one (8) is loaded first, the 40 last
        f.Shop.PlacePlayer(f.LoadAt);
        f.Host.RunSeconds(2);
        // 40 / 4 = 10 for each coin, with two items of four coins each, gives 80. Paying each item
        // at its own price would give 4 * 10 + 4 * 2 = 48.
        Assert.Equal(2 * 4 * 10, f.CoinValue);
    }

    [Fact]
    public void A_delivery_cut_short_by_the_stick_waits_until_the_player_crosses_the_zone_without_stopping()
    {
        using var f = ExpressFixture.Boot();
        f.GiveBoxes(10, 10, 10, 10, 10, 10);
        f.Shop.PlacePlayer(f.LoadAt);
        f.Host.RunUntil(() => f.Bike.stackObjects.Count >= 2, 2, "two boxes loaded");
        f.Hub._nowControll = true; // the player takes the stick
        f.Host.Step();
        f.Host.Step();
        // The count is read two steps after the stick is taken, so that a box already on its way
        // is included; from then on it must stay the same.
        int loaded = f.Bike.stackObjects.Count;
        f.Host.RunSeconds(0.5f);
        Assert.Equal(loaded, f.Bike.stackObjects.Count);
        Assert.False(f.Bike.exitCheck);
        Assert.False(f.Player._nowUsed);

        f.Shop.PlacePlayer(ExpressFixture.Away); // leaves: the engagement ends, the bike still waits
        f.Host.RunSeconds(0.2f);
        Assert.False(f.Bike.exitCheck);
        f.Shop.PlacePlayer(f.LoadAt); // crosses the zone with the stick held...
        f.Host.RunSeconds(0.2f);
        f.Shop.PlacePlayer(ExpressFixture.Away); // ...and leaves without stopping: off it goes
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Bike.exitCheck);
    }

    [Fact]
    public void The_player_is_free_once_the_bike_leaves_though_still_standing_in_its_bay()
    {
        using var f = ExpressFixture.Boot();
        f.GiveBoxes(10, 10);
        f.Shop.PlacePlayer(f.LoadAt);
        f.Host.RunUntil(() => f.Bike.exitCheck, 2, "the departure");
        f.Host.Step();

        Assert.False(f.Bike.enableCheck);
        Assert.False(f.Player._nowUsed); // tables and packers may serve the player at once
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bike_comes_back_to_where_it_stood_mirrored_or_not(bool mirrored)
    {
        using var f = ExpressFixture.Boot(mirrored);
        var parked = f.Bike.Node.Position;
        f.GiveBoxes(10);
        // A half turn puts the bay on the other side of the bike, so the player stands at +1 in Z
        // for the mirrored counter and at -1 for the plain one.
        f.Shop.PlacePlayer(f.Bike.Node.Position + new Vector3(0, 0, mirrored ? 1.0f : -1.0f));
        f.Host.RunUntil(() => f.Bike.exitCheck, 2, "the departure");
        f.Shop.PlacePlayer(ExpressFixture.Away);
        f.Host.RunUntil(() => !f.Bike.exitCheck, 8, "the return");

        Assert.True(Vector3.Distance(parked, f.Bike.Node.Position) < 0.01f, $"parked at {f.Bike.Node.Position}, stood at {parked}");
    }

    [Fact]
    public void A_staff_member_loads_the_bike_one_box_every_twentieth_of_a_second()
    {
        using var f = ExpressFixture.Boot();
        var pool = PoolManager.inst;
        // The staff prefab is swapped and the queue emptied before SetSupporters runs; an object
        // left in the queue could otherwise be handed out in place of one made from the new
        // prefab.
        pool.objects.First(p => p.key == SupportCharacterController.PoolKey).item = Figures.Staff;
        pool.items[SupportCharacterController.PoolKey].Clear();
        f.Hub.support_Count = 1;
        f.Hub.SetSupporters();
        var staff = f.Hub.body_Supporter.GetChild(0).Object.GetComponent<SupportCharacterController>()!;
        for (int i = 0; i < 4; i++) staff.ObjectStacker(f.Box(10));
        staff.target = f.Bike.npcMovePoint;
        staff.Node.Position = f.Bike.npcMovePoint.Position;

        f.Host.RunUntil(() => f.Bike.stackObjects.Count > 0, 2, "the first box");
        // Timing starts at the first box, which leaves out the delay before the staff member is
        // noticed. Four boxes have three gaps, 0.15 s in all, and the upper bound of 0.2 s leaves
        // room for rounding to frames.
        double first = f.Engine.Time.Time;
        f.Host.RunUntil(() => f.Bike.stackObjects.Count == 4, 2, "the fourth box");
        Assert.InRange(f.Engine.Time.Time - first, 0.14, 0.2); // three waits of 0.05 s
    }
}
