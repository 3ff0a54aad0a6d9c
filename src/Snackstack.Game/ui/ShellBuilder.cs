using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Builds the shared interface pieces under a screen canvas: the reputation counter with its badge, the
/// left-hand kitchen menu, the rising tip, the note while progress cannot be saved, the quit screen with its test row, and the frame of a kitchen panel.
/// </summary>
public static class ShellBuilder
{
    /// <summary>Every text these pieces show, for the font's glyph set.</summary>
    public static readonly string[] Texts =
    [
        "提示", "确定要退出游戏吗？", "退出游戏", "继续游戏", "食材", "烹饪", "任务",
        "金币", "加金币", "好评", "加好评", "清档", "类型,模型", "解锁菜品", "美味", "广告未加载", QuitScreen.UnsavedText,
        .. SaveProblemNote.Texts,
    ];

    private static readonly Color Ink = Color.FromBytes(92, 58, 34);
    private static readonly Color Red = new(1, 0.22f, 0.2f);

    /// <summary>The left-hand menu's objects, ready to hand to <see cref="GameSystem"/>.</summary>
    /// <remarks>A button whose panel the scene does not have is not built (null).</remarks>
    public sealed record KitchenMenu(
        SceneObject LeftMenu, SceneObject? BtnFoodMats, SceneObject? RedPointFoodMats, SceneObject BtnMakeFood,
        SceneObject RedPointMakeFood, SceneObject? BtnTask, SceneObject? TaskRedPoint);

    /// <summary>Gives the kitchen hub its counter and menu, and binds the three menu buttons to it.</summary>
    public static GameSystem Attach(GameSystem system, GoodRateValue? counter, KitchenMenu? menu)
    {
        system.goodRate = counter;
        if (menu == null) return system;
        system.leftMenu = menu.LeftMenu;
        system.btn_FoodMats = menu.BtnFoodMats;
        system.redPoint_FoodMats = menu.RedPointFoodMats;
        system.btn_MakeFood = menu.BtnMakeFood;
        system.redPoint_MakeFood = menu.RedPointMakeFood;
        system.Btn_Task = menu.BtnTask;
        system.task_redPoint = menu.TaskRedPoint;
        menu.BtnFoodMats?.GetComponent<Button>()!.OnClick.AddListener(system.OpenFoodMenuClick);
        menu.BtnMakeFood.GetComponent<Button>()!.OnClick.AddListener(system.OpenMakeFoodClick);
        menu.BtnTask?.GetComponent<Button>()!.OnClick.AddListener(system.OpenTaskPanelClick);
        return system;
    }

    // ---- Reputation counter ----

    /// <summary>The reputation counter: a dark pill with a star and the number, under the money counter.</summary>
    public static GoodRateValue BuildReputation(Node canvas)
    {
        var e = canvas.Object.Engine;
        var counter = Widget(e, "GoodRate", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(215, 82), new Vector2(280, 86));
        counter.AddComponent(new Image { Sprite = "rounded", Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
        var star = Widget(e, "Star", counter.Node, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(72, 72));
        star.AddComponent(new Image { Sprite = "icon_star", RaycastTarget = false });
        var number = Widget(e, "Text", counter.Node, Vector2.Zero, Vector2.Zero, new Vector2(90, 0), new Vector2(-100, 0), stretch: true);
        var text = number.AddComponent(new Label { Text = "0", FontSize = 54, Color = Color.White, Bold = true, Alignment = TextAlignment.Center });
        return counter.AddComponent(new GoodRateValue { text_GoodRate = text, rateAnim = RateBadge });
    }

    /// <summary>The "+n" badge of a reputation gain: a fade group holding one text on an orange pill.</summary>
    public static readonly Prefab RateBadge = new("RateAnim", e =>
    {
        var badge = new SceneObject(e, "RateAnim");
        var rect = badge.AddComponent<RectLayout>();
        rect.SizeDelta = new Vector2(170, 72);
        badge.AddComponent(new FadeGroup { BlocksRaycasts = false, Interactable = false });
        badge.AddComponent(new Image { Sprite = "btn_orange", RaycastTarget = false });
        var text = new SceneObject(e, "Text", badge.Node);
        text.AddComponent<RectLayout>().Stretch();
        text.AddComponent(new Label { Text = "+0", FontSize = 50, Color = Color.White, Bold = true });
        return badge;
    });

    // ---- Left-hand menu ----

    /// <summary>
    /// The column of kitchen buttons on the left: ingredient shop, cooking, daily tasks, each with a red dot;
    /// a scene without the shop or the tasks gets no button for them, and the others close up.
    /// </summary>
    public static KitchenMenu BuildLeftMenu(Node canvas, bool shop = true, bool tasks = true)
    {
        var e = canvas.Object.Engine;
        var menu = Widget(e, "LeftMenu", canvas, new Vector2(0, 0), new Vector2(0, 0), new Vector2(24, 820), new Vector2(170, 600));
        int row = 0;
        var (shopButton, shopDot) = shop ? MenuButton(menu.Node, "btn_FoodMats", "btn_green", "ing_tomato", "食材", row++) : (null, null);
        var (cook, cookDot) = MenuButton(menu.Node, "btn_MakeFood", "btn_yellow", "icon_pizza", "烹饪", row++);
        var (task, taskDot) = tasks ? MenuButton(menu.Node, "Btn_Task", "btn_yellow", "icon_check", "任务", row) : (null, null);
        // Shown as the reputation unlocks them; the dots start unlit.
        foreach (var o in new[] { shopButton, shopDot, cook, cookDot, task, taskDot }) o?.SetActive(false);
        return new KitchenMenu(menu, shopButton, shopDot, cook, cookDot, task, taskDot);
    }

    private static (SceneObject Button, SceneObject Dot) MenuButton(Node menu, string name, string look, string icon, string caption, int row)
    {
        var e = menu.Object.Engine;
        var button = Widget(e, name, menu, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, row * 200), new Vector2(150, 150));
        button.AddComponent(new Image { Sprite = look });
        button.AddComponent<Button>();
        var glyph = Widget(e, "Icon", button.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(86, 86));
        glyph.AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
        var label = Widget(e, "Caption", button.Node, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(150, 42));
        label.AddComponent(new Label { Text = caption, FontSize = 34, Color = Color.White, Bold = true });
        var dot = Widget(e, "RedPoint", button.Node, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-14, 14), new Vector2(40, 40));
        dot.AddComponent(new Image { Sprite = "circle", Color = Red, RaycastTarget = false });
        return (button, dot);
    }

    // ---- Tip ----

    /// <summary>The rising tip: a dark pill with one text, above every other piece of interface but the quit screen.</summary>
    public static TipsPanel BuildTips(Node canvas)
    {
        var e = canvas.Object.Engine;
        var root = Widget(e, "TipsPanel", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 160));
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 90 });
        root.AddComponent(new FadeGroup { Alpha = 0, BlocksRaycasts = false, Interactable = false });
        var bg = Widget(e, "Bg", root.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 130));
        bg.Node.LocalPosition = new Vector3(0, -320, 0); // rises from below the middle of the screen to above it
        bg.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.1f, 0.08f, 0.06f, 0.82f), RaycastTarget = false });
        var text = Widget(e, "Tips", bg.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(-40, 0), stretch: true);
        var tips = text.AddComponent(new Label { FontSize = 46, Color = Color.White, Bold = true });
        bg.SetActive(false);
        return root.AddComponent(new TipsPanel { tips = tips });
    }

    /// <summary>
    /// The note that shows while progress cannot be saved: a red pill just under the business-hours gauge (and
    /// above the content-reload note), over the panels, that takes no touches.
    /// </summary>
    public static SaveProblemNote BuildSaveNote(Node canvas)
    {
        var e = canvas.Object.Engine;
        var root = Widget(e, "SaveProblemNote", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(820, 76));
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 92 });
        var body = Widget(e, "Bg", root.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        body.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.62f, 0.1f, 0.08f, 0.9f), RaycastTarget = false });
        var text = Widget(e, "Text", body.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(-30, 0), stretch: true);
        var label = text.AddComponent(new Label { FontSize = 40, Color = Color.White, Bold = true });
        body.SetActive(false);
        return root.AddComponent(new SaveProblemNote { text = label, body = body });
    }

    // ---- Quit screen ----

    /// <summary>
    /// The quit screen over a dimmed screen, kept in the upper part so the square ad below does not cover it,
    /// with the test row at the top. Switched off until it opens.
    /// </summary>
    public static QuitScreen BuildQuitScreen(Node canvas)
    {
        var e = canvas.Object.Engine;
        var root = Widget(e, "QuitScreen", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 95 });
        ModalDialog.Mark(root, ModalKind.Quit);
        var dim = Widget(e, "Mask", root.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        dim.AddComponent(new Image { Color = new Color(0, 0, 0, 0.6f) }); // takes every touch the dialog does not

        var body = Widget(e, "Panel", root.Node, new Vector2(0.5f, 0.32f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 560));
        body.AddComponent(new Image { Sprite = "panel" });
        Text(body.Node, "Title", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(700, 90), "提示", 64, Ink, bold: true);
        Text(body.Node, "Message", new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(760, 120), "确定要退出游戏吗？", 50, Ink);
        var unsaved = Text(body.Node, "Unsaved", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(800, 60), QuitScreen.UnsavedText, 36, Red, bold: true);
        unsaved.Object.SetActive(false);
        var sure = TextButton(body.Node, "btn_sure", "btn_yellow", "退出游戏", new Vector2(0.5f, 1), new Vector2(-200, -110), new Vector2(330, 130));
        var stay = TextButton(body.Node, "btn_stay", "btn_green", "继续游戏", new Vector2(0.5f, 1), new Vector2(200, -110), new Vector2(330, 130));
        var close = Widget(e, "btn_close", body.Node, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-30, 30), new Vector2(100, 100));
        close.AddComponent(new Image { Sprite = "btn_red" });
        var closeButton = close.AddComponent<Button>();
        var cross = Widget(e, "Icon", close.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        cross.AddComponent(new Image { Sprite = "icon_close", RaycastTarget = false });

        var screen = new QuitScreen { btn_sure = sure, btn_stay = stay, btn_close = closeButton, obj_Unsaved = unsaved.Object };
        BuildTestRow(root.Node, screen);
        root.AddComponent(screen);
        root.SetActive(false);
        return screen;
    }

    /// <summary>The test tools: coins, wipe, reputation, and a menu ("kind,model") made known or delicious.</summary>
    private static void BuildTestRow(Node root, QuitScreen screen)
    {
        var e = root.Object.Engine;
        var gm = Widget(e, "GM", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1040, 260));
        gm.AddComponent(new Image { Sprite = "panel_dark" });
        screen.GM = gm;

        screen.inputField = Input(gm.Node, "inputField", "金币", new Vector2(24, 24), 200);
        TextButton(gm.Node, "AddCoin", "btn_yellow", "加金币", Vector2.Zero, new Vector2(236, 24), new Vector2(180, 90), pivotTopLeft: true)
            .OnClick.AddListener(screen.AddCoinClick);
        screen.inputField1 = Input(gm.Node, "inputField1", "好评", new Vector2(440, 24), 200);
        TextButton(gm.Node, "AddRate", "btn_yellow", "加好评", Vector2.Zero, new Vector2(652, 24), new Vector2(180, 90), pivotTopLeft: true)
            .OnClick.AddListener(screen.AddRateNumClick);
        TextButton(gm.Node, "ClearData", "btn_red", "清档", Vector2.Zero, new Vector2(856, 24), new Vector2(160, 90), pivotTopLeft: true)
            .OnClick.AddListener(screen.ClearData);

        screen.inputField2 = Input(gm.Node, "inputField2", "类型,模型", new Vector2(24, 144), 300);
        TextButton(gm.Node, "UnLockFood", "btn_green", "解锁菜品", Vector2.Zero, new Vector2(340, 144), new Vector2(220, 90), pivotTopLeft: true)
            .OnClick.AddListener(screen.UnLockFoodClick);
        Text(gm.Node, "DeliciousText", Vector2.Zero, new Vector2(690, 189), new Vector2(140, 90), "美味", 40, Color.White, bold: true);
        var toggle = Widget(e, "Delicious", gm.Node, Vector2.Zero, Vector2.Zero, new Vector2(840, 144), new Vector2(160, 90));
        toggle.AddComponent<Toggle>().OnValueChanged.AddListener(screen.OnValueChange);
    }

    private static TextInput Input(Node parent, string name, string placeholder, Vector2 at, float width)
    {
        var o = Widget(parent.Object.Engine, name, parent, Vector2.Zero, Vector2.Zero, at, new Vector2(width, 90));
        o.AddComponent(new Image { Sprite = "panel_inset" });
        return o.AddComponent(new TextInput { Placeholder = placeholder, CharacterLimit = 12 });
    }

    // ---- Kitchen panel frame ----

    /// <summary>The video mark on a button or point: shown only while the publisher wants video icons.</summary>
    public static void VideoIcon(SceneObject icon)
    {
        icon.AddComponent(new Image { Sprite = "icon_video", RaycastTarget = false });
        icon.AddComponent<AdsIconEnable>();
    }

    /// <summary>
    /// A kitchen panel: dimmed backdrop, a rounded body with a title and a close button bound to Hide.
    /// Its content goes under <see cref="BasePanel.panel"/>. Both start hidden.
    /// </summary>
    public static T BuildPanel<T>(Node canvas, string name, string title, Vector2 size, T panel) where T : BasePanel
    {
        var e = canvas.Object.Engine;
        var root = Widget(e, name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 50 });
        var bg = Widget(e, "Bg", root.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        bg.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f) });
        var body = Widget(e, "Panel", root.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        body.AddComponent(new Image { Sprite = "panel" });
        var head = Widget(e, "Head", body.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(size.X * 0.62f, 110));
        head.AddComponent(new Image { Sprite = "btn_orange", RaycastTarget = false });
        Text(head.Node, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X * 0.6f, 100), title, 56, Color.White, bold: true);
        var close = Widget(e, "btn_close", body.Node, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-30, 30), new Vector2(100, 100));
        close.AddComponent(new Image { Sprite = "btn_red" });
        var closeButton = close.AddComponent<Button>();
        closeButton.OnClick.AddListener(panel.Hide);
        ModalDialog.Mark(bg, ModalKind.Player, closeButton);
        var cross = Widget(e, "Icon", close.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        cross.AddComponent(new Image { Sprite = "icon_close", RaycastTarget = false });

        panel.bg = bg;
        panel.panel = body.Node;
        root.AddComponent(panel);
        bg.SetActive(false);
        body.Node.LocalScale = Vector3.Zero;
        body.SetActive(false);
        return panel;
    }

    // ---- Dialogs ----

    /// <summary>
    /// A dialog over a dimmed screen: a drawing layer of its own at <paramref name="order"/>, the dimming (which
    /// takes every touch the dialog does not) and the body centred at <paramref name="at"/> of the screen's
    /// height — the upper part for dialogs with the square ad under them. A title gets the orange head. The root
    /// is marked as a dialog of <paramref name="kind"/> (give it its close button with <see cref="ClosedBy"/>).
    /// </summary>
    internal static (SceneObject Root, SceneObject Body) Dialog(Node canvas, string name, int order, float at, Vector2 size,
        string? title = null, string bodyName = "Panel", float dimming = 0.55f, ModalKind kind = ModalKind.Player)
    {
        var e = canvas.Object.Engine;
        var centre = new Vector2(0.5f, 0.5f);
        var root = Widget(e, name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = order });
        ModalDialog.Mark(root, kind);
        var dim = Widget(e, "Bg", root.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        dim.AddComponent(new Image { Color = new Color(0, 0, 0, dimming) });
        var body = Widget(e, bodyName, root.Node, new Vector2(0.5f, at), centre, Vector2.Zero, size);
        body.AddComponent(new Image { Sprite = "panel" });
        if (title != null)
        {
            var head = Widget(e, "Head", body.Node, new Vector2(0.5f, 0), centre, new Vector2(0, 10), new Vector2(Math.Min(620, size.X * 0.66f), 110));
            head.AddComponent(new Image { Sprite = "btn_orange", RaycastTarget = false });
            Text(head.Node, "Title", centre, Vector2.Zero, new Vector2(Math.Min(600, size.X * 0.64f), 100), title, 56, Color.White, bold: true);
        }
        return (root, body);
    }

    /// <summary>The back key closes the dialog built by <see cref="Dialog"/> through this button.</summary>
    internal static void ClosedBy(SceneObject dialogRoot, Button close) => dialogRoot.GetComponent<ModalDialog>()!.closeButton = close;

    // ---- Helpers ----

    internal static SceneObject Widget(Engine e, string name, Node parent, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size, bool stretch = false)
    {
        var o = new SceneObject(e, name, parent);
        var rect = o.AddComponent<RectLayout>();
        if (stretch)
        {
            rect.Stretch();
            rect.AnchoredPosition = at;
            rect.SizeDelta = size;
            return o;
        }
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return o;
    }

    internal static Label Text(Node parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, float fontSize, Color color, bool bold = false)
    {
        var o = Widget(parent.Object.Engine, name, parent, anchor, new Vector2(0.5f, 0.5f), at, size);
        return o.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color, Bold = bold });
    }

    internal static Button TextButton(Node parent, string name, string look, string caption, Vector2 anchor, Vector2 at, Vector2 size, bool pivotTopLeft = false)
    {
        var o = Widget(parent.Object.Engine, name, parent, anchor, pivotTopLeft ? Vector2.Zero : new Vector2(0.5f, 0.5f), at, size);
        o.AddComponent(new Image { Sprite = look });
        var button = o.AddComponent<Button>();
        Text(o.Node, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(20, 10), caption, MathF.Min(48, size.Y * 0.42f), Color.White, bold: true);
        return button;
    }
}
