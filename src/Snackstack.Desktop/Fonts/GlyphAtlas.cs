using Raylib_cs;

namespace Snackstack.Desktop.Fonts;

/// <summary>Where one glyph sits in the atlas and how it is placed on a line, at the atlas's pixel size.</summary>
public readonly record struct GlyphMetric(Rectangle Source, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// The glyphs of the game's characters rasterised at one pixel size into one atlas, from the Chinese font and
/// (for ASCII, when it has no Latin letters) a Latin font merged in with its baseline moved onto the Chinese
/// font's. <see cref="Build"/> runs on the CPU and needs no window; <see cref="Upload"/> makes the texture
/// (after InitWindow). Lookups go through our own codepoint map: raylib's own search is linear.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int Padding = 2;

    private readonly Dictionary<int, int> _index;
    private readonly GlyphMetric[] _metrics;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;
    private Texture2D _texture;
    private bool _uploaded;

    private GlyphAtlas(int pixelSize, GlyphInfo* glyphs, Rectangle* recs, int count, Image image, int fromLatin)
    {
        PixelSize = pixelSize;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
        GlyphCount = count;
        LatinGlyphCount = fromLatin;
        _index = new Dictionary<int, int>(count);
        _metrics = new GlyphMetric[count];
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            var src = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            float advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width;
            _metrics[i] = new GlyphMetric(src, g.OffsetX - Padding, g.OffsetY - Padding, advance);
            _index[g.Value] = i;
        }
    }

    public int PixelSize { get; }
    public int GlyphCount { get; }

    /// <summary>How many glyphs came from the merged Latin font.</summary>
    public int LatinGlyphCount { get; }

    public int AtlasWidth => _image.Width != 0 ? _image.Width : _texture.Width;
    public int AtlasHeight => _image.Height != 0 ? _image.Height : _texture.Height;
    public Texture2D Texture => _texture;

    public bool TryGet(int codepoint, out GlyphMetric metric)
    {
        if (_index.TryGetValue(codepoint, out int i))
        {
            metric = _metrics[i];
            return true;
        }
        metric = default;
        return false;
    }

    public bool Contains(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>
    /// A raylib Font over the same atlas (valid after <see cref="Upload"/>), for code that wants raylib's text calls.
    /// The atlas keeps ownership: do not unload it.
    /// </summary>
    public Font Font => new()
    {
        BaseSize = PixelSize,
        GlyphCount = GlyphCount,
        GlyphPadding = Padding,
        Texture = _texture,
        Recs = _recs,
        Glyphs = _glyphs,
    };

    /// <summary>Rasterises the wanted codepoints that the fonts have. Characters neither font has are left out (drawn as boxes).</summary>
    public static GlyphAtlas Build(FontChoice choice, IReadOnlyCollection<int> codepoints, int pixelSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 4);
        var fromPrimary = new List<int>(codepoints.Count);
        var fromLatin = new List<int>();
        foreach (int c in codepoints)
        {
            bool ascii = c >= 0x20 && c < 0x7F;
            if (choice.Latin != null && ascii && choice.Latin.HasGlyph(c)) fromLatin.Add(c);
            else if (choice.Primary.HasGlyph(c) || c == ' ') fromPrimary.Add(c);
            else if (choice.Latin != null && choice.Latin.HasGlyph(c)) fromLatin.Add(c);
        }

        GlyphInfo* a = null, b = null;
        try
        {
            a = Rasterise(choice.Primary, fromPrimary, pixelSize);
            if (choice.Latin != null && fromLatin.Count > 0)
            {
                b = Rasterise(choice.Latin, fromLatin, pixelSize);
                // Both fonts put y = 0 at their own ascent; move the Latin glyphs onto the Chinese baseline.
                int shift = BaselineShift(choice.Primary, choice.Latin, pixelSize);
                for (int i = 0; i < fromLatin.Count; i++) b[i].OffsetY += shift;
            }
            int na = a == null ? 0 : fromPrimary.Count, nb = b == null ? 0 : fromLatin.Count;
            int count = na + nb;
            if (count == 0) throw new FontFormatException("none of the wanted characters are in the font");

            var merged = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            for (int i = 0; i < na; i++) merged[i] = a[i];
            for (int i = 0; i < nb; i++) merged[na + i] = b[i];
            // The images now belong to the merged array; free only the old arrays.
            if (a != null) Raylib.MemFree(a);
            if (b != null) Raylib.MemFree(b);
            a = b = null;

            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(merged, &recs, count, pixelSize, Padding, 0);
            // The atlas holds the pixels now; the per-glyph images are only dead weight.
            for (int i = 0; i < count; i++)
            {
                Raylib.UnloadImage(merged[i].Image);
                merged[i].Image = default;
            }
            return new GlyphAtlas(pixelSize, merged, recs, count, image, nb);
        }
        finally
        {
            if (a != null) Raylib.UnloadFontData(a, fromPrimary.Count);
            if (b != null) Raylib.UnloadFontData(b, fromLatin.Count);
        }
    }

    /// <summary>Pixels to move a merged font's glyphs down so that its baseline meets the primary font's.</summary>
    internal static int BaselineShift(SfntFont primary, SfntFont merged, int pixelSize) =>
        (int)MathF.Round(AscentPixels(primary, pixelSize) - AscentPixels(merged, pixelSize));

    private static float AscentPixels(SfntFont font, int pixelSize) =>
        font.Ascent * (float)pixelSize / Math.Max(1, font.Ascent - font.Descent);

    private static GlyphInfo* Rasterise(SfntFont font, List<int> codepoints, int pixelSize)
    {
        if (codepoints.Count == 0) return null;
        var cps = codepoints.ToArray();
        fixed (byte* data = font.Data)
        fixed (int* cp = cps)
        {
            var glyphs = Raylib.LoadFontData(data, font.Data.Length, pixelSize, cp, cps.Length, FontType.Default);
            if (glyphs == null) throw new FontFormatException("the rasteriser could not read the font");
            return glyphs;
        }
    }

    /// <summary>Alpha coverage of an atlas pixel (CPU side, before upload), for checks.</summary>
    public byte AlphaAt(int x, int y)
    {
        if (_image.Data == null || (uint)x >= (uint)_image.Width || (uint)y >= (uint)_image.Height) return 0;
        // raylib's font atlas is grey + alpha, two bytes a pixel
        return ((byte*)_image.Data)[(y * _image.Width + x) * 2 + 1];
    }

    /// <summary>Makes the GPU texture (bilinear, so text scales smoothly) and drops the CPU copy.</summary>
    public void Upload()
    {
        if (_uploaded) return;
        _texture = Raylib.LoadTextureFromImage(_image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(_image);
        _image = default;
        _uploaded = true;
    }

    public void Dispose()
    {
        if (_uploaded && _texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        if (_image.Data != null) Raylib.UnloadImage(_image);
        _image = default;
        if (_glyphs != null) Raylib.MemFree(_glyphs);
        if (_recs != null) Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
