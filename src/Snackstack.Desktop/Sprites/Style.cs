using System.Globalization;
using System.Numerics;
using static Snackstack.Desktop.Sprites.Shapes;

namespace Snackstack.Desktop.Sprites;

/// <summary>The house look of the sprites: a soft drop shadow, a dark outline, a top-to-bottom gradient, a shade on the lower right and a gloss on the upper left.</summary>
internal static class Style
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 ShadowColour = new(0.1f, 0.05f, 0.02f, 0.35f);

    public static Vector4 Hex(string hex, float alpha = 1)
    {
        uint v = uint.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Vector4(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, alpha);
    }

    public static Paint Vertical(float y0, float y1, Vector4 top, Vector4 bottom) => p =>
    {
        float t = Math.Clamp((p.Y - y0) / MathF.Max(y1 - y0, 1), 0, 1);
        return Vector4.Lerp(top, bottom, t);
    };

    /// <summary>Rows spanned by a shape on the canvas.</summary>
    public static (float Top, float Bottom, float Left, float Right) Extent(PixelCanvas c, Sdf s)
    {
        float top = c.Height, bottom = 0, left = c.Width, right = 0;
        for (int y = 0; y < c.Height; y += 2)
            for (int x = 0; x < c.Width; x += 2)
            {
                if (s(new Vector2(x + 0.5f, y + 0.5f)) > 0) continue;
                top = MathF.Min(top, y);
                bottom = MathF.Max(bottom, y + 1);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x + 1);
            }
        return (top, bottom, left, right);
    }

    /// <summary>A shaded, outlined body: the look of foods, ingredients and coins.</summary>
    public static void Body(PixelCanvas c, Sdf shape, Vector4 light, Vector4 dark, Vector4 outline, float outlineWidth = 4, bool shadow = true, float gloss = 0.45f)
    {
        var (top, bottom, left, right) = Extent(c, shape);
        var outer = Grow(shape, outlineWidth);
        if (shadow) c.Shadow(outer, new Vector2(0, 3), 3, ShadowColour);
        c.Fill(outer, outline);
        c.Fill(shape, Vertical(top, bottom, light, dark));
        Shade(c, shape, dark, top, bottom, left, right);
        if (gloss > 0) Gloss(c, shape, top, bottom, left, right, gloss);
    }

    /// <summary>The darker crescent along the lower right edge.</summary>
    public static void Shade(PixelCanvas c, Sdf shape, Vector4 dark, float top, float bottom, float left, float right)
    {
        float size = MathF.Max(8, MathF.Min(right - left, bottom - top));
        var lit = Shift(shape, new Vector2(-size * 0.06f, -size * 0.09f));
        var deeper = Vector4.Lerp(dark, new Vector4(0, 0, 0, 1), 0.18f);
        c.Fill(Subtract(shape, lit), deeper with { W = 0.55f });
    }

    /// <summary>A soft white highlight near the top left, kept inside the shape.</summary>
    public static void Gloss(PixelCanvas c, Sdf shape, float top, float bottom, float left, float right, float strength)
    {
        float w = right - left, h = bottom - top;
        var spot = Ellipse(new Vector2(left + w * 0.34f, top + h * 0.26f), w * 0.2f, h * 0.11f);
        var inside = Grow(shape, -MathF.Max(3, w * 0.05f));
        c.Fill(Intersect(Rotate(spot, new Vector2(left + w * 0.34f, top + h * 0.26f), -0.5f), inside), White with { W = strength });
    }

    /// <summary>A white pictogram with a soft shadow, for tinting (interface icons).</summary>
    public static void Icon(PixelCanvas c, Sdf shape)
    {
        c.Shadow(shape, new Vector2(0, 4), 3.5f, new Vector4(0, 0, 0, 0.4f));
        c.Fill(Grow(shape, 2.5f), new Vector4(0.25f, 0.25f, 0.3f, 0.35f));
        var (top, bottom, _, _) = Extent(c, shape);
        c.Fill(shape, Vertical(top, bottom, White, Hex("#e6ebf2")));
    }
}
