namespace Snackstack.Runtime;

/// <summary>
/// One shown widget in drawing order, as the interface system sees it this frame. <see cref="Rect"/> is in
/// screen pixels on a screen-space canvas and in canvas units on a world-space one (map it with
/// <see cref="Canvas.CanvasToWorld"/> of <see cref="RootCanvas"/>). <see cref="Clip"/> is the rectangle
/// (same units) that masks it, if any; <see cref="Alpha"/> is the product of the fade groups above it.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Widget widget, Canvas layer, Canvas root, UiRect rect, UiRect? clip, FadeChain chain, bool inJoystick)
    {
        Widget = widget;
        Layer = layer;
        RootCanvas = root;
        Rect = rect;
        Clip = clip;
        Alpha = chain.Alpha;
        Interactable = chain.Interactable;
        BlocksRaycasts = chain.BlocksRaycasts;
        InJoystick = inJoystick;
    }

    public Widget Widget { get; }
    /// <summary>The canvas whose drawing layer this item belongs to (its sorting order decides the layer).</summary>
    public Canvas Layer { get; }
    /// <summary>The top-most canvas above the item, which lays it out.</summary>
    public Canvas RootCanvas { get; }
    public UiRect Rect { get; }
    public UiRect? Clip { get; }
    public float Alpha { get; }
    public bool Interactable { get; }
    public bool BlocksRaycasts { get; }
    public bool OnScreen => !RootCanvas.WorldSpace;
    internal bool InJoystick { get; }

    internal bool Covers(System.Numerics.Vector2 p) => Rect.Contains(p) && (Clip is not { } c || c.Contains(p));
}
