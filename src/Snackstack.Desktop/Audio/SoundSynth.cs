namespace Snackstack.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from code: short effects and a looping tune, as float PCM (mono, 44.1 kHz,
/// −1…1). Everything is a pure function of its inputs (noise comes from a fixed-seed generator), so the
/// same build always sounds the same and the samples can be checked without a sound card.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Loudest sample of every clip after normalising; leaves headroom below full scale.</summary>
    public const float Peak = 0.89f;

    /// <summary>Loudest sample of the tune: quieter than the effects so they stay on top.</summary>
    public const float MusicPeak = 0.6f;

    // ---- Effects ----

    /// <summary>A coin "ding": two bright bell partials, a quick step up, ringing out.</summary>
    public static float[] Coin()
    {
        var buf = new float[Samples(0.42)];
        Bell(buf, 0, Note(83), 0.42, 0.6, decay: 9);   // B5
        Bell(buf, Samples(0.06), Note(88), 0.36, 0.8, decay: 8); // E6
        return Normalise(FadeOut(buf, 0.05), Peak);
    }

    /// <summary>The "paid in" sparkle: a fast rising run of little bells over a shimmer.</summary>
    public static float[] PayIn()
    {
        var buf = new float[Samples(0.62)];
        int[] run = [84, 88, 91, 96, 100];
        for (int i = 0; i < run.Length; i++)
            Bell(buf, Samples(0.045 * i), Note(run[i]), 0.62 - 0.045 * i, 0.45 + 0.08 * i, decay: 10);
        var noise = new Noise(7);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / SampleRate;
            double env = Math.Exp(-t * 7) * Math.Min(1, t / 0.01);
            buf[i] += (float)(noise.HighPassed() * 0.05 * env);
        }
        return Normalise(FadeOut(buf, 0.05), Peak);
    }

    /// <summary>A round "pop": a sine whose pitch jumps up and falls, over in a tenth of a second.</summary>
    public static float[] Pop()
    {
        var buf = new float[Samples(0.13)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / SampleRate;
            double freq = 320 + 900 * Math.Exp(-t * 45);
            phase += 2 * Math.PI * freq / SampleRate;
            double env = Math.Min(1, t / 0.003) * Math.Exp(-t * 30);
            buf[i] = (float)(Math.Sin(phase) * env);
        }
        return Normalise(FadeOut(buf, 0.02), Peak);
    }

    /// <summary>A light button click: a tiny noise tick and a short high blip.</summary>
    public static float[] Click()
    {
        var buf = new float[Samples(0.06)];
        var noise = new Noise(3);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / SampleRate;
            double tick = noise.HighPassed() * Math.Exp(-t * 400);
            double blip = Math.Sin(2 * Math.PI * 1800 * t) * Math.Exp(-t * 90);
            buf[i] = (float)(tick * 0.5 + blip * 0.7);
        }
        return Normalise(FadeOut(buf, 0.01), Peak);
    }

    /// <summary>The upgrade fanfare: a quick major arpeggio up to a held chord.</summary>
    public static float[] Upgrade()
    {
        var buf = new float[Samples(1.15)];
        int[] arp = [72, 76, 79];
        for (int i = 0; i < arp.Length; i++)
            Brass(buf, Samples(0.09 * i), Note(arp[i]), 0.14, 0.55);
        int chordAt = Samples(0.27);
        foreach (int n in (int[])[72, 76, 79, 84])
            Brass(buf, chordAt, Note(n), 0.75, 0.35);
        Bell(buf, chordAt, Note(96), 0.8, 0.25, decay: 5);
        return Normalise(FadeOut(buf, 0.08), Peak);
    }

    // ---- Music ----

    /// <summary>Beats per minute of the tune.</summary>
    public const double MusicTempo = 120;

    /// <summary>Bars of the tune, four beats each: 12 bars at 120 bpm make a 24 s loop.</summary>
    public const int MusicBars = 12;

    public static double MusicLengthSeconds => MusicBars * 4 * 60 / MusicTempo;

    // Chord roots per bar (MIDI), all major or minor triads in C major.
    private static readonly (int Root, bool Minor)[] Progression =
    [
        (60, false), (57, true), (53, false), (55, false),
        (60, false), (57, true), (53, false), (55, false),
        (53, false), (55, false), (60, false), (55, false),
    ];

    // Melody per bar as (MIDI note or 0 for a rest, length in eighths); each bar adds up to 8.
    private static readonly (int Note, int Eighths)[][] Melody =
    [
        [(76, 2), (79, 2), (76, 1), (74, 1), (72, 2)],
        [(72, 2), (76, 2), (81, 3), (0, 1)],
        [(81, 2), (79, 1), (77, 1), (76, 2), (72, 2)],
        [(74, 3), (76, 1), (74, 2), (0, 2)],
        [(76, 1), (76, 1), (79, 2), (84, 2), (79, 2)],
        [(81, 2), (79, 1), (76, 1), (72, 2), (76, 2)],
        [(77, 2), (81, 2), (84, 2), (81, 2)],
        [(79, 4), (0, 2), (74, 2)],
        [(84, 2), (81, 2), (77, 2), (81, 2)],
        [(83, 2), (79, 2), (74, 2), (79, 2)],
        [(76, 2), (79, 2), (84, 3), (0, 1)],
        [(83, 1), (81, 1), (79, 2), (77, 2), (74, 2)],
    ];

    /// <summary>
    /// A cheerful loop: bass, off-beat chords, a square-ish melody, kick, snare and hats. Every note is
    /// written into the buffer modulo its length, so tails that run past the end ring on at the start and
    /// the loop has no seam.
    /// </summary>
    public static float[] Music()
    {
        int length = Samples(MusicLengthSeconds);
        // Each layer into its own buffer on its own thread, summed in a fixed order: fast and still deterministic.
        var layers = new double[4][];
        Parallel.For(0, layers.Length, layer => layers[layer] = MusicLayer(layer, length));
        var buf = new float[length];
        for (int i = 0; i < length; i++) buf[i] = (float)(layers[0][i] + layers[1][i] + layers[2][i] + layers[3][i]);
        return Normalise(buf, MusicPeak);
    }

    private static double[] MusicLayer(int layer, int length)
    {
        var mix = new double[length];
        double beat = 60 / MusicTempo;
        double eighth = beat / 2;
        var noise = new Noise(11);

        for (int bar = 0; bar < MusicBars; bar++)
        {
            double barStart = bar * 4 * beat;
            var (root, minor) = Progression[bar];
            int third = minor ? 3 : 4;
            switch (layer)
            {
                case 0:
                    // Bass: root on 1 and 3, fifth on the "and" of 4 leading on.
                    AddTone(mix, barStart, Note(root - 24), beat * 1.6, 0.32, Wave.Triangle);
                    AddTone(mix, barStart + 2 * beat, Note(root - 24), beat * 1.2, 0.30, Wave.Triangle);
                    AddTone(mix, barStart + 3.5 * beat, Note(root - 17), eighth * 0.9, 0.22, Wave.Triangle);
                    break;
                case 1:
                    // Chords on the off-beats, a soft organ pluck.
                    for (int b = 0; b < 4; b++)
                    {
                        double at = barStart + b * beat + eighth;
                        foreach (int n in (int[])[root, root + third, root + 7])
                            AddTone(mix, at, Note(n), eighth * 0.8, 0.075, Wave.Organ);
                    }
                    break;
                case 2:
                    double t = barStart;
                    foreach (var (note, eighths) in Melody[bar])
                    {
                        if (note != 0) AddTone(mix, t, Note(note), eighths * eighth * 0.92, 0.17, Wave.SoftSquare);
                        t += eighths * eighth;
                    }
                    break;
                default:
                    // Drums: kick on 1 and 3, snare on 2 and 4, closed hats on every eighth.
                    AddKick(mix, barStart);
                    AddKick(mix, barStart + 2 * beat);
                    AddSnare(mix, barStart + beat, noise);
                    AddSnare(mix, barStart + 3 * beat, noise);
                    for (int e = 0; e < 8; e++)
                        AddHat(mix, barStart + e * eighth, e % 2 == 0 ? 0.05 : 0.035, noise);
                    break;
            }
        }
        return mix;
    }

    // ---- Conversion ----

    /// <summary>16-bit signed PCM for the sound card; values beyond ±1 are clipped, not wrapped.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public static double LengthSeconds(float[] samples) => (double)samples.Length / SampleRate;

    // ---- Building blocks ----

    private enum Wave { Triangle, Organ, SoftSquare }

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    internal static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    private static void Bell(float[] buf, int start, double freq, double seconds, double gain, double decay)
    {
        int n = Math.Min(Samples(seconds), buf.Length - start);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t * decay);
            double w = 2 * Math.PI * freq * t;
            double s = Math.Sin(w) + 0.35 * Math.Sin(2.76 * w) * Math.Exp(-t * 12) + 0.15 * Math.Sin(5.4 * w) * Math.Exp(-t * 25);
            buf[start + i] += (float)(s * env * gain);
        }
    }

    private static void Brass(float[] buf, int start, double freq, double seconds, double gain)
    {
        int n = Math.Min(Samples(seconds), buf.Length - start);
        double release = Math.Min(0.06, seconds / 3);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double env = Math.Min(1, t / 0.012) * Math.Min(1, (seconds - t) / release) * (0.8 + 0.2 * Math.Exp(-t * 6));
            double w = 2 * Math.PI * freq * t;
            double s = 0;
            for (int h = 1; h <= 6; h++) s += Math.Sin(w * h) / h * (h % 2 == 1 ? 1 : 0.6);
            buf[start + i] += (float)(s * 0.6 * env * gain);
        }
    }

    private static void AddTone(double[] mix, double startSeconds, double freq, double seconds, double gain, Wave wave)
    {
        int start = Samples(startSeconds);
        double release = wave == Wave.Triangle ? 0.08 : 0.05;
        int n = Samples(seconds + release);
        int attack = Samples(0.006), hold = Samples(seconds);
        // A rotating phasor and multiplicative decays instead of sin and exp per sample: the music is
        // a million samples and this is most of the start-up cost.
        double step = 2 * Math.PI * freq / SampleRate;
        double cr = Math.Cos(step), sr = Math.Sin(step);
        double c = 1, s = 0;
        double decay = Math.Exp(-(wave == Wave.Organ ? 6.0 : 8.0) / SampleRate), fall = 1;
        double cycles = freq / SampleRate;
        for (int i = 0; i < n; i++)
        {
            double env = i < attack ? (double)i / attack : 1;
            if (i > hold) env *= 1 - (double)(i - hold) / (n - hold);
            double v;
            switch (wave)
            {
                case Wave.Triangle:
                {
                    double x = i * cycles % 1;
                    v = x < 0.25 ? 4 * x : x < 0.75 ? 2 - 4 * x : 4 * x - 4;
                    break;
                }
                case Wave.Organ:
                    v = (s + s * c + 0.25 * s * (3 - 4 * s * s)) * fall; // sin w + ½ sin 2w + ¼ sin 3w
                    break;
                default:
                {
                    double s2 = s * s;
                    double sin3 = s * (3 - 4 * s2);
                    double sin5 = s * (5 - 20 * s2 + 16 * s2 * s2);
                    v = (s + sin3 / 3 + sin5 / 5 * 0.6) * (0.75 + 0.25 * fall);
                    break;
                }
            }
            mix[(start + i) % mix.Length] += v * env * gain;
            (c, s) = (c * cr - s * sr, s * cr + c * sr);
            fall *= decay;
        }
    }

    private static void AddKick(double[] mix, double startSeconds)
    {
        int start = Samples(startSeconds);
        int n = Samples(0.22);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            phase += 2 * Math.PI * (48 + 90 * Math.Exp(-t * 30)) / SampleRate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t * 16) * (1 - (double)i / n);
            mix[(start + i) % mix.Length] += Math.Sin(phase) * env * 0.5;
        }
    }

    private static void AddSnare(double[] mix, double startSeconds, Noise noise)
    {
        int start = Samples(startSeconds);
        int n = Samples(0.16);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t * 28) * (1 - (double)i / n);
            double s = noise.Next() * 0.7 + Math.Sin(2 * Math.PI * 190 * t) * 0.4;
            mix[(start + i) % mix.Length] += s * env * 0.16;
        }
    }

    private static void AddHat(double[] mix, double startSeconds, double gain, Noise noise)
    {
        int start = Samples(startSeconds);
        int n = Samples(0.04);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double env = Math.Exp(-t * 110) * (1 - (double)i / n);
            mix[(start + i) % mix.Length] += noise.HighPassed() * env * gain;
        }
    }

    private static float[] FadeOut(float[] buf, double seconds)
    {
        int n = Math.Min(Samples(seconds), buf.Length);
        for (int i = 0; i < n; i++) buf[buf.Length - 1 - i] *= (float)i / n;
        return buf;
    }

    /// <summary>Scales the clip so its loudest sample is exactly <paramref name="peak"/>.</summary>
    private static float[] Normalise(float[] buf, float peak)
    {
        float max = 0;
        foreach (float s in buf) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>White noise from a fixed seed (xorshift), with a one-pole high-pass for hiss.</summary>
    private sealed class Noise(uint seed)
    {
        private uint _state = seed * 2654435761u | 1;
        private double _last;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }

        public double HighPassed()
        {
            double x = Next();
            double y = x - _last;
            _last = x;
            return y * 0.5;
        }
    }
}
