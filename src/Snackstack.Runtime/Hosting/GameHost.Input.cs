using System.Numerics;

namespace Snackstack.Runtime;

public sealed partial class GameHost
{
    /// <summary>Puts a finger down at a screen point (pixels, top-left origin); it takes effect at the next frame.</summary>
    public void Press(Vector2 screen) => Engine.Input.Press(screen);

    public void MoveTo(Vector2 screen) => Engine.Input.MoveTo(screen);

    public void Release() => Engine.Input.Release();

    /// <summary>Presses and releases at a point over two frames, as a quick tap does.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release();
        Step();
    }

    /// <summary>
    /// Taps the widget at a path ("Canvas/Panel/BtnOk") at the centre of its screen rectangle. Fails with a
    /// message naming the path when it is missing or hidden, or when something else lies on top of it.
    /// </summary>
    public void TapWidget(string path)
    {
        var centre = Engine.Ui.ScreenCenterOf(path)
            ?? throw new KeyNotFoundException($"No shown widget at '{path}'.");
        var target = Engine.Ui.FindWidget(path)!;
        var hit = Engine.Ui.HitTest(centre);
        if (hit == null || !hit.Node.IsChildOf(target.Node) && !target.Node.IsChildOf(hit.Node))
            throw new InvalidOperationException($"'{path}' is covered at its centre by '{hit?.Node.Path ?? "nothing that takes touches"}'.");
        Tap(centre);
    }

    /// <summary>
    /// Holds the stick like a finger would: a press at <paramref name="at"/> (default: lower middle of the
    /// screen), then the finger moved by <paramref name="axes"/> × the stick's radius (+Y is up). Stays held
    /// until <see cref="ReleaseStick"/>.
    /// </summary>
    public void HoldStick(Vector2 axes, Vector2? at = null)
    {
        var stick = FindStick() ?? throw new InvalidOperationException("There is no live joystick to hold.");
        var screen = Engine.Input.ScreenSize;
        var origin = at ?? new Vector2(screen.X / 2, screen.Y * 0.75f);
        float radiusPixels = stick.Radius * (stick.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1);
        if (!_stickFingerDown)
        {
            Press(origin);
            Step();
            _stickOrigin = origin;
            _stickFingerDown = true;
        }
        MoveTo(_stickOrigin + new Vector2(axes.X, -axes.Y) * radiusPixels);
    }

    public void ReleaseStick()
    {
        if (!_stickFingerDown) return;
        Release();
        _stickFingerDown = false;
    }

    private bool _stickFingerDown;
    private Vector2 _stickOrigin;

    private FloatingJoystick? FindStick()
    {
        var list = All<FloatingJoystick>();
        return list.Count > 0 ? list[0] : null;
    }
}
