using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// A perspective camera looking along its node's forward axis. The live camera tagged "MainCamera"
/// (or else the first live camera) is the one the window draws through.
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.9f);

    /// <summary>A short offset added by screen shake (haptic pulses on the desktop); not part of the node.</summary>
    public Vector3 ShakeOffset { get; set; }

    internal override void EngineGoLive() => Engine.Cameras.Add(this);
    internal override void EngineGoDead() => Engine.Cameras.Remove(this);

    /// <summary>
    /// World to view space. The world is laid out as game engines usually do (x right, y up, z forward); the
    /// right-handed look-at would show +x on the left of the screen, so its x is mirrored.
    /// </summary>
    public Matrix4x4 View => Matrix4x4.CreateLookAt(Node.Position + ShakeOffset, Node.Position + ShakeOffset + Node.Forward, Node.Up) * Mirror;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, NearClip, FarClip);

    /// <summary>
    /// Screen position in pixels (top-left origin, y down) of a world point on a screen of the given size;
    /// null for a point behind the camera.
    /// </summary>
    public Vector2? WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View * Projection(screenSize.X / screenSize.Y));
        if (clip.W <= 1e-6f) return null;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1) * 0.5f * screenSize.X, (1 - ndc.Y) * 0.5f * screenSize.Y);
    }
}

/// <summary>The live cameras of the engine.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = new();

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);

    public IReadOnlyList<Camera> All => _cameras;

    public Camera? Main
    {
        get
        {
            foreach (var c in _cameras) if (c.Object.CompareTag(Camera.MainTag)) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }
}
