using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// A volume that takes part in contact detection. A trigger zone reports bodies that enter, stay in and
/// leave it; a solid only reports contacts with triggers. A contact needs at least one trigger and at least
/// one rigid body among the two.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the volume in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with (on its own object or the nearest ancestor), as of the last physics step.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    internal override void EngineGoLive() => Engine.Physics.Add(this);

    internal override void EngineGoDead() => Engine.Physics.Remove(this);

    internal abstract WorldShape ComputeWorldShape();

    /// <summary>World-space bounds of the volume as it stands now.</summary>
    public Bounds WorldBounds => ComputeWorldShape().Bounds;
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turning and scaling with its node.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeWorldShape()
    {
        var m = Node.LocalToWorld;
        var scale = Node.LossyScale;
        var half = Size * 0.5f * Vector3.Abs(scale);
        var rot = Node.Rotation;
        var ax = Vector3.Transform(Vector3.UnitX, rot);
        var ay = Vector3.Transform(Vector3.UnitY, rot);
        var az = Vector3.Transform(Vector3.UnitZ, rot);
        var c = Vector3.Transform(Center, m);
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new WorldShape(ShapeKind.Box, c, half, ax, ay, az, 0, new Bounds(c - ext, c + ext));
    }
}

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of its node's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeWorldShape()
    {
        var s = Vector3.Abs(Node.LossyScale);
        float r = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var c = Node.TransformPoint(Center);
        var e = new Vector3(r);
        return new WorldShape(ShapeKind.Sphere, c, e, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, r, new Bounds(c - e, c + e));
    }
}

/// <summary>Marks an object that moves and therefore sets off trigger zones.</summary>
public sealed class RigidBody : Component
{
    /// <summary>Kept for scene data; bodies here are always moved by setting their position, never by forces.</summary>
    public bool IsKinematic { get; set; } = true;
}

internal enum ShapeKind : byte { Box, Sphere }

internal readonly record struct WorldShape(
    ShapeKind Kind, Vector3 Center, Vector3 Half, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, float Radius, Bounds Bounds);
