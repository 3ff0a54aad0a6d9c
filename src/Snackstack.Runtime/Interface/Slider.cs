/*
 * Keeps a number within a range and mirrors it in the anchors of two optional rectangles. Changes
 * to the value, the bounds or whole-number mode go through Set, which limits the value, calls
 * ShowValue to move the anchors and then raises the event if asked. Pointer input takes the same
 * path: DragTo turns a screen point into a fraction, and NormalizedValue turns that into a value.
 */
using System.Numerics;

namespace Snackstack.Runtime;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> (a progress bar or a setting). A press sets the
/// value under the finger and dragging follows it. <see cref="Fill"/> and <see cref="Handle"/>, when set,
/// have their anchors moved to show the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1, _value;
    private bool _whole;

    public Slider() => OnValueChanged = new UiEvent<float>(this);

    public UiEvent<float> OnValueChanged { get; }
    public SliderDirection Direction { get; set; }
    public RectLayout? Fill { get; set; }
    public RectLayout? Handle { get; set; }

    public float Min
    {
        get => _min;
        // The current value is fitted to the new range at once, so setting a bound can raise the
        // event: from the defaults, Min = 5 gives the range 1 to 5 and moves the value from 0 to
        // 1.
        set { _min = value; Set(_value, notify: true); }
    }

    public float Max
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        // Reversed bounds work too: with Min 10, Max 0 and value 2.5 this gives -7.5 / -10 = 0.75.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * value;
    }

    private void Set(float value, bool notify)
    {
        // Ordered first because Math.Clamp throws when its lower bound exceeds its upper one.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_whole) value = MathF.Round(value);
        // An unchanged value can still need new anchors: at value 5, raising Max from 10 to 20
        // with Min 0 halves the fraction to 0.25.
        if (value == _value) { ShowValue(); return; }
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        float n = Math.Clamp(NormalizedValue, 0, 1);
        // Anchor y runs downward, so BottomToTop at 0.25 spans y 0.75 to 1, the lowest quarter.
        if (Fill != null)
        {
            (Fill.AnchorMin, Fill.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(n, 1)),
                SliderDirection.RightToLeft => (new Vector2(1 - n, 0), Vector2.One),
                SliderDirection.BottomToTop => (new Vector2(0, 1 - n), Vector2.One),
                _ => (Vector2.Zero, new Vector2(1, n)),
            };
        }
        if (Handle != null)
        {
            (Handle.AnchorMin, Handle.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(n, 0), new Vector2(n, 1)),
                SliderDirection.RightToLeft => (new Vector2(1 - n, 0), new Vector2(1 - n, 1)),
                SliderDirection.BottomToTop => (new Vector2(0, 1 - n), new Vector2(1, 1 - n)),
                _ => (new Vector2(0, n), new Vector2(1, n)),
            };
        }
    }

    protected internal override void OnWake() => ShowValue();

    internal override bool DragsOnPress => true;
    internal override bool TakesDrag => true;
    internal override void BeginDrag(Vector2 screen) => DragTo(screen);

    internal override void DragTo(Vector2 screen)
    {
        var r = Ui.ScreenRectOf(this);
        // Without a screen rectangle of positive size there is nothing to divide by, so the value
        // stays.
        if (r is not { } rect || rect.Width <= 0 || rect.Height <= 0) return;
        float n = Direction switch
        {
            SliderDirection.LeftToRight => (screen.X - rect.X) / rect.Width,
            SliderDirection.RightToLeft => (rect.X + rect.Width - screen.X) / rect.Width,
            SliderDirection.BottomToTop => (rect.Y + rect.Height - screen.Y) / rect.Height,
            _ => (screen.Y - rect.Y) / rect.Height,
        };
        NormalizedValue = Math.Clamp(n, 0, 1);
    }
}
