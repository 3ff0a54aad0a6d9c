namespace Snackstack.Desktop.Cli;

public enum BuildKind { Normal, Test, Evaluation, Oppo, Vivo }

/// <summary>Everything the command line can set; every member has the default a player gets.</summary>
public sealed record LaunchOptions
{
    public required string DataDir { get; init; }
    public int? Stage { get; init; }
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>Report destination: a file path, or "-" for standard output.</summary>
    public string? Report { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>Where to write the last frame's scene draw list at exit (window only).</summary>
    public string? DumpFrame { get; init; }
    /// <summary>A PNG chart of the run written at exit (money, reputation, purchases, shops played); null: none.</summary>
    public string? Chart { get; init; }
    public int ChartWidth { get; init; } = Reporting.RunChart.DefaultWidth;
    public int ChartHeight { get; init; } = Reporting.RunChart.DefaultHeight;
    /// <summary>The window's size at launch, in pixels (the player may resize it later).</summary>
    public int WindowWidth { get; init; } = Window.GameWindow.DefaultWidth;
    public int WindowHeight { get; init; } = Window.GameWindow.DefaultHeight;
    public BuildKind Build { get; init; } = BuildKind.Normal;
    public string? Font { get; init; }
    public bool Sandbox { get; init; }
    /// <summary>Frame cap of the window; 0 runs uncapped (for measuring).</summary>
    public int MaxFps { get; init; } = 60;
    /// <summary>The seed of the game's random numbers; null: a new one each launch.</summary>
    public int? Seed { get; init; }
    /// <summary>Where the player's local clock starts; null: the machine's clock in a window, <see cref="HeadlessClock"/> headless.</summary>
    public DateTime? Clock { get; init; }
    /// <summary>A folder whose stage files, data tables and word list are read instead of the shipped ones; null: only what ships.</summary>
    public string? Content { get; init; }
    /// <summary>Settings written before boot, already typed (int, float or string).</summary>
    public IReadOnlyDictionary<string, object> Sets { get; init; } = new Dictionary<string, object>();
    /// <summary>Record the session into this replay file (written at exit); null: no file.</summary>
    public string? Record { get; init; }
    /// <summary>Play this replay file back instead of a new session; null: play.</summary>
    public string? Replay { get; init; }
    /// <summary>The command line as given, kept in recordings.</summary>
    public string[] Args { get; init; } = [];
    /// <summary>Tests that run the whole program in-process fail it on the first error the game logs.</summary>
    internal bool FailOnLoggedError { get; init; }

    /// <summary>
    /// A headless run's clock starts here unless told otherwise, so a seeded run sees the same dates (offline
    /// earnings, the daily tasks' day) whenever and however fast it runs.
    /// </summary>
    public static readonly DateTime HeadlessClock = new(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);

    internal static string HeadlessClockText => HeadlessClock.ToString("yyyy-MM-dd'T'HH:mm", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The user's data folder: $XDG_DATA_HOME/snackstack or ~/.local/share/snackstack.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "snackstack");
    }
}
