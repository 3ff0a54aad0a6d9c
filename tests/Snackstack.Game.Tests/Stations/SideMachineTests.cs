/*
 * Tests the side machine, which makes side items on a timer and hands them to staff, never to the
 * player. Boot builds a shop with that machine and an oven, and Hire adds one staff member. The
 * service tests first let items pile up, then stand the staff member on the machine's stack point
 * and use OneVisit to follow the _onPopStack flag through a single service. The last test lets no
 * time pass and only samples the staff member's choice of destination.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;

namespace Snackstack.Game.Tests.Stations;

public class SideMachineTests
{
    private static readonly Vector3 MachineAt = new(6, 0, 8);

    /// <summary>
    /// The machine is created inside the callback given to MiniShop.Boot and captured in a local,
    /// so the callback must have run by the time the tuple is returned. With carry false the
    /// machine sells on the spot instead of handing items over.
    /// </summary>
    private static (MiniShop Shop, SideObjectStackCreator Machine) Boot(bool carry, int room = 12)
    {
        SideObjectStackCreator? machine = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            hub.machine_MaxStackSize = room;
            machine = Game.Stations.SideMachine(e, hub.body_Machine, new SideMachineEntry { id = "side", position = MachineAt, SideMenuType = carry });
            Game.Stations.Oven(e, hub.body_Machine, new MachineEntry { id = "oven", position = new Vector3(-6, 0, 10), yaw = 180 }, null);
        });
        var pool = PoolManager.inst;
        // The pool entry gets the test figure as its template, and the copies already pooled under
        // that key are dropped; otherwise the next hire could still receive an old copy.
        pool.objects.First(p => p.key == SupportCharacterController.PoolKey).item = Figures.Staff;
        pool.items[SupportCharacterController.PoolKey].Clear();
        // The player is parked far from both machines, so only a test that moves the player can
        // bring the two together.
        shop.PlacePlayer(new Vector3(-8, 0, -8));
        return (shop, machine!);
    }

    private static SupportCharacterController Hire(MiniShop shop)
    {
        shop.Hub.support_Count = 1;
        shop.Hub.SetSupporters();
        // The first child of body_Supporter is the new hire only because the shop has no staff
        // before, so call this once per shop.
        return shop.Hub.body_Supporter.GetChild(0).Object.GetComponent<SupportCharacterController>()!;
    }

    [Fact]
    public void It_makes_a_side_item_two_seconds_in_and_every_0_8_s_until_its_pile_is_full_and_ignores_the_player()
    {
        var (shop, machine) = Boot(carry: true, room: 3);
        // Boot returns a tuple, which cannot be declared with using itself, so this extra variable
        // is what disposes the shop when the test ends.
        using var _ = shop;
        shop.PlacePlayer(machine.stackPoint.Position);
        // Items come at about 2.0, 2.8 and 3.6 s. The checks fall between those moments, at 1.9,
        // 2.1 and 2.9 s, and the last wait is long enough for more items if the limit of 3 did not
        // hold.
        shop.Host.RunSeconds(1.9f);
        Assert.Empty(machine.stackObjects);
        shop.Host.RunSeconds(0.2f);
        Assert.Single(machine.stackObjects);
        shop.Host.RunSeconds(0.8f);
        Assert.Equal(2, machine.stackObjects.Count);
        shop.Host.RunSeconds(3);
        Assert.Equal(3, machine.stackObjects.Count); // full: nothing more is made
        Assert.Empty(shop.Player.stackObjects);
        Assert.Equal(machine.stackPoint.LocalPosition, machine.stackObjects.Peek().Node.LocalPosition);
    }

    [Theory]
    [InlineData(5, 2)] // at most two a visit
    [InlineData(1, 1)] // a staff member with room for one gets one
    public void A_staff_member_carries_up_to_two_side_items_away(int room, int taken)
    {
        var (shop, machine) = Boot(carry: true);
        using var _ = shop;
        // Five seconds give items at 2.0, 2.8, 3.6 and 4.4 s, so the pile holds more than the two
        // a visit may take and only the staff member's room can lower the number.
        shop.Host.RunSeconds(5);
        shop.Hub.support_MaxStackSize = room;
        var staff = Hire(shop);
        staff.Node.Position = machine.stackPoint.Position;
        OneVisit(shop, machine);
        Assert.Equal(taken, staff.stackObjects.Count);
        Assert.All(staff.stackObjects, i => Assert.Equal(SideObjectStackCreator.ItemKey, i.stackObjectKey));
        Assert.False(machine._onPopStack);
        Assert.False(staff._onNow);
    }

    [Fact]
    public void Selling_on_the_spot_puts_a_coin_per_item_on_the_machines_pile()
    {
        var (shop, machine) = Boot(carry: false);
        using var _ = shop;
        shop.Host.RunSeconds(5);
        int made = machine.stackObjects.Count;
        var staff = Hire(shop);
        staff.Node.Position = machine.stackPoint.Position;
        OneVisit(shop, machine);
        shop.Host.RunSeconds(0.15f); // the last coin's slide
        Assert.Empty(staff.stackObjects);
        Assert.Equal(2, machine.moneyTable.moneyObjects.Count);
        // Two items leave the pile, and one made during the visit would bring the count back to
        // made - 1, so an exact count is not asked for.
        Assert.True(machine.stackObjects.Count <= made - 1);
    }

    /// <summary>Runs until the machine has served the staff member once (a staff member still standing there is served again).</summary>
    private static void OneVisit(MiniShop shop, SideObjectStackCreator machine)
    {
        // The flag is down before the service as well as after it. Without waiting for it to rise
        // first, the second wait would end at once and the test would look at a visit that had not
        // begun.
        shop.Host.RunUntil(() => machine._onPopStack, 1, "the service to begin");
        shop.Host.RunUntil(() => !machine._onPopStack, 2, "the service to end");
    }

    [Fact]
    public void About_a_quarter_of_the_fetches_go_to_the_side_machine_and_never_twice_running()
    {
        var (shop, machine) = Boot(carry: true);
        using var _ = shop;
        var staff = Hire(shop);
        int side = 0;
        const int draws = 2000;
        for (int i = 0; i < draws; i++)
        {
            var target = staff.SearchMachine(0);
            bool toSide = target == machine.stackPoint;
            if (toSide)
            {
                side++;
                staff._LastMission_SideCheck = true; // as the arrival there sets it
                // This second search only proves that the side machine is not chosen twice
                // running, and it is not counted as a draw.
                Assert.NotSame(machine.stackPoint, staff.SearchMachine(0));
            }
            // Clearing the flag makes the next draw free to pick the side machine again; left set,
            // it would push the measured share below a quarter.
            staff._LastMission_SideCheck = false;
        }
        // A quarter of 2000 is 500 with a standard deviation of about 19, so the limits of 400 and
        // 600 leave more than five deviations on each side.
        Assert.InRange(side / (double)draws, 0.2, 0.3);
    }
}
