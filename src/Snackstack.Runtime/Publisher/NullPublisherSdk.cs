namespace Snackstack.Runtime;

/// <summary>
/// The publisher SDK of a build without one: no ad is ever ready, shows answer
/// <see cref="AdResult.NotReady"/> at once, the remote fetch fails at once, every flag is false and
/// everything else is ignored.
/// </summary>
public sealed class NullPublisherSdk : IPublisherSdk
{
    /// <summary>Shared instance; the class holds no state.</summary>
    public static NullPublisherSdk Instance { get; } = new();

    public void ShowAd(string placement, Action<AdResult, AdResultInfo>? onResult = null) =>
        onResult?.Invoke(AdResult.NotReady, new AdResultInfo());

    public bool IsAdReady(string placement) => false;
    public bool IsAdAllowed(string placement, int level) => false;

    public void ShowNativeAdInRect(string placement, float width, float height, float x, float y,
        float screenWidth, float screenHeight)
    { }

    public void ShowNativeAdInElement(Func<ScreenRect> elementRect, string placement) { }
    public void ShowNativeAdWhenReady(Func<ScreenRect> elementRect, string placement) { }
    public void CloseAd(string placement) { }
    public void SetDesktopAdsShown(bool shown) { }

    public void InitRemoteConfig(int version, Action<bool> onDone) => onDone(false);
    public string? GetRemoteConfigValue(string key) => null;
    public string GetCustomSwitch(string key) => "";
    public string GetContactValue(string key) => "";
    public bool QueryHostFlag(string name) => false;
    public void CallHost(string name) { }

    public void TrackEvent(string name) { }
    public void TrackEvent(string name, IReadOnlyDictionary<string, string> attributes) { }

    public bool IsExitDialogSupported => false;
    public void OpenExitDialog() { }
    public void OpenMoreGames() { }
    public void OpenPrivacyPolicy() { }
    public void OpenUserAgreement() { }
    public void ExitApplication() { }
}
