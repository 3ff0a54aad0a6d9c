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
        _material = Raylib.LoadMaterialDefault();
        if (_hasFlat) _material.Shader = _flat;
    }

    private const int CullFront = 0, CullBack = 1; // rlgl's RL_CULL_FACE_FRONT / _BACK

    private Raylib_cs.Material _material;
    private readonly QuadStream _opaque = new(), _translucent = new();
    private readonly Dictionary<StaticCells.Cell, SettledUpload> _settled = new(ReferenceEqualityComparer.Instance);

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

        _lastClear = ToonShading.ToRgba(camera?.Background ?? EmptyBackground);
        _lastWidth = w;
        _lastHeight = h;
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
        _lastProjection = projection;
        _lastView = view;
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

        // Settled squares hold both sides of every face: the GPU turns away those facing from the camera
        // (the view's mirror makes outward faces wind clockwise on screen).
        UploadSettled();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        DrawSettled();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling(); // moving faces are culled on the CPU already, mirrored ones included
        _opaque.Upload(_prep.Opaque);
        _opaque.Draw(_material);
        // See-through things test depth but do not write it: overlapping blob shadows on the same floor
        // would otherwise fight over every other pixel.
        Rlgl.DisableDepthMask();
        _translucent.Upload(_prep.Translucent);
        _translucent.Draw(_material);
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
    }

    /// <summary>How many times a settled square was shaded again since the renderer started (the report's `cellReshades`).</summary>
    public int CellReshades => _prep.Static.Rebuilds;

    /// <summary>Sends the settled squares that changed since their last upload, and forgets emptied ones.</summary>
    private void UploadSettled()
    {
        var cells = _prep.Static.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!_settled.TryGetValue(cell, out var upload))
            {
                if (cell.Quads.Count == 0) continue;
                upload = new SettledUpload();
                _settled.Add(cell, upload);
            }
            if (upload.Revision == cell.Revision) continue;
            upload.Revision = cell.Revision;
            if (cell.Quads.Count == 0) upload.Chunks.Dispose(); // an emptied square keeps no GPU memory
            else upload.Chunks.Upload(cell.Quads);
        }
    }

    private void DrawSettled()
    {
        var frustum = _prep.Frustum;
        _drawnCells.Clear();
        foreach (var (cell, upload) in _settled)
        {
            if (cell.MeshCount == 0 || !frustum.Intersects(cell.Center, cell.Extents)) continue;
            upload.Chunks.Draw(_material);
            _drawnCells.Add(cell);
        }
    }

    /// <summary>Writes the last frame's scene draw list for the bare-raylib replay (see <see cref="FrameDump"/>).</summary>
    public void DumpLastFrame(string path) => FrameDump.Write(path, _lastWidth, _lastHeight, _lastClear, _lastProjection, _lastView,
        _drawnCells.Select(c => c.Quads), _prep.Opaque, _prep.Translucent);

    private readonly List<StaticCells.Cell> _drawnCells = new();
    private int _lastWidth, _lastHeight;
    private Rgba _lastClear;
    private System.Numerics.Matrix4x4 _lastProjection, _lastView;

    /// <summary>One settled square's quads on the GPU and the revision they show.</summary>
    private sealed class SettledUpload : IDisposable
    {
        public int Revision = -1;
        public readonly QuadChunks Chunks = new();
        public void Dispose() => Chunks.Dispose();
    }

    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _opaque.Dispose();
        _translucent.Dispose();
        foreach (var upload in _settled.Values) upload.Dispose();
        _settled.Clear();
        if (_hasFlat) Raylib.UnloadShader(_flat);
        _flat = default;
        // The material's maps are ours; its shader was unloaded above (or is raylib's own).
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
    }
}
