/*
 * Runs the launcher inside the test process with real command lines and judges it by its exit
 * code, its console text and the files it leaves. Most tests first record a short headless bot run
 * through Recorded, then replay that file as it is or with some bytes changed. Launch redirects
 * the console, which the whole process shares, so these tests must not run beside others that
 * print.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Snackstack.Desktop.Cli;
using Snackstack.Desktop.Replay;

namespace Snackstack.Desktop.Tests.Replay;

/// <summary>
/// The program records a run with --record and plays it back with --replay: a match exits 0 and says so, a
/// second that differs exits 3 naming it, another build's file exits 4, and the player's save is never touched.
/// </summary>
[Collection(Tests.Launch.InProcessRuns.Name)]
public sealed class ReplayLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one has a folder of its own and the names
    /// used inside it can't clash between tests.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("snackstack-replay-launch-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Arguments that don't parse to LaunchOptions fail the test here, before anything runs. Logged
    /// errors are made to fail the run, so a replay can't pass while the game reports trouble.
    /// </summary>
    private (int Code, string Out, string Err) Launch(params string[] args)
    {
        var parsed = CommandLine.Parse(args);
        var options = Assert.IsType<LaunchOptions>(parsed.Options) with { FailOnLoggedError = true };
        // The real writers are kept before the swap and put back in the finally, even when the run
        // throws; otherwise later tests would print into disposed writers.
        var (stdout, stderr) = (Console.Out, Console.Error);
        using var o = new StringWriter();
        using var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        // Tuple elements are evaluated from left to right, so the run has ended before either text
        // is taken.
        try { return (Launcher.Run(options), o.ToString(), e.ToString()); }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }

    /// <summary>
    /// Leaves three things under the root, named after the run: the data folder, the replay and the
    /// report. Tests read the save and the report from there afterwards. A failed recording stops
    /// the test with the program's own error text.
    /// </summary>
    private string Recorded(string name, int seconds = 40)
    {
        var file = Path.Combine(_root, name + ".snkreplay");
        var (code, _, err) = Launch("--headless", "--autopilot", "--seed", "11", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_root, name), "--record", file, "--report", Path.Combine(_root, name + ".json"));
        Assert.True(code == ExitCodes.Ok, err);
        return file;
    }

    private static JsonObject Figures(string report)
    {
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        // These figures depend on the machine and the moment, so they differ between two equal
        // runs. What stays in the report must be the same in the recording and its replay.
        foreach (var measured in new[] { "wallSeconds", "meanFrameMs", "worstFrameMs", "p99FrameMs", "rssMegabytes", "allocatingFrames", "allocatedBytesPerFrame" }) json.Remove(measured);
        return json;
    }

    [Fact]
    public void A_recorded_run_replays_headless_to_the_same_end_and_says_it_matched()
    {
        var file = Recorded("run");
        // Taken between the recording and the replay, so any write the replay made to the player's
        // save would show in the comparison at the end.
        var saveBefore = File.ReadAllBytes(Path.Combine(_root, "run", Runtime.GameHost.SettingsFileName));
        var replayReport = Path.Combine(_root, "replay.json");

        // No seed, bot or data folder is given: what the replay needs of these has to come from
        // the file.
        var (code, output, err) = Launch("--headless", "--replay", file, "--report", replayReport);

        Assert.True(code == ExitCodes.Ok, err);
        // 40 seconds at 60 frames a second are 2400 frames.
        Assert.Contains("matches the recording: 2400 frames, 40 seconds of game time, the state the same at every second", output);
        Assert.Equal(Figures(Path.Combine(_root, "run.json")).ToJsonString(), Figures(replayReport).ToJsonString());
        Assert.Equal(saveBefore, File.ReadAllBytes(Path.Combine(_root, "run", Runtime.GameHost.SettingsFileName)));
    }

    [Fact]
    public void A_run_over_a_content_folder_replays_from_the_files_it_recorded_even_once_they_are_gone()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "ForbiddenWords.txt"), "坏蛋\n");
        var file = Path.Combine(_root, "content.snkreplay");
        var (recorded, _, recordErr) = Launch("--headless", "--autopilot", "--seed", "3", "--seconds", "20", "--data-dir", Path.Combine(_root, "cdata"),
            "--content", content, "--record", file);
        Assert.True(recorded == ExitCodes.Ok, recordErr);
        Assert.Equal("坏蛋\n", ReplayFile.Read(File.ReadAllBytes(file)).Header.ContentFiles["ForbiddenWords.txt"]);
        // With the folder gone before the replay starts, the words can come only from the copy in
        // the header.
        Directory.Delete(content, recursive: true);

        var (code, output, err) = Launch("--headless", "--replay", file);

        Assert.True(code == ExitCodes.Ok, err);
        Assert.Contains("matches the recording", output);
    }

    [Fact]
    public void A_second_that_differs_exits_3_naming_the_second_and_what_differs()
    {
        var tampered = Path.Combine(_root, "tampered.snkreplay");
        File.WriteAllBytes(tampered, TapeEdit.Rewrite(File.ReadAllBytes(Recorded("run")), checkpoint: (second, hashes) =>
        {
            // Flips one bit of the money hash from second 17 on. Seconds 1 to 16 still match, so
            // the replay must name 17, the first that differs, and that group.
            if (second >= 17) hashes[(int)DigestGroup.MoneyAndReputation] ^= 0x100;
        }));

        var (code, _, err) = Launch("--headless", "--replay", tampered);

        Assert.Equal(ExitCodes.ReplayDiverged, code);
        Assert.Contains("differs from the recording at second 17: money and reputation differs", err);
    }

    /// <summary>
    /// Two seconds of recording are enough, as the file is refused before play. The empty output
    /// shows that nothing was reported as played.
    /// </summary>
    [Fact]
    public void Another_builds_recording_exits_4_and_is_not_played()
    {
        var file = Recorded("run", seconds: 2);
        var bytes = File.ReadAllBytes(file);
        // XOR with 0xFF changes the byte whatever its value, so the id can't match by chance.
        bytes[11] ^= 0xFF; // the first byte of the program's module version id
        File.WriteAllBytes(file, bytes);

        var (code, output, err) = Launch("--headless", "--replay", file);

        Assert.Equal(ExitCodes.ReplayOtherBuild, code);
        Assert.Contains("recorded by another build", err);
        Assert.Equal("", output);
    }

    /// <summary>
    /// A file without the replay mark counts as a mistake in the command line, with another exit
    /// code than a real replay from another build.
    /// </summary>
    [Fact]
    public void A_file_that_is_no_replay_is_a_bad_option()
    {
        var file = Path.Combine(_root, "notes.txt");
        File.WriteAllText(file, "hello");
        var (code, _, err) = Launch("--headless", "--replay", file);
        Assert.Equal(ExitCodes.BadOption, code);
        Assert.Contains("it is not a Snackstack replay", err);
    }

    [Fact]
    public void A_problem_report_holds_the_replay_the_log_a_screenshot_and_the_save()
    {
        var data = Path.Combine(_root, "player");
        var file = Recorded("player", seconds: 5);
        File.Move(file, Path.Combine(_root, "session.bin"));
        var replay = File.ReadAllBytes(Path.Combine(_root, "session.bin"));

        // The screenshot is made by a callback that is given the path to write to; four bytes
        // stand for the picture here. The fixed time makes the name of the zip predictable:
        // 12:00:00 on 5 January 2027 gives 20270105-120000.
        var path = ProblemBundle.Write(data, replay, png => File.WriteAllBytes(png, [0x89, (byte)'P', (byte)'N', (byte)'G']), new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Local));

        Assert.Equal(Path.Combine(data, ProblemBundle.FolderName, "snackstack-problem-20270105-120000.zip"), path);
        using var zip = ZipFile.OpenRead(path);
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        // Superset lets the zip hold further entries; only a missing one of these fails.
        Assert.Superset(new HashSet<string> { ProblemBundle.ReplayEntry, ProblemBundle.LogEntry, ProblemBundle.ScreenshotEntry, Runtime.GameHost.SettingsFileName, "README.txt" }, names);
        using (var entry = zip.GetEntry(ProblemBundle.ReplayEntry)!.Open())
        {
            var (header, _) = ReplayFile.Read(entry);
            // 11 is the seed that Recorded passes, so the entry is this very recording.
            Assert.Equal(11, header.Seed);
        }
        using (var log = new StreamReader(zip.GetEntry(ProblemBundle.LogEntry)!.Open()))
            Assert.Equal(File.ReadAllText(Path.Combine(data, Runtime.GameHost.LogFileName)), log.ReadToEnd());
        using (var save = zip.GetEntry(Runtime.GameHost.SettingsFileName)!.Open())
        using (var copy = new MemoryStream())
        {
            save.CopyTo(copy);
            Assert.Equal(File.ReadAllBytes(Path.Combine(data, Runtime.GameHost.SettingsFileName)), copy.ToArray());
        }
        // A second report in the same second gets a name of its own.
        Assert.NotEqual(path, ProblemBundle.Write(data, replay, null, new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Local)));
    }
}
