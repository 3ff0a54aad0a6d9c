namespace Snackstack.Runtime;

/// <summary>
/// Things registered by name (clips, sprites, materials). Registering a name again replaces the entry,
/// so a host may swap a headless stand-in for its real version; an unknown name is an error that says
/// which name and what kind of thing was asked for.
/// </summary>
public abstract class NamedRegistry<T> where T : class
{
    private readonly Dictionary<string, T> _items = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <summary>"sprite", "audio clip"… for error messages.</summary>
    protected abstract string Kind { get; }

    /// <summary>Registered names, in order of first registration.</summary>
    public IReadOnlyList<string> Names => _names;

    public int Count => _items.Count;

    public bool Contains(string name) => _items.ContainsKey(name);

    public T Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_items.TryGetValue(name, out var item)) return item;
        throw new KeyNotFoundException($"Unknown {Kind} \"{name}\" ({_items.Count} registered).");
    }

    public bool TryGet(string name, out T item)
    {
        if (name != null && _items.TryGetValue(name, out var found))
        {
            item = found;
            return true;
        }
        item = null!;
        return false;
    }

    /// <summary>Null for an unknown (or null) name.</summary>
    public T? Find(string? name) => name != null && _items.TryGetValue(name, out var item) ? item : null;

    protected T Add(string name, T item)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_items.ContainsKey(name)) _names.Add(name);
        _items[name] = item;
        Registered?.Invoke(item);
        return item;
    }

    /// <summary>Raised after each registration (hosts attach their own data here).</summary>
    public event Action<T>? Registered;
}
