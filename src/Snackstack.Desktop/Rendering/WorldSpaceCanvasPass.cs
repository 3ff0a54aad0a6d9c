using System.Numerics;
using Snackstack.Desktop.Drawing;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// World-space canvases (prices over pads, radial gauges, the "满" marker) drawn flat, facing the camera,
/// at the screen point of their node. The scene pass finds them while it walks the scene; this pass sorts
/// them far to near and hands each to <see cref="DrawCanvas"/>, which the interface drawing fills in:
/// <c>DrawCanvas(canvas, centre, scale, playView)</c> with the canvas's centre in window pixels, the window
/// pixels per canvas unit at that depth (so a canvas shrinks with distance as it would in the world) and the
/// rectangle it must be clipped to: the play view, so that no label shows in a letterbox bar or on the banner.
/// The pass draws in the scene layer, below every interface canvas, so modal dimming covers the labels too.
/// </summary>
public sealed class WorldSpaceCanvasPass
{
    private struct Entry
    {
        public Canvas Canvas;
        public Vector2 Screen;
        public float Scale;
        public float Depth;
    }

    private static readonly Comparison<Entry> s_farFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly List<Canvas> _found = new();
    private Entry[] _entries = new Entry[32];
    private int _count;

    /// <summary>Draws one world-space canvas: (canvas, centre in window pixels, window pixels per canvas unit, the play view to clip to).</summary>
    public Action<Canvas, Vector2, float, Viewport>? DrawCanvas { get; set; }

    /// <summary>
    /// The part of the viewport the scene's labels may show in (the viewport less a docked banner, say); null
    /// for the whole viewport.
    /// </summary>
    public Func<Viewport, Viewport>? PlayView { get; set; }

    /// <summary>Canvases placed on screen in the last frame.</summary>
    public int Count => _count;

    internal void BeginFrame() => _found.Clear();

    internal void Found(Canvas canvas) => _found.Add(canvas);

    /// <summary>
    /// Projects the canvases found this frame through the camera onto the viewport and draws them far to
    /// near, clipped to the play view. Canvases behind the camera or off the play view are skipped.
    /// </summary>
    public void Draw(Camera camera, Viewport viewport)
    {
        var view = PlayView?.Invoke(viewport) ?? viewport;
        _count = 0;
        float aspect = viewport.Width / MathF.Max(viewport.Height, 1f);
        var projection = camera.Projection(aspect);
        var viewProjection = camera.View * projection;
        float margin = 0.25f * viewport.Height; // a label centred just off the view may still show its edge
        foreach (var canvas in _found)
        {
            if (!Project(viewProjection, projection.M22, canvas.Node.Position, canvas.UnitsPerPixel, viewport, out var screen, out var scale, out var depth)) continue;
            if (screen.X < view.X - margin || screen.X > view.X + view.Width + margin ||
                screen.Y < view.Y - margin || screen.Y > view.Y + view.Height + margin) continue;
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            _entries[_count++] = new Entry { Canvas = canvas, Screen = screen, Scale = scale, Depth = depth };
        }
        var span = _entries.AsSpan(0, _count);
        span.Sort(s_farFirst);
        var draw = DrawCanvas;
        if (draw == null) return;
        for (int i = 0; i < span.Length; i++) draw(span[i].Canvas, span[i].Screen, span[i].Scale, view);
    }

    /// <summary>
    /// Where a world point lands in the window (pixels, y down) and how many window pixels one canvas unit
    /// covers there; false behind the camera. <paramref name="depth"/> is the distance along the view axis;
    /// <paramref name="focal"/> is the projection's vertical scale (1 / tan(half the field of view)).
    /// </summary>
    public static bool Project(in Matrix4x4 viewProjection, float focal, Vector3 world, float unitsPerPixel, Viewport viewport,
        out Vector2 screen, out float scale, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        depth = clip.W;
        if (clip.W <= 1e-4f)
        {
            screen = default;
            scale = 0;
            return false;
        }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        screen = new Vector2(viewport.X + (x + 1) * 0.5f * viewport.Width, viewport.Y + (1 - y) * 0.5f * viewport.Height);
        scale = 0.5f * viewport.Height * focal / clip.W * unitsPerPixel;
        return true;
    }
}
