/*
 * Drives RaylibAudioBackend against a sound card held in memory, so voice limits, looping and the
 * silent fallback can be checked without audio hardware. Boot ties a fake card, a backend and an
 * engine together. A test then plays clips through the backend, moves time on with engine.Step,
 * and reads the outcome from IsPlaying, from the fake's call log or from the engine's warnings.
 * The fake's Playing set is the shared state: the backend fills it by playing, and a test empties
 * it to make sounds run out.
 */
using Snackstack.Desktop.Audio;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Audio;

public class RaylibAudioBackendTests
{
    /// <summary>A sound card in memory: sounds "play" until the test says they finished.</summary>
    private sealed class FakeDevice(bool opens = true, bool soundsValid = true) : IAudioDevice
    {
        /// <summary>
        /// Opening, playing, setting the music loop and updating music are logged. Loads, stops and
        /// volume changes leave no entry, so a test has to see those through handles or Playing.
        /// </summary>
        public readonly List<string> Calls = new();
        public readonly HashSet<int> Playing = new();
        /// <summary>
        /// One counter serves sounds, aliases and music, so no two loads get the same handle. The
        /// first sound loaded gets 0.
        /// </summary>
        public int Loaded;
        public bool Closed;

        public bool Open() { Calls.Add("open"); return opens; }
        public void Close() => Closed = true;

        public int LoadSound(SynthClip clip) => soundsValid ? Loaded++ : -1;

        public int LoadAlias(int sound)
        {
            // The real call crashes the process on an invalid sound.
            if (sound < 0 || !soundsValid) throw new InvalidOperationException("alias of an invalid sound");
            // An alias gets its own number, so two voices of one effect are separate entries in
            // Playing and can end separately.
            return Loaded++;
        }

        public void PlaySound(int sound) { Calls.Add($"play {sound}"); Playing.Add(sound); }
        public void StopSound(int sound) => Playing.Remove(sound);
        public bool IsSoundPlaying(int sound) => Playing.Contains(sound);
        public void SetSoundVolume(int sound, float volume) { }

        /// <summary>
        /// The offset keeps music apart from effects: after two loads, music gets 1002. Tests rely
        /// on this when they end effects with id &lt; 1000 and leave the music running, which holds
        /// below a thousand loads.
        /// </summary>
        public int LoadMusic(SynthClip clip) => soundsValid ? 1000 + Loaded++ : -1;
        public void PlayMusic(int music) { Calls.Add("music play"); Playing.Add(music); }
        public void StopMusic(int music) => Playing.Remove(music);
        public bool IsMusicPlaying(int music) => Playing.Contains(music);
        public void SetMusicVolume(int music, float volume) { }
        public void SetMusicLooping(int music, bool loop) => Calls.Add($"music loop {loop}");
        public void UpdateMusic(int music) => Calls.Add("music update");
    }

    /// <summary>
    /// The engine has to exist before Attach, and it takes the backend in its options, hence the
    /// two steps. The caller disposes the engine.
    /// </summary>
    private static (Engine Engine, RaylibAudioBackend Audio) Boot(FakeDevice device)
    {
        var audio = new RaylibAudioBackend(device);
        var engine = Strict.NewEngine(new EngineOptions { Audio = audio });
        audio.Attach(engine);
        return (engine, audio);
    }

    private static int Warnings(Engine engine) => engine.Log.Entries.Count(e => e.Level == LogLevel.Warning);

    [Theory]
    [InlineData(false, true)]  // no sound card at all
    [InlineData(true, false)]  // a card that turns every sound down
    public void Without_usable_sound_the_game_is_silent_keeps_time_and_says_so_once(bool opens, bool soundsValid)
    {
        var device = new FakeDevice(opens, soundsValid);
        var (engine, audio) = Boot(device);
        using var _ = engine;

        // A card that opens but refuses its sounds still counts as a device, so HasDevice follows
        // opens alone.
        Assert.Equal(opens, audio.HasDevice);
        var coin = engine.AudioClips.Get(SoundBank.Coin);
        int first = audio.Play(coin, loop: false, volume: 1);
        for (int i = 0; i < 5; i++) audio.Play(coin, false, 1);
        int music = audio.Play(engine.AudioClips.Get(SoundBank.Music), loop: true, volume: 1);

        Assert.True(audio.IsPlaying(first));
        while (engine.Time.RealTime < coin.LengthSeconds + 0.05) engine.Step(1f / 60);
        // The loop above runs 0.05 s past the clip's length, about three steps of 1/60, so
        // rounding in the clock cannot decide the result.
        Assert.False(audio.IsPlaying(first));
        Assert.True(audio.IsPlaying(music));
        audio.Stop(music);
        Assert.False(audio.IsPlaying(music));

        Assert.DoesNotContain(device.Calls, c => c.StartsWith("play", StringComparison.Ordinal) || c.StartsWith("music play", StringComparison.Ordinal));
        // One line for the missing card, or one per clip the card refused; never one per play.
        Assert.Equal(opens ? SoundBank.ClipNames.Count : 1, Warnings(engine));
    }

    [Fact]
    public void An_effect_overlaps_itself_up_to_its_voices_then_cuts_the_oldest()
    {
        var device = new FakeDevice();
        var (engine, audio) = Boot(device);
        using var _ = engine;
        var pop = engine.AudioClips.Get(SoundBank.Pop);

        // ToList makes the plays happen once, here. Left lazy, every later pass over voices would
        // play the sound again.
        var voices = Enumerable.Range(0, RaylibAudioBackend.VoicesPerEffect).Select(_ => audio.Play(pop, false, 1)).ToList();
        Assert.All(voices, v => Assert.True(audio.IsPlaying(v)));

        int extra = audio.Play(pop, false, 1);
        Assert.False(audio.IsPlaying(voices[0]));
        Assert.True(audio.IsPlaying(extra));
        Assert.All(voices.Skip(1), v => Assert.True(audio.IsPlaying(v)));

        // A voice the card finished frees its slot for the next play without cutting anyone.
        device.Playing.Clear();
        // No engine step lies between clearing the card and this check, so IsPlaying has to notice
        // the finished sound by itself.
        Assert.False(audio.IsPlaying(extra));
        int again = audio.Play(pop, false, 1);
        Assert.True(audio.IsPlaying(again));
        Assert.Equal(0, Warnings(engine));
    }

    [Fact]
    public void Music_streams_in_a_loop_and_a_looping_effect_restarts_when_it_runs_out()
    {
        var device = new FakeDevice();
        var (engine, audio) = Boot(device);
        using var _ = engine;

        int bgm = audio.Play(engine.AudioClips.Get(SoundBank.Music), loop: true, volume: 0.5f);
        Assert.Contains("music loop True", device.Calls);
        engine.Step(1f / 60);
        Assert.Contains("music update", device.Calls);
        Assert.True(audio.IsPlaying(bgm));

        int click = audio.Play(engine.AudioClips.Get(SoundBank.Click), loop: true, volume: 1);
        // The prefix leaves out "music play" entries, so this counts effect starts. It already
        // includes the click's first play, and one more after the step means exactly one restart.
        int plays = device.Calls.Count(c => c.StartsWith("play", StringComparison.Ordinal));
        device.Playing.RemoveWhere(id => id < 1000); // the click ran out on the card
        // A looping effect still counts as playing in the gap between running out on the card and
        // the step that restarts it.
        Assert.True(audio.IsPlaying(click));
        engine.Step(1f / 60);
        Assert.Equal(plays + 1, device.Calls.Count(c => c.StartsWith("play", StringComparison.Ordinal)));

        audio.SetLoop(click, false);
        device.Playing.RemoveWhere(id => id < 1000);
        engine.Step(1f / 60);
        Assert.False(audio.IsPlaying(click));
    }

    [Fact]
    public void A_clip_registered_by_name_only_still_gets_its_sound()
    {
        var device = new FakeDevice();
        var audio = new RaylibAudioBackend(device);
        using var engine = Strict.NewEngine(new EngineOptions { Audio = audio });
        audio.Attach(engine, registerClips: false);

        // This clip is built by hand with a name and a length and no samples, so the backend has
        // to find the sound by its name.
        int voice = audio.Play(new AudioClip(SoundBank.Coin, 0.3f), false, 1);
        int unknown = audio.Play(new AudioClip("no_such_sound", 0.3f), false, 1);

        Assert.Contains("play 0", device.Calls);
        Assert.True(audio.IsPlaying(voice));
        Assert.True(audio.IsPlaying(unknown)); // silent, but it keeps its length
        audio.Dispose();
        Assert.True(device.Closed);
    }
}
