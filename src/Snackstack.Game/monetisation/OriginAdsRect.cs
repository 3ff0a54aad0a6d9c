using System.Collections;
using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The ad layer: every rewarded video, interstitial and readiness question of the game goes through it
/// to <see cref="PublisherServices"/>. It also owns the standing ad surfaces (banner, the square native
/// ad under pop-ups, the push item), the video-icon switch and the back key.
/// One copy lives for the whole run: the first to wake takes <see cref="Instance"/>, survives scene loads
/// and runs the start-up; any later copy destroys itself.
/// </summary>
[ExecutionOrder(-250)]
public sealed class OriginAdsRect : Component
{
    /// <summary>The live ad layer, or null in a scene that has none.</summary>
    public static OriginAdsRect? Instance { get; private set; }

    /// <summary>The 16:9 height-to-width ratio the square native ad is laid out for.</summary>
    public static readonly float screenRate169 = 1.7777778f;

    /// <summary>The square native ad is open.</summary>
    public static bool isLoadMsgOpened { get; private set; }

    /// <summary>The push item is open.</summary>
    public static bool isPushItemOpen { get; private set; }

    /// <summary>Video-ad icons on buttons are shown (the publisher's "vlogo" switch).</summary>
    public static bool IsAudioShowAds { get; private set; } = true;

    // Scene values.
    /// <summary>Screen rectangle of the 4:3 native ad.</summary>
    public RectLayout? realTrans;
    /// <summary>Screen rectangle of the push item.</summary>
    public RectLayout? pushItem;
    /// <summary>The game's quit screen, opened by the back key where the publisher has no exit dialog.</summary>
    public QuitScreen? quitScreen;

    // Run time.
    /// <summary>True once the icon switch has been read.</summary>
    public bool isGetCustomerSwitch;

    private const int IconSwitchTries = 6;
    private static readonly Wait IconSwitchRetry = Wait.RealSeconds(1.5f);
    private static readonly Wait BannerDelay = Wait.RealSeconds(2f);

    private bool _duplicate;
    private bool _startedUp;

    // ---- Switches: asked anew on every read, never cached ----

    /// <summary>Test build: diagnostics and the test tools. Always asked of the host (the desktop program is a shipped build).</summary>
    public static bool IsTest => PublisherServices.QueryHostFlag("ISTEST");

    /// <summary>Evaluation build: every ad is skipped and every reward given at once.</summary>
    public static bool IsPingCe => PublisherServices.QueryHostFlag("IsPingCe");

    /// <summary>Build for the OPPO store.</summary>
    public static bool isOppo => PublisherServices.QueryHostFlag("ISOPPO");

    /// <summary>Build for the vivo store.</summary>
    public static bool isVivo => PublisherServices.QueryHostFlag("ISVIVO");

    // ---- Lifecycle ----

    protected override void OnWake()
    {
        if (Instance is { IsDestroyed: false } live && live != this && live.Engine == Engine)
        {
            _duplicate = true;
            Object.Destroy();
            return;
        }
        Instance = this;
        Object.KeepAcrossLoads();
        PublisherServices.Use(Engine);
        // A new ad layer means a new run: nothing is open yet and the remote values are not in.
        isLoadMsgOpened = false;
        isPushItemOpen = false;
        IsAudioShowAds = true;
        AdsName.CustomerSpeedTime = AdsName.DefaultCustomerSpeedTime;
    }

    /// <summary>The start-up runs once, as soon as the layer can run routines.</summary>
    protected override void OnEnabled()
    {
        if (_duplicate || _startedUp) return;
        _startedUp = true;
        StartRoutine(CheckAdsIcon());
        InGame();
    }

    protected override void OnDestroyed()
    {
        if (Instance != this) return;
        Instance = null;
        PublisherServices.Release(Engine);
    }

    private void InGame()
    {
        PublisherServices.TrackEvent("app_loading_show");
        StartRoutine(ShowBannerLater());
        PublisherServices.TrackEvent("app_home_show");
        PublisherServices.DiagnosticsOn = IsTest;
        PublisherServices.SetDesktopAdsShown(false);
        GetGameParamInfo();
    }

    private static IEnumerator ShowBannerLater()
    {
        yield return BannerDelay;
        // The banner stays for the whole run.
        PublisherServices.ShowAd("banner");
    }

    /// <summary>Reads the "vlogo" switch: up to six tries 1.5 s apart; without an answer the icons stay shown.</summary>
    private IEnumerator CheckAdsIcon()
    {
        for (int attempt = 1; attempt <= IconSwitchTries; attempt++)
        {
            string answer = PublisherServices.GetCustomSwitch("vlogo");
            if (!string.IsNullOrEmpty(answer))
            {
                isGetCustomerSwitch = true;
                IsAudioShowAds = answer == "1";
                PublisherServices.Diagnostic($"vlogo = {answer}");
                yield break;
            }
            if (attempt < IconSwitchTries) yield return IconSwitchRetry;
        }
        PublisherServices.Diagnostic("vlogo never answered; video icons stay shown");
    }

    // ---- The back key ----

    protected override void OnFrame()
    {
        if (_duplicate || !Engine.Input.WasKeyPressed(UiKey.Escape)) return;
        // As a phone's back key does: the dialog on top closes first; with none to close, the exit flow.
        if (ModalDialog.CloseTop(Engine)) return;
        if (PublisherServices.IsExitDialogSupported()) PublisherServices.OpenExitDialog();
        else OpenQuitScreen();
    }

    private void OpenQuitScreen()
    {
        var screen = LiveQuitScreen();
        if (screen != null) screen.OpenPanel();
        else PublisherServices.Diagnostic("back key: this scene has no quit screen");
    }

    /// <summary>
    /// The quit screen of the scene being played. It is rebuilt with every scene while this layer stays,
    /// so a reference left over from an earlier scene is looked up again (only when the back key is pressed).
    /// </summary>
    private QuitScreen? LiveQuitScreen()
    {
        if (quitScreen is { IsDestroyed: false }) return quitScreen;
        quitScreen = FindIn(Engine.Scenes.ActiveScene) ?? FindIn(Engine.Scenes.PersistentScene);
        return quitScreen;

        static QuitScreen? FindIn(Scene scene)
        {
            foreach (var root in scene.Roots)
                if (root.GetComponentInChildren<QuitScreen>(includeInactive: true) is { IsDestroyed: false } found) return found;
            return null;
        }
    }

    // ---- Rewarded videos, readiness, interstitials ----

    /// <summary>
    /// Requests a rewarded video; <paramref name="onSuccess"/> runs (at most once) when it was watched to
    /// the end. An evaluation build runs it at once without an ad.
    /// </summary>
    public void OpenAd(string placement, Action? onSuccess = null)
    {
        if (IsPingCe)
        {
            onSuccess?.Invoke();
            return;
        }
        bool answered = false;
        VideosOnScreen++;
        PublisherServices.ShowAd(placement, (result, info) =>
        {
            if (answered) return;
            answered = true;
            VideosOnScreen--;
            OnVideoResult(result, info, onSuccess);
        });
    }

    /// <summary>Videos asked for whose result has not come yet: the player is watching, so unasked pop-ups wait.</summary>
    public int VideosOnScreen { get; private set; }

    private static void OnVideoResult(AdResult result, AdResultInfo info, Action? onSuccess)
    {
        // Every video's end, watched or not, may give the business hours their last-second extra.
        if (DayTimeManager.inst is { IsDestroyed: false } day) day.AddTimeInAds();
        if (info.isPlayAgain && !IsPingCe) PayPlayAgainBonus();
        if (result == AdResult.Success) onSuccess?.Invoke();
    }

    /// <summary>A repeat view pays one and a half times what the open tables earn per round.</summary>
    private static void PayPlayAgainBonus()
    {
        if (MainSystem.inst is not { IsDestroyed: false } hub) return;
        double bonus = hub.ReturnTableMoney() * 1.5;
        hub.AddMoney(Math.Round(bonus, MidpointRounding.AwayFromZero));
        ShowTip("恭喜获得 <color=yellow>+" + bonus.ToString("G15", CultureInfo.InvariantCulture) + "</color>");
    }

    private static void ShowTip(string text)
    {
        if (TipsPanel.Instance is { IsDestroyed: false } tips) tips.DisPlay(text, 0.4f);
        else PublisherServices.Diagnostic("tip (no tip panel): " + text);
    }

    /// <summary>Whether a video can be shown now; every positive answer sends "ad_video_ready".</summary>
    public bool IsAdReady(string placement)
    {
        if (IsPingCe) return true;
        if (!PublisherServices.IsAdReady(placement)) return false;
        TjAdReadyPos(placement);
        return true;
    }

    /// <summary>
    /// Requests an interstitial when the publisher's pacing allows one. It waits its turn with the other unasked
    /// pop-ups (<see cref="PopupQueue"/>); <paramref name="afterwards"/> runs once it has gone, or at once when
    /// none is shown (so a message meant for the player is not hidden behind it).
    /// </summary>
    public void OpenPlaqueAds(string placement, Action? afterwards = null)
    {
        if (IsPingCe || !PublisherServices.IsAdAllowed(placement, 1) || ClosingSoon())
        {
            afterwards?.Invoke();
            return;
        }
        PopupQueue.Offer(Engine, FreePlaqueRequest(placement, afterwards).Popup);
    }

    // Requests are kept and used again once done (turned away, or shown and closed), one per placement at a
    // time, so the interstitials asked at every purchase and every reopening allocate nothing once each
    // placement has asked once.
    private readonly List<PlaqueRequest> _plaqueRequests = new();

    private PlaqueRequest FreePlaqueRequest(string placement, Action? afterwards)
    {
        PlaqueRequest? free = null;
        foreach (var r in _plaqueRequests)
        {
            if (r.InUse || r.Placement != placement) continue;
            free = r;
            break;
        }
        if (free == null)
        {
            free = new PlaqueRequest(this, placement);
            _plaqueRequests.Add(free);
        }
        free.Begin(afterwards);
        return free;
    }

    /// <summary>One interstitial asked for: it waits in the pop-up queue, shows, and runs its follow-up when it has gone.</summary>
    private sealed class PlaqueRequest
    {
        private readonly OriginAdsRect _ads;
        private Action? _afterwards;
        private bool _queued, _up;

        public PlaqueRequest(OriginAdsRect ads, string placement)
        {
            _ads = ads;
            Placement = placement;
            Popup = new Interruption("ad:" + placement, ads, Show, () => _up)
            {
                // Its turn may come later: the pacing and the business hours are asked again then.
                Admit = () => PublisherServices.IsAdAllowed(Placement, 1) && !_ads.ClosingSoon(),
                Dropped = Drop,
            };
            _onResult = OnResult;
        }

        public string Placement { get; }
        public Interruption Popup { get; }
        private readonly Action<AdResult, AdResultInfo> _onResult;

        /// <summary>Waiting in the queue or on screen. One left in the queue of a scene gone by stays in use (a new one is made).</summary>
        public bool InUse => _queued || _up;

        public void Begin(Action? afterwards)
        {
            _afterwards = afterwards;
            _queued = true;
        }

        private void Show()
        {
            _queued = false;
            _up = true;
            PublisherServices.ShowAd(Placement, _onResult);
        }

        private void OnResult(AdResult result, AdResultInfo info)
        {
            if (!_up) return;
            _up = false;
            Finish();
        }

        private void Drop()
        {
            _queued = false;
            Finish();
        }

        private void Finish()
        {
            var then = _afterwards;
            _afterwards = null;
            then?.Invoke();
        }
    }

    /// <summary>The business hours end within the pop-ups' gap: an advert now would run into the closing pop-up.</summary>
    private bool ClosingSoon() => PopupQueue.For(Engine) != null && PopupQueue.SecondsToClosing(Engine) < PopupQueue.GapSeconds;

    public void TjAdReadyPos(string placement) => PublisherServices.TrackEvent("ad_video_ready", "ad_pos", placement);

    // ---- Remote parameters ----

    /// <summary>Fetches the remote parameters; the business-hours length "zdcp" replaces the default when it is a positive whole number.</summary>
    public static void GetGameParamInfo() => PublisherServices.InitRemoteConfig(1, OnRemoteConfig);

    private static void OnRemoteConfig(bool ok)
    {
        PublisherServices.Diagnostic($"remote config fetched: {ok}");
        if (!ok) return;
        string? text = PublisherServices.GetRemoteConfigValue("zdcp");
        if (string.IsNullOrEmpty(text)) return; // not sent: the length in force stays
        var log = Instance?.Engine.Log;
        if (!TryParseSeconds(text, out int seconds))
        {
            log?.Warning($"Remote parameter zdcp '{text}' is not a whole number of seconds above 0; the business hours keep {AdsName.CustomerSpeedTime} s.");
            return;
        }
        int kept = Math.Clamp(seconds, MinShiftSeconds, MaxShiftSeconds);
        if (kept != seconds) log?.Warning($"Remote parameter zdcp {seconds} s is outside {MinShiftSeconds}–{MaxShiftSeconds} s; the business hours last {kept} s.");
        seconds = kept;
        AdsName.CustomerSpeedTime = seconds;
        if (DayTimeManager.inst is { IsDestroyed: false } day) day.SetTime();
        PublisherServices.Diagnostic($"zdcp = {seconds}");
    }

    /// <summary>
    /// The business hours a remote answer may set: below ten seconds the closing pop-up would never leave the
    /// screen, beyond an hour it would never come.
    /// </summary>
    public const int MinShiftSeconds = 10, MaxShiftSeconds = 3600;

    /// <summary>A decimal whole number above zero: a day without length would close the shop for good.</summary>
    internal static bool TryParseSeconds(string? text, out int seconds) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out seconds) && seconds > 0;

    // ---- Ad surfaces ----

    /// <summary>
    /// Opens the square native ad ("load_msg") at the bottom of the screen, <paramref name="rate"/> of the
    /// 16:9 width wide (taller screens get a larger one). Does nothing while it is open.
    /// </summary>
    public void ShowAds_Portrait(string placement, float rate)
    {
        if (isLoadMsgOpened) return;
        var screen = Engine.Input.ScreenSize;
        if (!TryPortraitRect(screen, rate, out var rect))
        {
            PublisherServices.Diagnostic($"native ad rate {rate} too small on {screen.X}x{screen.Y}; not shown");
            return;
        }
        PublisherServices.ShowNativeAdInRect(AdsName.load_msg, rect.Width, rect.Height, rect.X, rect.Y,
            (int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
        isLoadMsgOpened = true;
    }

    /// <summary>The square ad's pixel rectangle on a screen, or false when the rate leaves it too small to show.</summary>
    public static bool TryPortraitRect(System.Numerics.Vector2 screen, float rate, out ScreenRect rect)
    {
        int screenWidth = (int)MathF.Round(screen.X), screenHeight = (int)MathF.Round(screen.Y);
        float w = screenWidth, h = screenHeight;
        float ratio = h / w;
        if (ratio < screenRate169) w = MathF.Round(h / screenRate169, MidpointRounding.ToEven);
        if (rate < 1 && ratio > screenRate169) rate += ratio - screenRate169;
        rate = Math.Clamp(rate, 0f, 1f);
        if (rate < 0.2f)
        {
            rect = default;
            return false;
        }
        int size = (int)MathF.Floor(rate * w - 40);
        int x = (screenWidth - size) / 2;
        int y = screenHeight - size - 20;
        rect = new ScreenRect(x, y, size, size);
        return true;
    }

    /// <summary>Opens the native ad over <see cref="realTrans"/>.</summary>
    public void ShowAds4_3(string placement)
    {
        if (realTrans == null)
        {
            PublisherServices.Diagnostic("no rectangle for the 4:3 native ad");
            return;
        }
        var element = realTrans;
        PublisherServices.ShowNativeAdInElement(() => element.ScreenRect, AdsName.load_msg);
        isLoadMsgOpened = true;
    }

    /// <summary>Closes a banner or native ad; the square native ad counts as closed whatever the placement.</summary>
    public void HideAds(string placement)
    {
        PublisherServices.CloseAd(placement);
        isLoadMsgOpened = false;
    }

    /// <summary>Shows or hides the push item ("mini_video"); only a change does anything.</summary>
    public void PushVisible(bool visible)
    {
        if (isPushItemOpen == visible) return;
        if (visible && pushItem == null)
        {
            PublisherServices.Diagnostic("no rectangle for the push item");
            return;
        }
        isPushItemOpen = visible;
        if (visible)
        {
            var element = pushItem!;
            PublisherServices.ShowNativeAdWhenReady(() => element.ScreenRect, "mini_video");
        }
        else PublisherServices.CloseAd("mini_video");
    }
}
