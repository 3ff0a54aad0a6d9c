// How a figure is laid out so that a renderer can pose it:
//
//   Figure root         has the Animator (parameters "Walk", "Carry", "OnCreate" bools, "Eat" trigger);
//   │                   its node stands on the ground at the figure's feet, facing +z (its forward).
//   ├─ Body             torso; it leans about its node.
//   ├─ Head             its node is the neck: the head nods about it.
//   ├─ ArmL, ArmR       node at the shoulder; the mesh hangs below it. "L" is the figure's −x side.
//   └─ LegL, LegR       node at the hip; the mesh hangs below it, reaching the ground.
//
// Each part's node carries a RigJoint naming the part, so the parts may sit under a "Model" child (to
// scale the figure) and anything else may be called "Head" without being posed. Anything parented to a
// part (a hat on the head, a tray in a hand) moves with it. FigureRig.Build makes the six joints from a
// FigureLayout, so every builder lays a figure out the same way and cannot misspell a part.
using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>Which part of a posed figure a node is.</summary>
public enum RigPart { None, Body, Head, ArmL, ArmR, LegL, LegR }

/// <summary>
/// Marks a node as a part of the figure whose animator sits on the nearest ancestor. A renderer turns the
/// part about the node's origin (its joint) while drawing; the node itself is never written.
/// </summary>
public sealed class RigJoint : Component
{
    public RigPart Part { get; set; }
}

/// <summary>
/// Where a figure's joints sit, in the local units of the node they are built under (feet at the origin,
/// facing +z): the heights of the body's node and of the neck, and the right shoulder and hip as
/// (x, height) — the left ones mirror them.
/// </summary>
public readonly record struct FigureLayout(float Body, float Neck, Vector2 Shoulder, Vector2 Hip);

/// <summary>The six joints of one figure, each an object to hang the part's meshes on.</summary>
public readonly record struct FigureJoints(SceneObject Body, SceneObject Head, SceneObject ArmL, SceneObject ArmR, SceneObject LegL, SceneObject LegR);

/// <summary>Builds a figure's joints, named and marked with their part.</summary>
public static class FigureRig
{
    public static FigureJoints Build(Node parent, in FigureLayout layout) => new(
        Joint(parent, RigPart.Body, new Vector3(0, layout.Body, 0)),
        Joint(parent, RigPart.Head, new Vector3(0, layout.Neck, 0)),
        Joint(parent, RigPart.ArmL, new Vector3(-layout.Shoulder.X, layout.Shoulder.Y, 0)),
        Joint(parent, RigPart.ArmR, new Vector3(layout.Shoulder.X, layout.Shoulder.Y, 0)),
        Joint(parent, RigPart.LegL, new Vector3(-layout.Hip.X, layout.Hip.Y, 0)),
        Joint(parent, RigPart.LegR, new Vector3(layout.Hip.X, layout.Hip.Y, 0)));

    private static SceneObject Joint(Node parent, RigPart part, Vector3 at)
    {
        var o = new SceneObject(parent.Object.Engine, part.ToString(), parent);
        o.Node.LocalPosition = at;
        o.AddComponent(new RigJoint { Part = part });
        return o;
    }
}
