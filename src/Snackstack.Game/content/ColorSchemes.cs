using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The twelve stages' colour schemes: each chain has its own walls, trims and floor (pizza red and cream, fried
/// chicken butter yellow and red, pie pastel pink and mint), and each shop of a chain a shade of its own.
/// </summary>
public static class ColorSchemes
{
    private static readonly (Color Wall, Color Line, Color Door, Color Floor, Color Flat)[] Chains =
    [
        (new(0.98f, 0.93f, 0.84f), new(0.80f, 0.30f, 0.25f), new(0.62f, 0.40f, 0.26f), new(0.93f, 0.78f, 0.56f), new(0.80f, 0.76f, 0.70f)),
        (new(1.00f, 0.88f, 0.52f), new(0.84f, 0.22f, 0.18f), new(0.62f, 0.24f, 0.18f), new(0.98f, 0.94f, 0.84f), new(0.84f, 0.80f, 0.72f)),
        (new(0.99f, 0.90f, 0.92f), new(0.62f, 0.84f, 0.76f), new(0.66f, 0.52f, 0.64f), new(0.96f, 0.90f, 0.84f), new(0.84f, 0.80f, 0.82f)),
    ];

    /// <summary>The scheme of every stage, in stage order.</summary>
    public static List<ColorChipset> Build()
    {
        var list = new List<ColorChipset>();
        for (int stage = 1; stage <= StageChangeManager.StageCount; stage++)
        {
            var (wall, line, door, floor, flat) = Chains[StageChangeManager.ChainOf(stage) - 1];
            // Each further shop of a chain is a touch deeper.
            float shade = (stage - 1) % 4 * 0.04f;
            Material M(string slot, Color main) => Scheme(stage, slot, Palette.Darken(main, shade));
            list.Add(new ColorChipset
            {
                player_pool = M(Palette.player_pool, new(0.96f, 0.45f, 0.30f)),
                characters = M(Palette.characters, new(0.98f, 0.80f, 0.65f)),
                chair = M(Palette.chair, line),
                wall = M(Palette.wall, wall),
                wall_line = M(Palette.wall_line, line),
                wall_door = M(Palette.wall_door, door),
                poor_Playboard = M(Palette.poor_Playboard, floor),
                poor_Flat = M(Palette.poor_Flat, flat),
                staff = M(Palette.staff, new(0.30f, 0.62f, 0.90f)),
            });
        }
        return list;
    }

    private static Material Scheme(int stage, string slot, Color main)
    {
        var m = new Material($"scheme{stage}/{slot}");
        m.SetColor(Material.MainColor, main);
        m.SetColor(Material.HighlightColor, Palette.Brighten(main, 0.18f));
        m.SetColor(Material.ShadowColor, Palette.Darken(main, 0.32f));
        return m;
    }

    /// <summary>The colour swapper over the engine's shared slot materials, with every stage's scheme.</summary>
    public static GameColorSwapper Swapper(Engine e) => new()
    {
        player_pool = Palette.Get(e, Palette.player_pool), characters = Palette.Get(e, Palette.characters),
        chair = Palette.Get(e, Palette.chair), wall = Palette.Get(e, Palette.wall), wall_line = Palette.Get(e, Palette.wall_line),
        wall_door = Palette.Get(e, Palette.wall_door), poor_Playboard = Palette.Get(e, Palette.poor_Playboard),
        poor_Flat = Palette.Get(e, Palette.poor_Flat), staff = Palette.Get(e, Palette.staff), colorTypes = Build(),
    };
}
