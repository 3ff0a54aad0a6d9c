using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Replay;

/// <summary>
/// Records a session as it is played: every seam where the outside reaches the game writes what passed it
/// here (the player's input, the frame's length, the machine's clock, the publisher's answers and callbacks,
/// content reads and changes, failed writes of the save), and at the end of every frame the frame is closed,
/// with the state's hashes at each new second of game time. Kept in memory as it goes; <see cref="Save"/>
/// writes the replay file. Writing a frame allocates nothing once the maps of keys have filled.
/// </summary>
public sealed class SessionRecorder : IFrameHook
{
    private readonly TapeWriter _tape = new();
    private readonly Dictionary<string, int> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<AnswerKey, Answered> _answers = new();
    private readonly StateDigest _digest = new();
    private readonly uint[] _hashes = new uint[StateDigest.GroupCount];
    private Engine? _engine;
    private uint _lastFrameBits;
    private long _lengthAtFrameEnd = -1;
    private long _run;
    private long _lastSecond;
    private long _failuresSeen;
    private int _calls;
    private int _inCall;
    private DateTime _lastClock;

    private readonly record struct AnswerKey(AnswerChannel Channel, string Key, int Argument);

    private struct Answered
    {
        public long Calls;
        public bool Bool;
        public string? Text;
    }

    /// <summary>Set once the game has booted: what the recording starts from.</summary>
    public ReplayHeader? Header { get; private set; }

    /// <summary>The frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes of frames recorded so far (uncompressed).</summary>
    public long Length => _tape.Length;

    /// <summary>Starts closing frames in <paramref name="engine"/>; <paramref name="header"/> is what the game booted from.</summary>
    public void Attach(Engine engine, ReplayHeader header, DateTime clockAtStart)
    {
        _engine = engine;
        Header = header;
        _lastClock = clockAtStart;
        _failuresSeen = engine.Settings.WriteFailures;
        _lastSecond = (long)Math.Floor(engine.Time.Time);
        engine.AddFrameHook(FramePhase.AfterFrame, this);
    }

    /// <summary>The whole recording so far as a replay file.</summary>
    public byte[] ToFile(System.IO.Compression.CompressionLevel level = System.IO.Compression.CompressionLevel.SmallestSize)
    {
        var header = Header ?? throw new InvalidOperationException("Nothing has been recorded: the game has not booted.");
        if (_run > 0)
        {
            // The frames counted so far are written now; the next frame starts a new count.
            _tape.Byte((byte)TapeRecord.FrameRun);
            _tape.UInt((ulong)_run);
            _run = 0;
            _lengthAtFrameEnd = _tape.Length;
        }
        return ReplayFile.ToBytes(header, _tape, level);
    }

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ToFile());
    }

    void IFrameHook.Run(Engine engine)
    {
        var settings = engine.Settings;
        if (settings.WriteFailures != _failuresSeen)
        {
            _failuresSeen = settings.WriteFailures;
            Tag(TapeRecord.StoreWriteFailed);
            _tape.Int(settings.LastWriteError);
        }
        long second = (long)Math.Floor(engine.Time.Time);
        if (second > _lastSecond)
        {
            _digest.Take(engine, _hashes);
            Tag(TapeRecord.Checkpoint);
            _tape.UInt((ulong)(second - _lastSecond));
            foreach (uint h in _hashes) _tape.UInt(h);
            _lastSecond = second;
        }
        uint bits = BitConverter.SingleToUInt32Bits(engine.Time.UnscaledDeltaTime);
        Frames++;
        // Frames of the same length with nothing else in them (most headless frames) are counted, not written one by one.
        if (bits == _lastFrameBits && _tape.Length == _lengthAtFrameEnd && Frames > 1)
        {
            _run++;
            return;
        }
        Tag(TapeRecord.FrameEnd);
        _tape.UInt(bits ^ _lastFrameBits);
        _lastFrameBits = bits;
        _lengthAtFrameEnd = _tape.Length;
    }

    /// <summary>Starts a record, first writing the run of empty frames before it.</summary>
    private void Tag(TapeRecord kind)
    {
        if (_run > 0)
        {
            _tape.Byte((byte)TapeRecord.FrameRun);
            _tape.UInt((ulong)_run);
            _run = 0;
        }
        _tape.Byte((byte)kind);
    }

    // ---- The player's input ----

    public void Pointer(TapeRecord kind, Vector2 at)
    {
        Tag(kind);
        _tape.Float(at.X);
        _tape.Float(at.Y);
    }

    public void Release() => Tag(TapeRecord.Release);

    public void Scroll(float delta, Vector2 at)
    {
        Tag(TapeRecord.Scroll);
        _tape.Float(delta);
        _tape.Float(at.X);
        _tape.Float(at.Y);
    }

    public void Text(TapeRecord kind, string text)
    {
        Tag(kind);
        _tape.Text(text);
    }

    public void Key(UiKey key)
    {
        Tag(TapeRecord.Key);
        _tape.Byte((byte)key);
    }

    public void Mark(TapeRecord kind) => Tag(kind);

    public void Steer(Vector2 axes) => Pointer(TapeRecord.Steer, axes);

    public void ScreenSize(Vector2 size) => Pointer(TapeRecord.ScreenSize, size);

    // ---- The publisher ----

    /// <summary>A call of the game into the publisher begins; callbacks that come before it returns are tied to it.</summary>
    public int BeginCall()
    {
        _inCall++;
        return ++_calls;
    }

    public void EndCall() => _inCall--;

    /// <summary>Brackets a call that needs not its number: <c>using (recorder.Call()) …</c> ends it however the call ends.</summary>
    public CallScope Call()
    {
        BeginCall();
        return new CallScope(this);
    }

    /// <summary>The end of a bracketed call (a struct, so bracketing allocates nothing).</summary>
    public readonly struct CallScope(SessionRecorder recorder) : IDisposable
    {
        public void Dispose() => recorder.EndCall();
    }

    /// <summary>Notes an answer when it differs from the last one to the same question (or is the first).</summary>
    public void Answer(AnswerChannel channel, string key, int argument, bool value, string? text = null)
    {
        var id = new AnswerKey(channel, key, argument);
        ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_answers, id, out bool seen);
        state.Calls++;
        if (seen && state.Bool == value && string.Equals(state.Text, text, StringComparison.Ordinal)) return;
        Tag(TapeRecord.Answer);
        _tape.Byte((byte)channel);
        StringId(key);
        _tape.Int(argument);
        _tape.UInt((ulong)state.Calls);
        _tape.Bool(value);
        _tape.Text(text);
        state = new Answered { Calls = 0, Bool = value, Text = text };
    }

    /// <summary>A callback of call <paramref name="call"/> arrives with <paramref name="result"/>.</summary>
    public void Callback(int call, int result, bool flag, int duringCall)
    {
        Tag(TapeRecord.Callback);
        _tape.UInt((ulong)call);
        _tape.UInt(duringCall > 0 ? (ulong)duringCall + 1 : _engine is { InFrame: true } ? 0UL : 1UL);
        _tape.Int(result);
        _tape.Bool(flag);
    }

    /// <summary>The call being made now, or 0 outside a call.</summary>
    public int CurrentCall => _inCall > 0 ? _calls : 0;

    // ---- The clock, the content folder ----

    public void Clock(DateTime now)
    {
        Tag(TapeRecord.Clock);
        _tape.Int(now.Ticks - _lastClock.Ticks);
        _lastClock = now;
    }

    public void ContentHolds(string path, bool holds)
    {
        Tag(TapeRecord.ContentHolds);
        StringId(path);
        _tape.Bool(holds);
    }

    public void ContentRead(string path, ContentReadStatus status, string? text)
    {
        Tag(TapeRecord.ContentRead);
        StringId(path);
        _tape.Byte((byte)status);
        if (status is ContentReadStatus.NewText or ContentReadStatus.Unreadable) _tape.Text(text);
    }

    public void ContentChanges(List<string> paths, int from)
    {
        Tag(TapeRecord.ContentChanges);
        _tape.UInt((ulong)(paths.Count - from));
        for (int i = from; i < paths.Count; i++) StringId(paths[i]);
    }

    /// <summary>A text by number: the first time with the text itself, after that its number alone.</summary>
    private void StringId(string text)
    {
        if (_strings.TryGetValue(text, out int id))
        {
            _tape.UInt((ulong)id);
            return;
        }
        id = _strings.Count;
        _strings[text] = id;
        _tape.UInt((ulong)id);
        _tape.Text(text);
    }
}
