using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A text's look: size in canvas units, colour, weight.</summary>
public readonly record struct TextStyle(float Size, Color Colour, bool Bold = false)
{
    public TextStyle Sized(float size) => this with { Size = size };
    public TextStyle In(Color colour) => this with { Colour = colour };
}

/// <summary>
/// The interface's colours, text styles and faces in one place, so that a panel names what a thing is
/// ("ink", "a title") and every panel agrees.
/// </summary>
public static class UiTheme
{
    /// <summary>Brown text on the light panels.</summary>
    public static readonly Color Ink = Color.FromBytes(92, 58, 34);
    public static readonly Color OnButton = Color.White;
    /// <summary>Red dots and warnings.</summary>
    public static readonly Color Alert = new(1, 0.22f, 0.2f);
    /// <summary>The "delicious" red of grades and tags.</summary>
    public static readonly Color Tasty = new(0.9f, 0.3f, 0.2f);
    /// <summary>Icons of switches that are off.</summary>
    public static readonly Color Faded = new(0.55f, 0.5f, 0.45f);
    /// <summary>The dark veil over a locked card.</summary>
    public static readonly Color LockVeil = new(0.15f, 0.12f, 0.1f, 0.72f);
    /// <summary>The dark pills of counters and tips.</summary>
    public static readonly Color Pill = new(0, 0, 0, 0.45f);

    /// <summary>Dimming behind a dialog; the stronger one behind a result or the quit screen.</summary>
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    public static readonly Color DimStrong = new(0, 0, 0, 0.6f);
    /// <summary>The pill under a walk-through's hint, over the dimming.</summary>
    public static readonly Color GuideBack = new(0.1f, 0.07f, 0.05f, 0.85f);

    /// <summary>White bold text on faces and heads.</summary>
    public static readonly TextStyle Bright = new(56, OnButton, Bold: true);
    public static readonly TextStyle Heading = new(64, Ink, Bold: true);
    public static readonly TextStyle Body = new(50, Ink);
    public static readonly TextStyle Strong = new(44, Ink, Bold: true);
    public static readonly TextStyle Small = new(32, Ink);
    public static readonly TextStyle ButtonText = new(48, OnButton, Bold: true);
    public static readonly TextStyle Caption = new(34, OnButton, Bold: true);

    // Faces (sprite names).
    public const string PanelFace = "panel";
    public const string InsetFace = "panel_inset";
    public const string CardFace = "panel_white";
    public const string Yellow = "btn_yellow";
    public const string Green = "btn_green";
    public const string Orange = "btn_orange";
    public const string Red = "btn_red";
    public const string Blue = "btn_blue";
    public const string Grey = "btn_grey";
    public const string Purple = "btn_purple";

    /// <summary>Side of the red close button at a dialog's corner, and of its cross.</summary>
    public const float CloseSize = 100, CloseCross = 60;
}
