using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>Something with a fill amount in 0…1 (an image's radial or horizontal fill).</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}

/// <summary>Something with an opacity in 0…1 that applies to everything under it (a fade group).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>Something drawn in one colour (an image, a label).</summary>
public interface ITintable
{
    Color Color { get; set; }
}

/// <summary>Motions of interface widgets; the widget is the tween's target.</summary>
public static class WidgetTweens
{
    public static Tween FillTo(this IFillable widget, float fill, float seconds) =>
        Manager(widget).StartWidget(TweenKind.Fill, widget, new Vector4(fill, 0, 0, 0), seconds);

    public static Tween FadeTo(this IFadeable widget, float alpha, float seconds) =>
        Manager(widget).StartWidget(TweenKind.Fade, widget, new Vector4(alpha, 0, 0, 0), seconds);

    public static Tween ColorTo(this ITintable widget, Color color, float seconds) =>
        Manager(widget).StartWidget(TweenKind.Tint, widget, new Vector4(color.R, color.G, color.B, color.A), seconds);

    private static TweenManager Manager(object widget) => widget switch
    {
        Component c => c.Engine.Tweens,
        null => throw new ArgumentNullException(nameof(widget)),
        _ => throw new ArgumentException($"{widget.GetType().Name} is not a component; tween it with Tweens.Float or Tweens.Color.", nameof(widget)),
    };
}
