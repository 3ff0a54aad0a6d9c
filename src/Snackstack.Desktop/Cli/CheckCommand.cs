using System.Text.RegularExpressions;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Cli;

/// <summary>
/// <c>snackstack check [FILE|DIR]…</c>: runs the stage checks over stage files (a folder stands for its
/// <c>*.json</c> files; nothing named, the shipped stages) and lists every problem, one a line, as
/// <c>file:line: entry.field: what is wrong</c>. A file based on another finds its base beside it, else among
/// the shipped stages.
/// </summary>
public static partial class CheckCommand
{
    /// <summary>The exit code and what to print: nothing and <see cref="ExitCodes.Ok"/> when every file is clean.</summary>
    public static (int Code, string Output) Run(IReadOnlyList<string> paths)
    {
        var lines = new List<string>();
        if (paths.Count == 0)
        {
            var shipped = Shipped();
            for (int stage = 1; stage <= StageChangeManager.StageCount; stage++)
            {
                var name = StageLoader.ResourceName(stage);
                if (!shipped.TryLoad(name, out var json)) continue;
                lines.AddRange(Problems(name + ".json", name, json, shipped));
            }
            return Result(lines);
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
            if (Read(file) is not { } json) return (ExitCodes.BadOption, $"check: cannot read '{file}'.\n");
            // The stage files beside this one stand in for the shipped ones, so a folder of edits checks as a set.
            var resources = Shipped();
            foreach (var beside in Directory.EnumerateFiles(Path.GetDirectoryName(Path.GetFullPath(file))!, "onPlay_*.json"))
                if (Read(beside) is { } text) resources.Add("Stages/" + Path.GetFileNameWithoutExtension(beside), text);
            lines.AddRange(Problems(file, file, json, resources));
        }
        return Result(lines);
    }

    /// <summary>The problems of one file, each as "file:line: …" (a base file's line is named with its file).</summary>
    private static IEnumerable<string> Problems(string shown, string name, string json, TextResources resources)
    {
        IReadOnlyList<string> found;
        try
        {
            if (StageVariant.Read(name, json) is { } variant) variant.Load(name, json, resources);
            else StageLoader.Parse(name, json);
            return [];
        }
        catch (StageFileException ex)
        {
            found = StageLoader.WithLines(ex, json);
        }
        return found.Select(p => LinePrefix().Match(p) is { Success: true } m ? $"{shown}:{m.Groups["line"].Value}: {p[m.Length..]}" : $"{shown}: {p}");
    }

    [GeneratedRegex(@"^line (?<line>\d+), ")]
    private static partial Regex LinePrefix();

    private static TextResources Shipped()
    {
        var shipped = new TextResources();
        shipped.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        return shipped;
    }

    private static string? Read(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static (int, string) Result(List<string> problems) =>
        problems.Count == 0 ? (ExitCodes.Ok, "") : (ExitCodes.ContentProblem, string.Concat(problems.Select(p => p + "\n")));
}
