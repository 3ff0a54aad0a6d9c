using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in canvas units with the origin at the top-left and
/// y down. Anchors are fractions of the parent rectangle ((0, 0) its top-left, (1, 1) its bottom-right);
/// the pivot is a fraction of the widget's own rectangle. With both anchors at one point the widget has
/// size <see cref="SizeDelta"/> and its pivot sits <see cref="AnchoredPosition"/> away from that point;
/// with spread anchors the size is the anchored span plus <see cref="SizeDelta"/>.
/// On top of the layout, the node's local position is an offset in canvas units with y UP (as for every
/// other node, so a motion that raises a node raises the widget) and its local scale scales the widget
/// and its children about the pivot. Node rotation does not affect layout or hit testing.
/// An object without a RectLayout under a canvas fills its parent.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Left where it is by a <see cref="FlowLayout"/> above it, which leaves it no room either (a badge on a row).</summary>
    public bool OutOfFlow { get; set; }

    /// <summary>Room a <see cref="FlowLayout"/> above it keeps free around it, besides the flow's spacing.</summary>
    public UiPadding Margin { get; set; }

    /// <summary>Anchors both corners at one point (fractions of the parent).</summary>
    public RectLayout Anchor(Vector2 at)
    {
        AnchorMin = AnchorMax = at;
        return this;
    }

    /// <summary>Fills the parent, inset by nothing.</summary>
    public RectLayout Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Rectangle in canvas units (through the parents' layouts, offsets and scales).</summary>
    public UiRect CanvasRect => Engine.Ui.CanvasRectOf(this) ?? default;

    /// <summary>Rectangle in screen pixels; empty for widgets on a world-space canvas or outside any canvas.</summary>
    public ScreenRect ScreenRect => Engine.Ui.ScreenRectOf(this) ?? default;

    /// <summary>The pivot's screen position.</summary>
    public Vector2 ScreenPosition => Engine.Ui.ArrangeFlows() && UiLayout.TryResolve(Node, out var r) && !r.Canvas.WorldSpace ? r.Canvas.CanvasToScreen(r.PivotCanvas) : default;

    /// <summary>Moves the widget so that its pivot lands on a screen point (keeps anchors; changes the anchored position).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        if (!Engine.Ui.ArrangeFlows() || !UiLayout.TryResolve(Node, out var r) || r.Canvas.WorldSpace) return;
        var delta = r.Canvas.ScreenToCanvas(screenPoint) - r.PivotCanvas;
        AnchoredPosition += delta / Safe(r.ParentFrame.Scale);
    }

    /// <summary>Moves the widget so that its pivot lands on a canvas point of its canvas.</summary>
    public void SetCanvasPosition(Vector2 canvasPoint)
    {
        if (!Engine.Ui.ArrangeFlows() || !UiLayout.TryResolve(Node, out var r)) return;
        AnchoredPosition += (canvasPoint - r.PivotCanvas) / Safe(r.ParentFrame.Scale);
    }

    private static Vector2 Safe(Vector2 s) => new(MathF.Abs(s.X) < 1e-6f ? 1 : s.X, MathF.Abs(s.Y) < 1e-6f ? 1 : s.Y);
}

/// <summary>A 2D scale-and-offset from a node's layout coordinates to its canvas's units.</summary>
internal readonly record struct UiFrame(Vector2 Scale, Vector2 Offset)
{
    public static readonly UiFrame Identity = new(Vector2.One, Vector2.Zero);
    public Vector2 Map(Vector2 p) => p * Scale + Offset;
    public UiRect Map(UiRect r) => UiRect.FromCorners(Map(r.Position), Map(r.Position + r.Size));
}

/// <summary>A node's resolved layout: its rectangle in its parent's layout coordinates and the frames around it.</summary>
internal readonly record struct UiResolved(Canvas Canvas, UiRect Local, Vector2 Pivot, UiFrame Frame, UiFrame ParentFrame)
{
    public UiRect CanvasRect => Frame.Map(Local);
    public Vector2 PivotCanvas => ParentFrame.Map(Pivot);
}

internal static class UiLayout
{
    /// <summary>Resolves a node's layout through its parents up to the top-most canvas; false outside any canvas.</summary>
    public static bool TryResolve(Node node, out UiResolved resolved)
    {
        var parent = node.Parent;
        if (parent != null && TryResolve(parent, out var p))
        {
            resolved = Child(node, p);
            return true;
        }
        var canvas = node.Object.GetComponent<Canvas>();
        if (canvas != null)
        {
            resolved = Root(canvas);
            return true;
        }
        resolved = default;
        return false;
    }

    public static UiResolved Root(Canvas canvas)
    {
        var rect = new UiRect(Vector2.Zero, canvas.Size);
        return new UiResolved(canvas, rect, rect.Center, UiFrame.Identity, UiFrame.Identity);
    }

    public static UiResolved Child(Node node, in UiResolved parent)
    {
        var pr = parent.Local;
        var layout = node.Object.GetComponent<RectLayout>();
        UiRect local;
        Vector2 pivot;
        if (layout == null)
        {
            local = pr;
            pivot = pr.Center;
        }
        else
        {
            var amin = pr.Position + layout.AnchorMin * pr.Size;
            var amax = pr.Position + layout.AnchorMax * pr.Size;
            var size = amax - amin + layout.SizeDelta;
            pivot = amin + (amax - amin) * layout.Pivot + layout.AnchoredPosition;
            local = new UiRect(pivot - layout.Pivot * size, size);
        }
        var lp = node.LocalPosition;
        var offset = new Vector2(lp.X, -lp.Y);
        local = local.Offset(offset);
        pivot += offset;

        var s = new Vector2(node.LocalScale.X, node.LocalScale.Y);
        var pf = parent.Frame;
        var frame = new UiFrame(pf.Scale * s, pf.Offset + pf.Scale * pivot * (Vector2.One - s));
        return new UiResolved(parent.Canvas, local, pivot, frame, pf);
    }
}
