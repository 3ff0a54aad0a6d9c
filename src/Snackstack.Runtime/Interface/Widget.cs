using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// Base of every interface element on a canvas. A widget whose <see cref="RaycastTarget"/> is set makes
/// its object's rectangle catch touches; a touch then goes to the nearest control (button, toggle,
/// slider, scroll view, text input) at or above the object that was hit.
/// </summary>
public abstract class Widget : Component
{
    public bool RaycastTarget { get; set; } = true;

    public UiSystem Ui => Engine.Ui;

    public RectLayout? Layout => Object.GetComponent<RectLayout>();

    /// <summary>Rectangle of the widget's object in canvas units.</summary>
    public UiRect CanvasRect => Engine.Ui.CanvasRectOf(this) ?? default;

    /// <summary>Rectangle in screen pixels (empty on a world-space canvas).</summary>
    public ScreenRect ScreenRect => Engine.Ui.ScreenRectOf(this) ?? default;

    /// <summary>Product of the fade groups' alphas on this object and above it.</summary>
    public float EffectiveAlpha => FadeChain.At(Node).Alpha;

    /// <summary>Whether controls here may react: shown, and no fade group above switches interaction off.</summary>
    public virtual bool IsInteractable => IsActiveAndEnabled && FadeChain.At(Node).Interactable;

    // Pointer handling, called by the interface system.
    internal virtual bool TakesPress => false;
    internal virtual bool DragsOnPress => false;
    internal virtual bool TakesDrag => false;
    internal virtual void PointerDown(Vector2 screen) { }
    internal virtual void PointerUp() { }
    internal virtual void PressTakenOver() { }
    internal virtual void Click() { }
    internal virtual void BeginDrag(Vector2 screen) { }
    internal virtual void DragTo(Vector2 screen) { }
    internal virtual void EndDrag() { }
    internal virtual void Wheel(float delta) { }
}

/// <summary>A control that can be switched off (greyed) and shows a pressed look.</summary>
public abstract class Selectable : Widget
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while a finger that pressed this control is still down on it (the pressed look).</summary>
    public bool IsPressed { get; private set; }

    public override bool IsInteractable => Interactable && base.IsInteractable;

    internal override bool TakesPress => true;
    internal override void PointerDown(Vector2 screen) => IsPressed = true;
    internal override void PointerUp() => IsPressed = false;
    internal override void PressTakenOver() => IsPressed = false;
    internal override void EngineGoDead() => IsPressed = false;
}
