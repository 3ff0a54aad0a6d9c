using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>
/// The options panel under the main interface, named as <see cref="UIControllManager"/> finds its parts:
/// "[Option]/panel/…" with a bar, an icon and a head per switch, the contact lines and the three page buttons.
/// A switch's faces lie over one another on its row, so the panel places its parts rather than flowing them.
/// </summary>
public static class OptionsBuilder
{
    public const string Title = UiTexts.Options.Title;
    private static readonly (string Key, string Caption, string OnIcon, string OffIcon)[] Switches =
    [
        ("Sound", UiTexts.Options.Sound, "icon_sound", "icon_sound_off"), ("Music", UiTexts.Options.Music, "icon_music", "icon_music_off"),
        ("Vibe", UiTexts.Options.Vibe, "icon_vibration", "icon_vibration_off"),
    ];

    private static readonly Vector2 TopLeft = Vector2.Zero, TopRight = new(1, 0), Top = new(0.5f, 0), Left = new(0, 0.5f), Right = new(1, 0.5f);

    /// <summary>Builds "[Option]" under the main interface and puts the manager on the interface's root.</summary>
    public static UIControllManager Build(Node mainUi)
    {
        var (root, panel) = Dialog(mainUi, "[Option]", 60, 0.28f, new Vector2(860, 800), Title, bodyName: "panel");
        ClosedBy(root, CloseButton(panel.Node, "CloseBtn"));

        for (int i = 0; i < Switches.Length; i++) Switch(panel.Node, Switches[i], 150 + i * 150);

        // The build shows one contact line (or none) in the same place.
        var contact = Place.On(Top, new Vector2(0, 520), new Vector2(780, 50));
        Text(panel.Node, "Mail", contact, "", Small).Object.SetActive(false);
        Text(panel.Node, "QQ", contact, "", Small).Object.SetActive(false);
        TextButton(panel.Node, "Btn_privacy", Place.Bottom(140, 340, 100, -200), Blue, UiTexts.Options.Privacy);
        TextButton(panel.Node, "Btn_UserXy", Place.Bottom(140, 340, 100, 200), Blue, UiTexts.Options.Terms);
        TextButton(panel.Node, "Btn_MoreGame", Place.Bottom(25, 340, 100), Green, UiTexts.Options.MoreGames).Object.SetActive(false);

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
        Text(panel, s.Key + "Caption", Place.On(TopLeft, new Vector2(290, y), new Vector2(180, 70)), s.Caption, Strong.Sized(46));
        var bar = Place.On(TopRight, new Vector2(-200, y), new Vector2(240, 100));
        Button(panel, s.Key + "Bar", bar, Grey);

        var off = Row(panel, s.Key + "Off", y).Node;
        Glyph(off, "Glyph", s.OffIcon, Place.On(Left, new Vector2(130, 0), new Vector2(90)), Faded);
        Glyph(off, "BarGlyph", s.OffIcon, Place.On(Right, new Vector2(-140, 0), new Vector2(64)), new Color(1, 1, 1, 0.85f));
        Picture(off, "Knob", Place.On(Right, new Vector2(-270, 0), new Vector2(80)), "circle");

        var on = Row(panel, s.Key + "Icon", y).Node;
        Glyph(on, "Glyph", s.OnIcon, Place.On(Left, new Vector2(130, 0), new Vector2(90)), Ink);
        var lit = Picture(on, "Lit", Place.On(Right, new Vector2(-200, 0), new Vector2(240, 100)), Green).Node;
        Glyph(lit, "BarGlyph", s.OnIcon, Place.On(Left, new Vector2(60, 0), new Vector2(70)), Color.White);
        Picture(panel, s.Key + "Head", Place.On(TopRight, new Vector2(-130, y), new Vector2(80)), "circle");
        off.Object.SetActive(false);
    }

    /// <summary>A holder the width of the panel around a switch's row, catching no taps.</summary>
    private static SceneObject Row(Node panel, string name, float y) => Box(panel, name, Place.At(TopLeft, Left, new Vector2(0, y), new Vector2(860, 100)));

    private static void Glyph(Node parent, string name, string sprite, Place place, Color tint) => Picture(parent, name, place, sprite, tint, keepAspect: true);
}
