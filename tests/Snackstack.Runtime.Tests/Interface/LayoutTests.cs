/*
 * Checks the geometry of the interface: how anchors, pivots, scales and node offsets give a widget
 * its canvas rectangle, and how the canvas is fitted to a screen or set in the world. Tests build
 * small trees, read back rectangles or positions and compare them with values worked out by hand.
 * Canvas rectangles do not depend on the screen size; screen rectangles add the fitting scale and
 * the centring bars. The highlight test uses that same conversion for the holes of an overlay.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Interface;

public class LayoutTests
{
    // Parent rectangle: (100, 100) to (500, 300).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 250, 175, 100, 50)]   // centred
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 110, 110, 380, 180)]             // stretched, inset 10
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 50, 50, 440, 240, 50, 50)]                   // bottom-right corner
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 20, 0, 40, 100, 120, 400, 40)]                   // strip along the top
    [InlineData(0, 0, 0, 0, 0, 0, 30, 40, 10, 10, 130, 140, 10, 10)]                     // top-left, offset
    public void Anchors_pivot_and_size_place_a_widget_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // Size is the anchors' span plus SizeDelta, and the pivot lands at the matching point of
        // that span plus AnchoredPosition. For the bottom-right case that is (500, 300) - (10, 10)
        // = (490, 290); with the pivot at the far corner of a 50 × 50 box, the top left is (440,
        // 240).
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", 100, 100, 400, 200);
        var child = new SceneObject(ui.Engine, "Child", parent.Node).AddComponent<RectLayout>();
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivX, pivY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new UiRect(x, y, w, h), child.CanvasRect);
    }

    [Fact]
    public void Parent_scale_shrinks_children_about_its_pivot_and_node_offsets_point_up()
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", 100, 100, 400, 200);
        // The parent's pivot is its top-left corner, so the child's offset of (30, 40) halves to
        // (15, 20) and it lands at (115, 120).
        parent.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = ui.Box("Child", 30, 40, 10, 10, parent.Node);
        var inner = ui.Box("Inner", 0, 0, 10, 10, child.Node);

        Assert.Equal(new UiRect(115, 120, 5, 5), child.GetComponent<RectLayout>()!.CanvasRect);

        // The 50 units are scaled by the parent too, so the child rises 25, from 120 to 95, and
        // its own child goes with it.
        child.Node.LocalPosition = new Vector3(0, 50, 0); // raised by 50 units of the parent's frame
        Assert.Equal(new UiRect(115, 95, 5, 5), child.GetComponent<RectLayout>()!.CanvasRect);
        Assert.Equal(new UiRect(115, 95, 5, 5), inner.GetComponent<RectLayout>()!.CanvasRect);
    }

    /// <summary>
    /// The canvas is 1080 × 1920 and takes the smaller of the two screen ratios. On the square
    /// screen that is 1080 / 1920 = 0.5625, giving a width of 607.5 and a left margin of (1080 -
    /// 607.5) / 2 = 236.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1080, 236.25f, 0, 607.5f, 56.25f)]  // square: narrower layout, centred sideways
    [InlineData(2160, 1920, 540, 0, 1080, 100)]            // wide: height limits, centred
    [InlineData(540, 960, 0, 0, 540, 50)]                  // same aspect, half size
    [InlineData(1080, 2400, 0, 240, 1080, 100)]            // taller phone: centred vertically
    public void The_canvas_fits_the_screen_keeping_its_aspect(float sw, float sh, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        ui.Input.ScreenSize = new Vector2(sw, sh);
        var bar = ui.Widget<Image>("Bar", 0, 0, 1080, 100);

        Assert.Equal(new ScreenRect(x, y, w, h), ui.Ui.ScreenRectOf(bar));
        Assert.Equal(new UiRect(0, 0, 1080, 100), bar.CanvasRect);
    }

    [Fact]
    public void Setting_a_screen_position_lands_the_pivot_there_through_scales()
    {
        using var ui = new UiFixture();
        // A square screen brings in both a scale and a sideways margin, so the setter has to undo
        // these as well as the parent's scale of 2.
        ui.Input.ScreenSize = new Vector2(1080, 1080);
        var parent = ui.Box("Parent", 100, 100, 400, 200);
        parent.Node.LocalScale = new Vector3(2, 2, 1);
        var knob = ui.Box("Knob", 0, 0, 20, 20, parent.Node).GetComponent<RectLayout>()!;

        knob.SetScreenPosition(new Vector2(600, 500));

        // Compared to three decimals because the trip through the scales and back loses a little
        // float precision.
        Assert.Equal(600, knob.ScreenPosition.X, 3);
        Assert.Equal(500, knob.ScreenPosition.Y, 3);
    }

    [Fact]
    public void A_world_space_canvas_maps_its_centre_to_its_node()
    {
        using var engine = Strict.NewEngine();
        var pad = new SceneObject(engine, "Pad");
        pad.Node.Position = new Vector3(3, 0, 4);
        var label = new SceneObject(engine, "Price", pad.Node);
        var canvas = label.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.WorldSize = new Vector2(200, 100);
        canvas.UnitsPerPixel = 0.01f;

        // Pixel (100, 50) is the middle of the 200 × 100 canvas and maps to the node itself. The
        // top-left pixel lies 100 × 0.01 = 1 to the left and 50 × 0.01 = 0.5 above, since world y
        // points up.
        Assert.Equal(new Vector3(3, 0, 4), canvas.CanvasToWorld(new Vector2(100, 50)));
        Assert.Equal(new Vector3(2, 0.5f, 4), canvas.CanvasToWorld(Vector2.Zero));
        // A canvas placed in the world has no screen rectangle, and the answer is null instead of
        // an empty one.
        Assert.Null(engine.Ui.ScreenRectOf(canvas));
    }
}

public class HighlightTests
{
    [Fact]
    public void The_highlight_goes_around_the_shown_widgets_screen_rectangles()
    {
        using var ui = new UiFixture();
        ui.Input.ScreenSize = new Vector2(540, 1080); // scale 0.5, 60 pixels of bars top and bottom
        var tabs = ui.Box("Tabs", 100, 200, 400, 100);
        var list = ui.Box("List", 0, 400, 1080, 600);
        var hidden = ui.Box("Hidden", 0, 0, 10, 10);
        hidden.SetActive(false);

        // The hidden box is passed between the two shown ones and must leave no hole, while the
        // order of the others is kept.
        ui.Ui.HighlightAround(tabs.GetComponent<RectLayout>()!, hidden.GetComponent<RectLayout>()!, list.GetComponent<RectLayout>()!);

        var overlay = (RecordingHighlightOverlay)ui.Engine.Highlight;
        Assert.True(overlay.IsShowing);
        // Canvas values are halved and y gains the 60 pixel bar: the tabs at y 200 go to 60 + 100
        // = 160, the list at 400 to 60 + 200 = 260.
        Assert.Equal([new ScreenRect(50, 160, 200, 50), new ScreenRect(0, 260, 540, 300)], overlay.Holes);
    }
}
