using System.Numerics;
using System.Runtime.InteropServices;

namespace Snackstack.Runtime;

/// <summary>
/// Finds trigger contacts once per physics step. Colliders are binned into a spatial hash over the ground
/// plane (x, z); the search starts from the rigid bodies, and each pair they meet there with at least one
/// trigger is tested exactly. A collider's world volume is kept until its node moves.
/// A pair gets enter on its first step together, stay on later ones and leave on the first step apart —
/// on both sides. Switching a collider off ends its contacts silently. Callbacks run after detection, in a
/// fixed order, so a callback that moves or switches things off cannot disturb the search.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly PhaseList<Collider> _colliders = new();
    private readonly PhaseList<Collider> _boxes = new(); // the box colliders among them, for walls
    private readonly Dictionary<long, Contact> _contacts = new();
    private readonly List<long> _staleKeys = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<int> _large = new();
    private readonly List<int> _bodies = new();
    private CellSpan[] _ranges = new CellSpan[64];
    private bool[] _hasBody = new bool[64];
    // Zones (colliders without a body) that stand where they stood keep their grid from step to step.
    private readonly CellGrid _zones = new();
    private readonly List<Collider> _zoneList = new();
    private readonly List<CellSpan> _zoneCells = new();
    private int[] _zoneIndex = new int[64]; // each zone's index in this step
    private float _zoneCellSize = float.NaN;
    private readonly CellGrid _bodyGrid = new();
    // The pairs found in a step, chained by their first collider's index.
    private int[] _pairHead = new int[64];
    private int[] _pairOther = new int[64];
    private uint[] _pairOrder = new uint[64];
    private int[] _pairNext = new int[64];
    private int _pairCount;
    private int[] _group = new int[16];
    private long _contactRemovals;
    private long _step;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Side of one hash cell in world units; about the size of a typical zone works best.</summary>
    public float CellSize { get; set; } = 2f;

    public int ColliderCount => _colliders.Count;
    public int ContactCount => _contacts.Count;

    internal void Add(Collider c)
    {
        _colliders.Add(c);
        if (c is BoxCollider) _boxes.Add(c);
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        if (c is BoxCollider) _boxes.Remove(c);
        if (c.ContactCount == 0) return;
        _staleKeys.Clear();
        foreach (var (key, contact) in _contacts)
            if (contact.A == c || contact.B == c) _staleKeys.Add(key);
        foreach (var key in _staleKeys) RemoveContact(key, _contacts[key]);
        _staleKeys.Clear();
    }

    /// <summary>
    /// Pushes an upright round body (a circle on the ground plane) out of every live solid box it overlaps,
    /// ignoring the colliders of <paramref name="self"/>. Bodies here are moved by setting their position, so
    /// walls only hold them back through this.
    /// </summary>
    public Vector3 PushOutOfSolids(Vector3 center, float radius, RigidBody? self = null)
    {
        var boxes = _boxes.Snapshot();
        for (int pass = 0; pass < 2; pass++)
        {
            bool moved = false;
            foreach (var c in boxes)
            {
                if (c.IsTrigger || !c.Live) continue;
                if (self != null && c.AttachedBody == self) continue; // the body's own boxes, as of the last step
                ref readonly var box = ref c.Shape;
                if (center.Y > box.Bounds.Max.Y || center.Y + 1 < box.Bounds.Min.Y) continue;
                var d = center - box.Center;
                float lx = Vector3.Dot(d, box.AxisX), lz = Vector3.Dot(d, box.AxisZ);
                float hx = box.Half.X, hz = box.Half.Z;
                float cx = Math.Clamp(lx, -hx, hx), cz = Math.Clamp(lz, -hz, hz);
                float ox = lx - cx, oz = lz - cz;
                float dist2 = ox * ox + oz * oz;
                if (dist2 >= radius * radius) continue;
                if (dist2 > 1e-10f)
                {
                    float dist = MathF.Sqrt(dist2);
                    float push = radius - dist;
                    center += (box.AxisX * ox + box.AxisZ * oz) / dist * push;
                }
                else
                {
                    // Inside the box: leave by the nearest side.
                    float px = hx - MathF.Abs(lx) + radius, pz = hz - MathF.Abs(lz) + radius;
                    if (px < pz) center += box.AxisX * (lx >= 0 ? px : -px);
                    else center += box.AxisZ * (lz >= 0 ? pz : -pz);
                }
                moved = true;
            }
            if (!moved) break;
        }
        return center;
    }

    /// <summary>True while the two colliders are in contact.</summary>
    public bool AreTouching(Collider a, Collider b) => _contacts.ContainsKey(PairKey(a, b));

    internal void Step()
    {
        _step++;
        var colliders = _colliders.Snapshot();
        int n = colliders.Length;
        if (_ranges.Length < n)
        {
            int size = Math.Max(n, _ranges.Length * 2);
            _ranges = new CellSpan[size];
            _hasBody = new bool[size];
            _pairHead = new int[size];
        }
        _events.Clear();
        _large.Clear();
        _bodies.Clear();
        float inv = 1f / CellSize;

        int bodyEntries = 0, zoneEntries = 0, zoneAt = 0;
        bool zonesStand = _zoneCellSize == CellSize;
        for (int i = 0; i < n; i++)
        {
            // Found anew each step: bodies come and go and colliders get re-parented.
            var c = colliders[i];
            c.AttachedBody = FindBody(c);
            _hasBody[i] = c.AttachedBody != null;
            _pairHead[i] = -1;
            ref readonly var shape = ref c.Shape;
            if (c.CellsOfShape != c.ShapeStamp || c.CellsAtSize != CellSize)
            {
                c.Cells = CellRange(shape.Bounds, inv);
                c.CellsOfShape = c.ShapeStamp;
                c.CellsAtSize = CellSize;
            }
            var cells = _ranges[i] = c.Cells;
            if (cells.Large) _large.Add(i);
            else if (_hasBody[i])
            {
                _bodies.Add(i);
                bodyEntries += cells.Cells;
            }
            else
            {
                zonesStand &= zoneAt < _zoneList.Count && _zoneList[zoneAt] == c && _zoneCells[zoneAt] == cells;
                if (zoneAt == _zoneIndex.Length) Array.Resize(ref _zoneIndex, zoneAt * 2);
                _zoneIndex[zoneAt++] = i;
                zoneEntries += cells.Cells;
            }
        }
        if (!zonesStand || zoneAt != _zoneList.Count) BinZones(colliders, zoneEntries);
        _bodyGrid.Clear(bodyEntries);
        foreach (int b in _bodies) _bodyGrid.Add(b, _ranges[b]);
        FindPairs(colliders, n);
        RecordPairs(colliders, n);

        _staleKeys.Clear();
        foreach (var (key, contact) in _contacts)
            if (contact.Step != _step) _staleKeys.Add(key);
        foreach (var key in _staleKeys)
        {
            var contact = _contacts[key];
            RemoveContact(key, contact);
            _events.Add(new ContactEvent(contact.A, contact.B, ContactKind.Leave));
        }

        long removalsBefore = _contactRemovals;
        for (int i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            // A callback earlier in this step may have switched one side off: its contacts ended silently.
            // Only switching a collider off removes contacts, so while none was the contact is still there.
            if (ev.Kind != ContactKind.Leave && !(ev.A.Live && ev.B.Live && (_contactRemovals == removalsBefore || _contacts.ContainsKey(PairKey(ev.A, ev.B))))) continue;
            if (ev.Kind == ContactKind.Leave && !(ev.A.Live && ev.B.Live)) continue;
            Dispatch(ev.A, ev.B, ev.Kind);
            Dispatch(ev.B, ev.A, ev.Kind);
        }
        _events.Clear();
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

    private void RemoveContact(long key, in Contact contact)
    {
        _contacts.Remove(key);
        contact.A.ContactCount--;
        contact.B.ContactCount--;
        _contactRemovals++;
    }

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

    private static RigidBody? FindBody(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            if (n.Object.LiveBodies == 0) continue;
            var comps = n.Object._components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is RigidBody { Live: true } body) return body;
        }
        return null;
    }

    private static bool Qualifies(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.AttachedBody == null && b.AttachedBody == null) return false;
        if (a.AttachedBody != null && a.AttachedBody == b.AttachedBody) return false;
        return a.Object != b.Object;
    }

    /// <summary>Tells the collider's object, and its body's object if that is another one, about the contact.</summary>
    private void Dispatch(Collider self, Collider other, ContactKind kind)
    {
        DispatchTo(self.Object, other, kind);
        var body = self.AttachedBody;
        if (body != null && body.Object != self.Object && self.Live) DispatchTo(body.Object, other, kind);
    }

    private void DispatchTo(SceneObject target, Collider other, ContactKind kind)
    {
        var comps = target._components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (!c.Live || !c.TypeInfo.HasBodyEvents) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: c.OnBodyEnter(other); break;
                    case ContactKind.Stay: c.OnBodyStay(other); break;
                    default: c.OnBodyLeave(other); break;
                }
            }
            catch (Exception ex) { _engine.Log.Exception(ex, $"OnBody{kind} of {c} with {other}"); }
        }
    }

    /// <summary>The cells a volume covers, and whether they are so many that binning it would cost more than testing it against all.</summary>
    private static CellSpan CellRange(in Bounds b, float inv)
    {
        int x0 = (int)MathF.Floor(b.Min.X * inv), x1 = (int)MathF.Floor(b.Max.X * inv);
        int z0 = (int)MathF.Floor(b.Min.Z * inv), z1 = (int)MathF.Floor(b.Max.Z * inv);
        bool large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellSpan;
        return new CellSpan(x0, x1, z0, z1, large);
    }

    private const int LargeCellSpan = 64;

    private static long PairKey(Collider a, Collider b)
    {
        long sa = a.Seq, sb = b.Seq;
        return sa < sb ? (sa << 32) | sb : (sb << 32) | sa;
    }

    private struct Contact
    {
        public Collider A;
        public Collider B;
        public long Step;
    }

    private enum ContactKind : byte { Enter, Stay, Leave }

    private readonly record struct ContactEvent(Collider A, Collider B, ContactKind Kind);
}

/// <summary>The cells of the contact search's grid that a volume covers.</summary>
internal readonly record struct CellSpan(int X0, int X1, int Z0, int Z1, bool Large)
{
    public int Cells => (X1 - X0 + 1) * (Z1 - Z0 + 1);
}
