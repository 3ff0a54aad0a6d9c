namespace Snackstack.Runtime;

/// <summary>
/// The game's sound clips by name. The desktop synthesises its clips and registers them with their
/// samples attached; headless a clip is just a name and a length.
/// </summary>
public sealed class AudioClips : NamedRegistry<AudioClip>
{
    protected override string Kind => "audio clip";

    public AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(clip.Name, clip);
    }

    public AudioClip Register(string name, float lengthSeconds)
    {
        if (!float.IsFinite(lengthSeconds) || lengthSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"Audio clip \"{name}\" needs a length ≥ 0.");
        return Add(name, new AudioClip(name, lengthSeconds));
    }
}
