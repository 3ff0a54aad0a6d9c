/*
 * Tests how FontLocator picks a font and how SfntFont reports which scripts a font covers. Locator
 * builds a FontLocator whose file, environment and fontconfig lookups are replaced by a dictionary
 * and fixed lists, so most results do not depend on the machine. The search order under test is
 * the named font, the environment variable, the known paths and then fontconfig. Coverage is
 * checked on generated fonts and on the reference fonts that happen to be installed.
 */
using Snackstack.Desktop.Fonts;

namespace Snackstack.Desktop.Tests.Fonts;

public class FontDiscoveryTests
{
    /// <summary>
    /// Digits belong to the set because letters alone do not count as Latin coverage, as a row of
    /// the coverage theory shows.
    /// </summary>
    private const string Latin = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 ";
    private const string Chinese = "中的营额余不足";

    /// <summary>
    /// The three fonts are parsed once and shared. They differ in coverage alone, which is what the
    /// locator decides on.
    /// </summary>
    private static readonly SfntFont Both = SfntFont.Parse(FontFixtures.Tiny(Latin + Chinese));
    private static readonly SfntFont ChineseOnly = SfntFont.Parse(FontFixtures.Tiny(Chinese + "，。"));
    private static readonly SfntFont LatinOnly = SfntFont.Parse(FontFixtures.Tiny(Latin));

    /// <summary>A locator over a pretend disk: path → font, plus what fontconfig would list.</summary>
    private static FontLocator Locator(Dictionary<string, SfntFont> disk, string? env = null, string[]? fontconfig = null, string[]? known = null, string[]? latin = null) => new()
    {
        FileExists = disk.ContainsKey,
        Open = p => disk[p],
        GetEnvironment = name => name == FontLocator.EnvironmentVariable ? env : null,
        FontConfig = lang => lang == "zh" ? fontconfig ?? [] : [],
        ChinesePaths = known ?? ["/known/a.ttc", "/known/b.ttf"],
        LatinPaths = latin ?? ["/latin/sans.ttf"],
    };

    [Fact]
    public void A_named_font_wins_over_the_environment_and_known_paths()
    {
        // All three paths hold the same usable font, so nothing but the search order can decide
        // which one is chosen.
        var disk = new Dictionary<string, SfntFont> { ["/mine.ttf"] = Both, ["/env.ttf"] = Both, ["/known/a.ttc"] = Both };
        Assert.Equal("/mine.ttf", Locator(disk, env: "/env.ttf").Locate("/mine.ttf").PrimaryPath);
        var fromEnv = Locator(disk, env: "/env.ttf").Locate(null);
        Assert.Equal(("/env.ttf", FontLocator.EnvironmentVariable), (fromEnv.PrimaryPath, fromEnv.Source));
        Assert.Equal("/known/a.ttc", Locator(disk).Locate(null).PrimaryPath);
    }

    [Theory]
    [InlineData("/gone.ttf", null, "--font")]
    [InlineData(null, "/gone.ttf", "SNACKSTACK_FONT")]
    public void A_named_font_that_is_missing_is_an_error_naming_it_not_a_fallback(string? option, string? env, string source)
    {
        // A usable font waits at a known path, so a silent fallback would succeed and
        // Assert.Throws would fail.
        var disk = new Dictionary<string, SfntFont> { ["/known/a.ttc"] = Both };
        var ex = Assert.Throws<FontNotFoundException>(() => Locator(disk, env: env).Locate(option));
        Assert.Contains("/gone.ttf", ex.Message);
        Assert.Contains(source, ex.Message);
    }

    [Fact]
    public void A_named_file_that_is_not_a_font_is_an_error_with_the_reason()
    {
        // This test needs a real file because it keeps FontLocator's own file access and replaces
        // just the environment lookup, which shields it from a variable set on the machine.
        var dir = Directory.CreateTempSubdirectory("snackfont");
        try
        {
            var path = Path.Combine(dir.FullName, "notes.ttf");
            File.WriteAllText(path, "this is not a font at all");
            var ex = Assert.Throws<FontNotFoundException>(() => new FontLocator { GetEnvironment = _ => null }.Locate(path));
            Assert.Contains(path, ex.Message);
            Assert.Contains("not a TrueType or OpenType font", ex.Message);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Known_paths_are_tried_in_order_skipping_fonts_without_chinese_then_fontconfig()
    {
        var disk = new Dictionary<string, SfntFont> { ["/known/a.ttc"] = LatinOnly, ["/known/b.ttf"] = Both, ["/fc/x.ttf"] = Both };
        var locator = Locator(disk, fontconfig: ["/fc/x.ttf"]);
        Assert.Equal("/known/b.ttf", locator.Locate().PrimaryPath);
        // The skipped font leaves a note with its path and the reason, so a surprising choice can
        // be explained.
        Assert.Contains(locator.Notes, n => n.Contains("/known/a.ttc") && n.Contains("no Chinese"));

        // With this gone, a.ttc is the one known path left on the disk and it has no Chinese, so
        // the search has to go on to fontconfig.
        disk.Remove("/known/b.ttf");
        // Of the three listed paths only x.ttf is on the pretend disk, so the first entry must be
        // passed over without an error.
        var fc = Locator(disk, fontconfig: ["/fc/Bold.ttf", "/fc/x.ttf", "/fc/y.pcf"]).Locate();
        Assert.Equal(("/fc/x.ttf", "fontconfig"), (fc.PrimaryPath, fc.Source));
    }

    [Fact]
    public void No_usable_font_names_the_debian_packages_to_install()
    {
        // The disk is not empty: a Latin font is present, so the error must also come when fonts
        // exist but none has Chinese.
        var disk = new Dictionary<string, SfntFont> { ["/known/a.ttc"] = LatinOnly };
        var ex = Assert.Throws<FontNotFoundException>(() => Locator(disk).Locate());
        foreach (var package in new[] { "fonts-noto-cjk", "fonts-wqy-zenhei", "fonts-lxgw-wenkai", "--font" })
            Assert.Contains(package, ex.Message);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "/latin/sans.ttf")]
    public void A_latin_font_is_merged_in_only_when_the_chinese_font_lacks_latin_letters(bool chineseHasLatin, string? expectedLatin)
    {
        // The Latin font is on the disk in both cases, so a null LatinPath means it was not
        // needed, not that it was missing.
        var disk = new Dictionary<string, SfntFont> { ["/known/a.ttc"] = chineseHasLatin ? Both : ChineseOnly, ["/latin/sans.ttf"] = LatinOnly };
        var choice = Locator(disk).Locate();
        Assert.Equal(expectedLatin, choice.LatinPath);
    }

    [Theory]
    [InlineData(Latin + Chinese, true, true)]
    [InlineData(Chinese, false, true)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz", false, false)] // letters without digits
    public void Coverage_is_read_from_the_character_map(string chars, bool latin, bool chinese)
    {
        var font = SfntFont.Parse(FontFixtures.Tiny(chars));
        Assert.Equal((latin, chinese), (font.HasLatin, font.HasChinese));
        // No fixture string contains this character, so a HasGlyph that says yes to everything
        // fails here.
        Assert.False(font.HasGlyph('☃'));
    }

    public static TheoryData<string, bool, bool> InstalledFonts()
    {
        var data = new TheoryData<string, bool, bool>();
        foreach (var (path, latin, chinese) in new[]
        {
            (FontFixtures.DejaVu, true, false),
            (FontFixtures.DroidFallback, false, true),
            (FontFixtures.WenKai, true, true),
            (FontFixtures.ZenHei, true, true),
        })
            if (File.Exists(path)) data.Add(path, latin, chinese);
        // The empty path is a marker that the test below recognises. xUnit reports a theory
        // without rows as a failure, so one row has to be there.
        if (data.Count == 0) data.Add("", false, false); // nothing installed: the theory says so instead of vanishing
        return data;
    }

    [Theory]
    [MemberData(nameof(InstalledFonts))]
    public void Coverage_of_real_fonts_on_this_machine(string path, bool latin, bool chinese)
    {
        // Returning here makes the marker row pass, and it keeps SfntFont.Load from being given an
        // empty path.
        if (path.Length == 0) return; // none of the reference fonts is installed here
        var font = SfntFont.Load(path);
        Assert.Equal((latin, chinese), (font.HasLatin, font.HasChinese));
    }
}
