using System.Diagnostics;
using Snackstack.Desktop.Cli;
using Snackstack.Desktop.Drawing;
using Snackstack.Desktop.Reporting;
using Snackstack.Desktop.Sandbox;
using Snackstack.Desktop.Window;
using Snackstack.Runtime;

namespace Snackstack.Desktop;

/// <summary>Boots the game with the command line's options, headless or in a window, and writes the report.</summary>
public static partial class Launcher
{
    /// <summary>Headless runs without --seconds stop after this much game time.</summary>
    public const double DefaultHeadlessSeconds = 60;

    public static int Run(LaunchOptions options)
    {
        if (options.Replay != null) return RunReplay(options);
        // The window keeps a recording of the whole session for its problem reports; headless only when asked.
        var recorder = options.Record != null || !options.Headless ? new Replay.SessionRecorder() : null;
        int code = ExitCodes.Ok;
        try
        {
            code = Run(options, new RunSeams { Recorder = recorder });
        }
        finally
        {
            // Written however the run ended, a fault included: that is the run worth playing again.
            if (options.Record != null && recorder?.Header != null) code = SaveRecording(recorder, options.Record, code);
        }
        return code;
    }

    private static int Run(LaunchOptions options, RunSeams seams)
    {
        // The window opens first and shows the loading screen while everything else starts behind it.
        using var window = options.Headless ? null : OpenWindow(options);
        window?.DrawLoading();
        // The publisher and the sound device outlive the host, which may still use them while it shuts down.
        using var sdk = new Ads.SimulatedPublisherSdk(options.DataDir, options.Build);
        using var audio = options.Headless ? null : new Audio.RaylibAudioBackend();
        if (options.Content is { } dir && !Directory.Exists(dir) && seams.Replay == null)
            return Refuse(options, ExitCodes.BadOption, $"--content: the folder '{dir}' does not exist.\nTry 'snackstack --help'.");
        using var content = options.Content is { } folder && seams.Replay == null ? new ContentFolder(folder) : null;
        return Run(options, sdk, audio, content, window, seams);
    }

    /// <summary>
    /// The player's local clock: from --clock if given, else a fixed start headless (so a seeded run sees the
    /// same dates each time) and the machine's clock in a window. A given start runs on the engine's real time.
    /// </summary>
    public static ILocalClock ClockFor(LaunchOptions options) =>
        options.Clock is { } start ? new EngineLocalClock(start)
        : options.Headless ? new EngineLocalClock(LaunchOptions.HeadlessClock)
        : SystemLocalClock.Instance;

    private static int Run(LaunchOptions options, Ads.SimulatedPublisherSdk sdk, Audio.RaylibAudioBackend? audio, ContentFolder? content, GameWindow? window, RunSeams seams)
    {
        GameHost host;
        var shake = options.Headless ? null : new Rendering.CameraShake();
        int seed = options.Seed ?? Environment.TickCount;
        seams.Prepare(options, sdk, content);
        try
        {
            host = GameHost.Boot(new HostOptions
            {
                // Headless, sounds and pulses keep no record: the tests' recording stand-ins would allocate for
                // every coin and grow for as long as the run lasts.
                Haptics = shake ?? (IHaptics)new NullHaptics(),
                Publisher = seams.Publisher,
                Audio = audio ?? (IAudioBackend)new NullAudioBackend(keptRecords: 0),
                Content = seams.Content,
                StoreFaults = seams.Faults,
                DataFolder = options.DataDir,
                LogToConsole = false,
                PresetSettings = options.Sets,
                Seed = seed,
                Clock = seams.Clock,
                FailOnLoggedError = options.FailOnLoggedError,
                Setup = engine => RegisterScenes(engine, options),
            });
        }
        catch (HostBootException ex)
        {
            return Refuse(options, ExitCodes.DataFolderUnusable, ex.Message);
        }

        using (host)
        {
            seams.Booted(host.Engine, options, seed);
            window?.DrawLoading();
            if (options.Stage is { } wanted && !options.Sandbox && !Game.BootScene.HasStage(host.Engine, wanted))
                return Refuse(options, ExitCodes.BadOption, $"Stage {wanted} has no layout yet; the stages that can be played are: {string.Join(", ", Enumerable.Range(1, 12).Where(s => Game.BootScene.HasStage(host.Engine, s)))}.");
            if (!options.Sandbox && Game.DataTables.Check(host.Engine.Resources) is { Count: > 0 } tableProblems)
                return Refuse(options, ExitCodes.ContentProblem, "The data tables have problems:\n" + string.Join("\n", tableProblems));
            bool noWords = false;
            if (!options.Sandbox && Game.ForbiddenWords.Problem(host.Engine.Resources, out noWords) is { } wordsProblem)
                return Refuse(options, ExitCodes.ContentProblem, wordsProblem);
            if (noWords) host.Engine.Log.Warning($"The word list {Game.ForbiddenWords.ResourceName} is empty: shop names are not filtered.");
            // Every shop is checked now, not only the first: a journey to a broken one would find an empty scene.
            if (!options.Sandbox && StageProblems(host.Engine) is { Length: > 0 } problem)
                return Refuse(options, ExitCodes.ContentProblem, problem);
            var report = new RunReport();
            Game.PlayStats.Reset();
            Game.InterruptionLog.Reset();
            report.AddFigures(() => [new("seed", seed)]);
            report.AddFigures(GameFigures);
            var record = StartRecorder(host);
            report.AddFigures(() => FranchiseFigures.Of(record));
            report.AddFigures(InterruptionFigures.Collect);
            AllocationProbe.Attach(host.Engine, report);
            FrameFigures.Attach(report);
            shake?.Attach(host.Engine);
            sdk.Attach(host.Engine);
            if (audio != null)
            {
                Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
                audio.Attach(host.Engine);
            }
            int code = options.Headless ? RunHeadless(host, options, report, seams) : RunWindow(host, window, options, report, shake!, sdk, content, seams);
            code = seams.Finish(code);
            if (options.Report != null)
            {
                try { RunReport.Write(report.ToJson(PlayedStage() ?? options.Stage, host.Engine.Time.Time), options.Report); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Could not write the report to {options.Report}: {ex.Message}");
                    code = code == ExitCodes.Ok ? ExitCodes.OutputNotWritten : code;
                }
            }
            if (options.Chart != null)
            {
                try { RunChart.Write(record, options.Chart, options.ChartWidth, options.ChartHeight); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Could not write the chart to {options.Chart}: {ex.Message}");
                    code = code == ExitCodes.Ok ? ExitCodes.OutputNotWritten : code;
                }
            }
            return code;
        }
    }

    /// <summary>
    /// The game will not start: the message goes to the console and, in a windowed run, into the window, for
    /// a player who started the game without a terminal.
    /// </summary>
    private static int Refuse(LaunchOptions options, int code, string message)
    {
        Console.Error.WriteLine(message);
        if (!options.Headless) RefusalScreen.Show(message, code, options.Font, options.Seconds, options.Screenshot);
        return code;
    }

    private static void RegisterScenes(Engine engine, LaunchOptions options)
    {
        Game.BootScene.RegisterAll(engine);
        Game.BootScene.RequestedStage = options.Stage;
        engine.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
    }

    private static string FirstScene(LaunchOptions options) => options.Sandbox ? SandboxScene.Name : Game.BootScene.Name;

    /// <summary>Why the stage file does not load, or null when it does: reported at launch rather than as an empty window.</summary>
    private static string? StageProblem(Engine engine, int stage)
    {
        try
        {
            Game.StageLoader.Load(engine.Resources, stage);
            return null;
        }
        catch (Game.StageFileException ex)
        {
            return ex.Message;
        }
        catch (ResourceUnreadableException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>The problems of every shop's stage file, one after the other; empty when all load.</summary>
    private static string StageProblems(Engine engine) => string.Join("\n",
        Enumerable.Range(1, Game.StageChangeManager.StageCount).Where(s => Game.BootScene.HasStage(engine, s)).Select(s => StageProblem(engine, s)).OfType<string>());

    /// <summary>
    /// Times each reload of the shop from its file's write (as the file system stamped it) to the end of the
    /// first frame drawn after the rebuild, for the log and the report's "reloadMs".
    /// </summary>
    private sealed class ReloadTimer
    {
        private readonly Engine _engine;
        private readonly ContentFolder? _content;
        private readonly System.Text.Json.Nodes.JsonArray _times = new();
        private int _seen;

        public ReloadTimer(Engine engine, ContentFolder? content, RunReport report)
        {
            _engine = engine;
            _content = content;
            if (content != null) report.AddFigures(() => [new("reloadMs", _times.DeepClone())]);
        }

        public void AfterFrame()
        {
            if (_content == null || Game.ShopReloader.For(_engine) is not { } reloader || reloader.reloads == _seen) return;
            _seen = reloader.reloads;
            if (_content.LastChangeWrittenUtc is not { } written) return;
            double ms = Math.Round((DateTime.UtcNow - written).TotalMilliseconds, 1);
            _times.Add(ms);
            _engine.Log.Info($"Shop reloaded: {ms.ToString(System.Globalization.CultureInfo.InvariantCulture)} ms from the file's write to the first frame showing it");
        }
    }

    private static int? PlayedStage() => Game.MainSystem.inst is { IsDestroyed: false } hub ? hub.stage : null;

    /// <summary>The game's own figures for the run report.</summary>
    private static IEnumerable<KeyValuePair<string, System.Text.Json.Nodes.JsonNode?>> GameFigures()
    {
        var hub = Game.MainSystem.inst;
        bool live = hub != null && !hub.IsDestroyed;
        yield return new("money", live ? Math.Round(hub!.money, 2) : null);
        yield return new("guestsServed", Game.PlayStats.guestsServed);
        yield return new("coinsCollected", Game.PlayStats.coinsCollected);
        yield return new("itemsDelivered", Game.PlayStats.itemsDelivered);
        yield return new("reputation", live ? Game.GameSystem.GoodRateNum : null);
        yield return new("unlocksOpened", new System.Text.Json.Nodes.JsonArray(Game.PlayStats.unlocksOpened.Select(n => (System.Text.Json.Nodes.JsonNode?)n).ToArray()));
        yield return new("tutorialDoneAt", Game.PlayStats.tutorialDoneAt is { } t ? Math.Round(t, 2) : null);
        yield return new("lastUnlockAt", Game.PlayStats.lastUnlockAt is { } l ? Math.Round(l, 2) : null);
        yield return new("moneyUnlocksLeft", live ? Game.ShopState.MoneyUnlocksLeft(hub!) : null);
        yield return new("offlineEarnings", new System.Text.Json.Nodes.JsonArray(Game.PlayStats.offlineEarnings.Select(o => (System.Text.Json.Nodes.JsonNode?)new System.Text.Json.Nodes.JsonObject
        {
            ["stage"] = o.Stage,
            ["secondsAway"] = Math.Round(o.SecondsAway, 1),
            ["amount"] = Math.Round(o.Amount, 2),
            ["taken"] = o.Taken,
        }).ToArray()));
        yield return new("staffCount", live ? hub!.body_Supporter.ChildCount : null);
        yield return new("upgradeLevels", live ? new System.Text.Json.Nodes.JsonObject
        {
            ["player_MoveSpeed"] = hub!.upgradeCount.player_MoveSpeed,
            ["player_MaxStackSize"] = hub.upgradeCount.player_MaxStackSize,
            ["player_PizzaPrice"] = hub.upgradeCount.player_PizzaPrice,
            ["support_MaxStackSize"] = hub.upgradeCount.support_MaxStackSize,
            ["support_MoveSpeed"] = hub.upgradeCount.support_MoveSpeed,
            ["support_Count"] = hub.upgradeCount.support_Count,
        } : null);
        yield return new("padLevels", live ? PadLevels(hub!) : null);
        yield return new("longestIdleStaffSeconds", Math.Round(Game.StaffStats.LongestIdleSeconds, 2));
    }

    /// <summary>Each upgrade pad of the stage by its station's id, with the level bought.</summary>
    private static System.Text.Json.Nodes.JsonObject PadLevels(Game.MainSystem hub)
    {
        var levels = new System.Text.Json.Nodes.JsonObject();
        foreach (var root in hub.Engine.Scenes.ActiveScene.Roots)
            foreach (var pad in root.GetComponentsInChildren<Game.SubUpgradeManager>(includeInactive: true))
                if (pad.Node.Parent is { } station) levels[station.Object.Name] = pad.StoredLevel();
        return levels;
    }

    /// <summary>Every text the game and the ad simulator show, so the font loads their glyphs up front.</summary>
    private static IEnumerable<string> GameTexts(Engine engine) => Game.GameContent.InterfaceTexts(engine).Concat(Ads.AdTexts.All);

    /// <summary>The run's record for the report and the chart: kept in every run, beside the scenes.</summary>
    private static Game.RunRecorder StartRecorder(GameHost host) =>
        new SceneObject(host.Engine, "Run record").AddComponent<Game.RunRecorder>();

    /// <summary>The bot lives beside the scenes and follows whichever stage is loaded.</summary>
    private static void StartAutopilot(GameHost host, LaunchOptions options)
    {
        if (!options.Autopilot) return;
        var bot = new SceneObject(host.Engine, "Autopilot");
        bot.AddComponent<Game.Autopilot>();
        bot.KeepAcrossLoads();
    }

    private static int RunHeadless(GameHost host, LaunchOptions options, RunReport report, RunSeams seams)
    {
        host.LoadScene(FirstScene(options));
        StartAutopilot(host, options);
        double limit = options.Seconds ?? DefaultHeadlessSeconds;
        var watch = new Stopwatch();
        var engine = host.Engine;
        if (seams.Replay is { } replay)
        {
            // As fast as it goes: each recorded frame, with its input and length, until the recording ends or differs.
            var input = new Replay.HostInput(engine);
            while (replay.HasFrame && replay.Divergence == null)
            {
                watch.Restart();
                replay.BeforeFrame(input);
                host.Step(replay.FrameSeconds);
                report.AddFrame(watch.Elapsed.TotalMilliseconds);
            }
            return ExitCodes.Ok;
        }
        while (engine.Time.Time < limit - 1e-9)
        {
            watch.Restart();
            host.Step();
            report.AddFrame(watch.Elapsed.TotalMilliseconds);
        }
        if (options.Screenshot != null)
            Console.Error.WriteLine("--screenshot needs a window; ignored with --headless.");
        return ExitCodes.Ok;
    }

    private static GameWindow? OpenWindow(LaunchOptions options)
    {
        if (!GameWindow.HasDisplay) return null; // said when the game would have started in it
        try { return new GameWindow(options.DataDir, options.MaxFps, options.WindowWidth, options.WindowHeight); }
        catch (WindowUnavailableException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// The first close while progress is unsaved opens the quit screen, which says so, instead of closing; a
    /// second close, or one once saving works again, closes.
    /// </summary>
    private static Func<bool> UnsavedGuard(GameHost host, GameWindow window, Replay.HostInput input)
    {
        bool warned = false;
        return () =>
        {
            if (warned || !host.Engine.Settings.HasUnsavedChanges) return true;
            warned = true;
            host.Engine.Log.Warning("The window was asked to close with progress not yet saved; the quit screen says so, and closing again quits.");
            if (!input.OpenQuitScreen()) window.Toast("Progress is not saved yet: close again to quit anyway.");
            return false;
        };
    }

    private static int RunWindow(GameHost host, GameWindow? window, LaunchOptions options, RunReport report, Rendering.CameraShake shake, Ads.SimulatedPublisherSdk sdk, ContentFolder? content, RunSeams seams)
    {
        if (window == null)
        {
            if (!GameWindow.HasDisplay) Console.Error.WriteLine(GameWindow.NoDisplayMessage);
            return ExitCodes.NoWindow;
        }
        window.Attach(host);
        Fonts.FontChoice font;
        try { font = new Fonts.FontLocator().Locate(options.Font); }
        catch (Fonts.FontNotFoundException ex)
        {
            return Refuse(options, ExitCodes.NoFont, ex.Message);
        }
        using var text = Fonts.CjkText.Load(font, Fonts.GlyphSet.FromTexts(GameTexts(host.Engine)), window.Viewport.CanvasScale);
        window.DrawLoading();
        using var sprites = Sprites.SpriteSheet.Create(host.Engine, options.DataDir);
        window.DrawLoading();
        using var ui = new Interface.UiRenderer(host.Engine, text, sprites);
        using var scene = new Rendering.SceneRenderer(host.Engine);
        report.AddFigures(() => [new("cellReshades", scene.CellReshades)]);
        scene.WorldCanvases.DrawCanvas = ui.DrawWorldCanvas;
        scene.WorldCanvases.PlayView = viewport => Ads.AdSurfaceOverlay.PlayView(sdk.Surfaces, viewport);
        host.LoadScene(FirstScene(options));
        StartAutopilot(host, options);
        var parts = new WindowParts();
        parts.BeforeStep.Add(shake.Update);
        parts.Layers.Add(scene.Draw);
        parts.Layers.Add(ui.Draw);
        parts.Overlays.AddRange(sdk.Overlays);
        parts.HotKeys[Raylib_cs.KeyboardKey.F2] = sdk.DebugPanel.Toggle;
        parts.ExitRequested = () => sdk.ExitRequested;
        var hostInput = new Replay.HostInput(host.Engine, seams.Recorder);
        parts.MayClose = seams.Replay != null ? static () => true : UnsavedGuard(host, window, hostInput);
        if (seams.Recorder is { } recorder) parts.HotKeys[Raylib_cs.KeyboardKey.F9] = () => WriteProblemReport(host, window, recorder, options);
        var context = new DrawContext { Engine = host.Engine, Text = text };
        var input = new DesktopInput(host.Engine, parts.Overlays, window.Keys, hostInput);
        var reloads = new ReloadTimer(host.Engine, content, report);
        content?.Watch();
        window.Run(parts, context, input, options.Seconds, seams.Replay is { } replay ? ReplayFrames(replay, new Replay.HostInput(host.Engine)) : null, ms =>
        {
            report.AddFrame(ms);
            reloads.AfterFrame();
        });
        if (options.Screenshot != null && window.SaveScreenshot(options.Screenshot) == null) return ExitCodes.OutputNotWritten;
        if (options.DumpFrame != null)
        {
            try { scene.DumpLastFrame(options.DumpFrame); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Could not write the frame to {options.DumpFrame}: {ex.Message}");
                return ExitCodes.OutputNotWritten;
            }
        }
        return ExitCodes.Ok;
    }
}
