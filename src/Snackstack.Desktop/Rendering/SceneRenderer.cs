using System.Diagnostics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// Draws the engine's shown scene objects (mesh views, posed character rigs, particles, blob shadows)
/// through the main camera into the letterboxed viewport, then places the world-space canvases through
/// <see cref="WorldCanvases"/>. Create it after the window is open; call <see cref="Draw"/> between
/// BeginDrawing and EndDrawing, before the interface. Nothing spills outside the viewport.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly Engine _engine;
    private readonly ScenePrep _prep;
    private Shader _flat;
    private readonly bool _hasFlat;
    private bool _disposed;

    // Colour only: no texture fetch per pixel, which the software rasteriser feels.
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public SceneRenderer(Engine engine)
    {
        _engine = engine;
        _prep = new ScenePrep { Canvases = WorldCanvases };
        _flat = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        _hasFlat = Raylib.IsShaderValid(_flat) && _flat.Id != Rlgl.GetShaderIdDefault();
        if (!_hasFlat) engine.Log.Warning("Scene renderer: the flat-colour shader did not compile; using raylib's default.");
    }

    /// <summary>World-space canvases: set <see cref="WorldSpaceCanvasPass.DrawCanvas"/> to draw them.</summary>
    public WorldSpaceCanvasPass WorldCanvases { get; } = new();

    /// <summary>Dark discs under the figures.</summary>
    public bool BlobShadows
    {
        get => _prep.BlobShadows;
        set => _prep.BlobShadows = value;
    }

    /// <summary>Counts of the last frame (meshes drawn and culled, figures, particles, triangles).</summary>
    public RenderStats Stats => _stats;
    private RenderStats _stats;

    /// <summary>Background used when the scene has no camera.</summary>
    public Runtime.Color EmptyBackground { get; set; } = new(0.2f, 0.16f, 0.14f);

    public void Draw(DrawContext context)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var vp = context.Viewport;
        int x = (int)MathF.Round(vp.X), y = (int)MathF.Round(vp.Y);
        int w = Math.Max(1, (int)MathF.Round(vp.Width)), h = Math.Max(1, (int)MathF.Round(vp.Height));
        var camera = _engine.Cameras.Main;

        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground((camera?.Background ?? EmptyBackground).ToRaylib()); // clears colour and depth, inside the scissor only
        if (camera != null)
        {
            float aspect = (float)w / h;
            long t0 = Stopwatch.GetTimestamp();
            _prep.Prepare(_engine, camera, aspect);
            long t1 = Stopwatch.GetTimestamp();
            DrawTriangles(camera, aspect, x, y, w, h);
            _stats = _prep.Stats;
            _stats.PrepareMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            _stats.SubmitMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }
        Raylib.EndScissorMode();

        if (camera != null) WorldCanvases.Draw(camera, new Viewport(x, y, w, h));
    }

    private unsafe void DrawTriangles(Camera camera, float aspect, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();

        // The framebuffer may be larger than the window in points (high-DPI); its origin is bottom-left.
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        int renderHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport((int)(x * sx), renderHeight - (int)((y + h) * sy), (int)(w * sx), (int)(h * sy));

        var projection = ScenePrep.GlProjection(camera, aspect);
        var view = camera.View;
        // Save and restore the 2D matrices by value: pushing the modelview would switch rlgl into
        // transforming every vertex on the CPU, and the two stacks share one counter.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection); // System.Numerics memory order is OpenGL's column order
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling(); // faces are culled on the CPU already, mirrored ones included
        if (_hasFlat) Raylib.BeginShaderMode(_flat);

        Emit(_prep.Opaque);
        // See-through things test depth but do not write it: overlapping blob shadows on the same floor
        // would otherwise fight over every other pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Emit(_prep.Translucent);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (_hasFlat) Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
    }

    private const int ChunkQuads = 1024;

    private static void Emit(QuadBuffer buffer)
    {
        int count = buffer.Count;
        if (count == 0) return;
        var corners = buffer.Corners;
        var colors = buffer.Colors;
        // Quads: raylib draws them indexed, so the rasteriser transforms four corners per quad, not six.
        Rlgl.Begin(DrawMode.Quads);
        var last = new Rgba(0, 0, 0, 0);
        bool first = true;
        for (int q = 0; q < count; q++)
        {
            if (q % ChunkQuads == 0) Rlgl.CheckRenderBatchLimit(Math.Min(ChunkQuads, count - q) * 4);
            var c = colors[q];
            if (first || c != last)
            {
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                last = c;
                first = false;
            }
            int v = q * 4;
            for (int i = 0; i < 4; i++)
            {
                var p = corners[v + i];
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        Rlgl.End();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_hasFlat) Raylib.UnloadShader(_flat);
        _flat = default;
    }
}
