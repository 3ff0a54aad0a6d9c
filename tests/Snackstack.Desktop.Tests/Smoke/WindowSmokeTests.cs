using System.Diagnostics;
using Raylib_cs;

namespace Snackstack.Desktop.Tests.Smoke;

/// <summary>
/// Starts the real program in a window on a virtual display for a few seconds and looks at its screenshot.
/// Needs Xvfb and Mesa (the test script installs them).
/// </summary>
public class WindowSmokeTests
{
    [Fact]
    public void The_game_opens_a_window_draws_the_shop_and_its_interface_and_saves_a_screenshot()
    {
        var folder = Path.Combine(Path.GetTempPath(), "snackstack-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "shot.png");
        using var display = VirtualDisplay.Start();
        try
        {
            var run = Run(display.Name, "--data-dir", Path.Combine(folder, "data"), "--stage", "1", "--seconds", "4",
                "--set", "StartCheck=2", "--set", "PlayerCheck=2", "--screenshot", shot, "--report", Path.Combine(folder, "report.json"));
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
            Assert.True(File.Exists(shot), "no screenshot was written\n" + run.Output);

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                var colours = new HashSet<int>();
                int goldInCounter = 0;
                for (int y = 0; y < image.Height; y += 3)
                    for (int x = 0; x < image.Width; x += 3)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add(c.R << 16 | c.G << 8 | c.B);
                        // The money counter's coin sits near the top of the screen.
                        if (y < 140 && c.R > 200 && c.G > 150 && c.B < 90) goldInCounter++;
                    }
                Assert.True(colours.Count > 200, $"the frame looks blank ({colours.Count} colours)");
                Assert.True(goldInCounter > 20, "the money counter's coin is not on screen");
            }
            finally { Raylib.UnloadImage(image); }
            Assert.Contains("\"frames\"", File.ReadAllText(Path.Combine(folder, "report.json")));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Without_a_display_the_program_says_to_use_headless_or_a_virtual_display()
    {
        var run = Run(display: null, "--data-dir", Path.Combine(Path.GetTempPath(), "snackstack-nodisplay"), "--seconds", "1");
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("--headless", run.Output);
    }

    internal static (int ExitCode, string Output) Run(string? display, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "snackstack.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the program did not exit"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>An Xvfb server on a free display number, stopped when disposed.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;
    public string Name { get; }

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public static VirtualDisplay Start()
    {
        for (int n = 120; n < 160; n++)
        {
            if (InUse(n)) continue;
            var start = new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true };
            Process server;
            try { server = Process.Start(start)!; }
            catch (System.ComponentModel.Win32Exception) { throw new InvalidOperationException("Xvfb is not installed (Debian package xvfb); scripts/test installs it."); }
            // Two tests may pick the same free number at once: the display is ours only when its lock names our
            // server, else the loser would draw on the winner's display and lose it when the winner's test ends.
            for (int i = 0; i < 50 && !server.HasExited && !Owns(n, server.Id); i++) Thread.Sleep(100);
            if (!server.HasExited && Owns(n, server.Id) && File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(server, $":{n}");
            if (!server.HasExited) server.Kill();
        }
        throw new InvalidOperationException("No free display number for Xvfb.");
    }

    private static bool Owns(int n, int pid)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int owner) && owner == pid; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>A display whose lock names a live server; a lock left by a server that died is cleared.</summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && !Directory.Exists($"/proc/{pid}"))
            {
                File.Delete(lockFile);
                File.Delete($"/tmp/.X11-unix/X{n}");
                return false;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return true;
    }

    public void Dispose()
    {
        if (_server.HasExited) return;
        // Asked to end (SIGTERM), Xvfb removes its lock; killed outright it would leave the lock behind.
        try { Process.Start("kill", $"-TERM {_server.Id}")?.WaitForExit(2000); }
        catch (System.ComponentModel.Win32Exception) { }
        if (!_server.WaitForExit(5000)) _server.Kill();
    }
}
