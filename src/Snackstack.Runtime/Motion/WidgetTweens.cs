using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>Motions of interface widgets (<c>image.FillTo(1, 2.5f).SetDelay(1)</c>); the widget is the tween's target.</summary>
public static class WidgetTweens
{
    /// <summary>Moves an image's fill amount.</summary>
    public static Tween FillTo(this Image image, float fill, float seconds) =>
        Start(TweenKind.ImageFill, image, new Vector4(fill, 0, 0, 0), seconds);

    /// <summary>Moves a fade group's alpha (and with it everything under the group).</summary>
    public static Tween FadeTo(this FadeGroup group, float alpha, float seconds) =>
        Start(TweenKind.GroupFade, group, new Vector4(alpha, 0, 0, 0), seconds);

    public static Tween ColorTo(this Image image, Color color, float seconds) =>
        Start(TweenKind.ImageColor, image, Vector(color), seconds);

    public static Tween ColorTo(this Label label, Color color, float seconds) =>
        Start(TweenKind.LabelColor, label, Vector(color), seconds);

    private static Tween Start(TweenKind kind, Component widget, Vector4 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return widget.Engine.Tweens.StartWidget(kind, widget, to, seconds);
    }

    private static Vector4 Vector(Color c) => new(c.R, c.G, c.B, c.A);
}
