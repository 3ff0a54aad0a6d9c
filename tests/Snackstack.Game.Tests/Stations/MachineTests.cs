/*
 * Measures how a machine fills its pickup pile, how it stops when the pile is full, and how a
 * timed fever feeds a table directly instead. Each test boots a station with just the parts it
 * needs, sets the upgrade level, pile limit or switches on the live objects, and steps the host
 * while reading pile counts and flags. Normal production and fever are separate paths: the first
 * adds to the pile, the second raises the table's take count, and the closer switch acts on the
 * second alone.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Stations;

public class MachineTests
{
    private const float Frame = 1f / 60;

    /// <summary>Game times at which the pile grew, over the given span.</summary>
    private static List<double> ItemTimes(StationFixture f, float seconds)
    {
        var times = new List<double>();
        int last = f.Pickup!.moneyObjects.Count;
        int frames = (int)(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            int now = f.Pickup.moneyObjects.Count;
            // Adds one entry for each new item, so two items in one frame give the same time
            // twice. The last count is not lowered when the pile shrinks, so growth after a take
            // would be missed; callers must leave the pile alone.
            for (; last < now; last++) times.Add(f.Host.Engine.Time.Time);
        }
        return times;
    }

    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(1, 0.65f)]
    [InlineData(3, 0.35f)]
    [InlineData(5, 0.05f)]
    [InlineData(6, 0f)]   // -0.1 s: the next pass comes on the next frame
    [InlineData(9, 0f)]
    public void Items_come_one_interval_apart_per_upgrade_level(int level, float interval)
    {
        using var f = StationFixture.Boot(new StationSetup { Machine = true });
        // A limit of 1000 keeps the pile from filling during the 3.5 s, which would stop
        // production and stretch a gap.
        f.Hub.machine_MaxStackSize = 1000;
        f.Machine!.boostCnt = level;
        var times = ItemTimes(f, 3.5f);

        Assert.True(times.Count >= 3, $"only {times.Count} items");
        for (int i = 1; i < times.Count; i++)
        {
            double gap = times[i] - times[i - 1];
            // The interval is 0.8 s less 0.15 s a level, so level 3 gives 0.8 - 0.45 = 0.35 s. It
            // cannot fall below one frame, and since items appear on whole frames a gap may be up
            // to one frame longer: at level 5 from 0.05 s to about 0.067 s.
            Assert.InRange(gap, Math.Max(interval, Frame) - 1e-4, Math.Max(interval, Frame) + Frame + 1e-4);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_pile_shows_the_marker_and_makes_nothing_until_one_interval_after_a_take(bool lid)
    {
        using var f = StationFixture.Boot(new StationSetup { Machine = true, MachineLid = lid });
        f.Hub.machine_MaxStackSize = 3;
        var machine = f.Machine!;
        Assert.Equal("满", machine.ui_MaxCheck.GetComponentInChildren<Label>(true)!.Text);

        f.Host.RunUntil(() => machine.ui_MaxCheck.ActiveSelf, 10, "the full marker");
        Assert.Equal(3, f.Pickup!.moneyObjects.Count);

        // Taken right at a check: the next check, one interval later, makes the next item.
        PoolManager.ReturnPoolObject(PoolKeys.Item(1), f.Pickup.moneyObjects.Pop().Object);
        double takenAt = f.Host.Engine.Time.Time;
        f.Host.RunUntil(() => f.Pickup.moneyObjects.Count == 3, 2, "production to resume");
        Assert.InRange(f.Host.Engine.Time.Time - takenAt, 0.8 - Frame - 1e-4, 0.8 + Frame + 1e-4);
        Assert.False(machine.ui_MaxCheck.ActiveSelf);
        if (lid)
        {
            f.Host.RunSeconds(0.1f);
            Assert.True(Euler.DeltaAngle(0, machine._cover!.LocalEulerAngles.X) < -1, "the lid opens as the item comes out");
            f.Host.RunSeconds(0.4f);
            Assert.Equal(0, Euler.DeltaAngle(0, machine._cover.LocalEulerAngles.X), 2);
        }

        // Full again: the marker is back and, for as long as nothing is taken, nothing is made and no lid moves.
        f.Host.RunUntil(() => machine.ui_MaxCheck.ActiveSelf, 2, "the full marker again");
        // Without a lid both sides of the comparison are null, so the same loop serves both cases.
        // Its 120 steps cover 2 s, more than two production intervals, so a machine that ignored
        // the full pile would be caught.
        var closed = machine._cover?.LocalRotation;
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            Assert.Equal(3, f.Pickup.moneyObjects.Count);
            Assert.Equal(closed, machine._cover?.LocalRotation);
            Assert.True(machine.ui_MaxCheck.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(2, 0, new[] { true, false })]
    [InlineData(1, 0, new[] { false })]            // the only child is also the last: hidden for the first menu
    [InlineData(3, 0, new[] { true, false, false })]
    public void RefreshObj_shows_the_model_of_the_current_menu(int children, int type, bool[] shown)
    {
        using var f = StationFixture.Boot(new StationSetup { Machine = true });
        var item = new SceneObject(f.Host.Engine, "item").AddComponent<StackObject>();
        // Odd children start shown and even ones hidden, the reverse of what the two-child and
        // three-child cases expect, so RefreshObj has to switch children both on and off to pass.
        for (int i = 0; i < children; i++) new SceneObject(f.Host.Engine, "m" + i, item.Node).SetActive(i % 2 == 1);
        f.Machine!.RefreshObj(item, type);
        Assert.Equal(shown, item.Node.Children.Select(c => c.Object.ActiveSelf).ToArray());
    }

    [Fact]
    public void Kind_two_items_keep_their_first_child()
    {
        using var f = StationFixture.Boot(new StationSetup { Machine = true });
        var item = new SceneObject(f.Host.Engine, "item").AddComponent<StackObject>();
        // All three start hidden, so the first child can only be visible afterwards because the
        // call showed it.
        for (int i = 0; i < 3; i++) new SceneObject(f.Host.Engine, "m" + i, item.Node).SetActive(false);
        f.Machine!.RefreshObj(item, 2);
        Assert.Equal(new[] { true, false, false }, item.Node.Children.Select(c => c.Object.ActiveSelf).ToArray());
    }

    [Fact]
    public void A_fever_of_zero_seconds_ends_on_the_next_physics_step()
    {
        using var f = StationFixture.Boot(new StationSetup { Machine = true, Table = true, RvTable = true, RvTimer = 0 });
        var machine = f.Machine!;
        machine.OnFeverSwitch();
        Assert.True(machine.onFever);
        Assert.True(f.Table!.RV_UI!.ActiveSelf);
        Assert.True(machine.fever_FX!.ActiveSelf);

        f.StepPhysics();
        Assert.False(machine.onFever);
        Assert.False(machine.fever_FX.ActiveSelf);
        Assert.False(f.Table.RV_UI.ActiveSelf);
        f.Host.RunSeconds(1.5f);
        // Fever feeds its first item after a 1 s wait. The 1.5 s run goes past that point, so a
        // count of 0 shows that the pending feed ended with the fever.
        Assert.Equal(0, f.Table._takePizzaCnt);
        Assert.True(f.Pickup!.moneyObjects.Count > 0, "back to normal production");
    }

    [Fact]
    public void The_closer_pauses_fever_items_but_not_the_fever_clock_nor_normal_production()
    {
        using var f = StationFixture.Boot(new StationSetup { Machine = true, Table = true, RvTable = true, RvTimer = 3 });
        var machine = f.Machine!;
        var table = f.Table!;
        f.Host.RunSeconds(1.6f); // let the table settle
        int pileBefore = f.Pickup!.moneyObjects.Count;

        machine.OnFeverSwitch();
        f.Host.RunSeconds(1.5f); // 1 s start wait, then an item every 0.15 s
        int fed = table._takePizzaCnt;
        // The first 1 s is the start wait; the 0.5 s left holds about three or four items at 0.15
        // s apart, and the range allows one more for rounding.
        Assert.InRange(fed, 3, 5);
        Assert.Equal(pileBefore, f.Pickup.moneyObjects.Count); // fever items bypass the pile
        // Half of the 3 s fever has passed, so the circle stands near 0.5.
        Assert.InRange(table.RV_Circle!.FillAmount, 0.45f, 0.55f);

        machine.machineCloser = true;
        f.Host.RunSeconds(1);
        Assert.Equal(fed, table._takePizzaCnt);
        // countTime runs down: 1.5 s and 1 s of the 3 s are used, which leaves about 0.5 s.
        Assert.True(machine.countTime < 0.6f, "the fever clock keeps running");

        machine.machineCloser = false;
        // Must stay short, since only about 0.5 s of fever is left in which feeding can resume.
        f.Host.RunSeconds(0.4f);
        Assert.True(table._takePizzaCnt > fed);
        f.Host.RunSeconds(2.5f); // fed items land after 1 s, are eaten every 0.15 s and pay coins
        Assert.False(machine.onFever);
        Assert.False(table.RV_UI!.ActiveSelf);
        Assert.Empty(table.stackObjects);
        // Each fed item pays two coins once eaten, so the totals match only after the table has
        // emptied, which the check before this one confirms.
        Assert.Equal(2 * table._takePizzaCnt, table.moneyTable.moneyObjects.Count);

        machine.machineCloser = true;
        f.Hub.machine_MaxStackSize = 100;
        int pile = f.Pickup.moneyObjects.Count;
        f.Host.RunSeconds(1.7f);
        // At level 0 an item comes every 0.8 s, so 1.7 s has room for two. The limit was raised to
        // 100 first so that a full pile cannot hold them back.
        Assert.True(f.Pickup.moneyObjects.Count >= pile + 2, "normal production ignores the closer");
    }
}
