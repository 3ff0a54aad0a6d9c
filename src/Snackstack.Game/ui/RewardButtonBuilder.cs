/*
 * Assembles the offer button as a small tree: a fixed-size holder, a stretched button inside it,
 * and the ring, picture and video mark inside that. Build returns the manager component, already
 * wired to the button, picture and ring it drives.
 */
using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>The timed offer button under the options gear: the offer's picture in a ring that fills as it runs out.</summary>
public static class RewardButtonBuilder
{
    /// <summary>The offers' pictures: what the video gives, since the button carries no words.</summary>
    public const string StaffPicture = "icon_staff", MoneyPicture = "icon_coinbag";

    public static RewardEventButtonManager Build(Node canvas)
    {
        var e = canvas.Object.Engine;
        var holder = Widget(e, "RewardEvent", canvas, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-90, 335), new Vector2(140, 140));
        var o = Widget(e, "Button", holder.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        o.AddComponent(new Image { Sprite = "btn_purple" });
        var button = o.AddComponent<Button>();
        // When stretched, Widget ignores anchor and pivot, and the size is added to the parent's:
        // 140 + 16 = 156, so the ring stands out 8 on each side.
        var ring = Widget(e, "Gauge", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(16, 16), stretch: true);
        var gauge = ring.AddComponent(new Image { Sprite = "gauge_ring", Color = new Color(1f, 0.85f, 0.3f), FillMethod = ImageFillMethod.Radial360, FillAmount = 0, RaycastTarget = false });
        var picture = Widget(e, "Img", o.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(92, 92));
        var img = picture.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var video = Widget(e, "Video", o.Node, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(48, 48));
        VideoIcon(video);
        // Only the inner button is switched off; the holder carrying the manager stays active, and
        // the picture has no sprite yet.
        o.SetActive(false);
        return holder.AddComponent(new RewardEventButtonManager { button = button, btnImg = img, btnGauge = gauge });
    }
}
