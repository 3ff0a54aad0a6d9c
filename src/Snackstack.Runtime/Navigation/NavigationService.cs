using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// Keeps track of the live <see cref="NavSurface"/>s of the engine (one per scene is usual, several are fine)
/// and answers which one lies under a point. It needs no frame hook: agents move themselves.
/// </summary>
public sealed class NavigationService
{
    private readonly List<NavSurface> _surfaces = new();

    internal NavigationService(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Surfaces that are switched on, in the order they went live.</summary>
    public IReadOnlyList<NavSurface> Surfaces => _surfaces;

    internal void Add(NavSurface surface)
    {
        if (!_surfaces.Contains(surface)) _surfaces.Add(surface);
    }

    internal void Remove(NavSurface surface) => _surfaces.Remove(surface);

    /// <summary>
    /// The built surface whose walkable area holds <paramref name="position"/>; failing that, the one with the
    /// nearest walkable point within its <see cref="NavSurface.SnapDistance"/>; null when there is none.
    /// </summary>
    public NavSurface? SurfaceAt(Vector3 position)
    {
        for (int i = 0; i < _surfaces.Count; i++)
            if (_surfaces[i].IsWalkable(position)) return _surfaces[i];

        NavSurface? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            if (!s.SamplePosition(position, s.SnapDistance, out var onArea)) continue;
            float d = Vector3.DistanceSquared(position, onArea);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }
}
