using Snackstack.Desktop.Audio;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Audio;

public class RealDeviceTests
{
    /// <summary>
    /// Whatever this machine has (a sound card or none), booting the real device, playing every clip
    /// with overlaps and shutting down must not crash, and play state must stay sensible.
    /// </summary>
    [Fact]
    public void The_real_device_plays_or_stays_silent_without_crashing()
    {
        var audio = new RaylibAudioBackend();
        using (var engine = Strict.NewEngine(new EngineOptions { Audio = audio }))
        {
            audio.Attach(engine);
            var voices = new List<int>();
            foreach (var name in SoundBank.ClipNames)
                for (int i = 0; i < RaylibAudioBackend.VoicesPerEffect + 1; i++)
                    voices.Add(audio.Play(engine.AudioClips.Get(name), loop: name == SoundBank.Music, volume: 0));
            engine.Step(1f / 60);
            Assert.True(audio.IsPlaying(voices[^1])); // the music
            foreach (var v in voices) audio.Stop(v);
            Assert.All(voices, v => Assert.False(audio.IsPlaying(v)));
            if (!audio.HasDevice)
                Assert.Single(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("audio device"));
        }
        audio.Dispose();
    }
}
