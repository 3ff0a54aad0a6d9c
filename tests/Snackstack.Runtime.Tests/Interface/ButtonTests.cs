/*
 * Drives a button with scripted pointer gestures and counts what its OnClick listeners see. Each
 * test places a 200 × 100 button at (100, 100), changes the pointer through ui.Input and lets
 * ui.Step deliver the change. Together they fix when a click counts, how long the pressed look
 * lasts, what a button that is not interactable does, and that one failing listener does not stop
 * the next.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Interface;

public class ButtonTests
{
    /// <summary>
    /// Inside the button, which spans x 100 to 300 and y 100 to 200; Off lies well outside it.
    /// </summary>
    private static readonly Vector2 On = new(150, 150);
    private static readonly Vector2 Off = new(700, 700);

    [Theory]
    [InlineData("press on, release on", 1)]
    [InlineData("press on, move off, release off", 0)]
    [InlineData("press off, move on, release on", 0)]
    [InlineData("press on, move off, move on, release on", 1)]
    [InlineData("press on, cancel", 0)]
    public void A_click_needs_a_press_and_a_release_on_the_button(string gesture, int expectedClicks)
    {
        // Press and release both have to be on the button, but what happens between does not
        // matter: moving off and back on still gives one click.
        using var ui = new UiFixture();
        var button = ui.Widget<Button>("Ok", 100, 100, 200, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        foreach (var step in gesture.Split(", "))
        {
            // The last word picks the point. "cancel" has none and falls to Off, which its branch
            // does not use.
            var where = step.EndsWith(" on", StringComparison.Ordinal) ? On : Off;
            if (step.StartsWith("press", StringComparison.Ordinal)) ui.Input.Press(where);
            else if (step.StartsWith("move", StringComparison.Ordinal)) ui.Input.MoveTo(where);
            else if (step.StartsWith("release", StringComparison.Ordinal)) { ui.Input.MoveTo(where); ui.Input.Release(); }
            else ui.Input.Cancel();
            // One frame per gesture step, so the button sees each change separately.
            ui.Step();
        }
        // A spare frame, so that a late or repeated click would still be counted.
        ui.Step();

        Assert.Equal(expectedClicks, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_pressed_look_lasts_while_the_finger_is_down()
    {
        using var ui = new UiFixture();
        var button = ui.Widget<Button>("Ok", 100, 100, 200, 100);
        ui.Input.Press(On);
        ui.Step();
        Assert.True(button.IsPressed);
        ui.Input.Release();
        ui.Step();
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click_but_still_takes_the_press()
    {
        using var ui = new UiFixture();
        var button = ui.Widget<Button>("Ok", 100, 100, 200, 100);
        button.Interactable = false;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Input.Press(On);
        ui.Step();
        // The press is still claimed, so it does not pass through a greyed-out button to whatever
        // lies behind.
        Assert.True(ui.Ui.PointerClaimed);
        Assert.False(button.IsPressed);
        ui.Input.Release();
        ui.Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var button = ui.Widget<Button>("Ok", 100, 100, 200, 100);
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => calls.Add("third"));

        // The exception ends up in the log, where the scope claims it, and the third listener runs
        // after the second has thrown.
        using (ui.Engine.ExpectingErrors("boom")) ui.Tap(On);

        Assert.Equal(["first", "third"], calls);

        button.OnClick.RemoveAllListeners();
        // With the listeners gone the same tap adds nothing, so the count stays at 2.
        ui.Tap(On);
        Assert.Equal(2, calls.Count);
    }
}
