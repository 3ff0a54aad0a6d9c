using System.Buffers;
using System.Globalization;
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

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // The kept events are a ring of slots filled again in turn, and each line is written through one buffer,
    // so that an event, which the game sends at every purchase and every advert asked for, allocates nothing
    // once the ring is full.
    private readonly Slot[] _ring = MakeRing();
    private int _next, _kept;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _writer;
    private readonly char[] _time = new char[40];
    private FileStream? _file;
    private bool _opened;
    private bool _broken;

    public string FilePath { get; } = path;

    /// <summary>The last <see cref="Kept"/> events, oldest first: made when asked after a new event (for the debug panel and tests).</summary>
    public IReadOnlyCollection<LoggedEvent> Recent
    {
        get
        {
            if (_recent != null && _recentAt == Count) return _recent;
            var events = new List<LoggedEvent>(_kept);
            for (int i = 0; i < _kept; i++)
            {
                var slot = _ring[(_next - _kept + i + Kept) % Kept];
                events.Add(new LoggedEvent(slot.Time, slot.Name, new Dictionary<string, string>(slot.Attributes)));
            }
            _recentAt = Count;
            return _recent = events;
        }
    }

    // The debug panel reads the kept events every frame it is open; they are made again only after a new one.
    private List<LoggedEvent>? _recent;
    private int _recentAt;

    /// <summary>Events received this run (not only those kept).</summary>
    public int Count { get; private set; }

    public void Append(string name, IReadOnlyDictionary<string, string> attributes)
    {
        var slot = _ring[_next];
        _next = (_next + 1) % Kept;
        _kept = Math.Min(_kept + 1, Kept);
        slot.Time = clock();
        slot.Name = name;
        slot.Attributes.Clear();
        if (attributes is Dictionary<string, string> map)
            foreach (var (key, value) in map) slot.Attributes[key] = value;
        else
            foreach (var (key, value) in attributes) slot.Attributes[key] = value;
        Count++;
        Write(slot);
    }

    /// <summary>The line written for an event (no newline).</summary>
    public static string ToJsonLine(LoggedEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
            WriteObject(w, e.Time, e.Name, e.Attributes, new char[40]);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteObject(Utf8JsonWriter w, DateTimeOffset time, string name, IEnumerable<KeyValuePair<string, string>> attributes, char[] timeChars)
    {
        w.WriteStartObject();
        time.TryFormat(timeChars, out int length, TimeFormat, CultureInfo.InvariantCulture);
        w.WriteString("t", timeChars.AsSpan(0, length));
        w.WriteString("name", name);
        w.WriteStartObject("attributes");
        if (attributes is Dictionary<string, string> map)
            foreach (var (key, value) in map) w.WriteString(key, value);
        else
            foreach (var (key, value) in attributes) w.WriteString(key, value);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Write(Slot e)
    {
        if (_broken) return;
        try
        {
            if (!_opened) Open();
            _line.ResetWrittenCount();
            if (_writer == null) _writer = new Utf8JsonWriter(_line, WriterOptions);
            else _writer.Reset(_line);
            WriteObject(_writer, e.Time, e.Name, e.Attributes, _time);
            _writer.Flush();
            _line.Write("\n"u8);
            _file!.Write(_line.WrittenSpan);
            _file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _broken = true;
            Close();
            warn($"Analytics events cannot be written to {FilePath} ({ex.Message}); they are kept in memory only.");
        }
    }

    private static Slot[] MakeRing()
    {
        var ring = new Slot[Kept];
        for (int i = 0; i < ring.Length; i++) ring[i] = new Slot();
        return ring;
    }

    /// <summary>One kept event, filled again when the ring comes round.</summary>
    private sealed class Slot
    {
        public DateTimeOffset Time;
        public string Name = "";
        public readonly Dictionary<string, string> Attributes = new(4, StringComparer.Ordinal);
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

    public void Dispose()
    {
        _writer?.Dispose();
        Close();
    }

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
