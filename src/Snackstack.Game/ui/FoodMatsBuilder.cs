/*
 * Builds the shop's node tree and wires its parts into the FoodMatsPanel that Build returns. Build
 * creates the frame, the two tabs and the book button, then has Grid lay out one scrolling list
 * per catalogue. Grid calls back once per entry, and MatCard or MenuCard assembles that card and
 * returns its item component, which the callback appends to the panel's list. Names, prices and
 * icons stay blank here, and the cards' own buttons get no listener, so this code fixes only
 * structure, layout and starting visibility.
 */
using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>
/// The shop's interface: two tabs over two scrolling grids, one card per ingredient and per menu of the
/// catalogues (the shop expects at least as many cards as entries).
/// </summary>
public static class FoodMatsBuilder
{
    /// <summary>
    /// Used twice: as the heading of the panel and as the caption of its first tab.
    /// </summary>
    public const string Title = UiTexts.Shop.Title;
    /// <summary>
    /// Four cards fill a line exactly: 4 × 198 plus three gaps of 16 is 840, and the 20 of padding
    /// on either side makes 880, the content's width. A wider card or gap would wrap the fourth
    /// card to the next line.
    /// </summary>
    private static readonly Vector2 CardSize = new(198, 270);
    /// <summary>
    /// Serves as the space between cards, between lines, and above and below the whole grid.
    /// </summary>
    private const float Gap = 16;

    /// <summary>Texts the shop shows besides the catalogue's names that are not in <see cref="UiTexts"/>, for the font's glyph set.</summary>
    public static IEnumerable<string> Texts => ["K"];

    public static FoodMatsPanel Build(Node canvas, FoodConfig foods, MenuConfig menus)
    {
        // Created before the tree because the grid callbacks below append to its card lists while
        // the grids are being built.
        var panel = new FoodMatsPanel { foodConfig = foods, menuConfig = menus };
        BuildPanel(canvas, "FoodMatsPanel", Title, new Vector2(940, 1400), panel);
        // Read only after BuildPanel has been given the panel, since everything below hangs under
        // this node.
        var body = panel.panel;

        var tabs = Row(body, "Tabs", Place.Top(110, 620, 100), spacing: 20, along: FlowAlign.Center).Node;
        var group = tabs.Object.AddComponent<ToggleGroup>();
        // The ingredient tab starts on, which has to agree with the menu list being hidden further
        // down.
        panel.matToggle = Tab(tabs, "MatToggle", Title, group, on: true);
        panel.menuToggle = Tab(tabs, "MenuToggle", UiTexts.Shop.Menus, group, on: false);

        // The collection book opens from the shop.
        var book = Button(body, "BtnTuJian", Place.At(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(90, 160), new Vector2(130, 110)), Purple);
        Text(book.Node, "Label", Place.Sized(120, 60), TuJianBuilder.Title, Caption.Sized(38));
        // The instance is looked up at each tap, so the book may be built after the shop; with no
        // instance the tap does nothing.
        book.OnClick.AddListener(static () => TuJianPanel.Instance?.Display(1));

        // Cards are appended in index order to a new panel's list, so the card at position i
        // belongs to catalogue entry i.
        panel.foodList = Grid(body, "FoodList", foods.m_foodMats.Length, i => panel.foodMatList.Add(MatCard(i)));
        panel.menuList = Grid(body, "MenuList", menus.m_menuMats.Length, i => panel.foodMenuList.Add(MenuCard(i)));
        panel.menuList.Object.SetActive(false);
        return panel;
    }

    private static Toggle Tab(Node parent, string name, string caption, ToggleGroup group, bool on)
    {
        // The grey face stays in place, and the orange one laid over it serves as the toggle's
        // checkmark, so only the chosen tab looks lit.
        var tab = Picture(parent, name, Place.Sized(290, 96), Grey, touch: true).Object;
        var lit = Picture(tab.Node, "On", Place.Fill, Orange).Object;
        Text(tab.Node, "Label", Place.Sized(270, 80), caption, Bright.Sized(44));
        var toggle = tab.AddComponent(new Toggle { Checkmark = lit, Group = group });
        // Sets the starting state without raising the change event.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>A vertical list of cards, four to a line at its width; <paramref name="card"/> builds card i under the content.</summary>
    private static ScrollView Grid(Node body, string name, int count, Action<(Node Content, int Index)> card)
    {
        var list = Picture(body, name, Place.Top(230, 880, 1130), InsetFace, touch: true).Object;
        // Starts with no height; the flow below fits it to its wrapped lines, which gives the
        // scroll view its range.
        var content = Box(list.Node, "Content", Place.At(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(880, 0)));
        Flow(content, FlowDirection.Horizontal, spacing: Gap, padding: new UiPadding(20, Gap, 20, Gap), across: FlowAlign.Start,
            fit: Axes.Y, wrap: true, lineSpacing: Gap);
        for (int i = 0; i < count; i++) card((content.Node, i));
        return list.AddComponent(new ScrollView { Content = content.GetComponent<RectLayout>()!, Horizontal = false, Vertical = true });
    }

    // Named by catalogue id (ids count from 1 in catalogue order).
    private static SceneObject Card(Node content, string name, int i) =>
        Picture(content, name + (i + 1), Place.Sized(CardSize.X, CardSize.Y), CardFace, touch: true).Object;

    private static FoodMatItem MatCard((Node Content, int Index) where)
    {
        // Index 0 becomes "Mat1", matching catalogue id 1.
        var o = Card(where.Content, "Mat", where.Index);
        var button = o.AddComponent<Button>();
        var icon = Picture(o.Node, "Icon", Place.Top(10, 120, 120), null, keepAspect: true);
        var name = Text(o.Node, "Name", Place.On(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(200, 44)), "", Strong.Sized(32));

        // The owned count and the badge share this box, so switching it shows or hides both
        // together.
        var reach = Box(o.Node, "RateReach", Place.Fill);
        var count = Text(reach.Node, "OwnCount", Place.On(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(200, 40)), "", Small.Sized(28));
        var badgeFace = Picture(reach.Node, "Badge", Place.Bottom(6, 170, 56), Green);
        var badge = badgeFace.Node;
        // The coin price and the video mark fill the same badge, each in its own box, so they can
        // be switched separately.
        var money = Box(badge, "MoneyUnlock", Place.Fill);
        Picture(money.Node, "Coin", Place.On(new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(44, 44)), "coin");
        var price = Text(money.Node, "Price", Place.Centre(110, 50, x: 20), "", Bright.Sized(34));
        var frame = Box(badge, "RvFrame", Place.Fill);
        var rv = VideoIcon(frame.Node, "RvUnlock", Place.Sized(52, 52));

        // The lock cover takes the row's taps (a button of its own that does nothing), so a locked
        // ingredient cannot be bought.
        var cover = Picture(o.Node, "Lock", Place.Fill, "rounded", LockVeil, touch: true).Object;
        cover.AddComponent<Button>();
        Picture(cover.Node, "Padlock", Place.Centre(80, 80, y: -30), "icon_lock", keepAspect: true);
        // The lock text sits 77 below the card's middle: beside the star for a reputation lock, alone for a shop lock.
        var unlockText = Text(cover.Node, "UnlockRate", Place.Sized(190, 44), "", Bright.Sized(30));
        var star = Picture(cover.Node, "RateIcon", Place.Centre(40, 40, -66, 77), "icon_star").Object;
        cover.SetActive(false);

        var effect = Picture(o.Node, "Effect", Place.Centre(160, 160, y: -40), "gauge_ring", new Color(1f, 0.85f, 0.3f)).Object;
        effect.SetActive(false);

        // Starts disabled; it is given the price label and the badge's face, and the item receives
        // it to control.
        var affordance = o.AddComponent(new PriceAffordance { label = price, face = badgeFace, Enabled = false });
        return o.AddComponent(new FoodMatItem
        {
            button = button, icon = icon, txt_name = name, rateReach = reach, txt_ownCount = count, rvUnlock = rv, moneyUnlock = money,
            txt_money = price, obj_lock = cover, trans_lockRateIcon = star, txt_unlockRateNum = unlockText, effect = effect,
            affordance = affordance,
        });
    }

    private static FoodMenuItem MenuCard((Node Content, int Index) where)
    {
        var o = Card(where.Content, "Menu", where.Index);
        var button = o.AddComponent<Button>();
        // Added first, so the icon and texts that follow lie over the highlight.
        var select = Picture(o.Node, "Select", Place.Fill with { Size = new Vector2(12, 12) }, "rounded", new Color(0.3f, 0.8f, 0.3f, 0.55f)).Object;
        Picture(select.Node, "Check", Place.On(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(56, 56)), "icon_check");
        var icon = Picture(o.Node, "Icon", Place.Top(12, 120, 120), null, keepAspect: true);

        var unlock = Box(o.Node, "Unlock", Place.Fill);
        // Both grade titles use this one place, so they overlap if shown together. The two price
        // backgrounds share their space in the same way.
        var grade = Place.On(Vector2.Zero, new Vector2(40, 24), new Vector2(70, 36));
        var common = Text(unlock.Node, "CommonTitle", grade, UiTexts.Plain, Strong.Sized(26)).Object;
        var high = Text(unlock.Node, "HighTitle", grade, UiTexts.Delicious, Strong.Sized(26).In(Tasty)).Object;
        var name = Text(unlock.Node, "Name", Place.On(new Vector2(0.5f, 0), new Vector2(0, 158), new Vector2(200, 44)), "", Strong.Sized(28));
        var pay = Box(unlock.Node, "PayPrice", Place.Bottom(8, 185, 54));
        var commonBg = Picture(pay.Node, "CommonBg", Place.Fill, Green).Object;
        var highBg = Picture(pay.Node, "HighBg", Place.Fill, Orange).Object;
        var price = Text(pay.Node, "Price", Place.Sized(180, 50), "", Bright.Sized(30));
        // Occupies nearly the same strip at the card's foot as the price box, so the two are
        // alternatives; both are left active here.
        var stageLock = Picture(unlock.Node, "StageLock", Place.Bottom(8, 195, 54), Grey).Object;
        var soldAt = Text(stageLock.Node, "Text", Place.Sized(190, 50), "", Strong.Sized(26));

        // Unlike the ingredient card's cover, this one is not marked for touch and has no button,
        // so it does not claim the card's taps.
        var cover = Picture(o.Node, "Lock", Place.Fill, "rounded", LockVeil).Object;
        Text(cover.Node, "Unknown", Place.Centre(180, 120, y: 10), UiTexts.Shop.Covered, Bright.Sized(96));
        cover.SetActive(false);

        return o.AddComponent(new FoodMenuItem
        {
            button = button, obj_select = select, icon = icon, unlock = unlock, commonTitle = common, highTitle = high, name = name,
            payPrice = pay, priceCommonbg = commonBg, priceHighbg = highBg, txt_price = price, stageLock = stageLock,
            txt_stageLock = soldAt, obj_lock = cover,
        });
    }
}
