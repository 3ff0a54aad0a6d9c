using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int Meshes;
    public int Culled;
    public int Figures;
    public int Particles;
    /// <summary>Quads sent to the GPU this frame (a triangle counts as one), settled squares not included.</summary>
    public int Quads;
    /// <summary>Meshes drawn from the settled squares (already shaded and on the GPU).</summary>
    public int Settled;
    /// <summary>CPU time of the scene walk and shading, and of handing the triangles to raylib (ms).</summary>
    public double PrepareMs;
    public double SubmitMs;
}

/// <summary>
/// The CPU half of the scene pass, with no GPU in sight: walks the shown objects, culls mesh views against
/// the view volume, poses character rigs, shades every visible face and writes world-space triangles into
/// <see cref="Opaque"/> and <see cref="Translucent"/> (blob shadows, particles and see-through materials).
/// Opaque meshes that keep still go to <see cref="Static"/> instead, shaded once and drawn from there.
/// Allocation-free once the buffers, the squares and the palette cache have grown to the scene.
/// </summary>
public sealed class ScenePrep
{
    private readonly MeshLibrary _meshes;
    private readonly PaletteCache _palettes = new();
    private Frustum _frustum;
    private Vector3 _eye;
    private Vector3 _camRight, _camUp, _camBack;
    private double _time;
    private RenderStats _stats;

    private readonly Action<PrimitiveMesh, Matrix4x4, Material?, QuadBuffer> _shadeSettled;

    public ScenePrep(MeshLibrary? meshes = null)
    {
        _meshes = meshes ?? new MeshLibrary();
        _shadeSettled = ShadeSettled;
    }

    /// <summary>The settled part of the scene, by square of the floor.</summary>
    public StaticCells Static { get; } = new();

    public QuadBuffer Opaque { get; } = new(16384);
    public QuadBuffer Translucent { get; } = new(4096);

    /// <summary>Receives the world-space canvases met on the walk (set by the renderer).</summary>
    public WorldSpaceCanvasPass? Canvases { get; set; }

    public bool BlobShadows { get; set; } = true;

    public RenderStats Stats => _stats;

    /// <summary>The view volume of the last frame prepared.</summary>
    public Frustum Frustum => _frustum;

    public MeshLibrary Meshes => _meshes;

    /// <summary>Fills the buffers for one frame seen through <paramref name="camera"/> on a screen of that aspect.</summary>
    public void Prepare(Engine engine, Camera camera, float aspect)
    {
        Opaque.Clear();
        Translucent.Clear();
        Canvases?.BeginFrame();
        Static.BeginFrame();
        _stats = default;

        var view = camera.View;
        _frustum = new Frustum(view * camera.Projection(aspect));
        _eye = camera.Node.Position + camera.ShakeOffset;
        _camRight = camera.Node.Right;
        _camUp = camera.Node.Up;
        _camBack = -camera.Node.Forward;
        _time = engine.Time.Time;

        var state = new WalkState { Correction = Matrix4x4.Identity };
        WalkRoots(engine.Scenes.ActiveScene, state);
        if (engine.Scenes.PersistentScene != engine.Scenes.ActiveScene) WalkRoots(engine.Scenes.PersistentScene, state);
        Static.EndFrame(_shadeSettled);
        _stats.Quads = Opaque.Count + Translucent.Count;
        _stats.Settled = Static.SettledCount;
    }

    /// <summary>The OpenGL projection (depth −1…1) with the same view volume as the camera's own projection.</summary>
    public static Matrix4x4 GlProjection(Camera camera, float aspect)
    {
        float f = 1f / MathF.Tan(camera.FieldOfView * (MathF.PI / 180f) / 2f);
        float n = camera.NearClip, far = camera.FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), -1,
            0, 0, 2 * far * n / (n - far), 0);
    }

    /// <summary>What the walk carries down the tree.</summary>
    private struct WalkState
    {
        /// <summary>World-space correction from posed ancestors (identity when none).</summary>
        public Matrix4x4 Correction;
        public bool Corrected;
        public bool InFigure;
        public bool InCanvas;
        /// <summary>An ancestor part already carries the bob (a head parented to the body).</summary>
        public bool Bobbed;
        public RigPose Pose;
    }

    private void WalkRoots(Scene scene, in WalkState state)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Node, state);
    }

    private void Walk(Node node, WalkState state)
    {
        var obj = node.Object;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;

        var components = obj.Components;
        bool hasMesh = false;
        var part = RigPart.None;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshView mv when mv.Visible && mv.IsActiveAndEnabled:
                    hasMesh = true;
                    break;
                case RigJoint joint:
                    part = joint.Part;
                    break;
                case Animator a when a.IsActiveAndEnabled:
                    state.InFigure = true;
                    state.Bobbed = false;
                    state.Pose = RigPose.For(a, _time, obj.Id);
                    _stats.Figures++;
                    if (BlobShadows) AddBlobShadow(node);
                    break;
                case ParticleEmitter pe when pe.IsActiveAndEnabled && pe.ParticleCount > 0:
                    AddParticles(pe);
                    break;
                case Canvas c when c.WorldSpace && !state.InCanvas && c.IsActiveAndEnabled:
                    state.InCanvas = true;
                    Canvases?.Found(c);
                    break;
            }
        }

        if (state.InFigure && part != RigPart.None)
        {
            var world = node.LocalToWorld;
            if (Matrix4x4.Invert(world, out var inverse))
            {
                var local = state.Pose.LocalTransform(part, node.LossyScale, bob: !state.Bobbed);
                state.Bobbed |= RigPose.Bobs(part);
                var c = inverse * local * world;
                state.Correction = state.Corrected ? c * state.Correction : c;
                state.Corrected = true;
            }
        }

        if (hasMesh)
        {
            var world = state.Corrected ? node.LocalToWorld * state.Correction : node.LocalToWorld;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is MeshView mv && mv.Visible && mv.IsActiveAndEnabled) AddMesh(mv, world, state.InFigure);
        }

        var count = node.ChildCount;
        for (int i = 0; i < count; i++) Walk(node.GetChild(i), state);
    }

    private void AddMesh(MeshView view, in Matrix4x4 world, bool posed)
    {
        var size = view.Size;
        var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(view.Offset) * world;
        Frustum.TransformBox(model, Vector3.Zero, new Vector3(0.5f), out var center, out var extents);
        bool small = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)) * 2f < MeshLibrary.SmallSize;
        var mesh = _meshes.For(view.Shape, size, small);
        var tones = _palettes.Tones(view.Material, out bool translucent);
        // See-through faces keep their place in the walk's order, and posed figures move every frame anyway.
        if (!translucent && !posed && Static.Offer(view, model, view.Material, mesh, center, extents))
        {
            _stats.Meshes++;
            return;
        }
        if (!_frustum.Intersects(center, extents))
        {
            _stats.Culled++;
            return;
        }
        _stats.Meshes++;
        AddFaces(mesh, model, tones, translucent ? Translucent : Opaque);
    }

    /// <summary>Every face of a settled mesh, front or back, for the GPU to cull; a plane gets both sides.</summary>
    private void ShadeSettled(PrimitiveMesh mesh, Matrix4x4 model, Material? material, QuadBuffer into)
    {
        var tones = _palettes.Tones(material, out _);
        bool mirrored = Determinant3(model) < 0;
        bool twoSided = mesh == _meshes.Plane;
        var positions = mesh.Positions;
        var starts = mesh.FaceStarts;
        Span<Vector3> corners = stackalloc Vector3[MaxCorners];
        for (int f = 0; f < mesh.FaceCount; f++)
        {
            int start = starts[f];
            int k = Math.Min(starts[f + 1] - start, MaxCorners);
            for (int i = 0; i < k; i++) corners[i] = Vector3.Transform(positions[start + (mirrored ? k - 1 - i : i)], model);
            var n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            float len = n.Length();
            if (len < 1e-12f) continue;
            var tone = tones[PaletteCache.StepOf(ToonShading.Ramp(n / len))];
            var face = corners[..k];
            into.AddPolygon(face, tone);
            if (!twoSided) continue;
            face.Reverse();
            into.AddPolygon(face, tone);
        }
    }

    private const int MaxCorners = 16;

    private void AddFaces(PrimitiveMesh mesh, in Matrix4x4 model, ReadOnlySpan<Rgba> tones, QuadBuffer into)
    {
        // A mirroring scale turns the winding inside out; read the corners backwards to keep faces outward.
        bool mirrored = Determinant3(model) < 0;
        bool twoSided = mesh == _meshes.Plane;
        var positions = mesh.Positions;
        var starts = mesh.FaceStarts;
        var eye = _eye;
        Span<Vector3> corners = stackalloc Vector3[MaxCorners];
        for (int f = 0; f < mesh.FaceCount; f++)
        {
            int start = starts[f];
            int k = Math.Min(starts[f + 1] - start, MaxCorners);
            // Cull on the first three corners before transforming the rest.
            for (int i = 0; i < 3; i++) corners[i] = Vector3.Transform(positions[start + (mirrored ? k - 1 - i : i)], model);
            var n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            bool back = Vector3.Dot(n, eye - corners[0]) <= 0;
            if (back && !twoSided) continue;
            for (int i = 3; i < k; i++) corners[i] = Vector3.Transform(positions[start + (mirrored ? k - 1 - i : i)], model);
            float len = n.Length();
            if (len < 1e-12f) continue;
            var tone = tones[PaletteCache.StepOf(ToonShading.Ramp(n / len))];
            var face = corners[..k];
            if (back) face.Reverse();
            into.AddPolygon(face, tone);
        }
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) -
        m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) +
        m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    // ---- blob shadows ----------------------------------------------------------------------------

    private const int ShadowSides = 12;
    private static readonly Rgba s_shadow = new(40, 24, 30, 70);

    private void AddBlobShadow(Node figure)
    {
        var feet = figure.Position;
        var scale = figure.LossyScale;
        float radius = 0.42f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var center = new Vector3(feet.X, feet.Y + 0.02f, feet.Z);
        if (!_frustum.Intersects(center, new Vector3(radius, 0.01f, radius))) return;
        Span<Vector3> rim = stackalloc Vector3[ShadowSides];
        for (int i = 0; i < ShadowSides; i++)
        {
            float a = -MathF.Tau * i / ShadowSides; // counter-clockwise seen from above
            rim[i] = center + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        Translucent.AddPolygon(rim, s_shadow);
    }

    // ---- particles -------------------------------------------------------------------------------

    private static readonly Rgba s_coinRim = new(196, 128, 24, 255);
    private static readonly Rgba s_coinFace = new(255, 206, 64, 255);

    private void AddParticles(ParticleEmitter emitter)
    {
        var toWorld = emitter.SimulationToWorld;
        bool identity = toWorld.IsIdentity;
        bool coins = emitter.Look == ParticleLook.Coin;
        var live = emitter.LiveParticles;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var pos = identity ? p.Position : Vector3.Transform(p.Position, toWorld);
            float age = p.NormalizedAge;
            float size = p.Size * (age > 0.7f ? 1f - (age - 0.7f) / 0.3f * 0.6f : 1f);
            float half = size * 0.5f;
            if (half <= 0 || !_frustum.Intersects(pos, new Vector3(half))) continue;
            _stats.Particles++;
            if (coins)
            {
                // A coin spinning about its upright axis: squash the disc by the spin's cosine.
                float squash = MathF.Max(MathF.Abs(MathF.Cos(p.Rotation * (MathF.PI / 180f))), 0.2f);
                var right = _camRight * (half * squash);
                var up = _camUp * half;
                AddHexagon(pos, right, up, s_coinRim);
                AddHexagon(pos + _camBack * 0.01f, right * 0.68f, up * 0.68f, s_coinFace);
            }
            else
            {
                var color = p.Color;
                if (age > 0.75f) color = color with { A = color.A * (1f - (age - 0.75f) / 0.25f) };
                float spin = p.Rotation * (MathF.PI / 180f);
                float cs = MathF.Cos(spin), sn = MathF.Sin(spin);
                var right = (_camRight * cs + _camUp * sn) * half;
                var up = (_camUp * cs - _camRight * sn) * half;
                AddHexagon(pos, right, up, ToonShading.ToRgba(color));
            }
        }
    }

    private void AddHexagon(Vector3 c, Vector3 right, Vector3 up, Rgba color)
    {
        // Corners at 0°, 60°, … of an ellipse spanned by right and up; two quads.
        const float s = 0.8660254f; // sin 60°
        var p0 = c + right;
        var p1 = c + right * 0.5f + up * s;
        var p2 = c - right * 0.5f + up * s;
        var p3 = c - right;
        var p4 = c - right * 0.5f - up * s;
        var p5 = c + right * 0.5f - up * s;
        Translucent.Add(p0, p1, p2, p3, color);
        Translucent.Add(p0, p3, p4, p5, color);
    }
}
