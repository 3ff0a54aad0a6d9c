namespace Snackstack.Desktop.Drawing;

/// <summary>The runtime's float colours as raylib's bytes, rounded and clamped.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Runtime.Color c) =>
        new((byte)Math.Clamp(c.R * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255 + 0.5f, 0, 255));
}
