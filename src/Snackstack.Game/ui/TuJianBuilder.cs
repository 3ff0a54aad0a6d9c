using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>The collection book: a scrolling page of entries, two to a row, each a menu with its recipe.</summary>
public static class TuJianBuilder
{
    public const string Title = "图鉴";
    private const int Columns = 2;
    private const int RecipeSize = 3;
    private static readonly Vector2 EntrySize = new(410, 300);
    private const float Gap = 20;

    private static readonly Color Ink = Color.FromBytes(92, 58, 34);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static IEnumerable<string> Texts => [Title, "高价：", "售价：", "普通", "美味", "？"];

    /// <summary>Builds the book with one entry per menu that is not a kind's base menu.</summary>
    public static TuJianPanel Build(Node canvas, MenuConfig menus)
    {
        var e = canvas.Object.Engine;
        var panel = new TuJianPanel();
        BuildPanel(canvas, "TuJianPanel", Title, new Vector2(940, 1400), panel);
        // Over the shop, which opens it.
        panel.Object.GetComponent<Canvas>()!.SortingOrder = 56;
        var list = Widget(e, "List", panel.panel, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(880, 1230));
        list.AddComponent(new Image { Sprite = "panel_inset" });
        int count = menus.m_menuMats.Count(m => !m.IsBaseMenu);
        int rows = (count + Columns - 1) / Columns;
        var content = Widget(e, "Content", list.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(880, Gap + rows * (EntrySize.Y + Gap)));
        for (int i = 0; i < count; i++) panel.tuJianFoodItems.Add(Entry(content.Node, i));
        list.AddComponent(new ScrollView { Content = content.GetComponent<RectLayout>()!, Horizontal = false, Vertical = true });
        return panel;
    }

    private static TuJianFoodItem Entry(Node content, int i)
    {
        var e = content.Object.Engine;
        var at = new Vector2(Gap + i % Columns * (EntrySize.X + Gap), Gap + i / Columns * (EntrySize.Y + Gap));
        var o = Widget(e, "Entry" + (i + 1), content, Vector2.Zero, Vector2.Zero, at, EntrySize);
        o.AddComponent(new Image { Sprite = "panel_white", RaycastTarget = false });
        var iconObj = Widget(e, "Icon", o.Node, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(130, 130));
        var icon = iconObj.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var name = Text(o.Node, "Name", Vector2.Zero, new Vector2(280, 60), new Vector2(240, 50), "", 32, Ink, bold: true);

        var unlock = Widget(e, "Unlock", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var common = Text(unlock.Node, "CommonTitle", Vector2.Zero, new Vector2(220, 110), new Vector2(90, 40), "普通", 28, Ink, bold: true).Object;
        var high = Text(unlock.Node, "HighTitle", Vector2.Zero, new Vector2(220, 110), new Vector2(90, 40), "美味", 28, new Color(0.9f, 0.3f, 0.2f), bold: true).Object;
        var price = Text(unlock.Node, "Price", Vector2.Zero, new Vector2(330, 110), new Vector2(150, 40), "", 28, Ink);
        var commonBottom = Widget(e, "CommonBottom", unlock.Node, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(380, 120));
        commonBottom.AddComponent(new Image { Sprite = "panel_inset", RaycastTarget = false });
        var highBottom = Widget(e, "HighBottom", unlock.Node, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(380, 120));
        highBottom.AddComponent(new Image { Sprite = "rounded", Color = new Color(1f, 0.85f, 0.35f, 0.6f), RaycastTarget = false });
        var mats = new Image[RecipeSize];
        for (int k = 0; k < RecipeSize; k++)
        {
            var mat = Widget(e, "Mat" + k, unlock.Node, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2((k - 1) * 120, -20), new Vector2(100, 100));
            mats[k] = mat.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        }

        var cover = Widget(e, "Lock", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        cover.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.15f, 0.12f, 0.1f, 0.72f), RaycastTarget = false });
        Text(cover.Node, "Unknown", Centre, Vector2.Zero, new Vector2(200, 140), "？", 110, Color.White, bold: true);
        cover.SetActive(false);

        return o.AddComponent(new TuJianFoodItem
        {
            icon = icon, name = name, unlock = unlock, obj_lock = cover, commonTitle = common, highTitle = high,
            commonBottom = commonBottom, higthBottton = highBottom, txt_price = price, matsImg = mats,
        });
    }
}
