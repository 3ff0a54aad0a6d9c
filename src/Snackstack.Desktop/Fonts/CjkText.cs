using System.Numerics;
using System.Text;
using Raylib_cs;
using Snackstack.Desktop.Drawing;
using RlColor = Raylib_cs.Color;

namespace Snackstack.Desktop.Fonts;

/// <summary>
/// Chinese and Latin text through one glyph atlas. Sizes are in window pixels; the atlas is rasterised for
/// the window's scale and rebuilt when the scale moves by more than a quarter, so text stays crisp after a
/// resize. A character the atlas lacks but a font has is added at the next <see cref="Refresh"/>; one no font
/// has is drawn as a box.
/// </summary>
public sealed class CjkText : ITextDrawer, IDisposable
{
    /// <summary>Canvas units of the reference layout the atlas's pixel size is chosen for (larger sizes scale up a little).</summary>
    public const float ReferenceUnits = 64;
    public const float LineSpacing = 1.25f;

    private readonly GlyphSet _glyphs;
    private readonly HashSet<int> _pending = new();
    private readonly HashSet<int> _absent = new();
    private GlyphAtlas _atlas;
    private float _loadedScale;

    private CjkText(FontChoice choice, GlyphSet glyphs, GlyphAtlas atlas, float scale)
    {
        Choice = choice;
        _glyphs = glyphs;
        _atlas = atlas;
        _loadedScale = scale;
    }

    public FontChoice Choice { get; }
    public GlyphAtlas Atlas => _atlas;

    /// <summary>Raised after the atlas was rebuilt (layouts measured with the old one are stale).</summary>
    public int Version { get; private set; }

    /// <summary>Loads the atlas for a window scale (window pixels per canvas unit). Call after InitWindow.</summary>
    public static CjkText Load(FontChoice choice, GlyphSet glyphs, float canvasScale)
    {
        float scale = SafeScale(canvasScale);
        var atlas = GlyphAtlas.Build(choice, glyphs.Codepoints, PixelSizeFor(scale));
        atlas.Upload();
        return new CjkText(choice, glyphs, atlas, scale);
    }

    /// <summary>Measures and lays out without a window (the atlas stays on the CPU; nothing can be drawn).</summary>
    internal static CjkText ForLayout(FontChoice choice, GlyphSet glyphs, int pixelSize) =>
        new(choice, glyphs, GlyphAtlas.Build(choice, glyphs.Codepoints, pixelSize), pixelSize / ReferenceUnits);

    public static int PixelSizeFor(float canvasScale) => Math.Clamp((int)MathF.Round(ReferenceUnits * canvasScale), 16, 160);

    private static float SafeScale(float s) => float.IsFinite(s) && s > 0.05f ? s : 0.5f;

    /// <summary>Rebuilds the atlas when the window's scale has changed by more than 25 % or new characters were asked for.</summary>
    public void Refresh(float canvasScale)
    {
        float scale = SafeScale(canvasScale);
        bool rescale = MathF.Abs(scale / _loadedScale - 1) > 0.25f;
        if (!rescale && _pending.Count == 0) return;
        if (_pending.Count > 0)
        {
            _glyphs.AddRange(_pending);
            _pending.Clear();
        }
        if (!rescale) scale = _loadedScale;
        var atlas = GlyphAtlas.Build(Choice, _glyphs.Codepoints, PixelSizeFor(scale));
        atlas.Upload();
        _atlas.Dispose();
        _atlas = atlas;
        _loadedScale = scale;
        Version++;
    }

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>Horizontal advance of one character at a pixel size.</summary>
    public float Advance(int codepoint, float size)
    {
        if (_atlas.TryGet(codepoint, out var g)) return g.Advance * size / _atlas.PixelSize;
        Note(codepoint);
        return MissingAdvance(codepoint, size);
    }

    private static float MissingAdvance(int codepoint, float size) => codepoint == '\t' ? size * 2 : codepoint < 0x2E80 ? size * 0.5f : size * 0.9f;

    private void Note(int codepoint)
    {
        if (codepoint < 0x20 || _absent.Contains(codepoint) || _pending.Contains(codepoint)) return;
        if (Choice.Primary.HasGlyph(codepoint) || Choice.Latin?.HasGlyph(codepoint) == true) _pending.Add(codepoint);
        else _absent.Add(codepoint);
    }

    /// <summary>Draws one character with its cell's top-left at (x, y); returns the advance.</summary>
    public float DrawGlyph(int codepoint, float x, float y, float size, RlColor tint, bool bold = false)
    {
        float k = size / _atlas.PixelSize;
        if (!_atlas.TryGet(codepoint, out var g))
        {
            Note(codepoint);
            float adv = MissingAdvance(codepoint, size);
            if (codepoint > ' ' && !char.IsWhiteSpace((char)Math.Min(codepoint, 0xFFFF)))
            {
                float w = adv * 0.75f, h = size * 0.7f;
                Raylib.DrawRectangleLinesEx(new Rectangle(x + (adv - w) / 2, y + size * 0.15f, w, h), MathF.Max(1, size / 16), tint);
            }
            return adv;
        }
        if (g.Source.Width > 2 * GlyphAtlas.Padding)
        {
            var dst = new Rectangle(x + g.OffsetX * k, y + g.OffsetY * k, g.Source.Width * k, g.Source.Height * k);
            Raylib.DrawTexturePro(_atlas.Texture, g.Source, dst, Vector2.Zero, 0, tint);
            if (bold)
            {
                dst.X += MathF.Max(1, size * 0.045f);
                Raylib.DrawTexturePro(_atlas.Texture, g.Source, dst, Vector2.Zero, 0, tint);
            }
        }
        return g.Advance * k + (bold ? MathF.Max(1, size * 0.045f) : 0);
    }

    public Vector2 Measure(string text, float size)
    {
        float width = 0, line = 0;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }
            if (rune.Value == '\r') continue;
            line += Advance(rune.Value, size);
        }
        width = MathF.Max(width, line);
        return new Vector2(width, size + (lines - 1) * LineHeight(size));
    }

    public void Draw(string text, Vector2 position, float size, Runtime.Color color, TextAlign align = TextAlign.Left)
    {
        var tint = RaylibColors.ToRaylib(color);
        float y = MathF.Round(position.Y);
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var lineText = text.AsSpan(start, end - start);
            float x = position.X;
            if (align != TextAlign.Left)
            {
                float w = MeasureLine(lineText, size);
                x -= align == TextAlign.Center ? w / 2 : w;
            }
            x = MathF.Round(x);
            foreach (var rune in lineText.EnumerateRunes())
                if (rune.Value != '\r') x += DrawGlyph(rune.Value, x, y, size, tint);
            y += LineHeight(size);
            start = end + 1;
        }
    }

    private float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        float w = 0;
        foreach (var rune in line.EnumerateRunes())
            if (rune.Value != '\r') w += Advance(rune.Value, size);
        return w;
    }

    public void Dispose() => _atlas.Dispose();

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(Choice).Append(", ").Append(_atlas.GlyphCount).Append(" glyphs at ").Append(_atlas.PixelSize).Append(" px");
        return sb.ToString();
    }
}
