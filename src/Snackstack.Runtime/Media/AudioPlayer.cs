namespace Snackstack.Runtime;

/// <summary>
/// Plays a clip through the engine's audio backend. Play state is the backend's: it runs in real time,
/// so a sound started while the game is paused still ends after its length. <see cref="Play"/> restarts
/// the clip; a player with no clip plays silence (nothing is started, <see cref="IsPlaying"/> stays false).
/// One-shots overlap the main clip and each other. Switching the object off (or disabling the player)
/// stops everything it plays.
/// </summary>
public sealed class AudioPlayer : Component
{
    private const int MaxOneShots = 8;

    private readonly int[] _oneShots = new int[MaxOneShots];
    private int _oneShotCount;
    private int _voice;
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_voice != 0) Engine.Audio.SetLoop(_voice, value);
        }
    }

    /// <summary>0…1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the player without stopping it (play state runs on).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Starts the clip when the player comes on (background music).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The clip is sounding, or one of the one-shots still is.</summary>
    public bool IsPlaying
    {
        get
        {
            if (Object == null) return false;
            var audio = Engine.Audio;
            if (_voice != 0 && audio.IsPlaying(_voice)) return true;
            for (int i = 0; i < _oneShotCount; i++)
                if (audio.IsPlaying(_oneShots[i])) return true;
            return false;
        }
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts <see cref="Clip"/> from its beginning, cutting the previous play of it.</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null || !IsActiveAndEnabled) return;
        _voice = Engine.Audio.Play(Clip, _loop, EffectiveVolume);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var audio = Engine.Audio;
        for (int i = 0; i < _oneShotCount; i++) audio.Stop(_oneShots[i]);
        _oneShotCount = 0;
    }

    /// <summary>Plays a clip once alongside whatever plays; the oldest one-shot is cut beyond eight at once.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var audio = Engine.Audio;
        // Forget finished one-shots first, keeping the order of the rest.
        int kept = 0;
        for (int i = 0; i < _oneShotCount; i++)
            if (audio.IsPlaying(_oneShots[i])) _oneShots[kept++] = _oneShots[i];
        _oneShotCount = kept;
        if (_oneShotCount == MaxOneShots)
        {
            audio.Stop(_oneShots[0]);
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            _oneShotCount--;
        }
        _oneShots[_oneShotCount++] = audio.Play(clip, false, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
    }

    internal override void EngineGoLive()
    {
        if (PlayOnEnable && Clip != null) _voice = Engine.Audio.Play(Clip, _loop, EffectiveVolume);
    }

    internal override void EngineGoDead() => Stop();

    private void StopMain()
    {
        if (_voice == 0) return;
        Engine.Audio.Stop(_voice);
        _voice = 0;
    }

    private void ApplyVolume()
    {
        if (_voice != 0 && Object != null) Engine.Audio.SetVolume(_voice, EffectiveVolume);
    }
}
