/*
 * Gives the rendering tests a fresh engine, a main camera and a quick way to add boxes; disposing
 * the fixture disposes the engine, so tests hold it with using.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Rendering;

/// <summary>A headless engine with a camera 14 units up looking down onto the origin at about 57°.</summary>
internal sealed class SceneFixture : IDisposable
{
    public SceneFixture()
    {
        var cam = new SceneObject(Engine, "Main Camera");
        cam.Tag = Runtime.Camera.MainTag;
        Camera = cam.AddComponent<Runtime.Camera>();
        cam.Node.Position = new Vector3(0, 14, -9);
        cam.Node.LookAt(Vector3.Zero);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, which already needs the engine for
    /// the camera.
    /// </summary>
    public Engine Engine { get; } = Strict.NewEngine();
    public Runtime.Camera Camera { get; }
    public const float Aspect = 540f / 960f;

    /// <summary>
    /// The position is relative to the parent if one is given. A null size means one unit per axis.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Material? material = null, Node? parent = null, Vector3? size = null)
    {
        var o = new SceneObject(Engine, name, parent);
        o.Node.LocalPosition = position;
        var mv = o.AddComponent<MeshView>();
        mv.Material = material;
        mv.Size = size ?? Vector3.One;
        return o;
    }

    public void Dispose() => Engine.Dispose();
}
