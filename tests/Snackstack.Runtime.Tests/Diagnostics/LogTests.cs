/*
 * Exercises the log through its two outputs, the file and the in-memory Entries. The file tests
 * check line format, minimum level, prompt writing, appending and a disk that refuses writes; the
 * others check exception entries and the limit on what memory keeps. Failing writes must never
 * reach the caller, and memory goes on recording regardless.
 */
using Snackstack.Runtime.Tests.Storage;

namespace Snackstack.Runtime.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void File_lines_carry_time_level_and_message_and_are_on_disk_before_dispose()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/engine.log");
        var log = new Log(path, minimum: LogLevel.Info);
        // Below the minimum of Info, so it must reach neither the file nor Entries; both are
        // checked below.
        log.Debug("dropped");
        log.Info("booted");
        log.Warning("store moved aside");
        log.Error("stage refused");

        // Read while the log is still open: a crash right now must not lose these lines.
        string[] lines;
        // The log still holds the file open for writing, so the reader has to share write access
        // or the open can be refused.
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        log.Dispose();

        // Assert.Collection wants exactly three lines, so a Debug line in the file would fail
        // here.
        Assert.Collection(lines,
            l => Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[INFO\] booted$", l),
            l => Assert.EndsWith(" [WARN] store moved aside", l),
            l => Assert.EndsWith(" [ERROR] stage refused", l));
        Assert.DoesNotContain(log.Entries, e => e.Message == "dropped");
    }

    [Fact]
    public void A_second_log_on_the_same_file_appends()
    {
        using var folder = new TempFolder();
        var path = folder.File("engine.log");
        // Closed before the second log opens the same path; "one" survives only if opening appends
        // instead of truncating.
        using (var first = new Log(path)) first.Info("one");
        using (var second = new Log(path)) second.Info("two");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("one", lines[0]);
        Assert.EndsWith("two", lines[1]);
    }

    [Fact]
    public void Exceptions_are_errors_with_context_type_message_and_stack()
    {
        var log = new Log();
        LogEntry? seen = null;
        log.Written += e => seen = e;
        // Thrown and caught rather than just constructed, because an exception gets its stack
        // trace when thrown. The trace is what puts this method's name in the message.
        try { throw new InvalidOperationException("pool key missing"); }
        catch (Exception ex) { log.Exception(ex, "Building stage 3"); }

        Assert.NotNull(seen);
        Assert.Equal(LogLevel.Error, seen.Level);
        Assert.StartsWith("Building stage 3: System.InvalidOperationException: pool key missing", seen.Message);
        Assert.Contains(nameof(Exceptions_are_errors_with_context_type_message_and_stack), seen.Message);
        Assert.True(log.Contains("pool key missing", LogLevel.Error));
        // Asking for Warning does not find an Error entry, so the level given is not a minimum.
        Assert.False(log.Contains("pool key missing", LogLevel.Warning));
    }

    [Fact]
    public void Memory_keeps_the_most_recent_entries_oldest_first()
    {
        var log = new Log();
        for (int i = 0; i < Log.KeptEntries + 20; i++) log.Info($"line {i}");

        var entries = log.Entries;
        Assert.Equal(Log.KeptEntries, entries.Count);
        Assert.Equal("line 20", entries[0].Message);
        Assert.Equal($"line {Log.KeptEntries + 19}", entries[^1].Message);
        Assert.DoesNotContain(entries, e => e.Message == "line 19");
    }

    [Fact]
    public void A_file_on_a_full_disk_never_throws_and_the_entries_stay_in_memory()
    {
        // /dev/full takes the open and fails every write with "No space left on device", like a full disk.
        if (!File.Exists("/dev/full")) return;
        // Reached only where the device exists; on other systems the test has already returned.
        // Opening, writing, flushing and disposing must all return normally.
        var log = new Log("/dev/full");
        for (int i = 0; i < 100; i++) log.Error($"line {i}");
        log.Flush();
        log.Dispose();

        Assert.Equal(100, log.Entries.Count);
        Assert.Equal("line 99", log.Entries[^1].Message);
    }
}
