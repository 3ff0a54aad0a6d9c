using System.Numerics;

namespace Snackstack.Runtime;

// Queries on the built grid: sampling, A* over jump points (8 neighbours, no cutting past a blocked corner)
// and string pulling.
// Every buffer lives on the surface and is reused, so a query allocates nothing once the grid has been searched.
public sealed partial class NavSurface
{
    private const float Sqrt2 = 1.41421356f;
    // Slightly overweighting the estimate breaks ties towards the goal; paths stay within 0.1 % of the shortest.
    private const float TieBreak = 1.001f;

    private float[] _g = [];
    private int[] _parent = [];
    private int[] _openStamp = [];
    private int[] _closedStamp = [];
    private int _stamp;
    private int[] _heapCell = [];
    private float[] _heapKey = [];
    private int _heapCount;
    private int[] _open = []; // flood-fill stack
    private int[] _turns = [];
    private int[] _runEnd = [];

    /// <summary>True when the point lies over a walkable cell (its height is not compared).</summary>
    public bool IsWalkable(Vector3 point)
    {
        int k = CellOf(point);
        return k >= 0 && _walkable[k];
    }

    /// <summary>Height of the walkable area under the point, if there is any.</summary>
    public bool TryGetHeight(Vector3 point, out float height)
    {
        int k = CellOf(point);
        height = k >= 0 && _walkable[k] ? _cellHeight[k] : 0;
        return k >= 0 && _walkable[k];
    }

    /// <summary>
    /// The nearest point of the walkable area within <paramref name="maxDistance"/>: the point itself (on the
    /// area's height) when it is over a walkable cell, otherwise the centre of the nearest walkable cell.
    /// </summary>
    public bool SamplePosition(Vector3 near, float maxDistance, out Vector3 onArea) => Sample(near, maxDistance, 0, out onArea, out _);

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> as corner points, both ends included, into
    /// <paramref name="into"/> (cleared first). Each end is first moved onto the area (within
    /// <see cref="SnapDistance"/>; the far end onto the part reachable from the near one). False, with an
    /// empty list, when either end is off the area or no path joins them.
    /// </summary>
    public bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> into)
    {
        into.Clear();
        if (!Sample(from, SnapDistance, 0, out var start, out int startCell)) return false;
        if (!Sample(to, SnapDistance, _region[startCell], out var end, out int endCell)) return false;
        int count = Search(startCell, endCell);
        if (count == 0) return false;
        PullString(start, end, count, into);
        return true;
    }

    private int CellOf(Vector3 p)
    {
        if (_width == 0) return -1;
        int i = (int)MathF.Floor((p.X - _originX) / _cell), j = (int)MathF.Floor((p.Z - _originZ) / _cell);
        return i < 0 || j < 0 || i >= _width || j >= _height ? -1 : j * _width + i;
    }

    private Vector3 CellPoint(int k) => new(CenterX(k % _width), _cellHeight[k], CenterZ(k / _width));

    private bool Sample(Vector3 near, float maxDistance, int region, out Vector3 onArea, out int cell)
    {
        onArea = near;
        cell = -1;
        if (_walkableCount == 0 || !(maxDistance >= 0)) return false;
        int here = CellOf(near);
        if (here >= 0 && _walkable[here] && (region == 0 || _region[here] == region) && MathF.Abs(near.Y - _cellHeight[here]) <= maxDistance)
        {
            onArea = new Vector3(near.X, _cellHeight[here], near.Z);
            cell = here;
            return true;
        }

        int ci = (int)MathF.Floor((near.X - _originX) / _cell), cj = (int)MathF.Floor((near.Z - _originZ) / _cell);
        long reach = (long)MathF.Ceiling(MathF.Min(maxDistance, 1e6f) / _cell) + 1;
        long farthest = Math.Max(_width, _height) + Math.Max(Math.Max(Math.Abs((long)ci), Math.Abs((long)cj)), Math.Max(Math.Abs((long)ci - _width), Math.Abs((long)cj - _height)));
        int rings = (int)Math.Min(reach, farthest);
        float best = maxDistance * maxDistance;
        for (int r = 0; r <= rings; r++)
        {
            float nearest = (r - 1) * _cell;
            if (r > 1 && nearest * nearest > best) break;
            int j0 = Math.Max(cj - r, 0), j1 = Math.Min(cj + r, _height - 1);
            for (int j = j0; j <= j1; j++)
            {
                bool edgeRow = j == cj - r || j == cj + r;
                int step = edgeRow ? 1 : 2 * r;
                for (int i = ci - r; i <= ci + r; i += Math.Max(step, 1))
                {
                    if (i < 0 || i >= _width) continue;
                    int k = j * _width + i;
                    if (!_walkable[k] || (region != 0 && _region[k] != region)) continue;
                    float dx = CenterX(i) - near.X, dz = CenterZ(j) - near.Z, dy = _cellHeight[k] - near.Y;
                    float d = dx * dx + dy * dy + dz * dz;
                    if (d <= best) { best = d; cell = k; }
                }
            }
        }
        if (cell < 0) return false;
        onArea = CellPoint(cell);
        return true;
    }

    private static void EnsureCapacity<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }

    private void PreparePathBuffers(int cells)
    {
        EnsureCapacity(ref _g, cells);
        EnsureCapacity(ref _parent, cells);
        EnsureCapacity(ref _open, cells);
        if (_openStamp.Length < cells)
        {
            _openStamp = new int[cells];
            _closedStamp = new int[cells];
            _stamp = 0;
        }
    }

    private int NeighbourOffset(int d) => d switch
    {
        0 => 1,
        1 => -1,
        2 => _width,
        3 => -_width,
        4 => _width + 1,
        5 => _width - 1,
        6 => 1 - _width,
        _ => -1 - _width,
    };

    /// <summary>Whether a walker may step from cell c in direction d; a diagonal needs both sides free.</summary>
    private bool CanStep(int c, int d)
    {
        if (!_walkable[c + NeighbourOffset(d)]) return false;
        return d switch
        {
            4 => _walkable[c + 1] && _walkable[c + _width],
            5 => _walkable[c - 1] && _walkable[c + _width],
            6 => _walkable[c + 1] && _walkable[c - _width],
            7 => _walkable[c - 1] && _walkable[c - _width],
            _ => true,
        };
    }

    /// <summary>
    /// A* over jump points from start to goal (jump point search: straight and diagonal runs are scanned
    /// rather than expanded cell by cell, which keeps open floors and long lanes cheap). Leaves the chain of
    /// jump points, start first, in _turns and returns its length (0: no path). Consecutive jump points lie
    /// on one straight or diagonal run of free cells.
    /// </summary>
    private int Search(int start, int goal)
    {
        if (_region[start] != _region[goal]) return 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_openStamp);
            Array.Clear(_closedStamp);
            _stamp = 1;
        }
        _goal = goal;
        _goalX = goal % _width;
        _goalZ = goal / _width;
        _heapCount = 0;
        _g[start] = 0;
        _parent[start] = -1;
        _openStamp[start] = _stamp;
        Push(start, Estimate(start));
        bool found = false;
        while (_heapCount > 0)
        {
            int c = Pop();
            if (_closedStamp[c] == _stamp) continue;
            _closedStamp[c] = _stamp;
            if (c == goal) { found = true; break; }
            ExpandJumps(c);
        }
        if (!found) return 0;

        int count = 0;
        for (int c = goal; c != -1; c = _parent[c]) count++;
        EnsureCapacity(ref _turns, count);
        int k = count;
        for (int c = goal; c != -1; c = _parent[c]) _turns[--k] = c;
        return count;
    }

    private int _goal, _goalX, _goalZ;

    private void ExpandJumps(int c)
    {
        int w = _width;
        int p = _parent[c];
        if (p < 0)
        {
            for (int d = 0; d < 8; d++)
            {
                if (!CanStep(c, d)) continue;
                int off = NeighbourOffset(d);
                int dx = d switch { 0 or 4 or 6 => 1, 1 or 5 or 7 => -1, _ => 0 };
                int dz = d switch { 2 or 4 or 5 => 1, 3 or 6 or 7 => -1, _ => 0 };
                Consider(c, dx != 0 && dz != 0 ? JumpDiagonal(c + off, dx, dz) : JumpStraight(c + off, off));
            }
            return;
        }
        int sx = Math.Sign(c % w - p % w), sz = Math.Sign(c / w - p / w);
        if (sx != 0 && sz != 0)
        {
            bool alongZ = _walkable[c + sz * w], alongX = _walkable[c + sx];
            if (alongZ) Consider(c, JumpStraight(c + sz * w, sz * w));
            if (alongX) Consider(c, JumpStraight(c + sx, sx));
            if (alongZ && alongX) Consider(c, JumpDiagonal(c + sx + sz * w, sx, sz));
        }
        else if (sx != 0)
        {
            bool next = _walkable[c + sx], up = _walkable[c + w], down = _walkable[c - w];
            if (next)
            {
                Consider(c, JumpStraight(c + sx, sx));
                if (up) Consider(c, JumpDiagonal(c + sx + w, sx, 1));
                if (down) Consider(c, JumpDiagonal(c + sx - w, sx, -1));
            }
            if (up) Consider(c, JumpStraight(c + w, w));
            if (down) Consider(c, JumpStraight(c - w, -w));
        }
        else
        {
            int step = sz * w;
            bool next = _walkable[c + step], right = _walkable[c + 1], left = _walkable[c - 1];
            if (next)
            {
                Consider(c, JumpStraight(c + step, step));
                if (right) Consider(c, JumpDiagonal(c + step + 1, 1, sz));
                if (left) Consider(c, JumpDiagonal(c + step - 1, -1, sz));
            }
            if (right) Consider(c, JumpStraight(c + 1, 1));
            if (left) Consider(c, JumpStraight(c - 1, -1));
        }
    }

    private void Consider(int from, int jump)
    {
        if (jump < 0 || _closedStamp[jump] == _stamp) return;
        int dx = Math.Abs(jump % _width - from % _width), dz = Math.Abs(jump / _width - from / _width);
        float ng = _g[from] + Math.Max(dx, dz) + (Sqrt2 - 1) * Math.Min(dx, dz);
        if (_openStamp[jump] == _stamp && ng >= _g[jump]) return;
        _openStamp[jump] = _stamp;
        _g[jump] = ng;
        _parent[jump] = from;
        Push(jump, ng + Estimate(jump));
    }

    /// <summary>
    /// Scans along a row or column from k; stops at the goal or where a wall beside the run ends (the cell
    /// beside is free but the one behind it is not), since new ways open there. -1 at a dead end. Where a scan
    /// stops but for the goal is known for every cell from the build, so only the goal is looked for here.
    /// </summary>
    private int JumpStraight(int k, int step)
    {
        int n = _width * _height;
        int stop = step == 1 ? _runEnd[k] : step == -1 ? _runEnd[n + k] : step > 0 ? _runEnd[2 * n + k] : _runEnd[3 * n + k];
        bool goalOnRun = step == 1 || step == -1
            ? (step > 0 ? _goal >= k && _goal <= stop : _goal <= k && _goal >= stop)
            : _goalX == k % _width && (step > 0 ? _goal >= k && _goal <= stop : _goal <= k && _goal >= stop);
        if (goalOnRun) return _goal; // a walkable cell, so never the wall a run ends at
        return _walkable[stop] ? stop : -1;
    }

    /// <summary>
    /// For every cell and each of the four straight ways, the first cell from it on (itself included) where a
    /// straight scan stops whatever the goal: a wall, or a cell beside the end of a wall. Rows and columns end
    /// in the grid's unwalkable ring, so every run stops inside them.
    /// </summary>
    private void PrepareRuns()
    {
        int w = _width, h = _height, n = w * h;
        EnsureCapacity(ref _runEnd, 4 * n);
        for (int j = 0; j < h; j++)
        {
            int row = j * w;
            for (int i = w - 1; i >= 0; i--) _runEnd[row + i] = i == w - 1 || Stops(row + i, 1, w) ? row + i : _runEnd[row + i + 1];
            for (int i = 0; i < w; i++) _runEnd[n + row + i] = i == 0 || Stops(row + i, -1, w) ? row + i : _runEnd[n + row + i - 1];
        }
        for (int i = 0; i < w; i++)
        {
            for (int j = h - 1; j >= 0; j--) _runEnd[2 * n + j * w + i] = j == h - 1 || Stops(j * w + i, w, 1) ? j * w + i : _runEnd[2 * n + (j + 1) * w + i];
            for (int j = 0; j < h; j++) _runEnd[3 * n + j * w + i] = j == 0 || Stops(j * w + i, -w, 1) ? j * w + i : _runEnd[3 * n + (j - 1) * w + i];
        }
    }

    private bool Stops(int k, int step, int side)
    {
        var walk = _walkable;
        return !walk[k] || (walk[k + side] && !walk[k + side - step]) || (walk[k - side] && !walk[k - side - step]);
    }

    /// <summary>Scans diagonally from k; a cell is a jump point when a straight scan from it finds one.</summary>
    private int JumpDiagonal(int k, int dx, int dz)
    {
        var walk = _walkable;
        int stepZ = dz * _width, step = dx + stepZ;
        while (true)
        {
            if (!walk[k]) return -1;
            if (k == _goal) return k;
            if (JumpStraight(k + dx, dx) >= 0 || JumpStraight(k + stepZ, stepZ) >= 0) return k;
            if (!walk[k + dx] || !walk[k + stepZ]) return -1;
            k += step;
        }
    }

    private float Estimate(int c)
    {
        int dx = Math.Abs(c % _width - _goalX), dz = Math.Abs(c / _width - _goalZ);
        return (dx + dz + (Sqrt2 - 2) * Math.Min(dx, dz)) * TieBreak;
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCell.Length)
        {
            int size = Math.Max(256, _heapCell.Length * 2);
            Array.Resize(ref _heapCell, size);
            Array.Resize(ref _heapKey, size);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapCell[i] = _heapCell[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heapCell[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heapCell[0];
        int last = --_heapCount;
        if (last == 0) return top;
        int cell = _heapCell[last];
        float key = _heapKey[last];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= last) break;
            int r = l + 1;
            int m = r < last && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= key) break;
            _heapCell[i] = _heapCell[m];
            _heapKey[i] = _heapKey[m];
            i = m;
        }
        _heapCell[i] = cell;
        _heapKey[i] = key;
        return top;
    }

    /// <summary>
    /// Turns the jump-point chain into few corners: from each corner skip ahead to the farthest waypoint that
    /// can be seen in a straight line.
    /// </summary>
    private void PullString(Vector3 start, Vector3 end, int count, List<Vector3> into)
    {
        // Waypoints: start, the jump points, end. Neighbouring waypoints always see each other (same
        // cell, or a straight run of free cells).
        int n = count;
        // Index -1 is the start point, n the end point.
        into.Add(start);
        var anchor = start;
        for (int t = 0; t < n; t++)
        {
            var next = t + 1 < n ? CellPoint(_turns[t + 1]) : end;
            if (LineOfSight(anchor, next)) continue;
            int corner = t + 1 < n ? SlideCorner(anchor, _turns[t], _turns[t + 1]) : _turns[t];
            anchor = CellPoint(corner);
            into.Add(anchor);
        }
        into.Add(end);
    }

    /// <summary>
    /// The corner need not be the turning cell itself: move it along the straight run towards the next turn
    /// for as long as the anchor still sees it, which trims the detour round an obstacle's end.
    /// </summary>
    private int SlideCorner(Vector3 anchor, int from, int to)
    {
        int si = Math.Sign(to % _width - from % _width), sj = Math.Sign(to / _width - from / _width);
        int step = sj * _width + si, best = from;
        for (int c = from + step; c != to; c += step)
        {
            if (!LineOfSight(anchor, CellPoint(c))) break;
            best = c;
        }
        return best;
    }

    /// <summary>Whether the straight segment between two points crosses only walkable cells (both cells at a corner).</summary>
    private bool LineOfSight(Vector3 a, Vector3 b)
    {
        float x0 = (a.X - _originX) / _cell, z0 = (a.Z - _originZ) / _cell;
        float x1 = (b.X - _originX) / _cell, z1 = (b.Z - _originZ) / _cell;
        int i = (int)MathF.Floor(x0), j = (int)MathF.Floor(z0);
        int iEnd = (int)MathF.Floor(x1), jEnd = (int)MathF.Floor(z1);
        if (!Free(i, j) || !Free(iEnd, jEnd)) return false;
        float dx = x1 - x0, dz = z1 - z0;
        int si = Math.Sign(dx), sj = Math.Sign(dz);
        float tdx = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tx = dx > 0 ? (i + 1 - x0) * tdx : dx < 0 ? (x0 - i) * tdx : float.PositiveInfinity;
        float tz = dz > 0 ? (j + 1 - z0) * tdz : dz < 0 ? (z0 - j) * tdz : float.PositiveInfinity;
        int steps = Math.Abs(iEnd - i) + Math.Abs(jEnd - j);
        while (steps > 0 && (i != iEnd || j != jEnd))
        {
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                // Through a corner: both cells beside it must be free, as for a diagonal step.
                if (!Free(i + si, j) || !Free(i, j + sj)) return false;
                i += si; j += sj; tx += tdx; tz += tdz; steps -= 2;
            }
            else if (tx < tz) { i += si; tx += tdx; steps--; }
            else { j += sj; tz += tdz; steps--; }
            if (!Free(i, j)) return false;
        }
        return true;
    }

    private bool Free(int i, int j) => i >= 0 && j >= 0 && i < _width && j < _height && _walkable[j * _width + i];
}
