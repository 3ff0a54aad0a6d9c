using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Snackstack.Desktop.Drawing;
using Snackstack.Desktop.Fonts;
using Snackstack.Desktop.Sprites;
using Snackstack.Runtime;
using RlColor = Raylib_cs.Color;

namespace Snackstack.Desktop.Interface;

/// <summary>
/// Draws the interface canvases: every shown widget in the interface system's drawing order (canvases by
/// sorting order, then hierarchy order), screen-space canvases into the viewport and world-space canvases
/// where the scene renderer projects them. Images, labels, default looks for controls without their own
/// images, clipping of scroll views and masks, fade-group alpha, the pressed look of buttons and the
/// floating joystick while it is held. Text goes through the CJK text drawer; sprites come from the sheet.
/// Create after InitWindow; call <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed partial class UiRenderer : IDisposable
{
    /// <summary>How a layer's rectangles reach the window: window = Offset + rect × Scale.</summary>
    private readonly record struct Mapping(Vector2 Offset, float Scale, float PixelsPerUnit);

    private const float PressedScale = 0.95f;
    private const float PressedShade = 0.86f;

    private readonly Engine _engine;
    private readonly CjkText _text;
    private readonly SpriteSheet _sprites;
    private readonly ConditionalWeakTable<Label, TextBlock> _blocks = new();
    private readonly List<(Node Node, UiRect Rect)> _pressed = new();
    private readonly List<Node> _disabled = new();
    private readonly Dictionary<Canvas, (int Start, int Count)> _worldRanges = new();
    private long _worldRangesFrame = -1;
    private IReadOnlyList<UiDrawItem>? _worldItems;
    private UiRect? _scissor;
    /// <summary>While a world-space canvas draws: the play view (window pixels) every scissor stays inside.</summary>
    private UiRect? _outerClip;
    private Viewport _viewport;
    private double _realTime;
    private FloatingJoystick? _joystick;
    private Node? _joystickNode;

    public UiRenderer(Engine engine, CjkText text, SpriteSheet sprites)
    {
        _engine = engine;
        _text = text;
        _sprites = sprites;
    }

    /// <summary>Widgets drawn in the last <see cref="Draw"/> (for the frame overlay).</summary>
    public int DrawnWidgets { get; private set; }

    /// <summary>Draws every screen-space canvas into the viewport.</summary>
    public void Draw(DrawContext context)
    {
        _viewport = context.Viewport;
        _realTime = context.RealTime;
        _text.Refresh(_viewport.CanvasScale);
        var items = _engine.Ui.CollectDrawItems();
        CollectPressed(items);
        DrawnWidgets = 0;
        Canvas? layer = null;
        var map = default(Mapping);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.OnScreen) continue;
            if (item.Layer != layer)
            {
                layer = item.Layer;
                map = new Mapping(_viewport.Origin, 1, item.RootCanvas.ScaleFactor);
                _joystick = null;
                _joystickNode = null;
            }
            DrawItem(item, map);
        }
        SetScissor(null, default);
    }

    /// <summary>
    /// Draws one world-space canvas with its centre at <paramref name="screenPos"/> (window pixels) and
    /// <paramref name="scale"/> window pixels per canvas unit (the scene renderer's projection), clipped to
    /// <paramref name="playView"/>.
    /// </summary>
    public void DrawWorldCanvas(Canvas canvas, Vector2 screenPos, float scale, Viewport playView)
    {
        long frame = _engine.Time.FrameCount;
        if (frame != _worldRangesFrame || _worldItems == null)
        {
            // Collecting rebuilds the whole list: once a frame is enough for every world canvas.
            var items = _engine.Ui.CollectDrawItems();
            _worldItems = items;
            // A layer's items are contiguous: find each world canvas's run once a frame.
            _worldRanges.Clear();
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].OnScreen) continue;
                var c = items[i].Layer;
                if (_worldRanges.TryGetValue(c, out var r)) _worldRanges[c] = (r.Start, i - r.Start + 1);
                else _worldRanges[c] = (i, 1);
            }
            _worldRangesFrame = frame;
            CollectPressed(items);
        }
        var list = _worldItems;
        if (!_worldRanges.TryGetValue(canvas, out var range) || scale <= 0) return;
        var map = new Mapping(screenPos - canvas.WorldSize / 2 * scale, scale, scale);
        _joystick = null;
        _joystickNode = null;
        _outerClip = new UiRect(playView.X, playView.Y, playView.Width, playView.Height);
        try
        {
            for (int i = range.Start; i < range.Start + range.Count && i < list.Count; i++) DrawItem(list[i], map);
        }
        finally
        {
            _outerClip = null;
            SetScissor(null, default);
        }
    }

    private void CollectPressed(IReadOnlyList<UiDrawItem> items)
    {
        _pressed.Clear();
        _disabled.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Widget is not Selectable s) continue;
            if (s is Button { IsPressed: true }) _pressed.Add((s.Node, items[i].Rect));
            if (!s.Interactable || !items[i].Interactable) _disabled.Add(s.Node);
        }
    }

    private void DrawItem(in UiDrawItem item, Mapping map)
    {
        var widget = item.Widget;
        float alpha = item.Alpha;
        if (alpha <= 0.002f) return;

        var tint = Vector4.One;
        var rect = item.Rect;
        float scale = 1;

        // The floating stick and what hangs under it show only while it is held, in its colour.
        if (widget is FloatingJoystick stick)
        {
            _joystick = stick;
            _joystickNode = stick.Node;
        }
        if (_joystick != null)
        {
            if (IsUnder(widget.Node, _joystickNode!))
            {
                if (!_joystick.IsHeld) return;
                var nc = _joystick.NormalColor;
                tint *= new Vector4(nc.R, nc.G, nc.B, nc.A);
            }
            else
            {
                _joystick = null;
                _joystickNode = null;
            }
        }

        if (_pressed.Count > 0)
        {
            foreach (var (node, pressedRect) in _pressed)
            {
                if (!IsUnder(widget.Node, node)) continue;
                var c = pressedRect.Center;
                rect = new UiRect(c + (rect.Position - c) * PressedScale, rect.Size * PressedScale);
                scale *= PressedScale;
                tint *= new Vector4(PressedShade, PressedShade, PressedShade, 1);
            }
        }
        // A control that cannot be used is greyed with everything on it.
        foreach (var node in _disabled)
        {
            if (!IsUnder(widget.Node, node)) continue;
            tint *= new Vector4(0.6f, 0.6f, 0.6f, 0.9f);
            break;
        }
        tint.W *= alpha;

        SetScissor(item.Clip, map);
        var window = ToWindow(rect, map);
        if (window.Width <= 0 || window.Height <= 0) return;
        DrawnWidgets++;
        float ppu = map.PixelsPerUnit * scale;

        bool turned = TryTurnOf(item, map, out var turn);
        if (turned) BeginTurn(turn);
        switch (widget)
        {
            case Runtime.Image image: DrawImage(image, window, tint, ppu * NodeScale(widget.Node)); break;
            case Label label: DrawLabel(label, window, tint, ppu * NodeScale(widget.Node)); break;
            case Toggle toggle: DrawToggle(toggle, window, tint); break;
            case Slider slider: DrawSlider(slider, window, tint); break;
            case TextInput input: DrawTextInput(input, window, tint, map); break;
            case FloatingJoystick joystick when item.OnScreen: DrawJoystick(joystick, tint, ppu); break;
        }
        if (turned) EndTurn();
    }

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>The product of the node scales between a widget and its canvas (for text and borders).</summary>
    private static float NodeScale(Node node)
    {
        float s = 1;
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.Object.GetComponent<Canvas>() is { } c && c.IsRootCanvas) break;
            s *= MathF.Abs(n.LocalScale.Y);
        }
        return s;
    }

    private static UiRect ToWindow(UiRect r, Mapping map) => new(map.Offset + r.Position * map.Scale, r.Size * map.Scale);

    private void SetScissor(UiRect? clip, Mapping map)
    {
        UiRect? want = clip is { } c ? ToWindow(c, map) : null;
        if (_outerClip is { } outer) want = want is { } inner ? inner.Intersect(outer) : outer;
        if (want == _scissor) return;
        if (_scissor != null) Raylib.EndScissorMode();
        _scissor = want;
        if (want is { } w)
        {
            int x = (int)MathF.Floor(w.X), y = (int)MathF.Floor(w.Y);
            Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(w.Right) - x), Math.Max(0, (int)MathF.Ceiling(w.Bottom) - y));
        }
    }

    private static RlColor ToColor(Runtime.Color c, Vector4 tint) => new(
        (byte)Math.Clamp(c.R * tint.X * 255 + 0.5f, 0, 255),
        (byte)Math.Clamp(c.G * tint.Y * 255 + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * tint.Z * 255 + 0.5f, 0, 255),
        (byte)Math.Clamp(c.A * tint.W * 255 + 0.5f, 0, 255));

    private static Rectangle Rl(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        // The text drawer and the sprite sheet belong to whoever made them; nothing of our own is on the GPU.
        _worldRanges.Clear();
    }
}
