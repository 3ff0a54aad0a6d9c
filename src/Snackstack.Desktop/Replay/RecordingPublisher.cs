/*
 * Wraps a publisher so that a session's traffic with it can be replayed. Queries ask the inner
 * publisher first, note the answer in the recorder and return it to the game. Other requests run
 * inside a numbered call, opened and closed on the recorder, so that callbacks can be tied to what
 * caused them. The handlers given to ShowAd and InitRemoteConfig are wrapped to note each callback
 * before the game sees it.
 */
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
        // The number is captured here for the callback, which may come long after this method
        // returns. EndCall sits in a finally so that a throwing publisher does not leave the call
        // open.
        int call = recorder.BeginCall();
        try
        {
            // Without a handler the inner publisher gets null too, and no result is noted.
            inner.ShowAd(placement, onResult == null ? null : (result, info) =>
            {
                // Noted before the handler runs, because the handler may make calls of its own
                // that must follow it in the recording. CurrentCall is read as the callback fires,
                // so it can differ from the captured number.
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
                // Success is stored as 1 or 0 in the slot that holds an ad's result; the
                // play-again flag has no meaning here and is false.
                recorder.Callback(call, ok ? 1 : 0, false, recorder.CurrentCall);
                onDone(ok);
            });
        }
        finally { recorder.EndCall(); }
    }

    public bool IsAdReady(string placement) => Bool(AnswerChannel.AdReady, placement, 0, inner.IsAdReady(placement));

    /// <summary>
    /// The level is noted with the placement, so answers for different levels can be told apart.
    /// </summary>
    public bool IsAdAllowed(string placement, int level) => Bool(AnswerChannel.AdAllowed, placement, level, inner.IsAdAllowed(placement, level));

    public string? GetRemoteConfigValue(string key) => Text(AnswerChannel.RemoteValue, key, inner.GetRemoteConfigValue(key));

    /// <summary>
    /// A null answer is noted as null, though the game receives an empty string.
    /// </summary>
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
        // The flag keeps null apart from an empty string: null is noted with false, "" with true.
        recorder.Answer(channel, key, 0, value != null, value);
        return value;
    }

    // Calls that answer nothing go through; callbacks they cause are numbered by them. Bracketed with a
    // struct scope rather than a helper taking a lambda, which would allocate at every call.
    public void ShowNativeAdInRect(string placement, float width, float height, float x, float y, float screenWidth, float screenHeight)
    {
        // The scope closes when the inner call returns or throws.
        using (recorder.Call()) inner.ShowNativeAdInRect(placement, width, height, x, y, screenWidth, screenHeight);
    }

    public void ShowNativeAdInElement(Func<ScreenRect> elementRect, string placement)
    {
        // The rectangle function is passed on unwrapped, so what it returns is not noted here.
        using (recorder.Call()) inner.ShowNativeAdInElement(elementRect, placement);
    }

    public void ShowNativeAdWhenReady(Func<ScreenRect> elementRect, string placement)
    {
        using (recorder.Call()) inner.ShowNativeAdWhenReady(elementRect, placement);
    }

    public void CloseAd(string placement)
    {
        using (recorder.Call()) inner.CloseAd(placement);
    }

    public void SetDesktopAdsShown(bool shown)
    {
        using (recorder.Call()) inner.SetDesktopAdsShown(shown);
    }

    public void CallHost(string name)
    {
        using (recorder.Call()) inner.CallHost(name);
    }

    public void TrackEvent(string name)
    {
        using (recorder.Call()) inner.TrackEvent(name);
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> attributes)
    {
        using (recorder.Call()) inner.TrackEvent(name, attributes);
    }

    public void OpenExitDialog()
    {
        using (recorder.Call()) inner.OpenExitDialog();
    }

    public void OpenMoreGames()
    {
        using (recorder.Call()) inner.OpenMoreGames();
    }

    public void OpenPrivacyPolicy()
    {
        using (recorder.Call()) inner.OpenPrivacyPolicy();
    }

    public void OpenUserAgreement()
    {
        using (recorder.Call()) inner.OpenUserAgreement();
    }

    public void ExitApplication()
    {
        using (recorder.Call()) inner.ExitApplication();
    }

    /// <summary>
    /// Opens no call of its own. Callbacks fired from here still pass through the wrapped handlers,
    /// and a publisher that needs no pumping is left alone.
    /// </summary>
    public void Pump()
    {
        if (inner is IFramePumped pumped) pumped.Pump();
    }
}
