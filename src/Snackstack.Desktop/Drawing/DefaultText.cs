/*
 * Implements ITextDrawer straight on raylib's default font, keeping no state: drawing and
 * measuring both space letters by a tenth of the size, so measured widths match what is drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace Snackstack.Desktop.Drawing;

/// <summary>Latin-only text with raylib's built-in font: a fallback for tools before the CJK font is loaded.</summary>
public sealed class DefaultText : ITextDrawer
{
    public void Draw(string text, Vector2 position, float size, Runtime.Color color, TextAlign align = TextAlign.Left)
    {
        var font = Raylib.GetFontDefault();
        float spacing = size / 10;
        var m = Raylib.MeasureTextEx(font, text, size, spacing);
        // Moves the left edge by the measured width: at X = 300, a 100-pixel text starts at 250
        // centred or 200 right-aligned.
        if (align == TextAlign.Center) position.X -= m.X / 2;
        else if (align == TextAlign.Right) position.X -= m.X;
        Raylib.DrawTextEx(font, text, position, size, spacing, ToRaylib(color));
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10);

    /// <summary>
    /// The cast truncates, so adding 0.5 first rounds: 0.5 gives 128, while 1.0 gives 255.5,
    /// clamped to 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(Runtime.Color c) =>
        new((byte)Math.Clamp(c.R * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255 + 0.5f, 0, 255));
}
