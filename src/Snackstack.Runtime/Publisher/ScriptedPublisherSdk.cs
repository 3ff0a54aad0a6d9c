using System.Globalization;

namespace Snackstack.Runtime;

/// <summary>
/// A publisher SDK driven by a test script: readiness, show outcomes, remote parameters, switches
/// and host flags are set up front (or mid-run), and every call is recorded in order.
/// </summary>
/// <remarks>
/// Callbacks run synchronously unless <see cref="DeferCallbacks"/> is set; then they wait for the next
/// <see cref="Pump"/>, as a real SDK answers on a later frame. A callback queued while pumping waits
/// for the following pump, so a handler that asks again cannot starve the frame.
/// Not thread-safe: like the engine, it lives on the main thread.
/// </remarks>
public sealed class ScriptedPublisherSdk : IPublisherSdk, IFramePumped
{
    readonly Dictionary<string, bool> _ready = new();
    readonly Dictionary<string, bool> _allowed = new();
    readonly Dictionary<string, Queue<(AdResult Result, bool PlayAgain)>> _nextResults = new();
    readonly Dictionary<string, string> _remoteConfig = new();
    readonly Dictionary<string, string> _customSwitches = new();
    readonly Dictionary<string, string> _contacts = new();
    readonly Dictionary<string, bool> _hostFlags = new();
    readonly List<(Func<ScreenRect> Rect, string Placement)> _waitingNativeAds = new();
    readonly HashSet<string> _openNativeAds = new();
    readonly List<Action<bool>> _heldRemoteConfig = new();
    readonly Queue<Action> _pending = new();

    readonly List<SdkCall> _calls = new();
    readonly List<AnalyticsEvent> _events = new();
    readonly List<string> _hostCalls = new();
    readonly List<AdShow> _shownAds = new();
    readonly List<string> _closedAds = new();
    readonly List<NativeAd> _nativeAdRects = new();

    // ---- Script ----

    /// <summary>Readiness of placements that were never given one with <see cref="SetReady"/>.</summary>
    public bool DefaultReady { get; set; } = true;

    /// <summary>Whether interstitials are allowed for placements never given an answer with <see cref="SetAllowed"/>.</summary>
    public bool DefaultAllowed { get; set; } = true;

    /// <summary>Outcome of a show whose placement has no queued <see cref="NextResult"/>.</summary>
    public AdResult DefaultResult { get; set; } = AdResult.Success;

    /// <summary>When true, callbacks are queued and delivered by <see cref="Pump"/>.</summary>
    public bool DeferCallbacks { get; set; }

    /// <summary>What the remote fetch reports to <see cref="InitRemoteConfig"/>'s callback.</summary>
    public bool RemoteConfigOk { get; set; } = true;

    /// <summary>
    /// When true, the remote fetch never ends by itself: its callback waits for
    /// <see cref="FinishRemoteConfig"/>, as a slow network would.
    /// </summary>
    public bool HoldRemoteConfig { get; set; }

    /// <summary>Answer of <see cref="IPublisherSdk.IsExitDialogSupported"/>; set here so that reading it does not record a call.</summary>
    public bool ExitDialogSupported { get; set; }

    public void SetReady(string placement, bool ready) => _ready[placement] = ready;

    public void SetAllowed(string placement, bool allowed) => _allowed[placement] = allowed;

    /// <summary>Queues the outcome of the next show of this placement that finds it ready.</summary>
    public void NextResult(string placement, AdResult result, bool playAgain = false)
    {
        if (!_nextResults.TryGetValue(placement, out var queue))
            _nextResults[placement] = queue = new Queue<(AdResult, bool)>();
        queue.Enqueue((result, playAgain));
    }

    /// <summary>Sets a remote parameter; null makes it unknown again.</summary>
    public void SetRemoteConfigValue(string key, string? value) => SetOrRemove(_remoteConfig, key, value);

    /// <summary>Sets a publisher switch; null (or empty) makes it unknown again.</summary>
    public void SetCustomSwitch(string key, string? value) => SetOrRemove(_customSwitches, key, value);

    public void SetContactValue(string key, string? value) => SetOrRemove(_contacts, key, value);

    public void SetHostFlag(string name, bool value) => _hostFlags[name] = value;

    /// <summary>Ends every held remote fetch with <paramref name="ok"/> (default <see cref="RemoteConfigOk"/>).</summary>
    public void FinishRemoteConfig(bool? ok = null)
    {
        bool result = ok ?? RemoteConfigOk;
        var held = _heldRemoteConfig.ToArray();
        _heldRemoteConfig.Clear();
        foreach (var onDone in held) Deliver(() => onDone(result));
    }

    // ---- Record ----

    /// <summary>Every call on the SDK, queries included, in the order made.</summary>
    public IReadOnlyList<SdkCall> Calls => _calls;

    /// <summary>Every analytics event in the order sent.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Names given to <see cref="CallHost"/>, in order.</summary>
    public IReadOnlyList<string> HostCalls => _hostCalls;

    /// <summary>Shows that found their placement ready (not-ready requests are only in <see cref="Calls"/>).</summary>
    public IReadOnlyList<AdShow> ShownAds => _shownAds;

    /// <summary>Placements given to <see cref="CloseAd"/>, in order.</summary>
    public IReadOnlyList<string> ClosedAds => _closedAds;

    /// <summary>Native ads that opened, with their rectangles, in order.</summary>
    public IReadOnlyList<NativeAd> NativeAdRects => _nativeAdRects;

    /// <summary>Last value given to <see cref="SetDesktopAdsShown"/>; null until called.</summary>
    public bool? DesktopAdsShown { get; private set; }

    /// <summary>True once <see cref="ExitApplication"/> was called.</summary>
    public bool ExitRequested { get; private set; }

    /// <summary>Callbacks waiting for <see cref="Pump"/>.</summary>
    public int PendingCallbacks => _pending.Count;

    /// <summary>Remote fetches waiting for <see cref="FinishRemoteConfig"/>.</summary>
    public int HeldRemoteConfigs => _heldRemoteConfig.Count;

    public IReadOnlyList<AnalyticsEvent> EventsNamed(string name) => _events.Where(e => e.Name == name).ToList();

    public IReadOnlyList<SdkCall> CallsTo(string operation) => _calls.Where(c => c.Operation == operation).ToList();

    /// <summary>True while a native ad of the placement is open (or waiting to load).</summary>
    public bool IsNativeAdOpen(string placement) =>
        _openNativeAds.Contains(placement) || _waitingNativeAds.Exists(w => w.Placement == placement);

    // ---- Frame ----

    /// <summary>Delivers the callbacks queued before this pump and opens waiting native ads that became ready.</summary>
    public void Pump()
    {
        for (int due = _pending.Count; due > 0; due--) _pending.Dequeue()();

        for (int i = 0; i < _waitingNativeAds.Count;)
        {
            var (rect, placement) = _waitingNativeAds[i];
            if (!Ready(placement)) { i++; continue; }
            _waitingNativeAds.RemoveAt(i);
            OpenNative(placement, rect());
        }
    }

    // ---- IPublisherSdk ----

    public void ShowAd(string placement, Action<AdResult, AdResultInfo>? onResult = null)
    {
        Record(nameof(ShowAd), placement);
        AdResult result = AdResult.NotReady;
        bool playAgain = false;
        if (Ready(placement))
        {
            if (_nextResults.TryGetValue(placement, out var queue) && queue.Count > 0)
                (result, playAgain) = queue.Dequeue();
            else
                result = DefaultResult;
            _shownAds.Add(new AdShow(placement, result, playAgain, onResult is not null));
        }
        if (onResult is not null)
        {
            var info = new AdResultInfo { isPlayAgain = playAgain };
            Deliver(() => onResult(result, info));
        }
    }

    public bool IsAdReady(string placement)
    {
        Record(nameof(IsAdReady), placement);
        return Ready(placement);
    }

    public bool IsAdAllowed(string placement, int level)
    {
        Record(nameof(IsAdAllowed), placement, Text(level));
        return _allowed.TryGetValue(placement, out var allowed) ? allowed : DefaultAllowed;
    }

    public void ShowNativeAdInRect(string placement, float width, float height, float x, float y,
        float screenWidth, float screenHeight)
    {
        Record(nameof(ShowNativeAdInRect), placement, Text(width), Text(height), Text(x), Text(y),
            Text(screenWidth), Text(screenHeight));
        OpenNative(placement, new ScreenRect(x, y, width, height));
    }

    public void ShowNativeAdInElement(Func<ScreenRect> elementRect, string placement)
    {
        var rect = elementRect();
        Record(nameof(ShowNativeAdInElement), rect.ToString(), placement);
        OpenNative(placement, rect);
    }

    public void ShowNativeAdWhenReady(Func<ScreenRect> elementRect, string placement)
    {
        var rect = elementRect();
        Record(nameof(ShowNativeAdWhenReady), rect.ToString(), placement);
        if (Ready(placement)) OpenNative(placement, rect);
        else _waitingNativeAds.Add((elementRect, placement));
    }

    public void CloseAd(string placement)
    {
        Record(nameof(CloseAd), placement);
        _closedAds.Add(placement);
        _openNativeAds.Remove(placement);
        _waitingNativeAds.RemoveAll(w => w.Placement == placement);
    }

    public void SetDesktopAdsShown(bool shown)
    {
        Record(nameof(SetDesktopAdsShown), Text(shown));
        DesktopAdsShown = shown;
    }

    public void InitRemoteConfig(int version, Action<bool> onDone)
    {
        Record(nameof(InitRemoteConfig), Text(version));
        if (HoldRemoteConfig) { _heldRemoteConfig.Add(onDone); return; }
        bool ok = RemoteConfigOk;
        Deliver(() => onDone(ok));
    }

    public string? GetRemoteConfigValue(string key)
    {
        Record(nameof(GetRemoteConfigValue), key);
        return _remoteConfig.GetValueOrDefault(key);
    }

    public string GetCustomSwitch(string key)
    {
        Record(nameof(GetCustomSwitch), key);
        return _customSwitches.GetValueOrDefault(key, "");
    }

    public string GetContactValue(string key)
    {
        Record(nameof(GetContactValue), key);
        return _contacts.GetValueOrDefault(key, "");
    }

    public bool QueryHostFlag(string name)
    {
        Record(nameof(QueryHostFlag), name);
        return _hostFlags.GetValueOrDefault(name);
    }

    public void CallHost(string name)
    {
        Record(nameof(CallHost), name);
        _hostCalls.Add(name);
    }

    public void TrackEvent(string name)
    {
        Record(nameof(TrackEvent), name);
        _events.Add(new AnalyticsEvent(name, new Dictionary<string, string>()));
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> attributes)
    {
        var copy = new Dictionary<string, string>(attributes);
        _calls.Add(new SdkCall(nameof(TrackEvent), [name, .. AnalyticsEvent.SortedPairs(copy)]));
        _events.Add(new AnalyticsEvent(name, copy));
    }

    bool IPublisherSdk.IsExitDialogSupported
    {
        get
        {
            Record(nameof(IPublisherSdk.IsExitDialogSupported));
            return ExitDialogSupported;
        }
    }

    public void OpenExitDialog() => Record(nameof(OpenExitDialog));
    public void OpenMoreGames() => Record(nameof(OpenMoreGames));
    public void OpenPrivacyPolicy() => Record(nameof(OpenPrivacyPolicy));
    public void OpenUserAgreement() => Record(nameof(OpenUserAgreement));

    public void ExitApplication()
    {
        Record(nameof(ExitApplication));
        ExitRequested = true;
    }

    // ---- Helpers ----

    bool Ready(string placement) => _ready.TryGetValue(placement, out var ready) ? ready : DefaultReady;

    void OpenNative(string placement, ScreenRect rect)
    {
        _openNativeAds.Add(placement);
        _nativeAdRects.Add(new NativeAd(placement, rect));
    }

    void Deliver(Action callback)
    {
        if (DeferCallbacks) _pending.Enqueue(callback);
        else callback();
    }

    void Record(string operation, params string[] arguments) => _calls.Add(new SdkCall(operation, arguments));

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
    static string Text(bool value) => value ? "true" : "false";

    static void SetOrRemove(Dictionary<string, string> values, string key, string? value)
    {
        if (string.IsNullOrEmpty(value)) values.Remove(key);
        else values[key] = value;
    }
}
