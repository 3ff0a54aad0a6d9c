using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>The shop's name plate under the counters (tap it to rename) and the name dialog it opens.</summary>
public static class ShopNameBuilder
{
    public const string Title = UiTexts.ShopName.Title;

    /// <summary>The most characters a name may have (the limit note says this number).</summary>
    public const int NameLength = 10;

    public static PizzaShopNameManager Build(Node canvas)
    {
        var top = new Vector2(0.5f, 0);
        var plate = Picture(canvas, "ShopName", Place.At(top, top, new Vector2(-230, 195), new Vector2(330, 60)), "rounded", new Color(0, 0, 0, 0.35f), touch: true).Object;
        var plateButton = plate.AddComponent<Button>();
        var label = Text(plate.Node, "Name", Place.Sized(320, 56), "", Caption.Sized(36));

        var (root, body) = Dialog(canvas, "ShopNameDialog", 65, 0.3f, new Vector2(820, 520));
        // The title, the field and the limit note down from the top; the buttons stand on the bottom edge.
        Flow(body, FlowDirection.Vertical, spacing: 5, padding: new UiPadding(0, 40, 0, 0));
        Text(body.Node, "Title", Place.Sized(700, 80), Title, Heading.Sized(56));
        var field = Picture(body.Node, "Input", Place.Sized(640, 110), InsetFace, touch: true).Object;
        field.GetComponent<RectLayout>()!.Margin = new UiPadding(0, 35, 0, 0);
        var input = field.AddComponent(new TextInput { Placeholder = UiTexts.ShopName.Placeholder, CharacterLimit = NameLength });
        var limit = Text(body.Node, "Limit", Place.Sized(640, 50), UiTexts.NameLimit, Strong.Sized(34).In(new Color(0.85f, 0.25f, 0.2f)));
        limit.Object.SetActive(false);
        var ok = Aside(TextButton(body.Node, "btn_sure", Place.Bottom(35, 280, 110, -170), Green, UiTexts.ShopName.Ok));
        var cancel = Aside(TextButton(body.Node, "btn_cancel", Place.Bottom(35, 280, 110, 170), Grey, UiTexts.ShopName.Cancel));

        var manager = plate.AddComponent(new PizzaShopNameManager { optionCanvas = root, inputText = input, nameLabel = label, limitNote = limit.Object });
        plateButton.OnClick.AddListener(manager.OpenOption);
        ok.OnClick.AddListener(manager.SetName);
        cancel.OnClick.AddListener(manager.CloseOption);
        ClosedBy(root, cancel);
        root.SetActive(false);
        return manager;
    }
}
