using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Window;

/// <summary>
/// Feeds the window's mouse, touch, keyboard and gamepad into the runtime once per frame. Overlays see the
/// pointer first; what they leave goes to the runtime's touch model, where the interface takes it before
/// the joystick. Direction keys and the left stick drive every live joystick.
/// </summary>
public sealed class DesktopInput(Engine engine, IReadOnlyList<IOverlay> overlays, KeyPresses keys, Replay.HostInput host)
{
    private bool _pointerDown;
    private bool _pointerOwnedByOverlay;

    /// <summary>True in the frame Escape went down and no overlay used it (the phone's back key).</summary>
    public bool BackPressed { get; private set; }

    public void Poll(Viewport viewport)
    {
        host.ScreenSize(viewport.Size);
        PollPointer(viewport);
        PollKeys();
        PollStick();
    }

    private void PollPointer(Viewport viewport)
    {
        var window = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
        if (Raylib.GetTouchPointCount() > 0) window = Raylib.GetTouchPosition(0);
        var screen = viewport.ToScreen(window);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && !Offer(PointerEventKind.Wheel, window))
            host.Scroll(wheel, screen);

        if (down && !_pointerDown)
        {
            _pointerDown = true;
            _pointerOwnedByOverlay = Offer(PointerEventKind.Press, window) || !viewport.Contains(window);
            if (!_pointerOwnedByOverlay) host.Press(screen);
        }
        else if (down)
        {
            if (_pointerOwnedByOverlay) Offer(PointerEventKind.Move, window);
            else host.MoveTo(screen);
        }
        else if (_pointerDown)
        {
            _pointerDown = false;
            if (_pointerOwnedByOverlay) Offer(PointerEventKind.Release, window);
            else host.Release();
        }
        else Offer(PointerEventKind.Move, window); // hover, for overlays' buttons
    }

    /// <summary>Offers a pointer event to the overlays, top-most (last) first.</summary>
    private bool Offer(PointerEventKind kind, Vector2 window)
    {
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            var o = overlays[i];
            if (o.HandlePointer(kind, window) || (o.IsModal && kind != PointerEventKind.Move)) return true;
        }
        return false;
    }

    private bool OfferKey(KeyboardKey key)
    {
        for (int i = overlays.Count - 1; i >= 0; i--)
            if (overlays[i].HandleKey((int)key)) return true;
        return false;
    }

    private void PollKeys()
    {
        BackPressed = false;
        if (keys.WasPressed(KeyboardKey.Escape) && !OfferKey(KeyboardKey.Escape))
        {
            BackPressed = true;
            host.PressKey(UiKey.Escape);
        }

        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            host.TypeText(char.ConvertFromUtf32(c));

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && keys.WasPressed(KeyboardKey.V)) host.Paste(Raylib.GetClipboardText_() ?? "");
        if (IsPressedOrRepeated(KeyboardKey.Backspace)) host.PressKey(UiKey.Backspace);
        if (IsPressedOrRepeated(KeyboardKey.Delete)) host.PressKey(UiKey.Delete);
        if (keys.WasPressed(KeyboardKey.Enter) || keys.WasPressed(KeyboardKey.KpEnter)) host.PressKey(UiKey.Enter);
        if (IsPressedOrRepeated(KeyboardKey.Left)) host.PressKey(UiKey.Left);
        if (IsPressedOrRepeated(KeyboardKey.Right)) host.PressKey(UiKey.Right);
        if (keys.WasPressed(KeyboardKey.Home)) host.PressKey(UiKey.Home);
        if (keys.WasPressed(KeyboardKey.End)) host.PressKey(UiKey.End);
    }

    private bool IsPressedOrRepeated(KeyboardKey key) => keys.WasPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private void PollStick()
    {
        // While a text field has focus the letters belong to it, not to the stick; while a dialog or an
        // advert is up the player stands, as the joystick under its dimming does.
        bool typing = engine.Ui.FocusedInput != null;
        var axes = Vector2.Zero;
        bool held = !typing && !ModalUp() && Steering(out axes);
        host.Steer(held, axes);
    }

    private bool ModalUp()
    {
        // By index: a foreach over the interface-typed list would box its enumerator every frame.
        for (int i = 0; i < overlays.Count; i++) if (overlays[i].IsModal) return true;
        return Game.ModalDialog.AnyOpen(engine);
    }

    private static bool Steering(out Vector2 axes)
    {
        axes = KeyboardStick.FromKeys(
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right));
        if (axes == Vector2.Zero && Raylib.IsGamepadAvailable(0))
            axes = KeyboardStick.FromPad(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return axes != Vector2.Zero;
    }
}
