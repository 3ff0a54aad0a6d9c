/*
 * Checks the glyph set from two sides: against the string literals found in the game's source on
 * disk, and against the text table plus the common characters. The first test finds the repository
 * from the test binaries' folder, scans the source line by line and looks up each wide character.
 * It therefore needs the source tree present when it runs, not just the built assemblies.
 */
using System.Text.RegularExpressions;
using Snackstack.Desktop.Fonts;

namespace Snackstack.Desktop.Tests.Fonts;

/// <summary>
/// The interface's texts come from one table, and the font's glyph set is derived from it: every Chinese
/// character the game's code writes must be in the set made from the table alone, without the everyday
/// characters that typed shop names need (those would hide a text left out of the table).
/// </summary>
public partial class InterfaceTextTests
{
    [Fact]
    public void The_text_table_covers_every_chinese_character_the_games_code_writes()
    {
        using var engine = Strict.NewEngine();
        Game.GameContent.RegisterResources(engine);
        // Filled by hand because GlyphSet.FromTexts would bring in the everyday characters too.
        var table = new GlyphSet();
        foreach (var text in Game.GameContent.InterfaceTexts(engine).Concat(Desktop.Ads.AdTexts.All)) table.Add(text);

        var missing = new List<string>();
        foreach (var (file, line, literal) in ChineseLiterals(Path.Combine(RepoRoot(), "src", "Snackstack.Game")))
        {
            // Literals are raw source text, so an escape such as \n is seen as a backslash and a
            // letter, both narrow and ignored.
            var absent = literal.EnumerateRunes().Where(r => Wide(r.Value) && !table.Contains(r.Value)).Select(r => r.ToString()).Distinct().ToArray();
            if (absent.Length > 0) missing.Add($"{file}:{line} \"{literal}\" needs {string.Concat(absent)}");
        }
        Assert.True(missing.Count == 0, string.Join('\n', missing));
    }

    [Fact]
    public void The_games_glyph_set_holds_the_whole_table_and_the_everyday_characters()
    {
        using var engine = Strict.NewEngine();
        Game.GameContent.RegisterResources(engine);
        var set = GlyphSet.FromTexts(Game.GameContent.InterfaceTexts(engine));
        // Control characters such as a line break have no glyph, so values below 0x20 pass.
        foreach (var text in Game.UiTexts.All.Append(CommonChinese.All))
            foreach (var rune in text.EnumerateRunes())
                Assert.True(rune.Value < 0x20 || set.Contains(rune.Value), $"\"{text}\" needs {rune}");
    }

    /// <summary>
    /// The bound takes in Chinese punctuation such as '，' (0xFF0C) but not '…' (0x2026).
    /// </summary>
    private static bool Wide(int c) => c >= 0x2E80;

    /// <summary>
    /// Works on single lines, skipping build folders and lines that begin as comments; the line
    /// numbers yielded start at 1.
    /// </summary>
    private static IEnumerable<(string File, int Line, string Text)> ChineseLiterals(string folder)
    {
        foreach (var path in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var lines = File.ReadAllLines(path);
            for (int i = 0; i < lines.Length; i++)
            {
                var code = lines[i].TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (Match m in Literal().Matches(code))
                    if (m.Groups[1].Value.EnumerateRunes().Any(r => Wide(r.Value))) yield return (Path.GetRelativePath(folder, path), i + 1, m.Groups[1].Value);
            }
        }
    }

    /// <summary>
    /// A backslash consumes the character after it, so an escaped quote does not end the literal.
    /// Group 1 is the text between the quotes.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Literal();

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Snackstack.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Snackstack.sln above " + AppContext.BaseDirectory);
    }
}
