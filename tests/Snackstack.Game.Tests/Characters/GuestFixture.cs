using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Characters;

/// <summary>
/// Tables, an exit zone and small readers for guest tests on top of <see cref="MiniShop"/>. A table here is the
/// least a serving table needs: its object carries the <see cref="TableManager"/> and the "Table"-tagged seat
/// trigger, with one animator per seat under its seated figures.
/// </summary>
public static class GuestFixture
{
    public const float ZoneSize = 2f;

    /// <summary>Adds a table under the hub's table group (registration follows child order).</summary>
    public static TableManager AddTable(Engine e, MainSystem hub, Vector3 at, int seats = 1, bool rv = false, bool on = true)
    {
        var o = new SceneObject(e, $"Table{hub.body_Table.ChildCount}", hub.body_Table) { Tag = "Table" };
        o.Node.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(ZoneSize, 1, ZoneSize) });
        Node Child(string name, Node? parent = null) => new SceneObject(e, name, parent ?? o.Node).Node;

        var seated = Child("tableMan");
        var anims = new List<Animator>();
        for (int s = 0; s < seats; s++) anims.Add(new SceneObject(e, $"Seat{s}", seated).AddComponent<Animator>());
        seated.Object.SetActive(false);
        var bored = Child("boredFX");
        bored.Object.SetActive(false);
        var rate = Child("rate");
        for (int i = 0; i < 2; i++)
        {
            var icon = Child($"Icon{i}", rate);
            icon.Object.AddComponent<Image>();
            Child("Lost", icon);
            Child("Breaking", icon);
        }
        var count = new SceneObject(e, "Count", o.Node).AddComponent<Label>();
        var pile = new SceneObject(e, "MoneyPile", o.Node);
        pile.Node.LocalPosition = new Vector3(0, 0, -1.5f);
        var money = pile.AddComponent<MoneyTableManager>();

        var table = o.AddComponent(new TableManager
        {
            RV_Table = rv, tableMan = seated.Object, boredFX = bored.Object, _guestAnim = anims, _pizzaCntText = count,
            stackPlace = Child("StackPlace"), sideStackPlace = Child("SideStackPlace"), moneyTable = money,
            moneyStackPlace = pile.Node, moneyCreatePoint = Child("MoneyCreatePoint"), npcMovePoint = Child("NpcMovePoint"),
        });
        o.SetActive(on);
        return table;
    }

    /// <summary>Makes the station's exit point the "GuestFin" zone leaving guests vanish in.</summary>
    public static void MarkExit(MainSystem hub)
    {
        var exit = hub.guestStation.endPoint.Object;
        exit.Tag = "GuestFin";
        exit.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(ZoneSize, 1, ZoneSize) });
    }

    /// <summary>The guest figures out in the scene under the station (walking in, queued or walking off).</summary>
    public static List<GuestCharacterManager> Walkers(GuestStationManager station)
    {
        var list = new List<GuestCharacterManager>();
        foreach (var child in station.Node.Children)
            if (child.Object.ActiveSelf && child.Object.GetComponent<GuestCharacterManager>() is { } g) list.Add(g);
        return list;
    }

    public static bool Walking(GuestCharacterManager guest) => guest.myAnim.GetBool("Walk");

    /// <summary>True when the figure is back in the pool, idle and queued there exactly once.</summary>
    public static int TimesPooled(GuestCharacterManager guest) =>
        PoolManager.inst.items[PoolKeys.Guest].Count(o => o == guest.Object);

    /// <summary>Steps frames until the game clock reads at least <paramref name="time"/>.</summary>
    public static void RunTo(this MiniShop shop, double time)
    {
        while (shop.Engine.Time.Time < time - 1e-4) shop.Host.Step();
    }

    public static double Now(this MiniShop shop) => shop.Engine.Time.Time;

    /// <summary>Whether a point lies in a table's seat zone (on the ground plane).</summary>
    public static bool InZone(TableManager table, Vector3 p)
    {
        var d = p - table.Node.Position;
        return MathF.Abs(d.X) < ZoneSize / 2 && MathF.Abs(d.Z) < ZoneSize / 2;
    }
}
