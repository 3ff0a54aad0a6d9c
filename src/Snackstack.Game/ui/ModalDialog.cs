using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Who put a dialog on screen, which decides what may come over it.</summary>
public enum ModalKind
{
    /// <summary>Opened by the player's own tap (options, the shops, a kitchen panel): nothing unasked comes over it.</summary>
    Player,
    /// <summary>Put up by the game unasked (the closing pop-up, the earnings offer): shown through <see cref="PopupQueue"/>, one at a time.</summary>
    Unsolicited,
    /// <summary>The quit screen: it opens over anything.</summary>
    Quit,
}

/// <summary>
/// Marks the object that is shown exactly while a dialog is open (its root, or a kitchen panel's backdrop), so
/// the pop-up queue, the back key and the keyboard know a dialog is up. The open ones are kept in the order
/// they opened; the last is the one on top.
/// </summary>
public sealed class ModalDialog : Component
{
    public ModalKind kind;
    /// <summary>The dialog's own close control: the back key presses it while it is shown and usable.</summary>
    public Button? closeButton;

    private static readonly List<ModalDialog> s_open = new();

    protected override void OnEnabled()
    {
        s_open.Remove(this);
        s_open.Add(this);
    }

    protected override void OnDisabled() => s_open.Remove(this);

    protected override void OnDestroyed() => s_open.Remove(this);

    /// <summary>The dialog opened last that is still open in this engine, or null.</summary>
    public static ModalDialog? Top(Engine engine, ModalKind? only = null)
    {
        for (int i = s_open.Count - 1; i >= 0; i--)
        {
            var d = s_open[i];
            if (d.IsDestroyed || !d.IsActiveAndEnabled) { s_open.RemoveAt(i); continue; }
            if (d.Engine == engine && (only == null || d.kind == only)) return d;
        }
        return null;
    }

    /// <summary>Whether any dialog (of the kind, when given) is open in this engine.</summary>
    public static bool AnyOpen(Engine engine, ModalKind? only = null) => Top(engine, only) != null;

    /// <summary>What the back key does first: presses the close control of the dialog on top, if it has one to press.</summary>
    public static bool CloseTop(Engine engine)
    {
        var top = Top(engine);
        if (top?.closeButton is not { } close || !close.IsInteractable) return false;
        close.OnClick.Invoke();
        return true;
    }

    /// <summary>Marks <paramref name="shownWhileOpen"/> as a dialog of the kind, closed by the back key through <paramref name="close"/>.</summary>
    public static ModalDialog Mark(SceneObject shownWhileOpen, ModalKind kind, Button? close = null) =>
        shownWhileOpen.AddComponent(new ModalDialog { kind = kind, closeButton = close });
}
