/*
 * Builds the cooking panel as a tree of scene objects and stores the parts in the MakeFoodPanel
 * that works them. BuildPanel has to run first, because it fills panel.panel, the body that the
 * rows hang under. The rows are then added in the order they stand on screen, since the body lays
 * its children out as a column, and taps are wired to the panel's methods on the way. MenuView and
 * ItemView make the repeated pieces; ResultPanel makes the pop-up on the panel's root, outside
 * that column. Dish icons, dish names and prices start empty.
 */
using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>
/// The cooking panel's interface: the preview and its oven show, the delicious gauge, three slots, the cook
/// and magic buttons, the kind tabs, the ingredient list, the walk-through and the result pop-up.
/// </summary>
public static class MakeFoodBuilder
{
    public const string Title = UiTexts.Cooking.Title;
    public const int ItemViews = 16;
    /// <summary>
    /// The base for the two canvases made here: the walk-through sorts at 51 and the result at 55,
    /// so the result comes over the walk-through. Keep the offsets in that order.
    /// </summary>
    public const int SortingOrder = 50;

    /// <summary>
    /// Indexed 0 to 2 when the tabs are built, so fewer than three names would throw there.
    /// </summary>
    private static readonly string[] TabNames = UiTexts.Cooking.Tabs;
    private static readonly string[] GuideTexts = UiTexts.Cooking.Guide;

    public static MakeFoodPanel Build(Node canvas)
    {
        // BuildPanel attaches this to its object before the fields below are set, so code that
        // runs on attaching cannot count on them.
        var panel = new MakeFoodPanel();
        BuildPanel(canvas, "MakeFoodPanel", Title, new Vector2(1000, 1580), panel);
        var body = panel.panel;
        panel.btn_close = body.FindDeep("btn_close")?.Object;
        // The rows, top to bottom; parts hidden while cooking keep their room, so nothing jumps.
        var rows = Flow(body.Object, FlowDirection.Vertical, spacing: 24, padding: new UiPadding(0, 116, 0, 0));
        // The seven rows are 300 + 30 + 70 + 220 + 130 + 100 + 380 = 1230 high; six gaps of 24 and
        // the padding of 116 bring that to 1490 of the panel's 1580. A new or taller row has 90 to
        // spare.
        rows.KeepHiddenRoom = true;
        // The title and the close button are children of the body too, so they are taken out of
        // the column or they would become its first rows. Both must exist under these exact names:
        // a missing one throws here.
        Aside(body.FindDeep("Head")!.Object);
        Aside(body.FindDeep("btn_close")!.Object);

        // Preview and the oven show.
        var oven = Picture(body, "Oven", Place.Sized(560, 300), InsetFace).Node;
        panel.kaoxiang = oven;
        // GetCommon, NotYetGet and DarkedMake are alternative views on the same spot, under one
        // parent so that they can be hidden together when Maked, its sibling, shows.
        panel.obj_NotMake = Group(oven, "NotMake");
        (panel.obj_getCommon, panel.img_makedCommonIcon, panel.txt_foodMakedCommonName) = MenuView(panel.obj_NotMake.Node, "GetCommon", null);
        panel.obj_notyetGet = Group(panel.obj_NotMake.Node, "NotYetGet");
        Text(panel.obj_notyetGet.Node, "Unknown", Place.Sized(400, 160), UiTexts.Cooking.Unknown, Heading.Sized(120));
        panel.obj_darkedMake = Group(panel.obj_NotMake.Node, "DarkedMake");
        Picture(panel.obj_darkedMake.Node, "Dark", Place.Centre(150, 150, y: -30), "circle", new Color(0.18f, 0.14f, 0.16f));
        Text(panel.obj_darkedMake.Node, "Name", Place.Centre(400, 60, y: 100), UiTexts.Cooking.DarkFood, Strong);
        (panel.obj_Maked, panel.img_makedIcon, panel.txt_foodMakedName) = MenuView(oven, "Maked", UiTexts.Delicious);
        foreach (var (smokeName, x) in new[] { ("Smoke1", -150f), ("Smoke2", 150f) })
        {
            var smoke = Picture(oven, smokeName, Place.On(new Vector2(0.5f, 0), new Vector2(x, 10), new Vector2(140, 140)), "circle", new Color(0.85f, 0.85f, 0.85f, 0.7f)).Object;
            smoke.SetActive(false);
            // The sign of x picks the field: -150 goes to smoke1, 150 to smoke2.
            if (x < 0) panel.smoke1 = smoke; else panel.smoke2 = smoke;
        }
        panel.jindutiao = Picture(body, "Progress", Place.Sized(560, 30), "rounded", new Color(1f, 0.62f, 0.15f));
        panel.jindutiao.FillMethod = ImageFillMethod.Horizontal;
        panel.jindutiao.FillAmount = 0;
        // Starts hidden, yet its 30 units stay reserved in the column, so showing it moves
        // nothing.
        panel.jindutiao.Object.SetActive(false);

        // The delicious gauge: caption, track, percentage.
        var gauge = Row(body, "Gauge", Place.Sized(860, 70), spacing: 20, along: FlowAlign.Center).Node;
        Text(gauge, "Label", Place.Sized(140, 60), UiTexts.Delicious, Strong.Sized(40));
        var track = Picture(gauge, "Track", Place.Sized(520, 44), "rounded", new Color(0.36f, 0.25f, 0.18f, 0.35f)).Node;
        panel.img_slider = Picture(track, "Fill", Place.Fill, "rounded", new Color(1f, 0.4f, 0.3f));
        panel.img_slider.FillMethod = ImageFillMethod.Horizontal;
        // Starts at 0.03 rather than 0, about 16 of the track's 520 units, so a sliver of colour
        // shows while the text reads 0%.
        panel.img_slider.FillAmount = 0.03f;
        // Anchored to the right end of the track, not to the fill, so it stays there whatever the
        // fill amount is.
        panel.effect_fire = Picture(track, "Fire", Place.On(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(90, 90)), "icon_star").Object;
        panel.effect_fire.SetActive(false);
        panel.txt_mwJindu = Text(gauge, "Percent", Place.Sized(150, 60), "0%", Strong.Sized(40));

        // Slots.
        var slots = Row(body, "Slots", Place.Sized(760, 220), spacing: 40, along: FlowAlign.Center).Object;
        panel.foodIcons = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Button(slots.Node, "Slot" + i, Place.Sized(220, 220), InsetFace);
            // A copy for each pass: a for loop has one i for all its passes, so listeners
            // capturing i itself would all send 3 once the loop is over. The number sent is also
            // the slot's index in foodIcons.
            int index = i;
            slot.OnClick.AddListener(() => panel.FoodIconChooseClick(index));
            panel.foodIcons[i] = Picture(slot.Node, "Icon", Place.Sized(150, 150), null, keepAspect: true);
            panel.foodIcons[i].Object.SetActive(false);
        }

        // Cook and magic.
        var actions = Row(body, "Actions", Place.Sized(730, 130), spacing: 70, along: FlowAlign.Center);
        // The column's own setting covers its direct children, and the two buttons are children of
        // this row. Without it, hiding one would let the other slide to the middle.
        actions.KeepHiddenRoom = true;
        var make = TextButton(actions.Node, "btn_Make", Place.Sized(360, 130), Yellow, Title);
        make.OnClick.AddListener(panel.MakeFoodClick);
        panel.btn_Make = make.Object;
        var magic = TextButton(actions.Node, "btn_delicious", Place.Sized(300, 130), Purple, UiTexts.Cooking.Magic);
        magic.OnClick.AddListener(panel.DeliciousIncreaseRVClick);
        VideoIcon(magic.Node, "Video", Place.On(new Vector2(0, 0.5f), new Vector2(0, -50), new Vector2(70, 70)));
        panel.btn_delicious = magic.Object;

        // Tabs.
        var tabs = Row(body, "ToggleGroup", Place.Sized(900, 100), spacing: 20, along: FlowAlign.Center).Object;
        var group = tabs.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var tab = Picture(tabs.Node, "Tab" + i, Place.Sized(280, 100), Grey, touch: true).Object;
            var on = Picture(tab.Node, "On", Place.Fill, Orange).Object;
            Text(tab.Node, "Label", Place.Sized(260, 80), TabNames[i], Bright.Sized(44));
            toggles[i] = tab.AddComponent(new Toggle { Checkmark = on, Group = group });
            // The first tab starts on, set without notifying, so building the panel does not count
            // as a choice of tab.
            toggles[i].SetIsOnWithoutNotify(i == 0);
        }
        (panel.toogle_pizza, panel.toogle_chicken, panel.toogle_pie) = (toggles[0], toggles[1], toggles[2]);
        panel.ToggleGroup = tabs;

        // The ingredient list, as long as the cards shown.
        var list = Picture(body, "BgScrollView", Place.Sized(920, 380), InsetFace, touch: true).Object;
        // Starts with no width and grows with its cards. Four cards take 4 x 180 + 3 x 20 + 2 x 20
        // = 820 and fit the 920 list; a fifth makes 1020, and it scrolls. The height of 380 less
        // the padding leaves 340, the height of a card.
        var content = Row(list.Node, "Content", Place.At(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 380)), spacing: 20,
            padding: new UiPadding(20), across: FlowAlign.Start, fit: Axes.X);
        for (int i = 0; i < ItemViews; i++) panel.makeFoodItemsList.Add(ItemView(content.Node, i));
        panel.scrollRect = list.AddComponent(new ScrollView { Content = content.Object.GetComponent<RectLayout>()!, Horizontal = true, Vertical = false });
        panel.bgScrollView = list;

        // The parts that are switched together. Their direct parents, the body and the actions
        // row, both keep hidden room; a part added here needs a parent that does so too.
        panel.enableObjects = [slots, panel.btn_Make, magic.Object, tabs, list];

        // The walk-through: a dimming over the panel, and the two texts over the buttons and the tabs.
        var guide = Aside(Picture(body, "GuidBg", Place.Fill, null, DimStrong, touch: true)).Object;
        guide.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = SortingOrder + 1 });
        panel.guidText = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            // On a dark pill of its own: the text stands over dimmed buttons and must not read as one of them.
            var back = Picture(guide.Node, "GuidText" + i, Place.On(new Vector2(0.5f, 0), new Vector2(0, i == 0 ? 900 : 1040), new Vector2(600, 96)), "rounded", GuideBack).Object;
            Text(back.Node, "Text", Place.Fill, GuideTexts[i], Bright.Sized(52));
            panel.guidText[i] = back;
            back.SetActive(false);
        }
        panel.GuidBg = guide;
        guide.SetActive(false);

        // Hung on the panel's root rather than the body, so it is no row of the column and fills
        // the whole root.
        panel.foodResultPanel = ResultPanel(panel.Object.Node, panel);
        return panel;
    }

    /// <summary>A menu's picture and name, with an optional tag under them.</summary>
    private static (SceneObject View, Image Icon, Label Name) MenuView(Node parent, string name, string? tag)
    {
        var view = Group(parent, name);
        var image = Picture(view.Node, "Icon", Place.Centre(170, 170, y: -40), null, keepAspect: true);
        var label = Text(view.Node, "Name", Place.Centre(520, 60, y: 80), "", Strong);
        if (tag != null) Text(view.Node, "Tag", Place.On(new Vector2(1, 0), new Vector2(-80, 40), new Vector2(140, 56)), tag, Strong.Sized(40).In(Tasty));
        return (view, image, label);
    }

    private static MakeFoodItem ItemView(Node content, int i)
    {
        var o = Box(content, "Item" + i, Place.Sized(180, 340));
        Flow(o, FlowDirection.Vertical, spacing: 8);
        var btnIcon = Button(o.Node, "BtnIcon", Place.Sized(170, 170), CardFace);
        var image = Picture(btnIcon.Node, "Icon", Place.Sized(130, 130), null, keepAspect: true);
        // The same box as the icon and added after it, so it darkens exactly the picture's area
        // when shown.
        var maskImage = Picture(btnIcon.Node, "Mask", Place.Sized(130, 130), null, new Color(0.2f, 0.2f, 0.2f, 0.75f), keepAspect: true);
        maskImage.Object.SetActive(false);
        var count = Text(o.Node, "OwnCount", Place.Sized(170, 50), "X0", Strong.Sized(38));

        var btnBottom = Button(o.Node, "BtnBottom", Place.Sized(170, 84), Green);
        var bottomFace = btnBottom.Object.GetComponent<Image>()!;
        // The coin with its price and the video icon below fill the same button face, as two ways
        // to pay.
        var money = Box(btnBottom.Node, "MoneyUnlock", Place.Fill);
        Picture(money.Node, "Coin", Place.On(new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(54, 54)), "coin");
        var price = Text(money.Node, "Price", Place.Centre(110, 60, x: 24), "", Bright.Sized(38));
        var frame = Box(btnBottom.Node, "RvFrame", Place.Fill);
        var rv = VideoIcon(frame.Node, "RvUnlock", Place.Sized(70, 70));

        // Sits on the card but works on the button's price label and face. It starts disabled, so
        // it does nothing until the card is given a price.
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
        var o = Box(root, "FoodResultPanel", Place.Fill);
        o.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = SortingOrder + 5 });
        Picture(o.Node, "Mask", Place.Fill, null, DimStrong, touch: true);
        // The card centres at 42 % of the screen, the dish and its glow a little above.
        var card = new Vector2(0.5f, 0.42f);
        var dish = new Vector2(0.5f, 0.38f);
        // The plain and golden cards share one place and size, as do the two glows and the two
        // grade pills, so a result shows one of each pair.
        var bgCommon = Picture(o.Node, "BgCommon", Place.On(card, Vector2.Zero, new Vector2(760, 760)), PanelFace).Object;
        var bgHigh = Picture(o.Node, "BgHigh", Place.On(card, Vector2.Zero, new Vector2(760, 760)), PanelFace, new Color(1f, 0.85f, 0.35f)).Object;
        var effectCommon = Picture(o.Node, "EffectCommon", Place.On(dish, Vector2.Zero, new Vector2(460, 460)), "burst_rays", new Color(1f, 1f, 1f, 0.8f)).Object;
        var effectHigh = Picture(o.Node, "EffectHigh", Place.On(dish, Vector2.Zero, new Vector2(460, 460)), "burst_rays", new Color(1f, 0.7f, 0.1f)).Object;
        var image = Picture(o.Node, "Icon", Place.On(dish, Vector2.Zero, new Vector2(280, 280)), null, keepAspect: true);
        // The grade sits on a pill at the dish's upper right, above the glow.
        SceneObject Grade(string objName, string face, string text)
        {
            var pill = Picture(o.Node, objName, Place.On(dish, new Vector2(215, -120), new Vector2(150, 72)), face).Node;
            Text(pill, "Text", Place.Sized(140, 64), text, Bright.Sized(42));
            return pill.Object;
        }
        var gradeHigh = Grade("GradeHigh", Orange, UiTexts.Delicious);
        var gradeCommon = Grade("GradeCommon", Blue, UiTexts.Plain);
        var name = Text(o.Node, "Name", Place.On(new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(700, 80)), "", Strong.Sized(56));
        // Dark food has no dish to show: its name stands on a card of its own, so the result still reads as one.
        var fail = Picture(o.Node, "Fail", Place.On(card, new Vector2(0, 60), new Vector2(700, 440)), PanelFace);
        Text(fail.Node, "Text", Place.Sized(660, 100), UiTexts.Cooking.DarkFood, Strong.Sized(72));
        // Made before the continue button, whose listener needs the instance, and attached only
        // after its fields are filled. It holds the panel and the panel holds it, so the two can
        // call each other.
        var result = new FoodResultPanel
        {
            icon = image, name = name, effectCommon = effectCommon, effectHigh = effectHigh, bgCommon = bgCommon, bgHigh = bgHigh,
            fail = fail.Object, makeFoodPanel = panel, gradeHigh = gradeHigh, gradeCommon = gradeCommon,
        };
        TextButton(o.Node, "btn_continue", Place.On(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(360, 130)), Green, UiTexts.Cooking.Continue)
            .OnClick.AddListener(result.ContinueClick);
        o.AddComponent(result);
        o.SetActive(false);
        return result;
    }
}
