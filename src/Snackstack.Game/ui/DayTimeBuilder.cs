using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>
/// The business-hours interface, on a canvas of its own that lives through scene changes: the shift gauge
/// under the counters and the closing pop-up with its ingredient offer and reopen button.
/// </summary>
public static class DayTimeBuilder
{
    public const string Title = UiTexts.Hours.Title;

    public static DayTimeManager Build(Engine e)
    {
        var canvas = new SceneObject(e, "DayTime");
        canvas.AddComponent(new Canvas { SortingOrder = 5 });
        canvas.AddComponent<RectLayout>().Stretch();

        // The strip beside the shop's name plate: the home mark, the shift's gauge and the open sign.
        var edge = new Vector2(0.5f, 0);
        var top = Picture(canvas.Node, "TopUI", Place.At(edge, edge, new Vector2(175, 197), new Vector2(440, 56)), "rounded", new Color(0, 0, 0, 0.35f)).Object;
        var icon = Picture(top.Node, "Icon", Place.On(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(52, 52)), "icon_home").Object;
        var track = Picture(top.Node, "Track", Place.Centre(250, 26, -10), "rounded", new Color(1, 1, 1, 0.3f)).Node;
        var gauge = Picture(track, "Gauge", Place.Fill, "rounded", new Color(0.45f, 0.85f, 0.35f));
        gauge.FillMethod = ImageFillMethod.Horizontal;
        gauge.FillAmount = 1;
        var open = Text(top.Node, "Infinity", Place.On(new Vector2(1, 0.5f), new Vector2(-55, 0), new Vector2(110, 50)), UiTexts.Hours.Open, Caption.Sized(30));

        var (popup, body) = Dialog(canvas.Node, "Popup", 75, 0.3f, new Vector2(820, 680), dimming: 0.6f, kind: ModalKind.Unsolicited);
        // The title, the offer and its ingredient down from the top; the buttons stand on the bottom edge.
        Flow(body, FlowDirection.Vertical, spacing: 5, padding: new UiPadding(0, 40, 0, 0));
        Text(body.Node, "Title", Place.Sized(740, 80), Title, Heading.Sized(54));
        Text(body.Node, "Offer", Place.Sized(740, 50), UiTexts.Hours.Offer, Body.Sized(36));
        var matIcon = Picture(body.Node, "FoodMat", Place.Sized(170, 170), null, keepAspect: true);
        matIcon.Object.GetComponent<RectLayout>()!.Margin = new UiPadding(0, 10, 0, 0);
        var rv = Aside(TextButton(body.Node, "RvButton", Place.Bottom(50, 320, 120, -180), Green, UiTexts.Hours.Free));
        VideoIcon(rv.Node, "Video", Place.On(new Vector2(0, 0.5f), new Vector2(0, -55), new Vector2(70, 70)));
        var reopen = Aside(TextButton(body.Node, "onPlayBtn", Place.Bottom(50, 320, 120, 180), Yellow, UiTexts.Hours.Reopen));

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
