using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// Runs every tween of an engine, once per frame after the routines.
/// <para>
/// A tween keeps its start time and computes its value from the clock, so the path it takes does not depend on
/// frame lengths: the value at game time t is the same whether t was reached in one frame or sixty. The start
/// value is read when the tween begins (after its delay), not when it is made.
/// </para>
/// <para>
/// Records are pooled and reused; a <see cref="Tween"/> handle carries the record's version, so an old handle
/// to a finished tween is harmless. Starting a motion does not stop an older one on the same target: both run and
/// the later-started one writes last. Kill the old one first when that matters.
/// </para>
/// <para>
/// Completion callbacks run after the tween list has been updated for the frame, so a callback may start or
/// kill tweens freely, on the same target too. A tween whose target has been destroyed ends silently; switching
/// an object off does not stop its motions. A throwing callback is logged and the other tweens carry on.
/// </para>
/// </summary>
public sealed class TweenManager : IFrameHook
{
    private readonly Engine _engine;
    private TweenRecord[] _records = new TweenRecord[64];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _used;
    private int[] _active = new int[64];
    private int _activeCount;
    private PendingCompletion[] _completions = new PendingCompletion[16];
    private int _completionCount;

    private struct PendingCompletion
    {
        public Action? Action;
        public Action<object>? WithState;
        public object? State;
        public object? Target;
    }

    internal TweenManager(Engine engine)
    {
        _engine = engine;
        engine.AddFrameHook(FramePhase.Motions, this);
    }

    /// <summary>Tweens running or waiting for their delay.</summary>
    public int ActiveCount { get; private set; }

    void IFrameHook.Run(Engine engine) => Advance();

    // ---- starting -------------------------------------------------------------------------------------------

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, reporting each value.</summary>
    public Tween Float(float from, float to, float seconds, Action<float> onUpdate, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        int slot = Create(TweenKind.Float, target, null, seconds);
        ref var r = ref _records[slot];
        r.From = new Vector4(from, 0, 0, 0);
        r.To = new Vector4(to, 0, 0, 0);
        r.OnFloat = onUpdate;
        return new Tween(this, slot, r.Version);
    }

    /// <summary>
    /// Tweens a float, reporting each value together with <paramref name="target"/>: with a static callback
    /// nothing is allocated, which suits counters that roll many times a minute.
    /// </summary>
    public Tween Float(float from, float to, float seconds, Action<float, object> onUpdate, object target)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        ArgumentNullException.ThrowIfNull(target);
        int slot = Create(TweenKind.Float, target, null, seconds);
        ref var r = ref _records[slot];
        r.From = new Vector4(from, 0, 0, 0);
        r.To = new Vector4(to, 0, 0, 0);
        r.OnFloatWithTarget = onUpdate;
        return new Tween(this, slot, r.Version);
    }

    /// <summary>Tweens a colour read through <paramref name="get"/> (when the tween begins) to <paramref name="to"/>.</summary>
    public Tween Color(Func<Color> get, Action<Color> set, Color to, float seconds, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        int slot = Create(TweenKind.Color, target, null, seconds);
        ref var r = ref _records[slot];
        r.To = ToVector(to);
        r.GetColor = get;
        r.SetColor = set;
        return new Tween(this, slot, r.Version);
    }

    internal Tween StartNode(TweenKind kind, Node node, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(node);
        int slot = Create(kind, node, node, seconds);
        ref var r = ref _records[slot];
        r.To = new Vector4(to, 0);
        return new Tween(this, slot, r.Version);
    }

    internal Tween StartJump(Node node, Vector3 localTarget, float power, int hops, float seconds)
    {
        var t = StartNode(TweenKind.LocalJump, node, localTarget, seconds);
        ref var r = ref _records[t.Slot];
        r.JumpPower = float.IsFinite(power) ? power : 0f;
        r.Hops = Math.Max(0, hops);
        return t;
    }

    internal Tween StartWidget(TweenKind kind, object widget, Vector4 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(widget);
        int slot = Create(kind, widget, null, seconds);
        ref var r = ref _records[slot];
        r.To = to;
        return new Tween(this, slot, r.Version);
    }

    private int Create(TweenKind kind, object? target, Node? node, float seconds)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            if (_used == _records.Length)
            {
                Array.Resize(ref _records, _records.Length * 2);
                Array.Resize(ref _free, _records.Length);
            }
            slot = _used++;
            _records[slot].Version = 1;
        }

        ref var r = ref _records[slot];
        r.State = TweenState.Waiting;
        r.Kind = kind;
        r.Ease = Easing.Default;
        r.Realtime = false;
        r.Created = _engine.Time.Time;
        r.Delay = 0f;
        r.Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        r.Target = target;
        r.Node = node;
        r.From = default;
        r.To = default;
        r.JumpPower = 0f;
        r.Hops = 0;

        if (_activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_activeCount++] = slot;
        ActiveCount++;
        return slot;
    }

    // ---- handle operations ----------------------------------------------------------------------------------

    internal bool IsLive(int slot, int version) =>
        (uint)slot < (uint)_used && _records[slot].Version == version && _records[slot].Live;

    internal bool IsPlaying(int slot, int version)
    {
        if (!IsLive(slot, version)) return false;
        ref var r = ref _records[slot];
        return Now(r.Realtime) >= r.Begin;
    }

    internal void SetEase(int slot, int version, Ease ease)
    {
        if (IsLive(slot, version)) _records[slot].Ease = ease;
    }

    internal void SetDelay(int slot, int version, float seconds)
    {
        if (!IsLive(slot, version)) return;
        ref var r = ref _records[slot];
        // Once a tween has begun its start is fixed; a late delay would make it jump back.
        if (r.State == TweenState.Waiting) r.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }

    internal void SetOnComplete(int slot, int version, Action<object> action, object state)
    {
        if (!IsLive(slot, version)) return;
        _records[slot].OnCompleteWithState = action;
        _records[slot].CompleteState = state;
    }

    internal void SetOnComplete(int slot, int version, Action? action)
    {
        if (IsLive(slot, version)) _records[slot].OnComplete = action;
    }

    internal void SetRealtime(int slot, int version, bool realtime)
    {
        if (!IsLive(slot, version)) return;
        ref var r = ref _records[slot];
        if (r.Realtime == realtime) return;
        // Re-base on the other clock so that the time already run is kept.
        r.Created += Now(realtime) - Now(r.Realtime);
        r.Realtime = realtime;
    }

    internal void Kill(int slot, int version, bool complete)
    {
        if (IsLive(slot, version)) End(slot, complete);
    }

    /// <summary>Kills every tween made for <paramref name="target"/> (a node, a widget or the object given to
    /// <c>Float</c> / <c>Color</c>); with <paramref name="complete"/> each jumps to its end value and
    /// runs its completion first. Returns how many were stopped.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // Tweens started by completions run here are appended past this count and survive.
        int n = _activeCount;
        for (int i = 0; i < n; i++)
        {
            int slot = _active[i];
            if (!_records[slot].Live || !ReferenceEquals(_records[slot].Target, target)) continue;
            End(slot, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween (for example when a session is torn down).</summary>
    public void KillAll(bool complete = false)
    {
        int n = _activeCount;
        for (int i = 0; i < n; i++)
        {
            int slot = _active[i];
            if (_records[slot].Live) End(slot, complete);
        }
    }

    private void End(int slot, bool complete)
    {
        if (!complete || IsGone(_records[slot].Target))
        {
            Retire(slot);
            return;
        }
        int version = _records[slot].Version;
        try { Apply(slot, 1f); }
        catch (Exception ex) { _engine.Log.Exception(ex, $"tween on {Describe(_records[slot].Target)}"); }
        // The end value's setter may itself have killed this tween.
        if (_records[slot].Version != version) return;
        var pending = PendingOf(ref _records[slot]);
        Retire(slot);
        Invoke(pending);
    }

    private void Retire(int slot)
    {
        ref var r = ref _records[slot];
        r.Version++;
        r.State = TweenState.Dead;
        r.Target = null;
        r.Node = null;
        r.OnFloat = null;
        r.OnFloatWithTarget = null;
        r.GetColor = null;
        r.SetColor = null;
        r.OnComplete = null;
        r.OnCompleteWithState = null;
        r.CompleteState = null;
        ActiveCount--;
    }

    // ---- the frame ------------------------------------------------------------------------------------------

    /// <summary>Advances every tween to the engine's current clocks, then runs the completions that came due.</summary>
    internal void Advance()
    {
        double game = _engine.Time.Time;
        double real = _engine.Time.RealTime;
        int n = _activeCount;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            int slot = _active[i];
            bool keep;
            try { keep = StepOne(slot, game, real); }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"tween on {Describe(_records[slot].Target)}");
                if (_records[slot].Live) Retire(slot);
                keep = false;
            }
            if (keep) _active[kept++] = slot;
            else
            {
                _records[slot].State = TweenState.Free;
                _free[_freeCount++] = slot;
            }
        }
        // Tweens started by update callbacks during the loop were appended after n.
        int added = _activeCount - n;
        if (added > 0 && kept != n) Array.Copy(_active, n, _active, kept, added);
        _activeCount = kept + added;

        for (int i = 0; i < _completionCount; i++)
        {
            var call = _completions[i];
            _completions[i] = default;
            Invoke(call);
        }
        _completionCount = 0;
    }

    /// <summary>One tween's frame; false when it is over and its slot can go back to the pool.</summary>
    private bool StepOne(int slot, double game, double real)
    {
        ref var r = ref _records[slot];
        if (!r.Live) return false;
        if (IsGone(r.Target))
        {
            Retire(slot);
            return false;
        }
        double now = r.Realtime ? real : game;
        double begin = r.Begin;
        if (now < begin) return true;

        int version = r.Version;
        if (r.State == TweenState.Waiting)
        {
            BeginTween(slot);
            // The colour getter is caller code: it may have killed the tween or grown the pool.
            r = ref _records[slot];
            if (r.Version != version) return false;
            r.State = TweenState.Running;
        }

        float p = r.Duration <= 0f ? 1f : (float)Math.Min(1.0, (now - begin) / r.Duration);
        Apply(slot, p);
        r = ref _records[slot];
        if (r.Version != version) return false;
        if (p < 1f) return true;

        if (r.OnComplete != null || r.OnCompleteWithState != null)
        {
            if (_completionCount == _completions.Length) Array.Resize(ref _completions, _completions.Length * 2);
            _completions[_completionCount++] = PendingOf(ref r);
        }
        Retire(slot);
        return false;
    }

    /// <summary>Reads the start value now that the tween begins.</summary>
    private void BeginTween(int slot)
    {
        ref var r = ref _records[slot];
        switch (r.Kind)
        {
            case TweenKind.Position: r.From = new Vector4(r.Node!.Position, 0); break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump: r.From = new Vector4(r.Node!.LocalPosition, 0); break;
            case TweenKind.LocalScale: r.From = new Vector4(r.Node!.LocalScale, 0); break;
            case TweenKind.Rotation: BeginRotation(ref r, r.Node!.EulerAngles); break;
            case TweenKind.LocalRotation: BeginRotation(ref r, r.Node!.LocalEulerAngles); break;
            case TweenKind.ImageFill: r.From = new Vector4(((Image)r.Target!).FillAmount, 0, 0, 0); break;
            case TweenKind.GroupFade: r.From = new Vector4(((FadeGroup)r.Target!).Alpha, 0, 0, 0); break;
            case TweenKind.ImageColor: r.From = ToVector(((Image)r.Target!).Color); break;
            case TweenKind.LabelColor: r.From = ToVector(((Label)r.Target!).Color); break;
            case TweenKind.Color:
            {
                var get = r.GetColor!;
                var c = get();
                _records[slot].From = ToVector(c);
                break;
            }
        }
    }

    /// <summary>Each axis turns the shorter way: the end is re-expressed within 180° of the start.</summary>
    private static void BeginRotation(ref TweenRecord r, Vector3 from)
    {
        r.From = new Vector4(from, 0);
        r.To = new Vector4(
            from.X + Euler.DeltaAngle(from.X, r.To.X),
            from.Y + Euler.DeltaAngle(from.Y, r.To.Y),
            from.Z + Euler.DeltaAngle(from.Z, r.To.Z),
            0);
    }

    /// <summary>Writes the value at linear progress <paramref name="p"/>; at 1 it writes the end value exactly.</summary>
    private void Apply(int slot, float p)
    {
        ref var r = ref _records[slot];
        bool end = p >= 1f;
        float e = end ? 1f : Easing.Evaluate(r.Ease, p);
        var v = end ? r.To : PortableMath.Lerp(r.From, r.To, e);
        switch (r.Kind)
        {
            case TweenKind.Position: r.Node!.Position = Xyz(v); break;
            case TweenKind.LocalPosition: r.Node!.LocalPosition = Xyz(v); break;
            case TweenKind.LocalScale: r.Node!.LocalScale = Xyz(v); break;
            case TweenKind.Rotation: r.Node!.EulerAngles = Xyz(v); break;
            case TweenKind.LocalRotation: r.Node!.LocalEulerAngles = Xyz(v); break;
            case TweenKind.LocalJump:
                if (!end && r.Hops > 0)
                {
                    // Each hop is a parabola peaking at the jump power half-way through the hop.
                    float h = e * r.Hops;
                    h -= MathF.Floor(h);
                    v.Y += r.JumpPower * 4f * h * (1f - h);
                }
                r.Node!.LocalPosition = Xyz(v);
                break;
            case TweenKind.Float:
                if (r.OnFloat != null) r.OnFloat(v.X);
                else r.OnFloatWithTarget!(v.X, r.Target!);
                break;
            case TweenKind.Color: r.SetColor!(ToColor(v)); break;
            case TweenKind.ImageFill: ((Image)r.Target!).FillAmount = v.X; break;
            case TweenKind.GroupFade: ((FadeGroup)r.Target!).Alpha = v.X; break;
            case TweenKind.ImageColor: ((Image)r.Target!).Color = ToColor(v); break;
            case TweenKind.LabelColor: ((Label)r.Target!).Color = ToColor(v); break;
        }
    }

    private static PendingCompletion PendingOf(ref TweenRecord r) =>
        new() { Action = r.OnComplete, WithState = r.OnCompleteWithState, State = r.CompleteState, Target = r.Target };

    private void Invoke(in PendingCompletion call)
    {
        try
        {
            call.Action?.Invoke();
            if (call.WithState != null) call.WithState(call.State!);
        }
        catch (Exception ex) { _engine.Log.Exception(ex, $"tween completion on {Describe(call.Target)}"); }
    }

    // ---- helpers --------------------------------------------------------------------------------------------

    private double Now(bool realtime) => realtime ? _engine.Time.RealTime : _engine.Time.Time;

    private static bool IsGone(object? target) => target switch
    {
        Node n => n.Object.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    private static string Describe(object? target) => target switch
    {
        null => "(no target)",
        Node n => n.Path,
        SceneObject o => o.Node.Path,
        _ => target.ToString() ?? target.GetType().Name,
    };

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
