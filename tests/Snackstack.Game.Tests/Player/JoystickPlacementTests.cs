using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Player;

/// <summary>The mini shop's joystick (base and knob images) and the component that places it, in a colour of the test's.</summary>
internal sealed class ShownStick : IDisposable
{
    public static readonly Color Normal = new(0.2f, 0.4f, 0.6f, 1f);

    public MiniShop Shop { get; }
    public ScreenTouchManager Touch => Shop.Host.All<ScreenTouchManager>().Single();
    public FloatingJoystick Stick => Shop.Hub.playerControll.Joystick;
    public Image BaseImage => Touch.img_joystick!;
    public Image KnobImage => Touch.img_joystick_inner!;
    public TouchInput Input => Shop.Engine.Input;

    public ShownStick()
    {
        // Set before the placer starts, which takes the stick's colour as its own.
        Shop = MiniShop.Boot((e, hub) => hub.playerControll.Joystick.NormalColor = Normal);
        Assert.NotSame(BaseImage, KnobImage);
    }

    public void AssertAlpha(float alpha)
    {
        Assert.Equal(Normal with { A = alpha }, BaseImage.Color);
        Assert.Equal(Normal with { A = alpha }, KnobImage.Color);
    }

    public void Dispose() => Shop.Dispose();
}

public class JoystickPlacementTests
{
    private static readonly Vector2 Here = new(300, 1500);
    private static readonly Vector2 There = new(800, 1200);

    [Fact]
    public void The_stick_shows_at_half_alpha_under_a_new_finger_and_hides_when_it_lifts()
    {
        using var s = new ShownStick();
        Assert.Equal(ShownStick.Normal, s.Touch.colorBase);

        s.Input.Press(Here);
        s.Shop.Host.Step();
        s.AssertAlpha(0.5f);
        Assert.Equal(Here, s.Touch.pos_joystick);
        Assert.Equal(Here, s.Stick.BasePosition);
        Assert.Equal(Here, s.Stick.KnobPosition);
        Assert.Equal(Here, s.Stick.RestPoint);
        Assert.Equal(Vector2.Zero, s.Stick.Axes);

        s.Input.MoveTo(Here + new Vector2(50, 0));
        s.Shop.Host.Step();
        s.AssertAlpha(0.5f); // dragging changes nothing here
        Assert.Equal(Here, s.Stick.BasePosition);

        s.Input.Release();
        s.Shop.Host.Step();
        s.AssertAlpha(0);
        Assert.Equal(0, s.Touch.colorBase.A);
    }

    [Fact]
    public void A_cancelled_touch_leaves_the_stick_visible_at_half_alpha()
    {
        using var s = new ShownStick();
        s.Input.Press(Here);
        s.Shop.Host.Step();
        s.Input.Cancel();
        s.Shop.Host.RunSeconds(0.1f);
        s.AssertAlpha(0.5f);
        Assert.False(s.Shop.Hub._nowControll); // the stick itself lets go
    }

    [Fact]
    public void A_second_finger_neither_moves_nor_recolours_the_stick_nor_takes_it_over()
    {
        using var s = new ShownStick();
        Assert.False(s.Input.MultiTouch); // the hub asks for one finger only
        s.Input.Press(Here);
        s.Shop.Host.Step();
        s.Input.MoveTo(Here + new Vector2(60, 0));
        s.Shop.Host.Step();
        var axes = s.Stick.Axes;

        s.Input.PressSecond(There);
        s.Shop.Host.RunSeconds(0.1f);
        Assert.Equal(1, s.Input.TouchCount);
        Assert.Equal(Here, s.Stick.BasePosition);
        Assert.Equal(axes, s.Stick.Axes);
        s.AssertAlpha(0.5f);

        // The first finger lifts: the stick hides; the second finger, now reported, never began, so it is not placed.
        s.Input.Release();
        s.Shop.Host.Step();
        s.AssertAlpha(0);
        s.Shop.Host.RunSeconds(0.1f);
        Assert.Equal(1, s.Input.TouchCount);
        Assert.Equal(Here, s.Stick.BasePosition);
        Assert.False(s.Stick.IsHeld);
        Assert.False(s.Shop.Hub._nowControll);
        s.AssertAlpha(0);

        s.Input.ReleaseSecond();
        s.Shop.Host.RunSeconds(0.1f);
        s.AssertAlpha(0);
    }

    [Fact]
    public void With_two_fingers_reported_at_once_nothing_changes()
    {
        using var s = new ShownStick();
        s.Input.Press(Here);
        s.Shop.Host.Step();
        s.Input.Release();
        s.Shop.Host.RunSeconds(0.1f);
        s.AssertAlpha(0);

        // A host that reports every finger: two touches beginning together leave the stick's colour alone.
        s.Input.MultiTouch = true;
        s.Input.PressFinger(0, There);
        s.Input.PressFinger(1, Here);
        s.Shop.Host.Step();
        Assert.Equal(2, s.Input.TouchCount);
        s.AssertAlpha(0);
    }
}
