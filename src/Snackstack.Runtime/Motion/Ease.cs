namespace Snackstack.Runtime;

/// <summary>Easing curves for motions. A motion that names none uses <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    /// <summary>The default curve: fast start, gentle landing.</summary>
    OutQuad,
    InQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,
    InCubic,
    OutCubic,
    InOutCubic,
    InCirc,
    OutCirc,
    InExpo,
    OutExpo,
    InOutExpo,
}

/// <summary>The classic easing equations, evaluated by a switch so that a tween costs no delegate call.</summary>
public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    /// <summary>The eased progress for linear progress <paramref name="t"/> (clamped to 0…1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) t = 0f; // NaN reads as the start
        else if (t > 1f) t = 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InSine: return 1f - PortableMath.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return PortableMath.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(PortableMath.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Sq(t - 1f));
            case Ease.InExpo: return t == 0f ? 0f : PortableMath.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t == 1f ? 1f : 1f - PortableMath.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f) return 0f;
                if (t == 1f) return 1f;
                return t < 0.5f ? PortableMath.Pow(2f, 20f * t - 10f) / 2f : (2f - PortableMath.Pow(2f, -20f * t + 10f)) / 2f;
            default: return 1f - (1f - t) * (1f - t);
        }
    }

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;
}
