using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// The walkable area of guests and staff, built at run time on a grid. Floor pieces are the switched-on
/// objects whose layer is in <see cref="WalkableLayers"/> and that carry an enabled <see cref="MeshView"/>:
/// the top face of the mesh box is walkable. Objects with a carving <see cref="NavObstacle"/> are cut out,
/// grown by <see cref="AgentRadius"/> so that an agent's centre keeps its body clear of them; the outer
/// edge of the floor is shrunk by the same radius. Objects carrying an obstacle or belonging to an agent
/// are never floor.
/// The area is flat per cell: a cell's height is the highest floor top above it and heights only set the
/// y of path points (there are no steps or slopes to climb).
/// Nothing changes until <see cref="BuildNavMesh"/> is called again (after a floor piece is unlocked, say).
/// </summary>
public sealed partial class NavSurface : Component
{
    private const int MaxCells = 4_000_000;

    private readonly List<Footprint> _floors = new();
    private readonly List<Footprint> _obstacles = new();

    // The grid as last built. A one-cell ring of unwalkable cells surrounds the floor, so a walkable cell's
    // eight neighbours are always inside the grid.
    private float _cell;
    private float _originX, _originZ;
    private int _width, _height;
    private bool[] _walkable = [];
    private bool[] _covered = [];
    private float[] _cellHeight = [];
    private int[] _region = [];
    private int _walkableCount;

    /// <summary>Bit mask of the layers whose objects count as floor (bit n is layer n); all layers by default.</summary>
    public int WalkableLayers { get; set; } = ~0;

    /// <summary>Edge of a grid cell in world units.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Clearance the area keeps from obstacles and floor edges, for the agents' bodies.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>How far a path's ends (and an agent's destination) may be moved to reach the walkable area.</summary>
    public float SnapDistance { get; set; } = 1.5f;

    /// <summary>Collect floors and obstacles only from this object's subtree instead of the whole scene.</summary>
    public bool CollectChildrenOnly { get; set; }

    /// <summary>Bumped by every build; agents compare it to re-plan their paths.</summary>
    public int Version { get; private set; }

    /// <summary>True when the last build found any walkable cell.</summary>
    public bool IsBuilt => _walkableCount > 0;

    public int WalkableCellCount => _walkableCount;

    /// <summary>The x/z extent of the grid as last built (y from the lowest to the highest floor top).</summary>
    public Bounds Area { get; private set; }

    internal override void EngineGoLive() => Engine.Navigation.Add(this);
    internal override void EngineGoDead() => Engine.Navigation.Remove(this);

    /// <summary>(Re)builds the walkable area from the objects as they stand now.</summary>
    public void BuildNavMesh()
    {
        _floors.Clear();
        _obstacles.Clear();
        if (CollectChildrenOnly) Collect(Object, underAgent: false);
        else
        {
            CollectScene(Engine.Scenes.ActiveScene);
            CollectScene(Engine.Scenes.PersistentScene);
        }

        Version++;
        _walkableCount = 0;
        if (_floors.Count == 0)
        {
            _width = _height = 0;
            Area = default;
            return;
        }

        float cell = MathF.Max(CellSize, 0.01f);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var f in _floors)
        {
            minX = MathF.Min(minX, f.MinX); maxX = MathF.Max(maxX, f.MaxX);
            minZ = MathF.Min(minZ, f.MinZ); maxZ = MathF.Max(maxZ, f.MaxZ);
            minY = MathF.Min(minY, f.Top); maxY = MathF.Max(maxY, f.Top);
        }
        long w = (long)MathF.Ceiling((maxX - minX) / cell) + 2;
        long h = (long)MathF.Ceiling((maxZ - minZ) / cell) + 2;
        if (w * h > MaxCells)
            throw new InvalidOperationException($"The walkable area of '{Name}' ({maxX - minX:0.##} x {maxZ - minZ:0.##}) needs {w * h} cells of {cell}; use a larger cell size.");

        _cell = cell;
        _originX = minX - cell;
        _originZ = minZ - cell;
        _width = (int)w;
        _height = (int)h;
        Area = new Bounds(new Vector3(_originX, minY, _originZ), new Vector3(_originX + w * cell, maxY, _originZ + h * cell));
        int n = _width * _height;
        if (_walkable.Length < n)
        {
            _walkable = new bool[n];
            _covered = new bool[n];
            _cellHeight = new float[n];
            _region = new int[n];
        }
        Array.Clear(_covered, 0, n);
        Array.Clear(_walkable, 0, n);
        Array.Clear(_region, 0, n);
        Array.Fill(_cellHeight, float.MinValue, 0, n);

        foreach (var f in _floors) Cover(f);
        Erode(MathF.Max(AgentRadius, 0));
        foreach (var o in _obstacles) Carve(o, MathF.Max(AgentRadius, 0));
        LabelRegions();
        PrepareRuns();
        PreparePathBuffers(n);
    }

    private void CollectScene(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], underAgent: false);
    }

    private void Collect(SceneObject o, bool underAgent)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        MeshView? mesh = null;
        NavObstacle? obstacle = null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is MeshView m) mesh ??= m;
            else if (c is NavObstacle ob) obstacle ??= ob;
            else if (c is NavAgent) underAgent = true;
        }
        if (obstacle != null)
        {
            if (obstacle.Carve)
            {
                var (center, size) = obstacle.LocalBox();
                _obstacles.Add(Footprint.Of(o.Node, center, size));
            }
        }
        else if (mesh != null && !underAgent && (o.Layer is >= 0 and < 32) && (WalkableLayers & (1 << o.Layer)) != 0)
        {
            _floors.Add(Footprint.Of(o.Node, mesh.Offset, mesh.Size, mesh.WorldBounds));
        }

        var children = o.Node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Object, underAgent);
    }

    private void CellRange(in Footprint f, float grow, out int i0, out int j0, out int i1, out int j1)
    {
        i0 = Math.Max(0, (int)MathF.Floor((f.MinX - grow - _originX) / _cell));
        j0 = Math.Max(0, (int)MathF.Floor((f.MinZ - grow - _originZ) / _cell));
        i1 = Math.Min(_width - 1, (int)MathF.Floor((f.MaxX + grow - _originX) / _cell));
        j1 = Math.Min(_height - 1, (int)MathF.Floor((f.MaxZ + grow - _originZ) / _cell));
    }

    private void Cover(in Footprint f)
    {
        CellRange(f, 0, out int i0, out int j0, out int i1, out int j1);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                if (!f.Contains(CenterX(i), CenterZ(j))) continue;
                int k = j * _width + i;
                _covered[k] = true;
                if (f.Top > _cellHeight[k]) _cellHeight[k] = f.Top;
            }
    }

    /// <summary>A covered cell stays walkable only when no uncovered cell comes within the radius of its centre.</summary>
    private void Erode(float radius)
    {
        int reach = (int)MathF.Ceiling((radius + _cell / 2) / _cell);
        float half = _cell / 2, r2 = radius * radius;
        for (int j = 0; j < _height; j++)
            for (int i = 0; i < _width; i++)
            {
                int k = j * _width + i;
                if (!_covered[k]) continue;
                bool clear = true;
                for (int dj = -reach; dj <= reach && clear; dj++)
                    for (int di = -reach; di <= reach; di++)
                    {
                        int ni = i + di, nj = j + dj;
                        bool off = ni < 0 || nj < 0 || ni >= _width || nj >= _height || !_covered[nj * _width + ni];
                        if (!off) continue;
                        // Distance from this centre to the uncovered cell's square.
                        float dx = MathF.Max(MathF.Abs(di) * _cell - half, 0), dz = MathF.Max(MathF.Abs(dj) * _cell - half, 0);
                        if (dx * dx + dz * dz < r2) { clear = false; break; }
                    }
                _walkable[k] = clear;
            }
    }

    private void Carve(in Footprint o, float radius)
    {
        CellRange(o, radius, out int i0, out int j0, out int i1, out int j1);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
                if (o.DistanceSquared(CenterX(i), CenterZ(j)) < radius * radius || o.Contains(CenterX(i), CenterZ(j)))
                    _walkable[j * _width + i] = false;
    }

    /// <summary>Connected parts of the area, so that a path between two parts fails without a search.</summary>
    private void LabelRegions()
    {
        int n = _width * _height;
        EnsureCapacity(ref _open, n);
        int label = 0;
        for (int start = 0; start < n; start++)
        {
            if (!_walkable[start] || _region[start] != 0) continue;
            label++;
            int top = 0;
            _open[top++] = start;
            _region[start] = label;
            while (top > 0)
            {
                int c = _open[--top];
                _walkableCount++;
                for (int d = 0; d < 8; d++)
                {
                    int nb = c + NeighbourOffset(d);
                    if (_region[nb] != 0 || !CanStep(c, d)) continue;
                    _region[nb] = label;
                    _open[top++] = nb;
                }
            }
        }
    }

    private float CenterX(int i) => _originX + (i + 0.5f) * _cell;
    private float CenterZ(int j) => _originZ + (j + 0.5f) * _cell;

    /// <summary>
    /// An upright box's outline on the ground: centre, two unit axes and half extents, plus its top. Boxes
    /// that are tipped over fall back to their world bounds.
    /// </summary>
    private readonly record struct Footprint(float X, float Z, float Ux, float Uz, float Vx, float Vz, float Hu, float Hv, float Top,
        float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public static Footprint Of(Node node, Vector3 localCenter, Vector3 localSize, Bounds? worldBounds = null)
        {
            var m = node.LocalToWorld;
            var c = Vector3.Transform(localCenter, m);
            var ax = Vector3.TransformNormal(new Vector3(localSize.X / 2, 0, 0), m);
            var ay = Vector3.TransformNormal(new Vector3(0, localSize.Y / 2, 0), m);
            var az = Vector3.TransformNormal(new Vector3(0, 0, localSize.Z / 2), m);
            float ayLen = ay.Length();
            bool upright = ayLen < 1e-6f
                ? MathF.Abs(ax.Y) < 1e-4f && MathF.Abs(az.Y) < 1e-4f
                : MathF.Abs(ay.Y) / ayLen > 0.999f;
            if (!upright)
            {
                var b = worldBounds ?? BoxBounds(c, ax, ay, az);
                var bc = b.Center;
                var e = b.Extents;
                return new Footprint(bc.X, bc.Z, 1, 0, 0, 1, e.X, e.Z, b.Max.Y, b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
            }
            float hu = MathF.Sqrt(ax.X * ax.X + ax.Z * ax.Z), hv = MathF.Sqrt(az.X * az.X + az.Z * az.Z);
            float ux = hu > 1e-6f ? ax.X / hu : 1, uz = hu > 1e-6f ? ax.Z / hu : 0;
            float vx = hv > 1e-6f ? az.X / hv : -uz, vz = hv > 1e-6f ? az.Z / hv : ux;
            float ex = MathF.Abs(ux) * hu + MathF.Abs(vx) * hv, ez = MathF.Abs(uz) * hu + MathF.Abs(vz) * hv;
            return new Footprint(c.X, c.Z, ux, uz, vx, vz, hu, hv, c.Y + MathF.Abs(ay.Y), c.X - ex, c.Z - ez, c.X + ex, c.Z + ez);
        }

        private static Bounds BoxBounds(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az)
        {
            var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            return new Bounds(c - e, c + e);
        }

        public bool Contains(float x, float z)
        {
            float dx = x - X, dz = z - Z;
            return MathF.Abs(dx * Ux + dz * Uz) <= Hu && MathF.Abs(dx * Vx + dz * Vz) <= Hv;
        }

        /// <summary>Squared ground distance from a point to the outline (0 inside).</summary>
        public float DistanceSquared(float x, float z)
        {
            float dx = x - X, dz = z - Z;
            float u = MathF.Max(MathF.Abs(dx * Ux + dz * Uz) - Hu, 0), v = MathF.Max(MathF.Abs(dx * Vx + dz * Vz) - Hv, 0);
            return u * u + v * v;
        }
    }
}
