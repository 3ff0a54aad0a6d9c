using Snackstack.Runtime;

namespace Snackstack.Desktop.Replay;

/// <summary>
/// The publisher of a replay: it answers every question as the recording says the real one answered, and calls
/// the game back with the recorded results at the recorded moments. Adverts are not shown; nothing is sent.
/// </summary>
public sealed class ReplayPublisher(ReplaySession session) : IPublisherSdk, IFramePumped
{
    public void ShowAd(string placement, Action<AdResult, AdResultInfo>? onResult = null) =>
        session.Called(onResult == null ? null : (result, playAgain) => onResult((AdResult)result, new AdResultInfo { isPlayAgain = playAgain }));

    public void InitRemoteConfig(int version, Action<bool> onDone) => session.Called((result, _) => onDone(result != 0));

    public bool IsAdReady(string placement) => session.Answer(AnswerChannel.AdReady, placement, 0).Bool;

    public bool IsAdAllowed(string placement, int level) => session.Answer(AnswerChannel.AdAllowed, placement, level).Bool;

    public string? GetRemoteConfigValue(string key) => session.Answer(AnswerChannel.RemoteValue, key, 0).Text;

    public string GetCustomSwitch(string key) => session.Answer(AnswerChannel.CustomSwitch, key, 0).Text ?? "";

    public string GetContactValue(string key) => session.Answer(AnswerChannel.Contact, key, 0).Text ?? "";

    public bool QueryHostFlag(string name) => session.Answer(AnswerChannel.HostFlag, name, 0).Bool;

    public bool IsExitDialogSupported => session.Answer(AnswerChannel.ExitDialog, "", 0).Bool;

    public void ShowNativeAdInRect(string placement, float width, float height, float x, float y, float screenWidth, float screenHeight) => session.Called(null);

    public void ShowNativeAdInElement(Func<ScreenRect> elementRect, string placement) => session.Called(null);

    public void ShowNativeAdWhenReady(Func<ScreenRect> elementRect, string placement) => session.Called(null);

    public void CloseAd(string placement) => session.Called(null);

    public void SetDesktopAdsShown(bool shown) => session.Called(null);

    public void CallHost(string name) => session.Called(null);

    public void TrackEvent(string name) => session.Called(null);

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> attributes) => session.Called(null);

    public void OpenExitDialog() => session.Called(null);

    public void OpenMoreGames() => session.Called(null);

    public void OpenPrivacyPolicy() => session.Called(null);

    public void OpenUserAgreement() => session.Called(null);

    public void ExitApplication() => session.Called(null);

    public void Pump() => session.Fire(0);
}

/// <summary>The machine's clock as a recording read it, reading by reading.</summary>
public sealed class ReplayClock(ReplaySession session) : ILocalClock
{
    public DateTime Now => session.Clock();
}

/// <summary>The machine's clock, each reading noted once the game has booted.</summary>
public sealed class RecordingClock(ILocalClock inner, SessionRecorder recorder) : ILocalClock
{
    /// <summary>Readings are noted from when the game has booted (the save's opening may read it before, and a replay's fresh save does not).</summary>
    public bool Armed { get; set; }

    public DateTime Now
    {
        get
        {
            var now = inner.Now;
            if (Armed) recorder.Clock(now);
            return now;
        }
    }
}
