using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// Motions of a node, started from the node itself (<c>node.MoveTo(p, 0.5f).SetEase(Ease.Linear)</c>). The node is
/// the tween's target for <see cref="TweenManager.Kill(object, bool)"/>. A new motion does not stop an older one
/// on the same node.
/// </summary>
public static class NodeTweens
{
    /// <summary>Moves the node to a world position.</summary>
    public static Tween MoveTo(this Node node, Vector3 world, float seconds) =>
        Manager(node).StartNode(TweenKind.Position, node, world, seconds);

    /// <summary>Moves the node to a position in its parent's space.</summary>
    public static Tween LocalMoveTo(this Node node, Vector3 local, float seconds) =>
        Manager(node).StartNode(TweenKind.LocalPosition, node, local, seconds);

    /// <summary>
    /// Jumps the node to a position in its parent's space in <paramref name="hops"/> arcs, each rising
    /// <paramref name="power"/> above the straight line between start and target. The ease shapes the progress of
    /// the whole jump (travel and hop phase together), so with an in-ease the hops come faster towards the end.
    /// </summary>
    public static Tween LocalJumpTo(this Node node, Vector3 localTarget, float power, int hops, float seconds) =>
        Manager(node).StartJump(node, localTarget, power, hops, seconds);

    /// <summary>Turns the node to world Euler angles (degrees), each axis the shorter way round.</summary>
    public static Tween RotateTo(this Node node, Vector3 eulerDegrees, float seconds) =>
        Manager(node).StartNode(TweenKind.Rotation, node, eulerDegrees, seconds);

    /// <summary>Turns the node to Euler angles in its parent's space (degrees), each axis the shorter way round.</summary>
    public static Tween LocalRotateTo(this Node node, Vector3 eulerDegrees, float seconds) =>
        Manager(node).StartNode(TweenKind.LocalRotation, node, eulerDegrees, seconds);

    /// <summary>Scales the node (its local scale).</summary>
    public static Tween ScaleTo(this Node node, Vector3 scale, float seconds) =>
        Manager(node).StartNode(TweenKind.LocalScale, node, scale, seconds);

    /// <summary>Scales the node uniformly.</summary>
    public static Tween ScaleTo(this Node node, float scale, float seconds) =>
        Manager(node).StartNode(TweenKind.LocalScale, node, new Vector3(scale), seconds);

    /// <summary>Stops every motion of the node; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Manager(node).Kill(node, complete);

    private static TweenManager Manager(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.Object.Engine.Tweens;
    }
}
