using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Builds the ad layer object: <see cref="OriginAdsRect"/> on a screen canvas that holds the two
/// (invisible) rectangles the native ads are placed over, and the queue of unasked pop-ups.
/// </summary>
public static class AdLayer
{
    public const string ObjectName = "OriginAdsRect";

    /// <summary>Whether this engine already has its live ad layer.</summary>
    public static bool Present(Engine engine) =>
        OriginAdsRect.Instance is { IsDestroyed: false } ads && ads.Engine == engine;

    /// <summary>The live ad layer of the engine, built when there is none (a stage loaded on its own).</summary>
    public static OriginAdsRect EnsureFor(Engine engine) =>
        Present(engine) ? OriginAdsRect.Instance! : Build(engine);

    public static OriginAdsRect Build(Engine engine)
    {
        var root = new SceneObject(engine, ObjectName);
        root.AddComponent(new Canvas { SortingOrder = 100 });
        root.AddComponent<RectLayout>().Stretch();

        // The 4:3 native ad: a wide box in the lower middle of the layout.
        var real = new SceneObject(engine, "RealTrans", root.Node).AddComponent<RectLayout>();
        real.Anchor(new Vector2(0.5f, 1f));
        real.Pivot = new Vector2(0.5f, 1f);
        real.SizeDelta = new Vector2(960, 720);
        real.AnchoredPosition = new Vector2(0, -40);

        // The push item: a small square at the left edge, clear of the joystick and the money counter.
        var push = new SceneObject(engine, "PushItem", root.Node).AddComponent<RectLayout>();
        push.Anchor(new Vector2(0f, 0.35f));
        push.Pivot = new Vector2(0f, 0.5f);
        push.SizeDelta = new Vector2(220, 220);
        push.AnchoredPosition = new Vector2(24, 0);

        // The unasked pop-ups' queue lives as long as the layer whose interstitials it paces.
        root.AddComponent<PopupQueue>();
        return root.AddComponent(new OriginAdsRect { realTrans = real, pushItem = push });
    }
}
