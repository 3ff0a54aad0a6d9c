using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Snackstack.Desktop.Reporting;

/// <summary>
/// Frame timing of a whole run and the figures the game adds, written as one JSON object at exit.
/// </summary>
public sealed class RunReport
{
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly List<Func<IEnumerable<KeyValuePair<string, JsonNode?>>>> _contributors = new();
    private readonly List<Action<double>> _frameWatchers = new();
    private double _frameMsTotal;

    public long Frames { get; private set; }
    public double WorstFrameMs { get; private set; }
    public double MeanFrameMs => Frames == 0 ? 0 : _frameMsTotal / Frames;
    public double WallSeconds => _wall.Elapsed.TotalSeconds;

    public void AddFrame(double milliseconds)
    {
        Frames++;
        _frameMsTotal += milliseconds;
        if (milliseconds > WorstFrameMs) WorstFrameMs = milliseconds;
        foreach (var watcher in _frameWatchers) watcher(milliseconds);
    }

    /// <summary>Hears every frame's time, for figures of their own (e.g. percentiles).</summary>
    public void AddFrameWatcher(Action<double> watcher) => _frameWatchers.Add(watcher);

    /// <summary>Adds figures computed when the report is written (the game's own counters).</summary>
    public void AddFigures(Func<IEnumerable<KeyValuePair<string, JsonNode?>>> contributor) => _contributors.Add(contributor);

    public JsonObject ToJson(int? stage, double gameSeconds)
    {
        var json = new JsonObject
        {
            ["stage"] = stage,
            ["gameSeconds"] = Math.Round(gameSeconds, 3),
            ["frames"] = Frames,
            ["wallSeconds"] = Math.Round(WallSeconds, 3),
            ["meanFrameMs"] = Math.Round(MeanFrameMs, 4),
            ["worstFrameMs"] = Math.Round(WorstFrameMs, 4),
        };
        foreach (var contributor in _contributors)
            foreach (var (key, value) in contributor())
                json[key] = value;
        return json;
    }

    /// <summary>Writes the report to a file or, for "-", to standard output.</summary>
    public static void Write(JsonObject report, string destination)
    {
        var text = report.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        if (destination == "-") Console.Out.WriteLine(text);
        else
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(destination));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(destination, text + Environment.NewLine);
        }
    }
}
