using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>The offline-earnings panel: the amount, a plain take button and the doubling button beside the amount.</summary>
public static class BonusMoneyBuilder
{
    public const string Title = UiTexts.Earnings.Title;

    /// <summary>Builds the panel (hidden) and its manager; returns the manager, whose panel is its object.</summary>
    public static BonusMoneyManager Build(Node canvas)
    {
        var (root, body) = Dialog(canvas, "BonusMoney", 70, 0.3f, new Vector2(840, 640), Title, dimming: 0.6f, kind: ModalKind.Unsolicited);
        // The note, then the amount, under the head.
        Flow(body, FlowDirection.Vertical, spacing: 30, padding: new UiPadding(0, 100, 0, 0));
        Aside(body.Node.Find("Head")!.Object);
        Text(body.Node, "Note", Place.Sized(760, 60), UiTexts.Earnings.Note, Body.Sized(36));

        // The coin and the sum are one centred pair, however long the sum; the buttons stand on the bottom edge.
        var amount = Row(body.Node, "Amount", Place.Sized(760, 400), spacing: 10, padding: new UiPadding(0, 15, 0, 0),
            across: FlowAlign.Start, along: FlowAlign.Center).Node;
        Picture(amount, "Coin", Place.Sized(110, 110), "coin");
        var text = FitText(amount, "Money", "0", Heading.Sized(72));
        text.Object.GetComponent<RectLayout>()!.Margin = new UiPadding(0, 10, 0, 0);
        // The push item stands at the screen's left edge beside this panel, over its lower left corner: the
        // buttons keep right of it (it reaches 244 units in), so it never covers one. Alone, the take button
        // stands centred.
        var take = Aside(TextButton(amount, "takeBtn", Place.Bottom(20, 260, 120, BonusMoneyManager.TakeBesideX), Yellow, UiTexts.Earnings.Take));
        var twice = Aside(TextButton(amount, "doubelBtn", Place.Bottom(20, 300, 120, 200), Green, UiTexts.Earnings.Double));
        VideoIcon(twice.Node, "Video", Place.On(new Vector2(0, 0.5f), new Vector2(0, -55), new Vector2(70, 70)));

        var manager = root.AddComponent(new BonusMoneyManager { moneyText = text });
        take.OnClick.AddListener(manager.GetMoney);
        twice.OnClick.AddListener(manager.GetMoneyX2);
        root.SetActive(false);
        return manager;
    }
}
