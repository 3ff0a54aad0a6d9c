using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The interface of a restaurant scene: the joystick over the whole screen, the money counter at the top,
/// the main-menu buttons beside it and the loading screen over everything at start.
/// </summary>
public static class MainInterface
{
    public sealed record Parts(Node Root, FloatingJoystick Joystick, SceneObject Knob, Label MoneyText, Node CoinPoint, Node Loading, Image LoadingBar);

    public static Parts Build(Engine e)
    {
        var root = Kit.Obj(e, "[MainUI]");
        root.AddComponent(new Canvas { SortingOrder = 0 });
        root.AddComponent<RectLayout>().Stretch();

        // The stick takes every press no button takes, anywhere on the screen.
        var stickObj = Kit.Obj(e, "Joystick", root.Node);
        stickObj.AddComponent<RectLayout>().Stretch();
        var stickBase = Kit.Obj(e, "Base", stickObj.Node);
        var baseRect = stickBase.AddComponent<RectLayout>();
        baseRect.SizeDelta = new Vector2(300, 300);
        stickBase.AddComponent(new Image { Sprite = "joystick_base", Color = new Color(1, 1, 1, 0), RaycastTarget = false });
        var knob = Kit.Obj(e, "Knob", stickObj.Node);
        var knobRect = knob.AddComponent<RectLayout>();
        knobRect.SizeDelta = new Vector2(140, 140);
        knob.AddComponent(new Image { Sprite = "joystick_knob", Color = new Color(1, 1, 1, 0), RaycastTarget = false });
        var stick = stickObj.AddComponent(new FloatingJoystick { Radius = 120, Base = baseRect, Knob = knobRect, NormalColor = new Color(1, 1, 1, 0.5f) });

        // The top of the screen holds two short rows, so that the shop's back wall shows under them: the money
        // and the reputation side by side between the corner buttons, the shop's name and the business gauge
        // below. Money counter: a pill with a coin and the amount.
        var money = Kit.Obj(e, "MoneyCounter", root.Node);
        var moneyRect = money.AddComponent<RectLayout>();
        moneyRect.AnchorMin = moneyRect.AnchorMax = new Vector2(0.5f, 0);
        moneyRect.Pivot = new Vector2(0.5f, 0);
        moneyRect.SizeDelta = new Vector2(380, 110);
        moneyRect.AnchoredPosition = new Vector2(-135, 70);
        money.AddComponent(new Image { Sprite = "rounded", Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
        var coin = Kit.Obj(e, "CoinIcon", money.Node);
        var coinRect = coin.AddComponent<RectLayout>();
        coinRect.AnchorMin = coinRect.AnchorMax = new Vector2(0, 0.5f);
        coinRect.SizeDelta = new Vector2(90, 90);
        coinRect.AnchoredPosition = new Vector2(60, 0);
        coin.AddComponent(new Image { Sprite = "coin", RaycastTarget = false });
        var amount = Kit.Obj(e, "Amount", money.Node);
        var amountRect = amount.AddComponent<RectLayout>();
        amountRect.AnchorMin = new Vector2(0.3f, 0);
        amountRect.AnchorMax = new Vector2(1, 1);
        amountRect.SizeDelta = Vector2.Zero;
        var moneyText = amount.AddComponent(new Label { Text = "0", FontSize = 64, Color = Color.White, Bold = true, Alignment = TextAlignment.Center });

        // Main menu: the coin point (where flying coins end) and the menu buttons share a parent.
        var menu = Kit.Obj(e, "MainMenu", root.Node);
        var menuRect = menu.AddComponent<RectLayout>();
        menuRect.Stretch();
        var coinPoint = Kit.Obj(e, "CoinPoint", menu.Node);
        var cpRect = coinPoint.AddComponent<RectLayout>();
        cpRect.AnchorMin = cpRect.AnchorMax = new Vector2(0.5f, 0);
        cpRect.AnchoredPosition = new Vector2(-265, 125); // the counter's coin
        cpRect.SizeDelta = new Vector2(10, 10);
        MenuButton(e, menu.Node, "[Option]", "icon_gear", new Vector2(1, 0), new Vector2(-90, 125));
        var stageJump = MenuButton(e, menu.Node, "[StageJump]", "icon_home", new Vector2(0, 0), new Vector2(90, 125));
        var red = Kit.Obj(e, "RedPoint", stageJump.Node);
        var redRect = red.AddComponent<RectLayout>();
        redRect.AnchorMin = redRect.AnchorMax = new Vector2(1, 0);
        redRect.SizeDelta = new Vector2(36, 36);
        red.AddComponent(new Image { Sprite = "circle", Color = new Color(1, 0.2f, 0.2f), RaycastTarget = false });
        red.SetActive(false);
        // The hub takes the button's first child for its red dot; a layer of its own keeps it over the icon.
        red.Node.SetAsFirstSibling();
        red.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 10 });
        stageJump.SetActive(false);

        // Loading screen.
        var loading = Kit.Obj(e, "Loading", root.Node);
        loading.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 100 });
        loading.AddComponent<RectLayout>().Stretch();
        var (_, barImage) = Splash(loading);
        barImage.FillMethod = ImageFillMethod.Horizontal;
        barImage.FillAmount = 0;

        return new Parts(root.Node, stick, knob, moneyText, coinPoint.Node, loading.Node, barImage);
    }

    /// <summary>
    /// The warm splash both loading screens share: backdrop, title, an empty bar and a hint. Returns the bar's
    /// back and its fill, for the caller to drive (a slider, or the fill amount).
    /// </summary>
    public static (SceneObject Bar, Image Fill) Splash(SceneObject screen)
    {
        var e = screen.Engine;
        screen.AddComponent(new Image { Color = new Color(0.98f, 0.72f, 0.32f) });
        Centred(screen.Node, "Title", 0.4f, new Vector2(900, 200)).AddComponent(new Label { Text = "小吃堆 Snackstack", FontSize = 96, Color = Color.White, Bold = true });
        var bar = Centred(screen.Node, "Bar", 0.72f, new Vector2(760, 60));
        bar.AddComponent(new Image { Sprite = "rounded", Color = new Color(0, 0, 0, 0.35f) });
        var fill = Kit.Obj(e, "Fill", bar.Node);
        fill.AddComponent<RectLayout>().Stretch();
        var fillImage = fill.AddComponent(new Image { Sprite = "rounded", Color = Color.White });
        Centred(screen.Node, "Hint", 0.78f, new Vector2(900, 80)).AddComponent(new Label { Text = "加载中…", FontSize = 44, Color = Color.White });
        return (bar, fillImage);
    }

    private static SceneObject Centred(Node parent, string name, float heightFraction, Vector2 size)
    {
        var o = Kit.Obj(parent.Object.Engine, name, parent);
        var rect = o.AddComponent<RectLayout>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, heightFraction);
        rect.SizeDelta = size;
        return o;
    }

    private static SceneObject MenuButton(Engine e, Node parent, string name, string icon, Vector2 anchor, Vector2 at)
    {
        var o = Kit.Obj(e, name, parent);
        var rect = o.AddComponent<RectLayout>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = new Vector2(120, 120);
        rect.AnchoredPosition = at;
        o.AddComponent(new Image { Sprite = "btn_yellow" });
        o.AddComponent<Button>();
        var glyph = Kit.Obj(e, "Icon", o.Node);
        glyph.AddComponent<RectLayout>().Stretch();
        glyph.AddComponent(new Image { Sprite = icon, RaycastTarget = false });
        return o;
    }
}
