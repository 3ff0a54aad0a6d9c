using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Frames a panel's button with <see cref="GuidManager"/> the first time it is on screen, until the player taps
/// it; each button's tap is stored under its key, so no button is framed again. One frame at a time, in the
/// order the buttons are listed; a framed button that goes (a panel hid the menu) lets its frame go until it
/// is back. No button is framed before the opening tutorial is over.
/// </summary>
public sealed class ButtonGuides : Component
{
    public GuidManager guide = null!;
    /// <summary>Button i is framed by the guide's entry i.</summary>
    public SceneObject[] buttons = [];
    public string[] keys = [];

    private int _current = -1;

    protected override void OnStart()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            buttons[i].GetComponent<Button>()?.OnClick.AddListener(() => Tapped(index));
        }
    }

    protected override void OnFrame()
    {
        // The opening tutorial's arrow leads first: a ring beside the play area would draw the eye from it.
        if (Engine.Settings.GetInt(StoreKeys.StartCheck) < 2) return;
        if (_current >= 0)
        {
            if (buttons[_current].ActiveInHierarchy) return;
            guide.Hide();
            _current = -1;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            if (!buttons[i].ActiveInHierarchy || Engine.Settings.GetInt(keys[i]) != 0) continue;
            _current = i;
            guide.Display(i);
            return;
        }
    }

    private void Tapped(int index)
    {
        Engine.Settings.SetInt(keys[index], 1);
        if (_current != index) return;
        guide.Hide();
        _current = -1;
    }
}
