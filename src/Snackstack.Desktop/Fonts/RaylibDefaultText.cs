using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;

namespace Snackstack.Desktop.Fonts;

/// <summary>
/// Text in raylib's built-in font: Latin letters only, but always there. Used where no font file could be
/// read, so that a message about the missing font can still be shown.
/// </summary>
public sealed class RaylibDefaultText : ITextDrawer
{
    private static float Spacing(float size) => size / 10;

    public void Draw(string text, Vector2 position, float size, Runtime.Color color, TextAlign align = TextAlign.Left)
    {
        var tint = RaylibColors.ToRaylib(color);
        float y = position.Y;
        foreach (var line in text.Split('\n'))
        {
            float x = position.X;
            if (align != TextAlign.Left)
            {
                float w = Measure(line, size).X;
                x -= align == TextAlign.Center ? w / 2 : w;
            }
            Raylib.DrawTextEx(Raylib.GetFontDefault(), line, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), tint);
            y += size * CjkText.LineSpacing;
        }
    }

    public Vector2 Measure(string text, float size)
    {
        float width = 0;
        var lines = text.Split('\n');
        foreach (var line in lines) width = MathF.Max(width, Raylib.MeasureTextEx(Raylib.GetFontDefault(), line, size, Spacing(size)).X);
        return new Vector2(width, size + (lines.Length - 1) * size * CjkText.LineSpacing);
    }
}
