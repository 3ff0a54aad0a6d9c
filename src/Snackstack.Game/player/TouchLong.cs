using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A hidden gesture on one button: nine presses in a row, each within a second of the one before, open
/// the publisher's on-screen debug dialog.
/// </summary>
public sealed class TouchLong : Component
{
    public DateTime lastClickTime = DateTime.MinValue;
    public int click;
    public bool isShowDebug;

    /// <summary>Longest gap between two presses that still counts as "in a row".</summary>
    private static readonly TimeSpan QuickGap = TimeSpan.FromSeconds(1.0);

    private Button? _button;

    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Pressed);
    }

    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(Pressed);

    private void Pressed()
    {
        var now = Engine.Clock.Now;
        if (now - lastClickTime <= QuickGap)
        {
            click++;
            if (click >= 8)
            {
                click = 0;
                isShowDebug = true;
            }
        }
        else
        {
            click = 0;
        }
        lastClickTime = now;
    }

    protected override void OnFrame()
    {
        if (!isShowDebug) return;
        isShowDebug = false;
        click = 0;
        Engine.Log.Error("screenDebugDialog ====  ");
        // Straight to the SDK until the game's publisher services wrap host calls.
        Engine.Publisher.CallHost("screenDebugDialog");
    }
}
