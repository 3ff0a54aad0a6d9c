/*
 * Tests the guest line: how long it may grow, when new guests are made, and how its head is sent
 * to a table while the others move up. Each test boots a small shop, mostly with tables from the
 * guest fixture, and steps the game clock to moments just before or after a pass of the station. A
 * guest walks in first and joins the queue on reaching its place, so figures under the station and
 * queued guests are counted separately. Some tests disable the station to add guests by hand
 * without its own passes interfering.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;
using static Snackstack.Game.Tests.Characters.GuestFixture;

namespace Snackstack.Game.Tests.Characters;

public class GuestStationTests
{
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(4, 0, 0, 4)]
    [InlineData(6, 0, 0, 4)]
    [InlineData(2, 1, 1, 2)] // rewarded-video and locked tables give no place in line
    public void Line_limit_is_one_place_per_open_ordinary_table_up_to_four(int ordinary, int rv, int locked, int limit)
    {
        using var shop = MiniShop.Boot((e, hub) =>
        {
            // One counter across all three kinds sets the tables 3 units apart, so their 2-unit
            // seat zones do not overlap.
            int k = 0;
            for (int i = 0; i < ordinary; i++) AddTable(e, hub, new Vector3(3 * k++, 0, 8));
            for (int i = 0; i < rv; i++) AddTable(e, hub, new Vector3(3 * k++, 0, 8), rv: true);
            for (int i = 0; i < locked; i++) AddTable(e, hub, new Vector3(3 * k++, 0, 8), on: false);
        });
        Assert.Equal(limit, shop.Hub.guestStation.MaxGuestCnt());
    }

    [Theory]
    [InlineData(2, 2, true)] // the line may reach its limit plus one
    [InlineData(2, 3, false)]
    [InlineData(0, 0, true)] // no table: still a guest while nobody stands in line
    [InlineData(0, 1, false)]
    [InlineData(6, 4, true)]
    [InlineData(6, 5, false)]
    public void A_guest_is_added_while_the_line_is_not_over_its_limit(int tables, int queued, bool adds)
    {
        using var shop = MiniShop.Boot((e, hub) =>
        {
            for (int i = 0; i < tables; i++) AddTable(e, hub, new Vector3(3 * i, 0, 8));
        });
        var station = shop.Hub.guestStation;
        station.Enabled = false; // keeps the figures under it live
        // Puts pooled figures straight into the queue without walking them in, which sets the
        // line's length exactly.
        for (int i = 0; i < queued; i++)
            station.guests.Enqueue(PoolManager.GetPoolItem(PoolKeys.Guest).GetComponent<GuestCharacterManager>()!);

        station.AddGuest();

        // Only active figures under the station are counted, and the queued ones above do not show
        // there, so the count is 1 or 0 for the guest just added.
        Assert.Equal(adds ? 1 : 0, Walkers(station).Count);
        Assert.Equal(queued, station.guests.Count); // a new guest joins only once it has reached its place
    }

    [Fact]
    public void Enabling_rebakes_the_floor_and_makes_the_first_guest_a_pass_later_then_one_per_pass_while_nobody_is_queued()
    {
        using var shop = MiniShop.Boot(); // no table: the line's limit is 0
        var station = shop.Hub.guestStation;
        // Switched off and on again so that the test knows the exact moment of enabling, from
        // which the passes are timed.
        station.Object.SetActive(false);
        shop.RunTo(2);
        int bakes = shop.Hub.myNav.Version;

        station.Object.SetActive(true);
        double t0 = shop.Now();
        Assert.Equal(bakes + 1, shop.Hub.myNav.Version);

        // The two checks at 1.45 and 1.55 seconds bracket the first pass at 1.5.
        shop.RunTo(t0 + 1.45);
        Assert.Empty(Walkers(station));
        shop.RunTo(t0 + 1.55);
        var first = Assert.Single(Walkers(station));
        Assert.True(Walking(first));
        Assert.False(first.guys!.ActiveSelf);
        Assert.Null(first.target);
        var facing = Euler.ToQuaternion(station._rot);
        // The absolute value is taken because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, first.Node.Rotation)) > 0.9999f, "faces the station's set direction");

        // Just after the second pass, at 3 seconds; the first guest is still walking, so the queue
        // does not yet hold the next one back.
        shop.RunTo(t0 + 3.05);
        Assert.Equal(2, Walkers(station).Count); // the queue was still empty at the second pass
        Assert.Empty(station.guests);

        shop.Host.RunUntil(() => station.guests.Count > 0, 5, "the first guest to reach its place");
        Assert.Same(first, station.guests.Peek());
        Assert.False(Walking(first));
        Assert.Equal(Vector3.Zero, first.Node.LocalPosition);
        int made = Walkers(station).Count;
        // A third guest appears if the pass at 4.5 seconds comes before the first one has arrived.
        Assert.InRange(made, 2, 3); // walkers already on their way still arrive

        // Ten seconds span at least six more passes and leave the remaining walkers time to
        // arrive.
        shop.RunTo(shop.Now() + 10);
        Assert.Equal(made, Walkers(station).Count); // someone is queued: no more guests
        Assert.Equal(made, station.guests.Count);
    }

    [Fact]
    public void Sending_the_head_to_a_free_table_moves_the_rest_of_the_line_up_two_units_a_place_over_a_second()
    {
        TableManager free = null!;
        using var shop = MiniShop.Boot((e, hub) =>
        {
            free = AddTable(e, hub, new Vector3(6, 0, 6), seats: 2);
            AddTable(e, hub, new Vector3(6, 0, 0));
            AddTable(e, hub, new Vector3(6, 0, -4));
        });
        var station = shop.Hub.guestStation;
        station.Enabled = false; // keeps the figures under it live
        // All tables are marked as taken, so nobody is called away while the line fills.
        foreach (var t in shop.Hub.tables) t._onManSetting = true;
        for (int i = 0; i < 3; i++)
        {
            station.AddGuest();
            // Gives each guest time to reach its place and be queued before the next is added.
            shop.RunTo(shop.Now() + 3.05);
        }
        var line = station.guests.ToArray();
        Assert.Equal(3, line.Length);
        for (int i = 0; i < 3; i++) Assert.Equal(new Vector3(2 * i, 0, 0), line[i].Node.LocalPosition);

        // The table has to be free before the station is enabled, because the pass run on enabling
        // looks for one at once.
        free._onManSetting = false;
        station.Enabled = true; // its first pass only looks for a table
        double t0 = shop.Now();

        // Checked without stepping a frame: the head has already left the queue by the time
        // enabling returns.
        Assert.Equal(line[1..], station.guests.ToArray());
        Assert.Same(free.Node, line[0].target);
        Assert.True(free._onManSetting);
        Assert.True(line[0].guys!.ActiveSelf, "a group table: companions come along");
        Assert.True(line[0].myNav.HasPath);
        Assert.All(line, g => Assert.True(Walking(g)));

        shop.RunTo(t0 + 0.5); // default curve (out-quad): three quarters of the way at half time
        // From 2 to 0, three quarters of the way is 0.5; the guest behind goes from 4 to 2 and
        // stands at 2.5.
        Assert.Equal(0.5f, line[1].Node.LocalPosition.X, 0.05f);
        Assert.Equal(2.5f, line[2].Node.LocalPosition.X, 0.05f);

        // A little past the full second, so the move has ended and both guests stand exactly on
        // their new places.
        shop.RunTo(t0 + 1.05);
        Assert.Equal(Vector3.Zero, line[1].Node.LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), line[2].Node.LocalPosition);
        Assert.False(Walking(line[1]));
        Assert.False(Walking(line[2]));
        Assert.Equal(line[1..], station.guests.ToArray());
    }

    [Fact]
    public void Only_rewarded_video_tables_free_keeps_the_line_standing()
    {
        using var shop = MiniShop.Boot((e, hub) =>
        {
            AddTable(e, hub, new Vector3(6, 0, 6)); // taken below
            AddTable(e, hub, new Vector3(6, 0, 0), rv: true);
        });
        var station = shop.Hub.guestStation;
        // Takes the ordinary table, which leaves the rewarded-video one as the only free table.
        shop.Hub.tables[0]._onTableMan = true;
        shop.Host.RunUntil(() => station.guests.Count > 0, 10, "a queued guest");
        // Six seconds cover about four passes, each of which could have sent the head to a table.
        shop.RunTo(shop.Now() + 6);
        Assert.True(shop.Hub.TableManChecker());
        Assert.All(station.guests, g => Assert.Null(g.target));
        // The rewarded-video table must not have been reserved for anyone either.
        Assert.False(shop.Hub.tables[1]._onManSetting);
    }
}
