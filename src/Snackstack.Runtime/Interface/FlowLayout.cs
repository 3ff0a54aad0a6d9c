using System.Numerics;

namespace Snackstack.Runtime;

public enum FlowDirection { Vertical, Horizontal }

/// <summary>
/// Where children sit in a flow. Across the flow, <see cref="Stretch"/> gives each child the flow's whole
/// inner breadth; along it, it spreads the room left over evenly between the children.
/// </summary>
public enum FlowAlign { Start, Center, End, Stretch }

[Flags]
public enum Axes { None = 0, X = 1, Y = 2, Both = X | Y }

/// <summary>Room kept free inside a rectangle's edges, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    public UiPadding(float all) : this(all, all, all, all) { }
    public UiPadding(float horizontal, float vertical) : this(horizontal, vertical, horizontal, vertical) { }

    public Vector2 Total => new(Left + Right, Top + Bottom);
}

/// <summary>
/// Lays its children out one after another, down (vertical) or across (horizontal), <see cref="Spacing"/>
/// apart inside <see cref="Padding"/>, and sizes itself to them on the <see cref="AutoSize"/> axes (where
/// its anchors meet at a point). Children are placed from their sizes (<see cref="RectLayout.SizeDelta"/>; a
/// label with <see cref="Label.AutoSize"/> is measured with <see cref="TextMetrics"/>); the flow writes their
/// anchors (its top-left) and anchored positions and keeps their pivots, so a node's offset and scale still
/// move it on top of the flow. Hidden children (unless <see cref="KeepHiddenRoom"/>), children without a <see cref="RectLayout"/> (they fill the
/// flow, as backgrounds do) and children marked <see cref="RectLayout.OutOfFlow"/> take no room.
/// The interface lays every flow out before it draws, hit-tests or answers where a widget is, innermost
/// flows first, so a flow sized by its content is measured before the flow that holds it.
/// </summary>
public sealed class FlowLayout : Component
{
    public FlowDirection Direction { get; set; } = FlowDirection.Vertical;
    public float Spacing { get; set; }
    public UiPadding Padding { get; set; }

    /// <summary>Where children sit along the flow (after one another from the start, centred, at the end, or spread).</summary>
    public FlowAlign MainAlign { get; set; } = FlowAlign.Start;

    /// <summary>Where each child sits across the flow.</summary>
    public FlowAlign CrossAlign { get; set; } = FlowAlign.Center;

    /// <summary>The axes on which the flow takes the size of its content and padding.</summary>
    public Axes AutoSize { get; set; }

    internal int Depth;

    internal override void EngineGoLive() => Engine.Ui.AddFlow(this);
    internal override void EngineGoDead() => Engine.Ui.RemoveFlow(this);

    /// <summary>
    /// Starts a new line when the next child would pass the flow's inner length, as a grid of cards does; lines
    /// follow one another across the flow, <see cref="LineSpacing"/> apart.
    /// </summary>
    public bool Wrap { get; set; }

    public float LineSpacing { get; set; }

    /// <summary>
    /// Hidden children keep their room (and their place), for panels whose parts come and go while the rest
    /// must stay put, such as buttons hidden while something cooks.
    /// </summary>
    public bool KeepHiddenRoom { get; set; }

    /// <summary>Places the children (and sizes the flow) from the children's sizes as they are now.</summary>
    public void Arrange()
    {
        var layout = Object.GetComponent<RectLayout>();
        if (layout == null) return;
        int main = Direction == FlowDirection.Vertical ? 1 : 0, cross = 1 - main;
        var pad = Padding.Total;
        // A wrapping flow breaks its lines at the length it has; one that sizes its length to its content has one line.
        float limit = Wrap && (AutoSize & (main == 0 ? Axes.X : Axes.Y)) == 0 ? Get(OwnSize(layout) - pad, main) : float.PositiveInfinity;

        // Measure: the longest line and the lines' breadths.
        float longest = 0, breadths = 0, line = 0, breadth = 0;
        int lines = 0, inLine = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            if (Child(Node.GetChild(i)) is not { } child) continue;
            var size = SizeOf(child);
            float along = Get(size, main);
            if (inLine > 0 && line + Spacing + along > limit)
            {
                longest = MathF.Max(longest, line);
                breadths += breadth;
                lines++;
                line = breadth = 0;
                inLine = 0;
            }
            line += (inLine > 0 ? Spacing : 0) + along;
            breadth = MathF.Max(breadth, Get(size, cross));
            inLine++;
        }
        if (inLine > 0)
        {
            longest = MathF.Max(longest, line);
            breadths += breadth;
            lines++;
        }
        var content = Compose(main, longest, breadths + (lines > 1 ? LineSpacing * (lines - 1) : 0));

        var own = layout.SizeDelta;
        if ((AutoSize & Axes.X) != 0 && layout.AnchorMin.X == layout.AnchorMax.X) own.X = content.X + pad.X;
        if ((AutoSize & Axes.Y) != 0 && layout.AnchorMin.Y == layout.AnchorMax.Y) own.Y = content.Y + pad.Y;
        if (own != layout.SizeDelta) layout.SizeDelta = own;
        var inner = OwnSize(layout) - pad;
        float length = Get(inner, main);
        // One line fills the flow's breadth (so children centre in it); several lines stack at the start.
        float lineBreadth = lines == 1 ? Get(inner, cross) : 0;

        float across = 0;
        int first = 0;
        while (first < Node.ChildCount)
        {
            int end = LineEnd(first, limit, out float used, out int count, out float widest);
            float b = lines == 1 ? lineBreadth : widest;
            float room = length - used;
            float at = MainAlign switch { FlowAlign.Center => room / 2, FlowAlign.End => room, _ => 0 };
            float gap = Spacing + (MainAlign == FlowAlign.Stretch && count > 1 ? MathF.Max(0, room) / (count - 1) : 0);
            for (int i = first; i < end; i++)
            {
                if (Child(Node.GetChild(i)) is not { } child) continue;
                var margin = child.Margin;
                var size = child.SizeDelta;
                var taken = size + margin.Total;
                float cb = Get(taken, cross);
                float offset = CrossAlign switch { FlowAlign.Center => (b - cb) / 2, FlowAlign.End => b - cb, _ => 0 };
                if (CrossAlign == FlowAlign.Stretch) size = Compose(main, Get(size, main), b - Get(margin.Total, cross));
                var corner = new Vector2(Padding.Left + margin.Left, Padding.Top + margin.Top);
                Place(child, corner + Compose(main, at, across + offset), size);
                at += Get(taken, main) + gap;
            }
            across += widest + LineSpacing;
            first = end;
        }
    }

    /// <summary>Where the line starting at child <paramref name="first"/> ends (exclusive), with its length, children and breadth.</summary>
    private int LineEnd(int first, float limit, out float used, out int count, out float widest)
    {
        int main = Direction == FlowDirection.Vertical ? 1 : 0;
        used = widest = 0;
        count = 0;
        int i = first;
        for (; i < Node.ChildCount; i++)
        {
            if (Child(Node.GetChild(i)) is not { } child) continue;
            var room = child.SizeDelta + child.Margin.Total;
            float along = Get(room, main);
            if (count > 0 && used + Spacing + along > limit) break;
            used += (count > 0 ? Spacing : 0) + along;
            widest = MathF.Max(widest, Get(room, 1 - main));
            count++;
        }
        return i;
    }

    private RectLayout? Child(Node node)
    {
        var o = node.Object;
        if (o.IsDestroyed || (!o.ActiveSelf && !KeepHiddenRoom)) return null;
        var r = o.GetComponent<RectLayout>();
        return r == null || r.OutOfFlow ? null : r;
    }

    /// <summary>The room a child takes: its size and its margin.</summary>
    private static Vector2 SizeOf(RectLayout child)
    {
        if (child.Object.GetComponent<Label>() is { AutoSize: not Axes.None } label) label.FitLayout(child);
        return child.SizeDelta + child.Margin.Total;
    }

    private static void Place(RectLayout child, Vector2 topLeft, Vector2 size)
    {
        if (child.AnchorMin != Vector2.Zero) child.AnchorMin = Vector2.Zero;
        if (child.AnchorMax != Vector2.Zero) child.AnchorMax = Vector2.Zero;
        if (child.SizeDelta != size) child.SizeDelta = size;
        var at = topLeft + child.Pivot * size;
        if (child.AnchoredPosition != at) child.AnchoredPosition = at;
    }

    private Vector2 OwnSize(RectLayout layout) =>
        layout.AnchorMin == layout.AnchorMax || !UiLayout.TryResolve(Node, out var r) ? layout.SizeDelta : r.Local.Size;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 Compose(int main, float along, float across) => main == 0 ? new Vector2(along, across) : new Vector2(across, along);
}
