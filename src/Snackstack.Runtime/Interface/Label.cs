using System.Text;

namespace Snackstack.Runtime;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A piece of a label drawn in one style. A null colour means the label's own <see cref="Label.Color"/>.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold);

/// <summary>
/// A text label. The text may carry <c>&lt;color=yellow&gt;…&lt;/color&gt;</c> or <c>&lt;color=#RRGGBB&gt;</c>
/// spans (nestable) and <c>&lt;b&gt;…&lt;/b&gt;</c>; <see cref="Runs"/> gives the text split into styled
/// pieces for the renderer. Tags that are not understood stay in the text as written.
/// Labels do not catch touches unless <see cref="Widget.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Widget
{
    private string _text = "";
    private string? _parsedFrom;
    private readonly List<TextRun> _runs = new();
    private string _plain = "";
    // Text written as characters (SetText) and not yet read back as a string: counters that change every
    // frame make no string until something (the renderer) reads them.
    private char[]? _pending;
    private int _pendingLength = -1;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get
        {
            if (_pendingLength >= 0)
            {
                _text = new string(_pending!, 0, _pendingLength);
                _pendingLength = -1;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (_pendingLength >= 0 || !ReferenceEquals(_text, value)) TextVersion++;
            _text = value;
            _pendingLength = -1;
        }
    }

    /// <summary>Moves whenever the text may have changed, so a renderer can keep what it made of it until then.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The text's characters as they stand, without making a string of characters set by <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> TextSpan => _pendingLength >= 0 ? _pending.AsSpan(0, _pendingLength) : _text.AsSpan();

    /// <summary>True when the label's text is exactly <paramref name="text"/> (no string is made to tell).</summary>
    public bool TextEquals(ReadOnlySpan<char> text) =>
        _pendingLength >= 0 ? text.SequenceEqual(_pending.AsSpan(0, _pendingLength)) : text.SequenceEqual(_text);

    /// <summary>
    /// Sets the text from characters. Nothing changes when the text is the same; otherwise the characters are
    /// kept and <see cref="Text"/> makes its string when it is next read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (TextEquals(text)) return;
        if (_pending == null || _pending.Length < text.Length) _pending = new char[Math.Max(16, text.Length)];
        text.CopyTo(_pending);
        _pendingLength = text.Length;
        TextVersion++;
    }

    public float FontSize { get; set; } = 36;
    public Color Color { get; set; } = Color.Black;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>
    /// The axes on which a <see cref="FlowLayout"/> holding this label sizes it to its text (measured with
    /// <see cref="TextMetrics"/>, markup left out).
    /// </summary>
    public Axes AutoSize { get; set; }

    internal void FitLayout(RectLayout layout)
    {
        var text = TextSpan;
        if (text.IndexOf('<') >= 0) text = PlainText.AsSpan();
        var size = TextMetrics.Measure(text, FontSize, Bold);
        var fit = layout.SizeDelta;
        if ((AutoSize & Axes.X) != 0) fit.X = MathF.Ceiling(size.X);
        if ((AutoSize & Axes.Y) != 0) fit.Y = MathF.Ceiling(size.Y);
        if (fit != layout.SizeDelta) layout.SizeDelta = fit;
    }

    public IReadOnlyList<TextRun> Runs
    {
        get { Parse(); return _runs; }
    }

    /// <summary>The text without its markup.</summary>
    public string PlainText
    {
        get { Parse(); return _plain; }
    }

    private void Parse()
    {
        var text = Text;
        if (ReferenceEquals(_parsedFrom, text)) return;
        RichText.Parse(text, _runs);
        _plain = _runs.Count == 1 ? _runs[0].Text : string.Concat(_runs.Select(r => r.Text));
        _parsedFrom = text;
    }
}

/// <summary>The small markup labels understand.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    public static void Parse(string text, List<TextRun> into)
    {
        into.Clear();
        if (text.Length == 0) return;
        if (text.IndexOf('<') < 0)
        {
            into.Add(new TextRun(text, null, false));
            return;
        }

        var colours = new List<Color>();
        int bold = 0;
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).Trim();
                    bool known = true;
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)
                        && Color.TryParse(tag[6..].Trim().Trim('"').Trim('\'').ToString(), out var c))
                    {
                        Flush(sb, into, colours, bold);
                        colours.Add(c);
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colours.Count > 0)
                    {
                        Flush(sb, into, colours, bold);
                        colours.RemoveAt(colours.Count - 1);
                    }
                    else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(sb, into, colours, bold);
                        bold++;
                    }
                    else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && bold > 0)
                    {
                        Flush(sb, into, colours, bold);
                        bold--;
                    }
                    else known = false;

                    if (known)
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush(sb, into, colours, bold);
    }

    private static void Flush(StringBuilder sb, List<TextRun> into, List<Color> colours, int bold)
    {
        if (sb.Length == 0) return;
        Color? colour = colours.Count > 0 ? colours[^1] : null;
        var run = new TextRun(sb.ToString(), colour, bold > 0);
        sb.Clear();
        if (into.Count > 0 && into[^1].Color == run.Color && into[^1].Bold == run.Bold)
            into[^1] = into[^1] with { Text = into[^1].Text + run.Text };
        else into.Add(run);
    }
}
