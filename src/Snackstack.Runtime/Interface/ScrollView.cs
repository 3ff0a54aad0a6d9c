using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// A list that scrolls its <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when
/// unset), clamped at both ends, without inertia. A finger drags it once it has moved past the interface
/// system's drag threshold, so a tap on a button in the list still clicks the button; the wheel scrolls
/// what is under the pointer. Content outside the viewport is clipped and cannot be touched.
/// Normalised positions read like the usual scroll views: horizontal 0 = left end, 1 = right end;
/// vertical 1 = top, 0 = bottom.
/// </summary>
public sealed class ScrollView : Widget
{
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;

    public ScrollView() => OnValueChanged = new UiEvent<Vector2>(this);

    public RectLayout? Content { get; set; }
    public RectLayout? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60;

    /// <summary>Raised with <see cref="NormalizedPosition"/> when a drag or the wheel moves the content.</summary>
    public UiEvent<Vector2> OnValueChanged { get; }

    public bool IsDragging { get; private set; }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Measure(out var view, out var content, out _) && content.Width > view.Width ? (view.X - content.X) / (content.Width - view.Width) : 0;
        set
        {
            if (!Measure(out var view, out var content, out var scale) || content.Width <= view.Width) return;
            float target = view.X - Math.Clamp(value, 0, 1) * (content.Width - view.Width);
            Content!.AnchoredPosition += new Vector2((target - content.X) / scale.X, 0);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => Measure(out var view, out var content, out _) && content.Height > view.Height ? 1 - (view.Y - content.Y) / (content.Height - view.Height) : 1;
        set
        {
            if (!Measure(out var view, out var content, out var scale) || content.Height <= view.Height) return;
            float target = view.Y - (1 - Math.Clamp(value, 0, 1)) * (content.Height - view.Height);
            Content!.AnchoredPosition += new Vector2(0, (target - content.Y) / scale.Y);
        }
    }

    /// <summary>The viewport's and the content's canvas rectangles and canvas units per content anchor unit.</summary>
    private bool Measure(out UiRect view, out UiRect content, out Vector2 scale)
    {
        view = content = default;
        scale = Vector2.One;
        if (Content == null || !Engine.Ui.ArrangeFlows() || !UiLayout.TryResolve(Content.Node, out var c)) return false;
        if (!UiLayout.TryResolve((Viewport ?? (Component)this).Node, out var v)) return false;
        view = v.CanvasRect;
        content = c.CanvasRect;
        scale = c.ParentFrame.Scale;
        return MathF.Abs(scale.X) > 1e-6f && MathF.Abs(scale.Y) > 1e-6f;
    }

    /// <summary>Moves the content by a canvas-unit amount along the enabled axes, then clamps it.</summary>
    private void MoveBy(Vector2 canvasDelta)
    {
        if (!Measure(out _, out _, out var scale)) return;
        var before = NormalizedPosition;
        var d = new Vector2(Horizontal ? canvasDelta.X : 0, Vertical ? canvasDelta.Y : 0);
        Content!.AnchoredPosition += d / scale;
        Clamp();
        var after = NormalizedPosition;
        if (after != before) OnValueChanged.Invoke(after);
    }

    private void Clamp()
    {
        if (!Measure(out var view, out var content, out var scale)) return;
        var fix = Vector2.Zero;
        if (content.Width > view.Width)
            fix.X = Math.Clamp(content.X, view.Right - content.Width, view.X) - content.X;
        if (content.Height > view.Height)
            fix.Y = Math.Clamp(content.Y, view.Bottom - content.Height, view.Y) - content.Y;
        if (fix != Vector2.Zero) Content!.AnchoredPosition += fix / scale;
    }

    internal override bool TakesDrag => true;

    internal override void BeginDrag(Vector2 screen)
    {
        if (Content == null) return;
        IsDragging = true;
        _dragStartPointer = screen;
        _dragStartContent = Content.AnchoredPosition;
    }

    internal override void DragTo(Vector2 screen)
    {
        if (!IsDragging || Content == null || !UiLayout.TryResolve(Content.Node, out var c)) return;
        float pixelsPerUnit = c.Canvas.ScaleFactor;
        // Measure from where the drag began so that a clamped overshoot is not remembered.
        var wanted = _dragStartContent + (screen - _dragStartPointer) / pixelsPerUnit / c.ParentFrame.Scale;
        var delta = (wanted - Content.AnchoredPosition) * c.ParentFrame.Scale;
        MoveBy(delta);
    }

    internal override void EndDrag() => IsDragging = false;

    internal override void Wheel(float delta)
    {
        if (!Measure(out var view, out var content, out _)) return;
        float amount = delta * ScrollSensitivity;
        if (Vertical && content.Height > view.Height) MoveBy(new Vector2(0, amount));
        else if (Horizontal && content.Width > view.Width) MoveBy(new Vector2(amount, 0));
    }

    internal override void EngineGoDead() => IsDragging = false;
}
