/*
 * Checks path finding over a NavSurface built from floors and walls: which points can be reached,
 * how short and straight the paths are, and how far they keep from obstacles. A typical test lays
 * out floors and walls with the NavFixture helpers, builds the surface, then calls TryFindPath and
 * examines the list of points it fills. Layout changes count only after BuildNavMesh, so the tests
 * that alter a scene build again before searching. AssertLegsClear samples the legs of a path
 * against the walls, and CellGrid gives an independent shortest length for the random rooms.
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
        Wall(engine, -5, -0.25f, 3, 0.25f);
        return (engine, Surface(engine));
    }

    [Fact]
    public void Path_goes_round_the_wall_in_a_few_straight_legs_that_stay_clear_of_it()
    {
        var (engine, surface) = RoomWithWall();
        // RoomWithWall hands its engine over undisposed, so the caller has to dispose of it.
        using var _ = engine;
        var path = new List<Vector3>();

        Assert.True(surface.TryFindPath(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), path));

        Assert.Equal(new Vector3(-3, 0, -3), path[0]);
        Assert.Equal(new Vector3(-3, 0, 3), path[^1]);
        Assert.InRange(path.Count, 3, 4); // start, one or two corners at the wall's end, goal
        // The wall ends at x = 3, so a path that goes round it must have a corner beyond that.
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
            // Walls stand at z = 4, 8, 12 and 16. Odd rows leave x from 18 to 20 open and even
            // rows x from 0 to 2, so the path must cross the floor between one gap and the next.
            var w = row % 2 == 0 ? (2f, row * 4 - 0.2f, 20f, row * 4 + 0.2f) : (0f, row * 4 - 0.2f, 18f, row * 4 + 0.2f);
            Wall(engine, w.Item1, w.Item2, w.Item3, w.Item4);
            walls.Add(w);
        }
        var surface = Surface(engine);
        var path = new List<Vector3>();

        Assert.True(surface.TryFindPath(new Vector3(1, 0, 1), new Vector3(1, 0, 19), path));

        AssertLegsClear(surface, path, walls.ToArray());
        // Start, goal and two corners for each of four walls make 10 points; 9 to 12 are accepted.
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
        // The radius is set before the build, which is why the fixture was told not to build. With
        // a body width to keep clear, the corners would be closed anyway and the diagonal rule
        // would go untested.
        surface.AgentRadius = 0;
        surface.BuildNavMesh();
        var path = new List<Vector3>();

        // The straight line between these points is about 4.6 long and passes through (0, 0),
        // where two blocks touch.
        Assert.True(surface.TryFindPath(new Vector3(1.625f, 0, -1.625f), new Vector3(-1.625f, 0, 1.625f), path));

        float length = 0;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        // The honest way round the last block, by (4, 3), (4, 4) and (3, 4), is about 12.4 long,
        // so anything up to 12 must have slipped through a corner.
        Assert.True(length > 12, $"took the corner between two blocks: {string.Join(" ", path)}");
    }

    /// <summary>Every point of every leg is walkable and keeps the body clear of the walls; returns the length.</summary>
    private static float AssertLegsClear(NavSurface surface, List<Vector3> path, params (float MinX, float MinZ, float MaxX, float MaxZ)[] walls)
    {
        float length = 0;
        for (int i = 1; i < path.Count; i++)
        {
            length += Vector3.Distance(path[i - 1], path[i]);
            // Each leg is sampled at steps of a hundredth of its length, so a leg 16 long is
            // checked every 0.16.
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
        // The wall runs past the floor's edges at -5 and 5, so no gap is left at either end.
        Wall(engine, -6, -0.25f, 6, 0.25f);
        var surface = Surface(engine);
        // The list starts with a point in it so that the last check proves a failed search empties
        // it.
        var path = new List<Vector3> { Vector3.One };

        Assert.False(surface.TryFindPath(new Vector3(0, 0, -3), target, path), why);
        Assert.Empty(path);
    }

    /// <summary>
    /// Both targets lie inside the wall, which covers z from -0.25 to 0.25. The start is to the
    /// south, so the path must end on the south side in both cases.
    /// </summary>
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
        // The wall's south face is at -0.25 and the body needs 0.3, so the nearest walkable place
        // is near -0.55; the range leaves room for the cells.
        Assert.InRange(end.Z, -0.9f, -0.5f);
        // The end must lie straight across from the target's x of 0, not somewhere along the wall.
        Assert.InRange(end.X, -0.2f, 0.2f);
        Assert.Equal(2, path.Count); // straight up to the wall
    }

    [Fact]
    public void Rebuild_takes_in_floor_pieces_switched_on_on_the_walkable_layer_only()
    {
        using var engine = Strict.NewEngine();
        Floor(engine, -5, -5, 5, 5);
        Floor(engine, 7, -5, 12, 5);
        // The two floors are separated by the gap from x = 5 to 7. Both bridges span 4 to 8 and
        // overlap each floor by 1, so only their layer tells them apart.
        var otherLayerBridge = Floor(engine, 4, -1, 8, 1, layer: 0, on: false);
        var bridge = Floor(engine, 4, -1, 8, 1, on: false);
        var surface = Surface(engine);
        var path = new List<Vector3>();
        var from = new Vector3(0, 0, 0);
        var to = new Vector3(10, 0, 0);
        int version = surface.Version;

        Assert.False(surface.TryFindPath(from, to, path));

        otherLayerBridge.SetActive(true);
        surface.BuildNavMesh();
        // The bridge is on and the surface rebuilt, yet there is still no way across, because its
        // layer is not one the surface collects.
        Assert.False(surface.TryFindPath(from, to, path));

        bridge.SetActive(true);
        surface.BuildNavMesh();
        Assert.True(surface.TryFindPath(from, to, path));
        Assert.Equal(to, path[^1]);
        // Each of the two builds since the version was read adds one, even the first, which opened
        // no new way.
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
            s.CollectChildrenOnly = true;
            // The floor has to be under its surface before the build, because the surface collects
            // only its children. The two areas then cover x from -13 to -7 and from 7 to 13.
            Floor(engine, x - 3, -3, x + 3, 3).Node.SetParent(s.Node);
            s.BuildNavMesh();
        }

        Assert.Same(left, engine.Navigation.SurfaceAt(new Vector3(-10, 0, 0)));
        Assert.Same(right, engine.Navigation.SurfaceAt(new Vector3(10, 0, 0)));
        Assert.Null(engine.Navigation.SurfaceAt(new Vector3(0, 0, 0)));

        // Switching the object off is enough for the lookup to pass over its surface; no rebuild
        // is needed.
        right.Object.SetActive(false);
        Assert.Null(engine.Navigation.SurfaceAt(new Vector3(10, 0, 0)));
    }

    /// <summary>
    /// Rooms strewn with blocks and long walls (lanes, dead ends, gaps a cell wide): each path is found exactly
    /// when a plain search over the area's cells joins its ends, and it is about as short as that search's
    /// shortest (eight ways, never cutting a blocked corner).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Paths_are_found_whenever_the_area_joins_their_ends_and_are_as_short_as_its_shortest(int seed)
    {
        using var engine = Strict.NewEngine();
        // A fixed seed makes the same room and trips each time, so a failure can be repeated.
        var random = new Random(seed);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Floor(engine, 0, 0, 16, 12);
        for (int i = 0; i < 14; i++)
        {
            float x = R(0, 15), z = R(0, 11);
            // The obstacles take turns: a long wall along x, a long wall along z, then a block.
            // They may overlap or stick out past the floor.
            if (i % 3 == 0) Wall(engine, x, z, x + R(4, 10), z + 0.3f);
            else if (i % 3 == 1) Wall(engine, x, z, x + 0.3f, z + R(3, 8));
            else Wall(engine, x, z, x + R(0.3f, 2), z + R(0.3f, 2));
        }
        var surface = Surface(engine);
        // The grid copies the walkable cells when constructed, so it must come after the surface
        // is built.
        var grid = new CellGrid(surface);
        var path = new List<Vector3>();

        int found = 0;
        for (int trip = 0; trip < 100; trip++)
        {
            var from = new Vector3(R(0.5f, 15.5f), 0, R(0.5f, 11.5f));
            var to = new Vector3(R(0.5f, 15.5f), 0, R(0.5f, 11.5f));
            // Trips with an end inside an obstacle are skipped, since the search may move such an
            // end and the lengths would no longer be comparable.
            if (!surface.IsWalkable(from) || !surface.IsWalkable(to)) continue;
            float shortest = grid.Shortest(from, to);
            bool ok = surface.TryFindPath(from, to, path);
            if (float.IsPositiveInfinity(shortest))
            {
                // Only an end moved onto the start's part of the area (it lay just beyond a wall) can be reached.
                if (ok) Assert.NotEqual(to, path[^1]);
                continue;
            }
            Assert.True(ok, $"no path from {from} to {to}, which are joined");
            Assert.Equal(to, path[^1]);
            found++;
            float length = 0;
            for (int i = 1; i < path.Count; i++) length += Flat(path[i - 1], path[i]);
            // No path can beat the straight line. The upper bound is the eight-way length, plus
            // two cells because the grid measures between cell centres and not the true ends.
            Assert.True(length >= Flat(from, to) - 1e-3f && length <= shortest * 1.001f + 2 * surface.CellSize,
                $"from {from} to {to}: {length} long, the cells' shortest {shortest}");
        }
        // Skipped and unreachable trips prove little, so at least 20 real comparisons are required
        // for the test to count.
        Assert.True(found >= 20, $"only {found} trips had both ends on the area and a way between them");
    }

    /// <summary>The area's cells read through its public face, and a plain Dijkstra search over them.</summary>
    private sealed class CellGrid
    {
        private readonly NavSurface _surface;
        private readonly int _width, _height;
        private readonly bool[] _free;

        public CellGrid(NavSurface surface)
        {
            _surface = surface;
            float cell = surface.CellSize;
            // Rounding matters: a quotient such as 63.9999 would lose a whole column if it were
            // simply cut off.
            _width = (int)MathF.Round(surface.Area.Size.X / cell);
            _height = (int)MathF.Round(surface.Area.Size.Z / cell);
            _free = new bool[_width * _height];
            for (int j = 0; j < _height; j++)
                for (int i = 0; i < _width; i++)
                    _free[j * _width + i] = surface.IsWalkable(Centre(i, j));
        }

        private Vector3 Centre(int i, int j) =>
            new(_surface.Area.Min.X + (i + 0.5f) * _surface.CellSize, 0, _surface.Area.Min.Z + (j + 0.5f) * _surface.CellSize);

        /// <summary>
        /// Cells are numbered row by row: in a grid 10 wide, column 3 of row 2 is cell 23. The
        /// point must lie inside the area, as nothing is clamped here.
        /// </summary>
        private int CellOf(Vector3 p) =>
            (int)MathF.Floor((p.Z - _surface.Area.Min.Z) / _surface.CellSize) * _width + (int)MathF.Floor((p.X - _surface.Area.Min.X) / _surface.CellSize);

        /// <summary>
        /// The bounds are tested before the array is read, so a neighbour beyond the edge counts as
        /// blocked.
        /// </summary>
        private bool Free(int i, int j) => i >= 0 && j >= 0 && i < _width && j < _height && _free[j * _width + i];

        /// <summary>World length of the shortest way between the two points' cells, or infinity.</summary>
        public float Shortest(Vector3 from, Vector3 to)
        {
            // Distances are counted in cells and turned into world units only on return.
            var distance = new float[_free.Length];
            Array.Fill(distance, float.PositiveInfinity);
            var queue = new PriorityQueue<int, float>();
            int start = CellOf(from), goal = CellOf(to);
            distance[start] = 0;
            queue.Enqueue(start, 0);
            while (queue.TryDequeue(out int c, out float d))
            {
                // A cell is queued again whenever a shorter way to it turns up, so older, longer
                // entries are dropped here.
                if (d > distance[c]) continue;
                // Entries leave the queue shortest first and every step costs something, so the
                // goal's distance is final the first time it comes out.
                if (c == goal) return d * _surface.CellSize;
                int ci = c % _width, cj = c / _width;
                for (int di = -1; di <= 1; di++)
                    for (int dj = -1; dj <= 1; dj++)
                    {
                        if ((di == 0 && dj == 0) || !Free(ci + di, cj + dj)) continue;
                        // A diagonal step needs both cells beside it free, which stops the search
                        // from cutting a blocked corner.
                        if (di != 0 && dj != 0 && !(Free(ci + di, cj) && Free(ci, cj + dj))) continue;
                        float next = d + (di != 0 && dj != 0 ? MathF.Sqrt(2) : 1);
                        int k = (cj + dj) * _width + ci + di;
                        if (next >= distance[k]) continue;
                        distance[k] = next;
                        queue.Enqueue(k, next);
                    }
            }
            // The queue ran dry, so every cell joined to the start was visited and the goal was
            // not among them.
            return float.PositiveInfinity;
        }
    }
}
