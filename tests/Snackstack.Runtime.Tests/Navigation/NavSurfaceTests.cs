/*
 * Bakes small floor plans into a NavSurface and checks the paths it finds: round walls, through
 * lanes, past touching corners, to blocked targets and across floors switched on later. Geometry
 * must be in place before BuildNavMesh, and later changes are followed by another build.
 * TryFindPath fills a list owned by the test, with the start first and the reached end last, and
 * AssertLegsClear samples the legs between those points. The last test asks the engine which
 * surface lies under a point.
 */
using System.Numerics;
using static Snackstack.Runtime.Tests.Navigation.NavFixture;

namespace Snackstack.Runtime.Tests.Navigation;

public class NavSurfaceTests
{
    // A 10 x 10 room split by a wall from the left side to x = 3, leaving a gap on the right.
    private static (Engine Engine, NavSurface Surface) RoomWithWall()
    {
        var engine = Strict.NewEngine();
        Floor(engine, -5, -5, 5, 5);
        // The gap runs from x = 3 to the floor's edge at x = 5, so a path between the halves has
        // to pass there.
        Wall(engine, -5, -0.25f, 3, 0.25f);
        return (engine, Surface(engine));
    }

    [Fact]
    public void Path_goes_round_the_wall_in_a_few_straight_legs_that_stay_clear_of_it()
    {
        var (engine, surface) = RoomWithWall();
        // RoomWithWall hands over a live engine, so the test takes on disposing it.
        using var _ = engine;
        var path = new List<Vector3>();

        Assert.True(surface.TryFindPath(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), path));

        Assert.Equal(new Vector3(-3, 0, -3), path[0]);
        Assert.Equal(new Vector3(-3, 0, 3), path[^1]);
        Assert.InRange(path.Count, 3, 4); // start, one or two corners at the wall's end, goal
        Assert.Contains(path, p => p.X > 3);

        float length = AssertLegsClear(surface, path, (-5, -0.25f, 3, 0.25f));
        // Round the wall's end with 0.3 of clearance is about 14.3; corners sit on cell centres, so allow 5 %.
        Assert.InRange(length, 14.2f, 15f);
    }

    [Fact]
    public void Path_winds_through_lanes_of_staggered_walls()
    {
        using var engine = Strict.NewEngine();
        Floor(engine, 0, 0, 20, 20);
        var walls = new List<(float, float, float, float)>();
        for (int row = 1; row < 5; row++)
        {
            // Odd rows start at x = 0 and leave a gap at the right, even rows leave it at the
            // left, so the path must cross the floor between walls. Row 1 spans x 0 to 18 at z 3.8
            // to 4.2, row 2 spans x 2 to 20 at z 7.8 to 8.2.
            var w = row % 2 == 0 ? (2f, row * 4 - 0.2f, 20f, row * 4 + 0.2f) : (0f, row * 4 - 0.2f, 18f, row * 4 + 0.2f);
            Wall(engine, w.Item1, w.Item2, w.Item3, w.Item4);
            walls.Add(w);
        }
        var surface = Surface(engine);
        var path = new List<Vector3>();

        Assert.True(surface.TryFindPath(new Vector3(1, 0, 1), new Vector3(1, 0, 19), path));

        AssertLegsClear(surface, path, walls.ToArray());
        // Start and goal plus two corners at each of four wall ends make 10; 9 to 12 are accepted.
        Assert.InRange(path.Count, 2 + 2 * 4 - 1, 2 + 2 * 4 + 2); // about two corners per wall end
    }

    [Fact]
    public void Path_never_slips_between_blocks_that_meet_only_at_a_corner()
    {
        using var engine = Strict.NewEngine();
        Floor(engine, -5, -5, 5, 5);
        // A staircase of blocks along the diagonal, corner to corner, open only at the far end.
        for (int k = 0; k < 9; k++) Wall(engine, k - 5, k - 5, k - 4, k - 4);
        var surface = Surface(engine, build: false);
        // The radius must be zero before the build: any clearance would close the corners by
        // itself, and the diagonal squeeze would go untested.
        surface.AgentRadius = 0;
        surface.BuildNavMesh();
        var path = new List<Vector3>();

        // The straight line between these points runs through (0, 0), exactly where blocks 4 and 5
        // touch.
        Assert.True(surface.TryFindPath(new Vector3(1.625f, 0, -1.625f), new Vector3(-1.625f, 0, 1.625f), path));

        float length = 0;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        // Cutting through the corner would take about 4.6, while going round (4, 4) takes about
        // 12.2, so 12 tells the two apart.
        Assert.True(length > 12, $"took the corner between two blocks: {string.Join(" ", path)}");
    }

    /// <summary>Every point of every leg is walkable and keeps the body clear of the walls; returns the length.</summary>
    private static float AssertLegsClear(NavSurface surface, List<Vector3> path, params (float MinX, float MinZ, float MaxX, float MaxZ)[] walls)
    {
        float length = 0;
        for (int i = 1; i < path.Count; i++)
        {
            length += Vector3.Distance(path[i - 1], path[i]);
            // Steps of 0.01 put about a hundred samples on a leg, or one every 0.07 on a leg 7
            // long. A wall thinner than that spacing could slip between samples.
            for (float t = 0; t <= 1; t += 0.01f)
            {
                var p = Vector3.Lerp(path[i - 1], path[i], t);
                Assert.True(surface.IsWalkable(p), $"{p} on leg {i} is off the walkable area");
                // The body (radius 0.3, give or take half a cell) never overlaps a wall.
                foreach (var w in walls)
                    Assert.False(p.X > w.MinX - 0.15f && p.X < w.MaxX + 0.15f && p.Z > w.MinZ - 0.15f && p.Z < w.MaxZ + 0.15f,
                        $"{p} on leg {i} touches the wall {w}");
            }
        }
        return length;
    }

    /// <summary>
    /// The wall built by the test reaches from x = -6 to 6, past both floor edges, so the first
    /// target has walkable ground but no way to it; the second has no floor near it.
    /// </summary>
    public static TheoryData<string, Vector3> Unreachable => new()
    {
        { "beyond a wall across the whole room", new Vector3(0, 0, 3) },
        { "far off the floor", new Vector3(20, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Unreachable_target_gives_no_path(string why, Vector3 target)
    {
        using var engine = Strict.NewEngine();
        Floor(engine, -5, -5, 5, 5);
        Wall(engine, -6, -0.25f, 6, 0.25f);
        var surface = Surface(engine);
        // The list starts with a stale point, which shows that a failed search empties it and
        // leaves no old path behind.
        var path = new List<Vector3> { Vector3.One };

        Assert.False(surface.TryFindPath(new Vector3(0, 0, -3), target, path), why);
        Assert.Empty(path);
    }

    [Theory]
    [InlineData(3f, -0.1f)] // wall with a gap: the nearer (south) side
    [InlineData(6f, 0.1f)]  // wall across the room: the north side is nearer but cannot be reached
    public void Target_inside_an_obstacle_snaps_to_the_nearest_reachable_side(float wallEnd, float targetZ)
    {
        using var engine = Strict.NewEngine();
        Floor(engine, -5, -5, 5, 5);
        Wall(engine, -6, -0.25f, wallEnd, 0.25f);
        var surface = Surface(engine);
        var path = new List<Vector3>();

        Assert.True(surface.TryFindPath(new Vector3(0, 0, -3), new Vector3(0, 0, targetZ), path));

        var end = path[^1];
        Assert.True(surface.IsWalkable(end));
        // Both cases end south of the wall. Its south face is at z = -0.25, and 0.3 of clearance
        // moves the nearest standing place to about -0.55; the rest of the range leaves room for
        // the cell size.
        Assert.InRange(end.Z, -0.9f, -0.5f);
        Assert.InRange(end.X, -0.2f, 0.2f);
        Assert.Equal(2, path.Count); // straight up to the wall
    }

    [Fact]
    public void Rebuild_takes_in_floor_pieces_switched_on_on_the_walkable_layer_only()
    {
        using var engine = Strict.NewEngine();
        Floor(engine, -5, -5, 5, 5);
        Floor(engine, 7, -5, 12, 5);
        // Both bridges overlap each floor by one unit and differ only in layer, so the layer alone
        // decides whether the floors are joined.
        var otherLayerBridge = Floor(engine, 4, -1, 8, 1, layer: 0, on: false);
        var bridge = Floor(engine, 4, -1, 8, 1, on: false);
        var surface = Surface(engine);
        var path = new List<Vector3>();
        var from = new Vector3(0, 0, 0);
        var to = new Vector3(10, 0, 0);
        // Taken after the first build, so the two rebuilds below must raise it by exactly 2,
        // whether or not they change the result.
        int version = surface.Version;

        Assert.False(surface.TryFindPath(from, to, path));

        otherLayerBridge.SetActive(true);
        surface.BuildNavMesh();
        Assert.False(surface.TryFindPath(from, to, path));

        bridge.SetActive(true);
        surface.BuildNavMesh();
        Assert.True(surface.TryFindPath(from, to, path));
        Assert.Equal(to, path[^1]);
        Assert.Equal(version + 2, surface.Version);
    }

    [Fact]
    public void Engine_finds_the_surface_under_a_point()
    {
        using var engine = Strict.NewEngine();
        var left = new SceneObject(engine, "left").AddComponent<NavSurface>();
        var right = new SceneObject(engine, "right").AddComponent<NavSurface>();
        foreach (var (s, x) in new[] { (left, -10f), (right, 10f) })
        {
            // Without this each surface could collect the other's floor too, and the lookup could
            // not tell them apart. The floor is parented before the build for the same reason.
            s.CollectChildrenOnly = true;
            Floor(engine, x - 3, -3, x + 3, 3).Node.SetParent(s.Node);
            s.BuildNavMesh();
        }

        Assert.Same(left, engine.Navigation.SurfaceAt(new Vector3(-10, 0, 0)));
        Assert.Same(right, engine.Navigation.SurfaceAt(new Vector3(10, 0, 0)));
        // The floors cover x -13 to -7 and 7 to 13, so the origin lies over neither.
        Assert.Null(engine.Navigation.SurfaceAt(new Vector3(0, 0, 0)));

        // A surface that is switched off drops out of the lookup without any rebuild.
        right.Object.SetActive(false);
        Assert.Null(engine.Navigation.SurfaceAt(new Vector3(10, 0, 0)));
    }
}
