/*
 * Builds the scene that the station tests run in: the mini shop plus, as StationSetup asks, a
 * table with its coin pile and a machine with its pickup pile. Boot creates these inside the
 * callback of MiniShop.Boot, keeps them in locals and then wraps shop and stations in one fixture.
 * The remaining methods place the player, lay goods directly on piles and advance the game.
 * Placing the player only moves the body; contacts with the trigger zones are noticed by the
 * physics steps that follow.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Stations;

/// <summary>What the station scene should hold besides the mini shop.</summary>
public sealed record StationSetup
{
    /// <summary>
    /// Machine and Table choose what is built, and the options belonging to a station have no
    /// effect when that station is not asked for.
    /// </summary>
    public bool Machine { get; init; }
    public bool MachineLid { get; init; } = true;
    public int MachineType { get; init; } = 1;
    public float RvTimer { get; init; } = 3;
    public bool Table { get; init; }
    /// <summary>
    /// Sets how many guest figures the table gets, which the tests use as the size of the group
    /// that sits down.
    /// </summary>
    public int Guests { get; init; } = 1;
    public bool AlwaysOccupied { get; init; }
    public bool RvTable { get; init; }
    public int Seed { get; init; } = 7;
    public IReadOnlyDictionary<string, object>? Settings { get; init; }
}

/// <summary>
/// The mini shop with a production machine and its pickup pile, and a table with its zone, anchors, coin
/// pile, guest figures and patience display. Stations stand well away from the player's start.
/// </summary>
public sealed class StationFixture : ShopFixture
{
    public static readonly Vector3 MachineAt = new(-6, 0, 6);
    public static readonly Vector3 PickupAt = new(-6, 0, 3);
    public static readonly Vector3 TableAt = new(6, 0, 6);
    public static readonly Vector3 CoinPileAt = new(6, 0, 10);
    public static readonly Vector3 Away = new(0, 0, -6);

    /// <summary>
    /// These stay null unless the setup asked for the station: Machine and Pickup come as one pair,
    /// Table and CoinPile as another. Tests therefore use the null-forgiving operator on what they
    /// requested.
    /// </summary>
    public StackObjectCreator? Machine { get; private set; }
    public ObjectTableManager? Pickup { get; private set; }
    public TableManager? Table { get; private set; }
    public MoneyTableManager? CoinPile { get; private set; }

    private StationFixture(MiniShop shop) : base(shop) { }

    public static StationFixture Boot(StationSetup setup)
    {
        StationFixture? fixture = null;
        StackObjectCreator? machine = null;
        ObjectTableManager? pickup = null;
        TableManager? table = null;
        MoneyTableManager? coins = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            // The table has to be built before the machine, because the machine receives it as
            // targetTable; in the reverse order it would get null.
            if (setup.Table) (table, coins) = BuildTable(e, hub, setup);
            if (setup.Machine) (machine, pickup) = BuildMachine(e, hub, setup, table);
        }, setup.Settings, setup.Seed);
        fixture = new StationFixture(shop) { Machine = machine, Pickup = pickup, Table = table, CoinPile = coins };
        // The guest line would send its own guests to the table; tests seat guests themselves.
        shop.Hub.guestStation.Object.SetActive(false);
        // Away lies clear of all the station zones, so a test starts with no contact and decides
        // itself when the player arrives.
        shop.PlacePlayer(Away);
        return fixture;
    }

    private static (StackObjectCreator, ObjectTableManager) BuildMachine(Engine e, MainSystem hub, StationSetup setup, TableManager? rvTable)
    {
        var obj = new SceneObject(e, "Machine", hub.body_Machine) { Tag = "ObjectCreator" };
        obj.Node.Position = MachineAt;

        var pileObj = new SceneObject(e, "Pickup", obj.Node);
        // Position is set after parenting and is a world position, so the pickup lies at PickupAt
        // itself and not at that offset from the machine.
        pileObj.Node.Position = PickupAt;
        pileObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 2) });
        var pile = pileObj.AddComponent<ObjectTableManager>();
        var stackPoint = new SceneObject(e, "StackPoint", pileObj.Node);

        var marker = new SceneObject(e, "MaxCheck", obj.Node);
        new SceneObject(e, "Text", marker.Node).AddComponent<Label>();
        marker.SetActive(false);

        Node? lid = null;
        // Without a lid _cover stays null, which lets a test run a machine that has no such part.
        if (setup.MachineLid) lid = new SceneObject(e, "Cover", obj.Node).Node;
        var fx = new SceneObject(e, "FeverFX", obj.Node);
        fx.SetActive(false);

        // The initializer fills in the parts before AddComponent receives the component, so it is
        // already wired when it joins the scene.
        var machine = obj.AddComponent(new StackObjectCreator
        {
            tableManager = pile, stackPoint = stackPoint.Node, type = setup.MachineType, ui_MaxCheck = marker,
            _cover = lid, fever_FX = fx, RV_Timer = setup.RvTimer, targetTable = rvTable,
        });
        return (machine, pile);
    }

    private static (TableManager, MoneyTableManager) BuildTable(Engine e, MainSystem hub, StationSetup setup)
    {
        var obj = new SceneObject(e, "Table", hub.body_Table);
        obj.Node.Position = TableAt;
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 1, 3) });

        // Parents a part to the table object and sets whether it starts visible; parts the table
        // shows only at times start inactive.
        SceneObject Child(string name, bool active = true)
        {
            var c = new SceneObject(e, name, obj.Node);
            c.SetActive(active);
            return c;
        }

        // The seat carries the "Table" tag and a small trigger of its own, separate from the
        // larger 3 by 3 zone on the table object.
        var seat = Child("Seat");
        seat.Tag = "Table";
        seat.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 1, 1) });
        var tableMan = Child("TableMan", active: false);
        var anims = new List<Animator>();
        // One animator per guest, all under the inactive TableMan, so the whole group is shown or
        // hidden through that single object.
        for (int g = 0; g < setup.Guests; g++) anims.Add(new SceneObject(e, "Guest" + g, tableMan.Node).AddComponent(new Animator { KeepStateOnDisable = true }));
        var bored = Child("BoredFX", active: false);
        var countText = Child("Count", active: false).AddComponent<Label>();
        var rvUi = Child("RV_UI", active: false);
        var rvCircle = new SceneObject(e, "Circle", rvUi.Node).AddComponent(new Image { FillMethod = ImageFillMethod.Radial360, FillAmount = 1 });

        // The patience display: two icons, each its own full image, a lost-point child and a breaking effect.
        var rate = Child("rate", active: false);
        // Two icons match the two points of patience a guest starts with, and the tests expect the
        // last icon to be lost first.
        for (int i = 0; i < 2; i++)
        {
            // The order of an icon's children matters: the tests read child 0 as the lost point
            // and child 1 as the breaking effect.
            var icon = new SceneObject(e, "Icon" + i, rate.Node);
            icon.AddComponent<Image>();
            new SceneObject(e, "Lost", icon.Node).SetActive(false);
            new SceneObject(e, "Breaking", icon.Node).SetActive(false);
        }

        var pileObj = new SceneObject(e, "CoinPile", obj.Node);
        pileObj.Node.Position = CoinPileAt;
        pileObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 2) });
        var coins = pileObj.AddComponent<MoneyTableManager>();
        // The table gets this anchor as its moneyStackPlace, so coins stacked by the table hang
        // here, while the trigger zone sits on the pile object.
        var coinAnchor = new SceneObject(e, "Anchor", pileObj.Node);

        // The braces after useKey add to the collection the component already has. Item 1 is the
        // kind the tests deliver, and item 2 serves as one the table refuses.
        var table = obj.AddComponent(new TableManager
        {
            MODE_SWITCH_2 = setup.AlwaysOccupied, RV_Table = setup.RvTable, useKey = { PoolKeys.Item(1) },
            RV_UI = rvUi, RV_Circle = rvCircle, boredFX = bored, tableMan = tableMan,
            stackPlace = Child("StackPlace").Node, sideStackPlace = Child("SidePlace").Node,
            moneyTable = coins, moneyStackPlace = coinAnchor.Node, moneyCreatePoint = Child("CoinPoint").Node,
            npcMovePoint = Child("NpcPoint").Node, _guestAnim = anims, _pizzaCntText = countText,
        });
        return (table, coins);
    }

    /// <summary>
    /// Nothing reacts until the game advances, so follow a move with StepPhysics, Arrive or
    /// RunSeconds before checking any contact.
    /// </summary>
    public void PlacePlayer(Vector3 at) => Shop.PlacePlayer(at);
    public void PlacePlayerAtTable() => PlacePlayer(TableAt);
    public void PlacePlayerOnCoins() => PlacePlayer(CoinPileAt);
    public void PlacePlayerOnPickup() => PlacePlayer(PickupAt);

    /// <summary>Puts items straight onto a table's pile.</summary>
    public void LayOnTable(int count, string? key = null)
    {
        for (int i = 0; i < count; i++)
        {
            // Items are pushed directly instead of through ObjectStacker, so this prepares the
            // pile without a delivery taking place. A null key means item 1.
            var item = Take(key ?? PoolKeys.Item(1));
            Table!.stackObjects.Push(item);
            item.Node.SetParent(Table.stackPlace, keepWorld: false);
        }
    }

    /// <summary>Lays coins of the given value on a coin pile.</summary>
    public void LayCoins(MoneyTableManager pile, int count, int value)
    {
        for (int i = 0; i < count; i++)
        {
            var coin = Take(PoolKeys.Money);
            // The price is written on each coin, replacing whatever a coin from the pool held
            // before.
            coin.price = value;
            pile.moneyObjects.Push(coin);
            coin.Node.SetParent(pile.Node, keepWorld: false);
        }
    }

    /// <summary>Two physics steps: a body that just arrived has entered and then stays.</summary>
    public void Arrive()
    {
        StepPhysics();
        StepPhysics();
    }

    /// <summary>Steps until the first physics step after now has run (trigger contacts are then up to date).</summary>
    public void StepPhysics()
    {
        // A frame need not contain a physics step, so the loop runs frames until the counter
        // changes. It has no limit of its own and relies on game time moving forward.
        long step = Host.Engine.Time.PhysicsStepCount;
        while (Host.Engine.Time.PhysicsStepCount == step) Host.Step();
    }
}
