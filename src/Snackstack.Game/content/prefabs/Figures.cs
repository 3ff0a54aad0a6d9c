using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Character figures, laid out by <see cref="FigureRig"/> so the renderer can pose them: a root with the
/// animator standing at the feet and facing +z, and the six marked parts (limbs hang from their joint).
/// </summary>
public static class Figures
{
    public readonly record struct Look(string Shirt, string Pants, string Skin = Palette.characters, string Hair = "hair", string? Hat = null);

    public static readonly Look PlayerLook = new(Palette.player_pool, "pants", Hat: "apron");
    public static readonly Look StaffLook = new(Palette.staff, "pants", Hat: Palette.staff);
    public static readonly Look[] GuestLooks =
    [
        new("shirt_guest", "pants"), new("shirt_guest2", "wood_dark"), new(Palette.chair, "pants"), new("berry", "metal_dark"),
    ];

    /// <summary>Where a figure's joints sit at a height of 1 (the model is scaled for taller or shorter figures).</summary>
    public static readonly FigureLayout Layout = new(Body: 0.82f, Neck: 1.36f, Shoulder: new Vector2(0.34f, 1.05f), Hip: new Vector2(0.14f, 0.5f));

    /// <summary>Builds the figure's parts under <paramref name="root"/> (which carries or gets the animator).</summary>
    public static Animator Rig(SceneObject root, Look look, float height = 1f)
    {
        var model = Kit.Obj(root.Engine, "Model", root.Node);
        model.Node.LocalScale = new Vector3(height);
        var rig = FigureRig.Build(model.Node, Layout);
        Kit.Mesh(rig.Body, MeshShape.Capsule, new Vector3(0.56f, 0.62f, 0.42f), look.Shirt);
        Kit.Mesh(rig.Head, MeshShape.Sphere, new Vector3(0.46f, 0.44f, 0.44f), look.Skin);
        Kit.Part(rig.Head.Node, "Hair", MeshShape.Sphere, new Vector3(0.48f, 0.24f, 0.46f), look.Hair, new Vector3(0, 0.12f, -0.03f));
        if (look.Hat != null) Kit.Part(rig.Head.Node, "Hat", MeshShape.Cylinder, new Vector3(0.36f, 0.26f, 0.36f), look.Hat, new Vector3(0, 0.3f, 0));
        foreach (var arm in (ReadOnlySpan<SceneObject>)[rig.ArmL, rig.ArmR])
        {
            Kit.Mesh(arm, MeshShape.Capsule, new Vector3(0.15f, 0.5f, 0.15f), look.Shirt, new Vector3(0, -0.25f, 0));
            Kit.Part(arm.Node, "Hand", MeshShape.Sphere, new Vector3(0.14f, 0.14f, 0.14f), look.Skin, new Vector3(0, -0.52f, 0));
        }
        foreach (var leg in (ReadOnlySpan<SceneObject>)[rig.LegL, rig.LegR])
            Kit.Mesh(leg, MeshShape.Capsule, new Vector3(0.2f, 0.52f, 0.2f), look.Pants, new Vector3(0, -0.25f, 0));
        return root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
    }

    /// <summary>The player's body radius: it touches a zone this far before its centre is inside.</summary>
    public const float PlayerRadius = 0.45f;

    /// <summary>The player: body, carried column anchor, coin anchor on the back and the "满" marker.</summary>
    public static PlayerCharcterController Player(Engine e, Node? parent, bool moneyStack)
    {
        var o = Kit.Obj(e, "Player", parent, tag: "Player");
        o.AddComponent<RigidBody>();
        o.AddComponent(new SphereCollider { Radius = PlayerRadius, Center = new Vector3(0, 0.5f, 0) });
        var anim = Rig(o, PlayerLook, 1.05f);
        var stackPlace = Kit.Obj(e, "StackPlace", o.Node, new Vector3(0, 0.95f, 0.55f));
        var backPlace = Kit.Obj(e, "MoneyPlace", o.Node, new Vector3(0, 0.7f, -0.45f));
        // The marker is not a child: it stays upright above the player however the player turns.
        var marker = Kit.Obj(e, "MaxCheck", parent);
        Kit.WorldLabel(marker.Node, "Label", "满", Vector3.Zero, 72, new Color(1f, 0.3f, 0.25f));
        marker.SetActive(false);
        return o.AddComponent(new PlayerCharcterController
        {
            stackPlace = stackPlace.Node, myAnim = anim, ui_MaxCheck = marker.Node, moneyStackPlace = backPlace.Node, MODE_MONEY_STACK = moneyStack,
        });
    }

    /// <summary>A guest: walks on the nav area, with companions shown for a group.</summary>
    public static readonly Prefab Guest = new(PoolKeys.Guest, e =>
    {
        var o = Kit.Obj(e, PoolKeys.Guest, tag: "Guest");
        o.AddComponent<RigidBody>();
        o.AddComponent(new SphereCollider { Radius = 0.35f, Center = new Vector3(0, 0.5f, 0) });
        var look = GuestLooks[e.Random.Range(0, GuestLooks.Length)];
        var anim = Rig(o, look, 0.95f);
        var agent = o.AddComponent(new NavAgent { Speed = 4.5f, AngularSpeed = 540, Acceleration = 20, StoppingDistance = 0.1f });
        var guys = Kit.Obj(e, "guys", o.Node);
        for (int i = 0; i < 2; i++)
        {
            var mate = Kit.Obj(e, "Guy" + i, guys.Node, new Vector3(i == 0 ? -0.7f : 0.7f, 0, -0.5f));
            Rig(mate, GuestLooks[(i + 1) % GuestLooks.Length], 0.9f);
        }
        o.AddComponent(new GuestCharacterManager { myAnim = anim, myNav = agent, guys = guys });
        return o;
    });

    /// <summary>
    /// A staff member: the figure, its carried column in front and the staff behaviour. The body is a trigger
    /// so that stations, and other staff members, notice it.
    /// </summary>
    public static readonly Prefab Staff = new(PoolKeys.Supporter, e =>
    {
        var o = Kit.Obj(e, PoolKeys.Supporter, tag: "NPC");
        o.AddComponent<RigidBody>();
        o.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.4f, Center = new Vector3(0, 0.5f, 0) });
        var anim = Rig(o, StaffLook);
        var agent = o.AddComponent(new NavAgent { Speed = 3.5f, AngularSpeed = 540, Acceleration = 20 });
        var stackPlace = Kit.Obj(e, "StackPlace", o.Node, new Vector3(0, 0.95f, 0.55f));
        o.AddComponent(new SupportCharacterController
        {
            myAnim = anim, myNav = agent, stackPlace = stackPlace.Node,
            // A short stop at each station; an empty-handed staff member always re-plans, so a station that
            // hands it a new target while it stands is never left waiting.
            _stopTimer = 1f, _stackChecker = true,
        });
        return o;
    });

    /// <summary>A seated figure at a table (shown while a guest sits there).</summary>
    public static Animator Seated(Node parent, string name, Vector3 at, float yaw, int lookIndex)
    {
        var o = Kit.Obj(parent.Object.Engine, name, parent, at);
        Kit.Turn(o, yaw);
        return Rig(o, GuestLooks[lookIndex % GuestLooks.Length], 0.95f);
    }
}
