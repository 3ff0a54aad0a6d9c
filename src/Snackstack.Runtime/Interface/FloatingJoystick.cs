using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// The floating on-screen stick. It covers its object's rectangle and takes the presses there that no
/// other widget takes (whatever the drawing order), so buttons and panels are never steered through.
/// A press puts the stick's centre under the finger; dragging moves the knob, clamped to
/// <see cref="Radius"/> (canvas units) from the rest point. <see cref="Horizontal"/> and
/// <see cref="Vertical"/> are the knob's offset divided by the radius, inside the unit circle, with
/// Vertical +1 when the knob is pushed UP the screen (screen y grows downwards, so the sign is flipped).
/// <see cref="Pressed"/> and <see cref="Released"/> are raised after the stick has updated itself.
/// Keyboard or gamepad hosts drive it with <see cref="SetExternalInput"/>; a finger wins while both are held.
/// <see cref="Base"/> and <see cref="Knob"/>, when set, are moved to where the stick is drawn (centre pivots).
/// </summary>
public sealed class FloatingJoystick : Widget
{
    private Vector2 _base, _knob, _rest, _fingerAxes;
    private bool _finger;
    private bool _external;
    private Vector2 _externalAxes;
    private Vector2? _pendingExternal;
    private bool _pendingClear;

    public FloatingJoystick()
    {
        Pressed = new UiEvent(this);
        Released = new UiEvent(this);
    }

    public float Radius { get; set; } = 100;
    public Color NormalColor { get; set; } = new(1, 1, 1, 0.5f);
    public RectLayout? Base { get; set; }
    public RectLayout? Knob { get; set; }

    public UiEvent Pressed { get; }
    public UiEvent Released { get; }

    /// <summary>True while a finger or an external input holds the stick.</summary>
    public bool IsHeld => _finger || _external;

    public Vector2 Axes => _finger ? _fingerAxes : _external ? _externalAxes : Vector2.Zero;
    public float Horizontal => Axes.X;
    public float Vertical => Axes.Y;

    /// <summary>Screen position of the stick's centre (the base).</summary>
    public Vector2 BasePosition => Base != null ? Base.ScreenPosition : _base;

    /// <summary>Screen position of the knob.</summary>
    public Vector2 KnobPosition => Knob != null ? Knob.ScreenPosition : _knob;

    /// <summary>Screen point where the axes read zero.</summary>
    public Vector2 RestPoint => _rest;

    /// <summary>Moves base and knob to a screen point (does not change the rest point).</summary>
    public void PlaceAt(Vector2 screen)
    {
        _base = _knob = screen;
        Base?.SetScreenPosition(screen);
        Knob?.SetScreenPosition(screen);
    }

    /// <summary>Makes the stick's current centre its rest point, so the axes read 0 where it now stands.</summary>
    public void ResetStickDeadLine()
    {
        _rest = BasePosition;
        if (_finger) _fingerAxes = AxesFor(KnobPosition);
    }

    /// <summary>Axes from a keyboard or gamepad (clamped to the unit circle); zero counts as let go. Applied at the next frame.</summary>
    public void SetExternalInput(Vector2 axes)
    {
        _pendingExternal = axes;
        _pendingClear = false;
    }

    public void ClearExternalInput()
    {
        _pendingExternal = null;
        _pendingClear = true;
    }

    /// <summary>Screen pixels per canvas unit at the stick.</summary>
    private float PixelsPerUnit =>
        UiLayout.TryResolve(Node, out var r) && !r.Canvas.WorldSpace ? r.Canvas.ScaleFactor * MathF.Abs(r.Frame.Scale.X) : 1;

    private Vector2 AxesFor(Vector2 knob)
    {
        float radius = Radius * PixelsPerUnit;
        if (radius <= 0) return Vector2.Zero;
        var a = (knob - _rest) / radius;
        a.Y = -a.Y;
        return ClampUnit(a);
    }

    private static Vector2 ClampUnit(Vector2 a)
    {
        float len = a.Length();
        return len > 1 ? a / len : a;
    }

    /// <summary>Applies the host's external input at the start of a frame.</summary>
    internal void ApplyExternal()
    {
        if (_pendingExternal == null && !_pendingClear) return;
        bool wasHeld = IsHeld;
        var axes = _pendingClear ? Vector2.Zero : ClampUnit(_pendingExternal!.Value);
        _pendingExternal = null;
        _pendingClear = false;
        _externalAxes = axes;
        _external = axes != Vector2.Zero;
        if (!wasHeld && IsHeld) Pressed.Invoke();
        else if (wasHeld && !IsHeld) Released.Invoke();
    }

    internal void FingerDown(Vector2 screen)
    {
        bool wasHeld = IsHeld;
        _finger = true;
        PlaceAt(screen);
        _rest = screen;
        _fingerAxes = Vector2.Zero;
        if (!wasHeld) Pressed.Invoke();
    }

    internal void FingerDrag(Vector2 screen)
    {
        if (!_finger) return;
        float radius = Radius * PixelsPerUnit;
        var offset = screen - _rest;
        if (offset.Length() > radius && radius > 0) offset = offset / offset.Length() * radius;
        _knob = _rest + offset;
        Knob?.SetScreenPosition(_knob);
        _fingerAxes = AxesFor(_knob);
    }

    internal void FingerUp()
    {
        if (!_finger) return;
        _finger = false;
        _fingerAxes = Vector2.Zero;
        _knob = BasePosition;
        Knob?.SetScreenPosition(_knob);
        if (!IsHeld) Released.Invoke();
    }

    internal override void EngineGoLive() => Engine.Ui.AddJoystick(this);

    // Hidden while held: let go, so whoever listens does not stay "held" forever.
    internal override void EngineGoDead()
    {
        Engine.Ui.RemoveJoystick(this);
        bool wasHeld = IsHeld;
        _finger = _external = false;
        _fingerAxes = _externalAxes = Vector2.Zero;
        if (wasHeld) Released.Invoke();
    }
}
