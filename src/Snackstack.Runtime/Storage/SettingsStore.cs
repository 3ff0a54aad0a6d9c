using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Snackstack.Runtime;

/// <summary>
/// The persistent key-value store for player progress and options: int, float and string values by key.
///
/// Everything is read into memory when the store opens, so reads never touch the disk. Writes change
/// memory at once and are remembered as pending; <see cref="Flush()"/> (called by the engine at the end
/// of every frame) writes all of them in one SQLite transaction.
///
/// Each value keeps the kind it was written as. GetInt, GetFloat and GetString read only their own kind
/// and give the caller's default for anything else; <see cref="TryReadInt"/> and its siblings apply the
/// conversion rule (a float 2.0 or a text "2" is plainly the whole number 2) and tell an unreadable value
/// apart from a missing one. A row of the file that fits no kind (a blob, a number too big) is kept in
/// memory as found, so the key still exists, and it stays in the file until something overwrites it.
///
/// Only a damaged file (failed integrity check, not a database, not ours) is renamed to
/// "&lt;name&gt;.corrupt-yyyyMMdd-HHmmss" (never deleted) and replaced by a fresh one. Any other failure to
/// open it (disk full, I/O error, permission, locked) leaves the file where it is, and the store runs in
/// memory for the session without ever writing to the file it could not read: <see cref="Problem"/> says so.
/// A write that fails keeps the changes pending and the next flush retries them; <see cref="Problem"/>
/// holds the reason until a write succeeds.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    /// <summary>How often a write that keeps failing is logged again, in seconds of the flush clock.</summary>
    public const double FailureLogInterval = 60;

    private readonly Dictionary<string, Setting> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private bool _clearAllPending;
    private readonly Log? _log;
    private SqliteBackend? _backend;
    private int _failedWrites;
    private double _failureLoggedAt;
    private double _now;
    private bool _changesDropped;
    private bool _disposed;

    private SettingsStore(string? filePath, Log? log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>The store's file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when something was set or deleted since the last <see cref="Flush()"/>.</summary>
    public bool HasPendingChanges => _clearAllPending || _dirty.Count > 0;

    /// <summary>
    /// Why progress is not being saved: the last write failed, or the file could not be read this session
    /// (<see cref="StoreProblem.ForSession"/>). Null while saving works, and always for a store in memory.
    /// </summary>
    public StoreProblem? Problem { get; private set; }

    /// <summary>True when changes made in this session are not in the file and quitting now would lose them.</summary>
    public bool HasUnsavedChanges => Problem != null && (HasPendingChanges || _changesDropped);

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>A store that lives in memory only: same behaviour, nothing on disk.</summary>
    public static SettingsStore InMemory() => new(null, null);

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/> and reads every value. Never throws
    /// for a bad file or a failing disk (see the class summary). <paramref name="faults"/> injects failures
    /// into the file's opening and writing, for tests.
    /// </summary>
    public static SettingsStore Open(string filePath, Log log, ILocalClock? clock = null, StoreFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        filePath = Path.GetFullPath(filePath);
        var store = new SettingsStore(filePath, log);
        try
        {
            var folder = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            store.NotThisSession(ex, $"Settings folder for {filePath} could not be created ({ex.Message}); progress of this run will not be saved.");
            return store;
        }

        string reason;
        try
        {
            if (Directory.Exists(filePath)) throw new StoreUnreadableException("a folder is in the way of the file");
            store._backend = SqliteBackend.Open(filePath, store._values, log, faults);
            return store;
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            reason = Describe(ex);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Full, failing, forbidden or locked: nothing says the file is bad, so it stays where it is, and
            // this run never writes to a store it could not read.
            store.NotThisSession(ex, $"Settings store {filePath} could not be opened ({Describe(ex)}); it is left as it is and progress of this run will not be saved.");
            return store;
        }

        store._values.Clear();
        string aside;
        try
        {
            aside = MoveAside(filePath, (clock ?? SystemLocalClock.Instance).Now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            store.NotThisSession(ex, $"Settings store {filePath} could not be read ({reason}) nor moved aside ({ex.Message}); progress of this run will not be saved.");
            return store;
        }

        log.Warning($"Settings store {filePath} could not be read ({reason}); moved it to {aside} and started a fresh store.");
        try
        {
            store._backend = SqliteBackend.Open(filePath, store._values, log, faults);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or StoreUnreadableException)
        {
            store.NotThisSession(ex, $"Fresh settings store {filePath} could not be created ({Describe(ex)}); progress of this run will not be saved.");
        }
        return store;
    }

    private void NotThisSession(Exception ex, string message)
    {
        _values.Clear();
        _fingerprintKnown = false;
        Problem = new StoreProblem(StoreProblem.KindOf(ex), Describe(ex), ForSession: true);
        _log?.Error(message);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Check(key), out var s) && s.Kind == SettingKind.Int ? s.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(Check(key), out var s) && s.Kind == SettingKind.Float ? s.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Check(key), out var s) && s.Kind == SettingKind.String ? s.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(Check(key));

    /// <summary>The kind a key was written as, or null when the store does not hold it (or holds a row that fits no kind).</summary>
    public SettingKind? KindOf(string key) => _values.TryGetValue(Check(key), out var s) && s.Kind != Unfit ? s.Kind : null;

    public void SetInt(string key, int value) => Set(key, new Setting(SettingKind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Setting(SettingKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Setting(SettingKind.String, 0, 0, value));
    }

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        if (_values.Remove(Check(key), out var old))
        {
            Refingerprint(key, old, null);
            _dirty.Add(key);
        }
    }

    /// <summary>Erases every key. Sets made after this, before the next flush, are kept.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        _values.Clear();
        _fingerprintKnown = false;
        _dirty.Clear();
        _clearAllPending = true;
    }

    /// <summary>
    /// Writes every change since the last flush in one transaction. Costs nothing when nothing changed.
    /// A failed write keeps the changes pending, so the next flush retries them, and sets
    /// <see cref="Problem"/> until one succeeds; it never throws into the frame loop. It is logged when it
    /// starts failing and then at most every <see cref="FailureLogInterval"/> seconds of <paramref name="now"/>
    /// (the engine passes its real time), not every frame.
    /// </summary>
    public void Flush(double now)
    {
        _now = now;
        Flush();
    }

    /// <inheritdoc cref="Flush(double)"/>
    public void Flush()
    {
        if (!_clearAllPending && _dirty.Count == 0) return;
        ThrowIfDisposed();
        if (_backend is null)
        {
            // In memory by design, or a file this session could not read: nothing is ever written to it.
            if (Problem != null) _changesDropped = true;
            _clearAllPending = false;
            _dirty.Clear();
            return;
        }

        try
        {
            _backend.Write(_clearAllPending, _dirty, _values);
        }
        catch (SqliteException ex)
        {
            WriteFailed(ex);
            return;
        }

        _clearAllPending = false;
        _dirty.Clear();
        if (_failedWrites > 0)
        {
            _log?.Info($"Writing settings to {FilePath} works again, after {_failedWrites} failed attempt(s); nothing was lost.");
            _failedWrites = 0;
            Problem = null;
        }
    }

    private void WriteFailed(SqliteException ex)
    {
        WriteFailures++;
        LastWriteError = ex.SqliteErrorCode;
        var kind = StoreProblem.KindOf(ex);
        if (Problem is not { } p || p.Kind != kind) Problem = new StoreProblem(kind, Describe(ex), ForSession: false);
        if (_failedWrites++ == 0)
        {
            _failureLoggedAt = _now;
            _log?.Error($"Writing settings to {FilePath} failed ({Describe(ex)}); the changes are kept and retried every frame.");
        }
        else if (_now - _failureLoggedAt >= FailureLogInterval)
        {
            _failureLoggedAt = _now;
            _log?.Error($"Writing settings to {FilePath} still fails after {_failedWrites} attempts ({Describe(ex)}); the changes are kept.");
        }
    }

    /// <summary>Flushes pending changes and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        _backend?.Dispose();
        _backend = null;
    }

    private void Set(string key, Setting value)
    {
        ThrowIfDisposed();
        Check(key);
        // Rewriting the same value is common (stage prices on every scene load, money every coin);
        // it costs a dictionary look-up and no disk write.
        bool had = _values.TryGetValue(key, out var old);
        if (had && old.SameAs(value)) return;
        Refingerprint(key, had ? old : null, value);
        _values[key] = value;
        _dirty.Add(key);
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>
    /// Only these say the file itself is bad: our own checks (integrity, not our schema, a folder in the
    /// way) and SQLite finding a malformed file or no database at all. A full disk, an I/O error, a
    /// permission or a lock say nothing about the save, which must then stay where it is.
    /// </summary>
    private static bool IsDamage(Exception ex) => ex switch
    {
        StoreUnreadableException => true,
        SqliteException sql => (sql.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB,
        _ => false,
    };

    private static string Describe(Exception ex) => ex is SqliteException sql && !sql.Message.StartsWith("SQLite Error", StringComparison.Ordinal)
        ? $"SQLite error {sql.SqliteErrorCode}: {sql.Message}"
        : ex.Message;

    /// <summary>Renames the file (and its journal files) to a free "*.corrupt-yyyyMMdd-HHmmss" name.</summary>
    private static string MoveAside(string filePath, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{filePath}.corrupt-{stamp}";
        for (int n = 2; Exists(aside) || Exists(aside + "-wal"); n++) aside = $"{filePath}.corrupt-{stamp}-{n}";

        if (Directory.Exists(filePath)) Directory.Move(filePath, aside);
        else if (File.Exists(filePath)) File.Move(filePath, aside);
        else throw new IOException("there is no file to move");
        // The journal files belong to the old file: kept beside it under the same new name, SQLite
        // can still open the pair, and the fresh store does not inherit a stale journal.
        foreach (var suffix in JournalSuffixes)
        {
            if (File.Exists(filePath + suffix)) File.Move(filePath + suffix, aside + suffix);
        }
        return aside;

        static bool Exists(string p) => File.Exists(p) || Directory.Exists(p);
    }

    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// One value in memory. A row of the file that fits no kind has <see cref="Unfit"/> as its kind, the
    /// kind number found in <see cref="Int"/> and the value as SQLite gave it in <see cref="Raw"/>.
    /// </summary>
    internal readonly struct Setting(SettingKind kind, int intValue, float floatValue, string? text, object? raw = null)
    {
        public readonly SettingKind Kind = kind;
        public readonly int Int = intValue;
        public readonly float Float = floatValue;
        public readonly string? Text = text;
        public readonly object? Raw = raw;

        /// <summary>The value of a readable setting as an object (only for conversions and messages).</summary>
        public object? Boxed() => Kind switch
        {
            SettingKind.Int => Int,
            SettingKind.Float => Float,
            SettingKind.String => Text,
            _ => Raw,
        };

        public bool SameAs(in Setting other) => Kind == other.Kind && Kind switch
        {
            SettingKind.Int => Int == other.Int,
            // Bitwise, so NaN equals itself and -0 differs from 0: what is stored is exactly what was set.
            SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            SettingKind.String => string.Equals(Text, other.Text, StringComparison.Ordinal),
            _ => false, // a row as found is never the same as a value set
        };
    }

    internal sealed class StoreUnreadableException(string message) : Exception(message);
}

/// <summary>Why a store is not saving progress; <see cref="ForSession"/> when the file could not be read this session.</summary>
public sealed record StoreProblem(StoreProblemKind Kind, string Detail, bool ForSession)
{
    internal static StoreProblemKind KindOf(Exception ex) => ex switch
    {
        SqliteException sql => (sql.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_FULL => StoreProblemKind.Full,
            SQLitePCL.raw.SQLITE_READONLY => StoreProblemKind.ReadOnly,
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => StoreProblemKind.InUse,
            SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH or SQLitePCL.raw.SQLITE_CANTOPEN => StoreProblemKind.Denied,
            _ => StoreProblemKind.Failing,
        },
        UnauthorizedAccessException => StoreProblemKind.Denied,
        _ => StoreProblemKind.Failing,
    };
}

/// <summary>What keeps a store from saving.</summary>
public enum StoreProblemKind : byte
{
    /// <summary>The disk is full.</summary>
    Full,
    /// <summary>The file or its folder is read-only.</summary>
    ReadOnly,
    /// <summary>Another program holds the file.</summary>
    InUse,
    /// <summary>No permission to open or write the file.</summary>
    Denied,
    /// <summary>Input or output failed for another reason.</summary>
    Failing,
}

/// <summary>
/// Failures injected into a store's file, for tests: an SQLite result code (e.g. 13, "database or disk is
/// full") that the next opening, or every write while it is set, fails with instead of touching the file; 0 for none.
/// </summary>
public sealed class StoreFaults
{
    public int OpenError { get; set; }
    public int WriteError { get; set; }
}

/// <summary>The kind of a stored value. The numbers are written into the store file: never renumber them.</summary>
public enum SettingKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
