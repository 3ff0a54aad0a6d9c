using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>
/// The stage panel: a dimmed screen with a body holding the three chains, each a header and a row of four
/// shop buttons. The buttons' container holds exactly those fifteen children in chain order, as the panel
/// counts stages by child index.
/// </summary>
public static class StagePanelBuilder
{
    public const string Title = "连锁分店";
    public static readonly string[] ChainNames = ["至尊披萨", "吮指炸鸡", "超级派"];
    private static readonly string[] ChainIcons = ["icon_pizza", "icon_chicken", "icon_pie"];

    /// <summary>Every text the panel shows, for the font's glyph set.</summary>
    public static IEnumerable<string> Texts => ChainNames.Append(Title).Concat(StageChangeManager.Texts);

    private static readonly Color Ink = Color.FromBytes(92, 58, 34);

    public static StageChangeManager Build(Node canvas)
    {
        var e = canvas.Object.Engine;
        // In the upper part of the screen, so the square ad under the panel leaves it visible.
        var (root, body) = Dialog(canvas, "StagePanel", 60, 0.33f, new Vector2(1000, 1120), Title);
        var close = Widget(e, "btn_close", body.Node, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-30, 30), new Vector2(100, 100));
        close.AddComponent(new Image { Sprite = "btn_red" });
        var closeButton = close.AddComponent<Button>();
        var cross = Widget(e, "Icon", close.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        cross.AddComponent(new Image { Sprite = "icon_close", RaycastTarget = false });

        var buttons = Widget(e, "StageBtns", body.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        for (int chain = 0; chain < 3; chain++)
        {
            float top = 100 + chain * 335;
            var header = Text(buttons.Node, "Chain" + chain, Vector2.Zero, new Vector2(500, top + 40), new Vector2(900, 70), ChainNames[chain], 48, Ink, bold: true);
            header.RaycastTarget = false;
            for (int i = 0; i < 4; i++)
                ShopButton(buttons.Node, chain * 4 + i + 1, ChainIcons[chain], new Vector2(40 + i * 235, top + 80));
        }

        var manager = new StageChangeManager { optionCanvas = root, stageBtns = buttons.Node, celebration = Burst(body.Node) };
        closeButton.OnClick.AddListener(manager.CloseOption);
        ClosedBy(root, closeButton);
        root.AddComponent(manager);
        root.SetActive(false);
        return manager;
    }

    /// <summary>The burst over a bought shop: above the buttons, catching no taps, hidden until played.</summary>
    private static ShopCelebration Burst(Node body)
    {
        var e = body.Object.Engine;
        var o = Widget(e, "Celebration", body, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var fade = o.AddComponent(new FadeGroup { BlocksRaycasts = false, Interactable = false });
        o.AddComponent(new Image { Sprite = "burst_rays", Color = new Color(1f, 0.84f, 0.25f), RaycastTarget = false });
        o.SetActive(false);
        return body.Object.AddComponent(new ShopCelebration { burst = o, fade = fade });
    }

    /// <summary>One shop: its picture under the buy face, the "not yet" face and the name on top.</summary>
    private static void ShopButton(Node container, int stage, string icon, Vector2 at)
    {
        var e = container.Object.Engine;
        var o = Widget(e, "Stage" + stage, container, Vector2.Zero, Vector2.Zero, at, new Vector2(215, 250));
        o.AddComponent(new Image { Sprite = "panel_white" });
        var button = o.AddComponent<Button>();

        var image = Widget(e, "Image", o.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(140, 140));
        image.AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });

        // Over the picture, leaving the name below it clear.
        var locked = Widget(e, "Locked", o.Node, Vector2.Zero, Vector2.Zero, new Vector2(0, -32), new Vector2(0, -64), stretch: true);
        var lockedFace = locked.AddComponent(new Image { Sprite = "btn_yellow", RaycastTarget = false });
        var coin = Widget(e, "Coin", locked.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(76, 76));
        coin.AddComponent(new Image { Sprite = "coin", RaycastTarget = false });
        var price = Text(locked.Node, "Price", new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(200, 56), "", 44, Color.White, bold: true);
        var moneyClosed = Widget(e, "MoneyClosed", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        // A light veil: the red price under it must stay readable.
        moneyClosed.AddComponent(new Image { Sprite = "rounded", Color = new Color(0, 0, 0, 0.12f), RaycastTarget = false });

        var closed = Widget(e, "Closed", o.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        closed.AddComponent(new Image { Sprite = "btn_grey", RaycastTarget = false });
        var padlock = Widget(e, "Lock", closed.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(100, 100));
        padlock.AddComponent(new Image { Sprite = "icon_lock", PreserveAspect = true, RaycastTarget = false });

        var name = Text(o.Node, "Name", new Vector2(0.5f, 1), new Vector2(0, -32), new Vector2(210, 52), "", 30, Ink, bold: true);
        name.RaycastTarget = false;

        locked.SetActive(false);
        moneyClosed.SetActive(false);
        closed.SetActive(false);
        // Disabled until the panel offers this shop for sale.
        var affordance = o.AddComponent(new PriceAffordance { label = price, face = lockedFace, shortCover = moneyClosed, Enabled = false });
        o.AddComponent(new StageBtnManager
        {
            _mybtn = button, _name = name, _locked = locked, _closed = closed, _moneyClosed = moneyClosed, _image = image, stagePrice = price,
            affordance = affordance,
        });
    }
}
