using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Snackstack.Runtime;

/// <summary>
/// The persistent key-value store for player progress and options: int, float and string values by key.
///
/// Everything is read into memory when the store opens, so reads never touch the disk. Writes change
/// memory at once and are remembered as pending; <see cref="Flush"/> (called by the engine at the end
/// of every frame) writes all of them in one SQLite transaction.
///
/// Each value keeps the kind it was written as. Reading it as another kind gives the caller's default,
/// the same as a missing key: GetFloat on a key written with SetInt returns the float default, not the
/// int converted. Writing a key with another kind replaces both kind and value.
///
/// A store file that cannot be opened or read is renamed to "&lt;name&gt;.corrupt-yyyyMMdd-HHmmss" (never
/// deleted), a fresh one is created in its place, and the log says so. If even that fails the store
/// keeps working in memory only, so the game still starts.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    private readonly Dictionary<string, Setting> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private bool _clearAllPending;
    private readonly Log? _log;
    private SqliteBackend? _backend;
    private bool _flushFailing;
    private bool _disposed;

    private SettingsStore(string? filePath, Log? log, SqliteBackend? backend)
    {
        FilePath = filePath;
        _log = log;
        _backend = backend;
    }

    /// <summary>The store's file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when something was set or deleted since the last <see cref="Flush"/>.</summary>
    public bool HasPendingChanges => _clearAllPending || _dirty.Count > 0;

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>A store that lives in memory only: same behaviour, nothing on disk.</summary>
    public static SettingsStore InMemory() => new(null, null, null);

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/> and reads every value. Never throws
    /// for a bad file: it is moved aside and a fresh store is started (see the class summary).
    /// </summary>
    public static SettingsStore Open(string filePath, Log log, ILocalClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        filePath = Path.GetFullPath(filePath);
        var store = new SettingsStore(filePath, log, null);
        try
        {
            var folder = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings folder for {filePath} could not be created ({ex.Message}); progress of this run will not be saved.");
            return store;
        }

        string reason;
        try
        {
            if (Directory.Exists(filePath)) throw new StoreUnreadableException("a folder is in the way of the file");
            store._backend = SqliteBackend.Open(filePath, store._values, log);
            return store;
        }
        catch (Exception ex) when (IsUnreadable(ex))
        {
            reason = Describe(ex);
        }
        catch (SqliteException ex)
        {
            // Busy or locked: another copy of the game probably holds the file. Its data is fine, so it
            // stays where it is; this run keeps its progress in memory.
            log.Error($"Settings store {filePath} is in use ({Describe(ex)}); progress of this run will not be saved.");
            store._values.Clear();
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
            log.Error($"Settings store {filePath} could not be read ({reason}) nor moved aside ({ex.Message}); progress of this run will not be saved.");
            return store;
        }

        log.Warning($"Settings store {filePath} could not be read ({reason}); moved it to {aside} and started a fresh store.");
        try
        {
            store._backend = SqliteBackend.Open(filePath, store._values, log);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or StoreUnreadableException)
        {
            store._values.Clear();
            log.Error($"Fresh settings store {filePath} could not be created ({Describe(ex)}); progress of this run will not be saved.");
        }
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Check(key), out var s) && s.Kind == SettingKind.Int ? s.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(Check(key), out var s) && s.Kind == SettingKind.Float ? s.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Check(key), out var s) && s.Kind == SettingKind.String ? s.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(Check(key));

    /// <summary>The kind a key was written as, or null when the store does not hold it.</summary>
    public SettingKind? KindOf(string key) => _values.TryGetValue(Check(key), out var s) ? s.Kind : null;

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
        if (_values.Remove(Check(key))) _dirty.Add(key);
    }

    /// <summary>Erases every key. Sets made after this, before the next flush, are kept.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        _values.Clear();
        _dirty.Clear();
        _clearAllPending = true;
    }

    /// <summary>
    /// Writes every change since the last flush in one transaction. Costs nothing when nothing changed.
    /// A failed write is logged (once, until a write succeeds again) and the changes stay pending, so the
    /// next flush retries them; it never throws into the frame loop.
    /// </summary>
    public void Flush()
    {
        if (!_clearAllPending && _dirty.Count == 0) return;
        ThrowIfDisposed();
        if (_backend is null)
        {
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
            if (!_flushFailing) _log?.Exception(ex, $"Writing settings to {FilePath} failed; will retry");
            _flushFailing = true;
            return;
        }

        _clearAllPending = false;
        _dirty.Clear();
        if (_flushFailing)
        {
            _flushFailing = false;
            _log?.Info($"Writing settings to {FilePath} works again.");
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
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        _dirty.Add(key);
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static bool IsUnreadable(Exception ex) => ex switch
    {
        StoreUnreadableException or IOException or UnauthorizedAccessException => true,
        // Busy and locked mean someone else is using a healthy file; anything else means we cannot use it.
        SqliteException sql => (sql.SqliteErrorCode & 0xFF) is not (SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED),
        _ => false,
    };

    private static string Describe(Exception ex) => ex is SqliteException sql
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

    internal readonly struct Setting(SettingKind kind, int intValue, float floatValue, string? text)
    {
        public readonly SettingKind Kind = kind;
        public readonly int Int = intValue;
        public readonly float Float = floatValue;
        public readonly string? Text = text;

        public bool SameAs(in Setting other) => Kind == other.Kind && Kind switch
        {
            SettingKind.Int => Int == other.Int,
            // Bitwise, so NaN equals itself and -0 differs from 0: what is stored is exactly what was set.
            SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
    }

    internal sealed class StoreUnreadableException(string message) : Exception(message);
}

/// <summary>The kind of a stored value. The numbers are written into the store file: never renumber them.</summary>
public enum SettingKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
