/*
 * Checks that the rig builder turns a figure layout into joints, one node per part, each directly
 * under the root and named after its part.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Rendering;

public class FigureRigTests
{
    [Fact]
    public void The_builder_makes_each_part_once_named_and_marked_with_it_and_mirrors_the_left_side()
    {
        using var engine = Strict.NewEngine();
        var root = new SceneObject(engine, "Figure");
        // Body and Neck are heights alone, so those parts sit at x 0. Shoulder and Hip give x and
        // y for the right side; the left negates x, so 0.3 puts the arms at -0.3 and 0.3.
        var layout = new FigureLayout(Body: 0.8f, Neck: 1.3f, Shoulder: new Vector2(0.3f, 1f), Hip: new Vector2(0.15f, 0.5f));

        var rig = FigureRig.Build(root.Node, layout);

        var joints = root.GetComponentsInChildren<RigJoint>();
        // Compares order as well as content, and a part built twice would show up as an extra
        // entry.
        Assert.Equal([RigPart.Body, RigPart.Head, RigPart.ArmL, RigPart.ArmR, RigPart.LegL, RigPart.LegR], joints.Select(j => j.Part));
        foreach (var j in joints)
        {
            Assert.Equal(j.Part.ToString(), j.Object.Name);
            Assert.Same(root.Node, j.Node.Parent);
        }
        Assert.Equal(new Vector3(0, 0.8f, 0), rig.Body.Node.LocalPosition);
        Assert.Equal(new Vector3(0, 1.3f, 0), rig.Head.Node.LocalPosition);
        Assert.Equal(new Vector3(-0.3f, 1f, 0), rig.ArmL.Node.LocalPosition);
        Assert.Equal(new Vector3(0.3f, 1f, 0), rig.ArmR.Node.LocalPosition);
        Assert.Equal(new Vector3(-0.15f, 0.5f, 0), rig.LegL.Node.LocalPosition);
        Assert.Equal(new Vector3(0.15f, 0.5f, 0), rig.LegR.Node.LocalPosition);
    }
}
