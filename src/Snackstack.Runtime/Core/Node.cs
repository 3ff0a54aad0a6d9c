using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// An object's place in the hierarchy: local position / rotation / scale, parent and ordered children.
/// World values are derived lazily and cached; changing a node marks its subtree stale.
/// </summary>
public sealed class Node
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Node? _parent;
    private readonly List<Node> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _scaleRotation;
    private bool _worldStale = true;
    private bool _worldRotationStale = true;
    private bool _scaleRotationStale = true;
    private bool _inverseStale = true;
    private int _version;

    internal Node(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Node? Parent => _parent;
    /// <summary>The children in order; <c>foreach</c> over it allocates nothing.</summary>
    public ChildList Children => new(_children);
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    /// <summary>
    /// Changes whenever this node or an ancestor has moved since it was last read; lets caches (bounds, render
    /// lists) skip unchanged nodes. Reading it brings the world pose up to date.
    /// </summary>
    public int Version
    {
        get { Refresh(); return _version; }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkStale(turned: false); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkStale(turned: true); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkStale(turned: true); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, _parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale ignoring shear, as engines usually report it.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    /// <summary>
    /// The inverse of <see cref="LocalToWorld"/>, kept until the node moves: characters are placed by world
    /// position many times a step under parents that stand still.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (_inverseStale)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the node so its forward axis points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public int SiblingIndex
    {
        get => _parent == null ? Object.RootIndex : _parent._children.IndexOf(this);
        set
        {
            if (_parent == null) return;
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Re-parents the node; with <paramref name="keepWorld"/> its world pose is kept.</summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot be parented under its own child '{parent!.Object.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasShown = Object.ActiveInHierarchy;

        if (_parent != null) _parent._children.Remove(this);
        else Object.DetachRoot();
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else Object.AttachRoot(parent?.Object.Scene ?? Object.Scene);

        if (parent != null && parent.Object.Scene != Object.Scene) Object.MoveToScene(parent.Object.Scene);

        if (keepWorld)
        {
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localPosition = parent == null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocal);
        }
        MarkStale(turned: true);
        Object.Engine.Lifecycle.HierarchyChanged(Object, wasShown);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public Node? Find(string name)
    {
        foreach (var c in _children) if (c.Object.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names, e.g. "Canvas/Panel/Button".</summary>
    public Node? FindPath(string path)
    {
        Node? n = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            n = n.Find(part);
            if (n == null) return null;
        }
        return n;
    }

    /// <summary>Depth-first search of the whole subtree (excluding this node) by name.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Object.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Node ancestor)
    {
        for (var p = this; p != null; p = p._parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>The '/'-separated path from the root, for messages and widget addressing.</summary>
    public string Path => _parent == null ? Object.Name : _parent.Path + "/" + Object.Name;

    internal void RemoveChildForDestroy(Node child) => _children.Remove(child);

    // A stale node's descendants are all stale too, turned included (a node is refreshed only through its
    // parent's fresh pose), so marking stops at a child already marked: a stack moved many times between two
    // reads of its pose is walked once, not once per move. The version moves when the pose is next brought up
    // to date. A node that was only moved keeps its world rotation, and one whose own rotation and scale are
    // unchanged keeps their product, so a character nudged many times a step is cheap to bring up to date.
    private void MarkStale(bool turned)
    {
        if (turned)
        {
            _worldRotationStale = true;
            _scaleRotationStale = true;
        }
        if (_worldStale) return;
        _worldStale = true;
        MarkChildrenStale();
    }

    private void MarkChildrenStale()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            c._worldRotationStale = true;
            if (c._worldStale) continue;
            c._worldStale = true;
            c.MarkChildrenStale();
        }
    }

    private void Refresh()
    {
        if (!_worldStale) return;
        _version++;
        if (_scaleRotationStale)
        {
            _scaleRotation = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
            _scaleRotationStale = false;
        }
        var local = _scaleRotation * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            if (_worldRotationStale) _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldStale = false;
        _worldRotationStale = false;
        _inverseStale = true;
    }
}

/// <summary>A node's children as a read-only list whose enumerator is a struct (no allocation in foreach).</summary>
public readonly struct ChildList(List<Node> list) : IReadOnlyList<Node>
{
    public int Count => list.Count;
    public Node this[int index] => list[index];
    public List<Node>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => list.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => list.GetEnumerator();
    public Node[] ToArray() => list.ToArray();
}
