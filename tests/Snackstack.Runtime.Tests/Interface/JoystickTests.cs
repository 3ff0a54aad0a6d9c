/*
 * Exercises the floating joystick through simulated pointer presses, moves and external input.
 * AddStick lays a stick over the whole canvas and logs its Pressed and Released events together
 * with the state seen at that moment. Input changes are queued on the fixture and take effect when
 * Step runs a frame, so the tests step after each change before checking. Axes run from -1 to 1,
 * with up on the screen being positive.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Interface;

public class JoystickTests
{
    /// <summary>
    /// Pairs a control with its event log, so a test can check the number and order of events as
    /// well as the final state.
    /// </summary>
    private sealed class Stick
    {
        public required FloatingJoystick Control;
        public readonly List<string> Events = new();
    }

    private static Stick AddStick(UiFixture ui)
    {
        var area = new SceneObject(ui.Engine, "Joystick", ui.Canvas.Node);
        area.AddComponent<RectLayout>().Stretch();
        var stick = new Stick { Control = area.AddComponent<FloatingJoystick>() };
        var c = stick.Control;
        // State is read inside the listener, which pins down that the stick is already held when
        // Pressed is raised, and already let go and back at zero when Released is raised.
        c.Pressed.AddListener(() => stick.Events.Add($"pressed held={c.IsHeld}"));
        c.Released.AddListener(() => stick.Events.Add($"released held={c.IsHeld} h={c.Horizontal}"));
        return stick;
    }

    /// <summary>
    /// Run with the stick both below and above the button, because drawing order must not decide
    /// who gets the press.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_button_never_reaches_the_stick_but_a_press_on_empty_screen_does(bool stickDrawnOnTop)
    {
        using var ui = new UiFixture();
        // Whichever is created later is the later sibling and lies on top. The null is filled in
        // after the button has been made, so exactly one stick exists in both cases.
        Stick? stick = stickDrawnOnTop ? null : AddStick(ui);
        var button = ui.Widget<Button>("Ok", 100, 100, 200, 100);
        stick ??= AddStick(ui);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Input.Press(new Vector2(150, 150));
        ui.Step();
        Assert.True(ui.Ui.PointerClaimed);
        Assert.False(stick.Control.IsHeld);
        ui.Input.Release();
        ui.Step();
        Assert.Equal(1, clicks);
        Assert.Empty(stick.Events);

        // Well outside the button, which ends at (300, 200). The pointer then counts as unclaimed
        // even though the stick holds it.
        ui.Input.Press(new Vector2(500, 1200));
        ui.Step();
        Assert.False(ui.Ui.PointerClaimed);
        Assert.True(stick.Control.IsHeld);
        Assert.Equal(new Vector2(500, 1200), stick.Control.BasePosition);
        ui.Input.Release();
        ui.Step();
        Assert.Equal(["pressed held=True", "released held=False h=0"], stick.Events);
    }

    /// <summary>
    /// At width 1080 the radius is 100 pixels, so an offset of 50 reads 0.5. Offsets beyond the rim
    /// keep their direction: (300, -400) is 500 long and becomes (0.6, 0.8), with y turned over
    /// because screen y points down.
    /// </summary>
    [Theory]
    [InlineData(1080, 50, 0, 0.5f, 0)]
    [InlineData(1080, 0, -100, 0, 1)]      // up the screen reads +1
    [InlineData(1080, 0, 300, 0, -1)]      // clamped to the rim
    [InlineData(1080, 300, -400, 0.6f, 0.8f)]
    [InlineData(1080, -30, 40, -0.3f, -0.4f)]
    [InlineData(540, 25, 0, 0.5f, 0)]      // half-size screen: the radius is 50 pixels
    public void Axes_are_the_knob_offset_over_the_radius_inside_the_unit_circle(float screenWidth, float dx, float dy, float h, float v)
    {
        using var ui = new UiFixture();
        // Keeping the 9:16 shape means the canvas scale is simply width / 1080, with no bars to
        // account for.
        ui.Input.ScreenSize = new Vector2(screenWidth, screenWidth * 16 / 9);
        var stick = AddStick(ui).Control;
        var start = new Vector2(200, 400);

        ui.Input.Press(start);
        ui.Step();
        ui.Input.MoveTo(start + new Vector2(dx, dy));
        ui.Step();

        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        // Radius is in canvas units and the knob position in pixels, hence the scaling; the small
        // extra allows for float rounding.
        Assert.True(Vector2.Distance(stick.KnobPosition, start) <= stick.Radius * screenWidth / 1080 + 1e-3f);
    }

    [Fact]
    public void Resetting_the_dead_line_makes_the_current_centre_the_rest_point()
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui).Control;
        ui.Input.Press(new Vector2(500, 1000));
        ui.Step();
        ui.Input.MoveTo(new Vector2(560, 1000));
        ui.Step();
        Assert.Equal(0.6f, stick.Horizontal, 4);

        // After these two calls the finger's place at 560 is the new centre. Moving to 600 then
        // gives 40 / 100 = 0.4; measured from the old centre at 500 it would have been 1.
        stick.PlaceAt(new Vector2(560, 1000));
        stick.ResetStickDeadLine();
        Assert.Equal(0, stick.Horizontal, 4);

        ui.Input.MoveTo(new Vector2(600, 1000));
        ui.Step();
        Assert.Equal(0.4f, stick.Horizontal, 4);
    }

    [Fact]
    public void Base_and_knob_follow_the_finger_and_the_knob_returns_on_release()
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui).Control;
        stick.Base = ui.Box("Base", 0, 0, 200, 200, stick.Node).GetComponent<RectLayout>()!;
        // ScreenPosition reports the pivot, so a centred pivot is needed for the checks to compare
        // the middle of the graphic with the finger.
        stick.Base.Pivot = new Vector2(0.5f, 0.5f);
        stick.Knob = ui.Box("Knob", 0, 0, 80, 80, stick.Base.Node).GetComponent<RectLayout>()!;
        stick.Knob.Pivot = new Vector2(0.5f, 0.5f);

        ui.Input.Press(new Vector2(300, 400));
        ui.Step();
        ui.Input.MoveTo(new Vector2(350, 400));
        ui.Step();
        Assert.Equal(new Vector2(300, 400), stick.Base.ScreenPosition);
        Assert.Equal(new Vector2(350, 400), stick.Knob.ScreenPosition);

        ui.Input.Release();
        ui.Step();
        // The base stays where the press began, and the knob goes back to it.
        Assert.Equal(new Vector2(300, 400), stick.Knob.ScreenPosition);
        Assert.Equal(Vector2.Zero, stick.Axes);
    }

    [Fact]
    public void External_input_holds_the_stick_from_the_next_frame_and_lets_go_at_zero()
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui);
        var c = stick.Control;

        c.SetExternalInput(new Vector2(1, 0));
        // Setting the input only stores it; the stick is not held until the next frame.
        Assert.False(c.IsHeld);
        ui.Step();
        Assert.Equal(1, c.Horizontal);

        // A vector longer than 1 is cut to the unit circle: (3, 4) has length 5 and gives (0.6,
        // 0.8). The stick is already held, so no second press is logged.
        c.SetExternalInput(new Vector2(3, 4));
        ui.Step();
        Assert.Equal(new Vector2(0.6f, 0.8f), c.Axes);

        c.SetExternalInput(Vector2.Zero);
        ui.Step();
        c.SetExternalInput(new Vector2(0, -1));
        ui.Step();
        // Clearing lets go just as a zero vector does, which accounts for the second release in
        // the log.
        c.ClearExternalInput();
        ui.Step();

        Assert.Equal(["pressed held=True", "released held=False h=0", "pressed held=True", "released held=False h=0"], stick.Events);
    }

    [Fact]
    public void Hiding_a_held_stick_lets_it_go()
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui);
        ui.Input.Press(new Vector2(500, 1000));
        ui.Step();

        stick.Control.Object.SetActive(false);
        // The stick has already let go by being hidden, so the real release that follows must not
        // raise Released again.
        ui.Input.Release();
        ui.Step();

        Assert.Equal(["pressed held=True", "released held=False h=0"], stick.Events);
        Assert.False(stick.Control.IsHeld);
    }
}
