namespace Snackstack.Runtime;

/// <summary>
/// Wakes, enables, starts, disables and destroys components. Objects built inside a build scope
/// (a scene load or a prefab build) are woken together when the scope closes, so every object of the
/// batch wakes before any of them starts; objects made outside a scope wake and enable at once.
/// Starts run at the next start point of the frame loop, before the component's first physics step or frame.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _deferredActivations = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<SceneObject> _destroyBatch = new();
    private readonly Stack<List<Component>> _wakeLists = new();
    private int _buildDepth;

    public readonly PhaseList<Component> Frame = new();
    public readonly PhaseList<Component> PhysicsStep = new();

    public bool IsBuilding => _buildDepth > 0;
    public int PendingStartCount => _pendingStarts.Count;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0) return;
        // Wake the whole batch in execution order (then creation order), so a service marked to run early
        // is awake before the objects that lean on it wake, wherever it stands in the hierarchy.
        // A wake may build another batch (a pool filling itself), so each batch gets its own list.
        var batch = _wakeLists.Count > 0 ? _wakeLists.Pop() : new List<Component>();
        var deferred = _deferredActivations.ToArray();
        _deferredActivations.Clear();
        foreach (var o in deferred)
            if (!o.IsDestroyed && o.ActiveInHierarchy) CollectWaking(o, batch);
        batch.Sort(PhaseOrder.Compare);
        foreach (var c in batch)
            if (!c.IsDestroyed && c.Object.ActiveInHierarchy) Activate(c);
        batch.Clear();
        _wakeLists.Push(batch);
    }

    private static void CollectWaking(SceneObject o, List<Component> batch)
    {
        foreach (var c in o._components)
            if (!c.Live && !c.IsDestroyed && !c.InWakeBatch) { c.InWakeBatch = true; batch.Add(c); }
        foreach (var child in o.Node.Children)
            if (child.Object.ActiveSelf) CollectWaking(child.Object, batch);
    }

    public void ComponentAdded(Component c)
    {
        if (IsBuilding) { _deferredActivations.Add(c.Object); return; }
        if (c.Object.ActiveInHierarchy) Activate(c);
    }

    public void HierarchyChanged(SceneObject o, bool wasShown)
    {
        bool shown = o.ActiveInHierarchy;
        if (wasShown == shown)
        {
            if (IsBuilding && shown) _deferredActivations.Add(o);
            return;
        }
        if (shown)
        {
            if (IsBuilding) _deferredActivations.Add(o);
            else ActivateSubtree(o);
        }
        else DeactivateSubtree(o);
    }

    public void EnabledChanged(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Enabled)
        {
            if (!IsBuilding && c.Object.ActiveInHierarchy) Activate(c);
        }
        else if (c.Live) GoDead(c);
    }

    private void ActivateSubtree(SceneObject o)
    {
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy) return; // a callback switched us off again
            Activate(comps[i]);
        }
        var children = o.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (child.ActiveSelf && o.ActiveInHierarchy) ActivateSubtree(child);
        }
    }

    private void Activate(Component c)
    {
        c.InWakeBatch = false;
        if (c.IsDestroyed) return;
        if (!c.Woken)
        {
            c.Woken = true;
            Invoke(c, static x => x.OnWake(), "OnWake");
        }
        if (c.Enabled && !c.Live && c.Object.ActiveInHierarchy && !c.IsDestroyed) GoLive(c);
    }

    private void GoLive(Component c)
    {
        c.Live = true;
        c.EngineGoLive();
        if (c.TypeInfo.HasFrame) Frame.Add(c);
        if (c.TypeInfo.HasPhysicsStep) PhysicsStep.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
        Invoke(c, static x => x.OnEnabled(), "OnEnabled");
    }

    private void DeactivateSubtree(SceneObject o)
    {
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Live) GoDead(comps[i]);
        var children = o.Node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.ActiveSelf) DeactivateSubtree(children[i].Object);
    }

    private void GoDead(Component c)
    {
        c.Live = false;
        Frame.Remove(c);
        PhysicsStep.Remove(c);
        engine.Routines.StopAll(c);
        c.EngineGoDead();
        Invoke(c, static x => x.OnDisabled(), "OnDisabled");
    }

    /// <summary>Runs the starts that are due, in execution order; starts queued by a start run in the same call.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            _startBatch.Sort(PhaseOrder.Compare);
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || !c.Live) continue; // a later enable queues it again
                c.Started = true;
                Invoke(c, static x => x.OnStart(), "OnStart");
            }
        }
        _startBatch.Clear();
    }

    public void QueueDestroy(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyQueued) return;
        o.DestroyQueued = true;
        _destroyObjects.Add(o);
    }

    public void QueueDestroy(Component c)
    {
        if (!c.IsDestroyed) _destroyComponents.Add(c);
    }

    /// <summary>End-of-frame destruction of everything queued during the frame.</summary>
    public void FlushDestroyQueue()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyObjects);
            _destroyObjects.Clear();
            foreach (var o in _destroyBatch) DestroyNow(o);
            _destroyBatch.Clear();

            for (int i = 0; i < _destroyComponents.Count; i++)
            {
                var c = _destroyComponents[i];
                if (c.IsDestroyed) continue;
                DestroyComponent(c);
                c.Object._components.Remove(c);
            }
            _destroyComponents.Clear();
        }
    }

    /// <summary>Destroys an object and its subtree immediately (used by scene unloads and the end-of-frame queue).</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.ActiveInHierarchy) DeactivateSubtree(o);
        DestroyTree(o);
        var parent = o.Node.Parent;
        if (parent != null) parent.RemoveChildForDestroy(o.Node);
        else o.DetachRoot();
    }

    private void DestroyTree(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o._components.ToArray()) DestroyComponent(c);
        foreach (var child in o.Node.Children.ToArray()) DestroyTree(child.Object);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) GoDead(c);
        c.IsDestroyed = true;
        engine.Routines.StopAll(c);
        if (c.Woken) Invoke(c, static x => x.OnDestroyed(), "OnDestroyed");
    }

    public void Invoke(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception ex) { engine.Log.Exception(ex, $"{what} of {c}"); }
    }
}
