using Raylib_cs;

namespace Snackstack.Desktop.Window;

/// <summary>
/// The keys that went down since the last frame. Raylib's IsKeyPressed compares a key's state at two frames,
/// so a tap that goes down and up between them is lost (a slow frame, a quick finger, a scripted key); its
/// queue of presses keeps every one. Read the queue once per frame, before anything asks.
/// </summary>
public sealed class KeyPresses
{
    private readonly bool[] _pressed = new bool[400]; // raylib's key codes end below 400
    private readonly List<int> _marked = new(16);

    public void Collect()
    {
        foreach (int key in _marked) _pressed[key] = false;
        _marked.Clear();
        for (int key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            if (key >= _pressed.Length || _pressed[key]) continue;
            _pressed[key] = true;
            _marked.Add(key);
        }
    }

    public bool WasPressed(KeyboardKey key) =>
        ((int)key is >= 0 and < 400 && _pressed[(int)key]) || Raylib.IsKeyPressed(key);
}
