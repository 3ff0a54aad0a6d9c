/*
 * Tests toggles, sliders, scroll views and text fields by feeding pointer, wheel and key input to
 * a UiFixture and reading back values, rectangles and events. Three of the classes have a helper
 * that builds the widgets and returns them with a list filled by their listeners, so tests can
 * check the order and number of events as well as the final state. Input is queued first and takes
 * effect on ui.Step, while ui.Tap and ui.Drag need no extra step. Expected numbers follow from the
 * pixel sizes given to the widgets.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Interface;

public class ToggleTests
{
    /// <summary>
    /// Three tabs, 150 wide, at x 100, 300 and 500, in one group. The caller owns the returned
    /// fixture and has to dispose it.
    /// </summary>
    private static (UiFixture Ui, Toggle[] Tabs, List<string> Changes) Tabs(bool allowSwitchOff)
    {
        var ui = new UiFixture();
        var group = new SceneObject(ui.Engine, "Tabs", ui.Canvas.Node).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var changes = new List<string>();
        var tabs = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = ui.Widget<Toggle>($"T{i}", 100 + 200 * i, 100, 150, 80);
            t.Group = group;
            t.Checkmark = new SceneObject(ui.Engine, "Check", t.Node);
            // A for loop has one variable shared by all its lambdas; without this copy each
            // listener would report T3.
            int index = i;
            t.OnValueChanged.AddListener(on => changes.Add($"T{index}={on}"));
            tabs[i] = t;
        }
        ui.Step(); // the group settles when it starts: the first tab on
        return (ui, tabs, changes);
    }

    private static Vector2 Centre(Toggle t) => t.CanvasRect.Center;

    [Fact]
    public void Turning_one_tab_on_turns_the_other_off_first()
    {
        var (ui, tabs, changes) = Tabs(allowSwitchOff: false);
        using var _ = ui;
        Assert.Equal(["T0=True"], changes);

        ui.Tap(Centre(tabs[2]));

        // The old tab goes off before the new one comes on, so a listener never sees two tabs on
        // at once.
        Assert.Equal(["T0=True", "T0=False", "T2=True"], changes);
        Assert.Equal([false, false, true], tabs.Select(t => t.IsOn));
        // Each checkmark object is switched on and off together with its tab.
        Assert.Equal([false, false, true], tabs.Select(t => t.Checkmark!.ActiveSelf));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Tapping_the_tab_that_is_on_switches_it_off_only_if_the_group_allows(bool allowSwitchOff, bool staysOn)
    {
        var (ui, tabs, _) = Tabs(allowSwitchOff);
        using var __ = ui;
        // Setting it from code obeys the group as well and turns T0 off, so exactly one tab is on
        // before the tap.
        tabs[1].IsOn = true;

        ui.Tap(Centre(tabs[1]));

        Assert.Equal(staysOn, tabs[1].IsOn);
        // Where switching off is allowed the group may end with no tab on; otherwise the tap
        // changes nothing.
        Assert.Equal(staysOn ? 1 : 0, tabs.Count(t => t.IsOn));
    }
}

public class SliderTests
{
    [Theory]
    [InlineData(0, 10, false, 12, 10)]
    [InlineData(0, 10, false, -3, 0)]
    [InlineData(0, 10, true, 3.6f, 4)]
    [InlineData(2, 4, false, 3.25f, 3.25f)]
    [InlineData(2, 4, true, 0, 2)]
    public void The_value_is_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var s = ui.Widget<Slider>("S", 0, 0, 100, 20);
        s.Max = max;
        s.Min = min;
        s.WholeNumbers = whole;

        // Out-of-range values go to the nearer end: 12 becomes 10, and 0 in the range 2 to 4
        // becomes 2. With whole numbers 3.6 rounds to 4.
        s.Value = set;

        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void A_press_sets_the_value_under_the_finger_and_dragging_follows_it()
    {
        using var ui = new UiFixture();
        var s = ui.Widget<Slider>("S", 100, 100, 400, 40);
        s.Max = 100;
        // Starts with no size; the slider itself has to stretch it to match the value.
        s.Fill = ui.Box("Fill", 0, 0, 0, 0, s.Node).GetComponent<RectLayout>()!;
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);

        // The bar runs from x 100 to 500, so x 200 is a quarter of the way: (200 - 100) / 400 ×
        // 100 = 25.
        ui.Input.Press(new Vector2(200, 120));
        ui.Step();
        Assert.Equal(25, s.Value, 3);
        // Far past the right end. The drag goes on outside the slider, and the value stops at 100.
        ui.Input.MoveTo(new Vector2(900, 120));
        ui.Step();
        Assert.Equal(100, s.Value, 3);
        // Move and release arrive in the same frame; the last position must still count, giving
        // (400 - 100) / 400 × 100 = 75.
        ui.Input.MoveTo(new Vector2(400, 120));
        ui.Input.Release();
        ui.Step();

        Assert.Equal(75, s.Value, 3);
        Assert.Equal([25f, 100f, 75f], values);
        // 75% of the 400 wide bar is 300, at full height.
        Assert.Equal(new UiRect(100, 100, 300, 40), s.Fill.CanvasRect);
    }
}

public class ScrollViewTests
{
    /// <summary>A 400 × 400 list with ten 120-high rows, each a button.</summary>
    private static (UiFixture Ui, ScrollView List, Button[] Rows, List<string> Clicks) List()
    {
        var ui = new UiFixture();
        var view = ui.Widget<ScrollView>("List", 100, 100, 400, 400);
        view.Horizontal = false;
        // Ten rows of 120 make 1200 of content behind a 400 high viewport, which leaves 800 to
        // scroll. A normalized position of 1 is the top and 0 the bottom.
        var content = ui.Box("Content", 0, 0, 400, 1200, view.Node).GetComponent<RectLayout>()!;
        view.Content = content;
        var clicks = new List<string>();
        var rows = new Button[10];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = ui.Widget<Button>($"Row{i}", 0, 120 * i, 400, 120, content.Node);
            // Read now, not in the lambda: by the time of a click the shared i would be 10, past
            // the end of the array.
            string name = rows[i].Name;
            rows[i].OnClick.AddListener(() => clicks.Add(name));
        }
        return (ui, view, rows, clicks);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_and_does_not_scroll()
    {
        var (ui, list, _, clicks) = List();
        using var _ui = ui;
        // Row1 covers y 220 to 340 on the canvas, so the press lands on it.
        ui.Input.Press(new Vector2(300, 300));
        ui.Step();
        ui.Input.MoveTo(new Vector2(303, 295)); // a shaky finger, under the drag threshold
        ui.Step();
        ui.Input.Release();
        ui.Step();

        Assert.Equal(["Row1"], clicks);
        Assert.Equal(1, list.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_drag_scrolls_instead_of_clicking_and_stops_at_the_ends()
    {
        var (ui, list, rows, clicks) = List();
        using var _ui = ui;
        var positions = new List<float>();
        list.OnValueChanged.AddListener(p => positions.Add(p.Y));

        // Dragging up by 300 moves the content up by 300: Row0 goes from y 100 to -200, and the
        // position from 1 to 0.625.
        ui.Drag(new Vector2(300, 450), new Vector2(300, 150));
        Assert.Empty(clicks);
        Assert.False(rows[3].IsPressed);
        Assert.Equal(100 - 300, rows[0].CanvasRect.Y, 3);
        Assert.Equal(1 - 300f / 800, list.VerticalNormalizedPosition, 4);

        // Asks for 2450 where 500 is left, so it stops with the last row's bottom on the
        // viewport's, at 100 + 400 = 500.
        ui.Drag(new Vector2(300, 450), new Vector2(300, -2000));
        Assert.Equal(0, list.VerticalNormalizedPosition, 4);
        Assert.Equal(500, rows[9].CanvasRect.Bottom, 3);

        ui.Drag(new Vector2(300, 150), new Vector2(300, 3000));
        Assert.Equal(1, list.VerticalNormalizedPosition, 4);
        // The events must stay within 0 to 1 as well, even while the finger is far beyond an end.
        Assert.All(positions, p => Assert.InRange(p, 0, 1));
    }

    [Fact]
    public void A_flick_released_in_the_frame_it_moves_still_scrolls_and_does_not_click()
    {
        var (ui, list, _, clicks) = List();
        using var _ui = ui;
        ui.Input.Press(new Vector2(300, 450));
        ui.Step();
        // Move and release share one step, so the drag has to be recognised before the release can
        // count as a click. 200 of 800 gives 0.75.
        ui.Input.MoveTo(new Vector2(300, 250));
        ui.Input.Release();
        ui.Step();

        Assert.Empty(clicks);
        Assert.Equal(1 - 200f / 800, list.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_cannot_be_touched()
    {
        var (ui, _, rows, _) = List();
        using var _ui = ui;
        // Row3 covers y 460 to 580 but the viewport ends at 500, so the row is hit at 480 and not
        // at 560.
        Assert.Equal(rows[3].Object, ui.Ui.HitTest(new Vector2(300, 480)));
        Assert.Null(ui.Ui.HitTest(new Vector2(300, 560))); // Row4 lies here, below the viewport
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        var (ui, list, _, _) = List();
        using var _ui = ui;
        // Starts at the bottom, because a positive wheel step scrolls towards the top and would
        // show nothing there.
        list.VerticalNormalizedPosition = 0;
        Assert.Equal(0, list.VerticalNormalizedPosition, 4);

        ui.Input.Scroll(2, new Vector2(300, 300));
        ui.Step();
        // Two wheel steps move the content by 120, that is 60 each.
        Assert.Equal(120f / 800, list.VerticalNormalizedPosition, 4);

        ui.Input.Scroll(2, new Vector2(900, 900)); // not over the list
        ui.Step();
        Assert.Equal(120f / 800, list.VerticalNormalizedPosition, 4);
    }
}

public class TextInputTests
{
    /// <summary>
    /// A limit of 0 leaves the length free. Both labels are children of the field, which fills in
    /// the typed text and hides the placeholder. The caller disposes the fixture.
    /// </summary>
    private static (UiFixture Ui, TextInput Field, List<string> Ended) Field(int limit = 0)
    {
        var ui = new UiFixture();
        var field = ui.Widget<TextInput>("Field", 100, 100, 400, 80);
        field.CharacterLimit = limit;
        field.Placeholder = "amount";
        field.TextLabel = ui.Widget<Label>("Text", 0, 0, 400, 80, field.Node);
        field.PlaceholderLabel = ui.Widget<Label>("Placeholder", 0, 0, 400, 80, field.Node);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        return (ui, field, ended);
    }

    [Fact]
    public void Typing_reaches_the_field_only_once_a_tap_has_focused_it()
    {
        var (ui, field, ended) = Field();
        using var _ = ui;
        // Typed without focus, this text is dropped and not kept for later: it does not turn up
        // after the tap.
        ui.Input.TypeText("lost");
        ui.Step();
        Assert.Equal("", field.Text);
        Assert.True(field.PlaceholderLabel!.Object.ActiveSelf);

        ui.Tap(new Vector2(200, 140));
        Assert.True(field.IsFocused);
        ui.Input.TypeText("12a");
        // Keys and text of one frame apply in the order given: "12a", "12", "125", then Home moves
        // the caret to the front and "-" gives "-125".
        ui.Input.PressKey(UiKey.Backspace);
        ui.Input.TypeText("5");
        ui.Input.PressKey(UiKey.Home);
        ui.Input.TypeText("-");
        ui.Step();

        Assert.Equal("-125", field.Text);
        Assert.Equal("-125", field.TextLabel!.Text);
        Assert.False(field.PlaceholderLabel.Object.ActiveSelf);

        // Losing focus ends the edit and reports the final text once.
        ui.Tap(new Vector2(900, 900)); // elsewhere
        Assert.False(field.IsFocused);
        Assert.Equal(["-125"], ended);
    }

    [Fact]
    public void The_limit_holds_for_typing_and_pasting_and_line_breaks_are_dropped()
    {
        var (ui, field, ended) = Field(limit: 6);
        using var _ = ui;
        var values = new List<string>();
        field.OnValueChanged.AddListener(values.Add);
        ui.Tap(new Vector2(200, 140));

        ui.Input.TypeText("abcd");
        // The line break goes first, leaving "xyz!", of which only "xy" fits beside "abcd" in the
        // limit of 6.
        ui.Input.Paste("x\r\nyz!");
        ui.Input.TypeText("q");
        ui.Step();

        Assert.Equal("abcdxy", field.Text);
        // Three inputs but two events: a paste counts as one change, and "q" finds no room, so it
        // changes nothing and raises none.
        Assert.Equal(["abcd", "abcdxy"], values);

        // Enter ends the edit and gives up focus, and adds nothing to the text.
        ui.Input.PressKey(UiKey.Enter);
        ui.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["abcdxy"], ended);
    }
}
