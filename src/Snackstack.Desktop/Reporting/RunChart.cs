using ScottPlot;
using Snackstack.Game;

namespace Snackstack.Desktop.Reporting;

/// <summary>
/// The run drawn as a chart: money (left axis) and reputation (right axis) over game time, a mark for each
/// purchase on the money line, a line for each shop bought, and the shop being played as bands under it all.
/// </summary>
public static class RunChart
{
    public const int DefaultWidth = 1600, DefaultHeight = 900;

    private static readonly Color MoneyColor = Color.FromHex("#2b7a2b"), ReputationColor = Color.FromHex("#c06010");

    /// <summary>Band colours by chain: pizza, fried chicken, pie.</summary>
    private static readonly Color[] ChainColors = [Color.FromHex("#d94f3d"), Color.FromHex("#e8b400"), Color.FromHex("#7a5cc4")];

    private static readonly (string Kind, string Legend, MarkerShape Shape, Color Color, float Size)[] Marks =
    [
        (RunRecorder.UnlockKind, "unlock point", MarkerShape.FilledCircle, Color.FromHex("#1f5fbf"), 6),
        (RunRecorder.PadKind, "pad level", MarkerShape.FilledSquare, Color.FromHex("#8a8a8a"), 5),
        (RunRecorder.UpgradeKind, "status upgrade", MarkerShape.FilledTriangleUp, Color.FromHex("#b0308a"), 6),
        (RunRecorder.ShopKind, "shop bought", MarkerShape.FilledDiamond, Color.FromHex("#000000"), 11),
    ];

    /// <summary>Draws the record and writes it as a PNG of the given size.</summary>
    public static void Write(RunRecorder record, string path, int width, int height)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var plot = Build(record);
        plot.SavePng(path, width, height);
    }

    /// <summary>The chart of a record; times in minutes, or in hours for a run of more than two hours.</summary>
    public static Plot Build(RunRecorder record)
    {
        var samples = record.Samples;
        double end = Math.Max(samples.Count > 0 ? samples[^1].At : 0, record.Bands.Count > 0 ? record.Bands[^1].To : 0);
        bool hours = end > 2 * 3600;
        double unit = hours ? 3600 : 60;
        var plot = new Plot();
        plot.Title("Snackstack run: money, reputation and purchases");
        plot.XLabel(hours ? "game time (hours)" : "game time (minutes)");
        plot.YLabel("money");
        plot.Axes.Right.Label.Text = "reputation";

        double top = samples.Count > 0 ? samples.Max(s => s.Money) : 1;
        foreach (var band in record.Bands)
        {
            var span = plot.Add.HorizontalSpan(band.From / unit, Math.Max(band.To, band.From + 1) / unit);
            var color = ChainColors[(band.Stage - 1) / 4 % ChainColors.Length];
            // Each further shop of a chain a shade deeper, as the shops' own colour schemes go.
            span.FillStyle.Color = color.WithAlpha(0.08 + 0.08 * ((band.Stage - 1) % 4));
            span.LineStyle.Width = 0;
            if (band.To - band.From < end / 20) continue; // too short a stay to name: its colour says it
            var label = plot.Add.Text(ShortName(band.Stage), band.From / unit, top * 1.08);
            label.LabelFontSize = 11;
            label.LabelFontColor = color.Darken(0.4);
            label.LabelOffsetX = 3;
        }

        var xs = samples.Select(s => s.At / unit).ToArray();
        var money = plot.Add.ScatterLine(xs, samples.Select(s => s.Money).ToArray(), MoneyColor);
        money.LineWidth = 2;
        money.LegendText = "money";
        var reputation = plot.Add.ScatterLine(xs, samples.Select(s => (double)s.Reputation).ToArray(), ReputationColor);
        reputation.LineWidth = 1.5f;
        reputation.LegendText = "reputation";
        reputation.Axes.YAxis = plot.Axes.Right;

        foreach (var (kind, legend, shape, color, size) in Marks)
        {
            var marks = record.Purchases.Where(p => p.Kind == kind).ToArray();
            if (marks.Length == 0) continue;
            var markers = plot.Add.Markers(marks.Select(p => p.At / unit).ToArray(), marks.Select(p => MoneyAt(samples, p.At)).ToArray(), shape, size, color);
            markers.LegendText = legend;
        }
        foreach (var shop in record.Purchases.Where(p => p.Kind == RunRecorder.ShopKind))
        {
            plot.Add.VerticalLine(shop.At / unit, 1, Colors.Black.WithAlpha(0.5), LinePattern.Dashed);
        }

        plot.Axes.SetLimitsX(0, Math.Max(end, 1) / unit);
        plot.Axes.SetLimitsY(0, top * 1.1);
        int fame = samples.Count > 0 ? samples.Max(s => s.Reputation) : 1;
        plot.Axes.SetLimitsY(0, Math.Max(fame, 1) * 1.1, plot.Axes.Right);
        plot.ShowLegend(Edge.Right); // outside the data, where it hides no band's name
        return plot;
    }

    /// <summary>The money line's value at a moment (the last sample before it), where its purchase mark sits.</summary>
    private static double MoneyAt(IReadOnlyList<RunRecorder.Sample> samples, double at)
    {
        double money = 0;
        foreach (var s in samples)
        {
            if (s.At > at) break;
            money = s.Money;
        }
        return money;
    }

    /// <summary>The shop in Latin letters (the chart's font need not have Chinese glyphs).</summary>
    public static string ShortName(int stage) => stage switch
    {
        <= 4 => $"pizza {stage}",
        <= 8 => $"chicken {stage - 4}",
        _ => $"pie {stage - 8}",
    };
}
