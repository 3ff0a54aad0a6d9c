namespace Snackstack.Runtime;

/// <summary>
/// Where audio players send their sound. The desktop plays through the sound card; the null backend
/// plays nothing but keeps time, so "is it still playing?" answers the same headless.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice for the clip; the handle identifies it in later calls.</summary>
    int Play(AudioClip clip, bool loop, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
}

/// <summary>A sound by name and length; the desktop attaches the samples it synthesised.</summary>
public sealed class AudioClip(string name, float lengthSeconds)
{
    public string Name { get; } = name;
    public float LengthSeconds { get; } = lengthSeconds;
    /// <summary>Backend-specific data (samples, a device handle); the runtime never looks inside.</summary>
    public object? BackendData { get; set; }
    public override string ToString() => $"{Name} ({LengthSeconds:0.##}s)";
}

/// <summary>Silent backend keeping play state in real time (wall-clock independent: it reads the engine's real time).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (double Ends, bool Loop)> _voices = new();
    private int _next;

    /// <summary>Source of "now" in real seconds; the engine points it at its real-time clock.</summary>
    public Func<double> Now { get; set; } = static () => 0;

    public int Play(AudioClip clip, bool loop, float volume)
    {
        int id = ++_next;
        _voices[id] = (Now() + clip.LengthSeconds, loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.Loop || Now() < v.Ends);

    public void SetVolume(int voice, float volume) { }
}
