using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>
/// The cooking panel's interface: the preview and its oven show, the delicious gauge, three slots, the cook
/// and magic buttons, the kind tabs, the ingredient list, the walk-through and the result pop-up.
/// </summary>
public static class MakeFoodBuilder
{
    public const string Title = "烹饪";
    public const int ItemViews = 16;
    public const int SortingOrder = 50;

    private static readonly string[] TabNames = ["披萨", "炸鸡", "派"];
    private static readonly string[] GuideTexts = ["换一种美食看看", "选择三种食材来烹饪"];

    /// <summary>Every text the panel shows besides the catalogue's names, for the font's glyph set.</summary>
    public static IEnumerable<string> Texts =>
        [Title, .. TabNames, .. GuideTexts, "美味", "美味魔法", "黑暗料理", "继续", "已经使用过美味魔法", "条件未达成", "钞票不足~", "拥有：", "X", "%"];

    private static readonly Color Ink = Color.FromBytes(92, 58, 34);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static MakeFoodPanel Build(Node canvas)
    {
        var e = canvas.Object.Engine;
        var panel = new MakeFoodPanel();
        BuildPanel(canvas, "MakeFoodPanel", Title, new Vector2(1000, 1580), panel);
        var body = panel.panel;
        panel.btn_close = body.FindDeep("btn_close")?.Object;

        // Preview and the oven show.
        var oven = Widget(e, "Oven", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(560, 300));
        oven.AddComponent(new Image { Sprite = "panel_inset", RaycastTarget = false });
        panel.kaoxiang = oven.Node;
        panel.obj_NotMake = Group(oven.Node, "NotMake");
        (panel.obj_getCommon, panel.img_makedCommonIcon, panel.txt_foodMakedCommonName) = MenuView(panel.obj_NotMake.Node, "GetCommon", null);
        panel.obj_notyetGet = Group(panel.obj_NotMake.Node, "NotYetGet");
        Text(panel.obj_notyetGet.Node, "Unknown", Centre, Vector2.Zero, new Vector2(400, 160), "???", 120, Ink, bold: true);
        panel.obj_darkedMake = Group(panel.obj_NotMake.Node, "DarkedMake");
        var dark = Widget(e, "Dark", panel.obj_darkedMake.Node, Centre, Centre, new Vector2(0, -30), new Vector2(150, 150));
        dark.AddComponent(new Image { Sprite = "circle", Color = new Color(0.18f, 0.14f, 0.16f), RaycastTarget = false });
        Text(panel.obj_darkedMake.Node, "Name", Centre, new Vector2(0, 100), new Vector2(400, 60), "黑暗料理", 44, Ink, bold: true);
        (panel.obj_Maked, panel.img_makedIcon, panel.txt_foodMakedName) = MenuView(oven.Node, "Maked", "美味");
        foreach (var (smokeName, x) in new[] { ("Smoke1", -150f), ("Smoke2", 150f) })
        {
            var smoke = Widget(e, smokeName, oven.Node, new Vector2(0.5f, 0), Centre, new Vector2(x, 10), new Vector2(140, 140));
            smoke.AddComponent(new Image { Sprite = "circle", Color = new Color(0.85f, 0.85f, 0.85f, 0.7f), RaycastTarget = false });
            smoke.SetActive(false);
            if (x < 0) panel.smoke1 = smoke; else panel.smoke2 = smoke;
        }
        var bar = Widget(e, "Progress", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 436), new Vector2(560, 30));
        bar.AddComponent(new Image { Sprite = "rounded", Color = new Color(1f, 0.62f, 0.15f), FillMethod = ImageFillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });
        panel.jindutiao = bar.GetComponent<Image>();
        bar.SetActive(false);

        // The delicious gauge.
        var gauge = Widget(e, "Gauge", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 490), new Vector2(860, 70));
        Text(gauge.Node, "Label", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(140, 60), "美味", 40, Ink, bold: true);
        var track = Widget(e, "Track", gauge.Node, Centre, Centre, new Vector2(10, 0), new Vector2(520, 44));
        track.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.36f, 0.25f, 0.18f, 0.35f), RaycastTarget = false });
        var fill = Widget(e, "Fill", track.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        panel.img_slider = fill.AddComponent(new Image { Sprite = "rounded", Color = new Color(1f, 0.4f, 0.3f), FillMethod = ImageFillMethod.Horizontal, FillAmount = 0.03f, RaycastTarget = false });
        var fire = Widget(e, "Fire", track.Node, new Vector2(1, 0.5f), Centre, Vector2.Zero, new Vector2(90, 90));
        fire.AddComponent(new Image { Sprite = "icon_star", RaycastTarget = false });
        panel.effect_fire = fire;
        fire.SetActive(false);
        panel.txt_mwJindu = Text(gauge.Node, "Percent", new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(150, 60), "0%", 40, Ink, bold: true);

        // Slots.
        var slots = Widget(e, "Slots", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 590), new Vector2(760, 220));
        panel.foodIcons = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Widget(e, "Slot" + i, slots.Node, new Vector2(0.5f, 0.5f), Centre, new Vector2((i - 1) * 260, 0), new Vector2(220, 220));
            slot.AddComponent(new Image { Sprite = "panel_inset" });
            int index = i;
            slot.AddComponent<Button>().OnClick.AddListener(() => panel.FoodIconChooseClick(index));
            var picture = Widget(e, "Icon", slot.Node, Centre, Centre, Vector2.Zero, new Vector2(150, 150));
            panel.foodIcons[i] = picture.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
            picture.SetActive(false);
        }

        // Cook and magic.
        var make = TextButton(body, "btn_Make", "btn_yellow", Title, new Vector2(0.5f, 0), new Vector2(-150, 900), new Vector2(360, 130));
        make.OnClick.AddListener(panel.MakeFoodClick);
        panel.btn_Make = make.Object;
        var magic = TextButton(body, "btn_delicious", "btn_purple", "美味魔法", new Vector2(0.5f, 0), new Vector2(250, 900), new Vector2(300, 130));
        magic.OnClick.AddListener(panel.DeliciousIncreaseRVClick);
        var video = Widget(e, "Video", magic.Node, new Vector2(0, 0.5f), Centre, new Vector2(0, -50), new Vector2(70, 70));
        VideoIcon(video);
        panel.btn_delicious = magic.Object;

        // Tabs.
        var tabs = Widget(e, "ToggleGroup", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 1000), new Vector2(900, 100));
        var group = tabs.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var tab = Widget(e, "Tab" + i, tabs.Node, Centre, Centre, new Vector2((i - 1) * 300, 0), new Vector2(280, 100));
            tab.AddComponent(new Image { Sprite = "btn_grey" });
            var on = Widget(e, "On", tab.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
            on.AddComponent(new Image { Sprite = "btn_orange", RaycastTarget = false });
            Text(tab.Node, "Label", Centre, Vector2.Zero, new Vector2(260, 80), TabNames[i], 44, Color.White, bold: true);
            toggles[i] = tab.AddComponent(new Toggle { Checkmark = on, Group = group });
            toggles[i].SetIsOnWithoutNotify(i == 0);
        }
        (panel.toogle_pizza, panel.toogle_chicken, panel.toogle_pie) = (toggles[0], toggles[1], toggles[2]);
        panel.ToggleGroup = tabs;

        // The ingredient list.
        var list = Widget(e, "BgScrollView", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 1120), new Vector2(920, 380));
        list.AddComponent(new Image { Sprite = "panel_inset" });
        var content = Widget(e, "Content", list.Node, new Vector2(0, 0), Vector2.Zero, Vector2.Zero, new Vector2(20 + ItemViews * 200, 380));
        for (int i = 0; i < ItemViews; i++) panel.makeFoodItemsList.Add(ItemView(content.Node, i));
        panel.scrollRect = list.AddComponent(new ScrollView { Content = content.GetComponent<RectLayout>()!, Horizontal = true, Vertical = false });
        panel.bgScrollView = list;

        panel.enableObjects = [slots, panel.btn_Make, magic.Object, tabs, list];

        // The walk-through: a dimming over the panel, and the two texts.
        var guide = Widget(e, "GuidBg", body, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        guide.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = SortingOrder + 1 });
        guide.AddComponent(new Image { Color = new Color(0, 0, 0, 0.6f) });
        panel.guidText = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var text = Text(guide.Node, "GuidText" + i, new Vector2(0.5f, 0), new Vector2(0, i == 0 ? 900 : 1040), new Vector2(900, 90), GuideTexts[i], 52, Color.White, bold: true);
            panel.guidText[i] = text.Object;
            text.Object.SetActive(false);
        }
        panel.GuidBg = guide;
        guide.SetActive(false);

        panel.foodResultPanel = ResultPanel(panel.Object.Node, panel);
        return panel;
    }

    private static SceneObject Group(Node parent, string name)
    {
        var o = Widget(parent.Object.Engine, name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        o.SetActive(false);
        return o;
    }

    /// <summary>A menu's picture and name, with an optional tag under them.</summary>
    private static (SceneObject View, Image Icon, Label Name) MenuView(Node parent, string name, string? tag)
    {
        var view = Group(parent, name);
        var icon = Widget(parent.Object.Engine, "Icon", view.Node, Centre, Centre, new Vector2(0, -40), new Vector2(170, 170));
        var image = icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var label = Text(view.Node, "Name", Centre, new Vector2(0, 80), new Vector2(520, 60), "", 44, Ink, bold: true);
        if (tag != null) Text(view.Node, "Tag", new Vector2(1, 0), new Vector2(-80, 40), new Vector2(140, 56), tag, 40, new Color(0.9f, 0.3f, 0.2f), bold: true);
        return (view, image, label);
    }

    private static MakeFoodItem ItemView(Node content, int i)
    {
        var e = content.Object.Engine;
        var o = Widget(e, "Item" + i, content, Vector2.Zero, Vector2.Zero, new Vector2(20 + i * 200, 20), new Vector2(180, 340));
        var iconButton = Widget(e, "BtnIcon", o.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(170, 170));
        iconButton.AddComponent(new Image { Sprite = "panel_white" });
        var btnIcon = iconButton.AddComponent<Button>();
        var picture = Widget(e, "Icon", iconButton.Node, Centre, Centre, Vector2.Zero, new Vector2(130, 130));
        var image = picture.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var mask = Widget(e, "Mask", iconButton.Node, Centre, Centre, Vector2.Zero, new Vector2(130, 130));
        var maskImage = mask.AddComponent(new Image { PreserveAspect = true, Color = new Color(0.2f, 0.2f, 0.2f, 0.75f), RaycastTarget = false });
        mask.SetActive(false);
        var count = Text(o.Node, "OwnCount", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(170, 50), "X0", 38, Ink, bold: true);

        var bottom = Widget(e, "BtnBottom", o.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 236), new Vector2(170, 84));
        var bottomFace = bottom.AddComponent(new Image { Sprite = "btn_green" });
        var btnBottom = bottom.AddComponent<Button>();
        var money = Widget(e, "MoneyUnlock", bottom.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var coin = Widget(e, "Coin", money.Node, new Vector2(0, 0.5f), Centre, new Vector2(36, 0), new Vector2(54, 54));
        coin.AddComponent(new Image { Sprite = "coin", RaycastTarget = false });
        var price = Text(money.Node, "Price", Centre, new Vector2(24, 0), new Vector2(110, 60), "", 38, Color.White, bold: true);
        var frame = Widget(e, "RvFrame", bottom.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        var rv = Widget(e, "RvUnlock", frame.Node, Centre, Centre, Vector2.Zero, new Vector2(70, 70));
        VideoIcon(rv);

        var affordance = o.AddComponent(new PriceAffordance { label = price, face = bottomFace, Enabled = false });
        return o.AddComponent(new MakeFoodItem
        {
            btn_Icon = btnIcon, btn_bottom = btnBottom, img_Icon = image, obj_iconMask = maskImage, txt_ownCount = count,
            rvUnlock = rv, moneyUnlock = money, txt_money = price, affordance = affordance,
        });
    }

    /// <summary>The result: a plain or a golden card with a turning glow, the dish and its name, or dark food.</summary>
    private static FoodResultPanel ResultPanel(Node root, MakeFoodPanel panel)
    {
        var e = root.Object.Engine;
        var o = Widget(e, "FoodResultPanel", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        o.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = SortingOrder + 5 });
        var dim = Widget(e, "Mask", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        dim.AddComponent(new Image { Color = new Color(0, 0, 0, 0.6f) });
        SceneObject Card(string name, string sprite, Color tint)
        {
            var card = Widget(e, name, o.Node, new Vector2(0.5f, 0.42f), Centre, Vector2.Zero, new Vector2(760, 760));
            card.AddComponent(new Image { Sprite = sprite, Color = tint, RaycastTarget = false });
            return card;
        }
        var bgCommon = Card("BgCommon", "panel", Color.White);
        var bgHigh = Card("BgHigh", "panel", new Color(1f, 0.85f, 0.35f));
        SceneObject Glow(string name, Color tint)
        {
            var glow = Widget(e, name, o.Node, new Vector2(0.5f, 0.38f), Centre, Vector2.Zero, new Vector2(460, 460));
            glow.AddComponent(new Image { Sprite = "burst_rays", Color = tint, RaycastTarget = false });
            return glow;
        }
        var effectCommon = Glow("EffectCommon", new Color(1f, 1f, 1f, 0.8f));
        var effectHigh = Glow("EffectHigh", new Color(1f, 0.7f, 0.1f));
        var icon = Widget(e, "Icon", o.Node, new Vector2(0.5f, 0.38f), Centre, Vector2.Zero, new Vector2(280, 280));
        var image = icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        // The grade sits on a pill at the dish's upper right, above the glow.
        SceneObject Grade(string objName, string sprite, string text)
        {
            var pill = Widget(e, objName, o.Node, new Vector2(0.5f, 0.38f), Centre, new Vector2(215, -120), new Vector2(150, 72));
            pill.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
            Text(pill.Node, "Text", Centre, Vector2.Zero, new Vector2(140, 64), text, 42, Color.White, bold: true);
            return pill;
        }
        var gradeHigh = Grade("GradeHigh", "btn_orange", UiTexts.Delicious);
        var gradeCommon = Grade("GradeCommon", "btn_blue", UiTexts.Plain);
        var name = Text(o.Node, "Name", new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(700, 80), "", 56, Ink, bold: true);
        var fail = Text(o.Node, "Fail", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(700, 100), "黑暗料理", 72, Ink, bold: true);
        var result = new FoodResultPanel
        {
            icon = image, name = name, effectCommon = effectCommon, effectHigh = effectHigh, bgCommon = bgCommon, bgHigh = bgHigh,
            fail = fail.Object, makeFoodPanel = panel, gradeHigh = gradeHigh, gradeCommon = gradeCommon,
        };
        TextButton(o.Node, "btn_continue", "btn_green", "继续", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(360, 130))
            .OnClick.AddListener(result.ContinueClick);
        o.AddComponent(result);
        o.SetActive(false);
        return result;
    }
}
