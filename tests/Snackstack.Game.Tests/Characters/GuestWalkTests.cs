/*
 * Sends guests through a small shop and checks where each walk ends: at the zone of the guest's
 * own table, at the exit, or at the point read when the walk began. Each test boots a MiniShop,
 * takes its guest from the station's queue or straight from the pool, and steps the host until the
 * guest goes inactive or its path is gone. The station is disabled while guests are queued or
 * placed by hand, and the first test enables it again to send the guest off.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;
using static Snackstack.Game.Tests.Characters.GuestFixture;

namespace Snackstack.Game.Tests.Characters;

public class GuestWalkTests
{
    [Fact]
    public void A_guest_walks_past_other_tables_and_hands_itself_to_its_own_at_the_zone_edge()
    {
        TableManager own = null!, passed = null!;
        using var shop = MiniShop.Boot((e, hub) =>
        {
            own = AddTable(e, hub, new Vector3(4, 0, 4), seats: 2);
            // A wider seat trigger on a child: the guest meets it first and finds its table through the parent.
            var seat = new SceneObject(e, "SeatZone", own.Node) { Tag = "Table" };
            seat.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 1, 3) });
            passed = AddTable(e, hub, new Vector3(-2, 0, -2)); // on the straight way from the line
        });
        var station = shop.Hub.guestStation;
        station.Enabled = false; // keeps the figures under it live
        station.AddGuest();
        shop.RunTo(shop.Now() + 3.05);
        var guest = station.guests.Peek();

        // No step runs between this and the next check, so the guest must have its table as target
        // as soon as the station is enabled.
        station.Enabled = true;
        Assert.Same(own.Node, guest.target);

        shop.Host.RunUntil(() => InZone(passed, guest.Node.Position), 10, "the guest to cross the other table");
        // InZone only compares positions; one more step gives the table's trigger time to react
        // before the checks that it left the guest alone.
        shop.Host.Step();
        Assert.True(guest.Object.ActiveSelf);
        Assert.True(Walking(guest));
        Assert.False(guest.inCheck);
        Assert.False(passed._onTableMan);

        shop.Host.RunUntil(() => !guest.Object.ActiveSelf, 10, "the guest to reach its table");
        Assert.True(own._onTableMan);
        Assert.True(guest.inCheck);
        // Exactly one return: a guest put into the pool twice could later be handed out to two
        // users at once.
        Assert.Equal(1, TimesPooled(guest));
        Assert.Same(PoolManager.inst.Node, guest.Node.Parent);
        // Height is left out. The seat trigger is 3 wide and so reaches 1.5 from the table's
        // centre at (4, 4); a guest pooled on first contact is still farther out than that.
        float fromCentre = Vector2.Distance(new(guest.Node.Position.X, guest.Node.Position.Z), new(4, 4));
        Assert.True(fromCentre > 1.5f, $"gone on entering the zone, not at the table ({fromCentre:0.00} from its centre)");
    }

    [Fact]
    public void A_leaving_guest_walks_to_the_exit_and_goes_back_to_the_pool_there()
    {
        TableManager table = null!;
        using var shop = MiniShop.Boot((e, hub) =>
        {
            table = AddTable(e, hub, new Vector3(-4, 0, -4), seats: 2);
            MarkExit(hub);
        });
        var station = shop.Hub.guestStation;
        station.Enabled = false; // keeps the figures under it live

        // What a table does when its guests have eaten.
        var guest = PoolManager.GetPoolItem(PoolKeys.Guest).GetComponent<GuestCharacterManager>()!;
        // Must be set before SupporterMover, which reads the destination once, when it is called.
        guest.target = station.endPoint;
        guest.Node.SetParent(station.Node);
        guest.Node.Position = table.Node.Position + new Vector3(1, 0, 0);
        guest.OnGuys();
        guest.Object.SetActive(true);
        guest.SupporterMover();
        Assert.True(Walking(guest));

        shop.Host.RunUntil(() => !guest.Object.ActiveSelf, 10, "the guest to reach the exit");
        Assert.False(guest.guys!.ActiveSelf);
        Assert.Equal(1, TimesPooled(guest));
        Assert.False(table._onTableMan); // it crossed its old table's zone on the way
        Assert.True(Vector3.Distance(guest.Node.Position, station.endPoint.Position) < 2);
    }

    [Fact]
    public void A_guest_stands_where_its_walk_ends_and_stays_put_without_a_target()
    {
        using var shop = MiniShop.Boot();
        var station = shop.Hub.guestStation;
        station.Enabled = false; // keeps the figures under it live
        var spot = new SceneObject(shop.Engine, "Spot");
        spot.Node.Position = new Vector3(2, 0, 3);
        // Takes a guest from the pool and activates it last, when parent and position are already
        // set. It gets no target here.
        GuestCharacterManager Place()
        {
            var g = PoolManager.GetPoolItem(PoolKeys.Guest).GetComponent<GuestCharacterManager>()!;
            g.Node.SetParent(station.Node);
            g.Node.Position = new Vector3(-3, 0, -3);
            g.Object.SetActive(true);
            return g;
        }

        var walker = Place();
        walker.target = spot.Node;
        walker.SupporterMover();
        spot.Node.Position = new Vector3(9, 0, 9); // the destination was read when the walk began
        var idle = Place();
        idle.SupporterMover();

        shop.Host.RunUntil(() => !walker.myNav.HasPath, 10, "the walk to end");
        shop.Host.Step();
        Assert.False(Walking(walker));
        // The spot now lies at (9, 0, 9), about 9.2 from here, so following the moved node would
        // fail this check clearly.
        Assert.True(Vector3.Distance(walker.Node.Position, new Vector3(2, 0, 3)) < 0.1f);
        Assert.False(Walking(idle));
        // Exact equality is fine here, as a guest without a target must not move at all.
        Assert.Equal(new Vector3(-3, 0, -3), idle.Node.Position);
    }
}
