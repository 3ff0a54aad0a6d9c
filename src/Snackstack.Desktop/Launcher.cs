using System.Diagnostics;
using Snackstack.Desktop.Cli;
using Snackstack.Desktop.Drawing;
using Snackstack.Desktop.Reporting;
using Snackstack.Desktop.Sandbox;
using Snackstack.Desktop.Window;
using Snackstack.Runtime;

namespace Snackstack.Desktop;

/// <summary>Boots the game with the command line's options, headless or in a window, and writes the report.</summary>
public static class Launcher
{
    /// <summary>Headless runs without --seconds stop after this much game time.</summary>
    public const double DefaultHeadlessSeconds = 60;

    public static int Run(LaunchOptions options)
    {
        GameHost host;
        try
        {
            host = GameHost.Boot(new HostOptions
            {
                DataFolder = options.DataDir,
                LogToConsole = false,
                PresetSettings = options.Sets,
                Seed = Environment.TickCount,
                Setup = engine => RegisterScenes(engine, options),
            });
        }
        catch (HostBootException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }

        using (host)
        {
            if (options.Stage is { } wanted && !options.Sandbox && !Game.BootScene.HasStage(host.Engine, wanted))
            {
                Console.Error.WriteLine($"Stage {wanted} has no layout yet; the stages that can be played are: {string.Join(", ", Enumerable.Range(1, 12).Where(s => Game.BootScene.HasStage(host.Engine, s)))}.");
                return CommandLine.BadUsage;
            }
            var report = new RunReport();
            int code = options.Headless ? RunHeadless(host, options, report) : RunWindow(host, options, report);
            if (options.Report != null)
            {
                try { RunReport.Write(report.ToJson(options.Stage, host.Engine.Time.Time), options.Report); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Could not write the report to {options.Report}: {ex.Message}");
                    code = code == 0 ? 1 : code;
                }
            }
            return code;
        }
    }

    private static void RegisterScenes(Engine engine, LaunchOptions options)
    {
        Game.BootScene.RegisterAll(engine);
        Game.BootScene.RequestedStage = options.Stage;
        engine.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
    }

    private static string FirstScene(LaunchOptions options) => options.Sandbox ? SandboxScene.Name : Game.BootScene.Name;

    private static int RunHeadless(GameHost host, LaunchOptions options, RunReport report)
    {
        host.LoadScene(FirstScene(options));
        double limit = options.Seconds ?? DefaultHeadlessSeconds;
        var watch = new Stopwatch();
        var engine = host.Engine;
        while (engine.Time.Time < limit - 1e-9)
        {
            watch.Restart();
            host.Step();
            report.AddFrame(watch.Elapsed.TotalMilliseconds);
        }
        if (options.Screenshot != null)
            Console.Error.WriteLine("--screenshot needs a window; ignored with --headless.");
        return 0;
    }

    private static int RunWindow(GameHost host, LaunchOptions options, RunReport report)
    {
        GameWindow window;
        try { window = new GameWindow(host, options.DataDir, options.MaxFps); }
        catch (WindowUnavailableException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 3;
        }

        using (window)
        {
            host.LoadScene(FirstScene(options));
            var parts = new WindowParts();
            var context = new DrawContext { Engine = host.Engine, Text = new DefaultText() };
            var input = new DesktopInput(host.Engine, parts.Overlays);
            window.Run(parts, context, input, options.Seconds, report.AddFrame);
            if (options.Screenshot != null && window.SaveScreenshot(options.Screenshot) == null) return 1;
        }
        return 0;
    }
}
