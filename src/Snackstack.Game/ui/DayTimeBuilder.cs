using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>
/// The business-hours interface, on a canvas of its own that lives through scene changes: the shift gauge
/// under the counters and the closing pop-up with its ingredient offer and reopen button.
/// </summary>
public static class DayTimeBuilder
{
    public const string Title = "本轮营业结束";
    private static readonly Color Ink = Color.FromBytes(92, 58, 34);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static IEnumerable<string> Texts => [Title, "营业中", "免费领取", "继续营业", "看视频送食材"];

    public static DayTimeManager Build(Engine e)
    {
        var canvas = new SceneObject(e, "DayTime");
        canvas.AddComponent(new Canvas { SortingOrder = 5 });
        canvas.AddComponent<RectLayout>().Stretch();

        var top = Widget(e, "TopUI", canvas.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(175, 197), new Vector2(440, 56));
        top.AddComponent(new Image { Sprite = "rounded", Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false });
        var icon = Widget(e, "Icon", top.Node, new Vector2(0, 0.5f), Centre, new Vector2(30, 0), new Vector2(52, 52));
        icon.AddComponent(new Image { Sprite = "icon_home", RaycastTarget = false });
        var track = Widget(e, "Track", top.Node, Centre, Centre, new Vector2(-10, 0), new Vector2(250, 26));
        track.AddComponent(new Image { Sprite = "rounded", Color = new Color(1, 1, 1, 0.3f), RaycastTarget = false });
        var fill = Widget(e, "Gauge", track.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var gauge = fill.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.45f, 0.85f, 0.35f), FillMethod = ImageFillMethod.Horizontal, FillAmount = 1, RaycastTarget = false });
        var open = Text(top.Node, "Infinity", new Vector2(1, 0.5f), new Vector2(-55, 0), new Vector2(110, 50), "营业中", 30, Color.White, bold: true);
        open.RaycastTarget = false;

        var (popup, body) = Dialog(canvas.Node, "Popup", 75, 0.3f, new Vector2(820, 680), dimming: 0.6f, kind: ModalKind.Unsolicited);
        Text(body.Node, "Title", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(740, 80), Title, 54, Ink, bold: true);
        Text(body.Node, "Offer", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(740, 50), "看视频送食材", 36, Ink);
        var offer = Widget(e, "FoodMat", body.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(170, 170));
        var matIcon = offer.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var rv = TextButton(body.Node, "RvButton", "btn_green", "免费领取", new Vector2(0.5f, 1), new Vector2(-180, -110), new Vector2(320, 120));
        var video = Widget(e, "Video", rv.Object.Node, new Vector2(0, 0.5f), Centre, new Vector2(0, -55), new Vector2(70, 70));
        VideoIcon(video);
        var reopen = TextButton(body.Node, "onPlayBtn", "btn_yellow", "继续营业", new Vector2(0.5f, 1), new Vector2(180, -110), new Vector2(320, 120));

        var manager = canvas.AddComponent(new DayTimeManager
        {
            icon = icon, gauge = gauge, infinityImg = open.Object, topUI = top, popupUI = popup, onPlayBtn = reopen.Object,
            RvButton = rv.Object, foodMatIcon = matIcon,
        });
        rv.OnClick.AddListener(manager.AddFoodMatRvClick);
        reopen.OnClick.AddListener(manager.ReStart);
        reopen.Object.SetActive(false);
        popup.SetActive(false);
        return manager;
    }
}
