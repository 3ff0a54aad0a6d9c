using System.Numerics;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix (row vectors, as
/// System.Numerics multiplies), normals pointing inwards. Boxes are tested by centre and half extents.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <param name="viewProjection">World to clip space; depth either 0…w (System.Numerics) or −w…w (OpenGL).</param>
    /// <param name="zeroToOneDepth">True for a System.Numerics projection (near plane at clip z = 0).</param>
    public Frustum(in Matrix4x4 viewProjection, bool zeroToOneDepth = true)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        _near = Make(zeroToOneDepth ? c3 : c4 + c3);
        _far = Make(c4 - c3);
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False when the box lies entirely outside one of the planes (cheap; a few boxes near corners pass though outside).</summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) &&
        Inside(_bottom, center, extents) && Inside(_top, center, extents) &&
        Inside(_near, center, extents) && Inside(_far, center, extents);

    public bool Contains(Vector3 point) => Intersects(point, Vector3.Zero);

    private static bool Inside(in Plane p, Vector3 c, Vector3 e)
    {
        float distance = Vector3.Dot(p.Normal, c) + p.D;
        float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return distance + reach >= 0;
    }

    /// <summary>World-space centre and half extents of a local box (centre, half size) under an affine matrix.</summary>
    public static void TransformBox(in Matrix4x4 m, Vector3 localCenter, Vector3 localHalf, out Vector3 center, out Vector3 extents)
    {
        center = Vector3.Transform(localCenter, m);
        extents = new Vector3(
            MathF.Abs(m.M11) * localHalf.X + MathF.Abs(m.M21) * localHalf.Y + MathF.Abs(m.M31) * localHalf.Z,
            MathF.Abs(m.M12) * localHalf.X + MathF.Abs(m.M22) * localHalf.Y + MathF.Abs(m.M32) * localHalf.Z,
            MathF.Abs(m.M13) * localHalf.X + MathF.Abs(m.M23) * localHalf.Y + MathF.Abs(m.M33) * localHalf.Z);
    }
}
