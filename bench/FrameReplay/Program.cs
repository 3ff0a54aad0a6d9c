// Replays a frame dumped by `snackstack --dump-frame FILE` in bare raylib, as uncapped as the game is measured,
// and prints its frame times. Every quad list becomes one static mesh up front, so what is left per frame is
// what no renderer can avoid: clearing, rasterising the same triangles and presenting.
//
//   dotnet run -c Release --project bench/FrameReplay -- FILE [--seconds S]
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

string? path = null;
double seconds = 20;
// Reading the value through ++i moves past it, so the number is not then taken for the path. Of
// several other arguments, the last one wins.
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else path = args[i];
}
if (path == null)
{
    Console.Error.WriteLine("usage: FrameReplay FILE [--seconds S]");
    return 2;
}

var frame = DumpedFrame.Read(path);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow);
Raylib.InitWindow(frame.Width, frame.Height, "frame replay");
// Zero switches off raylib's own frame limiter, which would otherwise add waiting time to every
// measured frame.
Raylib.SetTargetFPS(0);
var shader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
// Uploading needs the graphics context, so the meshes can only be built once InitWindow has run.
var settled = Meshes.Build(frame.Settled);
var opaque = Meshes.Build(frame.Opaque);
var translucent = Meshes.Build(frame.Translucent);

var times = new List<double>();
var watch = new Stopwatch();
var total = Stopwatch.StartNew();
while (total.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    // The clock covers EndDrawing too, since that is where the frame is presented; work queued by
    // the draw calls may only be paid for there.
    watch.Restart();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(frame.Clear.R, frame.Clear.G, frame.Clear.B, (byte)255));
    Draw(frame, settled, opaque, translucent, material);
    Raylib.EndDrawing();
    times.Add(watch.Elapsed.TotalMilliseconds);
}
Raylib.CloseWindow();

times.RemoveRange(0, Math.Min(times.Count, 30)); // the first frames warm the driver up
times.Sort();
// Nearest rank on the sorted times: with 101 samples, P(0.5) takes Ceiling(50.5) - 1 = 50, the
// middle one. The outer Min keeps the index inside the list. It relies on the Sort above.
double P(double share) => times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)Math.Ceiling(share * times.Count) - 1)];
var inv = System.Globalization.CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(inv, $"{{\"frames\": {times.Count}, \"quads\": {frame.Settled.Count + frame.Opaque.Count + frame.Translucent.Count}, \"meanFrameMs\": {times.Average():0.000}, \"p50FrameMs\": {P(0.5):0.000}, \"p99FrameMs\": {P(0.99):0.000}}}"));
return 0;

// Draws the three lists under the dumped camera. The order matters: settled and opaque quads fill
// the depth buffer first, then translucent ones are tested against it. The depth and culling
// switches are put back at the end, because the next frame starts from them.
static unsafe void Draw(DumpedFrame frame, Mesh[] settled, Mesh[] opaque, Mesh[] translucent, Material material)
{
    // Flushes whatever raylib has batched so far, so that it is drawn with the matrices it was
    // queued under and not with the frame's.
    Rlgl.DrawRenderBatchActive();
    var projection = frame.Projection;
    var view = frame.View;
    Rlgl.MatrixMode(MatrixMode.Projection);
    Rlgl.LoadIdentity();
    // Multiplying onto the identity just loads the matrix. rlgl reads the sixteen floats as
    // columns while Matrix4x4 stores rows, so a row-vector matrix arrives in the form the shader's
    // mvp * position needs.
    Rlgl.MultMatrixf((float*)&projection);
    Rlgl.MatrixMode(MatrixMode.ModelView);
    Rlgl.LoadIdentity();
    Rlgl.MultMatrixf((float*)&view);
    Rlgl.EnableDepthTest();
    Rlgl.EnableBackfaceCulling();
    Rlgl.SetCullFace(0); // front: the game's view mirrors x
    foreach (var m in settled) Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    Rlgl.SetCullFace(1);
    // From here on quads are drawn from both sides, so the winding of the opaque and translucent
    // lists does not matter.
    Rlgl.DisableBackfaceCulling();
    foreach (var m in opaque) Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    // Translucent quads are still hidden by nearer solid ones but leave no depth themselves, so
    // one cannot cut out another drawn after it. They blend in the order of the list.
    Rlgl.DisableDepthMask();
    foreach (var m in translucent) Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    // Needed before the next ClearBackground: OpenGL does not clear the depth buffer while depth
    // writes are masked off.
    Rlgl.EnableDepthMask();
    Rlgl.DisableDepthTest();
    Rlgl.EnableBackfaceCulling();
}

internal static class Shaders
{
    /// <summary>
    /// vertexPosition, vertexColor and mvp are the names raylib looks up by default; under other
    /// names DrawMesh would not feed them without explicit locations.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
}

/// <summary>
/// Holds four corners for each quad but only one four-byte colour, so quad q owns Corners[4q] to
/// Corners[4q + 3] and Colors[4q] to Colors[4q + 3].
/// </summary>
internal readonly record struct Quads(Vector3[] Corners, byte[] Colors)
{
    public int Count => Colors.Length / 4;
}

internal sealed record DumpedFrame(int Width, int Height, (byte R, byte G, byte B, byte A) Clear, Matrix4x4 Projection, Matrix4x4 View,
    Quads Settled, Quads Opaque, Quads Translucent)
{
    public static DumpedFrame Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        // ReadBytes returns fewer bytes at the end of a file instead of throwing, so a file too
        // short for the tag is also refused here.
        if (Encoding.ASCII.GetString(r.ReadBytes(8)) != "SSFRAME1") throw new InvalidDataException($"{path} is not a dumped frame");
        int w = r.ReadInt32(), h = r.ReadInt32();
        var clear = (r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
        var projection = ReadMatrix(r);
        var view = ReadMatrix(r);
        // C# evaluates arguments from left to right, so the three calls read the lists in file
        // order: settled, opaque, translucent. Reordering the parameters would change what is read
        // into which.
        return new DumpedFrame(w, h, clear, projection, view, ReadQuads(r), ReadQuads(r), ReadQuads(r));
    }

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }

    // A list is written as its count, then every corner, then every colour.
    private static Quads ReadQuads(BinaryReader r)
    {
        int count = r.ReadInt32();
        var corners = new Vector3[count * 4];
        for (int i = 0; i < corners.Length; i++) corners[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        return new Quads(corners, r.ReadBytes(count * 4));
    }
}

internal static class Meshes
{
    /// <summary>
    /// Four vertices a quad give 65,536 per full mesh, so the highest index is 65,535, the largest
    /// a ushort holds.
    /// </summary>
    private const int MaxQuads = 16384; // 16-bit indices

    /// <summary>
    /// Cuts the list into meshes of at most MaxQuads: 40,000 quads become 16,384, 16,384 and 7,232.
    /// An empty list gives an empty array, which Draw simply passes over.
    /// </summary>
    public static unsafe Mesh[] Build(Quads quads)
    {
        var meshes = new List<Mesh>();
        for (int start = 0; start < quads.Count; start += MaxQuads)
        {
            int n = Math.Min(MaxQuads, quads.Count - start);
            var mesh = new Mesh(n * 4, n * 2);
            mesh.AllocVertices();
            mesh.AllocColors();
            mesh.AllocIndices();
            var v = new Span<Vector3>(mesh.Vertices, n * 4);
            // Sixteen bytes a quad: the single RGBA colour is repeated for each of its four
            // vertices.
            var c = new Span<byte>(mesh.Colors, n * 16);
            var idx = new Span<ushort>(mesh.Indices, n * 6);
            for (int q = 0; q < n; q++)
            {
                for (int k = 0; k < 4; k++)
                {
                    v[q * 4 + k] = quads.Corners[(start + q) * 4 + k];
                    for (int b = 0; b < 4; b++) c[(q * 4 + k) * 4 + b] = quads.Colors[(start + q) * 4 + b];
                }
                int i = q * 6, o = q * 4;
                // Two triangles share the diagonal from the first to the third corner; quad 1 gets
                // 4, 5, 6 and 4, 6, 7. Both keep the corners' winding, which the culling of
                // settled quads depends on.
                idx[i] = (ushort)o; idx[i + 1] = (ushort)(o + 1); idx[i + 2] = (ushort)(o + 2);
                idx[i + 3] = (ushort)o; idx[i + 4] = (ushort)(o + 2); idx[i + 5] = (ushort)(o + 3);
            }
            // Upload writes the buffer ids into the struct through ref, so it must come before
            // Add, which stores a copy. False asks for static buffers.
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }
        return meshes.ToArray();
    }
}
