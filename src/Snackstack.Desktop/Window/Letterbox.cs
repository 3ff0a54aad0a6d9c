using Snackstack.Desktop.Drawing;

namespace Snackstack.Desktop.Window;

/// <summary>Fits the 9:16 phone screen into a window of any shape, centred, with bars on the long side.</summary>
public static class Letterbox
{
    public const float Aspect = 9f / 16f;

    public static Viewport Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Viewport(0, 0, 0, 0);
        float width = windowWidth, height = windowWidth / Aspect;
        if (height > windowHeight)
        {
            height = windowHeight;
            width = windowHeight * Aspect;
        }
        // Whole pixels keep text and edges crisp.
        width = MathF.Floor(width);
        height = MathF.Floor(height);
        return new Viewport(MathF.Floor((windowWidth - width) / 2), MathF.Floor((windowHeight - height) / 2), width, height);
    }
}
