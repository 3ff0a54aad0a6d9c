using Snackstack.Runtime;

namespace Snackstack.Desktop.Audio;

/// <summary>
/// Samples of one synthesised clip, attached to its <see cref="AudioClip"/> as backend data.
/// Streamed clips (the music) are played as a stream that loops without a gap; the rest load whole.
/// </summary>
public sealed class SynthClip(string name, float[] samples, bool streamed)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate => SoundSynth.SampleRate;
    public bool Streamed { get; } = streamed;
    public float LengthSeconds => (float)SoundSynth.LengthSeconds(Samples);

    private short[]? _pcm;
    /// <summary>The samples as 16-bit PCM, made once.</summary>
    public short[] Pcm16 => _pcm ??= SoundSynth.ToPcm16(Samples);
}

/// <summary>The game's sounds by clip name, synthesised once and registered with the engine.</summary>
public static class SoundBank
{
    public const string Music = "bgm";
    public const string Click = "click_button";
    public const string Upgrade = "upgrade";
    public const string Coin = "get_money";
    public const string PayIn = "pay_money";
    public const string Pop = "new_builing";

    public static IReadOnlyList<string> ClipNames { get; } = [Music, Click, Upgrade, Coin, PayIn, Pop];

    /// <summary>Synthesises one clip by name; null for a name the bank does not make.</summary>
    public static SynthClip? Synthesise(string name) => name switch
    {
        Music => new SynthClip(name, SoundSynth.Music(), streamed: true),
        Click => new SynthClip(name, SoundSynth.Click(), false),
        Upgrade => new SynthClip(name, SoundSynth.Upgrade(), false),
        Coin => new SynthClip(name, SoundSynth.Coin(), false),
        PayIn => new SynthClip(name, SoundSynth.PayIn(), false),
        Pop => new SynthClip(name, SoundSynth.Pop(), false),
        _ => null,
    };

    /// <summary>
    /// Synthesises every clip (in parallel: the music is most of the work) and registers each in
    /// <paramref name="clips"/> with its samples attached, replacing any stand-in of the same name.
    /// </summary>
    public static IReadOnlyList<AudioClip> RegisterAll(AudioClips clips)
    {
        var made = new SynthClip[ClipNames.Count];
        Parallel.For(0, made.Length, i => made[i] = Synthesise(ClipNames[i])!);
        var registered = new List<AudioClip>(made.Length);
        foreach (var synth in made)
            registered.Add(clips.Register(new AudioClip(synth.Name, synth.LengthSeconds) { BackendData = synth }));
        return registered;
    }
}
