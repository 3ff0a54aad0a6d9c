using Snackstack.Runtime;

namespace Snackstack.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through the sound card. Effects are loaded whole with a few aliases so the
/// same effect can overlap itself; the music is streamed and loops without a seam. Without a sound card
/// (or for a clip the card would not take) voices fall back to the null backend's bookkeeping: silent,
/// but "is it still playing?" keeps real time, so the game behaves the same.
/// </summary>
/// <remarks>
/// Build it before the engine (it is an engine option), then <see cref="Attach"/> it once the engine
/// exists: that opens the device, synthesises and registers the clips and hooks the per-frame stream
/// refill into the engine's frame.
/// </remarks>
public sealed class RaylibAudioBackend : IAudioBackend, IFrameHook, IDisposable
{
    /// <summary>Voices per effect: the sound and its aliases. A further start cuts the oldest.</summary>
    public const int VoicesPerEffect = 4;

    private readonly IAudioDevice _device;
    // Keeps no records: the shipped program starts sounds several times a second and must not allocate for them.
    private readonly NullAudioBackend _silent = new(keptRecords: 0);
    private readonly Dictionary<SynthClip, Loaded?> _loaded = new();
    private readonly Dictionary<string, SynthClip?> _byName = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly HashSet<string> _warnedClips = new();
    private readonly List<int> _scratch = new();
    private Log? _log;
    private bool _opened;
    private bool _attached;
    private int _next;
    private long _serial;

    public RaylibAudioBackend() : this(new RaylibAudioDevice()) { }

    internal RaylibAudioBackend(IAudioDevice device) => _device = device;

    /// <summary>True once the sound card opened; false means the game plays silently.</summary>
    public bool HasDevice { get; private set; }

    /// <summary>
    /// Opens the sound card (logging once, as a warning, when there is none), synthesises the game's
    /// clips into <see cref="Engine.AudioClips"/> and hooks into the engine's frame.
    /// </summary>
    public void Attach(Engine engine, bool registerClips = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_attached) throw new InvalidOperationException("The audio backend is already attached to an engine.");
        _attached = true;
        _log = engine.Log;
        _silent.Now = () => engine.Time.RealTime;
        if (!ReferenceEquals(engine.Audio, this))
            _log.Warning("The sound card backend was attached to an engine that plays through another backend; the game will not use it.");

        OpenDevice();
        if (registerClips)
        {
            foreach (var clip in SoundBank.RegisterAll(engine.AudioClips))
                if (clip.BackendData is SynthClip synth) Load(synth); // load now, not on the first coin
        }
        engine.AddFrameHook(FramePhase.EndOfFrame, this);
    }

    private void OpenDevice()
    {
        if (_opened) return;
        _opened = true;
        HasDevice = _device.Open();
        if (!HasDevice)
            _log?.Warning("No audio device could be opened: the game runs silently.");
    }

    // ---- IAudioBackend ----

    public int Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_voices.Count > 64) SweepFinished();
        int handle = ++_next;
        var loaded = HasDevice ? Resolve(clip) : null;
        Voice voice;
        if (loaded == null)
            voice = new Voice(handle, null, 0) { Silent = _silent.Play(clip, loop, volume) };
        else
        {
            int slot = loaded.PickSlot(_device, _voices);
            int cut = loaded.Owner[slot];
            if (cut != 0) _voices.Remove(cut);
            voice = new Voice(handle, loaded, slot) { Loop = loop };
            loaded.Owner[slot] = handle;
            loaded.Started[slot] = ++_serial;
            Start(voice, volume);
        }
        _voices[handle] = voice;
        return handle;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Clip == null) { _silent.Stop(v.Silent); return; }
        if (!v.Owns) return;
        if (v.Clip.IsMusic) _device.StopMusic(v.Clip.Ids[0]);
        else _device.StopSound(v.Clip.Ids[v.Slot]);
        v.Clip.Owner[v.Slot] = 0;
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.Clip == null) return _silent.IsPlaying(v.Silent);
        if (!v.Owns) return false;
        if (v.Clip.IsMusic) return _device.IsMusicPlaying(v.Clip.Ids[0]);
        // A looping effect is restarted at the end of the frame it finished in.
        return v.Loop || _device.IsSoundPlaying(v.Clip.Ids[v.Slot]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Clip == null) { _silent.SetVolume(v.Silent, volume); return; }
        if (!v.Owns) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Clip.IsMusic) _device.SetMusicVolume(v.Clip.Ids[0], volume);
        else _device.SetSoundVolume(v.Clip.Ids[v.Slot], volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Clip == null) { _silent.SetLoop(v.Silent, loop); return; }
        if (!v.Owns || v.Loop == loop) return;
        if (loop && !IsPlaying(voice)) return; // a finished voice does not come back
        v.Loop = loop;
        _voices[voice] = v;
        if (v.Clip.IsMusic) _device.SetMusicLooping(v.Clip.Ids[0], loop);
    }

    /// <summary>End of every frame: refills the music stream and restarts looping effects that ran out.</summary>
    void IFrameHook.Run(Engine engine) => Update();

    internal void Update()
    {
        if (!HasDevice) return;
        foreach (var v in _voices.Values)
        {
            if (v.Clip == null || !v.Owns) continue;
            if (v.Clip.IsMusic) _device.UpdateMusic(v.Clip.Ids[0]);
            else if (v.Loop && !_device.IsSoundPlaying(v.Clip.Ids[v.Slot])) _device.PlaySound(v.Clip.Ids[v.Slot]);
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _loaded.Clear();
        if (HasDevice) _device.Close();
        HasDevice = false;
    }

    // ---- Loading ----

    /// <summary>The loaded form of a clip; null when it plays silently (no samples, or the card refused them).</summary>
    private Loaded? Resolve(AudioClip clip)
    {
        var synth = clip.BackendData as SynthClip;
        if (synth == null)
        {
            // A clip registered by name only (a headless stand-in): make its sound from the bank, once.
            if (!_byName.TryGetValue(clip.Name, out synth))
                _byName[clip.Name] = synth = SoundBank.Synthesise(clip.Name);
            if (synth == null) return null;
        }
        return Load(synth);
    }

    private Loaded? Load(SynthClip synth)
    {
        if (!HasDevice) return null;
        if (_loaded.TryGetValue(synth, out var known)) return known;
        Loaded? loaded = null;
        if (synth.Streamed)
        {
            int music = _device.LoadMusic(synth);
            if (music >= 0) loaded = new Loaded([music], isMusic: true);
        }
        else
        {
            int sound = _device.LoadSound(synth);
            if (sound >= 0)
            {
                var ids = new List<int> { sound };
                for (int i = 1; i < VoicesPerEffect; i++)
                {
                    int alias = _device.LoadAlias(sound);
                    if (alias < 0) break;
                    ids.Add(alias);
                }
                loaded = new Loaded(ids.ToArray(), isMusic: false);
            }
        }
        if (loaded == null && _warnedClips.Add(synth.Name))
            _log?.Warning($"The sound \"{synth.Name}\" could not be loaded by the audio device; it plays silently.");
        _loaded[synth] = loaded;
        return loaded;
    }

    private void Start(Voice voice, float volume)
    {
        var clip = voice.Clip!;
        volume = Math.Clamp(volume, 0f, 1f);
        int id = clip.Ids[clip.IsMusic ? 0 : voice.Slot];
        if (clip.IsMusic)
        {
            _device.StopMusic(id); // restart from the top
            _device.SetMusicLooping(id, voice.Loop);
            _device.SetMusicVolume(id, volume);
            _device.PlayMusic(id);
        }
        else
        {
            _device.StopSound(id);
            _device.SetSoundVolume(id, volume);
            _device.PlaySound(id);
        }
    }

    private void SweepFinished()
    {
        _scratch.Clear();
        _scratch.AddRange(_voices.Keys);
        foreach (int handle in _scratch)
            if (!IsPlaying(handle)) Stop(handle);
    }

    private sealed class Loaded(int[] ids, bool isMusic)
    {
        public int[] Ids { get; } = ids;
        public bool IsMusic { get; } = isMusic;
        /// <summary>The handle of the voice playing each slot (0: none).</summary>
        public int[] Owner { get; } = new int[isMusic ? 1 : ids.Length];
        public long[] Started { get; } = new long[isMusic ? 1 : ids.Length];

        /// <summary>A free voice of the effect, else the one started longest ago.</summary>
        public int PickSlot(IAudioDevice device, Dictionary<int, Voice> voices)
        {
            if (IsMusic) return 0;
            int oldest = 0;
            for (int i = 0; i < Ids.Length; i++)
            {
                if (Owner[i] == 0 || !voices.TryGetValue(Owner[i], out var owner) || (!owner.Loop && !device.IsSoundPlaying(Ids[i]))) return i;
                if (Started[i] < Started[oldest]) oldest = i;
            }
            return oldest;
        }
    }

    /// <summary>A voice, kept by value so that starting a sound allocates nothing.</summary>
    private struct Voice(int handle, Loaded? clip, int slot)
    {
        public readonly int Handle = handle;
        public readonly Loaded? Clip = clip;
        public readonly int Slot = slot;
        public int Silent { get; init; }
        public bool Loop { get; set; }
        /// <summary>False once a later voice took this one's slot.</summary>
        public readonly bool Owns => Clip != null && Clip.Owner[Slot] == Handle;
    }
}
