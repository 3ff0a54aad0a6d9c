using Snackstack.Desktop.Fonts;

namespace Snackstack.Desktop.Tests.Fonts;

public class GlyphAtlasTests
{
    [Fact]
    public void The_games_glyph_set_covers_every_text_of_the_interface_feedback_table()
    {
        using var engine = Strict.NewEngine();
        Game.GameContent.RegisterResources(engine);
        var set = GlyphSet.FromTexts(Game.GameContent.InterfaceTexts(engine));
        foreach (var text in Game.UiTexts.All)
            foreach (var rune in text.EnumerateRunes())
                Assert.True(rune.Value < 0x20 || set.Contains(rune.Value), $"\"{text}\" needs {rune}");
    }

    [Fact]
    public void A_glyph_set_holds_ascii_punctuation_and_every_character_of_the_texts_once()
    {
        var set = GlyphSet.FromTexts(["恭喜获得 <color=yellow>+11.25</color>", "余额不足~\n第二行", "𠀋"]);
        foreach (char c in "恭喜获得余额不足第二行~+<>=/")
            Assert.True(set.Contains(c), $"missing {c}");
        for (int c = 0x20; c < 0x7F; c++) Assert.True(set.Contains(c));
        Assert.True(set.Contains('，') && set.Contains('。') && set.Contains('￥'));
        Assert.True(set.Contains(0x2000B));          // a character outside the BMP counts as one codepoint
        Assert.False(set.Contains('\n'));
        Assert.False(set.Contains(0xD840));          // never half of a surrogate pair
        Assert.Equal(set.Codepoints.Order(), set.Codepoints);
        Assert.Equal(set.Count, set.Codepoints.Distinct().Count());
        Assert.InRange(GlyphSet.Basic().Count, 600, 1200);
    }

    /// <summary>Droid Sans Fallback has no Latin letters; DejaVu's are merged in and moved onto the Chinese baseline.</summary>
    [NeedsFontFact(FontFixtures.DroidFallback, FontFixtures.DejaVu)]
    public void A_latin_font_merges_into_a_chinese_one_on_the_same_baseline()
    {
        var chinese = SfntFont.Load(FontFixtures.DroidFallback);
        var latin = SfntFont.Load(FontFixtures.DejaVu);
        var choice = new FontChoice(chinese, FontFixtures.DroidFallback, latin, FontFixtures.DejaVu, "test");
        const int size = 40;
        using var atlas = GlyphAtlas.Build(choice, new GlyphSet().Add("AHxg中文，").Add(0x10FFFD).Codepoints, size);

        Assert.Equal((4, 7), (atlas.LatinGlyphCount, atlas.GlyphCount));
        Assert.True(atlas.Contains('中') && atlas.Contains('A') && atlas.Contains('，'));
        Assert.False(atlas.Contains(0x10FFFD)); // neither font has it: left out, drawn as a box

        // 'H' sits on the baseline: its bottom edge is the Chinese font's ascent below the top of the line.
        Assert.True(atlas.TryGet('H', out var h));
        float bottom = h.OffsetY + h.Source.Height - GlyphAtlas.Padding;
        float baseline = chinese.Ascent * (float)size / (chinese.Ascent - chinese.Descent);
        Assert.InRange(bottom, baseline - 1.5f, baseline + 1.5f);

        // The atlas has ink where the glyph is.
        int inked = 0;
        for (int y = 0; y < (int)h.Source.Height; y++)
            for (int x = 0; x < (int)h.Source.Width; x++)
                if (atlas.AlphaAt((int)h.Source.X + x, (int)h.Source.Y + y) > 128) inked++;
        Assert.True(inked > 40, $"only {inked} inked pixels in 'H'");
    }

    [Theory]
    [InlineData(880, -120, 700, -300, 100, 18)]  // the Latin font's baseline sits higher in its line: move it down
    [InlineData(700, -300, 880, -120, 100, -18)]
    [InlineData(1901, -483, 267, -68, 40, 0)]    // DejaVu Sans and Droid Sans Fallback share a baseline
    public void Merged_glyphs_move_by_the_difference_of_the_two_baselines(int ascent, int descent, int latinAscent, int latinDescent, int size, int shift)
    {
        var primary = SfntFont.Parse(FontFixtures.Tiny("中", (short)ascent, (short)descent));
        var latin = SfntFont.Parse(FontFixtures.Tiny("A", (short)latinAscent, (short)latinDescent));
        Assert.Equal(shift, GlyphAtlas.BaselineShift(primary, latin, size));
    }
}
