/*
 * Paints the coin and the dishes by filling shapes on a canvas from back to front, mostly shadow,
 * widened silhouette as outline, colours, then highlights. A shape is a function from a point to a
 * signed number, negative inside, so shapes can be joined, cut and grown before anything is
 * filled. Coordinates are canvas units with y growing downward. The painters share no state and
 * may run in any order, but inside one the order of fills decides what covers what. ChickenLeg
 * also serves IngredientArt, so a change to it alters two sprites.
 */
using System.Numerics;
using static Snackstack.Desktop.Sprites.Shapes;
using static Snackstack.Desktop.Sprites.Style;

namespace Snackstack.Desktop.Sprites;

/// <summary>The coin and the dishes the shop serves.</summary>
internal static class FoodArt
{
    /// <summary>
    /// Builds a new list on every read, so a caller that needs it repeatedly should keep the
    /// result. The painters are handed over as delegates, and reading the list does not itself run
    /// them.
    /// </summary>
    public static IReadOnlyList<SpriteArt> All =>
    [
        new("coin", 128, 128, "coin", Coin),
        new("icon_pizza", 128, 128, "food", Pizza),
        new("icon_chicken", 128, 128, "food", FriedChicken),
        new("icon_pie", 128, 128, "food", Pie),
        new("icon_drink", 128, 128, "food", Drink),
        new("icon_fries", 128, 128, "food", Fries),
    ];

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Coin(PixelCanvas c)
    {
        var centre = V(64, 62);
        var disc = Circle(centre, 54);
        // Gloss is switched off here and added near the end instead, so that the highlight lies
        // over the rings and the star rather than beneath them.
        Body(c, disc, Hex("#ffe45c"), Hex("#f2a000"), Hex("#8f5200"), outlineWidth: 5, gloss: 0);
        c.Fill(Ring(centre, 41, 5), Hex("#d98200", 0.75f));
        c.Fill(Ring(centre, 45, 2), Hex("#fff2a0", 0.6f));
        var star = Star(centre + V(0, 2), 27, 12, 5, 3);
        c.Fill(Grow(star, 3), Hex("#c57400"));
        c.Fill(star, Vertical(36, 90, Hex("#fff3a6"), Hex("#ffc21f")));
        // The four bounds are the disc's own extent: 62 - 54 = 8 to 62 + 54 = 116 down, and 64 -
        // 54 = 10 to 118 across. Change them together with the radius.
        Gloss(c, disc, 8, 116, 10, 118, 0.55f);
        // a small glint
        c.Fill(Star(V(94, 30), 11, 2.5f, 4), White with { W = 0.9f });
    }

    private static void Pizza(PixelCanvas c)
    {
        var slice = Round(Polygon(V(20, 34), V(108, 34), V(64, 114)), 4);
        var crust = Capsule(V(22, 30), V(106, 30), 13);
        // Slice and crust are joined only for the shadow and the outline, so one line runs round
        // both and none is drawn between them.
        var whole = Union(slice, crust);
        c.Shadow(Grow(whole, 4), V(0, 3), 3, ShadowColour);
        c.Fill(Grow(whole, 4), Hex("#7a3a10"));
        c.Fill(slice, Hex("#e0452f"));                               // sauce shows at the edge
        var cheese = Round(Polygon(V(27, 40), V(101, 40), V(64, 106)), 2);
        c.Fill(cheese, Vertical(36, 108, Hex("#ffe27a"), Hex("#f7b22e")));
        Shade(c, cheese, Hex("#e89a1c"), 36, 108, 24, 104);
        // melted drips
        c.Fill(Circle(V(46, 60), 5), Hex("#ffe88f"));
        // The slices scale with r: a rim 2 units wider, and a highlight set up and to the left by
        // 0.35 r. For r = 10 at (50, 56) the highlight sits at (46.5, 52.5) with radius 3.
        foreach (var (x, y, r) in new[] { (50f, 56f, 10f), (78f, 54f, 9f), (63f, 83f, 8f) })
        {
            c.Fill(Circle(V(x, y), r + 2), Hex("#9e1e14"));
            c.Fill(Circle(V(x, y), r), Vertical(y - r, y + r, Hex("#ff5a44"), Hex("#c8281c")));
            c.Fill(Circle(V(x - r * 0.35f, y - r * 0.35f), r * 0.3f), White with { W = 0.45f });
        }
        c.Fill(Ellipse(V(70, 70), 4, 2.5f), Hex("#3f9a2e"));
        c.Fill(Ellipse(V(40, 48), 3.5f, 2.5f), Hex("#3f9a2e"));
        // Filled after the toppings because the crust must overlap the top of the slice. Its
        // centre line at y 30 and radius of 13 give the gradient's 17 to 43.
        c.Fill(crust, Vertical(17, 43, Hex("#f6c46a"), Hex("#c7762a")));
        c.Fill(Capsule(V(30, 24), V(98, 24), 3), White with { W = 0.35f });
        for (int i = 0; i < 6; i++) c.Fill(Circle(V(32 + i * 13, 32), 1.6f), Hex("#a0581e", 0.6f));
    }

    /// <summary>
    /// The wobble widens two of the four blended circles, giving the crumbed leg a slightly fuller
    /// outline than the raw one.
    /// </summary>
    private static Sdf Drumstick(float wobble)
    {
        var meat = SmoothUnion(10,
            Circle(V(54, 56), 30 + wobble), Circle(V(72, 46), 24), Circle(V(40, 74), 20), Circle(V(66, 74), 22 + wobble));
        return meat;
    }

    private static Sdf Bone() => Union(
        Capsule(V(76, 82), V(100, 106), 7.5f), Circle(V(98, 114), 9), Circle(V(108, 104), 9));

    /// <summary>
    /// The shadow is cast once from meat and bone together, and Body is told to add none, otherwise
    /// the meat would drop a second shadow on the bone. The bone is painted first so that the meat
    /// hides its upper end.
    /// </summary>
    internal static void ChickenLeg(PixelCanvas c, Vector4 light, Vector4 dark, Vector4 outline, bool crumbs)
    {
        var meat = Drumstick(crumbs ? 1 : 0);
        var bone = Bone();
        c.Shadow(Grow(Union(meat, bone), 4), V(0, 3), 3, ShadowColour);
        c.Fill(Grow(bone, 4), Hex("#7a6a50"));
        c.Fill(bone, Vertical(82, 122, Hex("#fffbef"), Hex("#e2d4b4")));
        Body(c, meat, light, dark, outline, shadow: false);
        if (!crumbs) return;
        // The fixed seed repeats the same number sequence on each drawing, so the crumbs stay put.
        // A rejected point uses two numbers and an accepted one three, so altering the meat or the
        // limit below can move all later crumbs.
        var rnd = new Random(7);
        for (int i = 0; i < 22; i++)
        {
            var p = V(26 + rnd.NextSingle() * 70, 24 + rnd.NextSingle() * 70);
            // Skips points outside the meat or less than 4 units deep, keeping crumbs off the
            // outline. Skipped points are not replaced, so 22 is an upper limit and not the number
            // drawn.
            if (meat(p) > -4) continue;
            c.Fill(Circle(p, 2 + rnd.NextSingle() * 2.5f), Hex("#b8621a", 0.45f));
            c.Fill(Circle(p - V(1, 1), 1.3f), Hex("#ffd48a", 0.6f));
        }
    }

    private static void FriedChicken(PixelCanvas c) =>
        ChickenLeg(c, Hex("#f8bd55"), Hex("#c86a14"), Hex("#6b3410"), crumbs: true);

    private static void Pie(PixelCanvas c)
    {
        var tin = Ellipse(V(64, 90), 56, 20);
        // A short cylinder seen from above: the rectangle spans x 16 to 112, exactly the width of
        // both ellipses (64 - 48 to 64 + 48), so the sides meet without a step.
        var side = Union(Ellipse(V(64, 62), 48, 22), Rect(16, 62, 96, 24), Ellipse(V(64, 86), 48, 14));
        var top = Ellipse(V(64, 60), 46, 20);
        c.Shadow(Grow(Union(tin, side), 4), V(0, 3), 3, ShadowColour);
        c.Fill(Grow(tin, 3), Hex("#5a6070"));
        c.Fill(tin, Vertical(70, 110, Hex("#e6eaf0"), Hex("#9aa2b0")));
        c.Fill(Grow(side, 4), Hex("#6e3812"));
        c.Fill(side, Vertical(60, 100, Hex("#e9a24a"), Hex("#b8651e")));
        // The dots follow the curve of the front edge: the outer two sit at y 88 - 3.5 * 0.8 =
        // 85.2, the middle two at 87.6.
        for (int i = 0; i < 8; i++) c.Fill(Circle(V(22 + i * 12, 88 - MathF.Abs(i - 3.5f) * 0.8f), 3), Hex("#f7c474", 0.8f));
        c.Fill(top, Hex("#b8243a"));                                          // cherry filling
        c.Fill(Circle(V(50, 58), 4), Hex("#ff6a7a", 0.7f));
        c.Fill(Circle(V(80, 64), 3), Hex("#ff6a7a", 0.7f));
        var lattice = new List<Sdf>();
        // Five crossings with centres at x 30, 47, 64, 81 and 98, each made of two strips leaning
        // 14 units to either side between the top and bottom of the filling.
        for (int i = -2; i <= 2; i++)
        {
            lattice.Add(Capsule(V(64 + i * 17 - 14, 40), V(64 + i * 17 + 14, 80), 4.5f));
            lattice.Add(Capsule(V(64 + i * 17 + 14, 40), V(64 + i * 17 - 14, 80), 4.5f));
        }
        // The strips are joined before they are trimmed and outlined, so no outline cuts through a
        // crossing. Pulling the top in by 2 keeps their ends under the rim painted below.
        var strips = Intersect(Union([.. lattice]), Grow(top, -2));
        c.Fill(Grow(strips, 1.5f), Hex("#9a5218"));
        c.Fill(strips, Vertical(40, 80, Hex("#ffd98a"), Hex("#e2943a")));
        c.Fill(Subtract(Grow(top, 1), Grow(top, -4)), Hex("#f5be6a"));        // crimped rim
        Gloss(c, side, 38, 100, 16, 112, 0.35f);
    }

    private static void Drink(PixelCanvas c)
    {
        var cup = Round(Polygon(V(34, 44), V(94, 44), V(86, 116), V(42, 116)), 3);
        var lid = Rect(26, 32, 76, 16, 7);
        var straw = Capsule(V(70, 36), V(86, 6), 5);
        c.Shadow(Grow(Union(cup, lid, straw), 4), V(0, 3), 3, ShadowColour);
        c.Fill(Grow(straw, 3.5f), Hex("#6e1d22"));
        c.Fill(straw, Hex("#ffd84a"));
        // The remainder lies between -7 and 7, so the result is negative within 3 of a multiple of
        // 14, which gives slanted stripes. At y + x / 2 = 44 it is 2 - 3 = -1, inside; at 49 it is
        // 7 - 3 = 4, outside. These are not true distances, so growing this shape would not widen
        // it evenly.
        c.Fill(Intersect(straw, p => MathF.Abs(MathF.IEEERemainder(p.Y + p.X * 0.5f, 14)) - 3), Hex("#ff5a5a"));
        c.Fill(Grow(cup, 4), Hex("#6e1d22"));
        c.Fill(cup, Vertical(44, 116, Hex("#ff7474"), Hex("#d42f3c")));
        // The band is as wide as the canvas and takes its slanted ends from the cup. The shading
        // comes later so that it darkens band and star as well.
        c.Fill(Intersect(cup, Rect(0, 66, 128, 22)), Vertical(66, 88, Hex("#fffdf8"), Hex("#ecdcd8")));
        c.Fill(Intersect(cup, Star(V(64, 77), 9, 4, 5, 1)), Hex("#ffb020"));
        Shade(c, cup, Hex("#c02232"), 44, 116, 34, 94);
        c.Fill(Intersect(cup, Capsule(V(44, 50), V(48, 108), 3.5f)), White with { W = 0.4f });
        c.Fill(Grow(lid, 4), Hex("#6e1d22"));
        c.Fill(lid, Vertical(32, 48, Hex("#ffffff"), Hex("#c9ced8")));
        c.Fill(Capsule(V(34, 37), V(94, 37), 2), White with { W = 0.8f });
    }

    private static void Fries(PixelCanvas c)
    {
        var sticks = new List<Sdf>();
        // The three arrays are read by the same index and must stay equally long; a shorter tops
        // or tilt would throw. The last three sticks stand in the gaps between earlier ones and
        // are painted over them.
        float[] xs = [34, 46, 57, 68, 80, 92, 52, 74, 63];
        float[] tops = [30, 16, 24, 12, 22, 32, 34, 30, 40];
        float[] tilt = [-0.25f, -0.12f, -0.05f, 0.02f, 0.1f, 0.22f, -0.1f, 0.12f, 0f];
        // Turning about y 90, low in the box, spreads the tops while the lower ends stay together.
        // The tilt is in radians, so 0.25 is about 14 degrees.
        for (int i = 0; i < xs.Length; i++)
            sticks.Add(Rotate(Rect(xs[i] - 5, tops[i], 10, 70, 3), V(xs[i], 90), tilt[i]));
        var box = Subtract(Round(Polygon(V(28, 60), V(100, 60), V(90, 118), V(38, 118)), 3), Ellipse(V(64, 52), 30, 14));
        var fries = Union([.. sticks]);
        c.Shadow(Grow(Union(box, fries), 4), V(0, 3), 3, ShadowColour);
        c.Fill(Grow(fries, 3.5f), Hex("#8a5200"));
        for (int i = 0; i < sticks.Count; i++)
        {
            c.Fill(sticks[i], Vertical(10, 80, Hex("#fff09a"), Hex("#f2b632")));
            // Taking away a copy moved 3 units to the left leaves a thin strip on the right side
            // as shade.
            c.Fill(Subtract(sticks[i], Shift(sticks[i], V(-3, 0))), Hex("#d99420", 0.5f));
        }
        c.Fill(Grow(box, 4), Hex("#6e1b15"));
        c.Fill(box, Vertical(56, 118, Hex("#ff5a4a"), Hex("#b8222b")));
        Shade(c, box, Hex("#a01c24"), 56, 118, 28, 100);
        var emblem = Intersect(box, Star(V(64, 92), 12, 5.5f, 5, 1.5f));
        c.Fill(Grow(emblem, 2), Hex("#8a1a18"));
        c.Fill(emblem, Hex("#ffd84a"));
        c.Fill(Intersect(box, Capsule(V(38, 72), V(42, 108), 3)), White with { W = 0.35f });
    }
}
