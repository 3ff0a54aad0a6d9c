/*
 * Tests the geometry that PrimitiveBuilder and MeshLibrary produce. Most tests take a shape name
 * from Shapes or inline data, build the mesh through Make and walk its faces or positions.
 * Together they pin down the size of the meshes, outward winding, closed surfaces and the unit box
 * that callers scale to the wanted size. The last two tests go through MeshLibrary, which picks a
 * mesh by shape, size and a small flag.
 */
using System.Numerics;
using Snackstack.Desktop.Rendering;

namespace Snackstack.Desktop.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// A face is a polygon, and one with n corners counts as n - 2 triangles. So cylinder10 has 10
    /// side quads and 2 ten-sided caps: 12 faces and 20 + 16 = 36 triangles. A new row needs a
    /// matching case in Make, which throws on an unknown name.
    /// </summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        // name, faces, triangles
        { "box", 6, 12 },
        { "plane", 1, 2 },
        { "cylinder10", 12, 10 * 2 + 2 * 8 },
        { "cylinder6", 8, 6 * 2 + 2 * 4 },
        { "cone10", 11, 10 + 8 },
        { "icosphere0", 20, 20 },
        { "icosphere1", 80, 80 },
        { "torus", 72, 144 },
        { "capsule2", 50, 80 }, // 5 bands of 10 faces; the two pole bands are triangles
    };

    private static PrimitiveMesh Make(string name) => name switch
    {
        "box" => PrimitiveBuilder.Box(),
        "plane" => PrimitiveBuilder.Plane(),
        "cylinder10" => PrimitiveBuilder.Cylinder(10),
        "cylinder6" => PrimitiveBuilder.Cylinder(6),
        "cone10" => PrimitiveBuilder.Cone(10),
        "icosphere0" => PrimitiveBuilder.Icosphere(0),
        "icosphere1" => PrimitiveBuilder.Icosphere(1),
        "torus" => PrimitiveBuilder.Torus(),
        "capsule2" => PrimitiveBuilder.Capsule(2f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Face_and_triangle_counts_stay_low_poly(string name, int faces, int triangles)
    {
        var mesh = Make(name);
        Assert.Equal(faces, mesh.FaceCount);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_agree_with_the_winding_and_point_outwards(string name, int faces, int triangles)
    {
        // The counts come along with the shared data and play no part here.
        _ = (faces, triangles);
        var mesh = Make(name);
        for (int f = 0; f < mesh.FaceCount; f++)
        {
            var n = mesh.FaceNormals[f];
            Assert.Equal(1f, n.Length(), 4);
            var corners = mesh.Corners(f);
            var winding = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
            // A face whose first three corners lie on one line gives a NaN direction here, and the
            // comparison then fails too.
            Assert.True(Vector3.Dot(winding, n) > 0.999f, $"{name} face {f}: winding disagrees with its normal");

            var centroid = Vector3.Zero;
            foreach (var c in corners) centroid += c;
            centroid /= corners.Length;
            // Outwards means away from a point inside the solid. The origin serves for the centred
            // convex shapes, but in a torus it lies in the hole, so the nearest point of the ring
            // of radius 0.35 is used.
            Vector3 inside = name == "torus"
                ? Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * 0.35f // the tube's centre line
                : Vector3.Zero;
            // The origin would give no clear side for a flat sheet, so a point below it is used,
            // which demands that the plane faces up.
            if (name == "plane") inside = new Vector3(0, -1, 0);
            Assert.True(Vector3.Dot(n, centroid - inside) > 0, $"{name} face {f} points inwards");
        }
    }

    /// <summary>
    /// The plane is left out because it is an open sheet, whose sum cannot cancel.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("cylinder10")]
    [InlineData("cone10")]
    [InlineData("icosphere1")]
    [InlineData("torus")]
    [InlineData("capsule2")]
    public void Closed_shapes_have_no_holes_or_flipped_faces(string name)
    {
        // Over a closed surface the area-weighted normals cancel out; one flipped or missing face breaks that.
        var mesh = Make(name);
        var sum = Vector3.Zero;
        for (int f = 0; f < mesh.FaceCount; f++)
        {
            var c = mesh.Corners(f);
            // Fans the polygon from corner 0 and adds half the cross product, the triangle's area
            // vector. In a unit box opposite faces cancel; one missing face would leave a sum of
            // length 1, one flipped face a length of 2.
            for (int i = 1; i + 1 < c.Length; i++) sum += Vector3.Cross(c[i] - c[0], c[i + 1] - c[0]) / 2;
        }
        Assert.True(sum.Length() < 1e-4f, $"{name}: area-weighted normals sum to {sum}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_corner_lies_in_the_unit_box_and_fills_most_of_it(string name, int faces, int triangles)
    {
        _ = (faces, triangles);
        var mesh = Make(name);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Assert.True(min.X >= -0.5001f && min.Y >= -0.5001f && min.Z >= -0.5001f && max.X <= 0.5001f && max.Y <= 0.5001f && max.Z <= 0.5001f, $"{name}: {min}…{max}");
        // The limit is 0.4 and not 0.5 because a low-poly round shape need not have a corner on
        // each axis.
        Assert.True(max.X > 0.4f && max.Z > 0.4f && min.X < -0.4f && min.Z < -0.4f, $"{name} is too thin: {min}…{max}");
        if (name != "plane") Assert.True(max.Y > 0.4f && min.Y < -0.4f, $"{name} is too flat: {min}…{max}");
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.4f, 1.4f)]
    public void Capsule_caps_stay_round_once_stretched_to_the_view_size(float diameter, float height)
    {
        var size = new Vector3(diameter, height, diameter);
        var mesh = new MeshLibrary().CapsuleFor(size);
        float r = diameter / 2;
        // Centre of the top cap's sphere after scaling. For diameter 0.4 and height 1.4 the radius
        // is 0.2 and the centre sits at y = 0.7 - 0.2 = 0.5; corners above that must be 0.2 away
        // from it.
        var topCentre = new Vector3(0, height / 2 - r, 0);
        foreach (var p in mesh.Positions)
        {
            var q = p * size;
            if (q.Y > topCentre.Y + 1e-4f) Assert.Equal(r, Vector3.Distance(q, topCentre), 2);
        }
    }

    [Fact]
    public void Small_round_things_get_the_cheaper_meshes()
    {
        var lib = new MeshLibrary();
        Assert.True(lib.For(Runtime.MeshShape.Cylinder, Vector3.One, small: true).TriangleCount < lib.For(Runtime.MeshShape.Cylinder, Vector3.One, small: false).TriangleCount);
        Assert.True(lib.For(Runtime.MeshShape.Sphere, Vector3.One, small: true).TriangleCount < lib.For(Runtime.MeshShape.Sphere, Vector3.One, small: false).TriangleCount);
        // A box has no rounder version to save on, so the small flag must lead to the same shared
        // instance.
        Assert.Same(lib.Box, lib.For(Runtime.MeshShape.Box, Vector3.One, small: true));
    }
}
