using System.Collections;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Marks a component as a station the hub registers: one that sits on a direct child of the hub's station
/// groups (<c>body_Table</c>, <c>body_Machine</c>), or below one when the station rides on a part of its own
/// (the express counter's bike). Its kind is its component type.
/// </summary>
public interface IStation
{
}

/// <summary>
/// One registered station, with its place among its parent's children (hidden children counted) and its
/// switch: the group's child that unlocks show and hide (the station's own object, or the counter a bike
/// rides from).
/// </summary>
public readonly record struct StationRecord(Component Station, Node Parent, int ChildIndex, SceneObject Switch);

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
                var child = parent.GetChild(i);
                AddStations(child, parent, i, child.Object);
            }
        }
        foreach (var view in _views.Values) view.Refill(_all);
    }

    private void AddStations(Node node, Node parent, int index, SceneObject switchObject)
    {
        foreach (var component in node.Object.Components)
        {
            if (component is not IStation) continue;
            _all.Add(new StationRecord(component, parent, index, switchObject));
            _childIndex[component] = index;
        }
        for (int k = 0; k < node.ChildCount; k++) AddStations(node.GetChild(k), parent, index, switchObject);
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
    private readonly List<SceneObject> _switches = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    void IStationView.Refill(List<StationRecord> all)
    {
        _items.Clear();
        _switches.Clear();
        foreach (var r in all)
        {
            if (r.Station is not T t) continue;
            _items.Add(t);
            _switches.Add(r.Switch);
        }
    }

    /// <summary>Station <paramref name="index"/> is switched on (its switch's own flag; the groups above are not asked).</summary>
    public bool IsSwitchedOn(int index) => _switches[index].ActiveSelf;

    /// <summary>Some station of the kind is switched on.</summary>
    public bool AnySwitchedOn()
    {
        foreach (var s in _switches) if (s.ActiveSelf) return true;
        return false;
    }

    public int CountSwitchedOn()
    {
        int n = 0;
        foreach (var s in _switches) if (s.ActiveSelf) n++;
        return n;
    }

    /// <summary>The last switched-on station (searched from the end), or null.</summary>
    public T? LastSwitchedOn()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_switches[i].ActiveSelf) return _items[i];
        return null;
    }

    /// <summary>
    /// One switched-on station that passes <paramref name="filter"/>, chosen uniformly with one draw, or null
    /// (no draw) when none passes.
    /// </summary>
    public T? PickSwitchedOn(SeededRandom random, Func<T, bool>? filter = null)
    {
        int eligible = 0;
        for (int i = 0; i < _items.Count; i++)
            if (_switches[i].ActiveSelf && (filter == null || filter(_items[i]))) eligible++;
        if (eligible == 0) return null;
        int pick = random.Range(0, eligible);
        for (int i = 0; i < _items.Count; i++)
        {
            if (!_switches[i].ActiveSelf || (filter != null && !filter(_items[i]))) continue;
            if (pick-- == 0) return _items[i];
        }
        return null;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
