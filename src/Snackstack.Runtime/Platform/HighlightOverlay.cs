namespace Snackstack.Runtime;

/// <summary>
/// The tutorial highlight: darkens the screen except for holes around the given screen rectangles
/// (pixels, origin top-left).
/// </summary>
public interface IHighlightOverlay
{
    bool IsShowing { get; }
    IReadOnlyList<ScreenRect> Holes { get; }
    void Show(IReadOnlyList<ScreenRect> around);
    void Hide();
}

/// <summary>Headless overlay: keeps what it was asked to show and counts the requests.</summary>
public sealed class RecordingHighlightOverlay : IHighlightOverlay
{
    private ScreenRect[] _holes = [];
    public bool IsShowing { get; private set; }
    public IReadOnlyList<ScreenRect> Holes => _holes;
    public int ShowCount { get; private set; }
    public int HideCount { get; private set; }

    public void Show(IReadOnlyList<ScreenRect> around)
    {
        _holes = around.ToArray();
        IsShowing = true;
        ShowCount++;
    }

    public void Hide()
    {
        IsShowing = false;
        _holes = [];
        HideCount++;
    }
}
