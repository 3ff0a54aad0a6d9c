using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The on-screen reputation counter. Each gain flies in as a "+n" badge and, when the badge lands, the
/// number rolls up to the new value.
/// </summary>
public sealed class GoodRateValue : Component
{
    public Label text_GoodRate = null!;

    /// <summary>The badge: a fade group holding one text.</summary>
    public Prefab rateAnim = null!;

    /// <summary>Where a badge without a source starts, and where every badge lands (offsets in canvas units, y up).</summary>
    public static readonly Vector3 DefaultStart = new(65, -180, 0);
    public static readonly Vector3 Landing = new(65, 0, 0);

    /// <summary>Seconds of game time the number takes to roll up.</summary>
    public const float RollSeconds = 0.8f;

    protected override void OnWake() => RateSet(text_GoodRate, GameSystem.GoodRateNum);

    /// <summary>Writes a reputation value into a text in the counter format.</summary>
    public static void RateSet(Label? text, double value)
    {
        if (text != null) text.Text = RateText(value);
    }

    /// <summary>Below 1000 a whole number; from 1000 thousands with "K", two decimals unless exact (as money is shown).</summary>
    public static string RateText(double value, CultureInfo? culture = null) => MainSystem.MoneyText(value, culture);

    public void RefreashRateValue(int goodNum, int addNum, SceneObject? flyPos) => AnimPlay(goodNum, addNum, flyPos);

    private void AnimPlay(int goodNum, int addNum, SceneObject? flyPos)
    {
        var badge = rateAnim.Instantiate(Engine, Node);
        badge.Node.LocalScale = Vector3.One;
        badge.Node.LocalRotation = Quaternion.Identity;
        badge.SetActive(true);
        var label = badge.GetComponentInChildren<Label>();
        if (label != null) label.Text = "+" + addNum.ToString(CultureInfo.InvariantCulture);

        float t = 1f;
        var start = DefaultStart;
        if (flyPos is { IsDestroyed: false })
        {
            t = 1.6f;
            start = FromWorld(flyPos.Node.Position + new Vector3(3, 1, 0), badge.Node) ?? DefaultStart;
        }
        badge.Node.LocalPosition = start;

        var fade = badge.GetComponent<FadeGroup>();
        if (fade != null) fade.Alpha = 1;
        badge.Node.LocalMoveTo(Landing, t).SetRealtime().OnComplete(() =>
        {
            // The badge fades and lingers on real time, so a paused game still clears it; the roll keeps game time.
            if (fade != null) fade.FadeTo(0, t).SetRealtime().OnComplete(() => DestroyAfter(badge, t));
            else DestroyAfter(badge, 2 * t);
            Roll(goodNum, addNum);
        });
    }

    private void DestroyAfter(SceneObject badge, float realSeconds) =>
        Engine.Tweens.Float(0, 1, realSeconds, static _ => { }, badge).SetRealtime().OnComplete(() =>
        {
            if (!badge.IsDestroyed) badge.Destroy();
        });

    private void Roll(int goodNum, int addNum)
    {
        if (text_GoodRate == null) return;
        var text = text_GoodRate;
        Engine.Tweens.Float(goodNum, goodNum + addNum, RollSeconds, v => RateSet(text, Math.Floor(v)), text);
    }

    /// <summary>
    /// The local offset (canvas units, y up) that puts <paramref name="badge"/> over a world point as the main
    /// camera sees it; null when there is no camera or the point is behind it.
    /// </summary>
    private Vector3? FromWorld(Vector3 world, Node badge)
    {
        var camera = Engine.Cameras.Main;
        var layout = badge.Object.GetComponent<RectLayout>();
        var canvas = CanvasOf(Node, out var scale);
        if (camera == null || layout == null || canvas == null) return null;
        if (camera.WorldToScreen(world, Engine.Input.ScreenSize) is not { } screen) return null;

        badge.LocalPosition = Vector3.Zero;
        var from = canvas.ScreenToCanvas(layout.ScreenPosition);
        var to = canvas.ScreenToCanvas(screen);
        var delta = (to - from) / scale;
        return new Vector3(delta.X, -delta.Y, 0);
    }

    /// <summary>The root canvas above a node and the scale its layout applies to the node's children.</summary>
    private static Canvas? CanvasOf(Node node, out Vector2 scale)
    {
        scale = Vector2.One;
        Canvas? root = null;
        var below = new Vector2(1, 1);
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.Object.GetComponent<Canvas>() is { } c)
            {
                root = c;
                scale = below;
            }
            below *= new Vector2(n.LocalScale.X, n.LocalScale.Y);
        }
        if (root != null && (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f)) scale = Vector2.One;
        return root;
    }
}
