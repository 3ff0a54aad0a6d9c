using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>
/// The options panel under the main interface, named as <see cref="UIControllManager"/> finds its parts:
/// "[Option]/panel/…" with a bar, an icon and a head per switch, the contact lines and the three page buttons.
/// </summary>
public static class OptionsBuilder
{
    public const string Title = "设置";
    private static readonly (string Key, string Caption, string OnIcon, string OffIcon)[] Switches =
    [
        ("Sound", "音效", "icon_sound", "icon_sound_off"), ("Music", "音乐", "icon_music", "icon_music_off"), ("Vibe", "震动", "icon_vibration", "icon_vibration_off"),
    ];

    /// <summary>Every text the panel shows, for the font's glyph set.</summary>
    public static IEnumerable<string> Texts =>
        [Title, .. Switches.Select(s => s.Caption), "隐私政策", "用户协议", "更多游戏", "反馈邮箱：", "客服QQ：", "@."];

    private static readonly Color Ink = Color.FromBytes(92, 58, 34);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds "[Option]" under the main interface and puts the manager on the interface's root.</summary>
    public static UIControllManager Build(Node mainUi)
    {
        var e = mainUi.Object.Engine;
        var (root, panel) = Dialog(mainUi, "[Option]", 60, 0.28f, new Vector2(860, 800), Title, bodyName: "panel");
        var close = Widget(e, "CloseBtn", panel.Node, new Vector2(1, 0), Centre, new Vector2(-30, 30), new Vector2(100, 100));
        close.AddComponent(new Image { Sprite = "btn_red" });
        ClosedBy(root, close.AddComponent<Button>());
        var cross = Widget(e, "Icon", close.Node, Centre, Centre, Vector2.Zero, new Vector2(60, 60));
        cross.AddComponent(new Image { Sprite = "icon_close", RaycastTarget = false });

        for (int i = 0; i < Switches.Length; i++) Switch(panel.Node, Switches[i], 150 + i * 150);

        Text(panel.Node, "Mail", new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(780, 50), "", 32, Ink).Object.SetActive(false);
        Text(panel.Node, "QQ", new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(780, 50), "", 32, Ink).Object.SetActive(false);
        TextButton(panel.Node, "Btn_privacy", "btn_blue", "隐私政策", new Vector2(0.5f, 1), new Vector2(-200, -190), new Vector2(340, 100));
        TextButton(panel.Node, "Btn_UserXy", "btn_blue", "用户协议", new Vector2(0.5f, 1), new Vector2(200, -190), new Vector2(340, 100));
        TextButton(panel.Node, "Btn_MoreGame", "btn_green", "更多游戏", new Vector2(0.5f, 1), new Vector2(0, -75), new Vector2(340, 100)).Object.SetActive(false);

        root.SetActive(false);
        return mainUi.Object.AddComponent<UIControllManager>();
    }

    /// <summary>
    /// One switch: a caption and a bar, with two faces over the row of which one shows: on, the row's icon
    /// in ink and the lit bar with its knob at the far end ("…Icon" and "…Head"); off ("…Off"), the crossed
    /// icon in grey and the knob at the near end of the grey bar.
    /// </summary>
    private static void Switch(Node panel, (string Key, string Caption, string OnIcon, string OffIcon) s, float y)
    {
        var e = panel.Object.Engine;
        Text(panel, s.Key + "Caption", new Vector2(0, 0), new Vector2(290, y), new Vector2(180, 70), s.Caption, 46, Ink, bold: true);
        var bar = Widget(e, s.Key + "Bar", panel, new Vector2(1, 0), Centre, new Vector2(-200, y), new Vector2(240, 100));
        bar.AddComponent(new Image { Sprite = "btn_grey" });
        bar.AddComponent<Button>();

        var off = Row(panel, s.Key + "Off", y);
        Glyph(off.Node, "Glyph", s.OffIcon, new Vector2(0, 0.5f), new Vector2(130, 0), 90, Faded);
        Glyph(off.Node, "BarGlyph", s.OffIcon, new Vector2(1, 0.5f), new Vector2(-140, 0), 64, new Color(1, 1, 1, 0.85f));
        var offKnob = Widget(e, "Knob", off.Node, new Vector2(1, 0.5f), Centre, new Vector2(-270, 0), new Vector2(80, 80));
        offKnob.AddComponent(new Image { Sprite = "circle", RaycastTarget = false });

        var on = Row(panel, s.Key + "Icon", y);
        Glyph(on.Node, "Glyph", s.OnIcon, new Vector2(0, 0.5f), new Vector2(130, 0), 90, Ink);
        var lit = Widget(e, "Lit", on.Node, new Vector2(1, 0.5f), Centre, new Vector2(-200, 0), new Vector2(240, 100));
        lit.AddComponent(new Image { Sprite = "btn_green", RaycastTarget = false });
        Glyph(lit.Node, "BarGlyph", s.OnIcon, new Vector2(0, 0.5f), new Vector2(60, 0), 70, Color.White);
        var knob = Widget(e, s.Key + "Head", panel, new Vector2(1, 0), Centre, new Vector2(-130, y), new Vector2(80, 80));
        knob.AddComponent(new Image { Sprite = "circle", RaycastTarget = false });
        off.SetActive(false);
    }

    private static readonly Color Faded = new(0.55f, 0.5f, 0.45f);

    /// <summary>A holder the width of the panel around a switch's row, catching no taps.</summary>
    private static SceneObject Row(Node panel, string name, float y) =>
        Widget(panel.Object.Engine, name, panel, new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(0, y), new Vector2(860, 100));

    private static void Glyph(Node parent, string name, string sprite, Vector2 anchor, Vector2 at, float size, Color tint)
    {
        var o = Widget(parent.Object.Engine, name, parent, anchor, Centre, at, new Vector2(size, size));
        o.AddComponent(new Image { Sprite = sprite, Color = tint, RaycastTarget = false, PreserveAspect = true });
    }
}
