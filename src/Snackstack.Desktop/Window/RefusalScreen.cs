using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;
using Snackstack.Desktop.Fonts;

namespace Snackstack.Desktop.Window;

/// <summary>
/// Says in the window why the game will not start, for a player who launched it without a terminal: the
/// message stays until a key, a click or the close button (or, for scripts and tests, until the given
/// seconds have passed). It uses the window that is open, or opens one for the purpose.
/// </summary>
public static class RefusalScreen
{
    public const string Title = "Snackstack cannot start";
    public const string Hint = "Press any key or close the window to quit.";

    private static readonly Runtime.Color Background = new(0.09f, 0.08f, 0.11f);
    private static readonly Runtime.Color Accent = new(1f, 0.72f, 0.3f);
    private static readonly Runtime.Color Body = new(0.93f, 0.91f, 0.88f);
    private static readonly Runtime.Color Dim = new(0.6f, 0.58f, 0.56f);

    /// <summary>Shows the message; returns false when no window could be had (the console has said it all).</summary>
    /// <param name="fontPath">The font the player named, if any; without a readable font raylib's own is used.</param>
    /// <param name="closeAfterSeconds">Close by itself after this long (wall time); null waits for the player.</param>
    /// <param name="screenshot">Save the screen as a PNG here before closing.</param>
    public static bool Show(string message, int exitCode, string? fontPath = null, double? closeAfterSeconds = null, string? screenshot = null)
    {
        bool opened = false;
        if (!Raylib.IsWindowReady())
        {
            if (!GameWindow.HasDisplay) return false;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, Title);
            if (!Raylib.IsWindowReady()) return false;
            opened = true;
            Raylib.SetTargetFPS(30);
        }
        try
        {
            var footer = $"{Hint}\n(exit code {exitCode.ToString(CultureInfo.InvariantCulture)})";
            using var cjk = LoadFont(fontPath, [Title, message, footer]);
            ITextDrawer text = (ITextDrawer?)cjk ?? new RaylibDefaultText();
            double until = closeAfterSeconds is { } s ? Raylib.GetTime() + s : double.PositiveInfinity;
            bool drawn = false;
            while (!Raylib.WindowShouldClose())
            {
                if (drawn && (AnyPress() || Raylib.GetTime() >= until)) break;
                Raylib.BeginDrawing();
                Draw(text, message, footer);
                Raylib.EndDrawing();
                drawn = true;
            }
            if (screenshot != null) SaveScreenshot(screenshot);
        }
        finally
        {
            if (opened) Raylib.CloseWindow();
        }
        return true;
    }

    private static void SaveScreenshot(string path)
    {
        try { GameWindow.WriteScreen(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not save the screenshot to {path}: {ex.Message}");
        }
    }

    /// <summary>The game's font when one is there, else null (the caller falls back to raylib's).</summary>
    private static CjkText? LoadFont(string? fontPath, IEnumerable<string> texts)
    {
        try
        {
            var choice = new FontLocator().Locate(fontPath);
            return CjkText.Load(choice, GlyphSet.FromTexts(texts), Raylib.GetRenderWidth() / 1080f);
        }
        catch (Exception ex) when (ex is FontNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private static bool AnyPress() =>
        Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);

    private static void Draw(ITextDrawer text, string message, string footer)
    {
        float width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        float margin = MathF.Max(16, width / 14);
        float titleSize = MathF.Max(18, width / 19);
        float bodySize = MathF.Max(14, width / 30);
        float lineWidth = width - 2 * margin;
        Raylib.ClearBackground(RaylibColors.ToRaylib(Background));

        float y = height * 0.18f;
        Raylib.DrawRectangleRec(new Rectangle(margin, y - titleSize * 0.9f, titleSize * 1.6f, MathF.Max(3, titleSize / 7)), RaylibColors.ToRaylib(Accent));
        foreach (var line in Wrap(text, Title, titleSize, lineWidth))
        {
            text.Draw(line, new Vector2(margin, y), titleSize, Accent);
            y += titleSize * CjkText.LineSpacing;
        }
        y += titleSize * 0.6f;
        foreach (var line in Wrap(text, message, bodySize, lineWidth))
        {
            text.Draw(line, new Vector2(margin, y), bodySize, Body);
            y += bodySize * CjkText.LineSpacing;
        }
        y = MathF.Max(y + bodySize * 2, height * 0.8f);
        foreach (var line in Wrap(text, footer, bodySize * 0.9f, lineWidth))
        {
            text.Draw(line, new Vector2(margin, y), bodySize * 0.9f, Dim);
            y += bodySize * 0.9f * CjkText.LineSpacing;
        }
    }

    /// <summary>
    /// Breaks text into lines no wider than <paramref name="width"/>: at spaces where it can, inside a word
    /// (a long path) where it must; the text's own line breaks are kept.
    /// </summary>
    public static List<string> Wrap(ITextDrawer text, string message, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (text.Measure(candidate, size).X <= width) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && text.Measure(line, size).X > width)
                {
                    int fit = Fit(text, line, size, width);
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>How many leading characters of <paramref name="word"/> fit (at least one, never splitting a surrogate pair).</summary>
    private static int Fit(ITextDrawer text, string word, float size, float width)
    {
        int fit = 1;
        while (fit < word.Length && text.Measure(word[..(fit + 1)], size).X <= width) fit++;
        if (fit < word.Length && char.IsHighSurrogate(word[fit - 1])) fit = fit > 1 ? fit - 1 : fit + 1;
        return fit;
    }
}
