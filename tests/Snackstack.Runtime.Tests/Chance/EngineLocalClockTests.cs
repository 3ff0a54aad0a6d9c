/*
 * Checks a clock that starts at a given date and advances with the unscaled time of the engine it
 * is given to. Each test hands the clock over through the boot or engine options and compares the
 * dates it reads. The stepping tests use frames of 0.25 s, which binary floating point holds
 * exactly, so the dates can be compared for equality.
 */
namespace Snackstack.Runtime.Tests.Chance;

public sealed class EngineLocalClockTests
{
    private static readonly DateTime Start = new(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);

    [Fact]
    public void The_clock_reads_its_start_and_then_moves_with_the_engines_unscaled_time()
    {
        var clock = new EngineLocalClock(Start);
        Assert.Equal(Start, clock.Now);

        using var host = Strict.Boot(new HostOptions { Clock = clock, FrameSeconds = 0.25f });
        Assert.Same(clock, host.Engine.Clock);
        Assert.Equal(Start, clock.Now);

        host.RunSeconds(60);
        Assert.Equal(Start.AddMinutes(1), clock.Now);

        // A paused game (time scale 0) does not stop the player's clock.
        host.Engine.Time.TimeScale = 0;
        // These 30 s reach the clock but not the scaled time, which stays at 60 while the clock
        // stands at 60 + 30 = 90 s.
        host.RunSeconds(30);
        Assert.Equal(60, host.Engine.Time.Time, 6);
        Assert.Equal(Start.AddSeconds(90), clock.Now);
    }

    [Fact]
    public void Two_runs_stepped_alike_see_the_same_dates_across_midnight()
    {
        DateTime[] Run()
        {
            using var host = Strict.Boot(new HostOptions { Clock = new EngineLocalClock(new DateTime(2026, 12, 24, 23, 59, 0)), FrameSeconds = 0.25f });
            var seen = new List<DateTime>();
            for (int i = 0; i < 4; i++)
            {
                host.RunSeconds(30);
                seen.Add(host.Engine.Clock.Now);
            }
            return seen.ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Four stops 30 s apart from 23:59:00 read 23:59:30, 00:00:00, 00:00:30 and 00:01:00, the
        // last three on the next day.
        Assert.Equal(new DateTime(2026, 12, 25, 0, 1, 0), first[^1]);
    }

    [Fact]
    public void A_clock_follows_one_engine_only()
    {
        var clock = new EngineLocalClock(Start);
        using var first = Strict.NewEngine(new EngineOptions { Clock = clock });
        // The first engine already holds this clock; a second one advancing it too would make its
        // dates run ahead of both.
        var ex = Assert.Throws<InvalidOperationException>(() => Strict.NewEngine(new EngineOptions { Clock = clock }));
        Assert.Contains("clock of its own", ex.Message);
    }
}
