using System.Numerics;
using System.Runtime.InteropServices;

namespace Snackstack.Runtime;

/// <summary>
/// Finds trigger contacts once per physics step. Colliders are binned into a spatial hash over the ground
/// plane (x, z); each candidate pair with at least one trigger and at least one rigid body is tested exactly.
/// A pair gets enter on its first step together, stay on later ones and leave on the first step apart —
/// on both sides. Switching a collider off ends its contacts silently. Callbacks run after detection, in a
/// fixed order, so a callback that moves or switches things off cannot disturb the search.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly PhaseList<Collider> _colliders = new();
    private readonly Dictionary<long, Contact> _contacts = new();
    private readonly List<long> _staleKeys = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<int> _large = new();
    private WorldShape[] _shapes = new WorldShape[64];
    private CellSpan[] _ranges = new CellSpan[64];
    private int[] _bucketHead = new int[64];
    private int _bucketMask;
    private int[] _entryCollider = new int[256];
    private int[] _entryNext = new int[256];
    private int[] _entryX = new int[256];
    private int[] _entryZ = new int[256];
    private long _step;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Side of one hash cell in world units; about the size of a typical zone works best.</summary>
    public float CellSize { get; set; } = 2f;

    public int ColliderCount => _colliders.Count;
    public int ContactCount => _contacts.Count;

    internal void Add(Collider c) => _colliders.Add(c);

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        if (_contacts.Count == 0) return;
        _staleKeys.Clear();
        foreach (var (key, contact) in _contacts)
            if (contact.A == c || contact.B == c) _staleKeys.Add(key);
        foreach (var key in _staleKeys) _contacts.Remove(key);
        _staleKeys.Clear();
    }

    /// <summary>
    /// Pushes an upright round body (a circle on the ground plane) out of every live solid box it overlaps,
    /// ignoring the colliders of <paramref name="self"/>. Bodies here are moved by setting their position, so
    /// walls only hold them back through this.
    /// </summary>
    public Vector3 PushOutOfSolids(Vector3 center, float radius, RigidBody? self = null)
    {
        var colliders = _colliders.Snapshot();
        for (int pass = 0; pass < 2; pass++)
        {
            bool moved = false;
            foreach (var c in colliders)
            {
                if (c.IsTrigger || !c.Live || c is not BoxCollider) continue;
                if (self != null && c.AttachedBody == self) continue; // the body's own boxes, as of the last step
                var box = c.ComputeWorldShape();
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
        if (_shapes.Length < n)
        {
            _shapes = new WorldShape[Math.Max(n, _shapes.Length * 2)];
            _ranges = new CellSpan[_shapes.Length];
        }
        _events.Clear();
        _large.Clear();
        float inv = 1f / CellSize;

        int entries = 0;
        for (int i = 0; i < n; i++)
        {
            // Found anew each step: bodies come and go and colliders get re-parented.
            colliders[i].AttachedBody = FindBody(colliders[i]);
            var shape = colliders[i].ComputeWorldShape();
            _shapes[i] = shape;
            if (!CellRange(shape.Bounds, inv, out _ranges[i])) _large.Add(i);
            else entries += _ranges[i].Cells;
        }
        BinColliders(n, entries);

        // Each pair is tested once, at the smaller index and in the first cell the two share, so the order of
        // the contacts follows the colliders' order alone and no set of tested pairs is needed.
        for (int i = 0; i < n; i++)
        {
            if (_ranges[i].Large)
            {
                for (int j = i + 1; j < n; j++) TestPair(colliders, i, j);
                continue;
            }
            var r = _ranges[i];
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++)
                    for (int e = _bucketHead[Bucket(x, z)]; e >= 0; e = _entryNext[e])
                    {
                        int j = _entryCollider[e];
                        if (j <= i || _entryX[e] != x || _entryZ[e] != z) continue;
                        var other = _ranges[j];
                        if (x == Math.Max(r.X0, other.X0) && z == Math.Max(r.Z0, other.Z0)) TestPair(colliders, i, j);
                    }
            foreach (int j in _large)
                if (j > i) TestPair(colliders, i, j);
        }

        _staleKeys.Clear();
        foreach (var (key, contact) in _contacts)
            if (contact.Step != _step) _staleKeys.Add(key);
        foreach (var key in _staleKeys)
        {
            var contact = _contacts[key];
            _contacts.Remove(key);
            _events.Add(new ContactEvent(contact.A, contact.B, ContactKind.Leave));
        }

        for (int i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            // A callback earlier in this step may have switched one side off: its contacts ended silently.
            if (ev.Kind != ContactKind.Leave && !(ev.A.Live && ev.B.Live && _contacts.ContainsKey(PairKey(ev.A, ev.B)))) continue;
            if (ev.Kind == ContactKind.Leave && !(ev.A.Live && ev.B.Live)) continue;
            Dispatch(ev.A, ev.B, ev.Kind);
            Dispatch(ev.B, ev.A, ev.Kind);
        }
        _events.Clear();
    }

    /// <summary>
    /// Puts every binned collider into each cell it covers: a table of chains over the cells, hashed into
    /// buckets that are cleared, not rebuilt, each step. A bucket may hold more than one cell; an entry knows
    /// its own.
    /// </summary>
    private void BinColliders(int n, int entries)
    {
        if (_entryCollider.Length < entries)
        {
            int size = Math.Max(entries, _entryCollider.Length * 2);
            _entryCollider = new int[size];
            _entryNext = new int[size];
            _entryX = new int[size];
            _entryZ = new int[size];
        }
        int buckets = 64;
        while (buckets < entries * 2) buckets *= 2;
        if (_bucketHead.Length != buckets && (_bucketHead.Length < buckets || _bucketHead.Length > buckets * 4)) _bucketHead = new int[buckets];
        _bucketMask = _bucketHead.Length - 1;
        Array.Fill(_bucketHead, -1);
        int at = 0;
        for (int i = 0; i < n; i++)
        {
            var r = _ranges[i];
            if (r.Large) continue;
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    ref int head = ref _bucketHead[Bucket(x, z)];
                    _entryCollider[at] = i;
                    _entryX[at] = x;
                    _entryZ[at] = z;
                    _entryNext[at] = head;
                    head = at++;
                }
        }
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _bucketMask;

    /// <summary>Tests one unordered pair (<paramref name="i"/> before <paramref name="j"/>).</summary>
    private void TestPair(ReadOnlySpan<Collider> colliders, int i, int j)
    {
        var a = colliders[i];
        var b = colliders[j];
        if (!Qualifies(a, b)) return;
        long key = PairKey(a, b);
        if (!Overlap.Test(_shapes[i], _shapes[j])) return;
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool known);
        contact.A = a;
        contact.B = b;
        contact.Step = _step;
        _events.Add(new ContactEvent(a, b, known ? ContactKind.Stay : ContactKind.Enter));
    }

    private static RigidBody? FindBody(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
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

    /// <summary>The cells a volume covers; false for one so large that binning it would cost more than testing it against all.</summary>
    private static bool CellRange(in Bounds b, float inv, out CellSpan span)
    {
        int x0 = (int)MathF.Floor(b.Min.X * inv), x1 = (int)MathF.Floor(b.Max.X * inv);
        int z0 = (int)MathF.Floor(b.Min.Z * inv), z1 = (int)MathF.Floor(b.Max.Z * inv);
        bool large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellSpan;
        span = new CellSpan(x0, x1, z0, z1, large);
        return !large;
    }

    private const int LargeCellSpan = 64;

    private readonly record struct CellSpan(int X0, int X1, int Z0, int Z1, bool Large)
    {
        public int Cells => (X1 - X0 + 1) * (Z1 - Z0 + 1);
    }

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
