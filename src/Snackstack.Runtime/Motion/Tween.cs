namespace Snackstack.Runtime;

/// <summary>
/// A handle to one running tween. The handle stays valid only as long as that tween runs: once it has finished
/// or been killed (and its pooled record reused), every call on the handle does nothing. The default handle is
/// such an empty one, so "stop the last fade, if any" needs no null check.
/// </summary>
public readonly struct Tween
{
    private readonly TweenManager? _manager;
    internal readonly int Slot;
    private readonly int _version;

    internal Tween(TweenManager manager, int slot, int version)
    {
        _manager = manager;
        Slot = slot;
        _version = version;
    }

    /// <summary>Running or waiting for its delay.</summary>
    public bool IsActive => _manager != null && _manager.IsLive(Slot, _version);

    /// <summary>Active and past its delay: it is moving its target now.</summary>
    public bool IsPlaying => _manager != null && _manager.IsPlaying(Slot, _version);

    public Tween SetEase(Ease ease)
    {
        _manager?.SetEase(Slot, _version, ease);
        return this;
    }

    /// <summary>Waits this long before beginning (and before reading the start value). Ignored once begun.</summary>
    public Tween SetDelay(float seconds)
    {
        _manager?.SetDelay(Slot, _version, seconds);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once when the tween reaches its end (replaces an earlier one).</summary>
    /// <summary>
    /// Runs <paramref name="action"/> with <paramref name="state"/> when the tween completes. With a static
    /// lambda and an existing state object nothing is allocated, which suits motions made many times a second.
    /// </summary>
    public Tween OnComplete(Action<object> action, object state)
    {
        _manager?.SetOnComplete(Slot, _version, action, state);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _manager?.SetOnComplete(Slot, _version, action);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the game's time scale (pauses included).</summary>
    public Tween SetRealtime(bool realtime = true)
    {
        _manager?.SetRealtime(Slot, _version, realtime);
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end value and runs
    /// its completion first.</summary>
    public void Kill(bool complete = false) => _manager?.Kill(Slot, _version, complete);

    /// <summary>Jumps to the end value now and runs the completion.</summary>
    public void Complete() => _manager?.Kill(Slot, _version, complete: true);
}
