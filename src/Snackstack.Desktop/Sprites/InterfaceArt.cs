/*
 * Paints panels, buttons, joystick parts, gauge rings and plain shapes, and lists them with the
 * border widths for those that are stretched. Depth comes from stacking rounded rectangles of
 * slightly different height, so the fills must keep their order. All ties the names to the
 * painters, and the buttons share one painter fed by the colour table. White sprites take their
 * colour from tinting, while the others bring their own.
 */
using System.Numerics;
using static Snackstack.Desktop.Sprites.Shapes;
using static Snackstack.Desktop.Sprites.Style;

namespace Snackstack.Desktop.Sprites;

/// <summary>Panels and buttons (nine-slice), the joystick, the gauge ring and plain shapes for tinting.</summary>
internal static class InterfaceArt
{
    private static readonly (string Name, string Top, string Face, string Lip, string Rim)[] s_buttons =
    [
        ("btn_yellow", "#fff08a", "#ffc21a", "#d98a00", "#8a5200"),
        ("btn_green", "#a6f57e", "#4cc43a", "#2e8a24", "#1c5a16"),
        ("btn_blue", "#94dcff", "#3a9cf0", "#2466c0", "#173f7a"),
        ("btn_red", "#ff9a8a", "#f0483a", "#b82a20", "#6e1410"),
        ("btn_orange", "#ffc27a", "#ff8a1a", "#cc5a00", "#7a3200"),
        ("btn_purple", "#d8a8ff", "#9a4af0", "#6a24c0", "#3a1270"),
        ("btn_grey", "#f2f2f2", "#b8bcc4", "#8a8e96", "#4a4e56"),
    ];

    public static IReadOnlyList<SpriteArt> All
    {
        get
        {
            // The border has to take in the rounded corners, since what lies between the borders
            // is stretched. For the panel, a corner of radius 30 starting at 1 ends at 31, within
            // the border of 34, which leaves 96 - 2 * 34 = 28 units to stretch.
            var list = new List<SpriteArt>
            {
                new("panel", 96, 96, "panel", c => Panel(c, "#fffaf0", "#fbe6c2", "#a0703c", "#7a4e22"), Border: 34),
                new("panel_white", 96, 96, "panel", c => Panel(c, "#ffffff", "#eef1f6", "#b8c0cc", "#8a94a4"), Border: 34),
                new("panel_inset", 96, 96, "panel", Inset, Border: 30),
                new("panel_dark", 96, 96, "panel", c => c.Fill(Rect(2, 2, 92, 92, 28), new Vector4(0.05f, 0.04f, 0.08f, 0.62f)), Border: 32),
                new("joystick_base", 256, 256, "joystick", JoystickBase),
                new("joystick_knob", 128, 128, "joystick", JoystickKnob),
                new("gauge_ring", 128, 128, "gauge", c => c.Fill(Ring(V(64, 64), 52, 20), White)),
                new("gauge_bg", 128, 128, "gauge", c =>
                {
                    c.Fill(Circle(V(64, 64), 63), new Vector4(0.08f, 0.06f, 0.1f, 0.55f));
                    // Centre, radius and width repeat those of gauge_ring so that the two line up
                    // when stacked; change both together.
                    c.Fill(Ring(V(64, 64), 52, 20), new Vector4(1, 1, 1, 0.18f));
                }),
                // Rays round a bright middle: a glow whose turning shows.
                new("burst_rays", 128, 128, "gauge", c =>
                {
                    var rays = new Sdf[12];
                    for (int i = 0; i < rays.Length; i++)
                        rays[i] = Rotate(Round(Polygon(V(64, 64), V(58, 2), V(70, 2)), 1), V(64, 64), i * MathF.PI / 6);
                    // The rays are joined and filled in one go. Filled singly, their
                    // half-transparent white would add up where they overlap near the middle.
                    c.Fill(Union(rays), White with { W = 0.75f });
                    c.Fill(Circle(V(64, 64), 26), White with { W = 0.9f });
                }),
                new("circle", 64, 64, "shape", c => c.Fill(Circle(V(32, 32), 31), White)),
                new("rounded", 64, 64, "shape", c => c.Fill(Rect(1, 1, 62, 62, 20), White), Border: 24),
                new("toggle_track", 128, 64, "shape", c => c.Fill(Rect(1, 1, 126, 62, 31), White), Border: 31),
                new("toggle_knob", 64, 64, "shape", c =>
                {
                    // The knob's radius of 26 leaves 6 units to the edge of the sprite, which
                    // gives the shadow room.
                    c.Shadow(Circle(V(32, 32), 26), V(0, 2), 3, new Vector4(0, 0, 0, 0.35f));
                    c.Fill(Circle(V(32, 32), 26), Vertical(6, 58, White, Hex("#dde2ea")));
                }),
            };
            // Unlike a for loop, foreach gives each pass its own b, so the lambda can capture it
            // directly and still finds the right colours when it runs later.
            foreach (var b in s_buttons)
                list.Add(new(b.Name, 96, 96, "button", c => Button(c, Hex(b.Top), Hex(b.Face), Hex(b.Lip), Hex(b.Rim)), Border: 34));
            return list;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Panel(PixelCanvas c, string top, string bottom, string border, string lip)
    {
        c.Fill(Rect(1, 3, 94, 92, 30), Hex(lip));                 // a little depth along the bottom
        // This ends at y 91 and the layer beneath at y 95, so 4 units of lip colour stay visible
        // below.
        c.Fill(Rect(1, 1, 94, 90, 30), Hex(border));
        var face = Rect(7, 7, 82, 78, 24);
        c.Fill(face, Vertical(7, 85, Hex(top), Hex(bottom)));
        // Cutting a rectangle that is 2 units smaller on each side leaves a thin bright line
        // inside the face. Its corner radius is also 2 smaller, 19 against 21, which keeps the
        // line even round the corners.
        c.Fill(Subtract(Rect(10, 10, 76, 72, 21), Rect(12, 12, 72, 68, 19)), White with { W = 0.45f });
    }

    private static void Inset(PixelCanvas c)
    {
        c.Fill(Rect(1, 1, 94, 94, 26), Hex("#d9b98a"));
        // The frame shows 5 units at the top but 3 at the sides and bottom, and the gradient gets
        // lighter downward, the reverse of Panel, so the surface looks pressed in.
        c.Fill(Rect(4, 6, 88, 86, 22), Vertical(6, 92, Hex("#f0dcb6"), Hex("#f7e8cc")));
    }

    private static void Button(PixelCanvas c, Vector4 top, Vector4 face, Vector4 lip, Vector4 rim)
    {
        c.Fill(Rect(1, 1, 94, 94, 30), rim);
        c.Fill(Rect(5, 5, 86, 86, 26), lip);                         // the edge below the face
        // The face is 8 units shorter than the lip layer, which therefore shows from y 83 to 91 as
        // the button's thickness.
        var surface = Rect(5, 5, 86, 78, 26);
        c.Fill(surface, Vertical(5, 83, top, face));
        // The gloss covers y 11 to 21, inside the top border of 34, so a taller button does not
        // stretch it in height.
        c.Fill(Capsule(V(24, 16), V(72, 16), 5), White with { W = 0.55f }); // gloss
        // Taking away a copy moved up by 3 leaves a strip along the bottom of the face, which
        // softens the step to the lip.
        c.Fill(Subtract(surface, Shift(surface, V(0, -3))), Vector4.Lerp(face, lip, 0.5f) with { W = 0.7f });
    }

    private static void JoystickBase(PixelCanvas c)
    {
        var centre = V(128, 128);
        c.Fill(Circle(centre, 124), new Vector4(0.1f, 0.1f, 0.15f, 0.28f));
        c.Fill(Ring(centre, 118, 8), new Vector4(1, 1, 1, 0.75f));
        c.Fill(Ring(centre, 84, 3), new Vector4(1, 1, 1, 0.25f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction turned by a right angle, used to spread the arrow's base. For i = 0
            // the tip is at (234, 128) and the base corners are at (222, 138) and (222, 118), so
            // the arrows fit between the two rings.
            var side = new Vector2(-dir.Y, dir.X);
            var tip = centre + dir * 106;
            c.Fill(Round(Polygon(tip, tip - dir * 12 + side * 10, tip - dir * 12 - side * 10), 1.5f), new Vector4(1, 1, 1, 0.7f));
        }
    }

    private static void JoystickKnob(PixelCanvas c)
    {
        var knob = Circle(V(64, 64), 54);
        c.Shadow(knob, V(0, 4), 5, new Vector4(0, 0, 0, 0.4f));
        c.Fill(Grow(knob, 3), new Vector4(0.3f, 0.32f, 0.4f, 0.5f));
        c.Fill(knob, Vertical(10, 118, White, Hex("#cfd6e2")));
        c.Fill(Ring(V(64, 64), 40, 3), Hex("#b8c0ce", 0.8f));
        // Comes last so that the highlight also passes over the grip ring; its bounds are the
        // knob's extent, 64 - 54 to 64 + 54.
        Gloss(c, knob, 10, 118, 10, 118, 0.6f);
    }
}
