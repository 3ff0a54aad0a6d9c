/*
 * Checks the registry through which the hub finds its stations by kind. The boot callback builds
 * mixed stations under `body_Machine`, and the registry then lists each kind in child order; the
 * hub's `machines` is the very list that Of returns. Hidden stations are listed too, and whether
 * one is switched on is asked at the time of a query, so a later SetActive counts without
 * registering again.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Core;

public class StationRegistryTests
{
    [Fact]
    public void Stations_are_registered_by_kind_in_child_order_with_their_child_index_hidden_ones_included()
    {
        // Assigned in the callback during the boot and used after it, so `null!` only quiets the
        // compiler.
        StackObjectCreator first = null!, locked = null!, last = null!;
        PackingStackCreator packer = null!;
        SideObjectStackCreator side = null!;
        ExpressSupportManager bike = null!;
        using var shop = MiniShop.Boot((e, hub) =>
        {
            var at = new Vector3(-12, 0, 12);
            first = Game.Stations.Oven(e, hub.body_Machine, new MachineEntry { id = "first", position = at }, null);
            // The bike rides below its counter, which is the machines' child that unlocks switch.
            bike = Game.Stations.Express(e, hub.body_Machine, new ExpressEntry { id = "express", position = at + new Vector3(6, 0, 0) });
            packer = Game.Stations.Packer(e, hub.body_Machine, new PackingEntry { id = "packer", position = at + new Vector3(12, 0, 0) });
            locked = Game.Stations.Oven(e, hub.body_Machine, new MachineEntry { id = "locked", position = at + new Vector3(0, 0, 6) }, null);
            locked.Object.SetActive(false);
            side = Game.Stations.SideMachine(e, hub.body_Machine, new SideMachineEntry { id = "side", position = at + new Vector3(6, 0, 6) });
            last = Game.Stations.Oven(e, hub.body_Machine, new MachineEntry { id = "last", position = at + new Vector3(12, 0, 6) }, null);
            last.Object.SetActive(false);
        });
        var hub = shop.Hub;

        // The stations of other kinds between the ovens drop out without changing the order, and
        // `locked` and `last` are listed although switched off.
        Assert.Equal([first, locked, last], hub.machines);
        Assert.Same(hub.stations.Of<StackObjectCreator>(), hub.machines);
        Assert.Equal([packer], hub.packingMachines);
        Assert.Equal([side], hub.sideMachines);
        Assert.Equal([bike], hub.expressCounters);
        Assert.Empty(hub.tables);
        // The index counts children of every kind, so the ovens have 0, 3 and 5 and not 0, 1 and
        // 2. For the bike it is the index of the counter above it, hence the parent in the
        // comparison.
        foreach (var (station, index) in new (Component, int)[] { (first, 0), (bike, 1), (packer, 2), (locked, 3), (side, 4), (last, 5) })
        {
            Assert.Equal(index, hub.stations.ChildIndex(station));
            Assert.Equal(index, (station == bike ? station.Node.Parent! : station.Node).SiblingIndex);
        }
        // A component that is not a registered station gives -1 instead of an error.
        Assert.Equal(-1, hub.stations.ChildIndex(hub.moneyTable));

        // The queries ask each station's own switch.
        Assert.Equal(1, hub.ReturnOnMachineCount());
        Assert.Same(first, hub.ReturnCreator());
        // Switching on the last oven changes the answer at once, from `first` to `last`.
        last.Object.SetActive(true);
        Assert.Same(last, hub.ReturnCreator());
        Assert.True(hub.Check_PackingMachine() && hub.Check_SideMenuMachine());
        packer.Object.SetActive(false);
        Assert.False(hub.Check_PackingMachine());
        Assert.True(hub.expressCounters.AnySwitchedOn());
        bike.Node.Parent!.Object.SetActive(false); // the counter's switch, not the bike's own
        Assert.True(bike.Object.ActiveSelf);
        Assert.False(hub.expressCounters.AnySwitchedOn());
    }

    [Fact]
    public void Picking_a_switched_on_station_draws_once_among_those_that_pass_and_not_at_all_when_none_does()
    {
        // Two generators with the same seed give the same numbers, so `copy` foretells each draw
        // as long as both have drawn equally often.
        var random = new SeededRandom(11);
        var copy = new SeededRandom(11);
        List<StackObjectCreator> ovens = [];
        using var shop = MiniShop.Boot((e, hub) =>
        {
            for (int i = 0; i < 4; i++)
                ovens.Add(Game.Stations.Oven(e, hub.body_Machine, new MachineEntry { id = "oven" + i, position = new Vector3(-9 + 6 * i, 0, 12) }, null));
        });
        // Two ovens fail for different reasons, one switched off and one on fever, which leaves
        // ovens 0 and 3.
        ovens[1].Object.SetActive(false);
        ovens[2].onFever = true;

        var picked = shop.Hub.machines.PickSwitchedOn(random, m => !m.onFever);
        // The upper bound is exclusive, so the draw is 0 or 1: a position among the ovens that
        // pass, where 1 means `ovens[3]`.
        int expected = copy.Range(0, 2); // ovens 0 and 3 pass
        Assert.Same(expected == 0 ? ovens[0] : ovens[3], picked);

        foreach (var o in ovens) o.onFever = true;
        Assert.Null(shop.Hub.machines.PickSwitchedOn(random, m => !m.onFever));
        // Had the empty pick used up a number, `random` would be one draw ahead of `copy` and the
        // two values would come from different places in the sequence.
        Assert.Equal(copy.Range(0, 1000), random.Range(0, 1000)); // no draw was spent
    }
}
