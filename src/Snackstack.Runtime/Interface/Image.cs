namespace Snackstack.Runtime;

/// <summary>How an image is cut to its fill amount. None draws it whole.</summary>
public enum ImageFillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (by name) or a plain rectangle tinted with <see cref="Color"/>. A filled image shows
/// <see cref="FillAmount"/> of itself: horizontal from the left (origin 0) or right (1), vertical from the
/// bottom (0) or top (1), radial from the bottom (0), right (1), top (2) or left (3), clockwise unless told.
/// </summary>
public sealed class Image : Widget
{
    private float _fill = 1;

    public string? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    public ImageFillMethod FillMethod { get; set; }
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the widget to its sprite's size in canvas units; false when the sprite's size is unknown.</summary>
    public bool SetNativeSize()
    {
        if (Sprite == null || Engine.Ui.SpriteSizes?.Invoke(Sprite) is not { } size) return false;
        var layout = Layout ?? Object.AddComponent<RectLayout>();
        layout.AnchorMax = layout.AnchorMin;
        layout.SizeDelta = size;
        return true;
    }
}
