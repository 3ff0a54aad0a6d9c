using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// Marks an object that walkers go around. Only objects with this component cut holes in a
/// <see cref="NavSurface"/>: solid colliders do not, so a counter the player bumps into is not automatically
/// a hole in the floor (and a trigger zone never is). Holes are made when the surface is built; moving or
/// switching an obstacle takes effect at the next <see cref="NavSurface.BuildNavMesh"/>.
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>Whether this obstacle cuts its footprint out of the walkable area.</summary>
    public bool Carve { get; set; } = true;

    /// <summary>
    /// Extent of the obstacle box in local units. Null takes the object's <see cref="MeshView"/> box
    /// (or a unit box when it has none).
    /// </summary>
    public Vector3? Size { get; set; }

    /// <summary>Offset of the box in local space; used with <see cref="Size"/>.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box in the object's local space that is cut out.</summary>
    internal (Vector3 Center, Vector3 Size) LocalBox()
    {
        if (Size is { } size) return (Center, size);
        var mesh = Object.GetComponent<MeshView>();
        return mesh != null ? (mesh.Offset, mesh.Size) : (Center, Vector3.One);
    }
}
