/*
 * Checks the synthesised sounds as plain sample data, with no audio device or engine. Effects are
 * held to length, peak and a quiet ending, music to a loop without a jump, and the 16-bit
 * conversion to exact values. The last test follows the samples into an AudioClips table, where
 * each clip carries its SynthClip as BackendData.
 */
using Snackstack.Desktop.Audio;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string, double, double> Effects => new()
    {
        // clip, shortest and longest sensible length in seconds
        { SoundBank.Click, 0.02, 0.12 },
        { SoundBank.Pop, 0.05, 0.25 },
        { SoundBank.Coin, 0.2, 0.7 },
        { SoundBank.PayIn, 0.3, 1.0 },
        { SoundBank.Upgrade, 0.6, 1.8 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_loud_enough_and_never_clip(string name, double minSeconds, double maxSeconds)
    {
        var clip = SoundBank.Synthesise(name)!;
        Assert.False(clip.Streamed);
        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
        float peak = clip.Samples.Max(MathF.Abs);
        // The lower bound catches an effect too quiet to hear well, and the upper one a sample
        // that the 16-bit conversion would flatten.
        Assert.InRange(peak, 0.5f, 1f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // An effect ends in silence, not with a click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void Every_clip_is_the_same_on_every_run()
    {
        // Two separate syntheses are compared sample by sample, so unseeded randomness in a sound
        // would show up here.
        foreach (var name in SoundBank.ClipNames)
            Assert.Equal(SoundBank.Synthesise(name)!.Samples, SoundBank.Synthesise(name)!.Samples);
    }

    [Fact]
    public void Music_is_a_seamless_loop_of_sixteen_to_thirty_seconds()
    {
        var music = SoundSynth.Music();
        double seconds = SoundSynth.LengthSeconds(music);
        Assert.InRange(seconds, 16, 30);
        Assert.InRange(music.Max(MathF.Abs), 0.3f, 1f);

        // Wrapping from the last sample to the first must be no bigger a step than the tune takes anyway.
        float largestStep = 0;
        for (int i = 1; i < music.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(music[i] - music[i - 1]));
        // The loop's hidden step, from the last sample back to the first, which the scan above
        // does not visit.
        float seam = Math.Abs(music[0] - music[^1]);
        Assert.True(seam <= largestStep, $"seam {seam} vs largest step {largestStep}");

        // And the loop is not silent at its ends: the tune plays through the seam.
        float edgeEnergy = music.AsSpan(0, 4410).ToArray().Concat(music.AsSpan(music.Length - 4410).ToArray()).Max(MathF.Abs);
        Assert.True(edgeEnergy > 0.05f);
    }

    [Fact]
    public void Pcm16_scales_and_clips_instead_of_wrapping()
    {
        // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 gives 16383.5,
        // which rounds to 16384. 3 would give 98301, too large for a short, so it is held at
        // 32767.
        var pcm = SoundSynth.ToPcm16([0f, 1f, -1f, 0.5f, 3f, -3f, float.Epsilon]);
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
    }

    [Fact]
    public void Registering_attaches_samples_and_replaces_stand_ins()
    {
        var clips = new AudioClips();
        var standIn = clips.Register(SoundBank.Coin, 0.1f);

        SoundBank.RegisterAll(clips);

        // Both sides are sorted because order does not matter here. Equal lists also show that
        // Coin, registered twice, is listed once.
        Assert.Equal(SoundBank.ClipNames.Order(), clips.Names.Order());
        foreach (var name in SoundBank.ClipNames)
        {
            var clip = clips.Get(name);
            var synth = Assert.IsType<SynthClip>(clip.BackendData);
            Assert.Equal(synth.LengthSeconds, clip.LengthSeconds);
            Assert.Equal(name == SoundBank.Music, synth.Streamed);
        }
        // The table now holds a new object, so a reference taken before RegisterAll is no longer
        // the registered clip.
        Assert.NotSame(standIn, clips.Get(SoundBank.Coin));
    }
}
