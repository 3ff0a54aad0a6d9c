using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The game's one doorway to the publisher SDK (<see cref="Engine.Publisher"/>): ads, remote parameters,
/// host queries, analytics and the shell pages. Game code never touches the SDK any other way.
/// </summary>
/// <remarks>
/// Which engine's SDK it reaches: the ad layer attaches its engine when it takes its place
/// (<see cref="Use"/>) and lets go when it is destroyed (<see cref="Release"/>). A scene without the
/// ad layer (a stage loaded on its own, a test shop) falls back to the engine of the live hub; with
/// neither, every call goes to a <see cref="NullPublisherSdk"/> (nothing ready, nothing shown).
/// Everything runs on the main thread; the SDK's callbacks arrive there too.
/// </remarks>
public static class PublisherServices
{
    private static Engine? _engine;
    // The SDK reads attribute maps before the call returns, so one map serves every single-attribute event.
    private static readonly Dictionary<string, string> s_oneAttribute = new(1);

    /// <summary>Attaches the engine whose SDK the game talks to (the ad layer does this when it wakes).</summary>
    public static void Use(Engine engine) => _engine = engine;

    /// <summary>Lets go of an engine that is going away; another engine stays attached.</summary>
    public static void Release(Engine engine)
    {
        if (_engine == engine) _engine = null;
    }

    /// <summary>The engine reached now, or null when there is none (see the remarks).</summary>
    public static Engine? Engine =>
        _engine ?? (MainSystem.inst is { IsDestroyed: false } hub ? hub.Engine : null);

    /// <summary>The SDK behind the doorway.</summary>
    public static IPublisherSdk Sdk => Engine?.Publisher ?? NullPublisherSdk.Instance;

    // ---- Diagnostics ----

    /// <summary>Whether the game's diagnostic lines are written (on in test builds).</summary>
    public static bool DiagnosticsOn { get; set; } = true;

    /// <summary>A diagnostic line in the engine log, when diagnostics are on.</summary>
    public static void Diagnostic(string message)
    {
        if (DiagnosticsOn) Engine?.Log.Debug(message);
    }

    // ---- Ads ----

    public static void ShowAd(string placement, Action<AdResult, AdResultInfo>? onResult = null) => Sdk.ShowAd(placement, onResult);

    public static bool IsAdReady(string placement) => Sdk.IsAdReady(placement);

    public static bool IsAdAllowed(string placement, int level) => Sdk.IsAdAllowed(placement, level);

    public static void ShowNativeAdInRect(string placement, float width, float height, float x, float y,
        float screenWidth, float screenHeight) =>
        Sdk.ShowNativeAdInRect(placement, width, height, x, y, screenWidth, screenHeight);

    public static void ShowNativeAdInElement(Func<ScreenRect> element, string placement) => Sdk.ShowNativeAdInElement(element, placement);

    public static void ShowNativeAdWhenReady(Func<ScreenRect> element, string placement) => Sdk.ShowNativeAdWhenReady(element, placement);

    public static void CloseAd(string placement) => Sdk.CloseAd(placement);

    public static void SetDesktopAdsShown(bool shown) => Sdk.SetDesktopAdsShown(shown);

    // ---- Configuration and host ----

    public static void InitRemoteConfig(int version, Action<bool> onDone) => Sdk.InitRemoteConfig(version, onDone);

    public static string? GetRemoteConfigValue(string key) => Sdk.GetRemoteConfigValue(key);

    public static string GetCustomSwitch(string key) => Sdk.GetCustomSwitch(key);

    public static string GetContactValue(string key) => Sdk.GetContactValue(key);

    public static bool QueryHostFlag(string name) => Sdk.QueryHostFlag(name);

    public static void CallHost(string name) => Sdk.CallHost(name);

    // ---- Analytics ----

    public static void TrackEvent(string name) => Sdk.TrackEvent(name);

    public static void TrackEvent(string name, IReadOnlyDictionary<string, string> attributes) => Sdk.TrackEvent(name, attributes);

    /// <summary>An event with one attribute, without a map per call.</summary>
    public static void TrackEvent(string name, string key, string value)
    {
        s_oneAttribute.Clear();
        s_oneAttribute[key] = value;
        try { Sdk.TrackEvent(name, s_oneAttribute); }
        finally { s_oneAttribute.Clear(); }
    }

    // ---- Shell ----

    public static bool IsExitDialogSupported() => Sdk.IsExitDialogSupported;

    public static void OpenExitDialog() => Sdk.OpenExitDialog();

    public static void OpenMoreGames() => Sdk.OpenMoreGames();

    public static void OpenPrivacyPolicy() => Sdk.OpenPrivacyPolicy();

    public static void OpenUserAgreement() => Sdk.OpenUserAgreement();

    public static void ExitApplication() => Sdk.ExitApplication();
}
