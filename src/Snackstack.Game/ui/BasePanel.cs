using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// What the kitchen panels share: a dimmed backdrop and a body that opens at a given size and closes.
/// </summary>
public class BasePanel : Component
{
    public SceneObject bg = null!;
    public Node panel = null!;
    public bool isShow;

    private Tween _sizeTween;

    /// <summary>Opens the panel; the body shows at <paramref name="size"/> from the next motion update, without an opening animation.</summary>
    public virtual void Display(float size)
    {
        isShow = true;
        bg.SetActive(true);
        _sizeTween.Kill();
        panel.LocalScale = System.Numerics.Vector3.Zero;
        panel.Object.SetActive(true);
        _sizeTween = panel.ScaleTo(size, 0f);
    }

    public virtual void Hide()
    {
        isShow = false;
        bg.SetActive(false);
        // A size still pending from an opening in the same frame must not reopen the body's scale.
        _sizeTween.Kill();
        panel.LocalScale = System.Numerics.Vector3.Zero;
        panel.Object.SetActive(false);
    }
}
