using System.Globalization;
using System.Text;

namespace Snackstack.Runtime;

/// <summary>
/// The engine log. Game code never reports failures to the player; they come here instead.
/// Keeps the most recent entries in memory (tests and the debug panel read them), and optionally
/// appends to a file and writes to the console. Single-threaded like the rest of the runtime, but
/// logging from another thread is safe: entries and file lines are never torn or interleaved.
/// </summary>
public sealed class Log : IDisposable
{
    public const int KeptEntries = 500;

    private readonly LogEntry[] _ring = new LogEntry[KeptEntries];
    private int _ringStart;
    private int _ringCount;
    private readonly StreamWriter? _file;
    private readonly bool _toConsole;
    private readonly object _fileLock = new();
    // The runtime is single-threaded, but a background loader or a library callback may still log.
    private readonly object _ringLock = new();
    private bool _disposed;

    public Log(string? filePath = null, bool toConsole = false, LogLevel minimum = LogLevel.Debug)
    {
        FilePath = filePath;
        _toConsole = toConsole;
        Minimum = minimum;
        if (filePath is not null)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A log that cannot write its file must not stop the game; it still keeps entries in memory.
                Warning($"Log file {filePath} could not be opened ({ex.Message}); logging to memory only.");
            }
        }
    }

    /// <summary>A log that keeps entries in memory only.</summary>
    public static Log Memory() => new();

    public string? FilePath { get; }

    /// <summary>Entries below this level are dropped everywhere, memory included.</summary>
    public LogLevel Minimum { get; set; }

    /// <summary>Raised after each entry is recorded.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>The most recent entries (up to <see cref="KeptEntries"/>), oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_ringLock)
            {
                var list = new LogEntry[_ringCount];
                for (int i = 0; i < _ringCount; i++) list[i] = _ring[(_ringStart + i) % KeptEntries];
                return list;
            }
        }
    }

    /// <summary>Whether entries of <paramref name="level"/> are kept: check before formatting a costly message.</summary>
    public bool IsOn(LogLevel level) => level >= Minimum;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, with what was being done when it happened.</summary>
    public void Exception(Exception ex, string context)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Write(LogLevel.Error, $"{context}: {ex.GetType().FullName}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum) return;
        var entry = new LogEntry(level, message, DateTime.Now);

        lock (_ringLock)
        {
            if (_ringCount < KeptEntries)
            {
                _ring[(_ringStart + _ringCount) % KeptEntries] = entry;
                _ringCount++;
            }
            else
            {
                _ring[_ringStart] = entry;
                _ringStart = (_ringStart + 1) % KeptEntries;
            }
        }

        if (_file is not null || _toConsole)
        {
            var line = Format(entry);
            if (_file is not null)
            {
                lock (_fileLock)
                {
                    if (!_disposed)
                    {
                        _file.WriteLine(line);
                        // Every line goes to disk at once: the lines just before a crash are the ones
                        // worth reading, and the log is far too quiet for this to cost anything.
                        _file.Flush();
                    }
                }
            }
            if (_toConsole)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
        }

        Written?.Invoke(entry);
    }

    /// <summary>True when a kept entry's message contains <paramref name="fragment"/> (ordinal).</summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_ringLock)
        {
            for (int i = 0; i < _ringCount; i++)
            {
                var e = _ring[(_ringStart + i) % KeptEntries];
                if ((level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Forgets the in-memory entries (the file is untouched).</summary>
    public void Clear()
    {
        lock (_ringLock)
        {
            Array.Clear(_ring);
            _ringStart = 0;
            _ringCount = 0;
        }
    }

    public void Flush()
    {
        if (_file is null) return;
        lock (_fileLock)
        {
            if (!_disposed) _file.Flush();
        }
    }

    public void Dispose()
    {
        if (_file is null) { _disposed = true; return; }
        lock (_fileLock)
        {
            if (_disposed) return;
            _disposed = true;
            _file.Flush();
            _file.Dispose();
        }
    }

    /// <summary>"2026-12-23 02:15:00.123 [WARN] message"</summary>
    public static string Format(LogEntry entry) =>
        entry.At.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + LevelTag(entry.Level) + "] " + entry.Message;

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };
}
