using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A video button that shows itself only while its video is ready, checked each time it is switched on.</summary>
public sealed class ButtonAdsReady : Component
{
    /// <summary>The placement whose video this button plays.</summary>
    public string AdsPlace = "";

    private bool _checking;

    protected override void OnEnabled()
    {
        if (_checking) return; // switched on by our own check
        PublisherServices.Diagnostic($"video button {Name} ({AdsPlace}) checks readiness");
        ShowAdsPlace();
    }

    /// <summary>Shows the button exactly when its video is ready and says whether it is.</summary>
    public bool ShowAdsPlace()
    {
        _checking = true;
        try
        {
            bool ready = OriginAdsRect.Instance is { } ads && ads.IsAdReady(AdsPlace);
            Object.SetActive(ready);
            if (ready) PublisherServices.TrackEvent("ad_video_ready", "ad_pos", AdsPlace);
            return ready;
        }
        finally { _checking = false; }
    }
}
