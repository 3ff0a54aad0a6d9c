/*
 * Turns the argument array into one Outcome: options to launch with, or an exit code and text to
 * print. Parse declares the options and the check subcommand, then lets System.CommandLine read
 * the arguments and run the matching action. The actions hand their results back through captured
 * locals (parsed, errors, checkResult), because an action can return only an exit code. The
 * ParseBuild, ParseSize, ParseClock and ParseSets helpers share one convention: they add a message
 * to the shared errors list and still return a value, so several mistakes are reported in one run.
 */
using System.CommandLine;
using System.Globalization;

namespace Snackstack.Desktop.Cli;

/// <summary>Parses the program's arguments. A bad value is an error message and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// The same code that CheckCommand returns for a path it cannot find or read, so a mistyped
    /// option and a mistyped path look alike to a calling script.
    /// </summary>
    public const int BadUsage = ExitCodes.BadOption;

    /// <summary>What to do: launch with <paramref name="Options"/>, or exit with the code after printing the output (to standard output when <paramref name="IsResult"/> or the code is 0).</summary>
    public sealed record Outcome(LaunchOptions? Options, int? ExitCode, string Output, bool IsResult = false);

    /// <summary>
    /// Launching is left to the caller, but check does its whole job in here, file reading
    /// included, before this returns. Outcome carries either Options or ExitCode, with the other
    /// one null.
    /// </summary>
    public static Outcome Parse(string[] args)
    {
        // Value options use nullable types so that an omitted option reads as null, distinct from
        // an empty or zero value that was typed. The checks in the root action and the defaults
        // applied there rely on this.
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved game, settings, log, screenshots and ad events (default: ~/.local/share/snackstack).", HelpName = "DIR" };
        var stage = new Option<int?>("--stage") { Description = "Open this stage (1-12) instead of the last one played.", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (simulation only)." };
        var seconds = new Option<double?>("--seconds") { Description = "Run this many seconds of game time, then exit.", HelpName = "S" };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let a bot play." };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary at exit to FILE, or to standard output with '-'.", HelpName = "FILE|-" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame at exit.", HelpName = "FILE" };
        var dumpFrame = new Option<string?>("--dump-frame") { Description = "Write the last frame's scene draw list at exit, for the bare-raylib replay in bench/FrameReplay.", HelpName = "FILE" };
        var chart = new Option<string?>("--chart") { Description = "Write a PNG chart of the run at exit: money and reputation over game time, every purchase, the shop played.", HelpName = "FILE.png" };
        var chartSize = new Option<string?>("--chart-size") { Description = "The chart's size in pixels (default 1600x900).", HelpName = "WxH" };
        var windowSize = new Option<string?>("--window-size") { Description = "The window's size in pixels at launch (default 540x960); the game keeps its 9:16 shape inside it.", HelpName = "WxH" };
        var build = new Option<string?>("--build") { Description = "Simulate a host build: test, evaluation, oppo or vivo.", HelpName = "KIND" };
        var font = new Option<string?>("--font") { Description = "Font file with Chinese glyphs (.ttf, .otf or .ttc); also SNACKSTACK_FONT.", HelpName = "PATH" };
        var sandbox = new Option<bool>("--sandbox") { Description = "Show the renderer's sandbox scene instead of the game." };
        var maxFps = new Option<int?>("--max-fps") { Description = "Cap the window's frame rate (default 60; 0 = uncapped, for measuring).", HelpName = "N" };
        var seed = new Option<int?>("--seed") { Description = "Seed the game's random numbers, so a headless run can be repeated exactly (default: a new seed each launch).", HelpName = "N" };
        var clock = new Option<string?>("--clock") { Description = "Start the player's local clock at this date and time (ISO local, e.g. 2026-12-24T09:00); it then runs with the game. Default: the machine's clock in the window, " + LaunchOptions.HeadlessClockText + " headless.", HelpName = "DATETIME" };
        var content = new Option<string?>("--content") { Description = "Read stage files (Stages/onPlay_N.json), data tables (Data/PlayerData.json, Data/PriceData.json) and the word list (ForbiddenWords.txt) from DIR where it has them; the window reloads the shop when its file is saved.", HelpName = "DIR" };
        var record = new Option<string?>("--record") { Description = "Record the session into FILE (written at exit): its options, seed, save, content and every input and outside answer, to play back with --replay.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded session back (with --headless as fast as it goes) and say whether it matched: exit 0, 3 at the first second that differs, 4 for another build's recording. It takes its options from the recording, besides --headless, --report, --chart, --screenshot and --font.", HelpName = "FILE" };
        // One value per --set: two values are written as --set A=1 --set B=2. With
        // AllowMultipleArgumentsPerToken off, a second pair after a single --set is not taken as
        // its value.
        var set = new Option<string[]>("--set") { Description = "Write a stored value before the game boots (repeatable): a key the game stores, with a value of its kind and range.", HelpName = "KEY=VALUE", AllowMultipleArgumentsPerToken = false, Arity = ArgumentArity.ZeroOrMore };

        var root = new RootCommand("Snackstack — a top-down arcade restaurant game.")
        {
            dataDir, stage, headless, seconds, autopilot, report, screenshot, dumpFrame, chart, chartSize, windowSize, build, font, sandbox, maxFps, seed, set, clock, content, record, replay,
        };

        var checkPaths = new Argument<string[]>("FILE|DIR") { Description = "Stage files, or folders of them (default: the shipped stages).", Arity = ArgumentArity.ZeroOrMore };
        var check = new Command("check", "Check stage files: print every problem (file:line: entry.field: what is wrong) and exit 1, or nothing and exit 0.") { checkPaths };
        (int Code, string Output)? checkResult = null;
        // Runs during Invoke, and only when the check subcommand was named; the root action does
        // not run then.
        check.SetAction(result =>
        {
            // The whole tuple is kept because Invoke passes on just the integer, and the problem
            // list would be lost. No paths becomes an empty list, which CheckCommand takes as the
            // shipped stages.
            checkResult = CheckCommand.Run(result.GetValue(checkPaths) ?? []);
            return checkResult.Value.Code;
        });
        root.Subcommands.Add(check);

        // Stays null unless the root action gets through every check, so a null after Invoke means
        // there is nothing to launch: an option was wrong, or another action such as help ran.
        LaunchOptions? parsed = null;
        var errors = new List<string>();
        // Validates values that are well formed but unusable. Nothing returns early before the
        // error count is tested, so the user sees all these messages at once.
        root.SetAction(result =>
        {
            var s = result.GetValue(stage);
            // A null matches neither relational pattern, so an omitted --stage passes, while 0 and
            // 13 are refused.
            if (s is < 1 or > 12) errors.Add($"--stage must be between 1 and 12, not {s}.");
            var secs = result.GetValue(seconds);
            // IsFinite is needed as well as the sign test, because NaN and positive infinity both
            // get past sv <= 0.
            if (secs is { } sv && (!double.IsFinite(sv) || sv <= 0)) errors.Add($"--seconds must be a positive number, not {sv.ToString(CultureInfo.InvariantCulture)}.");
            var fps = result.GetValue(maxFps);
            if (fps is < 0 or > 1000) errors.Add($"--max-fps must be between 0 and 1000, not {fps}.");
            // On a bad value this returns Normal as a filler, which goes no further because the
            // recorded error stops the options from being built.
            var kind = ParseBuild(result.GetValue(build), errors);
            var sets = ParseSets(result.GetValue(set) ?? [], errors);
            var clockStart = ParseClock(result.GetValue(clock), errors);
            var dir = result.GetValue(dataDir);
            // Path.GetFullPath throws on an empty string, and the ?? below replaces only null, so
            // an empty folder has to be refused here.
            if (dir is { Length: 0 }) errors.Add("--data-dir must not be empty.");
            var contentDir = result.GetValue(content);
            if (contentDir is { Length: 0 }) errors.Add("--content needs a folder.");
            else if (contentDir != null && !Directory.Exists(contentDir)) errors.Add($"--content: the folder '{Path.GetFullPath(contentDir)}' does not exist.");
            // A lone '-' has length 1 and passes, as it stands for standard output.
            if (result.GetValue(report) is { Length: 0 }) errors.Add("--report needs a file name or '-'.");
            if (result.GetValue(screenshot) is { Length: 0 }) errors.Add("--screenshot needs a file name.");
            if (result.GetValue(dumpFrame) is { Length: 0 }) errors.Add("--dump-frame needs a file name.");
            if (result.GetValue(chart) is { Length: 0 }) errors.Add("--chart needs a file name.");
            if (result.GetValue(record) is { Length: 0 }) errors.Add("--record needs a file name.");
            var replayFile = result.GetValue(replay);
            if (replayFile is { Length: 0 }) errors.Add("--replay needs a file name.");
            else if (replayFile != null && !File.Exists(replayFile)) errors.Add($"--replay: the file '{Path.GetFullPath(replayFile)}' does not exist.");
            // Compares with null rather than testing for text, so even an empty --record value
            // counts as given.
            if (replayFile != null && result.GetValue(record) != null) errors.Add("--record and --replay cannot be used together.");
            var (chartWidth, chartHeight) = ParseSize("--chart-size", result.GetValue(chartSize), (Reporting.RunChart.DefaultWidth, Reporting.RunChart.DefaultHeight), errors);
            var (windowWidth, windowHeight) = ParseSize("--window-size", result.GetValue(windowSize), (Window.GameWindow.DefaultWidth, Window.GameWindow.DefaultHeight), errors);
            if (errors.Count > 0) return BadUsage;
            // Reached only with an empty error list, so the helper results are real values or
            // defaults here. The data and content folders are made absolute against the current
            // directory; the other paths stay as typed. The font comes from --font first, then
            // from the environment variable, where an empty variable counts as unset.
            parsed = new LaunchOptions
            {
                DataDir = Path.GetFullPath(dir ?? LaunchOptions.DefaultDataDir()),
                Stage = s,
                Headless = result.GetValue(headless),
                Seconds = secs,
                Autopilot = result.GetValue(autopilot),
                Report = result.GetValue(report),
                Screenshot = result.GetValue(screenshot),
                DumpFrame = result.GetValue(dumpFrame),
                Chart = result.GetValue(chart),
                ChartWidth = chartWidth,
                ChartHeight = chartHeight,
                WindowWidth = windowWidth,
                WindowHeight = windowHeight,
                Build = kind,
                Font = result.GetValue(font) ?? NullIfEmpty(Environment.GetEnvironmentVariable("SNACKSTACK_FONT")),
                Sandbox = result.GetValue(sandbox),
                MaxFps = fps ?? 60,
                Seed = result.GetValue(seed),
                Sets = sets,
                Clock = clockStart,
                Content = contentDir is { Length: > 0 } ? Path.GetFullPath(contentDir) : null,
                Record = result.GetValue(record),
                Replay = replayFile,
                Args = args,
            };
            return ExitCodes.Ok;
        });

        using var output = new StringWriter();
        var parseResult = root.Parse(args);
        // Syntax errors, such as an unknown option or text where a number belongs, end here before
        // any action runs, so the range messages from the root action never mix with them.
        if (parseResult.Errors.Count > 0)
        {
            foreach (var e in parseResult.Errors) output.WriteLine(e.Message);
            output.WriteLine("Try 'snackstack --help'.");
            return new Outcome(null, BadUsage, output.ToString());
        }
        // Both streams go to the same writer, so help text and messages end up in the Outcome and
        // the caller decides where to print them.
        int code = parseResult.Invoke(new InvocationConfiguration { Output = output, Error = output });
        // Must come before the general return: parsed is null after check too, and its output
        // lives in checkResult, not in the writer. IsResult sends the problem list to standard
        // output even though its code is not 0.
        if (checkResult is { } checkedFiles) return new Outcome(null, checkedFiles.Code, checkedFiles.Output, IsResult: true);
        foreach (var e in errors) output.WriteLine(e);
        if (errors.Count > 0) output.WriteLine("Try 'snackstack --help'.");
        // With parsed null and no errors, as after --help, the code from Invoke is passed on.
        return parsed != null ? new Outcome(parsed, null, output.ToString()) : new Outcome(null, errors.Count > 0 ? BadUsage : code, output.ToString());
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    private static BuildKind ParseBuild(string? text, List<string> errors)
    {
        // Case is ignored, so OPPO works like oppo. Only an omitted option gives Normal; an empty
        // value falls to the default case and is an error.
        switch (text?.ToLowerInvariant())
        {
            case null: return BuildKind.Normal;
            case "test": return BuildKind.Test;
            case "evaluation": return BuildKind.Evaluation;
            case "oppo": return BuildKind.Oppo;
            case "vivo": return BuildKind.Vivo;
            default:
                errors.Add($"--build must be test, evaluation, oppo or vivo, not '{text}'.");
                return BuildKind.Normal;
        }
    }

    /// <summary>A size as WIDTHxHEIGHT in pixels, each from 100 to 10000; the default when not given.</summary>
    private static (int Width, int Height) ParseSize(string option, string? text, (int Width, int Height) fallback, List<string> errors)
    {
        const int Min = 100, Max = 10000;
        if (text == null) return fallback;
        // "1600x900" splits into "1600" and "900" and gives (1600, 900). "1600" has one part and
        // "1600x900x2" three, so both fail. NumberStyles.None allows digits only, which rejects
        // signs and spaces, and "99x900" fails on the minimum.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= Min and <= Max && h is >= Min and <= Max)
            return (w, h);
        // The fallback doubles as the example in the message, so each option shows its own default
        // size.
        errors.Add($"{option} must be WIDTHxHEIGHT in pixels, each from {Min} to {Max}, like {fallback.Width}x{fallback.Height}, not '{text}'.");
        return fallback;
    }

    /// <summary>Local date-time forms <c>--clock</c> takes: ISO 8601 without a zone, to the minute or the second.</summary>
    private static readonly string[] ClockFormats = ["yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss"];

    private static DateTime? ParseClock(string? text, List<string> errors)
    {
        if (text == null) return null;
        // The text must match one of the two formats in full, so a date alone or a trailing Z is
        // refused. AssumeLocal marks the result as local time without shifting the hour.
        if (DateTime.TryParseExact(text, ClockFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var at)) return at;
        errors.Add($"--clock must be a local date and time like 2026-12-24T09:00 or 2026-12-24T09:00:30, not '{text}'.");
        return null;
    }

    /// <summary>KEY=VALUE pairs, each read as its stored key keeps it (see <see cref="PresetCheck"/>).</summary>
    public static Dictionary<string, object> ParseSets(IEnumerable<string> pairs, List<string> errors) => PresetCheck.Read(pairs, errors);
}
