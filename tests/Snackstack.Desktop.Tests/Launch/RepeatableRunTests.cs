using System.Text.Json.Nodes;
using Snackstack.Desktop.Cli;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Launch;

/// <summary>The launcher runs the game in this process, whose game state is shared: one run at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessRuns
{
    public const string Name = "In-process launcher runs";
}

/// <summary>
/// Seeded headless runs over a saved game repeat exactly: the same report, the same stored values and the
/// same analytics events, however long the wall clock took, because the player's clock and the simulated
/// publisher follow the engine's time.
/// </summary>
[Collection(InProcessRuns.Name)]
public sealed class RepeatableRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("snackstack-repeat-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A player who left shop 2 (two tables and an oven open) at 08:50 and comes back.</summary>
    private static Dictionary<string, object> ReturningToShop2() => new()
    {
        [StoreKeys.StartCheck] = 2,
        [StoreKeys.PlayerCheck] = 2,
        [StoreKeys.TimeSetting] = 1,
        [StoreKeys.StageSizePizza] = 1,
        [StoreKeys.LastStage] = 2,
        [StoreKeys.PlanVersion(2)] = 2, // progress made in onPlay_2.json's present plan
        [StoreKeys.UnlockData(0, 2)] = 1,
        [StoreKeys.UnlockData(1, 2)] = 1,
        [StoreKeys.UnlockData(2, 2)] = 1,
        [StoreKeys.StageTime(2)] = "20261224085000",
        [StoreKeys.IsUnlockTask] = 1,
        [StoreKeys.Money] = 300,
    };

    /// <summary>The first shop finished (points and pads), and money for the second: the bot buys it and travels.</summary>
    internal static Dictionary<string, object> FinishedFirstShop()
    {
        var preset = FinishedShop.Keys(1);
        preset[StoreKeys.StartCheck] = 2;
        preset[StoreKeys.PlayerCheck] = 2;
        preset[StoreKeys.StageJump] = 1;
        preset[StoreKeys.Money] = 30000;
        return preset;
    }

    private sealed record Outcome(string Report, IReadOnlyDictionary<string, string> Stored, string Events, string Log);

    private Outcome Run(string name, string[] extra) => RunFrom(name, ReturningToShop2(), extra);

    private Outcome RunFrom(string name, Dictionary<string, object> preset, params string[] extra)
    {
        var dir = Path.Combine(_root, name);
        var report = Path.Combine(dir, "report.json");
        var parsed = CommandLine.Parse(["--headless", "--autopilot", "--seed", "7", "--seconds", "40",
            "--data-dir", dir, "--report", report, .. extra]);
        var options = Assert.IsType<LaunchOptions>(parsed.Options) with { Sets = preset, FailOnLoggedError = true };

        Assert.Equal(ExitCodes.Ok, Launcher.Run(options));

        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        foreach (var measured in new[] { "wallSeconds", "meanFrameMs", "worstFrameMs", "p99FrameMs", "rssMegabytes" }) Assert.True(json.Remove(measured), measured);
        var stored = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using (var store = SettingsStore.Open(Path.Combine(dir, GameHost.SettingsFileName), Log.Memory()))
            foreach (var key in store.Keys)
                stored[key] = $"{store.GetInt(key)}|{store.GetFloat(key)}|{store.GetString(key)}";
        var events = File.ReadAllText(Path.Combine(dir, Desktop.Ads.SimulatedPublisherSdk.EventsFileName));
        return new Outcome(json.ToJsonString(), stored, events, File.ReadAllText(Path.Combine(dir, GameHost.LogFileName)));
    }

    public static TheoryData<string, string[], string> Cases => new()
    {
        // The headless clock starts at 09:00: ten minutes away pay, and taking them restarts the shop's clock.
        { "back after ten minutes", [], "2026122409000" },
        // Back at the moment of leaving: nothing is due, so the stored departure stays as it was.
        { "back at once", ["--clock", "2026-12-24T08:50"], "20261224085000" },
        // Away overnight: the longest absence pays, and a clock given to the second runs with the game too.
        { "back next morning", ["--clock", "2026-12-25T07:30:15"], "2026122507301" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_seeded_run_that_comes_back_to_a_shop_repeats_exactly(string name, string[] clock, string shopClockStartsWith)
    {
        var first = Run(name + " 1", clock);
        var second = Run(name + " 2", clock);

        Assert.Equal(first.Report, second.Report);
        Assert.Equal(first.Stored, second.Stored);
        Assert.Equal(first.Events, second.Events);
        Assert.StartsWith(shopClockStartsWith, first.Stored["StageTime_2"].Split('|')[2]);
        Assert.Contains("\"stage\":2", first.Report);
    }

    [Fact]
    public void A_seeded_run_that_buys_the_next_shop_and_travels_there_repeats_exactly()
    {
        var first = RunFrom("travel 1", FinishedFirstShop());
        var second = RunFrom("travel 2", FinishedFirstShop());

        Assert.Equal(first.Report, second.Report);
        Assert.Equal(first.Stored, second.Stored);
        Assert.Equal(first.Events, second.Events);
        Assert.Contains("\"stage\":2", first.Report);
        Assert.Equal("1|0|", first.Stored[StoreKeys.StageSizePizza]);
        Assert.Equal(2, int.Parse(first.Stored[StoreKeys.LastStage].Split('|')[0], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Earnings_due_at_start_are_paid_and_the_day_of_the_tasks_is_the_clocks()
    {
        var away = Run("away", []);
        var back = Run("at once", ["--clock", "2026-12-24T08:50"]);

        // Away 600 s: 600 × 0.05 × (price 6 × 0.5 × 2 tables) = 180 paid at start. The bot spends some of it
        // (an upgrade it could not afford otherwise), so only the direction is held to.
        double Money(Outcome o) => JsonNode.Parse(o.Report)!["money"]!.GetValue<double>();
        Assert.True(Money(away) > Money(back), $"away {Money(away)}, not away {Money(back)}");
        // The report lists the offer: the shop, the time away, the amount and how the bot took it.
        var offer = Assert.Single(JsonNode.Parse(away.Report)!["offlineEarnings"]!.AsArray())!;
        Assert.Equal(2, offer["stage"]!.GetValue<int>());
        Assert.InRange(offer["secondsAway"]!.GetValue<double>(), 600, 605); // the shop opens a second into the run
        Assert.InRange(offer["amount"]!.GetValue<double>(), 180, 182);
        Assert.Equal("plain", offer["taken"]!.GetValue<string>());
        Assert.Empty(JsonNode.Parse(back.Report)!["offlineEarnings"]!.AsArray());
        Assert.Equal("0|0|12/24/26", away.Stored["Pizza_LoginDataOnlineTime"]);
        // Taking them plainly asks for the interstitial, but the publisher's pacing turns it away: the offer,
        // with the square ad under it, was a modal a moment before.
        Assert.DoesNotContain("Simulated ad extra_win", away.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("extra_win", back.Log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--headless" }, typeof(EngineLocalClock), "2026-12-24T09:00:00")]
    [InlineData(new[] { "--headless", "--clock", "2027-01-02T03:04" }, typeof(EngineLocalClock), "2027-01-02T03:04:00")]
    [InlineData(new[] { "--clock", "2027-01-02T03:04" }, typeof(EngineLocalClock), "2027-01-02T03:04:00")]
    [InlineData(new string[0], typeof(SystemLocalClock), null)]
    public void The_clock_is_the_given_start_or_a_fixed_one_headless_and_the_machines_in_a_window(string[] args, Type kind, string? startsAt)
    {
        var clock = Launcher.ClockFor(CommandLine.Parse(args).Options!);
        Assert.IsType(kind, clock);
        if (startsAt != null) Assert.Equal(DateTime.Parse(startsAt, System.Globalization.CultureInfo.InvariantCulture), clock.Now);
    }
}
