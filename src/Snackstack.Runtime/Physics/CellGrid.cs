namespace Snackstack.Runtime;

/// <summary>
/// Colliders, by a number the caller gives them, filed under every cell of the ground plane (x, z) they cover:
/// chains hashed into buckets. A bucket may hold more than one cell, so an entry knows its own. Colliders are
/// added in their order, and a chain runs from the last one added down.
/// </summary>
internal sealed class CellGrid
{
    private int[] _head = new int[64];
    private int _mask = 63;
    private int[] _item = new int[64];
    private int[] _next = new int[64];
    private int[] _x = new int[64];
    private int[] _z = new int[64];
    private int _count;

    public int Count => _count;

    /// <summary>Empties the grid, with room for <paramref name="entries"/> cells' worth of entries (the most that may be added).</summary>
    public void Clear(int entries)
    {
        // Only ever grown: a crowd that gathers and scatters would otherwise make a new table each time.
        int buckets = _head.Length;
        while (buckets < entries * 2) buckets *= 2;
        if (_head.Length < buckets) _head = new int[buckets];
        _mask = _head.Length - 1;
        Array.Fill(_head, -1);
        _count = 0;
        Reserve(entries);
    }

    /// <summary>Makes room for that many entries ahead of need, so that a grid that grows allocates once.</summary>
    public void Reserve(int entries)
    {
        if (_next.Length >= entries) return;
        int size = Math.Max(entries, _next.Length * 2);
        Array.Resize(ref _item, size);
        Array.Resize(ref _next, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _z, size);
    }

    public void Add(int item, in CellSpan cells)
    {
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                ref int head = ref _head[Bucket(x, z)];
                _item[_count] = item;
                _x[_count] = x;
                _z[_count] = z;
                _next[_count] = head;
                head = _count++;
            }
    }

    /// <summary>The first entry of the chain that holds the cell, or -1; follow it with <see cref="Next"/>.</summary>
    public int First(int x, int z) => _head[Bucket(x, z)];

    public int Next(int entry) => _next[entry];

    public bool IsIn(int entry, int x, int z) => _x[entry] == x && _z[entry] == z;

    public int ItemOf(int entry) => _item[entry];

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;
}
