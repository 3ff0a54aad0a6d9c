/*
 * Supplies the interface icons and the five badges as a list of named painters. Most icons are one
 * combined shape handed to Icon, with details such as a keyhole cut out as real holes, so whatever
 * lies behind shows through. The star, the staff figure and the coin bag use Body and carry their
 * own colours. Badges come from one painter, fed by a colour table whose order sets the level. The
 * shape helpers return functions and paint nothing until a canvas is filled with them.
 */
using System.Numerics;
using static Snackstack.Desktop.Sprites.Shapes;
using static Snackstack.Desktop.Sprites.Style;

namespace Snackstack.Desktop.Sprites;

/// <summary>Interface pictograms (white, to be tinted), the star and the reputation badges.</summary>
internal static class IconArt
{
    /// <summary>
    /// The position in this table decides the level: the first row is level 1. Reordering rows
    /// changes the ribbon colour and star count that go with a name.
    /// </summary>
    private static readonly (string Name, string Light, string Dark, string Rim)[] s_badges =
    [
        ("badge_1", "#f2b382", "#b8683a", "#5e2e12"), // bronze
        ("badge_2", "#f4f7fb", "#a8b2c2", "#4a5262"), // silver
        ("badge_3", "#ffe66a", "#e8a010", "#7a4a00"), // gold
        ("badge_4", "#8ff0d8", "#22a88a", "#0e4a3e"), // jade
        ("badge_5", "#e0a8ff", "#8a3ae0", "#3a1262"), // amethyst
    ];

    /// <summary>
    /// Each read makes a new list and new delegates. The shapes and colours inside the lambdas are
    /// worked out when a painter runs, so a malformed colour would show up only then.
    /// </summary>
    public static IReadOnlyList<SpriteArt> All
    {
        get
        {
            // The two crossed-out icons for music and vibration first cut a diagonal of radius 10
            // from the picture, then add one of radius 5. That leaves a clear gap of 5 units on
            // both sides of the slash; without it, slash and picture would merge into one blot of
            // a single colour.
            var list = new List<SpriteArt>
            {
                new("icon_gear", 128, 128, "icon", c => Icon(c, Gear())),
                new("icon_sound", 128, 128, "icon", c => Icon(c, Union(Speaker(), Waves()))),
                new("icon_sound_off", 128, 128, "icon", c => Icon(c, Union(Speaker(), Cross(V(94, 64), 15, 6)))),
                new("icon_music", 128, 128, "icon", c => Icon(c, Music())),
                new("icon_music_off", 128, 128, "icon", c => Icon(c, Union(Subtract(Music(), Capsule(V(20, 20), V(108, 108), 10)), Capsule(V(24, 24), V(104, 104), 5)))),
                new("icon_vibration", 128, 128, "icon", c => Icon(c, Vibration())),
                new("icon_vibration_off", 128, 128, "icon", c => Icon(c, Union(Subtract(Vibration(), Capsule(V(20, 20), V(108, 108), 10)), Capsule(V(24, 24), V(104, 104), 5)))),
                new("icon_video", 128, 128, "icon", c => Icon(c, Subtract(Rect(14, 26, 100, 76, 16), Round(Polygon(V(54, 46), V(54, 82), V(84, 64)), 3)))),
                new("icon_lock", 128, 128, "icon", c => Icon(c, Lock())),
                new("icon_arrow", 128, 128, "icon", c => Icon(c, Round(Polygon(V(18, 54), V(66, 54), V(66, 28), V(108, 64), V(66, 100), V(66, 74), V(18, 74)), 4))),
                new("icon_close", 128, 128, "icon", c => Icon(c, Cross(V(64, 64), 30, 11))),
                new("icon_plus", 128, 128, "icon", c => Icon(c, Union(Capsule(V(64, 26), V(64, 102), 12), Capsule(V(26, 64), V(102, 64), 12)))),
                new("icon_check", 128, 128, "icon", c => Icon(c, Union(Capsule(V(28, 66), V(52, 92), 12), Capsule(V(52, 92), V(100, 36), 12)))),
                new("icon_home", 128, 128, "icon", c => Icon(c, Subtract(Round(Polygon(V(64, 18), V(112, 60), V(98, 60), V(98, 108), V(30, 108), V(30, 60), V(16, 60)), 3), Rect(54, 76, 20, 34, 4)))),
                new("icon_star", 128, 128, "icon", c => Body(c, Star(V(64, 66), 54, 24, 5, 6), Hex("#fff07a"), Hex("#ffae00"), Hex("#9a5a00"))),
                new("icon_staff", 128, 128, "icon", StaffFigure),
                new("icon_coinbag", 128, 128, "icon", CoinBag),
            };
            for (int i = 0; i < s_badges.Length; i++)
            {
                // Row and level are copied into variables of the loop body because the lambda runs
                // later. A for loop has a single i, so a lambda using it directly would find 5
                // after the loop: an index past the table and a level of 6.
                var b = s_badges[i];
                int level = i + 1;
                list.Add(new(b.Name, 128, 144, "badge", c => Badge(c, level, Hex(b.Light), Hex(b.Dark), Hex(b.Rim))));
            }
            return list;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Here c is the centre, not a canvas. The arms reach half plus r from it along both axes: the
    /// close icon, with 30 and 11 around 64, spans 23 to 105.
    /// </summary>
    private static Sdf Cross(Vector2 c, float half, float r) =>
        Union(Capsule(c - new Vector2(half), c + new Vector2(half), r), Capsule(c + new Vector2(half, -half), c + new Vector2(-half, half), r));

    private static Sdf Gear()
    {
        var c = V(64, 64);
        // The tooth spans y 10 to 40 and the disc starts at y 26, so each tooth sticks out 16
        // units and is rooted 14 deep. Eight turns of 45 degrees complete the wheel.
        var parts = new List<Sdf> { Circle(c, 38) };
        for (int i = 0; i < 8; i++)
            parts.Add(Rotate(Rect(54, 10, 20, 30, 4), c, i * MathF.PI / 4));
        // The hole is cut after the blending, so the smoothing that fills the corners at the teeth
        // does not affect it.
        return Subtract(SmoothUnion(3, [.. parts]), Circle(c, 15));
    }

    private static Sdf Speaker() => Round(Polygon(V(20, 50), V(42, 50), V(68, 26), V(68, 102), V(42, 78), V(20, 78)), 4);

    /// <summary>
    /// Angles are in radians with 0 pointing right, so both arcs open evenly above and below the
    /// speaker's axis. With width 9, they cover radii 15.5 to 24.5 and 33.5 to 42.5, leaving a gap
    /// as wide as a wave.
    /// </summary>
    private static Sdf Waves() => Union(
        Arc(V(70, 64), 20, 9, -0.9f, 0.9f),
        Arc(V(70, 64), 38, 9, -0.85f, 0.85f));

    /// <summary>
    /// The second note is the first moved by (50, -12), head and stem alike. Move them together,
    /// and the beam with them, or the stems will no longer meet it.
    /// </summary>
    private static Sdf Music()
    {
        var head1 = Rotate(Ellipse(V(40, 94), 17, 12), V(40, 94), -0.4f);
        var head2 = Rotate(Ellipse(V(90, 82), 17, 12), V(90, 82), -0.4f);
        var stem1 = Capsule(V(54, 90), V(54, 32), 5);
        var stem2 = Capsule(V(104, 78), V(104, 20), 5);
        var beam = Round(Polygon(V(52, 26), V(106, 12), V(106, 30), V(52, 44)), 2);
        return Union(head1, head2, stem1, stem2, beam);
    }

    private static Sdf Vibration()
    {
        // Cutting out the screen leaves a frame, and the button at y 100 is a further hole in the
        // part of the body below the screen, which ends at y 92.
        var phone = Subtract(Rect(40, 18, 48, 92, 10), Rect(48, 28, 32, 64, 3));
        var button = Circle(V(64, 100), 4);
        // A zigzag of four strokes that swings 8 units outward and back; dir picks the side. The
        // calls with 26 and 102 mirror each other about x 64, giving x 18 to 26 on the left and
        // 102 to 110 on the right.
        Sdf Zig(float x, float dir) => Union(
            Capsule(V(x, 40), V(x + 8 * dir, 52), 4), Capsule(V(x + 8 * dir, 52), V(x, 64), 4),
            Capsule(V(x, 64), V(x + 8 * dir, 76), 4), Capsule(V(x + 8 * dir, 76), V(x, 88), 4));
        return Union(Subtract(phone, button), Zig(26, -1), Zig(102, 1));
    }

    /// <summary>A staff member from the chest up: cap, face and apron, as the offer of another hand.</summary>
    private static void StaffFigure(PixelCanvas c)
    {
        // The figure is layered from the chest up: the head covers the collar, and the cap, ending
        // at y 37, covers the forehead but stays clear of the eyes at y 50.
        var torso = Round(Polygon(V(24, 118), V(104, 118), V(96, 80), V(78, 70), V(50, 70), V(32, 80)), 8);
        Body(c, torso, Hex("#7ad0ff"), Hex("#2a7cc8"), Hex("#123a66"));
        var apron = Round(Polygon(V(48, 118), V(80, 118), V(78, 84), V(50, 84)), 3);
        c.Fill(apron, Vertical(84, 118, Hex("#fff7ea"), Hex("#f0d9b8")));
        var head = Circle(V(64, 48), 24);
        Body(c, head, Hex("#ffe0c4"), Hex("#f0b088"), Hex("#7a4a2a"), gloss: 0.3f);
        var cap = Union(Rect(38, 14, 52, 20, 10), Rect(34, 28, 60, 9, 4));
        Body(c, cap, Style.White, Hex("#dfe5ee"), Hex("#5a6270"), outlineWidth: 3, gloss: 0);
        c.Fill(Circle(V(55, 50), 3), Hex("#3a2414"));
        c.Fill(Circle(V(73, 50), 3), Hex("#3a2414"));
        // With y growing downward, angles between 0 and pi lie below the centre, so this arc is
        // the lower part of a circle and reads as a smile.
        c.Fill(Arc(V(64, 56), 8, 3, 0.4f, 2.7f), Hex("#b0523a"));
    }

    /// <summary>A tied sack of money with a coin on its front, as the offer of a sum.</summary>
    private static void CoinBag(PixelCanvas c)
    {
        var sack = SmoothUnion(8, Ellipse(V(64, 84), 42, 36), Round(Polygon(V(50, 48), V(78, 48), V(72, 30), V(56, 30)), 3));
        Body(c, sack, Hex("#f0cf8a"), Hex("#b9853c"), Hex("#5e3c12"));
        var ears = Union(Round(Polygon(V(56, 32), V(40, 14), V(58, 22)), 3), Round(Polygon(V(72, 32), V(88, 14), V(70, 22)), 3));
        // Ears and coin go without a shadow because they belong to the sack, which has already
        // cast one. The band painted next hides the join between neck and belly.
        Body(c, ears, Hex("#f0cf8a"), Hex("#b9853c"), Hex("#5e3c12"), outlineWidth: 3, shadow: false, gloss: 0);
        c.Fill(Capsule(V(50, 46), V(78, 46), 5), Hex("#8a2a1a"));
        var coin = Circle(V(64, 86), 20);
        Body(c, coin, Hex("#fff07a"), Hex("#ffae00"), Hex("#9a5a00"), outlineWidth: 3, shadow: false);
        c.Fill(Star(V(64, 87), 11, 5, 5, 1), Hex("#c27a00"));
    }

    private static Sdf Lock()
    {
        var body = Rect(26, 58, 76, 56, 12);
        // The arc runs through negative angles, which are the upper half. Each leg's radius of 5.5
        // is half the arc's width of 11, so they join smoothly, and the legs run down to y 62,
        // past the body's top at 58, to leave no gap.
        var shackle = Union(Arc(V(64, 54), 24, 11, -MathF.PI, 0), Capsule(V(40, 54), V(40, 62), 5.5f), Capsule(V(88, 54), V(88, 62), 5.5f));
        var keyhole = Union(Circle(V(64, 80), 8), Round(Polygon(V(60, 82), V(68, 82), V(71, 100), V(57, 100)), 1));
        return Union(Subtract(body, keyhole), shackle);
    }

    /// <summary>
    /// Paints ribbons, rosette, disc and stars in that order, since each layer hides the edge of
    /// the one before. The ribbon tips at y 136, with a 3 unit outline and a shadow 3 lower, are
    /// why badges are 144 high and not 128.
    /// </summary>
    private static void Badge(PixelCanvas c, int level, Vector4 light, Vector4 dark, Vector4 rim)
    {
        var centre = V(64, 60);
        var ribbonL = Round(Polygon(V(34, 82), V(58, 92), V(50, 136), V(38, 124), V(24, 130)), 2);
        var ribbonR = Round(Polygon(V(94, 82), V(70, 92), V(78, 136), V(90, 124), V(104, 130)), 2);
        // Level 5 takes the last colour, as would any level outside 1 to 4.
        var ribbonColour = level switch { 1 => "#c0392b", 2 => "#2e6fd6", 3 => "#d6302e", 4 => "#1c8a5a", _ => "#8a2ad6" };
        foreach (var r in new[] { ribbonL, ribbonR })
        {
            c.Shadow(Grow(r, 3), V(0, 3), 3, ShadowColour);
            c.Fill(Grow(r, 3), Hex("#3a1010"));
            // The black mixed in has an alpha of 1, so the lower end gets darker without becoming
            // more transparent.
            c.Fill(r, Vertical(82, 136, Hex(ribbonColour), Vector4.Lerp(Hex(ribbonColour), new Vector4(0, 0, 0, 1), 0.3f)));
        }
        // The radius swings between 48 and 56, making 16 scallops. The factor on the angle must be
        // a whole number, or the edge would jump where the circle closes.
        var rosette = Polar(centre, a => 52 + 4 * MathF.Cos(16 * a));
        Body(c, rosette, light, dark, rim, outlineWidth: 4, gloss: 0);
        var disc = Circle(centre, 38);
        c.Fill(Grow(disc, 3), rim with { W = 0.6f });
        c.Fill(disc, Vertical(22, 98, Vector4.Lerp(light, Style.White, 0.35f), dark));
        // one big star, and one small star per level beneath it
        var star = Star(centre + V(0, -6), 22, 10, 5, 2);
        c.Fill(Grow(star, 3), rim);
        c.Fill(star, Vertical(32, 76, Hex("#fffbe0"), Hex("#ffd24a")));
        float spacing = 11;
        // Centres the row on the badge: level 1 puts its star at x 64, and level 4 starts at 64 -
        // 3 * 11 / 2 = 47.5 and ends at 80.5.
        float x0 = centre.X - (level - 1) * spacing / 2;
        for (int i = 0; i < level; i++)
        {
            var s = Star(V(x0 + i * spacing, centre.Y + 24), 6, 2.8f, 5);
            c.Fill(Grow(s, 1.5f), rim);
            c.Fill(s, Hex("#fff3a0"));
        }
        Gloss(c, rosette, 8, 112, 12, 116, 0.4f);
    }
}
