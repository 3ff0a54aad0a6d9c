using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>The offline-earnings panel: the amount, a plain take button and the doubling button beside the amount.</summary>
public static class BonusMoneyBuilder
{
    public const string Title = "离线收益";
    private static readonly Color Ink = Color.FromBytes(92, 58, 34);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static IEnumerable<string> Texts => [Title, "店铺在你离开时也在营业", "领取", "双倍领取"];

    /// <summary>Builds the panel (hidden) and its manager; returns the manager, whose panel is its object.</summary>
    public static BonusMoneyManager Build(Node canvas)
    {
        var e = canvas.Object.Engine;
        var (root, body) = Dialog(canvas, "BonusMoney", 70, 0.3f, new Vector2(840, 640), Title, dimming: 0.6f, kind: ModalKind.Unsolicited);
        Text(body.Node, "Note", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(760, 60), "店铺在你离开时也在营业", 36, Ink);

        var amount = Widget(e, "Amount", body.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(760, 400));
        var coin = Widget(e, "Coin", amount.Node, new Vector2(0.5f, 0), Centre, new Vector2(-120, 70), new Vector2(110, 110));
        coin.AddComponent(new Image { Sprite = "coin", RaycastTarget = false });
        var text = Text(amount.Node, "Money", new Vector2(0.5f, 0), new Vector2(60, 70), new Vector2(300, 100), "0", 72, Ink, bold: true);
        // The push item stands at the screen's left edge beside this panel, over its lower left corner: the
        // buttons keep right of it (it reaches 244 units in), so it never covers one.
        var take = TextButton(amount.Node, "takeBtn", "btn_yellow", "领取", new Vector2(0.5f, 1), new Vector2(-140, -80), new Vector2(260, 120));
        var twice = TextButton(amount.Node, "doubelBtn", "btn_green", "双倍领取", new Vector2(0.5f, 1), new Vector2(200, -80), new Vector2(300, 120));
        var video = Widget(e, "Video", twice.Object.Node, new Vector2(0, 0.5f), Centre, new Vector2(0, -55), new Vector2(70, 70));
        VideoIcon(video);

        var manager = root.AddComponent(new BonusMoneyManager { moneyText = text });
        take.OnClick.AddListener(manager.GetMoney);
        twice.OnClick.AddListener(manager.GetMoneyX2);
        root.SetActive(false);
        return manager;
    }
}
