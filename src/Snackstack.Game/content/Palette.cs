using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The shared materials of a restaurant, by name, in the engine's material library. The nine slots a colour
/// scheme recolours come first; the rest are the props' own. Materials are shared by reference, so
/// recolouring one recolours everything that uses it.
/// </summary>
public static class Palette
{
    // The colour-scheme slots.
    public const string player_pool = "player_pool", characters = "characters", chair = "chair", wall = "wall",
        wall_line = "wall_line", wall_door = "wall_door", poor_Playboard = "poor_Playboard", poor_Flat = "poor_Flat", staff = "staff";

    private static readonly (string Name, Color Main)[] Defaults =
    [
        (player_pool, new Color(0.96f, 0.45f, 0.30f)),
        (characters, new Color(0.98f, 0.80f, 0.65f)),
        (chair, new Color(0.85f, 0.35f, 0.28f)),
        (wall, new Color(0.98f, 0.93f, 0.84f)),
        (wall_line, new Color(0.80f, 0.30f, 0.25f)),
        (wall_door, new Color(0.62f, 0.40f, 0.26f)),
        (poor_Playboard, new Color(0.93f, 0.78f, 0.56f)),
        (poor_Flat, new Color(0.80f, 0.76f, 0.70f)),
        (staff, new Color(0.30f, 0.62f, 0.90f)),
        ("wood", new Color(0.78f, 0.52f, 0.32f)),
        ("wood_dark", new Color(0.52f, 0.32f, 0.20f)),
        ("tablecloth", new Color(0.97f, 0.96f, 0.93f)),
        ("metal", new Color(0.72f, 0.74f, 0.78f)),
        ("metal_dark", new Color(0.35f, 0.36f, 0.40f)),
        ("oven_red", new Color(0.86f, 0.27f, 0.22f)),
        ("fire", new Color(1.00f, 0.62f, 0.15f)),
        ("gold", new Color(1.00f, 0.80f, 0.18f)),
        ("crust", new Color(0.93f, 0.70f, 0.38f)),
        ("tomato", new Color(0.86f, 0.22f, 0.16f)),
        ("cheese", new Color(1.00f, 0.87f, 0.40f)),
        ("basil", new Color(0.30f, 0.62f, 0.25f)),
        ("chicken", new Color(0.82f, 0.52f, 0.20f)),
        ("pie", new Color(0.80f, 0.55f, 0.30f)),
        ("berry", new Color(0.55f, 0.18f, 0.40f)),
        ("box", new Color(0.90f, 0.75f, 0.52f)),
        ("plant", new Color(0.28f, 0.66f, 0.32f)),
        ("pot", new Color(0.78f, 0.42f, 0.28f)),
        ("hair", new Color(0.30f, 0.20f, 0.14f)),
        ("shirt_guest", new Color(0.45f, 0.72f, 0.55f)),
        ("shirt_guest2", new Color(0.92f, 0.70f, 0.30f)),
        ("apron", new Color(0.98f, 0.98f, 0.98f)),
        ("pants", new Color(0.25f, 0.30f, 0.42f)),
        ("rail", new Color(0.95f, 0.75f, 0.15f)),
        ("arrow", new Color(0.20f, 0.85f, 0.35f)),
        ("zone", new Color(0.89f, 0.73f, 0.52f)),
        ("queue", new Color(0.88f, 0.84f, 0.78f)),
        ("smoke", new Color(0.95f, 0.95f, 0.95f)),
        ("grass", new Color(0.50f, 0.74f, 0.42f)),
        // The pizza chain: brick, soot and the floor's plank seams.
        ("brick", new Color(0.74f, 0.36f, 0.26f)),
        ("mortar", new Color(0.90f, 0.84f, 0.74f)),
        ("soot", new Color(0.20f, 0.16f, 0.15f)),
        ("plank_seam", new Color(0.74f, 0.56f, 0.38f)),
        ("pepperoni", new Color(0.70f, 0.16f, 0.12f)),
        ("flour", new Color(0.96f, 0.94f, 0.88f)),
        // The fried-chicken chain: stainless steel, frying oil, golden crumb, the diner's laminate and neon.
        ("steel", new Color(0.80f, 0.83f, 0.86f)),
        ("oil", new Color(0.88f, 0.62f, 0.18f)),
        ("crumb", new Color(0.86f, 0.56f, 0.20f)),
        ("bone", new Color(0.98f, 0.95f, 0.88f)),
        ("laminate", new Color(0.98f, 0.96f, 0.90f)),
        ("floor_check", new Color(0.88f, 0.52f, 0.44f)),
        ("neon", new Color(1.00f, 0.42f, 0.48f)),
        ("board", new Color(0.18f, 0.20f, 0.22f)),
        // The pie chain: pastel tiles, white grout and icing, the café's cloth.
        ("tile_mint", new Color(0.66f, 0.87f, 0.78f)),
        ("tile_pink", new Color(0.98f, 0.78f, 0.82f)),
        ("grout", new Color(0.99f, 0.98f, 0.96f)),
        ("tile_seam", new Color(0.92f, 0.78f, 0.78f)),
        ("icing", new Color(1.00f, 0.97f, 0.95f)),
        ("cloth_pastel", new Color(0.99f, 0.90f, 0.80f)),
        ("glass", new Color(1.00f, 0.80f, 0.45f)),
        ("flower", new Color(0.95f, 0.50f, 0.62f)),
    ];

    /// <summary>The shared material of that name, created with its default colours on first use.</summary>
    public static Material Get(Engine engine, string name)
    {
        if (engine.Materials.TryGet(name, out var existing)) return existing;
        var m = engine.Materials.GetOrCreate(name);
        foreach (var (n, main) in Defaults)
        {
            if (n != name) continue;
            m.SetColor(Material.MainColor, main);
            m.SetColor(Material.HighlightColor, Brighten(main, 0.18f));
            m.SetColor(Material.ShadowColor, Darken(main, 0.32f));
            break;
        }
        return m;
    }

    public static Color Brighten(Color c, float by) => new(c.R + (1 - c.R) * by, c.G + (1 - c.G) * by, c.B + (1 - c.B) * by, c.A);
    public static Color Darken(Color c, float by) => new(c.R * (1 - by), c.G * (1 - by), c.B * (1 - by) * 1.05f, c.A);
}
