/*
 * Runs the check command through CommandLine.Parse, which does the work itself and returns an exit
 * code and text instead of launch options. Stage files are written to a temporary folder, and the
 * problem lines are read back from the output.
 */
using Snackstack.Desktop.Cli;

namespace Snackstack.Desktop.Tests;

public sealed class CheckCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("snackstack-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_stages_pass_silently()
    {
        var outcome = CommandLine.Parse(["check"]);
        Assert.Null(outcome.Options);
        Assert.Equal(ExitCodes.Ok, outcome.ExitCode);
        Assert.Equal("", outcome.Output);
    }

    [Fact]
    public void Every_problem_of_the_named_files_is_listed_and_the_exit_code_is_1()
    {
        File.WriteAllText(Path.Combine(_folder, "onPlay_3.json"), """{ "stage": 3, "basedOn": 1, "priceScale": 4, "startGift": 10 }""");
        File.WriteAllText(Path.Combine(_folder, "broken.json"), "{ \"stage\": 2,\n  \"entries\": [ { \"prefab\": \"Ovne\" } ] }");
        var outcome = CommandLine.Parse(["check", _folder]);
        Assert.Equal(ExitCodes.ContentProblem, outcome.ExitCode);
        Assert.True(outcome.IsResult);
        // The final newline is trimmed first, or Split would add an empty last line.
        var lines = outcome.Output.TrimEnd('\n').Split('\n');
        Assert.Contains(lines, l => l.StartsWith(Path.Combine(_folder, "broken.json") + ":2: ", StringComparison.Ordinal) && l.Contains("did you mean \"Oven\"", StringComparison.Ordinal));
        // The copy of the first shop finds the shipped base and is told its gift is too small.
        Assert.Contains(lines, l => l.StartsWith(Path.Combine(_folder, "onPlay_3.json") + ": Stages/onPlay_1 line ", StringComparison.Ordinal) && l.Contains("arrives with 10", StringComparison.Ordinal));
    }

    [Fact]
    public void A_path_that_is_not_there_is_a_bad_option()
    {
        var outcome = CommandLine.Parse(["check", Path.Combine(_folder, "missing.json")]);
        Assert.Equal(ExitCodes.BadOption, outcome.ExitCode);
        Assert.Contains("missing.json", outcome.Output);
    }
}
