/*
 * Checks where a flow layout puts its children and how large it makes itself, by comparing
 * computed canvas rectangles with numbers worked out by hand. The private Flow helper builds a 100
 * × 100 flow at (100, 100) from a short text spec and hands back the flow with its children's
 * layouts; the tests then change properties and read CanvasRect. Those reads give the new
 * arrangement without an explicit arrange call, so a property may be set after the children exist.
 * Only the allocation test calls ArrangeFlows itself. Canvas y grows downwards, so a vertical flow
 * adds to y.
 */
using System.Globalization;
using System.Numerics;

namespace Snackstack.Runtime.Tests.Interface;

public class FlowLayoutTests
{
    // The flow's box is at (100, 100), 100 × 100 unless it sizes itself. Children are "WxH", "-WxH" for a
    // hidden one; the expected rectangles list the shown children in order, and then the flow's own size.
    [Theory]
    [InlineData("down, spacing", FlowDirection.Vertical, 10, 0, FlowAlign.Start, FlowAlign.Start, Axes.None,
        "40x20 30x10", "100,100,40,20 100,130,30,10", "100x100")]
    [InlineData("across, spacing and padding", FlowDirection.Horizontal, 5, 10, FlowAlign.Start, FlowAlign.Start, Axes.None,
        "40x20 30x10", "110,110,40,20 155,110,30,10", "100x100")]
    [InlineData("centred across", FlowDirection.Vertical, 0, 0, FlowAlign.Start, FlowAlign.Center, Axes.None,
        "40x20 30x10", "130,100,40,20 135,120,30,10", "100x100")]
    [InlineData("at the far side across", FlowDirection.Vertical, 0, 10, FlowAlign.Start, FlowAlign.End, Axes.None,
        "40x20 30x10", "150,110,40,20 160,130,30,10", "100x100")]
    [InlineData("stretched across, inside the padding", FlowDirection.Vertical, 0, 10, FlowAlign.Start, FlowAlign.Stretch, Axes.None,
        "40x20 30x10", "110,110,80,20 110,130,80,10", "100x100")]
    [InlineData("centred along", FlowDirection.Vertical, 10, 0, FlowAlign.Center, FlowAlign.Start, Axes.None,
        "40x20 30x10", "100,130,40,20 100,160,30,10", "100x100")]
    [InlineData("at the end along", FlowDirection.Horizontal, 0, 0, FlowAlign.End, FlowAlign.Start, Axes.None,
        "40x20 30x10", "130,100,40,20 170,100,30,10", "100x100")]
    [InlineData("spread along", FlowDirection.Vertical, 0, 0, FlowAlign.Stretch, FlowAlign.Start, Axes.None,
        "40x20 30x10", "100,100,40,20 100,190,30,10", "100x100")]
    [InlineData("sized to its content and padding", FlowDirection.Vertical, 10, 5, FlowAlign.Start, FlowAlign.Start, Axes.Both,
        "40x20 30x10", "105,105,40,20 105,135,30,10", "50x50")]
    [InlineData("sized along only", FlowDirection.Horizontal, 10, 0, FlowAlign.Start, FlowAlign.Center, Axes.X,
        "40x20 30x10", "100,140,40,20 150,145,30,10", "80x100")]
    [InlineData("hidden children take no room", FlowDirection.Vertical, 10, 0, FlowAlign.Start, FlowAlign.Start, Axes.Y,
        "40x20 -99x99 30x10", "100,100,40,20 100,130,30,10", "100x40")]
    [InlineData("nothing shown", FlowDirection.Vertical, 10, 5, FlowAlign.Start, FlowAlign.Start, Axes.Both,
        "-40x20", "", "10x10")]
    public void A_flow_places_its_children(string why, FlowDirection direction, float spacing, float padding, FlowAlign main,
        FlowAlign cross, Axes autoSize, string children, string expected, string flowSize)
    {
        // Free room along the flow decides the start. "centred along" holds 20 + 10 + 10 = 40 of
        // 100, so half of the remaining 60 puts the first child at y 130. "spread along" instead
        // gives the free 70 to the gap, so the second child starts at 100 + 20 + 70 = 190.
        using var ui = new UiFixture();
        var (flow, kids) = Flow(ui, direction, spacing, padding, main, cross, autoSize, children);

        // Hidden children must be dropped here because the expected list names only shown ones;
        // the order stays that of the spec.
        var shown = kids.Where(k => k.Object.ActiveSelf).Select(k => k.CanvasRect).ToArray();
        // A plain true check is used so that the failure message can carry the case's name and the
        // rectangles actually found.
        Assert.True(Rects(expected).SequenceEqual(shown), $"{why}: [{string.Join(" ", shown)}]");
        // An axis left out of AutoSize keeps its 100. "sized along only" becomes 40 + 10 + 30 = 80
        // wide but stays 100 high, while "nothing shown" shrinks to its padding alone, 5 + 5 on
        // both axes.
        Assert.Equal(Size(flowSize), flow.Object.GetComponent<RectLayout>()!.CanvasRect.Size);
    }

    /// <summary>
    /// Three children fill a line exactly, 30 + 5 + 30 + 5 + 30 = 100, so a line that just fits
    /// must not break. The remaining two take 65, and centring places them (100 - 65) / 2 = 17.5
    /// further in, which shows that lines are aligned separately. Two lines of 20 with 5 between
    /// them make the height 45.
    /// </summary>
    [Theory]
    [InlineData(FlowAlign.Start, "100,100 135,100 170,100 100,125 135,125", 45)]
    [InlineData(FlowAlign.Center, "100,100 135,100 170,100 117.5,125 152.5,125", 45)]
    public void A_wrapping_flow_breaks_its_lines_at_its_length(FlowAlign main, string corners, float height)
    {
        using var ui = new UiFixture();
        var (flow, kids) = Flow(ui, FlowDirection.Horizontal, 5, 0, main, FlowAlign.Start, Axes.Y, "30x20 30x20 30x20 30x20 30x20");
        flow.Wrap = true;
        flow.LineSpacing = 5;

        // Only the corners are written in the test data, since the children share the size 30 ×
        // 20. The invariant culture keeps "117.5" readable on machines that use a decimal comma.
        var expected = corners.Split(' ').Select(c => c.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray());
        Assert.Equal(expected.Select(c => new UiRect(c[0], c[1], 30, 20)), kids.Select(k => k.CanvasRect));
        Assert.Equal(new Vector2(100, height), flow.Object.GetComponent<RectLayout>()!.CanvasRect.Size);
    }

    /// <summary>
    /// A margin adds to the spacing instead of replacing it, and it narrows a stretched child.
    /// </summary>
    [Fact]
    public void A_childs_margin_keeps_room_around_it()
    {
        using var ui = new UiFixture();
        var (flow, kids) = Flow(ui, FlowDirection.Vertical, 10, 0, FlowAlign.Start, FlowAlign.Stretch, Axes.Y, "40x20 30x10");
        // The values act as left, top, right and bottom. The second child starts at 100 + 20 + 10
        // + 30 = 160 and is 100 - 5 - 15 = 80 wide; the bottom 2 shows up only in the flow's own
        // height, 20 + 10 + 30 + 10 + 2 = 72.
        kids[1].Margin = new UiPadding(5, 30, 15, 2);

        Assert.Equal(new UiRect(100, 100, 100, 20), kids[0].CanvasRect);
        Assert.Equal(new UiRect(105, 160, 80, 10), kids[1].CanvasRect);
        Assert.Equal(new Vector2(100, 72), flow.Object.GetComponent<RectLayout>()!.CanvasRect.Size);
    }

    [Fact]
    public void A_flow_may_keep_the_room_of_hidden_children()
    {
        using var ui = new UiFixture();
        var (flow, kids) = Flow(ui, FlowDirection.Horizontal, 10, 0, FlowAlign.Center, FlowAlign.Start, Axes.None, "20x20 -20x20 20x20");
        // With the hidden child's room kept, the content is 20 + 10 + 20 + 10 + 20 = 80 long and
        // starts at 110, so the third child sits at 170. Without it the content would be 50 long
        // and that child would be at 155.
        flow.KeepHiddenRoom = true;

        Assert.Equal(new UiRect(170, 100, 20, 20), kids[2].CanvasRect);
        // Showing the child fills the gap that was held for it, at 110 + 20 + 10 = 140.
        kids[1].Object.SetActive(true);
        Assert.Equal(new UiRect(140, 100, 20, 20), kids[1].CanvasRect);
    }

    /// <summary>
    /// An inner flow's computed size has to be known before the outer one can place what comes
    /// after it, both at first and after a later change deep inside.
    /// </summary>
    [Fact]
    public void Flows_nest_and_a_row_that_grows_moves_what_follows_it()
    {
        using var ui = new UiFixture();
        var (outer, kids) = Flow(ui, FlowDirection.Vertical, 10, 0, FlowAlign.Start, FlowAlign.Start, Axes.Both, "50x10");
        var row = new SceneObject(ui.Engine, "Row", outer.Node);
        // The row is created after the 50 × 10 child, so it has to be moved to the front to be
        // laid out above it.
        row.Node.SetAsFirstSibling();
        row.AddComponent<RectLayout>();
        // No alignment is set here, so the centred icon checked below relies on the default for
        // the cross axis.
        row.AddComponent(new FlowLayout { Direction = FlowDirection.Horizontal, Spacing = 5, AutoSize = Axes.Both });
        var icon = ui.Box("Icon", 0, 0, 10, 10, row.Node).GetComponent<RectLayout>()!;
        ui.Box("Caption", 0, 0, 20, 20, row.Node);

        // The row wraps its content: 10 + 5 + 20 = 35 wide and 20 high, the taller of the two. The
        // outer flow is then 50 wide, from its widest child, and 20 + 10 + 10 = 40 high.
        Assert.Equal(new UiRect(100, 100, 35, 20), row.GetComponent<RectLayout>()!.CanvasRect);
        Assert.Equal(new UiRect(100, 105, 10, 10), icon.CanvasRect); // centred in the row
        Assert.Equal(new UiRect(100, 130, 50, 10), kids[0].CanvasRect);
        Assert.Equal(new Vector2(50, 40), outer.Object.GetComponent<RectLayout>()!.CanvasRect.Size);

        // At 40 high the icon becomes the tallest in the row, so the row gains 20, the child below
        // moves from 130 to 150 and the outer height goes from 40 to 60.
        icon.SizeDelta = new Vector2(10, 40); // the row grows; nothing else is moved by hand
        Assert.Equal(new UiRect(100, 150, 50, 10), kids[0].CanvasRect);
        Assert.Equal(new Vector2(50, 60), outer.Object.GetComponent<RectLayout>()!.CanvasRect.Size);
    }

    [Fact]
    public void A_child_out_of_the_flow_keeps_its_place_and_takes_no_room_and_node_offsets_still_move_children()
    {
        using var ui = new UiFixture();
        var (_, kids) = Flow(ui, FlowDirection.Vertical, 0, 0, FlowAlign.Start, FlowAlign.Start, Axes.None, "40x20 30x10");
        var badge = ui.Box("Badge", 70, 0, 12, 12, kids[0].Node.Parent).GetComponent<RectLayout>()!;
        badge.OutOfFlow = true;
        // As first sibling the badge would push both other children down by 12 if it were still
        // counted.
        badge.Node.SetAsFirstSibling();
        // Node offsets point up while canvas y points down, so the second child moves from its
        // flow position of 120 to 115, and the flow does not undo it.
        kids[1].Node.LocalPosition = new Vector3(0, 5, 0); // raised by a motion

        Assert.Equal(new UiRect(170, 100, 12, 12), badge.CanvasRect);
        Assert.Equal(new UiRect(100, 100, 40, 20), kids[0].CanvasRect);
        Assert.Equal(new UiRect(100, 115, 30, 10), kids[1].CanvasRect);
    }

    /// <summary>
    /// Full-width characters count as one font size each, so two at 40 give 80. The second line of
    /// text adds 25 to the first line's 20. In the bold case the tags take no room: three wide
    /// characters, 0.62 for the digit and 0.045 extra for each of the four. Empty text has no width
    /// but still keeps one line's height.
    /// </summary>
    [Theory]
    [InlineData("食材", 40, false, 80, 40)]
    [InlineData("加载中…\n下一行", 20, false, 80, 45)]
    [InlineData("<color=yellow>拥有</color>：3", 30, true, 30 * (3 + 0.62f + 4 * 0.045f), 30)]
    [InlineData("", 30, false, 0, 30)]
    public void A_label_in_a_flow_is_sized_to_its_text(string text, float fontSize, bool bold, float width, float height)
    {
        using var ui = new UiFixture();
        // The 1 × 1 box is only a start; the label's own AutoSize must replace that size.
        var (_, kids) = Flow(ui, FlowDirection.Horizontal, 0, 0, FlowAlign.Start, FlowAlign.Start, Axes.Both, "1x1");
        kids[0].Object.AddComponent(new Label { Text = text, FontSize = fontSize, Bold = bold, AutoSize = Axes.Both });

        Assert.Equal(new Vector2(MathF.Ceiling(width), MathF.Ceiling(height)), kids[0].CanvasRect.Size);
    }

    [Fact]
    public void Arranging_every_flow_allocates_nothing()
    {
        using var ui = new UiFixture();
        var (flow, kids) = Flow(ui, FlowDirection.Vertical, 4, 2, FlowAlign.Center, FlowAlign.Stretch, Axes.Y, "40x20 30x10 10x10");
        var label = kids[0].Object.AddComponent(new Label { AutoSize = Axes.X });
        label.SetText("123");
        // Arranging once before the count starts keeps first-time work, such as creating buffers,
        // out of the measurement.
        ui.Ui.ArrangeFlows();
        // The counter covers this thread only, so tests running in parallel on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Switching between four and two characters changes the label's width, so the passes
            // have a real change to handle. Both texts are literals and add no allocation of their
            // own.
            label.SetText(i % 2 == 0 ? "4567" : "89");
            ui.Ui.ArrangeFlows();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(flow);
    }

    private static (FlowLayout Flow, RectLayout[] Children) Flow(UiFixture ui, FlowDirection direction, float spacing, float padding,
        FlowAlign main, FlowAlign cross, Axes autoSize, string children)
    {
        var box = ui.Box("Flow", 100, 100, 100, 100);
        var flow = box.AddComponent(new FlowLayout
        {
            Direction = direction, Spacing = spacing, Padding = new UiPadding(padding), MainAlign = main, CrossAlign = cross, AutoSize = autoSize,
        });
        // ToArray matters: the query creates scene objects, and leaving it lazy would create them
        // again on each enumeration.
        var kids = children.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((spec, i) =>
        {
            // The leading dash only marks a hidden child and must go before parsing, or "-40x20"
            // would give a negative width.
            var size = Size(spec.TrimStart('-'));
            var kid = ui.Box("Child" + i, 0, 0, size.X, size.Y, box.Node);
            kid.SetActive(!spec.StartsWith('-'));
            return kid.GetComponent<RectLayout>()!;
        }).ToArray();
        return (flow, kids);
    }

    private static Vector2 Size(string s)
    {
        var p = s.Split('x');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Dropping empty entries turns an empty string into an empty array, which the "nothing shown"
    /// case needs.
    /// </summary>
    private static UiRect[] Rects(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r =>
    {
        var v = r.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new UiRect(v[0], v[1], v[2], v[3]);
    }).ToArray();
}
