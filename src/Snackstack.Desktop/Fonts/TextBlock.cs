using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Fonts;

/// <summary>One laid-out character: position from the block's top-left at the layout size, which run it belongs to, its line.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, int Run, int Line);

/// <summary>
/// Styled runs laid out into lines: breaks at '\n', and when a width is given, before a Chinese character or
/// after a space once the line is full (closing punctuation stays on its line). Kept and reused while the
/// text, size, width and font stay the same, so a label costs no layout work per frame.
/// </summary>
public sealed class TextBlock
{
    // Characters that should not begin a line.
    private const string NoLineStart = "，。、；：？！…）》」』】〕’”,.;:?!)%％~～";

    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly List<float> _lineWidths = new();
    private readonly List<TextRun> _runs = new();

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;
    public IReadOnlyList<float> LineWidths => _lineWidths;
    public IReadOnlyList<TextRun> Runs => _runs;
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float Size { get; private set; }
    public float LineHeight { get; private set; }

    // What the layout was made from, to know when it is stale.
    private object? _source;
    private float _maxWidth;
    private int _fontVersion = -1;
    private CjkText? _font;

    public bool IsFor(object source, float size, float maxWidth, CjkText font) =>
        ReferenceEquals(_source, source) && Size == size && _maxWidth == maxWidth && ReferenceEquals(_font, font) && _fontVersion == font.Version;

    /// <summary>Like <see cref="IsFor(object, float, float, CjkText)"/>, for a layout made from a source at a version of its text.</summary>
    public bool IsFor(object source, int version, float size, float maxWidth, CjkText font) =>
        _version == version && IsFor(source, size, maxWidth, font);

    private int _version;

    // The one run of a text without markup: drawn in the label's own colour and weight.
    private static readonly TextRun PlainRun = new("", null, false);

    /// <summary>Lays out runs at a pixel size; <paramref name="maxWidth"/> ≤ 0 means no wrapping.</summary>
    public void Layout(CjkText font, IReadOnlyList<TextRun> runs, float size, float maxWidth, object? source = null, int version = 0)
    {
        Begin(font, size, maxWidth, source, version);
        for (int i = 0; i < runs.Count; i++) _runs.Add(runs[i]);
        for (int r = 0; r < runs.Count; r++) Place(font, runs[r].Text, r, runs[r].Bold);
        End();
    }

    /// <summary>
    /// Lays out a text without markup straight from its characters, as one run: a counter whose number changes
    /// is laid out again without a string being made for it.
    /// </summary>
    public void LayoutPlain(CjkText font, ReadOnlySpan<char> text, float size, float maxWidth, object source, int version)
    {
        Begin(font, size, maxWidth, source, version);
        _runs.Add(PlainRun);
        Place(font, text, 0, false);
        End();
    }

    // The layout's state between Begin and End: the pen, the line and where it may break.
    private float _x;
    private int _line, _lineStart, _breakAt;

    private void Begin(CjkText font, float size, float maxWidth, object? source, int version)
    {
        _glyphs.Clear();
        _lineWidths.Clear();
        _runs.Clear();
        _version = version;
        Size = size;
        LineHeight = font.LineHeight(size);
        _source = source;
        _maxWidth = maxWidth;
        _font = font;
        _fontVersion = font.Version;

        _x = 0;
        _line = 0;
        _lineStart = 0;
        _breakAt = -1; // glyph index where the current line may be broken
    }

    private void Place(CjkText font, ReadOnlySpan<char> text, int r, bool bold)
    {
        float size = Size;
        float maxWidth = _maxWidth;
        bool wrap = maxWidth > 0;
        float x = _x;
        int line = _line, lineStart = _lineStart, breakAt = _breakAt;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\r') continue;
            if (c == '\n')
            {
                EndLine(x);
                line++;
                x = 0;
                lineStart = _glyphs.Count;
                breakAt = -1;
                continue;
            }
            float adv = font.Advance(c, size) + (bold ? MathF.Max(1, size * 0.045f) : 0);
            bool cjk = IsCjk(c);
            if (cjk && _glyphs.Count > lineStart && !NoLineStart.Contains((char)Math.Min(c, 0xFFFF))) breakAt = _glyphs.Count;
            if (wrap && x + adv > maxWidth && _glyphs.Count > lineStart && c != ' ' && !NoLineStart.Contains((char)Math.Min(c, 0xFFFF)))
            {
                int cut = breakAt > lineStart ? breakAt : _glyphs.Count;
                float cutX = cut < _glyphs.Count ? _glyphs[cut].X : x;
                EndLine(TrimmedWidth(lineStart, cut, cutX));
                line++;
                // Move the glyphs after the break onto the new line.
                for (int i = cut; i < _glyphs.Count; i++)
                {
                    var g = _glyphs[i];
                    _glyphs[i] = g with { X = g.X - cutX, Y = line * LineHeight, Line = line };
                }
                x -= cutX;
                lineStart = cut;
                breakAt = -1;
                // A space at the start of the new line is not drawn in the gap.
                while (lineStart < _glyphs.Count && _glyphs[lineStart].Codepoint == ' ')
                {
                    float sw = font.Advance(' ', size);
                    _glyphs.RemoveAt(lineStart);
                    for (int i = lineStart; i < _glyphs.Count; i++) _glyphs[i] = _glyphs[i] with { X = _glyphs[i].X - sw };
                    x -= sw;
                }
            }
            _glyphs.Add(new PlacedGlyph(c, x, line * LineHeight, r, line));
            x += adv;
            if (c == ' ' || c == '-' || cjk) breakAt = _glyphs.Count;
        }
        _x = x;
        _line = line;
        _lineStart = lineStart;
        _breakAt = breakAt;
    }

    private void End()
    {
        EndLine(_x);
        float w = 0;
        foreach (var lw in _lineWidths) w = MathF.Max(w, lw);
        Width = w;
        Height = Size + (_lineWidths.Count - 1) * LineHeight;
    }

    private float TrimmedWidth(int lineStart, int cut, float cutX)
    {
        // Trailing spaces do not count for alignment.
        float w = cutX;
        for (int i = cut - 1; i >= lineStart && _glyphs[i].Codepoint == ' '; i--) w = _glyphs[i].X;
        return w;
    }

    private void EndLine(float width) => _lineWidths.Add(width);

    public static bool IsCjk(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x3FFFF);

    /// <summary>Top-left of the block for an alignment inside a rectangle (window pixels).</summary>
    public Vector2 Origin(UiRect rect, TextAlignment align)
    {
        float y = align switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Bottom - Height,
            _ => rect.Y + (rect.Height - Height) / 2,
        };
        return new Vector2(rect.X, y);
    }

    /// <summary>Horizontal offset of a line inside a rectangle's width.</summary>
    public float LineOffset(int line, float width, TextAlignment align) => align switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => width - _lineWidths[line],
        _ => (width - _lineWidths[line]) / 2,
    };
}
