using Microsoft.Data.Sqlite;

namespace Snackstack.Runtime.Tests.Storage;

/// <summary>
/// What the disk may do to the store: values of the wrong kind in the file, failures while opening it and
/// writes that fail (injected through <see cref="StoreFaults"/>). Nothing may crash, move a healthy save
/// aside, or be lost once writing works again.
/// </summary>
public sealed class SettingsStoreFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    private string StorePath => _folder.File("settings.db");

    public void Dispose()
    {
        _folder.Dispose();
        _log.Dispose();
    }

    // ---- Values of the wrong kind ----

    public static TheoryData<string, long, string, StoredRead, int> StoredRows => new()
    {
        // name, kind number in the file, SQL literal of the value, how it reads as an int, the int read
        { "an int", 1, "2", StoredRead.Exact, 2 },
        { "a float with no fraction", 2, "2.0", StoredRead.Converted, 2 },
        { "a real in an int row", 1, "2.0", StoredRead.Converted, 2 },
        { "a text holding a whole number", 3, "' 2 '", StoredRead.Converted, 2 },
        { "a text holding 2.0", 3, "'2.0'", StoredRead.Converted, 2 },
        { "a float with a fraction", 2, "2.5", StoredRead.Unreadable, 0 },
        { "a text that is no number", 3, "'abc'", StoredRead.Unreadable, 0 },
        { "a number too big for an int", 1, "3000000000", StoredRead.Unreadable, 0 },
        { "a blob", 1, "X'0102'", StoredRead.Unreadable, 0 },
        { "a null", 1, "NULL", StoredRead.Unreadable, 0 },
        { "an unknown kind", 9, "2", StoredRead.Converted, 2 },
    };

    [Theory]
    [MemberData(nameof(StoredRows))]
    public void A_stored_value_reads_by_the_rule_and_its_row_is_kept_as_found(string what, long kind, string literal, StoredRead expected, int value)
    {
        using (var store = SettingsStore.Open(StorePath, _log)) store.SetInt("money", 5000);
        Sql($"INSERT OR REPLACE INTO settings(key, kind, value) VALUES('StartCheck', {kind}, {literal})");
        var before = Sql<string>("SELECT quote(value) || '/' || kind FROM settings WHERE key = 'StartCheck'");

        using (var store = SettingsStore.Open(StorePath, _log))
        {
            Assert.True(store.HasKey("StartCheck"), what);
            Assert.Equal((expected, value), (store.TryReadInt("StartCheck", out int read), read));
            Assert.Equal(5000, store.GetInt("money"));
            Assert.NotEqual("nothing", store.DescribeStored("StartCheck"));
            store.SetInt("money", 6000);
        }

        // The other key was written; the odd row is exactly as it was.
        Assert.Equal(before, Sql<string>("SELECT quote(value) || '/' || kind FROM settings WHERE key = 'StartCheck'"));
        Assert.Equal(6000L, Sql<long>("SELECT value FROM settings WHERE key = 'money'"));
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Floats_and_texts_convert_where_the_meaning_is_plain()
    {
        using var store = SettingsStore.InMemory();
        store.SetInt("n", 3);
        store.SetFloat("f", 1.5f);
        store.SetString("t", "2.25");
        store.SetString("word", "abc");

        Assert.Equal((StoredRead.Converted, 3f), (store.TryReadFloat("n", out float n), n));
        Assert.Equal((StoredRead.Converted, 2.25f), (store.TryReadFloat("t", out float t), t));
        Assert.Equal((StoredRead.Converted, "1.5"), (store.TryReadString("f", out string f), f));
        Assert.Equal(StoredRead.Unreadable, store.TryReadFloat("word", out _));
        Assert.Equal(StoredRead.Missing, store.TryReadInt("none", out _));
        Assert.Equal("the text \"abc\"", store.DescribeStored("word"));
        // The plain getters still read only their own kind.
        Assert.Equal(-1, store.GetInt("f", -1));
    }

    // ---- Opening ----

    public static TheoryData<int, StoreProblemKind> HealthyButUnopenable => new()
    {
        { 10, StoreProblemKind.Failing },   // disk I/O error
        { 13, StoreProblemKind.Full },      // database or disk is full
        { 8, StoreProblemKind.ReadOnly },
        { 5, StoreProblemKind.InUse },      // busy
        { 6, StoreProblemKind.InUse },      // locked
        { 14, StoreProblemKind.Denied },    // unable to open
        { 3, StoreProblemKind.Denied },     // permission
    };

    [Theory]
    [MemberData(nameof(HealthyButUnopenable))]
    public void A_store_that_cannot_be_opened_stays_where_it_is_and_is_never_written_this_session(int error, StoreProblemKind kind)
    {
        using (var store = SettingsStore.Open(StorePath, _log)) store.SetInt("money", 5000);
        var bytes = File.ReadAllBytes(StorePath);
        var faults = new StoreFaults { OpenError = error };

        using (var store = SettingsStore.Open(StorePath, _log, faults: faults))
        {
            Assert.Equal(0, store.Count);
            Assert.Equal(kind, store.Problem?.Kind);
            Assert.True(store.Problem!.ForSession);
            Assert.False(store.HasUnsavedChanges);
            store.SetInt("money", 0);
            store.Flush(); // the disk has recovered (the fault was one open): this session still keeps off the file
            Assert.True(store.HasUnsavedChanges);
        }

        Assert.Equal(bytes, File.ReadAllBytes(StorePath));
        Assert.Equal(["settings.db"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("it is left as it is", StringComparison.Ordinal));
        using var next = SettingsStore.Open(StorePath, _log);
        Assert.Equal(5000, next.GetInt("money"));
    }

    [Theory]
    [InlineData(11)] // malformed
    [InlineData(26)] // not a database
    public void Only_damage_moves_a_store_aside(int error)
    {
        using (var store = SettingsStore.Open(StorePath, _log)) store.SetInt("money", 5000);
        using (var store = SettingsStore.Open(StorePath, _log, new ManualLocalClock(new DateTime(2026, 12, 24, 9, 0, 0)), new StoreFaults { OpenError = error }))
        {
            Assert.Null(store.Problem);
        }
        Assert.True(File.Exists(StorePath + ".corrupt-20261224-090000"));
    }

    // ---- Writing ----

    [Fact]
    public void Failing_writes_keep_every_change_log_once_a_minute_and_lose_nothing_once_they_work()
    {
        var faults = new StoreFaults();
        using (var store = SettingsStore.Open(StorePath, _log, faults: faults))
        {
            store.SetInt("money", 1);
            store.Flush(0);
            faults.WriteError = 13;
            // Three minutes of frames at 60 a second, each changing something.
            for (int frame = 1; frame <= 180 * 60; frame++)
            {
                store.SetInt("money", frame);
                store.SetString("frame " + (frame % 7), "x");
                store.Flush(frame / 60.0);
            }
            Assert.Equal(StoreProblemKind.Full, store.Problem?.Kind);
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(3, _log.Entries.Count(e => e.Level == LogLevel.Error)); // when it starts, a minute on and two minutes on

            faults.WriteError = 8;
            store.Flush(181);
            Assert.Equal(StoreProblemKind.ReadOnly, store.Problem?.Kind);

            faults.WriteError = 0;
            store.Flush(182);
            Assert.Null(store.Problem);
            Assert.False(store.HasUnsavedChanges);
            Assert.True(_log.Contains("works again", LogLevel.Info));
        }

        using var reopened = SettingsStore.Open(StorePath, _log);
        Assert.Equal(180 * 60, reopened.GetInt("money"));
        Assert.Equal(8, reopened.Count);
    }

    // ---- Helpers ----

    private void Sql(string sql) => Sql<object>(sql);

    private T Sql<T>(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (T)command.ExecuteScalar()!;
    }
}
