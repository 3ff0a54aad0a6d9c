/*
 * Assembles shop scenery from primitive meshes, each given a size, a material name and a place
 * around the node's origin, with y = 0 as the ground. Build picks one builder from the look, and
 * that builder adds its parts to the node through Kit.Part and returns a size. The size is a
 * written constant, not measured from the parts, so a change to a part has to be matched there by
 * hand. It may be smaller than the model where parts overhang or sit high up. The class holds no
 * state of its own.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The decor models: the common ones and those each chain's shops want. Each returns its footprint. A decor
/// with a face (a sign, a board, a counter) shows it towards −z, where the camera looks from.
/// </summary>
internal static class Decor
{
    /// <summary>
    /// A look without an arm of its own falls through to Sign instead of throwing, so a new
    /// DecorLook value shows up as a sign until it gets an arm here.
    /// </summary>
    public static Vector3 Build(Node o, DecorLook look) => look switch
    {
        DecorLook.Plant => Plant(o),
        DecorLook.Crate => Crate(o),
        DecorLook.Counter => Counter(o),
        DecorLook.Lamp => Lamp(o),
        DecorLook.Bench => Bench(o),
        DecorLook.FlourSack => FlourSack(o),
        DecorLook.WoodPile => WoodPile(o),
        DecorLook.NeonSign => NeonSign(o),
        DecorLook.MenuBoard => MenuBoard(o),
        DecorLook.TakeawayCounter => TakeawayCounter(o),
        DecorLook.CakeStand => CakeStand(o),
        DecorLook.FlowerBox => FlowerBox(o),
        _ => Sign(o),
    };

    /// <summary>
    /// The leaves are 0.9 wide but the returned width is 0.7, so they overhang the footprint by 0.1
    /// on each side. The height of 1.5 is the top of the leaves: centre 1.0 plus half of 1.0.
    /// </summary>
    private static Vector3 Plant(Node o)
    {
        Kit.Part(o, "Pot", MeshShape.Cylinder, new Vector3(0.6f, 0.5f, 0.6f), "pot", new Vector3(0, 0.25f, 0));
        Kit.Part(o, "Leaves", MeshShape.Sphere, new Vector3(0.9f, 1.0f, 0.9f), "plant", new Vector3(0, 1.0f, 0));
        return new Vector3(0.7f, 1.5f, 0.7f);
    }

    private static Vector3 Crate(Node o)
    {
        // A part is placed by its centre, so its y is half its height when it stands on the
        // ground: 0.7 / 2 = 0.35.
        Kit.Part(o, "Crate", MeshShape.Box, new Vector3(0.9f, 0.7f, 0.9f), "wood", new Vector3(0, 0.35f, 0));
        return new Vector3(0.9f, 0.7f, 0.9f);
    }

    private static Vector3 Counter(Node o)
    {
        Kit.Part(o, "Counter", MeshShape.Box, new Vector3(3f, 1f, 1f), "wood", new Vector3(0, 0.5f, 0));
        Kit.Part(o, "Top", MeshShape.Box, new Vector3(3.1f, 0.1f, 1.1f), "wood_dark", new Vector3(0, 1.05f, 0));
        // Only the body counts; the top's overhang of 0.05 per side and its upper 0.1 are left
        // out.
        return new Vector3(3f, 1f, 1f);
    }

    private static Vector3 Lamp(Node o)
    {
        Kit.Part(o, "Pole", MeshShape.Cylinder, new Vector3(0.12f, 2.2f, 0.12f), "metal_dark", new Vector3(0, 1.1f, 0));
        Kit.Part(o, "Shade", MeshShape.Cone, new Vector3(0.6f, 0.4f, 0.6f), "cheese", new Vector3(0, 2.3f, 0));
        return new Vector3(0.4f, 2f, 0.4f);
    }

    private static Vector3 Bench(Node o)
    {
        Kit.Part(o, "Seat", MeshShape.Box, new Vector3(2f, 0.12f, 0.6f), "wood", new Vector3(0, 0.45f, 0));
        // The base reaches y = 0.4 and the seat starts at 0.45 - 0.06 = 0.39, so the two overlap
        // slightly and no gap shows.
        Kit.Part(o, "Base", MeshShape.Box, new Vector3(1.8f, 0.4f, 0.4f), "wood_dark", new Vector3(0, 0.2f, 0));
        return new Vector3(2f, 0.6f, 0.6f);
    }

    private static Vector3 Sign(Node o)
    {
        Kit.Part(o, "Sign", MeshShape.Box, new Vector3(2f, 1f, 0.15f), Palette.wall_line, new Vector3(0, 2.2f, 0));
        Kit.Part(o, "Post", MeshShape.Cylinder, new Vector3(0.12f, 1.8f, 0.12f), "metal_dark", new Vector3(0, 0.9f, 0));
        // This covers the post, not the board 2 wide that hangs from y = 1.7 up.
        return new Vector3(0.3f, 1.8f, 0.3f);
    }

    /// <summary>Two flour sacks leaning on each other, one tied with a red string.</summary>
    private static Vector3 FlourSack(Node o)
    {
        Kit.Part(o, "Sack", MeshShape.Capsule, new Vector3(0.6f, 0.85f, 0.5f), "flour", new Vector3(-0.2f, 0.42f, 0));
        Kit.Part(o, "Tie", MeshShape.Cylinder, new Vector3(0.3f, 0.06f, 0.26f), "tomato", new Vector3(-0.2f, 0.72f, 0));
        Kit.Part(o, "Sack2", MeshShape.Capsule, new Vector3(0.55f, 0.7f, 0.45f), "flour", new Vector3(0.3f, 0.35f, 0.05f), new Vector3(0, 0, -12));
        return new Vector3(1.1f, 0.9f, 0.6f);
    }

    /// <summary>Firewood for the brick ovens: logs stacked in a rack.</summary>
    private static Vector3 WoodPile(Node o)
    {
        Kit.Part(o, "Rack", MeshShape.Box, new Vector3(1.3f, 0.08f, 0.6f), "metal_dark", new Vector3(0, 0.04f, 0));
        // Rows hold 3, 2 and 1 logs, and subtracting (2 - row) / 2 centres each row: x is -0.36,
        // 0, 0.36, then -0.18, 0.18, then 0. The bottom logs rest on the rack, as 0.25 - 0.17 =
        // 0.08 is its top. Turning them 90 degrees about x lays their 0.6 length along the rack's
        // depth.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                Kit.Part(o, "Log", MeshShape.Cylinder, new Vector3(0.34f, 0.6f, 0.34f), row == 1 ? "wood_dark" : "wood",
                    new Vector3((i - (2 - row) / 2f) * 0.36f, 0.25f + row * 0.3f, 0), new Vector3(90, 0, 0));
        return new Vector3(1.3f, 1.0f, 0.6f);
    }

    /// <summary>A glowing sign on a wall bracket: a pink tube ring round a drumstick in gold.</summary>
    private static Vector3 NeonSign(Node o)
    {
        Kit.Part(o, "Board", MeshShape.Box, new Vector3(1.4f, 1.2f, 0.08f), "board", new Vector3(0, 2.0f, 0));
        // The ring and drumstick sit at negative z to come out in front of the board, whose face
        // is at z = -0.04; the quarter turn stands the flat ring upright.
        Kit.Part(o, "Ring", MeshShape.Torus, new Vector3(1.0f, 0.2f, 1.0f), "neon", new Vector3(0, 2.0f, -0.1f), new Vector3(90, 0, 0));
        Kit.Part(o, "Drumstick", MeshShape.Capsule, new Vector3(0.24f, 0.55f, 0.12f), "gold", new Vector3(0, 2.0f, -0.12f), new Vector3(0, 0, 40));
        Kit.Part(o, "Post", MeshShape.Cylinder, new Vector3(0.1f, 1.5f, 0.1f), "metal_dark", new Vector3(0, 0.75f, 0));
        return new Vector3(0.3f, 1.5f, 0.3f);
    }

    /// <summary>A chalk menu board on an easel: dark slate with coloured lines for the dishes.</summary>
    private static Vector3 MenuBoard(Node o)
    {
        Kit.Part(o, "Slate", MeshShape.Box, new Vector3(1.0f, 1.3f, 0.08f), "board", new Vector3(0, 1.15f, 0), new Vector3(12, 0, 0));
        Kit.Part(o, "Frame", MeshShape.Box, new Vector3(1.1f, 0.08f, 0.1f), "wood", new Vector3(0, 1.8f, 0.12f), new Vector3(12, 0, 0));
        string[] lines = ["cheese", "apron", "neon", "apron"];
        // The lines follow the slate's 12 degree tilt: each step down of 0.22 moves 0.047 towards
        // −z, which is 0.22 × tan 12°. Changing the tilt or the spacing alone would sink lines
        // into the slate or float them off it.
        for (int i = 0; i < lines.Length; i++)
            Kit.Part(o, "Line" + i, MeshShape.Box, new Vector3(i == 0 ? 0.7f : 0.55f, 0.06f, 0.02f), lines[i], new Vector3(0, 1.55f - i * 0.22f, 0.035f - i * 0.047f), new Vector3(12, 0, 0));
        Kit.Part(o, "Legs", MeshShape.Box, new Vector3(0.9f, 0.5f, 0.06f), "wood", new Vector3(0, 0.25f, 0.05f));
        return new Vector3(1.0f, 1.5f, 0.4f);
    }

    /// <summary>The take-away window: a counter under a striped awning, with a bell and a bag waiting.</summary>
    private static Vector3 TakeawayCounter(Node o)
    {
        Kit.Part(o, "Counter", MeshShape.Box, new Vector3(2.6f, 1f, 0.9f), "steel", new Vector3(0, 0.5f, 0));
        // The band is 0.02 larger than the counter in width and depth, so its faces stand 0.01
        // proud instead of coinciding with the counter's and flickering.
        Kit.Part(o, "Front", MeshShape.Box, new Vector3(2.62f, 0.3f, 0.92f), Palette.wall_line, new Vector3(0, 0.7f, 0));
        Kit.Part(o, "Top", MeshShape.Box, new Vector3(2.7f, 0.08f, 1.0f), "laminate", new Vector3(0, 1.04f, 0));
        // Four strips 0.66 wide at a step of 0.66 meet edge to edge, centred on x = -0.99, -0.33,
        // 0.33 and 0.99.
        for (int i = 0; i < 4; i++)
            Kit.Part(o, "Awning" + i, MeshShape.Box, new Vector3(0.66f, 0.06f, 0.6f), i % 2 == 0 ? "tomato" : "laminate", new Vector3(-0.99f + i * 0.66f, 2.3f, 0.35f), new Vector3(-15, 0, 0));
        Kit.Part(o, "Bell", MeshShape.Sphere, new Vector3(0.18f, 0.12f, 0.18f), "gold", new Vector3(0.8f, 1.12f, -0.2f));
        Kit.Part(o, "Bag", MeshShape.Box, new Vector3(0.35f, 0.4f, 0.25f), "box", new Vector3(-0.7f, 1.28f, 0));
        return new Vector3(2.6f, 1f, 0.9f);
    }

    /// <summary>A glass-domed cake stand with a pink cake on it.</summary>
    private static Vector3 CakeStand(Node o)
    {
        Kit.Part(o, "Table", MeshShape.Cylinder, new Vector3(0.8f, 0.8f, 0.8f), "icing", new Vector3(0, 0.4f, 0));
        Kit.Part(o, "Plate", MeshShape.Cylinder, new Vector3(0.7f, 0.04f, 0.7f), "gold", new Vector3(0, 0.9f, 0));
        Kit.Part(o, "Stem", MeshShape.Cylinder, new Vector3(0.1f, 0.1f, 0.1f), "gold", new Vector3(0, 0.84f, 0));
        Kit.Part(o, "Cake", MeshShape.Cylinder, new Vector3(0.5f, 0.3f, 0.5f), "tile_pink", new Vector3(0, 1.07f, 0));
        // Slightly wider than the cake and centred on its top edge at y = 1.22, so the cream shows
        // as a rim around it.
        Kit.Part(o, "Cream", MeshShape.Cylinder, new Vector3(0.52f, 0.05f, 0.52f), "icing", new Vector3(0, 1.22f, 0));
        Kit.Part(o, "Cherry", MeshShape.Sphere, new Vector3(0.1f, 0.1f, 0.1f), "tomato", new Vector3(0, 1.28f, 0));
        return new Vector3(0.8f, 1.2f, 0.8f);
    }

    /// <summary>A planter under a window: pastel box, green leaves and pink flowers.</summary>
    private static Vector3 FlowerBox(Node o)
    {
        Kit.Part(o, "Box", MeshShape.Box, new Vector3(1.6f, 0.45f, 0.5f), "tile_mint", new Vector3(0, 0.225f, 0));
        Kit.Part(o, "Rim", MeshShape.Box, new Vector3(1.66f, 0.06f, 0.56f), "icing", new Vector3(0, 0.45f, 0));
        Kit.Part(o, "Leaves", MeshShape.Box, new Vector3(1.45f, 0.22f, 0.38f), "plant", new Vector3(0, 0.56f, 0));
        // Flowers stand at x = -0.54, -0.18, 0.18 and 0.54, with z alternating between -0.04 and
        // 0.04 for a zigzag. Their undersides, at 0.72 - 0.09 = 0.63, dip into the leaves, which
        // end at 0.67.
        for (int i = 0; i < 4; i++)
            Kit.Part(o, "Flower" + i, MeshShape.Sphere, new Vector3(0.22f, 0.18f, 0.22f), i % 2 == 0 ? "flower" : "cheese", new Vector3(-0.54f + i * 0.36f, 0.72f, (i % 2) * 0.08f - 0.04f));
        return new Vector3(1.6f, 0.8f, 0.5f);
    }
}
