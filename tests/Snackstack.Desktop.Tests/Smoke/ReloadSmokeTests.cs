/*
 * Runs the real program against a temporary content folder holding one stage file, swaps that file
 * for an edited one while the window is open, and looks for the reload in the log and the report.
 * The stage text comes from the game's own resources, so the edit starts from what the game ships.
 * The log is polled to learn when the scene has loaded, and the report is read after the process
 * has ended.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Snackstack.Desktop.Tests.Smoke;

/// <summary>The real program in a window with a content folder: a shop file saved while it runs is reloaded.</summary>
public class ReloadSmokeTests
{
    [Fact]
    public async Task A_stage_file_saved_while_the_window_runs_rebuilds_the_shop()
    {
        var folder = Path.Combine(Path.GetTempPath(), "snackstack-reload-" + Guid.NewGuid().ToString("N"));
        var stages = Path.Combine(folder, "content", "Stages");
        Directory.CreateDirectory(stages);
        var file = Path.Combine(stages, "onPlay_1.json");
        var resources = new Runtime.TextResources();
        resources.Register(typeof(Game.GameContent).Assembly, Game.GameContent.ResourcePrefix);
        File.WriteAllText(file, resources.Load(Game.StageLoader.ResourceName(1)));
        var data = Path.Combine(folder, "data");
        var report = Path.Combine(folder, "report.json");
        using var display = VirtualDisplay.Start();
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "snackstack.dll"), "--data-dir", data, "--content", Path.Combine(folder, "content"),
                "--stage", "1", "--seconds", "10", "--set", "StartCheck=2", "--set", "PlayerCheck=2", "--report", report })
                start.ArgumentList.Add(a);
            // The child inherits this process's environment, so a Wayland session on the
            // developer's machine is taken out to leave the virtual display as the one to use.
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["DISPLAY"] = display.Name;
            using var p = Process.Start(start)!;
            // Both pipes are drained while the program runs; a full pipe would block it before it
            // could exit.
            var output = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();

            // Once the shop stands, save the file the way editors do: a new file renamed over the old.
            var log = Path.Combine(data, "snackstack.log");
            // At most 600 polls of 100 ms, about a minute; the existence check comes first because
            // opening a missing log would throw.
            for (int i = 0; i < 600 && !(File.Exists(log) && ReadShared(log).Contains("Loaded scene 'onPlay_1'", StringComparison.Ordinal)); i++) Thread.Sleep(100);
            var text = File.ReadAllText(file);
            var moved = text.Replace("\"id\": \"playerCounter\", \"player\": true, \"position\": [5.0, 0, -7.6]", "\"id\": \"playerCounter\", \"player\": true, \"position\": [4.0, 0, -7.6]");
            // Replace returns the text unchanged when the pattern is absent, so a reworded stage
            // file stops the test here and not at the missing reload.
            Assert.NotEqual(text, moved);
            File.WriteAllText(file + ".tmp", moved);
            File.Move(file + ".tmp", file, overwrite: true);

            if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the program did not exit"); }
            var said = await output;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{said}");
            Assert.Contains("Shop reloaded", ReadShared(log));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            // The report holds one time per reload, so a single save must give exactly one entry.
            Assert.Equal(1, doc.RootElement.GetProperty("reloadMs").GetArrayLength());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static string ReadShared(string path)
    {
        // Sharing for writing and deleting lets the log be opened while the program still has it
        // open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
