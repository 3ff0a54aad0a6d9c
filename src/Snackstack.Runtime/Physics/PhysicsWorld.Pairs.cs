using System.Runtime.InteropServices;

namespace Snackstack.Runtime;

// The pair search of a physics step: from the bodies through the two grids, and the fixed order in which the
// pairs found are recorded and told.
public sealed partial class PhysicsWorld
{
    /// <summary>Files the zones anew: one was added, removed, gained a body or moved into other cells.</summary>
    private void BinZones(ReadOnlySpan<Collider> colliders, int entries)
    {
        _zones.Clear(entries);
        _zoneList.Clear();
        _zoneCells.Clear();
        _zoneCellSize = CellSize;
        for (int i = 0; i < colliders.Length; i++)
        {
            if (_hasBody[i] || _ranges[i].Large) continue;
            _zones.Add(_zoneList.Count, _ranges[i]);
            _zoneList.Add(colliders[i]);
            _zoneCells.Add(_ranges[i]);
        }
    }

    /// <summary>
    /// Finds the touching pairs that can matter: a pair needs a rigid body, so the search starts from the bodies
    /// (a few characters) and looks only in the cells they cover, never at the many zones that stand still
    /// beside each other. Each pair is found once, in the first cell its two volumes share, and filed under its
    /// smaller index with the place it takes in the order below.
    /// </summary>
    private void FindPairs(ReadOnlySpan<Collider> colliders, int n)
    {
        _pairCount = 0;
        foreach (int b in _bodies)
        {
            var r = _ranges[b];
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    // Two bodies: the earlier one takes the pair, so only the bodies after b, which come first.
                    for (int e = _bodyGrid.First(x, z); e >= 0; e = _bodyGrid.Next(e))
                    {
                        int j = _bodyGrid.ItemOf(e);
                        if (j <= b) break;
                        if (_bodyGrid.IsIn(e, x, z) && FirstSharedCell(r, _ranges[j], x, z)) Consider(colliders, b, j);
                    }
                    for (int e = _zones.First(x, z); e >= 0; e = _zones.Next(e))
                    {
                        int j = _zoneIndex[_zones.ItemOf(e)];
                        if (_zones.IsIn(e, x, z) && FirstSharedCell(r, _ranges[j], x, z)) Consider(colliders, Math.Min(b, j), Math.Max(b, j));
                    }
                }
        }
        // A volume too large to bin meets every other one; two large ones meet once, from the first.
        foreach (int l in _large)
            for (int k = 0; k < n; k++)
            {
                if (k == l || (_ranges[k].Large && k < l) || !(_hasBody[l] || _hasBody[k])) continue;
                Consider(colliders, Math.Min(l, k), Math.Max(l, k));
            }
    }

    /// <summary>Whether the cell is the first one two volumes share (each pair is looked at in that one only).</summary>
    private static bool FirstSharedCell(in CellSpan a, in CellSpan b, int x, int z) => x == Math.Max(a.X0, b.X0) && z == Math.Max(a.Z0, b.Z0);

    /// <summary>
    /// Keeps a pair (<paramref name="i"/> before <paramref name="j"/>) that qualifies and overlaps. Contacts are
    /// recorded, and their callbacks run, in one fixed order that follows the colliders' order alone: by the
    /// first collider; for one that is binned, by the cell of the pair (its cells row by row) and the later
    /// second collider first, then the large ones it meets in their order; for a large one, by the second.
    /// </summary>
    private void Consider(ReadOnlySpan<Collider> colliders, int i, int j)
    {
        if (!Qualifies(colliders[i], colliders[j]) || !Overlap.Test(colliders[i].LastShape, colliders[j].LastShape)) return;
        var r = _ranges[i];
        uint order;
        if (r.Large) order = (uint)j;
        else if (_ranges[j].Large) order = LargePartner | (uint)j;
        else
        {
            var other = _ranges[j];
            int cell = (Math.Max(r.X0, other.X0) - r.X0) * (r.Z1 - r.Z0 + 1) + Math.Max(r.Z0, other.Z0) - r.Z0;
            order = ((uint)cell << 24) | (MaxColliders - (uint)j);
        }
        if (_pairCount == _pairOther.Length)
        {
            Array.Resize(ref _pairOther, _pairCount * 2);
            Array.Resize(ref _pairOrder, _pairCount * 2);
            Array.Resize(ref _pairNext, _pairCount * 2);
        }
        _pairOther[_pairCount] = j;
        _pairOrder[_pairCount] = order;
        _pairNext[_pairCount] = _pairHead[i];
        _pairHead[i] = _pairCount++;
    }

    // A binned collider's cell index is below 64 (larger spans are not binned), so it fits above 24 bits of
    // collider index; pairs with a large collider come after every cell.
    private const uint MaxColliders = (1u << 24) - 1;
    private const uint LargePartner = 1u << 30;

    /// <summary>Records the pairs found, in order: the first collider's index, then each one's own order.</summary>
    private void RecordPairs(ReadOnlySpan<Collider> colliders, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (_pairHead[i] < 0) continue;
            // A collider has a handful of pairs at most: sort them in place by insertion.
            int count = 0;
            for (int p = _pairHead[i]; p >= 0; p = _pairNext[p])
            {
                if (count == _group.Length) Array.Resize(ref _group, count * 2);
                int at = count++;
                while (at > 0 && _pairOrder[_group[at - 1]] > _pairOrder[p])
                {
                    _group[at] = _group[at - 1];
                    at--;
                }
                _group[at] = p;
            }
            for (int k = 0; k < count; k++) Record(colliders[i], colliders[_pairOther[_group[k]]]);
        }
    }

    private void Record(Collider a, Collider b)
    {
        long key = PairKey(a, b);
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool known);
        contact.A = a;
        contact.B = b;
        contact.Step = _step;
        if (!known)
        {
            a.ContactCount++;
            b.ContactCount++;
        }
        _events.Add(new ContactEvent(a, b, known ? ContactKind.Stay : ContactKind.Enter));
    }
}
