using System.Numerics;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// World-space quads with one colour each (a triangle is a quad whose last two corners coincide), filled
/// on the CPU and handed to raylib's batch in one go. It grows when a frame needs more and is reused
/// afterwards, so a steady scene allocates nothing.
/// </summary>
public sealed class QuadBuffer
{
    private Vector3[] _corners;
    private Rgba[] _colors;

    public QuadBuffer(int initialQuads = 4096)
    {
        _corners = new Vector3[initialQuads * 4];
        _colors = new Rgba[initialQuads];
    }

    public int Count { get; private set; }

    /// <summary>Four corners per quad, counter-clockwise from the side that faces the camera.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count * 4);
    public ReadOnlySpan<Rgba> Colors => _colors.AsSpan(0, Count);

    /// <summary>Triangles these quads cover (a quad with a repeated corner counts one).</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++) n += _corners[i * 4 + 2] == _corners[i * 4 + 3] ? 1 : 2;
            return n;
        }
    }

    public void Clear() => Count = 0;

    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        if (Count == _colors.Length) Grow();
        int i = Count * 4;
        _corners[i] = a;
        _corners[i + 1] = b;
        _corners[i + 2] = c;
        _corners[i + 3] = d;
        _colors[Count] = color;
        Count++;
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba color) => Add(a, b, c, c, color);

    /// <summary>A convex polygon as a fan of quads from its first corner (a hexagon is two quads).</summary>
    public void AddPolygon(ReadOnlySpan<Vector3> corners, Rgba color)
    {
        int k = corners.Length;
        if (k < 3) return;
        var origin = corners[0];
        int i = 1;
        for (; i + 2 < k; i += 2) Add(origin, corners[i], corners[i + 1], corners[i + 2], color);
        if (i + 1 < k) AddTriangle(origin, corners[i], corners[i + 1], color);
    }

    private void Grow()
    {
        Array.Resize(ref _colors, _colors.Length * 2);
        Array.Resize(ref _corners, _colors.Length * 4);
    }
}
