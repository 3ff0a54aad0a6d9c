using System.Numerics;
using Snackstack.Desktop.Cli;
using Snackstack.Desktop.Drawing;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Ads;

/// <summary>A rewarded video or interstitial on screen now.</summary>
public sealed class AdShowing
{
    internal AdShowing(string placement, AdKind kind, double startedAt, double seconds, Action<AdResult, AdResultInfo>? onResult)
    {
        Placement = placement;
        Kind = kind;
        StartedAt = startedAt;
        Seconds = seconds;
        OnResult = onResult;
    }

    public string Placement { get; }
    public AdKind Kind { get; }
    public double StartedAt { get; }
    public double Seconds { get; }
    internal Action<AdResult, AdResultInfo>? OnResult { get; }
    /// <summary>The viewer pressed close before the end; the show ends (failed) at the next pump.</summary>
    public bool ClosedEarly { get; internal set; }

    public double Remaining(double now) => Math.Max(0, StartedAt + Seconds - now);
    public float Progress(double now) => Seconds <= 0 ? 1 : (float)Math.Clamp((now - StartedAt) / Seconds, 0, 1);
}

/// <summary>A banner or native ad placeholder, at the rectangle the game asked for.</summary>
/// <param name="Rect">Pixels of a screen <paramref name="ScreenWidth"/> × <paramref name="ScreenHeight"/>, top-left origin.</param>
/// <param name="DockedBottom">The banner: full width at the bottom of whatever the screen is now; Rect is unused.</param>
public sealed record AdSurface(string Placement, ScreenRect Rect, float ScreenWidth, float ScreenHeight, string Label, bool DockedBottom = false);

/// <summary>
/// The publisher SDK as the desktop plays it. Videos and interstitials run as a full-screen overlay with a
/// countdown in the engine's real time; placements "load" for a short while after start and after each show; banners and
/// native ads are labelled placeholders; analytics events go to <c>ad-events.jsonl</c> in the data folder;
/// remote parameters, switches and contact texts come from <c>remote-config.json</c> there; the host flags
/// follow the build kind of the command line. Callbacks of shows and of the remote fetch are delivered by
/// <see cref="Pump"/>, i.e. inside an engine frame on the main thread; a show that cannot start answers
/// <see cref="AdResult.NotReady"/> at once.
/// </summary>
/// <remarks>
/// Build it before the engine (it is an engine option) and <see cref="Attach"/> it to the engine after, so
/// that its timers follow the engine's time and its reports go to the engine log. Every answer it gives
/// depends only on that time, the calls made and the remote-parameter file, read in one place
/// (<see cref="LoadRemoteFile"/>), so a run can be repeated. The overlays it owns draw with raylib; the rest runs headless.
/// </remarks>
public sealed class SimulatedPublisherSdk : IPublisherSdk, IFramePumped, IDisposable
{
    public const string EventsFileName = "ad-events.jsonl";
    public const string DebugDialogHostCall = "screenDebugDialog";
    public const string DefaultEmail = "feedback@snackstack.example";
    public const string DefaultQQ = "800012345";

    private readonly Func<double> _now;
    private readonly Func<string, RemoteConfigFile> _readRemoteConfig;
    private GameTime? _engineTime;
    private ILocalClock _stampClock = SystemLocalClock.Instance;
    private readonly string _remoteConfigPath;
    private readonly Dictionary<string, Placement> _placements = new();
    private readonly List<PendingCall> _pending = new();
    private readonly List<PendingCall> _due = new();
    private readonly List<(Func<ScreenRect> Rect, string Placement)> _waitingNatives = new();
    private readonly List<AdSurface> _surfaces = new();
    private readonly Dictionary<string, AdSurface> _lastNative = new(StringComparer.Ordinal);
    private readonly List<string> _earlyReports = new();
    private RemoteConfigFile? _file;
    private IReadOnlyDictionary<string, string>? _fetchedValues;
    private double _lastModalEnd = double.NegativeInfinity;
    private double? _spacingOverride;
    private Log? _log;

    private sealed class Placement(double readyAt)
    {
        public double ReadyAt = readyAt;
        public ReadinessMode Mode;
        public int Shows;
    }

    /// <param name="dataDir">Folder of the event file and the remote parameters.</param>
    /// <param name="realTime">
    /// Seconds of real time, any origin; every delay runs on it. Default: the engine's real (unscaled) time
    /// once <see cref="Attach"/>ed (0 before), so a run stepped the same way gets the same answers in a window
    /// and headless, however fast it runs.
    /// </param>
    /// <param name="wallClock">Date and time stamped on events. Default: the engine's local clock once attached.</param>
    /// <param name="readRemoteConfig">Reads the remote-parameter file at a path (default: <see cref="RemoteConfigFile.Load"/>).</param>
    public SimulatedPublisherSdk(string dataDir, BuildKind build, Func<double>? realTime = null, Func<DateTimeOffset>? wallClock = null,
        Func<string, RemoteConfigFile>? readRemoteConfig = null)
    {
        DataDir = dataDir;
        Build = build;
        if (realTime != null)
        {
            double origin = realTime();
            _now = () => realTime() - origin;
        }
        else _now = () => _engineTime?.RealTime ?? 0;
        _readRemoteConfig = readRemoteConfig ?? RemoteConfigFile.Load;
        _remoteConfigPath = Path.Combine(dataDir, RemoteConfigFile.FileName);
        Events = new AdEventLog(Path.Combine(dataDir, EventsFileName), wallClock ?? (() => new DateTimeOffset(_stampClock.Now)), Report);
        ShowOverlay = new AdShowOverlay(this);
        SurfaceOverlay = new AdSurfaceOverlay(this);
        PageOverlay = new InfoPageOverlay();
        DebugPanel = new AdDebugPanel(this);
    }

    // ---- Tuning (real seconds) ----

    public double RewardedSeconds { get; set; } = 5;
    public double InterstitialSeconds { get; set; } = 3;
    /// <summary>How long a placement "loads" after start and after each show.</summary>
    public double LoadSeconds { get; set; } = 1.5;
    public double RemoteConfigSeconds { get; set; } = 0.5;
    /// <summary>Custom switches read as unknown (empty) until this long after start.</summary>
    public double SwitchSeconds { get; set; } = 1;
    /// <summary>
    /// Least time between the end of any modal the publisher showed (a video, an interstitial, the exit ad, the
    /// square native ad under a pop-up) and an interstitial being allowed: the remote parameter
    /// <see cref="PacingKey"/>, else <see cref="DefaultPacingSeconds"/>; setting it overrides both.
    /// </summary>
    public double InterstitialSpacingSeconds
    {
        get => _spacingOverride ?? RemotePacing();
        set => _spacingOverride = value;
    }

    // ---- What the publisher answers a desktop build without being told otherwise ----

    /// <summary>The business-hours length the game reads ("zdcp", seconds).</summary>
    public const string ShiftKey = "zdcp";
    /// <summary>The publisher's own pacing of interstitials (seconds after any other modal).</summary>
    public const string PacingKey = "plaque_gap";
    public const int DefaultShiftSeconds = 240;
    public const int DefaultPacingSeconds = 180;

    /// <summary>The remote parameters a fetch answers when remote-config.json does not give them.</summary>
    public static IReadOnlyDictionary<string, string> DefaultRemoteValues { get; } = new Dictionary<string, string>
    {
        [ShiftKey] = DefaultShiftSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        [PacingKey] = DefaultPacingSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private double RemotePacing()
    {
        if (!RemoteFile.Values.TryGetValue(PacingKey, out var text)) return DefaultPacingSeconds;
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double seconds)
            && seconds >= 0 && double.IsFinite(seconds)) return seconds;
        string problem = $"{RemoteConfigFile.FileName}: \"{PacingKey}\" '{text}' is not a number of seconds from 0; interstitials keep {DefaultPacingSeconds} s apart.";
        if (_reportedFileProblems.Add(problem)) Report(problem);
        return DefaultPacingSeconds;
    }

    // ---- State for the window and the panel ----

    public string DataDir { get; }
    public BuildKind Build { get; }
    public AdEventLog Events { get; }

    /// <summary>The video or interstitial on screen, if any.</summary>
    public AdShowing? Showing { get; private set; }

    /// <summary>Banner and native placeholders now open, in opening order.</summary>
    public IReadOnlyList<AdSurface> Surfaces => _surfaces;

    /// <summary>True once the game asked the application to end; the window loop closes.</summary>
    public bool ExitRequested { get; private set; }

    public bool? DesktopAdsShown { get; private set; }

    /// <summary>The remote parameters after a successful fetch; null before (or after a failed one).</summary>
    public IReadOnlyDictionary<string, string>? RemoteValues => _fetchedValues;

    /// <summary>The remote-parameter file as last read (read on first need).</summary>
    public RemoteConfigFile RemoteFile => _file ??= LoadRemoteFile();

    /// <summary>Seconds of real time since the simulator started; every time it keeps is on this clock.</summary>
    public double Now => _now();

    /// <summary>Screen size in viewport pixels, for element rectangles (the surface overlay keeps it current).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    // ---- Overlays, bottom first ----

    public AdSurfaceOverlay SurfaceOverlay { get; }
    public InfoPageOverlay PageOverlay { get; }
    public AdShowOverlay ShowOverlay { get; }
    public AdDebugPanel DebugPanel { get; }

    /// <summary>The simulator's overlays in drawing order (bottom first): add them to the window in this order.</summary>
    public IReadOnlyList<IOverlay> Overlays => [SurfaceOverlay, PageOverlay, ShowOverlay, DebugPanel];

    /// <summary>
    /// Follows the engine's real time and local clock (unless others were given) and sends reports to its log
    /// (anything reported before is written there now).
    /// </summary>
    public void Attach(Engine engine)
    {
        _engineTime = engine.Time;
        _stampClock = engine.Clock;
        _log = engine.Log;
        foreach (var early in _earlyReports) _log.Warning(early);
        _earlyReports.Clear();
    }

    // ---- Readiness ----

    /// <summary>Every placement the panel lists: the game's configured ones and any other seen so far.</summary>
    public IReadOnlyList<string> KnownPlacements
    {
        get
        {
            var list = new List<string>(AdPlacements.Rewarded);
            list.AddRange(AdPlacements.Interstitials);
            foreach (var name in _placements.Keys)
                if (!list.Contains(name) && AdPlacements.KindOf(name) is AdKind.Rewarded or AdKind.Interstitial) list.Add(name);
            return list;
        }
    }

    public ReadinessMode GetReadiness(string placement) => State(placement).Mode;

    public void SetReadiness(string placement, ReadinessMode mode) => State(placement).Mode = mode;

    /// <summary>Seconds until a normally loading placement is ready; 0 when ready, infinity while it shows.</summary>
    public double LoadRemaining(string placement) => Math.Max(0, State(placement).ReadyAt - _now());

    private Placement State(string placement)
    {
        if (!_placements.TryGetValue(placement, out var state))
            _placements[placement] = state = new Placement(LoadSeconds);
        return state;
    }

    private bool Ready(string placement)
    {
        var state = State(placement);
        return state.Mode switch
        {
            ReadinessMode.AlwaysReady => true,
            ReadinessMode.NeverReady => false,
            _ => _now() >= state.ReadyAt,
        };
    }

    // ---- Frame ----

    /// <summary>Ends a show whose countdown ran out or that was closed, opens natives that loaded, and delivers due callbacks.</summary>
    public void Pump()
    {
        double now = _now();
        if (Showing is { } show && (show.ClosedEarly || now >= show.StartedAt + show.Seconds))
            Finish(show, show.ClosedEarly ? AdResult.Failed : AdResult.Success, now);

        for (int i = 0; i < _waitingNatives.Count;)
        {
            var (rect, placement) = _waitingNatives[i];
            if (!Ready(placement)) { i++; continue; }
            _waitingNatives.RemoveAt(i);
            OpenElementNative(placement, rect);
        }

        // Only what was due before this pump: a callback that asks again is answered next frame.
        int count = _pending.Count;
        var due = _due;
        due.Clear();
        for (int i = 0; i < count;)
        {
            if (_pending[i].Due <= now)
            {
                due.Add(_pending[i]);
                _pending.RemoveAt(i);
                count--;
            }
            else i++;
        }
        foreach (var call in due)
        {
            try { call.Invoke(); }
            catch (Exception ex) { ReportException(ex, "an ad callback"); }
        }
        due.Clear(); // the callbacks' closures are not kept alive until the next one is due
    }

    /// <summary>Closes the video or interstitial before its end (it then fails).</summary>
    public void CloseShowingEarly()
    {
        if (Showing != null) Showing.ClosedEarly = true;
    }

    private void Finish(AdShowing show, AdResult result, double now)
    {
        Showing = null;
        var state = State(show.Placement);
        state.ReadyAt = now + LoadSeconds; // the next one loads now
        _lastModalEnd = now; // videos too: the pacing is one budget across every modal

        _log?.Info($"Simulated ad {show.Placement} ended: {result}.");
        if (show.OnResult is { } onResult) Later(0, onResult, result);
    }

    private void Later(double delay, Action callback) => _pending.Add(new PendingCall(_now() + delay, callback, null, default));

    private void Later(double delay, Action<AdResult, AdResultInfo> onResult, AdResult result) =>
        _pending.Add(new PendingCall(_now() + delay, null, onResult, result));

    // The simulator never shows a repeat view, so every result carries the same facts.
    private static readonly AdResultInfo PlainShow = new();

    /// <summary>A callback due at a moment: a plain one, or a show's result (kept apart so that no closure is made for it).</summary>
    private readonly record struct PendingCall(double Due, Action? Callback, Action<AdResult, AdResultInfo>? OnResult, AdResult Result)
    {
        public void Invoke()
        {
            Callback?.Invoke();
            OnResult?.Invoke(Result, PlainShow);
        }
    }

    // ---- IPublisherSdk: ads ----

    public void ShowAd(string placement, Action<AdResult, AdResultInfo>? onResult = null)
    {
        var kind = AdPlacements.KindOf(placement);
        if (kind == AdKind.Banner)
        {
            OpenSurface(new AdSurface(placement, default, 0, 0, $"广告 {placement}", DockedBottom: true));
            if (onResult != null) Later(0, onResult, AdResult.Success);
            return;
        }
        if (Showing != null || !Ready(placement))
        {
            onResult?.Invoke(AdResult.NotReady, PlainShow);
            return;
        }
        var state = State(placement);
        state.Shows++;
        state.ReadyAt = double.PositiveInfinity; // not ready again until this one ends
        if (kind == AdKind.Native) kind = AdKind.Interstitial;
        double seconds = kind == AdKind.Rewarded ? RewardedSeconds : InterstitialSeconds;
        Showing = new AdShowing(placement, kind, _now(), seconds, onResult);
        _log?.Info($"Simulated ad {placement} ({kind}) showing for {seconds:0.#} s.");
    }

    public bool IsAdReady(string placement) => Ready(placement);

    public bool IsAdAllowed(string placement, int level) =>
        Showing == null && !SquareNativeOpen && Ready(placement) && _now() - _lastModalEnd >= InterstitialSpacingSeconds;

    /// <summary>The square native ad is open: it stands under a pop-up, which is a modal of its own.</summary>
    private bool SquareNativeOpen => _surfaces.Exists(s => s.Placement == SquareNative);

    private const string SquareNative = "load_msg";

    public void ShowNativeAdInRect(string placement, float width, float height, float x, float y,
        float screenWidth, float screenHeight)
    {
        var rect = new ScreenRect(x, y, width, height);
        // The square ad under every closing pop-up asks for the same rectangle each time: its surface is kept.
        if (_lastNative.TryGetValue(placement, out var kept) && kept.Rect == rect && kept.ScreenWidth == screenWidth && kept.ScreenHeight == screenHeight)
        {
            OpenSurface(kept);
            return;
        }
        string size = $"{width:0}×{height:0}";
        var surface = new AdSurface(placement, rect, screenWidth, screenHeight, $"广告 {placement} {size}");
        _lastNative[placement] = surface;
        OpenSurface(surface);
    }

    public void ShowNativeAdInElement(Func<ScreenRect> elementRect, string placement) => OpenElementNative(placement, elementRect);

    public void ShowNativeAdWhenReady(Func<ScreenRect> elementRect, string placement)
    {
        RemoveWaitingNatives(placement);
        if (Ready(placement)) OpenElementNative(placement, elementRect);
        else _waitingNatives.Add((elementRect, placement));
    }

    public void CloseAd(string placement)
    {
        if (placement == SquareNative && SquareNativeOpen) _lastModalEnd = _now();
        RemoveSurfaces(placement);
        RemoveWaitingNatives(placement);
    }

    public void SetDesktopAdsShown(bool shown) => DesktopAdsShown = shown;

    private void OpenElementNative(string placement, Func<ScreenRect> elementRect)
    {
        ScreenRect rect;
        try { rect = elementRect(); }
        catch (Exception ex)
        {
            ReportException(ex, $"reading the rectangle for the native ad {placement}");
            return;
        }
        OpenSurface(new AdSurface(placement, rect, ScreenSize.X, ScreenSize.Y, $"广告 {placement} {rect.Width:0}×{rect.Height:0}"));
    }

    private void OpenSurface(AdSurface surface)
    {
        RemoveSurfaces(surface.Placement);
        _surfaces.Add(surface);
    }

    // Loops rather than RemoveAll with a lambda: a lambda reading the placement is a new closure at every call.
    private void RemoveSurfaces(string placement)
    {
        for (int i = _surfaces.Count - 1; i >= 0; i--)
            if (_surfaces[i].Placement == placement) _surfaces.RemoveAt(i);
    }

    private void RemoveWaitingNatives(string placement)
    {
        for (int i = _waitingNatives.Count - 1; i >= 0; i--)
            if (_waitingNatives[i].Placement == placement) _waitingNatives.RemoveAt(i);
    }

    // ---- IPublisherSdk: configuration and host ----

    public void InitRemoteConfig(int version, Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var file = _file = LoadRemoteFile(); // a fetch reads the file anew
        // The publisher answers with its desktop defaults, overridden by the file; only a damaged file fails the fetch.
        bool ok = file.Ok || !file.Exists;
        Later(RemoteConfigSeconds, () =>
        {
            _fetchedValues = ok ? WithDefaults(file.Values) : null;
            onDone(ok);
        });
    }

    public string? GetRemoteConfigValue(string key) => _fetchedValues?.GetValueOrDefault(key);

    private static Dictionary<string, string> WithDefaults(IReadOnlyDictionary<string, string> given)
    {
        var values = new Dictionary<string, string>(DefaultRemoteValues);
        foreach (var (key, value) in given) values[key] = value;
        return values;
    }

    public string GetCustomSwitch(string key)
    {
        if (_now() < SwitchSeconds) return "";
        return RemoteFile.Switches.GetValueOrDefault(key, "");
    }

    public string GetContactValue(string key)
    {
        if (RemoteFile.Contacts.TryGetValue(key, out var value)) return value;
        return key switch
        {
            "Email" => DefaultEmail,
            "QQ" => DefaultQQ,
            _ => "",
        };
    }

    public bool QueryHostFlag(string name) => name switch
    {
        "ISTEST" => Build == BuildKind.Test,
        "IsPingCe" => Build == BuildKind.Evaluation,
        "ISOPPO" => Build == BuildKind.Oppo,
        "ISVIVO" => Build == BuildKind.Vivo,
        _ => false,
    };

    public void CallHost(string name)
    {
        if (name == DebugDialogHostCall) DebugPanel.Open();
        else _log?.Debug($"Host method \"{name}\" does nothing on the desktop.");
    }

    // ---- IPublisherSdk: analytics ----

    private static readonly IReadOnlyDictionary<string, string> NoAttributes = new Dictionary<string, string>();

    public void TrackEvent(string name) => Events.Append(name, NoAttributes);

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> attributes) => Events.Append(name, attributes);

    // ---- IPublisherSdk: shell ----

    public bool IsExitDialogSupported => false;

    public void OpenExitDialog() => _log?.Info("The publisher has no exit dialog on the desktop.");

    public void OpenMoreGames() => PageOverlay.Open(InfoPage.MoreGames);

    public void OpenPrivacyPolicy() => PageOverlay.Open(InfoPage.PrivacyPolicy);

    public void OpenUserAgreement() => PageOverlay.Open(InfoPage.UserAgreement);

    public void ExitApplication()
    {
        _log?.Info("The game asked to exit.");
        ExitRequested = true;
    }

    // ---- Reports ----

    private readonly HashSet<string> _reportedFileProblems = new(StringComparer.Ordinal);

    private RemoteConfigFile LoadRemoteFile()
    {
        var file = _readRemoteConfig(_remoteConfigPath);
        // The file is read at each fetch and at the first switch asked before one: each problem is told once.
        foreach (var problem in file.Problems)
            if (_reportedFileProblems.Add(problem)) Report(file.Ok ? problem : $"{problem} The remote parameters are ignored.");
        if (!file.Exists) _log?.Info($"No {RemoteConfigFile.FileName} in {DataDir}: the publisher answers with its desktop defaults.");
        return file;
    }

    private void Report(string warning)
    {
        if (_log != null) _log.Warning(warning);
        else _earlyReports.Add(warning);
    }

    private void ReportException(Exception ex, string context)
    {
        if (_log != null) _log.Exception(ex, context);
        else _earlyReports.Add($"{context}: {ex}");
    }

    public void Dispose() => Events.Dispose();
}
