/*
 * Turns corner coordinates into scene objects and steps the engine in whole frames, so that
 * navigation tests can speak in floor plans and seconds. Floors and walls go in first, then
 * Surface bakes them, then Walker adds an agent whose progress StepUntil or Seconds plays out.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Navigation;

/// <summary>Builds floors, walls and walkers for navigation tests; floors are thin slabs with their top at y = 0.</summary>
internal static class NavFixture
{
    /// <summary>
    /// Surface walks on this layer alone; an object on another layer adds no ground.
    /// </summary>
    public const int FloorLayer = 8;

    public static SceneObject Floor(Engine engine, float minX, float minZ, float maxX, float maxZ, int layer = FloorLayer, bool on = true)
    {
        var o = new SceneObject(engine, $"floor {minX},{minZ}") { Layer = layer };
        // Corners (-10, -3) and (10, 3) give a centre of (0, -0.05, 0) and a size of 20 x 0.1 x 6.
        o.Node.Position = new Vector3((minX + maxX) / 2, -0.05f, (minZ + maxZ) / 2);
        o.AddComponent<MeshView>().Size = new Vector3(maxX - minX, 0.1f, maxZ - minZ);
        o.SetActive(on);
        return o;
    }

    /// <summary>A wall box with its mesh as the obstacle shape.</summary>
    public static SceneObject Wall(Engine engine, float minX, float minZ, float maxX, float maxZ)
    {
        var o = new SceneObject(engine, $"wall {minX},{minZ}");
        o.Node.Position = new Vector3((minX + maxX) / 2, 0.5f, (minZ + maxZ) / 2);
        o.AddComponent<MeshView>().Size = new Vector3(maxX - minX, 1f, maxZ - minZ);
        o.AddComponent<NavObstacle>();
        return o;
    }

    /// <summary>
    /// Pass build: false to change settings such as AgentRadius first, then call BuildNavMesh
    /// yourself.
    /// </summary>
    public static NavSurface Surface(Engine engine, bool build = true)
    {
        var surface = new SceneObject(engine, "nav").AddComponent<NavSurface>();
        surface.WalkableLayers = 1 << FloorLayer;
        if (build) surface.BuildNavMesh();
        return surface;
    }

    public static NavAgent Walker(Engine engine, Vector3 at)
    {
        var o = new SceneObject(engine, "walker");
        o.Node.Position = at;
        return o.AddComponent<NavAgent>();
    }

    /// <summary>Steps at 60 fps until the condition holds; returns the frames taken, or -1 after the limit.</summary>
    public static int StepUntil(Engine engine, Func<bool> done, float maxSeconds = 30)
    {
        for (int frame = 1; frame <= maxSeconds * 60; frame++)
        {
            // The condition is tested after the step, so one that already holds still costs a
            // frame and returns 1, never 0.
            engine.Step(1f / 60);
            if (done()) return frame;
        }
        return -1;
    }

    public static void Seconds(Engine engine, float seconds)
    {
        // Rounding keeps a float product just under a whole number from losing a frame.
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) engine.Step(1f / 60);
    }

    public static float Yaw(Node node)
    {
        var f = node.Forward;
        // X comes before Z, so +z is 0 degrees and +x is 90.
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
