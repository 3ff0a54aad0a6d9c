/*
 * Turns the small integer ids of the backend into raylib sound and music structs, and owns the
 * native memory behind the music. An id is an index into a list: sounds and aliases share one
 * list, music has its own. Open must succeed before anything loads; until then, and again after
 * Close, loads return −1 and the other calls do nothing or answer false. Entries are only
 * appended, so an id keeps its meaning until Close empties the lists.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Snackstack.Desktop.Audio;

/// <summary>raylib's audio: whole sounds (with aliases for overlapping voices) and WAV music streams.</summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly List<Sound> _sounds = new();
    /// <summary>
    /// Runs parallel to _sounds, one flag per entry, so each load must add to both; Close reads it
    /// to choose the matching unload call.
    /// </summary>
    private readonly List<bool> _isAlias = new();
    private readonly List<Music> _music = new();
    // raylib streams WAV music straight from the bytes it is given, so they must outlive the stream.
    private readonly List<nint> _musicData = new();
    private bool _open;

    public bool Open()
    {
        // The native library is bound on the first call into it, so a missing library or entry
        // point surfaces here and is reported as having no device. Other exceptions still reach
        // the caller.
        try
        {
            Raylib.InitAudioDevice();
            _open = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _open = false;
        }
        return _open;
    }

    public void Close()
    {
        if (!_open) return;
        // Aliases share their source's samples: they go first.
        for (int i = 0; i < _sounds.Count; i++)
            if (_isAlias[i]) Raylib.UnloadSoundAlias(_sounds[i]);
        for (int i = 0; i < _sounds.Count; i++)
            if (!_isAlias[i]) Raylib.UnloadSound(_sounds[i]);
        foreach (var music in _music) Raylib.UnloadMusicStream(music);
        // Freed only after the streams above are unloaded, because they read from these blocks.
        foreach (var data in _musicData) NativeMemory.Free((void*)data);
        _sounds.Clear();
        _isAlias.Clear();
        _music.Clear();
        _musicData.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    public int LoadSound(SynthClip clip)
    {
        if (!_open) return -1;
        var pcm = clip.Pcm16;
        Sound sound;
        // Pinning for the length of this block is enough, since raylib keeps no pointer to the
        // array once the load returns.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        // A refused sound is not added, so it uses up no id.
        if (!Raylib.IsSoundValid(sound)) return -1;
        _sounds.Add(sound);
        _isAlias.Add(false);
        return _sounds.Count - 1;
    }

    public int LoadAlias(int sound)
    {
        // LoadSoundAlias on an invalid sound takes the process down; never ask it to.
        if (!Valid(sound)) return -1;
        var alias = Raylib.LoadSoundAlias(_sounds[sound]);
        if (!Raylib.IsSoundValid(alias)) return -1;
        _sounds.Add(alias);
        _isAlias.Add(true);
        return _sounds.Count - 1;
    }

    public void PlaySound(int sound) { if (Valid(sound)) Raylib.PlaySound(_sounds[sound]); }
    public void StopSound(int sound) { if (Valid(sound)) Raylib.StopSound(_sounds[sound]); }
    public bool IsSoundPlaying(int sound) => Valid(sound) && Raylib.IsSoundPlaying(_sounds[sound]);
    public void SetSoundVolume(int sound, float volume) { if (Valid(sound)) Raylib.SetSoundVolume(_sounds[sound], volume); }

    public int LoadMusic(SynthClip clip)
    {
        if (!_open) return -1;
        var pcm = clip.Pcm16;
        int size = WavHeaderBytes + pcm.Length * 2;
        // Native memory is not moved or reclaimed by the garbage collector, so the pointer stays
        // good after this method returns, which a pinned array would not give.
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        var bytes = new Span<byte>(data, size);
        WriteWavHeader(bytes, pcm.Length, clip.SampleRate);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(bytes[WavHeaderBytes..]);
        // The samples were copied in machine order, but WAV data is little-endian, so a big-endian
        // machine swaps each one in place.
        if (!BitConverter.IsLittleEndian)
        {
            var samples = MemoryMarshal.Cast<byte, short>(bytes[WavHeaderBytes..]);
            BinaryPrimitives.ReverseEndianness(samples, samples);
        }

        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, size);
        if (!Raylib.IsMusicValid(music))
        {
            // This block is not yet in _musicData, so Close would not release it.
            NativeMemory.Free(data);
            return -1;
        }
        music.Looping = true;
        _music.Add(music);
        _musicData.Add((nint)data);
        return _music.Count - 1;
    }

    public void PlayMusic(int music) { if (ValidMusic(music)) Raylib.PlayMusicStream(_music[music]); }
    public void StopMusic(int music) { if (ValidMusic(music)) Raylib.StopMusicStream(_music[music]); }
    public bool IsMusicPlaying(int music) => ValidMusic(music) && Raylib.IsMusicStreamPlaying(_music[music]);
    public void SetMusicVolume(int music, float volume) { if (ValidMusic(music)) Raylib.SetMusicVolume(_music[music], volume); }

    public void SetMusicLooping(int music, bool loop)
    {
        if (!ValidMusic(music)) return;
        // The flag lives in the struct that every UpdateMusicStream call is handed.
        var m = _music[music];
        m.Looping = loop;
        _music[music] = m;
    }

    public void UpdateMusic(int music) { if (ValidMusic(music)) Raylib.UpdateMusicStream(_music[music]); }

    /// <summary>
    /// Also turns away the −1 of a failed load and ids kept from before Close.
    /// </summary>
    private bool Valid(int sound) => _open && sound >= 0 && sound < _sounds.Count;
    private bool ValidMusic(int music) => _open && music >= 0 && music < _music.Count;

    private const int WavHeaderBytes = 44;

    /// <summary>A canonical 44-byte RIFF header for 16-bit mono PCM.</summary>
    internal static void WriteWavHeader(Span<byte> h, int frames, int sampleRate)
    {
        // For 1000 frames at 22050 Hz this gives 2000 data bytes, a RIFF size of 2036 and 44100
        // bytes per second, in a buffer of 2044 bytes.
        int dataBytes = frames * 2;
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);         // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);          // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);          // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);          // block align
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);         // bits per sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}
