using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Shows the joystick where a finger comes down and hides it when the finger lifts. Only a lone finger
/// counts: with two or more on the screen nothing changes.
/// </summary>
public sealed class ScreenTouchManager : Component
{
    public FloatingJoystick body_joystick = null!;
    public SceneObject body_joystick_inner = null!;
    public Touch touch;
    public Vector2 pos_joystick;
    public Image? img_joystick;
    public Image? img_joystick_inner;
    public Color colorBase;

    /// <summary>Alpha of the joystick while a finger holds it.</summary>
    private const float ShownAlpha = 0.5f;

    protected override void OnStart()
    {
        // The base is drawn by the stick's base object when it has one, otherwise by the stick's own object.
        img_joystick = body_joystick.Base?.GetComponent<Image>() ?? body_joystick.GetComponent<Image>();
        img_joystick_inner = body_joystick_inner?.GetComponent<Image>() ?? body_joystick_inner?.GetComponentInChildren<Image>(includeInactive: true);
        colorBase = body_joystick.NormalColor;
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.TouchCount != 1) return;
        touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                SetAlpha(ShownAlpha);
                pos_joystick = touch.Position;
                body_joystick.PlaceAt(pos_joystick);
                var knob = body_joystick_inner?.GetComponent<RectLayout>();
                if (knob != null && knob != body_joystick.Knob) knob.SetScreenPosition(pos_joystick);
                body_joystick.ResetStickDeadLine();
                break;
            case TouchPhase.Ended:
                SetAlpha(0);
                break;
            default:
                // Moved, stationary and cancelled leave it as it is (a cancelled touch stays visible).
                break;
        }
    }

    private void SetAlpha(float alpha)
    {
        colorBase = colorBase with { A = alpha };
        if (img_joystick != null) img_joystick.Color = colorBase;
        if (img_joystick_inner != null) img_joystick_inner.Color = colorBase;
    }
}
