using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A video-ad icon on a button: shown only while the publisher wants video icons, looked at when the
/// icon is switched on and once more 1.5 s later (the switch may arrive just after start).
/// </summary>
public sealed class AdsIconEnable : Component
{
    private static readonly Wait Recheck = Wait.Seconds(1.5f);

    // Icons come on with every panel and price row that shows them, so the look-again is one body run again.
    private CheckAgain? _checkAgain;

    protected override void OnEnabled()
    {
        if (!OriginAdsRect.IsAudioShowAds)
        {
            Object.SetActive(false);
            return;
        }
        Engine.Routines.Start(this, _checkAgain ??= new CheckAgain(this));
    }

    private sealed class CheckAgain(AdsIconEnable icon) : RoutineBody
    {
        public override bool MoveNext()
        {
            if (Step == 0) return Yield(DelayManager.inst is { IsDestroyed: false } delays ? delays._oneHalf : Recheck, 1);
            icon.Object.SetActive(OriginAdsRect.IsAudioShowAds);
            return End();
        }
    }
}
