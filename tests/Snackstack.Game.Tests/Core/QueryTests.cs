/*
 * Checks the questions the hub answers about its tables and machines: which table is free, how
 * many are open, what they earn and which machine to use. The stations are built in the boot
 * callback under `body_Table` and `body_Machine`, and the hub then lists them in child order. The
 * two helpers give a station just the parts these queries need, and switch it on or off last.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Core;

public class QueryTests
{
    /// <summary>
    /// `rv` marks a table opened by a rewarded video, which the hub neither hands out nor counts;
    /// `on: false` gives a locked one.
    /// </summary>
    private static TableManager Table(Engine e, Node parent, string name, bool rv = false, bool on = true)
    {
        var o = new SceneObject(e, name, parent);
        var t = o.AddComponent(new TableManager { RV_Table = rv, tableMan = new SceneObject(e, "man", o.Node), moneyTable = o.AddComponent<MoneyTableManager>() });
        o.SetActive(on);
        return t;
    }

    /// <summary>
    /// Builds an oven with its own pile and marker; with `on` false it stays in the hub's list but
    /// is passed over by the queries.
    /// </summary>
    private static StackObjectCreator Machine(Engine e, Node parent, bool on)
    {
        var o = new SceneObject(e, "Oven", parent) { Tag = "ObjectCreator" };
        var pile = new SceneObject(e, "Pile", o.Node).AddComponent<ObjectTableManager>();
        var marker = new SceneObject(e, "Max", o.Node);
        var m = o.AddComponent(new StackObjectCreator { tableManager = pile, stackPoint = pile.Node, ui_MaxCheck = marker });
        o.SetActive(on);
        return m;
    }

    [Fact]
    public void With_no_tables_nothing_is_free_and_table_money_is_zero()
    {
        using var shop = MiniShop.Boot();
        Assert.False(shop.Hub.TableManChecker());
        Assert.Null(shop.Hub.TableReturner());
        Assert.Equal(0, shop.Hub.ReturnOnTableCount());
        Assert.Equal(0, shop.Hub.ReturnTableMoney());
    }

    [Fact]
    public void Free_tables_are_handed_out_in_child_order_once_each_and_rewarded_tables_never()
    {
        using var shop = MiniShop.Boot((e, hub) =>
        {
            Table(e, hub.body_Table, "rv", rv: true);
            Table(e, hub.body_Table, "a");
            Table(e, hub.body_Table, "locked", on: false);
            Table(e, hub.body_Table, "b");
        });
        var hub = shop.Hub;
        hub.guestStation.Object.SetActive(false); // keep the line from taking tables during the test
        Assert.Equal(3, hub.ReturnOnTableCount() + 1); // a, b and the rewarded one are on; only a and b count
        // Each call also takes the table it returns, so the same question gives a, then b, then
        // null.
        Assert.Equal("a", hub.TableReturner()!.Name);
        Assert.Equal("b", hub.TableReturner()!.Name);
        Assert.Null(hub.TableReturner());
        Assert.True(hub.TableManChecker()); // the free rewarded-video table still counts here

        hub.player_PizzaPrice = 5;
        Assert.Equal(5.0, hub.ReturnTableMoney()); // 5 × 0.5 × 2 open ordinary tables
    }

    /// <summary>
    /// The limit is inclusive: a table holding 20 items still has room, and the 21st closes it.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void A_table_has_room_for_staff_up_to_twenty_items(int items, bool room)
    {
        using var shop = MiniShop.Boot((e, hub) => Table(e, hub.body_Table, "t"));
        var t = shop.Hub.tables[0];
        // Items go straight onto the table's stack, so no guest or player has to bring them.
        for (int i = 0; i < items; i++) t.stackObjects.Push(new SceneObject(shop.Engine, "i").AddComponent<StackObject>());
        Assert.Equal(room, shop.Hub.TableStackChecker(t));
    }

    [Fact]
    public void A_guest_that_wants_nothing_counts_as_satisfied_and_the_last_switched_on_machine_is_returned()
    {
        StackObjectCreator? second = null;
        using var shop = MiniShop.Boot((e, hub) =>
        {
            Table(e, hub.body_Table, "t");
            Machine(e, hub.body_Machine, true);
            second = Machine(e, hub.body_Machine, true);
            Machine(e, hub.body_Machine, false);
        });
        var t = shop.Hub.tables[0];
        t._wantPizzaCnt = 0;
        Assert.True(shop.Hub.TableMaxCountCheck(t));
        // A guest is satisfied once the pizzas taken reach the number wanted; 4 of 5 is not
        // enough.
        t._wantPizzaCnt = 5;
        t._takePizzaCnt = 4;
        Assert.False(shop.Hub.TableMaxCountCheck(t));
        // The order is on, on, off: the third oven is last in the list but switched off, so the
        // second is returned and the count is 2.
        Assert.Same(second, shop.Hub.ReturnCreator());
        Assert.Equal(2, shop.Hub.ReturnOnMachineCount());
        shop.Hub.AllCreatorStopper();
        // The list includes the switched-off oven, so it must be stopped and restarted along with
        // the others.
        Assert.All(shop.Hub.machines, m => Assert.True(m.machineCloser));
        shop.Hub.AllCreatorReboot();
        Assert.All(shop.Hub.machines, m => Assert.False(m.machineCloser));
        _ = Vector3.Zero;
    }
}
