namespace Snackstack.Game.Tests.Characters;

public class StaffIdleTests
{
    [Fact]
    public void Waiting_while_the_only_table_is_full_is_not_idle_time_and_room_on_it_sends_the_staff_member_at_once()
    {
        using var f = StaffFixture.Boot("o");
        f.StopProduction();
        var table = f.Tables[0];
        f.Seat(table, want: 40, taken: 21);
        f.LayOnTable(table, 21); // the pile is full and the guests have not begun on it
        var staff = f.Hire(1)[0];
        f.GiveStaff(staff, 3);
        StaffStats.Reset();

        f.Host.RunSeconds(6);
        Assert.Null(staff.target); // nowhere to deliver
        Assert.Equal(0, StaffStats.LongestIdleSeconds);

        while (table.stackObjects.Count > 10) PoolManager.ReturnPoolObject(PoolKeys.Item(1), table.stackObjects.Pop().Object);
        f.Host.RunUntil(() => staff.target != null, 1, "a delivery target");
        Assert.InRange(StaffStats.LongestIdleSeconds, 0, 0.6f); // at most until the next planning pass
    }
}
