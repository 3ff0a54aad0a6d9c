using System.Numerics;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// A low-poly primitive as flat convex faces (triangles, quads, a cylinder's round caps) in a unit box
/// (−0.5…0.5 on every axis), each wound counter-clockwise seen from outside. Faces are flat: the renderer
/// shades each face once, which is the faceted toon look we want, and sends a face as quads that share
/// corners, so the software rasteriser transforms four corners where two triangles would take six.
/// </summary>
public sealed class PrimitiveMesh
{
    internal PrimitiveMesh(string name, Vector3[] positions, int[] faceStarts, Vector3[] faceNormals)
    {
        Name = name;
        Positions = positions;
        FaceStarts = faceStarts;
        FaceNormals = faceNormals;
        int triangles = 0;
        for (int f = 0; f < FaceCount; f++) triangles += CornerCount(f) - 2;
        TriangleCount = triangles;
    }

    public string Name { get; }

    /// <summary>The corners of every face, face after face.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Where each face's corners start in <see cref="Positions"/>; one extra entry closes the last.</summary>
    public int[] FaceStarts { get; }

    /// <summary>One outward unit normal per face.</summary>
    public Vector3[] FaceNormals { get; }

    public int FaceCount => FaceNormals.Length;
    public int CornerCount(int face) => FaceStarts[face + 1] - FaceStarts[face];
    public ReadOnlySpan<Vector3> Corners(int face) => Positions.AsSpan(FaceStarts[face], CornerCount(face));

    /// <summary>Triangles the faces make when fanned out.</summary>
    public int TriangleCount { get; }

    public int VertexCount => Positions.Length;

    public override string ToString() => $"{Name} ({FaceCount} faces, {TriangleCount} triangles)";
}

/// <summary>Builds the primitives. Pure CPU work, no GPU: the meshes are made once and shared.</summary>
public static class PrimitiveBuilder
{
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<int> _starts = new() { 0 };
        private readonly List<Vector3> _normals = new();

        /// <summary>Adds a convex planar face, corners counter-clockwise from outside; repeated corners (a pole) are dropped.</summary>
        public void Face(params ReadOnlySpan<Vector3> corners)
        {
            Span<Vector3> kept = stackalloc Vector3[corners.Length];
            int k = 0;
            for (int i = 0; i < corners.Length; i++)
            {
                var p = corners[i];
                if (k > 0 && Vector3.DistanceSquared(kept[k - 1], p) < 1e-12f) continue;
                if (i == corners.Length - 1 && k > 0 && Vector3.DistanceSquared(kept[0], p) < 1e-12f) continue;
                kept[k++] = p;
            }
            if (k < 3) return;
            // Newell's normal: robust for any convex polygon.
            var n = Vector3.Zero;
            for (int i = 0; i < k; i++)
            {
                var a = kept[i];
                var b = kept[(i + 1) % k];
                n += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            }
            float len = n.Length();
            if (len < 1e-9f) return;
            for (int i = 0; i < k; i++) _positions.Add(kept[i]);
            _starts.Add(_positions.Count);
            _normals.Add(n / len);
        }

        public void Tri(Vector3 a, Vector3 b, Vector3 c) => Face(a, b, c);
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Face(a, b, c, d);

        public PrimitiveMesh Done() => new(name, _positions.ToArray(), _starts.ToArray(), _normals.ToArray());
    }

    public static PrimitiveMesh Box()
    {
        var b = new Builder("box");
        const float h = 0.5f;
        // Each face listed counter-clockwise seen from outside.
        b.Quad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h));      // top (+y)
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h));  // bottom
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h));      // +z
        b.Quad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h));  // −z
        b.Quad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h));      // +x
        b.Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h));  // −x
        return b.Done();
    }

    /// <summary>A flat 1 × 1 square in the xz plane facing up.</summary>
    public static PrimitiveMesh Plane()
    {
        var b = new Builder("plane");
        b.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f));
        return b.Done();
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides, capped top and bottom.</summary>
    public static PrimitiveMesh Cylinder(int sides)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var b = new Builder($"cylinder{sides}");
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        Span<Vector3> cap = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            var p0 = Ring(i, sides, 0.5f);
            var p1 = Ring(i + 1, sides, 0.5f);
            b.Quad(p0 + bottom, p0 + top, p1 + top, p1 + bottom);
        }
        for (int i = 0; i < sides; i++) cap[i] = Ring(sides - 1 - i, sides, 0.5f) + top;
        b.Face(cap);
        for (int i = 0; i < sides; i++) cap[i] = Ring(i, sides, 0.5f) + bottom;
        b.Face(cap);
        return b.Done();
    }

    /// <summary>Base of diameter 1 at y = −0.5, apex at y = +0.5.</summary>
    public static PrimitiveMesh Cone(int sides)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var b = new Builder($"cone{sides}");
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        Span<Vector3> cap = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            var p0 = Ring(i, sides, 0.5f) + bottom;
            var p1 = Ring(i + 1, sides, 0.5f) + bottom;
            b.Tri(p0, apex, p1);
            cap[i] = p0;
        }
        b.Face(cap);
        return b.Done();
    }

    /// <summary>An icosahedron subdivided <paramref name="subdivisions"/> times (0: 20 faces, 1: 80), diameter 1.</summary>
    public static PrimitiveMesh Icosphere(int subdivisions)
    {
        var faces = IcosphereFaces(subdivisions);
        var b = new Builder($"icosphere{subdivisions}");
        foreach (var (x, y, z) in faces)
        {
            // Keep every face wound outwards whatever order the seed table lists it in.
            if (Vector3.Dot(Vector3.Cross(y - x, z - x), x + y + z) >= 0) b.Tri(x * 0.5f, y * 0.5f, z * 0.5f);
            else b.Tri(x * 0.5f, z * 0.5f, y * 0.5f);
        }
        return b.Done();
    }

    /// <summary>
    /// A capsule whose height is <paramref name="aspect"/> times its diameter, squeezed into the unit box
    /// (the renderer stretches it back by the mesh view's size, so the caps come out round).
    /// </summary>
    public static PrimitiveMesh Capsule(float aspect, int sides = 10, int capRings = 2)
    {
        aspect = MathF.Max(1f, aspect);
        var b = new Builder($"capsule{aspect:0.##}");
        float r = 0.5f;
        float half = aspect * 0.5f - r; // half-length of the straight part, in real proportions
        float squeeze = 1f / aspect;
        int rings = capRings * 2 + 1; // latitude bands: caps plus the straight middle

        // Latitudes from the top pole down; the middle band joins the two cap equators.
        Span<float> ys = stackalloc float[rings + 1];
        Span<float> rs = stackalloc float[rings + 1];
        for (int k = 0; k <= capRings; k++)
        {
            float a = MathF.PI / 2 * (1 - (float)k / capRings); // 90° at the pole, 0 at the equator
            ys[k] = half + r * MathF.Sin(a);
            rs[k] = r * MathF.Cos(a);
            ys[rings - k] = -ys[k];
            rs[rings - k] = rs[k];
        }
        for (int k = 0; k < rings; k++)
        {
            for (int i = 0; i < sides; i++)
            {
                var a0 = Ring(i, sides, rs[k]) + new Vector3(0, ys[k], 0);
                var a1 = Ring(i + 1, sides, rs[k]) + new Vector3(0, ys[k], 0);
                var b0 = Ring(i, sides, rs[k + 1]) + new Vector3(0, ys[k + 1], 0);
                var b1 = Ring(i + 1, sides, rs[k + 1]) + new Vector3(0, ys[k + 1], 0);
                var s = new Vector3(1, squeeze, 1);
                b.Quad(b0 * s, a0 * s, a1 * s, b1 * s);
            }
        }
        return b.Done();
    }

    /// <summary>
    /// A ring lying in the xz plane, outer diameter 1; the tube's cross-section spans the whole unit height,
    /// so the mesh view's y size is the ring's thickness.
    /// </summary>
    public static PrimitiveMesh Torus(int segments = 12, int tubeSides = 6)
    {
        var b = new Builder($"torus{segments}x{tubeSides}");
        const float major = 0.35f, minor = 0.15f;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < tubeSides; j++)
            {
                var p00 = TorusPoint(i, j, segments, tubeSides, major, minor);
                var p10 = TorusPoint(i + 1, j, segments, tubeSides, major, minor);
                var p01 = TorusPoint(i, j + 1, segments, tubeSides, major, minor);
                var p11 = TorusPoint(i + 1, j + 1, segments, tubeSides, major, minor);
                b.Quad(p00, p01, p11, p10);
            }
        }
        return b.Done();
    }

    private static Vector3 TorusPoint(int i, int j, int segments, int tubeSides, float major, float minor)
    {
        float u = MathF.Tau * i / segments;
        float v = MathF.Tau * j / tubeSides;
        float ring = major + minor * MathF.Cos(v);
        return new Vector3(ring * MathF.Cos(u), 0.5f * MathF.Sin(v), ring * MathF.Sin(u));
    }

    /// <summary>A point on a horizontal circle; i, i + 1 run from +x towards +z (clockwise seen from above).</summary>
    private static Vector3 Ring(int i, int sides, float radius)
    {
        float a = MathF.Tau * i / sides;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    private static List<(Vector3, Vector3, Vector3)> IcosphereFaces(int subdivisions)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        int[] idx =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < idx.Length; i += 3) faces.Add((v[idx[i]], v[idx[i + 1]], v[idx[i + 2]]));
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<(Vector3, Vector3, Vector3)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                var ab = Vector3.Normalize(a + b);
                var bc = Vector3.Normalize(b + c);
                var ca = Vector3.Normalize(c + a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        return faces;
    }
}

/// <summary>
/// The shared set of primitives, with a cheaper version of each round shape for things that are small on
/// screen (a coin is a six-sided disc; a table leg does not need twelve sides).
/// </summary>
public sealed class MeshLibrary
{
    private readonly PrimitiveMesh[] _capsules = new PrimitiveMesh[13]; // aspect 1…4 in quarter steps

    public MeshLibrary()
    {
        Box = PrimitiveBuilder.Box();
        Plane = PrimitiveBuilder.Plane();
        Cylinder = PrimitiveBuilder.Cylinder(10);
        CylinderLow = PrimitiveBuilder.Cylinder(6);
        Cone = PrimitiveBuilder.Cone(10);
        ConeLow = PrimitiveBuilder.Cone(6);
        Sphere = PrimitiveBuilder.Icosphere(1);
        SphereLow = PrimitiveBuilder.Icosphere(0);
        Torus = PrimitiveBuilder.Torus();
    }

    public PrimitiveMesh Box { get; }
    public PrimitiveMesh Plane { get; }
    public PrimitiveMesh Cylinder { get; }
    public PrimitiveMesh CylinderLow { get; }
    public PrimitiveMesh Cone { get; }
    public PrimitiveMesh ConeLow { get; }
    public PrimitiveMesh Sphere { get; }
    public PrimitiveMesh SphereLow { get; }
    public PrimitiveMesh Torus { get; }

    /// <summary>World size below which round shapes use their low version.</summary>
    public const float SmallSize = 0.45f;

    public PrimitiveMesh For(Runtime.MeshShape shape, Vector3 size, bool small) => shape switch
    {
        Runtime.MeshShape.Box => Box,
        Runtime.MeshShape.Plane => Plane,
        Runtime.MeshShape.Cylinder => small ? CylinderLow : Cylinder,
        Runtime.MeshShape.Cone => small ? ConeLow : Cone,
        Runtime.MeshShape.Sphere => small ? SphereLow : Sphere,
        Runtime.MeshShape.Torus => Torus,
        Runtime.MeshShape.Capsule => CapsuleFor(size),
        _ => Box,
    };

    /// <summary>The capsule whose caps stay round for this size (aspect = height over diameter, in quarter steps).</summary>
    public PrimitiveMesh CapsuleFor(Vector3 size)
    {
        float diameter = MathF.Max(MathF.Max(size.X, size.Z), 1e-4f);
        int k = Math.Clamp((int)MathF.Round((size.Y / diameter - 1f) * 4f), 0, _capsules.Length - 1);
        return _capsules[k] ??= PrimitiveBuilder.Capsule(1f + k / 4f);
    }
}
