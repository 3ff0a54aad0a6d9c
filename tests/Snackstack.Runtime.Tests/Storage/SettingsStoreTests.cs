/*
 * Checks what SettingsStore keeps in memory, what it puts on disk and how it copes with a store it
 * cannot use. Tests of persistence open a store at StorePath, change it, close it and then open a
 * second store on the same path, so the values they read must have come from the file. Changes
 * wait in memory until Flush or Dispose writes them, and HasPendingChanges tells whether any are
 * left. MakeBadStore prepares the broken inputs, and Snapshot detects writes by hashing the files.
 * The log is part of what is tested: several tests count its entries by level.
 */
using Microsoft.Data.Sqlite;

namespace Snackstack.Runtime.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case, including each
    /// theory row, starts with its own folder and an empty log. Within one case the log is shared
    /// by all stores opened, so its entries add up across a reopen.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    private string StorePath => _folder.File("settings.db");

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// stores and their files in the folder.
    /// </summary>
    public void Dispose()
    {
        _folder.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Keys that would break or change a statement if they were spliced into SQL text or cut at a
    /// nul: quotes, parameter markers, an empty key, non-ASCII text and control characters.
    /// </summary>
    public static TheoryData<string> OddKeys => new()
    {
        "money",
        "",
        "it's",
        "\"quoted\"",
        "'; DROP TABLE settings; --",
        "key with spaces and ? and $1 and :name and @p",
        "满",
        "per_stage_12",
        "line\nbreak\0nul",
    };

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void Values_survive_flush_close_and_reopen_under_any_key(string key)
    {
        using (var store = SettingsStore.Open(StorePath, _log))
        {
            // The suffixes give four separate entries per row, one per kind plus the bare key,
            // hence the count of 4 below. For the empty key they are "#i", "#f", "#s" and "".
            store.SetInt(key + "#i", int.MinValue);
            store.SetFloat(key + "#f", -0.1f);
            store.SetString(key + "#s", "余额不足~ 'x' \"y\" \0 end");
            store.SetString(key, "plain");
            store.Flush();
            Assert.False(store.HasPendingChanges);
        }

        using var reopened = SettingsStore.Open(StorePath, _log);
        Assert.Equal(int.MinValue, reopened.GetInt(key + "#i"));
        Assert.Equal(-0.1f, reopened.GetFloat(key + "#f"));
        Assert.Equal("余额不足~ 'x' \"y\" \0 end", reopened.GetString(key + "#s"));
        Assert.Equal("plain", reopened.GetString(key));
        Assert.Equal([SettingKind.Int, SettingKind.Float, SettingKind.String], new[] { "#i", "#f", "#s" }.Select(k => reopened.KindOf(key + k)));
        Assert.Equal(4, reopened.Count);
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Dispose_writes_what_was_not_flushed_yet()
    {
        using (var store = SettingsStore.Open(StorePath, _log))
        {
            store.SetInt("money", 41);
            store.Flush();
            store.SetInt("money", 42);
            // NaN, negative zero and infinity are floats that a conversion on the way to disk can
            // easily lose.
            store.SetFloat("volume", float.NaN);
            store.SetFloat("zero", -0f);
            store.SetFloat("far", float.NegativeInfinity);
        }

        using var reopened = SettingsStore.Open(StorePath, _log);
        Assert.Equal(42, reopened.GetInt("money"));
        // The default of 1 makes a missing key fail here. Negative zero is checked by its sign
        // because -0f == 0f is true.
        Assert.True(float.IsNaN(reopened.GetFloat("volume", 1f)));
        Assert.True(float.IsNegative(reopened.GetFloat("zero", 1f)));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_read_as_the_default()
    {
        using var store = SettingsStore.InMemory();
        store.SetInt("level", 3);
        store.SetFloat("speed", 1.5f);
        store.SetString("name", "Pizza");

        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(7, store.GetInt("nothing", 7));
        Assert.Equal(2.5f, store.GetFloat("nothing", 2.5f));
        Assert.Equal("", store.GetString("nothing"));
        Assert.False(store.HasKey("nothing"));

        // The key exists but holds an int, so the float read gives the caller's default of -1 and
        // does not convert the stored 3. HasKey ignores the kind and stays true.
        Assert.Equal(-1f, store.GetFloat("level", -1f));
        Assert.Equal("d", store.GetString("level", "d"));
        Assert.Equal(-1, store.GetInt("speed", -1));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.True(store.HasKey("level"));

        Assert.Null(store.KindOf("nothing"));

        // Writing another kind replaces the old one.
        store.SetString("level", "three");
        Assert.Equal(SettingKind.String, store.KindOf("level"));
        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal("three", store.GetString("level"));
    }

    [Fact]
    public void DeleteAll_then_sets_in_the_same_flush_keeps_only_the_later_sets()
    {
        using (var store = SettingsStore.Open(StorePath, _log))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "old");
            store.Flush();

            store.SetInt("b", 20);       // made before the erase: gone with it
            store.DeleteAll();
            store.SetInt("a", 10);       // same value kind as before the erase
            store.SetString("d", "new");
            store.SetInt("e", 5);
            store.DeleteKey("e");        // set and deleted after the erase
            // Asked before the flush, so the erase must already show in memory although the file
            // still holds b = 2.
            Assert.False(store.HasKey("b"));
            store.Flush();
        }

        using var reopened = SettingsStore.Open(StorePath, _log);
        // Sorted here so that the test does not depend on the order in which Keys returns them.
        Assert.Equal(["a", "d"], reopened.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(10, reopened.GetInt("a"));
        Assert.Equal("new", reopened.GetString("d"));
    }

    [Fact]
    public void DeleteKey_is_written_by_the_next_flush()
    {
        using (var store = SettingsStore.Open(StorePath, _log))
        {
            store.SetInt("keep", 1);
            store.SetInt("drop", 2);
            store.Flush();
            store.DeleteKey("drop");
            // Deleting a key that does not exist must neither throw nor disturb the real delete in
            // the same flush.
            store.DeleteKey("never there");
            store.Flush();
        }

        using var reopened = SettingsStore.Open(StorePath, _log);
        Assert.Equal(["keep"], reopened.Keys);
    }

    [Fact]
    public void Flushing_with_nothing_changed_writes_nothing()
    {
        using var store = SettingsStore.Open(StorePath, _log);
        store.SetInt("money", 100);
        store.SetString("name", "Snack");
        store.Flush();
        var before = Snapshot();

        store.Flush();
        store.SetInt("money", 100);       // same values again are not changes
        store.SetString("name", "Snack");
        store.DeleteKey("absent");
        Assert.False(store.HasPendingChanges);
        store.Flush();

        Assert.Equal(before, Snapshot());

        // Counter-check: a real change must alter the snapshot, otherwise the equality above would
        // prove nothing.
        store.SetInt("money", 101);
        Assert.True(store.HasPendingChanges);
        store.Flush();
        Assert.NotEqual(before, Snapshot());
    }

    [Fact]
    public void A_failed_flush_does_not_throw_and_is_retried_by_the_next_one()
    {
        using var store = SettingsStore.Open(StorePath, _log);
        store.SetInt("money", 1);
        store.Flush();

        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            // SQLite allows one writer at a time, so both flushes below fail while this
            // transaction is open. Leaving the block disposes it without a commit, which rolls it
            // back and frees the lock.
            using var hold = other.BeginTransaction(deferred: false); // holds the write lock
            store.SetInt("money", 2);
            store.Flush();
            store.SetInt("coins", 3);
            store.Flush();
            Assert.True(store.HasPendingChanges);
        }

        store.Flush();
        Assert.False(store.HasPendingChanges);
        // Two flushes failed but only one error is logged: a run of failures is reported once, and
        // the first success after it logs an info line.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(_log.Contains("works again", LogLevel.Info));

        // Closes the store before the reopen. The using declaration disposes it again at the end
        // of the method, so Dispose must tolerate a second call.
        store.Dispose();
        using var reopened = SettingsStore.Open(StorePath, _log);
        Assert.Equal(2, reopened.GetInt("money"));
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    /// <summary>
    /// Includes the -wal file because in write-ahead mode a commit goes there first and may leave
    /// the main file untouched. A file that does not exist is left out, so its appearing or
    /// vanishing also changes the result.
    /// </summary>
    private string Snapshot() => string.Join("|",
        new[] { StorePath, StorePath + "-wal" }.Where(File.Exists)
            .Select(p => $"{p}:{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(ReadShared(p)))}"));

    private static byte[] ReadShared(string path)
    {
        // The store still has the file open for writing, so the share mode must permit that;
        // File.ReadAllBytes shares for reading only and can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Each value needs a case in MakeBadStore. Without one nothing is created at the path, nothing
    /// is moved aside, and the theory fails.
    /// </summary>
    public enum BadStore
    {
        GarbageBytes,
        FolderInTheWay,
        ForeignDatabase,
        TruncatedStore,
    }

    [Theory]
    [InlineData(BadStore.GarbageBytes)]
    [InlineData(BadStore.FolderInTheWay)]
    [InlineData(BadStore.ForeignDatabase)]
    [InlineData(BadStore.TruncatedStore)]
    public void An_unreadable_store_is_moved_aside_kept_and_replaced_by_a_fresh_one(BadStore kind)
    {
        MakeBadStore(kind);
        var clock = new ManualLocalClock(new DateTime(2026, 12, 23, 2, 15, 0));
        // Built from the fixed clock: 02:15:00 becomes the ending 021500.
        var expectedAside = StorePath + ".corrupt-20261223-021500";

        using (var store = SettingsStore.Open(StorePath, _log, clock))
        {
            Assert.Equal(0, store.Count);
            store.SetInt("money", 5);
        }

        Assert.True(File.Exists(expectedAside) || Directory.Exists(expectedAside), $"nothing kept at {expectedAside}");
        if (kind == BadStore.FolderInTheWay) Assert.True(File.Exists(Path.Combine(expectedAside, "inside.txt")));
        if (kind == BadStore.GarbageBytes) Assert.Equal(Garbage, File.ReadAllBytes(expectedAside));

        var warning = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(StorePath, warning.Message);
        Assert.Contains(expectedAside, warning.Message);

        using var reopened = SettingsStore.Open(StorePath, _log, clock);
        Assert.Equal(5, reopened.GetInt("money"));
        // Still the single warning from the first open, so the replacement store reopens without
        // complaint.
        Assert.Single(_log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_second_bad_store_in_the_same_second_does_not_replace_the_first_one_kept()
    {
        var clock = new ManualLocalClock(new DateTime(2026, 12, 23, 2, 15, 0));
        File.WriteAllBytes(StorePath, Garbage);
        SettingsStore.Open(StorePath, _log, clock).Dispose();
        // Removes the fresh store that the first open put in place, making room for the second bad
        // file. The clock stands still, so both want the same name and the later one gets the
        // suffix -2.
        File.Delete(StorePath);
        File.WriteAllText(StorePath, "second garbage, long enough to not be a database header at all......................................................");
        SettingsStore.Open(StorePath, _log, clock).Dispose();

        Assert.Equal(Garbage, File.ReadAllBytes(StorePath + ".corrupt-20261223-021500"));
        Assert.StartsWith("second garbage", File.ReadAllText(StorePath + ".corrupt-20261223-021500-2"));
    }

    /// <summary>
    /// A fixed pattern whose values wrap at 256: index 0 gives 13, and index 35 gives 258, stored
    /// as 2. Being repeatable, it can be compared byte for byte with the file kept aside.
    /// </summary>
    private static readonly byte[] Garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 13)).ToArray();

    private void MakeBadStore(BadStore kind)
    {
        switch (kind)
        {
            case BadStore.GarbageBytes:
                File.WriteAllBytes(StorePath, Garbage);
                break;
            case BadStore.FolderInTheWay:
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "x");
                break;
            case BadStore.ForeignDatabase:
                // A valid SQLite file with someone else's table opens without error, so the store
                // has to reject it by its content. Pooling is off so that disposing the connection
                // really closes the file.
                using (var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);";
                    command.ExecuteNonQuery();
                }
                break;
            case BadStore.TruncatedStore:
                using (var store = SettingsStore.Open(StorePath, _log))
                {
                    // About 200,000 characters, enough to span many database pages, so that
                    // cutting the file in half loses real data.
                    for (int i = 0; i < 2000; i++) store.SetString($"key{i}", new string('x', 100));
                }
                // Drops whatever building the store logged, since the test counts warnings from
                // its own opens only.
                _log.Clear();
                using (var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // Moves everything from the write-ahead log into the main file and leaves that
                    // mode, so no -wal file remains from which the cut pages could be restored.
                    command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE;";
                    command.ExecuteNonQuery();
                }
                using (var file = new FileStream(StorePath, FileMode.Open))
                {
                    file.SetLength(file.Length / 2);
                }
                break;
        }
    }
}
