namespace Snackstack.Runtime;

/// <summary>
/// The components that take part in one per-frame phase, kept sorted by (execution order, creation order).
/// Iteration runs over a snapshot so components may be added or removed from inside a callback;
/// the snapshot is rebuilt only after a change, so a steady frame allocates nothing.
/// </summary>
internal sealed class PhaseList<T> where T : Component
{
    private readonly List<T> _items = new();
    private T[] _snapshot = new T[64];
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(T c)
    {
        int i = Find(c);
        if (i >= 0) return;
        _items.Insert(~i, c);
        _dirty = true;
    }

    public void Remove(T c)
    {
        int i = Find(c);
        if (i < 0) return;
        _items.RemoveAt(i);
        _dirty = true;
    }

    /// <summary>The current members in order; valid until the next call.</summary>
    public ReadOnlySpan<T> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count) _snapshot = new T[Math.Max(_items.Count, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot);
            Array.Clear(_snapshot, _items.Count, Math.Max(0, _snapshotCount - _items.Count));
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<T>(_snapshot, 0, _snapshotCount);
    }

    private int Find(T c)
    {
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int cmp = Compare(_items[mid], c);
            if (cmp == 0) return mid;
            if (cmp < 0) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    private static int Compare(T a, T b) => PhaseOrder.Compare(a, b);
}

internal static class PhaseOrder
{
    /// <summary>Execution order first, then creation order.</summary>
    public static int Compare(Component a, Component b)
    {
        int o = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return o != 0 ? o : a.Seq.CompareTo(b.Seq);
    }
}
