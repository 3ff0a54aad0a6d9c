using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Tables and ovens with their zones, anchors, piles and markers.</summary>
public static class Stations
{
    /// <summary>
    /// A table: its "Table" zone (where the player stands to deliver and guests arrive), the item pile on the
    /// top, seats with the seated figures, the coin pile beside it, the staff's point, the order count, the
    /// bored bubble and the two-star patience display.
    /// </summary>
    public static TableManager Table(Engine e, Node parent, TableEntry t, ShopLook? shop = null)
    {
        shop ??= ShopLook.Pizza;
        var o = Kit.Obj(e, t.id ?? "Table", parent, t.position, tag: "Table");
        Kit.Turn(o, t.yaw);
        Kit.Zone(o, new Vector3(3.0f, 2, 3.0f), new Vector3(0, 1, 0));
        Kit.Solid(o, new Vector3(1.5f, 1, 1.5f));

        var look = Kit.Obj(e, "Look", o.Node);
        shop.Table(look.Node, t.RV_Table);

        var seatPlaces = SeatPlaces(t.seats);
        var tableMan = Kit.Obj(e, "Guests", o.Node);
        var anims = new List<Animator>();
        for (int i = 0; i < seatPlaces.Length; i++)
        {
            var (at, yaw) = seatPlaces[i];
            var chair = Kit.Obj(e, "Chair" + i, look.Node, at);
            Kit.Turn(chair, yaw);
            shop.Chair(chair.Node);
            anims.Add(Figures.Seated(tableMan.Node, "Guest" + i, at + new Vector3(0, 0.05f, 0), yaw, i + t.seats));
        }
        tableMan.SetActive(false);

        var stackPlace = Kit.Obj(e, "StackPlace", o.Node, new Vector3(0, 0.84f, 0.15f));
        var sidePlace = Kit.Obj(e, "SidePlace", o.Node, new Vector3(-0.5f, 0.84f, -0.4f));
        var createPoint = Kit.Obj(e, "MoneyCreate", o.Node, new Vector3(0, 0.9f, 0));
        var npcPoint = Kit.Obj(e, "NpcPoint", o.Node, new Vector3(-1.7f, 0, 0));

        var pile = Kit.Obj(e, "MoneyPile", o.Node, new Vector3(1.7f, 0, -1.0f));
        Kit.Zone(pile, new Vector3(2.4f, 2, 2.6f), new Vector3(0.9f, 1, 0.8f));
        var pileMat = Kit.Part(pile.Node, "Mat", MeshShape.Box, new Vector3(2.3f, 0.02f, 2.4f), "zone", new Vector3(0.94f, 0.01f, 0.8f));
        pileMat.GetComponent<MeshView>()!.Visible = true;
        var moneyPlace = Kit.Obj(e, "Coins", pile.Node, Vector3.Zero);
        var moneyTable = pile.AddComponent<MoneyTableManager>();

        // Near black: a mid brown sank into the red cloth and the pile of food under it.
        var count = Kit.WorldLabel(o.Node, "OrderCount", "", new Vector3(0, 1.55f, -0.2f), 56, new Color(0.16f, 0.08f, 0.04f));
        count.Object.SetActive(false);
        var bored = Kit.WorldLabel(o.Node, "Bored", "", new Vector3(0, 3.1f, 0.4f), 56, new Color(0.25f, 0.2f, 0.2f));
        bored.Object.AddComponent(new TextBubbleManager { innerText = bored });
        var boredObj = bored.Object.Node.Parent!.Object;
        boredObj.SetActive(false);

        var rate = PatienceDisplay(o.Node);

        SceneObject? rvUi = null;
        Image? rvCircle = null;
        if (t.RV_Table)
        {
            rvUi = Kit.Obj(e, "RV_UI", o.Node, new Vector3(0, 3.0f, 0));
            rvUi.AddComponent(new Canvas { WorldSpace = true, WorldSize = new Vector2(160, 160) });
            rvUi.AddComponent<RectLayout>().Stretch();
            var ring = Kit.Obj(e, "Circle", rvUi.Node);
            ring.AddComponent<RectLayout>().Stretch();
            rvCircle = ring.AddComponent(new Image { Sprite = "gauge_ring", FillMethod = ImageFillMethod.Radial360, FillAmount = 1, Color = new Color(1f, 0.8f, 0.2f) });
            rvUi.SetActive(false);
        }

        return o.AddComponent(new TableManager
        {
            MODE_SWITCH_2 = t.MODE_SWITCH_2, useKey = new List<string>(t.useKey), RV_Table = t.RV_Table, sideMenuCount = t.sideMenuCount,
            checkInterval = t.checkInterval, RV_UI = rvUi, RV_Circle = rvCircle, boredFX = boredObj, tableMan = tableMan,
            stackPlace = stackPlace.Node, sideStackPlace = sidePlace.Node, moneyTable = moneyTable, moneyStackPlace = moneyPlace.Node,
            moneyCreatePoint = createPoint.Node, npcMovePoint = npcPoint.Node, _guestAnim = anims, _pizzaCntText = count, rate = rate,
        });
    }

    /// <summary>Chairs round the table: one opposite the player's side, or a ring for a group.</summary>
    private static (Vector3 At, float Yaw)[] SeatPlaces(int seats)
    {
        if (seats <= 1) return [(new Vector3(0, 0, 1.05f), 180)];
        var places = new (Vector3, float)[seats];
        for (int i = 0; i < seats; i++)
        {
            float a = MathF.PI / 2 + i * 2 * MathF.PI / seats;
            var at = new Vector3(PortableMath.Cos(a) * 1.05f, 0, PortableMath.Sin(a) * 1.05f);
            places[i] = (at, PortableMath.Atan2(-at.X, -at.Z) * 180 / MathF.PI);
        }
        return places;
    }

    /// <summary>Two stars over the table: full, lost (child 0) and the breaking flash (child 1).</summary>
    private static Node PatienceDisplay(Node table)
    {
        var e = table.Object.Engine;
        var rate = Kit.Obj(e, "rate", table, new Vector3(0, 2.4f, 0.4f));
        rate.AddComponent(new Canvas { WorldSpace = true, WorldSize = new Vector2(180, 80) });
        rate.AddComponent<RectLayout>().Stretch();
        for (int i = 0; i < 2; i++)
        {
            var icon = Kit.Obj(e, "star" + i, rate.Node);
            var r = icon.AddComponent<RectLayout>();
            r.SizeDelta = new Vector2(70, 70);
            r.AnchoredPosition = new Vector2(i == 0 ? -40 : 40, 0);
            icon.AddComponent(new Image { Sprite = "icon_star" });
            var lost = Kit.Obj(e, "lost", icon.Node);
            lost.AddComponent<RectLayout>().Stretch();
            lost.AddComponent(new Image { Sprite = "icon_star", Color = new Color(0.35f, 0.35f, 0.38f) });
            lost.SetActive(false);
            var crack = Kit.Obj(e, "break", icon.Node);
            crack.AddComponent<RectLayout>().Stretch();
            crack.AddComponent(new Image { Sprite = "circle", Color = new Color(1f, 0.55f, 0.2f) });
            crack.SetActive(false);
        }
        rate.SetActive(false);
        return rate.Node;
    }

    /// <summary>
    /// An oven: the machine body with its lid, the pickup counter in front with its zone and pile anchor,
    /// the "满" marker and the fever flames. Its food kind picks the model: a brick oven, a fryer, a pie oven.
    /// </summary>
    public static StackObjectCreator Oven(Engine e, Node parent, MachineEntry m, TableManager? feverTable)
    {
        var o = Kit.Obj(e, m.id ?? "Oven", parent, m.position, tag: "ObjectCreator");
        Kit.Turn(o, m.yaw);
        Kit.Solid(o, new Vector3(1.9f, 1.5f, 1.5f));

        var model = ShopLook.OfFood(m.type);
        var look = Kit.Obj(e, "Look", o.Node);
        var coverHinge = model.Machine(look.Node);

        var pileObj = Kit.Obj(e, "Pile", o.Node, new Vector3(0, 0, 1.55f));
        Kit.Zone(pileObj, new Vector3(2.4f, 2, 1.8f), new Vector3(0, 1, 0.4f));
        model.MachineCounter(pileObj.Node);
        var stackPoint = Kit.Obj(e, "StackPoint", pileObj.Node, new Vector3(-0.27f, 0.5f, 0));
        // Pile slots are laid out on a scaled anchor: two columns side by side, one item high per row.
        stackPoint.Node.LocalScale = new Vector3(0.98f, 0.133f, 1f);
        var pile = pileObj.AddComponent<ObjectTableManager>();

        var marker = Kit.WorldLabel(o.Node, "MaxCheck", "满", new Vector3(0, 2.6f, 1.4f), 72, new Color(1f, 0.3f, 0.25f));
        var markerObj = marker.Object.Node.Parent!.Object;
        markerObj.SetActive(false);

        var fever = Kit.Obj(e, "FeverFX", o.Node, new Vector3(0, 1.4f, 0));
        fever.AddComponent(new ParticleEmitter
        {
            PlayOnEnable = true, Looping = true, EmissionRate = 30, MaxParticles = 80, StartLifetime = 0.8f, StartSpeed = 2.5f,
            StartSize = 0.25f, StartColor = Palette.Get(e, "fire").Color, Spread = 30, SimulateInWorldSpace = true,
        });
        fever.SetActive(false);

        return o.AddComponent(new StackObjectCreator
        {
            tableManager = pile, stackPoint = stackPoint.Node, type = m.type, targetTable = feverTable, RV_Timer = m.RV_Timer,
            fever_FX = fever, ui_MaxCheck = markerObj, _cover = coverHinge,
        });
    }

    /// <summary>
    /// A packing machine: the packing table with the packer behind it, the input pile on its left end, the
    /// open box with its lid in the middle, and the output counter on the right with its own pickup zone.
    /// Deliveries are taken in the zone around the table's front and left end, where staff stand.
    /// </summary>
    public static PackingStackCreator Packer(Engine e, Node parent, PackingEntry k)
    {
        var worktop = ShopLook.OfFood(k.type).Worktop;
        var o = Kit.Obj(e, k.id ?? "Packer", parent, k.position, tag: "PackingCreator");
        Kit.Turn(o, k.yaw);
        Kit.Zone(o, new Vector3(2.8f, 2, 2.6f), new Vector3(-0.4f, 1, 0.7f));
        Kit.Solid(o, new Vector3(2.6f, 1, 1.1f));

        var look = Kit.Obj(e, "Look", o.Node);
        Kit.Part(look.Node, "Top", MeshShape.Box, new Vector3(2.6f, 0.12f, 1.1f), worktop.Top, new Vector3(0, 0.84f, 0));
        Kit.Part(look.Node, "Front", MeshShape.Box, new Vector3(2.5f, 0.78f, 1.0f), worktop.Front, new Vector3(0, 0.39f, 0));
        Kit.Part(look.Node, "Tape", MeshShape.Cylinder, new Vector3(0.22f, 0.1f, 0.22f), "tomato", new Vector3(0.9f, 0.95f, -0.3f));

        var packer = Kit.Obj(e, "Packer", o.Node, new Vector3(0.15f, 0, -0.95f));
        var anim = Figures.Rig(packer, Figures.StaffLook);

        // The shown box: an open tray whose lid hinges on its back edge.
        float side = k._reverse ? -1 : 1;
        var rest = new Vector3(0.15f * side, 0.9f, 0.1f);
        var box = Kit.Obj(e, "PizzaBox", o.Node, rest);
        Kit.Part(box.Node, "Tray", MeshShape.Box, new Vector3(0.6f, 0.16f, 0.45f), "box", new Vector3(0, 0.08f, 0));
        var hinge = Kit.Obj(e, "Lid", box.Node, new Vector3(0, 0.16f, -0.225f));
        Kit.Part(hinge.Node, "Top", MeshShape.Box, new Vector3(0.6f, 0.04f, 0.45f), "box", new Vector3(0, 0.02f, 0.225f));
        box.Node.LocalScale = Vector3.Zero;

        var input = Kit.Obj(e, "StackPlace", o.Node, new Vector3(-0.9f * side, 0.9f, 0.1f));

        var output = Kit.Obj(e, "PackingStackPlace", o.Node, new Vector3(2.1f * side, 0.5f, 0));
        Kit.Part(output.Node, "Counter", MeshShape.Box, new Vector3(1.0f, 0.5f, 0.9f), worktop.Top, new Vector3(0, -0.25f, 0));
        Kit.Zone(output, new Vector3(1.6f, 2, 2.2f), new Vector3(0, 0.5f, 0.5f));
        output.AddComponent<ObjectTableManager>();
        var counterSize = new Vector3(1.0f, 1, 0.9f);
        output.AddComponent(new BoxCollider { IsTrigger = false, Size = counterSize });
        output.AddComponent(new NavObstacle { Size = counterSize });

        var npcPoint = Kit.Obj(e, "NpcPoint", o.Node, new Vector3(-0.9f * side, 0, 1.5f));

        // Over the output counter, and part of it: it says that counter is full.
        var marker = Kit.WorldLabel(output.Node, "MaxCheck", "满", new Vector3(0, 2.1f, 0), 72, new Color(1f, 0.3f, 0.25f));
        var markerObj = marker.Object.Node.Parent!.Object;
        markerObj.SetActive(false);

        var lift = new Vector3(0, 0.3f, 0);
        return o.AddComponent(new PackingStackCreator
        {
            _reverse = k._reverse, type = k.type, _npcAnim = anim, pizzaBox = box.Node, pizzaBox_head = hinge.Node,
            _boxBaseScale = Vector3.One, npcMovePoint = npcPoint.Node, stackPlace = input.Node,
            packingStackPlace = output.Node, ui_MaxCheck = markerObj,
            resetPos = rest, jumpPos = rest + lift, resetPos_R = rest, jumpPos_R = rest + lift,
        });
    }

    /// <summary>
    /// An express counter: a parking bay with the delivery bike (its model first, the load rack, and the
    /// loading zone, all riding with the bike) and, beside the bay, the bike's coin pile and the staff's spot.
    /// </summary>
    public static ExpressSupportManager Express(Engine e, Node parent, ExpressEntry x)
    {
        var o = Kit.Obj(e, x.id ?? "Express", parent, x.position);
        Kit.Turn(o, x.yaw);
        Kit.Part(o.Node, "Bay", MeshShape.Box, new Vector3(3.4f, 0.04f, 2.4f), "zone", new Vector3(-0.69f, 0.02f, 0));

        var bike = Kit.Obj(e, "Bike", o.Node, new Vector3(-0.69f, 0, 0));
        var model = Kit.Obj(e, "Model", bike.Node);
        Kit.Part(model.Node, "Body", MeshShape.Box, new Vector3(1.6f, 0.5f, 0.7f), "oven_red", new Vector3(0, 0.55f, 0));
        Kit.Part(model.Node, "Seat", MeshShape.Box, new Vector3(0.6f, 0.12f, 0.5f), "metal_dark", new Vector3(-0.3f, 0.86f, 0));
        Kit.Part(model.Node, "Rack", MeshShape.Box, new Vector3(0.8f, 0.06f, 0.8f), "metal", new Vector3(0.45f, 0.83f, 0));
        Kit.Part(model.Node, "Handlebar", MeshShape.Cylinder, new Vector3(0.08f, 0.6f, 0.08f), "metal_dark", new Vector3(-0.85f, 0.95f, 0));
        foreach (var (name, wx) in new[] { ("WheelFront", -0.65f), ("WheelBack", 0.6f) })
            Kit.Part(model.Node, name, MeshShape.Cylinder, new Vector3(0.5f, 0.16f, 0.5f), "metal_dark", new Vector3(wx, 0.25f, 0), new Vector3(90, 0, 0));
        var rack = Kit.Obj(e, "StackPlace", bike.Node, new Vector3(0.45f, 0.86f, 0));
        Kit.Zone(bike, new Vector3(3.2f, 2, 2.6f), new Vector3(0, 1, 0));

        var pile = Kit.Obj(e, "MoneyPile", o.Node, new Vector3(2.2f, 0, 0.2f));
        var mat = Kit.Part(pile.Node, "Mat", MeshShape.Box, new Vector3(2.5f, 0.02f, 2.5f), "zone", new Vector3(0.94f, 0.01f, 0.4f));
        mat.GetComponent<MeshView>()!.Visible = true;
        // The coin pile hears the player through its own zone: a zone on another object would tell it nothing.
        var coins = Kit.Obj(e, "Coins", pile.Node, Vector3.Zero);
        Kit.Zone(coins, new Vector3(2.6f, 2, 2.6f), new Vector3(0.9f, 1, 0.4f));
        coins.AddComponent<MoneyTableManager>();
        var npcPoint = Kit.Obj(e, "NpcPoint", o.Node, new Vector3(-0.69f, 0, -1.6f));

        return bike.AddComponent(new ExpressSupportManager
        {
            _reverse = x._reverse, useKey = x.useKey, stackPlace = rack.Node, moneyStackPlace = coins.Node,
            npcMovePoint = npcPoint.Node, resetPos = new Vector3(-25, 0, 0),
        });
    }

    /// <summary>A side-menu machine: a drinks dispenser in the shop's accent, its output spot in front and its coin pile beside it.</summary>
    public static SideObjectStackCreator SideMachine(Engine e, Node parent, SideMachineEntry d, ShopLook? shop = null)
    {
        var accent = (shop ?? ShopLook.Pizza).Worktop.Accent;
        var o = Kit.Obj(e, d.id ?? "SideMachine", parent, d.position, tag: "SideCreator");
        Kit.Turn(o, d.yaw);
        Kit.Zone(o, new Vector3(2.6f, 2, 2.6f), new Vector3(0, 1, 0.9f));
        Kit.Solid(o, new Vector3(1.2f, 1.6f, 1.0f));
        var look = Kit.Obj(e, "Look", o.Node);
        Kit.Part(look.Node, "Body", MeshShape.Box, new Vector3(1.2f, 1.6f, 1.0f), "metal", new Vector3(0, 0.8f, 0));
        Kit.Part(look.Node, "Panel", MeshShape.Box, new Vector3(0.9f, 0.7f, 0.05f), accent, new Vector3(0, 1.1f, 0.51f));
        Kit.Part(look.Node, "Tray", MeshShape.Box, new Vector3(0.9f, 0.06f, 0.4f), "metal_dark", new Vector3(0, 0.55f, 0.65f));
        var output = Kit.Obj(e, "StackPoint", o.Node, new Vector3(0, 0.58f, 0.65f));

        var pile = Kit.Obj(e, "MoneyPile", o.Node, new Vector3(1.4f, 0, 0.4f));
        var mat = Kit.Part(pile.Node, "Mat", MeshShape.Box, new Vector3(1.6f, 0.02f, 1.8f), "zone", new Vector3(0.6f, 0.01f, 0.6f));
        mat.GetComponent<MeshView>()!.Visible = true;
        Kit.Zone(pile, new Vector3(1.8f, 2, 2.0f), new Vector3(0.6f, 1, 0.6f));
        var coins = pile.AddComponent<MoneyTableManager>();

        return o.AddComponent(new SideObjectStackCreator
        {
            SideMenuType = d.SideMenuType, moneyTable = coins, stackPoint = output.Node, moneyStackPlace = pile.Node,
        });
    }
}
