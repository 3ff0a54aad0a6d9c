using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;
using Snackstack.Runtime;
using Color = Raylib_cs.Color;

namespace Snackstack.Desktop.Window;

/// <summary>A window that cannot be opened; the message says what to do instead.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>What the window loop drives; the launcher builds it after the window exists.</summary>
public sealed class WindowParts
{
    /// <summary>Layers drawn in order into the viewport each frame (scene, interface, ad placeholders…).</summary>
    public List<Action<DrawContext>> Layers { get; } = new();

    /// <summary>Overlays above the game, bottom first; the last one sees the pointer first.</summary>
    public List<IOverlay> Overlays { get; } = new();

    /// <summary>Called once per frame before the engine steps, with the real frame time.</summary>
    public List<Action<float>> BeforeStep { get; } = new();

    /// <summary>Keys for the program itself (e.g. F2 opens the ad debug panel).</summary>
    public Dictionary<KeyboardKey, Action> HotKeys { get; } = new();

    public Func<bool> ExitRequested { get; set; } = static () => false;

    /// <summary>
    /// Asked when the window's close button is pressed: true lets the window close, false keeps it open (the
    /// game has warned of something first, e.g. progress it could not save). A second press asks again.
    /// </summary>
    public Func<bool> MayClose { get; set; } = static () => true;
}

/// <summary>
/// The native window: portrait 540 × 960 by default, resizable, the game letterboxed to 9:16. F11 toggles
/// fullscreen, F12 saves a screenshot into the data folder, F3 shows frame time and counts. Closing the
/// window ends the loop; the caller then shuts the engine down, which flushes the settings store.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private GameHost? _host;
    private readonly string _dataDir;
    private readonly FrameStats _stats = new();

    /// <summary>This frame's key presses, for the hot keys and the game's input alike.</summary>
    public KeyPresses Keys { get; } = new();
    private bool _showStats;
    private string? _toast;
    private double _toastUntil;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>Opens the window; the game is handed over with <see cref="Attach"/> once it has booted.</summary>
    public GameWindow(string dataDir, int maxFps, int width = DefaultWidth, int height = DefaultHeight, string title = "Snackstack")
    {
        _dataDir = dataDir;
        if (!HasDisplay) throw new WindowUnavailableException(NoDisplayMessage);

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (maxFps == 60) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened (no usable OpenGL display). Run with --headless, or under Xvfb with Mesa: xvfb-run -a snackstack …");
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the phone's back key, not "quit"
        Raylib.SetTargetFPS(maxFps);
    }

    public const string NoDisplayMessage = "No display to open a window on (DISPLAY is not set). Run with --headless, or start a virtual display: xvfb-run -a snackstack …";

    /// <summary>False where a window surely cannot open (Linux without X11 or Wayland), so raylib is not asked.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public Viewport Viewport => Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>The game the window runs.</summary>
    public void Attach(GameHost host) => _host = host;

    private GameHost Host => _host ?? throw new InvalidOperationException("The window has no game attached yet.");

    private static readonly Color LoadingBackdrop = new(250, 184, 82, 255);
    private static readonly Color LoadingTrack = new(0, 0, 0, 89);

    /// <summary>
    /// Presents the loading screen's backdrop and empty bar, as the game's own loading scene lays them out,
    /// while the game boots behind it: the player sees the window at once, and the loading scene's title,
    /// hint and filling bar follow as soon as the font and the scene are ready.
    /// </summary>
    public void DrawLoading()
    {
        var vp = Viewport;
        float s = vp.CanvasScale;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 20, 28, 255));
        Raylib.DrawRectangle((int)vp.X, (int)vp.Y, (int)MathF.Ceiling(vp.Width), (int)MathF.Ceiling(vp.Height), LoadingBackdrop);
        var bar = new Rectangle(vp.X + vp.Width / 2 - 380 * s, vp.Y + 0.72f * vp.Height - 30 * s, 760 * s, 60 * s);
        Raylib.DrawRectangleRounded(bar, 0.5f, 8, LoadingTrack);
        Raylib.EndDrawing();
        Reporting.Startup.Presented();
    }

    /// <summary>
    /// Runs until the window is closed, the game asks to exit, or <paramref name="untilGameSeconds"/> of game
    /// time have passed. Each frame: input → engine step → draw. Returns the number of frames. A replay gives
    /// <paramref name="replayFrame"/>, which hands the game the recorded input and says the frame's length (null
    /// at the end): the player's own input is then left alone.
    /// </summary>
    public long Run(WindowParts parts, DrawContext context, DesktopInput input, double? untilGameSeconds, Func<float?>? replayFrame = null, Action<double>? onFrameMs = null)
    {
        var engine = Host.Engine;
        long frames = 0;
        var frameWatch = new Stopwatch();
        while (!parts.ExitRequested())
        {
            // raylib reports a press of the close button once, so a refused close is simply not repeated.
            if (Raylib.WindowShouldClose() && parts.MayClose()) break;
            if (untilGameSeconds is { } limit && engine.Time.Time >= limit - 1e-9) break;
            frameWatch.Restart();
            float dt = MathF.Min(Raylib.GetFrameTime(), 0.25f);
            if (frames == 0) dt = 1f / 60;

            var viewport = Viewport;
            context.Viewport = viewport;
            context.RealTime = _clock.Elapsed.TotalSeconds;
            HandleHotKeys(parts);
            if (replayFrame == null) input.Poll(viewport);
            else if (replayFrame() is { } recorded) dt = recorded;
            else break;
            foreach (var before in parts.BeforeStep) before(dt);
            Host.Step(dt);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 20, 28, 255));
            foreach (var layer in parts.Layers) layer(context);
            foreach (var overlay in parts.Overlays) overlay.Draw(context);
            if (_showStats) _stats.Draw(context, engine);
            DrawToast(context);
            Raylib.EndDrawing();
            Reporting.Startup.Presented();

            frames++;
            double ms = frameWatch.Elapsed.TotalMilliseconds;
            _stats.Add(ms);
            onFrameMs?.Invoke(ms);
        }
        return frames;
    }

    private void HandleHotKeys(WindowParts parts)
    {
        Keys.Collect();
        if (Keys.WasPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Keys.WasPressed(KeyboardKey.F3)) _showStats = !_showStats;
        if (Keys.WasPressed(KeyboardKey.F12))
        {
            var name = $"snackstack-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
            var path = SaveScreenshot(Path.Combine(_dataDir, "screenshots", name));
            Toast(path != null ? $"Screenshot: {path}" : "Screenshot failed (see the log)");
        }
        foreach (var (key, action) in parts.HotKeys)
            if (Keys.WasPressed(key)) action();
    }

    private static void ToggleFullscreen()
    {
        // Borderless fullscreen keeps the desktop's resolution; the letterbox does the rest.
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Saves what is on screen now (the last drawn frame) as a PNG; returns the path or null.</summary>
    public string? SaveScreenshot(string path)
    {
        try
        {
            WriteScreen(path);
            _host?.Engine.Log.Info($"Screenshot saved to {path}");
            return path;
        }
        catch (Exception ex)
        {
            if (_host != null) _host.Engine.Log.Exception(ex, $"saving a screenshot to {path}");
            else Console.Error.WriteLine($"Could not save a screenshot to {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Writes what is on screen now as a PNG, making its folder; throws when that fails.</summary>
    internal static void WriteScreen(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException("raylib could not write the PNG");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Toast(string text, double seconds = 3)
    {
        _toast = text;
        _toastUntil = _clock.Elapsed.TotalSeconds + seconds;
    }

    private void DrawToast(DrawContext context)
    {
        if (_toast == null || _clock.Elapsed.TotalSeconds > _toastUntil) return;
        var vp = context.Viewport;
        float size = MathF.Max(12, vp.Width / 36);
        var measure = context.Text.Measure(_toast, size);
        var pos = new Vector2(vp.X + (vp.Width - measure.X) / 2, vp.Y + vp.Height - measure.Y - size * 2);
        Raylib.DrawRectangleRounded(new Rectangle(pos.X - 10, pos.Y - 6, measure.X + 20, measure.Y + 12), 0.4f, 6, new Color(0, 0, 0, 180));
        context.Text.Draw(_toast, pos, size, Runtime.Color.White);
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
