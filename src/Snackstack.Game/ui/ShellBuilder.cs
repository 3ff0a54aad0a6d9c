using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>
/// Builds the shared interface pieces under a screen canvas: the reputation counter with its badge, the
/// left-hand kitchen menu, the rising tip, the note while progress cannot be saved, the quit screen with its test row, and the frame of a kitchen panel.
/// </summary>
public static class ShellBuilder
{
    /// <summary>Texts these pieces show that are not yet in <see cref="UiTexts"/>, for the font's glyph set.</summary>
    public static readonly string[] Texts = [QuitScreen.UnsavedText, .. SaveProblemNote.Texts];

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
        // Buttons unlock top first (the shop, then cooking with the tasks), so hidden ones leave no gap above a shown one.
        var menu = Column(canvas, "LeftMenu", Place.At(Vector2.Zero, Vector2.Zero, new Vector2(24, 820), new Vector2(170, 600)), spacing: 50).Object;
        var (shopButton, shopDot) = shop ? MenuButton(menu.Node, "btn_FoodMats", Green, "ing_tomato", UiTexts.Shell.Shop) : (null, null);
        var (cook, cookDot) = MenuButton(menu.Node, "btn_MakeFood", Yellow, "icon_pizza", UiTexts.Shell.Cook);
        var (task, taskDot) = tasks ? MenuButton(menu.Node, "Btn_Task", Yellow, "icon_check", UiTexts.Shell.Tasks) : (null, null);
        // Shown as the reputation unlocks them; the dots start unlit.
        foreach (var o in new[] { shopButton, shopDot, cook, cookDot, task, taskDot }) o?.SetActive(false);
        return new KitchenMenu(menu, shopButton, shopDot, cook, cookDot, task, taskDot);
    }

    private static (SceneObject Button, SceneObject Dot) MenuButton(Node menu, string name, string face, string icon, string caption)
    {
        var button = Button(menu, name, Place.Sized(150, 150), face).Object;
        Picture(button.Node, "Icon", Place.Top(12, 86, 86), icon, keepAspect: true);
        Text(button.Node, "Caption", Place.Bottom(8, 150, 42), caption, Caption);
        var dot = Picture(button.Node, "RedPoint", Place.On(new Vector2(1, 0), new Vector2(-14, 14), new Vector2(40, 40)), "circle", Alert).Object;
        return (button, dot);
    }

    // ---- Tip ----

    /// <summary>The rising tip: a dark pill with one text, above every other piece of interface but the quit screen.</summary>
    public static TipsPanel BuildTips(Node canvas)
    {
        var root = Box(canvas, "TipsPanel", Place.Sized(1080, 160));
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 90 });
        root.AddComponent(new FadeGroup { Alpha = 0, BlocksRaycasts = false, Interactable = false });
        var bg = Picture(root.Node, "Bg", Place.Sized(900, 130), "rounded", new Color(0.1f, 0.08f, 0.06f, 0.82f)).Object;
        bg.Node.LocalPosition = new Vector3(0, -320, 0); // rises from below the middle of the screen to above it
        var tips = Text(bg.Node, "Tips", Place.Inset(20), "", Bright.Sized(46));
        bg.SetActive(false);
        return root.AddComponent(new TipsPanel { tips = tips });
    }

    /// <summary>
    /// The note that shows while progress cannot be saved: a red pill just under the business-hours gauge (and
    /// above the content-reload note), over the panels, that takes no touches.
    /// </summary>
    public static SaveProblemNote BuildSaveNote(Node canvas)
    {
        var root = Box(canvas, "SaveProblemNote", Place.Top(440, 820, 76));
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 92 });
        var body = Picture(root.Node, "Bg", Place.Fill, "rounded", new Color(0.62f, 0.1f, 0.08f, 0.9f)).Object;
        var label = Text(body.Node, "Text", Place.Inset(15), "", Bright.Sized(40));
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
        var root = Box(canvas, "QuitScreen", Place.Fill);
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 95 });
        ModalDialog.Mark(root, ModalKind.Quit);
        Picture(root.Node, "Mask", Place.Fill, null, DimStrong, touch: true); // takes every touch the dialog does not

        var body = Picture(root.Node, "Panel", Place.On(new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(880, 560)), PanelFace, touch: true).Object;
        Flow(body, FlowDirection.Vertical, spacing: 30, padding: new UiPadding(0, 30, 0, 0));
        Text(body.Node, "Title", Place.Sized(700, 90), UiTexts.Shell.Notice, Heading);
        Text(body.Node, "Message", Place.Sized(760, 120), UiTexts.Shell.ReallyQuit, Body);
        var unsaved = Text(body.Node, "Unsaved", Place.Sized(800, 60), QuitScreen.UnsavedText, new TextStyle(36, Alert, Bold: true));
        unsaved.Object.SetActive(false);
        var sure = Aside(TextButton(body.Node, "btn_sure", Place.Bottom(45, 330, 130, x: -200), Yellow, UiTexts.Shell.Quit));
        var stay = Aside(TextButton(body.Node, "btn_stay", Place.Bottom(45, 330, 130, x: 200), Green, UiTexts.Shell.Stay));
        var close = Aside(CloseButton(body.Node));

        var screen = new QuitScreen { btn_sure = sure, btn_stay = stay, btn_close = close, obj_Unsaved = unsaved.Object };
        BuildTestRow(root.Node, screen);
        root.AddComponent(screen);
        root.SetActive(false);
        return screen;
    }

    /// <summary>The test tools: coins, wipe, reputation, and a menu ("kind,model") made known or delicious.</summary>
    private static void BuildTestRow(Node root, QuitScreen screen)
    {
        var gm = Picture(root, "GM", Place.Top(40, 1040, 260), "panel_dark", touch: true).Object;
        screen.GM = gm;
        // Two lines of tools: the money and reputation ones, then the menu ones.
        Flow(gm, FlowDirection.Horizontal, spacing: 16, padding: new UiPadding(24), wrap: true, lineSpacing: 30);
        screen.inputField = Input(gm.Node, "inputField", UiTexts.Shell.Coins, 200);
        TextButton(gm.Node, "AddCoin", Place.Sized(180, 90), Yellow, UiTexts.Shell.AddCoins).OnClick.AddListener(screen.AddCoinClick);
        screen.inputField1 = Input(gm.Node, "inputField1", UiTexts.Shell.Reputation, 200);
        TextButton(gm.Node, "AddRate", Place.Sized(180, 90), Yellow, UiTexts.Shell.AddReputation).OnClick.AddListener(screen.AddRateNumClick);
        TextButton(gm.Node, "ClearData", Place.Sized(160, 90), Red, UiTexts.Shell.Wipe).OnClick.AddListener(screen.ClearData);
        screen.inputField2 = Input(gm.Node, "inputField2", UiTexts.Shell.KindAndModel, 300);
        TextButton(gm.Node, "UnLockFood", Place.Sized(220, 90), Green, UiTexts.Shell.UnlockMenu).OnClick.AddListener(screen.UnLockFoodClick);
        Text(gm.Node, "DeliciousText", Place.Sized(140, 90), UiTexts.Delicious, Bright.Sized(40));
        Box(gm.Node, "Delicious", Place.Sized(160, 90)).AddComponent<Toggle>().OnValueChanged.AddListener(screen.OnValueChange);
    }

    private static TextInput Input(Node row, string name, string placeholder, float width)
    {
        var o = Picture(row, name, Place.Sized(width, 90), "panel_inset", touch: true).Object;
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
        var root = Box(canvas, name, Place.Fill);
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 50 });
        var bg = Picture(root.Node, "Bg", Place.Fill, null, Dim, touch: true).Object;
        var body = Picture(root.Node, "Panel", Place.Sized(size.X, size.Y), PanelFace, touch: true).Object;
        Head(body.Node, title, size.X * 0.62f, size.X * 0.6f);
        var close = CloseButton(body.Node);
        close.OnClick.AddListener(panel.Hide);
        ModalDialog.Mark(bg, ModalKind.Player, close);

        panel.bg = bg;
        panel.panel = body.Node;
        root.AddComponent(panel);
        bg.SetActive(false);
        body.Node.LocalScale = Vector3.Zero;
        body.SetActive(false);
        return panel;
    }

    /// <summary>The orange head across a dialog's top edge, with its title.</summary>
    private static void Head(Node body, string title, float width, float textWidth)
    {
        var head = Picture(body, "Head", Place.On(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(width, 110)), Orange).Node;
        Text(head, "Title", Place.Sized(textWidth, 100), title, Bright);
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
        var root = Box(canvas, name, Place.Fill);
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = order });
        ModalDialog.Mark(root, kind);
        Picture(root.Node, "Bg", Place.Fill, null, new Color(0, 0, 0, dimming), touch: true);
        var body = Picture(root.Node, bodyName, Place.On(new Vector2(0.5f, at), Vector2.Zero, size), PanelFace, touch: true).Object;
        if (title != null) Head(body.Node, title, Math.Min(620, size.X * 0.66f), Math.Min(600, size.X * 0.64f));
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
}
