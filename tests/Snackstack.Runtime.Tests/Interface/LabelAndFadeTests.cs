/*
 * Checks how label markup is split into coloured and bold runs, and how fade groups affect what
 * lies below them. The label tests turn runs into a compact string through Describe and Hex, so a
 * whole parse can be compared at once. The fade tests build a small tree, change group settings
 * and read the resulting alpha or count clicks.
 */
namespace Snackstack.Runtime.Tests.Interface;

public class LabelTests
{
    private static string Describe(IEnumerable<TextRun> runs) => string.Join(" | ", runs.Select(r =>
        $"{r.Text}{(r.Color is { } c ? $" @{Hex(c)}" : "")}{(r.Bold ? " bold" : "")}"));

    /// <summary>
    /// Channels run from 0 to 1 and are rounded, not cut, so 0.999 reads as FF. Alpha is not shown.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";

    /// <summary>
    /// Closing a nested colour returns to the outer one, which is why "d" is red again. An unclosed
    /// span runs to the end, and a tag with an unknown colour stays in the text together with its
    /// closing tag.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("恭喜获得 <color=yellow>+12.5</color>", "恭喜获得  | +12.5 @FFEB04")]
    [InlineData("<color=#FF0000>red</color> and <color=#00ff00>green</color>", "red @FF0000 |  and  | green @00FF00")]
    [InlineData("<color=\"red\">quoted</color>", "quoted @FF0000")]
    [InlineData("a<color=red>b<color=#0000FF>c</color>d</color>e", "a | b @FF0000 | c @0000FF | d @FF0000 | e")]
    [InlineData("<color=red>never closed", "never closed @FF0000")]
    [InlineData("x</color>y", "x</color>y")]                        // a stray close stays as text
    [InlineData("<color=nonsense>z</color>", "<color=nonsense>z</color>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<b>big</b> <color=red><b>loud</b></color>", "big bold |   | loud @FF0000 bold")]
    public void Colour_spans_become_runs(string text, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(text)));
    }

    [Fact]
    public void A_label_reparses_when_its_text_changes()
    {
        using var engine = Strict.NewEngine();
        var label = new SceneObject(engine, "L").AddComponent<Label>();
        label.Text = "<color=red>5</color>/9";
        // Reading here forces the first text to be parsed, so runs kept from it would show up in
        // the check after the second write.
        Assert.Equal("5/9", label.PlainText);
        label.Text = "ready";
        Assert.Equal("ready", Describe(label.Runs));
    }
}

public class FadeGroupTests
{
    [Fact]
    public void Alpha_multiplies_down_the_tree_and_only_live_groups_count()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", 0, 0, 500, 500);
        var outer = panel.AddComponent<FadeGroup>();
        outer.Alpha = 0.5f;
        var row = ui.Box("Row", 0, 0, 100, 100, panel.Node);
        var inner = row.AddComponent<FadeGroup>();
        inner.Alpha = 0.4f;
        var icon = ui.Widget<Image>("Icon", 0, 0, 10, 10, row.Node);

        // 0.5 × 0.4 = 0.2, and the draw item must carry the same product as the widget reports.
        Assert.Equal(0.2f, icon.EffectiveAlpha, 5);
        Assert.Equal(0.2f, ui.Ui.CollectDrawItems().Single(i => i.Widget == icon).Alpha, 5);

        inner.IgnoreParentGroups = true;
        Assert.Equal(0.4f, icon.EffectiveAlpha, 5);

        // Disabling the inner group removes both its alpha and its IgnoreParentGroups, so the
        // outer 0.5 applies again.
        inner.Enabled = false;
        Assert.Equal(0.5f, icon.EffectiveAlpha, 5);

        // Values above 1 are limited, so the icon ends at 1 and not at 7.
        outer.Alpha = 7;
        Assert.Equal(1, icon.EffectiveAlpha, 5);
    }

    [Fact]
    public void A_group_that_is_not_interactable_silences_its_buttons()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", 0, 0, 500, 500);
        var group = panel.AddComponent<FadeGroup>();
        var button = ui.Widget<Button>("Ok", 100, 100, 100, 100, panel.Node);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The first tap must be lost and the second must count. A total of 2 would mean the group
        // did not silence the button, and 0 that it never recovered.
        group.Interactable = false;
        ui.Tap(new System.Numerics.Vector2(150, 150));
        group.Interactable = true;
        ui.Tap(new System.Numerics.Vector2(150, 150));

        Assert.Equal(1, clicks);
    }
}
