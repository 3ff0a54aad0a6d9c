namespace Snackstack.Runtime;

/// <summary>
/// The bodies of one kind of routine for one owner. A start takes a body whose last run is over, so runs that
/// overlap each get their own body and, once as many bodies exist as ever run at once, starting allocates
/// nothing. Give each owner its own pool: a body re-uses its routine only for the owner it last ran for.
/// </summary>
public sealed class RoutineBodyPool<T>(Func<T> make) where T : RoutineBody
{
    private readonly List<T> _bodies = new(2);

    /// <summary>Bodies made so far (the most that ran at once).</summary>
    public int Count => _bodies.Count;

    /// <summary>A body with no run under way, made when every body is busy.</summary>
    public T Free()
    {
        foreach (var body in _bodies)
            if (!body.IsRunning) return body;
        var made = make();
        _bodies.Add(made);
        return made;
    }
}
