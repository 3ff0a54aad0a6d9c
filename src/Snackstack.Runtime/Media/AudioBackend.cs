using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Snackstack.Runtime;

/// <summary>
/// Where audio players send their sound. The desktop plays through the sound card; the null backend
/// plays nothing but keeps time, so "is it still playing?" answers the same headless.
/// A backend whose device is missing stays silent and reports voices as finished; it never throws.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice for the clip; the handle identifies it in later calls.</summary>
    int Play(AudioClip clip, bool loop, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>Turns looping of a playing voice on or off; a voice that stops looping ends with its current pass.</summary>
    void SetLoop(int voice, bool loop) { }
}

/// <summary>
/// A sound by name and length. Headless a clip is just that; the desktop attaches the samples it
/// synthesised (or synthesises them on first play, by name, when none are attached).
/// </summary>
public sealed class AudioClip(string name, float lengthSeconds)
{
    public string Name { get; } = name;
    public float LengthSeconds { get; } = lengthSeconds;
    /// <summary>Backend-specific data (samples, a device handle); the runtime never looks inside.</summary>
    public object? BackendData { get; set; }
    public override string ToString() => $"{Name} ({LengthSeconds:0.##}s)";
}

/// <summary>One voice started on the null backend, as tests read it back.</summary>
public sealed record AudioPlayRecord(int Voice, AudioClip Clip, bool Loop, float Volume, double StartedAt)
{
    public string ClipName => Clip.Name;
    /// <summary>Real time at which <see cref="IAudioBackend.Stop"/> cut it; null if it was never stopped.</summary>
    public double? StoppedAt { get; internal set; }
    public bool Looped { get; internal set; } = Loop;
}

/// <summary>
/// Silent backend keeping play state in real time (wall-clock independent: it reads the engine's real time,
/// so a paused game does not hold sounds open). It also records what was played, when and whether looped,
/// keeping the last <see cref="KeptRecords"/> starts so a long headless run stays small; a backend made to keep
/// none (the shipped program's) starts a voice without allocating, as the coins' sounds start several a second.
/// </summary>
public sealed class NullAudioBackend(int keptRecords = NullAudioBackend.KeptRecords) : IAudioBackend
{
    public const int KeptRecords = 1000;

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Queue<AudioPlayRecord> _records = new();
    private readonly int _keptRecords = Math.Max(0, keptRecords);
    private int _next;

    /// <summary>A voice's state, kept by value so that starting one allocates nothing once the table has grown.</summary>
    private struct Voice(AudioClip clip, AudioPlayRecord? record, double start, double length, bool looped)
    {
        public readonly AudioClip Clip = clip;
        public readonly AudioPlayRecord? Record = record;
        public double Start = start;
        public readonly double Length = length;
        public bool Looped = looped;
        public readonly double Ends => Start + Length;
    }

    /// <summary>Source of "now" in real seconds; the engine points it at its real-time clock.</summary>
    public Func<double> Now { get; set; } = static () => 0;

    /// <summary>Voices started so far, ever (not just those kept).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The most recent starts, oldest first.</summary>
    public IReadOnlyCollection<AudioPlayRecord> Records => _records;

    public int Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_voices.Count > 64) SweepFinished();
        int id = ++_next;
        double now = Now();
        AudioPlayRecord? record = null;
        if (_keptRecords > 0)
        {
            record = new AudioPlayRecord(id, clip, loop, volume, now);
            _records.Enqueue(record);
            if (_records.Count > _keptRecords) _records.Dequeue();
        }
        _voices[id] = new Voice(clip, record, now, clip.LengthSeconds, loop);
        PlayCount++;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v) && IsAudible(v, Now()) && v.Record != null) v.Record.StoppedAt = Now();
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && IsAudible(v, Now());

    public void SetVolume(int voice, float volume) { }

    public void SetLoop(int voice, bool loop)
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (Unsafe.IsNullRef(ref v) || v.Looped == loop) return;
        double now = Now();
        if (!loop && v.Length > 0)
        {
            // The current pass finishes: move the start to the beginning of this pass.
            double passes = Math.Floor((now - v.Start) / v.Length);
            v.Start += passes * v.Length;
        }
        else if (loop && !IsAudible(v, now)) return; // a finished voice does not come back
        v.Looped = loop;
        if (v.Record != null) v.Record.Looped = loop;
    }

    /// <summary>True if a voice of the clip of that name is sounding now.</summary>
    public bool IsClipPlaying(string clipName)
    {
        double now = Now();
        foreach (var v in _voices.Values)
            if (v.Clip.Name == clipName && IsAudible(v, now)) return true;
        return false;
    }

    /// <summary>How many of the kept records started the clip of that name.</summary>
    public int CountPlays(string clipName)
    {
        int n = 0;
        foreach (var r in _records) if (r.Clip.Name == clipName) n++;
        return n;
    }

    public void ClearRecords() => _records.Clear();

    private static bool IsAudible(in Voice v, double now) => v.Looped || now < v.Ends;

    private void SweepFinished()
    {
        double now = Now();
        foreach (var (id, v) in _voices)
            if (!IsAudible(v, now)) _voices.Remove(id);
    }
}
