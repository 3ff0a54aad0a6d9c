using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>The collection book: a scrolling page of entries, two to a row, each a menu with its recipe.</summary>
public static class TuJianBuilder
{
    public const string Title = UiTexts.Book.Title;
    private const int RecipeSize = 3;
    private static readonly Vector2 EntrySize = new(410, 300);
    private const float Gap = 20;

    /// <summary>Builds the book with one entry per menu that is not a kind's base menu.</summary>
    public static TuJianPanel Build(Node canvas, MenuConfig menus)
    {
        var panel = new TuJianPanel();
        BuildPanel(canvas, "TuJianPanel", Title, new Vector2(940, 1400), panel);
        // Over the shop, which opens it.
        panel.Object.GetComponent<Canvas>()!.SortingOrder = 56;
        var list = Picture(panel.panel, "List", Place.Top(130, 880, 1230), InsetFace, touch: true).Object;
        // Two entries fill a line at the list's width; the content grows with its lines, as far as the list scrolls.
        var content = Box(list.Node, "Content", Place.At(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(880, 0)));
        Flow(content, FlowDirection.Horizontal, spacing: Gap, padding: new UiPadding(Gap), across: FlowAlign.Start, fit: Axes.Y, wrap: true, lineSpacing: Gap);
        int count = menus.m_menuMats.Count(m => !m.IsBaseMenu);
        for (int i = 0; i < count; i++) panel.tuJianFoodItems.Add(Entry(content.Node, i));
        list.AddComponent(new ScrollView { Content = content.GetComponent<RectLayout>()!, Horizontal = false, Vertical = true });
        return panel;
    }

    private static TuJianFoodItem Entry(Node content, int i)
    {
        var o = Picture(content, "Entry" + (i + 1), Place.Sized(EntrySize.X, EntrySize.Y), CardFace).Node;
        var icon = Picture(o, "Icon", Place.At(Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(130)), null, keepAspect: true);

        // The grade and the price beside the picture, the recipe along the bottom on one of two grounds.
        var unlock = Box(o, "Unlock", Place.Fill);
        var grade = Place.On(Vector2.Zero, new Vector2(220, 110), new Vector2(90, 40));
        var common = Text(unlock.Node, "CommonTitle", grade, UiTexts.Plain, Strong.Sized(28)).Object;
        var high = Text(unlock.Node, "HighTitle", grade, UiTexts.Delicious, Strong.Sized(28).In(Tasty)).Object;
        var price = Text(unlock.Node, "Price", Place.On(Vector2.Zero, new Vector2(330, 110), new Vector2(150, 40)), "", Body.Sized(28));
        var commonBottom = Picture(unlock.Node, "CommonBottom", Place.Bottom(10, 380, 120), InsetFace).Object;
        var highBottom = Picture(unlock.Node, "HighBottom", Place.Bottom(10, 380, 120), "rounded", new Color(1f, 0.85f, 0.35f, 0.6f)).Object;
        var mats = new Image[RecipeSize];
        for (int k = 0; k < RecipeSize; k++)
            mats[k] = Picture(unlock.Node, "Mat" + k, Place.Bottom(20, 100, 100, (k - 1) * 120), null, keepAspect: true);

        var cover = Picture(o, "Lock", Place.Fill, "rounded", LockVeil).Object;
        Text(cover.Node, "Unknown", Place.Sized(200, 140), UiTexts.Shop.Covered, Bright.Sized(110));
        cover.SetActive(false);
        // The name reads over the cover too, so an entry still to be found says what to look for.
        var name = Text(o, "Name", Place.On(Vector2.Zero, new Vector2(280, 60), new Vector2(240, 50)), "", Strong.Sized(32));

        return o.Object.AddComponent(new TuJianFoodItem
        {
            icon = icon, name = name, unlock = unlock, obj_lock = cover, commonTitle = common, highTitle = high,
            commonBottom = commonBottom, higthBottton = highBottom, txt_price = price, matsImg = mats,
        });
    }
}
