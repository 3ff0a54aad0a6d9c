/*
 * Paints twelve 128 by 128 food sprites by layering signed-distance shapes on a canvas. The list
 * pairs each sprite's name and size with the method that draws it. A drawing method builds its
 * shapes from primitives and combinators, then paints from back to front: a fill blends over what
 * is already there, so the order of calls decides what covers what. Where an outline is painted by
 * hand, a grown copy of the shape is filled first and the shape goes on top. Coordinates are
 * pixels with y pointing down, written for the 128 pixel square, and the methods share no state.
 */
using System.Numerics;
using static Snackstack.Desktop.Sprites.IngredientArt;
using static Snackstack.Desktop.Sprites.Shapes;
using static Snackstack.Desktop.Sprites.Style;

namespace Snackstack.Desktop.Sprites;

/// <summary>The kitchen's meats, dairy, sweets, seasonings and dry goods.</summary>
internal static class PantryArt
{
    /// <summary>
    /// Builds a new list on every read, so a caller that needs it repeatedly should keep the
    /// result. The sizes must stay in step with the literal coordinates in the drawing methods,
    /// which do not scale with the canvas.
    /// </summary>
    public static IReadOnlyList<SpriteArt> All =>
    [
        new("ing_bacon", 128, 128, "ingredient", Bacon),
        new("ing_sausage", 128, 128, "ingredient", Sausage),
        new("ing_wing", 128, 128, "ingredient", Wing),
        new("ing_milk", 128, 128, "ingredient", Milk),
        new("ing_butter", 128, 128, "ingredient", Butter),
        new("ing_cream", 128, 128, "ingredient", Cream),
        new("ing_honey", 128, 128, "ingredient", Honey),
        new("ing_chocolate", 128, 128, "ingredient", Chocolate),
        new("ing_salt", 128, 128, "ingredient", Salt),
        new("ing_cinnamon", 128, 128, "ingredient", Cinnamon),
        new("ing_sesame", 128, 128, "ingredient", Sesame),
        new("ing_breadcrumbs", 128, 128, "ingredient", Breadcrumbs),
    ];

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A band whose centre line is a sine wave along x, cut square at both ends.</summary>
    private static Sdf Wave(float x0, float x1, float y, float amp, float waves, float phase, float half) => p =>
    {
        // Radians per pixel, so that exactly the given number of cycles fits between the ends; x0
        // and x1 must differ. Bacon's 1.5 waves over 88 pixels give about 0.107.
        float k = MathF.Tau * waves / (x1 - x0);
        float a = k * (p.X - x0) + phase;
        // The vertical gap to the curve overstates the real distance wherever the curve is steep.
        // Dividing by the length of the slope vector corrects it and keeps the band evenly thick.
        // With an amplitude of 5 and k of 0.107, the steepest slope is 0.54 and the divisor 1.13.
        float slope = amp * k * MathF.Cos(a);
        float across = MathF.Abs(p.Y - (y + amp * MathF.Sin(a))) / MathF.Sqrt(1 + slope * slope) - half;
        // Taking the larger distance intersects the band with the span from x0 to x1, which is
        // what cuts the ends square.
        return MathF.Max(across, MathF.Max(x0 - p.X, p.X - x1));
    };

    private static void Bacon(PixelCanvas c)
    {
        var about = V(64, 64);
        // The second rasher starts at another phase, so the two waves do not run parallel.
        foreach (var (y, phase) in new[] { (48f, 0f), (80f, 1.6f) })
        {
            // Meat and fat come from the same wave, moved by dy before the common rotation, so the
            // streaks follow every bend of the rasher. A change to the wave or the angle made here
            // reaches both.
            Sdf Strip(float dy, float half) => Rotate(Wave(20, 108, y + dy, 5, 1.5f, phase, half), about, -0.28f);
            // Rounding moves the edge outwards by 2, so the half thickness becomes 13, not 11.
            var strip = Round(Strip(0, 11), 2);
            Body(c, strip, Hex("#ff7e6c"), Hex("#c42c36"), Hex("#5a1016"), gloss: 0);
            // the streaks of fat are what make it bacon rather than ham
            var inner = Grow(strip, -2);
            // The streak spans offsets -11.2 to -4.8 while the shrunken strip ends at -11, so the
            // clip trims it and keeps the fat off the outline.
            c.Fill(Intersect(inner, Strip(-8, 3.2f)), Hex("#fff0e4"));
            c.Fill(Intersect(inner, Strip(4, 1.8f)), Hex("#ffd8cc", 0.9f));
            // The highlight is drawn after the fat so that it lies across the streaks too, which
            // is why Body was given a gloss of 0.
            var (top, bottom, left, right) = Extent(c, strip);
            Gloss(c, strip, top, bottom, left, right, 0.35f);
        }
    }

    private static void Sausage(PixelCanvas c)
    {
        var (light, dark, outline) = (Hex("#f49a62"), Hex("#b0401e"), Hex("#54180a"));
        var link = Bend(V(26, 84), V(44, 20), V(100, 38), 14);
        var tie = Capsule(V(110, 41), V(117, 44), 3.5f);
        // The tie goes down before the link, whose round end then hides the inner part of it.
        c.Fill(Grow(tie, 2.5f), outline);
        c.Fill(tie, Hex("#c8603a"));
        Body(c, link, light, dark, outline, gloss: 0);
        c.Fill(Bend(V(30, 66), V(44, 30), V(84, 32), 3), White with { W = 0.45f });
        // slices in front show the meat inside, the way it goes on a pizza
        foreach (var (x, y, r) in new[] { (60f, 94f, 19f), (96f, 86f, 16f) })
        {
            // a disc seen at a slant: the casing's edge below, the cut face on top
            var face = Ellipse(V(x, y), r, r * 0.7f);
            // The face, a copy 5 pixels lower and a rectangle filling the sides between them make
            // one silhouette, a puck 5 pixels thick. Without the rectangle there would be notches
            // at the widest points.
            var disc = Union(face, Shift(face, V(0, 5)), Rect(x - r, y, 2 * r, 5));
            Body(c, disc, light, dark, outline, outlineWidth: 3.5f, gloss: 0);
            c.Fill(face, Vertical(y - r, y + r, Hex("#ff9a8a"), Hex("#e05a54")));
            // Subtracting the shrunken face leaves a ring 2.5 pixels wide just inside the edge,
            // the casing around the cut.
            c.Fill(Subtract(face, Grow(face, -2.5f)), Hex("#a8361c"));
            Speckle(c, Grow(face, -2), (int)x, 6, 1.8f, Hex("#fff0e4"));
        }
    }

    private static void Wing(PixelCanvas c)
    {
        // the raw look of the drumstick ingredient, in the bent shape of a wing: a round drumette, the broad flat, the pointed tip
        var (light, dark, outline) = (Hex("#ffc2b4"), Hex("#e57f74"), Hex("#8a3a33"));
        var drumette = SmoothUnion(12, Circle(V(33, 38), 21), Taper(V(36, 50), V(42, 70), V(54, 86), 13, 10, 24));
        // The bone ridges further down reuse this centre and angle; change them together or the
        // ridges will no longer run along the flat.
        var flat = Rotate(Ellipse(V(76, 76), 28, 16), V(76, 76), -0.6f);
        var tip = Round(Polygon(V(88, 62), V(104, 58), V(112, 22)), 3);
        // the tip meets the flat at a crease, not a smooth bend
        var wing = SmoothUnion(3, SmoothUnion(9, drumette, flat), tip);
        Body(c, wing, light, dark, outline);
        Speckle(c, wing, 11, 22, 1.8f, Hex("#ffe2d8", 0.7f));
        var inside = Grow(wing, -3);
        // the flat's two bones show as faint ridges; creases at the elbow and the wrist
        foreach (float off in new[] { -5f, 5f })
            c.Fill(Intersect(Grow(flat, -5), Rotate(Capsule(V(58, 76 + off), V(92, 76 + off), 1.6f), V(76, 76), -0.6f)), light with { W = 0.8f });
        // Angles grow clockwise from the right, so this arc runs from nearly straight above its
        // centre, about (45, 83), round to its right, about (58, 102). The clip keeps it inside
        // the outline.
        c.Fill(Intersect(inside, Arc(V(40, 100), 18, 2.5f, -1.3f, 0.1f)), dark with { W = 0.7f });
        c.Fill(Intersect(inside, Arc(V(106, 72), 14, 2.2f, -2.9f, -2.0f)), dark with { W = 0.7f });
    }

    private static void Milk(PixelCanvas c)
    {
        // Corners are shared between the faces, and one vector drops them all by 62, so
        // neighbouring faces meet without gaps and the upright edges stay parallel. Move a corner
        // here, not in a single polygon.
        Vector2 fl = V(32, 48), fr = V(74, 48), br = V(96, 39), peak = V(53, 27), peakBack = V(75, 18);
        Vector2 down = V(0, 62);
        var front = Polygon(fl, fr, fr + down, fl + down);
        var side = Polygon(fr, br, br + down, fr + down);
        var roof = Polygon(fl, peak, fr);
        var roofSide = Polygon(peak, peakBack, br, fr);
        var fin = Polygon(V(51, 29), V(53, 23), V(75, 14), V(75, 20));
        // One silhouette for shadow and outline, so no dark line appears between the faces.
        // Rounding adds 2 pixels and the outline 4 more, while the faces are painted at their
        // plain size, leaving a rim of about 6.
        var carton = Round(Union(front, side, roof, roofSide, fin), 2);
        c.Shadow(Grow(carton, 4), V(0, 3), 3, ShadowColour);
        c.Fill(Grow(carton, 4), Hex("#1e3a66"));
        c.Fill(front, Vertical(48, 110, Hex("#ffffff"), Hex("#e2e8f2")));
        c.Fill(side, Vertical(39, 110, Hex("#d2dcec"), Hex("#aab8d0")));
        c.Fill(roof, Vertical(27, 48, Hex("#ffffff"), Hex("#e8eef6")));
        c.Fill(roofSide, Hex("#b8c6dc"));
        c.Fill(fin, Hex("#dfe6f0"));
        // the blue band and a drop of milk on it
        c.Fill(Intersect(front, Rect(0, 72, 128, 40)), Vertical(72, 110, Hex("#5aa8f0"), Hex("#2a6ac0")));
        // The band climbs 9 pixels over the 22 pixel width of the side, the same slant as the
        // carton's top edge there, and starts at y 72 to meet the front band at the corner.
        c.Fill(Intersect(side, Polygon(V(74, 72), V(96, 63), V(96, 128), V(74, 128))), Hex("#2a5aa8"));
        var drop = SmoothUnion(6, Circle(V(53, 94), 8.5f), Polygon(V(53, 77), V(46, 90), V(60, 90)));
        c.Fill(drop, White);
        // The fin, grown by a pixel, is cut out so the highlight along the roof edge does not run
        // across it.
        c.Fill(Subtract(Capsule(fl, peak, 2), Grow(fin, 1)), White with { W = 0.5f });
        c.Fill(Capsule(V(37, 54), V(37, 66), 2.5f), White with { W = 0.7f });
        c.Fill(Capsule(fr, fr + down, 1.2f), Hex("#8a9ab8", 0.8f));
    }

    private static void Butter(PixelCanvas c)
    {
        var plate = Ellipse(V(64, 96), 56, 17);
        Body(c, plate, Hex("#ffffff"), Hex("#b8d4ec"), Hex("#3a5a80"), gloss: 0);
        c.Fill(Ellipse(V(64, 95), 44, 11), Hex("#d8e8f6"));
        // The corners of the top face in order: left, back, right, front. Adding drop gives the
        // matching bottom corners, 24 pixels lower.
        Vector2 a = V(22, 62), b = V(68, 44), cc = V(106, 58), d = V(60, 76), drop = V(0, 24);
        var block = Round(Polygon(a, b, cc, cc + drop, d + drop, a + drop), 3);
        Body(c, block, Hex("#fff6b8"), Hex("#f0c640"), Hex("#7a5a08"), shadow: false, gloss: 0);
        // Only the top and the right face are filled here. The left face keeps the shading that
        // Body gave the whole block.
        c.Fill(Intersect(block, Polygon(a, b, cc, d)), Hex("#fffbdc"));
        c.Fill(Intersect(block, Polygon(d, cc, cc + drop, d + drop)), Hex("#e0a820", 0.8f));
        c.Fill(Capsule(a + V(2, 0), d, 1.2f), Hex("#e8c040", 0.8f));
        c.Fill(Capsule(d, cc - V(2, 0), 1.2f), Hex("#e8c040", 0.8f));
        // the paper it came in, folded back across the block a little past the middle
        Vector2 p = Vector2.Lerp(a, b, 0.6f), q = Vector2.Lerp(d, cc, 0.6f);
        // The region past the fold line from p to q, where p is about (50, 51) and q about (88,
        // 65). It is made far larger than needed, two edge lengths and two drops, because the
        // intersection with the block sets the real outer edge.
        var beyond = Polygon(p, p + (b - a) * 2, q + (cc - d) * 2 + drop * 2, q + drop * 2, q);
        // The paper is a pixel larger than the butter so that it wraps it. The second polygon
        // starts 24 pixels above the fold line to take in the rounded rim behind the back edge,
        // which the first one leaves out.
        var paper = Intersect(Grow(block, 1), Union(beyond, Polygon(p - drop, p + (b - a) * 2 - drop, q + (cc - d) * 2, q)));
        c.Fill(Grow(paper, 2.5f), Hex("#3a5a80"));
        // Reusing the butter's own face polygons makes the paper change shade at the same edge as
        // the block beneath it.
        c.Fill(Intersect(paper, Polygon(a, b, cc, d)), Hex("#ffffff"));
        c.Fill(Intersect(paper, Polygon(d, cc, cc + drop, d + drop)), Hex("#d4e0ee"));
        // A stripe parallel to the top edge, from 8.4 to 14.4 pixels below it.
        c.Fill(Intersect(paper, Polygon(d + drop * 0.35f, cc + drop * 0.35f, cc + drop * 0.6f, d + drop * 0.6f)), Hex("#4a8ad8"));
    }

    private static void Cream(PixelCanvas c)
    {
        var cup = Round(Polygon(V(30, 80), V(98, 80), V(88, 114), V(40, 114)), 3);
        Body(c, cup, Hex("#ffb4c6"), Hex("#d85a7c"), Hex("#6e1e36"), gloss: 0);
        c.Fill(Intersect(cup, Rect(0, 96, 128, 4)), White with { W = 0.6f });
        // Ellipses with half widths of 38, 29 and 19 stack into a cone, and the joint radius of 5
        // softens the steps without erasing them. The lowest reaches y 91, over the rim of the cup
        // painted before it.
        var swirl = SmoothUnion(5,
            Ellipse(V(64, 78), 38, 13), Ellipse(V(64, 62), 29, 12), Ellipse(V(64, 47), 19, 10),
            Bend(V(62, 40), V(62, 28), V(76, 20), 5));
        Body(c, swirl, Hex("#ffffff"), Hex("#eadccc"), Hex("#7a6652"));
        // the folds between the piped rings
        var inner = Grow(swirl, -2);
        // These angles sweep through the bottom of the circle, so the folds sag. Their lowest
        // points fall at y - 8 + rx, which gives 94, 70 and 47; the first lies below the swirl, so
        // the clip leaves only its two sides.
        foreach (var (y, rx) in new[] { (70f, 32f), (55f, 23f), (41f, 14f) })
            c.Fill(Intersect(inner, Arc(V(64, y - 8), rx, 2, 0.35f, 2.8f)), Hex("#c8b49c", 0.7f));
    }

    private static void Honey(PixelCanvas c)
    {
        // Painted first so that the collar and the dark opening cover its lower end and it appears
        // to stand in the jar.
        var dipper = Capsule(V(70, 34), V(100, 8), 4);
        c.Fill(Grow(dipper, 3), Hex("#3a2410"));
        c.Fill(dipper, Hex("#b07a42"));
        var jar = SmoothUnion(8, Ellipse(V(64, 84), 40, 30), Rect(42, 42, 44, 24, 6));
        Body(c, jar, Hex("#ffcc44"), Hex("#cc6c08"), Hex("#5e3004"));
        var collar = Rect(36, 32, 56, 14, 6);
        Body(c, collar, Hex("#ffd866"), Hex("#d88a10"), Hex("#5e3004"), shadow: false, gloss: 0);
        c.Fill(Ellipse(V(64, 35), 22, 4), Hex("#a85204"));
        // honey running over the rim
        var drips = Union(Capsule(V(46, 44), V(46, 60), 4.5f), Capsule(V(58, 44), V(58, 52), 3.5f), Capsule(V(78, 44), V(78, 66), 5));
        c.Fill(Grow(drips, 2), Hex("#b86a08"));
        // One gradient serves all the drips, so a longer drip ends in a deeper colour than a short
        // one.
        c.Fill(drips, Vertical(40, 70, Hex("#ffe07a"), Hex("#ffb820")));
        c.Fill(Capsule(V(40, 38), V(88, 38), 1.5f), White with { W = 0.5f });
        // Six corners at steps of 60 degrees and a radius of 15, starting on the right at (79,
        // 88), so the hexagon has points at its left and right and flat edges above and below.
        var label = Polygon([.. Enumerable.Range(0, 6).Select(i => V(64, 88) + 15 * new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3)))]);
        c.Fill(Grow(label, 2.5f), Hex("#8a4a06"));
        c.Fill(label, Hex("#fff2c8"));
        c.Fill(Grow(label, -5), Hex("#ffc238"));
    }

    private static void Chocolate(PixelCanvas c)
    {
        var about = V(64, 64);
        // Everything is laid out upright and turned by this one helper about the same point, which
        // keeps squares, bar and wrapper aligned.
        Sdf R(Sdf s) => Rotate(s, about, 0.18f);
        // one corner broken off
        var bar = R(Round(Polygon(V(38, 22), V(72, 22), V(77, 28), V(84, 30), V(87, 37), V(90, 42), V(90, 102), V(38, 102)), 4));
        Body(c, bar, Hex("#9a5a36"), Hex("#4a2412"), Hex("#22100a"), gloss: 0);
        // raised squares: lit above and left, dark below and right
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2; col++)
            {
                // Steps of 26 and 20 against a size of 23 by 16 leave grooves of 3 and 4 pixels.
                // Three rows are enough, as the wrapper covers the bar from about y 76 down. The
                // clip to the bar also trims the square at the broken corner.
                var piece = R(Rect(39 + col * 26, 24 + row * 20, 23, 16, 3));
                var cell = Intersect(Grow(bar, -2), piece);
                c.Fill(cell, Hex("#6e3a20"));
                // A square minus its copy moved down and right leaves a thin L along the top and
                // left edges; the opposite move gives the one below and right.
                c.Fill(Intersect(cell, Subtract(piece, Shift(piece, V(2, 2)))), Hex("#c0845a", 0.8f));
                c.Fill(Intersect(cell, Subtract(piece, Shift(piece, V(-2, -2)))), Hex("#2e140a", 0.8f));
            }
        var zigzag = new List<Vector2> { V(29, 110), V(29, 80) };
        // Nine points, an odd number, make the torn edge both start and end on a high point at y
        // 76.
        for (int i = 0; i < 9; i++) zigzag.Add(V(32 + i * 8, i % 2 == 0 ? 76 : 82));
        zigzag.AddRange([V(99, 80), V(99, 110)]);
        var wrapper = R(Round(Polygon([.. zigzag]), 1));
        c.Fill(Grow(wrapper, 4), Hex("#5a0a14"));
        c.Fill(wrapper, Vertical(74, 110, Hex("#ff5a50"), Hex("#b01c2a")));
        c.Fill(Intersect(wrapper, R(Rect(0, 86, 128, 6))), Hex("#ffd84a"));
        c.Fill(Intersect(wrapper, R(Capsule(V(35, 94), V(35, 104), 2.5f))), White with { W = 0.4f });
    }

    private static void Salt(PixelCanvas c)
    {
        var glass = Round(Polygon(V(40, 52), V(88, 52), V(92, 110), V(36, 110)), 7);
        Body(c, glass, Hex("#f4f8fc"), Hex("#b8c8dc"), Hex("#3a4a60"), gloss: 0);
        // The level cut at y 68 leaves empty glass above the salt, and the 4 pixel inset shows the
        // glass wall around it.
        var salt = Intersect(Grow(glass, -4), Rect(0, 68, 128, 60));
        c.Fill(salt, Vertical(68, 108, Hex("#ffffff"), Hex("#e6ecf4")));
        Speckle(c, salt, 5, 22, 1.3f, Hex("#c4d0e0"));
        c.Fill(Intersect(Grow(glass, -3), Capsule(V(46, 58), V(44, 102), 3)), White with { W = 0.8f });
        // The upper half of an ellipse forms the dome, and the rectangle overlaps it from y 44 to
        // form the rim. Painted after the glass, the cap hides its upper edge.
        var cap = Union(Intersect(Ellipse(V(64, 48), 29, 28), Rect(0, 0, 128, 48)), Rect(33, 44, 62, 12, 4));
        Body(c, cap, Hex("#f4f6fa"), Hex("#8a96a8"), Hex("#2e3644"), shadow: false);
        foreach (var (x, y) in new[] { (64f, 28f), (52f, 34f), (76f, 34f), (58f, 40f), (70f, 40f) })
            c.Fill(Circle(V(x, y), 2.4f), Hex("#3a4250"));
    }

    private static void Cinnamon(PixelCanvas c)
    {
        const float angle = -0.55f;
        var about = V(64, 66);
        // Unit vector at right angles to the turned sticks, about (0.52, 0.85), used to space them
        // side by side.
        var across = new Vector2(MathF.Sin(-angle), MathF.Cos(-angle));
        // The middle stick comes last so that it lies on top of the outer two.
        foreach (float k in new[] { -1f, 1f, 0f })
        {
            var at = about + across * k * 17 + V(k * 4, 0);
            var stick = Rotate(Rect(at.X - 46, at.Y - 8, 92, 16, 3), at, angle);
            Body(c, stick, Hex("#d88e54"), Hex("#8a3e18"), Hex("#3a1606"), gloss: 0);
            c.Fill(Intersect(Grow(stick, -2), Rotate(Rect(at.X - 40, at.Y - 1, 84, 2), at, angle)), Hex("#7a3412", 0.6f));
            // the rolled bark shows at the near end
            var end = Rotate(Ellipse(at + V(-44, 0), 4.5f, 8), at, angle);
            c.Fill(end, Hex("#f0b27a"));
            // The arc leaves about 1.5 radians open on its left, so it reads as a curl and not as
            // a closed ring.
            c.Fill(Rotate(Arc(at + V(-44, 1), 3.5f, 1.6f, -2.2f, 2.6f), at, angle), Hex("#7a3412"));
        }
        // Drawn upright and turned by the sticks' angle, the twine crosses them at right angles.
        var twine = Rotate(Rect(58, 30, 9, 72, 3), about, angle);
        c.Fill(Grow(twine, 2.5f), Hex("#5a4422"));
        c.Fill(twine, Hex("#e8d6a4"));
        // The remainder folds the slanted coordinate into -3.5 to 3.5, and less than 1 from zero
        // counts as inside, so slanting stripes repeat down the twine every 7 pixels.
        c.Fill(Intersect(twine, p => MathF.Abs(MathF.IEEERemainder(p.Y - p.X * 0.6f, 7)) - 1), Hex("#b89a64"));
    }

    private static void Sesame(PixelCanvas c)
    {
        var seeds = new[] { (38f, 46f, -0.6f, false), (68f, 36f, 0.25f, false), (96f, 60f, 1.0f, true), (46f, 84f, -0.15f, false), (78f, 90f, 0.6f, false), (28f, 98f, -1.1f, true), (100f, 100f, 1.6f, false) };
        foreach (var (x, y, turn, black) in seeds)
        {
            var at = V(x, y);
            // The small circle pokes out above the ellipse, and the smooth joint fills the neck
            // between them, giving a teardrop. Its turn is about the seed's centre, and the line
            // along the seed below must use the same.
            var seed = Rotate(SmoothUnion(6, Ellipse(at, 10, 13), Circle(at + V(0, -15), 3)), at, turn);
            if (black) Body(c, seed, Hex("#6a6272"), Hex("#221e28"), Hex("#0e0c12"), outlineWidth: 3);
            else Body(c, seed, Hex("#fff8e2"), Hex("#dcb878"), Hex("#6a4a1e"), outlineWidth: 3);
            c.Fill(Intersect(Grow(seed, -3), Rotate(Capsule(at + V(0, -10), at + V(0, 8), 0.9f), at, turn)), (black ? Hex("#8a8294") : Hex("#c8a060")) with { W = 0.7f });
        }
    }

    private static void Breadcrumbs(PixelCanvas c)
    {
        // Only the half below y 80 is kept; the flat ellipse added next supplies the curved rim.
        var lower = Intersect(Ellipse(V(64, 80), 50, 30), Rect(0, 80, 128, 48));
        var bowl = Union(lower, Ellipse(V(64, 80), 50, 9));
        Body(c, bowl, Hex("#8ccaf2"), Hex("#3a76be"), Hex("#1a3a6a"), gloss: 0);
        c.Fill(Ellipse(V(64, 80), 44, 6), Hex("#2a5a98"));
        // The crumbs may rise freely above y 80, but below it only the opening's ellipse lets them
        // through. They therefore bulge at most 6 pixels over the centre line and look as if they
        // sit inside the bowl.
        var heap = Intersect(
            SmoothUnion(8, Ellipse(V(64, 78), 43, 20), Circle(V(42, 62), 13), Circle(V(60, 52), 15), Circle(V(80, 56), 13), Circle(V(94, 68), 10), Circle(V(30, 72), 9)),
            Union(Rect(0, 0, 128, 80), Ellipse(V(64, 80), 44, 6)));
        Body(c, heap, Hex("#ffd880"), Hex("#cc8a2a"), Hex("#6a3a0a"), outlineWidth: 3, shadow: false);
        Speckle(c, heap, 3, 30, 2.2f, Hex("#b06a1a", 0.7f));
        Speckle(c, heap, 4, 20, 1.6f, Hex("#fff0b0", 0.8f));
        c.Fill(Intersect(lower, Rect(0, 94, 128, 4)), White with { W = 0.55f });
    }
}
