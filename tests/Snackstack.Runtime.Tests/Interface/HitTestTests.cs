/*
 * Checks which widget a screen point hits, and which control a press there ends up with. Tests
 * stack overlapping widgets on a fixture, change one thing and ask HitTest for the name on top.
 * Sibling order, canvas sorting order, fade groups and the widgets' own switches are covered. The
 * last test separates the widget that is hit from the button that receives the click through it.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Interface;

public class HitTestTests
{
    /// <summary>
    /// Lies inside the 200 × 200 squares at (100, 100) that the first two tests overlap, so the
    /// answer depends on order and state, not on position.
    /// </summary>
    private static readonly Vector2 Spot = new(150, 150);

    /// <summary>
    /// An expected "A" means the change takes B out of the way; "B" means the change must not
    /// affect hits.
    /// </summary>
    [Theory]
    [InlineData("as built", "B")]
    [InlineData("B moved before A", "A")]
    [InlineData("B switched off", "A")]
    [InlineData("B's image disabled", "A")]
    [InlineData("B not a raycast target", "A")]
    [InlineData("B's group does not block", "A")]
    [InlineData("holder's group does not block", "A")]
    [InlineData("holder's group switched off", "B")]
    [InlineData("B's group not interactable", "B")]
    [InlineData("B's group transparent", "B")]
    [InlineData("B scaled to nothing", "A")]
    [InlineData("holder lifted below", "A")]
    public void The_top_most_shown_touchable_widget_is_hit(string change, string expected)
    {
        using var ui = new UiFixture();
        var a = ui.Widget<Image>("A", 100, 100, 200, 200);
        // Created after A, the holder is the later sibling, so B inside it starts out on top.
        var holder = new SceneObject(ui.Engine, "Holder", ui.Canvas.Node);
        var holderGroup = holder.AddComponent<FadeGroup>();
        var b = ui.Widget<Image>("B", 100, 100, 200, 200, holder.Node);
        var bGroup = b.Object.AddComponent<FadeGroup>();

        // "as built" matches no case on purpose and leaves the scene untouched.
        switch (change)
        {
            case "B moved before A": holder.Node.SiblingIndex = 0; break;
            case "B switched off": b.Object.SetActive(false); break;
            case "B's image disabled": b.Enabled = false; break;
            case "B not a raycast target": b.RaycastTarget = false; break;
            case "B's group does not block": bGroup.BlocksRaycasts = false; break;
            case "holder's group does not block": holderGroup.BlocksRaycasts = false; break;
            // A disabled group has no say, so its BlocksRaycasts of false is ignored and B is
            // still hit.
            case "holder's group switched off": holderGroup.BlocksRaycasts = false; holderGroup.Enabled = false; break;
            case "B's group not interactable": bGroup.Interactable = false; break;
            // Being invisible through alpha does not let touches pass; only BlocksRaycasts does
            // that among the group's settings tried here.
            case "B's group transparent": bGroup.Alpha = 0; break;
            case "B scaled to nothing": b.Node.LocalScale = Vector3.Zero; break;
            case "holder lifted below":
                // A nested canvas with its own order of -1 sorts beneath the canvas that holds A,
                // and takes B down with it.
                var lift = holder.AddComponent<Canvas>();
                lift.OverrideSorting = true;
                lift.SortingOrder = -1;
                break;
        }

        Assert.Equal(expected, ui.Ui.HitTest(Spot)?.Name);
    }

    [Fact]
    public void Higher_sorting_order_wins_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        // The front canvas is made first, so an answer based on creation order would wrongly
        // favour the back one.
        var front = ui.NewCanvas("Front", sortingOrder: 5);
        ui.Widget<Image>("C", 100, 100, 200, 200, front.Node);
        var back = ui.NewCanvas("Back", sortingOrder: 0);
        ui.Widget<Image>("D", 100, 100, 200, 200, back.Node);

        Assert.Equal("C", ui.Ui.HitTest(Spot)?.Name);
        front.SortingOrder = -1;
        Assert.Equal("D", ui.Ui.HitTest(Spot)?.Name);
        Assert.Null(ui.Ui.HitTest(new Vector2(900, 900)));
    }

    [Fact]
    public void Text_over_a_button_does_not_stop_the_button_and_the_press_goes_up_to_it()
    {
        using var ui = new UiFixture();
        var button = ui.Widget<Button>("Ok", 100, 100, 200, 100);
        button.Object.AddComponent<Image>();
        var caption = ui.Widget<Image>("Icon", 10, 10, 50, 50, button.Node);
        // The label covers the whole button and comes after the icon, yet the icon is the widget
        // hit at (120, 120): labels let touches through.
        ui.Widget<Label>("Text", 0, 0, 200, 100, button.Node).Text = "OK";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Tap(new Vector2(250, 150));  // on the label only
        ui.Tap(new Vector2(120, 120));  // on the child icon

        Assert.Equal(2, clicks);
        // ControlAt climbs from the icon to the button above it in the tree, while HitTest stops
        // at the icon itself.
        Assert.Equal(button, ui.Ui.ControlAt(new Vector2(120, 120)));
        Assert.Equal("Icon", ui.Ui.HitTest(new Vector2(120, 120))?.Name);
        Assert.NotNull(caption);
    }
}
