using System.Globalization;

namespace Snackstack.Runtime;

/// <summary>
/// A rectangle on the screen in pixels, origin at the top-left corner, y growing downwards
/// (the frame the publisher places native ads in).
/// </summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>Culture-independent, so recorded calls read the same on every machine.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Width}, {Height})");
}
