using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The burst over a shop the player has just bought: golden rays that open, turn and fade over its button.
/// One burst serves the whole panel; playing it again starts it afresh over the new button.
/// </summary>
public sealed class ShopCelebration : Component
{
    public const float Seconds = 0.7f;

    public SceneObject burst = null!;
    public FadeGroup fade = null!;

    private static readonly Action<object> Done = static o => ((SceneObject)o).SetActive(false);

    /// <summary>Plays the burst centred on <paramref name="target"/> (a widget's node on the same canvas).</summary>
    public void Play(Node target)
    {
        if (Engine.Ui.CanvasRectOf(target.Object.GetComponent<RectLayout>()!) is not { } at) return;
        var node = burst.Node;
        node.KillTweens();
        Engine.Tweens.Kill(fade);
        burst.SetActive(true);
        burst.GetComponent<RectLayout>()!.SetCanvasPosition(at.Center);
        node.LocalScale = new Vector3(0.3f, 0.3f, 1);
        node.LocalEulerAngles = Vector3.Zero;
        fade.Alpha = 1;
        node.ScaleTo(new Vector3(1.7f, 1.7f, 1), Seconds).SetEase(Ease.OutCubic);
        node.LocalRotateTo(new Vector3(0, 0, 75), Seconds);
        fade.FadeTo(0, Seconds * 0.6f).SetDelay(Seconds * 0.4f).OnComplete(Done, burst);
    }
}
