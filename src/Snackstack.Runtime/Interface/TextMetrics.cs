using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// How wide and tall a text is in canvas units, for layouts that size themselves to their text. It is a table,
/// not a font: headless runs have no font, and a layout must come out the same with and without a window.
/// Chinese and full-width characters take one em, as in every Chinese font; Latin letters and digits take a
/// little more than common fonts give them, so a box sized from here never makes the drawn text wrap.
/// </summary>
public static class TextMetrics
{
    /// <summary>Distance between the tops of two lines, in ems (the renderer uses the same).</summary>
    public const float LineSpacing = 1.25f;

    /// <summary>What bold adds to each character, in ems (the renderer draws bold twice, this far apart).</summary>
    public const float BoldWiden = 0.045f;

    /// <summary>Advance of one character in ems.</summary>
    public static float Advance(int c) => c switch
    {
        ' ' => 0.34f,
        >= '0' and <= '9' => 0.62f,
        'i' or 'j' or 'l' or '!' or '\'' or '|' or '.' or ',' or ':' or ';' => 0.34f,
        'm' or 'w' => 0.92f,
        'M' or 'W' => 1f,
        >= 'A' and <= 'Z' => 0.76f,
        >= 'a' and <= 'z' => 0.62f,
        < 0x80 => 0.62f,
        _ when IsWide(c) => 1f,
        _ => 0.7f,
    };

    /// <summary>Chinese, Japanese and Korean characters and full-width forms, which take a whole em.</summary>
    public static bool IsWide(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x3FFFF)
        || (c >= 0x2000 && c <= 0x206F) || (c >= 0x2190 && c <= 0x27BF);

    /// <summary>Size of a text (lines broken at '\n', no wrapping) at a font size in canvas units.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        float widest = 0, line = 0;
        int lines = 1;
        float widen = bold ? BoldWiden : 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\r') continue;
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(c) + widen;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest * fontSize, fontSize * (1 + (lines - 1) * LineSpacing));
    }
}
