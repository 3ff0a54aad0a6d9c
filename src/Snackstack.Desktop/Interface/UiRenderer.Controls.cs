/*
 * Draws the built-in look of toggles, sliders and a held joystick when the game gives them no
 * parts of their own. Each control method returns early if it finds such parts; otherwise it works
 * out rectangles from the layout rectangle or the stick's position and hands them to DrawSprite.
 * That looks the name up in _sprites and stretches or nine-slices the picture, or draws a rounded
 * rectangle when the name is unknown. Call order decides what lies on top, so the track or base
 * goes before the knob.
 */
using System.Numerics;
using Raylib_cs;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Interface;

public sealed partial class UiRenderer
{
    private static readonly Runtime.Color SwitchOn = Runtime.Color.FromBytes(76, 196, 58);
    private static readonly Runtime.Color SwitchOff = Runtime.Color.FromBytes(170, 174, 184);
    private static readonly Runtime.Color TrackColour = new(0, 0, 0, 0.28f);
    private static readonly Runtime.Color FillColour = Runtime.Color.FromBytes(255, 194, 26);

    /// <summary>A toggle with no pictures of its own (no image, no children, no checkmark) is drawn as a switch.</summary>
    private void DrawToggle(Toggle toggle, UiRect r, Vector4 tint)
    {
        if (toggle.Checkmark != null || toggle.Node.ChildCount > 0 || toggle.Object.GetComponent<Runtime.Image>() != null) return;
        // Largest 1.8:1 track that fits, centred: a 100×40 rectangle gives h = min(40, 55.6) = 40
        // and a track 72 wide, inset 14 at each side.
        float h = MathF.Min(r.Height, r.Width / 1.8f);
        var track = new UiRect(r.X + (r.Width - h * 1.8f) / 2, r.Y + (r.Height - h) / 2, h * 1.8f, h);
        DrawSprite("toggle_track", track, ToColor(toggle.IsOn ? SwitchOn : SwitchOff, tint), h / 2);
        float k = h * 0.84f;
        float kx = toggle.IsOn ? track.Right - h + (h - k) / 2 : track.X + (h - k) / 2;
        // Drawn at 1.2 k but shifted back by 0.1 k, so the larger picture stays centred on the
        // k-sized knob that kx was computed for.
        DrawSprite("toggle_knob", new UiRect(kx - k * 0.1f, track.Y + (h - k) / 2 - k * 0.1f, k * 1.2f, k * 1.2f), ToColor(Runtime.Color.White, tint), 0);
    }

    /// <summary>A slider without a fill or handle of its own gets a track, a fill and a knob.</summary>
    private void DrawSlider(Slider slider, UiRect r, Vector4 tint)
    {
        if (slider.Fill != null || slider.Handle != null) return;
        float n = Math.Clamp(slider.NormalizedValue, 0, 1);
        bool vertical = slider.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float thick = (vertical ? r.Width : r.Height) * 0.45f;
        UiRect track = vertical
            ? new UiRect(r.Center.X - thick / 2, r.Y, thick, r.Height)
            : new UiRect(r.X, r.Center.Y - thick / 2, r.Width, thick);
        DrawSprite("rounded", track, ToColor(TrackColour, tint), thick / 2);
        // The fill grows from the low end of the direction: at n = 0.25 on a 200-wide track,
        // RightToLeft starts 50 before the right edge. TopToBottom takes the default arm here and
        // below.
        UiRect fill = slider.Direction switch
        {
            SliderDirection.LeftToRight => track with { Width = track.Width * n },
            SliderDirection.RightToLeft => new UiRect(track.Right - track.Width * n, track.Y, track.Width * n, track.Height),
            SliderDirection.BottomToTop => new UiRect(track.X, track.Bottom - track.Height * n, track.Width, track.Height * n),
            _ => track with { Height = track.Height * n },
        };
        if (n > 0) DrawSprite("rounded", fill, ToColor(FillColour, tint), thick / 2);
        // The knob centres on the fill's moving end, so the fill rectangle is needed even at n =
        // 0, when it is not drawn.
        var knobAt = slider.Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(fill.Right, track.Center.Y),
            SliderDirection.RightToLeft => new Vector2(fill.X, track.Center.Y),
            SliderDirection.BottomToTop => new Vector2(track.Center.X, fill.Y),
            _ => new Vector2(track.Center.X, fill.Bottom),
        };
        // 2.2 × 0.45 = 0.99, so the knob just fits the slider's thickness; at either extreme half
        // of it overhangs the track.
        float k = thick * 2.2f;
        DrawSprite("toggle_knob", new UiRect(knobAt.X - k / 2, knobAt.Y - k / 2, k, k), ToColor(Runtime.Color.White, tint), 0);
    }

    /// <summary>The stick's base and knob where the finger put them, unless the game gave it pictures of its own.</summary>
    private void DrawJoystick(FloatingJoystick stick, Vector4 tint, float pixelsPerUnit)
    {
        if (!stick.IsHeld || stick.Base != null || stick.Knob != null) return;
        var origin = _viewport.Origin;
        float radius = stick.Radius * pixelsPerUnit;
        var colour = ToColor(Runtime.Color.White, tint);
        // The positions are only shifted by the viewport's origin, while the radius above is also
        // scaled by pixelsPerUnit.
        var b = origin + stick.BasePosition;
        var k = origin + stick.KnobPosition;
        float baseSize = radius * 2.5f, knobSize = radius * 1.1f;
        DrawSprite("joystick_base", new UiRect(b.X - baseSize / 2, b.Y - baseSize / 2, baseSize, baseSize), colour, 0);
        DrawSprite("joystick_knob", new UiRect(k.X - knobSize / 2, k.Y - knobSize / 2, knobSize, knobSize), colour, 0);
    }

    /// <summary>A sheet sprite by name, nine-sliced with a border of <paramref name="border"/> window pixels when it has one.</summary>
    private void DrawSprite(string name, UiRect r, Raylib_cs.Color colour, float border)
    {
        if (!_sprites.TryGet(name, out var frame))
        {
            DrawRounded(r, colour);
            return;
        }
        // DrawFrame multiplies the sprite's border by this scale, so border / frame.Border yields
        // the requested size: 9 asked of a 12-pixel border gives 0.75. A border of 0 keeps the
        // sprite's own size.
        if (frame.Border > 0) DrawFrame(frame, r, colour, border > 0 ? border / frame.Border : 1);
        else Raylib.DrawTexturePro(frame.Texture, frame.Source, Rl(r), Vector2.Zero, 0, colour);
    }
}
