namespace Snackstack.Desktop.Audio;

/// <summary>
/// The few sound-card operations the backend needs, by small integer ids, so the voice bookkeeping can be
/// exercised without a sound card. Ids are the device's own; −1 means "could not be loaded".
/// </summary>
internal interface IAudioDevice
{
    /// <summary>Opens the sound card; false when there is none (everything else must then stay harmless).</summary>
    bool Open();

    /// <summary>Unloads everything loaded and closes the card.</summary>
    void Close();

    /// <summary>Loads a whole clip for playing; −1 when the device could not make a valid sound of it.</summary>
    int LoadSound(SynthClip clip);

    /// <summary>Another voice sharing a loaded sound's samples; −1 when the sound is not valid.</summary>
    int LoadAlias(int sound);

    void PlaySound(int sound);
    void StopSound(int sound);
    bool IsSoundPlaying(int sound);
    void SetSoundVolume(int sound, float volume);

    /// <summary>Loads a clip as a stream (for long, looping music); −1 when not valid.</summary>
    int LoadMusic(SynthClip clip);

    void PlayMusic(int music);
    void StopMusic(int music);
    bool IsMusicPlaying(int music);
    void SetMusicVolume(int music, float volume);
    void SetMusicLooping(int music, bool loop);

    /// <summary>Refills the stream's buffers; call every frame while it plays.</summary>
    void UpdateMusic(int music);
}
