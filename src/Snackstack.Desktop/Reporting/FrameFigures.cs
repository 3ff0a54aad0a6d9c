using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Snackstack.Desktop.Reporting;

/// <summary>
/// The report's figures of how the program ran rather than how the game went: `p50FrameMs` and `p99FrameMs`
/// (the frame times that half and 99 % of frames beat, as FrameReplay prints them), `firstFrameSeconds`
/// (process start to the first frame on screen, null headless) and `rssMegabytes` (resident memory when the
/// report is written). Frame times go into a fixed histogram, so an hour of frames costs no more memory than a
/// second. The percentiles leave out the
/// frames of the run's first <see cref="WarmUpMs"/>: the loading screen, the first shop's build and the
/// first use of every code path (compiled as it is met) are not the frames a player plays in, and at 40 s
/// of measuring they were a third of the slowest 1 %.
/// </summary>
public sealed class FrameFigures
{
    /// <summary>Bucket width in milliseconds; frames past the last bucket count in it.</summary>
    public const double BucketMs = 0.01;
    /// <summary>Frame time, from the first frame, that the percentile leaves out.</summary>
    public const double WarmUpMs = 5000;
    private readonly long[] _buckets = new long[10_000];
    private long _frames;
    private double _warmUpLeft = WarmUpMs;

    /// <summary>Adds a frame, then the figures, to the report (the one line the launcher needs).</summary>
    public static FrameFigures Attach(RunReport report)
    {
        var figures = new FrameFigures();
        report.AddFrameWatcher(figures.Add);
        report.AddFigures(figures.Collect);
        return figures;
    }

    public void Add(double milliseconds)
    {
        if (_warmUpLeft > 0)
        {
            _warmUpLeft -= milliseconds;
            return;
        }
        int i = (int)Math.Clamp(milliseconds / BucketMs, 0, _buckets.Length - 1);
        _buckets[i]++;
        _frames++;
    }

    /// <summary>The time under which the given share of frames fell (the upper edge of its bucket).</summary>
    public double Percentile(double share)
    {
        if (_frames == 0) return 0;
        long rank = (long)Math.Ceiling(share * _frames);
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= rank) return (i + 1) * BucketMs;
        }
        return _buckets.Length * BucketMs;
    }

    private IEnumerable<KeyValuePair<string, JsonNode?>> Collect()
    {
        yield return new("p50FrameMs", Math.Round(Percentile(0.5), 2));
        yield return new("p99FrameMs", Math.Round(Percentile(0.99), 2));
        yield return new("firstFrameSeconds", Startup.FirstFrameSeconds is { } s ? Math.Round(s, 3) : null);
        using var self = Process.GetCurrentProcess();
        yield return new("rssMegabytes", Math.Round(self.WorkingSet64 / (1024.0 * 1024.0), 1));
    }
}

/// <summary>When the process started and when its window first showed a frame.</summary>
public static class Startup
{
    /// <summary>Seconds from the process's start to the first frame presented; null until then.</summary>
    public static double? FirstFrameSeconds { get; private set; }

    /// <summary>Seconds since the process started (as the system stamped it).</summary>
    public static double Elapsed
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalSeconds;
        }
    }

    /// <summary>Marks a frame presented; only the first counts.</summary>
    public static void Presented() => FirstFrameSeconds ??= Elapsed;
}
