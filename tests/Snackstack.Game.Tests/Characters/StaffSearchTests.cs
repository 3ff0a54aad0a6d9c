/*
 * Checks how a hired staff member chooses its next station. The two theories build tables or
 * machines from a comma-separated list of states, call the search 300 times on one staff member
 * and count which station each returned point belongs to, because a single random draw would prove
 * little. Indices in the test data follow the order in which StaffFixture builds the stations. The
 * last test calls no search itself but lets the host run until the first planning pass has chosen.
 */
using System.Numerics;

namespace Snackstack.Game.Tests.Characters;

public class StaffSearchTests
{
    private const int Searches = 300;

    /// <summary>
    /// The empty list needs its own case: splitting an empty string gives one empty entry, which
    /// int.Parse rejects.
    /// </summary>
    private static int[] Indices(string list) => list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToArray();

    /// <summary>
    /// Table states: off (locked), empty (no guest), hungry (guest wants more), fed (guest has had all it
    /// wanted), full (hungry, but 21 items on the table), rvhungry (a rewarded-video table with a hungry guest).
    /// <paramref name="preferred"/>: tables the rules accept; <paramref name="allowed"/>: every table a search
    /// may end at (the fallback takes any open ordinary table); empty means no target at all.
    /// </summary>
    [Theory]
    [InlineData("off,off", "", "")]
    [InlineData("rvhungry", "", "")]
    [InlineData("rvhungry,empty", "", "1")]
    [InlineData("off,fed", "", "1")]
    [InlineData("fed,hungry,empty", "1", "0,1,2")]
    [InlineData("full,hungry", "1", "0,1")]
    [InlineData("rvhungry,hungry,rvhungry", "1", "1")]
    public void Delivery_search_prefers_tables_whose_guests_want_more_falls_back_to_any_open_one_and_never_picks_a_rewarded_table(
        string states, string preferred, string allowed)
    {
        var kinds = states.Split(',');
        // Whether a table is a rewarded one is fixed when it is built, so it goes into Boot as a
        // letter: "rvhungry,empty" becomes "ro". The other states are applied afterwards.
        using var shop = StaffFixture.Boot(string.Concat(kinds.Select(k => k.StartsWith("rv", StringComparison.Ordinal) ? 'r' : 'o')));
        for (int i = 0; i < kinds.Length; i++)
        {
            var table = shop.Tables[i];
            // "empty" has no case, which leaves the table open and without a guest.
            switch (kinds[i])
            {
                case "off": table.Object.SetActive(false); break;
                case "fed": shop.Seat(table, want: 6, taken: 6); break;
                // Both kinds get the same appetite, 7 items still wanted, so only the table's kind
                // can rule the rewarded one out.
                case "hungry" or "rvhungry": shop.Seat(table, want: 10, taken: 3); break;
                case "full":
                    // The guest still wants 27 items, so the pile of 21 is the only reason for the
                    // rules to pass this table over.
                    shop.LayOnTable(table, 21);
                    shop.Seat(table, want: 30, taken: 3);
                    break;
            }
        }
        var staff = shop.Hire(1)[0];
        var prefer = Indices(preferred);
        var allow = Indices(allowed);

        var hits = new int[kinds.Length];
        for (int s = 0; s < Searches; s++)
        {
            var point = staff.SearchTarget();
            if (allow.Length == 0)
            {
                Assert.Null(point);
                continue;
            }
            // A point that belongs to no table, null included, gives -1, which the next check
            // rejects.
            int index = shop.Tables.FindIndex(t => t.npcMovePoint == point);
            Assert.Contains(index, allow);
            // The search also stores its choice in _table, which has to name the table whose point
            // it returned.
            Assert.Same(shop.Tables[index], staff._table);
            hits[index]++;
            // A table outside the preferred list may only come up once _recycleCnt has reached
            // FallbackDraws.
            if (!prefer.Contains(index)) Assert.True(staff._recycleCnt >= SupportCharacterController.FallbackDraws, "taken without the fallback");
        }
        // At least 285 of 300 must be preferred tables; the rest leaves room for searches whose
        // draws all missed them and ended in the fallback.
        if (prefer.Length > 0) Assert.True(prefer.Sum(i => hits[i]) >= Searches * 0.95, $"preferred tables drawn {prefer.Sum(i => hits[i])} of {Searches}");
        foreach (int i in allow) if (prefer.Length == 0) Assert.True(hits[i] > 0, $"table {i} never chosen");
    }

    /// <summary>Machine states: on, off (locked), fever (in its bonus production).</summary>
    [Theory]
    [InlineData("on", "0")]
    [InlineData("on,on", "0,1")]
    [InlineData("off,on", "1")]
    [InlineData("fever,on", "1")]
    [InlineData("fever", "")]
    [InlineData("off,off", "")]
    public void Fetch_search_draws_evenly_among_open_machines_not_in_fever(string states, string allowed)
    {
        var kinds = states.Split(',');
        using var shop = StaffFixture.Boot("o", machines: kinds.Length);
        for (int j = 0; j < kinds.Length; j++)
        {
            if (kinds[j] == "off") shop.Machines[j].Object.SetActive(false);
            if (kinds[j] == "fever") shop.Machines[j].onFever = true;
        }
        var staff = shop.Hire(1)[0];
        var allow = Indices(allowed);

        var hits = new int[kinds.Length];
        for (int s = 0; s < Searches; s++)
        {
            var point = staff.SearchMachine(0);
            if (allow.Length == 0)
            {
                Assert.Null(point);
                continue;
            }
            int index = shop.Machines.FindIndex(m => m.stackPoint == point);
            Assert.Contains(index, allow);
            hits[index]++;
        }
        // With two open machines 150 hits each are expected and 120 to 180 pass. With one, all 300
        // must be its own, as the check above allows no other index.
        foreach (int j in allow) Assert.InRange(hits[j], Searches / allow.Length * 0.8, Searches / allow.Length * 1.2);
    }

    [Fact]
    public void An_idle_staff_member_with_a_full_column_goes_to_deliver_even_with_a_machine_as_target()
    {
        using var shop = StaffFixture.Boot("o");
        shop.Seat(shop.Tables[0], want: 10, taken: 0);
        var staff = shop.Hire(1)[0];
        StaffFixture.Place(staff, new Vector3(0, 0, -4));
        shop.GiveStaff(staff, shop.Hub.support_MaxStackSize);
        // A full column and a fetch target contradict each other; the planning pass has to replace
        // the target, not follow it.
        staff.target = shop.Machines[0].stackPoint;

        // The first planning pass comes 2 s after the staff member starts.
        shop.Host.RunSeconds(2.1f);
        Assert.Same(shop.Tables[0].npcMovePoint, staff.target);
        Assert.True(staff._onMove);
        Assert.True(staff.myNav.HasPath);
    }
}
