/*
 * Checks that a scene node's world pose is the one made by its local position, rotation and scale
 * together with those of its ancestors. The tests build small hierarchies in an engine of their
 * own, change local or world values, and compare the pose read back with one worked out by hand or
 * by a separate model. Several read a pose before changing an ancestor, so that a value kept from
 * the earlier read would show up as a wrong answer. Positions are mostly compared through
 * AssertNear, because turning and scaling round the floats.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Core;

public class NodeTests
{
    [Fact]
    public void World_pose_composes_through_parents_and_reparenting_keeps_it()
    {
        using var engine = Strict.NewEngine();
        var parent = new SceneObject(engine, "parent");
        parent.Node.Position = new Vector3(10, 0, 0);
        parent.Node.EulerAngles = new Vector3(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2);
        var child = new SceneObject(engine, "child", parent.Node);
        child.Node.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(12, 0, 0), child.Node.Position); // +z turned 90° about y is +x, scaled by 2

        var other = new SceneObject(engine, "other");
        other.Node.Position = new Vector3(-5, 1, 0);
        // The new parent sits at (-5, 1, 0), unturned and unscaled, so the child stays at (12, 0,
        // 0) only if its local position is rewritten to (17, -1, 0).
        child.Node.SetParent(other.Node);
        AssertNear(new Vector3(12, 0, 0), child.Node.Position);
        Assert.Equal("other/child", child.Node.Path);
        Assert.Same(child.Node, other.Node.FindPath("child"));
    }

    /// <summary>
    /// Rotations are compared instead of angles, since different triples can mean the same turn:
    /// 270 and -90 degrees about y, for example.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // The absolute value is needed because q and -q are the same rotation. The dot product is
        // the cosine of half the angle between the two, so 0.9999 lets them differ by about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{q} vs {back}");
    }

    [Fact]
    public void Look_at_turns_about_the_vertical_axis_towards_the_target()
    {
        using var engine = Strict.NewEngine();
        var o = new SceneObject(engine, "o");
        // The node stands at the origin facing +z, so facing a target on +x takes a yaw of 90
        // degrees.
        o.Node.LookAt(new Vector3(5, 0, 0));
        AssertNear(Vector3.UnitX, o.Node.Forward);
        Assert.Equal(90, o.Node.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        using var engine = Strict.NewEngine();
        var a = new SceneObject(engine, "a");
        var b = new SceneObject(engine, "b", a.Node);
        // b is already below a, so accepting this would close a loop, and a walk up the parents
        // would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(b.Node));
    }

    /// <summary>
    /// The tolerance is an absolute distance in world units, suited to the small coordinates used
    /// here.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Moves of a parent and a grandparent, several between two reads: the grandchild's pose and version follow.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    public void A_descendant_follows_every_move_of_its_ancestors_between_reads(int rootMoves, int parentMoves)
    {
        using var engine = Strict.NewEngine();
        var root = new SceneObject(engine, "root");
        var parent = new SceneObject(engine, "parent", root.Node);
        var child = new SceneObject(engine, "child", parent.Node);
        child.Node.LocalPosition = new Vector3(0, 0, 1);
        int version = child.Node.Version;
        // This read comes before the moves on purpose: the child's world pose has been worked out
        // once, so the later read must notice that it is out of date.
        Assert.Equal(new Vector3(0, 0, 1), child.Node.Position);

        // Each pass overwrites the local value, so only the last one counts: three moves leave the
        // root at x = 3. Nothing is read between them, and one later read must still see the final
        // state.
        for (int i = 1; i <= rootMoves; i++) root.Node.LocalPosition = new Vector3(i, 0, 0);
        for (int i = 1; i <= parentMoves; i++) parent.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 4);

        // The child's own local values were not touched, so its version can differ only because a
        // change above it counts as a change of the child.
        Assert.NotEqual(version, child.Node.Version);
        // With two moves of each ancestor the parent has turned 90 degrees, which takes (0, 0, 1)
        // to (1, 0, 0), and the root adds 2, giving (3, 0, 0).
        var turned = Vector3.Transform(new Vector3(0, 0, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, parentMoves * MathF.PI / 4));
        var expected = new Vector3(rootMoves, 0, 0) + turned;
        Assert.True(Vector3.Distance(expected, child.Node.Position) < 1e-5f, $"{child.Node.Position} is not {expected}");
        Assert.Equal(child.Node.Version, child.Node.Version);
    }

    /// <summary>A child placed by world position, again after its parent (or the parent's parent) moved, turned or grew.</summary>
    [Theory]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("grandparent moved")]
    [InlineData("re-parented")]
    public void Placing_by_world_position_lands_there_after_the_parent_changed(string change)
    {
        using var engine = Strict.NewEngine();
        var root = new SceneObject(engine, "root");
        var parent = new SceneObject(engine, "parent", root.Node);
        var other = new SceneObject(engine, "other");
        var child = new SceneObject(engine, "child", parent.Node);
        parent.Node.Position = new Vector3(2, 0, 1);
        child.Node.Position = new Vector3(3, 0, 3);
        AssertNear(new Vector3(3, 0, 3), child.Node.Position);
        // With the parent at (2, 0, 1), the world point (3, 0, 3) is (1, 0, 2) in the parent's
        // space.
        AssertNear(new Vector3(1, 0, 2), parent.Node.InverseTransformPoint(new Vector3(3, 0, 3)));

        // A name without a case changes nothing, and the check after the switch then fails because
        // the child has not moved.
        switch (change)
        {
            case "parent moved": parent.Node.Position = new Vector3(-4, 1, 0); break;
            case "parent turned": parent.Node.EulerAngles = new Vector3(0, 90, 0); break;
            case "parent scaled": parent.Node.LocalScale = new Vector3(2, 1, 0.5f); break;
            case "grandparent moved": root.Node.Position = new Vector3(0, 0, 7); break;
            case "re-parented":
                other.Node.Position = new Vector3(5, 0, 5);
                child.Node.SetParent(other.Node);
                break;
        }
        // Re-parenting keeps the world position; any other change carries the child along.
        Assert.Equal(change == "re-parented", Vector3.Distance(new Vector3(3, 0, 3), child.Node.Position) < 1e-4f);
        // The setter has to convert with the parent's present pose. After the scaling case the
        // offset (4, 0, -3) is divided by (2, 1, 0.5), so the local position becomes (2, 0, -6).
        child.Node.Position = new Vector3(6, 0, -2);
        AssertNear(new Vector3(6, 0, -2), child.Node.Position);
        AssertNear(child.Node.LocalPosition, child.Node.Parent!.InverseTransformPoint(new Vector3(6, 0, -2)));
    }

    /// <summary>
    /// Moves, turns and scalings of a grandparent, a parent and a child in every order, with reads in between
    /// (reads refresh some nodes and leave others stale): every world pose read is the one its local values make.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_poses_read_between_changes_always_follow_every_change_above_them(int seed)
    {
        using var engine = Strict.NewEngine();
        var random = new Random(seed);
        float R() => (float)random.NextDouble() * 2 - 1;
        // The last two places are filled just below, since a node needs its parent to exist first.
        var nodes = new[] { new SceneObject(engine, "root").Node, null!, null! };
        nodes[1] = new SceneObject(engine, "parent", nodes[0]).Node;
        nodes[2] = new SceneObject(engine, "child", nodes[1]).Node;
        // These arrays mirror the local values given to the nodes and start as an untouched node
        // does: at zero, unturned, at scale one. A change must go to both, or the comparison below
        // loses its meaning.
        var positions = new Vector3[3];
        var rotations = new[] { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
        var scales = new[] { Vector3.One, Vector3.One, Vector3.One };

        for (int op = 0; op < 300; op++)
        {
            int n = random.Next(3);
            // Of five equally likely draws, two move a node, one turns it, one scales it and one
            // checks it, so several changes often pile up between reads.
            switch (random.Next(5))
            {
                case 0:
                case 1:
                    positions[n] = new Vector3(R(), R(), R()) * 5;
                    nodes[n].LocalPosition = positions[n];
                    break;
                case 2:
                    rotations[n] = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(R() * 3, R(), R()));
                    nodes[n].LocalRotation = rotations[n];
                    break;
                case 3:
                    // Each factor stays between 0.5 and 1.5, so no scale is zero or mirrors the
                    // node.
                    scales[n] = new Vector3(1 + R() / 2, 1 + R() / 2, 1 + R() / 2);
                    nodes[n].LocalScale = scales[n];
                    break;
                default:
                    var world = Matrix4x4.Identity;
                    var turn = Quaternion.Identity;
                    for (int k = 0; k <= n; k++)
                    {
                        // System.Numerics multiplies row vectors from the left, so a node's own
                        // scale, turn and move come first and its ancestors' matrix follows on the
                        // right.
                        world = Matrix4x4.CreateScale(scales[k]) * Matrix4x4.CreateFromQuaternion(rotations[k]) * Matrix4x4.CreateTranslation(positions[k]) * world;
                        // The rotation is gathered separately because uneven scales under a turned
                        // parent shear the matrix, and a rotation could not be read cleanly from
                        // it.
                        turn *= rotations[k];
                    }
                    AssertNear(world.Translation, nodes[n].Position);
                    Assert.True(MathF.Abs(Quaternion.Dot(turn, nodes[n].Rotation)) > 0.9999f, $"{nodes[n].Object.Name} turned {nodes[n].Rotation}, not {turn}");
                    break;
            }
        }
    }
}
