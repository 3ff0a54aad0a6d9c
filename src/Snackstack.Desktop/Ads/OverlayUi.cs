using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;
using RColor = Snackstack.Runtime.Color;

namespace Snackstack.Desktop.Ads;

/// <summary>A clickable rectangle of an overlay, in window pixels.</summary>
public sealed record OverlayButton(Rectangle Rect, string Label, Action OnClick, bool Selected = false)
{
    public bool Contains(Vector2 p) => p.X >= Rect.X && p.Y >= Rect.Y && p.X < Rect.X + Rect.Width && p.Y < Rect.Y + Rect.Height;
}

/// <summary>
/// Press-then-release clicking over a set of buttons laid out from the viewport. The layout is a pure
/// function of the viewport last drawn, so clicks can be exercised without a window.
/// </summary>
internal sealed class ButtonClicks
{
    private OverlayButton? _pressed;
    public Vector2 Hover { get; private set; } = new(-1, -1);

    public void Handle(PointerEventKind kind, Vector2 window, IReadOnlyList<OverlayButton> buttons)
    {
        Hover = window;
        switch (kind)
        {
            case PointerEventKind.Press:
                _pressed = Find(window, buttons);
                break;
            case PointerEventKind.Release:
                var released = Find(window, buttons);
                var pressed = _pressed;
                _pressed = null;
                if (pressed != null && released != null && released.Label == pressed.Label && released.Rect.Equals(pressed.Rect))
                    released.OnClick();
                break;
        }
    }

    public bool IsPressed(OverlayButton b) => _pressed != null && _pressed.Rect.Equals(b.Rect);

    private static OverlayButton? Find(Vector2 p, IReadOnlyList<OverlayButton> buttons)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
            if (buttons[i].Contains(p)) return buttons[i];
        return null;
    }
}

/// <summary>Drawing shared by the simulator's overlays: panels, buttons and text in one plain style.</summary>
internal static class OverlayUi
{
    public static readonly RColor Backdrop = RColor.FromBytes(16, 16, 24);
    public static readonly RColor PanelFill = RColor.FromBytes(34, 36, 48);
    public static readonly RColor Ink = RColor.FromBytes(238, 238, 242);
    public static readonly RColor Dim = RColor.FromBytes(160, 164, 178);
    public static readonly RColor Accent = RColor.FromBytes(255, 196, 64);
    public static readonly RColor ButtonFill = RColor.FromBytes(70, 76, 98);
    public static readonly RColor ButtonHot = RColor.FromBytes(96, 104, 134);
    public static readonly RColor ButtonOn = RColor.FromBytes(226, 150, 40);
    public static readonly RColor Good = RColor.FromBytes(110, 210, 120);
    public static readonly RColor Bad = RColor.FromBytes(235, 100, 90);

    /// <summary>Base text size for a viewport: legible at 540 × 960, growing with the window.</summary>
    public static float Unit(Viewport vp) => MathF.Max(13, vp.Width / 30);

    public static Rectangle Rect(float x, float y, float w, float h) => new(x, y, w, h);

    public static void Fill(Rectangle r, RColor c) => Raylib.DrawRectangleRec(r, RaylibColors.ToRaylib(c));

    public static void Outline(Rectangle r, float thickness, RColor c) => Raylib.DrawRectangleLinesEx(r, thickness, RaylibColors.ToRaylib(c));

    public static void Button(DrawContext ctx, OverlayButton b, ButtonClicks clicks, float textSize)
    {
        var fill = b.Selected ? ButtonOn : clicks.IsPressed(b) ? ButtonHot : b.Contains(clicks.Hover) ? ButtonHot : ButtonFill;
        Raylib.DrawRectangleRounded(b.Rect, 0.3f, 6, RaylibColors.ToRaylib(fill));
        var m = ctx.Text.Measure(b.Label, textSize);
        ctx.Text.Draw(b.Label, new Vector2(b.Rect.X + b.Rect.Width / 2, b.Rect.Y + (b.Rect.Height - m.Y) / 2), textSize, Ink, TextAlign.Center);
    }

    /// <summary>Draws text cut with "…" to fit a width (the panel's long event lines).</summary>
    public static void TextFit(DrawContext ctx, string text, Vector2 at, float size, RColor color, float maxWidth)
    {
        if (ctx.Text.Measure(text, size).X > maxWidth)
        {
            int keep = text.Length;
            while (keep > 1 && ctx.Text.Measure(text[..keep] + "…", size).X > maxWidth) keep--;
            text = text[..keep] + "…";
        }
        ctx.Text.Draw(text, at, size, color);
    }
}
