using System.Collections;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Marks a component as a station the hub registers: one that sits on a direct child of the hub's station
/// groups (<c>body_Table</c>, <c>body_Machine</c>). Its kind is its component type.
/// </summary>
public interface IStation
{
}

/// <summary>One registered station, with its place among its parent's children (hidden children counted).</summary>
public readonly record struct StationRecord(Component Station, Node Parent, int ChildIndex);

/// <summary>
/// The hub's one registry of stations, filled once at start from the children of its station groups in
/// child order, locked (hidden) stations included; whether one is in play is asked of its own switch at each
/// query. Queried by kind: <see cref="Of{T}"/> gives a live view of every station of that component type.
/// </summary>
public sealed class StationRegistry
{
    private readonly List<StationRecord> _all = new();
    private readonly Dictionary<Type, IStationView> _views = new();
    private readonly Dictionary<Component, int> _childIndex = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<StationRecord> All => _all;

    /// <summary>Registers the stations on the children of <paramref name="parents"/>, in order; replaces what was there.</summary>
    public void Register(params Node[] parents)
    {
        _all.Clear();
        _childIndex.Clear();
        foreach (var parent in parents)
        {
            if (parent == null) continue;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                foreach (var component in parent.GetChild(i).Object.Components)
                {
                    if (component is not IStation) continue;
                    _all.Add(new StationRecord(component, parent, i));
                    _childIndex[component] = i;
                }
            }
        }
        foreach (var view in _views.Values) view.Refill(_all);
    }

    /// <summary>Every station of kind <typeparamref name="T"/>, in registration order; the same view each time.</summary>
    public StationList<T> Of<T>() where T : Component, IStation
    {
        if (_views.TryGetValue(typeof(T), out var view)) return (StationList<T>)view;
        var list = new StationList<T>();
        ((IStationView)list).Refill(_all);
        _views[typeof(T)] = list;
        return list;
    }

    /// <summary>The station's index among its parent's children (what stored per-station progress is keyed by), or -1.</summary>
    public int ChildIndex(Component station) => _childIndex.TryGetValue(station, out int i) ? i : -1;
}

internal interface IStationView
{
    void Refill(List<StationRecord> all);
}

/// <summary>
/// A read-only view of the stations of one kind, in child order. Its enumerator is a struct, so the
/// per-frame queries that walk it allocate nothing.
/// </summary>
public sealed class StationList<T> : IReadOnlyList<T>, IStationView where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    void IStationView.Refill(List<StationRecord> all)
    {
        _items.Clear();
        foreach (var r in all)
            if (r.Station is T t) _items.Add(t);
    }

    /// <summary>Some station of the kind is switched on (its own flag; its parents' are not asked).</summary>
    public bool AnySwitchedOn()
    {
        foreach (var s in _items) if (s.Object.ActiveSelf) return true;
        return false;
    }

    public int CountSwitchedOn()
    {
        int n = 0;
        foreach (var s in _items) if (s.Object.ActiveSelf) n++;
        return n;
    }

    /// <summary>The last switched-on station (searched from the end), or null.</summary>
    public T? LastSwitchedOn()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Object.ActiveSelf) return _items[i];
        return null;
    }

    /// <summary>
    /// One switched-on station that passes <paramref name="filter"/>, chosen uniformly with one draw, or null
    /// (no draw) when none passes.
    /// </summary>
    public T? PickSwitchedOn(SeededRandom random, Func<T, bool>? filter = null)
    {
        int eligible = 0;
        foreach (var s in _items)
            if (s.Object.ActiveSelf && (filter == null || filter(s))) eligible++;
        if (eligible == 0) return null;
        int pick = random.Range(0, eligible);
        foreach (var s in _items)
        {
            if (!s.Object.ActiveSelf || (filter != null && !filter(s))) continue;
            if (pick-- == 0) return s;
        }
        return null;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
