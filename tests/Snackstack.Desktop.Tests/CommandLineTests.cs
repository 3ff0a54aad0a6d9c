using Snackstack.Desktop.Cli;

namespace Snackstack.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_and_defaults_fill_the_rest()
    {
        var outcome = CommandLine.Parse(["--data-dir", "/tmp/snack", "--stage", "3", "--headless", "--seconds", "12.5", "--autopilot",
            "--report", "-", "--screenshot", "shot.png", "--build", "evaluation", "--font", "/f.ttf", "--seed", "42",
            "--set", "StartCheck=2", "--set", "speed=1.5", "--set", "shopName=小吃=铺", "--clock", "2026-12-24T09:00"]);

        var o = Assert.IsType<LaunchOptions>(outcome.Options);
        Assert.Equal("/tmp/snack", o.DataDir);
        Assert.Equal(3, o.Stage);
        Assert.True(o.Headless);
        Assert.Equal(12.5, o.Seconds);
        Assert.True(o.Autopilot);
        Assert.Equal("-", o.Report);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal(BuildKind.Evaluation, o.Build);
        Assert.Equal("/f.ttf", o.Font);
        Assert.Equal(42, o.Seed);
        Assert.Equal(2, o.Sets["StartCheck"]);
        Assert.Equal(1.5f, o.Sets["speed"]);
        Assert.Equal("小吃=铺", o.Sets["shopName"]);
        Assert.Equal(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local), o.Clock);
        Assert.Equal(DateTimeKind.Local, o.Clock!.Value.Kind);

        var defaults = CommandLine.Parse([]).Options!;
        Assert.EndsWith("snackstack", defaults.DataDir);
        Assert.Null(defaults.Stage);
        Assert.False(defaults.Headless);
        Assert.Equal(BuildKind.Normal, defaults.Build);
        Assert.Null(defaults.Seed);
        Assert.Null(defaults.Clock);
    }

    [Theory]
    [InlineData("--stage", "13", "--stage")]
    [InlineData("--stage", "two", "two")]
    [InlineData("--seconds", "-1", "--seconds")]
    [InlineData("--build", "beta", "beta")]
    [InlineData("--seed", "x1", "x1")]
    [InlineData("--set", "novalue", "KEY=VALUE")]
    [InlineData("--frobnicate", "1", "--frobnicate")]
    [InlineData("--clock", "tomorrow", "--clock")]
    [InlineData("--clock", "2026-12-24 09:00", "2026-12-24T09:00")]
    [InlineData("--clock", "2026-12-24T09:00Z", "local date and time")]
    [InlineData("--clock", "2026-02-30T09:00", "2026-02-30T09:00")]
    public void A_bad_value_is_a_clear_message_and_exit_code_2(string option, string value, string mentioned)
    {
        var outcome = CommandLine.Parse([option, value]);
        Assert.Null(outcome.Options);
        Assert.Equal(CommandLine.BadUsage, outcome.ExitCode);
        Assert.Contains(mentioned, outcome.Output);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var outcome = CommandLine.Parse(["--help"]);
        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var name in new[] { "--data-dir", "--stage", "--headless", "--seconds", "--autopilot", "--report", "--screenshot", "--build", "--font", "--set", "--clock" })
            Assert.Contains(name, outcome.Output);
    }
}
