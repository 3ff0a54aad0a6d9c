using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>The primitive a mesh view draws; a model is a tree of these.</summary>
public enum MeshShape { Box, Sphere, Cylinder, Cone, Capsule, Plane, Torus }

/// <summary>
/// What an object looks like: a primitive of a size in local space with a shared material. The desktop
/// renderer draws these; the navigation builder reads their bounds for floor pieces.
/// </summary>
public sealed class MeshView : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>Extent in local units (a box's edges; a sphere's or cylinder's diameter in x/z and height in y).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset from the node's origin in local space.</summary>
    public Vector3 Offset { get; set; }

    public Material? Material { get; set; }

    /// <summary>False hides the mesh without switching the object off.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>World-space bounds of the primitive's box, turning and scaling with the node.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var m = Node.LocalToWorld;
            var half = Size / 2;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = Offset + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return new Bounds(min, max);
        }
    }
}
