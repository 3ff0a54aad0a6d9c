using Snackstack.Runtime;

namespace Snackstack.Desktop.Replay;

/// <summary>
/// Stands between the game and the real publisher while a session is recorded: every call goes through,
/// every answer that changed and every callback is written down, numbered by the call that asked for it.
/// </summary>
public sealed class RecordingPublisher(IPublisherSdk inner, SessionRecorder recorder) : IPublisherSdk, IFramePumped
{
    public void ShowAd(string placement, Action<AdResult, AdResultInfo>? onResult = null)
    {
        int call = recorder.BeginCall();
        try
        {
            inner.ShowAd(placement, onResult == null ? null : (result, info) =>
            {
                recorder.Callback(call, (int)result, info.isPlayAgain, recorder.CurrentCall);
                onResult(result, info);
            });
        }
        finally { recorder.EndCall(); }
    }

    public void InitRemoteConfig(int version, Action<bool> onDone)
    {
        int call = recorder.BeginCall();
        try
        {
            inner.InitRemoteConfig(version, ok =>
            {
                recorder.Callback(call, ok ? 1 : 0, false, recorder.CurrentCall);
                onDone(ok);
            });
        }
        finally { recorder.EndCall(); }
    }

    public bool IsAdReady(string placement) => Bool(AnswerChannel.AdReady, placement, 0, inner.IsAdReady(placement));

    public bool IsAdAllowed(string placement, int level) => Bool(AnswerChannel.AdAllowed, placement, level, inner.IsAdAllowed(placement, level));

    public string? GetRemoteConfigValue(string key) => Text(AnswerChannel.RemoteValue, key, inner.GetRemoteConfigValue(key));

    public string GetCustomSwitch(string key) => Text(AnswerChannel.CustomSwitch, key, inner.GetCustomSwitch(key)) ?? "";

    public string GetContactValue(string key) => Text(AnswerChannel.Contact, key, inner.GetContactValue(key)) ?? "";

    public bool QueryHostFlag(string name) => Bool(AnswerChannel.HostFlag, name, 0, inner.QueryHostFlag(name));

    public bool IsExitDialogSupported => Bool(AnswerChannel.ExitDialog, "", 0, inner.IsExitDialogSupported);

    private bool Bool(AnswerChannel channel, string key, int argument, bool value)
    {
        recorder.Answer(channel, key, argument, value);
        return value;
    }

    private string? Text(AnswerChannel channel, string key, string? value)
    {
        recorder.Answer(channel, key, 0, value != null, value);
        return value;
    }

    // Calls that answer nothing go through; callbacks they cause are numbered by them. Written out rather
    // than through a helper taking a lambda, which would allocate at every call.
    public void ShowNativeAdInRect(string placement, float width, float height, float x, float y, float screenWidth, float screenHeight)
    {
        recorder.BeginCall();
        try { inner.ShowNativeAdInRect(placement, width, height, x, y, screenWidth, screenHeight); }
        finally { recorder.EndCall(); }
    }

    public void ShowNativeAdInElement(Func<ScreenRect> elementRect, string placement)
    {
        recorder.BeginCall();
        try { inner.ShowNativeAdInElement(elementRect, placement); }
        finally { recorder.EndCall(); }
    }

    public void ShowNativeAdWhenReady(Func<ScreenRect> elementRect, string placement)
    {
        recorder.BeginCall();
        try { inner.ShowNativeAdWhenReady(elementRect, placement); }
        finally { recorder.EndCall(); }
    }

    public void CloseAd(string placement)
    {
        recorder.BeginCall();
        try { inner.CloseAd(placement); }
        finally { recorder.EndCall(); }
    }

    public void SetDesktopAdsShown(bool shown)
    {
        recorder.BeginCall();
        try { inner.SetDesktopAdsShown(shown); }
        finally { recorder.EndCall(); }
    }

    public void CallHost(string name)
    {
        recorder.BeginCall();
        try { inner.CallHost(name); }
        finally { recorder.EndCall(); }
    }

    public void TrackEvent(string name)
    {
        recorder.BeginCall();
        try { inner.TrackEvent(name); }
        finally { recorder.EndCall(); }
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> attributes)
    {
        recorder.BeginCall();
        try { inner.TrackEvent(name, attributes); }
        finally { recorder.EndCall(); }
    }

    public void OpenExitDialog()
    {
        recorder.BeginCall();
        try { inner.OpenExitDialog(); }
        finally { recorder.EndCall(); }
    }

    public void OpenMoreGames()
    {
        recorder.BeginCall();
        try { inner.OpenMoreGames(); }
        finally { recorder.EndCall(); }
    }

    public void OpenPrivacyPolicy()
    {
        recorder.BeginCall();
        try { inner.OpenPrivacyPolicy(); }
        finally { recorder.EndCall(); }
    }

    public void OpenUserAgreement()
    {
        recorder.BeginCall();
        try { inner.OpenUserAgreement(); }
        finally { recorder.EndCall(); }
    }

    public void ExitApplication()
    {
        recorder.BeginCall();
        try { inner.ExitApplication(); }
        finally { recorder.EndCall(); }
    }

    public void Pump()
    {
        if (inner is IFramePumped pumped) pumped.Pump();
    }
}
