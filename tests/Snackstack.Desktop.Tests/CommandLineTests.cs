/*
 * Pins down how CommandLine.Parse turns arguments into LaunchOptions or into a message with an
 * exit code. Parse reports bad input through its outcome: Options is null, ExitCode says why and
 * Output holds the text. The theories go through bad option values, --set pairs that are refused,
 * and --set pairs that are kept with the right type.
 */
using Snackstack.Desktop.Cli;

namespace Snackstack.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_and_defaults_fill_the_rest()
    {
        // Some values test the edges of the syntax. "StageName_1=小吃=铺" must split at the first
        // equals sign and keep the second in the value, and "800X450" must work with a capital X.
        var outcome = CommandLine.Parse(["--data-dir", "/tmp/snack", "--stage", "3", "--headless", "--seconds", "12.5", "--autopilot",
            "--report", "-", "--screenshot", "shot.png", "--build", "evaluation", "--font", "/f.ttf", "--seed", "42",
            "--set", "StartCheck=2", "--set", "player_MoveSpeed=1.5", "--set", "StageName_1=小吃=铺", "--clock", "2026-12-24T09:00",
            "--content", "/tmp", "--chart", "run.png", "--chart-size", "800X450",
            "--window-size", "1000x1000"]);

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
        // The stored values are typed by key: a whole number here, a float for the move speed and
        // text for the stage name.
        Assert.Equal(2, o.Sets[Game.StoreKeys.StartCheck]);
        Assert.Equal(1.5f, o.Sets[Game.StoreKeys.PlayerMoveSpeed]);
        Assert.Equal("小吃=铺", o.Sets[Game.StoreKeys.StageName(1)]);
        Assert.Equal(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local), o.Clock);
        // DateTime equality compares ticks and ignores Kind, so the line above would also pass for
        // a UTC value. Kind needs its own check.
        Assert.Equal(DateTimeKind.Local, o.Clock!.Value.Kind);
        Assert.Equal("/tmp", o.Content);
        Assert.Equal(("run.png", 800, 450), (o.Chart, o.ChartWidth, o.ChartHeight));
        Assert.Equal((1000, 1000), (o.WindowWidth, o.WindowHeight));

        var defaults = CommandLine.Parse([]).Options!;
        // The folders above it depend on the machine and the user, so just the ending is checked.
        Assert.EndsWith("snackstack", defaults.DataDir);
        Assert.Null(defaults.Stage);
        Assert.False(defaults.Headless);
        Assert.Equal(BuildKind.Normal, defaults.Build);
        Assert.Null(defaults.Seed);
        Assert.Null(defaults.Clock);
        Assert.Null(defaults.Content);
        Assert.Equal((null, 1600, 900), (defaults.Chart, defaults.ChartWidth, defaults.ChartHeight));
        Assert.Equal((540, 960), (defaults.WindowWidth, defaults.WindowHeight));
    }

    /// <summary>
    /// The third value is a piece of text the message must contain: the option, the rejected value
    /// or the expected form. The clock rows fail for different reasons: 2026-12-24 09:00 lacks the
    /// T, the one ending in Z is not local time, and 2026-02-30T09:00 is well formed but names a
    /// day that does not exist.
    /// </summary>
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
    [InlineData("--chart-size", "1600", "WIDTHxHEIGHT")]
    [InlineData("--chart-size", "99x900", "from 100 to 10000")]
    [InlineData("--chart-size", "1600x-9", "1600x-9")]
    [InlineData("--window-size", "800", "--window-size must be WIDTHxHEIGHT")]
    [InlineData("--chart", "", "--chart needs a file name")]
    [InlineData("--content", "/nonexistent/snackstack-content", "--content: the folder '/nonexistent/snackstack-content' does not exist")]
    public void A_bad_value_is_a_clear_message_and_exit_code_2(string option, string value, string mentioned)
    {
        var outcome = CommandLine.Parse([option, value]);
        Assert.Null(outcome.Options);
        Assert.Equal(CommandLine.BadUsage, outcome.ExitCode);
        Assert.Contains(mentioned, outcome.Output);
    }

    /// <summary>
    /// The pairs cover unknown keys, wrong case, numbers outside a key's range, text that does not
    /// parse and empty values. Keys are case-sensitive, so Money is refused with a hint to use
    /// money. The limits belong to the key: 5 is the highest Upgrade_Player_MoveSpeed, so 6 fails.
    /// </summary>
    [Theory]
    [InlineData("foo=1", "'foo'")]
    [InlineData("Money=5", "did you mean 'money'")]
    [InlineData("Unlock_3_Data_13=1", "Unlock_3_Data_13")]
    [InlineData("money=abc", "money expects a whole number from 0 to 2147483647")]
    [InlineData("money=12.5", "money expects a whole number")]
    [InlineData("money=NaN", "money expects")]
    [InlineData("money=", "money expects")]
    [InlineData("money=-3", "money expects")]
    [InlineData("goodRateNum=2147483647", "goodRateNum expects a whole number from 0 to")]
    [InlineData("Upgrade_Player_MoveSpeed=6", "Upgrade_Player_MoveSpeed expects a whole number from 0 to 5")]
    [InlineData("Upgrade_Support_Count_2=-1", "Upgrade_Support_Count_2 expects")]
    [InlineData("sound=2", "sound expects 0 or 1")]
    [InlineData("Unlock_3_Data_1=7", "Unlock_3_Data_1 expects 0 or 1 (money unlock point 3 (child index) of stage 1 is open)")]
    [InlineData("player_MoveSpeed=Infinity", "player_MoveSpeed expects a decimal number")]
    [InlineData("StageTime_3=yesterday", "StageTime_3 expects a date and time written as yyyyMMddHHmmss")]
    [InlineData("StageName_1=", "StageName_1 expects a text")]
    public void A_set_the_game_cannot_hold_is_refused_before_anything_is_written(string pair, string mentioned)
    {
        // A valid pair comes first, so the test also shows that one bad pair rejects the whole
        // command line and the good one is not handed on.
        var outcome = CommandLine.Parse(["--set", "StartCheck=2", "--set", pair]);
        Assert.Null(outcome.Options);
        Assert.Equal(CommandLine.BadUsage, outcome.ExitCode);
        Assert.Contains(mentioned, outcome.Output);
    }

    /// <summary>
    /// The type follows the key and not the look of the text: 4 becomes a float for
    /// support_MoveSpeed_2, while 42 stays a string for StageName_2. Negative values are not
    /// refused across the board, as Pizza_login keeps -1.
    /// </summary>
    [Theory]
    [InlineData("money=2147483647", 2147483647)]
    [InlineData("money=0", 0)]
    [InlineData("Unlock_3_Data_1=1", 1)]
    [InlineData("Upgrade_Player_MoveSpeed=5", 5)]
    [InlineData("Pizza_login=-1", -1)]
    [InlineData("support_MoveSpeed_2=4", 4f)]
    [InlineData("player_MoveSpeed=1e1", 10f)]
    [InlineData("StageTime_3=20261223090000", "20261223090000")]
    [InlineData("StageName_2=42", "42")]
    public void A_set_is_stored_with_the_kind_its_key_keeps(string pair, object expected)
    {
        var options = CommandLine.Parse(["--set", pair]).Options!;
        var value = Assert.Single(options.Sets).Value;
        Assert.Equal(expected, value);
        // The exact type matters because the value is held as an object, where an int 4 and a
        // float 4 are different things to whoever unboxes it.
        Assert.IsType(expected.GetType(), value);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var outcome = CommandLine.Parse(["--help"]);
        // Options is null here just as for an error, so the exit code of 0 is what marks help as a
        // success.
        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var name in new[] { "--data-dir", "--stage", "--headless", "--seconds", "--autopilot", "--report", "--screenshot", "--build", "--font", "--set", "--clock", "--content" })
            Assert.Contains(name, outcome.Output);
    }
}
