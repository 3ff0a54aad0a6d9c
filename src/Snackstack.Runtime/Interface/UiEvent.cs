namespace Snackstack.Runtime;

/// <summary>
/// A list of listeners a widget calls (a click, a changed value). A listener that throws is logged on the
/// owner's engine and the others are still called; listeners may be added or removed while it is invoked.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private readonly Component? _owner;
    private readonly List<TListener> _listeners = new();
    private TListener[] _snapshot = [];
    private bool _dirty;

    protected UiEventBase(Component? owner) => _owner = owner;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(TListener listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    protected ReadOnlySpan<TListener> Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }

    /// <summary>Logs a listener's failure; without an engine to log on, the first failure is rethrown after the others ran.</summary>
    protected void Failed(Exception ex, ref Exception? unlogged)
    {
        var engine = _owner?.Object?.Engine;
        if (engine != null) engine.Log.Exception(ex, $"listener of {_owner}");
        else unlogged ??= ex;
    }
}

public sealed class UiEvent(Component? owner = null) : UiEventBase<Action>(owner)
{
    public void Invoke()
    {
        Exception? unlogged = null;
        foreach (var l in Snapshot())
        {
            try { l(); }
            catch (Exception ex) { Failed(ex, ref unlogged); }
        }
        if (unlogged != null) throw unlogged;
    }
}

public sealed class UiEvent<T>(Component? owner = null) : UiEventBase<Action<T>>(owner)
{
    public void Invoke(T value)
    {
        Exception? unlogged = null;
        foreach (var l in Snapshot())
        {
            try { l(value); }
            catch (Exception ex) { Failed(ex, ref unlogged); }
        }
        if (unlogged != null) throw unlogged;
    }
}
