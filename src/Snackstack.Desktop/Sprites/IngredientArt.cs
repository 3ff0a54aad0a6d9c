/*
 * Paints raw ingredients and gathers the complete ingredient list, taking in the sprites of
 * ProduceArt and PantryArt as well. Most painters blend a few circles or ellipses into one body,
 * let Body colour and outline it, then place details on top, so details must come after the body.
 * Bend and Taper turn a curve into a shape, while Speckle and Leaves paint straight onto the
 * canvas. These four are internal, so other sprite classes can call them, and a change to one may
 * show outside this class.
 */
using System.Numerics;
using static Snackstack.Desktop.Sprites.Shapes;
using static Snackstack.Desktop.Sprites.Style;

namespace Snackstack.Desktop.Sprites;

/// <summary>What the kitchen cooks with.</summary>
internal static class IngredientArt
{
    /// <summary>
    /// Reading this also reads the lists of the two other classes and copies their entries after
    /// the ones named here. The raw chicken is the leg from FoodArt in paler colours and without
    /// crumbs.
    /// </summary>
    public static IReadOnlyList<SpriteArt> All =>
    [
        new("ing_tomato", 128, 128, "ingredient", Tomato),
        new("ing_cheese", 128, 128, "ingredient", Cheese),
        new("ing_flour", 128, 128, "ingredient", Flour),
        new("ing_mushroom", 128, 128, "ingredient", Mushroom),
        new("ing_pepper", 128, 128, "ingredient", Pepper),
        new("ing_chicken", 128, 128, "ingredient", c => FoodArt.ChickenLeg(c, Hex("#ffc2b4"), Hex("#e57f74"), Hex("#8a3a33"), crumbs: false)),
        new("ing_egg", 128, 128, "ingredient", Egg),
        new("ing_apple", 128, 128, "ingredient", Apple),
        new("ing_potato", 128, 128, "ingredient", Potato),
        new("ing_lemon", 128, 128, "ingredient", Lemon),
        .. ProduceArt.All,
        .. PantryArt.All,
    ];

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The curve starts at a for t = 0 and ends at b for t = 1, but is only pulled towards ctrl.
    /// From (0, 0) to (20, 0) with ctrl at (10, 20), the middle is (10, 10).
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 ctrl, Vector2 b, float t) =>
        (1 - t) * (1 - t) * a + 2 * t * (1 - t) * ctrl + t * t * b;

    /// <summary>A curved line (stems, veins, links): a quadratic curve built of short capsules.</summary>
    internal static Sdf Bend(Vector2 a, Vector2 ctrl, Vector2 b, float r, int steps = 12)
    {
        var parts = new Sdf[steps];
        // The cast to float matters: whole-number division would give 0 for every step but the
        // last and collapse the curve.
        for (int i = 0; i < steps; i++)
            parts[i] = Capsule(Bezier(a, ctrl, b, i / (float)steps), Bezier(a, ctrl, b, (i + 1) / (float)steps), r);
        return Union(parts);
    }

    /// <summary>A curved body thinning from <paramref name="r0"/> to <paramref name="r1"/>; it stays plump for most of its length, like a pod.</summary>
    internal static Sdf Taper(Vector2 a, Vector2 ctrl, Vector2 b, float r0, float r1, int steps = 40)
    {
        var parts = new Sdf[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // Squaring t delays the thinning. From radius 10 to 2, the middle is still 10 - 8 *
            // 0.25 = 8, where an even taper would be down to 6.
            parts[i] = Circle(Bezier(a, ctrl, b, t), r0 + (r1 - r0) * t * t);
        }
        return Union(parts);
    }

    /// <summary>Small dots scattered inside a shape (texture: crumbs, skin, seeds); the same every run.</summary>
    internal static void Speckle(PixelCanvas c, Sdf inside, int seed, int count, float radius, Vector4 colour)
    {
        var rnd = new Random(seed);
        // Only accepted points count as placed. The limit of 20 tries per dot ends the loop when
        // the shape is small or too thin to hold any, so fewer dots than asked for may appear.
        for (int placed = 0, tries = 0; placed < count && tries < count * 20; tries++)
        {
            var p = V(8 + rnd.NextSingle() * 112, 8 + rnd.NextSingle() * 112);
            // Keeps dots inside the edge: for radius 2 the centre must lie at least 3 deep, and
            // the largest dot, 1.3 times the radius, is 2.6. Above a radius of about 3.3 that
            // margin no longer covers the largest dots.
            if (inside(p) > -radius - 1) continue;
            c.Fill(Circle(p, radius * (0.7f + rnd.NextSingle() * 0.6f)), colour);
            placed++;
        }
    }

    /// <summary>
    /// The gradient runs over the star's full height around its centre, so the leaves keep their
    /// look at any position or size.
    /// </summary>
    internal static void Leaves(PixelCanvas c, Vector2 at, float size)
    {
        var leaves = Star(at, size, size * 0.4f, 5, 2);
        c.Fill(Grow(leaves, 3), Hex("#1f5a1a"));
        c.Fill(leaves, Vertical(at.Y - size, at.Y + size, Hex("#8ee26a"), Hex("#3f9a2e")));
    }

    private static void Tomato(PixelCanvas c)
    {
        var body = SmoothUnion(12, Circle(V(50, 72), 36), Circle(V(78, 72), 36), Circle(V(64, 66), 40));
        Body(c, body, Hex("#ff7a62"), Hex("#d42a22"), Hex("#7d1a14"));
        // The leaves go over the finished body and the stalk over the leaves, hiding the point
        // where they meet.
        Leaves(c, V(64, 36), 20);
        c.Fill(Capsule(V(64, 34), V(68, 20), 4), Hex("#3f7a2a"));
    }

    private static void Cheese(PixelCanvas c)
    {
        var wedge = Round(Polygon(V(14, 68), V(98, 28), V(114, 56), V(114, 104), V(14, 104)), 3);
        Body(c, wedge, Hex("#ffe878"), Hex("#f2b020"), Hex("#8c5a00"), gloss: 0);
        // The polygon is drawn larger than needed and cut to the wedge, so the lighter face
        // follows the rounded edge exactly.
        var topFace = Intersect(wedge, Polygon(V(0, 70), V(100, 20), V(128, 56), V(0, 72)));
        c.Fill(topFace, Hex("#fff3a8", 0.8f));
        foreach (var (x, y, rx, ry) in new[] { (38f, 84f, 9f, 7f), (74f, 80f, 7f, 6f), (98f, 92f, 5f, 4.5f), (58f, 96f, 4f, 3.5f), (92f, 68f, 4f, 3f) })
        {
            c.Fill(Ellipse(V(x, y), rx, ry), Hex("#d99214"));
            // The lighter ellipse is smaller and moved down and to the right, leaving the dark rim
            // thickest at the upper left, so the hole looks sunken. For the first hole the rim is
            // 3.25 units on the left and 1.25 on the right.
            c.Fill(Ellipse(V(x + 1, y + 1.5f), rx * 0.75f, ry * 0.6f), Hex("#f7c242"));
        }
    }

    private static void Flour(PixelCanvas c)
    {
        var sack = SmoothUnion(10, Rect(24, 44, 80, 74, 22), Polygon(V(42, 22), V(86, 22), V(80, 50), V(48, 50)));
        Body(c, sack, Hex("#fbf4e0"), Hex("#d8c49a"), Hex("#7a6440"));
        c.Fill(Capsule(V(46, 40), V(82, 40), 4.5f), Hex("#9a6a3a"));
        // wheat ear
        c.Fill(Capsule(V(64, 100), V(64, 62), 2.2f), Hex("#c89a3a"));
        // Four pairs of grains from y 66 to 90, mirrored 7 units either side of the stalk. Each
        // turns about its own centre, so the angle can change without moving it.
        for (int i = 0; i < 4; i++)
        {
            float y = 66 + i * 8;
            c.Fill(Rotate(Ellipse(V(57, y), 6, 3), V(57, y), -0.6f), Hex("#e0b04a"));
            c.Fill(Rotate(Ellipse(V(71, y), 6, 3), V(71, y), 0.6f), Hex("#e0b04a"));
        }
        c.Fill(Ellipse(V(64, 60), 3, 5), Hex("#e0b04a"));
    }

    private static void Mushroom(PixelCanvas c)
    {
        var stem = Rect(46, 64, 36, 52, 14);
        c.Shadow(Grow(stem, 4), V(0, 3), 3, ShadowColour);
        Body(c, stem, Hex("#fffaea"), Hex("#e2cc9e"), Hex("#6b4a2a"), shadow: false, gloss: 0);
        // The cap is the upper half of a tall ellipse, cut at y 66, joined to a flat one of the
        // same width that rounds the underside down to y 76. The stem starts at y 64, so its top
        // stays hidden.
        var cap = Union(Intersect(Ellipse(V(64, 66), 54, 50), Rect(0, 0, 128, 66)), Ellipse(V(64, 66), 54, 10));
        Body(c, cap, Hex("#ff6a56"), Hex("#c42a22"), Hex("#6b1e14"));
        // Spots are cut to the cap, so one moved towards the edge is trimmed there and does not
        // spill over the outline.
        foreach (var (x, y, r) in new[] { (44f, 40f, 8f), (72f, 30f, 6f), (88f, 52f, 7f), (58f, 58f, 5f), (28f, 60f, 4f) })
            c.Fill(Intersect(cap, Circle(V(x, y), r)), Hex("#fff6ec"));
    }

    private static void Pepper(PixelCanvas c)
    {
        var body = SmoothUnion(8, Ellipse(V(46, 78), 24, 36), Ellipse(V(82, 78), 24, 36), Ellipse(V(64, 82), 24, 38));
        Body(c, body, Hex("#7fe25a"), Hex("#2a9226"), Hex("#1f5a1a"));
        // The crease is a slim ellipse whose part above y 60 is removed to keep it clear of the
        // green cap around the stalk.
        c.Fill(Subtract(Ellipse(V(64, 82), 3, 28), Rect(0, 0, 128, 60)), Hex("#2a8a24", 0.6f));
        c.Fill(Grow(Ellipse(V(64, 44), 15, 6), 3), Hex("#1f4a16"));
        c.Fill(Ellipse(V(64, 44), 15, 6), Hex("#4f8a2e"));
        c.Fill(Grow(Capsule(V(64, 42), V(72, 20), 5), 3), Hex("#1f4a16"));
        c.Fill(Capsule(V(64, 42), V(72, 20), 5), Hex("#5a9a34"));
    }

    private static void Egg(PixelCanvas c)
    {
        // A wide, low ellipse blended with a narrower, taller one gives a heavy bottom and a slim
        // top, from y 14 to 116.
        var egg = SmoothUnion(14, Ellipse(V(64, 78), 40, 38), Ellipse(V(64, 54), 30, 40));
        Body(c, egg, Hex("#fffef8"), Hex("#e6d8bc"), Hex("#8a7a5a"));
    }

    private static void Apple(PixelCanvas c)
    {
        // The bare circles would cross at about y 42, but the blend fills that dip. The small
        // circle, reaching down to y 43, opens it again, and cutting it before Body runs lets the
        // outline follow the hollow.
        var body = Subtract(SmoothUnion(10, Circle(V(48, 74), 36), Circle(V(80, 74), 36)), Circle(V(64, 34), 9));
        Body(c, body, Hex("#ff6a5a"), Hex("#c41e2a"), Hex("#6e1115"));
        c.Fill(Grow(Capsule(V(64, 46), V(68, 20), 4), 3), Hex("#3a2410"));
        c.Fill(Capsule(V(64, 46), V(68, 20), 4), Hex("#7a4a22"));
        var leaf = Rotate(Ellipse(V(86, 26), 16, 7), V(86, 26), -0.5f);
        c.Fill(Grow(leaf, 3), Hex("#1f5a1a"));
        c.Fill(leaf, Vertical(16, 36, Hex("#8ee26a"), Hex("#3f9a2e")));
    }

    private static void Potato(PixelCanvas c)
    {
        // The blended body is turned as a whole about (64, 66). The eyes below are given in final
        // canvas positions and do not turn with it, so check them if the angle changes.
        var body = Rotate(SmoothUnion(10, Ellipse(V(56, 70), 40, 32), Ellipse(V(78, 64), 34, 30)), V(64, 66), -0.25f);
        Body(c, body, Hex("#e8bb78"), Hex("#aa7434"), Hex("#5e3b17"));
        foreach (var (x, y) in new[] { (44f, 62f), (70f, 52f), (84f, 76f), (58f, 84f) })
            c.Fill(Ellipse(V(x, y), 3, 2), Hex("#7a4e1e", 0.8f));
    }

    private static void Lemon(PixelCanvas c)
    {
        // Two small circles, 46 units either side of the centre, stick out past the ends of the
        // ellipse, and the blend draws them into the pointed tips.
        var body = Rotate(SmoothUnion(8, Ellipse(V(64, 66), 44, 34), Circle(V(18, 66), 6), Circle(V(110, 66), 6)), V(64, 66), -0.35f);
        Body(c, body, Hex("#fff27a"), Hex("#f0b814"), Hex("#8a6a00"));
        c.Fill(Circle(V(40, 60), 1.5f), Hex("#c89a00", 0.6f));
        c.Fill(Circle(V(82, 78), 1.5f), Hex("#c89a00", 0.6f));
    }
}
