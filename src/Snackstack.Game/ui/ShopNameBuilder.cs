using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>The shop's name plate under the counters (tap it to rename) and the name dialog it opens.</summary>
public static class ShopNameBuilder
{
    public const string Title = "店铺名称";

    /// <summary>The most characters a name may have (the limit note says this number).</summary>
    public const int NameLength = 10;
    private static readonly Color Ink = Color.FromBytes(92, 58, 34);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Every text the dialog shows, for the font's glyph set (typed names bring their own glyphs).</summary>
    public static IEnumerable<string> Texts => [Title, "确定", "取消", "输入店名", "披萨号店", "吮指炸鸡", "超级派"];

    public static PizzaShopNameManager Build(Node canvas)
    {
        var e = canvas.Object.Engine;
        var plate = Widget(e, "ShopName", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-230, 195), new Vector2(330, 60));
        plate.AddComponent(new Image { Sprite = "rounded", Color = new Color(0, 0, 0, 0.35f) });
        var plateButton = plate.AddComponent<Button>();
        var label = Text(plate.Node, "Name", Centre, Vector2.Zero, new Vector2(320, 56), "", 36, Color.White, bold: true);
        label.RaycastTarget = false;

        var (root, body) = Dialog(canvas, "ShopNameDialog", 65, 0.3f, new Vector2(820, 520));
        Text(body.Node, "Title", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(700, 80), Title, 56, Ink, bold: true);
        var field = Widget(e, "Input", body.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(640, 110));
        field.AddComponent(new Image { Sprite = "panel_inset" });
        var input = field.AddComponent(new TextInput { Placeholder = "输入店名", CharacterLimit = NameLength });
        var limit = Text(body.Node, "Limit", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(640, 50), UiTexts.NameLimit, 34, new Color(0.85f, 0.25f, 0.2f), bold: true);
        limit.Object.SetActive(false);
        var ok = TextButton(body.Node, "btn_sure", "btn_green", "确定", new Vector2(0.5f, 1), new Vector2(-170, -90), new Vector2(280, 110));
        var cancel = TextButton(body.Node, "btn_cancel", "btn_grey", "取消", new Vector2(0.5f, 1), new Vector2(170, -90), new Vector2(280, 110));

        var manager = plate.AddComponent(new PizzaShopNameManager { optionCanvas = root, inputText = input, nameLabel = label, limitNote = limit.Object });
        plateButton.OnClick.AddListener(manager.OpenOption);
        ok.OnClick.AddListener(manager.SetName);
        cancel.OnClick.AddListener(manager.CloseOption);
        ClosedBy(root, cancel);
        root.SetActive(false);
        return manager;
    }
}
