/*
 * Puts staff members directly on the points of tables and machines and lets the physics steps
 * notice them, then runs the host for a fixed time or until a flag changes. Results are read from
 * both sides: the staff member's stack, target and navigation, and the station's pile and flags.
 * Where a machine's pile is counted, StopProduction comes first, so that only the test's own
 * products and the staff change it.
 */
using System.Numerics;

namespace Snackstack.Game.Tests.Characters;

/// <summary>How stations load, unload and redirect staff members, and how staff stop at them.</summary>
public class StaffStationTests
{
    [Fact]
    public void A_staff_member_heading_elsewhere_walks_through_a_table_unserved_and_its_own_table_sends_it_to_a_machine()
    {
        using var shop = StaffFixture.Boot("oo");
        var (passed, own) = (shop.Tables[0], shop.Tables[1]);
        var staff = shop.Hire(1)[0];
        shop.GiveStaff(staff, 2);
        // The target is set before the staff member is placed, so that the first table already
        // sees it as heading elsewhere.
        staff.target = own.npcMovePoint;
        StaffFixture.Place(staff, passed.npcMovePoint.Position);

        shop.Host.RunSeconds(0.3f);
        Assert.Empty(passed.stackObjects);
        Assert.False(passed.support_EnableCheck);
        Assert.Equal(2, staff.stackObjects.Count);
        Assert.False(staff.myNav.IsStopped); // it did not stop here: it walks on to its own table

        shop.Host.RunUntil(() => own.stackObjects.Count == 2 && staff.target != own.npcMovePoint, 10, "the delivery at its own table");
        Assert.Empty(staff.stackObjects);
        Assert.Same(shop.Machines[0].stackPoint, staff.target);
        Assert.False(staff._onMove);
        Assert.False(own.support_EnableCheck);
        Assert.Equal(2, own._takePizzaCnt);
    }

    [Fact]
    public void A_staff_member_stops_at_its_table_for_the_pause_and_is_not_served_by_a_rewarded_table()
    {
        using var shop = StaffFixture.Boot("or");
        var (table, rv) = (shop.Tables[0], shop.Tables[1]);
        var staff = shop.Hire(1)[0];
        shop.GiveStaff(staff, 2);

        staff.target = rv.npcMovePoint;
        StaffFixture.Place(staff, rv.npcMovePoint.Position);
        // The ordinary table below takes both items within about this time, so an empty rewarded
        // table means refusal and not slowness.
        shop.Host.RunSeconds(0.5f);
        Assert.Empty(rv.stackObjects);
        Assert.Equal(2, staff.stackObjects.Count);

        staff.target = table.npcMovePoint;
        StaffFixture.Place(staff, table.npcMovePoint.Position);
        // Place only moves the node. The physics steps have to notice the arrival before the stop
        // can be seen, and they are short enough that the items are still carried.
        shop.StepPhysics();
        shop.StepPhysics();
        Assert.True(staff.myNav.IsStopped);
        Assert.False(staff.myAnim.GetBool("Walk"));
        Assert.True(staff.myAnim.GetBool("Carry"));
        shop.Host.RunSeconds(0.5f);
        Assert.Equal(2, table.stackObjects.Count);
        Assert.False(staff.myAnim.GetBool("Carry"));
    }

    [Fact]
    public void A_staff_pickup_ends_after_about_two_seconds_though_pile_and_staff_still_have_room()
    {
        using var shop = StaffFixture.Boot("o");
        var machine = shop.Machines[0];
        var pile = machine.tableManager;
        shop.StopProduction();
        // Neither limit can end the pickup: with at most 41 items taken, at least 19 stay on the
        // pile and the staff member has room for 59 more.
        shop.FillPile(machine, 60);
        shop.Hub.support_MaxStackSize = 100;
        var staff = shop.Hire(1)[0];
        StaffFixture.Place(staff, machine.stackPoint.Position);

        shop.Host.RunUntil(() => pile._onPopStack, 1, "the staff pickup to start");
        Assert.True(staff.myNav.IsStopped); // stopped on arrival at the machine
        // RunUntil returns the seconds it ran, which here is the length of the pickup.
        float took = shop.Host.RunUntil(() => !pile._onPopStack, 5, "the staff pickup to end");
        Assert.InRange(took, 1.9f, 2.15f);
        // About 40 items in two seconds, or one every 0.05 s.
        Assert.InRange(staff.stackObjects.Count, 37, 41);
        // No item may be lost or doubled: after taking 40, the pile holds 20 plus what the oven
        // had made before it was stopped.
        Assert.Equal(60 + shop.MadeBefore - staff.stackObjects.Count, pile.moneyObjects.Count);
        Assert.False(pile.enableCheck);
    }

    [Fact]
    public void A_staff_pickup_stops_when_the_staff_member_leaves_and_a_blocked_pile_gives_staff_nothing()
    {
        using var shop = StaffFixture.Boot("o", machines: 2);
        var (open, blocked) = (shop.Machines[0], shop.Machines[1]);
        shop.StopProduction();
        // Read for this machine alone, because MadeBefore adds up both ovens.
        int before = open.tableManager.moneyObjects.Count;
        shop.FillPile(open, 10);
        shop.FillPile(blocked, 10);
        blocked.tableManager._npcBlock = true;
        shop.Hub.support_MaxStackSize = 100;
        // The second call finds two staff already hired and returns the same pair, so these are
        // two different members.
        var (leaver, waiter) = (shop.Hire(2)[0], shop.Hire(2)[1]);

        StaffFixture.Place(leaver, open.stackPoint.Position);
        StaffFixture.Place(waiter, blocked.stackPoint.Position);
        shop.Host.RunUntil(() => leaver.stackObjects.Count >= 3, 1, "the pickup to get going");
        StaffFixture.Place(leaver, new Vector3(0, 0, -6));
        shop.StepPhysics();
        // Read only after the physics step, since items may still change hands until the departure
        // is noticed.
        int carried = leaver.stackObjects.Count;
        Assert.False(open.tableManager._onPopStack);
        Assert.False(open.tableManager.enableCheck);
        Assert.False(leaver._onNow);

        shop.Host.RunSeconds(0.5f);
        Assert.Equal(carried, leaver.stackObjects.Count);
        Assert.Equal(before + 10 - carried, open.tableManager.moneyObjects.Count);
        Assert.Empty(waiter.stackObjects);
    }

    [Fact]
    public void Two_staff_members_standing_in_each_other_drift_along_x()
    {
        using var shop = StaffFixture.Boot("o");
        var staff = shop.Hire(2);
        var at = new Vector3(4, 0, -8);
        foreach (var s in staff) StaffFixture.Place(s, at);
        shop.Host.RunSeconds(1);
        foreach (var s in staff)
        {
            // Both move the same way, towards positive x, so this checks the drift and not that
            // they come apart.
            Assert.InRange(s.Node.Position.X - at.X, 0.1f, 0.3f);
            Assert.Equal(at.Z, s.Node.Position.Z, 3);
        }
    }
}
