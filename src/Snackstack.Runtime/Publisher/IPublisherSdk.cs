namespace Snackstack.Runtime;

/// <summary>
/// The game's one doorway to the publisher's SDK on the device: adverts, remote parameters,
/// host queries, analytics and the shell pages.
/// </summary>
/// <remarks>
/// Threading contract: every callback is invoked on the main thread, from inside the engine's frame,
/// never from another thread. It may come synchronously (before the call that asked for it returns)
/// or on a later frame (typically from <see cref="IFramePumped.Pump"/>), so callers must cope with
/// both. Each callback is invoked exactly once. A placement is a name string; which kind of ad sits
/// behind it (video, interstitial, banner, native) is the publisher's configuration.
/// </remarks>
public interface IPublisherSdk
{
    // ---- Ads ----

    /// <summary>
    /// Shows the ad configured for <paramref name="placement"/>. When <paramref name="onResult"/> is
    /// given it is called once with the outcome (<see cref="AdResult.NotReady"/> if nothing could be shown).
    /// </summary>
    void ShowAd(string placement, Action<AdResult, AdResultInfo>? onResult = null);

    /// <summary>True when an ad for the placement has loaded and can be shown now.</summary>
    bool IsAdReady(string placement);

    /// <summary>True when the publisher's pacing allows an interstitial now.</summary>
    bool IsAdAllowed(string placement, int level);

    /// <summary>Opens a native ad at a pixel rectangle (top-left origin) of a screen of the given size.</summary>
    void ShowNativeAdInRect(string placement, float width, float height, float x, float y,
        float screenWidth, float screenHeight);

    /// <summary>Opens a native ad over a UI element; <paramref name="elementRect"/> reads its screen rectangle.</summary>
    void ShowNativeAdInElement(Func<ScreenRect> elementRect, string placement);

    /// <summary>
    /// Like <see cref="ShowNativeAdInElement"/>, but waits for the ad to load first; the element's
    /// rectangle is read when the ad actually opens.
    /// </summary>
    void ShowNativeAdWhenReady(Func<ScreenRect> elementRect, string placement);

    /// <summary>Removes a banner or native ad (a pending one included).</summary>
    void CloseAd(string placement);

    /// <summary>Whether the publisher may show its own ads on desktop builds.</summary>
    void SetDesktopAdsShown(bool shown);

    // ---- Configuration and host ----

    /// <summary>Starts fetching the remote parameters; <paramref name="onDone"/> gets whether the fetch worked.</summary>
    void InitRemoteConfig(int version, Action<bool> onDone);

    /// <summary>A remote parameter as text, or null when it is unknown.</summary>
    string? GetRemoteConfigValue(string key);

    /// <summary>A publisher switch as text; the empty text while it is not known yet.</summary>
    string GetCustomSwitch(string key);

    /// <summary>A contact text of the publisher ("Email", "QQ"); empty when there is none.</summary>
    string GetContactValue(string key);

    /// <summary>Asks the host a yes/no question by method name (build flavour flags and the like).</summary>
    bool QueryHostFlag(string name);

    /// <summary>Calls a host method by name that answers nothing.</summary>
    void CallHost(string name);

    // ---- Analytics ----

    /// <summary>Sends an analytics event without attributes.</summary>
    void TrackEvent(string name);

    /// <summary>Sends an analytics event with text attributes. The map is read before the call returns.</summary>
    void TrackEvent(string name, IReadOnlyDictionary<string, string> attributes);

    // ---- Shell ----

    /// <summary>True when the publisher has its own exit dialog for the back key.</summary>
    bool IsExitDialogSupported { get; }

    /// <summary>Opens the publisher's exit dialog.</summary>
    void OpenExitDialog();

    /// <summary>Opens the publisher's "more games" page.</summary>
    void OpenMoreGames();

    /// <summary>Opens the privacy policy.</summary>
    void OpenPrivacyPolicy();

    /// <summary>Opens the user agreement.</summary>
    void OpenUserAgreement();

    /// <summary>Asks the host to end the application.</summary>
    void ExitApplication();
}
