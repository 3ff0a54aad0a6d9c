using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Replay;

/// <summary>
/// Plays a recording back into a fresh game: a frame at a time it reads what the recording noted, hands the
/// player's input to the game before the frame, steps it by the recorded length, answers the game's questions
/// to the publisher, the clock and the content folder as they were answered, fails the save's writes where they
/// failed, and at each second compares the state's hashes with the recording's. The first difference stops it
/// (<see cref="Divergence"/>).
/// </summary>
public sealed class ReplaySession : IFrameHook
{
    private readonly TapeReader _tape;
    private readonly List<string> _strings = new();
    private readonly List<InputRecord> _input = new();
    private readonly Dictionary<AnswerKey, Answered> _answers = new();
    private readonly List<CallbackRecord> _callbacks = new();
    private readonly Dictionary<int, Action<int, bool>> _waiting = new();
    private readonly Queue<long> _clock = new();
    private readonly Queue<(string Path, bool Holds)> _holds = new();
    private readonly Queue<(string Path, ContentReadStatus Status, string? Text)> _reads = new();
    private readonly Queue<string[]> _changes = new();
    private readonly StateDigest _digest = new();
    private readonly uint[] _hashes = new uint[StateDigest.GroupCount];
    private readonly uint[] _recorded = new uint[StateDigest.GroupCount];
    private uint _frameBits;
    private long _run;
    private long _recordedSecond;
    private long _lastSecond;
    private bool _checkpoint;
    private int _calls;
    private DateTime _now;
    private bool _clockArmed;
    private Engine? _engine;

    private readonly record struct AnswerKey(AnswerChannel Channel, string Key, int Argument);

    private sealed class Answered
    {
        public long Calls;
        public bool Known;
        public bool Bool;
        public string? Text;
        public readonly Queue<(long Calls, bool Bool, string? Text)> Changes = new();
    }

    private readonly record struct InputRecord(TapeRecord Kind, Vector2 At, float Amount, string? Text);

    private readonly record struct CallbackRecord(int Call, long When, int Result, bool Flag);

    public ReplaySession(ReplayHeader header, TapeReader frames)
    {
        Header = header;
        _tape = frames;
        _now = header.RecordedAt;
        Faults = new StoreFaults { OpenError = header.StoreProblem is { } p ? CodeFor(p) : 0 };
        ReadFrame();
    }

    public static ReplaySession Open(string path)
    {
        using var file = File.OpenRead(path);
        var (header, frames) = ReplayFile.Read(file);
        return new ReplaySession(header, frames);
    }

    public ReplayHeader Header { get; }

    /// <summary>Failures the replay's save is given: the recording's at its opening, and each frame's failed write.</summary>
    public StoreFaults Faults { get; }

    /// <summary>The recorded length of the frame to play next.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>False once every recorded frame has been played.</summary>
    public bool HasFrame { get; private set; }

    public long FramesPlayed { get; private set; }

    /// <summary>Seconds of game time compared so far.</summary>
    public long SecondsCompared { get; private set; }

    /// <summary>Why the replay no longer follows the recording, or null while it does.</summary>
    public string? Divergence { get; private set; }

    /// <summary>The second at which it diverged.</summary>
    public long? DivergedAt { get; private set; }

    /// <summary>The groups whose hashes differed, when a second's hashes did.</summary>
    public IReadOnlyList<DigestGroup> DifferingGroups { get; private set; } = [];

    /// <summary>Starts comparing at the end of <paramref name="engine"/>'s frames; the clock follows the recording from now.</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        _clockArmed = true;
        _lastSecond = (long)Math.Floor(engine.Time.Time);
        engine.AddFrameHook(FramePhase.AfterFrame, this);
    }

    /// <summary>Hands the frame's recorded input to the game and arms its store faults; call before stepping by <see cref="FrameSeconds"/>.</summary>
    public void BeforeFrame(HostInput input)
    {
        foreach (var e in _input)
        {
            switch (e.Kind)
            {
                case TapeRecord.Press: input.Press(e.At); break;
                case TapeRecord.Move: input.MoveTo(e.At); break;
                case TapeRecord.Release: input.Release(); break;
                case TapeRecord.Scroll: input.Scroll(e.Amount, e.At); break;
                case TapeRecord.Text: input.TypeText(e.Text!); break;
                case TapeRecord.Paste: input.Paste(e.Text!); break;
                case TapeRecord.Key: input.PressKey((UiKey)(int)e.Amount); break;
                case TapeRecord.ScreenSize: input.ScreenSize(e.At); break;
                case TapeRecord.Steer: input.Steer(true, e.At); break;
                case TapeRecord.StopSteering: input.Steer(false, Vector2.Zero); break;
                case TapeRecord.QuitScreen: input.OpenQuitScreen(); break;
                case TapeRecord.Callback: Fire(1); break;
            }
        }
        // Steering is held from frame to frame as the keys are, and the stick takes it every frame.
        var (held, axes) = input.Steering;
        if (held) input.Steer(true, axes);
        _input.Clear();
    }

    void IFrameHook.Run(Engine engine)
    {
        FramesPlayed++;
        long second = (long)Math.Floor(engine.Time.Time);
        bool crossed = second > _lastSecond;
        if (Divergence == null && crossed != _checkpoint)
            Diverge(second, $"the game's clock no longer follows the recording (its second {_recordedSecond}, the replay's {second})");
        if (Divergence == null && crossed)
        {
            _digest.Take(engine, _hashes);
            List<DigestGroup>? differing = null;
            for (int g = 0; g < StateDigest.GroupCount; g++)
                if (_hashes[g] != _recorded[g]) (differing ??= new()).Add((DigestGroup)g);
            if (second != _recordedSecond)
                Diverge(second, $"the game's clock no longer follows the recording (its second {_recordedSecond}, the replay's {second})");
            else if (differing != null)
            {
                DifferingGroups = differing;
                Diverge(second, string.Join(", ", differing.Select(StateDigest.Describe)) + (differing.Count == 1 ? " differs" : " differ"));
            }
            else SecondsCompared++;
        }
        if (crossed) _lastSecond = second;
        if (_callbacks.Count > 0 && Divergence == null)
            Diverge(second, $"the publisher's answer to call {_callbacks[0].Call} was due but the game never made that call");
        _callbacks.Clear();
        ReadFrame();
    }

    private void Diverge(long second, string what)
    {
        if (Divergence != null) return;
        DivergedAt = second;
        Divergence = what;
    }

    /// <summary>Reads the records up to the end of the next frame; at the end of the recording, <see cref="HasFrame"/> turns false.</summary>
    private void ReadFrame()
    {
        _checkpoint = false;
        Faults.WriteError = 0;
        if (_run > 0)
        {
            _run--;
            return;
        }
        while (!_tape.AtEnd)
        {
            var kind = (TapeRecord)_tape.Byte();
            switch (kind)
            {
                case TapeRecord.FrameEnd:
                    _frameBits ^= checked((uint)_tape.UInt());
                    FrameSeconds = BitConverter.UInt32BitsToSingle(_frameBits);
                    HasFrame = true;
                    return;
                case TapeRecord.FrameRun:
                    _run = checked((long)_tape.UInt()) - 1;
                    HasFrame = true;
                    return;
                case TapeRecord.Checkpoint:
                    _recordedSecond += (long)_tape.UInt();
                    for (int g = 0; g < _recorded.Length; g++) _recorded[g] = checked((uint)_tape.UInt());
                    _checkpoint = true;
                    break;
                case TapeRecord.Press or TapeRecord.Move or TapeRecord.ScreenSize or TapeRecord.Steer:
                    _input.Add(new InputRecord(kind, new Vector2(_tape.Float(), _tape.Float()), 0, null));
                    break;
                case TapeRecord.Release or TapeRecord.StopSteering or TapeRecord.QuitScreen:
                    _input.Add(new InputRecord(kind, default, 0, null));
                    break;
                case TapeRecord.Scroll:
                    float delta = _tape.Float();
                    _input.Add(new InputRecord(kind, new Vector2(_tape.Float(), _tape.Float()), delta, null));
                    break;
                case TapeRecord.Text or TapeRecord.Paste:
                    _input.Add(new InputRecord(kind, default, 0, _tape.Text() ?? ""));
                    break;
                case TapeRecord.Key:
                    _input.Add(new InputRecord(kind, default, _tape.Byte(), null));
                    break;
                case TapeRecord.Answer:
                    ReadAnswer();
                    break;
                case TapeRecord.Callback:
                    var callback = new CallbackRecord(checked((int)_tape.UInt()), (long)_tape.UInt(), _tape.Int32(), _tape.Bool());
                    _callbacks.Add(callback);
                    if (callback.When == 1) _input.Add(new InputRecord(kind, default, 0, null));
                    break;
                case TapeRecord.Clock:
                    _clock.Enqueue(_tape.Int());
                    break;
                case TapeRecord.ContentHolds:
                    _holds.Enqueue((ReadString(), _tape.Bool()));
                    break;
                case TapeRecord.ContentRead:
                    var path = ReadString();
                    var status = (ContentReadStatus)_tape.Byte();
                    _reads.Enqueue((path, status, status is ContentReadStatus.NewText or ContentReadStatus.Unreadable ? _tape.Text() : null));
                    break;
                case TapeRecord.ContentChanges:
                    var changed = new string[checked((int)_tape.UInt())];
                    for (int i = 0; i < changed.Length; i++) changed[i] = ReadString();
                    _changes.Enqueue(changed);
                    break;
                case TapeRecord.StoreWriteFailed:
                    Faults.WriteError = _tape.Int32();
                    break;
                default:
                    throw new ReplayFormatException($"it holds a record of unknown kind {(int)kind} at byte {_tape.Position - 1}");
            }
        }
        HasFrame = false;
    }

    private void ReadAnswer()
    {
        var channel = (AnswerChannel)_tape.Byte();
        var key = new AnswerKey(channel, ReadString(), _tape.Int32());
        long calls = (long)_tape.UInt();
        bool value = _tape.Bool();
        var text = _tape.Text();
        if (!_answers.TryGetValue(key, out var state)) _answers[key] = state = new Answered();
        state.Changes.Enqueue((calls, value, text));
    }

    private string ReadString()
    {
        int id = checked((int)_tape.UInt());
        if (id < _strings.Count) return _strings[id];
        if (id != _strings.Count) throw new ReplayFormatException($"it refers to text {id} before defining it");
        var text = _tape.Text() ?? "";
        _strings.Add(text);
        return text;
    }

    // ---- Answers for the replay's publisher, clock and content folder ----

    private long Second => _engine == null ? 0 : (long)Math.Floor(_engine.Time.Time);

    internal (bool Bool, string? Text) Answer(AnswerChannel channel, string key, int argument)
    {
        if (!_answers.TryGetValue(new AnswerKey(channel, key, argument), out var state))
            _answers[new AnswerKey(channel, key, argument)] = state = new Answered();
        state.Calls++;
        if (state.Changes.TryPeek(out var next) && next.Calls == state.Calls)
        {
            state.Changes.Dequeue();
            state.Calls = 0;
            state.Known = true;
            state.Bool = next.Bool;
            state.Text = next.Text;
        }
        if (!state.Known) Diverge(Second, $"the game asked the publisher {channel} \"{key}\", which the recording never asked");
        return (state.Bool, state.Text);
    }

    internal void Called(Action<int, bool>? callback)
    {
        int call = ++_calls;
        if (callback != null) _waiting[call] = callback;
        Fire(call + 1);
    }

    /// <summary>Fires the frame's recorded callbacks that came at <paramref name="when"/> (0 in the frame, 1 between frames, n + 1 during call n).</summary>
    internal void Fire(long when)
    {
        for (int i = 0; i < _callbacks.Count;)
        {
            var c = _callbacks[i];
            if (c.When != when) { i++; continue; }
            _callbacks.RemoveAt(i);
            if (_waiting.Remove(c.Call, out var callback)) callback(c.Result, c.Flag);
            else Diverge(Second, $"the publisher's answer to call {c.Call} came, but the game made no such call");
        }
    }

    internal DateTime Clock()
    {
        if (!_clockArmed) return _now;
        if (_clock.TryDequeue(out long ticks)) _now = _now.AddTicks(ticks);
        else Diverge(Second, "the game read the clock more often than the recording did");
        return _now;
    }

    internal bool Holds(string path)
    {
        if (_holds.TryDequeue(out var h) && h.Path == path) return h.Holds;
        Diverge(Second, $"the game looked for the content file {path} where the recording did not");
        return false;
    }

    internal (ContentReadStatus Status, string? Text) Read(string path)
    {
        if (_reads.TryDequeue(out var r) && r.Path == path) return (r.Status, r.Text);
        Diverge(Second, $"the game read the content file {path} where the recording did not");
        return (ContentReadStatus.Missing, null);
    }

    internal void TakeChanges(List<string> changed)
    {
        // Changes come in the frame the recording took them, at its start.
        if (_changes.TryDequeue(out var paths)) changed.AddRange(paths);
    }

    /// <summary>An SQLite result code that fails the save the same way.</summary>
    private static int CodeFor(StoreProblemKind kind) => kind switch
    {
        StoreProblemKind.Full => 13,
        StoreProblemKind.ReadOnly => 8,
        StoreProblemKind.InUse => 5,
        StoreProblemKind.Denied => 3,
        _ => 10,
    };
}
