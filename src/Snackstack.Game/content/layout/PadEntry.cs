using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A station's upgrade pad, written inside the station's entry:
/// <c>"pad": { "basePrice": [150, 400, 1200], "offset": [1.6, 0, 0] }</c>. One price per level; the pad
/// stands at <see cref="offset"/> from the station, in the station's own frame (it turns with it).
/// </summary>
public sealed class PadEntry
{
    /// <summary>Entry n is the price of level n + 1; the list's length is the top level.</summary>
    public List<float> basePrice { get; init; } = new();
    /// <summary>Where the pad stands, from the station's centre.</summary>
    public Vector3 offset { get; init; }
    /// <summary>Side of the square pad.</summary>
    public float size { get; init; } = 1.1f;

    /// <summary>
    /// What is wrong with the pad of <paramref name="station"/>. <paramref name="levels"/> is how many levels
    /// still shorten the station's cycle (<see cref="LevelsThatShorten"/>); a station that does not follow its
    /// level at all names why in <paramref name="ignoredBecause"/>.
    /// </summary>
    public IEnumerable<StageProblem> Problems(StageContext c, StageEntry station, int levels, string? ignoredBecause = null)
    {
        if (ignoredBecause != null)
        {
            yield return c.Problem(station, "pad", ignoredBecause + ", so a pad's levels would change nothing");
            yield break;
        }
        if (basePrice.Count == 0) yield return c.Problem(station, "pad.basePrice", "a pad needs the price of at least one level");
        for (int i = 0; i < basePrice.Count; i++)
            if (!(basePrice[i] > 0) || !float.IsFinite(basePrice[i]))
                yield return c.Problem(station, $"pad.basePrice[{i}]", $"a level's price must be a positive number, not {basePrice[i].ToString(CultureInfo.InvariantCulture)}");
        if (basePrice.Count > levels)
            yield return c.Problem(station, "pad.basePrice", $"{basePrice.Count} levels, but only the first {levels} shorten this station's cycle");
        if (!(size > 2 * Figures.PlayerRadius))
            yield return c.Problem(station, "pad.size", $"must be more than the player's width ({(2 * Figures.PlayerRadius).ToString(CultureInfo.InvariantCulture)})");
    }

    /// <summary>A station with its upgrade pad, when its entry gives one.</summary>
    public static T With<T>(T station, PadEntry? pad) where T : Component
    {
        pad?.Build(station.Object);
        return station;
    }

    /// <summary>
    /// How many levels shorten a cycle whose level wait at level L is <paramref name="waitAt"/>(L): each one
    /// that lowers the wait and leaves it at or above zero. Below zero a wait lasts until the next frame,
    /// as a zero wait does.
    /// </summary>
    public static int LevelsThatShorten(Func<int, float> waitAt)
    {
        const float Rounding = 1e-4f;
        int n = 0;
        while (n < 100 && waitAt(n + 1) < waitAt(n) && waitAt(n + 1) > -Rounding) n++;
        return n;
    }

    /// <summary>
    /// The pad as a child of <paramref name="station"/>: its trigger zone, the square on the floor and, over it,
    /// the next level's price inside a ring gauge. The zone is the square less the player's body radius all
    /// round, so the player pays only with its centre on the square, not while brushing it from a station's
    /// zone next door.
    /// </summary>
    public SubUpgradeManager Build(SceneObject station)
    {
        var e = station.Engine;
        var o = Kit.Obj(e, "Upgrade_" + station.Name, station.Node, offset);
        float s = size;
        float reach = s - 2 * Figures.PlayerRadius;
        Kit.Zone(o, new Vector3(reach, 2, reach), new Vector3(0, 1, 0));

        var pad = Kit.Obj(e, "Pad", o.Node);
        pad.AddComponent(new MeshView
        {
            Shape = MeshShape.Box, Size = new Vector3(s, 0.04f, s), Offset = new Vector3(0, 0.02f, 0),
            Material = UnlockPoints.Look(e, "upgrade_frame", new Color(0.99f, 0.97f, 0.92f)),
        });
        Kit.Obj(e, "Inner", pad.Node).AddComponent(new MeshView
        {
            Shape = MeshShape.Box, Size = new Vector3(s - 0.24f, 0.05f, s - 0.24f), Offset = new Vector3(0, 0.025f, 0),
            Material = UnlockPoints.Look(e, "upgrade_pad", new Color(0.98f, 0.62f, 0.18f)),
        });

        var ui = Kit.Obj(e, "UI", o.Node, new Vector3(0, 1.0f, 0));
        ui.AddComponent(new Canvas { WorldSpace = true, WorldSize = new Vector2(170, 170) });
        ui.AddComponent<RectLayout>().Stretch();
        UnlockPoints.Widget(ui.Node, "Ring", Vector2.Zero, null).AddComponent(new Image { Sprite = "gauge_bg", Color = new Color(0.15f, 0.18f, 0.25f, 0.75f) });
        var circle = UnlockPoints.Widget(ui.Node, "Circle", Vector2.Zero, null).AddComponent(new Image
        {
            Sprite = "gauge_ring", FillMethod = ImageFillMethod.Radial360, FillAmount = 0, Color = new Color(1f, 0.66f, 0.2f),
        });
        UnlockPoints.Widget(ui.Node, "Icon", new Vector2(0, -38), new Vector2(54, 54)).AddComponent(new Image { Sprite = "icon_arrow" });
        var price = UnlockPoints.Widget(ui.Node, "Price", new Vector2(0, 22), new Vector2(160, 80))
            .AddComponent(new Label { Text = "", FontSize = 44, Color = Color.White, Bold = true });

        return o.AddComponent(new SubUpgradeManager { basePrice = new List<float>(basePrice), ui_Price = price, ui_Circle = circle });
    }
}
