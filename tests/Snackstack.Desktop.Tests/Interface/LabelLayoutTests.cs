/*
 * Checks where TextBlock breaks lines, how wide and high the result is, which colour run each
 * glyph belongs to, and when a layout is reused. Most tests send markup through Layout, which
 * parses it and lays it out with the shared WenKai measurements, then turn the glyphs back into
 * strings with Lines. Expected widths are measured from the same font, so they follow its metrics
 * instead of fixed pixel numbers. The last two tests take the plain-text path, LayoutPlain, and
 * hold it to the same result and to no allocation.
 */
using System.Text;
using Snackstack.Desktop.Fonts;
using Snackstack.Desktop.Tests.Fonts;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Interface;

/// <summary>How label text is broken into lines, with a real font's measurements.</summary>
public sealed class LabelLayoutTests : IDisposable
{
    private const float Size = 32;
    private const string Chinese = "恭喜获得双倍奖励请继续努力经营餐厅";
    private readonly CjkText _text;

    public LabelLayoutTests()
    {
        // xUnit constructs the class anew for each test, so a missing font must not throw here.
        // _text then stays null, which Dispose allows for.
        if (!File.Exists(Tests.Fonts.FontFixtures.WenKai)) { _text = null!; return; }
        var font = SfntFont.Load(Tests.Fonts.FontFixtures.WenKai);
        _text = CjkText.ForLayout(new FontChoice(font, "wenkai", null, null, "test"), GlyphSet.FromTexts([Chinese]), 32);
    }

    public void Dispose() => _text?.Dispose();

    /// <summary>
    /// A width of 0 means no wrapping: only line breaks in the text start a new line.
    /// </summary>
    private TextBlock Layout(string markup, float width)
    {
        var block = new TextBlock();
        block.Layout(_text, RichText.Parse(markup), Size, width);
        return block;
    }

    /// <summary>
    /// Rebuilds each line's text from the glyphs' line numbers. A line number that no glyph has,
    /// such as a blank line in the middle, still gets an empty string, so indexes match the
    /// block's.
    /// </summary>
    private static List<string> Lines(TextBlock block)
    {
        var lines = new List<StringBuilder>();
        foreach (var g in block.Glyphs)
        {
            while (lines.Count <= g.Line) lines.Add(new StringBuilder());
            lines[g.Line].Append(char.ConvertFromUtf32(g.Codepoint));
        }
        return lines.Select(l => l.ToString()).ToList();
    }

    [NeedsFontFact(Tests.Fonts.FontFixtures.WenKai)]
    public void Chinese_breaks_between_characters_within_the_width_and_loses_nothing()
    {
        const string text = Chinese;
        // Room for five characters, with a pixel to spare for rounding: the 17 characters fall
        // into lines of 5, 5, 5 and 2.
        float width = _text.Measure("恭喜获得双", Size).X + 1;
        var block = Layout(text, width);
        var lines = Lines(block);
        Assert.Equal(["恭喜获得双", "倍奖励请继", "续努力经营", "餐厅"], lines);
        Assert.All(block.LineWidths, w => Assert.True(w <= width));
        Assert.Equal(lines.Count, block.LineWidths.Count);
        // Four lines are three line steps apart, and the last adds only the font size.
        Assert.Equal(Size + 3 * block.LineHeight, block.Height);
    }

    [NeedsFontFact(Tests.Fonts.FontFixtures.WenKai)]
    public void Latin_words_stay_whole_and_spaces_do_not_start_lines()
    {
        const string text = "Snack stack serves hot pizza tonight";
        float width = _text.Measure("Snack stack", Size).X + 2;
        var lines = Lines(Layout(text, width));
        // The space at a break stays on the line it ends, so joining the lines gives the text back
        // unchanged.
        Assert.Equal("Snack stack ", lines[0]);
        Assert.True(lines.Count >= 3);
        Assert.Equal(text, string.Concat(lines));
        Assert.DoesNotContain(lines, l => l.StartsWith(' '));
        var words = text.Split(' ');
        // A word cut in two would leave a piece that is not in the list.
        Assert.All(lines, l => Assert.All(l.Split(' ', StringSplitOptions.RemoveEmptyEntries), w => Assert.Contains(w, words)));
    }

    [NeedsFontFact(Tests.Fonts.FontFixtures.WenKai)]
    public void Closing_punctuation_stays_at_the_end_of_its_line()
    {
        float width = _text.Measure("余额不足", Size).X + 1;
        var lines = Lines(Layout("余额不足，恭喜获得。", width));
        Assert.DoesNotContain(lines, l => l.StartsWith('，') || l.StartsWith('。'));
        // The width holds only four characters, so the comma runs past it instead of opening the
        // next line.
        Assert.Equal("余额不足，", lines[0]);
    }

    [NeedsFontFact(Tests.Fonts.FontFixtures.WenKai)]
    public void Line_breaks_and_colour_runs_survive_layout()
    {
        var block = Layout("恭喜获得 <color=yellow>+11.25</color>\n营业中", 0);
        Assert.Equal(["恭喜获得 +11.25", "营业中"], Lines(block));
        // Run 0 is the text before the tag, run 1 the coloured amount, and run 2 all that follows
        // the closing tag, including the second line.
        Assert.All(block.Glyphs.Where(g => g.Line == 0 && "+1.25".Contains((char)g.Codepoint)), g => Assert.Equal(1, g.Run));
        Assert.Equal(Color.Yellow, block.Runs[1].Color);
        Assert.All(block.Glyphs.Where(g => g.Line == 1), g => Assert.Equal(2, g.Run));
    }

    [NeedsFontFact(Tests.Fonts.FontFixtures.WenKai)]
    public void A_character_no_font_has_is_measured_as_a_box_not_a_crash()
    {
        var block = Layout("A\U0010FFFDB", 0);
        Assert.Equal(3, block.Glyphs.Count);
        // The distance from the missing character to the B is its advance, at least 0.4 em (12.8
        // pixels here).
        Assert.True(block.Glyphs[2].X - block.Glyphs[1].X >= Size * 0.4f);
    }

    [NeedsFontTheory(Tests.Fonts.FontFixtures.WenKai)]
    [InlineData("12345", 0f)]
    [InlineData("营业中\n还剩 42 秒", 0f)]
    [InlineData("Snack stack serves hot pizza tonight", 120f)]
    [InlineData("恭喜获得双倍奖励请继续努力经营餐厅", 100f)]
    public void Plain_text_laid_out_from_its_characters_matches_the_layout_from_runs(string text, float width)
    {
        var fromRuns = Layout(text, width);
        var fromChars = new TextBlock();
        // The last two arguments are the owner and text version that IsFor later compares; the
        // layout itself must not depend on them.
        fromChars.LayoutPlain(_text, text, Size, width, this, 1);

        Assert.Equal(fromRuns.Glyphs, fromChars.Glyphs);
        Assert.Equal(fromRuns.LineWidths, fromChars.LineWidths);
        Assert.Equal((fromRuns.Width, fromRuns.Height), (fromChars.Width, fromChars.Height));
        Assert.Null(Assert.Single(fromChars.Runs).Color);
    }

    [NeedsFontFact(Tests.Fonts.FontFixtures.WenKai)]
    public void A_counter_whose_number_changes_is_laid_out_again_without_allocating()
    {
        using var digitsFont = CjkText.ForLayout(new FontChoice(SfntFont.Load(Tests.Fonts.FontFixtures.WenKai), "wenkai", null, null, "test"), GlyphSet.FromTexts(["0123456789"]), 32);
        using var engine = Strict.NewEngine();
        var label = new SceneObject(engine, "Counter").AddComponent<Label>();
        var block = new TextBlock();
        var digits = new char[8];
        int laidOut = 0;
        void Show(int n)
        {
            // Formatting into the shared buffer makes no string; eight characters are enough for
            // the longest number, 99999.
            n.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(digits.AsSpan(0, length));
            // Setting the same digits again must leave TextVersion unchanged, or this check would
            // fail and the block would be laid out again.
            if (block.IsFor(label, label.TextVersion, Size, 0, digitsFont)) return;
            block.LayoutPlain(digitsFont, label.TextSpan, Size, 0, label, label.TextVersion);
            laidOut++;
        }
        Show(99999); // the lists reach the longest number's size

        long before = GC.GetAllocatedBytesForCurrentThread();
        // n / 2 shows each number from 0 to 499 twice in a row: 1000 calls, 500 layouts. The
        // subtraction below takes off the warm-up call.
        for (int n = 0; n < 1000; n++) Show(n / 2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(500, laidOut - 1); // each number once: the same number again keeps its layout
        Assert.Equal(3, block.Glyphs.Count); // "499"
    }
}
