using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;

namespace Snackstack.Desktop.Ads;

/// <summary>
/// The full-screen video or interstitial: a placeholder ad, the countdown and a close button. Closing
/// before the end (button or Escape) fails the show; the countdown running out succeeds it. It takes
/// every pointer event while it shows.
/// </summary>
public sealed class AdShowOverlay : IOverlay
{
    private readonly SimulatedPublisherSdk _sdk;
    private readonly ButtonClicks _clicks = new();

    internal AdShowOverlay(SimulatedPublisherSdk sdk) => _sdk = sdk;

    /// <summary>The viewport last drawn into (buttons are laid out from it).</summary>
    public Viewport LastViewport { get; set; } = new(0, 0, 540, 960);

    public bool IsModal => _sdk.Showing != null;

    internal IReadOnlyList<OverlayButton> Buttons(Viewport vp)
    {
        var show = _sdk.Showing;
        if (show == null) return [];
        float u = OverlayUi.Unit(vp);
        string label = show.Kind == AdKind.Rewarded ? AdTexts.CloseNoReward : AdTexts.Close;
        float w = u * (show.Kind == AdKind.Rewarded ? 8 : 4.5f), h = u * 2.2f;
        return [new OverlayButton(OverlayUi.Rect(vp.X + vp.Width - w - u * 0.8f, vp.Y + u * 0.8f, w, h), label, _sdk.CloseShowingEarly)];
    }

    public bool HandlePointer(PointerEventKind kind, Vector2 windowPosition)
    {
        if (_sdk.Showing == null) return false;
        _clicks.Handle(kind, windowPosition, Buttons(LastViewport));
        return true;
    }

    public bool HandleKey(int raylibKey)
    {
        if (_sdk.Showing == null || raylibKey != (int)KeyboardKey.Escape) return false;
        _sdk.CloseShowingEarly();
        return true;
    }

    public void Draw(DrawContext context)
    {
        var show = _sdk.Showing;
        if (show == null) return;
        var vp = LastViewport = context.Viewport;
        var text = context.Text;
        float u = OverlayUi.Unit(vp);
        // The simulator's clock, not the frame's: it is the one the countdown ends on.
        double now = _sdk.Now;
        double remaining = show.Remaining(now);

        OverlayUi.Fill(OverlayUi.Rect(vp.X, vp.Y, vp.Width, vp.Height), OverlayUi.Backdrop);

        string kind = show.Kind == AdKind.Rewarded ? AdTexts.Rewarded : AdTexts.Interstitial;
        text.Draw($"{kind} · {show.Placement}", new Vector2(vp.X + u, vp.Y + u * 1.2f), u, OverlayUi.Dim);

        // The "ad" itself: a bright card with a bouncing badge so it reads as something playing.
        float cardW = vp.Width * 0.78f, cardH = cardW * 1.1f;
        var card = OverlayUi.Rect(vp.X + (vp.Width - cardW) / 2, vp.Y + vp.Height * 0.2f, cardW, cardH);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, RaylibColors.ToRaylib(Runtime.Color.FromBytes(255, 236, 200)));
        float bob = MathF.Sin((float)now * 4) * u * 0.5f;
        var centre = new Vector2(card.X + cardW / 2, card.Y + cardH * 0.42f + bob);
        Raylib.DrawCircleV(centre, cardW * 0.22f, RaylibColors.ToRaylib(Runtime.Color.FromBytes(240, 120, 60)));
        text.Draw(AdTexts.SimulatedAd, centre - new Vector2(0, u * 1.1f), u * 2, OverlayUi.Ink, TextAlign.Center);
        text.Draw(AdTexts.AdSample, new Vector2(centre.X, card.Y + cardH * 0.78f), u * 1.1f, Runtime.Color.FromBytes(90, 60, 40), TextAlign.Center);

        int seconds = (int)Math.Ceiling(remaining);
        string countdown = string.Format(CultureInfo.InvariantCulture,
            show.Kind == AdKind.Rewarded ? AdTexts.RewardCountdown : AdTexts.CloseCountdown, seconds);
        text.Draw(countdown, new Vector2(vp.X + vp.Width / 2, card.Y + cardH + u * 1.5f), u * 1.4f, OverlayUi.Accent, TextAlign.Center);

        float barW = vp.Width * 0.78f;
        var bar = OverlayUi.Rect(vp.X + (vp.Width - barW) / 2, card.Y + cardH + u * 4, barW, u * 0.6f);
        OverlayUi.Fill(bar, OverlayUi.ButtonFill);
        OverlayUi.Fill(bar with { Width = barW * show.Progress(now) }, OverlayUi.Accent);

        foreach (var b in Buttons(vp)) OverlayUi.Button(context, b, _clicks, u);
    }
}
