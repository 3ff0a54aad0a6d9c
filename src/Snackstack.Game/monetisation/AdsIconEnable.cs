using System.Collections;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A video-ad icon on a button: shown only while the publisher wants video icons, looked at when the
/// icon is switched on and once more 1.5 s later (the switch may arrive just after start).
/// </summary>
public sealed class AdsIconEnable : Component
{
    private static readonly Wait Recheck = Wait.Seconds(1.5f);

    protected override void OnEnabled()
    {
        if (!OriginAdsRect.IsAudioShowAds)
        {
            Object.SetActive(false);
            return;
        }
        StartRoutine(CheckAgain());
    }

    private IEnumerator CheckAgain()
    {
        yield return DelayManager.inst is { IsDestroyed: false } delays ? delays._oneHalf : Recheck;
        Object.SetActive(OriginAdsRect.IsAudioShowAds);
    }
}
