using System.Numerics;
using Raylib_cs;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// Quads in one vertex buffer on the GPU: positions, colours and a fixed index pattern (two triangles per
/// quad), so a whole buffer goes to the rasteriser in one draw instead of a call per vertex. The buffer
/// grows to the largest upload it has seen and is written in place afterwards. Needs the window's GL context.
/// </summary>
public sealed unsafe class GpuQuads : IDisposable
{
    /// <summary>Indices are 16-bit: four corners a quad, so one buffer holds at most this many quads.</summary>
    public const int MaxQuads = 65536 / 4;

    private Mesh _mesh;
    private int _capacity;

    /// <summary>Quads uploaded last.</summary>
    public int Count { get; private set; }

    /// <summary>Sends <paramref name="count"/> quads of <paramref name="quads"/> from <paramref name="start"/> (at most <see cref="MaxQuads"/>).</summary>
    public void Upload(QuadBuffer quads, int start, int count)
    {
        count = Math.Min(count, MaxQuads);
        Count = count;
        if (count == 0) return;
        if (count > _capacity) Allocate(Math.Min(MaxQuads, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 64))));

        var corners = quads.Corners.Slice(start * 4, count * 4);
        var colors = quads.Colors.Slice(start, count);
        var vertices = new Span<Vector3>(_mesh.Vertices, count * 4);
        corners.CopyTo(vertices);
        var rgba = new Span<Rgba>(_mesh.Colors, count * 4);
        for (int q = 0; q < count; q++)
        {
            var c = colors[q];
            int v = q * 4;
            rgba[v] = c;
            rgba[v + 1] = c;
            rgba[v + 2] = c;
            rgba[v + 3] = c;
        }
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _mesh.Vertices, count * 4 * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _mesh.Colors, count * 4 * sizeof(Rgba), 0);
    }

    /// <summary>Draws the uploaded quads with the material's shader and the current rlgl matrices.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (Count == 0) return;
        var mesh = _mesh;
        mesh.TriangleCount = Count * 2;
        mesh.VertexCount = Count * 4;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    private void Allocate(int capacity)
    {
        Release();
        _capacity = capacity;
        _mesh = new Mesh(capacity * 4, capacity * 2);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        var indices = new Span<ushort>(_mesh.Indices, capacity * 6);
        for (int q = 0; q < capacity; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        // Zeroed corners until written: unused quads collapse to a point.
        new Span<byte>(_mesh.Vertices, capacity * 4 * sizeof(Vector3)).Clear();
        new Span<byte>(_mesh.Colors, capacity * 4 * sizeof(Rgba)).Clear();
        Raylib.UploadMesh(ref _mesh, dynamic: true);
    }

    private void Release()
    {
        if (_capacity == 0) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
    }

    public void Dispose()
    {
        Release();
        Count = 0;
    }
}

/// <summary>Any number of quads as as many <see cref="GpuQuads"/> buffers as their 16-bit indices need.</summary>
public sealed class QuadChunks : IDisposable
{
    private readonly List<GpuQuads> _chunks = new();
    private int _used;

    /// <summary>Sends every quad of <paramref name="quads"/>, writing over the buffers of the last upload.</summary>
    public void Upload(QuadBuffer quads)
    {
        int count = quads.Count;
        _used = 0;
        for (int start = 0; start < count; start += GpuQuads.MaxQuads)
        {
            if (_used == _chunks.Count) _chunks.Add(new GpuQuads());
            _chunks[_used++].Upload(quads, start, Math.Min(GpuQuads.MaxQuads, count - start));
        }
    }

    public void Draw(Raylib_cs.Material material)
    {
        for (int i = 0; i < _used; i++) _chunks[i].Draw(material);
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) chunk.Dispose();
        _chunks.Clear();
        _used = 0;
    }
}

/// <summary>
/// Quads sent afresh every frame, written into the oldest of a few buffers in turn: a software rasteriser
/// may still be drawing last frame's buffer, and writing over it would wait for that frame to finish.
/// </summary>
public sealed class QuadStream : IDisposable
{
    private readonly QuadChunks[] _ring = [new(), new(), new()];
    private int _next;
    private QuadChunks? _current;

    public void Upload(QuadBuffer quads)
    {
        _current = _ring[_next];
        _next = (_next + 1) % _ring.Length;
        _current.Upload(quads);
    }

    public void Draw(Raylib_cs.Material material) => _current?.Draw(material);

    public void Dispose()
    {
        foreach (var chunks in _ring) chunks.Dispose();
        _current = null;
    }
}
