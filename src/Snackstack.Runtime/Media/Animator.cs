namespace Snackstack.Runtime;

public enum AnimatorParameterKind { Bool, Trigger }

/// <summary>One named animator parameter as a renderer reads it.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterKind kind, double now)
    {
        Name = name;
        Kind = kind;
        ChangedAt = now;
    }

    public string Name { get; }
    public AnimatorParameterKind Kind { get; internal set; }

    /// <summary>A bool's value; for a trigger, whether it is set (ignoring expiry, see <see cref="Animator.IsTriggerSet"/>).</summary>
    public bool Value { get; internal set; }

    /// <summary>Game time of the last change of a bool, or of the last firing of a trigger.</summary>
    public double ChangedAt { get; internal set; }

    /// <summary>How many times a trigger has fired (or a bool has changed) since the last reset.</summary>
    public int Count { get; internal set; }

    public override string ToString() => $"{Name} ({Kind}) = {Value}";
}

/// <summary>
/// Animation parameters by name. The runtime has no clips or state machine: the renderer turns these
/// parameters into poses (a walk cycle while "Walk" is on, an eating bob for a while after "Eat" fires),
/// using <see cref="SecondsSince"/> for the phase.
/// <para>
/// Any name is accepted; a name comes into being the first time it is set, so a figure whose rig does
/// not know a parameter simply ignores it. A name used first as a bool and then as a trigger (or the
/// other way round) is logged once and takes the newer kind.
/// </para>
/// <para>
/// A trigger stays set until something consumes it (<see cref="ConsumeTrigger"/>) or until
/// <see cref="TriggerHoldSeconds"/> of game time have passed since it fired, so a trigger that nobody
/// reads (headless, or a figure off screen) never fires a stale pose much later.
/// </para>
/// Switching the object off resets every parameter, as a pooled figure must come back neutral;
/// <see cref="KeepStateOnDisable"/> keeps them instead.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorParameter> _byName = new(StringComparer.Ordinal);
    private HashSet<string>? _kindWarnings;

    /// <summary>Which pose set the renderer uses for this figure ("Guest", "Player", "Packer"…); free text.</summary>
    public string? Controller { get; set; }

    /// <summary>Playback speed the renderer applies to its poses.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How long an unconsumed trigger stays set, in game seconds.</summary>
    public float TriggerHoldSeconds { get; set; } = 0.5f;

    public bool KeepStateOnDisable { get; set; }

    /// <summary>Bumped on every parameter change, so a renderer can skip unchanged figures.</summary>
    public int Version { get; private set; }

    /// <summary>Every parameter set so far, in order of first use (index it; no allocation).</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    private double Now => Object == null ? 0 : Time.Time;

    public void SetBool(string name, bool value)
    {
        var p = Get(name, AnimatorParameterKind.Bool);
        if (p.Value == value) return;
        p.Value = value;
        p.ChangedAt = Now;
        p.Count++;
        Version++;
    }

    /// <summary>False for a name never set.</summary>
    public bool GetBool(string name) =>
        _byName.TryGetValue(name, out var p) && p.Kind == AnimatorParameterKind.Bool && p.Value;

    public void SetTrigger(string name)
    {
        var p = Get(name, AnimatorParameterKind.Trigger);
        p.Value = true;
        p.ChangedAt = Now;
        p.Count++;
        Version++;
    }

    public void ResetTrigger(string name)
    {
        if (_byName.TryGetValue(name, out var p) && p.Kind == AnimatorParameterKind.Trigger && p.Value)
        {
            p.Value = false;
            Version++;
        }
    }

    /// <summary>True while the trigger is set, not consumed and not older than <see cref="TriggerHoldSeconds"/>.</summary>
    public bool IsTriggerSet(string name) =>
        _byName.TryGetValue(name, out var p) && IsLiveTrigger(p);

    /// <summary>Returns whether the trigger was set and clears it (a renderer starting the pose calls this).</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!_byName.TryGetValue(name, out var p) || !IsLiveTrigger(p)) return false;
        p.Value = false;
        Version++;
        return true;
    }

    /// <summary>Times a trigger fired (or a bool changed) since the last reset; 0 for an unknown name.</summary>
    public int FireCount(string name) => _byName.TryGetValue(name, out var p) ? p.Count : 0;

    /// <summary>
    /// Game seconds since a bool last changed or a trigger last fired (consumed or not);
    /// positive infinity for a name never set.
    /// </summary>
    public double SecondsSince(string name) =>
        _byName.TryGetValue(name, out var p) ? Now - p.ChangedAt : double.PositiveInfinity;

    public bool HasParameter(string name) => _byName.ContainsKey(name);

    /// <summary>Back to the starting pose: every bool false, every trigger cleared, change times now.</summary>
    public void Rebind() => ResetParameters();

    public void ResetParameters()
    {
        double now = Now;
        for (int i = 0; i < _parameters.Count; i++)
        {
            var p = _parameters[i];
            p.Value = false;
            p.ChangedAt = now;
            p.Count = 0;
        }
        Version++;
    }

    internal override void EngineGoDead()
    {
        if (!KeepStateOnDisable) ResetParameters();
    }

    private bool IsLiveTrigger(AnimatorParameter p) =>
        p.Kind == AnimatorParameterKind.Trigger && p.Value && Now - p.ChangedAt <= TriggerHoldSeconds;

    private AnimatorParameter Get(string name, AnimatorParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_byName.TryGetValue(name, out var p))
        {
            if (p.Kind != kind)
            {
                _kindWarnings ??= new HashSet<string>(StringComparer.Ordinal);
                if (_kindWarnings.Add(name) && Object != null)
                    Engine.Log.Warning($"Animator on {Object.Node.Path}: parameter \"{name}\" used as {kind} after {p.Kind}.");
                p.Kind = kind;
                p.Value = false;
            }
            return p;
        }
        p = new AnimatorParameter(name, kind, Now);
        _parameters.Add(p);
        _byName[name] = p;
        return p;
    }
}
