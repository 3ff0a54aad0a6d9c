using System.Collections;

namespace Snackstack.Runtime;

/// <summary>Orders components within a phase (wake, start, physics step, frame); lower runs first, default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>
/// Behaviour attached to a scene object. The engine calls the On… methods at fixed moments of the frame;
/// override only what the component needs (components that do not override OnFrame cost nothing per frame).
/// </summary>
public abstract class Component
{
    private static long s_nextSeq;
    private bool _enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public Node Node => Object.Node;
    public Engine Engine => Object.Engine;
    public GameTime Time => Object.Engine.Time;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    internal long Seq { get; private set; }
    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;
    internal bool Woken;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal bool InWakeBatch;
    internal int RoutineCount;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the component's <see cref="OnStart"/> has run.</summary>
    public bool HasStarted => Started;

    /// <summary>True while the object is shown in the hierarchy and the component is enabled and awake.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object != null) Engine.Lifecycle.EnabledChanged(this);
        }
    }

    internal void Bind(SceneObject owner)
    {
        Object = owner;
        Seq = Interlocked.Increment(ref s_nextSeq);
        TypeInfo = ComponentTypeInfo.For(GetType());
    }

    protected internal virtual void OnWake() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnBodyEnter(Collider other) { }
    protected internal virtual void OnBodyStay(Collider other) { }
    protected internal virtual void OnBodyLeave(Collider other) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Engine-side hooks for built-in components (colliders, agents…), run around the user callbacks.</summary>
    internal virtual void EngineGoLive() { }
    internal virtual void EngineGoDead() { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts a routine under a name so that <see cref="StopRoutine(string)"/> can find it.</summary>
    public Routine StartRoutine(string name, IEnumerator routine) => Engine.Routines.Start(this, routine, name);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Engine.Routines.Stop(routine);
    }

    public void StopRoutine(string name) => Engine.Routines.StopNamed(this, name);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Removes just this component at the end of the frame.</summary>
    public void Destroy() => Engine.Lifecycle.QueueDestroy(this);

    public override string ToString() => Object == null ? GetType().Name : $"{Object.Node.Path} ({GetType().Name})";
}

/// <summary>Per-type facts found once by reflection: which callbacks are overridden and the execution order.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> s_cache = new();

    public bool HasFrame { get; private init; }
    public bool HasPhysicsStep { get; private init; }
    public bool HasBodyEvents { get; private init; }
    public int Order { get; private init; }

    public static ComponentTypeInfo For(Type type)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out var info)) return info;
            info = new ComponentTypeInfo
            {
                HasFrame = Overrides(type, nameof(Component.OnFrame)),
                HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
                HasBodyEvents = Overrides(type, nameof(Component.OnBodyEnter), typeof(Collider))
                                || Overrides(type, nameof(Component.OnBodyStay), typeof(Collider))
                                || Overrides(type, nameof(Component.OnBodyLeave), typeof(Collider)),
                Order = (Attribute.GetCustomAttribute(type, typeof(ExecutionOrderAttribute)) as ExecutionOrderAttribute)?.Order ?? 0,
            };
            s_cache[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string method, params Type[] args)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, null, args, null);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
