/*
 * Replays a recorded session and ties the launcher to recording. RunReplay opens the file,
 * rebuilds launch options from the recorded arguments and header, and hands them to Run with a
 * RunSeams that holds the session. RunSeams works in a fixed order: Prepare picks publisher, clock
 * and content, Booted attaches the replay or recorder to the engine, and Finish settles the exit
 * code. Booted needs Prepare first, because a recording's header is built from the clock and
 * content snapshot chosen there. ReplayFrames paces a replay in the window, while SaveRecording
 * and WriteProblemReport write out what a recorder holds.
 */
using System.Diagnostics;
using Snackstack.Desktop.Cli;
using Snackstack.Desktop.Replay;
using Snackstack.Desktop.Window;
using Snackstack.Runtime;

namespace Snackstack.Desktop;

public static partial class Launcher
{
    /// <summary>
    /// Plays a recording back: in a fresh data folder of its own (the player's save is never touched), with the
    /// recording's options, seed, clock, content and save, headless as fast as it goes or in the window at the
    /// recorded pace. Exit 0 when it matched to the end, 3 at the first second that differs, 4 for another build's file.
    /// </summary>
    private static int RunReplay(LaunchOptions options)
    {
        var path = options.Replay!;
        ReplaySession session;
        try { session = ReplaySession.Open(path); }
        catch (OtherBuildException ex)
        {
            // Another build's file gets its own exit code, while an unreadable or malformed one
            // counts as a bad option below.
            Console.Error.WriteLine($"Cannot replay {path}: {ex.Message}. Play it with the build that recorded it.");
            return ExitCodes.ReplayOtherBuild;
        }
        catch (Exception ex) when (ex is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot replay {path}: {ex.Message}.\nTry 'snackstack --help'.");
            return ExitCodes.BadOption;
        }
        var header = session.Header;
        // The recorded arguments are parsed again without the three options that name places on
        // disk. The content folder is put back below from the header's arguments, the data folder
        // becomes a temporary one, and nothing is recorded.
        var parsed = CommandLine.Parse(WithoutOptions(header.Args, "--content", "--data-dir", "--record"));
        if (parsed.Options is not { } recorded)
        {
            Console.Error.WriteLine($"Cannot replay {path}: its options no longer parse:\n{parsed.Output}");
            return ExitCodes.BadOption;
        }
        var temp = Directory.CreateTempSubdirectory("snackstack-replay-");
        try
        {
            // The recorded options are the base. Output options and headless mode come from the
            // present command line, the seed, clock and stored values from the header, and a
            // recorded time limit or frame dump is dropped. The font is the present one if given,
            // else the recorded one.
            var play = recorded with
            {
                DataDir = temp.FullName,
                Headless = options.Headless,
                Seconds = null,
                Report = options.Report,
                Screenshot = options.Screenshot,
                Chart = options.Chart,
                ChartWidth = options.ChartWidth,
                ChartHeight = options.ChartHeight,
                DumpFrame = null,
                Font = options.Font ?? recorded.Font,
                MaxFps = 0, // the replay keeps the recorded pace itself
                Seed = header.Seed,
                Clock = header.ClockStart,
                Sets = header.Store.ToDictionary(v => v.Key, v => v.Typed, StringComparer.Ordinal),
                Content = OptionValue(header.Args, "--content") is { } root ? Path.GetFullPath(root) : null,
                Replay = path,
                Record = null,
                FailOnLoggedError = options.FailOnLoggedError,
            };
            return Run(play, new RunSeams { Replay = session, ReportToStdout = options.Report == "-" });
        }
        finally
        {
            // Cleanup runs after Run has returned or thrown. An IOException here only leaves the
            // folder behind, so the replay's exit code still stands.
            try { temp.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns the session's own exit code when the file is written. A failed write replaces only
    /// Ok, so an earlier failure is not hidden by the later one.
    /// </summary>
    private static int SaveRecording(SessionRecorder recorder, string path, int code)
    {
        try
        {
            recorder.Save(path);
            return code;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the recording to {path}: {ex.Message}");
            return code == ExitCodes.Ok ? ExitCodes.OutputNotWritten : code;
        }
    }

    /// <summary>F9: the session so far, the log, a screenshot and the save, in one zip in the data folder; the window says where.</summary>
    private static void WriteProblemReport(GameHost host, GameWindow window, SessionRecorder recorder, LaunchOptions options)
    {
        try
        {
            // The bundle copies the log from disk, so buffered lines must be flushed first. The
            // line logged after the write is therefore not in the zip.
            host.Engine.Log.Flush();
            var path = ProblemBundle.Write(options.DataDir, recorder.ToFile(System.IO.Compression.CompressionLevel.Optimal), GameWindow.WriteScreen, DateTime.Now);
            host.Engine.Log.Info($"Problem report written to {path}");
            window.Toast($"Problem report: {path}", 6);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Engine.Log.Exception(ex, "writing a problem report");
            window.Toast("The problem report could not be written (see the log)");
        }
    }

    /// <summary>The recorded frames for the window, at the pace they were played.</summary>
    private static Func<float?> ReplayFrames(ReplaySession replay, HostInput input)
    {
        // The clock starts when this method is called, not at the first frame, so time spent
        // before that frame counts as lateness.
        var clock = Stopwatch.StartNew();
        double due = 0;
        return () =>
        {
            // Null means there is no frame to play, because the recording has run out or the
            // replay has diverged.
            if (!replay.HasFrame || replay.Divergence != null) return null;
            // Due is the sum of the frame times played so far. With frames of 0.016 s the second
            // is due at 0.016, so at 0.010 the wait is 0.006 s. A late replay gets a negative
            // value and plays on without sleeping until it has caught up; waits of a millisecond
            // or less are skipped.
            double ahead = due - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            replay.BeforeFrame(input);
            // Adding to the running sum, rather than to the current time, keeps one late frame
            // from delaying the rest.
            due += replay.FrameSeconds;
            return replay.FrameSeconds;
        };
    }

    /// <summary>The arguments less the named options and their values (as "--name VALUE" or "--name=VALUE").</summary>
    internal static string[] WithoutOptions(string[] args, params string[] names)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // The argument after a bare name is dropped unseen, so pass only names of options that
            // take a value. Without "--record", the arguments "--record a --seed 5" become "--seed
            // 5".
            if (names.Contains(args[i], StringComparer.Ordinal)) { i++; continue; }
            // A value joined by a colon is dropped as well, in one piece with its name.
            if (names.Any(n => args[i].StartsWith(n + "=", StringComparison.Ordinal) || args[i].StartsWith(n + ":", StringComparison.Ordinal))) continue;
            kept.Add(args[i]);
        }
        return kept.ToArray();
    }

    /// <summary>
    /// The value of the named option, or null when it is absent or stands last with no value. The
    /// last occurrence wins: "--content=a --content b" gives "b".
    /// </summary>
    internal static string? OptionValue(string[] args, string name)
    {
        string? value = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == name && i + 1 < args.Length) value = args[i + 1];
            else if (args[i].StartsWith(name + "=", StringComparison.Ordinal) || args[i].StartsWith(name + ":", StringComparison.Ordinal)) value = args[i][(name.Length + 1)..];
        }
        return value;
    }

    /// <summary>
    /// Where the outside reaches the game in this run: as it is (a plain run), noted on its way (a recording), or
    /// answered from a recording (a replay).
    /// </summary>
    private sealed class RunSeams
    {
        /// <summary>
        /// Set only while recording with a clock that does not follow the engine; Booted arms it.
        /// </summary>
        private RecordingClock? _recordingClock;
        /// <summary>
        /// Stays empty unless a recording has a content folder, and an empty set hashes to 0 in the
        /// header.
        /// </summary>
        private IReadOnlyDictionary<string, string> _contentAtStart = new Dictionary<string, string>();

        public SessionRecorder? Recorder { get; init; }
        public ReplaySession? Replay { get; init; }
        public bool ReportToStdout { get; init; }
        /// <summary>
        /// Publisher and Clock are null until Prepare has run.
        /// </summary>
        public IPublisherSdk Publisher { get; private set; } = null!;
        public ILocalClock Clock { get; private set; } = null!;
        public IContentFolder? Content { get; private set; }
        public StoreFaults? Faults => Replay?.Faults;

        public void Prepare(LaunchOptions options, Ads.SimulatedPublisherSdk sdk, ContentFolder? content)
        {
            // A replay is tested first and leaves early, so the live publisher and content folder
            // passed in are not used.
            if (Replay is { } replay)
            {
                Publisher = new ReplayPublisher(replay);
                // A clock that followed the engine is rebuilt from its start alone; otherwise the
                // session supplies the readings.
                Clock = replay.Header.ClockStart is { } start ? new EngineLocalClock(start) : new ReplayClock(replay);
                Content = options.Content is { } root ? new ReplayContentFolder(replay, root) : null;
                return;
            }
            var clock = ClockFor(options);
            Publisher = sdk;
            Clock = clock;
            Content = content;
            if (Recorder is not { } recorder) return;
            Publisher = new RecordingPublisher(sdk, recorder);
            // An engine clock needs no wrapper, since its start goes into the header.
            if (clock is not EngineLocalClock) Clock = _recordingClock = new RecordingClock(clock, recorder);
            if (content != null)
            {
                // One snapshot serves both the recording folder and the header, so the two agree
                // on the starting files.
                _contentAtStart = RecordingContentFolder.FilesOf(content.Root);
                Content = new RecordingContentFolder(content, recorder, _contentAtStart);
            }
        }

        /// <summary>The game has booted: a recording notes what it booted from, a replay starts following its recording.</summary>
        public void Booted(Engine engine, LaunchOptions options, int seed)
        {
            if (Replay is { } replay)
            {
                replay.Attach(engine);
                return;
            }
            if (Recorder is not { } recorder) return;
            var settings = engine.Settings;
            var store = StoredValue.AllOf(settings);
            var now = DateTime.Now;
            // ClockStart is filled only for an engine clock, which is what Prepare tests on
            // replay. A store problem is noted only when it holds for the session.
            var header = new ReplayHeader
            {
                Build = ReplayFile.ThisBuild,
                Args = options.Args,
                Seed = seed,
                Headless = options.Headless,
                ClockStart = Clock is EngineLocalClock engineClock ? engineClock.Start : null,
                RecordedAt = now,
                ContentHash = ReplayFile.HashContent(_contentAtStart),
                ContentFiles = _contentAtStart,
                Store = store,
                StoreProblem = settings.Problem is { ForSession: true } problem ? problem.Kind : null,
            };
            recorder.Attach(engine, header, now);
            // Armed last, once the recorder has its engine and header.
            if (_recordingClock != null) _recordingClock.Armed = true;
        }

        /// <summary>A replay says how it went and turns a divergence into its exit code.</summary>
        public int Finish(int code)
        {
            if (Replay is not { } replay) return code;
            // When the report itself goes to standard output, the closing line moves to the error
            // stream so the two do not mix.
            var say = ReportToStdout ? Console.Error : Console.Out;
            if (replay.Divergence != null)
            {
                Console.Error.WriteLine($"The replay differs from the recording at second {replay.DivergedAt}: {replay.Divergence} (after {replay.FramesPlayed} frames; the seconds before matched).");
                // A divergence overrides whatever code the run ended with.
                return ExitCodes.ReplayDiverged;
            }
            // Frames still left mean the run ended early, which is no failure: the code passes
            // through unchanged.
            say.WriteLine(replay.HasFrame
                ? $"The replay was stopped after {replay.SecondsCompared} seconds; it matched the recording so far."
                : $"The replay matches the recording: {replay.FramesPlayed} frames, {replay.SecondsCompared} seconds of game time, the state the same at every second.");
            return code;
        }
    }
}
