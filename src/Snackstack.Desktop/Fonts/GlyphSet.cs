using System.Text;

namespace Snackstack.Desktop.Fonts;

/// <summary>
/// The characters to rasterise into the font atlas. Loading only what the game writes keeps the atlas
/// small and quick to rebuild when the window's scale changes.
/// </summary>
public sealed class GlyphSet
{
    /// <summary>Full-width and CJK punctuation and the symbols prices and counters use.</summary>
    public const string Punctuation =
        "，。、；：？！…—～·“”‘’（）《》〈〉「」『』【】〔〕￥×÷°％＋－＝／＜＞｜·•★☆♪✓✔→←↑↓　";

    private readonly HashSet<int> _codepoints = new();
    private int[]? _sorted;

    public int Count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Sorted codepoints (cached until the set changes).</summary>
    public int[] Codepoints
    {
        get
        {
            if (_sorted == null)
            {
                _sorted = _codepoints.ToArray();
                Array.Sort(_sorted);
            }
            return _sorted;
        }
    }

    public GlyphSet Add(int codepoint)
    {
        // Controls and line breaks are layout, not glyphs.
        if (codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0)) return this;
        if (_codepoints.Add(codepoint)) _sorted = null;
        return this;
    }

    public GlyphSet Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return this;
        foreach (var rune in text.EnumerateRunes()) Add(rune.Value);
        return this;
    }

    public GlyphSet AddRange(IEnumerable<int> codepoints)
    {
        foreach (int c in codepoints) Add(c);
        return this;
    }

    /// <summary>Printable ASCII, common punctuation and a few hundred everyday Chinese characters.</summary>
    public static GlyphSet Basic()
    {
        var set = new GlyphSet();
        for (int c = 0x20; c < 0x7F; c++) set.Add(c);
        set.Add(Punctuation);
        set.Add(CommonChinese.All);
        return set;
    }

    /// <summary><see cref="Basic"/> plus every character of the given texts (markup tags included, which is harmless).</summary>
    public static GlyphSet FromTexts(IEnumerable<string> texts)
    {
        var set = Basic();
        foreach (var t in texts) set.Add(t);
        return set;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (int c in Codepoints) sb.Append(char.ConvertFromUtf32(c));
        return sb.ToString();
    }
}
