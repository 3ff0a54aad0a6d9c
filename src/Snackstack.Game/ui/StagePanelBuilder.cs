using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>
/// The stage panel: a dimmed screen with a body holding the three chains, each a header and a row of four
/// shop buttons. The buttons' container holds exactly those fifteen children in chain order, as the panel
/// counts stages by child index.
/// </summary>
public static class StagePanelBuilder
{
    public const string Title = UiTexts.Stages.Title;
    private static readonly string[] ChainIcons = ["icon_pizza", "icon_chicken", "icon_pie"];

    /// <summary>The four shops of a chain fill the container's inner width; a header takes a line of its own.</summary>
    private const float ShopWidth = 215, ShopHeight = 250, ShopGap = 20, Side = 40;

    public static StageChangeManager Build(Node canvas)
    {
        // In the upper part of the screen, so the square ad under the panel leaves it visible.
        var (root, body) = Dialog(canvas, "StagePanel", 60, 0.33f, new Vector2(1000, 1120), Title);
        var closeButton = CloseButton(body.Node);

        // One wrapping flow keeps the fifteen children side by side in the container, as the panel counts them.
        var buttons = Box(body.Node, "StageBtns", Place.Fill);
        Flow(buttons, FlowDirection.Horizontal, spacing: ShopGap, padding: new UiPadding(Side, 100, Side, 0), across: FlowAlign.Start,
            wrap: true, lineSpacing: 5);
        for (int chain = 0; chain < 3; chain++)
        {
            var header = Text(buttons.Node, "Chain" + chain, Place.Sized(900, 70), UiTexts.Stages.Chains[chain], Strong.Sized(48));
            header.Object.GetComponent<RectLayout>()!.Margin = new UiPadding(10, 5, 0, 0);
            for (int i = 0; i < 4; i++)
                ShopButton(buttons.Node, chain * 4 + i + 1, ChainIcons[chain]);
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
        var o = Box(body, "Celebration", Place.At(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300)));
        var fade = o.AddComponent(new FadeGroup { BlocksRaycasts = false, Interactable = false });
        o.AddComponent(new Image { Sprite = "burst_rays", Color = new Color(1f, 0.84f, 0.25f), RaycastTarget = false });
        o.SetActive(false);
        return body.Object.AddComponent(new ShopCelebration { burst = o, fade = fade });
    }

    /// <summary>One shop: its picture under the buy face, the "not yet" face and the name on top.</summary>
    private static void ShopButton(Node container, int stage, string icon)
    {
        var button = Button(container, "Stage" + stage, Place.Sized(ShopWidth, ShopHeight), CardFace);
        var o = button.Node;
        var image = Picture(o, "Image", Place.Top(18, 140, 140), icon, keepAspect: true).Object;

        // Over the picture, leaving the name below it clear.
        var locked = Box(o, "Locked", Place.Fill with { Offset = new Vector2(0, -32), Size = new Vector2(0, -64) });
        var lockedFace = locked.AddComponent(new Image { Sprite = Yellow, RaycastTarget = false });
        Picture(locked.Node, "Coin", Place.Top(22, 76, 76), "coin");
        var price = Text(locked.Node, "Price", Place.On(new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(200, 56)), "", ButtonText.Sized(44));
        // A light veil: the red price under it must stay readable.
        var moneyClosed = Picture(o, "MoneyClosed", Place.Fill, "rounded", new Color(0, 0, 0, 0.12f)).Object;

        var closed = Picture(o, "Closed", Place.Fill, Grey).Object;
        Picture(closed.Node, "Lock", Place.Top(40, 100, 100), "icon_lock", keepAspect: true);

        var name = Text(o, "Name", Place.On(new Vector2(0.5f, 1), new Vector2(0, -32), new Vector2(210, 52)), "", Strong.Sized(30));

        locked.SetActive(false);
        moneyClosed.SetActive(false);
        closed.SetActive(false);
        // Disabled until the panel offers this shop for sale.
        var affordance = o.Object.AddComponent(new PriceAffordance { label = price, face = lockedFace, shortCover = moneyClosed, Enabled = false });
        o.Object.AddComponent(new StageBtnManager
        {
            _mybtn = button, _name = name, _locked = locked, _closed = closed, _moneyClosed = moneyClosed, _image = image, stagePrice = price,
            affordance = affordance,
        });
    }
}
