using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Sandbox;

/// <summary>
/// A scene that exercises every kind of drawing: primitives with toon materials, characters in each pose,
/// particles, piles of coins, world-space labels and every interface widget. Kept for renderer work.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    public static void Build(Engine engine)
    {
        var camera = new SceneObject(engine, "Main Camera") { Tag = Camera.MainTag };
        camera.Node.Position = new Vector3(0, 14, -9);
        camera.Node.EulerAngles = new Vector3(56, 0, 0);
        camera.AddComponent<Camera>();

        var floorMat = new Material("floor") { Color = new Color(0.93f, 0.82f, 0.62f) };
        var floor = new SceneObject(engine, "Floor") { Layer = 8 };
        floor.AddComponent(new MeshView { Shape = MeshShape.Box, Size = new Vector3(12, 0.2f, 20), Offset = new Vector3(0, -0.1f, 0), Material = floorMat });
    }
}
