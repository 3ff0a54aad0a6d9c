/*
 * Fills an engine's scene with the render stress scene and then lays a canvas of interface widgets
 * over it. Build runs both steps, and BuildWidgets hangs one panel under the canvas and the sample
 * widgets under that panel. Child creates and places the objects below the canvas, and Text adds a
 * Label to what Child returns. Positions are therefore offsets within the parent, not within the
 * window. After building, the only code here that still runs is Spin, once per frame.
 */
using System.Numerics;
using Snackstack.Desktop.Rendering;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Sandbox;

/// <summary>
/// A scene that exercises every kind of drawing: the renderer's busy restaurant (about 500 objects, 1,000
/// coins, figures in every pose, particles, world-space labels) under a screen of every interface widget.
/// Kept for renderer work (<c>snackstack --sandbox</c>).
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    public static void Build(Engine engine)
    {
        RenderStressScene.Build(engine);
        BuildWidgets(engine);
    }

    private static void BuildWidgets(Engine e)
    {
        var canvasObj = new SceneObject(e, "Widgets");
        canvasObj.AddComponent(new Canvas { SortingOrder = 5 });
        canvasObj.AddComponent<RectLayout>().Stretch();

        // The panel's 1000 by 560 units bound the hand-placed offsets below: the scroll box, for
        // example, starts at 60 and is 880 wide, which leaves 60 on the right, and it ends at 400
        // + 130 = 530 of 560.
        var panel = Child(canvasObj, "Panel", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 560));
        panel.AddComponent(new Image { Sprite = "panel" });
        var fade = panel.AddComponent(new FadeGroup { Alpha = 0.96f });

        Text(panel, "Title", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(900, 80), "小吃堆 Sandbox — 营业中", 52, Color.Black);
        // One string mixes a colour tag, Chinese glyphs, digits and Latin letters, so a single
        // label covers markup and mixed scripts.
        Text(panel, "Rich", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(900, 70), "恭喜获得 <color=yellow>+11.25</color> 余额不足~ Latin 123", 40, new Color(0.2f, 0.2f, 0.2f));

        var fillH = Child(panel, "FillH", new Vector2(0, 0), new Vector2(60, 200), new Vector2(420, 50));
        fillH.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.3f, 0.75f, 0.35f), FillMethod = ImageFillMethod.Horizontal, FillAmount = 0.65f });
        var radial = Child(panel, "Radial", new Vector2(0, 0), new Vector2(540, 180), new Vector2(110, 110));
        var ring = radial.AddComponent(new Image { Sprite = "gauge_ring", Color = new Color(1f, 0.75f, 0.2f), FillMethod = ImageFillMethod.Radial360, FillAmount = 0.7f });
        // Spin gets the same Image instance that was just added, and it must be set here because
        // OnFrame uses the field without a null check. The 0.7 fill above lasts only until Spin's
        // first frame.
        radial.AddComponent(new Spin { ring = ring });

        var button = Child(panel, "Button", new Vector2(0, 0), new Vector2(700, 180), new Vector2(240, 100));
        button.AddComponent(new Image { Sprite = "btn_yellow" });
        button.AddComponent<Button>();
        Text(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 80), "购买", 44, Color.White);

        var toggle = Child(panel, "Toggle", new Vector2(0, 0), new Vector2(60, 300), new Vector2(160, 70));
        toggle.AddComponent(new Toggle { IsOn = true });
        var slider = Child(panel, "Slider", new Vector2(0, 0), new Vector2(260, 310), new Vector2(380, 50));
        slider.AddComponent(new Slider { Min = 0, Max = 1, Value = 0.4f });
        var input = Child(panel, "Input", new Vector2(0, 0), new Vector2(680, 300), new Vector2(280, 80));
        input.AddComponent(new Image { Sprite = "panel_inset" });
        input.AddComponent(new TextInput { Placeholder = "店名…", CharacterLimit = 8 });

        var scroll = Child(panel, "Scroll", new Vector2(0, 0), new Vector2(60, 400), new Vector2(880, 130));
        scroll.AddComponent(new Image { Sprite = "panel_inset" });
        // The content is 1500 wide in an 880 box, leaving 620 to scroll, and exactly as high as
        // the box, in line with the horizontal-only ScrollView below.
        var content = Child(scroll, "Content", new Vector2(0, 0), Vector2.Zero, new Vector2(1500, 130));
        string[] icons = ["icon_pizza", "icon_chicken", "icon_pie", "icon_drink", "icon_fries", "coin", "icon_star", "badge_3", "ing_tomato", "ing_cheese", "icon_lock", "icon_video"];
        for (int i = 0; i < icons.Length; i++)
        {
            // Icons are 100 wide at a pitch of 120: the twelfth starts at 20 + 11 * 120 = 1340 and
            // ends at 1440, inside the 1500. More than twelve would need wider content.
            var icon = Child(content, "Icon" + i, new Vector2(0, 0.5f), new Vector2(20 + i * 120, 0), new Vector2(100, 100));
            icon.AddComponent(new Image { Sprite = icons[i], PreserveAspect = true });
        }
        // Added once the content exists, since it takes the content's RectLayout; Child gives each
        // object one, so the lookup finds it.
        scroll.AddComponent(new ScrollView { Content = content.GetComponent<RectLayout>()!, Horizontal = true, Vertical = false });
        _ = fade;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(parent.Engine, name, parent.Node);
        var rect = o.AddComponent<RectLayout>();
        // Both anchors are the same point, so the rectangle hangs from one spot of its parent and
        // takes its size from SizeDelta.
        rect.AnchorMin = rect.AnchorMax = anchor;
        // The pivot follows the anchor across, but vertically it is the middle only for an anchor
        // of exactly 0.5 and otherwise 0. The icons' anchor (0, 0.5) thus gives pivot (0, 0.5),
        // centring them in height.
        rect.Pivot = new Vector2(anchor.X, anchor.Y == 0.5f ? 0.5f : 0);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return o;
    }

    private static void Text(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, float fontSize, Color color)
    {
        var o = Child(parent, name, anchor, at, size);
        if (anchor == new Vector2(0.5f, 0)) o.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0);
        o.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color });
    }

    /// <summary>Keeps the radial gauge moving so its fill can be judged.</summary>
    private sealed class Spin : Component
    {
        public Image ring = null!;
        /// <summary>
        /// A full sweep takes four seconds of engine time: at 3 s the fill is 0.75, at 4 s it drops
        /// back to 0, and at 5 s it is 0.25.
        /// </summary>
        protected override void OnFrame() => ring.FillAmount = (float)(Time.Time * 0.25 % 1.0);
    }
}
