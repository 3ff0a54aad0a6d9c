namespace Snackstack.Runtime;

/// <summary>
/// A thing in a scene: name, tag, layer, its own on/off flag, a node and components.
/// "Switched on" is <see cref="ActiveSelf"/>; "shown in the hierarchy" is <see cref="ActiveInHierarchy"/>.
/// </summary>
public sealed class SceneObject
{
    private static int s_nextId;
    internal readonly List<Component> _components = new();
    /// <summary>Rigid bodies on this object that are live now (kept by <see cref="RigidBody"/>).</summary>
    internal int LiveBodies;
    private bool _activeSelf = true;

    /// <summary>Creates an object at the root of the engine's current scene (or under <paramref name="parent"/>).</summary>
    public SceneObject(Engine engine, string name, Node? parent = null)
    {
        Engine = engine;
        Name = name;
        // The increment is atomic and returns the new value, so ids start at 1 and objects created
        // on different threads don't share one.
        Id = Interlocked.Increment(ref s_nextId);
        Node = new Node(this);
        // Must be set before either branch: SetParent first detaches the still parentless node
        // through Scene. Taking the parent's scene also lets SetParent skip MoveToScene.
        Scene = parent?.Object.Scene ?? engine.Scenes.ActiveScene;
        if (parent == null) AttachRoot(Scene);
        else Node.SetParent(parent, keepWorld: false);
    }

    public Engine Engine { get; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Node Node { get; }
    public Scene Scene { get; private set; }
    /// <summary>
    /// Once true, ActiveInHierarchy reports false whatever the flags say, SetActive does nothing.
    /// </summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    internal bool SurvivesLoads { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Computed by climbing from this object to the root, so one switched-off ancestor hides it
    /// even while its own flag is on.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
                if (!n.Object._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off. Switching off disables its components and stops their routines.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Read before the flag changes, since the lifecycle needs the earlier state to compare
        // with. Under a switched-off parent it is false both before and after.
        bool wasShown = ActiveInHierarchy;
        _activeSelf = value;
        Engine.Lifecycle.HierarchyChanged(this, wasShown);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.Object != null) throw new InvalidOperationException($"Component {c.GetType().Name} already belongs to '{c.Object.Name}'.");
        c.Bind(this);
        _components.Add(c);
        // Announced last, when the component is already bound and can be found by GetComponent.
        Engine.Lifecycle.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, so one list can gather results from several objects.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>This object's component or the first in its descendants (depth first); switched-off ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Node.Children)
        {
            if (!includeInactive && !child.Object.ActiveSelf) continue;
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Tests just the own flag at each level; a switched-off object cuts off its whole branch
    /// unless inactive ones are wanted.
    /// </summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        foreach (var child in Node.Children) child.Object.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// The search begins with this object itself and ignores on/off flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var c = n.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Queues the object (and its subtree) for destruction at the end of the frame.</summary>
    public void Destroy() => Engine.Lifecycle.QueueDestroy(this);

    /// <summary>Keeps the object (a root) alive when another scene is loaded.</summary>
    public void KeepAcrossLoads()
    {
        // Called on Button in Canvas/Panel/Button, this climbs to Canvas, so the whole tree is
        // kept.
        var root = Node;
        while (root.Parent != null) root = root.Parent;
        root.Object.SurvivesLoads = true;
        root.Object.MoveToScene(Engine.Scenes.PersistentScene);
    }

    internal int RootIndex => Scene.IndexOfRoot(this);
    internal void DetachRoot() => Scene.RemoveRoot(this);
    internal void AttachRoot(Scene scene)
    {
        Scene = scene;
        scene.AddRoot(this);
    }

    internal void MoveToScene(Scene scene)
    {
        // Root lists change just for a parentless node, and before Scene is overwritten, because
        // removal needs the old scene. A child is merely relabelled with its subtree.
        if (Node.Parent == null && Scene != scene)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Node.Children) c.Object.SetSceneRecursive(scene);
    }

    public override string ToString() => Node.Path;
}
