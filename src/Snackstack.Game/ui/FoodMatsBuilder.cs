using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>
/// The shop's interface: two tabs over two scrolling grids, one card per ingredient and per menu of the
/// catalogues (the shop expects at least as many cards as entries).
/// </summary>
public static class FoodMatsBuilder
{
    public const string Title = "食材";
    private const int Columns = 4;
    private static readonly Vector2 CardSize = new(198, 270);
    private const float Gap = 16;

    /// <summary>Every text the shop shows besides the catalogue's names, for the font's glyph set.</summary>
    public static IEnumerable<string> Texts =>
        [Title, "菜品", "拥有：", "解锁", "店", "售卖", "高价：", "售价：", "普通", "美味", "余额不足~", "？", "K"];

    private static readonly Color Ink = Color.FromBytes(92, 58, 34);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static FoodMatsPanel Build(Node canvas, FoodConfig foods, MenuConfig menus)
    {
        var e = canvas.Object.Engine;
        var panel = new FoodMatsPanel { foodConfig = foods, menuConfig = menus };
        BuildPanel(canvas, "FoodMatsPanel", Title, new Vector2(940, 1400), panel);
        var body = panel.panel;

        var tabs = Widget(e, "Tabs", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(620, 100));
        var group = tabs.AddComponent<ToggleGroup>();
        panel.matToggle = Tab(tabs.Node, "MatToggle", Title, -155, group, on: true);
        panel.menuToggle = Tab(tabs.Node, "MenuToggle", "菜品", 155, group, on: false);

        // The collection book opens from the shop.
        var book = Widget(e, "BtnTuJian", body, Vector2.Zero, Centre, new Vector2(90, 160), new Vector2(130, 110));
        book.AddComponent(new Image { Sprite = "btn_purple" });
        Text(book.Node, "Label", Centre, Vector2.Zero, new Vector2(120, 60), TuJianBuilder.Title, 38, Color.White, bold: true);
        book.AddComponent<Button>().OnClick.AddListener(static () => TuJianPanel.Instance?.Display(1));

        panel.foodList = Grid(body, "FoodList", foods.m_foodMats.Length, i => panel.foodMatList.Add(MatCard(i)));
        panel.menuList = Grid(body, "MenuList", menus.m_menuMats.Length, i => panel.foodMenuList.Add(MenuCard(i)));
        panel.menuList.Object.SetActive(false);
        return panel;
    }

    private static Toggle Tab(Node parent, string name, string caption, float x, ToggleGroup group, bool on)
    {
        var e = parent.Object.Engine;
        var tab = Widget(e, name, parent, Centre, Centre, new Vector2(x, 0), new Vector2(290, 96));
        tab.AddComponent(new Image { Sprite = "btn_grey" });
        var lit = Widget(e, "On", tab.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        lit.AddComponent(new Image { Sprite = "btn_orange", RaycastTarget = false });
        Text(tab.Node, "Label", Centre, Vector2.Zero, new Vector2(270, 80), caption, 44, Color.White, bold: true);
        var toggle = tab.AddComponent(new Toggle { Checkmark = lit, Group = group });
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>A vertical list of cards in rows of four; <paramref name="card"/> builds card i under the content.</summary>
    private static ScrollView Grid(Node body, string name, int count, Action<(Node Content, int Index)> card)
    {
        var e = body.Object.Engine;
        var list = Widget(e, name, body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(880, 1130));
        list.AddComponent(new Image { Sprite = "panel_inset" });
        int rows = (count + Columns - 1) / Columns;
        var content = Widget(e, "Content", list.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(880, Gap + rows * (CardSize.Y + Gap)));
        for (int i = 0; i < count; i++) card((content.Node, i));
        return list.AddComponent(new ScrollView { Content = content.GetComponent<RectLayout>()!, Horizontal = false, Vertical = true });
    }

    private static SceneObject Card(Node content, string name, int i)
    {
        var at = new Vector2(Gap + 4 + i % Columns * (CardSize.X + Gap), Gap + i / Columns * (CardSize.Y + Gap));
        // Named by catalogue id (ids count from 1 in catalogue order).
        var o = Widget(content.Object.Engine, name + (i + 1), content, Vector2.Zero, Vector2.Zero, at, CardSize);
        o.AddComponent(new Image { Sprite = "panel_white" });
        return o;
    }

    private static FoodMatItem MatCard((Node Content, int Index) where)
    {
        var o = Card(where.Content, "Mat", where.Index);
        var e = o.Engine;
        var button = o.AddComponent<Button>();
        var iconObj = Widget(e, "Icon", o.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(120, 120));
        var icon = iconObj.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var name = Text(o.Node, "Name", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(200, 44), "", 32, Ink, bold: true);

        var reach = Widget(e, "RateReach", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var count = Text(reach.Node, "OwnCount", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(200, 40), "", 28, Ink);
        var badge = Widget(e, "Badge", reach.Node, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(170, 56));
        var badgeFace = badge.AddComponent(new Image { Sprite = "btn_green", RaycastTarget = false });
        var money = Widget(e, "MoneyUnlock", badge.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var coin = Widget(e, "Coin", money.Node, new Vector2(0, 0.5f), Centre, new Vector2(32, 0), new Vector2(44, 44));
        coin.AddComponent(new Image { Sprite = "coin", RaycastTarget = false });
        var price = Text(money.Node, "Price", Centre, new Vector2(20, 0), new Vector2(110, 50), "", 34, Color.White, bold: true);
        var frame = Widget(e, "RvFrame", badge.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var rv = Widget(e, "RvUnlock", frame.Node, Centre, Centre, Vector2.Zero, new Vector2(52, 52));
        VideoIcon(rv);

        // The lock cover takes the row's taps (a button of its own that does nothing), so a locked
        // ingredient cannot be bought.
        var cover = Widget(e, "Lock", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        cover.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.15f, 0.12f, 0.1f, 0.72f) });
        cover.AddComponent<Button>();
        var padlock = Widget(e, "Padlock", cover.Node, Centre, Centre, new Vector2(0, -30), new Vector2(80, 80));
        padlock.AddComponent(new Image { Sprite = "icon_lock", PreserveAspect = true, RaycastTarget = false });
        // The lock text sits 77 below the card's middle: beside the star for a reputation lock, alone for a shop lock.
        var lockText = Widget(e, "UnlockRate", cover.Node, Centre, Centre, Vector2.Zero, new Vector2(190, 44));
        var unlockText = lockText.AddComponent(new Label { FontSize = 30, Color = Color.White, Bold = true });
        var star = Widget(e, "RateIcon", cover.Node, Centre, Centre, new Vector2(-66, 77), new Vector2(40, 40));
        star.AddComponent(new Image { Sprite = "icon_star", RaycastTarget = false });
        cover.SetActive(false);

        var effect = Widget(e, "Effect", o.Node, Centre, Centre, new Vector2(0, -40), new Vector2(160, 160));
        effect.AddComponent(new Image { Sprite = "gauge_ring", Color = new Color(1f, 0.85f, 0.3f), RaycastTarget = false });
        effect.SetActive(false);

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
        var e = o.Engine;
        var button = o.AddComponent<Button>();
        var select = Widget(e, "Select", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(12, 12), stretch: true);
        select.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.3f, 0.8f, 0.3f, 0.55f), RaycastTarget = false });
        var check = Widget(e, "Check", select.Node, new Vector2(1, 0), Centre, new Vector2(-24, 24), new Vector2(56, 56));
        check.AddComponent(new Image { Sprite = "icon_check", RaycastTarget = false });
        var iconObj = Widget(e, "Icon", o.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(120, 120));
        var icon = iconObj.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        var unlock = Widget(e, "Unlock", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var common = Text(unlock.Node, "CommonTitle", new Vector2(0, 0), new Vector2(40, 24), new Vector2(70, 36), "普通", 26, Ink, bold: true).Object;
        var high = Text(unlock.Node, "HighTitle", new Vector2(0, 0), new Vector2(40, 24), new Vector2(70, 36), "美味", 26, new Color(0.9f, 0.3f, 0.2f), bold: true).Object;
        var name = Text(unlock.Node, "Name", new Vector2(0.5f, 0), new Vector2(0, 158), new Vector2(200, 44), "", 28, Ink, bold: true);
        var pay = Widget(e, "PayPrice", unlock.Node, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(185, 54));
        var commonBg = Widget(e, "CommonBg", pay.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        commonBg.AddComponent(new Image { Sprite = "btn_green", RaycastTarget = false });
        var highBg = Widget(e, "HighBg", pay.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        highBg.AddComponent(new Image { Sprite = "btn_orange", RaycastTarget = false });
        var price = Text(pay.Node, "Price", Centre, Vector2.Zero, new Vector2(180, 50), "", 30, Color.White, bold: true);
        var stageLock = Widget(e, "StageLock", unlock.Node, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(195, 54));
        stageLock.AddComponent(new Image { Sprite = "btn_grey", RaycastTarget = false });
        var soldAt = Text(stageLock.Node, "Text", Centre, Vector2.Zero, new Vector2(190, 50), "", 26, Color.White, bold: true);

        var cover = Widget(e, "Lock", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        cover.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.15f, 0.12f, 0.1f, 0.72f), RaycastTarget = false });
        Text(cover.Node, "Unknown", Centre, new Vector2(0, 10), new Vector2(180, 120), "？", 96, Color.White, bold: true);
        cover.SetActive(false);

        return o.AddComponent(new FoodMenuItem
        {
            button = button, obj_select = select, icon = icon, unlock = unlock, commonTitle = common, highTitle = high, name = name,
            payPrice = pay, priceCommonbg = commonBg, priceHighbg = highBg, txt_price = price, stageLock = stageLock,
            txt_stageLock = soldAt, obj_lock = cover,
        });
    }
}
