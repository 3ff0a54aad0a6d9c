using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Cli;

/// <summary>
/// <c>snackstack check [FILE|DIR]…</c>: runs the stage lint over stage files (a folder stands for its
/// <c>*.json</c> files; nothing named, the shipped stages) and lists every problem, one a line. A file based
/// on another finds its base beside it, else among the shipped stages.
/// </summary>
public static class CheckCommand
{
    /// <summary>The exit code and what to print: nothing and <see cref="ExitCodes.Ok"/> when every file is clean.</summary>
    public static (int Code, string Output) Run(IReadOnlyList<string> paths)
    {
        var shipped = new TextResources();
        shipped.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        StageSource? Shipped(int stage) => StageLoader.Source(shipped, stage);

        var problems = new List<LintProblem>();
        if (paths.Count == 0)
        {
            foreach (int stage in Enumerable.Range(1, StageChangeManager.StageCount))
                if (Shipped(stage) is { } source) problems.AddRange(StageLint.Read(source, Shipped).Problems);
            return Result(problems);
        }

        var files = new List<string>();
        foreach (var path in paths)
        {
            if (Directory.Exists(path)) files.AddRange(Directory.EnumerateFiles(path, "*.json").Order(StringComparer.Ordinal));
            else if (File.Exists(path)) files.Add(path);
            else return (ExitCodes.BadOption, $"check: no file or folder '{path}'.\nTry 'snackstack --help'.\n");
        }
        foreach (var file in files)
        {
            if (Read(file) is not { } source) return (ExitCodes.BadOption, $"check: cannot read '{file}'.\n");
            var folder = Path.GetDirectoryName(file) ?? ".";
            StageSource? BaseOf(int stage)
            {
                var beside = Path.Combine(folder, $"onPlay_{stage}.json");
                return File.Exists(beside) ? Read(beside) : Shipped(stage);
            }
            problems.AddRange(StageLint.Read(source, BaseOf).Problems);
        }
        return Result(problems);
    }

    private static StageSource? Read(string file)
    {
        try
        {
            return new StageSource(file, File.ReadAllText(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static (int, string) Result(List<LintProblem> problems) =>
        problems.Count == 0 ? (ExitCodes.Ok, "") : (ExitCodes.ContentProblem, string.Concat(problems.Select(p => p + "\n")));
}
