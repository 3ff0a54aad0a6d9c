using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// A volume that takes part in contact detection. A trigger zone reports bodies that enter, stay in and
/// leave it; a solid only reports contacts with triggers. A contact needs at least one trigger and at least
/// one rigid body among the two.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private WorldShape _shape;
    private int _shapeVersion;
    private bool _shapeDirty = true;

    public bool IsTrigger { get; set; }

    /// <summary>Offset of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with (on its own object or the nearest ancestor), as of the last physics step.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>Contacts this collider is in, so that switching off one that touches nothing need not look for any.</summary>
    internal int ContactCount;

    /// <summary>Counts the volume's changes; the grid cells it covers are kept for one count and cell size.</summary>
    internal int ShapeStamp;
    internal CellSpan Cells;
    internal int CellsOfShape = -1;
    internal float CellsAtSize;

    internal override void EngineGoLive() => Engine.Physics.Add(this);

    internal override void EngineGoDead() => Engine.Physics.Remove(this);

    /// <summary>
    /// The volume in world space as it stands now. Most zones never move, so the shape is derived again only
    /// when the node (or an ancestor) has moved since, or the volume's own size has changed.
    /// </summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            int version = Node.Version;
            if (_shapeDirty || version != _shapeVersion)
            {
                _shape = ComputeWorldShape();
                _shapeVersion = version;
                _shapeDirty = false;
                ShapeStamp++;
            }
            return ref _shape;
        }
    }

    /// <summary>The volume as <see cref="Shape"/> last found it (within a physics step, as it stands).</summary>
    internal ref readonly WorldShape LastShape => ref _shape;

    private protected void ShapeChanged() => _shapeDirty = true;

    private protected abstract WorldShape ComputeWorldShape();

    /// <summary>World-space bounds of the volume as it stands now.</summary>
    public Bounds WorldBounds => Shape.Bounds;
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turning and scaling with its node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override WorldShape ComputeWorldShape()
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
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private protected override WorldShape ComputeWorldShape()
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

    // Counted on the object so that the physics step finds a collider's body without reading every
    // component of every ancestor.
    internal override void EngineGoLive() => Object.LiveBodies++;

    internal override void EngineGoDead() => Object.LiveBodies--;
}

internal enum ShapeKind : byte { Box, Sphere }

internal readonly record struct WorldShape(
    ShapeKind Kind, Vector3 Center, Vector3 Half, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, float Radius, Bounds Bounds);
