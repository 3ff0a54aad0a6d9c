using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Floors, walls, doors, the exit, the tutorial's barrier and arrow, the guest station and decor.</summary>
public static class Structure
{
    /// <summary>A floor piece; a shop floor carries its chain's boards or tiles.</summary>
    public static SceneObject Floor(Engine e, Node parent, FloorEntry f, ShopLook? shop = null)
    {
        bool walkable = f.look != FloorLook.Ground;
        var o = Kit.Obj(e, f.id ?? "Floor", parent, f.position, layer: walkable ? Layers.Floor : Layers.Default);
        Kit.Turn(o, f.yaw);
        string material = f.look switch { FloorLook.Floor => Palette.poor_Playboard, FloorLook.Path => Palette.poor_Flat, _ => "grass" };
        Kit.Mesh(o, MeshShape.Box, f.size, material, new Vector3(0, -f.size.Y / 2, 0));
        if (f.look == FloorLook.Floor) (shop ?? ShopLook.Pizza).Floor(o.Node, f.size);
        return o;
    }

    /// <summary>A wall segment; a full wall wears its chain's trims.</summary>
    public static SceneObject Wall(Engine e, Node parent, WallEntry w, ShopLook? shop = null)
    {
        var o = Kit.Obj(e, w.id ?? "Wall", parent, w.position);
        Kit.Turn(o, w.yaw);
        string material = w.look switch { WallLook.WallLine => Palette.wall_line, WallLook.Counter => "wood", _ => Palette.wall };
        Kit.Mesh(o, MeshShape.Box, w.size, material, new Vector3(0, w.size.Y / 2, 0));
        if (w.look == WallLook.Wall) (shop ?? ShopLook.Pizza).Wall(o.Node, w.size);
        Kit.Solid(o, w.size);
        return o;
    }

    /// <summary>A piece of decor (its model in <see cref="Decor"/>); an obstacle carves its footprint from the walkable area.</summary>
    public static SceneObject Decor(Engine e, Node parent, DecorEntry d)
    {
        var o = Kit.Obj(e, d.id ?? ClosedSetConverter<DecorLook>.NameOf(d.look), parent, d.position);
        Kit.Turn(o, d.yaw);
        o.Node.LocalScale = new Vector3(d.scale);
        var footprint = Game.Decor.Build(o.Node, d.look);
        if (d.obstacle) Kit.Solid(o, footprint);
        return o;
    }

    /// <summary>A door: the zone swings the leaf open for the player and staff.</summary>
    public static SceneObject Door(Engine e, Node parent, DoorEntry d)
    {
        var o = Kit.Obj(e, d.id ?? "Door", parent, d.position);
        Kit.Turn(o, d.yaw);
        Kit.Zone(o, new Vector3(d.width + 1, 2, 3), new Vector3(0, 1, 0));
        var hinge = Kit.Obj(e, "Hinge", o.Node, new Vector3(-d.width / 2, 0, 0));
        Kit.Part(hinge.Node, "Leaf", MeshShape.Box, new Vector3(d.width, 2.1f, 0.12f), Palette.wall_door, new Vector3(d.width / 2, 1.05f, 0));
        o.AddComponent(new DoorOpenManager { door = hinge.Node });
        return o;
    }

    /// <summary>The exit zone where leaving guests vanish.</summary>
    public static SceneObject Exit(Engine e, Node parent, ExitEntry x)
    {
        var o = Kit.Obj(e, x.id ?? "Exit", parent, x.position, tag: "GuestFin");
        Kit.Zone(o, x.size, new Vector3(0, x.size.Y / 2, 0));
        return o;
    }

    /// <summary>The barrier of the opening tutorial: posts and a yellow rail that the player cannot pass.</summary>
    public static SceneObject GuardRail(Engine e, Node parent, GuardRailEntry g)
    {
        var o = Kit.Obj(e, g.id ?? "GuardRail", parent, g.position);
        Kit.Turn(o, g.yaw);
        int posts = Math.Max(2, (int)MathF.Ceiling(g.length / 1.5f) + 1);
        for (int i = 0; i < posts; i++)
            Kit.Part(o.Node, "Post" + i, MeshShape.Cylinder, new Vector3(0.14f, 1f, 0.14f), "rail", new Vector3(i * g.length / (posts - 1), 0.5f, 0));
        Kit.Part(o.Node, "Rail", MeshShape.Box, new Vector3(g.length, 0.12f, 0.1f), "rail", new Vector3(g.length / 2, 0.9f, 0));
        Kit.Part(o.Node, "Rail2", MeshShape.Box, new Vector3(g.length, 0.12f, 0.1f), "oven_red", new Vector3(g.length / 2, 0.55f, 0));
        var size = new Vector3(g.length, 1.2f, 0.6f);
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(g.length / 2, 0.6f, 0) });
        o.SetActive(false);
        return o;
    }

    /// <summary>The tutorial's green arrow, bobbing over the ground.</summary>
    public static SceneObject Arrow(Engine e, Node parent, ArrowEntry a) => ArrowLook(e, parent, a.id ?? "Arrow", a.position, a.yaw);

    private static SceneObject ArrowLook(Engine e, Node parent, string name, Vector3 at, float yaw)
    {
        var o = Kit.Obj(e, name, parent, at);
        Kit.Turn(o, yaw);
        Kit.Part(o.Node, "Head", MeshShape.Cone, new Vector3(0.9f, 0.8f, 0.9f), "arrow", new Vector3(0, 1.0f, 0), new Vector3(180, 0, 0));
        Kit.Part(o.Node, "Shaft", MeshShape.Cylinder, new Vector3(0.35f, 0.8f, 0.35f), "arrow", new Vector3(0, 1.8f, 0));
        o.AddComponent<Bobbing>();
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A guide arrow with its two zones, under one group that an unlock point reveals. The arrow itself starts
    /// hidden whatever the group does: only the open zone shows it. The closer hides it on every visit, since a
    /// one-time closer sharing the opener's key would find the key already set and never hide it.
    /// </summary>
    public static SceneObject GuideArrow(Engine e, Node parent, GuideArrowEntry g)
    {
        var group = Kit.Obj(e, g.id ?? "GuideArrow", parent);
        var arrow = ArrowLook(e, group.Node, "Arrow", g.position, g.yaw);
        if (g.open is { } open)
            GuideZone(group, "Open", open).AddComponent(new TriggerOpenner { _oneTimeUsed = true, _key = g.key, openObject = arrow });
        if (g.close is { } close)
            GuideZone(group, "Close", close).AddComponent(new TriggerCloser { _key = g.key, closeObject = arrow });
        return group;
    }

    private static SceneObject GuideZone(SceneObject group, string name, GuideZoneEntry z)
    {
        var o = Kit.Obj(group.Engine, name, group.Node, z.position);
        Kit.Zone(o, z.size, new Vector3(0, z.size.Y / 2, 0));
        return o;
    }

    public static GuestStationManager GuestStation(Engine e, Node parent, GuestStationEntry g, Node endPoint)
    {
        var o = Kit.Obj(e, g.id ?? "GuestStation", parent, g.position);
        Kit.Turn(o, g.yaw);
        var create = Kit.Obj(e, "CreatePoint", o.Node, g.createOffset);
        Kit.Part(o.Node, "Mat", MeshShape.Box, new Vector3(9f, 0.03f, 1.2f), "queue", new Vector3(3.5f, 0.015f, 0));
        var station = o.AddComponent(new GuestStationManager { createPoint = create.Node, endPoint = endPoint, _rot = g._rot });
        o.SetActive(false);
        return station;
    }

    /// <summary>The coin pile of the first-run gift, with its zone.</summary>
    public static MoneyTableManager StartPile(Engine e, Node parent, CoinPileEntry c)
    {
        var o = Kit.Obj(e, c.id ?? "StartPile", parent, c.position);
        Kit.Turn(o, c.yaw);
        Kit.Zone(o, new Vector3(2.6f, 2, 2.8f), new Vector3(0.94f, 1, 0.8f));
        Kit.Part(o.Node, "Mat", MeshShape.Box, new Vector3(2.5f, 0.02f, 2.6f), "zone", new Vector3(0.94f, 0.01f, 0.8f));
        return o.AddComponent<MoneyTableManager>();
    }
}

/// <summary>A gentle up-and-down float, for markers that should catch the eye.</summary>
public sealed class Bobbing : Component
{
    public float amplitude = 0.25f;
    public float speed = 3f;
    private Vector3 _base;
    private bool _hasBase;

    protected override void OnEnabled()
    {
        if (!_hasBase) { _base = Node.LocalPosition; _hasBase = true; }
    }

    /// <summary>Moves the point it bobs about (the tutorial arrow moving on to its next step).</summary>
    public void RestAt(Vector3 local)
    {
        _base = local;
        _hasBase = true;
        Node.LocalPosition = local;
    }

    protected override void OnFrame() =>
        Node.LocalPosition = _base + new Vector3(0, PortableMath.Sin((float)Time.Time * speed) * amplitude, 0);
}
