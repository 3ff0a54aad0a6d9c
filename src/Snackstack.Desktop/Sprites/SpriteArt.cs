namespace Snackstack.Desktop.Sprites;

/// <summary>
/// One procedurally drawn sprite: its name, pixel size, category and, for panels and buttons, the width of
/// the border kept unscaled when it is stretched (nine-slice).
/// </summary>
public sealed record SpriteArt(string Name, int Width, int Height, string Category, Action<PixelCanvas> Draw, int Border = 0)
{
    /// <summary>Draws the sprite into a new canvas (CPU only; no window needed).</summary>
    public PixelCanvas Render()
    {
        var canvas = new PixelCanvas(Width, Height);
        Draw(canvas);
        return canvas;
    }
}

/// <summary>Every sprite the desktop draws, by name.</summary>
public static class SpriteCatalog
{
    private static IReadOnlyList<SpriteArt>? s_all;

    public static IReadOnlyList<SpriteArt> All => s_all ??= [.. FoodArt.All, .. IngredientArt.All, .. IconArt.All, .. InterfaceArt.All];

    public static SpriteArt? Find(string name)
    {
        foreach (var art in All) if (art.Name == name) return art;
        return null;
    }
}
