using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>
/// One path query corner to corner across a 60 x 60 floor (240 x 240 cells) with staggered walls, so the
/// search has to weave through gaps; the buffers are warm, so a query should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PathBench
{
    private Engine _engine = null!;
    private NavSurface _surface = null!;
    private readonly List<Vector3> _path = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var floor = new SceneObject(_engine, "floor") { Layer = 8 };
        floor.Node.Position = new Vector3(30, -0.05f, 30);
        floor.AddComponent<MeshView>().Size = new Vector3(60, 0.1f, 60);

        // Walls every 6 units, gaps alternating at either end, plus scattered tables in the lanes.
        for (int row = 1; row < 10; row++)
        {
            float z = row * 6;
            float from = row % 2 == 0 ? 4 : 0, to = row % 2 == 0 ? 60 : 56;
            Obstacle(new Vector3((from + to) / 2, 0.5f, z), new Vector3(to - from, 1, 0.4f));
            for (int t = 0; t < 6; t++)
                Obstacle(new Vector3(5 + t * 10 + (row % 3), 0.4f, z - 3), new Vector3(1.2f, 0.8f, 1.2f));
        }

        _surface = new SceneObject(_engine, "nav").AddComponent<NavSurface>();
        _surface.WalkableLayers = 1 << 8;
        _surface.BuildNavMesh();
        if (!_surface.TryFindPath(new Vector3(1, 0, 1), new Vector3(59, 0, 59), _path))
            throw new InvalidOperationException("the benchmark floor has no path corner to corner");
    }

    private void Obstacle(Vector3 center, Vector3 size)
    {
        var o = new SceneObject(_engine, "obstacle");
        o.Node.Position = center;
        o.AddComponent<NavObstacle>().Size = size;
    }

    [Benchmark]
    public int CornerToCorner()
    {
        _surface.TryFindPath(new Vector3(1, 0, 1), new Vector3(59, 0, 59), _path);
        return _path.Count;
    }

    [Benchmark]
    public void Rebuild() => _surface.BuildNavMesh();

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
