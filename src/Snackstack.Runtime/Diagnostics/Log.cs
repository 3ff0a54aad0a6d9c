using System.Globalization;
using System.Text;

namespace Snackstack.Runtime;

/// <summary>
/// The engine log. Game code never reports failures to the player; they come here instead.
/// Keeps the most recent entries in memory (tests and the debug panel read them), and optionally
/// appends to a file and writes to the console. Single-threaded like the rest of the runtime, but
/// logging from another thread is safe: entries and file lines are never torn or interleaved.
/// A file that cannot be written (a full disk) never stops the game: the entry stays in memory, the file is
/// closed and opened again a few seconds later, and its first line then says how many lines were lost.
/// </summary>
public sealed class Log : IDisposable
{
    public const int KeptEntries = 500;

    private readonly LogEntry[] _ring = new LogEntry[KeptEntries];
    private int _ringStart;
    private int _ringCount;
    private StreamWriter? _file;
    private DateTime _reopenAt;
    private int _linesLost;
    private string? _lostBecause;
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
                _file = OpenFile(filePath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A log that cannot write its file must not stop the game; it still keeps entries in memory.
                Warning($"Log file {filePath} could not be opened ({ex.Message}); logging to memory only.");
            }
        }
    }

    /// <summary>How long a file that failed to write is left closed before the log tries it again.</summary>
    public static readonly TimeSpan ReopenDelay = TimeSpan.FromSeconds(5);

    private static StreamWriter OpenFile(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = false };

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

        if (FilePath is not null || _toConsole)
        {
            var line = Format(entry);
            if (FilePath is not null) WriteToFile(line, entry.At);
            if (_toConsole)
            {
                try
                {
                    if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                    else Console.Out.WriteLine(line);
                }
                catch (IOException)
                {
                    // A console that went away (a closed pipe) is no reason to stop the game.
                }
            }
        }

        Written?.Invoke(entry);
    }

    private void WriteToFile(string line, DateTime at)
    {
        lock (_fileLock)
        {
            if (_disposed) return;
            if (_file is null)
            {
                // Closed after a failure (or never opened): try again once the delay is over.
                if (_lostBecause is null || at < _reopenAt)
                {
                    if (_lostBecause is not null) _linesLost++;
                    return;
                }
                try { _file = OpenFile(FilePath!); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    FileFailed(ex, at);
                    return;
                }
            }
            try
            {
                if (_linesLost > 0)
                {
                    _file.WriteLine(Format(new LogEntry(LogLevel.Warning, $"{_linesLost} log line(s) could not be written to this file ({_lostBecause}).", at)));
                }
                _file.WriteLine(line);
                // Every line goes to disk at once: the lines just before a crash are the ones worth
                // reading, and the log is far too quiet for this to cost anything.
                _file.Flush();
                _linesLost = 0;
                _lostBecause = null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                FileFailed(ex, at);
            }
        }
    }

    /// <summary>The line is lost; the file is dropped (its buffer too) and tried again later.</summary>
    private void FileFailed(Exception ex, DateTime at)
    {
        _linesLost++;
        _lostBecause = ex.Message;
        _reopenAt = at + ReopenDelay;
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception closing) when (closing is IOException or UnauthorizedAccessException)
        {
            // Closing flushes the buffer again and fails the same way; the handle is released regardless.
        }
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
        lock (_fileLock)
        {
            if (_disposed || _file is null) return;
            try { _file.Flush(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { FileFailed(ex, DateTime.Now); }
        }
    }

    public void Dispose()
    {
        lock (_fileLock)
        {
            if (_disposed) return;
            _disposed = true;
            var file = _file;
            _file = null;
            try { file?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The last lines cannot reach a full disk; they are still in memory.
            }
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
