using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Tutorial highlights: shows one of its interface rectangles and puts the platform's highlight overlay
/// around it, optionally with a pointing hand. Scenes and events call it; the game itself does not.
/// </summary>
public sealed class GuidManager : Component
{
    public static GuidManager? instance;

    public RectLayout[] guid = [];
    public SceneObject? Finger;
    public bool isShow;
    public int currentIndex = -1;

    private static readonly Wait LongDelay = Wait.Seconds(3), ShortDelay = Wait.Seconds(0.05f);

    protected override void OnWake() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void Display(int index)
    {
        isShow = true;
        currentIndex = index;
        ShowOnly(guid, index);
        if (!Engine.Highlight.IsShowing) Engine.Highlight.Show([guid[index].ScreenRect]);
    }

    public void Hide()
    {
        isShow = false;
        ShowOnly(guid, -1);
        Engine.Highlight.Hide();
    }

    /// <summary>The overlay around entries 1 and 2 together, unless it already shows; the hand goes.</summary>
    public void GuidBg()
    {
        if (Engine.Highlight.IsShowing) return;
        isShow = true;
        Engine.Highlight.Show([guid[1].ScreenRect, guid[2].ScreenRect]);
        Finger?.SetActive(false);
    }

    public System.Collections.IEnumerator DelayShow(int index)
    {
        yield return index == 4 ? LongDelay : ShortDelay;
        Display(index);
        Finger?.SetActive(true);
    }

    internal static void ShowOnly(RectLayout[] entries, int index)
    {
        for (int i = 0; i < entries.Length; i++) entries[i].Object.SetActive(i == index);
    }
}

/// <summary>A second set of highlights that shares the main one's background.</summary>
public sealed class GuidAkManager : Component
{
    public static GuidAkManager? Instance;
    public static int currentIndex = -1;

    public RectLayout[] guid = [];
    public bool isShow;

    protected override void OnWake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart() => Object.SetActive(false);

    public void Display(int index)
    {
        isShow = true;
        currentIndex = index;
        GuidManager.ShowOnly(guid, index);
        GuidManager.instance?.GuidBg();
    }

    public void Hide()
    {
        isShow = false;
        GuidManager.ShowOnly(guid, -1);
        Engine.Highlight.Hide();
    }
}
