/*
 * Paints eight 128 by 128 fruit and vegetable sprites from signed-distance shapes, and lists each
 * name with its drawing method. Parts that should look further away, such as stalks, roots or
 * crown leaves, are filled before the body that hides their ends, while creases and other surface
 * detail come after it. That detail is mostly clipped to a slightly shrunken copy of the body, so
 * it stops short of the outline. Leaves go through one shared helper, and a single outline colour
 * is the only stored state.
 */
using System.Numerics;
using static Snackstack.Desktop.Sprites.IngredientArt;
using static Snackstack.Desktop.Sprites.Shapes;
using static Snackstack.Desktop.Sprites.Style;

namespace Snackstack.Desktop.Sprites;

/// <summary>The kitchen's fruit and vegetables beyond the first few (the rest live in <see cref="IngredientArt"/>).</summary>
internal static class ProduceArt
{
    /// <summary>
    /// Each read creates a new list. The order does not affect the drawings, since no method
    /// depends on another having run.
    /// </summary>
    public static IReadOnlyList<SpriteArt> All =>
    [
        new("ing_blueberry", 128, 128, "ingredient", Blueberry),
        new("ing_cherry", 128, 128, "ingredient", Cherry),
        new("ing_chili", 128, 128, "ingredient", Chili),
        new("ing_garlic", 128, 128, "ingredient", Garlic),
        new("ing_olive", 128, 128, "ingredient", Olive),
        new("ing_onion", 128, 128, "ingredient", Onion),
        new("ing_pineapple", 128, 128, "ingredient", Pineapple),
        new("ing_pumpkin", 128, 128, "ingredient", Pumpkin),
    ];

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Shared by the leaf helper, the onion's sprout and the pineapple's crown, so a change here
    /// recolours all three.
    /// </summary>
    private static readonly Vector4 LeafLine = Hex("#1f5a1a");

    /// <summary>
    /// Length and width are half sizes, and the angle is in radians, positive turning clockwise on
    /// screen. The leaf blends over whatever is on the canvas, so the caller's order decides
    /// whether it lies in front or behind.
    /// </summary>
    private static void Leaf(PixelCanvas c, Vector2 at, float length, float width, float angle, Vector4 light, Vector4 dark)
    {
        var leaf = Rotate(Ellipse(at, length, width), at, angle);
        c.Fill(Grow(leaf, 3), LeafLine);
        // The gradient spans the half length both ways, so it covers the leaf at any angle,
        // provided length is the larger size. A leaf lying nearly flat shows only the middle of
        // the ramp.
        c.Fill(leaf, Vertical(at.Y - length, at.Y + length, light, dark));
        c.Fill(Intersect(leaf, Rotate(Rect(at.X - length * 0.8f, at.Y - 0.8f, length * 1.6f, 1.6f), at, angle)), dark with { W = 0.6f });
    }

    private static void Blueberry(PixelCanvas c)
    {
        // Painted first so the berries overlap it.
        Leaf(c, V(32, 36), 17, 7, -0.6f, Hex("#8ee26a"), Hex("#3f9a2e"));
        // back to front, so the nearer berries overlap the far one
        foreach (var (x, y, r) in new[] { (66f, 44f, 23f), (42f, 80f, 26f), (86f, 80f, 25f) })
        {
            var berry = Circle(V(x, y), r);
            Body(c, berry, Hex("#8a9cf2"), Hex("#33358e"), Hex("#17174a"));
            // the five-pointed crown is what tells a blueberry from any other small round fruit
            var crown = V(x + r * 0.1f, y - r * 0.3f);
            // Offsets and radii scale with the berry. For a radius of 26 at (42, 80) the crown
            // sits at about (45, 72) with tips 9.4 pixels out.
            c.Fill(Star(crown, r * 0.36f, r * 0.17f, 5, 1), Hex("#1e1c52"));
            c.Fill(Circle(crown, r * 0.12f), Hex("#4a3f8e"));
        }
    }

    private static void Cherry(PixelCanvas c)
    {
        foreach (var (x, y, r) in new[] { (40f, 86f, 23f), (88f, 90f, 22f) })
        {
            // The cutting circle is centred 3 pixels above the top of the fruit and has a radius
            // of 6, so it bites 3 pixels deep. For the left cherry that is from y 63 down to 66,
            // just where its stem begins.
            var fruit = Subtract(Circle(V(x, y), r), Circle(V(x + 1, y - r - 3), 6));
            Body(c, fruit, Hex("#ff5a72"), Hex("#a80c2c"), Hex("#520614"));
        }
        // stems last, so they dip into the dimples of the fruit
        var join = V(76, 18);
        // Both stems use the same join point, and outlining their union keeps a dark seam from
        // showing where they meet.
        var stems = Union(Bend(V(42, 68), V(48, 40), join, 3), Bend(V(88, 72), V(86, 42), join, 3));
        c.Fill(Grow(stems, 2.5f), Hex("#2a3a10"));
        c.Fill(stems, Hex("#7a9a34"));
        Leaf(c, V(94, 24), 16, 7, 0.35f, Hex("#8ee26a"), Hex("#3f9a2e"));
    }

    private static void Chili(PixelCanvas c)
    {
        var pod = Taper(V(38, 40), V(94, 38), V(102, 112), 15, 3);
        Body(c, pod, Hex("#ff6a44"), Hex("#c01418"), Hex("#560a08"));
        // a green cup over the pod's end, its rim scalloped into sepals
        Sdf rim = p => p.X - (46 + 3.5f * MathF.Sin(p.Y * 0.55f));
        // Growing the pod by 1.5 makes the cup stand slightly proud of it. The rim keeps what lies
        // left of a wavy line between x 42.5 and 49.5, with a scallop about every 11 pixels of
        // height.
        var cap = Intersect(Grow(pod, 1.5f), rim);
        var stem = Bend(V(27, 40), V(14, 32), V(20, 14), 2.8f);
        // Cup and stem are joined before outlining so that no line divides them.
        var green = Union(cap, stem);
        c.Fill(Grow(green, 3), Hex("#163a10"));
        c.Fill(green, Vertical(10, 52, Hex("#8ee26a"), Hex("#2a7a22")));
    }

    private static void Garlic(PixelCanvas c)
    {
        // Two joint radii are nested on purpose: 5 keeps the three cloves distinct, while 12 melts
        // the neck into them.
        var bulb = SmoothUnion(12,
            SmoothUnion(5, Ellipse(V(64, 82), 22, 30), Ellipse(V(41, 86), 21, 25), Ellipse(V(87, 86), 21, 25)),
            Round(Polygon(V(54, 60), V(74, 60), V(67, 24), V(61, 24)), 3));
        // The roots begin inside the bulb's lower edge and are painted before it, so their upper
        // ends stay hidden.
        var roots = Union(Bend(V(58, 110), V(52, 114), V(48, 118), 1.6f), Bend(V(64, 111), V(64, 115), V(63, 119), 1.6f), Bend(V(70, 110), V(76, 114), V(80, 118), 1.6f));
        c.Fill(Grow(roots, 1.5f), Hex("#6a5a48"));
        c.Fill(roots, Hex("#d8c8a8"));
        Body(c, bulb, Hex("#fffdf6"), Hex("#ddd0e2"), Hex("#5e5068"));
        // the cloves: creases between them and a purple blush on each
        var inner = Grow(bulb, -3);
        // The dx term spreads the side strokes outwards as they descend: the left one goes through
        // x 39 and then 33, the right one mirrors it, and the middle one stays straight.
        foreach (var (x, dx) in new[] { (64f, 0f), (41f, -10f), (87f, 10f) })
            c.Fill(Intersect(inner, Bend(V(64, 40), V(x + dx * 0.2f, 78), V(x + dx * 0.8f, 108), 3.5f)), Hex("#c8a6d8", 0.35f));
        // The offset from x 64 bows the creases away from the centre, to 49.6 and 78.4 at y 80.
        foreach (float x in new[] { 52f, 76f })
            c.Fill(Intersect(inner, Bend(V(63, 48), V(x + (x - 64) * 0.2f, 80), V(x + (x - 64) * 0.1f, 110), 1.2f)), Hex("#8a7896", 0.7f));
        c.Fill(Ellipse(V(64, 110), 10, 3), Hex("#b8a88a"));
    }

    private static void Olive(PixelCanvas c)
    {
        var twig = Bend(V(28, 32), V(66, 16), V(104, 34), 3);
        c.Fill(Grow(twig, 2.5f), Hex("#3a2a14"));
        c.Fill(twig, Hex("#8a6a3a"));
        var (silver, shade) = (Hex("#c2dca8"), Hex("#5e8450"));
        Leaf(c, V(36, 22), 15, 5, -0.5f, silver, shade);
        Leaf(c, V(96, 20), 16, 5, 0.45f, silver, shade);
        // Stalks come before the olives, which cover their lower ends.
        var stalks = Union(Capsule(V(52, 22), V(50, 50), 2), Capsule(V(80, 24), V(82, 54), 2));
        c.Fill(Grow(stalks, 2), Hex("#3a2a14"));
        c.Fill(stalks, Hex("#8a6a3a"));
        var left = Rotate(Ellipse(V(48, 78), 21, 28), V(48, 78), -0.3f);
        var right = Rotate(Ellipse(V(82, 84), 21, 28), V(82, 84), 0.3f);
        Body(c, left, Hex("#d6e46a"), Hex("#6e8e1c"), Hex("#26380a"));
        Body(c, right, Hex("#a8bc3c"), Hex("#4a6412"), Hex("#1e2c06"));
        // the stuffed olive shows its red pimento
        var pimento = Rotate(Ellipse(V(48, 56), 7, 4.5f), V(48, 78), -0.3f);
        // The pimento was placed 22 pixels above the left olive's centre and turned about that
        // centre by the olive's own angle, so it lands on the long axis near (41, 57). Moving or
        // tilting the olive means changing both.
        c.Fill(Grow(pimento, 1.5f), Hex("#6a1a10"));
        c.Fill(pimento, Hex("#f04a32"));
    }

    private static void Onion(PixelCanvas c)
    {
        var sprout = Union(Bend(V(64, 28), V(56, 18), V(54, 10), 3), Bend(V(64, 28), V(70, 18), V(76, 12), 3));
        c.Fill(Grow(sprout, 2.5f), LeafLine);
        c.Fill(sprout, Hex("#6abf4a"));
        var roots = Union(Bend(V(58, 110), V(54, 116), V(50, 119), 1.6f), Bend(V(64, 112), V(65, 116), V(64, 120), 1.6f), Bend(V(70, 110), V(74, 116), V(79, 119), 1.6f));
        c.Fill(Grow(roots, 1.5f), Hex("#5a4030"));
        c.Fill(roots, Hex("#e8d2b0"));
        var body = SmoothUnion(16, Circle(V(64, 76), 38), Round(Polygon(V(56, 46), V(72, 46), V(66, 26), V(62, 26)), 2));
        Body(c, body, Hex("#e07ab0"), Hex("#7a1e56"), Hex("#3a0a28"));
        var inner = Grow(body, -3);
        // The lines share their end points at the neck and the root, and only the middle point
        // moves, to x 16, 40, 64, 88 and 112. They therefore fan out and meet again like meridians
        // on a globe.
        foreach (float k in new[] { -1.6f, -0.8f, 0f, 0.8f, 1.6f })
            c.Fill(Intersect(inner, Bend(V(64, 30), V(64 + k * 30, 76), V(64, 112), 1.3f, 16)), Hex("#ffc2e0", 0.45f));
    }

    private static void Pineapple(PixelCanvas c)
    {
        // crown: back leaves first, darker, then the front ones
        foreach (var (angle, length, front) in new[] { (-0.75f, 38f, false), (0.75f, 38f, false), (-0.35f, 42f, false), (0.35f, 42f, false), (-0.1f, 44f, true), (-0.55f, 34f, true), (0.5f, 36f, true) })
        {
            // Turning about a point close to the leaf's base makes the crown fan out from one
            // spot, which the body painted later covers.
            var leaf = Rotate(Round(Polygon(V(58, 58), V(64, 58 - length), V(70, 58)), 2), V(64, 56), angle);
            c.Fill(Grow(leaf, 3), LeafLine);
            c.Fill(leaf, front ? Vertical(10, 58, Hex("#9ae870"), Hex("#3f9a2e")) : Vertical(10, 58, Hex("#5fb44a"), Hex("#236e20")));
        }
        var body = Ellipse(V(64, 84), 31, 30);
        Body(c, body, Hex("#ffe066"), Hex("#d0821a"), Hex("#6a3e08"), gloss: 0);
        var inner = Grow(body, -2);
        // the diamond skin: two sets of diagonal grooves and a dark eye in each diamond
        Sdf grooves = p => (MathF.Min(MathF.Abs(MathF.IEEERemainder(p.X + p.Y * 0.9f, 15)), MathF.Abs(MathF.IEEERemainder(p.X - p.Y * 0.9f, 15))) - 1.4f) * 0.74f;
        // The remainder repeats each diagonal every 15 units, and the smaller of the two distances
        // joins both sets of grooves. The factor 0.74 is about 1 / sqrt(1 + 0.9²), which turns the
        // slanted coordinate back into pixels so the edges smooth properly.
        c.Fill(Intersect(inner, grooves), Hex("#b8661a", 0.8f));
        Sdf eyes = p => (MathF.Max(MathF.Abs(MathF.IEEERemainder(p.X + p.Y * 0.9f - 7.5f, 15)), MathF.Abs(MathF.IEEERemainder(p.X - p.Y * 0.9f - 7.5f, 15))) - 2.2f) * 0.74f;
        // The eyes are shifted by 7.5, half a period, which centres them between the grooves.
        // Taking the larger distance keeps only the small diamond where both bands cross.
        c.Fill(Intersect(inner, eyes), Hex("#8a4a10", 0.8f));
        // The numbers are the body's top, bottom, left and right: 84 ± 30 and 64 ± 31. Keep them
        // in step with the ellipse. Coming last, the highlight lies over the skin pattern.
        Gloss(c, body, 54, 114, 33, 95, 0.4f);
    }

    private static void Pumpkin(PixelCanvas c)
    {
        // The ribs are kept as separate shapes, from the outer pair to the centre, because the
        // creases below need each one's own edge as well as the merged silhouette.
        var outer = new[] { Ellipse(V(31, 82), 19, 26), Ellipse(V(97, 82), 19, 26) };
        var middle = new[] { Ellipse(V(46, 79), 23, 31), Ellipse(V(82, 79), 23, 31) };
        var centre = Ellipse(V(64, 77), 22, 33);
        var whole = SmoothUnion(4, outer[0], outer[1], middle[0], middle[1], centre);
        Body(c, whole, Hex("#ffb04a"), Hex("#d8560e"), Hex("#6a2606"), gloss: 0);
        // creases where the ribs meet: each rib's edge, except where a nearer rib covers it
        var inner = Grow(whole, -2);
        var crease = Hex("#a8400a", 0.8f);
        c.Fill(Intersect(inner, Subtract(Union(Subtract(Grow(outer[0], 1.8f), outer[0]), Subtract(Grow(outer[1], 1.8f), outer[1])), Union(middle[0], middle[1]))), crease);
        // Growing a rib by 1.8 and removing the rib leaves a thin band around it; the centre rib
        // is then cut away because it lies in front.
        foreach (var rib in middle) c.Fill(Intersect(inner, Subtract(Subtract(Grow(rib, 1.8f), rib), centre)), crease);
        c.Fill(Intersect(inner, Subtract(Grow(centre, 1.8f), centre)), crease);
        c.Fill(Grow(centre, -3), Hex("#ffc060", 0.25f));
        // Top 44, left 12 and right 116 follow from the rib ellipses, such as 77 - 33 and 31 - 19,
        // so they must change along with them.
        Gloss(c, whole, 44, 112, 12, 116, 0.4f);
        var stem = Capsule(V(64, 50), V(70, 28), 6.5f);
        var tendril = Arc(V(84, 36), 9, 3, -2.6f, 1.6f);
        // One outline for stem and tendril together, so they join without a dark line; the stem is
        // filled last and stays in front.
        c.Fill(Grow(Union(stem, tendril), 3), Hex("#2a2a10"));
        c.Fill(tendril, Hex("#6abf4a"));
        c.Fill(stem, Vertical(24, 56, Hex("#a89a4a"), Hex("#5e5a22")));
    }
}
