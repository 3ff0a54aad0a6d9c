/*
 * Checks what touch, wheel and key input shows to game code frame by frame. Input calls are made
 * between steps and read back after engine.Step, which moves a touch on by one phase. A press and
 * release that fall between two steps are therefore spread over two frames, and an ended or
 * cancelled touch is gone one step later.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Interface;

public class TouchInputTests
{
    /// <summary>
    /// Puts finger id and phase of the current touches into one string, so a single comparison
    /// covers count, order and phase; no touches gives "".
    /// </summary>
    private static string Phases(TouchInput input) =>
        string.Join(",", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));

    [Fact]
    public void A_touch_goes_through_its_phases_one_frame_each()
    {
        using var engine = Strict.NewEngine();
        var input = engine.Input;
        var seen = new List<string>();
        void Frame() { engine.Step(1f / 60); seen.Add(Phases(input)); }

        input.Press(new Vector2(10, 10)); Frame();
        Frame();
        input.MoveTo(new Vector2(15, 30)); Frame();
        // The move from (10, 10) to (15, 30) gives a delta of (5, 20), while the start position
        // stays at the press.
        Assert.Equal(new Vector2(5, 20), input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(10, 10), input.GetTouch(0).StartPosition);
        input.Release(); Frame();
        Frame();

        Assert.Equal(["0:Began", "0:Stationary", "0:Moved", "0:Ended", ""], seen);
    }

    [Fact]
    public void A_tap_between_two_frames_still_shows_began_then_ended()
    {
        using var engine = Strict.NewEngine();
        var input = engine.Input;
        input.Press(new Vector2(1, 1));
        input.MoveTo(new Vector2(4, 5));
        input.Release();

        engine.Step(1f / 60);
        Assert.Equal("0:Began", Phases(input));
        // The move to (4, 5) was already made, but the Began frame still reports the press point.
        Assert.Equal(new Vector2(1, 1), input.GetTouch(0).Position);
        engine.Step(1f / 60);
        Assert.Equal("0:Ended", Phases(input));
        Assert.Equal(new Vector2(4, 5), input.GetTouch(0).Position);
        engine.Step(1f / 60);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Two_fingers_are_counted_and_a_cancelled_touch_reports_canceled()
    {
        using var engine = Strict.NewEngine();
        var input = engine.Input;
        input.Press(new Vector2(1, 1));
        input.PressSecond(new Vector2(50, 50));
        engine.Step(1f / 60);
        Assert.Equal("0:Began,1:Began", Phases(input));

        // The second finger is up before the cancel, so it reports Ended and not Canceled.
        input.ReleaseSecond();
        input.Cancel();
        engine.Step(1f / 60);
        Assert.Equal("0:Canceled,1:Ended", Phases(input));
        engine.Step(1f / 60);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Wheel_and_keys_last_one_frame()
    {
        using var engine = Strict.NewEngine();
        var input = engine.Input;
        input.Scroll(2, new Vector2(5, 5));
        input.PressKey(UiKey.Escape);
        engine.Step(1f / 60);
        Assert.Equal(2, input.ScrollDelta);
        Assert.True(input.WasKeyPressed(UiKey.Escape));
        engine.Step(1f / 60);
        Assert.Equal(0, input.ScrollDelta);
        Assert.False(input.WasKeyPressed(UiKey.Escape));
    }
}
