using Snackstack.Desktop.Fonts;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Interface;

/// <summary>
/// Layouts size labels from the runtime's text table, not the font, so that they come out the same headless
/// and in the window. The table must never be narrower than the font the window draws with, or a label
/// sized to its text would wrap.
/// </summary>
public class TextMetricsFitTests
{
    [Fact]
    public void The_text_table_is_never_narrower_than_the_font_the_window_draws_with()
    {
        FontChoice font;
        try { font = new FontLocator().Locate(); }
        catch (FontNotFoundException) { return; } // no font here: the window would not open either
        using var engine = Strict.NewEngine();
        Game.GameContent.RegisterResources(engine);
        var texts = Game.GameContent.InterfaceTexts(engine).Append("0123456789 ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz").ToArray();
        const int size = 64;
        using var text = CjkText.ForLayout(font, GlyphSet.FromTexts(texts), size);
        var narrower = new List<string>();
        foreach (var t in texts)
            foreach (bool bold in new[] { false, true })
            {
                var block = new TextBlock();
                block.Layout(text, [new TextRun(t, null, bold)], size, 0);
                float table = TextMetrics.Measure(t, size, bold).X;
                if (table < block.Width - 0.5f) narrower.Add($"\"{t}\"{(bold ? " bold" : "")}: table {table:0.#} < font {block.Width:0.#}");
            }
        Assert.True(narrower.Count == 0, font + "\n" + string.Join('\n', narrower));
    }
}
