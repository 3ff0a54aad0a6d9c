using System.Numerics;
using System.Text;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// One frame's scene draw list as a file, for the bare-raylib replay in bench/ (bench/FrameReplay), which
/// draws it the way the renderer does so the window's frame time can be set against the limit of the
/// same pictures. Little-endian: "SSFRAME1", viewport width and height, the clear colour (4 bytes), the GL
/// projection and the view (16 floats each, System.Numerics order), then three quad lists — settled
/// (drawn with the GPU culling front faces), moving opaque and see-through (depth not written) — each
/// as a count, four corners (3 floats) per quad and one colour (4 bytes) per quad.
/// </summary>
public static class FrameDump
{
    public const string Magic = "SSFRAME1";

    public static void Write(string path, int width, int height, Rgba clear, in Matrix4x4 projection, in Matrix4x4 view,
        IEnumerable<QuadBuffer> settled, QuadBuffer opaque, QuadBuffer translucent)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        w.Write(Encoding.ASCII.GetBytes(Magic));
        w.Write(width);
        w.Write(height);
        WriteColor(w, clear);
        WriteMatrix(w, projection);
        WriteMatrix(w, view);
        var all = settled.ToList();
        w.Write(all.Sum(q => q.Count));
        foreach (var q in all) WriteQuads(w, q);
        w.Write(opaque.Count);
        WriteQuads(w, opaque);
        w.Write(translucent.Count);
        WriteQuads(w, translucent);
    }

    private static void WriteQuads(BinaryWriter w, QuadBuffer q)
    {
        foreach (var p in q.Corners)
        {
            w.Write(p.X);
            w.Write(p.Y);
            w.Write(p.Z);
        }
        foreach (var c in q.Colors) WriteColor(w, c);
    }

    private static void WriteColor(BinaryWriter w, Rgba c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    private static void WriteMatrix(BinaryWriter w, in Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) w.Write(m[r, c]);
    }
}
