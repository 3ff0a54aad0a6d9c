using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Where a widget sits in its parent (see <see cref="RectLayout"/>): anchors, pivot, offset from the anchor
/// (y down) and size. Inside a flow only the size counts (the flow places it).
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Offset, Vector2 Size)
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>Fills the parent.</summary>
    public static readonly Place Fill = new(Vector2.Zero, Vector2.One, Mid, Vector2.Zero, Vector2.Zero);

    /// <summary>Fills the parent but for a margin on each side.</summary>
    public static Place Inset(float x, float y = 0) => Fill with { Size = new Vector2(-2 * x, -2 * y) };

    /// <summary>A size only: for a flow's children, or centred in the parent.</summary>
    public static Place Sized(float w, float h) => new(Mid, Mid, Mid, Vector2.Zero, new Vector2(w, h));

    /// <summary>Centred in the parent, moved by (x, y).</summary>
    public static Place Centre(float w, float h, float x = 0, float y = 0) => new(Mid, Mid, Mid, new Vector2(x, y), new Vector2(w, h));

    /// <summary>Hanging from the parent's top edge, <paramref name="y"/> below it, centred sideways.</summary>
    public static Place Top(float y, float w, float h) => At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(w, h));

    /// <summary>Standing on the parent's bottom edge, <paramref name="y"/> above it, moved sideways by <paramref name="x"/>.</summary>
    public static Place Bottom(float y, float w, float h, float x = 0) => At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, -y), new Vector2(w, h));

    /// <summary>Centred on a point of the parent (fractions), moved by <paramref name="at"/>.</summary>
    public static Place On(Vector2 anchor, Vector2 at, Vector2 size) => new(anchor, anchor, Mid, at, size);

    public static Place At(Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size) => new(anchor, anchor, pivot, at, size);

    public void Apply(RectLayout r)
    {
        r.AnchorMin = AnchorMin;
        r.AnchorMax = AnchorMax;
        r.Pivot = Pivot;
        r.AnchoredPosition = Offset;
        r.SizeDelta = Size;
    }
}

/// <summary>
/// The interface's building blocks, all taking (parent, name, place, then what they show), so a panel reads
/// as a list of its parts. Rows and columns are flows: their children need only a size.
/// </summary>
public static class UiKit
{
    public static SceneObject Box(Node parent, string name, Place place)
    {
        var o = new SceneObject(parent.Object.Engine, name, parent);
        place.Apply(o.AddComponent<RectLayout>());
        return o;
    }

    /// <summary>A sprite (or a plain tint without one); pictures let taps through unless <paramref name="touch"/>.</summary>
    public static Image Picture(Node parent, string name, Place place, string? sprite, Color? tint = null, bool touch = false, bool keepAspect = false) =>
        Box(parent, name, place).AddComponent(new Image { Sprite = sprite, Color = tint ?? Color.White, RaycastTarget = touch, PreserveAspect = keepAspect });

    /// <summary>A hidden group filling its parent, shown by the panel's code.</summary>
    public static SceneObject Group(Node parent, string name, bool shown = false)
    {
        var o = Box(parent, name, Place.Fill);
        o.SetActive(shown);
        return o;
    }

    public static Label Text(Node parent, string name, Place place, string text, TextStyle style, TextAlignment align = TextAlignment.Center) =>
        Box(parent, name, place).AddComponent(new Label { Text = text, FontSize = style.Size, Color = style.Colour, Bold = style.Bold, Alignment = align });

    /// <summary>A label sized to its text inside a flow (its place gives the size outside one).</summary>
    public static Label FitText(Node parent, string name, string text, TextStyle style, Axes fit = Axes.X)
    {
        var label = Text(parent, name, Place.Sized(0, style.Size * 1.25f), text, style);
        label.AutoSize = fit;
        return label;
    }

    /// <summary>A button with a face and nothing on it yet.</summary>
    public static Button Button(Node parent, string name, Place place, string face)
    {
        var o = Box(parent, name, place);
        o.AddComponent(new Image { Sprite = face });
        return o.AddComponent<Button>();
    }

    /// <summary>A button with a caption across it, sized to the button unless a style is given.</summary>
    public static Button TextButton(Node parent, string name, Place place, string face, string caption, TextStyle? style = null)
    {
        var button = Button(parent, name, place, face);
        var size = place.Size;
        Text(button.Node, "Label", Place.Inset(10, 5), caption, style ?? UiTheme.ButtonText.Sized(MathF.Min(48, size.Y * 0.42f)));
        return button;
    }

    /// <summary>The red cross button on a dialog's top-right corner.</summary>
    public static Button CloseButton(Node body, string name = "btn_close")
    {
        var close = Button(body, name, Place.On(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(UiTheme.CloseSize)), UiTheme.Red);
        Picture(close.Node, "Icon", Place.Sized(UiTheme.CloseCross, UiTheme.CloseCross), "icon_close");
        return close;
    }

    /// <summary>The video mark on a button or point: shown only while the publisher wants video icons.</summary>
    public static SceneObject VideoIcon(Node parent, string name, Place place)
    {
        var icon = Box(parent, name, place);
        ShellBuilder.VideoIcon(icon);
        return icon;
    }

    /// <summary>Children one under another.</summary>
    public static FlowLayout Column(Node parent, string name, Place place, float spacing = 0, UiPadding padding = default,
        FlowAlign across = FlowAlign.Center, FlowAlign along = FlowAlign.Start, Axes fit = Axes.None) =>
        Flow(parent, name, place, FlowDirection.Vertical, spacing, padding, across, along, fit);

    /// <summary>Children side by side.</summary>
    public static FlowLayout Row(Node parent, string name, Place place, float spacing = 0, UiPadding padding = default,
        FlowAlign across = FlowAlign.Center, FlowAlign along = FlowAlign.Start, Axes fit = Axes.None) =>
        Flow(parent, name, place, FlowDirection.Horizontal, spacing, padding, across, along, fit);

    private static FlowLayout Flow(Node parent, string name, Place place, FlowDirection direction, float spacing, UiPadding padding,
        FlowAlign across, FlowAlign along, Axes fit) =>
        Flow(Box(parent, name, place), direction, spacing, padding, across, along, fit);

    /// <summary>Makes an object a flow of its children (so their paths stay as they were).</summary>
    public static FlowLayout Flow(SceneObject o, FlowDirection direction, float spacing = 0, UiPadding padding = default,
        FlowAlign across = FlowAlign.Center, FlowAlign along = FlowAlign.Start, Axes fit = Axes.None, bool wrap = false, float lineSpacing = 0) =>
        o.AddComponent(new FlowLayout
        {
            Direction = direction, Spacing = spacing, Padding = padding, CrossAlign = across, MainAlign = along, AutoSize = fit,
            Wrap = wrap, LineSpacing = lineSpacing,
        });

    /// <summary>Keeps a widget where its place puts it inside a flow, taking no room there (a badge, a close button).</summary>
    public static T Aside<T>(T widget) where T : Component
    {
        Aside(widget.Object);
        return widget;
    }

    public static SceneObject Aside(SceneObject o)
    {
        o.GetComponent<RectLayout>()!.OutOfFlow = true;
        return o;
    }
}
