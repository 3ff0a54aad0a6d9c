using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// Finds trigger contacts once per physics step. Colliders are binned into a spatial hash over the ground
/// plane (x, z); the search starts from the rigid bodies, and each pair they meet there with at least one
/// trigger is tested exactly. A collider's world volume is kept until its node moves.
/// A pair gets enter on its first step together, stay on later ones and leave on the first step apart —
/// on both sides. Switching a collider off ends its contacts silently. Callbacks run after detection, in a
/// fixed order, so a callback that moves or switches things off cannot disturb the search.
/// </summary>
public sealed partial class PhysicsWorld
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
            // Room for two pairs a collider, which even a shop full of staff pressed together does not fill.
            Array.Resize(ref _pairOther, 2 * size);
            Array.Resize(ref _pairOrder, 2 * size);
            Array.Resize(ref _pairNext, 2 * size);
            // Bodies are characters, smaller than a cell: four cells each at most.
            _bodyGrid.Reserve(4 * size);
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

    private void RemoveContact(long key, in Contact contact)
    {
        _contacts.Remove(key);
        contact.A.ContactCount--;
        contact.B.ContactCount--;
        _contactRemovals++;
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
