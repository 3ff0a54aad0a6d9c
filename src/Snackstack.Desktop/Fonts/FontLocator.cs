using System.Diagnostics;

namespace Snackstack.Desktop.Fonts;

/// <summary>No font with Chinese glyphs could be used; the message says what to install or what was wrong.</summary>
public sealed class FontNotFoundException(string message) : Exception(message)
{
    public const string InstallHint =
        "No font with Chinese characters was found. Install one, e.g. on Debian or Ubuntu: " +
        "sudo apt install fonts-noto-cjk (or fonts-wqy-zenhei, or fonts-lxgw-wenkai); " +
        "or name a font file with --font PATH or the SNACKSTACK_FONT environment variable.";
}

/// <summary>The fonts chosen for the game's text: a Chinese font and, when it has no Latin letters, a Latin one to merge in.</summary>
public sealed record FontChoice(SfntFont Primary, string PrimaryPath, SfntFont? Latin, string? LatinPath, string Source)
{
    public override string ToString() => LatinPath == null ? $"{PrimaryPath} ({Source})" : $"{PrimaryPath} + {LatinPath} ({Source})";
}

/// <summary>
/// Finds the font for Chinese text: a path named on the command line or in SNACKSTACK_FONT wins; else the
/// usual install locations of Linux distributions; else whatever fontconfig lists for Chinese.
/// File access and fontconfig are replaceable so the search order can be checked without those files.
/// </summary>
public sealed class FontLocator
{
    public const string EnvironmentVariable = "SNACKSTACK_FONT";

    /// <summary>Debian/Ubuntu, Fedora and Arch locations, best first.</summary>
    public static readonly IReadOnlyList<string> KnownChinesePaths =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-sans-cjk-fonts/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/noto-cjk/NotoSansSC-Regular.otf",
        "/usr/share/fonts/adobe-source-han-sans/SourceHanSansCN-Regular.otf",
        "/usr/share/fonts/adobe-source-han-sans/SourceHanSans-Regular.ttc",
        "/usr/share/fonts/opentype/source-han-sans/SourceHanSans-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-zenhei/wqy-zenhei.ttc",
        "/usr/share/fonts/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/wqy-zenhei/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf",
        "/usr/share/fonts/lxgw-wenkai/LXGWWenKai-Regular.ttf",
        "/usr/share/fonts/TTF/LXGWWenKai-Regular.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/google-droid-sans-fonts/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/TTF/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
    ];

    /// <summary>Latin fonts to merge into a Chinese font that has none, best first.</summary>
    public static readonly IReadOnlyList<string> KnownLatinPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
    ];

    public Func<string, bool> FileExists { get; init; } = File.Exists;
    public Func<string, SfntFont> Open { get; init; } = SfntFont.Load;
    public Func<string, string?> GetEnvironment { get; init; } = Environment.GetEnvironmentVariable;

    /// <summary>Files fontconfig lists for a language ("zh", "en"); empty when fontconfig is absent.</summary>
    public Func<string, IReadOnlyList<string>> FontConfig { get; init; } = FontConfigFiles;

    public IReadOnlyList<string> ChinesePaths { get; init; } = KnownChinesePaths;
    public IReadOnlyList<string> LatinPaths { get; init; } = KnownLatinPaths;

    /// <summary>Lines describing what was tried and why a candidate was passed over (for the log).</summary>
    public List<string> Notes { get; } = new();

    /// <summary>
    /// Chooses the fonts. <paramref name="explicitPath"/> (from --font) wins over the environment variable;
    /// a named file that is missing or unreadable is an error naming it, not a silent fallback.
    /// </summary>
    public FontChoice Locate(string? explicitPath = null)
    {
        string? named = string.IsNullOrWhiteSpace(explicitPath) ? null : explicitPath;
        string source = "--font";
        if (named == null && GetEnvironment(EnvironmentVariable) is { Length: > 0 } env)
        {
            named = env;
            source = EnvironmentVariable;
        }
        if (named != null)
        {
            if (!FileExists(named)) throw new FontNotFoundException($"The font named by {source} does not exist: {named}");
            SfntFont font;
            try { font = Open(named); }
            catch (Exception ex) when (ex is FontFormatException or IOException or UnauthorizedAccessException)
            {
                throw new FontNotFoundException($"The font named by {source} cannot be used ({named}): {ex.Message}");
            }
            if (!font.HasChinese) Notes.Add($"{named} has no Chinese characters; Chinese text will show boxes");
            return WithLatin(font, named, source);
        }

        foreach (var path in ChinesePaths)
            if (TryChinese(path, out var font)) return WithLatin(font, path, "known path");

        foreach (var path in Preferred(FontConfig("zh")))
            if (TryChinese(path, out var font)) return WithLatin(font, path, "fontconfig");

        throw new FontNotFoundException(FontNotFoundException.InstallHint);
    }

    private bool TryChinese(string path, out SfntFont font)
    {
        font = null!;
        if (!FileExists(path)) return false;
        try { font = Open(path); }
        catch (Exception ex) when (ex is FontFormatException or IOException or UnauthorizedAccessException)
        {
            Notes.Add($"skipped {path}: {ex.Message}");
            return false;
        }
        if (font.HasChinese) return true;
        Notes.Add($"skipped {path}: no Chinese characters");
        return false;
    }

    private FontChoice WithLatin(SfntFont primary, string path, string source)
    {
        if (primary.HasLatin) return new FontChoice(primary, path, null, null, source);
        foreach (var candidate in LatinPaths.Concat(Preferred(FontConfig("en"))))
        {
            if (candidate == path || !FileExists(candidate)) continue;
            try
            {
                var latin = Open(candidate);
                if (latin.HasLatin) return new FontChoice(primary, path, latin, candidate, source);
            }
            catch (Exception ex) when (ex is FontFormatException or IOException or UnauthorizedAccessException)
            {
                Notes.Add($"skipped Latin font {candidate}: {ex.Message}");
            }
        }
        Notes.Add($"{path} has no Latin letters and no Latin font was found; letters and digits will show boxes");
        return new FontChoice(primary, path, null, null, source);
    }

    /// <summary>Outline fonts only, regular weights before bold, light or mono ones.</summary>
    private static IEnumerable<string> Preferred(IEnumerable<string> files) =>
        files.Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => IsStyled(Path.GetFileName(f)) ? 1 : 0)
            .ThenBy(f => f, StringComparer.Ordinal);

    private static bool IsStyled(string name) =>
        name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("Light", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Thin", StringComparison.OrdinalIgnoreCase) || name.Contains("Mono", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Italic", StringComparison.OrdinalIgnoreCase) || name.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
        || name.Contains("VF", StringComparison.Ordinal);

    /// <summary>Asks fontconfig (<c>fc-list :lang=xx</c>) for font files; empty when it is not installed or hangs.</summary>
    public static IReadOnlyList<string> FontConfigFiles(string language)
    {
        try
        {
            var start = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\n");
            start.ArgumentList.Add(":lang=" + language);
            using var process = Process.Start(start);
            if (process == null) return [];
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return [];
            }
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return [];
        }
    }
}
