/*
 * Checks the chart of a run at two levels. The first test goes through the launcher and reads the
 * written PNG and JSON report from disk. The second boots a host itself, lets the bot play beside
 * a RunRecorder, and compares the plot from RunChart.Build with the recorder's samples, purchases
 * and bands. Both start from a finished first shop with money in hand, so the bot moves on to the
 * second shop during the run.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Snackstack.Desktop.Cli;
using Snackstack.Desktop.Reporting;
using Snackstack.Game;

namespace Snackstack.Desktop.Tests.Launch;

/// <summary>The run's chart: a PNG of the size asked for, drawn from the figures the run recorded.</summary>
[Collection(InProcessRuns.Name)]
public sealed class ChartTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("snackstack-chart-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_run_that_buys_a_shop_writes_a_chart_of_the_asked_size_and_the_shop_rows()
    {
        // The charts folder is not created here, so the run has to make it.
        var chart = Path.Combine(_root, "charts", "run.png");
        var report = Path.Combine(_root, "report.json");
        var parsed = CommandLine.Parse(["--headless", "--autopilot", "--seed", "7", "--seconds", "40", "--data-dir", Path.Combine(_root, "data"),
            "--report", report, "--chart", chart, "--chart-size", "640x360"]);
        var options = Assert.IsType<LaunchOptions>(parsed.Options) with { Sets = RepeatableRunTests.FinishedFirstShop(), FailOnLoggedError = true };

        Assert.Equal(ExitCodes.Ok, Launcher.Run(options));

        var png = File.ReadAllBytes(chart);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // After the 8-byte signature come the header chunk's 4-byte length and 4-byte type, which
        // puts the big-endian width at offset 16 and the height at 20.
        Assert.Equal((640, 360), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));

        var json = JsonNode.Parse(File.ReadAllText(report))!;
        var shops = json["shops"]!.AsArray();
        Assert.Equal([1, 2], shops.Select(r => r!["stage"]!.GetValue<int>()));
        // Shop 1 came finished with the preset, so it has a completion time but no purchase; shop
        // 2 was bought during the run.
        Assert.Null(shops[0]!["boughtAt"]);
        Assert.NotNull(shops[0]!["completedAt"]);
        Assert.True(shops[1]!["boughtAt"]!.GetValue<double>() > 0);
        foreach (var key in new[] { "moneyUnlocksLeft", "padsLeft", "guestsServed" }) Assert.NotNull(shops[1]![key]);
        Assert.Null(json["franchiseCompletedAt"]);
        Assert.True(json["longestWaitForNextShopSeconds"]!.GetValue<double>() >= 0);
        Assert.True(json["longestStallSeconds"]!.GetValue<double>() >= 0);
    }

    [Fact]
    public void The_chart_draws_every_sample_every_purchase_and_every_shop_played()
    {
        var preset = RepeatableRunTests.FinishedFirstShop();
        using var host = Strict.Boot(new Runtime.HostOptions { Seed = 7, PresetSettings = preset, Setup = BootScene.RegisterAll });
        host.LoadScene(StageBuilder.SceneName(1));
        // PlayStats is static, so counts from earlier runs in this process must be cleared before
        // recording starts.
        PlayStats.Reset();
        var record = new Runtime.SceneObject(host.Engine, "Run record").AddComponent<RunRecorder>();
        // The bot's object has to outlive the scene change, or nobody would play on in shop 2.
        new Runtime.SceneObject(host.Engine, "Autopilot").AddComponent<Autopilot>().Object.KeepAcrossLoads();
        host.RunSeconds(60);

        using var plot = RunChart.Build(record);

        var lines = plot.GetPlottables().OfType<ScottPlot.Plottables.Scatter>().ToList();
        Assert.Equal(["money", "reputation"], lines.Select(l => l.LegendText));
        Assert.All(lines, l => Assert.Equal(record.Samples.Count, l.Data.GetScatterPoints().Count));
        // Keyed by legend text, so two marker series with the same legend would throw here. The
        // sum over all series then shows that the purchases are drawn in full.
        var marks = plot.GetPlottables().OfType<ScottPlot.Plottables.Markers>().ToDictionary(m => m.LegendText, m => m.Data.GetScatterPoints().Count);
        Assert.Equal(record.Purchases.Count(p => p.Kind == RunRecorder.ShopKind), marks["shop bought"]);
        Assert.Equal(record.Purchases.Count, marks.Values.Sum());
        Assert.Equal(record.Bands.Count, plot.GetPlottables().OfType<ScottPlot.Plottables.HorizontalSpan>().Count());
        Assert.Equal([1, 2], record.Bands.Select(b => b.Stage));
    }
}
