/*
 * Tests how door zones swing a leaf as tagged bodies enter and leave. Each test boots a small
 * shop, builds a door with its own trigger and one side trigger, moves bodies by setting their
 * positions, and runs the clock so that contacts and the swing can play out. The result is read as
 * the leaf's yaw relative to its frame.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Characters;

public class DoorTests
{
    /// <summary>
    /// Outside both zones, which reach only one unit from their centres along X and Z.
    /// </summary>
    private static readonly Vector3 Far = new(15, 0, 15);

    /// <summary>A door leaf under a turned frame, its own zone at (10, 0, 0) and one side's zone at (10, 0, 4).</summary>
    private static (DoorOpenManager Door, DoorOpenner Side) Build(Engine e, bool sign)
    {
        var frame = new SceneObject(e, "Frame");
        frame.Node.Position = new Vector3(10, 0, 0);
        // The frame is turned so that a leaf swung in world angles instead of local ones would
        // miss the expected yaw.
        frame.Node.EulerAngles = new Vector3(0, 30, 0);
        var leaf = new SceneObject(e, "Leaf", frame.Node);
        var door = frame.AddComponent(new DoorOpenManager { door = leaf.Node, rot = new Vector3(0, 0, 0) });
        frame.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 2) });
        var side = new SceneObject(e, "Side");
        side.Node.Position = new Vector3(10, 0, 4);
        side.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 2) });
        var opener = side.AddComponent(new DoorOpenner { sign = sign, door = door, rot = new Vector3(0, 0, 0) });
        return (door, opener);
    }

    /// <summary>
    /// Starts out of reach of the zones; the tag is what the door rules tell bodies apart by.
    /// </summary>
    private static SceneObject Body(Engine e, string tag)
    {
        var o = new SceneObject(e, tag + "Body") { Tag = tag };
        o.Node.Position = Far;
        o.AddComponent<RigidBody>();
        o.AddComponent(new SphereCollider { Radius = 0.3f });
        return o;
    }

    /// <summary>
    /// The signed difference from 0, so a leaf at 270 degrees reads as -90 and compares directly
    /// with the expected values.
    /// </summary>
    private static float LeafYaw(DoorOpenManager door) => Euler.DeltaAngle(0, door.door.LocalEulerAngles.Y);

    [Theory]
    [InlineData(true, "Player", -90)]
    [InlineData(false, "Player", 90)]
    [InlineData(false, "NPC", 90)]
    [InlineData(true, "Guest", 0)] // guests walk through closed doors
    public void A_side_zone_swings_the_leaf_by_its_sign_and_shuts_it_on_leaving(bool sign, string tag, float open)
    {
        using var shop = MiniShop.Boot();
        var (door, side) = Build(shop.Engine, sign);
        var body = Body(shop.Engine, tag);

        body.Node.Position = side.Node.Position;
        shop.Host.RunSeconds(0.3f);
        Assert.Equal(open, LeafYaw(door), 0.5f);
        // The side's own rotation field must hold the same target angle, and it stays 0 for a
        // guest.
        Assert.Equal(open, side.rot.Y);

        body.Node.Position = Far;
        shop.Host.RunSeconds(0.3f);
        Assert.Equal(0, LeafYaw(door), 0.5f);
    }

    [Fact]
    public void The_door_zone_opens_inwards_and_the_first_body_out_closes_it()
    {
        using var shop = MiniShop.Boot();
        var (door, _) = Build(shop.Engine, sign: false);
        var player = Body(shop.Engine, "Player");
        var staff = Body(shop.Engine, "NPC");

        // The side zone begins at Z = 3 and this one ends at Z = 1, so only the door's own trigger
        // is touched.
        player.Node.Position = staff.Node.Position = door.Node.Position;
        shop.Host.RunSeconds(0.3f);
        Assert.Equal(-90, LeafYaw(door), 0.5f);

        staff.Node.Position = Far; // the player is still in the doorway
        shop.Host.RunSeconds(0.3f);
        Assert.Equal(0, LeafYaw(door), 0.5f);
        Assert.Equal(0, door.rot.Y);
    }
}
