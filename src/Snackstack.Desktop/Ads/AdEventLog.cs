using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Snackstack.Desktop.Ads;

/// <summary>One analytics event as the simulator received it.</summary>
public sealed record LoggedEvent(DateTimeOffset Time, string Name, IReadOnlyDictionary<string, string> Attributes)
{
    public override string ToString() =>
        Attributes.Count == 0 ? Name : $"{Name} {string.Join(" ", Attributes.Select(a => $"{a.Key}={a.Value}"))}";
}

/// <summary>
/// Analytics events appended to a JSON-lines file, one object per line:
/// <c>{"t":"2025-01-31T12:00:00.000+08:00","name":"…","attributes":{…}}</c>, and the most recent ones kept
/// in memory for the debug panel. The file is only ever appended to: a damaged tail left by an earlier
/// run is reported and stepped over (the new lines start on a fresh line), never rewritten. A file that
/// cannot be written (a full disk) is reported once and closed; events then stay in memory, and closing it
/// never throws.
/// </summary>
public sealed class AdEventLog(string path, Func<DateTimeOffset> clock, Action<string> warn) : IDisposable
{
    public const int Kept = 200;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Queue<LoggedEvent> _recent = new();
    private FileStream? _file;
    private bool _opened;
    private bool _broken;

    public string FilePath { get; } = path;

    /// <summary>The last <see cref="Kept"/> events, oldest first.</summary>
    public IReadOnlyCollection<LoggedEvent> Recent => _recent;

    /// <summary>Events received this run (not only those kept).</summary>
    public int Count { get; private set; }

    public LoggedEvent Append(string name, IReadOnlyDictionary<string, string> attributes)
    {
        var e = new LoggedEvent(clock(), name, new Dictionary<string, string>(attributes));
        _recent.Enqueue(e);
        if (_recent.Count > Kept) _recent.Dequeue();
        Count++;
        Write(e);
        return e;
    }

    /// <summary>The line written for an event (no newline).</summary>
    public static string ToJsonLine(LoggedEvent e)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("t", e.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("name", e.Name);
            w.WriteStartObject("attributes");
            foreach (var (key, value) in e.Attributes) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Write(LoggedEvent e)
    {
        if (_broken) return;
        try
        {
            if (!_opened) Open();
            var bytes = Encoding.UTF8.GetBytes(ToJsonLine(e) + "\n");
            _file!.Write(bytes);
            _file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _broken = true;
            Close();
            warn($"Analytics events cannot be written to {FilePath} ({ex.Message}); they are kept in memory only.");
        }
    }

    private void Open()
    {
        _opened = true;
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        if (_file.Position > 0 && TailProblem(out bool unfinished) is { } problem)
        {
            warn(unfinished
                ? $"{Path.GetFileName(FilePath)} {problem}; it is left as it is and new events start on a new line."
                : $"{Path.GetFileName(FilePath)} {problem}; it is left as it is.");
            if (unfinished) _file.Write("\n"u8);
        }
    }

    /// <summary>
    /// Looks only at the file's tail: it may be large, and only the last line decides where we write.
    /// <paramref name="unfinished"/> is true when the last line has no newline (a run cut off mid-write).
    /// </summary>
    private string? TailProblem(out bool unfinished)
    {
        unfinished = false;
        using var read = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int tail = (int)Math.Min(read.Length, 64 * 1024);
        var bytes = new byte[tail];
        read.Seek(-tail, SeekOrigin.End);
        read.ReadExactly(bytes);
        if (bytes[^1] != (byte)'\n')
        {
            unfinished = true;
            return "ends in the middle of a line";
        }
        int end = bytes.Length - 1;
        int start = end == 0 ? 0 : Array.LastIndexOf(bytes, (byte)'\n', end - 1) + 1;
        if (end - start <= 0) return null;
        try
        {
            using var _ = JsonDocument.Parse(bytes.AsMemory(start, end - start));
            return null;
        }
        catch (JsonException)
        {
            return "ends with a line that is not valid JSON";
        }
    }

    public void Dispose() => Close();

    /// <summary>Closes the file; a close that fails (its buffer cannot reach a full disk) never stops the game.</summary>
    private void Close()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_broken) warn($"The last analytics events could not be written to {FilePath} ({ex.Message}).");
            _broken = true;
        }
    }
}
