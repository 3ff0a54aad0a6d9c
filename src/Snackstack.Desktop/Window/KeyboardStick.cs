using System.Numerics;

namespace Snackstack.Desktop.Window;

/// <summary>
/// Turns held direction keys or a gamepad's left stick into joystick axes (screen convention of the
/// runtime's stick: +Y is up). Keys give full deflection, diagonals normalised; the pad's dead zone is
/// applied radially.
/// </summary>
public static class KeyboardStick
{
    public const float PadDeadZone = 0.2f;

    public static Vector2 FromKeys(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
    }

    /// <summary>Gamepad axes (x right, y DOWN as pads report them) to stick axes, or zero inside the dead zone.</summary>
    public static Vector2 FromPad(float x, float y)
    {
        var v = new Vector2(x, -y);
        float len = v.Length();
        if (len < PadDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1, (len - PadDeadZone) / (1 - PadDeadZone));
        return v / len * scaled;
    }
}
