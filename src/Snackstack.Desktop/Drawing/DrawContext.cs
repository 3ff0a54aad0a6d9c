using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Drawing;

/// <summary>
/// The phone screen inside the window: the letterboxed 9:16 viewport in window pixels. The runtime sees
/// only this screen (its touch positions and <see cref="ScreenRect"/>s are relative to the viewport's
/// top-left corner, in viewport pixels).
/// </summary>
public readonly record struct Viewport(float X, float Y, float Width, float Height)
{
    public Vector2 Origin => new(X, Y);
    public Vector2 Size => new(Width, Height);

    /// <summary>Window pixels per canvas unit of the 1080 × 1920 reference layout.</summary>
    public float CanvasScale => Width / 1080f;

    public Vector2 ToScreen(Vector2 window) => window - Origin;
    public Vector2 ToWindow(Vector2 screen) => screen + Origin;
    public bool Contains(Vector2 window) => window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}

public enum TextAlign { Left, Center, Right }

/// <summary>Draws Chinese and Latin text with the loaded font; every layer that writes text goes through it.</summary>
public interface ITextDrawer
{
    /// <summary>Draws one line (or several, split at '\n') with its top-left, top-centre or top-right at <paramref name="position"/> (window pixels).</summary>
    void Draw(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left);

    Vector2 Measure(string text, float size);
}

/// <summary>What a drawing layer gets each frame.</summary>
public sealed class DrawContext
{
    public required Engine Engine { get; init; }
    public required ITextDrawer Text { get; init; }
    public Viewport Viewport { get; set; }
    /// <summary>Seconds of real time since the program started (for UI animation of overlays).</summary>
    public double RealTime { get; set; }
}

/// <summary>
/// Something drawn over the game (the ad simulator, the debug panel, the frame overlay). Overlays see the
/// pointer before the game does; one that takes it keeps it from the interface and the joystick.
/// </summary>
public interface IOverlay
{
    /// <summary>True while the overlay covers the game and takes every pointer event.</summary>
    bool IsModal { get; }

    /// <summary>A press, drag or release at a window position; returns true if the overlay used it.</summary>
    bool HandlePointer(PointerEventKind kind, Vector2 windowPosition);

    /// <summary>Keys for overlays (e.g. closing a panel with Escape); returns true if used.</summary>
    bool HandleKey(int raylibKey) => false;

    void Draw(DrawContext context);
}

public enum PointerEventKind { Press, Move, Release, Wheel }
