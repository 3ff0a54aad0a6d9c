using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Replay;

/// <summary>
/// The player's input as the host hands it to the game: the pointer, keys and text, the screen's size, the
/// keys or pad steering the joystick, and the window's close asking for the quit screen. The window's input
/// and a replay both go through here, so they reach the game alike; a recording notes each on its way.
/// </summary>
public sealed class HostInput(Engine engine, SessionRecorder? recorder = null)
{
    private readonly List<FloatingJoystick> _sticks = new();
    private bool _stickHeld;
    private bool _steering;
    private Vector2 _axes;
    private Vector2 _screen = new(float.NaN);

    public void Press(Vector2 screen)
    {
        recorder?.Pointer(TapeRecord.Press, screen);
        engine.Input.Press(screen);
    }

    public void MoveTo(Vector2 screen)
    {
        recorder?.Pointer(TapeRecord.Move, screen);
        engine.Input.MoveTo(screen);
    }

    public void Release()
    {
        recorder?.Release();
        engine.Input.Release();
    }

    public void Scroll(float delta, Vector2 at)
    {
        recorder?.Scroll(delta, at);
        engine.Input.Scroll(delta, at);
    }

    public void TypeText(string text)
    {
        recorder?.Text(TapeRecord.Text, text);
        engine.Input.TypeText(text);
    }

    public void PressKey(UiKey key)
    {
        recorder?.Key(key);
        engine.Input.PressKey(key);
    }

    public void Paste(string text)
    {
        recorder?.Text(TapeRecord.Paste, text);
        engine.Input.Paste(text);
    }

    /// <summary>The game's screen in pixels, noted when it changes.</summary>
    public void ScreenSize(Vector2 size)
    {
        if (size == _screen) return;
        _screen = size;
        recorder?.ScreenSize(size);
        engine.Input.ScreenSize = size;
    }

    /// <summary>
    /// This frame's steering by keys or a pad (called every frame): while held, every live joystick takes the
    /// axes; when let go, each is released once. Changes are noted, not every frame.
    /// </summary>
    public void Steer(bool held, Vector2 axes)
    {
        if (held != _steering || (held && axes != _axes))
        {
            if (held) recorder?.Steer(axes);
            else recorder?.Mark(TapeRecord.StopSteering);
            _steering = held;
            _axes = held ? axes : Vector2.Zero;
        }
        if (!held && !_stickHeld) return;
        if (held && !_stickHeld) FindSticks();
        foreach (var stick in _sticks)
        {
            if (held) stick.SetExternalInput(axes);
            else stick.ClearExternalInput();
        }
        _stickHeld = held;
    }

    /// <summary>What the last <see cref="Steer"/> held (a replay steers on with it each frame).</summary>
    public (bool Held, Vector2 Axes) Steering => (_steering, _axes);

    /// <summary>The window's close, refused while progress is unsaved, opens the quit screen, which says so.</summary>
    public bool OpenQuitScreen()
    {
        recorder?.Mark(TapeRecord.QuitScreen);
        var screens = new List<Game.QuitScreen>();
        foreach (var root in engine.Scenes.ActiveScene.Roots) root.CollectInChildren(screens, includeInactive: true);
        foreach (var root in engine.Scenes.PersistentScene.Roots) root.CollectInChildren(screens, includeInactive: true);
        var quit = screens.Count > 0 ? screens[0] : null;
        quit?.OpenPanel();
        return quit != null;
    }

    /// <summary>The live joysticks, looked up when steering starts (the stage may have changed since).</summary>
    private void FindSticks()
    {
        _sticks.Clear();
        foreach (var root in engine.Scenes.ActiveScene.Roots) root.CollectInChildren(_sticks, includeInactive: false);
        foreach (var root in engine.Scenes.PersistentScene.Roots) root.CollectInChildren(_sticks, includeInactive: false);
    }
}
